using System.Numerics;

/// <summary>
/// Colours, sizes and type of the game's screens, in canvas units of the 1080 × 1920 reference canvas.
/// Buttons stay at least 160 units tall (80 pixels in the 540 × 960 window), text at least 44.
/// </summary>
public static class UiLook
{
    // Palette
    public static readonly Color Ink = Color.FromHex("#1E2A3D");
    public static readonly Color InkSoft = new(0.12f, 0.16f, 0.24f, 0.78f);
    public static readonly Color Dim = new(0.07f, 0.09f, 0.14f, 0.72f);
    public static readonly Color Card = Color.FromHex("#FDF7EA");
    public static readonly Color CardEdge = Color.FromHex("#E4D3B0");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextDark = Color.FromHex("#2B3446");
    public static readonly Color TextMuted = Color.FromHex("#6D7486");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.3f);
    public static readonly Color Accent = Look.Gold;
    public static readonly Color Go = Color.FromHex("#4CB86A");
    public static readonly Color GoShadow = Color.FromHex("#2F7D45");
    public static readonly Color Retry = Look.Red;
    public static readonly Color RetryShadow = Color.FromHex("#9E3028");
    public static readonly Color Collect = Look.Gold;
    public static readonly Color CollectShadow = Color.FromHex("#B7862A");
    public static readonly Color Star = Look.Gold;
    public static readonly Color Win = Color.FromHex("#3E9A57");
    public static readonly Color StarOff = Color.FromHex("#D8CDB8");
    public static readonly Color Hint = Color.FromHex("#FFFFFF");
    public static readonly Color HintArrow = Look.Gold;

    // Coin
    public static readonly Color CoinRim = Color.FromHex("#D89A1C");
    public static readonly Color CoinFace = Look.Gold;
    public static readonly Color CoinShine = Color.FromHex("#FFE69A");
    public static readonly Color CoinParticleLow = Color.FromHex("#F2B83A");
    public static readonly Color CoinParticleHigh = Color.FromHex("#FFE07A");

    // Hand
    public static readonly Color HandSkin = Color.FromHex("#FFD2B0");
    public static readonly Color HandOutline = Color.FromHex("#5A3A2A");
    public static readonly Color HandCuff = Look.Blue;
    public static readonly Color TapRing = new(1f, 1f, 1f, 0.45f);

    // Type
    public const float TitleSize = 128f;
    public const float HeadingSize = 96f;
    public const float ButtonTextSize = 80f;
    public const float BodySize = 52f;
    public const float LevelSize = 64f;
    public const float HintSize = 72f;
    public const float ArrowSize = 120f;
    public const float CoinTextSize = 64f;

    // Buttons: a face over a darker base, so a button reads as something to press.
    public static readonly Vector2 BigButton = new(640f, 190f);
    public const float ButtonRadius = 95f;
    public static readonly Vector2 SmallButton = new(480f, 160f);
    public const float SmallButtonTextSize = 64f;
    public const float ButtonDepth = 16f;
    public static readonly ColorBlock ButtonTints = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.06f, 1.06f, 1.06f),
        pressedColor = new Color(0.82f, 0.82f, 0.82f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f),
    };

    // Cards and bars
    // Cards fit the short side of a landscape canvas (1080 units) too.
    public static readonly Vector2 GameOverCard = new(880f, 1020f);
    public static readonly Vector2 PauseCard = new(860f, 960f);
    public static readonly Vector2 MenuButton = new(560f, 160f);
    public static readonly Vector2 GameDoneCard = new(880f, 940f);
    public const float CardRadius = 64f;
    public const float CardEdgeWidth = 10f;
    // The HUD's corner pills, kept small and out of the banners' band.
    public static readonly Vector2 LevelPill = new(270f, 84f);
    public static readonly Vector2 OutpostPill = new(330f, 84f);
    public static readonly Vector2 HudInset = new(36f, 36f);
    public const float HudGap = 16f;
    public const float HudTextSize = 46f;
    public static readonly Vector2 HintBanner = new(860f, 170f);
    /// <summary>The one band where banners show, under the HUD's row and above the outpost ahead.</summary>
    public const float HintBannerY = 0.875f;
    public const float HintBannerLandscapeY = 0.79f;
    public static readonly Vector2 ArrowBadge = new(190f, 190f);
    public const float ArrowInset = 150f;
    public const float ArrowY = 0.52f;
    public const float CollectY = 0.66f;
    public static readonly Vector2 ChoicePrize = new(400f, 90f);
    public static readonly Vector2 CollectLandscapeAnchor = new(0.82f, 0.62f);

    // Coin counter
    public static readonly Vector2 CoinBox = new(380f, 120f);
    public static readonly Vector2 CoinBoxInset = new(40f, 110f);
    public const float CoinIcon = 96f;
    public const float CoinFaceInset = 12f;
}
