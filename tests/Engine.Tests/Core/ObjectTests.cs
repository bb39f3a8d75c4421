/*
 * Covers the life of objects and components: when destruction shows, how components keep their
 * order, and what the lookups find. Destroy only queues its target, so each test checks the result
 * after Frame() has ended the frame. The lookup tests build small hierarchies and compare the
 * default search with one that includes inactive objects.
 */
namespace Engine.Tests.Core;

public class ObjectTests : HostTest
{
    [Fact]
    public void A_destroyed_object_equals_null_only_after_the_end_of_the_frame()
    {
        var go = new GameObject("X");
        var t = go.transform;
        Object.Destroy(go);
        Assert.True(go != null);
        Assert.Equal("X", go.name); // still readable until the frame ends
        Frame();
        // The variable still refers to the object; it is the engine's own == that reports a
        // destroyed one as null. The transform goes with its object.
        Assert.True(go == null);
        Assert.True(t == null);
        Assert.False(go);
        // Operators are chosen by the declared type, so the comparison is checked through the base
        // type as well.
        Object? asBase = go;
        Assert.True(asBase == null);
    }

    [Fact]
    public void Delayed_destruction_waits_for_its_time()
    {
        var go = new GameObject("Later");
        Object.Destroy(go, 0.1f);
        // The object must outlast four frames and go in the fifth, so these counts depend on the
        // time one Frame() step takes.
        Frame(4);
        Assert.True(go);
        Frame(1);
        Assert.False(go);
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        var go = new GameObject("Holder");
        var c = go.AddComponent<Dummy>();
        Object.Destroy(c);
        Frame();
        Assert.False(c);
        Assert.True(go);
        // Assert.Null tests the reference itself, so the lookup must return a real null and not
        // the destroyed component.
        Assert.Null(go.GetComponent<Dummy>());
    }

    private sealed class Dummy : Behaviour
    {
    }

    private sealed class Numbered : Behaviour
    {
        public int number;
    }

    // Objects with few and with many components, on their own and as copies, losing one at the front, the
    // middle and the end: the others keep their order.
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, false)]
    [InlineData(5, 4, false)]
    [InlineData(6, 2, true)]
    [InlineData(9, 0, true)]
    [InlineData(9, 8, true)]
    public void Components_keep_their_order_when_one_goes(int count, int removed, bool copied)
    {
        var go = new GameObject("Holder");
        for (int i = 0; i < count; i++) go.AddComponent<Numbered>().number = i;
        if (copied) go = Object.Instantiate(go);
        var all = go.GetComponents<Numbered>();
        Object.Destroy(all[removed]);
        Frame();
        // Added after the removal, to show that a new component goes to the end and not into the
        // gap. With count 3 and removed 1, the numbers read 0, 2, 3.
        go.AddComponent<Numbered>().number = count;

        var expected = new System.Collections.Generic.List<int>();
        for (int i = 0; i <= count; i++) if (i != removed) expected.Add(i);
        Assert.Equal(expected, System.Array.ConvertAll(go.GetComponents<Numbered>(), n => n.number));
        Assert.Same(go.transform, go.GetComponent<Transform>());
        // The Transform counts as a component too: count, less one removed, plus one added, plus
        // the Transform.
        Assert.Equal(count + 1, go.GetComponents<Component>().Length);
    }

    [Fact]
    public void Component_lookups_cover_children_parents_and_inactive_objects_on_request()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(mid.transform);
        var leafDummy = leaf.AddComponent<Dummy>();
        var rootDummy = root.AddComponent<Dummy>();

        // The search starts at the object itself, so the root's own component wins although the
        // leaf's was added earlier.
        Assert.Same(rootDummy, root.GetComponentInChildren<Dummy>());
        Assert.Same(leafDummy, mid.GetComponentInChildren<Dummy>());
        Assert.Same(leafDummy, leaf.GetComponentInParent<Dummy>());
        Assert.Same(rootDummy, mid.GetComponentInParent<Dummy>());
        Assert.Equal(2, root.GetComponentsInChildren<Dummy>().Length);

        // Switching off the middle object hides the leaf below it as well, though the leaf's own
        // switch is untouched.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Dummy>());
        Assert.Same(leafDummy, mid.GetComponentInChildren<Dummy>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Dummy>());
        Assert.Equal(2, root.GetComponentsInChildren<Dummy>(includeInactive: true).Length);
    }

    [Fact]
    public void Finding_active_components_spans_the_loaded_scenes_and_the_kept_objects()
    {
        var kept = new GameObject("Kept").AddComponent<Dummy>();
        Object.DontDestroyOnLoad(kept);
        var plain = new GameObject("Plain").AddComponent<Dummy>();
        var inactive = new GameObject("Inactive");
        inactive.SetActive(false);
        inactive.AddComponent<Dummy>();
        var disabled = new GameObject("Disabled").AddComponent<Dummy>();
        disabled.enabled = false;
        GameObject.CreateTemplate("Template").AddComponent<Dummy>();

        // The kept object was made first but is listed last: loaded scenes come before kept
        // objects.
        Assert.Equal(new[] { plain, kept }, Object.FindObjectsByType<Dummy>());
        // The four are kept, plain, inactive and disabled; the template's component stays out even
        // when inactive ones are included.
        Assert.Equal(4, Object.FindObjectsByType<Dummy>(FindObjectsInactive.Include).Length);
        Assert.Same(plain, Object.FindAnyObjectByType<Dummy>());
    }
}
