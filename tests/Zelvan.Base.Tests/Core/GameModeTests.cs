/*
 * Checks how the mode controller registers, switches and resets game modes, and how a mode drops
 * its event listeners on exit. ModeA and ModeB write their enter, exit and reset calls into one
 * static journal, and the tests compare it with the expected order. The constructor builds a
 * controller with both modes as children and activates it, which registers them. Tests clear the
 * journal before a step whose calls they want to see alone.
 */
using System.Collections.Generic;

namespace Zelvan.Base.Tests.Core;

public class ModeA : GameMode
{
    /// <summary>
    /// Static, so both modes write into one ordered list. It outlives a test instance, which is why
    /// the constructor clears it.
    /// </summary>
    public static List<string> journal = new();
    public int listenerCalls;

    public override void OnEnter()
    {
        base.OnEnter();
        // GetType gives the runtime type, so ModeB logs under its own name. The second part
        // records whether the other mode was still active at that moment, which shows if entering
        // comes before exiting.
        journal.Add($"{GetType().Name}.OnEnter other active: {Other()?.gameObject.activeSelf}");
    }

    public override void OnExit()
    {
        base.OnExit();
        journal.Add($"{GetType().Name}.OnExit");
    }

    public override void OnReset() => journal.Add($"{GetType().Name}.OnReset");

    private GameMode? Other()
    {
        foreach (var m in controller.gameModeList)
            if (!ReferenceEquals(m, this)) return m;
        return null;
    }

    public void Listen() => listenerCalls++;

    /// <summary>
    /// Passes the same Listen method each time, so two calls on one event give two listeners
    /// without the unique variant and one with it.
    /// </summary>
    public void Attach(EngineEvent e, bool unique)
    {
        if (unique) AddUniqueAutoEventListener(e, Listen);
        else AddAutoEventListener(e, Listen);
    }

    public int Remembered => autoEventHandlers.Count;
}

/// <summary>
/// Derives from ModeA to share the journal, and so that a lookup by base type can be tested while
/// ModeB is current.
/// </summary>
public class ModeB : ModeA
{
}

/// <summary>A mode that keeps the base reset, to show that a reset of it does nothing at all.</summary>
public class PlainMode : GameMode
{
}

public class GameModeTests : HostTest
{
    private GameModeController controller = null!;
    private ModeA a = null!;
    private ModeB b = null!;

    public GameModeTests()
    {
        ModeA.journal.Clear();
        var root = new GameObject("Controller");
        // Kept inactive while the modes are added and gameModeList is filled, so the controller
        // does not start up with an unset list. Setting it active below is what triggers the
        // registration.
        root.SetActive(false);
        controller = root.AddComponent<GameModeController>();
        a = AddMode<ModeA>(root, "A");
        b = AddMode<ModeB>(root, "B");
        controller.gameModeList = new GameMode[] { a, b };
        root.SetActive(true);
        // Drops whatever the activation wrote, so that each test starts with an empty journal.
        ModeA.journal.Clear();
    }

    private static T AddMode<T>(GameObject root, string name) where T : GameMode
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Registration_switches_every_mode_off_and_leaves_no_current_mode()
    {
        Assert.False(a.gameObject.activeSelf);
        Assert.False(b.enabled);
        Assert.False(controller.TryGetCurrentGameMode<GameMode>(out _));
        Assert.Same(b, controller.GetGameMode<ModeB>());
        // Asking for a mode that was never added throws, whereas GoTo with the same type does
        // nothing, as a later test shows.
        Assert.Throws<KeyNotFoundException>(() => controller.GetGameMode<PlainMode>());
    }

    [Fact]
    public void Going_to_a_mode_enters_it_first_and_exits_the_old_one_after()
    {
        controller.GoTo<ModeA>();
        Assert.Equal(new[] { "ModeA.OnEnter other active: False" }, ModeA.journal);

        ModeA.journal.Clear();
        controller.GoTo<ModeB>();
        // ModeB enters while ModeA is still active, and only then does ModeA exit; code in OnEnter
        // may therefore find the old mode switched on.
        Assert.Equal(new[] { "ModeB.OnEnter other active: True", "ModeA.OnExit" }, ModeA.journal);
        Assert.True(controller.TryGetCurrentGameMode<ModeB>(out var current));
        Assert.Same(b, current);
        Assert.True(controller.TryGetCurrentGameMode<ModeA>(out var asBase)); // ModeB derives from ModeA
        Assert.Same(b, asBase);
        Assert.True(b.isActiveAndEnabled);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Going_to_the_current_mode_only_resets_it_and_an_unknown_mode_is_ignored()
    {
        controller.GoTo<ModeA>();
        ModeA.journal.Clear();
        controller.GoTo<ModeA>();
        // Neither exit nor enter appears, so going to the current mode keeps it active and its
        // listeners attached.
        Assert.Equal(new[] { "ModeA.OnReset" }, ModeA.journal);

        ModeA.journal.Clear();
        controller.GoTo<PlainMode>();
        Assert.Empty(ModeA.journal);
        Assert.True(controller.TryGetCurrentGameMode<ModeA>(out var still));
        Assert.Same(a, still);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Auto_listeners_attach_as_asked_and_all_detach_on_exit(bool unique, int callsPerInvoke)
    {
        controller.GoTo<ModeA>();
        var e = new EngineEvent();
        a.Attach(e, unique);
        a.Attach(e, unique);
        e.Invoke();
        Assert.Equal(callsPerInvoke, a.listenerCalls);

        controller.GoTo<ModeB>();
        e.Invoke();
        // The event is invoked again after the exit and the tally must stay at 2 or 1, so both
        // plain duplicates have to be detached, not just one.
        Assert.Equal(callsPerInvoke, a.listenerCalls);
        Assert.Equal(0, a.Remembered);

        // Called directly, since the controller has already left this mode; the emptied list makes
        // the second exit harmless.
        a.OnExit(); // a second exit has nothing left to detach
        Assert.Equal(0, e.listenerCount);
    }
}
