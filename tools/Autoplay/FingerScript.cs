using System.Numerics;

/// <summary>
/// One gesture at a time for a single finger, fed one step per frame: a press, a few moves and a release.
/// A drag ends over a slot that is looked up every frame, so it still lands when the machine drives on.
/// </summary>
public sealed class FingerScript
{
    public const int DragMoveFrames = 6;

    private enum Step
    {
        Idle = 0,
        Press = 1,
        Move = 2,
        Release = 3,
    }

    private readonly int finger;
    private Step step;
    private Vector2 from;
    private Vector2 fixedTo;
    private Transform? dropOn;
    private int movesLeft;

    public FingerScript(int finger) => this.finger = finger;

    public bool Busy => step != Step.Idle;

    public void Tap(Vector2 at) => Begin(at, at, null, 0);

    /// <summary>Presses at <paramref name="start"/> and lets go over <paramref name="target"/> as it stands at the release.</summary>
    public void Drag(Vector2 start, Transform target) => Begin(start, start, target, DragMoveFrames);

    /// <summary>Queues this frame's step; the engine applies it at the next frame's start. True when the gesture ended.</summary>
    public bool Feed(InputState input)
    {
        switch (step)
        {
            case Step.Press:
                input.Press(finger, from);
                step = movesLeft > 0 ? Step.Move : Step.Release;
                return false;
            case Step.Move:
                var to = Destination();
                movesLeft--;
                input.Move(finger, Vector2.Lerp(from, to, 1f - movesLeft / (float)DragMoveFrames));
                if (movesLeft <= 0) step = Step.Release;
                return false;
            case Step.Release:
                input.Release(finger, Destination());
                step = Step.Idle;
                dropOn = null;
                return true;
            default:
                return false;
        }
    }

    private void Begin(Vector2 start, Vector2 end, Transform? target, int moves)
    {
        from = start;
        fixedTo = end;
        dropOn = target;
        movesLeft = moves;
        step = Step.Press;
    }

    private Vector2 Destination()
    {
        var camera = Camera.main;
        if (dropOn == null || camera == null) return fixedTo;
        var p = camera!.WorldToScreenPoint(dropOn!.position);
        return new Vector2(p.X, p.Y);
    }
}
