/*
 * Plays the game scene and a drag stage against a recording audio output, then checks which
 * effects, loop and volume reached that output. Install attaches the output to the host first and
 * puts GameAudio on the shared board second; Played then translates the recorded clips back into
 * effect names. Tests build their scene or stage before calling Install, so sounds are judged from
 * that point on. The test for a missing device attaches null instead and expects GameAudio to
 * refuse to install.
 */
using Zelvan.Base;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game.Tests.Flow;
using Game.Tests.Soldiers;

namespace Game.Tests.Sound;

public class GameAudioTests : MainSceneTest
{
    private readonly RecordingOutput output = new();
    private readonly SoundBoard board;

    public GameAudioTests() => board = Sounds.Build();

    /// <summary>
    /// Rebuilt from the whole recording at each read, and nothing clears that recording, so a
    /// test's expected list starts at its first sound.
    /// </summary>
    private SoundEffect[] Played => output.played.Select(EffectOf).ToArray();

    /// <summary>
    /// Matches clips by reference. Single throws when a played clip belongs to no effect or to two,
    /// so effects must not share a clip.
    /// </summary>
    private SoundEffect EffectOf(AudioClip clip) => board.effects.Single(e => ReferenceEquals(e.Value.clip, clip)).Key;

    /// <summary>
    /// The output has to be attached first: with no output GameAudio.Install returns null, and the
    /// result here is taken as non-null.
    /// </summary>
    private GameAudio Install()
    {
        AudioService.Of(host).Attach(output);
        return GameAudio.Install(board)!;
    }

    // Slots 0..3 are the front row, 4..7 the back row; -1 drops beside the trailer.
    [Theory]
    [InlineData(1, SoundEffect.Drop)]         // an empty slot takes it
    [InlineData(2, SoundEffect.Merge)]        // a level-2 sword like it
    [InlineData(3, SoundEffect.RefusedDrop)]  // a shield refuses it and it goes home
    [InlineData(-1, SoundEffect.Drop)]        // over no slot it goes home
    public void A_drag_sounds_its_pick_up_and_how_it_ends(int target, SoundEffect ending)
    {
        // a1 to a4 fill slots 0 to 3. The level-2 sword in slot 0 is the one dragged, so target 1
        // is empty, 2 holds its equal and 3 another kind.
        var stage = new DragAndDropStage(host, k => new Setup
        {
            a1 = new ProductData(k.sword, 2),
            a2 = new ProductData(null, 1),
            a3 = new ProductData(k.sword, 2),
            a4 = new ProductData(k.shield, 2),
        });
        stage.Load();
        Install();

        // A negative target is never used as an index; the finger goes to a fixed screen point
        // instead.
        var to = target < 0 ? new System.Numerics.Vector2(5f, 5f) : stage.Pad(stage.Slots[target]);
        host.DragFinger(stage.On(stage.Slots[0]), to);
        Frame();

        // Compares order and count too, so an extra sound, such as a drop after a merge, would
        // fail.
        Assert.Equal(new[] { SoundEffect.PickUp, ending }, Played);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void Unattended_play_answers_every_event_of_a_fight_with_its_own_effect_and_keeps_the_music_on()
    {
        var level = StartMain();
        Install();
        var seen = new HashSet<SoundEffect>();
        // The expected set comes from the events themselves, mapped by SoundBoard.EffectFor, so it
        // holds whatever the unscripted fight happens to raise.
        var onMoment = new BusHandler<MomentEvent>((ref MomentEvent e) => seen.Add(SoundBoard.EffectFor(e.moment)));
        var onFall = new BusHandler<TargetKilled>((ref TargetKilled e) => seen.Add(SoundEffect.OutpostFall));
        EventBus.Instance.Subscribe(onMoment);
        EventBus.Instance.Subscribe(onFall);

        StepUntil(() => seen.Contains(SoundEffect.OutpostFall), 120f, "the first outpost's fall");

        // The fight must have raised at least these four; without this, the comparison below could
        // pass on a fight where little happened.
        Assert.Superset(new HashSet<SoundEffect> { SoundEffect.RecruitOut, SoundEffect.FactoryCopy, SoundEffect.Strike, SoundEffect.Death }, seen);
        // Equality works both ways: no event stays silent and no effect plays without its event.
        // Sets ignore repeats, which the shortest gap may drop.
        Assert.Equal(seen, Played.ToHashSet());
        Assert.Same(board.music, output.loop);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void Installing_readies_every_effect_and_the_music_so_that_no_sound_loads_when_first_heard()
    {
        StartMain();
        Install();
        // No frame is stepped after Install, so the clips must have been loaded by the time it
        // returned.
        var clips = board.effects.Values.Select(e => e.clip).Append(board.music!).ToHashSet();
        Assert.Equal(clips, output.loaded.ToHashSet());
        Assert.Empty(output.played);
    }

    [Fact]
    public void Claiming_a_prize_and_pressing_a_button_have_their_effects()
    {
        StartMain();
        var audio = Install();
        var button = new GameObject("Button").AddComponent<Button>();
        Frame();

        EventBus.Instance.Raise(new LootClaimed());
        host.Step(Dt);
        button.Click();

        Assert.Equal(new[] { SoundEffect.PrizeClaim, SoundEffect.ButtonPress }, Played);
        Assert.Equal(SoundEffect.ButtonPress, audio.lastEffect);
    }

    [Fact]
    public void Repeats_inside_an_effects_shortest_gap_are_dropped()
    {
        StartMain();
        var audio = Install();
        // Taken from the board, so the test follows a changed setting. A gap of zero would make
        // the dropped repeat below meaningless.
        float gap = board.effects[SoundEffect.Strike].minGap;
        Assert.True(gap > 0f);

        audio.Play(SoundEffect.Strike);
        audio.Play(SoundEffect.Strike);      // same frame: dropped
        audio.Play(SoundEffect.Death);       // another effect: heard
        // Steps slightly past the gap, so the last strike does not land right on its edge.
        host.StepSeconds(gap + 0.02f, Dt);
        audio.Play(SoundEffect.Strike);      // after the gap: heard

        Assert.Equal(new[] { SoundEffect.Strike, SoundEffect.Death, SoundEffect.Strike }, Played);
    }

    [Fact]
    public void M_mutes_and_unmutes_and_the_choice_is_kept_beside_the_save_game_for_the_next_run()
    {
        StartMain();
        Install();
        var input = InputState.Of(host);

        // The key is down for one step and up for the next, which makes a single press and so a
        // single toggle.
        input.PressKey(Key.M);
        host.Step(Dt);
        input.ReleaseKey(Key.M);
        host.Step(Dt);
        Assert.True(Audio.muted);
        Assert.Equal(0f, output.masterVolume);
        // While muted, an event that otherwise plays PrizeClaim must not reach the output at all,
        // not merely play at volume 0.
        EventBus.Instance.Raise(new LootClaimed());
        host.Step(Dt);
        Assert.Empty(output.played);

        string settings = Path.Combine(dataDir, SoundSettings.FileName);
        Assert.True(File.Exists(settings));
        Assert.Contains("\"muted\": true", File.ReadAllText(settings));
        string save = Path.Combine(dataDir, SaveGameManager.FileName);
        // The save file may not exist yet, so its content is checked only when it does.
        if (File.Exists(save)) Assert.DoesNotContain("muted", File.ReadAllText(save));

        // The next run starts muted.
        using (var next = new EngineHost(new EngineOptions { echoLogToStderr = false, persistentDataPath = dataDir }))
        {
            // This output starts at volume 1 and no key is pressed in this host, so the 0 read
            // below must have been set during Attach or Install.
            var nextOutput = new RecordingOutput();
            AudioService.Of(next).Attach(nextOutput);
            GameAudio.Install(board);
            Assert.True(Audio.muted);
            Assert.Equal(0f, nextOutput.masterVolume);
        }
    }

    [Fact]
    public void Without_a_device_the_game_says_so_once_as_information_and_chooses_no_sound()
    {
        StartMain();
        AudioService.Of(host).Attach(null, "none could be opened");

        Assert.False(Audio.available);
        Assert.Null(GameAudio.Install(board));
        // Direct requests without a device must pass quietly: the checks below allow one log line
        // in total, no warning and no error.
        Audio.PlayOneShot(board.effects[SoundEffect.Merge].clip);
        Audio.PlayLoop(board.music!);
        host.StepSeconds(1f, Dt);

        var lines = host.log.Entries.Where(e => e.message.Contains("Audio")).ToList();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Message, line.level);
        Assert.Contains("playing silently", line.message);
        Assert.Equal(0, host.log.errorCount);
        Assert.Equal(0, host.log.warningCount);
        Assert.Null(Object.FindAnyObjectByType<GameAudio>());
    }
}
