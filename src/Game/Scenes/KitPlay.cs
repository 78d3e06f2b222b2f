using System;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// What a footballer needs to play: its human control, state table, animation table of procedural clips (timings are
/// what the play reads: kicks of 0.6 s released at 0.25 s, throws released at 0.3 s), sounds, particles, accessories;
/// the ball's sounds; the blob shadows; the pitch's slide dust and the shot trail. Synthesised sounds are registered
/// once with the kit's other sounds.
/// </summary>
public static class KitPlay
{
    public const string KickNear = "Kit/Sound/KickNear";
    public const string KickMedium = "Kit/Sound/KickMedium";
    public const string KickFar = "Kit/Sound/KickFar";
    public const string Header = "Kit/Sound/Header";
    public const string ThrowIn = "Kit/Sound/ThrowIn";
    public const string KeeperThrowNear = "Kit/Sound/KeeperThrowNear";
    public const string KeeperThrowMedium = "Kit/Sound/KeeperThrowMedium";
    public const string KeeperThrowFar = "Kit/Sound/KeeperThrowFar";
    public const string KeeperCatch = "Kit/Sound/KeeperCatch";
    public const string Punch = "Kit/Sound/Punch";
    public const string Bounce = "Kit/Sound/Bounce";
    public const string Slide = "Kit/Sound/Slide";
    public const string Fall = "Kit/Sound/Fall";

    public const string PlayerShadowPath = "Kit/Shadows/Player";
    public const string BallShadowPath = "Kit/Shadows/Ball";
    public const string SlideDustPath = "Kit/Effects/SlideDust";
    public const string MatchCameraPath = "Kit/Match/Camera";

    /// <summary>The follow camera: metres from the followed object (above the near touch line), and its field of view.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 21f, -27f);

    public const float FollowFieldOfView = 42f;

    /// <summary>Seconds: a kick's length and release, a throw's, a dive's.</summary>
    public const float KickLength = 0.6f;
    public const float KickRelease = 0.25f;
    public const float ThrowLength = 0.6f;
    public const float ThrowRelease = 0.3f;
    public const float DiveLength = 0.8f;

    /// <summary>Metres: the blob shadows' diameters.</summary>
    public const float PlayerShadowSize = 1.1f;
    public const float BallShadowSize = 0.4f;

    private static readonly Color ShadowColour = new(0f, 0f, 0f, 0.45f);
    private static readonly Color BandColour = new(0.95f, 0.85f, 0.2f);
    private static readonly Color CapColour = new(0.12f, 0.14f, 0.2f);
    private static readonly Color DustColour = new(0.55f, 0.45f, 0.3f, 0.8f);
    private static readonly Color TrailColour = new(1f, 0.95f, 0.7f, 0.9f);

    public static void Register()
    {
        Resources.RegisterAsset(KickNear, () => Varied(KickNear, SynthSound.Kick, 1.25f, 0.6f));
        Resources.RegisterAsset(KickMedium, () => Varied(KickMedium, SynthSound.Kick, 1f, 0.85f));
        Resources.RegisterAsset(KickFar, () => Varied(KickFar, SynthSound.Kick, 0.85f, 1f));
        Resources.RegisterAsset(Header, () => Varied(Header, SynthSound.Bounce, 0.75f, 0.9f));
        Resources.RegisterAsset(ThrowIn, () => Varied(ThrowIn, SynthSound.Bounce, 1.3f, 0.5f));
        Resources.RegisterAsset(KeeperThrowNear, () => Varied(KeeperThrowNear, SynthSound.KeeperCatch, 1.3f, 0.5f));
        Resources.RegisterAsset(KeeperThrowMedium, () => Varied(KeeperThrowMedium, SynthSound.KeeperCatch, 1.1f, 0.7f));
        Resources.RegisterAsset(KeeperThrowFar, () => Varied(KeeperThrowFar, SynthSound.Kick, 0.9f, 0.8f));
        ClipSynth.Register(KeeperCatch, SynthSound.KeeperCatch);
        Resources.RegisterAsset(Punch, () => Varied(Punch, SynthSound.Kick, 1.5f, 0.9f));
        ClipSynth.Register(Bounce, SynthSound.Bounce);
        Resources.RegisterAsset(Slide, SlideSound);
        Resources.RegisterAsset(Fall, () => Varied(Fall, SynthSound.Bounce, 0.55f, 1f));
        Resources.RegisterTemplate(PlayerShadowPath, () => Shadow("Player Shadow", PlayerShadowSize, updateRotation: true));
        Resources.RegisterTemplate(BallShadowPath, () => Shadow("Ball Shadow", BallShadowSize, updateRotation: false));
        Resources.RegisterTemplate(SlideDustPath, () => SlideDust().gameObject);
        Resources.RegisterTemplate(MatchCameraPath, MatchCamera);
    }

    private static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    /// <summary>A synthesised sound played faster or slower (<paramref name="pitch"/>) and louder or softer.</summary>
    private static AudioClip Varied(string name, SynthSound sound, float pitch, float gain)
    {
        var source = ClipSynth.Make(sound).samples;
        int length = Math.Max(1, (int)(source.Length / pitch));
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            float at = i * pitch;
            int a = Math.Min((int)at, source.Length - 1), b = Math.Min(a + 1, source.Length - 1);
            float t = at - a;
            samples[i] = (source[a] * (1f - t) + source[b] * t) * gain;
        }
        return AudioClip.Create(name, samples, ClipSynth.SampleRate);
    }

    /// <summary>A slide on grass: 0.45 s of rustling noise that swells and fades.</summary>
    private static AudioClip SlideSound()
    {
        int rate = ClipSynth.SampleRate;
        int length = (int)(0.45f * rate);
        var samples = new float[length];
        uint state = 0x9E3779B9u;
        float low = 0f;
        for (int i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = state / (float)uint.MaxValue * 2f - 1f;
            low += (noise - low) * 0.25f;
            float t = i / (float)length;
            samples[i] = low * MathF.Sin(MathF.PI * t) * 0.5f;
        }
        return AudioClip.Create(Slide, samples, rate);
    }

    /// <summary>A blob shadow: the shadow component on a holder with a dark soft disc under it.</summary>
    private static GameObject Shadow(string name, float size, bool updateRotation)
    {
        var go = new GameObject(name);
        var shadow = go.AddComponent<KdFakeShadow>();
        shadow.updateRotation = updateRotation;
        shadow.scaleAtMaxHeight = 0.4f;
        shadow.maxHeight = 10f;
        var disc = KitMarkers.Disc(name + " Disc", ShadowColour, size);
        disc.transform.SetParent(go.transform, false);
        return go;
    }

    public static KdFakeShadow? PlayerShadow => Resources.Load<GameObject>(PlayerShadowPath)?.GetComponent<KdFakeShadow>();

    public static KdFakeShadow? BallShadow => Resources.Load<GameObject>(BallShadowPath)?.GetComponent<KdFakeShadow>();

    /// <summary>The ball's sounds, by contact.</summary>
    public static void BallSounds(GameObject ball)
    {
        var sounds = ball.AddComponent<KdBallSounds>();
        sounds.kickNear = Clip(KickNear);
        sounds.kickMedium = Clip(KickMedium);
        sounds.kickFar = Clip(KickFar);
        sounds.header = Clip(Header);
        sounds.throwIn = Clip(ThrowIn);
        sounds.goalkeeperThrowNear = Clip(KeeperThrowNear);
        sounds.goalkeeperThrowMedium = Clip(KeeperThrowMedium);
        sounds.goalkeeperThrowFar = Clip(KeeperThrowFar);
        sounds.goalkeeperCatch = Clip(KeeperCatch);
        sounds.punch = Clip(Punch);
        sounds.bounceGround = Clip(Bounce);
        var particles = ball.AddComponent<KdBallParticles>();
        particles.shotAtGoalTemplate = Trail();
    }

    /// <summary>The shot-at-goal trail: a stream of small bright sparks left behind the ball.</summary>
    private static ParticleSystem Trail() => Effect("Shot Trail", TrailColour, size: 0.18f, speed: 0.3f, lifetime: 0.5f, gravity: 0f,
        rate: 60f);

    /// <summary>A particle effect that waits to be played.</summary>
    private static ParticleSystem Effect(string name, Color colour, float size, float speed, float lifetime, float gravity, float rate)
    {
        var effect = new GameObject(name).AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        effect.main.startColor = colour;
        effect.main.startSize = size;
        effect.main.startSpeed = speed;
        effect.main.startLifetime = lifetime;
        effect.main.gravityModifier = gravity;
        effect.emission.rateOverTime = rate;
        // Room for what the stream keeps alive at once, made when the effect is spawned.
        effect.main.maxParticles = (int)MathF.Ceiling(rate * lifetime) + 2;
        return effect;
    }

    public static ParticleSystem? SlideDustTemplate => Resources.Load<GameObject>(SlideDustPath)?.GetComponent<ParticleSystem>();

    public static KdMatchCamera? MatchCameraTemplate => Resources.Load<GameObject>(MatchCameraPath)?.GetComponent<KdMatchCamera>();

    /// <summary>
    /// The match camera: above the near touch line looking across the pitch, so pushing right runs right on the screen
    /// (play direction right), back to its own tilt at every kick-off.
    /// </summary>
    private static GameObject MatchCamera()
    {
        var go = new GameObject("Match Camera") { tag = "MainCamera" };
        go.transform.rotation = Quaternion.LookRotation(-FollowOffset, Vector3.up);
        var follow = go.AddComponent<KdMatchCamera>();
        follow.playDirection = KdMatchCamera.playDirections.right;
        follow.followOffset = FollowOffset;
        follow.restoreRotationAtKickOff = true;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = FollowFieldOfView;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 500f;
        follow.cam = camera;
        return go;
    }

    /// <summary>The pitch's slide-tackle dust: a short burst of brown puffs at the feet.</summary>
    private static ParticleSystem SlideDust() => Effect("Slide Dust", DustColour, size: 0.35f, speed: 1.2f, lifetime: 0.6f, gravity: 0.2f,
        rate: 40f);

    /// <summary>Gives a footballer template everything it needs to play.</summary>
    public static void Equip(GameObject go, KdPlayer player, bool keeper, int jerseyNumber)
    {
        go.AddComponent<KdPlayerHuman>();
        go.AddComponent<KdPlayerStateMatrix>();
        var anim = go.AddComponent<Animation>();
        foreach (var clip in Clips()) anim.AddClip(clip);
        anim.playAutomatically = false;
        var table = go.AddComponent<KdPlayerAnimations>();
        table.animationProperties = Entries();
        var sounds = go.AddComponent<KdPlayerSounds>();
        sounds.slideTackle = Clip(Slide);
        sounds.fall = Clip(Fall);
        go.AddComponent<KdPlayerParticles>();
        var accessories = go.AddComponent<KdPlayerAccessories>();
        accessories.accessories = Accessories(keeper, jerseyNumber);
        player.fakeShadowTemplate = PlayerShadow;
    }

    /// <summary>A cap on every keeper, a captain's band on every fourth outfield number.</summary>
    private static KdPlayerAccessory[] Accessories(bool keeper, int jerseyNumber)
    {
        if (keeper)
            return new[] { new KdPlayerAccessory { accessoryTemplate = Cap(), attachTo = "Head", attachOffset = new Vector3(0f, 0.42f,
                0.05f) } };
        if (jerseyNumber % 4 != 0) return Array.Empty<KdPlayerAccessory>();
        return new[] { new KdPlayerAccessory { accessoryTemplate = Band(), attachTo = "Arm Left", attachOffset = new Vector3(0f, 0.25f,
            0f) } };
    }

    private static GameObject Band()
    {
        var go = Primitives.Create(PrimitiveType.Cylinder, "Captain Band", withCollider: false);
        go.transform.localScale = new Vector3(1.15f, 0.12f, 1.15f);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(BandColour) { name = "Band" };
        return go;
    }

    private static GameObject Cap()
    {
        var go = Primitives.Create(PrimitiveType.Cylinder, "Cap", withCollider: false);
        go.transform.localScale = new Vector3(1.05f, 0.12f, 1.05f);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(CapColour) { name = "Cap" };
        return go;
    }

    /// <summary>The authored entries: release times of kicks and throws, the ball in the hands while held or caught.</summary>
    private static KdAnimationProperties[] Entries()
    {
        KdAnimationProperties Release(KdPlayer.states s, float at) => new()
        {
            state = s, animationName = KdPlayerAnimations.DefaultName(s), releaseBallTime = at,
        };
        KdAnimationProperties Hands(KdPlayer.states s) => new()
        {
            state = s, animationName = KdPlayerAnimations.DefaultName(s), attachBallTo = "BallHands", attachBallRadiusDir = Vector3.forward,
        };
        return new[]
        {
            Release(KdPlayer.states.kickNear, KickRelease), Release(KdPlayer.states.kickMedium, KickRelease),
            Release(KdPlayer.states.kickFar, KickRelease), Release(KdPlayer.states.throwIn, ThrowRelease),
            Release(KdPlayer.states.gk_throwBallNear, ThrowRelease), Release(KdPlayer.states.gk_throwBallMedium, ThrowRelease),
            Release(KdPlayer.states.gk_throwBallFar, ThrowRelease), Hands(KdPlayer.states.throwInHold),
            Hands(KdPlayer.states.gk_standHoldBall), Hands(KdPlayer.states.gk_diveForward), Hands(KdPlayer.states.gk_diveUp),
            Hands(KdPlayer.states.gk_diveLeft), Hands(KdPlayer.states.gk_diveRight),
        };
    }

    private const string Pose = "mesh/Pose";
    private const string LegLeft = Pose + "/Leg Left";
    private const string LegRight = Pose + "/Leg Right";
    private const string ArmLeft = Pose + "/Arm Left";
    private const string ArmRight = Pose + "/Arm Right";

    /// <summary>The clip of every state under its default name: simple poses over the body's pose node and limbs.</summary>
    public static AnimationClip[] Clips() => new[]
    {
        Still("idle", 1f, 0f, 0f, WrapMode.Loop).PositionKey(Pose, 0.5f, new Vector3(0f, 0.01f, 0f)),
        Run(),
        Kick("kickNear", 35f), Kick("kickMedium", 55f), Kick("kickFar", 75f),
        Lying("slideTackle", 0.8f, -70f, 0.35f),
        Lying("falling", 1f, 85f, 0.2f),
        Lying("inPain", 1.5f, 85f, 0.2f).EulerKey(LegRight, 0.75f, new Vector3(-70f, 0f, 0f)).EulerKey(LegRight, 1.5f, Vector3.zero),
        Still("throwInHold", 1f, -170f, -170f, WrapMode.Loop),
        Throw("throwIn", -170f, -60f, 0.6f),
        Still("header", 0.6f, 0f, 0f, WrapMode.Once).EulerKey(Pose, 0.2f, new Vector3(-15f, 0f, 0f)).EulerKey(Pose, 0.35f,
            new Vector3(20f, 0f, 0f)).EulerKey(Pose, 0.6f, Vector3.zero),
        Still("bicycleKick", 0.8f, 0f, 0f, WrapMode.Once).EulerKey(Pose, 0.3f, new Vector3(-150f, 0f, 0f)).PositionKey(Pose, 0.3f,
            new Vector3(0f, 0.6f, 0f)).EulerKey(Pose, 0.8f, Vector3.zero).PositionKey(Pose, 0.8f, Vector3.zero),
        Dive("gk_diveForward", 80f), Dive("gk_diveUp", 10f), Dive("gk_diveLeft", 80f), Dive("gk_diveRight", 80f),
        Still("gk_standHoldBall", 1f, -80f, -80f, WrapMode.Loop),
        Throw("gk_throwBallNear", -90f, -30f, 0.6f), Throw("gk_throwBallMedium", -160f, -40f, 0.6f), Throw("gk_throwBallFar", -180f,
            -60f, 0.6f),
        Celebration(),
        Still("ownGoal", 2f, 10f, 10f, WrapMode.Once).EulerKey(Pose, 0.5f, new Vector3(30f, 0f, 0f)).EulerKey(Pose, 2f,
            new Vector3(30f, 0f, 0f)),
    };

    /// <summary>A clip holding both arms at the given swing (degrees about x) for its length.</summary>
    private static AnimationClip Still(string name, float length, float armLeft, float armRight, WrapMode wrap)
    {
        var clip = new AnimationClip(name, wrap) { length = length };
        clip.EulerKey(ArmLeft, 0f, new Vector3(armLeft, 0f, 0f)).EulerKey(ArmRight, 0f, new Vector3(armRight, 0f, 0f));
        clip.EulerKey(Pose, 0f, Vector3.zero).PositionKey(Pose, 0f, Vector3.zero);
        clip.EulerKey(LegLeft, 0f, Vector3.zero).EulerKey(LegRight, 0f, Vector3.zero);
        return clip;
    }

    /// <summary>Half a second a stride: legs and arms swing in opposition.</summary>
    private static AnimationClip Run()
    {
        var clip = new AnimationClip("run", WrapMode.Loop) { length = 0.5f };
        clip.EulerKey(Pose, 0f, new Vector3(8f, 0f, 0f)).PositionKey(Pose, 0f, Vector3.zero);
        foreach (var (t, s) in new[] { (0f, 1f), (0.25f, -1f), (0.5f, 1f) })
        {
            clip.EulerKey(LegLeft, t, new Vector3(30f * s, 0f, 0f)).EulerKey(LegRight, t, new Vector3(-30f * s, 0f, 0f));
            clip.EulerKey(ArmLeft, t, new Vector3(-25f * s, 0f, 0f)).EulerKey(ArmRight, t, new Vector3(25f * s, 0f, 0f));
        }
        return clip;
    }

    /// <summary>The right leg draws back and swings through the ball at the release time.</summary>
    private static AnimationClip Kick(string name, float swing)
    {
        var clip = Still(name, KickLength, 0f, 0f, WrapMode.Once);
        clip.EulerKey(LegRight, 0.12f, new Vector3(swing * 0.8f, 0f, 0f)).EulerKey(LegRight, KickRelease, new Vector3(-swing, 0f, 0f));
        clip.EulerKey(LegRight, KickLength, Vector3.zero).EulerKey(ArmLeft, KickRelease, new Vector3(-40f, 0f, 0f)).EulerKey(ArmLeft,
            KickLength, Vector3.zero);
        return clip;
    }

    /// <summary>Both arms swing from <paramref name="from"/> to <paramref name="to"/> at the release time.</summary>
    private static AnimationClip Throw(string name, float from, float to, float length)
    {
        var clip = Still(name, length, from, from, WrapMode.Once);
        clip.EulerKey(ArmLeft, ThrowRelease, new Vector3(to, 0f, 0f)).EulerKey(ArmRight, ThrowRelease, new Vector3(to, 0f, 0f));
        clip.EulerKey(ArmLeft, length, Vector3.zero).EulerKey(ArmRight, length, Vector3.zero);
        return clip;
    }

    /// <summary>The body tips over to <paramref name="tilt"/> degrees and lies low.</summary>
    private static AnimationClip Lying(string name, float length, float tilt, float height)
    {
        var clip = Still(name, length, -20f, -20f, WrapMode.Once);
        clip.EulerKey(Pose, 0.25f, new Vector3(tilt, 0f, 0f)).PositionKey(Pose, 0.25f, new Vector3(0f, height, 0f));
        clip.EulerKey(Pose, length, new Vector3(tilt, 0f, 0f)).PositionKey(Pose, length, new Vector3(0f, height, 0f));
        return clip;
    }

    /// <summary>Arms stretched over the head, the body flying out along its facing.</summary>
    private static AnimationClip Dive(string name, float tilt)
    {
        var clip = Still(name, DiveLength, -170f, -170f, WrapMode.Once);
        clip.EulerKey(Pose, 0.3f, new Vector3(tilt, 0f, 0f)).PositionKey(Pose, 0.3f, new Vector3(0f, 0.5f, 0f));
        clip.EulerKey(Pose, DiveLength, new Vector3(tilt, 0f, 0f)).PositionKey(Pose, DiveLength, new Vector3(0f, 0.2f, 0f));
        return clip;
    }

    /// <summary>Three seconds of jumps with both arms up.</summary>
    private static AnimationClip Celebration()
    {
        var clip = Still("goalCelebration", 3f, -170f, -170f, WrapMode.Once);
        for (int i = 0; i < 6; i++)
            clip.PositionKey(Pose, i * 0.5f + 0.25f, new Vector3(0f, 0.35f, 0f)).PositionKey(Pose, i * 0.5f + 0.5f, Vector3.zero);
        return clip;
    }
}
