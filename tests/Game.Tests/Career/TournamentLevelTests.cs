using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Shooting.Views;
using Game.Tests.Shooting;

namespace Game.Tests.Career;

/// <summary>A career tournament level played as a player would: the bracket, three duels of swiped shots, the cup and home.</summary>
public sealed class TournamentLevelTests
{
    /// <summary>The tournament level at index 5 of world 0 (five levels passed), its keeper taken out, its rival shooting wide.</summary>
    private static TournamentView.Parts EnterCup(CareerRun run, int chances = 0)
    {
        run.MakeProfile(3, 3, 3, 3, 3).coins = 0f;
        run.EnterLevel(record =>
        {
            record.SelectedGameMode = 2;
            record.LevelInt = 5;
            record.Tournament = true;
            record.BronzeRew = 40;
            record.SilverRew = 80;
            record.GoldRew = 120;
            record.Cost = 1;
        }, keeper: false);
        var cup = TournamentView.Last!;
        cup.Duel.chances = chances;
        return cup;
    }

    /// <summary>Five shots into the empty goal, each followed by the next turn.</summary>
    private static void ScoreFive(CareerRun run)
    {
        for (int i = 0; i < 5; i++)
        {
            int turns = run.Host.Logs.Count("Shoot: new turn");
            ShotGame.KickAt(run.Host, i % 2 == 0 ? -2f : 2f, 1f);
            Assert.True(run.Host.RunUntil(() => run.Host.Logs.Count("Shoot: new turn") > turns, 6f),
                "shot " + (i + 1) + " found no next turn");
            run.Host.Step(2);
        }
    }

    [Fact]
    public void A_cup_won_through_three_duels_pays_every_coin_before_home_and_stores_three_stars()
    {
        using var run = CareerRun.Start();
        var cup = EnterCup(run);
        Assert.True(LevelManager.Tournament);
        Assert.True(cup.Flow.bracket!.activeSelf);
        Assert.False(Shoot.share!._enableTouch);
        // Under the bracket a swipe kicks nothing.
        ShotGame.KickAt(run.Host, 0f, 1f);
        Assert.False(Shoot.share.IsShoot());

        string[] phases = { "Semi-finals", "Final", "Victory" };
        for (int phase = 0; phase < 3; phase++)
        {
            Assert.Equal(phase, cup.Table.PhaseNumber);
            run.Click(cup.Play);
            run.Host.Step();
            Assert.False(cup.Flow.bracket.activeSelf);
            Assert.True(cup.Flow.duelPanel!.activeSelf);
            ScoreFive(run);
            Assert.Equal("5-0", cup.Duel.Score);
            var panel = phase < 2 ? cup.Duel.Continue! : cup.Duel.Reward!;
            Assert.True(panel.activeSelf);
            Assert.Equal(phases[phase], cup.Table.ContinueTitle);
            run.Click(phase < 2 ? cup.Continue : cup.Champion);
            run.Host.Step();
            Assert.True(cup.Flow.bracket.activeSelf);
            // The slot the player reached carries the player's letter, though the bracket was hidden when it was filled.
            var reached = phase == 0 ? cup.Table.FourLine[cup.Table.Player1[1]] : phase == 1
                ? cup.Table.DuoLine[cup.Table.Player1[2]] : cup.Table.WinnerLine;
            Assert.Equal("Y", reached!.GetComponentInChildren<Text>(true)!.text);
        }
        // The bracket shows the champion: the winner's slot holds the player's letter and the play button the reward.
        Assert.True(cup.Table.PlayerIsChampion);
        Assert.Equal(3, LevelManager.Instance!.trophyInt);
        Assert.Equal("Collect your reward", cup.Table.PlayText!.text);
        Assert.False(CareerLevelView.Last!.Results.gameObject.activeSelf);

        run.Click(cup.Play);
        run.Host.Step();
        Assert.True(cup.Flow.victoryScreen!.activeSelf);
        Assert.Equal("240", cup.Victory.currCoinsText!.text);
        run.Click(cup.Collect);
        Assert.Equal("216", cup.Victory.currCoinsText.text);

        Assert.True(run.RunUntilScene(SceneNames.Home, 8f));
        Assert.Equal(240f, run.Profile.coins);
        Assert.Contains(run.Lines("Victory: the wallet holds"), l => l.EndsWith("240 coins", System.StringComparison.Ordinal));
        Assert.Equal(new[] { 3, 3, 3, 3, 3, 3 }, run.Profile.passedLevelsStars[0]);
        // A second press of collect paid nothing more.
        Assert.Equal(1, run.Host.Logs.Count("coins collected"));
    }

    [Fact]
    public void The_tenth_level_of_the_first_world_is_a_cup_and_its_details_say_so()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        run.Profile.passedLevelsStars[0].AddRange(new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3 });
        run.Map.StartRoutine(run.Map.UpdateAllTheThings());
        run.Host.Step(2);
        run.Map.SendData(10);
        var details = run.Map.details!;
        Assert.True(details.tournamentLevel!.activeSelf);
        Assert.False(details.normalLevel!.activeSelf);
        Assert.True(details.tournamentLevel.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal("Tournament", details.ModeTitle!.text);
        var record = LevelData.Find()!;
        Assert.Equal(2, record.SelectedGameMode);
        Assert.True(record.Tournament);
        Assert.Equal(0, record.GoldRew % 10 + record.SilverRew % 10 + record.BronzeRew % 10);
    }

    [Fact]
    public void A_lost_duel_ends_the_cup_and_the_way_home_stores_no_star()
    {
        using var run = CareerRun.Start();
        var cup = EnterCup(run, chances: 100);
        run.Click(cup.Play);
        run.Host.Step();
        ScoreFiveMisses(run);
        Assert.True(cup.Duel.YouLose!.activeSelf);
        Assert.False(cup.Duel.Continue!.activeSelf);
        Assert.Equal("0-5", cup.Duel.Score);
        Assert.False(Shoot.share!._enableTouch);
        // The bracket's key resolves the quarter-finals, but pays nothing and opens no victory.
        run.Host.Press(Engine.Input.KeyCode.X);
        Assert.Equal(0, LevelManager.Instance!.trophyInt);

        run.Click(cup.Home);
        Assert.True(run.RunUntilScene(SceneNames.Home, 8f));
        Assert.Equal(0f, run.Profile.coins);
        Assert.Equal(5, run.Profile.passedLevelsStars[0].Count);
    }

    private static void ScoreFiveMisses(CareerRun run)
    {
        for (int i = 0; i < 5; i++)
        {
            int turns = run.Host.Logs.Count("Shoot: new turn");
            ShotGame.KickAt(run.Host, 9f, 1f);
            Assert.True(run.Host.RunUntil(() => run.Host.Logs.Count("Shoot: new turn") > turns, 8f),
                "miss " + (i + 1) + " found no next turn");
            run.Host.Step(2);
        }
    }

    [Fact]
    public void Coins_still_in_the_air_when_the_victory_leaves_are_credited()
    {
        using var run = CareerRun.Start();
        var cup = EnterCup(run);
        // A target the icons cannot reach in the screen's time: without the landing every coin would be lost.
        var far = new GameObject("FarTarget").transform;
        far.position = new Engine.Maths.Vector3(1e7f, 1e7f, 0f);
        cup.Victory.target = far;
        cup.Victory.Loader = null;
        cup.Victory.rewAmount = 95;
        cup.Flow.victoryScreen!.SetActive(true);
        run.Host.Step();
        cup.Victory.GetReward();
        // A tenth of 95 per icon, shown as it leaves: 85.5 after the first.
        Assert.Equal("85.5", cup.Victory.currCoinsText!.text);
        run.Host.Run(2.2f);
        Assert.Equal(1, run.Host.Logs.Count("10 coins still in the air are credited"));
        // Each icon's 9.5 is rounded to 10 when it lands.
        Assert.Equal(100f, run.Profile.coins);
    }
}
