using System.Collections.Generic;

/// <summary>
/// A product object: a kind at a level, shown by its level visual and label. <see cref="Init"/> or
/// <see cref="InitAsPrize"/> runs right after it is made, before anything else.
/// </summary>
public class Product : Behaviour
{
    public ProductId id = null!;
    private int level;
    private ProductLevels levels = null!;
    private ProductUI ui = null!;
    private Outline? outline;

    public ProductId Id => id;

    public int Level => level;

    /// <summary>Whether dropping this on <paramref name="other"/> merges them: the same kind at the same level.</summary>
    public bool MergesWith(Product other) => ReferenceEquals(id, other.id) && level == other.level;

    public void Init(int lvl, bool showUI)
    {
        SetUp();
        SetLevel(lvl);
        SetUIActive(showUI);
    }

    /// <summary>A prize: the template's active visual decides the level; no label, outlined, no shadows.</summary>
    public void InitAsPrize()
    {
        SetUp();
        SetLevel(levels.GetActiveLevel());
        SetUIActive(false);
        SetOutlineActive(true);
        SetCastShadows(false);
    }

    public void Upgrade() => SetLevel(level + 1);

    public ProductData GetData() => new(id, level);

    public void SetUIActive(bool active)
    {
        if (ui != null) ui.gameObject.SetActive(active);
    }

    public void SetOutlineActive(bool active)
    {
        if (outline != null) outline!.enabled = active;
    }

    /// <summary>
    /// Shadows on or off for the renderers of the visuals that are switched on now; hidden visuals keep
    /// their setting. Judged by the objects' own flags below the visuals' root, so a product under an
    /// inactive parent (a prize in a target not yet shown) still gets its setting.
    /// </summary>
    public void SetCastShadows(bool shadows)
    {
        // A shared list: every product placed in a slot passes here, and the game runs on one thread.
        var renderers = RendererScratch;
        levels.GetComponentsInChildren(true, renderers);
        for (int i = 0; i < renderers.Count; i++)
            if (IsSwitchedOn(renderers[i].transform)) renderers[i].castShadows = shadows;
        renderers.Clear();
    }

    private static readonly List<MeshRenderer> RendererScratch = new();

    /// <summary>Every mesh renderer of the visuals, inactive ones included.</summary>
    public List<MeshRenderer> GetMeshRenderers() => new(levels.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

    /// <summary>Fills <paramref name="results"/> (cleared first) with every mesh renderer of the visuals, inactive ones included.</summary>
    public void GetMeshRenderers(List<MeshRenderer> results) => levels.GetComponentsInChildren(true, results);

    private bool IsSwitchedOn(Transform t)
    {
        var root = levels.transform;
        for (; t != null && t != root; t = t.parent!)
            if (!t.gameObject.activeSelf) return false;
        return levels.gameObject.activeSelf;
    }

    private void SetUp()
    {
        outline = GetComponentInChildren<Outline>();
        levels = GetComponentInChildren<ProductLevels>(includeInactive: true)!;
        levels.Init();
        ui = GetComponentInChildren<ProductUI>(includeInactive: true)!;
    }

    private void SetLevel(int lvl)
    {
        level = lvl;
        levels.SetLevel(level);
        if (ui != null) ui.SetLevel(level);
    }
}
