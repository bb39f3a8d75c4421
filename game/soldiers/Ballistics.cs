using System.Numerics;

/// <summary>The jump arcs of the soldiers: a parabola with a fixed horizontal speed and a chosen peak.</summary>
public static class Ballistics
{
    private const float TinyLateral = 0.00001f;

    /// <summary>
    /// The launch velocity and the (positive for a peak above both ends) gravity of the arc that leaves
    /// <paramref name="projPos"/> at <paramref name="lateralSpeed"/>, peaks at <paramref name="maxHeight"/>
    /// halfway and passes through <paramref name="targetPos"/>. False, with zero velocity and a NaN gravity,
    /// when there is no horizontal distance to cover.
    /// </summary>
    public static bool SolveBallisticArcLateral(Vector3 projPos, float lateralSpeed, Vector3 targetPos, float maxHeight,
        out Vector3 fireVelocity, out float gravity)
    {
        fireVelocity = Vector3.Zero;
        gravity = float.NaN;
        var diff = targetPos - projPos;
        var lateral = new Vector3(diff.X, 0f, diff.Z);
        float d = lateral.Length();
        if (d == 0f) return false;
        float time = d / lateralSpeed;
        fireVelocity = (d <= TinyLateral ? Vector3.Zero : lateral / d) * lateralSpeed;
        float a = projPos.Y, b = maxHeight, c = targetPos.Y;
        gravity = -4f * (a - 2f * b + c) / (time * time);
        fireVelocity.Y = -(3f * a - 4f * b + c) / time;
        return true;
    }

    /// <summary>Sets up a jump; when the solver fails the previous jump state is kept.</summary>
    public static void SetUpJump(ref Vector3 jumpVelocity, ref Vector3 jumpGravity, Vector3 from, float lateralSpeed, Vector3 to, float maxHeight)
    {
        if (!SolveBallisticArcLateral(from, lateralSpeed, to, maxHeight, out var velocity, out float gravity)) return;
        jumpVelocity = velocity;
        jumpGravity = new Vector3(0f, -gravity, 0f);
    }

    /// <summary>One step of the arc: velocity first, then the returned displacement.</summary>
    public static Vector3 Step(ref Vector3 jumpVelocity, Vector3 jumpGravity, float dt)
    {
        jumpVelocity += jumpGravity * dt;
        return jumpVelocity * dt;
    }
}
