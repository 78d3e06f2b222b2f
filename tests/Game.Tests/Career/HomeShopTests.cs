/*
 * Checks Home's shop button, the shop behind it and the super-shot offer against players with
 * different progress. SavedPlayer writes a profile, restarts the game as a later run and makes a
 * new FrontDoor, so Home reads its state from the saved file. The tests then enter the menu
 * through front, let time pass and look at the badge, the price tag and the offer.
 */
using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Scenes;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

/// <summary>Home's shop pieces: the shop button with its badge and diamond price tag, the shop it opens, and the super-shot
/// offer.</summary>
public sealed class HomeShopTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    /// <summary>
    /// Belongs to one run of the game. It is replaced after a restart, so use it only after
    /// SavedPlayer has returned.
    /// </summary>
    private FrontDoor front;

    public HomeShopTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    /// <summary>A saved player of world 1 with <paramref name="completed"/> levels passed, then the next run.</summary>
    private void SavedPlayer(float coins, float diamonds, int completed)
    {
        // The order is fixed: the profile must be saved before Restart, and the new FrontDoor must
        // be made after it. The loop writes completed + 1 entries, so 7 passed levels give 8.
        DataSaver earlier = game.MakeProfile();
        earlier.NewProfile();
        earlier.currentStage = 0;
        earlier.coins = coins;
        earlier.diamonds = diamonds;
        // Slot 0 stands before the first level.
        for (int i = 0; i <= completed; i++) earlier.passedLevelsStars[0].Add(3);
        earlier.SaveData();
        game.Restart(FoundationHost.Online);
        front = new FrontDoor(game);
    }

    /// <summary>
    /// The bounce plays on the button's second child, not on the button itself, so the child order
    /// of ShopButton matters here.
    /// </summary>
    private static bool Bouncing(HomeScene.Parts home) =>
        home.ShopButton.transform.GetChild(1).gameObject.GetComponent<Animation>()!.isPlaying;

    [Fact]
    public void Coins_piling_up_raise_the_badge_the_tag_follows_the_progress_and_the_button_opens_the_shop()
    {
        SavedPlayer(coins: 1500f, diamonds: 2000f, completed: 7);
        HomeScene.Parts home = front.EnterHomeMenu();
        game.Host.Run(2.5f);

        var badge = home.ShopBadge.GetComponent<Image>()!;
        Assert.True(badge.enabled);
        Assert.True(Bouncing(home));
        Assert.Equal("14", home.DiamondPrice.GetComponent<Text>()!.text);

        // Opening the shop must stop the bounce and also put the scale back to one, since an
        // animation stopped halfway would leave the child stretched.
        front.Click(home.ShopButton);
        game.Host.Step();
        Assert.True(home.Shop.gameObject.activeInHierarchy);
        Assert.False(Bouncing(home));
        Assert.Equal(Vector3.one, home.ShopButton.transform.GetChild(1).localScale);

        // The first heart offer takes 300 diamonds, 2000 - 300 = 1700, and leaves the player with
        // 20 hearts.
        home.Shop.PurchaseHearts(0);
        Assert.Equal((1700f, 20f), (DataSaver.Live!.diamonds, DataSaver.Live.hearts));
    }

    [Fact]
    public void Early_in_the_career_the_badge_stays_down_and_the_tag_reads_ten()
    {
        // There are more coins here than in the test above, 5000 against 1500, so it is the
        // progress of 5 levels that keeps the badge down. The tag reads 10 at 5 levels and 14 at
        // 7.
        SavedPlayer(coins: 5000f, diamonds: 50f, completed: 5);
        HomeScene.Parts home = front.EnterHomeMenu();
        game.Host.Run(2.5f);

        Assert.False(home.ShopBadge.GetComponent<Image>()!.enabled);
        Assert.False(Bouncing(home));
        Assert.Equal("10", home.DiamondPrice.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_super_shot_offer_comes_on_the_third_home_visit_of_the_run_and_stays()
    {
        SavedPlayer(coins: 0f, diamonds: 50f, completed: 3);
        HomeScene.Parts home = front.EnterHomeMenu();
        // Visits 1 and 2 must hide the offer, 3 and 4 must show it. The fourth visit proves that
        // it stays and is not tied to the third alone.
        for (int visit = 1; visit <= 4; visit++)
        {
            if (visit > 1)
            {
                home = front.ReturnHome();
                // On a return the roulette popup is put away and the cover time is waited out
                // before the menu is checked.
                home.RoulettePopup.SetActive(false);
                game.Host.Run(MainMenuSelect.CoverTime + 0.1f);
            }
            Assert.True(home.Menu.gameObject.activeInHierarchy);
            Assert.Equal(visit >= 3, home.FireballOffer.transform.GetChild(0).gameObject.activeSelf);
        }
        Assert.Equal("", home.FireballOffer.offerPrice!.text);
    }
}
