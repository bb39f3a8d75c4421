/// <summary>
/// The controller at the root of a level template. It knows the machine and the current target; the
/// camera mix reads their distance along the forward axis.
/// </summary>
public class Level : Behaviour
{
    /// <summary>The machine's transform in the level, when it has one.</summary>
    public Transform? machine;

    /// <summary>The target the machine faces now, when there is one.</summary>
    public Transform? currentTarget;

    public bool HasCurrentTarget => currentTarget != null && machine != null;

    /// <summary>The current target's forward coordinate minus the machine's.</summary>
    public float GetMachineToTargetDistanceZ() => currentTarget!.position.Z - machine!.position.Z;
}
