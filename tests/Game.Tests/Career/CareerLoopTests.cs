/*
 * Plays the career loop through the real scenes, from a level chosen on the map to its results and
 * back, and separately the collecting of a map gift. Both tests enter the career first, then edit
 * the live profile and run UpdateAllTheThings so that the map is rebuilt from the edited lists.
 * Clicks go through the built buttons, while scores and shots are written straight into
 * LevelManager's static fields. What counts at the end is the profile, the stored gift key and
 * what the map shows.
 */
using System.Linq;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class CareerLoopTests
{
    /// <summary>
    /// Finds a button by name at any depth below the root; a missing object or component makes the
    /// test fail on the spot.
    /// </summary>
    private static Button ButtonIn(Component root, string name) => root.transform.FindDeep(name)!.gameObject.GetComponent<Button>()!;

    [Fact]
    public void A_level_played_from_the_map_stores_its_stars_and_skill_pays_its_chests_and_shows_on_the_map()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        // Level 1 passed with one star at skill 0; the player's skill is now 2.
        run.Profile.passedLevelsStars[0].Add(1);
        // The lists are indexed by level number. The star list already has an entry for level 0,
        // so one Add fills level 1, while the skill list is empty and needs two values.
        run.Profile.passedLevelsSkillLevel[0].AddRange(new[] { 0, 0 });
        run.Profile.skillLevel = 2;
        run.Map.StartRoutine(run.Map.UpdateAllTheThings());
        run.Host.Step(2);
        // The details of level 1 opened with the map; closed, the map takes the tap on level 2.
        run.Click(ButtonIn(run.Map.details!, "Close"));
        run.Host.Run(0.5f);
        Assert.False(run.Map.details!.gameObject.activeSelf);
        run.Click(run.Map.references.levelTransforms[2]!.gameObject.GetComponent<Button>()!);
        var details = run.Map.details!;
        Assert.Equal(2, details.LevelInt);
        // The details are read before Play, because the map scene is left behind and the sums
        // below still need them.
        int bronze = details.BronzeRew, silver = details.SilverRew, req2 = details.SilverReq;
        run.Click(ButtonIn(details, "Play"));
        Assert.True(run.RunUntilScene("Level1", 4f));
        Assert.Equal(0, ChestRewardController.previousStars);
        run.Host.Run(2f);

        // Two stars' worth of points, then the shots run out: the continue offer, declined.
        LevelManager.totalGoals = req2;
        // The score was written directly into the field, so the bar must be brought up to date by
        // hand before the level ends.
        LevelManager.Instance!.UpdateBar();
        LevelManager.currShoots = 0f;
        // No shots left together with this flag ends the level, and the continue offer is up
        // within two frames.
        LevelManager.shouldreset = true;
        run.Host.Step(2);
        var parts = CareerLevelView.Last!;
        Assert.True(parts.Continue.gameObject.activeSelf);
        run.Click(parts.Continue.NoButt!);
        Assert.True(parts.Results.gameObject.activeSelf);
        // The lit stars are counted only after barDone, when the bar has finished filling.
        Assert.True(run.Host.RunUntil(() => parts.Results.barDone, 12f));
        Assert.Equal(2, parts.Results.starsLit);

        // Index 2 is the button that leads back to Home.
        run.Click(parts.Results.finalButtons[2]!.GetComponent<Button>()!);
        Assert.True(run.RunUntilScene(SceneNames.Home, 8f));
        run.Host.Run(1.5f);

        var profile = run.Profile;
        Assert.Equal(new[] { 3, 1, 2 }, profile.passedLevelsStars[0]);
        // Level 2 is stored with skill 2, the player's skill when it was played, while level 1
        // keeps its 0.
        Assert.Equal(new[] { 0, 0, 2 }, profile.passedLevelsSkillLevel[0]);
        // Two stars on a first pass pay the bronze and the silver reward together, on a wallet
        // that held no coins.
        Assert.Equal((float)(bronze + silver), profile.coins);
        Assert.Equal(2, profile.savedAllStars);
        Assert.Equal(0, ChestRewardController.currentStars);
        Assert.Equal(2, run.Map.levelData[2].grade);
        Assert.True(run.Map.references.levelTransforms[3]!.gameObject.GetComponent<Button>()!.interactable);
        // The two stars fly into the star chest (the map counts 3 stars, so 1 was in it) and fill it: collected, the
        // sequence opens the next level's details.
        var chest = run.Map.gameObject.GetComponent<CareerMapView>()!.chest!;
        Assert.True(run.Host.RunUntil(() => chest.openWindow!.activeSelf, 8f));
        run.Click(chest.chestButton!);
        Assert.True(run.Host.RunUntil(() => run.Map.details!.gameObject.activeSelf && run.Map.details.LevelInt == 3, 4f));
        Assert.True(run.Map.details.gameObject.activeSelf);
    }

    [Fact]
    public void A_gift_is_taken_only_when_its_last_diamond_lands_with_the_profile_saved()
    {
        using var run = CareerRun.Start();
        run.EnterCareer();
        Assert.Equal(1, Prefs.GetInt(LevelSystem.LastGiftKey));
        var stars = run.Profile.passedLevelsStars[0];
        // Added to the entry for level 0, these pass levels 1 to 5, which makes level 6 the next
        // one and opens its gift.
        stars.AddRange(new[] { 3, 3, 3, 3, 3 });
        run.Map.StartRoutine(run.Map.UpdateAllTheThings());
        run.Host.Step(2);
        Assert.Equal(6, run.Map._nextGiftLevel);
        GiftScript gift = run.Map.gifts.First(g => g.rewardLevel == 6);
        Assert.True(gift.isActive);

        run.Map.SendData(6);
        var window = gift.rewWindow!;
        Assert.True(window.gameObject.activeSelf);
        Assert.False(gift.gameObject.activeSelf);
        run.Click(ButtonIn(window, "Collect"));
        // A second collect on top of the click must change nothing: the diamonds below are still
        // 50 plus a single reward.
        window.StartCollect();
        run.Host.Run(0.35f);
        // Diamonds are in the air: quitting now keeps the gift for the next run.
        Assert.Equal(1, Prefs.GetInt(LevelSystem.LastGiftKey));

        // The key holds the level of the last gift taken, so it moves from 1 to 6 once the payment
        // is complete.
        Assert.True(run.Host.RunUntil(() => Prefs.GetInt(LevelSystem.LastGiftKey) == 6, 4f));
        Assert.Equal(50f + gift.rewAmountB, run.Profile.diamonds);
        run.Host.Run(1.5f);
        Assert.False(window.gameObject.activeSelf);

        // After a restart the profile and the key have to come from storage, which shows that both
        // were saved and that the gift is not paid again.
        run.Game.Restart(FoundationHost.Online.AddHours(1));
        var again = new FrontDoor(run.Game);
        again.EnterHome();
        run.Host.Run(1f);
        Assert.Equal(50f + gift.rewAmountB, DataSaver.Live!.diamonds);
        Assert.Equal(6, Prefs.GetInt(LevelSystem.LastGiftKey));
    }
}
