using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps the running impulses of a host and sums them for listeners. The impulses live by value in one
/// array that only grows when more run at once than ever before, so steady play allocates nothing.
/// Impulses run on frame time, so one made in a fixed step lines up with the frame's camera update.
/// </summary>
public sealed class ImpulseService : EngineService
{
    private ImpulseEvent[] events = new ImpulseEvent[16];
    private int count;
    private int generated;

    public static ImpulseService Of(EngineHost host) => host.GetService<ImpulseService>();

    /// <summary>Impulses that have not yet run their full duration.</summary>
    public int activeCount
    {
        get
        {
            Prune(Now());
            return count;
        }
    }

    /// <summary>Stops every running impulse.</summary>
    public void Clear() => count = 0;

    internal void Add(ImpulseEvent impulse)
    {
        double now = Now();
        Prune(now);
        impulse.startTime = now;
        // A cheap hash of a running number spreads the noise phases without touching the shared generator.
        uint h = (uint)(++generated) * 2654435761u;
        impulse.phase = new Vector3(h % 6283 / 1000f, (h >> 8) % 6283 / 1000f, (h >> 16) % 6283 / 1000f);
        if (count == events.Length) Array.Resize(ref events, events.Length * 2);
        events[count++] = impulse;
    }

    /// <summary>
    /// The summed shake at <paramref name="listener"/> from the impulses on <paramref name="channelMask"/>:
    /// a world position offset and a rotation offset as Euler degrees in the camera's own frame.
    /// </summary>
    public void GetOffsetAt(Vector3 listener, int channelMask, out Vector3 positionOffset, out Vector3 rotationOffset)
    {
        positionOffset = Vector3.Zero;
        rotationOffset = Vector3.Zero;
        double now = Now();
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref events[i];
            if ((e.channel & channelMask) == 0) continue;
            float elapsed = (float)(now - e.startTime);
            float strength = e.Envelope(elapsed);
            if (strength <= 0f) continue;
            strength *= e.Attenuation(listener);
            if (strength <= 0f) continue;
            var signal = e.Signal(elapsed) * (strength * e.velocity.Length());
            positionOffset += signal * e.amplitudeGain;
            // The same signal tips the view: up-down becomes pitch, sideways becomes yaw, depth becomes roll.
            rotationOffset += new Vector3(-signal.Y, signal.X, signal.Z) * e.rotationGain;
        }
    }

    protected internal override void EndOfFrame() => Prune(Now());

    private void Prune(double now)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (!events[i].IsOver(now)) continue;
            events[i] = events[--count];
        }
    }

    private static double Now() => EngineHost.Require().time;
}
