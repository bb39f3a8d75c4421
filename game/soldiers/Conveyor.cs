using System.Collections.Generic;

/// <summary>
/// The belt on the machine: carries its riders along its path at 2 units per second times the machine's
/// speed modifier and hands each one, at the path's end, its jump off.
/// </summary>
public class Conveyor : Behaviour
{
    /// <summary>The rollers' animator parameter that follows the belt's speed modifier.</summary>
    public const string ParamSpeedMod = "SpeedMod";
    private static readonly int AnimFloat_SpeedMod = Animator.StringToHash(ParamSpeedMod);

    public readonly float speed = 2f;
    public Spline spline = null!;

    // Room for a full belt, so riders coming and going make no garbage.
    private readonly List<SoldierBehaviorConveyor> soldiers = new(16);
    private readonly List<SoldierBehaviorConveyor> arrived = new(16);
    private readonly List<Animator> conveyorParts = new();
    private float currentSpeed;

    public Spline Spline => spline;

    internal float CurrentSpeed => currentSpeed;
    internal IReadOnlyList<SoldierBehaviorConveyor> Riders => soldiers;

    protected override void Awake()
    {
        GetComponentsInChildren(false, conveyorParts);
        SetSpeedMod(1f);
    }

    /// <summary>Clamped to [0, 1]: the machine pauses with 0 and never speeds the belt past full speed.</summary>
    public void SetSpeedMod(float speedMod)
    {
        float m = Mathf.Clamp01(float.IsNaN(speedMod) ? 0f : speedMod);
        currentSpeed = m * speed;
        for (int i = 0; i < conveyorParts.Count; i++)
            if (conveyorParts[i] != null) conveyorParts[i].SetFloat(AnimFloat_SpeedMod, m);
    }

    /// <summary>Puts a rider on the belt where it stands: the nearest point of the path.</summary>
    public void AddSoldier(SoldierBehaviorConveyor conveyorSoldier)
    {
        var t = conveyorSoldier.Soldier.transform;
        var sample = spline.Project(t.position, 0.0, 1.0);
        conveyorSoldier.SplinePercent = sample.percent;
        t.SetPositionAndRotation(sample.position, sample.rotation);
        soldiers.Add(conveyorSoldier);
    }

    /// <summary>A rider that stopped riding before the end (its behaviour was replaced) leaves the belt.</summary>
    internal void RemoveSoldier(SoldierBehaviorConveyor conveyorSoldier) => soldiers.Remove(conveyorSoldier);

    protected override void Update()
    {
        float d = currentSpeed * Time.deltaTime;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var rider = soldiers[i];
            if (rider == null)
            {
                // Its soldier was destroyed while riding.
                soldiers.RemoveAt(i--);
                continue;
            }
            rider.SplinePercent = spline.Travel(rider.SplinePercent, d);
            var sample = spline.Evaluate(rider.SplinePercent);
            rider.Soldier.transform.SetPositionAndRotation(sample.position, sample.rotation);
        }

        arrived.Clear();
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i].SplinePercent >= 1.0) arrived.Add(soldiers[i]);
        for (int i = 0; i < arrived.Count; i++)
        {
            soldiers.Remove(arrived[i]);
            arrived[i].ConveyorEndReached();
        }
        arrived.Clear();
    }
}
