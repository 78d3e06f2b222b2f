using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Career;
using Game.Shooting;
using Game.WorldCup;
using Game.WorldCup.Views;

namespace Game.Scenes;

/// <summary>
/// "LevelMundial", a World Cup match: the shooting scene played as a shoot-out, the match driver on the level rules'
/// object, the computer kicker on the ball with its targets in the goal, one kicker figure re-dressed every turn, both
/// ball models, and the match header, turn banners and result panels over the HUD.
/// </summary>
public static class LevelMundialScene
{
    public const string Name = "LevelMundial";

    /// <summary>The level's shot count: far more than any match has, so the level never ends on shots.</summary>
    public const int LevelShots = 999;

    /// <summary>The computer kicker's aim points (x, y) on the goal line: low and high near each post, the top corners, the
    /// middle.</summary>
    public static readonly Vector2[] Targets =
    {
        new(-2.9f, 0.45f), new(2.9f, 0.45f), new(-2.8f, 1.9f), new(2.8f, 1.9f), new(-1.4f, 2.05f), new(1.4f, 2.05f), new(0f, 1.2f),
    };

    /// <summary>How far behind the goal line the aim points stand (m), and where the flight gives up (m).</summary>
    public const float TargetDepth = 0.3f, EndDepth = 3f;

    /// <summary>The opponent's ball: a spheroid ball of the "WorldCup" set.</summary>
    public const int OpponentBall = 1;

    /// <summary>Seconds between the computer kicker's arming and its kick.</summary>
    public const float KickDelay = 0.8f;

    public static void Build()
    {
        var look = new Kicker.Look(Dress("MundialShirt"), Dress("MundialShorts"), Dress("MundialSkin"), Dress("MundialSocks"),
            Dress("MundialBoots"));
        Level1Scene.ShootingParts parts = Level1Scene.BuildShooting(() => Kicker.Build("Player", look), BuildLevelData, mundial: true);
        LevelManager level = parts.Level;
        level.maxShoots = LevelShots;
        level.ToDisableOnTournament = new GameObject[MundialLevelManager.SuperShotControl + 1];
        level.ToDisableOnTournament[MundialLevelManager.SuperShotControl] = parts.Shoot.SuperShot!;

        var driver = level.gameObject.AddComponent<MundialLevelManager>();
        driver.loader = parts.Loader;
        driver.camiseta = look.Shirt;
        driver.pantalon = look.Shorts;
        driver.calcetines = look.Socks;
        driver.botas = look.Boots;
        driver.piel = look.Skin;
        driver.iaBallUsing = OpponentBall;
        parts.Shoot.mundialLM = driver;
        parts.Judge.mundialLvlManager = driver;

        // Both ball models on the match ball; the driver shows the one of the kicking side's ball.
        driver.usingHex = new Material(Color.white) { name = "BallHex" };
        driver.usingEsf = new Material(Color.white) { name = "BallSpheroid" };
        driver.hexBall = parts.Ball.transform.Find("BallModel")?.gameObject;
        if (driver.hexBall?.GetComponent<MeshRenderer>() is { } panelModel) panelModel.sharedMaterial = driver.usingHex;
        driver.sphereBall = Level1Scene.AddBallModel(parts.Ball, "BallSpheroid", driver.usingEsf);
        driver.sphereBall.SetActive(false);
        driver.ia = BuildComputerKicker(parts.Ball);

        var dresser = level.gameObject.AddComponent<RewardsDresser>();
        if (parts.Kicker.transform.Find("Body/Head") is { } head) dresser.PlayersHeadEnd = new[] { head };

        // The match counts no stars and has no retry from the pause screen: the defeat panel sells the retry.
        if (parts.Hud.transform.Find("TopBand") is { } band) band.gameObject.SetActive(false);
        if (parts.Hud.transform.Find("PauseScreen/Retry") is { } retry) retry.gameObject.SetActive(false);
        MundialMatchView.Build(parts.Hud.GetComponent<Engine.UI.Canvas>()!, driver);
    }

    private static Material Dress(string name) => new(Color.white) { name = name };

    // A match keeps free-kick rules whatever level the career played last.
    private static void BuildLevelData()
    {
        if (LevelData.Find() is not null) return;
        new GameObject(LevelData.ObjectName).AddComponent<LevelData>().MaxShots = LevelShots;
    }

    private static shootBall BuildComputerKicker(GameObject ball)
    {
        var targets = new GameObject("RivalTargets");
        var points = new Transform[Targets.Length];
        for (int i = 0; i < Targets.Length; i++)
        {
            points[i] = new GameObject("Target" + NumberRules.IntText(i)).transform;
            points[i].SetParent(targets.transform, false);
            points[i].position = new Vector3(Targets[i].x, Targets[i].y, TargetDepth);
        }
        var end = new GameObject("RivalEnd").transform;
        end.position = new Vector3(0f, 0f, EndDepth);
        var kicker = ball.AddComponent<shootBall>();
        kicker.targets = points;
        kicker.endPoint = end;
        kicker.waitToKickTime = KickDelay;
        kicker.drawCurve = false;
        return kicker;
    }
}
