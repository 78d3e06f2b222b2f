/*
 * Plays out the results window after a level: stars, chest coins, doubling, replay and the way
 * home. Finish enters a level with known requirements and chests, sets the score, and opens the
 * window; RunBar then runs frames until the bar is done, which comes before any leaving or
 * doubling. Coins first collect in the window's float total and reach the profile's wallet when
 * the window is left. LoadNextScene decides the exit: true goes home, false pays hearts and
 * reloads the level.
 */
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Game.Tests.Career;

public sealed class ResultsWindowTests
{
    /// <summary>"Level1" at level 12 (reqs 100/200/300, chests of the given coins), ended with <paramref name="score"/> points;
    /// the results window opens.</summary>
    private static CareerLevelView.Parts Finish(CareerRun run, int score, int bronze = 33, int silver = 40, int gold = 50, int cost = 1,
        float hearts = 10f)
    {
        // The hearts are set before the level is entered, so the replay tests know the balance
        // that the cost is taken from.
        run.MakeProfile(3).hearts = hearts;
        var parts = run.EnterLevel(d =>
        {
            d.LevelInt = 12;
            d.IsPoints = true;
            d.MaxShots = 5;
            d.BronzeReq = 100;
            d.SilverReq = 200;
            d.GoldReq = 300;
            d.BronzeRew = bronze;
            d.SilverRew = silver;
            d.GoldRew = gold;
            d.Cost = cost;
        });
        LevelManager.totalGoals = score;
        // The score is set first, since the bar is brought up to date from it before the
        // after-game step opens the window.
        LevelManager.Instance!.UpdateBar();
        LevelManager.Instance.AfterGame2!();
        return parts;
    }

    /// <summary>
    /// Fails if the bar has not finished within 12 seconds, rather than letting later checks read a
    /// half-paid total.
    /// </summary>
    private static void RunBar(CareerRun run, AfterGameScript window) => Assert.True(run.Host.RunUntil(() => window.barDone, 12f));

    /// <summary>
    /// Ten flights carry a tenth of the total, rounded half to even, and the eleventh the rest. For
    /// 25 a tenth is 2.5, rounded to 2, leaving 5; for 45 it is 4.5, rounded to 4. For 15 it is
    /// 1.5, rounded up to 2, so seven flights use 14, the eighth gets the last 1 and the others 0.
    /// </summary>
    [Theory]
    [InlineData(4f, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4 })]
    [InlineData(5f, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 5 })]
    [InlineData(14f, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 4 })]
    [InlineData(24f, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 4 })]
    [InlineData(25f, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 5 })]
    [InlineData(45f, new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 5 })]
    [InlineData(125f, new[] { 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 5 })]
    [InlineData(120f, new[] { 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 0 })]
    [InlineData(74f, new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 4 })]
    [InlineData(15f, new[] { 2, 2, 2, 2, 2, 2, 2, 1, 0, 0, 0 })]
    [InlineData(0f, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void The_eleven_final_flights_carry_the_whole_total(float total, int[] shares)
    {
        Assert.Equal(shares, AfterGameScript.FinalShares(total));
        Assert.Equal((int)total, AfterGameScript.FinalShares(total).Sum());
    }

    [Fact]
    public void A_score_equal_to_the_first_requirement_lights_one_star_and_its_chest_pays_in_tenths()
    {
        using var run = CareerRun.Start();
        // Exactly the bronze requirement, so reaching it must count as passing it.
        var window = Finish(run, score: 100).Results;
        Assert.True(run.Host.RunUntil(() => window.totalRecivedCoins > 0f, 6f));
        // The first icon has landed: a tenth of 33 coins, 3.3, in the float total; the text rounds it.
        Assert.InRange(window.totalRecivedCoins, 3.29f, 30f);
        RunBar(run, window);
        Assert.Equal(1, window.starsLit);
        Assert.Equal(33f, window.totalRecivedCoins, 3);
        Assert.Equal("33", window.totalCoinsAmountText!.text);
        Assert.Equal(AfterGameScript.Mark1, window.barFiller!.fillAmount, 3);
        Assert.Same(window.starOn, window.star[0]!.sprite);
        Assert.NotSame(window.starOn, window.star[1]!.sprite);
        // One or two stars: replay on the left, continue on the right, the doubling offered.
        Assert.True(window.finalButtons[1]!.activeSelf);
        Assert.True(window.finalButtons[2]!.activeSelf);
        Assert.False(window.finalButtons[0]!.activeSelf);
        Assert.True(window.finalButtons[3]!.activeSelf);
        // Nothing reached the wallet yet: coins land there only when the window is left.
        Assert.Equal(0f, run.Profile.coins);
    }

    [Fact]
    public void Two_stars_fill_the_bar_between_the_marks_and_pay_both_chests()
    {
        using var run = CareerRun.Start();
        // A score halfway between silver at 200 and gold at 300.
        var window = Finish(run, score: 250).Results;
        RunBar(run, window);
        Assert.Equal(2, window.starsLit);
        // (250 - 200) / (300 - 200) = 0.5, so the bar stands halfway between the second and third
        // mark.
        Assert.Equal(AfterGameScript.Mark2 + 0.5f * (AfterGameScript.Mark3 - AfterGameScript.Mark2), window.barFiller!.fillAmount, 3);
        // Bronze 33 and silver 40 are both paid, not just the higher chest.
        Assert.Equal("73", window.totalCoinsAmountText!.text);
    }

    [Fact]
    public void A_lost_level_greys_the_window_and_leaves_at_once_with_nothing()
    {
        using var run = CareerRun.Start();
        // Below the first requirement of 100, so no star lights and no chest pays.
        var window = Finish(run, score: 40).Results;
        RunBar(run, window);
        Assert.Equal(0, window.starsLit);
        Assert.Equal(FrontUi.T(TextKeys.AfterGameFailed), window.levelCompletedText!.text);
        Assert.Same(window.copaGris, window.copa!.sprite);
        Assert.True(window.finalButtons[0]!.activeSelf);
        // With nothing won there is nothing to double, so that button stays hidden.
        Assert.False(window.finalButtons[3]!.activeSelf);
        window.LoadNextScene(true);
        Assert.True(run.RunUntilScene(SceneNames.Home));
        Assert.Equal(0f, run.Profile.coins);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(14)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(45)]
    [InlineData(125)]
    [InlineData(120)]
    [InlineData(74)]
    [InlineData(15)]
    public void Leaving_flies_the_total_into_the_wallet_and_goes_home_once_every_coin_has_landed(int total)
    {
        using var run = CareerRun.Start();
        // A score of 150 lights one star, so the bronze chest alone sets the total.
        var window = Finish(run, score: 150, bronze: total).Results;
        RunBar(run, window);
        // The total is a sum of float tenths and may miss the whole number slightly, so it is
        // rounded before comparing.
        Assert.Equal(total, NumberRules.RoundHalfEven(window.totalRecivedCoins));

        window.LoadNextScene(true);
        // Waits for the log line of the level rules, which marks the end of the coin flights while
        // the scene may still be the level.
        Assert.True(run.Host.RunUntil(() => window.leaving && run.Host.Logs.Count("stars for the star chest") == 1, 8f), "the window hung");
        // The end actions ran after the last icon: the whole total is in the wallet when the level rules take over.
        Assert.Equal((float)total, run.Profile.coins);
        Assert.True(run.RunUntilScene(SceneNames.Home));
        Assert.Equal((float)total, run.Profile.coins);
    }

    [Fact]
    public void A_coin_the_results_window_pays_reaches_the_profile_file()
    {
        using var run = CareerRun.Start();
        var window = Finish(run, score: 150, bronze: 25).Results;
        RunBar(run, window);
        // Entering the level may already have saved, so the count is taken now and has to grow
        // after leaving.
        int saves = run.Host.Logs.Count(Probes.DataSaved);

        window.LoadNextScene(true);
        Assert.True(run.RunUntilScene(SceneNames.Home));
        Assert.True(run.Host.Logs.Count(Probes.DataSaved) > saves);
        // Reads the file back from disk, because a correct balance in memory would not show that
        // it was saved.
        Assert.True(ProfileFile.TryDecode(File.ReadAllBytes(ProfileFile.Path), out DataSaver.SaveClass? saved, out string? error), error);
        Assert.Equal(25f, saved!.coins);
    }

    [Fact]
    public void Doubling_happens_once_and_the_doubled_total_is_paid()
    {
        using var run = CareerRun.Start();
        var window = Finish(run, score: 150, bronze: 37).Results;
        RunBar(run, window);

        window.DoCollectx2();
        // The second call comes while the first doubling runs, and the third after it has
        // finished; neither may add to it. 37 becomes 74, not 148.
        window.DoCollectx2();
        run.Host.Run(1.1f);
        Assert.Equal("74", window.totalCoinsAmountText!.text);
        window.DoCollectx2();
        run.Host.Run(1.1f);
        Assert.Equal(74f, window.totalRecivedCoins, 3);

        window.LoadNextScene(true);
        window.LoadNextScene(true);
        Assert.True(run.RunUntilScene(SceneNames.Home));
        Assert.Equal(74f, run.Profile.coins);
        // The second LoadNextScene must not start another exit, which would pay the wallet and run
        // the level rules twice.
        Assert.Equal(1, run.Host.Logs.Count("stars for the star chest"));
    }

    [Fact]
    public void A_replay_pays_its_hearts_once_as_they_fly_then_reloads_the_level()
    {
        using var run = CareerRun.Start();
        var parts = Finish(run, score: 150, bronze: 20, cost: 3, hearts: 5f);
        var window = parts.Results;
        RunBar(run, window);

        window.LoadNextScene(false);
        window.LoadNextScene(false);
        // The first call settles the exit. Neither a repeated replay nor a request to go home may
        // change it or charge again.
        window.LoadNextScene(true);
        // Hearts leave one at a time: the first of the three is gone at once, 5 - 1 = 4, and the
        // rest follow until the cost text reads 0.
        Assert.Equal(4f, run.Profile.hearts);
        Assert.True(run.Host.RunUntil(() => window.livesCostText!.text == "0", 3f));
        // The scene is already called "Level1" before the reload, so the name alone proves
        // nothing; the wait also asks for a save and for a level manager that is not paused.
        Assert.True(run.Host.RunUntil(() => run.Host.Logs.Count(Probes.DataSaved) > 0 && run.ActiveScene == "Level1"
            && LevelManager.Instance != null && !LevelManager.Instance.pauseButtonHit, 8f));
        // All three hearts are paid once, 5 - 3 = 2, and the 20 coins won arrive on a replay too.
        Assert.Equal(2f, run.Profile.hearts);
        Assert.Equal(20f, run.Profile.coins);
    }

    [Fact]
    public void A_replay_after_the_free_doubling_shows_the_star_thresholds_from_the_new_levels_first_frame()
    {
        using var run = CareerRun.Start();
        var parts = Finish(run, score: 150);
        var window = parts.Results;
        RunBar(run, window);
        window.DoCollectx2();
        // Shorter than the 1.1 seconds the doubling test allows, so the replay is requested soon
        // after the doubling began.
        run.Host.Run(0.3f);
        window.LoadNextScene(false);
        // The reloaded scene has the same name, so the new level is recognized by its manager
        // being a different object.
        var old = LevelManager.Instance;

        Assert.True(run.Host.RunUntil(() => LevelManager.Instance != null && !ReferenceEquals(LevelManager.Instance, old), 15f));
        var hud = LevelManager.Instance!.Hud;
        // Entries 3, 4 and 5 hold the bronze, silver and gold requirements. They must be right as
        // soon as the new manager exists, and one frame later in the visible texts.
        Assert.Equal(new[] { "100", "200", "300" }, hud.UIObjects[3..6]);
        run.Host.Step();
        Assert.Equal(new[] { "100", "200", "300" },
            System.Array.ConvertAll(EngineObject.FindObjectOfType<LevelHudView>()!.RequirementTexts, t => t.text));
    }

    [Fact]
    public void A_replay_the_hearts_do_not_cover_is_refused_and_opens_the_hearts_shop()
    {
        using var run = CareerRun.Start();
        var parts = Finish(run, score: 150, cost: 3, hearts: 2f);
        var window = parts.Results;
        RunBar(run, window);

        window.LoadNextScene(false);
        Assert.True(parts.HeartsShop.gameObject.activeSelf);
        Assert.False(window.leaving);
        // Time passes to show that the refused replay takes no hearts and loads no scene later on.
        run.Host.Run(2f);
        Assert.Equal(2f, run.Profile.hearts);
        Assert.Equal("Level1", run.ActiveScene);

        // Hearts bought in the shop let the replay go through.
        run.Profile.diamonds = 300f;
        parts.HeartsShop.PurchaseHearts(0);
        Assert.Equal(12f, run.Profile.hearts);
        Assert.Equal(0f, run.Profile.diamonds);
        // The refusal left the window usable, so the same call now goes through with 12 hearts
        // against a cost of 3.
        window.LoadNextScene(false);
        Assert.True(window.leaving);
    }
}
