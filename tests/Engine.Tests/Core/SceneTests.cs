/*
 * Checks scene loading: a registered builder is an iterator that is advanced over several frames
 * and yields its progress. Objects made by the builder stay asleep until it has finished; then the
 * old scene's objects go, objects marked to be kept survive, and the new ones wake. Static lists
 * record the lifecycle calls, so they are cleared before use. Unknown scenes and failing builders
 * are covered too.
 */
using System.Collections.Generic;

namespace Engine.Tests.Core;

public class SceneTests : HostTest
{
    /// <summary>
    /// The journal is static and outlives a test, so entries from an earlier one would break the
    /// exact comparisons below.
    /// </summary>
    public SceneTests() => Recorder.journal.Clear();

    /// <summary>Reads the other recorder's state while being awakened, to show that all objects exist first.</summary>
    private sealed class Peer : Behaviour
    {
        public static List<string> seen = new();

        /// <summary>
        /// Inactive peers are included so that the count does not depend on which peer wakes first.
        /// Waking each object as it was built would give the first a count of 1 instead of 2.
        /// </summary>
        protected override void Awake() => seen.Add($"{name} sees {Object.FindObjectsByType<Peer>(FindObjectsInactive.Include).Length} peers");
    }

    [Fact]
    public void A_background_load_builds_over_frames_then_replaces_the_scenes_and_wakes_everything_before_any_frame()
    {
        Peer.seen.Clear();
        var old = new GameObject("Old").AddRecorder("Old");
        var kept = new GameObject("Kept").AddRecorder("Kept");
        Object.DontDestroyOnLoad(kept);

        host.scenes.Register("Next", BuildInSteps);
        var op = SceneManager.LoadSceneAsync("Next")!;
        var progress = new List<float>();
        Frame();
        while (!op.isDone)
        {
            progress.Add(op.progress);
            Frame();
        }

        // Building fills the first 0.9 of the progress: yields of 0.3 and 0.6 read as 0.27 and
        // 0.54. The frame after the second yield ends the iterator and completes the load, so no
        // third value is recorded.
        Assert.Equal(new[] { 0.3f * 0.9f, 0.6f * 0.9f }, progress.ToArray(), new FloatComparer(1e-5f));
        Assert.Equal(new[] { "First sees 2 peers", "Second sees 2 peers" }, Peer.seen);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.False(old);
        Assert.True(kept);
        Assert.Equal(1f, op.progress);
        Assert.Contains("Old.OnDestroy", Recorder.journal);
        Assert.DoesNotContain("Kept.OnDestroy", Recorder.journal);
    }

    private static IEnumerable<float> BuildInSteps(Scene scene)
    {
        new GameObject("First").AddComponent<Peer>();
        yield return 0.3f;
        new GameObject("Second").AddComponent<Peer>();
        yield return 0.6f;
    }

    [Fact]
    public void Loading_an_unknown_scene_reports_an_error_and_changes_nothing()
    {
        var before = SceneManager.GetActiveScene();
        Assert.Null(SceneManager.LoadSceneAsync("Missing"));
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("Missing"));
        Frame();
        Assert.Same(before, SceneManager.GetActiveScene());
    }

    [Fact]
    public void Objects_made_while_a_scene_builds_do_not_run_until_it_is_loaded()
    {
        GameObject? made = null;
        // The callback hands the object out of the iterator, so the test can see that it exists
        // while the journal is still empty.
        host.scenes.Register("Slow", scene => Build(scene, o => made = o));
        SceneManager.LoadSceneAsync("Slow");
        Frame();
        Assert.NotNull(made);
        Assert.Empty(Recorder.journal);
        // The builder yields once, so this second frame runs it to its end and wakes the object.
        Frame();
        Assert.Equal(new[] { "Built.Awake", "Built.OnEnable" }, Recorder.journal);
    }

    private static IEnumerable<float> Build(Scene scene, System.Action<GameObject> report)
    {
        var go = new GameObject("Built");
        go.AddRecorder("Built");
        report(go);
        yield return 0.5f;
    }
}

public sealed class FloatComparer : IEqualityComparer<float>
{
    private readonly float tolerance;

    public FloatComparer(float tolerance) => this.tolerance = tolerance;

    public bool Equals(float a, float b) => System.MathF.Abs(a - b) <= tolerance;

    /// <summary>
    /// Values within the tolerance count as equal and must share a hash code, which a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(float f) => 0;
}

public class SceneBuildFailureTests : HostTest
{
    [Fact]
    public void A_scene_whose_build_fails_is_reported_and_the_load_still_completes()
    {
        // This lambda is no iterator, so it throws as soon as it is called, before there is any
        // sequence to step through.
        host.scenes.Register("Broken", _ => throw new System.InvalidOperationException("bad content"));
        Assert.True(SceneManager.LoadScene("Broken"));
        Assert.Equal(1, host.exceptionCount);
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
    }
}
