using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider on a body's object or on a child of it belongs to the nearest
/// body above it (a compound body); a collider with no body above it is static and follows its transform. Sizes are in
/// local units and scaled by the transform's lossy scale.
/// </summary>
public abstract partial class Collider : Behaviour
{
    // Serialized so copies made by Instantiate keep their settings.
    [Serialized] private bool trigger;
    [Serialized] private PhysicMaterial? materialValue;

    /// <summary>A trigger has no contact response: it only reports what enters, stays in and leaves it.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            System?.Reregister(this);
        }
    }

    /// <summary>Friction and bounciness; the default material when none is set.</summary>
    public PhysicMaterial sharedMaterial
    {
        get => materialValue ?? PhysicMaterial.Default;
        set
        {
            materialValue = value;
            System?.MaterialChanged(this);
        }
    }

    /// <summary>This collider's own material (made from the shared one on first access, as a copy).</summary>
    public PhysicMaterial material
    {
        get
        {
            if (materialValue is null || materialValue.IsShared)
            {
                materialValue = sharedMaterial.Copy();
                System?.MaterialChanged(this);
            }
            return materialValue;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Body;

    /// <summary>The world-space axis-aligned box around the collider, in metres.</summary>
    public Bounds bounds => WorldShape.Bounds;

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!position.IsFinite) return position;
        return Geometry.ClosestPoint(WorldShape, position);
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer, trigger flag or enabled state.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!ray.origin.IsFinite || !ray.direction.IsFinite || ray.direction.sqrMagnitude < 1e-12f || !(maxDistance >= 0f)) return false;
        var shape = WorldShape;
        if (!Geometry.Ray(shape, ray.origin, ray.direction, maxDistance, out float d, out Vector3 n)) return false;
        hitInfo = new RaycastHit(this, ray.origin + ray.direction * d, n, d);
        return true;
    }

    // ---- engine side ---------------------------------------------------------------------------------

    internal PhysicsSystem? System;
    internal Rigidbody? Body;
    internal ColliderShape? Shape;

    /// <summary>The solver body of a static collider or a character controller; null when the collider lives on a body.</summary>
    internal Jitter2.Dynamics.RigidBody? OwnBody;

    /// <summary>Transform stamp at the last solver sync.</summary>
    internal int SyncStamp = int.MinValue;

    /// <summary>Bumped by every size, centre or axis change.</summary>
    internal int Version;

    internal int SyncedVersion = -1;

    private WorldShape cachedShape;
    private int cachedStamp = int.MinValue;
    private int cachedVersion = -1;
    private Transform? cachedTransform;

    internal abstract ShapeKind Kind { get; }

    /// <summary>True for colliders that count as moving in the trigger pass (on a body, or a character controller).</summary>
    internal bool IsMoving => Body is not null || this is CharacterController;

    /// <summary>World geometry, recomputed when the transform or a parameter changed; read in place, it is not copied.</summary>
    internal ref readonly WorldShape WorldShape
    {
        get
        {
            var t = transform;
            if (cachedStamp != t.ChangeStamp || cachedVersion != Version || !ReferenceEquals(cachedTransform, t))
            {
                cachedShape = ComputeWorldShape();
                cachedStamp = t.ChangeStamp;
                cachedVersion = Version;
                cachedTransform = t;
            }
            return ref cachedShape;
        }
    }

    internal abstract WorldShape ComputeWorldShape();

    /// <summary>Writes sizes (scale applied) into the solver shape.</summary>
    internal abstract void FillShape(ColliderShape shape);

    /// <summary>Extra rotation that turns the solver capsule's y axis onto this collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.identity;

    /// <summary>Rotation of the collider in the world (character controllers stay upright).</summary>
    internal virtual Quaternion WorldRotation => transform.rotation;

    /// <summary>Centre of the collider in the world.</summary>
    internal abstract Vector3 WorldCenter { get; }

    /// <summary>Marks a size, centre or axis change.</summary>
    protected void Changed()
    {
        Version++;
    }

    protected static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z));

    protected static bool Usable(float v) => float.IsFinite(v);

    /// <summary>Stores a finite vector setting and reshapes the collider; refuses anything else with a warning.</summary>
    protected void SetVector(ref Vector3 field, Vector3 value, string what)
    {
        if (!value.IsFinite) { Refuse(what); return; }
        field = value;
        Changed();
    }

    /// <summary>Stores a finite, non-negative length and reshapes the collider; refuses anything else with a warning.</summary>
    protected void SetLength(ref float field, float value, string what)
    {
        if (!Usable(value) || value < 0f) { Refuse(what); return; }
        field = value;
        Changed();
    }

    protected void Refuse(string what) =>
        Log.Warning(GetType().Name + "." + what + " of '" + name + "': non-finite or negative value refused");

    protected override void OnEnable() => GameEngine.GetSystem<PhysicsSystem>().AddCollider(this);

    protected override void OnDisable() => System?.RemoveCollider(this);

    protected override void OnDestroy() => System?.RemoveCollider(this);
}
