using System.Numerics;

namespace Engine;

public enum InputReportKind : byte
{
    /// <summary>The finger touches (a finger already down moves there).</summary>
    Press = 0,
    /// <summary>A finger that is down moves; for finger 0 while up, the mouse hovers there.</summary>
    Move = 1,
    /// <summary>The finger leaves the screen, at <see cref="InputReport.position"/> when it has one.</summary>
    Release = 2,
    /// <summary>The mouse is at the point, pressed or not.</summary>
    Hover = 3,
}

/// <summary>One report about a finger as <see cref="InputState"/> queues and applies it. Positions are screen pixels, origin lower left.</summary>
public readonly record struct InputReport(InputReportKind kind, int finger, Vector2 position, bool hasPosition);
