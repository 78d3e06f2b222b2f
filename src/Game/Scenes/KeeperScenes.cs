using Engine.Core;
using Game.Shooting;
using Game.Shooting.Views;

namespace Game.Scenes;

/// <summary>
/// The keeper scenes, each "Level1" with a level of endless shots and no stars: the keeper demo (the computer shoots at
/// the player's keeper every turn), the shooter demo (the computer shoots at its own keeper every turn) and the
/// keeper-and-shooter duel (five rounds of one shot each way).
/// </summary>
public static class KeeperScenes
{
    public const string KeeperDemoName = "KeeperDemo";
    public const string ShooterDemoName = "ShooterDemo";
    public const string DuelName = "KeeperDuel";

    /// <summary>Shots the level never runs out of, and points no star reaches.</summary>
    private const int EndlessShots = 999, Unreachable = 99999;

    private static void BuildLevel()
    {
        Level1Scene.Build(record =>
        {
            record.MaxShots = EndlessShots;
            record.BronzeReq = Unreachable;
            record.SilverReq = Unreachable;
            record.GoldReq = Unreachable;
        });
        // Endless shots and unreachable stars mean nothing here: the level's star bar goes.
        GameObject.Find("HUD")?.transform.Find("TopBand")?.gameObject.SetActive(false);
    }

    public static void BuildKeeperDemo()
    {
        BuildLevel();
        new GameObject("DemoGoalKeeper").AddComponent<DemoGoalKeeper>();
        KeeperDuelView.BuildKeeperButtons();
        if (ShootAI.shareAI is { } ai) ai.willBeShootByUser = false;
    }

    public static void BuildShooterDemo()
    {
        BuildLevel();
        new GameObject("DemoShootAI").AddComponent<DemoShootAI>();
    }

    public static void BuildDuel()
    {
        BuildLevel();
        // The duel sets its own turns; the level's automatic next turn would set one more after every shot.
        if (GameObject.Find("AutoReset") is { } autoReset) EngineObject.DestroyImmediate(autoReset);
        KeeperDuelView.BuildKeeperButtons();
        KeeperDuelView.BuildDuel();
    }
}
