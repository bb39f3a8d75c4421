using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The host's input: what the window (or a test) reports is queued and applied at the start of the next
/// frame, when the finger notifications go out, in this order: downs and ups in the order reported, then
/// one update for every finger that is down. Reports made by a handler wait for the next frame.
/// Keys are for developer tools.
/// </summary>
public sealed class InputState : EngineService
{
    private readonly List<Finger> fingers = new();
    private List<InputReport> pending = new();
    private List<InputReport> applying = new();
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly HashSet<Key> keysReleased = new();
    private readonly HashSet<Key> keysQueued = new();
    private readonly HashSet<Key> releasesQueued = new();
    private readonly List<Key> keyScratch = new();

    private readonly FingerEvent down = new();
    private readonly FingerEvent update = new();
    private readonly FingerEvent up = new();
    private readonly FingerEvent downOutsideGui = new();
    private readonly FingerEvent updateOutsideGui = new();
    private readonly FingerEvent upOutsideGui = new();

    public override int order => -1000;

    /// <summary>A finger touched the screen.</summary>
    public event Action<Finger>? FingerDown { add => down.Add(value); remove => down.Remove(value); }

    /// <summary>Every frame, for every finger that is down (moved or not); not for a hovering mouse.</summary>
    public event Action<Finger>? FingerUpdate { add => update.Add(value); remove => update.Remove(value); }

    /// <summary>A finger left the screen, wherever it is.</summary>
    public event Action<Finger>? FingerUp { add => up.Add(value); remove => up.Remove(value); }

    /// <summary>As <see cref="FingerDown"/>, for fingers that did not start over the UI.</summary>
    public event Action<Finger>? FingerDownOutsideGui { add => downOutsideGui.Add(value); remove => downOutsideGui.Remove(value); }

    /// <summary>As <see cref="FingerUpdate"/>, for fingers that did not start over the UI.</summary>
    public event Action<Finger>? FingerUpdateOutsideGui { add => updateOutsideGui.Add(value); remove => updateOutsideGui.Remove(value); }

    /// <summary>As <see cref="FingerUp"/>, for fingers that did not start over the UI.</summary>
    public event Action<Finger>? FingerUpOutsideGui { add => upOutsideGui.Add(value); remove => upOutsideGui.Remove(value); }

    /// <summary>Tells whether a screen point is over UI that takes fingers (set by the UI).</summary>
    public Func<Vector2, bool>? isOverGui;

    /// <summary>Every finger seen so far, down or up (a finger keeps its object between touches).</summary>
    public IReadOnlyList<Finger> allFingers => fingers;

    /// <summary>Where the mouse is: finger 0 while down, the hover position while up.</summary>
    public Vector2 pointerPosition { get; private set; }

    /// <summary>Whether a mouse position has been reported at all (a touch-only device has none).</summary>
    public bool hasPointer { get; private set; }

    /// <summary>Whether the primary pointer (finger 0) is down.</summary>
    public bool isPointerDown
    {
        get
        {
            var f = Find(0);
            return f is not null && f.isDown;
        }
    }

    public static InputState Of(EngineHost host) => host.GetService<InputState>();

    // ---- reports from the window or a test ----

    /// <summary>The finger touches at the point (for a finger already down: it moves there).</summary>
    public void Press(int finger, Vector2 screenPosition) => Report(new InputReport(InputReportKind.Press, finger, screenPosition, true));

    /// <summary>A finger that is down moves; a finger that is up does not go down (finger 0 hovers there instead).</summary>
    public void Move(int finger, Vector2 screenPosition) => Report(new InputReport(InputReportKind.Move, finger, screenPosition, true));

    public void Release(int finger, Vector2 screenPosition) => Report(new InputReport(InputReportKind.Release, finger, screenPosition, true));

    /// <summary>The finger leaves the screen where it last was.</summary>
    public void Release(int finger) => Report(new InputReport(InputReportKind.Release, finger, default, false));

    /// <summary>The mouse is at the point, pressed or not.</summary>
    public void SetPointer(Vector2 screenPosition) => Report(new InputReport(InputReportKind.Hover, 0, screenPosition, true));

    /// <summary>Queues one report as it stands (what the calls above make; a replay hands back recorded ones).</summary>
    public void Report(InputReport report) => pending.Add(report);

    public void PressKey(Key key)
    {
        keysQueued.Add(key);
        releasesQueued.Remove(key);
    }

    /// <summary>The key comes up at the next frame; a key pressed and released between two frames is down for one frame.</summary>
    public void ReleaseKey(Key key) => releasesQueued.Add(key);

    // ---- queries ----

    /// <summary>The finger reports the current frame applied, in the order applied (empty before any frame).</summary>
    public IReadOnlyList<InputReport> appliedReports => applying;

    public bool GetKey(Key key) => keysHeld.Contains(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => keysPressed.Contains(key);

    /// <summary>True in the frame in which the key came up.</summary>
    public bool GetKeyUp(Key key) => keysReleased.Contains(key);

    public Finger? Find(int index)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].index == index) return fingers[i];
        return null;
    }

    /// <summary>Whether the screen point is over UI that takes fingers, as the UI reports it.</summary>
    public bool IsOverGui(Vector2 screenPoint) => isOverGui is not null && isOverGui(screenPoint);

    // ---- the frame ----

    /// <summary>Applies what was reported since the last frame and sends the notifications.</summary>
    internal void BeginFrame(float deltaTime)
    {
        ApplyKeys();

        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            f.wentDown = false;
            f.wentUp = false;
            f.lastScreenPosition = f.screenPosition;
            if (f.isDown) f.age += deltaTime;
        }

        // Swap buffers first: what a handler reports now belongs to the next frame. The applied reports stay
        // readable until the next frame starts, so a recorder can note what reached the game.
        applying.Clear();
        (pending, applying) = (applying, pending);
        for (int i = 0; i < applying.Count; i++) Apply(applying[i]);

        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.isDown) continue;
            update.Invoke(f);
            if (!f.startedOverGui) updateOutsideGui.Invoke(f);
        }
    }

    private void Apply(InputReport r)
    {
        var finger = Find(r.finger);
        switch (r.kind)
        {
            case InputReportKind.Press:
                if (finger is null)
                {
                    finger = new Finger(r.finger);
                    fingers.Add(finger);
                }
                if (finger.isDown)
                {
                    MoveTo(finger, r.position);
                    return;
                }
                finger.isDown = true;
                finger.wentDown = true;
                finger.age = 0f;
                finger.startScreenPosition = r.position;
                finger.lastScreenPosition = r.position;
                finger.screenPosition = r.position;
                finger.startedOverGui = IsOverGui(r.position);
                TrackPointer(finger);
                down.Invoke(finger);
                if (!finger.startedOverGui) downOutsideGui.Invoke(finger);
                return;

            case InputReportKind.Move:
            case InputReportKind.Hover:
                if (finger is not null && finger.isDown) MoveTo(finger, r.position);
                else if (r.finger == 0) SetHover(r.position);
                return;

            case InputReportKind.Release:
                if (finger is null || !finger.isDown) return;
                if (r.hasPosition) finger.screenPosition = r.position;
                finger.isDown = false;
                finger.wentUp = true;
                TrackPointer(finger);
                up.Invoke(finger);
                if (!finger.startedOverGui) upOutsideGui.Invoke(finger);
                return;
        }
    }

    private void MoveTo(Finger finger, Vector2 position)
    {
        finger.screenPosition = position;
        TrackPointer(finger);
    }

    private void TrackPointer(Finger finger)
    {
        if (finger.index == 0) SetHover(finger.screenPosition);
    }

    private void SetHover(Vector2 position)
    {
        pointerPosition = position;
        hasPointer = true;
    }

    private void ApplyKeys()
    {
        keysPressed.Clear();
        keysReleased.Clear();
        // A key pressed and released before this frame is down for this frame and comes up at the next.
        keyScratch.Clear();
        foreach (var k in releasesQueued)
            if (!keysQueued.Contains(k)) keyScratch.Add(k);
        foreach (var k in keyScratch)
        {
            releasesQueued.Remove(k);
            if (keysHeld.Remove(k)) keysReleased.Add(k);
        }
        foreach (var k in keysQueued)
        {
            if (keysHeld.Add(k)) keysPressed.Add(k);
        }
        keysQueued.Clear();
    }
}

/// <summary>Keys that developer tools use.</summary>
public enum Key
{
    None = 0,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Space, Enter,
    M,
}
