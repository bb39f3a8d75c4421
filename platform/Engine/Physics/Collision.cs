using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A contact reported to <c>OnCollisionEnter</c>, seen from the receiving side. The engine refills one
/// instance for every report, so read what you need during the call and do not keep the object.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] points = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider? collider { get; internal set; }

    public GameObject? gameObject => collider == (Object?)null ? null : collider!.gameObject;

    public Transform? transform => collider == (Object?)null ? null : collider!.transform;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider == (Object?)null ? null : collider!.attachedRigidbody;

    /// <summary>The other side's velocity relative to this side, at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount { get; private set; }

    /// <summary>A copy of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var copy = new ContactPoint[contactCount];
            Array.Copy(points, copy, contactCount);
            return copy;
        }
    }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    internal void Reset(Collider other, Vector3 relative)
    {
        collider = other;
        relativeVelocity = relative;
        contactCount = 0;
    }

    /// <summary>Drops the colliders of the last report, so a destroyed object is not kept alive by the shared one.</summary>
    internal void Forget()
    {
        collider = null;
        Array.Clear(points);
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (contactCount < MaxContacts) points[contactCount++] = point;
    }
}
