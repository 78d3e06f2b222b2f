using Engine.Core;
using Engine.Maths;
using Game.Shooting;

namespace Game.Scenes;

// The keeper side of "Level1": the keeper and its clone, the crossing predictor, the wall, slow motion, the posts and
// the gameplay sounds.
public static partial class Level1Scene
{
    /// <summary>Setting read by the default record: the keeper's difficulty row (0 to 12).</summary>
    public const string KeeperSetting = "level1_keeper";

    /// <summary>Setting read by the default record: the level places a wall.</summary>
    public const string WallSetting = "level1_wall";

    private static void BuildKeeperAndWall(ShootAI ball)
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
        KeeperFigure.BuildClone(new Vector3(0f, 0f, 12f));
        var keeper = KeeperFigure.Build(out var hold);
        keeper.transform.position = new Vector3(0f, 0f, -0.5f);
        ball._goalKeeper = keeper.transform;
        ball.handBone = hold;
        ball.chuteSpeed = 20f;
        ball._animationCurve = AnimationCurve.Linear(0f, 0.35f, 1f, 1f);
        ball.gameObject.AddComponent<MyMultiSelection>();

        new GameObject("SlowMotion").AddComponent<SlowMotion>();
        WallFigure.Build(GameObject.Find("PostLeft")?.transform, GameObject.Find("PostRight")?.transform);

        Post("PostLeft", Area.Left);
        Post("PostRight", Area.Right);
        Post("Crossbar", Area.Top);
    }

    private static void Post(string name, Area area)
    {
        if (GameObject.Find(name) is { } post) post.AddComponent<Pole>()._myPole = area;
    }
}
