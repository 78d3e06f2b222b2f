/*
 * Checks how career missions advance, from counting events to paying a finished card, against a
 * small requirement table built for the test. The constructor starts a host and a profile on
 * mission 1, and Dispose shuts that host down after the test. Cards builds the mission cards on
 * bare objects, after which a test initializes them, lets frames run until the collect button
 * opens, and collects. The same profile also drives the level label, which shows the counter
 * against the target, and a last test checks the shipped mission table itself.
 */
using System;
using System.Linq;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Shooting;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

public sealed class MissionsTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly DataSaver profile;

    public MissionsTests()
    {
        profile = game.MakeProfile();
        // The fresh profile comes first, so that the values set below it are the ones the tests
        // see.
        profile.NewProfile();
        // Missions count from 1, so slot 0 is filler: mission 1 needs 3 and mission 2 needs 10.
        // The label reads its target from here, while the cards carry their own MaxInt, which a
        // test may set differently.
        profile.missionReqs = new[] { 0, 3, 10 };
        profile.currMission = 1;
    }

    public void Dispose() => game.Dispose();

    /// <summary>A list of cards for missions 1 and 2, without coin flights (the coins are paid at once).</summary>
    private SingleMissionScript[] Cards(params (int req, int reward)[] rows)
    {
        var list = new GameObject("List");
        var cards = rows.Select((row, i) =>
        {
            var go = new GameObject("Mission" + (i + 1));
            go.transform.SetParent(list.transform, false);
            go.AddComponent<Animation>();
            var card = go.AddComponent<SingleMissionScript>();
            // The row's position gives the mission number: the first row becomes mission 1,
            // matching the 1-based requirement table.
            card.thisMission = i + 1;
            card.MaxInt = row.req;
            card.Reward = row.reward;
            card.LoadingBar = UiBuilder.Scrollbar(go.transform, "Bar", UiRect.Fill());
            card.CounterText = UiBuilder.Text(go.transform, "Count", UiRect.Fill(), "");
            card.CoinsText = UiBuilder.Text(go.transform, "Coins", UiRect.Fill(), "");
            card.Lock = UiBuilder.Image(go.transform, "Lock", UiRect.Fill(), Engine.Maths.Color.white);
            card.CollectButt = UiBuilder.Button(go.transform, "Collect", UiRect.Fill(), "", card.CollectClick);
            // The button starts closed, so a test that waits for it to become interactable really
            // waits for the card to open it.
            card.CollectButt.interactable = false;
            return card;
        }).ToArray();
        // One frame passes before a test initializes the cards it gets back.
        game.Host.Step();
        return cards;
    }

    /// <summary>
    /// Nineteen coins carry the reward divided by 20 without its remainder, and the last one takes
    /// the rest. For 250 that is 12 each, 19 * 12 = 228, leaving 22; for 10 or 19 the division
    /// gives 0, so the last coin carries it all.
    /// </summary>
    [Theory]
    [InlineData(250, 12, 22)]
    [InlineData(10, 0, 10)]
    [InlineData(19, 0, 19)]
    public void Twenty_coins_pay_exactly_the_reward(int reward, int each, int last)
    {
        int[] shares = SingleMissionScript.Shares(reward);
        Assert.Equal(20, shares.Length);
        Assert.All(shares.Take(19), s => Assert.Equal(each, s));
        Assert.Equal(last, shares[19]);
        Assert.Equal(reward, shares.Sum());
    }

    [Fact]
    public void A_complete_mission_fills_its_bar_pays_its_reward_once_and_moves_on()
    {
        // Two more than the first card's target of 10, to show that the surplus is neither
        // displayed nor carried over to mission 2.
        profile.currMissionCounter = 12;
        profile.coins = 40;
        var cards = Cards((10, 250), (3, 100));
        foreach (var card in cards) card.InitializeMission();
        Assert.True(game.Host.RunUntil(() => cards[0].CollectButt!.interactable, 3f));
        // A counter past the target shows the target on both sides and a full bar.
        Assert.Equal("10/10", cards[0].CounterText!.text);
        Assert.Equal(1f, cards[0].LoadingBar!.size, 3);
        Assert.Equal("0/3", cards[1].CounterText!.text);
        Assert.True(cards[1].Lock!.gameObject.activeSelf);

        cards[0].CollectButt!.onClick.Invoke();
        Assert.True(game.Host.RunUntil(() => profile.currMission == 2, 3f));
        // The 40 coins held before plus the reward of 250.
        Assert.Equal(290f, profile.coins);
        Assert.Equal(0, profile.currMissionCounter);
        Assert.Equal("0", cards[0].CoinsText!.text);
        Assert.True(game.Logs.Contains(Probes.DataSaved));
        // A closed button after payment is what keeps a second press from paying the same card
        // again.
        Assert.False(cards[0].CollectButt!.interactable);

        // The next showing hides the paid card and makes the next one current.
        foreach (var card in cards) card.InitializeMission();
        Assert.False(cards[0].gameObject.activeSelf);
        Assert.False(cards[1].Lock!.gameObject.activeSelf);
    }

    [Fact]
    public void The_last_card_still_advances_the_profile_past_the_table_where_no_mission_is_current()
    {
        // Mission 2 is the highest index in the three-slot requirement array, and its counter
        // stands exactly on the target of 10.
        profile.currMission = 2;
        profile.currMissionCounter = 10;
        var cards = Cards((3, 100), (10, 60));
        cards[1].InitializeMission();
        Assert.True(game.Host.RunUntil(() => cards[1].CollectButt!.interactable, 3f));
        cards[1].CollectClick();
        Assert.True(game.Host.RunUntil(() => profile.currMission == 3, 3f));

        // Past the last mission: nothing counts, nothing completes.
        Assert.False(MissionTable.HasCurrent(profile));
        profile.currMissionCounter = 99;
        Assert.False(profile.CurrentMissionComplete());
        // The event number equals currMission, so a match alone would raise the counter; it stays
        // at 99 because 3 lies outside the table.
        ShotProfile.CountMission(3);
        Assert.Equal(99, profile.currMissionCounter);
    }

    [Fact]
    public void Only_the_current_missions_event_counts_and_the_level_label_follows_it()
    {
        var label = new GameObject("MissionShowerr");
        label.AddComponent<Animation>();
        var shower = label.AddComponent<MissionShowerScript>();
        shower.MyText = UiBuilder.Text(label.transform, "Text", UiRect.Fill(), "");
        game.Host.Step();
        // The label takes the target of mission 1 from missionReqs, which is 3.
        Assert.Equal("0/3", shower.MyText.text);

        ShotProfile.CountMission(2);
        Assert.Equal(0, profile.currMissionCounter);
        // One call may name several missions, and it adds a single step if the current one is
        // among them: three calls give 3, with 5 and 13 adding nothing.
        for (int i = 0; i < 3; i++) ShotProfile.CountMission(1, 5, 13);
        Assert.Equal("3/3", shower.MyText.text);
        ShotProfile.CountMission(1, 5, 13);
        // The stored counter keeps rising past the target, while the label stops at 3/3.
        Assert.Equal(4, profile.currMissionCounter);
        Assert.Equal("3/3", shower.MyText.text);
        Assert.True(shower.completed);
    }

    [Fact]
    public void Without_a_current_mission_the_level_label_hides()
    {
        // Three is the length of missionReqs, the first number without a requirement.
        profile.currMission = 3;
        var label = new GameObject("MissionShowerr");
        label.AddComponent<MissionShowerScript>();
        game.Host.Step();
        Assert.False(label.activeSelf);
    }

    [Fact]
    public void The_shipped_missions_give_the_profile_one_target_per_mission_with_a_text_each()
    {
        MissionTable table = MissionTable.Shipped;
        Assert.Equal(TextKeys.MissionCount, table.Count);
        int[] reqs = table.Requirements();
        // One slot more than there are missions, because index 0 is unused; the check below skips
        // it for the same reason.
        Assert.Equal(table.Count + 1, reqs.Length);
        Assert.All(reqs.Skip(1), r => Assert.True(r > 0));
        // With 20 coins per payout, a reward of at least 20 gives each coin a share of 1 or more.
        Assert.All(table.missions, m => Assert.True(m.reward >= 20));
    }
}
