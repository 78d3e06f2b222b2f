using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Career;
using Game.Online;
using Game.Online.Views;
using Game.Shooting;
using Game.WorldCup;

namespace Game.Scenes;

/// <summary>
/// "LevelMundialOnline", the online duel: the shooting scene as a duel, the duel on the level rules' object, the own
/// kicker, both ball models, the target, rings, wall and keeper that the phases show and hide, the intro camera that
/// circles the stadium, and the end scene of both figures in their kits with its own camera; the duel's header, bar and
/// panels over the HUD.
/// </summary>
public static class LevelMundialOnlineScene
{
    public const string Name = MundialOnlineHome.DuelScene;

    /// <summary>The duel's phases in order: a mix of every kind, the keeper most of the time.</summary>
    public static MultiplayerGameplayManager.MultiplayerFase[] Fases() => new MultiplayerGameplayManager.MultiplayerFase[]
    {
        new() { Portero = true },
        new() { Diana = true },
        new() { Aros = true, Portero = true },
        new() { Barrera = true, Portero = true },
        new() { DianaMovil = true },
        new() { Barrera = true, Portero = true, Aros = true },
        new() { Diana = true, Barrera = true },
    };

    /// <summary>Where the end scene's figures stand (m) and where its camera looks from.</summary>
    public static readonly Vector3 OwnFigureAt = new(-0.9f, 0f, -9f), RivalFigureAt = new(0.9f, 0f, -9f);

    public static readonly Vector3 EndCameraAt = new(0f, 1.6f, -17.5f), EndCameraLook = new(0f, 1.1f, -9f);

    /// <summary>The intro camera's circle around the centre spot: radius and height (m), degrees per second.</summary>
    public const float IntroRadius = 26f, IntroHeight = 9f, IntroSpeed = 12f;

    /// <summary>Celebrations the end figures know (the record's "VictoryNum").</summary>
    public const int Celebrations = PlayerRecord.VictoryAnims;

    public static void Build()
    {
        var look = new Kicker.Look(Dress("DuelShirt"), Dress("DuelShorts"), Dress("DuelSkin"), Dress("DuelSocks"), Dress("DuelBoots"));
        var parts = Level1Scene.BuildShooting(() => Kicker.Build("Player", look), BuildLevelData, multiplayer: true);
        LevelManager level = parts.Level;
        level.maxShoots = MultiplayerGameplayManager.LevelShots;
        // No stars in a duel: the level's own end on three stars never fires (the duel lifts the third at every shot too).
        level.Req1 = level.Req2 = level.Req3 = MultiplayerGameplayManager.NoStars;

        var duel = level.gameObject.AddComponent<MultiplayerGameplayManager>();
        duel.Fases = Fases();
        parts.Shoot.mundialLMOnline = duel;
        duel.camiseta = look.Shirt;
        duel.pantalon = look.Shorts;
        duel.calcetines = look.Socks;
        duel.botas = look.Boots;
        duel.piel = look.Skin;
        duel.usingHex = new Material(Color.white) { name = "DuelBallHex" };
        duel.usingEsf = new Material(Color.white) { name = "DuelBallSpheroid" };
        var hex = parts.Ball.transform.Find("BallModel")?.gameObject;
        if (hex?.GetComponent<MeshRenderer>() is { } panelModel) panelModel.sharedMaterial = duel.usingHex;
        var sphere = Level1Scene.AddBallModel(parts.Ball, "BallSpheroid", duel.usingEsf);
        duel.hexBall = hex is null ? System.Array.Empty<GameObject>() : new[] { hex };
        duel.sphereBall = new[] { sphere };
        duel.RayosBalon = BallRays(parts.Ball);

        duel.MyDianaScript = level.MyDianaScript;
        // The target's own switch shows it only in the career's target mode; the phases show its holder instead.
        if (level.MyDianaScript?.transform.parent is { } targetParent) targetParent.gameObject.SetActive(true);
        duel.CirclesActivator = GameObject.Find("CircleMode")?.GetComponent<CircleModeActivator>();
        var dresser = level.gameObject.AddComponent<RewardsDresser>();
        if (parts.Kicker.transform.Find("Body/Head") is { } head) dresser.PlayersHeadEnd = new[] { head };

        duel.CameraAnimationStart = IntroCamera();
        BuildEndScene(duel);
        var stadiumSound = level.GetComponent<AudioSource>();
        duel.AudioToStopAtEnd = stadiumSound;
        duel.AudioVictory = level.gameObject.AddComponent<AudioSource>();
        duel.AudioVictory.clip = GameSounds.Clip(SOUND_NAME.Whistle);

        if (parts.Hud.transform.Find("TopBand") is { } band) band.gameObject.SetActive(false);
        if (parts.Hud.transform.Find("PauseScreen/Retry") is { } retry) retry.gameObject.SetActive(false);
        // Home from the pause screen leaves the room too, like the result panels' back button.
        if (parts.Hud.transform.Find("PauseScreen/Home")?.gameObject.GetComponent<Engine.UI.Button>() is { } home)
        {
            home.onClick.RemoveAllListeners();
            home.onClick.AddListener(duel.OnBackButton);
        }
        duel.SettingsButton = parts.Hud.transform.Find("Pause")?.gameObject.GetComponent<Engine.UI.Button>();
        DuelView.Build(parts.Hud.GetComponent<Engine.UI.Canvas>()!, duel);
    }

    private static Material Dress(string name) => new(Color.white) { name = name };

    // A duel keeps free-kick rules whatever level the career played last.
    private static void BuildLevelData()
    {
        if (LevelData.Find() is not null) return;
        new GameObject(LevelData.ObjectName).AddComponent<LevelData>().MaxShots = MultiplayerGameplayManager.LevelShots;
    }

    // Sparks around the ball while the streak is at its top.
    private static GameObject BallRays(GameObject ball)
    {
        var rays = new GameObject("RayosBalon");
        rays.transform.SetParent(ball.transform, false);
        var glow = Primitives.Create(PrimitiveType.Sphere, "Glow", withCollider: false);
        glow.transform.SetParent(rays.transform, false);
        glow.transform.localScale = Vector3.one * 1.8f;
        glow.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.75f, 0.1f, 0.35f), "Transparent/Diffuse")
        {
            name = "BallRays",
        };
        rays.SetActive(false);
        return rays;
    }

    private static Camera IntroCamera()
    {
        var go = new GameObject("CameraAnimationStart");
        var camera = go.AddComponent<Camera>();
        camera.depth = 5f;
        camera.fieldOfView = 50f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.45f, 0.62f, 0.85f);
        go.AddComponent<IntroOrbit>();
        return camera;
    }

    // The end scene: both figures in their kits side by side before the goal, seen by their own camera.
    private static void BuildEndScene(MultiplayerGameplayManager duel)
    {
        var end = new GameObject("AnimationEndGO");
        var rivalLook = new Kicker.Look(Dress("RivalShirt"), Dress("RivalShorts"), Dress("RivalSkin"), Dress("RivalSocks"),
            Dress("RivalBoots"));
        var ownLook = new Kicker.Look(duel.camiseta!, duel.pantalon!, duel.piel!, duel.calcetines!, duel.botas);
        duel.PlayerAfterGame = Figure(end, "PlayerAfterGame", ownLook, OwnFigureAt, 15f);
        duel.RivalAfterGame = Figure(end, "RivalAfterGame", rivalLook, RivalFigureAt, -15f);
        duel.camisetaRival = rivalLook.Shirt;
        duel.pantalonRival = rivalLook.Shorts;
        duel.calcetinesRival = rivalLook.Socks;
        duel.botasRival = rivalLook.Boots;
        duel.pielRival = rivalLook.Skin;
        var camera = new GameObject("EndCamera").AddComponent<Camera>();
        camera.transform.SetParent(end.transform, false);
        camera.transform.position = EndCameraAt;
        camera.transform.LookAt(EndCameraLook);
        camera.depth = 6f;
        camera.fieldOfView = 40f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.45f, 0.62f, 0.85f);
        end.SetActive(false);
        duel.AnimationEndGO = end;
    }

    private static Animator Figure(GameObject parent, string name, Kicker.Look look, Vector3 at, float turn)
    {
        var figure = Kicker.Build(name, look);
        figure.transform.SetParent(parent.transform, false);
        figure.transform.position = at;
        figure.transform.rotation = Quaternion.Euler(0f, 180f + turn, 0f);
        var animator = figure.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = DuelFigures.Controller;
        return animator;
    }
}

/// <summary>The intro camera circles the stadium while it is enabled, always looking at the goal.</summary>
public sealed class IntroOrbit : Behaviour
{
    private float angle = 200f;

    protected override void LateUpdate()
    {
        angle += LevelMundialOnlineScene.IntroSpeed * Time.UnscaledDeltaTime;
        float r = angle * Mathf.Deg2Rad;
        transform.position = new Vector3(Mathf.Sin(r) * LevelMundialOnlineScene.IntroRadius, LevelMundialOnlineScene.IntroHeight,
            -14f + Mathf.Cos(r) * LevelMundialOnlineScene.IntroRadius);
        transform.LookAt(new Vector3(0f, 1f, -6f));
    }
}

/// <summary>
/// The end figures' animations: standing, one of three celebrations chosen by "VictoryNum" once "Victory" is set, and a
/// slumped defeat once "Defeated" is set.
/// </summary>
public static class DuelFigures
{
    private sealed class Made
    {
        public AnimatorController? controller;
    }

    private static Made S => RunLocal<Made>.Value;

    public static AnimatorController Controller => S.controller ??= MakeController();

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("DuelFigure");
        c.AddTrigger("ForceRun");
        c.AddInt("VictoryNum");
        c.AddBool("Victory");
        c.AddBool("Defeated");
        var layer = c.layers[0];
        var idle = layer.AddState("Idle", new PoseMotion("Idle", 2f, (a, t, w) => Pose(a, w, 0.01f * Mathf.Sin(t * 6.28f), 0f, 8f, 8f, 0f)),
            loop: true);
        PoseAction[] dances =
        {
            // Jumps with both arms up.
            (a, t, w) => Pose(a, w, 0.25f * Mathf.Abs(Mathf.Sin(t * 5f)), 0f, 160f, 160f, 0f),
            // Spins on the spot with the arms out.
            (a, t, w) => Pose(a, w, 0f, t * 360f, 90f, 90f, 0f),
            // Waves the right arm over the head.
            (a, t, w) => Pose(a, w, 0.05f * Mathf.Abs(Mathf.Sin(t * 4f)), 0f, 10f, 140f + 30f * Mathf.Sin(t * 8f), 0f),
        };
        for (int i = 0; i < dances.Length; i++)
        {
            var dance = layer.AddState("Victory" + NumberRules.IntText(i), new PoseMotion("Victory" + NumberRules.IntText(i), 1.2f,
                dances[i]), loop: true);
            idle.AddTransition(dance).When("Victory").AddCondition(AnimatorConditionMode.Equals, i, "VictoryNum").Over(0.2f);
        }
        var defeated = layer.AddState("Defeated", new PoseMotion("Defeated", 2f, (a, t, w) => Pose(a, w, -0.08f, 0f, 4f, 4f, 28f)),
            loop: true);
        idle.AddTransition(defeated).When("Defeated").Over(0.3f);
        layer.defaultState = idle;
        return c;
    }

    // The body lifted by lift (m) and turned by turn (°), the arms raised sideways by their angles, the body bent forward.
    private static void Pose(Animator animator, float weight, float lift, float turn, float armLeft, float armRight, float bend)
    {
        var body = animator.transform.Find("Body");
        if (body is null) return;
        body.localPosition = Vector3.Lerp(body.localPosition, new Vector3(0f, lift, 0f), weight);
        body.localRotation = Quaternion.Slerp(body.localRotation, Quaternion.Euler(bend, turn, 0f), weight);
        if (body.Find("ArmLeft") is { } left) left.localRotation = Quaternion.Slerp(left.localRotation, Quaternion.Euler(0f, 0f, -armLeft),
            weight);
        if (body.Find("ArmRight") is { } right) right.localRotation = Quaternion.Slerp(right.localRotation, Quaternion.Euler(0f, 0f,
            armRight), weight);
    }
}
