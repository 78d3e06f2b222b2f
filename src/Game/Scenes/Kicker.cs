using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Career;

namespace Game.Scenes;

/// <summary>
/// The kicker: a simple figure of primitives (no colliders) in the kit's materials, whose animator has the bool "Shoot":
/// an idle sway, and a run-up and kick while "Shoot" is set. The figure's feet are at its origin and it faces +z.
/// </summary>
public static class Kicker
{
    /// <summary>This run's controller, made on first use.</summary>
    private sealed class Made
    {
        public AnimatorController? controller;
    }

    private static Made S => RunLocal<Made>.Value;

    private static AnimatorController? controller
    {
        get => S.controller;
        set => S.controller = value;
    }

    /// <summary>Idle, then the kick while "Shoot" is set; back to idle when it clears.</summary>
    public static AnimatorController Controller => controller ??= MakeController();

    /// <summary>
    /// The materials of a figure dressed apart from the worn kit (the World Cup's sides); with boots it gets a boot on
    /// each foot.
    /// </summary>
    public sealed record Look(Material Shirt, Material Shorts, Material Skin, Material Socks, Material? Boots);

    /// <summary>
    /// The figure in <paramref name="look"/>, else in the worn kit (the run's shared worn materials), or in the dressing
    /// room's preview materials when <paramref name="preview"/> is set.
    /// </summary>
    public static GameObject Build(string name = "Player", Look? look = null, bool preview = false)
    {
        var kit = GearMaterials.Current;
        look ??= preview
            ? new Look(kit.tempMats[0], kit.tempMats[1], kit.tempMats[4], kit.viewSocks, kit.tempMats[2])
            : new Look(kit.usingMats[0], kit.usingMats[1], kit.usingMats[4], kit.usingSocks, kit.usingMats[2]);

        var root = new GameObject(name);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);

        FigureParts.Part(body.transform, PrimitiveType.Capsule, "Torso", new Vector3(0f, 1.25f, 0f), new Vector3(0.42f, 0.33f, 0.26f),
            look.Shirt);
        FigureParts.Part(body.transform, PrimitiveType.Sphere, "Head", new Vector3(0f, 1.72f, 0f), new Vector3(0.24f, 0.26f, 0.24f),
            look.Skin);
        Limb(body, "ArmLeft", new Vector3(-0.27f, 1.48f, 0f), 0.58f, 0.1f, look.Shirt, look.Skin, null);
        Limb(body, "ArmRight", new Vector3(0.27f, 1.48f, 0f), 0.58f, 0.1f, look.Shirt, look.Skin, null);
        Limb(body, "LegLeft", new Vector3(-0.11f, 0.92f, 0f), 0.9f, 0.14f, look.Shorts, look.Socks, look.Boots);
        Limb(body, "LegRight", new Vector3(0.11f, 0.92f, 0f), 0.9f, 0.14f, look.Shorts, look.Socks, look.Boots);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        return root;
    }

    /// <summary>
    /// A limb hanging from a joint at <paramref name="joint"/>: an upper and a lower half of <paramref name="length"/> in
    /// total, and a boot at its end when <paramref name="foot"/> is given.
    /// </summary>
    private static void Limb(GameObject parent, string name, Vector3 joint, float length, float width, Material upper, Material lower,
        Material? foot)
    {
        var pivot = new GameObject(name);
        pivot.transform.SetParent(parent.transform, false);
        pivot.transform.localPosition = joint;
        FigureParts.Part(pivot.transform, PrimitiveType.Capsule, "Upper", new Vector3(0f, -length * 0.25f, 0f),
            new Vector3(width, length * 0.27f, width), upper);
        FigureParts.Part(pivot.transform, PrimitiveType.Capsule, "Lower", new Vector3(0f, -length * 0.72f, 0f),
            new Vector3(width * 0.85f, length * 0.26f, width * 0.85f), lower);
        if (foot is null) return;
        FigureParts.Part(pivot.transform, PrimitiveType.Cube, "Boot", new Vector3(0f, -length * 0.955f, 0.05f),
            new Vector3(width * 0.9f, 0.08f, 0.27f), foot);
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("Kicker");
        c.AddBool("Shoot");
        var layer = c.layers[0];
        var idle = layer.AddState("Idle", new PoseMotion("Idle", 2f, Idle), loop: true);
        var kick = layer.AddState("Kick", new PoseMotion("Kick", 0.9f, Kick), loop: false);
        idle.AddTransition(kick).When("Shoot").Over(0.05f);
        kick.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Shoot").Over(0.2f);
        c.AddTrigger(IdleTrigger);
        PoseAction[] moves = { Jump, Plane, Fists, Dance };
        for (int id = 0; id < Celebrations; id++)
        {
            string trigger = CelebrationTrigger(id);
            c.AddTrigger(trigger);
            var state = layer.AddState("Celebrate" + trigger, new PoseMotion("Celebrate" + trigger, 1.2f, moves[id]), loop: true);
            c.AddAnyStateTransition(state).When(trigger).Over(0.15f);
            state.AddTransition(idle).When(IdleTrigger).Over(0.2f);
        }
        layer.defaultState = idle;
        return c;
    }

    /// <summary>Victory celebrations the figure knows: ids 0 to 3, each played by the trigger named by its id.</summary>
    public const int Celebrations = 4;

    /// <summary>The trigger that ends a celebration.</summary>
    public const string IdleTrigger = "Idle";

    /// <summary>The trigger of celebration <paramref name="id"/>: its id in decimal.</summary>
    public static string CelebrationTrigger(int id) => Engine.Maths.NumberRules.IntText(id);

    // Both arms up, hopping.
    private static void Jump(Animator animator, float t, float weight)
    {
        float hop = Mathf.Abs(Mathf.Sin(t * Mathf.PI * 2f));
        Pose(animator, weight, bodyZ: 0f, bodyY: 0.25f * hop, lean: -4f, legLeft: -10f * hop, legRight: -10f * hop, arms: 165f);
    }

    // Arms out like wings, banking from side to side.
    private static void Plane(Animator animator, float t, float weight)
    {
        float bank = Mathf.Sin(t * Mathf.PI * 2f);
        Pose(animator, weight, bodyZ: 0f, bodyY: 0f, lean: 8f, legLeft: 20f * bank, legRight: -20f * bank, arms: 90f + 20f * bank);
        if (animator.transform.Find("Body") is { } body)
            body.localRotation = Quaternion.Slerp(body.localRotation, Quaternion.Euler(8f, 0f, 18f * bank), weight);
    }

    // Leaning back with the fists pumping.
    private static void Fists(Animator animator, float t, float weight)
    {
        float pump = Mathf.Sin(t * Mathf.PI * 4f);
        Pose(animator, weight, bodyZ: 0f, bodyY: -0.05f, lean: -18f, legLeft: 25f, legRight: -15f, arms: 120f + 40f * pump);
    }

    // A side-to-side dance.
    private static void Dance(Animator animator, float t, float weight)
    {
        float step = Mathf.Sin(t * Mathf.PI * 4f);
        Pose(animator, weight, bodyZ: 0.1f * step, bodyY: 0.05f * Mathf.Abs(step), lean: 0f, legLeft: 35f * step, legRight: -35f * step,
            arms: 60f - 45f * step);
    }

    private static void Idle(Animator animator, float t, float weight)
    {
        float sway = Mathf.Sin(t * Mathf.PI * 2f);
        Pose(animator, weight, bodyZ: 0f, bodyY: 0.01f * sway, lean: 2f, legLeft: 2f * sway, legRight: -2f * sway, arms: 6f);
    }

    /// <summary>Two running steps toward the ball (0 to 0.55), the swing of the right leg (0.55 to 0.75) and the follow-through.</summary>
    private static void Kick(Animator animator, float t, float weight)
    {
        float run = Mathf.Clamp01(t / 0.55f);
        float stride = Mathf.Sin(run * Mathf.PI * 4f);
        float bodyZ = Mathf.SmoothStep(0f, 0.9f, run);
        float swing = t < 0.55f ? 0f : t < 0.75f ? Mathf.Lerp(-50f, 75f, (t - 0.55f) / 0.2f) : Mathf.Lerp(75f, 10f, (t - 0.75f) / 0.25f);
        float legRight = t < 0.55f ? 30f * stride : -swing;
        float legLeft = t < 0.55f ? -30f * stride : 5f;
        float arms = 20f + 20f * Mathf.Clamp01((t - 0.5f) * 4f);
        Pose(animator, weight, bodyZ, bodyY: 0.03f * Mathf.Abs(stride), lean: t < 0.55f ? 10f : 14f, legLeft, legRight, arms: arms);
    }

    private static void Pose(Animator animator, float weight, float bodyZ, float bodyY, float lean, float legLeft, float legRight,
        float arms)
    {
        var body = animator.transform.Find("Body");
        if (body is null) return;
        Blend(body, new Vector3(0f, bodyY, bodyZ), Quaternion.Euler(lean, 0f, 0f), weight);
        Blend(body.Find("LegLeft"), null, Quaternion.Euler(legLeft, 0f, 0f), weight);
        Blend(body.Find("LegRight"), null, Quaternion.Euler(legRight, 0f, 0f), weight);
        Blend(body.Find("ArmLeft"), null, Quaternion.Euler(-legLeft * 0.8f, 0f, -arms), weight);
        Blend(body.Find("ArmRight"), null, Quaternion.Euler(-legRight * 0.8f, 0f, arms), weight);
    }

    private static void Blend(Transform? t, Vector3? position, Quaternion rotation, float weight)
    {
        if (t is null) return;
        if (position is { } p) t.localPosition = Vector3.Lerp(t.localPosition, p, weight);
        t.localRotation = Quaternion.Slerp(t.localRotation, rotation, weight);
    }
}
