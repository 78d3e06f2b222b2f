using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Arcade;

namespace Game.Scenes;

/// <summary>
/// The arcade match's people, built from primitives about 3 units tall: the root stands 0.29 above the grass (so a
/// resting ball, centred at 0.39, is low enough in his frame to be taken) and faces +z; a kinematic body with an
/// upright capsule meets the ball. Joints are "Body" (the hips), "Body/ArmL", "Body/ArmL/Forearm", "Body/LegL",
/// "Body/LegL/Shin" and their right twins; the clips of <see cref="ArcadeClips"/> pose them.
/// </summary>
public static class ArcadeFigures
{
    // The footballers' skin, hair, boots and socks.
    private static readonly Color SkinTone = new(0.85f, 0.66f, 0.5f);
    private static readonly Color HairBrown = new(0.18f, 0.12f, 0.08f);
    private static readonly Color BootBlack = new(0.07f, 0.07f, 0.08f);
    private static readonly Color SockWhite = new(0.95f, 0.95f, 0.95f);

    /// <summary>Height of a figure's root above the grass.</summary>
    public const float GroundHeight = 0.29f;

    /// <summary>Height of the hips above the root.</summary>
    public const float HipHeight = 1.23f;

    private const float ShoulderX = 0.44f, ShoulderY = 0.92f, HipX = 0.18f;
    private const float UpperArm = 0.5f, Thigh = 0.74f;

    /// <summary>This run's shared materials, made on first use.</summary>
    private sealed class Made
    {
        public Material? skin, hair, boots, socks;
    }

    private static Made S => RunLocal<Made>.Value;

    public static Material Skin => S.skin ??= new Material(SkinTone) { name = "Skin" };

    public static Material Hair => S.hair ??= new Material(HairBrown) { name = "Hair" };

    public static Material Boots => S.boots ??= new Material(BootBlack) { name = "Boots" };

    public static Material Socks => S.socks ??= new Material(SockWhite) { name = "Socks" };

    /// <summary>An outfield footballer in <paramref name="shirt"/>: figure, body, collider and clips (no match components).</summary>
    public static GameObject Footballer(string name, Material shirt, Material shorts)
    {
        var root = Figure(name, shirt, shorts, shirt, out _);
        Body(root, radius: 0.3f, height: 3f, centreY: 1.21f);
        Clips(root, ArcadeClips.Outfield);
        return root;
    }

    /// <summary>A keeper in <paramref name="jersey"/>, with gloves and the point where a caught ball sits.</summary>
    public static GameObject Keeper(string name, Material jersey, Material shorts, Material gloves, out Transform hold)
    {
        var root = Figure(name, jersey, shorts, gloves, out var body);
        hold = Joint(body, "Hold", new Vector3(0f, 0.55f, 1.12f));
        Body(root, radius: 0.7f, height: 3.2f, centreY: 0.9f);
        Clips(root, ArcadeClips.Keeper);
        return root;
    }

    private static GameObject Figure(string name, Material shirt, Material shorts, Material hands, out Transform body)
    {
        var root = new GameObject(name);
        body = Joint(root.transform, "Body", new Vector3(0f, HipHeight, 0f));
        Part(body, PrimitiveType.Cube, "Shorts", new Vector3(0f, 0.02f, 0f), new Vector3(0.62f, 0.34f, 0.42f), shorts);
        Part(body, PrimitiveType.Capsule, "Torso", new Vector3(0f, 0.55f, 0f), new Vector3(0.72f, 0.5f, 0.44f), shirt);
        Part(body, PrimitiveType.Sphere, "Head", new Vector3(0f, 1.32f, 0f), new Vector3(0.4f, 0.43f, 0.4f), Skin);
        Part(body, PrimitiveType.Sphere, "Hair", new Vector3(0f, 1.42f, -0.03f), new Vector3(0.42f, 0.27f, 0.42f), Hair);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Joint(body, "Arm" + side, new Vector3(sign * ShoulderX, ShoulderY, 0f));
            Part(arm, PrimitiveType.Capsule, "Upper", new Vector3(0f, -UpperArm / 2f, 0f), new Vector3(0.18f, 0.27f, 0.18f), shirt);
            var forearm = Joint(arm, "Forearm", new Vector3(0f, -UpperArm, 0f));
            Part(forearm, PrimitiveType.Capsule, "Lower", new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.24f, 0.15f), Skin);
            Part(forearm, PrimitiveType.Sphere, "Hand", new Vector3(0f, -0.48f, 0f), new Vector3(0.17f, 0.17f, 0.17f), hands);
            var leg = Joint(body, "Leg" + side, new Vector3(sign * HipX, -0.08f, 0f));
            Part(leg, PrimitiveType.Capsule, "Upper", new Vector3(0f, -Thigh / 2f, 0f), new Vector3(0.25f, 0.4f, 0.25f), Skin);
            var shin = Joint(leg, "Shin", new Vector3(0f, -Thigh, 0f));
            Part(shin, PrimitiveType.Capsule, "Lower", new Vector3(0f, -0.33f, 0f), new Vector3(0.21f, 0.36f, 0.21f), Socks);
            Part(shin, PrimitiveType.Cube, "Boot", new Vector3(0f, -0.7f, 0.08f), new Vector3(0.2f, 0.13f, 0.38f), Boots);
        }
        // The throw-in hold: between both hands once the arms are raised over the head.
        Joint(body.Find("ArmR")!, "Throw Hold", new Vector3(-ShoulderX, -1.15f, 0.12f));
        return root;
    }

    /// <summary>The point where the ball sits in a throw-in.</summary>
    public static Transform? ThrowHold(GameObject figure) => figure.transform.Find("Body/ArmR/Throw Hold");

    /// <summary>The point the on-screen bars hang above.</summary>
    public static Transform? Head(GameObject figure) => figure.transform.Find("Body/Head");

    private static void Body(GameObject root, float radius, float height, float centreY)
    {
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = new Vector3(0f, centreY, 0f);
        capsule.direction = 1;
    }

    private static void Clips(GameObject root, AnimationClip[] clips)
    {
        var animation = root.AddComponent<Animation>();
        animation.playAutomatically = false;
        foreach (var clip in clips) animation.AddClip(clip, clip.name);
        // Posing each clip once binds its tracks now, so no clip binds (and allocates) the first time it plays mid-match.
        foreach (var clip in clips)
        {
            animation.Play(clip.name);
            animation.Sample();
        }
        animation.Stop();
    }

    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static void Part(Transform parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, Material material)
    {
        var go = Primitives.Create(type, name, withCollider: false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }
}
