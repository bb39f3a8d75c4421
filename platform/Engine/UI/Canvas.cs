using System;
using System.Numerics;

namespace Engine;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}

/// <summary>
/// The root of a screen-space UI. Its units follow the reference resolution (portrait 1080 × 1920 by
/// default): the canvas scales with the window, matching width and height by <see cref="matchWidthOrHeight"/>.
/// Both screen-space modes cover the whole screen; with <see cref="RenderMode.ScreenSpaceCamera"/> the UI is
/// drawn by <see cref="worldCamera"/> on a plane <see cref="planeDistance"/> ahead of it. A canvas under
/// another canvas is part of that canvas's layout; only root canvases are sorted by <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 scales with the width, 1 with the height, in between a blend of the two.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in rising order; the last one enabled draws on top among equals.</summary>
    public int sortingOrder;

    protected override void Awake() => Attach();

    protected override void OnEnable()
    {
        Attach();
        var host = EngineHost.Require();
        LiveList<Canvas>.Of(host).Add(this);
        UiService.Of(host);
    }

    protected override void OnDisable() => LiveList<Canvas>.Of(EngineHost.Require()).Remove(this);

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.ownCanvas, this)) rt.ownCanvas = null;
    }

    private void Attach()
    {
        if (transform is RectTransform rt) rt.ownCanvas = this;
    }

    /// <summary>The canvas's own rectangle (a canvas sits on an object made with a rect transform).</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas => transform.parent is null || Nearest(transform.parent) is null;

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }
            return root;
        }
    }

    /// <summary>The camera that turns screen points into this canvas's points: none for an overlay.</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
            float refW = referenceResolution.X > 0f ? referenceResolution.X : w;
            float refH = referenceResolution.Y > 0f ? referenceResolution.Y : h;
            float logW = MathF.Log2(w / refW);
            float logH = MathF.Log2(h / refH);
            return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight));
        }
    }

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 canvasSize
    {
        get
        {
            float s = scaleFactor;
            return new Vector2(Screen.width / s, Screen.height / s);
        }
    }

    /// <summary>A screen point (pixels, origin lower left) in this canvas's units.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / rootCanvas.scaleFactor;

    /// <summary>A point in this canvas's units in screen pixels.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * rootCanvas.scaleFactor;

    /// <summary>The nearest canvas on the transform's object or above it, active or not; null when none.</summary>
    internal static Canvas? Nearest(Transform from)
    {
        for (Transform? t = from; t is not null; t = t.parentRef)
        {
            if (t is RectTransform rt && rt.ownCanvas is not null) return rt.ownCanvas;
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }
}
