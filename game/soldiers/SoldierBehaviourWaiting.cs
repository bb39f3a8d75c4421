/*
 * Carries a soldier from its place in a waiting line to its landing on a conveyor. Init hands it
 * to the line, which moves it along the path while Update here only derives the animation speed.
 * At the path's end the line calls WaitingLineEndReached, and FixedUpdate then flies the jump
 * until a conveyor contact switches behaviour.
 */
using System.Numerics;

/// <summary>Queueing on a waiting line, then the jump off its end until the soldier lands on a conveyor.</summary>
public class SoldierBehaviourWaiting : SoldierBehaviour<SBWaitingData>
{
    public enum State
    {
        InLine = 0,
        Jump = 1,
    }

    public double SplinePercent { get; set; }

    private WaitingLine waitingLine = null!;
    private Vector3 lastPosition;
    public Vector3 jumpVelocity;
    public Vector3 jumpGravity;
    private State currentState;

    public State CurrentState => currentState;

    public override void Init(Soldier soldier, SBWaitingData data)
    {
        this.soldier = soldier;
        currentState = State.InLine;
        jumpVelocity = Vector3.Zero;
        jumpGravity = Vector3.Zero;
        SplinePercent = 0.0;
        waitingLine = data.WaitingLine;
        // Joining overwrites SplinePercent, so the reset above must come first.
        if (data.Position == SBWaitingData.WaitingLinePosition.Next) waitingLine.AddSoldierNextInLine(this);
        else waitingLine.AddSolderOnStart(this);
        // Read after the line has placed the soldier, so that move does not count as walking in
        // the first Update.
        lastPosition = soldier.transform.position;
    }

    protected override void Update()
    {
        if (Retired || currentState != State.InLine) return;
        var position = soldier.transform.position;
        float dt = Time.deltaTime;
        // 0.04 units covered in 0.02 seconds gives 2; a zero-length frame gives 0 instead of a
        // division by zero.
        soldier.Animator.SetFloat(AnimFloat_MoveSpeed, dt > 0f ? Vector3.Distance(position, lastPosition) / dt : 0f);
        lastPosition = position;
    }

    /// <summary>The line delivered the soldier to its end: it jumps forward, keeping its parent.</summary>
    public void WaitingLineEndReached()
    {
        currentState = State.Jump;
        soldier.GroundMovementOff();
        SoldierBehaviorConveyor.SetUpEndJump(soldier.transform, ref jumpVelocity, ref jumpGravity);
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
        if (SoldierContacts.TryGetConveyor(collision.collider, out var conveyor)) soldier.StartConveyor(conveyor);
    }

    protected override void OnRetired()
    {
        // After the end jump the line has already dropped this soldier, so the removal finds
        // nothing.
        if (waitingLine != null) waitingLine.RemoveSoldier(this);
    }
}
