/*
 * Gives physics tests short ways to build a scene and a behaviour that logs what an object is
 * told. Box and Sphere create an object with only a collider, which stays static until Body adds a
 * Rigidbody. ContactRecorder fills its lists first and runs the optional callback last, so a
 * callback that throws, destroys or disables does not lose the entry that triggered it.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A host with helpers to build small physics scenes.</summary>
public abstract class PhysicsTest : HostTest
{
    protected PhysicsWorld world => host.GetService<PhysicsWorld>();

    /// <summary>
    /// Takes the full size, unlike the box queries, which take half extents.
    /// </summary>
    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    protected static GameObject Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go;
    }

    protected static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, not each component.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records the contact and trigger reports its object receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> collisions = new();
    public readonly List<string> triggers = new();
    /// <summary>
    /// Grows together with collisions and relativeVelocities, so one index means the same report in
    /// all three.
    /// </summary>
    public readonly List<ContactPoint> firstPoints = new();
    public readonly List<Vector3> relativeVelocities = new();
    /// <summary>
    /// Both handlers add to this list, so its indexes match another list only when one kind of
    /// report arrives.
    /// </summary>
    public readonly List<int> frames = new();
    public System.Action<Collision>? onCollision;
    public System.Action<Collider>? onTrigger;

    protected override void OnCollisionEnter(Collision collision)
    {
        collisions.Add(collision.gameObject!.name);
        // Needs a collision with at least one contact point.
        firstPoints.Add(collision.GetContact(0));
        relativeVelocities.Add(collision.relativeVelocity);
        frames.Add(Time.frameCount);
        onCollision?.Invoke(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        triggers.Add(other.gameObject.name);
        frames.Add(Time.frameCount);
        onTrigger?.Invoke(other);
    }
}
