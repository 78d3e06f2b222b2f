/*
 * Checks the prize wheel that follows a three-star level and the roulette level opened from the
 * home screen. RouletteTests calls the angle and payout rules directly, then plays whole runs
 * through CareerRun: ThreeStars ends a level so that the wheel comes up, and EnterRoulette opens
 * the roulette level, where the tests call GajoHit in place of a ball. RouletteShotTests kicks a
 * ball at a wheel that Centred has first put in the middle and stopped. Level instances,
 * preferences and the touch flag are reached through statics, so a run has to be started before
 * they are read, and the steps within a test depend on their order.
 */
using System;
using Engine.Core;
using Engine.Storage;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class RouletteTests
{
    /// <summary>
    /// The rows pin both sides of each border. Rewards 1 and 3 own their borders: 45 and 315 still
    /// pay 1, 135 and 225 still pay 3, while 4 and 2 get only the open ranges between them. Reward
    /// 1 spans the wrap at 360, so it is tested at both ends of the circle.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(45f, 1)]
    [InlineData(45.5f, 4)]
    [InlineData(90f, 4)]
    [InlineData(134.5f, 4)]
    [InlineData(135f, 3)]
    [InlineData(180f, 3)]
    [InlineData(225f, 3)]
    [InlineData(225.5f, 2)]
    [InlineData(270f, 2)]
    [InlineData(314.5f, 2)]
    [InlineData(315f, 1)]
    [InlineData(359.5f, 1)]
    public void The_wheel_pays_by_the_angle_it_stops_at(float z, int reward) => Assert.Equal(reward, RouletteScript.RewardAt(z));

    /// <summary>
    /// Equal flights can add up to slightly more than the prize: 45 goes out as 23 flights of 2,
    /// which is 46, and 90 as 23 flights of 4, which is 92.
    /// </summary>
    [Theory]
    // prize → flights × diamonds each: every flight carries the same rounded amount
    [InlineData(12, 12, 1)]
    [InlineData(24, 24, 1)]
    [InlineData(45, 23, 2)]
    [InlineData(90, 23, 4)]
    [InlineData(60, 20, 3)]
    [InlineData(50, 25, 2)]
    [InlineData(100, 20, 5)]
    public void A_prize_is_paid_in_equal_flights(int prize, int flights, int each)
    {
        Assert.Equal((flights, each), RouletteScript.Payout(prize));
    }

    /// <summary>
    /// Ends a career level with exactly the points gold asks for, 300 of 300. The goals are set
    /// before UpdateBar so that the bar and the end of the game both see the full score; AfterGame2
    /// then starts the results, and the caller runs frames until the wheel appears.
    /// </summary>
    private static CareerLevelView.Parts ThreeStars(CareerRun run)
    {
        run.MakeProfile(3);
        var parts = run.EnterLevel(d =>
        {
            d.LevelInt = 12;
            d.IsPoints = true;
            d.MaxShots = 5;
            d.BronzeReq = 100;
            d.SilverReq = 200;
            d.GoldReq = 300;
            d.BronzeRew = d.SilverRew = d.GoldRew = 10;
        });
        LevelManager.totalGoals = 300;
        LevelManager.Instance!.UpdateBar();
        LevelManager.Instance.AfterGame2!();
        return parts;
    }

    /// <summary>
    /// The stop angle is not fixed by the test. It reads the angle the wheel came to rest at, works
    /// out the reward from it, and expects the payment that belongs to that reward.
    /// </summary>
    [Fact]
    public void Three_stars_spin_the_wheel_and_its_stop_decides_the_diamonds_paid()
    {
        using var run = CareerRun.Start();
        var parts = ThreeStars(run);
        var wheel = parts.Wheel;
        Assert.True(run.Host.RunUntil(() => wheel.gameObject.activeSelf, 10f));
        Assert.Equal(1f, parts.Results.barFiller!.fillAmount, 3);
        // The wheel is visible before it can be used, so the angle and the reward are read only
        // once it has stopped and accepts a click.
        Assert.True(run.Host.RunUntil(() => wheel.canClick && !wheel.spinning, 5f));
        Assert.Equal(12, wheel.SmallRew);
        Assert.Equal(24, wheel.BigRew);
        int reward = RouletteScript.RewardAt(wheel.Girador!.transform.localEulerAngles.z);
        Assert.Equal(reward, wheel.rew);

        float before = run.Profile.diamonds;
        wheel.Collect();
        // Diamonds are compared only after four seconds, because the prize arrives over time and
        // not within Collect itself.
        run.Host.Run(4f);
        // Reward 1 pays the small prize and reward 3 the big one; 2 and 4 pay no diamonds.
        int paid = reward == 1 ? 12 : reward == 3 ? 24 : 0;
        Assert.Equal(before + paid, run.Profile.diamonds);
        // The results window's own buttons take over.
        Assert.True(parts.Results.finalButtons[2]!.activeSelf);
    }

    [Fact]
    public void The_wheel_prize_doubles_once()
    {
        using var run = CareerRun.Start();
        var parts = ThreeStars(run);
        var wheel = parts.Wheel;
        Assert.True(run.Host.RunUntil(() => wheel.gameObject.activeSelf && wheel.canClick && !wheel.spinning && wheel.SmallRew == 12, 15f));
        // Overrides the spun result so that the test does not depend on where the wheel stopped.
        wheel.rew = 1;

        wheel.DoCollectx2();
        // The second call comes before any frame has run, so it falls within the first doubling.
        // Were it counted, the small prize would go from 12 to 48 and not to 24.
        wheel.DoCollectx2();
        run.Host.Run(1.2f);
        Assert.Equal(24, wheel.SmallRew);
        Assert.Equal(48, wheel.BigRew);
        // A later call, made after the doubling has finished, must change nothing either, and the
        // first button under buttonsParent has to be gone.
        wheel.DoCollectx2();
        run.Host.Run(1.2f);
        Assert.Equal(24, wheel.SmallRew);
        Assert.False(wheel.buttonsParent!.transform.GetChild(0).gameObject.activeSelf);
    }

    // ---- the roulette level ----

    private static RuletaLevel EnterRoulette(CareerRun run, DataSaver? profile = null)
    {
        // A caller that needs special values, such as a set number of hearts, passes the profile
        // it has already made; otherwise a plain one is created here, before the level is entered.
        if (profile is null) run.MakeProfile(3);
        run.EnterLevel(RuletaHome.FillRecord);
        return RuletaLevel.Instance!;
    }

    /// <summary>
    /// Finds the first segment that pays the given currency. Inactive objects are searched too, so
    /// a segment is found even while its wheel is hidden, and a missing currency throws at once
    /// instead of handing null to GajoHit.
    /// </summary>
    private static GajoRuleta Segment(GameObject wheel, GajoRuleta.Currency currency)
    {
        foreach (var gajo in wheel.GetComponentsInChildren<GajoRuleta>(true))
            if (gajo.CurrencyReward == currency) return gajo;
        throw new InvalidOperationException("no segment of " + currency.ToString());
    }

    [Fact]
    public void The_free_shot_of_the_online_day_pays_once_and_then_the_premium_wheel_needs_a_bought_shot()
    {
        using var run = CareerRun.Start();
        var roulette = EnterRoulette(run);
        Assert.True(roulette.RuletaDiaria!.activeSelf);
        Assert.False(roulette.RuletaPremium!.activeSelf);
        Assert.True(Shoot.share!._enableTouch);

        var coins = Segment(roulette.RuletaDiaria, GajoRuleta.Currency.Coins);
        roulette.GajoHit(coins);
        // Hitting the same segment again in one turn must pay nothing, so the coins below equal a
        // single amount.
        roulette.GajoHit(coins);
        Assert.Equal((float)coins.Amount, run.Profile.coins);
        // The used free shot is remembered as the day number of the online date, which is what
        // decides later whether the free wheel comes back.
        Assert.Equal(FoundationHost.Online.DayOfYear, Prefs.GetInt(RuletaLevel.KeyDayDailyShot));
        Assert.Equal("+" + coins.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), roulette.RewardAmount!.text);

        // The next turn brings the premium wheel; with no premium shot it takes none and offers one.
        DemoShoot.share!.Reset(true);
        run.Host.Step(2);
        Assert.True(roulette.RuletaPremium.activeSelf);
        Assert.False(Shoot.share._enableTouch);
        Assert.True(roulette.PremiumOffer!.activeSelf);
        float paid = run.Profile.coins;
        // With no premium shot in hand the hit is ignored: the coins stay as they were and the
        // shot count does not drop below 0.
        roulette.GajoHit(Segment(roulette.RuletaPremium, GajoRuleta.Currency.Coins));
        Assert.Equal(paid, run.Profile.coins);
        Assert.Equal(0, roulette.premiumShots);

        // A bought shot opens the wheel again; its hit pays and uses it, and the count stays at 0.
        run.Profile.diamonds = RuletaLevel.PremiumShotPrice;
        roulette.BuyPremiumShot();
        Assert.Equal(1, Prefs.GetInt(RuletaLevel.KeyBoolPremiumShotPurchased));
        Assert.True(Shoot.share._enableTouch);
        // The turn is closed between the purchase and the hit, so that the premium hit counts as
        // the first of a new turn.
        roulette.EndTurn();
        var premium = Segment(roulette.RuletaPremium, GajoRuleta.Currency.Diamonds);
        roulette.GajoHit(premium);
        Assert.Equal((float)premium.Amount, run.Profile.diamonds);
        Assert.Equal(0, roulette.premiumShots);
        // The bought shot is also kept in the preferences; the hit must clear it there as well, or
        // it would still be recorded as unspent.
        Assert.Equal(0, Prefs.GetInt(RuletaLevel.KeyBoolPremiumShotPurchased));
        DemoShoot.share.Reset(true);
        run.Host.Step(2);
        Assert.False(Shoot.share._enableTouch);
    }

    [Fact]
    public void A_hearts_prize_reaches_the_hearts_timer_too()
    {
        using var run = CareerRun.Start();
        var profile = run.MakeProfile(3);
        profile.hearts = 4f;
        // Hearts are held twice, as a number on the profile and as the quantity in the energy
        // manager. Both start at 4 and have to rise by the same amount.
        profile.energy = new EnergyManager(4, 10);
        var roulette = EnterRoulette(run, profile);
        var hearts = Segment(roulette.RuletaDiaria!, GajoRuleta.Currency.Hearts);
        roulette.GajoHit(hearts);
        Assert.Equal(4f + hearts.Amount, profile.hearts);
        Assert.Equal(4 + hearts.Amount, profile.energy.quantity);
    }

    [Theory]
    // days after the used free shot → whether the free wheel shows again
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(365, false)]
    public void The_free_shot_comes_back_on_the_next_online_day(int days, bool free)
    {
        using var run = CareerRun.Start();
        // Marks today's free shot as used before the clock is moved and the level entered, since
        // the choice of wheel is checked as soon as the level opens.
        Prefs.SetInt(RuletaLevel.KeyDayDailyShot, FoundationHost.Online.DayOfYear);
        // 2024 is a leap year: 365 days after 5 March 2024 is 5 March 2025, day 64, so use the same day number a year on.
        DateTime online = days == 365 ? new DateTime(2025, 3, 6, 14, 0, 0) : FoundationHost.Online.AddDays(days);
        // Guards the test's own dates: the day number must match the stored one for 0 and 365 days
        // and differ for 1. With 29 February in 2024, 5 March is day 65, the same number as 6
        // March 2025.
        Assert.Equal(days == 365 || days == 0, online.DayOfYear == FoundationHost.Online.DayOfYear);
        run.Game.Time.At(online);
        var roulette = EnterRoulette(run);
        Assert.Equal(free, roulette.RuletaDiaria!.activeSelf);
        Assert.Equal(!free, roulette.RuletaPremium!.activeSelf);
        Assert.Equal(!free, roulette.RewardPanel!.activeSelf);
        Assert.Equal(!free, roulette.DailyShotUsed!.gameObject.activeSelf);
    }

    [Fact]
    public void The_home_offer_fills_the_roulette_record_and_returning_from_it_adds_no_star()
    {
        using var run = CareerRun.Start();
        var home = run.EnterHome();
        var offer = home.RoulettePopup.GetComponent<RuletaHome>()!;
        // Called twice to show that a repeated press still leaves one valid record and loads the
        // level.
        offer.LoadLevelRuleta();
        offer.LoadLevelRuleta();
        // Handing over three previous stars means that coming back with three or fewer adds none
        // to the star chest.
        Assert.Equal(3, ChestRewardController.previousStars);
        LevelData data = LevelData.Find()!;
        Assert.True(data.Ruleta);
        Assert.Equal(5, data.SelectedGameMode);
        Assert.Equal(100000, data.MaxShots);
        Assert.Equal(0, data.Cost);
        Assert.True(run.RunUntilScene("Level1"));
        Assert.True(LevelManager.Ruleta);
        Assert.True(RuletaLevel.Instance!.Content!.activeSelf);
    }
}

public sealed class RouletteShotTests
{
    /// <summary>The roulette level on a new profile, the wheel centred in front of the goal and its host standing still.</summary>
    private static (RuletaLevel roulette, Transform content) Centred()
    {
        var roulette = RuletaLevel.Instance!;
        var content = roulette.Content!.transform;
        content.localPosition = new Engine.Maths.Vector3(0f, 0f, content.localPosition.z);
        // Without the animation the wheel's host no longer moves, so a kick at a fixed point meets
        // the same part of the wheel each run.
        roulette.RuletinAnim = null;
        return (roulette, content);
    }

    [Fact]
    public void A_kick_at_the_wheel_pays_the_segment_it_hits()
    {
        using var run = FoundationHost.Start();
        var profile = run.MakeProfile();
        profile.NewProfile();
        using var game = Game.Tests.Shooting.ShotGame.Load(RuletaHome.FillRecord, run.Host);
        var (roulette, content) = Centred();
        float coins = profile.coins, diamonds = profile.diamonds, hearts = profile.hearts, fire = profile.superShots;
        game.KickAt(0f, 3.9f);
        // firstHit stays true until a segment has been struck, so its change to false marks the
        // hit. The logs go into the message to explain a miss.
        Assert.True(run.Host.RunUntil(() => !roulette.firstHit, 4f), "the ball hit no segment\n" + string.Join("\n", run.Logs.Entries));
        // Which segment is struck is left open, so a rise in any one of the four currencies is
        // enough.
        Assert.True(profile.coins > coins || profile.diamonds > diamonds || profile.hearts > hearts || profile.superShots > fire);
        // The ball is held on the wheel's face, in front of the segments.
        Assert.Equal(roulette.ballHoldZ, game.Ball.transform.position.z, 3);
        // The kick travels towards larger z, so a smaller z lies on the player's side of the
        // wheel.
        Assert.True(roulette.ballHoldZ < content.position.z - 0.2f);
    }

    /// <summary>
    /// Each wheel's labels stay clear of one another and of the hub: every label's box (icon over amount, the amount a
    /// little wider than the shipped font's glyphs) is apart from its neighbours' and outside the hub's disc.
    /// </summary>
    [Fact]
    public void The_wheel_labels_keep_clear_of_each_other_and_the_hub()
    {
        using var run = FoundationHost.Start();
        run.MakeProfile().NewProfile();
        using var game = Game.Tests.Shooting.ShotGame.Load(RuletaHome.FillRecord, run.Host);
        var roulette = Centred().roulette;
        foreach (GameObject wheel in new[] { roulette.RuletaDiaria!, roulette.RuletaPremium! })
        {
            var hub = wheel.transform.Find("Hub")!;
            float hubRadius = hub.localScale.x / 2f;
            var boxes = new System.Collections.Generic.List<(float x0, float x1, float y0, float y1)>();
            foreach (var gajo in wheel.GetComponentsInChildren<GajoRuleta>(true))
            {
                var text = gajo.AmountText!;
                var label = text.transform.parent!;
                var icon = label.Find("Icon")!;
                // The box is as wide as the wider of the two parts, the estimated text width or
                // the icon, and is halved because it is centred on the label.
                float half = Math.Max(text.text.Length * PointsTag.CharacterWidth * text.LineHeight, icon.localScale.x) / 2f;
                var at = label.localPosition;
                float top = icon.localPosition.y + icon.localScale.y / 2f, bottom = text.transform.localPosition.y - text.LineHeight / 2f;
                var box = (at.x - half, at.x + half, at.y + bottom, at.y + top);
                // The box's nearest point to the wheel's centre lies outside the hub.
                float nx = Engine.Maths.Mathf.Clamp(0f, box.Item1, box.Item2), ny = Engine.Maths.Mathf.Clamp(0f, box.Item3, box.Item4);
                // The box corner or edge nearest the origin is compared by squared distance, which
                // needs no root. A box from 1 to 2 across and -0.5 to 0.5 up has its nearest point
                // at (1, 0), so it clears any hub with a radius below 1.
                Assert.True(nx * nx + ny * ny > hubRadius * hubRadius, wheel.name + ": the label " + text.text + " reaches onto the hub");
                boxes.Add(box);
            }
            for (int i = 0; i < boxes.Count; i++)
            {
                var a = boxes[i];
                // The remainder pairs the last label with the first, which closes the circle. Only
                // labels that follow each other in the search order are compared.
                var b = boxes[(i + 1) % boxes.Count];
                // Two boxes are apart if a gap exists on either axis; edges that just touch count
                // as apart.
                bool apart = a.x1 <= b.x0 || b.x1 <= a.x0 || a.y1 <= b.y0 || b.y1 <= a.y0;
                Assert.True(apart, wheel.name + ": labels " + i + " and " + ((i + 1) % boxes.Count) + " overlap");
            }
        }
    }

    [Fact]
    public void A_kick_at_the_hub_is_stopped_by_it()
    {
        using var run = FoundationHost.Start();
        run.MakeProfile().NewProfile();
        using var game = Game.Tests.Shooting.ShotGame.Load(RuletaHome.FillRecord, run.Host);
        float wheelZ = Centred().content.position.z;
        // Straight at the hub's centre, 2.6 m up at the wheel.
        game.SpotAt(0f, -20f);
        game.KickAt(0f, 2.5f);
        float furthest = float.MinValue;
        // The condition returns false each time, so the run lasts the full two seconds while it
        // records the largest z the ball reaches. Checking only the final position would miss a
        // ball that went through and came back.
        run.Host.RunUntil(() =>
        {
            furthest = System.Math.Max(furthest, game.Ball.transform.position.z);
            return false;
        }, 2f);
        Assert.True(furthest < wheelZ + 0.3f, $"the ball went through the hub to z = {furthest}");
    }
}
