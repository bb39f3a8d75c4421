/*
 * Starts tweens that move, scale or turn a transform. The creating methods rent a tweener from the
 * tween service and set it up with a kind, which tells it what to animate, then return it so the
 * caller can configure it or place it in a Sequence before it starts. The Euler-angle methods go
 * through Rotate, which picks the kind from the rotate mode. Nothing is stored here; the tweener
 * holds the state.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens of a transform; the transform is their target (<c>transform.DOKill()</c> stops them).</summary>
public static class TransformTweenExtensions
{
    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.Move, t, endValue, duration);

    /// <summary>
    /// The single-axis methods pass their end value in the X slot whatever the axis, and the last
    /// argument selects the axis: 0 for X, 1 for Y, 2 for Z. DOMoveZ to 5 therefore passes (5, 0,
    /// 0) with axis 2.
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.MoveAxis, t, new Vector3(endValue, 0f, 0f), duration, 0);

    /// <summary>Moves only the world height; the other coordinates stay free for other tweens.</summary>
    public static Tweener DOMoveY(this Transform t, float endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.MoveAxis, t, new Vector3(endValue, 0f, 0f), duration, 1);

    public static Tweener DOMoveZ(this Transform t, float endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.MoveAxis, t, new Vector3(endValue, 0f, 0f), duration, 2);

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.LocalMove, t, endValue, duration);

    /// <summary>
    /// Uses the same X-slot packing as the world versions, with a kind that works on the local
    /// position.
    /// </summary>
    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.LocalMoveAxis, t, new Vector3(endValue, 0f, 0f), duration, 0);

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.LocalMoveAxis, t, new Vector3(endValue, 0f, 0f), duration, 1);

    public static Tweener DOLocalMoveZ(this Transform t, float endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.LocalMoveAxis, t, new Vector3(endValue, 0f, 0f), duration, 2);

    /// <summary>Moves by <paramref name="by"/> in world space, adding only each frame's change, so overlapping moves add up.</summary>
    public static Tweener DOBlendableMoveBy(this Transform t, Vector3 by, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.BlendableMove, t, by, duration);

    /// <summary>
    /// The vector is a displacement, not a destination as in DOLocalMove.
    /// </summary>
    public static Tweener DOBlendableLocalMoveBy(this Transform t, Vector3 by, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.BlendableLocalMove, t, by, duration);

    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration)
        => Tween.Service().RentTweener().SetupTransform(TweenKind.Scale, t, endValue, duration);

    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2) and goes through the vector overload.
    /// </summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration)
        => DOScale(t, new Vector3(endValue), duration);

    /// <summary>Turns to world Euler angles (degrees).</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, endValue, duration, mode, local: false);

    /// <summary>
    /// The local choice matters only for Fast and FastBeyond360; the two axis-add modes take their
    /// space from the mode itself.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, endValue, duration, mode, local: true);

    /// <summary>
    /// Uses the same kind as DORotate in Fast mode but skips the Euler conversion. A quaternion
    /// holds an orientation and not a number of turns, so use an Euler or blendable method for full
    /// spins.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Tween.Service().RentTweener().SetupRotation(TweenKind.Rotate, t, endValue, duration);

    public static Tweener DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Tween.Service().RentTweener().SetupRotation(TweenKind.LocalRotate, t, endValue, duration);

    /// <summary>
    /// Turns by <paramref name="degrees"/> about <paramref name="axis"/> (local axes for Self, world axes for
    /// World), adding only each frame's change: full turns work and overlapping turns add up.
    /// </summary>
    public static Tweener DOBlendableRotateBy(this Transform t, Vector3 axis, float degrees, float duration, Space space = Space.Self)
        => Tween.Service().RentTweener().SetupBlendableRotation(
            space == Space.Self ? TweenKind.BlendableLocalRotate : TweenKind.BlendableRotate, t, axis, degrees, duration);

    /// <summary>Kills this transform's tweens where they stand (or at their end with <paramref name="complete"/>); returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    /// <summary>
    /// Chooses how the Euler vector is read: as angles to interpolate, as an axis with a length, or
    /// as a final orientation.
    /// </summary>
    private static Tweener Rotate(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        var service = Tween.Service();
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                // The angles are passed on unconverted, because a quaternion would fold a turn of
                // 360 degrees into no turn at all.
                return service.RentTweener().SetupTransform(local ? TweenKind.LocalRotateEuler : TweenKind.RotateEuler, t, euler, duration);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
            {
                // The parameter local is not consulted here, so DORotate and DOLocalRotate give
                // the same tween in these modes.
                var kind = mode == RotateMode.LocalAxisAdd ? TweenKind.BlendableLocalRotate : TweenKind.BlendableRotate;
                // One vector supplies both axis and angle: (0, 90, 0) turns 90 degrees about Y,
                // and (0, -90, 0) turns 90 about the reversed axis. (90, 90, 0) is a single turn
                // of about 127 degrees about the diagonal, not two turns of 90.
                return service.RentTweener().SetupBlendableRotation(kind, t, euler, euler.Length(), duration);
            }
            default:
                // Handles Fast and any undefined mode. Only the final orientation survives the
                // conversion, so from no rotation a target of (0, 270, 0) is reached by turning 90
                // degrees the other way.
                return service.RentTweener().SetupRotation(local ? TweenKind.LocalRotate : TweenKind.Rotate, t, Quat.Euler(euler), duration);
        }
    }
}
