using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Knows which screen points the UI covers: finds the topmost element that takes fingers across the live
/// screen-space canvases (higher sorting order first, later enabled first among equals; within a canvas,
/// later siblings and children above their parents), tells the input which fingers start over the UI,
/// and hands fingers and the hovering mouse to buttons. Created by the first canvas that is enabled.
/// </summary>
public sealed class UiService : EngineService
{
    private readonly List<Canvas> sorted = new();
    private readonly List<(int finger, Button button)> presses = new(10); // a press per finger
    private InputState? input;
    private Button? hovered;

    // Cached delegates, so subscribing and hit testing allocate once.
    private Action<Finger>? onDown, onUpdate, onUp;

    /// <summary>Raised by every button as it is clicked, before its own listeners run (a sound for every button, say).</summary>
    public readonly EngineEvent<Button> onButtonClicked = new();

    public static UiService Of(EngineHost host)
    {
        var service = host.GetService<UiService>();
        service.Attach(host);
        return service;
    }

    private void Attach(EngineHost host)
    {
        if (input is not null) return;
        input = InputState.Of(host);
        input.isOverGui = IsOverGui;
        onDown = OnFingerDown;
        onUpdate = OnFingerUpdate;
        onUp = OnFingerUp;
        input.FingerDown += onDown;
        input.FingerUpdate += onUpdate;
        input.FingerUp += onUp;
    }

    /// <summary>Whether a graphic that takes fingers covers the screen point.</summary>
    public bool IsOverGui(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost live graphic with <see cref="Graphic.raycastTarget"/> under the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        FillDrawOrder(sorted);
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (c.renderMode == RenderMode.WorldSpace) continue;
            var hit = Topmost(c.transform, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The button that a finger at the screen point acts on: the one on or above the topmost graphic.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var g = Raycast(screenPoint);
        if (g is null) return null;
        var b = g.GetComponentInParent<Button>();
        return b is not null && b.isActiveAndEnabled ? b : null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live root canvases, bottom first.</summary>
    public void GetRootCanvasesInDrawOrder(List<Canvas> results)
    {
        FillDrawOrder(results);
    }

    private static void FillDrawOrder(List<Canvas> results)
    {
        results.Clear();
        var live = LiveList<Canvas>.Of(EngineHost.Require());
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.isRootCanvas) continue;
            // Stable insertion: equal sorting orders keep enabling order.
            int at = results.Count;
            while (at > 0 && results[at - 1].sortingOrder > c.sortingOrder) at--;
            results.Insert(at, c);
        }
    }

    // Last child first, then the node itself: the reverse of draw order.
    private static Graphic? Topmost(Transform node, Vector2 screenPoint)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy || go.isDestroyed) return null;
        var nested = go.GetComponent<Canvas>();
        if (nested is not null && !nested.enabled) return null;
        var children = node.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Topmost(children[i], screenPoint);
            if (hit is not null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        if (g is not null && g.raycastTarget && g.isActiveAndEnabled && g.Covers(screenPoint)) return g;
        return null;
    }

    // ---- fingers ----

    private void OnFingerDown(Finger finger)
    {
        var b = ButtonAt(finger.screenPosition);
        if (b is null || !b.interactable) return;
        b.FingerPressed(finger.index);
        if (b.IsPressedBy(finger.index)) presses.Add((finger.index, b));
    }

    private void OnFingerUpdate(Finger finger)
    {
        int i = IndexOfPress(finger.index);
        if (i < 0) return;
        var b = presses[i].button;
        if (b == null || !b.IsPressedBy(finger.index))
        {
            presses.RemoveAt(i);
            return;
        }
        b.FingerMoved(finger.index, ReferenceEquals(ButtonAt(finger.screenPosition), b));
    }

    private void OnFingerUp(Finger finger)
    {
        int i = IndexOfPress(finger.index);
        if (i < 0) return;
        var b = presses[i].button;
        presses.RemoveAt(i);
        if (b == null) return;
        b.FingerReleased(finger.index, ReferenceEquals(ButtonAt(finger.screenPosition), b));
    }

    private int IndexOfPress(int finger)
    {
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].finger == finger) return i;
        return -1;
    }

    // The mouse hovers over at most one button; touch screens report no pointer and hover nothing.
    protected internal override void AfterUpdate()
    {
        if (input is null) return;
        Button? now = input.hasPointer ? ButtonAt(input.pointerPosition) : null;
        if (ReferenceEquals(now, hovered)) return;
        if (hovered != null) hovered.SetHovered(false);
        hovered = now;
        if (now is not null) now.SetHovered(true);
    }
}
