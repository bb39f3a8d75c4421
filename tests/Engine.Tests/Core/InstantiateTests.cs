/*
 * Pins what Object.Instantiate copies, remaps, shares or leaves out. The nested behaviours are
 * specimens whose fields each stand for one kind of data, and a test fills them on a template,
 * copies it and compares both sides. The central rule is that a reference to something inside the
 * copied hierarchy must point to its counterpart in the copy, while a reference to anything
 * outside stays as it is. Placement, event listeners and destroyed sources have tests of their
 * own, and VectorComparer supplies the tolerance where positions are computed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Core;

public class InstantiateTests : HostTest
{
    /// <summary>
    /// A plain serializable class held by a behaviour. The copy gets an instance of its own, with
    /// the reference inside it mapped as well.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public Transform? point;
        public int weight;
    }

    public sealed class Holder : Behaviour
    {
        public Transform? inside;
        public GameObject? outside;
        public Holder? sibling;
        public Transform[] points = Array.Empty<Transform>();
        public List<GameObject> list = new();
        public Entry entry = new();
        public Settings? settings;
        /// <summary>
        /// A private field is copied only because of the attribute. notCopied below has none, so
        /// the copy keeps the 7 from its initialiser even though the template holds 99.
        /// </summary>
        [Serialized] private int secret;
        private int notCopied = 7;
        public int Secret { get => secret; set => secret = value; }
        public int NotCopied { get => notCopied; set => notCopied = value; }
        public Dictionary<string, int> unsupported = new() { ["fresh"] = 1 };
    }

    /// <summary>
    /// A data asset is not part of the hierarchy, so the copy and the template share the same
    /// instance.
    /// </summary>
    public sealed class Settings : DataAsset
    {
        public int value;
    }

    [Fact]
    public void References_inside_the_copy_are_mapped_and_references_outside_are_kept()
    {
        var outside = new GameObject("Outside");
        var settings = DataAsset.Create<Settings>();
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child");
        child.transform.SetParent(template.transform);
        var other = new GameObject("Other");
        other.transform.SetParent(template.transform);
        var h = template.AddComponent<Holder>();
        var h2 = other.AddComponent<Holder>();
        h.inside = child.transform;
        h.outside = outside;
        h.sibling = h2;
        // The array and the list below each mix one object from inside the hierarchy with one from
        // outside, so mapping has to be decided element by element.
        h.points = new[] { child.transform, outside.transform };
        h.list = new List<GameObject> { other, outside };
        h.entry = new Entry { point = child.transform, weight = 3 };
        h.settings = settings;
        h.Secret = 42;
        h.NotCopied = 99;
        h.unsupported["changed"] = 2;

        var copy = Object.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.transform.Find("Child")!;
        var copiedOther = copy.transform.Find("Other")!;

        Assert.NotSame(child.transform, ch.inside);
        Assert.Same(copiedChild, ch.inside);
        Assert.Same(outside, ch.outside);
        Assert.Same(copiedOther.GetComponent<Holder>(), ch.sibling);
        Assert.Same(copiedChild, ch.points[0]);
        Assert.Same(outside.transform, ch.points[1]);
        // The array itself must be new. If it were shared, a change to the copy's points would
        // reach the template.
        Assert.NotSame(h.points, ch.points);
        Assert.Same(copiedOther.gameObject, ch.list[0]);
        Assert.Same(outside, ch.list[1]);
        Assert.NotSame(h.entry, ch.entry);
        Assert.Same(copiedChild, ch.entry.point);
        Assert.Equal(3, ch.entry.weight);
        Assert.Same(settings, ch.settings);
        Assert.Equal(42, ch.Secret);
        Assert.Equal(7, ch.NotCopied);
        // Types the copier does not know keep their constructor value rather than being shared.
        Assert.NotSame(h.unsupported, ch.unsupported);
        // The copy's dictionary comes from its own initialiser, so it lacks the key added to the
        // template.
        Assert.False(ch.unsupported.ContainsKey("changed"));
    }

    public enum Mood { Calm, Angry }

    /// <summary>
    /// A struct holding a reference cannot just be copied by value, as its at field would then
    /// still point to the template's child.
    /// </summary>
    public struct Anchor
    {
        public Transform? at;
        public float weight;
    }

    /// <summary>
    /// Puts a field in a base class, to check that copying does not stop at the fields the concrete
    /// type declares itself.
    /// </summary>
    public class BaseValues : Behaviour
    {
        public float inherited;
    }

    public sealed class Values : BaseValues
    {
        public float speed;
        public Vector3 offset;
        public Quaternion turn;
        public Mood mood;
        public string label = "fresh";
        public bool flag;
        public double percent;
        public Anchor anchor;
        [Serialized] private Vector3 hidden;
        public Vector3 Hidden { get => hidden; set => hidden = value; }
    }

    [Fact]
    public void Plain_values_of_every_kind_are_copied_and_a_struct_with_a_reference_is_mapped()
    {
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child");
        child.transform.SetParent(template.transform);
        var v = template.AddComponent<Values>();
        v.inherited = 1.5f;
        v.speed = 3.25f;
        v.offset = new Vector3(1, 2, 3);
        v.turn = Quat.Euler(0, 90, 0);
        v.mood = Mood.Angry;
        v.label = "copied";
        v.flag = true;
        v.percent = 0.125;
        v.anchor = new Anchor { at = child.transform, weight = 2f };
        v.Hidden = new Vector3(-1, 0, 4);

        var copy = Object.Instantiate(template).GetComponent<Values>()!;

        // Comparison is exact even for floating-point fields, because values are carried over and
        // not recomputed. The anchor is left out, since its reference must differ from the
        // template's.
        Assert.Equal((1.5f, 3.25f, new Vector3(1, 2, 3), v.turn, Mood.Angry, "copied", true, 0.125, new Vector3(-1, 0, 4)),
            (copy.inherited, copy.speed, copy.offset, copy.turn, copy.mood, copy.label, copy.flag, copy.percent, copy.Hidden));
        Assert.Same(copy.transform.Find("Child"), copy.anchor.at);
        Assert.Equal(2f, copy.anchor.weight);
    }

    [Fact]
    public void Copying_a_component_returns_the_same_component_of_the_copy()
    {
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child");
        child.transform.SetParent(template.transform);
        var holder = child.AddComponent<Holder>();
        var copy = Object.Instantiate(holder);
        Assert.NotSame(holder, copy);
        // The copy keeps the source's name without any suffix, and it is a live object although it
        // came from a template.
        Assert.Equal("Child", copy.name);
        Assert.False(copy.gameObject.isTemplate);
    }

    [Fact]
    public void Placement_follows_the_arguments()
    {
        var template = GameObject.CreateTemplate("T");
        template.transform.localPosition = new Vector3(1, 2, 3);
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);

        var atOwnPlace = Object.Instantiate(template);
        Assert.Equal(new Vector3(1, 2, 3), atOwnPlace.transform.position);

        var underParent = Object.Instantiate(template, parent.transform);
        // Without a position argument the template's local (1, 2, 3) is kept under the parent,
        // which stands at (10, 0, 0). The copy also joins as the last sibling.
        Assert.Equal(new Vector3(11, 2, 3), underParent.transform.position);
        Assert.Equal(parent.transform.childCount - 1, underParent.transform.GetSiblingIndex());

        var placed = Object.Instantiate(template, new Vector3(5, 5, 5), Quat.Euler(0, 90, 0), parent.transform);
        // A given position is in world space even with a parent, so the result is (5, 5, 5) and
        // not (15, 5, 5). Going through the parent's space may round, hence the tolerance.
        Assert.Equal(new Vector3(5, 5, 5), placed.transform.position, new VectorComparer(1e-5f));
        Assert.Same(parent.transform, placed.transform.parent);
    }

    [Fact]
    public void Persistent_listeners_follow_the_copy_and_run_time_listeners_stay_behind()
    {
        var template = GameObject.CreateTemplate("T");
        var counter = template.AddComponent<Counter>();
        var source = template.AddComponent<EventSource>();
        // The listener's target sits on the same template, so in the copy it must lead to the
        // copy's Counter. The lambda added next is a run-time listener and is not carried over.
        source.onFire.AddPersistentListener(counter.Count);
        int runTime = 0;
        source.onFire.AddListener(() => runTime++);

        var copy = Object.Instantiate(template);
        copy.GetComponent<EventSource>()!.onFire.Invoke();
        Assert.Equal(1, copy.GetComponent<Counter>()!.count);
        Assert.Equal(0, counter.count);
        Assert.Equal(0, runTime);
    }

    public sealed class Counter : Behaviour
    {
        public int count;
        public void Count() => count++;
    }

    public sealed class EventSource : Behaviour
    {
        public EngineEvent onFire = new();
    }

    [Fact]
    public void Copying_a_destroyed_object_fails_clearly()
    {
        var go = new GameObject("Gone");
        Object.Destroy(go);
        // Destroy takes effect at the end of a frame, so without this the object would still be
        // alive when copied.
        Frame();
        Assert.Throws<ArgumentException>(() => Object.Instantiate(go));
    }
}

public sealed class VectorComparer : IEqualityComparer<Vector3>
{
    private readonly float tolerance;

    public VectorComparer(float tolerance) => this.tolerance = tolerance;

    /// <summary>
    /// The tolerance is inclusive, and a NaN component makes the vectors unequal, because
    /// comparisons with NaN are false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that are equal within the tolerance must share a hash code, and a constant is the
    /// simple way to guarantee that. A hash table using this comparer would put all keys in one
    /// bucket.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
