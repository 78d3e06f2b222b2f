using Engine.Core;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Career;

public sealed class ContinueOfferTests
{
    /// <summary>"Level1" at <paramref name="level"/> with a profile of <paramref name="diamonds"/> diamonds, run out of shots (or
    /// seconds) with no star.</summary>
    private static CareerLevelView.Parts OutOfShots(CareerRun run, int level, bool timer, float diamonds)
    {
        run.MakeProfile(3).diamonds = diamonds;
        var parts = run.EnterLevel(d =>
        {
            d.LevelInt = level;
            d.IsTimer = timer;
            d.IsPoints = true;
            d.MaxShots = timer ? 30 : 5;
            d.BronzeReq = 100;
            d.SilverReq = 200;
            d.GoldReq = 300;
        });
        // The counter is emptied before the flag is raised, and the two frames let the level
        // notice it. No points were scored, so even the bronze mark of 100 is missed.
        LevelManager.currShoots = 0f;
        LevelManager.shouldreset = true;
        run.Host.Step(2);
        return parts;
    }

    /// <summary>
    /// The price is the level times a factor that rises in steps: 4 * 2 = 8, 5 * 3 = 15, 10 * 4 =
    /// 40, 20 * 6 = 120, 39 * 9 = 351 and 40 * 10 = 400. It is capped at 990, which level 99
    /// reaches exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 8)]
    [InlineData(5, 15)]
    [InlineData(10, 40)]
    [InlineData(20, 120)]
    [InlineData(39, 351)]
    [InlineData(40, 400)]
    [InlineData(41, 410)]
    [InlineData(75, 750)]
    [InlineData(99, 990)]
    [InlineData(100, 990)]
    [InlineData(120, 990)]
    public void The_price_grows_with_the_level(int level, int price) => Assert.Equal(price, ContinueTimer.DiamondCost(level));

    [Fact]
    public void Each_accept_adds_three_shots_and_doubles_the_price()
    {
        using var run = CareerRun.Start();
        var parts = OutOfShots(run, level: 10, timer: false, diamonds: 200);
        var offer = parts.Continue;
        Assert.True(offer.gameObject.activeSelf);
        Assert.True(LevelManager.gameDone);
        Assert.Equal("+3", offer.rewText!.text);
        Assert.Equal("40", offer.CostText!.text);

        offer.OhTheyClickedYes();
        Assert.False(offer.gameObject.activeSelf);
        Assert.False(LevelManager.gameDone);
        Assert.Equal(3f, LevelManager.currShoots);
        // The 200 diamonds less the price of 40; the price then doubles to 80 for the next offer.
        Assert.Equal(160f, run.Profile.diamonds);
        Assert.Equal("80", offer.CostText.text);

        // The level is run out of shots a second time, since the doubled price is charged only
        // when the offer opens again and is accepted: 160 - 80 = 80, and the next price is 160.
        LevelManager.currShoots = 0f;
        LevelManager.shouldreset = true;
        run.Host.Step(2);
        Assert.True(offer.gameObject.activeSelf);
        offer.OhTheyClickedYes();
        Assert.Equal(80f, run.Profile.diamonds);
        Assert.Equal(3f, LevelManager.currShoots);
        Assert.Equal(160, offer.diamondCost);
        Assert.False(parts.Results.gameObject.activeSelf);
    }

    [Fact]
    public void A_timer_level_offers_fifteen_seconds()
    {
        using var run = CareerRun.Start();
        var offer = OutOfShots(run, level: 120, timer: true, diamonds: 2000).Continue;
        Assert.Equal("+15", offer.rewText!.text);
        Assert.Equal(990, offer.diamondCost);
        offer.OhTheyClickedYes();
        // In a timer level the shot counter holds seconds, so the same field receives the 15.
        Assert.Equal(15f, LevelManager.currShoots);
        Assert.Equal(1010f, run.Profile.diamonds);
    }

    [Fact]
    public void Too_few_diamonds_change_nothing_and_the_drained_bar_declines_into_the_results_once()
    {
        using var run = CareerRun.Start();
        // Level 10 asks for 40 diamonds, so 39 is the largest whole amount that still falls short.
        var parts = OutOfShots(run, level: 10, timer: false, diamonds: 39);
        var offer = parts.Continue;
        offer.OhTheyClickedYes();
        Assert.True(offer.gameObject.activeSelf);
        Assert.Equal(39f, run.Profile.diamonds);
        Assert.True(LevelManager.gameDone);

        // At 60 frames a second this is 8.5 seconds, enough for the offer's bar to drain and
        // decline by itself.
        run.Host.Step(510);
        Assert.False(offer.gameObject.activeSelf);
        Assert.True(offer.called);
        Assert.True(parts.Results.gameObject.activeSelf);
        // One log line shows that the offer did not open again behind the results.
        Assert.Equal(1, run.Host.Logs.Count(Probes.ContinueOfferOpens));
    }

    /// <summary>
    /// Counts the calls the offer makes, with the answer about a phase to replay set by the test.
    /// </summary>
    private sealed class Challenge : IChallengeLevelUI
    {
        public bool HasPhaseToReplay { get; set; }
        public int Tries, Lost;

        public void BuyShoot() => Tries++;

        public void ShowLevelFailed() => Lost++;
    }

    [Theory]
    [InlineData(true, 1, 0, 160f)]
    [InlineData(false, 0, 1, 200f)]
    public void A_challenge_try_is_bought_only_when_a_phase_can_be_played_again(bool phase, int tries, int lost, float diamondsLeft)
    {
        using var run = CareerRun.Start();
        var offer = OutOfShots(run, level: 10, timer: false, diamonds: 200).Continue;
        var challenge = new Challenge { HasPhaseToReplay = phase };
        offer.challengeUI = challenge;
        // The mode is switched after the offer has opened in an ordinary level, so only the accept
        // runs under challenge rules.
        LevelManager.LevelGameMode = LevelManager.GameMode.Challenge;

        offer.OhTheyClickedYes();
        Assert.Equal(tries, challenge.Tries);
        Assert.Equal(lost, challenge.Lost);
        // With a phase to replay, the price of 40 is taken from 200. Without one nothing is
        // charged, and the failure is shown instead of a try being bought.
        Assert.Equal(diamondsLeft, run.Profile.diamonds);
        Assert.False(offer.gameObject.activeSelf);
        // A challenge try keeps the price.
        Assert.Equal(40, offer.diamondCost);
    }
}
