using System.Runtime;

namespace Forgeline;

/// <summary>
/// The collector's mode for a game. What players feel is a pause, not bytes: steady play allocates
/// only what the soldiers' lives make (a new copy for every recruit), so collections come from levels being
/// built and, every few minutes, from recruits; the one that must never block the game is a full (gen2)
/// collection. Workstation GC with background collection (set in the project) plus
/// <see cref="GCLatencyMode.SustainedLowLatency"/> keeps full collections off the game's thread: a gen2
/// that the heap needs runs beside the game instead of stopping it, and only gen0/gen1 collections of
/// the young objects of a build stop the program, briefly. Server GC would stop every core for larger
/// heaps; LowLatency (no gen2 at all) suits only short spans and lets old levels pile up. The young
/// collections themselves are moved out of play: every load ends with one (the engine's
/// <c>collectAfterLoads</c>, set at boot), so a level's objects die where they were promoted, in gen1, and
/// play's own garbage (a recruit's copy, a fall's outposts) fits in gen0 between loads; a long level
/// that fills gen0 meets only that young garbage, not a build's survivors.
/// </summary>
public static class GcMode
{
    public static void ForPlay()
    {
        // Only background collection can be kept sustained; without it the runtime keeps its own mode.
        if (GCSettings.IsServerGC) return;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }
}
