using System.Collections.Generic;
using System.Text.Json;
using Engine;
using Zelvan.Base;

namespace Forgeline;

/// <summary>The one line printed at the end of every run: "summary {json}".</summary>
public static class RunSummary
{
    /// <summary>
    /// Gathers the figures of a run. It only looks: nothing is created, so a run without the game's
    /// managers reports them as absent rather than growing new ones (and logging errors) at the end.
    /// </summary>
    public static Dictionary<string, object?> Collect(EngineHost host, FrameMeter meter)
    {
        var stats = GameStats.Current;
        var ui = Object.FindAnyObjectByType<UiManager>();
        var bus = Object.FindAnyObjectByType<EventBus>();
        var save = Object.FindAnyObjectByType<SaveGameManager>();
        BasePanel? panel = ui != null ? ui!.GetCurrentPanel() : null;
        int alive = 0;
        foreach (var soldier in Object.FindObjectsByType<Soldier>())
            if (soldier != null) alive++;
        return new Dictionary<string, object?>
        {
            ["version"] = AppVersion.Text,
            ["frames"] = host.frame,
            ["gameTime"] = System.Math.Round(host.gameTime, 4),
            ["targetsFallen"] = stats.targetsFallen,
            ["levelsPlayed"] = stats.levelsPlayed,
            ["retries"] = stats.retries,
            ["levelsDone"] = stats.levelsDone,
            ["level"] = save != null ? save!.Level : null,
            ["currentPanel"] = panel != null ? panel!.GetType().Name : null,
            ["soldiersSpawned"] = stats.soldiersSpawned,
            ["soldiersAlive"] = alive,
            ["objects"] = host.scenes.CountObjects(),
            ["busSubscriptions"] = bus != null ? bus!.SubscriptionCount : 0,
            ["errors"] = host.log.errorCount,
            ["exceptions"] = host.exceptionCount,
            ["stateHash"] = StateHash.Compute(),
            ["msPerFrameMedian"] = System.Math.Round(meter.MedianMilliseconds, 4),
            ["allocBytesPerFrame"] = meter.MedianAllocatedBytes,
            // After a full collection: what the run still holds, so a leak across retries shows.
            ["managedBytes"] = System.GC.GetTotalMemory(forceFullCollection: true),
        };
    }

    public static string Format(IReadOnlyDictionary<string, object?> fields) => "summary " + JsonSerializer.Serialize(fields);
}
