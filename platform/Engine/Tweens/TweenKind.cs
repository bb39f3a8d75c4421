namespace Engine;

/// <summary>What a <see cref="Tweener"/> animates; one pooled class serves them all.</summary>
internal enum TweenKind
{
    Float,
    FloatFromTo,
    Vector2,
    Vector3,
    Color,
    Move,
    LocalMove,
    MoveAxis,
    LocalMoveAxis,
    BlendableMove,
    BlendableLocalMove,
    Scale,
    Rotate,
    LocalRotate,
    RotateEuler,
    LocalRotateEuler,
    BlendableRotate,
    BlendableLocalRotate,
}
