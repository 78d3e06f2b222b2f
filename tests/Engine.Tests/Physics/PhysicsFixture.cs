/*
 * Supplies the scenes and the recorder shared by the physics tests. Box, Ground and Ball create
 * named objects in the running host's world, so a TestHost must have been started first.
 * ContactLog is added to one of those objects; while the host steps, the engine's callbacks append
 * lines holding the other object's name, which the tests then count or search.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records collision and trigger callbacks as "Phase:other" lines.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Kept in the order the callbacks arrive. Stay callbacks add a line each time, so the list
    /// grows for as long as contact lasts.
    /// </summary>
    public readonly List<string> Lines = new();
    public Vector3 LastRelativeVelocity;
    public Vector3 LastNormal;
    /// <summary>
    /// Copied from this object's own body inside the enter callback, so a test can later see what a
    /// script would have read at that moment. It stays zero if the object has no Rigidbody.
    /// </summary>
    public Vector3 VelocityInEnter;

    protected override void OnCollisionEnter(Collision c)
    {
        Lines.Add("CollisionEnter:" + c.gameObject!.name);
        LastRelativeVelocity = c.relativeVelocity;
        // An enter may carry no contact points; the previous normal is kept then.
        if (c.contactCount > 0) LastNormal = c.GetContact(0).normal;
        if (GetComponent<Rigidbody>() is { } rb) VelocityInEnter = rb.velocity;
    }

    protected override void OnCollisionStay(Collision c) => Lines.Add("CollisionStay:" + c.gameObject!.name);

    protected override void OnCollisionExit(Collision c) => Lines.Add("CollisionExit:" + c.gameObject!.name);

    protected override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.name);

    protected override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay:" + other.name);

    protected override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.name);

    /// <summary>
    /// Matches the whole line, including case, so the object's name must be given exactly as it was
    /// created.
    /// </summary>
    public int Count(string line) => Lines.FindAll(l => l == line).Count;
}

/// <summary>Small scenes for the physics tests: a pitch, walls, a match ball (radius 0.11 m, 0.43 kg).</summary>
public static class PhysicsFixture
{
    public const float BallRadius = 0.11f;
    public const float BallMass = 0.43f;

    /// <summary>
    /// Position is the centre and size the full extents: a size of 0.1 at z = 5 spans 4.95 to 5.05.
    /// No Rigidbody is added, so the box is static.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A 100 m square pitch whose top face is y = 0.</summary>
    public static GameObject Ground(float bounciness = 0f)
    {
        // The centre lies half the 1 m thickness below zero, which puts the top face at y = 0.
        var go = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        go.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial("turf") { bounciness = bounciness };
        return go;
    }

    /// <summary>
    /// A ball on the pitch rests with its centre at y = 0.11, not 0. Continuous detection is the
    /// default because a 30 m/s shot moves 0.24 m in an 8 ms step, more than the ball's 0.22 m
    /// diameter.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float bounciness = 0f, bool continuous = true)
    {
        var go = new GameObject("Ball");
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = BallRadius;
        // A new material for each ball, so one ball's bounciness does not change another's.
        sphere.sharedMaterial = new PhysicMaterial("ball") { bounciness = bounciness };
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = BallMass;
        // Without angular drag, spin is changed only by contacts and by torque that a test
        // applies.
        rb.angularDrag = 0f;
        if (continuous) rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        return rb;
    }
}
