using System;

namespace Forgeline;

/// <summary>
/// What the collector did while a run was watched, from the runtime's own figures: collections of each
/// generation (a gen2 counts once, as gen2, not also as gen1 and gen0), how many of them fell in frames
/// that built a level, and the pauses: those of play (the longest, and how many were long enough to be
/// felt) apart from those of builds, which end with a collection of their own. Polled once a frame, outside the measured work; it reads
/// the runtime's detailed figures only in a frame that collected, so a quiet frame costs nothing.
/// </summary>
public sealed class GcWatch
{
    public const int Generations = 3;

    private readonly int[] startCounts = new int[Generations];
    private readonly int[] lastCounts = new int[Generations];
    private readonly int[] duringLoads = new int[Generations];
    private TimeSpan lastTotalPause;
    private long lastIndex;

    /// <summary>A pause at least this long drops a frame's worth of time a player can feel.</summary>
    public static readonly TimeSpan FeltPause = TimeSpan.FromMilliseconds(2);

    /// <summary>The longest single pause in play (a frame with several collections counts their sum).</summary>
    public TimeSpan longestPause { get; private set; }

    /// <summary>The generation of the collection that made <see cref="longestPause"/>; -1 before any.</summary>
    public int longestPauseGeneration { get; private set; } = -1;

    /// <summary>Pauses in play longer than <see cref="FeltPause"/>.</summary>
    public int feltPauses { get; private set; }

    /// <summary>The longest pause in a frame that built a level.</summary>
    public TimeSpan longestLoadPause { get; private set; }

    /// <summary>All the runtime paused from <see cref="Start"/> to <see cref="Stop"/> (or to now, before that).</summary>
    public TimeSpan totalPause => (stoppedPause ?? GC.GetTotalPauseDuration()) - startPause;

    private TimeSpan startPause;
    private TimeSpan? stoppedPause;

    /// <summary>Ends the watch: what the runtime pauses after (the run's own summary, which collects fully) is not the run's.</summary>
    public void Stop() => stoppedPause = GC.GetTotalPauseDuration();

    /// <summary>Starts counting from now.</summary>
    public void Start()
    {
        for (int g = 0; g < Generations; g++) startCounts[g] = lastCounts[g] = GC.CollectionCount(g);
        Array.Clear(duringLoads);
        startPause = lastTotalPause = GC.GetTotalPauseDuration();
        stoppedPause = null;
        lastIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
        longestPause = longestLoadPause = TimeSpan.Zero;
        longestPauseGeneration = -1;
        feltPauses = 0;
    }

    /// <summary>Takes in the collections since the last poll; <paramref name="loading"/>: the frame built a level.</summary>
    public void Poll(bool loading)
    {
        var total = GC.GetTotalPauseDuration();
        int gen2 = GC.CollectionCount(2), gen1 = GC.CollectionCount(1), gen0 = GC.CollectionCount(0);
        if (gen0 == lastCounts[0] && total == lastTotalPause) return;
        if (loading)
        {
            duringLoads[2] += gen2 - lastCounts[2];
            duringLoads[1] += gen1 - lastCounts[1] - (gen2 - lastCounts[2]);
            duringLoads[0] += gen0 - lastCounts[0] - (gen1 - lastCounts[1]);
        }
        var delta = total - lastTotalPause;
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        // One collection since the last poll: its own pauses. More: their sum is all that can be told apart.
        var pause = delta;
        if (info.Index - lastIndex == 1)
        {
            pause = TimeSpan.Zero;
            foreach (var p in info.PauseDurations) pause += p;
        }
        if (loading)
        {
            if (pause > longestLoadPause) longestLoadPause = pause;
        }
        else if (pause > longestPause)
        {
            longestPause = pause;
            longestPauseGeneration = info.Generation;
        }
        if (!loading && pause > FeltPause) feltPauses++;
        lastIndex = info.Index;
        lastTotalPause = total;
        lastCounts[0] = gen0;
        lastCounts[1] = gen1;
        lastCounts[2] = gen2;
    }

    /// <summary>Collections of exactly generation <paramref name="generation"/> since <see cref="Start"/>.</summary>
    public int Collections(int generation)
    {
        int Count(int g) => g >= Generations ? 0 : lastCounts[g] - startCounts[g];
        return Count(generation) - Count(generation + 1);
    }

    /// <summary>Of those, the ones that ran in frames that built a level.</summary>
    public int CollectionsDuringLoads(int generation) => duringLoads[generation];
}
