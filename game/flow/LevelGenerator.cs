using System.Collections.Generic;

/// <summary>The level templates in play order; the level number picks one, starting again after the last.</summary>
[AssetMenu("Zelvan/LevelGenerator")]
public class LevelGenerator : DataAsset
{
    /// <summary>A designer override; the level choice does not consult it.</summary>
    public TestVariable<Level> testLevel = new();
    public List<Level> levels = new();

    /// <summary>Level 1 (and anything below 2) plays the first template; the list wraps around.</summary>
    public Level GetLevelFab(int levelNr)
    {
        int index = levelNr < 2 ? 0 : levelNr - 1;
        return levels[index % levels.Count];
    }
}
