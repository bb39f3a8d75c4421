/*
 * Pins the order in which behaviours receive their lifecycle calls, and what templates, inactive
 * objects, disabled behaviours, destruction, exceptions and resting do to it. Recorder behaviours
 * write entries such as "A.Update" to one static journal; a test builds objects, steps frames with
 * Frame and compares the journal with the expected list. Tests clear the journal between steps so
 * that each comparison covers one step only. Small private behaviours spawn, destroy, throw or
 * rest from inside the passes.
 */
using System.Collections.Generic;
using System.Linq;

namespace Engine.Tests.Core;

public class LifecycleTests : HostTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this empties the static journal
    /// before each one. Otherwise entries from an earlier test would fail the exact comparisons.
    /// </summary>
    public LifecycleTests() => Recorder.journal.Clear();

    /// <summary>
    /// A sits on the root and B on the child, so the journal shows parent before child. The child
    /// is put under the template before it gets its recorder: on a live object the recorder would
    /// wake at once and leave entries in the journal.
    /// </summary>
    private static GameObject TemplateWithChild()
    {
        var root = GameObject.CreateTemplate("Root");
        root.AddRecorder("A");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        child.AddRecorder("B");
        return root;
    }

    [Fact]
    public void The_lifecycle_runs_in_the_pinned_order_from_creation_to_destruction()
    {
        // Awake runs through the whole copied tree before the first OnEnable, and both happen
        // inside Instantiate, before any frame.
        var copy = Object.Instantiate(TemplateWithChild());
        Assert.Equal(new[] { "A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable" }, Recorder.journal);

        Recorder.journal.Clear();
        Frame();
        Assert.Equal(new[]
        {
            "A.Start", "B.Start",
            "A.FixedUpdate", "B.FixedUpdate",
            "A.Update", "B.Update",
            "A.LateUpdate", "B.LateUpdate",
        }, Recorder.journal);

        Recorder.journal.Clear();
        // Destroy only marks the object. It still gets a full frame of updates, then OnDisable
        // runs for the whole tree before the first OnDestroy.
        Object.Destroy(copy);
        Assert.Empty(Recorder.journal); // nothing happens before the end of the frame
        Assert.True(copy);
        Frame();
        Assert.Equal(new[]
        {
            "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
            "A.OnDisable", "B.OnDisable", "A.OnDestroy", "B.OnDestroy",
        }, Recorder.journal);
        // The variable still holds a reference; it is the object's conversion to bool that turns
        // false once it has been destroyed.
        Assert.False(copy);
    }

    [Fact]
    public void A_template_never_runs()
    {
        var template = TemplateWithChild();
        Frame(3);
        Assert.Empty(Recorder.journal);
        Assert.True(template.isTemplate);
    }

    [Fact]
    public void Behaviours_on_an_inactive_object_wake_when_it_first_becomes_active()
    {
        var go = new GameObject("Sleeper");
        // Switched off before the recorder is added, so even Awake is held back until the object
        // becomes active.
        go.SetActive(false);
        go.AddRecorder("S");
        Frame();
        Assert.Empty(Recorder.journal);

        go.SetActive(true);
        Assert.Equal(new[] { "S.Awake", "S.OnEnable" }, Recorder.journal);
        Recorder.journal.Clear();

        // Off and on again before any frame has run with the object active: OnDisable and OnEnable
        // repeat, while Start is still due and comes once, at the next frame.
        go.SetActive(false);
        go.SetActive(true);
        Frame();
        // Awake and Start run once in a lifetime; enabling repeats.
        Assert.Equal(new[] { "S.OnDisable", "S.OnEnable", "S.Start", "S.FixedUpdate", "S.Update", "S.LateUpdate" }, Recorder.journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_awakened_but_gets_no_enable_start_or_updates()
    {
        var template = GameObject.CreateTemplate("T");
        // The flag is set on the template, so the copy is disabled from birth. Awake depends on
        // the object being active, while OnEnable, Start and the updates also need the behaviour
        // enabled.
        template.AddRecorder("D").enabled = false;
        var copy = Object.Instantiate(template);
        Frame(2);
        Assert.Equal(new[] { "D.Awake" }, Recorder.journal);

        Recorder.journal.Clear();
        copy.GetComponent<Recorder>()!.enabled = true;
        Frame();
        Assert.Equal(new[] { "D.OnEnable", "D.Start", "D.FixedUpdate", "D.Update", "D.LateUpdate" }, Recorder.journal);
    }

    [Fact]
    public void Something_made_during_an_update_starts_at_the_next_frame()
    {
        var spawner = new GameObject("Spawner").AddComponent<SpawnOnFirstUpdate>();
        Frame();
        // Awake and OnEnable run inside the spawner's Update. The new object gets neither Start
        // nor the LateUpdate of that same frame.
        Assert.Equal(new[] { "Spawned.Awake", "Spawned.OnEnable" }, Recorder.journal);
        Recorder.journal.Clear();
        Frame();
        Assert.Equal(new[] { "Spawned.Start", "Spawned.FixedUpdate", "Spawned.Update", "Spawned.LateUpdate" }, Recorder.journal);
        Assert.True(spawner.spawned);
    }

    private sealed class SpawnOnFirstUpdate : Behaviour
    {
        public bool spawned;

        protected override void Update()
        {
            // Without this guard the second frame would spawn another object, and its Awake would
            // join the list being compared.
            if (spawned) return;
            spawned = true;
            new GameObject("Spawned").AddRecorder("Spawned");
        }
    }

    [Fact]
    public void Destroying_objects_during_an_update_pass_is_safe_and_keeps_the_pass_stable()
    {
        var victims = new List<Recorder>();
        // Five victims are made before the killer and three after it, so the pass has both objects
        // it has already updated and objects still to come when the destruction is ordered.
        for (int i = 0; i < 5; i++) victims.Add(new GameObject($"V{i}").AddRecorder($"V{i}"));
        var killer = new GameObject("Killer").AddComponent<DestroyAllInUpdate>();
        killer.targets = victims.Select(v => v.gameObject).ToList();
        // Victims made after the killer update after it in the same pass too.
        for (int i = 5; i < 8; i++) victims.Add(new GameObject($"V{i}").AddRecorder($"V{i}"));
        killer.targets.AddRange(victims.Skip(5).Select(v => v.gameObject));
        // Run while the killer is unarmed, so that Start is out of the way and the next frame
        // holds just the updates and the destruction.
        Frame(); // Start
        Recorder.journal.Clear();
        killer.armed = true;
        Frame();
        // Every victim still updated this frame (destruction waits for the end of the frame) ...
        Assert.Equal(8, Recorder.journal.Count(e => e.EndsWith(".Update")));
        Assert.Equal(8, Recorder.journal.Count(e => e.EndsWith(".OnDestroy")));
        Recorder.journal.Clear();
        Frame();
        // ... and nothing of them runs afterwards.
        Assert.Empty(Recorder.journal);
        Assert.All(victims, v => Assert.False(v));
    }

    private sealed class DestroyAllInUpdate : Behaviour
    {
        public List<GameObject> targets = new();
        public bool armed;

        protected override void Update()
        {
            if (!armed) return;
            foreach (var t in targets) Destroy(t);
            // Disarming after one round keeps the killer, which outlives its victims, from
            // destroying the same targets again in the next frame.
            armed = false;
        }
    }

    [Fact]
    public void A_failing_behaviour_is_logged_with_its_object_and_the_frame_goes_on()
    {
        // Made first, so it throws before After's turn in the same pass; After.Update in the
        // journal proves that the exception did not end the pass.
        new GameObject("Broken").AddComponent<Throws>();
        var after = new GameObject("After").AddRecorder("After");
        Frame();
        Assert.Contains(Recorder.journal, e => e == "After.Update");
        var error = Assert.Single(host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("'Broken'", error.message);
        Assert.Equal(1, host.exceptionCount);
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new System.InvalidOperationException("boom");
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivation_respects_their_own_flags()
    {
        var parent = new GameObject("P");
        var a = new GameObject("A");
        a.transform.SetParent(parent.transform);
        var b = new GameObject("B");
        b.transform.SetParent(parent.transform);
        // Inactive by its own flag before its recorder is added, so B has not even been awakened
        // when the parent is switched.
        b.SetActive(false);
        a.AddRecorder("A");
        b.AddRecorder("B");
        Recorder.journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "A.OnDisable" }, Recorder.journal);
        // Being active in the hierarchy depends on the parents too, while activeSelf keeps the
        // object's own setting. That is why reactivating the parent brings A back and leaves B
        // off.
        Assert.False(a.activeInHierarchy);
        Assert.True(a.activeSelf);

        Recorder.journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "A.OnEnable" }, Recorder.journal);
        Assert.False(b.activeInHierarchy);
    }

    [Fact]
    public void Only_overridden_methods_cost_anything_per_frame()
    {
        // Ten behaviours that override nothing and one recorder give a count of 1 in both lists: a
        // behaviour is listed for a pass only if it overrides that method.
        for (int i = 0; i < 10; i++) new GameObject($"Empty{i}").AddComponent<Empty>();
        new GameObject("Rec").AddRecorder("R");
        Frame();
        Assert.Equal(1, host.lifecycle.updates.Count);
        Assert.Equal(1, host.lifecycle.fixedUpdates.Count);
    }

    [Fact]
    public void A_resting_update_is_stepped_over_and_wakes_in_its_own_place()
    {
        var first = new GameObject("First").AddRecorder("A");
        var sleeper = new GameObject("Sleeper").AddComponent<Sleeper>();
        sleeper.label = "B";
        new GameObject("Last").AddRecorder("C");
        sleeper.Rest(true);
        // This frame takes care of the Start calls, and the journal is cleared after it, so the
        // next one shows the updates alone.
        Frame();
        Recorder.journal.Clear();

        Frame();
        Assert.Equal(new[] { "A.Update", "C.Update" }, Recorder.journal.Where(e => e.EndsWith(".Update")));
        // Only its Update rests.
        Assert.Equal(new[] { "A.LateUpdate", "B.LateUpdate", "C.LateUpdate" }, Recorder.journal.Where(e => e.EndsWith(".LateUpdate")));

        // Woken, it runs between the two again; switched off and on while resting, it still rests.
        sleeper.Rest(false);
        Recorder.journal.Clear();
        Frame();
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update" }, Recorder.journal.Where(e => e.EndsWith(".Update")));

        sleeper.Rest(true);
        sleeper.enabled = false;
        sleeper.enabled = true;
        // Enabling again puts a behaviour at the end of the order, so A now runs after C. The
        // sleeper was switched the same way and stays silent, because resting is separate from
        // being enabled.
        first.enabled = false;
        first.enabled = true;
        Recorder.journal.Clear();
        Frame();
        Assert.Equal(new[] { "C.Update", "A.Update" }, Recorder.journal.Where(e => e.EndsWith(".Update")));
    }

    private sealed class Empty : Behaviour
    {
    }

    // Rests from Update while told to (as a sensor pulsed by hand does).
    private sealed class Sleeper : Recorder
    {
        private bool resting;

        internal override bool updateRests => resting;

        public void Rest(bool value)
        {
            // The field has to change before the call below, which announces that updateRests now
            // gives a different answer.
            resting = value;
            UpdateRestsChanged();
        }
    }
}
