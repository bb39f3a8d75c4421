using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Draws a coloured outline around a set of mesh renderers: those on this object and below it, plus any
/// added as targets (worn equipment elsewhere in the hierarchy, for example). Switch it with <see cref="Behaviour.enabled"/>.
/// </summary>
public sealed class Outline : Behaviour
{
    public Color color = Color.white;
    /// <summary>Width of the outline in screen pixels at the reference height of 960 pixels.</summary>
    public float width = 3f;
    /// <summary>Whether the renderers on this object and its children are outlined too.</summary>
    public bool includeChildren = true;

    [Serialized] internal List<MeshRenderer> targets = new();
    /// <summary>Rises with every change to <see cref="targets"/>.</summary>
    internal int targetsVersion;

    /// <summary>Extra renderers outlined with this one, besides its own hierarchy.</summary>
    public IReadOnlyList<MeshRenderer> extraTargets => targets;

    /// <summary>Adds a renderer to outline; the sub-mesh index is accepted for compatibility (meshes have one).</summary>
    public void AddRenderer(MeshRenderer renderer, int subMeshIndex = 0)
    {
        if (renderer is null || targets.Contains(renderer)) return;
        targets.Add(renderer);
        targetsVersion++;
    }

    /// <summary>Makes room for <paramref name="count"/> more renderers at once, so adding them one by one does not grow the list step by step.</summary>
    public void ReserveRenderers(int count)
    {
        if (count > 0 && targets.Capacity < targets.Count + count) targets.Capacity = targets.Count + count;
    }

    public void RemoveRenderer(MeshRenderer renderer)
    {
        if (targets.Remove(renderer)) targetsVersion++;
    }

    public void ClearRenderers()
    {
        targets.Clear();
        targetsVersion++;
    }

    protected override void OnEnable() => LiveList<Outline>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<Outline>.Of(EngineHost.Require()).Remove(this);
}
