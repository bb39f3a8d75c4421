using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// Plays the game through the real input path, as a player's finger would: it keeps the house in its slot,
/// merges equal products on the trailer, feeds each factory the best product of its kind, collects each
/// prize, taps a candidate outpost, presses retry a given number of times, then NEXT LEVEL a given number of times. Every touch is a press in
/// one frame, moves, and a release in a later frame, all with finger 0.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public const int Finger = 0;
    public const float PauseBetweenTouches = 0.6f;
    public const float ChoiceSettleSeconds = 1.5f;

    /// <summary>A product is picked up a little above its origin, on its body rather than its base.</summary>
    public static readonly Vector3 PickOffset = new(0f, 0.4f, 0f);

    public int retriesWanted;
    /// <summary>Presses of NEXT LEVEL to make, after the retries, before the run ends.</summary>
    public int nextWanted;
    public int seed = 1;

    /// <summary>False: a player who only claims prizes and chooses, and never drags on the machine.</summary>
    public bool playMachine = true;

    private readonly FingerScript finger = new(Finger);
    private readonly MachineView machine = new();
    private readonly List<Target> candidates = new(8);
    private readonly List<Target> found = new(16);
    private System.Random random = null!;
    private float nextTouchTime;
    private float choiceSeenAt = -1f;
    // Kept between frames: a scene search every frame would be the run's only steady garbage.
    private UiManager? ui;

    public int RetriesDone { get; private set; }

    public int NextDone { get; private set; }

    /// <summary>Drags made on the machine so far (house repairs, merges and factory feeds).</summary>
    public int MachineDrags { get; private set; }

    /// <summary>True once the last game-over panel is on screen with no retries left; the run is then asked to end.</summary>
    public bool Finished { get; private set; }

    protected override void Start() => random = new System.Random(seed);

    protected override void Update()
    {
        machine.LetGoOfDestroyed();
        if (finger.Busy)
        {
            if (finger.Feed(InputState.Of(EngineHost.Current!))) nextTouchTime = Time.time + PauseBetweenTouches;
            return;
        }
        if (Time.time < nextTouchTime || Finished) return;
        if (ui == null || !ui!.isActiveAndEnabled) ui = FindUi();
        if (ui == null) return;

        if (ui!.IsOverlayActive<LootOverlay>())
        {
            var button = ui.GetOverlay<LootOverlay>()!.GetComponentInChildren<Button>();
            if (button != null) finger.Tap(Centre(button!.transform));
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
                finger.Tap(ScreenOf(centre));
            }
            return;
        }
        choiceSeenAt = -1f;
        if (ui.TryGetCurrentPanel<GameOverPanel>(out var gameOver))
        {
            if (RetriesDone < retriesWanted)
            {
                RetriesDone++;
                finger.Tap(Centre(gameOver.retryButton.transform));
                return;
            }
            if (NextDone < nextWanted)
            {
                NextDone++;
                finger.Tap(Centre(gameOver.nextButton.transform));
                return;
            }
            Finished = true;
            Application.Quit(); // the run ends once the last level is over
            return;
        }
        if (playMachine) PlayMachine();
    }

    /// <summary>The next drag on the machine, when there is one worth making.</summary>
    private void PlayMachine()
    {
        if (!machine.Refresh() || Camera.main == null) return;
        if (!MachinePlanner.TryPlan(machine, out var move)) return;
        var product = move.from.Product;
        if (product == null) return;
        MachineDrags++;
        finger.Drag(ScreenOf(product!.transform.position + PickOffset), move.to.transform);
    }

    private static UiManager? FindUi() => FindAnyObjectByType<UiManager>();

    private Target? PickCandidate()
    {
        var level = machine.Level != null ? machine.Level : FindAnyObjectByType<Level>();
        candidates.Clear();
        // The candidates stand in the level; the search fills a kept list, so a choice makes no garbage.
        found.Clear();
        if (level != null) level!.GetComponentsInChildren(false, found);
        else found.AddRange(FindObjectsByType<Target>());
        foreach (var t in found)
            if (t.Alive && t.inputCollider != null && t.inputCollider.enabled && (level == null || !ReferenceEquals(t, level!.Target)))
                candidates.Add(t);
        var pick = candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
        candidates.Clear();
        found.Clear();
        return pick;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Centre(Transform t) => ((RectTransform)t).GetScreenRect().center;
}
