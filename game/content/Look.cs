/*
 * Holds the shared palette, the light settings and the loading screen's colours as fixed values
 * that the content builders read. Colours belonging to one kind of object, such as the defenders
 * or the machine, sit with that object's code instead.
 */
using System.Numerics;

/// <summary>The game's colours and framing: every look number lives here.</summary>
public static class Look
{
    public static readonly Color Sky = Color.FromHex("#8EC9F0");
    public static readonly Color Ambient = new(0.36f, 0.38f, 0.45f);
    public static readonly Color Sunlight = new(1f, 0.96f, 0.88f);
    public static readonly Vector3 SunEuler = new(50f, -30f, 0f);
    public const float SunIntensity = 0.8f;

    /// <summary>
    /// Also colours the meadow strips that Levels lays round the fields.
    /// </summary>
    public static readonly Color Ground = Color.FromHex("#7DBA5A");
    public static readonly Color Road = Color.FromHex("#C9B68A");
    public static readonly Color Steel = Color.FromHex("#8A96A8");
    public static readonly Color Red = Color.FromHex("#E2574C");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Blue = Color.FromHex("#3E7CB1");
    public static readonly Color Purple = Color.FromHex("#8E6CC8");

    // Loading screen
    public static readonly Color LoadingBackground = Color.FromHex("#23324A");
    public static readonly Color LoadingTitle = Color.FromHex("#F2C14E");
    public static readonly Color LoadingText = Color.FromHex("#DDE6F2");
    public static readonly Color BarBack = Color.FromHex("#101826");
    /// <summary>
    /// The same value as Gold and LoadingTitle but a separate field, so changing one leaves the
    /// others as they are.
    /// </summary>
    public static readonly Color BarFill = Color.FromHex("#F2C14E");
}
