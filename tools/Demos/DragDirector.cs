using System.Numerics;

/// <summary>
/// Plays a finger for the drag demo: presses on the first slot's product, glides toward the fourth slot
/// and stops short of it, holding the product in the air.
/// </summary>
public class DragDirector : Behaviour
{
    public const int PressFrame = 10;
    public const int GlideFrames = 30;
    public const int Finger = 0;
    /// <summary>How far along the way from the first slot to the fourth the finger stops.</summary>
    public const float StopAt = 0.8f;
    /// <summary>Where on the product the finger lands: low on its body, above the slot's centre.</summary>
    public static readonly Vector3 Grip = new(0f, 0.3f, 0f);

    private MergeArea? area;
    private Vector2 from, to;

    protected override void Update()
    {
        int frame = Time.frameCount;
        if (frame < PressFrame) return;
        var camera = Camera.main;
        if (camera == null) return;
        if (area == null)
        {
            area = Object.FindAnyObjectByType<MergeArea>();
            if (area == null || area!.Slots.Length < 4) return;
            from = Screen(camera!, area.Slots[0].transform.position + Grip);
            to = Vector2.Lerp(from, Screen(camera!, area.Slots[3].transform.position + Grip), StopAt);
            InputState.Of(EngineHost.Current!).Press(Finger, from);
            return;
        }
        float t = Mathf.Clamp01((frame - PressFrame) / (float)GlideFrames);
        InputState.Of(EngineHost.Current!).Move(Finger, Vector2.Lerp(from, to, t));
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
