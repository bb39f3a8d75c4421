using System.Numerics;

/// <summary>The defenders' look: red, broader than a soldier, with horns on the head that no soldier wears.</summary>
public static class EnemiesLook
{
    public static readonly Color Tunic = Color.FromHex("#B23A32");
    public static readonly Color Belt = Color.FromHex("#3A2320");
    public static readonly Color Horn = Color.FromHex("#EDE3CF");
    public static readonly Color Pauldron = Color.FromHex("#5B2A26");

    /// <summary>The model is drawn broader and a little taller than a soldier's; the body's collider is not.</summary>
    public static readonly Vector3 ModelScale = new(1.25f, 1.1f, 1.25f);

    /// <summary>A defender takes soldiers a little further off than a soldier reaches, so it strikes first.</summary>
    public const float MeleeReach = 1.1f;

    public static readonly Vector3 HornLeft = new(-0.16f, 0.3f, 0f);
    public static readonly Vector3 HornRight = new(0.16f, 0.3f, 0f);
    public static readonly Vector3 HornSize = new(0.08f, 0.22f, 0.08f);
    public const float HornTilt = 28f;
}
