using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Shooting;

namespace Game.Scenes;

/// <summary>
/// The goalkeeper figure and its animators' controllers, one pair per difficulty level. The figure is built from
/// primitives with its feet at its origin, facing −z (toward the kicker), so its left glove is on the +x side. The
/// controllers have the states the keeper code reads ("idle", "move left", "move right", "save", "save center") and the
/// parameters "direction", "distance", "height" (0..1), "hasBall" and "move" (−1, 0, 1). The dive is parametric: it
/// aims both gloves at the crossing the parameters describe, its length is the seconds it takes to get there, and the
/// invisible clone holds its final pose so its gloves mark how far it reaches without any slide.
/// </summary>
public static class KeeperFigure
{
    // The keeper's kit, skin and hair.
    private static readonly Color JerseyOrange = new(0.98f, 0.62f, 0.1f);
    private static readonly Color ShortsBlack = new(0.12f, 0.12f, 0.14f);
    private static readonly Color SkinTone = new(0.8f, 0.6f, 0.46f);
    private static readonly Color GloveWhite = new(0.96f, 0.96f, 0.9f);
    private static readonly Color BootBlack = new(0.08f, 0.08f, 0.08f);
    private static readonly Color HairBrown = new(0.2f, 0.13f, 0.08f);

    /// <summary>This run's materials and controllers, made on first use.</summary>
    private sealed class Made
    {
        public AnimatorController[]? keepers;
        public AnimatorController[]? clones;
        public Material? jersey;
        public Material? shorts;
        public Material? skin;
        public Material? gloves;
        public Material? socks;
        public Material? boots;
        public Material? hair;
    }

    private static Made S => RunLocal<Made>.Value;

    /// <summary>Height of the hips above the feet, standing straight (m).</summary>
    public const float HipHeight = 0.95f;

    /// <summary>From the hips to the shoulder joints, and the shoulders' half width (m).</summary>
    public const float ShoulderHeight = 0.5f, ShoulderHalfWidth = 0.25f;

    /// <summary>From a shoulder joint to the centre of its glove (m).</summary>
    public const float ArmReach = 0.6f;

    private const int Levels = 13;

    private static readonly int DirectionId = Animator.StringToHash("direction");
    private static readonly int DistanceId = Animator.StringToHash("distance");
    private static readonly int HeightId = Animator.StringToHash("height");
    private static readonly int HasBallId = Animator.StringToHash("hasBall");

    private static AnimatorController[]? keepers
    {
        get => S.keepers;
        set => S.keepers = value;
    }

    private static AnimatorController[]? clones
    {
        get => S.clones;
        set => S.clones = value;
    }

    private static Material? jersey
    {
        get => S.jersey;
        set => S.jersey = value;
    }

    private static Material? shorts
    {
        get => S.shorts;
        set => S.shorts = value;
    }

    private static Material? skin
    {
        get => S.skin;
        set => S.skin = value;
    }

    private static Material? gloves
    {
        get => S.gloves;
        set => S.gloves = value;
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

    private static Material? hair
    {
        get => S.hair;
        set => S.hair = value;
    }

    /// <summary>The colour of the keeper's jersey and socks in each stage; a later stage wears the last one.</summary>
    public static readonly Color[] StageKit = { JerseyOrange, new(0.2f, 0.72f, 0.35f), new(0.6f, 0.28f, 0.8f) };

    /// <summary>The keeper's jersey and socks texture in stage <paramref name="stage"/>.</summary>
    public static Texture2D KitTexture(int stage) => TextureFactory.Solid(StageKit[Mathf.Clamp(stage, 0, StageKit.Length - 1)]);

    // The jersey and socks are white under their stage's texture, which gives their colour.
    public static Material Jersey => jersey ??= new Material(Color.white) { name = "KeeperJersey", mainTexture = KitTexture(0) };

    public static Material Shorts => shorts ??= new Material(ShortsBlack) { name = "KeeperShorts" };

    public static Material Skin => skin ??= new Material(SkinTone) { name = "KeeperSkin" };

    public static Material Gloves => gloves ??= new Material(GloveWhite) { name = "KeeperGloves" };

    public static Material Socks => socks ??= new Material(Color.white) { name = "KeeperSocks", mainTexture = KitTexture(0) };

    public static Material Boots => boots ??= new Material(BootBlack) { name = "KeeperBoots" };

    public static Material Hair => hair ??= new Material(HairBrown) { name = "KeeperHair" };

    /// <summary>The keeper's controller for each level (0 to 12).</summary>
    public static AnimatorController[] KeeperControllers => keepers ??= Make(clone: false);

    /// <summary>The clone's controller for each level (0 to 12).</summary>
    public static AnimatorController[] CloneControllers => clones ??= Make(clone: true);

    /// <summary>
    /// How far a level's dive reaches sideways on its own, before any slide (m), and how long its dives take relative to
    /// the base: the level 0 keeper is stiff and slow, the level 12 keeper supple and quick. Most of a long dive's reach
    /// is the slide of the level's row.
    /// </summary>
    public static (float ownReach, float slowness) Agility(int level)
    {
        float k = Mathf.Clamp01(level / 12f);
        return (0.7f + 0.3f * k, 1.1f - 0.3f * k);
    }

    /// <summary>
    /// Seconds a dive takes to reach a crossing at sideways distance <paramref name="d"/> and height <paramref name="h"/> (0..1
    /// parameters).
    /// </summary>
    public static float DiveLength(float slowness, float d, float h)
        => slowness * (0.5f + 0.3f * Mathf.Clamp01(d) + 0.1f * Mathf.Clamp01(h));

    /// <summary>
    /// Builds the keeper: figure, kinematic body with colliders on torso, head, arms, gloves and legs (tag "GoalKeeper"),
    /// the animator, the keeper components and the arm reach; the hold point for a caught ball is returned too.
    /// </summary>
    public static GameObject Build(out Transform hold, string name = "GoalKeeper")
    {
        var root = BuildFigure(name, visible: true, out hold);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = KeeperControllers[0];
        root.AddComponent<GoalKeeperHorizontalFly>();
        var keeper = root.AddComponent<GoalKeeper>();
        keeper.engineFreeHitWeight = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.15f), new Keyframe(0.75f, 1f),
            new Keyframe(1f, 1f));
        keeper.distanceWeight = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(3f, 1f), new Keyframe(9f, 0f));
        keeper.armLeft = Arm(root.transform, "L");
        keeper.armRight = Arm(root.transform, "R");
        root.AddComponent<KeeperArms>();
        root.AddComponent<GoalKeeperRootMotion>();
        var level = root.AddComponent<GoalKeeperLevel>();
        level._animator = animator;
        level._animatorControllers = KeeperControllers;
        level._animatorControllerClones = CloneControllers;
        var fly = root.GetComponent<GoalKeeperHorizontalFly>()!;
        fly._curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 0.05f), new Keyframe(0.9f, 1f), new Keyframe(1f, 1f));
        return root;
    }

    /// <summary>
    /// The invisible clone: the same skeleton without meshes or colliders, holding the dive for the parameters it is sent.
    /// </summary>
    public static GameObject BuildClone(Vector3 at, string name = "GoalKeeperClone")
    {
        var root = BuildFigure(name, visible: false, out _);
        root.transform.position = at;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = CloneControllers[0];
        var clone = root.AddComponent<GoalKeeperClone>();
        clone._pointLeft = root.transform.Find("Body/ShoulderL/Glove");
        clone._pointRight = root.transform.Find("Body/ShoulderR/Glove");
        return root;
    }

    private static ArmSystem Arm(Transform root, string side) => new()
    {
        bone1 = root.Find("Body/Shoulder" + side),
        bone2 = root.Find("Body/Shoulder" + side + "/Arm"),
        bone3 = root.Find("Body/Shoulder" + side + "/Glove"),
    };

    private static GameObject BuildFigure(string name, bool visible, out Transform hold)
    {
        var root = new GameObject(name);
        var body = FigureParts.Joint(root.transform, "Body", new Vector3(0f, HipHeight, 0f));
        Part(body, visible, PrimitiveType.Cube, "Shorts", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.24f), Shorts,
            collide: false);
        Part(body, visible, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.28f, 0.27f), Jersey,
            collide: true);
        Part(body, visible, PrimitiveType.Cube, "Crest", new Vector3(0.1f, 0.42f, -0.13f), new Vector3(0.07f, 0.08f, 0.02f), Gloves,
            collide: false);
        Part(body, visible, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.7f, 0f), new Vector3(0.24f, 0.26f, 0.24f), Skin, collide: true);
        Part(body, visible, PrimitiveType.Sphere, "Hair", new Vector3(0f, 0.76f, 0.02f), new Vector3(0.25f, 0.16f, 0.25f), Hair,
            collide: false);
        foreach (var (side, x) in new[] { ("L", ShoulderHalfWidth), ("R", -ShoulderHalfWidth) })
        {
            var shoulder = FigureParts.Joint(body, "Shoulder" + side, new Vector3(x, ShoulderHeight, 0f));
            Part(shoulder, visible, PrimitiveType.Capsule, "Arm", new Vector3(0f, -0.26f, 0f), new Vector3(0.11f, 0.26f, 0.11f), Jersey,
                collide: true);
            Part(shoulder, visible, PrimitiveType.Sphere, "Glove", new Vector3(0f, -ArmReach, 0f), new Vector3(0.19f, 0.21f, 0.14f),
                Gloves, collide: true);
            var hip = FigureParts.Joint(body, "Hip" + side, new Vector3(x * 0.42f, -0.06f, 0f));
            Part(hip, visible, PrimitiveType.Capsule, "Leg", new Vector3(0f, -0.42f, 0f), new Vector3(0.15f, 0.42f, 0.15f), Socks,
                collide: true);
            Part(hip, visible, PrimitiveType.Cube, "Boot", new Vector3(0f, -0.85f, -0.05f), new Vector3(0.12f, 0.08f, 0.26f), Boots,
                collide: false);
        }
        hold = FigureParts.Joint(body, "Hold", new Vector3(0f, 0.32f, -0.3f));
        return root;
    }

    private static void Part(Transform parent, bool visible, PrimitiveType type, string name, Vector3 at, Vector3 scale,
        Material material, bool collide)
    {
        if (!visible)
        {
            // The clone needs the joints and the gloves' centres, nothing to draw or touch.
            if (name != "Glove") return;
            FigureParts.Joint(parent, name, at);
            return;
        }
        FigureParts.Part(parent, type, name, at, scale, material, collide).tag = "GoalKeeper";
    }

    // ---- controllers ---------------------------------------------------------------------------------------------

    private static AnimatorController[] Make(bool clone)
    {
        var list = new AnimatorController[Levels];
        for (int level = 0; level < Levels; level++) list[level] = clone ? MakeClone(level) : MakeKeeper(level);
        return list;
    }

    private static void AddParameters(AnimatorController c)
    {
        c.AddFloat("direction", 0.5f);
        c.AddFloat("distance");
        c.AddFloat("height");
        c.AddBool("hasBall");
        c.AddInt("move");
    }

    private static AnimatorController MakeKeeper(int level)
    {
        var (reach, slowness) = Agility(level);
        var c = new AnimatorController("Keeper" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddParameters(c);
        var layer = c.layers[0];
        var idle = layer.AddState("idle", new PoseMotion("idle", 1.6f, Idle), loop: true);
        var left = layer.AddState("move left", new PoseMotion("move left", 0.5f, (a, t, w) => Shuffle(a, t, w, -1f)), loop: true);
        var right = layer.AddState("move right", new PoseMotion("move right", 0.5f, (a, t, w) => Shuffle(a, t, w, 1f)), loop: true);
        Func<Animator, float> length = a => DiveLength(slowness, a.GetFloat(DistanceId), a.GetFloat(HeightId));
        var save = layer.AddState("save", new PoseMotion("save", length, (a, t, w) => Dive(a, t, w, reach)), loop: false);
        var fall = layer.AddState("save fall", new PoseMotion("save fall", 0.45f, (a, t, w) => Fall(a, t, w, reach)), loop: false);
        layer.AddState("save center", new PoseMotion("save center", length, SaveCenter), loop: false);
        layer.defaultState = idle;

        idle.AddTransition(left).AddCondition(AnimatorConditionMode.Less, -0.5f, "move").Over(0.1f);
        idle.AddTransition(right).AddCondition(AnimatorConditionMode.Greater, 0.5f, "move").Over(0.1f);
        left.AddTransition(right).AddCondition(AnimatorConditionMode.Greater, 0.5f, "move").Over(0.1f);
        left.AddTransition(idle).AddCondition(AnimatorConditionMode.Greater, -0.5f, "move").Over(0.15f);
        right.AddTransition(left).AddCondition(AnimatorConditionMode.Less, -0.5f, "move").Over(0.1f);
        right.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "move").Over(0.15f);
        save.AddTransition(fall, exitTime: 1f).Over(0.05f);
        return c;
    }

    private static AnimatorController MakeClone(int level)
    {
        var (reach, slowness) = Agility(level);
        var c = new AnimatorController("KeeperClone" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddParameters(c);
        Func<Animator, float> length = a => DiveLength(slowness, a.GetFloat(DistanceId), a.GetFloat(HeightId));
        // The clone's current state is the dive itself, held at full stretch whatever its time.
        c.layers[0].AddState("save", new PoseMotion("save", length, (a, _, w) => Dive(a, 1f, w, reach)), loop: false);
        return c;
    }

    // ---- poses ---------------------------------------------------------------------------------------------------

    /// <summary>The joints a pose writes, found through the animator's cache.</summary>
    private readonly struct Rig
    {
        public readonly Transform? Body, ShoulderL, ShoulderR, HipL, HipR;

        public Rig(Animator a)
        {
            Body = a.FindTarget("Body");
            ShoulderL = a.FindTarget("Body/ShoulderL");
            ShoulderR = a.FindTarget("Body/ShoulderR");
            HipL = a.FindTarget("Body/HipL");
            HipR = a.FindTarget("Body/HipR");
        }
    }

    /// <summary>A limb hanging along −y turned to point along <paramref name="direction"/> (in its parent's frame).</summary>
    private static void Limb(Transform? t, Vector3 direction, float weight)
    {
        if (t is not null) Pose.SetLocalRotation(t, FigureParts.Along(direction), weight);
    }

    private static void BodyPose(in Rig rig, Vector3 hips, Vector3 up, float weight)
    {
        if (rig.Body is null) return;
        Pose.SetLocalPosition(rig.Body, hips, weight);
        Pose.SetLocalRotation(rig.Body, Quaternion.FromToRotation(Vector3.up, up), weight);
    }

    /// <summary>Ready stance: knees bent, weight forward, gloves out in front at the waist, a small bounce on the toes.</summary>
    private static void Idle(Animator a, float t, float w)
    {
        var rig = new Rig(a);
        float bounce = Mathf.Sin(t * Mathf.PI * 4f);
        float sway = Mathf.Sin(t * Mathf.PI * 2f);
        BodyPose(rig, new Vector3(0.015f * sway, 0.87f + 0.012f * bounce, 0f), new Vector3(0f, 1f, -0.2f), w);
        Limb(rig.ShoulderL, new Vector3(0.55f, -0.6f, -0.6f + 0.04f * sway), w);
        Limb(rig.ShoulderR, new Vector3(-0.55f, -0.6f, -0.6f - 0.04f * sway), w);
        Limb(rig.HipL, new Vector3(0.22f, -1f, 0.08f), w);
        Limb(rig.HipR, new Vector3(-0.22f, -1f, 0.08f), w);
    }

    /// <summary>Side steps toward <paramref name="side"/> (+1: +x): the legs open and close twice a second, the body bobs.</summary>
    private static void Shuffle(Animator a, float t, float w, float side)
    {
        var rig = new Rig(a);
        float step = Mathf.Sin(t * Mathf.PI * 2f);
        float open = 0.16f + 0.1f * step;
        BodyPose(rig, new Vector3(0f, 0.86f + 0.025f * Mathf.Abs(step), 0f), new Vector3(0.05f * side, 1f, -0.2f), w);
        Limb(rig.ShoulderL, new Vector3(0.6f, -0.55f, -0.55f), w);
        Limb(rig.ShoulderR, new Vector3(-0.6f, -0.55f, -0.55f), w);
        Limb(rig.HipL, new Vector3(open + 0.06f * side, -1f, 0.08f), w);
        Limb(rig.HipR, new Vector3(-open + 0.06f * side, -1f, 0.08f), w);
    }

    /// <summary>
    /// The crossing a dive aims at, relative to the feet: sideways by the side and distance parameters (a distance of 0
    /// is 0.4 m, 1 is 2.4 m), up by the height parameter (0.3 m to 1.8 m).
    /// </summary>
    private static Vector3 AimPoint(Animator a, out float side)
    {
        float direction = a.GetFloat(DirectionId);
        float d = Mathf.Clamp01(a.GetFloat(DistanceId));
        float h = Mathf.Clamp01(a.GetFloat(HeightId));
        side = direction >= 0.5f ? 1f : -1f;
        float x = direction <= 0f || direction >= 1f ? side * (0.4f + 2f * d) : (2f * direction - 1f) * 0.4f;
        return new Vector3(x, 0.3f + 1.5f * h, -0.1f);
    }

    /// <summary>
    /// Where the body ends at full stretch for an aim point: leaning over toward the side (more for a low ball), with the
    /// arms along the body so that the leading glove ends at the aim point, or at <paramref name="ownReach"/> sideways
    /// when the aim is farther. The hips go where that puts them (on the grass for a low ball, up for a high one).
    /// </summary>
    private static void Stretch(Vector3 aim, float side, float ownReach, out Vector3 hips, out Vector3 up)
    {
        float gx = side * Mathf.Min(Mathf.Abs(aim.x), ownReach);
        float high = Mathf.Clamp01((aim.y - 0.3f) / 1.5f);
        float lean = Mathf.Lerp(82f, 28f, high) * Mathf.Clamp01(0.25f + Mathf.Abs(gx) / 0.9f) * Mathf.Deg2Rad;
        float sin = Mathf.Sin(lean), cos = Mathf.Cos(lean);
        // Glove = hips + shoulder offset turned by the lean + the arm along the body.
        float reachX = ShoulderHalfWidth * cos + (ShoulderHeight + ArmReach) * sin;
        float reachY = (ShoulderHeight + ArmReach) * cos - ShoulderHalfWidth * sin;
        hips = new Vector3(gx - side * reachX, Mathf.Clamp(aim.y - reachY, 0.32f, 1.3f), 0f);
        up = new Vector3(side * sin, cos, -0.12f);
    }

    /// <summary>Turns both arms toward a point given relative to the feet, through the body's pose.</summary>
    private static void AimArms(in Rig rig, Vector3 hips, Vector3 up, Vector3 aim, float w)
    {
        var rotation = Quaternion.FromToRotation(Vector3.up, up);
        var inverse = Quaternion.Inverse(rotation);
        var shoulderL = hips + rotation * new Vector3(ShoulderHalfWidth, ShoulderHeight, 0f);
        var shoulderR = hips + rotation * new Vector3(-ShoulderHalfWidth, ShoulderHeight, 0f);
        Limb(rig.ShoulderL, inverse * (aim - shoulderL), w);
        Limb(rig.ShoulderR, inverse * (aim - shoulderR), w);
    }

    /// <summary>
    /// The dive: a short load on the near leg (to 0.2), then the take-off and flight, the body stretching sideways toward
    /// the crossing with both gloves reaching for it, full stretch at 1 when the ball arrives; the legs trail.
    /// </summary>
    private static void Dive(Animator a, float t, float w, float ownReach)
    {
        var rig = new Rig(a);
        var aim = AimPoint(a, out float side);
        Stretch(aim, side, ownReach, out var endHips, out var endUp);
        float load = Mathf.SmoothStep(0f, 1f, t / 0.2f);
        float fly = Mathf.SmoothStep(0f, 1f, (t - 0.15f) / 0.85f);
        var startHips = new Vector3(0f, 0.87f, 0f);
        var loadHips = new Vector3(-0.06f * side, 0.74f, 0f);
        var hips = Vector3.Lerp(Vector3.Lerp(startHips, loadHips, load), endHips, fly);
        var up = Vector3.Slerp(new Vector3(-0.08f * side * load, 1f, -0.2f), endUp, fly);
        BodyPose(rig, hips, up, w);

        if (a.GetBool(HasBallId))
        {
            Hug(rig, w);
        }
        else
        {
            // Gloves go from the ready stance toward the crossing as the body takes off.
            var aimNow = Vector3.Lerp(hips + new Vector3(0f, 0.4f, -0.5f), aim, Mathf.Clamp01(fly * 1.3f));
            AimArms(rig, hips, up, aimNow, w);
        }
        // The legs close and trail behind the body; the take-off leg (the near one) bends back most.
        float open = Mathf.Lerp(0.22f, 0.08f, fly);
        float nearL = side > 0f ? 0.35f : 0.15f, nearR = side > 0f ? 0.15f : 0.35f;
        Limb(rig.HipL, new Vector3(open, -1f, 0.08f + nearL * fly), w);
        Limb(rig.HipR, new Vector3(-open, -1f, 0.08f + nearR * fly), w);
    }

    /// <summary>After the dive: the body drops to the grass on its side over 0.45 s, gloves still out (or hugging a caught ball).</summary>
    private static void Fall(Animator a, float t, float w, float ownReach)
    {
        var rig = new Rig(a);
        var aim = AimPoint(a, out float side);
        Stretch(aim, side, ownReach, out var endHips, out var endUp);
        float drop = Mathf.SmoothStep(0f, 1f, t);
        var hips = new Vector3(endHips.x + 0.15f * side * drop, Mathf.Lerp(endHips.y, 0.2f, drop), 0f);
        var up = Vector3.Slerp(endUp, new Vector3(side, 0.05f, -0.1f), drop);
        BodyPose(rig, hips, up, w);
        if (a.GetBool(HasBallId))
        {
            Hug(rig, w);
        }
        else
        {
            var landed = new Vector3(aim.x + 0.3f * side, Mathf.Lerp(aim.y, 0.25f, drop), aim.z);
            AimArms(rig, hips, up, landed, w);
        }
        Limb(rig.HipL, new Vector3(0.12f, -1f, 0.15f), w);
        Limb(rig.HipR, new Vector3(-0.12f, -1f, 0.05f), w);
    }

    /// <summary>
    /// A save straight at the keeper: he crouches for a low ball, takes it at the chest at mid height and springs up for
    /// a high one, gloves reaching for the crossing.
    /// </summary>
    private static void SaveCenter(Animator a, float t, float w)
    {
        var rig = new Rig(a);
        var aim = AimPoint(a, out _);
        float go = Mathf.SmoothStep(0f, 1f, t / 0.8f);
        float height = Mathf.Clamp(aim.y - 0.55f, 0.5f, 1.35f);
        var hips = Vector3.Lerp(new Vector3(0f, 0.87f, 0f), new Vector3(aim.x * 0.3f, height, 0f), go);
        float crouch = Mathf.Clamp01((0.95f - height) / 0.45f);
        var up = Vector3.Slerp(new Vector3(0f, 1f, -0.2f), new Vector3(aim.x * 0.2f, 1f, -0.25f - 0.35f * crouch), go);
        BodyPose(rig, hips, up, w);
        if (a.GetBool(HasBallId)) Hug(rig, w);
        else AimArms(rig, hips, up, Vector3.Lerp(hips + new Vector3(0f, 0.4f, -0.5f), aim, go), w);
        float spread = 0.22f + 0.25f * crouch;
        Limb(rig.HipL, new Vector3(spread, -1f + 0.4f * crouch, -0.35f * crouch), w);
        Limb(rig.HipR, new Vector3(-spread, -1f + 0.4f * crouch, -0.35f * crouch), w);
    }

    /// <summary>Both gloves in front of the chest, round the held ball.</summary>
    private static void Hug(in Rig rig, float w)
    {
        Limb(rig.ShoulderL, new Vector3(-0.45f, -0.35f, -0.8f), w);
        Limb(rig.ShoulderR, new Vector3(0.45f, -0.35f, -0.8f), w);
    }
}

/// <summary>
/// Turns the keeper's arms toward the animator's hand goals by their weights, after the keeper has set them: each arm
/// keeps its length, so a glove reaches a goal only when it is within an arm's length of the shoulder.
/// </summary>
public sealed class KeeperArms : Behaviour
{
    private Animator? animator;
    private Transform? shoulderL, shoulderR, gloveL, gloveR;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        shoulderL = transform.Find("Body/ShoulderL");
        shoulderR = transform.Find("Body/ShoulderR");
        gloveL = transform.Find("Body/ShoulderL/Glove");
        gloveR = transform.Find("Body/ShoulderR/Glove");
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator is null) return;
        Reach(AvatarIKGoal.LeftHand, shoulderL, gloveL);
        Reach(AvatarIKGoal.RightHand, shoulderR, gloveR);
    }

    private void Reach(AvatarIKGoal goal, Transform? shoulder, Transform? glove)
    {
        if (shoulder is null || glove is null) return;
        float w = animator!.GetIKPositionWeight(goal);
        if (w <= 0f) return;
        var from = shoulder.position;
        var now = glove.position - from;
        var want = animator.GetIKPosition(goal) - from;
        if (now.sqrMagnitude < 1e-8f || want.sqrMagnitude < 1e-8f) return;
        var turned = Quaternion.FromToRotation(now, want) * shoulder.rotation;
        shoulder.rotation = Quaternion.Slerp(shoulder.rotation, turned, w);
    }
}
