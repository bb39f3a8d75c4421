using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// Plays the game through the real input path, as a player's finger would: it merges equal products on
/// the trailer, collects each prize, taps a candidate outpost, and presses retry a given number of times.
/// Every touch is a press in one frame, moves, and a release in a later frame.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public const float PauseBetweenTouches = 0.6f;
    public const float ChoiceSettleSeconds = 1.5f;
    public const int DragMoveFrames = 6;

    public int retriesWanted;
    public int seed = 1;

    private readonly Queue<(Vector2 position, bool down, bool up)> touch = new();
    private readonly List<MergeSlot> slots = new();
    private System.Random random = null!;
    private float nextTouchTime;
    private float choiceSeenAt = -1f;
    // Kept between frames: a scene search every frame would be the run's only steady garbage.
    private UiManager? ui;
    private MergeArea? area;

    public int RetriesDone { get; private set; }

    /// <summary>True once the last game-over panel is on screen with no retries left; the run is then asked to end.</summary>
    public bool Finished { get; private set; }

    protected override void Start() => random = new System.Random(seed);

    protected override void Update()
    {
        if (touch.Count > 0)
        {
            Feed();
            return;
        }
        if (Time.time < nextTouchTime || Finished) return;
        if (ui == null || !ui!.isActiveAndEnabled) ui = FindUi();
        if (ui == null) return;

        if (ui!.IsOverlayActive<LootOverlay>())
        {
            var button = ui.GetOverlay<LootOverlay>()!.GetComponentInChildren<Button>();
            if (button != null) Tap(Centre(button!.transform));
            return;
        }
        if (ui.IsOverlayActive<ChooseTargetOverlay>())
        {
            if (choiceSeenAt < 0f) choiceSeenAt = Time.time;
            if (Time.time - choiceSeenAt < ChoiceSettleSeconds) return; // let the camera settle on the choice
            var pick = PickCandidate();
            if (pick != null)
            {
                var box = pick!.inputCollider;
                var centre = box is BoxCollider b ? b.transform.TransformPoint(b.center) : box.transform.position;
                var screen = Camera.main!.WorldToScreenPoint(centre);
                Tap(new Vector2(screen.X, screen.Y));
            }
            return;
        }
        choiceSeenAt = -1f;
        if (ui.TryGetCurrentPanel<GameOverPanel>(out var gameOver))
        {
            if (RetriesDone >= retriesWanted)
            {
                Finished = true;
                Application.Quit(); // the run ends once the last level is over
                return;
            }
            RetriesDone++;
            Tap(Centre(gameOver.retryButton.transform));
            return;
        }
        TryMerge();
    }

    private static UiManager? FindUi()
    {
        var all = FindObjectsByType<UiManager>();
        return all.Length > 0 ? all[0] : null;
    }

    private Target? PickCandidate()
    {
        var level = FindAnyObjectByType<Level>();
        var candidates = new List<Target>();
        foreach (var t in FindObjectsByType<Target>())
            if (t.Alive && t.inputCollider != null && t.inputCollider.enabled && (level == null || !ReferenceEquals(t, level!.Target)))
                candidates.Add(t);
        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }

    /// <summary>Drags a product onto an equal one on the trailer, when there is such a pair.</summary>
    private void TryMerge()
    {
        if (area == null || !area!.isActiveAndEnabled) area = FindAnyObjectByType<MergeArea>();
        if (area == null) return;
        slots.Clear();
        foreach (var s in area!.Slots)
            if (s is MergeSlot m && m.IsOccupied) slots.Add(m);
        for (int i = 0; i < slots.Count; i++)
        for (int j = i + 1; j < slots.Count; j++)
        {
            var a = slots[i].Product!;
            var b = slots[j].Product!;
            if (!ReferenceEquals(a.Id, b.Id) || a.Level != b.Level) continue;
            Drag(ScreenOf(a.transform.position + new Vector3(0f, 0.4f, 0f)), ScreenOf(b.transform.position));
            return;
        }
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Centre(Transform t) => ((RectTransform)t).GetScreenRect().center;

    private void Tap(Vector2 at)
    {
        touch.Enqueue((at, true, false));
        touch.Enqueue((at, false, true));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        touch.Enqueue((from, true, false));
        for (int i = 1; i <= DragMoveFrames; i++) touch.Enqueue((Vector2.Lerp(from, to, i / (float)DragMoveFrames), false, false));
        touch.Enqueue((to, false, true));
    }

    /// <summary>One step of the touch in progress per frame: the engine applies it at the next frame's start.</summary>
    private void Feed()
    {
        var input = InputState.Of(EngineHost.Current!);
        var (position, down, up) = touch.Dequeue();
        if (down) input.Press(0, position);
        else if (up) input.Release(0, position);
        else input.Move(0, position);
        if (touch.Count == 0) nextTouchTime = Time.time + PauseBetweenTouches;
    }
}
