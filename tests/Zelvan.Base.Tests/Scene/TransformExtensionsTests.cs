/*
 * Covers the Transform extensions: finding a component on a named child, setting a layer or
 * sorting layer through a whole subtree, and changing one axis of the local scale. Each test
 * builds a small hierarchy with Child, makes one or more calls, and checks the objects that should
 * be reached as well as, where it matters, those that should not.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.Scene;

public class TransformExtensionsTests : HostTest
{
    /// <summary>
    /// Returns the new child so that calls can nest: Child(Child(root, "arm"), "hand") makes a
    /// grandchild of root. Passing false keeps the local values instead of the world placement.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Theory]
    [InlineData("arm")]
    [InlineData("arm/hand")]
    public void Find_returns_the_component_on_the_named_child(string path)
    {
        var root = new GameObject("body");
        var arm = Child(root, "arm");
        var hand = Child(arm, "hand");
        // Only the object the path names gets a collider, so the result shows where the path led.
        var expected = (path == "arm" ? arm : hand).AddComponent<BoxCollider>();

        Assert.Same(expected, root.transform.Find<BoxCollider>(path));
    }

    [Theory]
    [InlineData("leg")]
    [InlineData("hand")]     // a grandchild is not a direct child
    [InlineData("arm/leg")]
    [InlineData("")]
    [InlineData(null)]
    public void Find_without_such_a_child_is_empty(string? path)
    {
        var root = new GameObject("body");
        // The root and the grandchild both carry a collider, so a lookup that fell back to the
        // root or searched by name at any depth would return one of them instead of null.
        root.AddComponent<BoxCollider>();
        Child(Child(root, "arm"), "hand").AddComponent<BoxCollider>();

        Assert.Null(root.transform.Find<BoxCollider>(path!));
    }

    [Fact]
    public void Find_of_a_child_without_the_component_is_empty()
    {
        var root = new GameObject("body");
        Child(root, "arm");

        Assert.Null(root.transform.Find<BoxCollider>("arm"));
        // Every object has a Transform, so this proves that the path resolves and that the null
        // above came from the missing component.
        Assert.NotNull(root.transform.Find<Transform>("arm"));
    }

    [Fact]
    public void SetLayerRecursive_reaches_every_descendant_inactive_ones_included()
    {
        var root = new GameObject("root");
        var child = Child(root, "child");
        var hidden = Child(child, "hidden");
        hidden.SetActive(false);
        // Its own active flag stays on and only its parent is off, so both kinds of inactive
        // object are covered.
        var below = Child(hidden, "below");

        root.transform.SetLayerRecursive(16);

        Assert.All(new[] { root, child, hidden, below }, go => Assert.Equal(16, go.layer));
    }

    [Fact]
    public void SetLayerRecursive_from_a_child_leaves_its_parent_alone()
    {
        var root = new GameObject("root") { layer = 3 };
        var child = Child(root, "child");

        child.transform.SetLayerRecursive(Layers.Conveyor);

        Assert.Equal(3, root.layer);
        Assert.Equal(16, child.layer);
    }

    [Fact]
    public void SetSortingLayerRecursive_names_the_renderers_below()
    {
        var root = new GameObject("root");
        var mesh = root.AddComponent<MeshRenderer>();
        // Two levels down and of another renderer type than the one on the root, so the call has
        // to handle the starting object, its depth and both types.
        var sprite = Child(Child(root, "a"), "b").AddComponent<SpriteRenderer>();
        var outside = new GameObject("other").AddComponent<MeshRenderer>();

        root.transform.SetSortingLayerRecursive("Overlay");

        Assert.Equal("Overlay", mesh.sortingLayerName);
        Assert.Equal("Overlay", sprite.sortingLayerName);
        Assert.Equal("Default", outside.sortingLayerName);
    }

    [Fact]
    public void SetLocalScaleX_changes_only_x()
    {
        var go = new GameObject("bar");
        go.transform.localScale = new Vector3(2f, 3f, 4f);

        go.transform.SetLocalScaleX(-0.5f);

        Assert.Equal(new Vector3(-0.5f, 3f, 4f), go.transform.localScale);
    }
}
