using System;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Game.Ads.Views;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Shooting;
using Game.Shooting.Views;

namespace Game.Scenes;

/// <summary>
/// "Level1", the career shooting scene: the pitch, a goal of 7.32 m × 2.44 m on z = 0 with posts, crossbar and net, the
/// goal zones the judge measures, the ball on its aim frame, the kicker, the shooting camera, a light, the level rules,
/// the turn reset, the scene changer and the HUD. A default free-kick record (5 shots, stars at 100/200/300) lets the
/// scene start on its own; a record kept from the level map replaces it.
/// </summary>
public static partial class Level1Scene
{
    // The level's colours: the super shot's fire, the ball's shadow and trail, the scored zone's faces.
    private static readonly Color FireRed = new(1f, 0.25f, 0.05f, 0.9f);
    private static readonly Color FireYellow = new(1f, 0.85f, 0.2f, 0.9f);
    private static readonly Color BallShadow = new(0f, 0f, 0f, 0.35f);
    private static readonly Color TrailWhite = new(1f, 1f, 1f, 0.45f);
    private static readonly Color CentreBlue = new(0.2f, 0.5f, 0.95f);
    private static readonly Color CentreYellow = new(0.98f, 0.82f, 0.2f);
    private static readonly Color CentreRed = new(0.92f, 0.22f, 0.2f);
    private static readonly Color CentreDarkBlue = new(0.1f, 0.2f, 0.6f);

    /// <summary>The name this scene is registered under.</summary>
    public const string Name = SceneNames.Level1;

    /// <summary>
    /// Zone bands of the goal mouth (m): the corners and the top band start at these heights, the corners and sides this far from a
    /// post.
    /// </summary>
    public const float CornerHeight = 1.5f, TopHeight = 1.7f, SideWidth = 1.22f;

    public static void Build() => Build(null);

    /// <summary>Builds the scene; <paramref name="record"/> changes the default record (kept records from the map still win).</summary>
    public static void Build(Action<LevelData>? record)
    {
        ShootingParts parts = BuildShooting(() => Kicker.Build("Player"), () =>
        {
            var defaults = BuildDefaultLevelData();
            record?.Invoke(defaults);
        });
        var career = CareerLevelView.Build(parts.Level, parts.Hud, parts.Shoot, parts.Loader, parts.Camera);
        TournamentView.Build(parts.Level, parts.Shoot, parts.Judge, parts.Hud, career);
        TutorialView.Build(parts.Level, parts.Hud, parts.Shoot, parts.Keeper, parts.Wall);
        if (Config.GetBool(DrawPathSetting, false)) DrawPathView.Build(parts.Shoot, parts.Hud);
        if (DevFlag.Enabled) TuningPanelView.Build();
    }

    /// <summary>What a shooting scene is made of, for the scenes that add their own rules and windows to it.</summary>
    internal sealed record ShootingParts(
        LevelManager Level, LevelHudView Hud, Shoot Shoot, GoalDetermine Judge, LevelLoader Loader, Camera Camera, GameObject Ball,
            GameObject Kicker, GameObject Keeper, Wall Wall);

    /// <summary>The shooting scene without its level record and windows: stadium, goal, judge, ball, kicker, keeper, rules and
    /// HUD.</summary>
    internal static ShootingParts BuildShooting(System.Func<GameObject> buildKicker, System.Action? buildLevelData, bool mundial = false,
        bool multiplayer = false)
    {
        if (Localization.localizationMap.Count == 0) Localization.Initialize();
        CareerArt.RegisterGear();
        Stadium.BuildSun();
        Stadium.BuildPitch(plainStand: false);
        Stadium.BuildGoal();
        Stadium.BuildVenue();

        buildLevelData?.Invoke();
        AdsObjects.AddTimer();
        var camera = BuildCamera();
        BuildFoundation(camera);
        var kicker = buildKicker();
        var ball = BuildBall(out var shoot);
        shoot.Player = kicker.transform;
        if (kicker.GetComponent<Engine.Animation.Animator>() is not null) kicker.AddComponent<GoalCelebration>();

        var cameraManager = new GameObject("CameraManager").AddComponent<CameraManager>();
        cameraManager._cameraMain = camera.gameObject;
        cameraManager._camerasMain = new[] { camera };
        // A wide window is short: 36° keeps the ball and the kicker's feet inside its bottom edge (30 cuts the ball).
        cameraManager._FOVlandscape = 36;
        cameraManager._cameraBack = BuildBackCamera();
        cameraManager.yBackCamera = BackCameraHeight;

        var judge = BuildJudge(ball.transform);
        var (keeper, keeperClone, wall) = BuildKeeperAndWall((ShootAI)shoot);
        BuildSwitchCamera(camera.gameObject, cameraManager._cameraBack);
        var distance = new GameObject("BallDistance").AddComponent<BallDistance>();
        distance.Ball = ball.transform;
        distance.PointZero = Point("PointZero", Vector3.zero);

        new GameObject("DemoShoot").AddComponent<DemoShoot>();
        new GameObject("AutoReset").AddComponent<AutoResetAfterShootFinish>();

        var loader = LevelLoader.Build(Localization.GetString(DataSaver.Live?.GameLanguage, "Loading.Text"));

        var levelObject = new GameObject("LevelManager");
        levelObject.AddComponent<AudioSource>().clip = WhistleClip;
        var level = levelObject.AddComponent<LevelManager>();
        level.isMundial = mundial;
        level.isMultiplayer = multiplayer;
        level.Loader = loader;
        level.shootAreaControlTouch = shoot;
        level.maTrail = shoot._effect!.sharedMaterial;
        level.hexBall = ball.transform.Find("BallModel/HexBall")?.gameObject;
        level.esfBall = ball.transform.Find("BallModel/EsfBall")?.gameObject;
        level.fireTexture = TextureFactory.VerticalGradient(FireRed, FireYellow, 16);
        BuildModes(level, judge, keeper, keeperClone);
        var hud = LevelHudView.Build(level, shoot);
        distance.DistanceText = hud.DistanceText;
        return new ShootingParts(level, hud, shoot, judge, loader, camera, ball, kicker, keeper, wall);
    }

    /// <summary>The record used when the scene starts without one from the level map.</summary>
    private static LevelData BuildDefaultLevelData()
    {
        var data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
        data.SelectedGameMode = Config.GetInt(ModeSetting, 0);
        data.DianaMobile = data.SelectedGameMode == 8;
        // Index 3 unless set: neither the tutorial levels (1, 2) nor the first level's random wall (0).
        data.LevelInt = Config.GetInt(LevelSetting, 3);
        data.IsTimer = false;
        data.IsPoints = true;
        data.MaxShots = 5;
        data.BronzeReq = 100;
        data.SilverReq = 200;
        data.GoldReq = 300;
        data.BronzeRew = 20;
        data.SilverRew = 40;
        data.GoldRew = 60;
        data.Cost = 1;
        data.isWallKick = Config.GetBool(WallSetting, false);
        data.GKLevel = Config.GetInt(KeeperSetting, 0);
        return data;
    }

    private static Camera BuildCamera()
    {
        var cam = Stadium.BuildCamera(new Vector3(0f, 2.5f, -27f), new Vector3(0f, 1.2f, 0f), 40f);
        cam.gameObject.AddComponent<SmoothLookAt>();
        cam.gameObject.AddComponent<CameraShake>();
        cam.gameObject.AddComponent<AudioListener>();
        // The kicker stands 1.2 m left of the ball and turns a little toward it for the run-up.
        var marker = new GameObject("PlayerFinalPos");
        marker.transform.SetParent(cam.transform, false);
        marker.transform.localPosition = new Vector3(-1.2f, -2.35f, 4.8f);
        marker.transform.localRotation = Quaternion.Euler(0f, 20f, 0f);
        return cam;
    }

    /// <summary>
    /// The camera behind the goal: its field of view (degrees) keeps the goal mouth in sight in portrait; at its height (m)
    /// it looks over the advertising boards and under the crossbar at the ball.
    /// </summary>
    public const float BackCameraFov = 62f, BackCameraHeight = 2.2f;

    /// <summary>The camera behind the goal, off until the player keeps goal; not the main camera, so the kicker's placement
    /// never follows it.</summary>
    private static GameObject BuildBackCamera()
    {
        var back = Stadium.BuildCamera(new Vector3(0f, BackCameraHeight, 10f), new Vector3(0f, 0.5f, -22f), BackCameraFov);
        back.gameObject.name = "CameraBack";
        back.gameObject.tag = "Untagged";
        back.gameObject.SetActive(false);
        return back.gameObject;
    }

    /// <summary>The view switch of the keeper scenes: the keeper's kit and the back net turn see-through from behind.</summary>
    private static void BuildSwitchCamera(GameObject front, GameObject back)
    {
        var view = new GameObject("SwitchCamera").AddComponent<SwitchCamera>();
        view._cameraFront = front;
        view._cameraBack = back;
        view._matGK1 = KeeperFigure.Shorts;
        view._matGK2 = KeeperFigure.Skin;
        view._matGK3 = KeeperFigure.Jersey;
        view._matNetGoal = GameObject.Find("NetBack")?.GetComponent<MeshRenderer>()?.sharedMaterial;
    }

    private static GameObject BuildBall(out Shoot shoot)
    {
        // The aim frame sits on the goal centre; each turn turns it so that its forward axis points from the spot to the goal.
        var aim = new GameObject("BallAim");
        aim.AddComponent<AudioSource>().clip = WhistleClip;
        var ball = Stadium.BuildBall(new Vector3(0f, 0.05f, -22f), aim.transform);
        ball.name = "Ball_AI";
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 0.43f;
        body.drag = 0.05f;
        body.angularDrag = 0.5f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial("Ball") { bounciness = 0.55f, dynamicFriction = 0.5f };

        AddBallModel(ball, "BallModel", Stadium.BallMaterial);

        var shadow = Primitives.Create(PrimitiveType.Cylinder, "BallShadow", withCollider: false);
        shadow.transform.localScale = new Vector3(0.24f, 0.002f, 0.24f);
        shadow.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(BallShadow, "Transparent/Diffuse") { name = "Shadow" };

        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.16f;
        trail.endWidth = 0f;
        trail.sharedMaterial = new Material(TrailWhite, "Transparent/Diffuse")
        {
            name = "Trail",
            // The worn ball's trail; the level's super shot swaps in its fire for a moment.
            mainTexture = GearMaterials.Current.usingMats[(int)CustomizationManager.GearType.TRAILS].mainTexture
                ?? TextureFactory.Solid(Color.white, 4),
        };

        shoot = ball.AddComponent<ShootAI>();
        shoot._ball = body;
        shoot._ballShadow = shadow.transform;
        shoot._effect = trail;
        shoot._enableTouch = true;
        return ball;
    }

    private static void BallLook(GameObject model, string name, Material material)
    {
        var look = Primitives.Create(PrimitiveType.Sphere, name, withCollider: false);
        look.transform.SetParent(model.transform, false);
        look.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    /// <summary>
    /// The ball's look on a child that rolls over faster as the ball flies faster; the body's own sphere stays as its
    /// collider.
    /// </summary>
    internal static GameObject AddBallModel(GameObject ball, string name, Material material)
    {
        ball.GetComponent<MeshRenderer>()!.enabled = false;
        var model = Primitives.Create(PrimitiveType.Sphere, name, withCollider: false);
        model.transform.SetParent(ball.transform, false);
        // The worn ball: a hexagonal or a spherical model, which the level rules pick by the worn ball.
        model.GetComponent<MeshRenderer>()!.enabled = false;
        BallLook(model, "HexBall", GearMaterials.Current.usingHex);
        BallLook(model, "EsfBall", GearMaterials.Current.usingEsf);
        var controller = new AnimatorController("BallSpin");
        controller.AddFloat(BallRotationAnim.SpeedParameter);
        var spin = controller.AddState("Spin", new Engine.Animation.AnimationClip("Spin", Engine.Animation.WrapMode.Loop)
            .EulerKey("", 0f, Vector3.zero)
            .EulerKey("", 0.25f, new Vector3(180f, 0f, 0f))
            .EulerKey("", 0.5f, new Vector3(360f, 0f, 0f)), loop: true);
        spin.speedParameter = BallRotationAnim.SpeedParameter;
        controller.layers[0].defaultState = spin;
        model.AddComponent<Animator>().runtimeAnimatorController = controller;
        model.AddComponent<BallRotationAnim>();
        return model;
    }

    private static GoalDetermine BuildJudge(Transform ball)
    {
        var go = new GameObject("GoalDetermine");
        float half = Stadium.GoalWidth / 2f, h = Stadium.GoalHeight;
        var judge = go.AddComponent<GoalDetermine>();
        judge._ball = ball;
        judge._pointLeft = Point("PointLeft", new Vector3(-half, 0f, 0f), go.transform);
        judge._pointRight = Point("PointRight", new Vector3(half, 0f, 0f), go.transform);
        judge._pointUp = Point("PointUp", new Vector3(0f, h, 0f), go.transform);
        judge._pointDown = Point("PointDown", Vector3.zero, go.transform);
        judge._pointBack = Point("PointBack", new Vector3(0f, 0f, 2f), go.transform);
        judge._poleLeft = GameObject.Find("PostLeft")?.transform;
        judge._poleRight = GameObject.Find("PostRight")?.transform;

        // Zone volumes reach from just before the line to the back of the net; the judge tests them in the order
        // Top, Left, Right, CornerLeft, CornerRight, so the bands do not overlap.
        float cornerX = half - SideWidth;
        judge._areaTop = Zone("AreaTop", go, -cornerX, cornerX, TopHeight, h);
        judge._areaLeft = Zone("AreaLeft", go, -half, -cornerX, 0f, CornerHeight);
        judge._areaRight = Zone("AreaRight", go, cornerX, half, 0f, CornerHeight);
        judge._areaCornerLeft = Zone("AreaCornerLeft", go, -half, -cornerX, CornerHeight, h);
        judge._areaCornerRight = Zone("AreaCornerRight", go, cornerX, half, CornerHeight, h);

        judge._successIcon = BuildSuccessIcon(go.transform);
        judge._centerBlue = TextureFactory.Solid(CentreBlue, 4);
        judge._centerYellow = TextureFactory.Solid(CentreYellow, 4);
        judge._centerRed = TextureFactory.Solid(CentreRed, 4);
        judge._centerDarkBlue = TextureFactory.Solid(CentreDarkBlue, 4);
        return judge;
    }

    private static Renderer Zone(string name, GameObject parent, float x0, float x1, float y0, float y1)
    {
        var zone = Primitives.Create(PrimitiveType.Cube, name, withCollider: false);
        zone.transform.SetParent(parent.transform, false);
        zone.transform.localPosition = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 1f);
        zone.transform.localScale = new Vector3(x1 - x0, y1 - y0, 3f);
        var renderer = zone.GetComponent<MeshRenderer>()!;
        renderer.enabled = false;
        return renderer;
    }

    /// <summary>The goal icon: a face plate and the score text, shown at the ball for a moment after a goal.</summary>
    private static GameObject BuildSuccessIcon(Transform parent)
    {
        var icon = new GameObject("SuccessIcon");
        icon.transform.SetParent(parent, false);
        icon.transform.localPosition = new Vector3(0f, 1.2f, -0.3f);
        var holder = new GameObject("Holder");
        holder.transform.SetParent(icon.transform, false);
        var textObject = new GameObject("Score");
        textObject.transform.SetParent(holder.transform, false);
        textObject.transform.localPosition = new Vector3(0f, 0f, -0.02f);
        var text = textObject.AddComponent<TextMesh>();
        text.characterSize = 0.3f;
        text.fontSize = 24;
        text.color = Color.white;
        text.anchor = TextAnchor.MiddleCenter;
        var face = Primitives.Create(PrimitiveType.Quad, "Face", withCollider: false);
        face.transform.SetParent(icon.transform, false);
        face.transform.localScale = new Vector3(2.2f, PointsTag.PlateHeight, 1f);
        face.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white, "Unlit/Texture") { name = "SuccessIcon" };
        var tag = icon.AddComponent<PointsTag>();
        tag.text = text;
        tag.plate = face.transform;
        return icon;
    }

    private static Transform Point(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static AudioClip? WhistleClip => GameSounds.Clip(SOUND_NAME.Whistle);
}
