/*
 * Drives two small singletons through the headless host that HostTest builds, to pin down which
 * instance is kept, when a missing one is made and what gets logged. Keeper must be created by
 * hand, while LazyThing makes itself on first read. Both count their wake-ups, so a test can tell
 * an accepted instance from a rejected one. Where an object is destroyed, Frame() runs before the
 * result is checked, because the host settles destruction while stepping.
 */
using System.Collections.Generic;
using System.Linq;

namespace Zelvan.Base.Tests.Core;

public sealed class Keeper : Singleton<Keeper>
{
    public int awakened;
    public int state;

    /// <summary>
    /// Counts accepted wake-ups: a duplicate is expected to be destroyed with this still at 0, so
    /// the hook must not run for it.
    /// </summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        awakened++;
    }
}

public sealed class LazyThing : LazySingleton<LazyThing>
{
    public int awakened;

    protected override void OnAwake() => awakened++;
}

/// <summary>Reads the singleton while the scene's objects are being created.</summary>
public sealed class EarlyReader : Behaviour
{
    public static Keeper? seen;

    /// <summary>
    /// Runs during scene creation, before any Keeper has registered, which forces Instance to
    /// search. The static field outlives a host, so a test must load the scene before reading it.
    /// </summary>
    protected override void Awake() => seen = Keeper.Instance;
}

public class SingletonTests : HostTest
{
    private List<string> Errors => host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();

    [Fact]
    public void The_first_created_stays_and_a_second_destroys_its_whole_object_without_waking()
    {
        var first = new GameObject("First").AddComponent<Keeper>();
        var secondObject = new GameObject("Second");
        var second = secondObject.AddComponent<Keeper>();
        Frame();

        Assert.Same(first, Keeper.Instance);
        Assert.Equal(1, first.awakened);
        Assert.Equal(0, second.awakened);
        Assert.False(secondObject);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Reading_before_creation_finds_both_logs_three_errors_and_keeps_the_first()
    {
        host.scenes.Register("Two", _ =>
        {
            // The reader comes first, yet the expected log names both A and B, so its read must
            // happen once all three objects exist.
            new GameObject("Reader").AddComponent<EarlyReader>();
            new GameObject("A").AddComponent<Keeper>();
            new GameObject("B").AddComponent<Keeper>();
        });
        SceneManager.LoadScene("Two");
        Frame();

        Assert.Equal(new[]
        {
            "There are more than one instances of singleton: ",
            "Instance 1  GameObject name: A",
            "Instance 2  GameObject name: B",
        }, Errors);
        Assert.Same(EarlyReader.seen, Keeper.Instance);
        Assert.Equal("A", Keeper.Instance.name);
        Assert.Null(GameObject.Find("B"));
    }

    [Fact]
    public void A_kept_singleton_survives_a_scene_load_and_a_new_copy_there_removes_itself()
    {
        var kept = new GameObject("Kept").AddComponent<Keeper>();
        // Marks this instance: a replacement would read 0 instead of 5 after the load.
        kept.state = 5;
        host.scenes.Register("Other", _ => new GameObject("Copy").AddComponent<Keeper>());
        SceneManager.LoadScene("Other");
        Frame();

        Assert.True(kept);
        Assert.Same(kept, Keeper.Instance);
        Assert.Equal(5, kept.state);
        Assert.Null(GameObject.Find("Copy"));
    }

    [Fact]
    public void Without_any_instance_each_read_logs_one_error_and_gives_empty()
    {
        // Two reads give two errors, so a failed search is not remembered.
        Assert.True(Keeper.Instance == null);
        Assert.True(Keeper.Instance == null);
        Assert.Equal(new[] { "Can't find any instance of singleton", "Can't find any instance of singleton" }, Errors);
    }

    [Fact]
    public void A_lazy_singleton_is_made_on_first_read_on_a_kept_object_named_after_its_type()
    {
        var made = LazyThing.Instance;
        Assert.Equal("LazyThing", made.gameObject.name);
        Assert.Equal(1, made.awakened);
        Assert.Same(made, LazyThing.Instance);

        host.scenes.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        Assert.Same(made, LazyThing.Instance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_destroyed_instance_reads_as_empty_and_the_next_read_searches_again()
    {
        var first = new GameObject("First").AddComponent<Keeper>();
        Object.Destroy(first.gameObject);
        // The first Keeper must be gone before the second is created, or the second would count as
        // the duplicate and be destroyed.
        Frame();
        var second = new GameObject("Second").AddComponent<Keeper>();
        Assert.Same(second, Keeper.Instance);

        var lazy = LazyThing.Instance;
        Object.Destroy(lazy.gameObject);
        Frame();
        Assert.NotSame(lazy, LazyThing.Instance);
        Assert.True(LazyThing.Instance);
    }

    [Fact]
    public void Each_host_starts_without_instances()
    {
        var kept = new GameObject("Kept").AddComponent<Keeper>();
        Assert.Same(kept, Keeper.Instance);
        // Created while the fixture's host is still alive, so an empty read shows that the
        // instance belongs to the current host and not to the process.
        using var other = new EngineHost(new EngineOptions { echoLogToStderr = false });
        Assert.True(Keeper.Instance == null);
    }

    [Fact]
    public void The_global_settings_asset_registers_when_loaded_and_otherwise_is_searched_for()
    {
        Assert.True(ZelvanGlobal.Instance == null);
        var asset = DataAsset.Create<ZelvanGlobal>();
        Assert.Same(asset, ZelvanGlobal.Instance);
        // A later asset does not displace the one already registered.
        DataAsset.Create<ZelvanGlobal>();
        Assert.Same(asset, ZelvanGlobal.Instance);
    }
}
