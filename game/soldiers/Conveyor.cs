using System.Collections.Generic;

/// <summary>
/// The belt that carries soldiers past the factories. This holds its path and the speed modifier that the
/// machine sets, passed on to the belt's animated parts; carrying riders comes with the soldier work.
/// </summary>
public class Conveyor : Behaviour
{
    public const string ParamSpeedMod = "SpeedMod";

    /// <summary>Units per second at full speed; fixed by the game.</summary>
    public readonly float speed = 2f;

    public Spline spline = null!;

    private float currentSpeed;
    private List<Animator> conveyorParts = new();

    public Spline Spline => spline;

    public float CurrentSpeed => currentSpeed;

    protected override void Awake()
    {
        conveyorParts = new List<Animator>(GetComponentsInChildren<Animator>());
        SetSpeedMod(1f);
    }

    /// <summary>Sets the belt's speed as a part of full speed, clamped to [0, 1].</summary>
    public void SetSpeedMod(float speedMod)
    {
        float m = Mathf.Clamp(speedMod, 0f, 1f);
        currentSpeed = m * speed;
        for (int i = 0; i < conveyorParts.Count; i++)
            if (conveyorParts[i] != null) conveyorParts[i].SetFloat(ParamSpeedMod, m);
    }
}
