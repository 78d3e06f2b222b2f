/*
 * Builds the wall of defenders from primitives and drives their poses by code instead of authored
 * clips. Build creates the Wall object and fills it with inactive bodies from BuildBody, each a
 * joint tree of Lift, Body, shoulders and hips with its own collider, animator and BarreraScript.
 * All bodies share one controller from MakeController, whose two states call Idle and Jump; these
 * look joints up by path, so renaming a joint in BuildBody means changing the paths too. Materials
 * and the controller are made on first access and held in the RunLocal instance, which the private
 * properties wrap.
 */
using System.Collections.Generic;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Scenes;

/// <summary>
/// The wall: a pool of defender figures of primitives (feet at their origin, facing −z) with one capsule collider each
/// (tag "Wall"), and their controller: an idle state whose stance follows the int "ParadoWich" (1 hands low in front, 2
/// arms crossed high, 3 hands behind the back) and a jump played once when "SaltoWich" is set, both at the speed of the
/// float "AnimSpeed".
/// </summary>
public static class WallFigure
{
    // The defenders' kit, skins and hair.
    private static readonly Color KitBlue = new(0.16f, 0.32f, 0.78f);
    private static readonly Color ShortsWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color BootBlack = new(0.1f, 0.1f, 0.1f);
    private static readonly Color SkinLight = new(0.93f, 0.76f, 0.62f);
    private static readonly Color SkinMedium = new(0.76f, 0.56f, 0.4f);
    private static readonly Color SkinDark = new(0.45f, 0.3f, 0.2f);
    private static readonly Color HairBlack = new(0.12f, 0.09f, 0.06f);
    private static readonly Color HairBrown = new(0.55f, 0.36f, 0.16f);
    private static readonly Color HairBlond = new(0.85f, 0.72f, 0.4f);

    /// <summary>This run's materials and controller, made on first use.</summary>
    private sealed class Made
    {
        public AnimatorController? controller;
        public Material? shirt;
        public Material? shorts;
        public Material? socks;
        public Material? boots;
        public Material[]? skins;
        public Material[]? hairs;
    }

    /// <summary>
    /// The private properties below read and write this holder rather than static fields, so a null
    /// there means "not made yet" for the current Made instance.
    /// </summary>
    private static Made S => RunLocal<Made>.Value;

    /// <summary>Bodies in the pool: one more than the largest wall.</summary>
    public const int PoolSize = 7;

    /// <summary>
    /// Hashes of the parameter names that MakeController registers. The strings must match, since
    /// the poses read the parameters through these ids.
    /// </summary>
    private static readonly int IdleId = Animator.StringToHash("ParadoWich");
    private static readonly int JumpId = Animator.StringToHash("SaltoWich");

    private static AnimatorController? controller
    {
        get => S.controller;
        set => S.controller = value;
    }

    private static Material? shirt
    {
        get => S.shirt;
        set => S.shirt = value;
    }

    private static Material? shorts
    {
        get => S.shorts;
        set => S.shorts = value;
    }

    private static Material? socks
    {
        get => S.socks;
        set => S.socks = value;
    }

    private static Material? boots
    {
        get => S.boots;
        set => S.boots = value;
    }

    private static Material[]? skins
    {
        get => S.skins;
        set => S.skins = value;
    }

    private static Material[]? hairs
    {
        get => S.hairs;
        set => S.hairs = value;
    }

    /// <summary>
    /// One material serves every body, so changing it recolours the whole wall. Shirt and socks
    /// start from the same blue but are separate materials and can be changed apart.
    /// </summary>
    public static Material Shirt => shirt ??= new Material(KitBlue) { name = "WallShirt" };

    public static Material Shorts => shorts ??= new Material(ShortsWhite) { name = "WallShorts" };

    public static Material Socks => socks ??= new Material(KitBlue) { name = "WallSocks" };

    public static Material Boots => boots ??= new Material(BootBlack) { name = "WallBoots" };

    private static Material[] Skins => skins ??= new[]
    {
        new Material(SkinLight) { name = "WallSkin0" },
        new Material(SkinMedium) { name = "WallSkin1" },
        new Material(SkinDark) { name = "WallSkin2" },
    };

    private static Material[] Hairs => hairs ??= new[]
    {
        new Material(HairBlack) { name = "WallHair0" },
        new Material(HairBrown) { name = "WallHair1" },
        new Material(HairBlond) { name = "WallHair2" },
    };

    /// <summary>
    /// Shared by the whole pool. Bodies still differ because each Animator holds its own parameter
    /// values.
    /// </summary>
    public static AnimatorController Controller => controller ??= MakeController();

    /// <summary>Builds the wall with its pool of bodies (all hidden until a wall is set) and its facing child.</summary>
    public static Wall Build(Transform? poleLeft, Transform? poleRight)
    {
        var root = new GameObject("Wall");
        var facing = new GameObject("Facing");
        // Passing false keeps local coordinates, so the child sits exactly at the wall's origin.
        facing.transform.SetParent(root.transform, false);
        var wall = root.AddComponent<Wall>();
        wall._poleLeft = poleLeft;
        wall._poleRight = poleRight;
        var renderers = new List<Renderer>();
        for (int i = 0; i < PoolSize; i++)
        {
            var body = BuildBody(i);
            body.transform.SetParent(root.transform, false);
            body.SetActive(false);
            wall._bodiesEditor.Add(body);
            // The body was deactivated just above, so inactive children must be included or no
            // renderer would be found.
            renderers.AddRange(body.GetComponentsInChildren<Renderer>(true));
        }
        wall._renderers = renderers.ToArray();
        return wall;
    }

    /// <summary>
    /// Heights are chosen so that the boots meet the figure's origin: Body at 0.95, hip 0.06 lower
    /// and boot centre 0.85 below that leave 0.04, which is half the boot's height.
    /// </summary>
    private static GameObject BuildBody(int index)
    {
        var root = new GameObject("WallPlayer" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var skin = Skins[index % Skins.Length];
        // Skin cycles 0, 1, 2 while hair cycles 1, 0, 2, so body 0 has light skin with brown hair
        // and body 1 medium skin with black hair. The pairing repeats every three bodies.
        var hair = Hairs[(index * 2 + 1) % Hairs.Length];
        // Lift carries only the height of the jump, while Body beneath it carries the sway and the
        // crouch. The collider hangs from Lift, so it rises with a jump but ignores sway and
        // crouch.
        var lift = FigureParts.Joint(root.transform, "Lift", Vector3.zero);
        var body = FigureParts.Joint(lift, "Body", new Vector3(0f, 0.95f, 0f));
        FigureParts.Part(body, PrimitiveType.Cube, "Shorts", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.24f), Shorts);
        FigureParts.Part(body, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.28f, 0.26f), Shirt);
        FigureParts.Part(body, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.7f, 0f), new Vector3(0.23f, 0.25f, 0.23f), skin);
        FigureParts.Part(body, PrimitiveType.Sphere, "Hair", new Vector3(0f, 0.76f, 0.02f), new Vector3(0.24f, 0.15f, 0.24f), hair);
        // The figure faces −z, so its left side is at +x. Hips reuse x scaled by 0.42, about 0.1
        // from the middle.
        foreach (var (side, x) in new[] { ("L", 0.24f), ("R", -0.24f) })
        {
            var shoulder = FigureParts.Joint(body, "Shoulder" + side, new Vector3(x, 0.5f, 0f));
            FigureParts.Part(shoulder, PrimitiveType.Capsule, "Sleeve", new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.14f, 0.12f),
                Shirt);
            FigureParts.Part(shoulder, PrimitiveType.Capsule, "Arm", new Vector3(0f, -0.4f, 0f), new Vector3(0.09f, 0.16f, 0.09f), skin);
            var hip = FigureParts.Joint(body, "Hip" + side, new Vector3(x * 0.42f, -0.06f, 0f));
            FigureParts.Part(hip, PrimitiveType.Capsule, "Leg", new Vector3(0f, -0.42f, 0f), new Vector3(0.15f, 0.42f, 0.15f), Socks);
            FigureParts.Part(hip, PrimitiveType.Cube, "Boot", new Vector3(0f, -0.85f, -0.05f), new Vector3(0.12f, 0.08f, 0.26f), Boots);
        }

        // One capsule stops the ball: the body from the boots to the top of the head, and it jumps with the body.
        var hit = new GameObject("Hit") { tag = "Wall" };
        hit.transform.SetParent(lift, false);
        var capsule = hit.AddComponent<CapsuleCollider>();
        // Centre 0.92 with height 1.84 makes the capsule span from the ground at 0 up to 1.84.
        capsule.center = new Vector3(0f, 0.92f, 0f);
        capsule.radius = 0.24f;
        capsule.height = 1.84f;

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        var script = root.AddComponent<BarreraScript>();
        // Stances cycle 1, 2, 3 and speeds step from 0.9 to 1.1 in a cycle of five. The differing
        // cycles keep bodies of equal stance out of step: bodies 0, 3 and 6 share stance 1 but get
        // speeds 0.9, 1.05 and 0.95.
        script.IdleAnim = 1 + index % 3;
        script.AnimSpeed = 0.9f + 0.05f * (index % 5);
        return root;
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("WallPlayer");
        c.AddInt("ParadoWich", 1);
        c.AddInt("SaltoWich");
        c.AddFloat("AnimSpeed", 1f);
        var layer = c.layers[0];
        // The durations hold at speed 1. With AnimSpeed at 0.9, the 0.8 s jump takes about 0.89 s.
        var idle = layer.AddState("idle", new PoseMotion("idle", 2.4f, Idle), loop: true);
        idle.speedParameter = "AnimSpeed";
        var jump = layer.AddState("jump", new PoseMotion("jump", 0.8f, Jump), loop: false);
        jump.speedParameter = "AnimSpeed";
        layer.defaultState = idle;
        // Any SaltoWich value of 1 or more starts the jump, and the same number picks its arm
        // stance. Nothing here clears it, so it must be back at 0 by the time idle resumes or
        // another jump begins.
        idle.AddTransition(jump).AddCondition(AnimatorConditionMode.Greater, 0.5f, "SaltoWich").Over(0.05f);
        jump.AddTransition(idle, exitTime: 1f).Over(0.2f);
        return c;
    }

    /// <summary>
    /// Turns one joint so that its limb points along the direction, blended by weight w so two
    /// states can mix during a transition. A path that is not found is skipped silently.
    /// </summary>
    private static void Limb(Animator a, string path, Vector3 direction, float w)
    {
        if (a.FindTarget(path) is { } t) Pose.SetLocalRotation(t, FigureParts.Along(direction), w);
    }

    /// <summary>The arms of a stance: 1 hands low in front, 2 forearms crossed before the face, 3 hands behind the back.</summary>
    private static void Arms(Animator a, int variant, float raise, float w)
    {
        Vector3 left, right;
        switch (variant)
        {
            case 2:
                // The left arm points toward −x and the right toward +x, which crosses them in
                // front. Their heights differ slightly, 0.35 against 0.3.
                left = new Vector3(-0.55f, 0.35f, -0.75f);
                right = new Vector3(0.55f, 0.3f, -0.75f);
                break;
            case 3:
                left = new Vector3(0.12f, -1f, 0.35f);
                right = new Vector3(-0.12f, -1f, 0.35f);
                break;
            // Stance 1 lands here, and so does any number other than 2 or 3, including 0.
            default:
                left = new Vector3(-0.3f, -1f, -0.4f);
                right = new Vector3(0.3f, -1f, -0.4f);
                break;
        }
        // A jump lifts the arms of the open stances toward the sky.
        if (variant == 3)
        {
            // Only stance 3 swings its arms up: raise 0 leaves them behind the back and raise 1
            // puts them overhead. Stances 1 and 2 hold their arms still through a jump.
            left = Vector3.Slerp(left, new Vector3(0.35f, 1f, -0.1f), raise);
            right = Vector3.Slerp(right, new Vector3(-0.35f, 1f, -0.1f), raise);
        }
        Limb(a, "Lift/Body/ShoulderL", left, w);
        Limb(a, "Lift/Body/ShoulderR", right, w);
    }

    private static void Idle(Animator a, float t, float w)
    {
        int variant = a.GetInteger(IdleId);
        // Here t runs from 0 to 1 over the motion. One full sine for the sway and two for the bob
        // end where they began, so the loop has no seam. At t 0.25 the body is 0.02 to the side
        // and rolled 2 degrees.
        float shift = Mathf.Sin(t * Mathf.PI * 2f);
        // Idle writes Lift back to zero as well, so a body blending out of a jump settles on the
        // ground.
        if (a.FindTarget("Lift") is { } lift) Pose.SetLocalPosition(lift, Vector3.zero, w);
        if (a.FindTarget("Lift/Body") is { } body)
        {
            Pose.SetLocalPosition(body, new Vector3(0.02f * shift, 0.94f + 0.005f * Mathf.Sin(t * Mathf.PI * 4f), 0f), w);
            Pose.SetLocalRotation(body, Quaternion.Euler(0f, 0f, 2f * shift), w);
        }
        Arms(a, variant, 0f, w);
        Limb(a, "Lift/Body/HipL", new Vector3(0.12f, -1f, 0f), w);
        Limb(a, "Lift/Body/HipR", new Vector3(-0.12f, -1f, 0f), w);
    }

    /// <summary>A crouch (to 0.2), the jump (0.45 m at 0.5) and the landing.</summary>
    private static void Jump(Animator a, float t, float w)
    {
        int variant = a.GetInteger(JumpId);
        // A SaltoWich of 0 falls back to the idle stance, so clearing the parameter during the
        // jump still leaves a valid pose.
        if (variant == 0) variant = a.GetInteger(IdleId);
        // The crouch eases from 0 to 1 by t 0.2, is 0 in the air, then starts at 0.6 after t 0.85
        // and fades to 0 for the landing.
        float crouch = t < 0.2f ? Mathf.Sin(t / 0.2f * Mathf.PI * 0.5f) : t > 0.85f ? Mathf.Sin((1f - t) / 0.15f * Mathf.PI * 0.5f) * 0.6f
            : 0f;
        // Half a sine over the 0.65 between take-off and landing: 0 at t 0.2, its peak of 1 at
        // 0.525, where the body is 0.45 up, and 0 again at 0.85.
        float air = t < 0.2f || t > 0.85f ? 0f : Mathf.Sin((t - 0.2f) / 0.65f * Mathf.PI);
        if (a.FindTarget("Lift") is { } lift) Pose.SetLocalPosition(lift, new Vector3(0f, 0.45f * air, 0f), w);
        if (a.FindTarget("Lift/Body") is { } body)
        {
            // A full crouch lowers the body from 0.94 to 0.80 and leans it 6 degrees forward,
            // toward −z.
            Pose.SetLocalPosition(body, new Vector3(0f, 0.94f - 0.14f * crouch, 0f), w);
            Pose.SetLocalRotation(body, Quaternion.Euler(-6f * crouch, 0f, 0f), w);
        }
        Arms(a, variant, air, w);
        // The legs swing forward by this amount: 0.3 in a full crouch and 0.25 at the top of the
        // jump.
        float tuck = 0.25f * air + 0.3f * crouch;
        Limb(a, "Lift/Body/HipL", new Vector3(0.1f, -1f, -tuck), w);
        Limb(a, "Lift/Body/HipR", new Vector3(-0.1f, -1f, -tuck), w);
    }
}
