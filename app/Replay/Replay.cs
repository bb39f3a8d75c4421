using System.Collections.Generic;

namespace Forgeline;

/// <summary>A replay read from a file: its header, its frames with their events in order, and how it ended.</summary>
public sealed class Replay
{
    public ReplayHeader header = new();
    public readonly List<ReplayFrame> frames = new();
    public readonly List<ReplayEvent> events = new();
    /// <summary>Whether the file closes with its end line; a run that stopped hard leaves it off.</summary>
    public bool complete;
    /// <summary>The state hash the recorded run ended with, when it had one.</summary>
    public string? endStateHash;
}
