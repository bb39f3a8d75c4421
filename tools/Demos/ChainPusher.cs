using System.Numerics;

/// <summary>Pushes the first block of the demo chain along +X for a while, so the blocks shove each other.</summary>
public sealed class ChainPusher : Behaviour
{
    public const float PushSeconds = 2.5f;
    public static readonly Vector3 Force = new(14f, 0f, 0f);
    public Rigidbody target = null!;

    protected override void FixedUpdate()
    {
        if (Time.time < 1f || Time.time > 1f + PushSeconds || target == null) return;
        target.AddForce(Force, ForceMode.Force);
    }
}
