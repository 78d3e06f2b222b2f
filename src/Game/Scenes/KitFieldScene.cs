using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The kit's field scenes, landscape: "FieldStadium" (id "stadium") on a sunny day, "FieldRain" (id "rain") on wet,
/// slippery grass and "FieldNight" (id "night") under floodlights. Each holds the visible pitch, a sun, the camera
/// start point with the match's follow camera on it, the pitch model with its measuring colliders, the field's match
/// assets (music, whistles, effects, markers, the input hub), a spawner of the kit's persistent objects (so a field
/// opened on its own still has the kit's settings and catalogues), the test match it starts when opened on its own, and
/// the match screens. Physics steps 0.01 s.
/// </summary>
public static class KitFieldScene
{
    // The floodlight towers' steel and lamps.
    private static readonly Color TowerSteel = new(0.5f, 0.52f, 0.56f);
    private static readonly Color LampGlow = new(1f, 0.98f, 0.88f);

    public const string StadiumName = "FieldStadium";
    public const string RainName = "FieldRain";
    public const string NightName = "FieldNight";

    /// <summary>Ground friction factor of the wet field (above 1: slippery).</summary>
    public const float RainFriction = 1.5f;

    /// <summary>Where the camera starts: above the near touch line, looking over the whole pitch.</summary>
    public static readonly Vector3 CameraStart = new(0f, 64f, -96f);

    public static readonly Vector3 CameraTarget = new(0f, 0f, -5f);


    /// <summary>Seconds of one physics step of a match.</summary>
    public const float PhysicsStep = 0.01f;

    /// <summary>Minutes of the test match a field opened on its own plays.</summary>
    public const float TestMatchMinutes = 2f;

    private static readonly KitPitch.Look Sunny = new()
    {
        GrassLight = new(0.36f, 0.66f, 0.27f),
        GrassDark = new(0.29f, 0.56f, 0.22f),
        Sky = new(0.45f, 0.66f, 0.9f),
        Sun = new(1f, 0.97f, 0.9f),
        SunIntensity = 0.9f,
        Ambient = new(0.45f, 0.48f, 0.52f),
    };

    private static readonly KitPitch.Look Wet = new()
    {
        GrassLight = new(0.22f, 0.47f, 0.24f),
        GrassDark = new(0.17f, 0.39f, 0.2f),
        Lines = new(0.85f, 0.88f, 0.9f),
        Seats = new(0.13f, 0.14f, 0.18f),
        Sky = new(0.42f, 0.45f, 0.5f),
        Sun = new(0.8f, 0.84f, 0.9f),
        SunIntensity = 0.55f,
        Ambient = new(0.38f, 0.4f, 0.44f),
    };

    private static readonly KitPitch.Look Floodlit = new()
    {
        GrassLight = new(0.3f, 0.6f, 0.3f),
        GrassDark = new(0.24f, 0.5f, 0.25f),
        Seats = new(0.1f, 0.11f, 0.16f),
        Sky = new(0.06f, 0.08f, 0.16f),
        Sun = new(0.92f, 0.95f, 1f),
        SunIntensity = 0.8f,
        Ambient = new(0.3f, 0.32f, 0.4f),
    };

    /// <summary>The look of the field with catalogue id <paramref name="id"/>; the stadium's for an unknown id.</summary>
    public static KitPitch.Look LookOf(string id) => id switch
    {
        "rain" => Wet,
        "night" => Floodlit,
        _ => Sunny,
    };

    public static void BuildStadium() => Build(Sunny, friction: 1f);

    public static void BuildNight()
    {
        Build(Floodlit, friction: 1f);
        Floodlights();
    }

    /// <summary>Height of a floodlight tower's lamps, metres.</summary>
    public const float FloodlightHeight = 19f;

    /// <summary>Four floodlight towers beyond the corners, their lamp banks facing the pitch.</summary>
    private static void Floodlights()
    {
        var root = new GameObject("Floodlights");
        var steel = new Material(TowerSteel) { name = "Tower" };
        var lamps = new Material(LampGlow, "Unlit/Color") { name = "Lamps" };
        foreach (float x in new[] { -KitPitch.HalfLength - 14f, KitPitch.HalfLength + 14f })
        {
            foreach (float z in new[] { -KitPitch.HalfWidth - 12f, KitPitch.HalfWidth + 12f })
            {
                var tower = Primitives.Create(PrimitiveType.Cylinder, "Tower", withCollider: false);
                tower.transform.SetParent(root.transform, false);
                tower.transform.localPosition = new Vector3(x, FloodlightHeight / 2f, z);
                tower.transform.localScale = new Vector3(0.8f, FloodlightHeight / 2f, 0.8f);
                tower.GetComponent<MeshRenderer>()!.sharedMaterial = steel;
                var bank = Primitives.Create(PrimitiveType.Cube, "Lamp Bank", withCollider: false);
                bank.transform.SetParent(root.transform, false);
                bank.transform.localPosition = new Vector3(x, FloodlightHeight + 1.5f, z);
                bank.transform.LookAt(new Vector3(0f, 0f, 0f));
                bank.transform.localScale = new Vector3(6f, 3f, 0.6f);
                bank.GetComponent<MeshRenderer>()!.sharedMaterial = lamps;
            }
        }
    }

    public static void BuildRain() => Build(Wet, RainFriction);

    private static void Build(KitPitch.Look look, float friction)
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Time.FixedDeltaTime = PhysicsStep;
        KitContent.BuildSpawner();
        Sun(look);
        KitPitch.Build(look);
        var cameraStart = StartCamera(look);
        var field = Field(KitPitch.Length, KitPitch.Width);
        field.matchTemplates = MatchAssets();
        KitMatchOverlays.ArrowTemplates(field.matchTemplates);
        field.cameraStartPosition = cameraStart;
        field.ambientSounds = new[] { KitSounds.Clip(KitSounds.Crowd)! };
        field.ambientVolume = 0.6f;
        field.frictionScale = friction;
        field.slideTackleTemplate = KitPlay.SlideDustTemplate;
        TestMatch();
        KitMatchOverlays.Build();
    }

    /// <summary>The test match of a field opened on its own: the catalogue's first two sides, both computer, its first ball.</summary>
    private static void TestMatch()
    {
        var debug = new GameObject("Debug Match").AddComponent<KdDebugMatch>();
        var table = KitCatalogueTable.Shipped;
        if (table.teams.Length >= 2)
        {
            debug.teamTemplate1 = Template<KdTeam>(KitCatalogueTable.TeamPathPrefix + table.teams[0].id);
            debug.teamTemplate2 = Template<KdTeam>(KitCatalogueTable.TeamPathPrefix + table.teams[1].id);
        }
        if (table.balls.Length > 0) debug.ballTemplate = Template<KdBall>(KitCatalogueTable.BallPathPrefix + table.balls[0].id);
        debug.teamInput1 = KdInput.inputTypes.ai;
        debug.teamInput2 = KdInput.inputTypes.ai;
        debug.matchDuration = TestMatchMinutes;
        debug.showPlayerMarkers = true;
        debug.showPlayerTargets = true;
        debug.showBallToBallPlayer = true;
    }

    private static T? Template<T>(string path) where T : Component => Resources.Load<GameObject>(path)?.GetComponent<T>();

    private static void Sun(KitPitch.Look look)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quaternion.Euler(55f, -30f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.Sun;
        light.intensity = look.SunIntensity;
        RenderSettings.ambientLight = look.Ambient;
    }

    /// <summary>
    /// The camera start point above the near touch line, looking over the whole pitch, and the match's follow camera
    /// standing on it under the field's sky until the kick-off.
    /// </summary>
    private static GameObject StartCamera(KitPitch.Look look)
    {
        var go = new GameObject("Camera Start");
        go.transform.position = CameraStart;
        go.transform.LookAt(CameraTarget);
        if (KitPlay.MatchCameraTemplate is { } template && template)
        {
            var follow = EngineObject.Instantiate(template);
            follow.transform.position = go.transform.position;
            follow.transform.rotation = go.transform.rotation;
            if (follow.Cam is { } camera && camera) camera.backgroundColor = look.Sky;
        }
        return go;
    }

    private static KdMatchAssets MatchAssets()
    {
        var assets = new GameObject("Match Assets").AddComponent<KdMatchAssets>();
        assets.music = KitSounds.Clip(KitSounds.MatchMusic);
        assets.musicVolume = 0.45f;
        assets.sfxBallOut = KitSounds.Clip(KitSounds.BallOut);
        assets.sfxShootBall = KitSounds.Clip(KitSounds.Shoot);
        assets.sfxScoreGoal = KitSounds.Clip(KitSounds.Goal);
        assets.sfxWhistleKickoff = KitSounds.Clip(KitSounds.WhistleKickOff);
        assets.sfxWhistleHalfTime = KitSounds.Clip(KitSounds.WhistleHalfTime);
        assets.sfxWhistleFullTime = KitSounds.Clip(KitSounds.WhistleFullTime);
        assets.markerMouse = Resources.Load<GameObject>(KitContent.MouseMarkerPath);
        assets.markerOut = Resources.Load<GameObject>(KitContent.BallOutMarkerPath);
        KitContent.PlayerMarkers(assets);
        assets.matchInputManager = Resources.Load<GameObject>(KitContent.InputHubPath)?.GetComponent<KdMatchInputManager>();
        assets.matchCamera = KitPlay.MatchCameraTemplate;
        return assets;
    }

    /// <summary>
    /// The pitch model on "Field" with its measuring colliders as children (switched off once measured): a play area
    /// of <paramref name="length"/> × <paramref name="width"/> metres centred on the origin, and at each end the goal,
    /// goal area, penalty area and penalty mark of a full-size pitch; a 16 × 10 grid.
    /// </summary>
    public static KdFieldProperties Field(float length, float width)
    {
        var go = new GameObject("Field");
        var field = go.AddComponent<KdFieldProperties>();
        field.gridWidth = 16;
        field.gridHeight = 10;

        float goalLine = length / 2f;
        field.playArea = Box(go, "Play Area", Vector3.zero, new Vector3(length, 1f, width));
        var centre = new GameObject("Centre Circle");
        centre.transform.SetParent(go.transform, false);
        field.centre = centre.AddComponent<SphereCollider>();
        field.centre.radius = KitPitch.CentreCircleRadius;
        var postsSize = new Vector3(KitPitch.GoalDepth, KitPitch.GoalHeight, KitPitch.GoalWidth);
        field.leftGoalPosts = Box(go, "Left Goal Posts", new Vector3(-goalLine - KitPitch.GoalDepth / 2f, KitPitch.GoalHeight / 2f, 0f),
            postsSize);
        field.rightGoalPosts = Box(go, "Right Goal Posts", new Vector3(goalLine + KitPitch.GoalDepth / 2f, KitPitch.GoalHeight / 2f, 0f),
            postsSize);
        var goalArea = new Vector3(KitPitch.GoalAreaDepth, 1f, KitPitch.GoalAreaWidth);
        field.leftGoalArea = Box(go, "Left Goal Area", new Vector3(-goalLine + KitPitch.GoalAreaDepth / 2f, 0f, 0f), goalArea);
        field.rightGoalArea = Box(go, "Right Goal Area", new Vector3(goalLine - KitPitch.GoalAreaDepth / 2f, 0f, 0f), goalArea);
        var penaltyArea = new Vector3(KitPitch.PenaltyAreaDepth, 1f, KitPitch.PenaltyAreaWidth);
        field.leftPenaltyArea = Box(go, "Left Penalty Area", new Vector3(-goalLine + KitPitch.PenaltyAreaDepth / 2f, 0f, 0f), penaltyArea);
        field.rightPenaltyArea = Box(go, "Right Penalty Area", new Vector3(goalLine - KitPitch.PenaltyAreaDepth / 2f, 0f, 0f), penaltyArea);
        field.leftPenaltyMark = Mark(go, "Left Penalty Mark", new Vector3(-goalLine + KitPitch.PenaltyMarkDistance, 0f, 0f));
        field.rightPenaltyMark = Mark(go, "Right Penalty Mark", new Vector3(goalLine - KitPitch.PenaltyMarkDistance, 0f, 0f));
        return field;
    }

    private static BoxCollider Box(GameObject field, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(field.transform, false);
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    private static GameObject Mark(GameObject field, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(field.transform, false);
        go.transform.localPosition = at;
        return go;
    }
}
