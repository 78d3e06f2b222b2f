/*
 * Checks where the group draw puts one or two human teams and how the group matches are paired and
 * spread over days. A test builds a cup through CupWorld, sets the chances that steer the draw,
 * starts the tournament, and reads the outcome back from KdTournament's static groups and match
 * list. The random generator is shared state too, so tests whose outcome depends on it seed it
 * before the start. Chances of -1 and 101 lie outside the percentage scale and force an outcome
 * whatever is rolled.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Maths;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Tests.Tournament.Tavrin;

/// <summary>The group draw with one or two humans, and the group schedule's pairs and match days.</summary>
public sealed class WorldCupDrawTests
{
    /// <summary>Counts the draws made while it stands in for the shared generator.</summary>
    private sealed class CountingSource : IRandomSource
    {
        private readonly RandomSource inner = new(7);
        public int Draws;

        public float Value
        {
            get
            {
                // Counts the read itself, so a number that is drawn and then thrown away still
                // shows up in the total.
                Draws++;
                return inner.Value;
            }
        }

        public int Range(int min, int max)
        {
            Draws++;
            return inner.Range(min, max);
        }

        public float Range(float min, float max)
        {
            Draws++;
            return inner.Range(min, max);
        }
    }

    private static string[] GroupOf(int g) => KdTournament.groupsInfo[g]!.TeamIds.Select(id => id!).ToArray();

    [Fact]
    public void One_human_opens_group_a_and_the_draw_spends_no_random_number()
    {
        using var world = CupWorld.Build(40);
        CupWorld.Start(new[] { "team05" });
        Assert.Equal("team05", GroupOf(0)[0]);
        Assert.Equal("team05", CupWorld.Match(0).teamId[0]);
        Assert.True(CupWorld.Match(0).isPlayer[0]);

        // The counter goes in only after the start, so it sees just the two draw steps that are
        // repeated below and none of the numbers spent on choosing the teams.
        var counting = new CountingSource();
        Rng.Use(counting);
        var list = KdTournament.tournamentTeamIds!.ToArray();
        // A separate copy, because the hook takes the array by reference and could either replace
        // it or reorder it in place; the comparison below notices both.
        var before = list.ToArray();
        CupWorld.Cup.OnGeneratedTeamIds(ref list);
        Assert.True(CupWorld.Cup.SetupGroups());
        Rng.Use(null);
        Assert.Equal(0, counting.Draws);
        Assert.Equal(before, list);
        Assert.Equal(Enumerable.Range(0, 8).Select(g => "GROUP " + (char)('A' + g)), KdTournament.groupsInfo.Select(g => g!.DisplayName));
    }

    [Fact]
    public void Two_humans_who_must_be_apart_one_takes_the_first_place_of_another_group()
    {
        using var world = CupWorld.Build(configure: s => s._groupStage._humansInSameGroupChance = -1f);
        var teams = KitWorld.TeamIds(32);
        // Which human moves and to which group depends on the seed, so the rules are checked for
        // ten of them.
        for (int run = 0; run < 10; run++)
        {
            Rng.InitState(run);
            CupWorld.Start(new[] { "team00", "team01" }, teams);
            var a = GroupOf(0);
            // Single throws unless exactly one of groups B to H holds a human, which also proves
            // that the two are apart.
            int other = Enumerable.Range(1, 7).Single(g => GroupOf(g).Contains("team00") || GroupOf(g).Contains("team01"));
            string moved = GroupOf(other)[0];
            Assert.Contains(moved, new[] { "team00", "team01" });
            // The other group's first team took the mover's old place in group A.
            Assert.Equal(new[] { "team02", "team03" }, a.Skip(2));
            // With the ordered list, group g starts with team 4g. If the mover went to group D,
            // other is 3 and team12 must now stand in group A.
            Assert.Contains("team" + (other * 4).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), a);
            Assert.Equal(teams, KdTournament.tournamentTeamIds);
        }
    }

    [Fact]
    public void Two_humans_who_must_share_a_group_the_later_takes_a_computer_teams_place()
    {
        using var world = CupWorld.Build(configure: s => s._groupStage._humansInSameGroupChance = 101f);
        var teams = KitWorld.TeamIds(32);
        (teams[1], teams[9]) = (teams[9], teams[1]);   // team01 starts in group C
        // After the exchange above, list index 9 is group 2 (9 / 4), place 1 (9 % 4), so team01
        // has to be fetched from there.
        for (int run = 0; run < 10; run++)
        {
            Rng.InitState(run);
            CupWorld.Start(new[] { "team00", "team01" }, teams);
            var a = GroupOf(0);
            Assert.Equal("team00", a[0]);
            Assert.Contains("team01", a);
            int place = Array.IndexOf(a, "team01");
            // The displaced team takes exactly the place team01 left. If team01 lands on place 2
            // of group A, team02 must be found at place 1 of group C.
            Assert.Equal(teams[place], GroupOf(2)[1]);
        }
    }

    [Theory]
    [InlineData(0f, true)]     // the same-match chance passed: both first, so they open group A against each other
    [InlineData(101f, false)]  // missed: shuffled, one human first
    public void Two_humans_by_the_same_match_chance_open_group_a_against_each_other(float missChance, bool together)
    {
        // The chances are authored so that the draw always keeps them together in one group.
        using var world = CupWorld.Build(40, s =>
        {
            // A missChance of 0 gives a same-match chance of 100, and 101 gives -1, which no roll
            // can meet.
            s._groupStage._humansInSameMatchChance = 100f - missChance;
            s._groupStage._humansInSameGroupChance = 101f;
        });
        Rng.InitState(3);
        CupWorld.Start(new[] { "team10", "team20" });
        var first = CupWorld.Match(0);
        Assert.Contains(GroupOf(0)[0], new[] { "team10", "team20" });
        Assert.True(GroupOf(0).Contains("team10") && GroupOf(0).Contains("team20"));
        // Only the passed chance promises this pairing. After a miss the shuffle decides who
        // stands second, so nothing is claimed about the opening match.
        if (together) Assert.True(first.isPlayer[0] && first.isPlayer[1], first.teamId[0] + "-" + first.teamId[1]);
    }

    [Fact]
    public void The_default_schedule_has_three_days_of_sixteen_matches_each_pair_once_and_no_team_twice_a_day()
    {
        using var world = CupWorld.Build();
        CupWorld.Start(new[] { "team00" });
        var matches = Enumerable.Range(0, 48).Select(CupWorld.Match).ToArray();
        Assert.Equal(new[] { 16, 16, 16 }, matches.GroupBy(m => m.matchDay).OrderBy(g => g.Key).Select(g => g.Count()));
        // The list itself is in day order: matches 0 to 15 are day 0, 16 to 31 day 1, and 32 to 47
        // day 2.
        Assert.Equal(Enumerable.Range(0, 48).Select(i => i / 16), matches.Select(m => m.matchDay));
        foreach (var day in matches.GroupBy(m => m.matchDay))
        {
            var playing = day.SelectMany(m => m.teamId).ToList();
            Assert.Equal(playing.Count, playing.Distinct().Count());
        }
        // Sorting the two ids gives a-b and b-a the same key, so a return match would be caught as
        // a duplicate. Eight groups of six pairs make the 48 expected.
        var pairs = matches.Select(m => string.Join("-", m.teamId.Order(StringComparer.Ordinal))).ToList();
        Assert.Equal(48, pairs.Distinct().Count());
        foreach (var m in matches)
            Assert.Equal(KdTournament.Instance!.GetGroupIndex(m.teamId[0]), KdTournament.Instance.GetGroupIndex(m.teamId[1]));
        // The 16 knockout matches already exist in the list, but have no teams until group results
        // decide them.
        Assert.True(Enumerable.Range(48, 16).All(i => CupWorld.Match(i).teamId.All(string.IsNullOrEmpty)));
    }

    /// <summary>
    /// For four teams, the expected order comes from reading the pair list 1-2, 3-4, 1-3, 2-4, 1-4,
    /// 2-3 from the front on day 0, from the back on day 1 (2-3, 1-4) and from the front again on
    /// day 2 (1-3, 2-4).
    /// </summary>
    public static IEnumerable<object[]> GroupSizes() => new[]
    {
        // A group of four: pairs 1-2, 3-4, 1-3, 2-4, 1-4, 2-3 over three days; of three: one match a day.
        new object[] { 4, new[] { "00-01", "02-03", "01-02", "00-03", "00-02", "01-03" }, new[] { 0, 0, 1, 1, 2, 2 } },
        new object[] { 3, new[] { "00-01", "01-02", "02-00" }, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(GroupSizes))]
    public void A_groups_pairs_follow_the_team_list_and_its_days_alternate_their_walk(int size, string[] pairs, int[] days)
    {
        using var world = CupWorld.Build(configure: s => s._groupStage._numTeamsPerGroup = size);
        CupWorld.Start(new[] { "team00" }, KitWorld.TeamIds(8 * size));
        // Checking one side is enough to pick out group A, since both teams of a group match share
        // a group.
        var groupA = Enumerable.Range(0, 8 * pairs.Length).Select(CupWorld.Match)
            .Where(m => KdTournament.Instance!.GetGroupIndex(m.teamId[0]) == 0) .ToArray();
        // Cutting the four letters of "team" leaves the number, and the sides are compared in
        // order, so "02-00" would not match "00-02".
        Assert.Equal(pairs, groupA.Select(m => m.teamId[0]![4..] + "-" + m.teamId[1]![4..]));
        Assert.Equal(days, groupA.Select(m => m.matchDay));
    }
}
