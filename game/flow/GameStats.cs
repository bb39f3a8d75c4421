/// <summary>
/// Running counts of what the game did under the current host, for the run summary and for tools. Each
/// host starts from zero, so a test or a run never sees another's numbers.
/// </summary>
public sealed class GameStats
{
    private static HostSlot<GameStats> current;

    /// <summary>Soldiers the factories turned out.</summary>
    public int soldiersSpawned;

    /// <summary>Outposts that fell, over every level.</summary>
    public int targetsFallen;

    /// <summary>Levels built: the first one, one per retry and one per next level.</summary>
    public int levelsPlayed;

    /// <summary>Levels finished with the next-level button.</summary>
    public int levelsDone;

    /// <summary>Levels rebuilt by the retry button.</summary>
    public int retries;

    /// <summary>The counts of the current host, made on first use.</summary>
    public static GameStats Current
    {
        get
        {
            var stats = current.Value;
            if (stats is not null) return stats;
            stats = new GameStats();
            current.Value = stats;
            return stats;
        }
    }
}
