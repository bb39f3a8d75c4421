using System;
using System.Runtime;

namespace Engine;

/// <summary>
/// Ends every load with a collection of the young generations, while the player still sees the build, so
/// that play's collections never meet a build's survivors. It runs at the end of the frame after the last
/// one the game marked as loading: by then the old level, destroyed at the end of a marked frame, has
/// been let go by whatever looked at it once more (a holder that notices a destroyed object in its next
/// update), and a gen1 reclaims it where it lives, in gen1, while the new level moves from gen0 to gen1.
/// The next load's collection reclaims the new level there in turn; a level never reaches gen2, where only
/// a full collection could take it back. That frame counts as part of the load.
/// </summary>
internal sealed class LoadCollector
{
    private int lastMarked = -2;
    private bool begun;

    /// <summary>
    /// Called when a frame is marked as loading. The host's first load begins by ending its start-up: two
    /// full collections before the level is built take the start-up's garbage and leave what lasts in
    /// gen2. Two, because the collector sizes gen2's budget from the gen2 it found: after the first, which
    /// found it empty, the budget is the smallest there is, and the first things a level's play makes to
    /// last (type caches, pools) would tip it over at the second load, turning that load's young collection
    /// into a full one. The level itself is built after them, so it stays young. The engine's plans for
    /// copying are made before them too (<see cref="FieldPlan.PrepareAll"/>), and the copier's room for its
    /// largest template (<see cref="Instantiator.ReserveForTemplates"/>).
    /// </summary>
    public void OnMark(EngineHost host)
    {
        if (begun) return;
        begun = true;
        FieldPlan.PrepareAll();
        host.instantiator.ReserveForTemplates();
        Collect(2);
        Collect(2);
    }

    /// <summary>Called once a frame has ended; true when it ended a load with the collection.</summary>
    public bool AfterFrame(int frame, bool marked)
    {
        if (marked)
        {
            lastMarked = frame;
            return false;
        }
        if (frame != lastMarked + 1) return false;
        Collect(1);
        return true;
    }

    private static void Collect(int generation)
    {
        // Should the collector take a young one further, to gen2, that runs here too, blocking, rather than
        // in the background with a pause that lands in play.
        var mode = GCSettings.LatencyMode;
        if (mode != GCLatencyMode.NoGCRegion) GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            GC.Collect(generation, GCCollectionMode.Forced, blocking: true, compacting: generation == 2);
        }
        finally
        {
            if (mode != GCLatencyMode.NoGCRegion) GCSettings.LatencyMode = mode;
        }
    }
}
