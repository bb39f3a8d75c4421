using System.Numerics;

/// <summary>The jump out of the soldier factory, in the parent's space, until the soldier lands on a conveyor.</summary>
public class SoldierBehaviourSpawn : SoldierBehaviour<SBSpawnData>
{
    public const float LateralSpeed = 4.2f;
    public const float PeakHeight = 3.4f;
    public static readonly Vector3 JumpTarget = new(2f, 0f, 0f);
    public const float StartScale = 0.1f;
    public const float GrowDuration = 0.2f;

    public Vector3 jumpVelocity;
    public Vector3 jumpGravity;

    public override void Init(Soldier soldier, SBSpawnData data)
    {
        this.soldier = soldier;
        soldier.GroundMovementOff();
        Ballistics.SetUpJump(ref jumpVelocity, ref jumpGravity, Vector3.Zero, LateralSpeed, JumpTarget, PeakHeight);
        var t = soldier.transform;
        t.localScale = new Vector3(StartScale);
        t.DOScale(1f, GrowDuration).SetEase(Ease.InSine);
    }

    // Stepped with the physics, so a long frame cannot carry the recruit through the belt between two contact checks.
    protected override void FixedUpdate()
    {
        if (Retired) return;
        soldier.transform.localPosition += Ballistics.Step(ref jumpVelocity, jumpGravity, Time.fixedDeltaTime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!MaySwitchOnContact()) return;
        if (SoldierContacts.TryGetConveyor(collision.collider, out var conveyor)) soldier.StartConveyor(conveyor);
    }
}
