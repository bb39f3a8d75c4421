using System;
using System.Globalization;
using System.Numerics;

/// <summary>
/// Shown while a fallen outpost's prize waits: names the prize and its level just above it and rings it with
/// sparkles, following it on screen. Only its collect button takes fingers.
/// </summary>
public class LootOverlay : BasePanel
{
    /// <summary>The prize's name and level, kept just above the prize; may be left empty.</summary>
    public Text? prizeLabel;
    public const string DefaultFormat = "{0} · LEVEL {1}";
    public string prizeFormat = DefaultFormat;

    /// <summary>The box round the label that the overlay moves; the label itself when empty.</summary>
    public RectTransform? prizeLabelBox;

    /// <summary>The sparkles set round the prize, turning slowly.</summary>
    public RectTransform[] sparkles = Array.Empty<RectTransform>();

    /// <summary>World units round the prize's origin that the sparkles stay clear of.</summary>
    public float prizeRadius = 1.6f;
    /// <summary>Canvas units between the prize's edge and the sparkle ring, and between its top and the label.</summary>
    public float ringGap = 30f;
    /// <summary>Turns of the ring per second.</summary>
    public float ringSpeed = 0.12f;
    /// <summary>The prize's visual centre above its origin, in world units.</summary>
    public float prizeCentreHeight = 0.6f;

    private Product? prize;

    /// <summary>Reached from the collect button's click, wired in the template.</summary>
    public void OnClick() => EventBus.Instance.Raise(new LootClaimed());

    /// <summary>Names <paramref name="shown"/> and follows it while the overlay is up.</summary>
    public void Present(Product shown)
    {
        prize = shown;
        if (prizeLabel != null) prizeLabel!.text = PrizeText(shown, prizeFormat);
        Follow();
    }

    /// <summary>Makes the prize texts of <paramref name="prize"/> for both overlays ahead (while a level loads).</summary>
    public static void PrepareTexts(Product prize)
    {
        PrizeText(prize, DefaultFormat);
        PrizeText(prize, ChooseTargetOverlay.DefaultFormat);
    }

    // Texts made once per kind, level and format: prizes are named during play, where new text is garbage.
    private static readonly System.Collections.Generic.Dictionary<(string kind, int level, string format), string> texts = new();

    /// <summary>"SWORD · LEVEL 3" for a level-3 sword.</summary>
    public static string PrizeText(Product product, string format)
    {
        var id = product.Id;
        string kind = id != null && !ZelvanId<ProductId>.IsNullOrEmpty(id!.Name) ? id.Name.Id! : "PRIZE";
        var key = (kind, product.Level, format);
        lock (texts)
        {
            if (!texts.TryGetValue(key, out var text))
            {
                text = string.Format(CultureInfo.InvariantCulture, format, kind.ToUpperInvariant(), product.Level);
                texts.Add(key, text);
            }
            return text;
        }
    }

    protected override void LateUpdate() => Follow();

    // The overlay lives on across loads, the prize dies with its level: a hidden overlay keeps none.
    protected override void OnDisable() => prize = null;

    private void Follow()
    {
        var camera = Camera.main;
        if (prize == null || camera == null || transform is not RectTransform root) return;
        var centre = prize!.transform.position + new Vector3(0f, prizeCentreHeight, 0f);
        var screen = camera!.WorldToScreenPoint(centre);
        if (screen.Z <= 0f) return;
        var edge = camera.WorldToScreenPoint(centre + camera.transform.right * prizeRadius);
        float scale = root.canvas != null ? root.canvas!.rootCanvas.scaleFactor : 1f;
        if (!(scale > 0f)) scale = 1f;
        var at = new Vector2(screen.X, screen.Y) / scale;
        float radius = MathF.Abs(edge.X - screen.X) / scale + ringGap;

        float turn = (float)(Time.timeAsDouble * ringSpeed % 1.0) * MathF.Tau;
        for (int i = 0; i < sparkles.Length; i++)
        {
            var s = sparkles[i];
            if (s == null) continue;
            float a = turn + i * MathF.Tau / sparkles.Length;
            s.anchorMin = s.anchorMax = Vector2.Zero;
            s.anchoredPosition = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var label = prizeLabelBox != null ? prizeLabelBox : prizeLabel != null ? prizeLabel!.transform as RectTransform : null;
        if (label != null)
        {
            label.anchorMin = label.anchorMax = Vector2.Zero;
            // Above the ring, but never off the top of the screen.
            float top = root.rect.height - label.sizeDelta.Y;
            label.anchoredPosition = new Vector2(at.X, MathF.Min(at.Y + radius + label.sizeDelta.Y * 0.6f, top));
        }
    }
}
