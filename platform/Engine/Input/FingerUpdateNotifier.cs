using System;

namespace Engine;

/// <summary>Notifies every frame for every finger that is down, moved or not.</summary>
public sealed class FingerUpdateNotifier : FingerNotifier
{
    private protected override void Subscribe(InputState input, Action<Finger> listener) => input.FingerUpdate += listener;

    private protected override void Unsubscribe(InputState input, Action<Finger> listener) => input.FingerUpdate -= listener;
}
