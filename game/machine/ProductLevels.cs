using System.Collections.Generic;

/// <summary>The level visuals of a product: its direct children, the first showing level 1.</summary>
public class ProductLevels : Behaviour
{
    private readonly List<GameObject> levels = new(8); // room for every level a product shows

    public IReadOnlyList<GameObject> Levels => levels;

    /// <summary>Collects the visuals once; later calls keep the first list.</summary>
    public void Init()
    {
        if (levels.Count > 0) return;
        for (int i = 0; i < transform.childCount; i++) levels.Add(transform.GetChild(i).gameObject);
    }

    /// <summary>Shows the visual of <paramref name="level"/>, limited to the first and the last.</summary>
    public void SetLevel(int level)
    {
        if (levels.Count == 0) return;
        int shown = Mathf.Clamp(level - 1, 0, levels.Count - 1);
        for (int i = 0; i < levels.Count; i++) levels[i].SetActive(i == shown);
    }

    /// <summary>1 + the index of the first visual whose own flag is on; 0 when none is.</summary>
    public int GetActiveLevel()
    {
        Init();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].activeSelf) return i + 1;
        return 0;
    }
}
