using System.IO;
using System.Numerics;

/// <summary>
/// The first minute's lessons. On a first run the hand shows how two equal products on the trailer are
/// dragged together, with a short hint, until the player's first merge; the first time the player puts a
/// product into a factory, a second hint says what factories do. What has been taught is kept in a file of
/// its own beside the save file ("onboarding.json"), so it is never shown twice and the save game's record
/// stays as it is.
/// </summary>
public class Onboarding : Behaviour
{
    public const string FileName = "onboarding.json";
    public const string MergeLessonKey = "mergeLesson";
    public const string FactoryHintKey = "factoryHint";

    public string mergeHint = "Drag two equal items together";
    public string factoryHint = "Factories copy what you put in them";
    public float factoryHintSeconds = 4f;

    // One pass of the shown gesture: rest on the first product, press, carry, let go on the second, pause.
    public float restSeconds = 0.35f;
    public float pressSeconds = 0.15f;
    public float carrySeconds = 1.0f;
    public float releaseSeconds = 0.3f;
    public float pauseSeconds = 0.5f;

    /// <summary>Products are picked a little above their origin, on their body.</summary>
    public Vector3 pickOffset = new(0f, 0.4f, 0f);

    private enum Lesson { Pending = 0, Done = 1 }

    private SaveFile? file;
    private Lesson merge = Lesson.Done;
    private bool factoryTaught = true;
    private float factoryHintUntil = -1f;
    private float lessonClock;
    private LevelMode? mode;
    private Level? watched;
    private System.Action<ProductDrop>? onDropped;

    /// <summary>Whether the hand still shows the merge.</summary>
    public bool MergeLessonRunning => merge == Lesson.Pending;

    /// <summary>Whether the factory hint is on screen now.</summary>
    public bool FactoryHintShowing => factoryHintUntil >= 0f;

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    protected override void Start()
    {
        onDropped = Dropped;
        // A first run is one without a save file; a player who had one before this lesson existed skips it.
        bool firstRun = !File.Exists(SaveGameManager.FilePath);
        // Without a data folder (a bare test host) the lessons live in memory only.
        if (string.IsNullOrEmpty(Application.persistentDataPath))
        {
            merge = firstRun ? Lesson.Pending : Lesson.Done;
            factoryTaught = !firstRun;
            return;
        }
        file = SaveFile.Open(FilePath);
        if (file.loadProblem is not null)
        {
            // Kept aside where it can be; otherwise it is left alone and this run's lessons live in memory.
            string where = file.KeepAside(out var keptAs, out var problem) ? $"it is kept as {keptAs}" : $"it is left as it is ({problem})";
            Debug.LogWarning($"The lesson file {file.path} cannot be used ({file.loadProblem}); {where} and the lessons start over.");
        }
        bool known = file.TryLoad(MergeLessonKey, out int stored);
        merge = known ? (Lesson)stored : firstRun ? Lesson.Pending : Lesson.Done;
        factoryTaught = file.TryLoad(FactoryHintKey, out bool taught) ? taught : !firstRun;
        // A lesson begun on a first run is written at once, so it carries on in the next run even after the save
        // exists; a player with nothing to learn gets no file.
        if (!known && merge == Lesson.Pending) Remember();
    }

    protected override void OnDestroy() => Watch(null);

    protected override void Update()
    {
        if (mode == null) mode = FindAnyObjectByType<LevelMode>();
        var level = mode != null ? mode!.Level : null;
        if (!ReferenceEquals(level, watched)) Watch(level);
        var ui = UiManager.Instance;
        if (ui == null) return;

        if (FactoryHintShowing)
        {
            if (Time.time >= factoryHintUntil) EndFactoryHint(ui);
            else Guide(ui, Vector2.Zero, false, false, factoryHint);
            return;
        }
        if (merge != Lesson.Pending || level == null) return;
        lessonClock += Time.deltaTime;
        ShowMergeLesson(ui, level!);
    }

    private void ShowMergeLesson(UiManager ui, Level level)
    {
        var camera = Camera.main;
        bool pair = TryFindPair(level, out var from, out var to);
        bool carrying = level.CurrentProduct != null;
        if (!pair || camera == null || carrying)
        {
            // Nothing to show (or the player is trying): the hint stays, the hand waits.
            Guide(ui, Vector2.Zero, false, false, mergeHint);
            return;
        }
        var a = Screen2(camera!, from!.transform.position + pickOffset);
        var b = Screen2(camera, to!.transform.position + pickOffset);
        float cycle = restSeconds + pressSeconds + carrySeconds + releaseSeconds + pauseSeconds;
        float t = lessonClock % cycle;
        Vector2 at;
        bool pressed, visible = true;
        if (t < restSeconds) { at = a; pressed = false; }
        else if ((t -= restSeconds) < pressSeconds) { at = a; pressed = true; }
        else if ((t -= pressSeconds) < carrySeconds) { at = Vector2.Lerp(a, b, Ease2(t / carrySeconds)); pressed = true; }
        else if ((t -= carrySeconds) < releaseSeconds) { at = b; pressed = false; }
        else { at = b; pressed = false; visible = false; }
        Guide(ui, at, pressed, visible, mergeHint);
    }

    /// <summary>The first two equal products on the trailer, in slot order.</summary>
    public static bool TryFindPair(Level level, out Product? from, out Product? to)
    {
        from = to = null;
        var basics = level.LevelBasics;
        var area = basics != null ? basics!.GetComponentInChildren<MergeArea>() : null;
        if (area == null) return false;
        var slots = area!.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var p = slots[i] != null ? slots[i].Product : null;
            if (p == null) continue;
            for (int j = i + 1; j < slots.Length; j++)
            {
                var q = slots[j] != null ? slots[j].Product : null;
                if (q == null || !p!.MergesWith(q!)) continue;
                from = p;
                to = q;
                return true;
            }
        }
        return false;
    }

    /// <summary>Leads the hand, or hides lesson and hand while another screen has the player's attention.</summary>
    private void Guide(UiManager ui, Vector2 at, bool pressed, bool visible, string hint)
    {
        bool busy = ui.IsOverlayActive<LootOverlay>() || ui.IsOverlayActive<ChooseTargetOverlay>() || ui.IsOverlayActive<PauseMenu>()
                    || ui.TryGetCurrentPanel<GameOverPanel>(out _);
        var hand = ui.IsOverlayActive<HandOverlay>() ? ui.GetOverlay<HandOverlay>() : busy ? null : ui.ShowOverlay<HandOverlay>();
        if (hand == null) return;
        if (busy)
        {
            // Its banner would sit on theirs: the lesson steps aside until they are gone.
            hand!.Guide(at, false, false, hint);
            hand.ShowHint(false);
            return;
        }
        hand!.Guide(at, pressed, visible, hint);
    }

    private void Watch(Level? level)
    {
        if (watched != null && onDropped != null) watched!.OnProductDropped.RemoveListener(onDropped);
        watched = level;
        if (watched != null && onDropped != null) watched!.OnProductDropped.AddListener(onDropped);
    }

    private void Dropped(ProductDrop drop)
    {
        var ui = UiManager.Instance;
        if (drop.outcome == DropOutcome.Merged && merge == Lesson.Pending)
        {
            merge = Lesson.Done;
            Remember();
            if (ui != null) EndHand(ui);
        }
        if (!factoryTaught && drop.outcome != DropOutcome.Returned && drop.slot is FactorySlot)
        {
            factoryTaught = true;
            Remember();
            factoryHintUntil = Time.time + factoryHintSeconds;
        }
    }

    private void EndFactoryHint(UiManager ui)
    {
        factoryHintUntil = -1f;
        if (merge != Lesson.Pending) EndHand(ui);
    }

    private static void EndHand(UiManager ui)
    {
        var hand = ui.GetOverlay<HandOverlay>();
        if (hand != null) hand!.EndGuide();
        ui.HideOverlay<HandOverlay>();
    }

    private void Remember()
    {
        if (file is null) return;
        file.Store(MergeLessonKey, (int)merge);
        file.Store(FactoryHintKey, factoryTaught);
        file.Write(); // a failure is logged there; the lesson goes on in memory
    }

    private static Vector2 Screen2(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static float Ease2(float x) => x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x);
}
