using System.Numerics;

/// <summary>The outposts' look and layout, in the outpost's own space (+z points away from the machine).</summary>
public static class TargetsLook
{
    public static readonly Color Stone = Color.FromHex("#9AA3AE");
    public static readonly Color StoneTop = Color.FromHex("#C7CED6");
    public static readonly Color Wood = Color.FromHex("#7A4E2D");
    public static readonly Color Marker = Color.FromHex("#E2574C");

    public static readonly Color TierEasy = Color.FromHex("#F2C14E");
    public static readonly Color TierMiddle = Color.FromHex("#E8833A");
    public static readonly Color TierHard = Color.FromHex("#8E2C48");

    // The pedestal carries the prize; it sinks into the ground when the prize is handed out.
    public static readonly Vector3 PedestalPosition = new(0f, 0f, 2.5f);
    public static readonly Vector3 ColumnCenter = new(0f, 0.9f, 0f);
    public static readonly Vector3 ColumnSize = new(1.6f, 1.8f, 1.6f);
    public static readonly Vector3 CapCenter = new(0f, 1.9f, 0f);
    public static readonly Vector3 CapSize = new(2f, 0.2f, 2f);
    public static readonly Vector3 PrizePosition = new(0f, 2f, 2.5f);

    // The sign: a post with a board in the outpost's colour, behind the pedestal.
    public static readonly Vector3 SignPosition = new(1.8f, 0f, 3.6f);
    public static readonly Vector3 PostCenter = new(0f, 1.4f, 0f);
    public static readonly Vector3 PostSize = new(0.15f, 2.8f, 0.15f);
    public static readonly Vector3 BoardCenter = new(0f, 2.5f, 0f);
    public static readonly Vector3 BoardSize = new(1.4f, 0.8f, 0.1f);
    public static readonly Vector3 TierMarkSize = new(0.22f, 0.22f, 0.12f);
    public const float TierMarkSpacing = 0.32f;

    // Editor marker of an enemy slot.
    public static readonly Vector2 MarkerSize = new(0.6f, 0.6f);

    // The tap area: the whole outpost with its defenders, thick enough to catch a finger from the camera.
    public static readonly Vector3 TapCenter = new(0f, 1.5f, 1.2f);
    public static readonly Vector3 TapSize = new(7f, 3f, 6f);
}
