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

    /// <summary>Shadows on or off for the renderers of the visuals that are active now.</summary>
    public void SetCastShadows(bool shadows)
    {
        foreach (var r in levels.GetComponentsInChildren<MeshRenderer>()) r.castShadows = shadows;
    }

    /// <summary>Every mesh renderer of the visuals, inactive ones included.</summary>
    public List<MeshRenderer> GetMeshRenderers() => new(levels.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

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
