using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The host's input: what the window (or a test) reports is queued and applied at the start of the next
/// frame, when the finger notifications go out. Keys are for developer tools.
/// </summary>
public sealed class InputState : EngineService
{
    private readonly List<Finger> fingers = new();
    private readonly List<(int index, bool down, Vector2 position)> pending = new();
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly HashSet<Key> keysQueued = new();

    public override int order => -1000;

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUpdate;
    public event Action<Finger>? FingerUp;

    /// <summary>Tells whether a screen point is over UI that takes fingers (set by the UI).</summary>
    public Func<Vector2, bool>? isOverGui;

    public IReadOnlyList<Finger> allFingers => fingers;

    public static InputState Of(EngineHost host) => host.GetService<InputState>();

    // ---- reports from the window or a test ----

    public void Press(int finger, Vector2 screenPosition) => pending.Add((finger, true, screenPosition));

    public void Move(int finger, Vector2 screenPosition) => pending.Add((finger, true, screenPosition));

    public void Release(int finger, Vector2 screenPosition) => pending.Add((finger, false, screenPosition));

    public void Release(int finger)
    {
        var f = Find(finger);
        pending.Add((finger, false, f?.screenPosition ?? Vector2.Zero));
    }

    public void PressKey(Key key) => keysQueued.Add(key);

    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    // ---- queries ----

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => keysPressed.Contains(key);

    public Finger? Find(int index)
    {
        foreach (var f in fingers)
            if (f.index == index) return f;
        return null;
    }

    /// <summary>Applies what was reported since the last frame and sends the notifications.</summary>
    internal void BeginFrame(float deltaTime)
    {
        keysPressed.Clear();
        foreach (var k in keysQueued)
        {
            keysPressed.Add(k);
            keysHeld.Add(k);
        }
        keysQueued.Clear();

        foreach (var f in fingers)
            if (f.isDown) f.age += deltaTime;

        for (int i = 0; i < pending.Count; i++)
        {
            var (index, down, pos) = pending[i];
            var finger = Find(index);
            if (down)
            {
                if (finger is null)
                {
                    finger = new Finger(index);
                    fingers.Add(finger);
                }
                if (!finger.isDown)
                {
                    finger.isDown = true;
                    finger.age = 0f;
                    finger.startScreenPosition = pos;
                    finger.lastScreenPosition = pos;
                    finger.screenPosition = pos;
                    finger.startedOverGui = isOverGui?.Invoke(pos) ?? false;
                    FingerDown?.Invoke(finger);
                }
                else
                {
                    finger.lastScreenPosition = finger.screenPosition;
                    finger.screenPosition = pos;
                }
            }
            else if (finger is not null && finger.isDown)
            {
                finger.lastScreenPosition = finger.screenPosition;
                finger.screenPosition = pos;
                finger.isDown = false;
                FingerUp?.Invoke(finger);
            }
        }
        pending.Clear();

        foreach (var f in fingers)
            if (f.isDown) FingerUpdate?.Invoke(f);
    }
}

/// <summary>Keys that developer tools use.</summary>
public enum Key
{
    None = 0,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Space, Enter,
}
