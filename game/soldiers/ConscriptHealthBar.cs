using System.Numerics;

/// <summary>A fighter's health bar: one line whose end point shrinks towards the line's origin.</summary>
public class ConscriptHealthBar : Behaviour
{
    public LineRenderer hp = null!;
    public Vector3 fullHpEnd;

    /// <summary>Captures the line's end point at full health.</summary>
    public void Init() => fullHpEnd = hp.GetPosition(hp.positionCount - 1);

    public void SetHealth(float percent) => hp.SetPosition(hp.positionCount - 1, fullHpEnd * percent);
}
