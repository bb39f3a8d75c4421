using System.Numerics;

namespace Engine;

/// <summary>A coloured quad at its object: flat in the object's XY plane, or turned to face the camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Color color = Color.white;
    /// <summary>Width and height in local units (scaled by the object).</summary>
    public Vector2 size = Vector2.One;
    public bool faceCamera;
    /// <summary>Rounds the quad into an ellipse (dots, shadows, markers).</summary>
    public bool round;
    /// <summary>The named draw group, for tools and backends that order by it.</summary>
    public string sortingLayerName = "Default";

    protected override void OnEnable() => LiveList<SpriteRenderer>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<SpriteRenderer>.Of(EngineHost.Require()).Remove(this);
}
