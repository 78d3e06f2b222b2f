using System;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Shooting.Views;

namespace Game.Tests.Shooting.Tools;

/// <summary>The keeper demos and the keeper-and-shooter duel.</summary>
public sealed class KeeperScenesTests
{
    private static ShotGame Load(string name, Action build, float settle = 2.2f) => ShotGame.Load(keeper: true, scene: (name,
        build), settleSeconds: settle);

    [Theory]
    [InlineData(true, 3)]    // the keeper demo stacks a shot per prepared turn: the pending one and two more
    [InlineData(false, 1)]   // the shooter demo keeps only the latest turn's shot
    public void Every_prepared_turn_brings_a_computer_shot_a_moment_later(bool keeperDemo, int shotsAfter)
    {
        using var game = keeperDemo
            ? Load(KeeperScenes.KeeperDemoName, KeeperScenes.BuildKeeperDemo, 0.1f)
            : Load(KeeperScenes.ShooterDemoName, KeeperScenes.BuildShooterDemo, 0.1f);
        int shots = 0;
        game.Host.Do(() => Shoot.EventShoot += () => shots++);
        // The first turn's shot flies 1.5 s after the scene's first turn set-up, with no finger on the screen.
        Assert.True(game.Host.RunUntil(() => shots == 1, 2f), "no computer shot");
        Assert.True(game.Host.Read(() => ShootAI.shareAI!.IsShooting()));
        Assert.Equal(keeperDemo, game.Host.Read(() => !GoalKeeperHorizontalFly.share!.IsAIControl));
        // The player who keeps goal sees it from behind.
        Assert.Equal(!keeperDemo, game.Host.Read(() => SwitchCamera.share!.IsFront));

        // The automatic next turn has just scheduled its shot; two more turns are prepared half a second apart.
        Assert.True(game.Host.RunUntil(() => game.Turns.Count >= 2, 8f));
        int before = shots;
        game.Host.Do(() => DemoShoot.share!.Reset(true));
        game.Host.Run(0.5f);
        game.Host.Do(() => DemoShoot.share!.Reset(true));
        game.Host.Run(1.7f);
        Assert.Equal(before + shotsAfter, shots);
    }

    [Fact]
    public void The_duel_plays_five_rounds_each_way_then_shows_the_result_and_restarts()
    {
        using var game = Load(KeeperScenes.DuelName, KeeperScenes.BuildDuel);
        var logic = game.Host.Read(() => UnityFind<SimpleMatchLogic>());
        for (int shot = 0; shot < 10; shot++)
        {
            Assert.Equal(shot, game.Host.Read(() => logic._count));
            bool computer = SimpleMatchLogic.IsComputersShot(shot);
            Assert.Equal(computer, game.Host.Read(() => !GoalKeeperHorizontalFly.share!.IsAIControl));
            Assert.Equal(SimpleMatchLogic.HasWall(shot), game.Host.Read(() => Wall.share!.IsWall));
            AssertView(game, front: !computer);
            if (!computer) game.KickAt(0f, 1f);
            Assert.True(game.Host.RunUntil(() => logic._count == shot + 1, 8f), "shot " + shot + " was not counted");
            game.Host.Run(2.1f);
        }
        Assert.True(game.Host.Read(() => logic.panelResult!.activeSelf));
        string text = game.Host.Read(() => logic.textResult!.text);
        string expected = Localization.GetString(null, SimpleMatchLogic.ResultKey(logic.CountGoalMe, logic.CountGoalAi));
        Assert.Equal(expected, text);
        Assert.Contains(game.Host.Logs.Entries, e => e.Text.StartsWith(Probes.DuelResult, StringComparison.Ordinal));

        game.Host.Do(() => logic.OnClick_RestartGame());
        Assert.Equal(0, game.Host.Read(() => logic._count));
        Assert.False(game.Host.Read(() => logic.panelResult!.activeSelf));
        Assert.Equal("0", game.Host.Read(() => logic.textCountGoalMe!.text));
    }

    [Theory]
    [InlineData(3, 2, "Duel.Won")]
    [InlineData(2, 3, "Duel.Lose")]
    [InlineData(2, 2, "Duel.Draw")]
    public void The_duel_s_result_says_won_lost_or_drawn(int me, int computer, string key) =>
        Assert.Equal(key, SimpleMatchLogic.ResultKey(me, computer));

    /// <summary>From the front the main camera draws and the keeper is opaque; from behind the goal the back camera draws, and
    /// the keeper's kit and the net are see-through.</summary>
    private static void AssertView(ShotGame game, bool front)
    {
        var (main, back, jersey, jerseyShader, net) = game.Host.Read(() => (Camera.main is not null,
            CameraManager.share!._cameraBack!.activeSelf, KeeperFigure.Jersey.color.a, KeeperFigure.Jersey.shader,
            SwitchCamera.share!._matNetGoal!.color.a));
        Assert.Equal(front, main);
        Assert.Equal(!front, back);
        Assert.Equal(front ? 1f : SwitchCamera.BackAlpha, jersey);
        Assert.Equal(front ? 1f : SwitchCamera.BackAlpha, net);
        Assert.Equal(front ? "Diffuse" : "Transparent/Diffuse", jerseyShader);
    }

    private static T UnityFind<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>()!;
}
