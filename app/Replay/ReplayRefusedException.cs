using System;

namespace Forgeline;

/// <summary>A replay that turns out not to fit the run once it starts (the window opened at another size).</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string message) : base(message)
    {
    }
}
