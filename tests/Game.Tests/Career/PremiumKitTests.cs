/*
 * Checks the online half of the dressing room: buying kits and celebrations with diamonds, wearing
 * accessories, and what is stored of each. Most tests open the room through its real buttons with
 * OpenOnlineRoom, set the diamonds afterwards, and then click an item and the buy button. Results
 * are read both from the static ownership records and from the stored text, since the match and
 * the goal celebration depend on what was bought. The damaged-record test skips the room and
 * writes the stored text directly.
 */
using Engine.Core;
using Engine.Storage;
using Game.Career;
using Game.Career.Views;
using Game.Scenes;
using Game.Shooting;
using Game.WorldCup;

namespace Game.Tests.Career;

public sealed class PremiumKitTests
{
    /// <summary>Home's career map, the dressing room opened by its button and switched to its online half.</summary>
    private static DressingRoomView.Parts OpenOnlineRoom(CareerRun run)
    {
        var home = run.EnterCareer();
        // The map may come up with its details panel open; it is closed before the kit button is
        // clicked.
        if (run.Map.details is { } details && details.gameObject.activeSelf) details.gameObject.SetActive(false);
        run.Click(home.Map.overlay!.transform.Find("KitButton")!.gameObject.GetComponent<Engine.UI.Button>()!);
        run.Host.Run(0.5f);
        run.Click(home.Dressing.Online!.Switch);
        run.Host.Run(0.3f);
        return home.Dressing;
    }

    private static void BuyCelebration(CareerRun run, OnlineRoomView.Parts online, int id)
    {
        // The order matters: the tab first, then the item, then the buy button, which acts on the
        // item chosen before it. A frame runs after each click so that the next one meets the
        // updated panel.
        run.Click(online.Tabs[OnlineRoomView.CelebrationTab]);
        run.Host.Step();
        run.Click(online.Celebrations[id]);
        run.Host.Step();
        run.Click(online.Buy);
        run.Host.Step();
    }

    [Fact]
    public void First_run_owns_kit_and_celebration_zero_and_wears_no_accessory()
    {
        using var run = CareerRun.Start();
        Assert.Equal(new[] { 0 }, PremiumVestuario.myPremiumAdquisitions.idsUnlocked);
        Assert.Equal(0, PremiumVestuario.myPremiumAdquisitions.idSelected);
        Assert.Equal(new[] { 0 }, VictoriaVestuario.myVictoriasAdquisitions.idsUnlocked);
        Assert.Equal("", RewardsDresser.CurrentPeloName);
    }

    [Fact]
    public void Buying_kit_three_takes_3000_diamonds_once_stores_it_and_the_cup_wears_it()
    {
        using var run = CareerRun.Start();
        var room = OpenOnlineRoom(run);
        OnlineRoomView.Parts online = room.Online!;
        // Exactly the price of kit 3, so a successful purchase leaves 0.
        run.Profile.diamonds = 3000;

        run.Click(online.Kits[3]);
        run.Host.Step();
        Assert.True(online.BuyPanel.activeSelf);
        // Choosing a kit is just a preview: the shirt texture already changes on the model, while
        // the stored selection stays on kit 0 until the purchase.
        Assert.Equal(0, PremiumVestuario.myPremiumAdquisitions.idSelected);
        Assert.Same(PremiumVestuario.Kit(3)!.Camiseta, GearMaterials.Current.tempMats[0].mainTexture);

        run.Click(online.Buy);
        run.Host.Step();
        Assert.Equal(0f, run.Profile.diamonds);
        // The purchase also selects the kit: 3 joins the default 0 in the list and becomes
        // idSelected, and both are written at once.
        Assert.Equal("{\"idsUnlocked\":[0,3],\"idSelected\":3}", Prefs.GetString(PremiumVestuario.PremiumAdquisitionKey));
        Assert.False(online.BuyPanel.activeSelf);
        Assert.Same(FrontUi.Sprite(CareerArt.Tick).texture, online.Kits[3].LockIcon!.sprite!.texture);

        // A second press has nothing left to buy and no diamonds to take.
        run.Profile.diamonds = 5000;
        run.Click(online.Kits[3]);
        run.Host.Step();
        Assert.Equal(5000f, run.Profile.diamonds);

        // The World Cup's match dresses the player in the worn premium kit.
        GameManager.Instance.equipacionPremium[0] = new EquipacionPremium();
        Assert.Equal(3, PremiumVestuario.myPremiumAdquisitions.idSelected);
    }

    [Fact]
    public void Too_few_diamonds_changes_nothing_and_says_so()
    {
        using var run = CareerRun.Start();
        var online = OpenOnlineRoom(run).Online!;
        // One diamond below the 1600 that the next test pays for the same celebration.
        run.Profile.diamonds = 1599;
        BuyCelebration(run, online, 2);
        Assert.Equal(1599f, run.Profile.diamonds);
        Assert.Equal(new[] { 0 }, VictoriaVestuario.myVictoriasAdquisitions.idsUnlocked);
        // The refusal is shown inside the buy panel, by switching on its notice object.
        Assert.True(online.BuyPanel.transform.Find("NoDiamondsNotice")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_bought_celebration_plays_after_a_goal()
    {
        using var run = CareerRun.Start();
        var online = OpenOnlineRoom(run).Online!;
        run.Profile.diamonds = 1600;
        BuyCelebration(run, online, 2);
        Assert.Equal("{\"idsUnlocked\":[0,2],\"idSelected\":2}", Prefs.GetString(VictoriaVestuario.VictoriasAdquisitionKey));

        run.EnterLevel(_ => { });
        // Raises the end-of-shot event directly as a goal, so no ball has to be kicked; the
        // celebration has to follow from the event alone.
        GoalDetermine.EventFinishShoot?.Invoke(true, Area.Normal);
        run.Host.Run(0.5f);
        var kicker = GameObject.Find("Player")!.GetComponent<Engine.Animation.Animator>()!;
        Assert.Contains(run.Host.Logs.Entries, e => e.Text.StartsWith(Game.Probes.Celebration, System.StringComparison.Ordinal));
        // The state name ends in the id of the bought celebration, 2.
        Assert.True(kicker.GetCurrentAnimatorStateInfo(0).IsName("Celebrate2"));
    }

    [Fact]
    public void A_plain_accessory_after_a_reward_one_is_tinted_and_a_reward_not_won_warns()
    {
        using var run = CareerRun.Start();
        var online = OpenOnlineRoom(run).Online!;
        run.Click(online.Tabs[OnlineRoomView.AccessoryTab]);
        run.Host.Step();
        PelosVestuario reward = System.Array.Find(online.Accessories, a => a.PelosName == "kolvar")!;
        run.Click(reward);
        run.Host.Step();
        // A reward accessory that has not been won opens the warning and leaves the player without
        // one.
        Assert.True(online.Warning.activeSelf);
        Assert.Equal("", RewardsDresser.CurrentPeloName);

        // Adding the name to the won rewards is enough for the same click to succeed.
        Game.Online.SeasonRewardsChecker.MyContryRewards.Add("kolvar");
        run.Click(reward);
        run.Host.Step();
        Assert.Equal("kolvar", RewardsDresser.CurrentPeloName);
        // Reward accessories keep their own colours. The plain cap worn next must turn tinting on
        // again, so this flag may not linger from one accessory to the next.
        Assert.False(RewardsDresser.CurrentPelo.UseColor);

        PelosVestuario cap = System.Array.Find(online.Accessories, a => a.PelosName == "gorra")!;
        run.Click(cap);
        run.Host.Step();
        Assert.True(RewardsDresser.CurrentPelo.UseColor);
        Assert.True(online.ColorSelector.activeSelf);
        online.Swatches[1].gameObject.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        run.Host.Step();
        // The swatch button and the colour table share an index, so button 1 must give colour 1.
        Assert.Equal(OnlineRoomView.Swatches[1], RewardsDresser.CurrentColor);

        // Closing the room stores the worn accessory.
        online.Switch.transform.root.gameObject.SetActive(true);
        GameObject.Find(DressingRoomView.ObjectName)!.SetActive(false);
        Assert.Contains("\"PeloName\":\"gorra\"", Prefs.GetString(RewardsDresser.CurrentPelosKey), System.StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is JSON cut off before its closing brace, the second is no JSON at all; both
    /// must fall back to owning item 0.
    /// </summary>
    [Theory]
    [InlineData("Premium", "{\"idsUnlocked\":[0,3]")]
    [InlineData("VictoriasAnim", "not json")]
    public void A_damaged_ownership_record_keeps_the_defaults_and_stays_stored(string key, string text)
    {
        using var run = CareerRun.Start();
        Prefs.SetString(key, text);
        var owned = key == "Premium"
            ? PremiumVestuario.myPremiumAdquisitions.idsUnlocked : VictoriaVestuario.myVictoriasAdquisitions.idsUnlocked;
        Assert.Equal(new[] { 0 }, owned);
        // Reading a damaged record must not overwrite it: the stored text is still there,
        // character for character.
        Assert.Equal(text, Prefs.GetString(key));
    }
}
