using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>One point of a contact: where it is, the normal pointing towards the receiving collider, and the two colliders.</summary>
public struct ContactPoint
{
    public Vector3 point;

    /// <summary>Unit normal of the other collider's surface, pointing towards this collider.</summary>
    public Vector3 normal;

    /// <summary>Gap between the surfaces in metres (negative while they overlap).</summary>
    public float separation;

    public Collider thisCollider;

    public Collider otherCollider;
}

/// <summary>
/// What a collision callback receives about the other side of a contact. The engine reuses one instance per contact pair
/// and side, so copy what must outlive the callback.
/// </summary>
public partial class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[4];
    private ContactPoint[] exposed = Array.Empty<ContactPoint>();

    /// <summary>The other collider.</summary>
    public Collider? collider { get; internal set; }

    public GameObject? gameObject => collider?.gameObject;

    public Transform? transform => collider?.transform;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The other side's velocity minus this side's, from before the physics step (m/s).</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 in exit callbacks).</summary>
    public int contactCount { get; private set; }

    /// <summary>The contact points (an array of <see cref="contactCount"/> entries).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            if (exposed.Length != contactCount) exposed = new ContactPoint[contactCount];
            Array.Copy(points, exposed, contactCount);
            return exposed;
        }
    }

    /// <summary>The contact point at <paramref name="index"/> (0 ≤ index &lt; contactCount).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, contactCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    internal void ClearContacts() => contactCount = 0;

    /// <summary>
    /// Lets go of everything the collision refers to, before it waits in the pool: a pooled record that still held a
    /// collider would keep that collider's whole scene alive until the record is used again.
    /// </summary>
    internal void Release()
    {
        collider = null;
        relativeVelocity = default;
        Array.Clear(points);
        exposed = Array.Empty<ContactPoint>();
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint p)
    {
        if (contactCount < points.Length) points[contactCount++] = p;
    }
}
