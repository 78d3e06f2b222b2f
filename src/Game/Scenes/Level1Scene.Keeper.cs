using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Career;
using Game.Foundation;
using Game.Shooting;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.Scenes;

// The keeper side of "Level1": the keeper and its clone, the crossing predictor, the wall, slow motion, the posts and
// the gameplay sounds.
public static partial class Level1Scene
{
    // The glow of a post that scores.
    private static readonly Color PoleGlow = new(1f, 0.8f, 0.2f, 0.45f);
    private static readonly Color PoleGlowEmission = new(0.9f, 0.6f, 0.1f);

    /// <summary>Setting read by the default record: the keeper's difficulty row (0 to 12).</summary>
    public const string KeeperSetting = "level1_keeper";

    /// <summary>Setting read by the default record: the mode number of the map (0 free kick to 8 moving target).</summary>
    public const string ModeSetting = "level1_mode";

    /// <summary>Setting read by the default record: the level's index in world 0 (1 plays the tutorial).</summary>
    public const string LevelSetting = "level1_level";

    /// <summary>Setting read by the scene: the finger draws the ball's path instead of swiping.</summary>
    public const string DrawPathSetting = "level1_draw_path";

    /// <summary>Setting read by the default record: the level places a wall.</summary>
    public const string WallSetting = "level1_wall";

    private static (GameObject keeper, GameObject clone, Wall wall) BuildKeeperAndWall(ShootAI ball)
    {
        GameSounds.Register();
        var sounds = new GameObject("SoundManager");
        sounds.AddComponent<SoundManager3>();
        sounds.AddComponent<SimpleSoundLogic>();

        var goalPlane = new GameObject("GoalPlane");
        goalPlane.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var predictor = new GameObject("BallTarget").AddComponent<BallTarget>();
        predictor._ball = ball.transform;
        predictor._ballTarget = new GameObject("BallTargetMarker").transform;
        predictor._ballTargetPrevious = new GameObject("BallTargetPrevious").transform;
        predictor._endPoint = goalPlane.transform;
        ball._ballTarget = predictor._ballTarget;

        // The clone stands out of sight behind the goal; only its reach relative to its own x is read.
        var clone = KeeperFigure.BuildClone(new Vector3(0f, 0f, 12f));
        var keeper = KeeperFigure.Build(out var hold);
        BuildStageDressing();
        keeper.transform.position = new Vector3(0f, 0f, -0.5f);
        ball._goalKeeper = keeper.transform;
        ball.handBone = hold;
        ball.chuteSpeed = 20f;
        ball._animationCurve = AnimationCurve.Linear(0f, 0.35f, 1f, 1f);
        ball.gameObject.AddComponent<MyMultiSelection>();

        new GameObject("SlowMotion").AddComponent<SlowMotion>();
        var wall = WallFigure.Build(GameObject.Find("PostLeft")?.transform, GameObject.Find("PostRight")?.transform);

        Post("PostLeft", Area.Left);
        Post("PostRight", Area.Right);
        Post("Crossbar", Area.Top);
        return (keeper, clone, wall);
    }

    /// <summary>Height of the posts mode's points labels (m).</summary>
    public const float PoleLabelHeight = 3.05f;

    /// <summary>A post or the crossbar with its posts-mode glow and points label (hidden until the mode shows them).</summary>
    private static void Post(string name, Area area)
    {
        if (GameObject.Find(name) is not { } post) return;
        var pole = post.AddComponent<Pole>();
        pole._myPole = area;

        var glow = Primitives.Create(PrimitiveType.Cylinder, "Glow", withCollider: false);
        glow.transform.SetParent(post.transform, false);
        glow.transform.localScale = new Vector3(1.9f, 1.03f, 1.9f);
        var gold = new Material(PoleGlow, "Transparent/Diffuse") { name = "PoleGlow" };
        gold.SetColor("_EmissionColor", PoleGlowEmission);
        glow.GetComponent<MeshRenderer>()!.sharedMaterial = gold;
        glow.SetActive(false);
        pole.myGlow = glow;

        var label = new GameObject(name + "Points");
        var p = post.transform.position;
        label.transform.position = area == Area.Top ? new Vector3(0f, PoleLabelHeight, p.z) : new Vector3(p.x, PoleLabelHeight, p.z);
        var text = label.AddComponent<TextMesh>();
        text.text = "+" + NumberRules.IntText(area == Area.Top ? 100 : 50);
        text.characterSize = 0.16f;
        text.fontSize = 60;
        text.color = FrontArt.Gold;
        text.anchor = TextAnchor.MiddleCenter;
        text.billboard = true;
        var pop = label.AddComponent<Animation>();
        pop.playAutomatically = false;
        pop.clip = new AnimationClip("PolePoints")
            .ScaleKey("", 0f, Vector3.one, AnimationEase.OutQuad)
            .ScaleKey("", 0.15f, Vector3.one * 1.6f, AnimationEase.InOutQuad)
            .ScaleKey("", 0.5f, Vector3.one);
        label.SetActive(false);
        pole.txt = text;
    }

    /// <summary>The stage's looks of the crowd, the flags and the keeper, dressed on the first frame.</summary>
    private static void BuildStageDressing()
    {
        var dressing = new GameObject("StageManager").AddComponent<stageManager>();
        dressing.crowdMaterial = EngineObject.FindObjectsOfType<animacion_crowd>(includeInactive: true);
        int stages = FrontArt.CrowdStages;
        dressing.crowdTextures = new stageManager.Perstage[stages];
        dressing.banderasTextures = new stageManager.Perstage[stages];
        dressing.goalkeeperTex = new stageManager.Perstage[stages];
        for (int s = 0; s < stages; s++)
        {
            Color kit = KeeperFigure.StageKit[s];
            dressing.crowdTextures[s] = new stageManager.Perstage { textures = FrontArt.CrowdFrames(s) };
            Texture2D[] flags = FrontArt.WavingFlagFrames(kit, Color.white, "stage" + NumberRules.IntText(s));
            dressing.banderasTextures[s] = new stageManager.Perstage { textures = flags };
            Texture2D keeperKit = KeeperFigure.KitTexture(s);
            dressing.goalkeeperTex[s] = new stageManager.Perstage { textures = new[] { keeperKit, keeperKit } };
        }
        dressing.goalKeeperMaterial = new Material?[] { KeeperFigure.Jersey, KeeperFigure.Socks };
    }
}
