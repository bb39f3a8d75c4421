namespace Engine;

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>The named draw group, for tools and backends that order by it.</summary>
    public string sortingLayerName = "Default";

    /// <summary>The figure this renderer was last found to belong to, and when (see <see cref="ImpostorGroup.Version"/>).</summary>
    internal ImpostorGroup? figure;
    internal long figureVersion = -1;
    /// <summary>Where the renderer's shadow tracker keeps this renderer's state between frames, and which tracker.</summary>
    internal object? motionOwner;
    internal int motionSlot = -1;

    protected override void OnEnable() => LiveList<MeshRenderer>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<MeshRenderer>.Of(EngineHost.Require()).Remove(this);
}
