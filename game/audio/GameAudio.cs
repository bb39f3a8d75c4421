using System.Collections.Generic;

/// <summary>
/// The sound layer: answers the game's events with the effect each calls for, plays the music loop, and
/// mutes and unmutes on M, remembering the choice. It exists only where sound can be heard (see
/// <see cref="Install"/>), so runs without a device, the headless ones among them, never choose a sound.
/// </summary>
public class GameAudio : Behaviour
{
    public SoundBoard board = null!;

    private readonly Dictionary<SoundEffect, float> lastPlayed = new();
    // Its own generator: the sound must not move the shared one, or a run with sound would play differently.
    private uint jitterState = 0x2545F491u;
    private BusHandler<MomentEvent>? onMoment;
    private BusHandler<TargetKilled>? onTargetKilled;
    private BusHandler<LootClaimed>? onLootClaimed;
    private System.Action<Button>? onButton;

    /// <summary>The effect last chosen (None before any): what a player would have heard, for tests and tools.</summary>
    internal SoundEffect lastEffect { get; private set; }

    /// <summary>
    /// Adds the sound layer to the running game when an output is attached, kept across scene loads, with
    /// the player's remembered mute choice. Without an output it does nothing and returns null.
    /// </summary>
    public static GameAudio? Install(SoundBoard? board = null)
    {
        if (!Audio.available) return null;
        var go = new GameObject("Game Audio");
        go.SetActive(false);
        var audio = go.AddComponent<GameAudio>();
        audio.board = board ?? Sounds.Build();
        // Every sound is readied now, so that none is loaded, and no table grows, in the frame it is first heard.
        foreach (var entry in audio.board.effects.Values) Audio.Load(entry.clip);
        if (audio.board.music is not null) Audio.Load(audio.board.music);
        audio.lastPlayed.EnsureCapacity(audio.board.effects.Count);
        DontDestroyOnLoad(go);
        go.SetActive(true);
        return audio;
    }

    protected override void Awake()
    {
        onMoment = OnMoment;
        onTargetKilled = OnTargetKilled;
        onLootClaimed = OnLootClaimed;
        onButton = OnButton;
        Audio.muted = SoundSettings.LoadMuted();
    }

    protected override void OnEnable()
    {
        var bus = EventBus.Instance;
        bus.Subscribe(onMoment!);
        bus.Subscribe(onTargetKilled!);
        bus.Subscribe(onLootClaimed!);
        UiService.Of(EngineHost.Current!).onButtonClicked.AddListener(onButton!);
        if (board.music is not null) Audio.PlayLoop(board.music, board.musicVolume);
    }

    protected override void OnDisable()
    {
        var bus = EventBus.Instance;
        bus.Unsubscribe(onMoment!);
        bus.Unsubscribe(onTargetKilled!);
        bus.Unsubscribe(onLootClaimed!);
        UiService.Of(EngineHost.Current!).onButtonClicked.RemoveListener(onButton!);
        Audio.StopLoop();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.M)) return;
        Audio.muted = !Audio.muted;
        SoundSettings.StoreMuted(Audio.muted);
    }

    private void OnMoment(ref MomentEvent evt) => Play(SoundBoard.EffectFor(evt.moment));

    private void OnTargetKilled(ref TargetKilled evt) => Play(SoundEffect.OutpostFall);

    private void OnLootClaimed(ref LootClaimed evt) => Play(SoundEffect.PrizeClaim);

    private void OnButton(Button button) => Play(SoundEffect.ButtonPress);

    /// <summary>Plays the effect unless it sounded less than its shortest gap ago.</summary>
    public void Play(SoundEffect effect)
    {
        if (effect == SoundEffect.None || !board.effects.TryGetValue(effect, out var entry)) return;
        float now = Time.time;
        if (lastPlayed.TryGetValue(effect, out float last) && now - last < entry.minGap) return;
        lastPlayed[effect] = now;
        lastEffect = effect;
        float pitch = entry.pitchJitter > 0f ? 1f + entry.pitchJitter * NextJitter() : 1f;
        Audio.PlayOneShot(entry.clip, entry.volume, pitch);
    }

    /// <summary>A value in [−1, 1].</summary>
    private float NextJitter()
    {
        jitterState ^= jitterState << 13;
        jitterState ^= jitterState >> 17;
        jitterState ^= jitterState << 5;
        return jitterState / (float)uint.MaxValue * 2f - 1f;
    }
}
