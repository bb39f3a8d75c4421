using System.Numerics;

/// <summary>Riding the belt, then the jump off its end until the soldier touches the ground.</summary>
public class SoldierBehaviorConveyor : SoldierBehaviour<SBConveyorData>
{
    public const float JumpLateralSpeed = 3f;
    public const float JumpDistance = 2f;
    public const float JumpPeak = 2f;

    public enum State
    {
        OnConveyor = 0,
        Jump = 1,
    }

    public double SplinePercent { get; set; }

    private Conveyor conveyor = null!;
    public Vector3 jumpVelocity;
    public Vector3 jumpGravity;
    private State currentState;

    public State CurrentState => currentState;

    public override void Init(Soldier soldier, SBConveyorData data)
    {
        this.soldier = soldier;
        currentState = State.OnConveyor;
        jumpVelocity = Vector3.Zero;
        jumpGravity = Vector3.Zero;
        SplinePercent = 0.0;
        conveyor = data.Conveyor;
        conveyor.AddSoldier(this);
        soldier.Animator.SetFloat(AnimFloat_MoveSpeed, 0f);
    }

    /// <summary>The belt delivered the soldier to its end: it leaves the machine and jumps forward.</summary>
    public void ConveyorEndReached()
    {
        currentState = State.Jump;
        var level = soldier.GetComponentInParent<Level>();
        if (level != null) soldier.transform.SetParent(level!.transform, true);
        else Debug.LogWarning($"Soldier '{soldier.name}' left a conveyor that is not inside a level", soldier);
        soldier.GroundMovementOff();
        SetUpEndJump(soldier.transform, ref jumpVelocity, ref jumpGravity);
    }

    /// <summary>The jump off a belt's or a line's end: 2 units forward, 2 units up at its peak.</summary>
    internal static void SetUpEndJump(Transform t, ref Vector3 velocity, ref Vector3 gravity)
    {
        var p = t.position;
        Ballistics.SetUpJump(ref velocity, ref gravity, p, JumpLateralSpeed, p + JumpDistance * t.forward, p.Y + JumpPeak);
    }

    protected override void FixedUpdate()
    {
        if (Retired || currentState != State.Jump) return;
        var step = Ballistics.Step(ref jumpVelocity, jumpGravity, Time.fixedDeltaTime);
        soldier.Body.MovePosition(soldier.transform.position + step);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!MaySwitchOnContact()) return;
        if (SoldierContacts.IsGround(collision.collider)) soldier.StartOnGround();
    }

    protected override void OnRetired()
    {
        if (conveyor != null) conveyor.RemoveSoldier(this);
    }
}
