/*
 * Builds the match scene in code, in one pass through Build, which sets up screen and time, raises
 * the pitch and stands, and then makes the ball, the people and the controls. The helpers hand
 * their results on through a MatchObjects, so order matters: the ball and kit materials come
 * before the camera object that carries the referee, and the referee before the footballers, who
 * take a reference to it. BuildScreen then writes back into the ball and referee already made. The
 * autopilot comes last because it reads the left stick that BuildScreen puts on the ball. Nothing
 * here runs per frame; play is left to the attached components.
 */
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Arcade;
using Game.Arcade.Views;

namespace Game.Scenes;

/// <summary>
/// The scene "Football_Match", landscape: the arcade match of the locals (attacking +z) against the visitors, ten
/// footballers and a keeper a side, the referee and the broadcast camera on the main camera, the pitch's triggers,
/// stands with their crowd, the scoreboard, the left stick and PASS and KICK, the marker and the team-mate arrows. The
/// fixed step (0.02 s) and the ball's mass (1.6) set every kick: a force applied for one step changes the ball's
/// speed by force × 0.02 / 1.6. With the setting "arcade_autopilot" the autopilot plays the locals.
/// </summary>
public static class ArcadeMatchScene
{
    // The arcade match's colours: light, sky, trail, shadow, kit and bars.
    private static readonly Color Sunlight = new(1f, 0.97f, 0.9f);
    private static readonly Color Ambient = new(0.47f, 0.5f, 0.54f);
    /// <summary>
    /// The alpha of 0.4 shows only because Ball gives the trail a transparent shader; the shadow
    /// colour below depends on its own transparent shader in the same way.
    /// </summary>
    private static readonly Color TrailWhite = new(1f, 1f, 1f, 0.4f);
    private static readonly Color BallShadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Sky = new(0.45f, 0.66f, 0.9f);
    private static readonly Color ShortsBlack = new(0.1f, 0.1f, 0.12f);
    private static readonly Color GloveWhite = new(0.96f, 0.96f, 0.9f);
    private static readonly Color ShortsWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color PowerBar = new(1f, 0.75f, 0.1f);
    private static readonly Color StaminaBar = new(0.3f, 0.9f, 0.35f);
    private static readonly Color PlatformGold = new(0.96f, 0.76f, 0.16f);

    public const string Name = "Football_Match";
    /// <summary>
    /// Read once, at the end of Build, with false as the default: without the setting no autopilot
    /// object is made.
    /// </summary>
    public const string AutopilotSetting = "arcade_autopilot";

    public const float FixedStep = 0.02f;
    /// <summary>
    /// By the rule above, a force of 800 held for one step adds 800 × 0.02 / 1.6 = 10 units per
    /// second. Changing the mass or the step rescales any kick given as a force.
    /// </summary>
    public const float BallMass = 1.6f;
    /// <summary>
    /// The ball's radius: a hair above the height it never sinks below (0.39), so a ball at rest lies on the grass
    /// without the floor lifting it off it every frame.
    /// </summary>
    public const float BallRadius = 0.4f;

    /// <summary>The broadcast camera's offset from the ball: on the +x side of the pitch, 42 up.</summary>
    public static readonly Vector3 CameraOffset = new(100f, 42f, 0f);

    /// <summary>Where the keepers stand, in front of their goal lines.</summary>
    public const float KeeperLine = 52f;

    /// <summary>
    /// Starting colours of the two kit materials. The referee holds the same material objects as
    /// the figures are built with.
    /// </summary>
    private static readonly Color LocalDefault = new(0.16f, 0.36f, 0.85f);
    private static readonly Color VisitorDefault = new(0.85f, 0.16f, 0.16f);

    /// <summary>
    /// Adds a complete new set of objects on each call, so it belongs in an empty scene and runs
    /// once.
    /// </summary>
    public static void Build()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // The time scale is global and outlives a scene: a value of 0 left from elsewhere would
        // start the match frozen.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = FixedStep;
        Sun();
        // Both results have the same type, so swapping them would compile and turn the attack
        // round. The first is the goal at +z, which the locals attack; Footballers below takes the
        // pair in the opposite order.
        var (visitorsGoal, localsGoal) = ArcadePitch.Build();
        Crowds();
        PlatformDecoration();
        // A separate object rather than the ball's own transform, so the centre stays put when the
        // ball moves. The referee, the camera and the keepers refer to it.
        var centre = new GameObject("Centre Spot", new Vector3(0f, Sphere.RestHeight, 0f)).transform;
        var ball = Ball(centre.position);
        var match = new MatchObjects { Ball = ball, Centre = centre };
        // Both kits must exist before BuildCamera, which copies the references into the referee.
        match.LocalKit = new Material(LocalDefault) { name = "Local Kit" };
        match.VisitorKit = new Material(VisitorDefault) { name = "Visitor Kit" };
        match.Referee = BuildCamera(ball, match);
        match.LocalKeeper = Keeper("Local Keeper", Tags.LocalKeeper, -1f, match);
        match.VisitorKeeper = Keeper("Visitor Keeper", Tags.VisitorKeeper, 1f, match);
        Footballers(match, localsGoal, visitorsGoal);
        // Each goal goes with the keeper who stands in front of it: visitors at +z, locals at -z.
        ArcadeTriggers.Build(match.Referee, ball, visitorsGoal, match.VisitorKeeper.gameObject, localsGoal, match.LocalKeeper.gameObject);
        BuildScreen(match);
        KeeperKits(match);
        new GameObject("Pass Poller").AddComponent<Pass_Script>().sphere = ball.gameObject;
        if (Config.GetBool(AutopilotSetting, false)) AddAutopilot(match.Referee, ball);
    }

    /// <summary>The autopilot of the locals' side, wired to the scene's ball, referee and left stick.</summary>
    public static ArcadeAutopilot AddAutopilot(InGameState_Script referee, Sphere ball)
    {
        var pilot = new GameObject("Autopilot").AddComponent<ArcadeAutopilot>();
        pilot.ball = ball;
        pilot.referee = referee;
        // Copies the reference at this moment, so the ball must already have its stick;
        // BuildScreen sets it.
        pilot.stick = ball.leftJoystick;
        return pilot;
    }

    /// <summary>The pieces the builder wires together.</summary>
    private sealed class MatchObjects
    {
        /// <summary>
        /// The null! only quiets the compiler: a field is really null until its step in Build has
        /// run, and a helper called too early would pass that null on.
        /// </summary>
        public Sphere Ball = null!;
        public Transform Centre = null!;
        public InGameState_Script Referee = null!;
        public GoalKeeper_Script LocalKeeper = null!;
        public GoalKeeper_Script VisitorKeeper = null!;
        public Material LocalKit = null!;
        public Material VisitorKit = null!;
    }

    private static void Sun()
    {
        var go = new GameObject("Sun");
        // A directional light shines the same everywhere, so only its rotation matters and no
        // position is set.
        go.transform.rotation = Quaternion.Euler(55f, -40f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Sunlight;
        light.intensity = 0.9f;
        RenderSettings.ambientLight = Ambient;
    }

    /// <summary>The stands, each swinging at its own pace, and the murmur of the crowd.</summary>
    private static void Crowds()
    {
        var stands = new GameObject("Stands");
        // One sheet is painted and shared by the nine stands, which come back tier by tier: far
        // side, +z end, -z end.
        var crowds = ArcadePitch.Stands(stands.transform, ArcadePitch.CrowdSheet());
        for (int i = 0; i < crowds.Count; i++)
        {
            crowds[i].celebrating = true;
            // The paces run 0.22, 0.27, 0.32, 0.37 seconds and repeat. With three stands to a
            // tier, the far side has indices 0, 3 and 6 and gets 0.22, 0.37 and 0.32, so tiers
            // above one another never share a pace.
            crowds[i].frameSeconds = 0.22f + 0.05f * (i % 4);
        }
        var murmur = stands.AddComponent<AudioSource>();
        murmur.clip = ArcadeContent.Clip(ArcadeContent.CrowdSound);
        murmur.loop = true;
        murmur.volume = 0.45f;
        murmur.playOnAwake = true;
    }

    /// <summary>A floating platform with a giant ball high over the far stand, bobbing up and down.</summary>
    private static void PlatformDecoration()
    {
        // Beyond the far stand as the camera sees it: the top tier ends at x = -57 and 9.6 high,
        // while the deck spans x = -74 to -66 at height 14.
        var go = new GameObject("Platform", new Vector3(-70f, 14f, 30f));
        var deck = Primitives.Create(PrimitiveType.Cube, "Deck", withCollider: false);
        deck.transform.SetParent(go.transform, false);
        deck.transform.localScale = new Vector3(8f, 0.6f, 8f);
        deck.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(PlatformGold) { name = "Platform" };
        var ball = Primitives.Create(PrimitiveType.Sphere, "Giant Ball", withCollider: false);
        ball.transform.SetParent(go.transform, false);
        // The deck's top is at 0.3 and the ball's radius is 4.4 / 2 = 2.2, so its lowest point is
        // at 2.6 - 2.2 = 0.4, just clear of the deck.
        ball.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        ball.transform.localScale = Vector3.one * 4.4f;
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = Stadium.BallMaterial;
        go.AddComponent<Platform>();
    }

    // ---- the ball -----------------------------------------------------------------------------------------------------

    private static Sphere Ball(Vector3 at)
    {
        var ball = new GameObject("Ball", at) { tag = Tags.Ball };
        // The visible mesh is a child so that only it is scaled. The root keeps scale 1, and the
        // collider's radius on it stays in world units.
        var look = Primitives.Create(PrimitiveType.Sphere, "Ball Mesh", withCollider: false);
        look.transform.SetParent(ball.transform, false);
        look.transform.localScale = Vector3.one * (BallRadius * 2f);
        look.GetComponent<MeshRenderer>()!.sharedMaterial = Stadium.BallMaterial;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = BallMass;
        body.drag = 0.35f;
        body.angularDrag = 0.5f;
        body.maxAngularVelocity = 40f;
        // At 20 units per second the ball covers 0.4 in one step, the full thickness of the walls
        // behind the net. Checking only the end positions could let a hard shot pass through them.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var collider = ball.AddComponent<SphereCollider>();
        collider.radius = BallRadius;
        collider.material = new PhysicMaterial("Ball") { bounciness = 0.55f, dynamicFriction = 0.5f };
        var sphere = ball.AddComponent<Sphere>();
        var fx = ball.AddComponent<BallFX>();
        fx.effects.Add(Resources.Load<GameObject>(ArcadeContent.ShotSparkPath)!);
        fx.effects.Add(Resources.Load<GameObject>(ArcadeContent.KickSparkPath)!);
        fx.sounds.Add(ArcadeContent.Clip(ArcadeContent.KickSound)!);
        sphere.fx = fx;
        var knock = ball.AddComponent<BallSound>();
        knock.source = ball.AddComponent<AudioSource>();
        knock.source.playOnAwake = false;
        knock.source.clip = ArcadeContent.Clip(ArcadeContent.BounceSound);
        ball.AddComponent<Shoot_Script>().sphere = sphere;
        var trail = ball.AddComponent<TrailRenderer>();
        // The trail is as long as the path of the last 0.35 seconds: about 7 units at 20 units per
        // second.
        trail.time = 0.35f;
        trail.startWidth = 0.55f;
        trail.endWidth = 0f;
        trail.sharedMaterial = new Material(TrailWhite, "Transparent/Diffuse") { name = "Trail" };
        sphere.trail = trail;
        Shadow(ball.transform);
        return sphere;
    }

    /// <summary>A dark blob on the grass under the ball; its holder keeps the −90° turn of a shadow quad, the blob lies flat.</summary>
    private static void Shadow(Transform ball)
    {
        // Deliberately not a child of the ball, whose rolling would turn the blob with it.
        // ShadowBall gets the ball's transform instead.
        var holder = new GameObject("Ball Shadow");
        holder.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var blob = Primitives.Create(PrimitiveType.Plane, "Blob", withCollider: false);
        blob.transform.SetParent(holder.transform, false);
        // Cancels the holder's -90°, which leaves the plane level.
        blob.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        // A plane is 10 units across at scale 1, so 0.11 gives a blob 1.1 wide under a ball 0.8
        // wide.
        blob.transform.localScale = new Vector3(0.11f, 1f, 0.11f);
        var renderer = blob.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = new Material(BallShadow, "Unlit/Transparent") { name = "Ball Shadow",
            mainTexture = TextureFactory.RadialBlob(Color.white, 32, 0.3f) };
        var shadow = holder.AddComponent<ShadowBall>();
        shadow.ball = ball;
        shadow.rend = renderer;
        holder.AddComponent<Sombra_Script>();
    }

    // ---- the camera and the referee -----------------------------------------------------------------------------------

    private static InGameState_Script BuildCamera(Sphere ball, MatchObjects match)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var t = ball.transform.position;
        // Mind the order of the three values: the first is the height, the second x and the third
        // z, as the next line places them.
        var (c, p, e) = BroadcastViews.Quantities(t, CameraOffset);
        go.transform.position = new Vector3(p, c, e);
        var camera = go.AddComponent<Camera>();
        // The offset is about 108 units long, so from there 9° takes in only some 17 units around
        // the ball. A shorter offset needs a wider angle to show as much.
        camera.fieldOfView = 9f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 600f;
        camera.backgroundColor = Sky;
        go.AddComponent<AudioListener>();
        var referee = go.AddComponent<InGameState_Script>();
        referee.sphere = ball;
        referee.center = match.Centre;
        // Hand over these same objects, not copies: with a copy, the referee and the footballers
        // would hold different materials.
        referee.localMaterial = match.LocalKit;
        referee.visitMaterial = match.VisitorKit;
        referee.goalSound = ArcadeContent.Clip(ArcadeContent.GoalSound);
        var broadcast = go.AddComponent<Camera_Script1>();
        broadcast.target = ball.transform;
        // An object of its own, apart from the ball, so the point looked at can lag behind it. It
        // starts at the look target for the ball's present place, and the LookAt below aims the
        // camera there before the first frame.
        broadcast.smoothTarget = new GameObject("Camera Target", BroadcastViews.LookTarget(t)).transform;
        broadcast.targetOffsetPos = CameraOffset;
        broadcast.smoothTime = 0.35f;
        broadcast.center = match.Centre;
        referee.broadcast = broadcast;
        go.transform.LookAt(broadcast.smoothTarget.position);
        // Build stores this in match.Referee; the field is still null while this method runs.
        return referee;
    }

    // ---- people -------------------------------------------------------------------------------------------------------

    /// <summary>A keeper in front of the goal at <paramref name="side"/> × 55, facing the pitch.</summary>
    private static GoalKeeper_Script Keeper(string name, string tag, float side, MatchObjects match)
    {
        // Made anew for each keeper, so altering one jersey leaves the other alone.
        var jersey = new Material(Color.white) { name = name + " Jersey" };
        var shorts = new Material(ShortsBlack) { name = name + " Shorts" };
        var gloves = new Material(GloveWhite) { name = "Gloves" };
        var go = ArcadeFigures.Keeper(name, jersey, shorts, gloves, out var hold);
        go.tag = tag;
        go.transform.position = new Vector3(0f, ArcadeFigures.GroundHeight, side * KeeperLine);
        // The locals' keeper (side -1) stands at z = -52 and looks along +z unturned; the
        // visitors' (side 1) stands at z = 52 and needs the half turn.
        go.transform.rotation = Quaternion.Euler(0f, side > 0f ? 180f : 0f, 0f);
        var keeper = go.AddComponent<GoalKeeper_Script>();
        keeper.Name = name;
        keeper.centro_campo = match.Centre;
        keeper.sphere = match.Ball;
        keeper.hand_bone = hold;
        keeper.capsuleCollider = go.GetComponent<CapsuleCollider>();
        return keeper;
    }

    /// <summary>
    /// Ten footballers a side at the formation's kick-off places (the visitors turned about the centre), facing the ball.
    /// </summary>
    private static void Footballers(MatchObjects match, ArcadePitch.Goal localsGoal, ArcadePitch.Goal visitorsGoal)
    {
        // Indexed by side: 0 is the locals, 1 the visitors. These materials and the two bar
        // textures are made once and shared by the players.
        var shorts = new[] { new Material(ShortsWhite) { name = "Local Shorts" },
            new Material(ShortsBlack) { name = "Visitor Shorts" } };
        var bar = HudArt.Bar(PowerBar);
        var staminaBar = HudArt.Bar(StaminaBar);
        var formation = ArcadeTeams.Shipped.formation;
        for (int side = 0; side < 2; side++)
        {
            bool local = side == 0;
            for (int i = 0; i < formation.Length; i++)
            {
                var slot = formation[i];
                // Both sides use one formation. A slot at x = 10, z = -20 puts a local there and a
                // visitor at x = -10, z = 20, so the slots describe the side that attacks +z.
                var at = local ? new Vector3(slot.x, ArcadeFigures.GroundHeight, slot.z)
                    : new Vector3(-slot.x, ArcadeFigures.GroundHeight, -slot.z);
                string name = (local ? "Local " : "Visitor ") + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var go = ArcadeFigures.Footballer(name, local ? match.LocalKit : match.VisitorKit, shorts[side]);
                go.tag = local ? Tags.Local : Tags.Visitor;
                go.transform.position = at;
                // The vector from the player to the centre, kept level so that nobody tilts. A
                // slot must lie off the centre spot, where this vector has no length.
                go.transform.rotation = Quaternion.LookRotation(new Vector3(-at.x, 0f, -at.z).normalized);
                var p = go.AddComponent<Player_Script>();
                p.type = slot.Type;
                p.sphere = match.Ball;
                p.inGame = match.Referee;
                // The goal this player attacks, not the one he defends.
                p.goalPosition = local ? visitorsGoal.Frame : localsGoal.Frame;
                p.headTransform = ArcadeFigures.Head(go);
                p.hand_bone = ArcadeFigures.ThrowHold(go);
                p.barTexture = bar;
                p.barStaminaTexture = staminaBar;
                // Both sides read the same slots, so one passer and one passed slot in the
                // formation fill all four referee fields. If a role appears twice the last slot
                // wins; if it is absent, the referee's fields for it are not set here.
                if (slot.role == "passer")
                {
                    if (local) match.Referee.passer = p;
                    else match.Referee.passer_oponent = p;
                }
                else if (slot.role == "passed")
                {
                    if (local) match.Referee.passed = p;
                    else match.Referee.passed_oponent = p;
                }
            }
        }
    }

    // ---- the screen ---------------------------------------------------------------------------------------------------

    private static void BuildScreen(MatchObjects match)
    {
        var hud = ArcadeHud.Build();
        var score = hud.Score.gameObject.AddComponent<Score>();
        score.score = hud.Score;
        score.timer = hud.Minute;
        score.team1 = new[] { hud.LocalShield };
        score.team2 = new[] { hud.VisitorShield };
        var teams = new List<ScoreTeams>();
        // The colour doubles as the key of the shield's resource name, so renaming one without the
        // other loses the sprite. The teams keep their shipped order.
        foreach (var team in ArcadeTeams.Shipped.teams)
            teams.Add(new ScoreTeams { color = team.color, shield = Resources.Load<Sprite>(ArcadeTeams.ShieldPrefix + team.color) });
        score.teams = teams.ToArray();
        match.Referee.scorer = score;
        var buttons = hud.Pass.gameObject.AddComponent<Buttons_Script>();
        buttons.ball = match.Ball;
        buttons.passButton = hud.Pass;
        buttons.kickButton = hud.Kick;
        // Besides steering, this is the reference AddAutopilot reads later.
        match.Ball.leftJoystick = hud.Stick;
        hud.LeftPad.stick = hud.Stick;
        hud.RightPad.stick = hud.ShotStick;
        hud.ShotStick.ball = match.Ball;
        var placement = hud.Stick.gameObject.AddComponent<DualJoystickTouchContoller2>();
        placement.leftJoystickBackgroundImage = hud.Stick.GetComponent<Image>();
        placement.leftJoystickAlwaysVisible = true;
        placement.rightJoystick = hud.ShotStick;
        var pad = new GameObject("Touch Pad").AddComponent<Joystick_Script>();
        pad.touchPad = true;
        // The left half of the screen, measured once: 1920 × 1080 gives a zone 960 wide and 1080
        // high. A later change of screen size does not move it.
        pad.touchZone = new Rect(0f, 0f, Screen.Width / 2f, Screen.Height);
        pad.deadZone = new Vector2(0.1f, 0.1f);
        pad.normalize = true;
        // On an object of its own, so hiding the pause panel does not switch this component off.
        var pause = new GameObject("Pause").AddComponent<Pause>();
        pause.pauseButton = hud.PauseButton;
        pause.homeButton = hud.Home;
        pause.resumeButton = hud.Resume;
        pause.pausePanel = hud.PausePanel;
        pause.fast = hud.Fast;
        pause.normal = hud.Normal;
        pause.best = hud.Best;
        pause.capture = hud.Capture;
        pause.blur = hud.Blur;
        // The marker is handed to the ball, while the arrows are handed the ball.
        var (marker, arrows) = ArcadeHud.BuildMarkers(Resources.Load<GameObject>(ArcadeContent.ArrowPath)!);
        match.Ball.playerIndicator = marker;
        arrows.controller = match.Ball;
    }

    /// <summary>The keepers' jerseys come from the numbered keeper kits: the locals' by "LocalTeam", the visitors' another.</summary>
    private static void KeeperKits(MatchObjects match)
    {
        var kits = ArcadeTeams.Shipped.keeperKits;
        var league = new GameObject("League").AddComponent<League>();
        // Shirts and icons are converted from the same array, so index i means the same kit in
        // both; keep them in step.
        league.TeamtShirts = System.Array.ConvertAll(kits, k => (Texture2D?)ArcadeContent.KeeperShirt(k));
        league.icon = System.Array.ConvertAll(kits, k => (Sprite?)Sprite.Create(ArcadeContent.Shield(k, round: true)));
        league.Player = JerseyParts(match.LocalKeeper.gameObject);
        league.OppPlayers = JerseyParts(match.VisitorKeeper.gameObject);
    }

    /// <summary>
    /// The torso and upper arms make up the jersey. The paths must match the figure that
    /// ArcadeFigures.Keeper builds: Find gives null for an unknown path, and the ! does not guard
    /// against it.
    /// </summary>
    private static GameObject[] JerseyParts(GameObject keeper) => new[]
    {
        keeper.transform.Find("Body/Torso")!.gameObject,
        keeper.transform.Find("Body/ArmL/Upper")!.gameObject,
        keeper.transform.Find("Body/ArmR/Upper")!.gameObject,
    };
}
