using System.Numerics;

namespace Engine.Raylib;

/// <summary>The camera and light of the frame last rendered, as the passes used them.</summary>
internal struct FrameSetup
{
    public bool hasCamera;
    public Matrix4x4 view, projection, lightView, lightProjection;
    public Vector3 lightDirection, lightColor, ambient, eye;
    public Engine.Color background;
    public bool castShadows;
}
