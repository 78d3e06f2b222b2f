using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A simulated body. Its pose (<see cref="position"/>, <see cref="rotation"/>) is the physics pose; the transform follows
/// it after each physics step, and a transform moved by code teleports the body before the next one. Forces, moves and
/// velocity changes queue until the next physics step. Non-finite values are refused with a warning.
/// Units: metres, seconds, kilograms, radians for angular velocity.
/// </summary>
[DisallowMultiple]
public sealed class Rigidbody : Behaviour
{
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;
    // Serialized so copies made by Instantiate keep their settings.
    [Serialized] private float massValue = 1f;
    [Serialized] private float dragValue;
    [Serialized] private float angularDragValue = 0.05f;
    [Serialized] private float maxAngularValue = 7f;
    [Serialized] private bool gravityValue = true;
    [Serialized] private bool kinematicValue;
    [Serialized] private CollisionDetectionMode modeValue = CollisionDetectionMode.Discrete;
    [Serialized] private RigidbodyConstraints constraintsValue;

    // Queued until the next physics step.
    private Vector3 force, acceleration, impulse, velocityChange;
    private Vector3 torque, angularAcceleration, angularImpulse, angularVelocityChange;
    private bool forcesQueued;
    private bool moveQueued, turnQueued;
    private Vector3 moveTarget;
    private Quaternion turnTarget = Quaternion.identity;

    internal PhysicsSystem? System;
    internal RigidBody? Handle;
    internal readonly List<Collider> Colliders = new(4);

    /// <summary>Transform stamp at the last sync with the solver.</summary>
    internal int SyncStamp = int.MinValue;

    /// <summary>Set when code placed the body through <see cref="position"/> or <see cref="rotation"/>.</summary>
    internal bool PoseDirty;

    internal Vector3 PreStepVelocity;
    internal JVector PreStepPosition;
    internal JQuaternion PreStepOrientation;

    /// <summary>Fraction of this step's motion skipped to reach a surface, undone after the step; −1 when none.</summary>
    internal float SweepFraction = -1f;

    // ---- velocity -----------------------------------------------------------------------------------

    /// <summary>Linear velocity in m/s. On a kinematic body: the displacement of the last move over its step, else 0.</summary>
    public Vector3 velocity
    {
        get => Handle is null ? velocityValue : Convert.ToVector(Handle.Velocity);
        set
        {
            if (!value.IsFinite) { Refuse("velocity"); return; }
            velocityValue = value;
            if (Handle is null || kinematicValue) return;
            Handle.Velocity = Convert.ToJ(value);
            Handle.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Handle is null ? angularVelocityValue : Convert.ToVector(Handle.AngularVelocity);
        set
        {
            if (!value.IsFinite) { Refuse("angularVelocity"); return; }
            angularVelocityValue = value;
            if (Handle is null || kinematicValue) return;
            Handle.AngularVelocity = Convert.ToJ(value);
            Handle.SetActivationState(true);
        }
    }

    // ---- properties --------------------------------------------------------------------------------

    /// <summary>Mass in kilograms, above 0.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Refuse("mass"); return; }
            massValue = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag per second: each step v ← v × max(0, 1 − drag·dt). 0 by default.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse("drag"); return; }
            dragValue = value;
        }
    }

    /// <summary>Angular drag per second, as <see cref="drag"/>. 0.05 by default.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse("angularDrag"); return; }
            angularDragValue = value;
        }
    }

    /// <summary>Largest angular speed in rad/s, applied after each step. 7 by default.</summary>
    public float maxAngularVelocity
    {
        get => maxAngularValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse("maxAngularVelocity"); return; }
            maxAngularValue = value;
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (Handle is not null) Handle.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code only (<see cref="MovePosition"/>, the transform) and pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            kinematicValue = value;
            if (Handle is null) return;
            // The solver keeps the velocity on the way to dynamic, so a released body flies on at its last move's speed.
            Handle.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Handle.Velocity = JVector.Zero;
                Handle.AngularVelocity = JVector.Zero;
            }
            else
            {
                UpdateMass();
            }
            Handle.SetActivationState(true);
        }
    }

    /// <summary>Discrete or continuous; the stored value is kept while kinematic (where the body is always treated as discrete).</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => modeValue;
        set => modeValue = value;
    }

    /// <summary>Frozen world axes of motion and rotation.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (Handle is not null) Handle.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Position of the physics body in world space (m); setting it teleports the body.</summary>
    public Vector3 position
    {
        get => Handle is null ? transform.position : Convert.ToVector(Handle.Position);
        set
        {
            if (!value.IsFinite) { Refuse("position"); return; }
            if (Handle is null)
            {
                transform.position = value;
                return;
            }
            Handle.Position = Convert.ToJ(value);
            Handle.SetActivationState(true);
            PoseDirty = true;
        }
    }

    /// <summary>Rotation of the physics body; setting it turns the body at once.</summary>
    public Quaternion rotation
    {
        get => Handle is null ? transform.rotation : Convert.ToQuaternion(Handle.Orientation);
        set
        {
            if (!value.IsFinite) { Refuse("rotation"); return; }
            if (Handle is null)
            {
                transform.rotation = value;
                return;
            }
            Handle.Orientation = Convert.ToJ(Quaternion.Normalize(value));
            Handle.SetActivationState(true);
            PoseDirty = true;
        }
    }

    // ---- moves and forces ----------------------------------------------------------------------------

    /// <summary>
    /// Moves the body to <paramref name="target"/> at the next physics step. A kinematic body travels there during the
    /// step and reports the velocity of that travel; a dynamic body is displaced and keeps its velocity.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!target.IsFinite) { Refuse("MovePosition"); return; }
        moveTarget = target;
        moveQueued = true;
        Handle?.SetActivationState(true);
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step (kinematic bodies turn during the step).</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!target.IsFinite) { Refuse("MoveRotation"); return; }
        turnTarget = Quaternion.Normalize(target);
        turnQueued = true;
        Handle?.SetActivationState(true);
    }

    /// <summary>
    /// Queues a velocity change for the next physics step: Force Δv = F·dt/m, Acceleration F·dt, Impulse F/m,
    /// VelocityChange F. Forces add up until that step; kinematic bodies ignore them.
    /// </summary>
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (!f.IsFinite) { Refuse("AddForce"); return; }
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: acceleration += f; break;
            case ForceMode.Impulse: impulse += f; break;
            default: velocityChange += f; break;
        }
        forcesQueued = true;
        Handle?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// Queues an angular change for the next step, as <see cref="AddForce(Vector3, ForceMode)"/>
    /// (N·m through the inertia for Force and Impulse).
    /// </summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (!t.IsFinite) { Refuse("AddTorque"); return; }
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: angularAcceleration += t; break;
            case ForceMode.Impulse: angularImpulse += t; break;
            default: angularVelocityChange += t; break;
        }
        forcesQueued = true;
        Handle?.SetActivationState(true);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> (lowered by <paramref name="upwardsModifier"/>), falling off
    /// linearly to 0 at <paramref name="explosionRadius"/> (0 = no fall-off).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !explosionPosition.IsFinite || !float.IsFinite(explosionRadius)
            || !float.IsFinite(upwardsModifier))
        {
            Refuse("AddExplosionForce");
            return;
        }
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = position - centre;
        float dist = d.magnitude;
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        Vector3 dir = dist > 1e-6f ? d / dist : Vector3.up;
        AddForce(dir * (explosionForce * scale), mode);
    }

    /// <summary>Puts the body to sleep until something touches, moves or pushes it.</summary>
    public void Sleep() => Handle?.SetActivationState(false);

    public void WakeUp() => Handle?.SetActivationState(true);

    public bool IsSleeping() => Handle is not null && !Handle.IsActive;

    // ---- engine side ---------------------------------------------------------------------------------

    protected override void OnEnable() => GameEngine.GetSystem<PhysicsSystem>().AddBody(this);

    protected override void OnDisable() => System?.RemoveBody(this);

    protected override void OnDestroy() => System?.RemoveBody(this);

    private void Refuse(string what) => Log.Warning("Rigidbody." + what + " of '" + name + "': non-finite value refused");

    /// <summary>Creates the solver body from the stored values.</summary>
    internal void CreateHandle(Jitter2.World world)
    {
        var h = world.CreateRigidBody();
        h.Tag = this;
        h.Damping = (0f, 0f); // our own drag replaces the solver's per-step damping
        // A 0.11 m ball rolling at 0.3 m/s is still in play: sleep only when nearly still (rad/s, m/s).
        h.DeactivationThreshold = (0.05f, 0.02f);
        h.Friction = PhysicMaterial.Default.dynamicFriction;
        h.Position = Convert.ToJ(transform.position);
        h.Orientation = Convert.ToJ(transform.rotation);
        h.AffectedByGravity = gravityValue;
        h.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        h.AllowedMotion = ToMotionAxes(constraintsValue);
        Handle = h;
        UpdateMass();
        if (!kinematicValue)
        {
            h.Velocity = Convert.ToJ(velocityValue);
            h.AngularVelocity = Convert.ToJ(angularVelocityValue);
        }
        SyncStamp = transform.ChangeStamp;
    }

    /// <summary>Keeps the last velocities for when the body leaves the world, and drops the solver body.</summary>
    internal void ReleaseHandle()
    {
        if (Handle is null) return;
        if (!kinematicValue)
        {
            velocityValue = Convert.ToVector(Handle.Velocity);
            angularVelocityValue = Convert.ToVector(Handle.AngularVelocity);
        }
        Handle = null;
    }

    internal void UpdateMass()
    {
        if (Handle is null) return;
        Handle.SetMassInertia(massValue);
    }

    /// <summary>Applies the queued moves and velocity changes at the start of a step of <paramref name="dt"/> seconds.</summary>
    internal void ApplyQueued(float dt)
    {
        var h = Handle;
        if (h is null) return;
        if (kinematicValue)
        {
            // Kinematic bodies travel to their move target during the step, at the speed that gets them there.
            JVector v = moveQueued ? (Convert.ToJ(moveTarget) - h.Position) * (1f / dt) : JVector.Zero;
            if (!Same(h.Velocity, v)) h.Velocity = v;
            JVector w = JVector.Zero;
            if (turnQueued)
            {
                Quaternion delta = turnTarget * Quaternion.Inverse(Convert.ToQuaternion(h.Orientation));
                if (delta.w < 0f) delta = new Quaternion(-delta.x, -delta.y, -delta.z, -delta.w);
                float sinHalf = MathF.Sqrt(delta.x * delta.x + delta.y * delta.y + delta.z * delta.z);
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.w);
                    float k = angle / (sinHalf * dt);
                    w = new JVector(delta.x * k, delta.y * k, delta.z * k);
                }
            }
            if (!Same(h.AngularVelocity, w)) h.AngularVelocity = w;
        }
        else
        {
            if (moveQueued) h.Position = Convert.ToJ(moveTarget);
            if (turnQueued) h.Orientation = Convert.ToJ(turnTarget);
            if (forcesQueued)
            {
                float invMass = 1f / massValue;
                Vector3 dv = force * (dt * invMass) + acceleration * dt + impulse * invMass + velocityChange;
                h.Velocity += Convert.ToJ(dv);
                Vector3 dw = ApplyInverseInertia(h, torque * dt + angularImpulse) + angularAcceleration * dt + angularVelocityChange;
                h.AngularVelocity += Convert.ToJ(dw);
                h.SetActivationState(true);
            }
        }
        ClearQueued();
    }

    internal void ClearQueued()
    {
        force = acceleration = impulse = velocityChange = Vector3.zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.zero;
        forcesQueued = moveQueued = turnQueued = false;
    }

    /// <summary>Our drag and the angular speed limit, after the solver's step.</summary>
    internal void ApplyDragAndLimit(float dt)
    {
        var h = Handle;
        if (h is null || kinematicValue || !h.IsActive) return;
        if (dragValue > 0f) h.Velocity *= MathF.Max(0f, 1f - dragValue * dt);
        JVector w = h.AngularVelocity;
        float k = angularDragValue > 0f ? MathF.Max(0f, 1f - angularDragValue * dt) : 1f;
        float speed = MathF.Sqrt(w.X * w.X + w.Y * w.Y + w.Z * w.Z) * k;
        if (speed > maxAngularValue && speed > 0f) k *= maxAngularValue / speed;
        if (k != 1f) h.AngularVelocity = w * k;
    }

    private static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static Vector3 ApplyInverseInertia(RigidBody h, Vector3 v)
    {
        if (v.sqrMagnitude == 0f) return Vector3.zero;
        ref var data = ref h.Data;
        var m = data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.x + m.M12 * v.y + m.M13 * v.z,
            m.M12 * v.x + m.M22 * v.y + m.M23 * v.z,
            m.M13 * v.x + m.M23 * v.y + m.M33 * v.z);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
