/*
 * Checks how stars earned in a level fill the chests on the home screen, open them and hand out
 * their items. The constructor builds a ChestRewardController with its texts, bar and stars; each
 * test sets the chests and calls Arrive, which stores the totals and runs CheckStars, and then
 * runs frames while the stars are counted in. A CountingSequence stands in the place of the home
 * start sequence and shows when the chest hands control on. The star counts handed over are
 * static, so Arrive sets both of them each time.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class StarChestTests : IDisposable
{
    /// <summary>The home start sequence as the chest sees it: it only counts the hand-overs.</summary>
    private sealed class CountingSequence : HomeStartActionController
    {
        public int calls;

        public override void NextPhase() => calls++;
    }

    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;
    private readonly ChestRewardController chest;
    private readonly CountingSequence sequence;

    public StarChestTests()
    {
        profile = game.MakeProfile();
        profile.NewProfile();
        var go = new GameObject(DataSaver.ChestObjectName);
        chest = go.AddComponent<ChestRewardController>();
        chest.starsText = UiBuilder.Text(go.transform, "Stars", UiRect.Fill(), "");
        chest.starsBar = UiBuilder.Image(go.transform, "Bar", UiRect.Fill(), Color.white);
        chest.stars = Enumerable.Range(0, 4).Select(i => new GameObject("Star" + i)).ToArray<GameObject?>();
        // The stars start hidden, so one found active later can only have been shown by the chest.
        foreach (GameObject? star in chest.stars) star!.SetActive(false);
        chest.openWindow = new GameObject("Opened");
        chest.openWindow.SetActive(false);
        sequence = new GameObject("Canvas").AddComponent<CountingSequence>();
        chest.startActions = sequence;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gives chest i the item at group i % 4 and place 1 + i. The first chest therefore unlocks
    /// equipments[0][1], the entry that the tests read.
    /// </summary>
    private static ChestRewardController.Item[] Chests(params int[] stars) => stars
        .Select((s, i) => new ChestRewardController.Item { starsReq = s, itemLocation = new Vector2(i % 4, 1 + i) })
        .ToArray();

    /// <summary>The state a level hands home: the chest's total before it and the stars the level held and earned.</summary>
    private void Arrive(int totalBefore, int previous, int current)
    {
        profile.savedAllStars = totalBefore;
        ChestRewardController.previousStars = previous;
        ChestRewardController.currentStars = current;
        // The total and both star counts have to be set before this call, which reads them and
        // resets the two counts to 0.
        chest.CheckStars();
    }

    private string Shown => chest.starsText!.text;

    /// <summary>
    /// The chests are walked in order, and each takes its stars from what is left. With chests of
    /// 10, 30 and 5 and a total of 25, the first leaves 15, which is short of 30, so one chest is
    /// filled and 10 stars are used.
    /// </summary>
    [Theory]
    [InlineData("10,10,15", 9, 0, 0)]
    [InlineData("10,10,15", 10, 1, 10)]
    [InlineData("10,10,15", 34, 2, 20)]
    [InlineData("10,10,15", 35, 3, 35)]
    [InlineData("10,10,15", 99, 3, 35)]
    [InlineData("20,5", 8, 0, 0)]       // a chest the total falls short of stops the walk: the smaller one after it stays shut
    [InlineData("10,30,5", 25, 1, 10)]
    [InlineData("", 12, 0, 0)]
    public void Chest_k_opens_when_the_total_reaches_the_sum_of_chests_0_to_k(string chests, int total, int filled, int used)
    {
        var items = chests.Length == 0 ? Chests() : Chests(chests.Split(',').Select(int.Parse).ToArray());
        Assert.Equal(filled, ChestRewardController.ChestsFilled(items, total, out int taken));
        Assert.Equal(used, taken);
    }

    [Fact]
    public void New_stars_fill_the_chest_open_it_and_after_collecting_go_on_into_the_next()
    {
        chest.items = Chests(10, 10, 15);
        Arrive(8, previous: 0, current: 3);
        // The new total is stored at once, while the text still shows the old count and catches up
        // star by star.
        Assert.Equal(11, profile.savedAllStars);
        Assert.Equal("8/10", Shown);
        Assert.Equal(0, ChestRewardController.currentStars);

        Assert.True(game.Host.RunUntil(() => Shown == "9/10", 3f));
        Assert.True(game.Host.RunUntil(() => Shown == "10/10", 1f));
        Assert.True(game.Host.RunUntil(() => chest.openWindow!.activeSelf, 3f));
        Assert.Equal(1, profile.equipments[0][1]);
        Assert.True(game.Logs.Contains("DataSaved"));
        // It waits for the player.
        game.Host.Run(8f);
        Assert.Equal("10/10", Shown);
        // The start sequence must not go on while the opened chest waits to be collected.
        Assert.Equal(0, sequence.calls);

        chest.CollectChest();
        Assert.Equal("0/10", Shown);
        Assert.False(chest.openWindow!.activeSelf);
        // Of the three new stars two filled the first chest, from 8 to 10; the third is carried
        // over and counted into the second only after collecting.
        Assert.True(game.Host.RunUntil(() => Shown == "1/10", 4f));
        game.Host.Run(3f);
        Assert.Equal(1, sequence.calls);
        Assert.Equal(1, chest.currItem);
    }

    [Fact]
    public void A_total_that_exactly_fills_a_chest_starts_on_the_next_one()
    {
        chest.items = Chests(10, 10);
        Arrive(10, 0, 0);
        Assert.Equal("0/10", Shown);
        Assert.Equal(1, chest.currItem);
        // There is no star to count in, so control is handed on within CheckStars, before any
        // frame has run.
        Assert.Equal(1, sequence.calls);
    }

    [Theory]
    [InlineData(1, 3, 2, 7)]   // a replay from one to three stars adds two
    [InlineData(3, 1, 0, 5)]   // fewer stars than before add nothing
    [InlineData(3, 3, 0, 5)]   // the roulette level hands over three before, so it never adds
    public void Only_stars_beyond_those_the_level_held_are_added(int previous, int current, int added, int total)
    {
        chest.items = Chests(30);
        Arrive(5, previous, current);
        Assert.Equal(added, chest.pointsToAdd);
        Assert.Equal(total, profile.savedAllStars);
        Assert.Equal(0, ChestRewardController.previousStars);
        Assert.Equal(0, ChestRewardController.currentStars);
        game.Host.Run(4f);
        Assert.Equal(NumberRules.IntText(total) + "/30", Shown);
        Assert.Equal(1, sequence.calls);
    }

    [Fact]
    public void The_map_counts_win_over_a_smaller_kept_total()
    {
        chest.items = Chests(10, 10);
        // The larger of the two totals is used: 14 stars fill the first chest and leave 4 for the
        // second, where the kept total of 3 would show 3/10.
        profile.allStars = 14;
        Arrive(3, 0, 0);
        Assert.Equal("4/10", Shown);
        Assert.Equal(1, chest.currItem);
    }

    [Fact]
    public void Past_the_last_chest_the_last_shows_full_and_takes_no_more_stars()
    {
        chest.items = Chests(3, 5);
        // The chests need 8 stars together and the total is already 9, so there is nothing left to
        // fill. The two new stars still go into the saved total but are not animated.
        Arrive(9, 0, 2);
        Assert.True(chest.Finished);
        Assert.Equal("5/5", Shown);
        Assert.Equal(1f, chest.starsBar!.fillAmount);
        game.Host.Run(5f);
        Assert.All(chest.stars, star => Assert.False(star!.activeSelf));
        Assert.Equal(1, sequence.calls);
        Assert.Equal(11, profile.savedAllStars);
    }

    [Fact]
    public void Filling_the_last_chest_leaves_it_full_once_collected()
    {
        chest.items = Chests(3, 5);
        // Six stars fill the first chest and put 3 of 5 in the second. Two of the three new ones
        // complete it, and the last has no chest to go to.
        Arrive(6, 0, 3);
        Assert.True(game.Host.RunUntil(() => chest.openWindow!.activeSelf, 6f));
        chest.CollectChest();
        Assert.True(chest.Finished);
        Assert.Equal("5/5", Shown);
        game.Host.Run(4f);
        Assert.Equal(1, sequence.calls);
    }

    [Fact]
    public void An_opened_chest_never_takes_off_or_downgrades_an_item_already_owned()
    {
        chest.items = Chests(2);
        // The chest's own item is already worn, and another item of the same group is only bought.
        // Opening the chest must leave the worn one as it is.
        profile.equipments[0][1] = CustomizationManager.equipped;
        profile.equipments[0][0] = CustomizationManager.bought;
        Arrive(0, 0, 2);
        Assert.True(game.Host.RunUntil(() => chest.openWindow!.activeSelf, 6f));
        Assert.Equal(CustomizationManager.equipped, profile.equipments[0][1]);
    }
}
