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
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 scales with the width, 1 with the height, in between a blend of the two.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in rising order.</summary>
    public int sortingOrder;

    protected override void OnEnable() => LiveList<Canvas>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<Canvas>.Of(EngineHost.Require()).Remove(this);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
            float logW = MathF.Log2(w / referenceResolution.X);
            float logH = MathF.Log2(h / referenceResolution.Y);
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
}
