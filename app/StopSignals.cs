using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Forgeline;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a request to end the run, which the run loops check once per
/// frame, so the game ends the normal way: quit notifications (the save is written), summary, exit 0.
/// A second signal is left to its default and ends the process at once, in case the first one's end hangs.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private string? received;

    private StopSignals()
    {
        registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        };
    }

    public static StopSignals Listen() => new();

    /// <summary>Whether a signal asked the run to end.</summary>
    public bool requested => signal is not null;

    /// <summary>The name of the signal that asked the run to end ("SIGTERM"), or null.</summary>
    public string? signal => Volatile.Read(ref received);

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, context.Signal.ToString(), null) is not null) return;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
