using System;
using System.Collections.Generic;
using Forgeline;
using Zelvan.Base;

namespace App.Tests.EndToEnd;

/// <summary>
/// What the world held at one point of a level: its first frame, or the first frame of its game-over panel.
/// Stray soldiers are those outside the current level, which a retry should have taken away.
/// </summary>
public readonly record struct LevelPoint(int level, int frame, int objects, int busSubscriptions, int soldiers, int straySoldiers, int targetsFallen);

/// <summary>
/// The real program's host with the autoplay player, stepped in-process at 1/60 s. It notes the world at
/// the end of the frame that built each level (the retry destroys the old one in that same frame) and at
/// the first frame of every game-over panel.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    public const float Step = 1f / 60f;

    public readonly EngineHost host;
    public readonly List<LevelPoint> starts = new();
    public readonly List<LevelPoint> ends = new();

    /// <summary>With <see cref="measureHeap"/>: the managed heap after a full collection at the end of each level's first frame.</summary>
    public readonly List<long> heapAtStarts = new();
    public bool measureHeap;
    private bool gameOverShown;
    private int levelsSeen;

    public AutoplayRun(string saveDir, int retries, int seed = 1)
    {
        host = Boot.Start(new Options { headless = true, autoplay = true, retries = retries, seed = seed, saveDir = saveDir });
    }

    /// <summary>Steps until the player quits on its last game-over panel, or the frame limit.</summary>
    public void Play(int maxFrames)
    {
        for (int i = 0; i < maxFrames && !host.quitting; i++) Frame(Step);
    }

    public void Frame(float dt)
    {
        host.Step(dt);
        var stats = GameStats.Current;
        if (stats.levelsPlayed != levelsSeen)
        {
            levelsSeen = stats.levelsPlayed;
            starts.Add(Snapshot(starts.Count));
            if (measureHeap) heapAtStarts.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        bool shown = CurrentPanel() is GameOverPanel;
        if (shown && !gameOverShown) ends.Add(Snapshot(ends.Count));
        gameOverShown = shown;
    }

    private LevelPoint Snapshot(int level)
    {
        var soldiers = Object.FindObjectsByType<Soldier>();
        var current = Object.FindAnyObjectByType<LevelMode>();
        var levelRoot = current != null && current!.Level != null ? current.Level!.transform : null;
        int strays = 0;
        foreach (var s in soldiers)
            if (levelRoot == null || !s.transform.IsChildOf(levelRoot!)) strays++;
        return new(level, host.frame, host.scenes.CountObjects(), EventBus.Instance.SubscriptionCount, soldiers.Length, strays,
            GameStats.Current.targetsFallen);
    }

    public static BasePanel? CurrentPanel()
    {
        var ui = Object.FindAnyObjectByType<UiManager>();
        return ui != null ? ui!.GetCurrentPanel() : null;
    }

    public void Dispose() => host.Dispose();
}
