using System.Collections.Generic;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// Switches a character's limbs (each a collider with a body of its own) between animated (kinematic, no
/// collisions, placed by their transforms) and ragdoll (simulated and colliding). The limbs are collected once
/// at wake-up; neither mode is applied then, so the limbs keep their template settings until a call sets one.
/// The limb bodies are not jointed to each other: as a ragdoll each limb falls and tumbles on its own.
/// </summary>
public class RagdollController : Behaviour
{
    /// <summary>One limb: a body and one of the colliders on the body's own object.</summary>
    public readonly struct RagdollPart
    {
        public readonly Rigidbody body;
        public readonly Collider collider;

        public RagdollPart(Rigidbody body, Collider collider)
        {
            this.body = body;
            this.collider = collider;
        }
    }

    private bool isRagdoll;
    private List<RagdollPart> parts = new();

    public bool IsRagdoll => isRagdoll;

    /// <summary>The limbs found at wake-up, in hierarchy order.</summary>
    public IReadOnlyList<RagdollPart> Parts => parts;

    protected override void Awake()
    {
        // The character's pose comes from an animator on the same object.
        if (!GetComponent<Animator>()) gameObject.AddComponent<Animator>();

        parts = new List<RagdollPart>();
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            var body = collider.GetComponent<Rigidbody>();
            if (body) parts.Add(new RagdollPart(body!, collider));
        }
    }

    public void SetAsAnimated()
    {
        foreach (var part in parts)
        {
            if (!part.body) continue; // a limb cut off and destroyed since wake-up
            part.body.isKinematic = true;
            part.body.detectCollisions = false;
        }
        isRagdoll = false;
    }

    public void SetAsRagdoll()
    {
        foreach (var part in parts)
        {
            if (!part.body) continue;
            part.body.isKinematic = false;
            part.body.detectCollisions = true;
        }
        isRagdoll = true;
    }

    /// <summary>Pushes every limb with the whole of <paramref name="force"/>; it is not shared out among them.</summary>
    public void AddForce(Vector3 force, ForceMode forceMode)
    {
        foreach (var part in parts)
            if (part.body) part.body.AddForce(force, forceMode);
    }
}
