using System.Numerics;

namespace Zelvan.Base;

public static class RigidBodyExtensions
{
    /// <summary>
    /// Damps the velocity per axis by <paramref name="drag"/> per second; call once per physics step.
    /// A drag so strong that one step would remove more than the whole velocity stops that axis instead of
    /// reversing it.
    /// </summary>
    public static void ApplyDrag(this Rigidbody body, Vector3 drag)
    {
        var factor = Vector3.Max(Vector3.One - drag * Time.fixedDeltaTime, Vector3.Zero);
        body.velocity *= factor;
    }
}
