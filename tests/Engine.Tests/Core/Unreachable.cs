using System;

namespace Engine.Tests.Core;

/// <summary>Whether a weakly held object is gone after full collections: for tests that a destroyed thing is let go.</summary>
public static class Unreachable
{
    public static bool Collected(WeakReference weak)
    {
        // A finalizer may hold the last reference for one more round.
        for (int i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return !weak.IsAlive;
    }
}
