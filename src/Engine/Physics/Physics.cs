using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// World-wide physics settings and queries: gravity, the layer collision matrix, ray casts and sphere overlaps. Queries
/// see every enabled collider of active objects, triggers included unless asked otherwise. Distances in metres.
/// </summary>
public static class Physics
{
    /// <summary>One run's gravity, layer matrix and query settings.</summary>
    private sealed class Settings
    {
        public readonly uint[] ignoreMatrix = new uint[32];
        public Vector3 gravityValue = new(0f, -9.81f, 0f);
        public readonly List<RaycastHit> hitBuffer = new();
        public bool queriesHitTriggers = true;
    }

    private static Settings S => RunLocal<Settings>.Value;

    /// <summary>Every layer except 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    private static uint[] ignoreMatrix => S.ignoreMatrix;

    private static Vector3 gravityValue
    {
        get => S.gravityValue;
        set => S.gravityValue = value;
    }

    private static List<RaycastHit> hitBuffer => S.hitBuffer;

    static Physics()
    {
        Primitives.ColliderFactory = AddPrimitiveCollider;
    }

    /// <summary>Makes sure the primitive factory hook is set (called from the primitive builder).</summary>
    internal static void EnsureHooks()
    {
    }

    /// <summary>Acceleration of gravity in m/s², (0, −9.81, 0) by default. Non-finite values are refused.</summary>
    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (!value.IsFinite)
            {
                Log.Warning("Physics.gravity: non-finite value refused");
                return;
            }
            gravityValue = value;
        }
    }

    /// <summary>Whether queries hit triggers when they do not say (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => S.queriesHitTriggers;
        set => S.queriesHitTriggers = value;
    }

    // ---- layer matrix ---------------------------------------------------------------------------------

    /// <summary>Sets whether bodies and colliders on the two layers pass through each other (all pairs collide by default).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Log.Warning("Physics.IgnoreLayerCollision: layers must be 0–31");
            return;
        }
        if (ignore)
        {
            ignoreMatrix[layer1] |= 1u << layer2;
            ignoreMatrix[layer2] |= 1u << layer1;
        }
        else
        {
            ignoreMatrix[layer1] &= ~(1u << layer2);
            ignoreMatrix[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && IgnoresLayers(layer1, layer2);

    internal static bool IgnoresLayers(int a, int b) => (ignoreMatrix[a] & (1u << b)) != 0;

    // ---- ray casts -------------------------------------------------------------------------------------------

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Prepare(origin, ref direction, maxDistance, out var system)) return false;
        bool triggersToo = HitsTriggers(queryTriggerInteraction);
        float best = maxDistance;
        bool found = false;
        var list = system.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggersToo)) continue;
            var shape = c.WorldShape;
            if (!Geometry.RayAabb(shape.Bounds, origin, direction, best)) continue;
            if (!Geometry.Ray(shape, origin, direction, best, out float d, out Vector3 n)) continue;
            if (found && d >= best) continue;
            best = d;
            found = true;
            hitInfo = new RaycastHit(c, origin + direction * d, n, d);
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Prepare(origin, ref direction, maxDistance, out var system)) return Array.Empty<RaycastHit>();
        bool triggersToo = HitsTriggers(queryTriggerInteraction);
        hitBuffer.Clear();
        var list = system.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggersToo)) continue;
            var shape = c.WorldShape;
            if (!Geometry.RayAabb(shape.Bounds, origin, direction, maxDistance)) continue;
            if (!Geometry.Ray(shape, origin, direction, maxDistance, out float d, out Vector3 n)) continue;
            var hit = new RaycastHit(c, origin + direction * d, n, d);
            int at = hitBuffer.Count;
            while (at > 0 && hitBuffer[at - 1].distance > d) at--;
            hitBuffer.Insert(at, hit);
        }
        var result = hitBuffer.ToArray();
        hitBuffer.Clear();
        return result;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The colliders touching or inside a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = GameEngine.FindSystem<PhysicsSystem>();
        if (system is null || !position.IsFinite || !(radius >= 0f) || float.IsInfinity(radius)) return Array.Empty<Collider>();
        bool triggersToo = HitsTriggers(queryTriggerInteraction);
        var probe = WorldShape.Sphere(position, radius);
        var found = new List<Collider>();
        var list = system.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggersToo)) continue;
            if (Geometry.Overlap(probe, c.WorldShape)) found.Add(c);
        }
        return found.ToArray();
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = GameEngine.FindSystem<PhysicsSystem>();
        if (system is null || !position.IsFinite || !(radius >= 0f) || float.IsInfinity(radius)) return false;
        bool triggersToo = HitsTriggers(queryTriggerInteraction);
        var probe = WorldShape.Sphere(position, radius);
        var list = system.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Accepts(c, layerMask, triggersToo) && Geometry.Overlap(probe, c.WorldShape)) return true;
        }
        return false;
    }

    private static bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance, out PhysicsSystem system)
    {
        system = GameEngine.FindSystem<PhysicsSystem>()!;
        if (system is null) return false;
        if (!origin.IsFinite || !direction.IsFinite || !(maxDistance >= 0f)) return false;
        float len = direction.magnitude;
        if (len < 1e-12f) return false;
        direction /= len;
        return true;
    }

    private static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers;

    private static bool Accepts(Collider c, int layerMask, bool triggersToo)
    {
        if (c.isTrigger && !triggersToo) return false;
        return (layerMask & (1 << c.gameObject.layer)) != 0;
    }

    // ---- primitives -----------------------------------------------------------------------------------------

    /// <summary>
    /// The collider a built-in shape gets: cube → box, sphere → sphere,
    /// capsule and cylinder → capsule, plane and quad → thin box.
    /// </summary>
    private static void AddPrimitiveCollider(GameObject go, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Plane:
                // One local unit of thickness below the surface, so fast bodies cannot pass through the ground.
                var ground = go.AddComponent<BoxCollider>();
                ground.size = new Vector3(10f, 1f, 10f);
                ground.center = new Vector3(0f, -0.5f, 0f);
                break;
            default:
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0f);
                break;
        }
    }
}
