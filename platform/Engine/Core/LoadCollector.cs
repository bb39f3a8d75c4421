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
    private int loadsEnded;

    /// <summary>Called once a frame has ended; true when it ended a load with the collection.</summary>
    public bool AfterFrame(int frame, bool marked)
    {
        if (marked)
        {
            lastMarked = frame;
            return false;
        }
        if (frame != lastMarked + 1) return false;
        // The host's first load also ends its start-up: a full collection then takes the start-up's
        // garbage and sizes gen2's budget by what lasts, so that later loads never tip it over.
        int generation = loadsEnded++ == 0 ? 2 : 1;
        // Should the collector take this one further, to gen2, that runs here too, blocking, rather than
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
        return true;
    }
}
