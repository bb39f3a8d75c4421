using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// What a game makes while it loads so that play makes none: parked bodies, the shapes of copied colliders
/// that show later, and Jitter's buffers grown ahead. The reserve must never show in play.
/// </summary>
public class ReserveTests : PhysicsTest
{
    // A product-like copy: a root with a body and a visual per level, each with its own pick-up box, only the
    // first switched on.
    private static GameObject Template()
    {
        var root = new GameObject("product");
        root.AddComponent<Rigidbody>().isKinematic = true;
        for (int level = 0; level < 3; level++)
        {
            var visual = new GameObject($"level {level + 1}");
            visual.transform.SetParent(root.transform, false);
            var box = visual.AddComponent<BoxCollider>();
            box.size = new Vector3(1f + level, 1f, 1f);
            box.center = new Vector3(0f, 0.5f, 0f);
            visual.SetActive(level == 0);
        }
        root.SetActive(false);
        return root;
    }

    [Fact]
    public void Copies_switched_on_in_play_and_their_hidden_visuals_attach_without_garbage_and_with_their_sizes()
    {
        world.Reserve(64);
        var template = Template();
        GameObject[] Copies(float z)
        {
            var copies = new GameObject[20];
            for (int i = 0; i < copies.Length; i++)
            {
                copies[i] = Object.Instantiate(template, new Vector3(i * 5f, 0f, z), Quaternion.Identity);
                copies[i].SetActive(true);
            }
            return copies;
        }
        void ShowLevel3(GameObject[] copies)
        {
            for (int i = 0; i < copies.Length; i++)
            {
                copies[i].transform.GetChild(0).gameObject.SetActive(false);
                copies[i].transform.GetChild(2).gameObject.SetActive(true);
            }
            world.FixedStep();
        }
        // A first group plays the change once, so the physics library's own buffers have grown to it.
        var first = Copies(-50f);
        Frame();
        ShowLevel3(first);
        var copies = Copies(0f);
        Frame();

        // The second group's later levels show for the first time: their colliders join the world.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ShowLevel3(copies);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var shown = copies[3].transform.GetChild(2).GetComponent<BoxCollider>()!;
        Assert.Same(copies[3].GetComponent<Rigidbody>(), shown.attachedRigidbody);
        // Level 3's box is 3 wide and stands on the copy's origin.
        var bounds = shown.bounds;
        Assert.InRange(bounds.size.X, 2.99f, 3.01f);
        AssertNear(new Vector3(15f, 0.5f, 0f), bounds.center);
        Assert.True(Engine.Physics.Raycast(new Vector3(16.4f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(shown, hit.collider);
    }

    [Fact]
    public void Reserved_bodies_stay_out_of_play_and_are_made_once()
    {
        world.Reserve(50);
        Assert.Equal(0, world.bodyCount);
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Box("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        var recorder = crate.AddComponent<ContactRecorder>();
        Body(crate);
        Frame(60);

        // The crate landed on the floor and met nothing else; the warming shapes far below are gone.
        Assert.Equal(new[] { "floor" }, recorder.collisions);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
        Assert.False(Engine.Physics.Raycast(new Vector3(3f, -99990f, 0f), -Vector3.UnitY, 100f));
        Assert.Equal(2, world.bodyCount);

        // A reserve the world already holds makes nothing more.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Reserve(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(floor.GetComponent<BoxCollider>()!.attachedRigidbody);
    }
}
