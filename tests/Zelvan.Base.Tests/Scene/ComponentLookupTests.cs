/*
 * Checks the component lookup helpers on transforms and colliders: on the object itself, up
 * through its parents, down through its descendants, among its direct children, and on the body a
 * collider belongs to. Each test builds a small hierarchy with Child and puts Marker components
 * both where the helper must find them and where it must not look. A failed lookup gives false or
 * null instead of throwing.
 */
namespace Zelvan.Base.Tests.Scene;

public class ComponentLookupTests : HostTest
{
    /// <summary>
    /// Has no behaviour of its own; the tests compare instances by reference to tell which one was
    /// found.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Children are attached in call order, and the direct-children tests depend on that order.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void HasComponent_sees_only_the_object_itself()
    {
        var root = new GameObject("root");
        var child = Child(root, "child");
        child.AddComponent<Marker>();

        Assert.False(root.transform.HasComponent<Marker>());
        Assert.True(child.transform.HasComponent<Marker>());
        // A Transform was never added here: each object has one from the start, and the helper
        // must see it too.
        Assert.True(child.transform.HasComponent<Transform>());
    }

    [Fact]
    public void HasComponent_is_false_once_the_component_is_destroyed()
    {
        var go = new GameObject("unit");
        var marker = go.AddComponent<Marker>();
        Object.Destroy(marker);
        // The marker is gone once the frame has run, and the lookup must then report false rather
        // than a dead component.
        Frame();

        Assert.False(go.transform.HasComponent<Marker>());
    }

    [Fact]
    public void TryGetComponentInParent_finds_the_nearest_ancestor_with_one()
    {
        var root = new GameObject("root");
        var far = root.AddComponent<Marker>();
        var middle = Child(root, "middle");
        var near = middle.AddComponent<Marker>();
        var leaf = Child(middle, "leaf");

        // Both "middle" and "root" carry a marker; going up from the leaf, the one on "middle" is
        // met first.
        Assert.True(leaf.transform.TryGetComponentInParent<Marker>(out var found));
        Assert.Same(near, found);
        // The search begins at the object itself, so the root finds its own marker although it has
        // no parent.
        Assert.True(root.transform.TryGetComponentInParent<Marker>(out var own));
        Assert.Same(far, own);
    }

    [Fact]
    public void TryGetComponentInParent_without_one_is_false_and_empty()
    {
        var leaf = Child(new GameObject("root"), "leaf");

        Assert.False(leaf.transform.TryGetComponentInParent<Marker>(out var found));
        Assert.Null(found);
    }

    [Fact]
    public void TryGetComponentInChildren_searches_the_object_and_its_descendants()
    {
        var root = new GameObject("root");
        var grandchild = Child(Child(root, "child"), "grandchild");
        var deep = grandchild.AddComponent<Marker>();

        Assert.True(root.transform.TryGetComponentInChildren<Marker>(out var found));
        Assert.Same(deep, found);
        // No object in this hierarchy has a Camera, so both directions must fail, and the out
        // value must be null.
        Assert.False(grandchild.transform.TryGetComponentInParent<Camera>(out _));
        Assert.False(grandchild.transform.TryGetComponentInChildren<Camera>(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void GetComponentInDirectChildren_skips_the_object_itself_and_grandchildren()
    {
        var root = new GameObject("root");
        root.AddComponent<Marker>();
        var first = Child(root, "first");
        Child(first, "grandchild").AddComponent<Marker>();

        // Markers exist on the root and on a grandchild, one level too high and one too low, so
        // nothing is found.
        Assert.Null(root.transform.GetComponentInDirectChildren<Marker>());

        var second = Child(root, "second");
        var wanted = second.AddComponent<Marker>();
        Child(root, "third").AddComponent<Marker>();

        // "first" has no marker of its own and is passed over; "second" comes before "third" in
        // child order.
        Assert.Same(wanted, root.transform.GetComponentInDirectChildren<Marker>());
    }

    [Fact]
    public void GetComponentsInDirectChildren_takes_the_first_of_each_child_in_child_order()
    {
        var root = new GameObject("root");
        root.AddComponent<Marker>();
        var a = Child(root, "a");
        var a1 = a.AddComponent<Marker>();
        // A second marker on the same child, which must not appear in the result: one component is
        // taken per child.
        a.AddComponent<Marker>();
        var empty = Child(root, "empty");
        Child(empty, "grandchild").AddComponent<Marker>();
        var b = Child(root, "b");
        var b1 = b.AddComponent<Marker>();

        var found = root.transform.GetComponentsInDirectChildren<Marker>();

        // "empty" adds no entry, neither a null nor its grandchild's marker.
        Assert.Equal(new[] { a1, b1 }, found);
        Assert.Empty(a.transform.GetComponentsInDirectChildren<Marker>());
    }

    [Fact]
    public void TryGetComponentOnBody_finds_the_component_on_the_body_root_of_a_child_collider()
    {
        var root = new GameObject("soldier");
        root.AddComponent<Rigidbody>().isKinematic = true;
        var marker = root.AddComponent<Marker>();
        var limb = Child(root, "limb");
        var collider = limb.AddComponent<BoxCollider>();
        limb.AddComponent<Marker>(); // the collider's own object is not the body's

        // The limb has no Rigidbody, so its collider belongs to the body on the root. The lookup
        // goes to that body's object, not to the collider's own, which carries a different marker.
        Assert.True(collider.TryGetComponentOnBody<Marker>(out var found));
        Assert.Same(marker, found);
    }

    [Fact]
    public void TryGetComponentOnBody_for_a_collider_on_the_body_object()
    {
        var go = new GameObject("soldier");
        go.AddComponent<Rigidbody>().isKinematic = true;
        var collider = go.AddComponent<BoxCollider>();

        // Collider and body share one object here, and the body itself can be the component asked
        // for.
        Assert.True(collider.TryGetComponentOnBody<Rigidbody>(out var body));
        Assert.Same(go.GetComponent<Rigidbody>(), body);
        Assert.False(collider.TryGetComponentOnBody<Marker>(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void TryGetComponentOnBody_without_a_body_is_false_and_empty()
    {
        var go = new GameObject("wall");
        go.AddComponent<Marker>();
        var collider = go.AddComponent<BoxCollider>();

        // The wall does have a marker beside its collider, but with no body there is nowhere to
        // look: the helper does not fall back to the collider's own object.
        Assert.False(collider.TryGetComponentOnBody<Marker>(out var found));
        Assert.Null(found);
    }
}
