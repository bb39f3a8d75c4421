using System.Numerics;

namespace Engine.Raylib;

/// <summary>What a pass that draws into the 3D scene gets: the camera and its matrices (column layout).</summary>
internal readonly record struct PassContext(EngineHost host, Camera camera, Matrix4x4 view, Matrix4x4 projection,
    int width, int height, SceneRenderer renderer);

/// <summary>A pass drawn after the lit scene inside the same camera setup (depth test on).</summary>
internal interface IScenePass
{
    void Draw(in PassContext context);
}
