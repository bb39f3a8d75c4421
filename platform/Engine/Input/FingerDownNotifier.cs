using System;

namespace Engine;

/// <summary>Notifies once when a finger touches the screen.</summary>
public sealed class FingerDownNotifier : FingerNotifier
{
    private protected override void Subscribe(InputState input, Action<Finger> listener) => input.FingerDown += listener;

    private protected override void Unsubscribe(InputState input, Action<Finger> listener) => input.FingerDown -= listener;
}
