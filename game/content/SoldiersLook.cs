using System.Numerics;

/// <summary>The soldiers' tuning and look: every number the soldier template and its effects use.</summary>
public static class SoldiersLook
{
    // Movement on the ground
    public const float WalkSpeed = 3.2f;
    public const float Acceleration = 10f;
    public const float AgentRadius = 0.3f;
    public const float StoppingDistance = 0.6f;
    public const float MeleeReach = 0.9f;

    /// <summary>World height below which a soldier that missed the belt or the ground is removed: far under every level's ground.</summary>
    public const float RemoveBelowY = -20f;

    // Body
    public const float BodyRadius = 0.3f;
    public const float BodyHeight = 1.5f;
    public static readonly Color Skin = Color.FromHex("#F1C27D");
    public static readonly Color Tunic = Color.FromHex("#3E7CB1");
    public static readonly Color Trousers = Color.FromHex("#2B3A55");
    public static readonly Color Outline = Color.FromHex("#1B2233");
    public const float OutlineWidth = 1.5f;
    /// <summary>A figure shorter than this on screen (pixels at 960 high) is drawn as a shared picture of itself.</summary>
    public const float PicturePixels = 24f;
    /// <summary>
    /// A fighter is small on screen and drawn three times (lit, into the shadow, as its outline): its head
    /// takes a coarser sphere than the engine's default, which cost a third of a fight's triangles.
    /// </summary>
    public static readonly System.Lazy<Mesh> Head = new(() => Mesh.BuildSphere(10, 6));

    // Health bar
    public static readonly Vector3 HealthBarOrigin = new(-0.4f, 1.95f, 0f);
    public static readonly Vector3 HealthBarEnd = new(0.8f, 0f, 0f);
    public const float HealthBarWidth = 0.12f;
    public static readonly Color HealthBar = Color.FromHex("#E2574C");

    // Effects
    public static readonly Color HitSpark = Color.FromHex("#FFD166");
    public static readonly Color HitSparkEnd = Color.FromHex("#E2574C");
    public static readonly Color DeathPuff = Color.FromHex("#E8E8E8");
    public const int HitSparks = 10;

    // A blow: the body flashes near white for a moment and is knocked back a little.
    public static readonly Material HitFlash = new(Color.FromHex("#FFF4E0"), "Hit Flash") { glossiness = 0f, emission = Color.FromHex("#B0A090") };
    public const float HitFlashSeconds = 0.08f;
    public const float KnockBack = 0.22f;
    public const float KnockSeconds = 0.2f;
    public const int DeathPuffs = 24;

    // Gestures (seconds)
    public const float StepCycle = 0.5f;
    public const float StrikeTime = 0.3f;
    public const float CheerTime = 0.8f;
    public const float EquipTime = 0.35f;
    public const float WalkThreshold = 0.1f;
}
