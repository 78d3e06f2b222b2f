using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Shooting;

namespace Game.Scenes;

/// <summary>
/// "ChallengeLevel": the shooting scene played as a challenge: the challenge's driver on the level rules' object, its
/// screen "GameManagerCanvas" over the HUD, the career's bar and continue offer (one more try) over both. The level's
/// own star bar and shot count stand aside: the phases and objectives decide. Started on its own it plays challenge 0
/// of the table.
/// </summary>
public static class ChallengeLevelScene
{
    public const string Name = SceneNames.ChallengeLevel;

    /// <summary>Far more shots than any challenge has, so the level's own rules never end it.</summary>
    public const int LevelShots = 999;

    /// <summary>Requirements out of reach, so the level's own results window never opens.</summary>
    public const int NoStars = 99999;

    public static void Build()
    {
        if (ChallengeLevelSettings.Instance.phases.Count == 0 && ChallengeTable.Shipped.Row(0) is { } first)
        {
            var setter = new GameObject("ChallengeLevelSetter").AddComponent<ChallengeLevelSetter>();
            setter.CopyFrom(first);
            ChallengeLevelSettings.SetLevel(setter);
            EngineObject.Destroy(setter.gameObject);
        }
        Level1Scene.ShootingParts parts = Level1Scene.BuildShooting(() => Kicker.Build("Player"), BuildLevelData);
        LevelManager level = parts.Level;
        // The phases place every shot: no turn of the level's own after a shot.
        if (GameObject.Find("AutoReset") is { } autoReset) EngineObject.Destroy(autoReset);
        if (parts.Hud.transform.Find("TopBand") is { } band) band.gameObject.SetActive(false);
        CareerLevelView.Parts career = CareerLevelView.Build(level, parts.Hud, parts.Shoot, parts.Loader, parts.Camera);

        var manager = level.gameObject.AddComponent<ChallengeLevelManager>();
        manager.ball = parts.Ball.transform;
        manager.barrier = Wall.share?.transform;
        manager.goalKeeper = EngineObject.FindObjectOfType<GoalKeeper>()?.transform;
        manager.goalKeeperClone = EngineObject.FindObjectOfType<GoalKeeperClone>()?.transform;
        ChallengeLevelUI ui = ChallengeLevelView.Build(manager, career.Continue.gameObject, parts.Loader);
        manager.ui = ui;
        career.Continue.challengeUI = ui;
        // Declining one more try loses the challenge.
        level.AfterGame2 = ui.ShowLevelFailed;
    }

    private static void BuildLevelData()
    {
        if (LevelData.Find() is { } kept)
        {
            kept.SelectedGameMode = 9;
            kept.MaxShots = LevelShots;
            kept.BronzeReq = kept.SilverReq = kept.GoldReq = NoStars;
            kept.isWallKick = false;
            return;
        }
        var data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
        data.SelectedGameMode = 9;
        data.LevelInt = 3;
        data.IsPoints = false;
        data.MaxShots = LevelShots;
        data.BronzeReq = data.SilverReq = data.GoldReq = NoStars;
        data.Cost = 1;
        data.GKLevel = 2;
    }
}
