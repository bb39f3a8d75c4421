using System;

namespace Engine;

/// <summary>Notifies once when a finger leaves the screen, wherever it is.</summary>
public sealed class FingerUpNotifier : FingerNotifier
{
    private protected override void Subscribe(InputState input, Action<Finger> listener) => input.FingerUp += listener;

    private protected override void Unsubscribe(InputState input, Action<Finger> listener) => input.FingerUp -= listener;
}
