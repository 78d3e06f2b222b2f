/*
 * Checks the cup's rules directly on small hand-made cups, without scenes or clicks. Team and Cup
 * build the records, and each test sets just the fields its rule reads. Where the outcome hangs on
 * chance, a scripted source hands out the draws in a known order, or a seeded one keeps the run
 * repeatable. The tests also fix the numbering the rules share: six results per group,
 * neighbouring positions as knockout pairs, and reward steps from coins onward.
 */
using System.Linq;
using Engine.Maths;
using Engine.Testing;
using Game.Career;
using Game.WorldCup;
using Xunit;

namespace Game.Tests.WorldCup;

/// <summary>The cup's rules on their own: simulated scores, booking, ranking, seeding and knockout resolution.</summary>
public sealed class WorldCupRulesTests : System.IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The statistics keep their defaults of 0, so untouched teams are level and only the key
    /// separates them.
    /// </summary>
    private static TeamInfo Team(int key, int level = 1) => new() { key = key, name = "Team." + key, dificultadIA = level };

    /// <summary>A cup with the groups drawn in key order (group g holds keys 4g to 4g + 3) and the given player.</summary>
    private static DataMundial Cup(int keyPlayer, int level = 1)
    {
        var cup = new DataMundial { keyPlayer = keyPlayer, liguilla = true, jornada = 1, mundialEmpezado = true };
        for (int g = 0; g < 8; g++) cup.SetGroup(g, Enumerable.Range(4 * g, 4).Select(k => Team(k, level)).ToArray());
        return cup;
    }

    /// <summary>
    /// The scripted source hands out a first, then b: 2 and -1 give 300 - 25 = 275.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, 0)]    // level 0: a = 0, b = -1 gives -25, limited to 0
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 3, 3, 500)]   // 450 + 75 = 525, limited to 500
    [InlineData(3, 2, -1, 275)]
    [InlineData(1, 1, 1, 175)]
    public void A_simulated_score_is_150a_plus_25b_within_0_and_500(int level, int a, int b, int score) =>
        Assert.Equal(score, WorldCupRules.SimulatedScore(level, new ScriptedRandom(a, b)));

    [Fact]
    public void The_draws_of_a_score_include_both_bounds()
    {
        var seen = new System.Collections.Generic.HashSet<int>();
        // The fixed seed makes the 2000 draws the same on every run. A score of 500 needs a = 3,
        // since a = 2 with b = 3 reaches only 375; 0 needs a = 0, since a = 1 with b = -1 already
        // gives 125.
        var random = new RandomSource(7);
        for (int i = 0; i < 2000; i++) seen.Add(WorldCupRules.SimulatedScore(3, random));
        Assert.Contains(0, seen);
        Assert.Contains(500, seen);
    }

    [Fact]
    public void Equal_points_and_goal_difference_rank_the_lower_key_higher()
    {
        TeamInfo[] group = { Team(7), Team(5), Team(6), Team(4) };
        WorldCupRules.Rank(group);
        // Rank writes the rank into each record and leaves the array in its order, so these ranks
        // belong to keys 7, 5, 6 and 4.
        Assert.Equal(new[] { 4, 2, 3, 1 }, group.Select(t => t.clasificacion));

        // Keys 7 and 6 now share 3 points, and the goal difference splits them, 100 against 75.
        // Keys 5 and 4 are still level, so the lower key, 4, comes third.
        group[0].puntos = group[2].puntos = 3;
        group[0].golesFavor = group[2].golesFavor = 100;
        group[2].golesContra = 25;
        WorldCupRules.Rank(group);
        Assert.Equal(new[] { 1, 4, 2, 3 }, group.Select(t => t.clasificacion));
    }

    [Fact]
    public void Booking_gives_three_to_the_winner_one_each_on_a_draw_and_the_points_for_and_against()
    {
        TeamInfo a = Team(0), b = Team(1);
        WorldCupRules.BookMatch(a, 200, b, 150);
        WorldCupRules.BookMatch(a, 100, b, 100);
        // From a win and a draw a has 3 + 1 = 4 points, with 200 + 100 = 300 for and 150 + 100 =
        // 250 against; b mirrors the two sums.
        Assert.Equal((4, 1, 1, 0, 300, 250), (a.puntos, a.partidosGanados, a.partidosEmpatados, a.partidosPerdidos, a.golesFavor,
            a.golesContra));
        Assert.Equal((1, 0, 1, 1, 250, 300), (b.puntos, b.partidosGanados, b.partidosEmpatados, b.partidosPerdidos, b.golesFavor,
            b.golesContra));
    }

    /// <summary>
    /// The matchday simulated is the one before jornada, so 2 to 4 stand for matchdays 1 to 3. The
    /// scripted source is empty because no draw is expected.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_matchday_outside_2_to_4_simulates_nothing(int jornada)
    {
        DataMundial cup = Cup(0);
        cup.jornada = jornada;
        WorldCupRules.SimulateMatchday(cup, 3, new ScriptedRandom());
        Assert.All(cup.D!, t => Assert.Equal(0, t.Played));
        Assert.All(cup.PlayerGroupResults, r => Assert.Equal("", r));
    }

    [Fact]
    public void Two_level_0_teams_always_draw()
    {
        DataMundial cup = Cup(0, level: 0);
        cup.jornada = 2;
        WorldCupRules.SimulateMatchday(cup, 1, new RandomSource(3));
        // Level 0 allows no score but 0, whatever the seed. Group 1 is B, whose results start at 1
        // * 6 = 6, and matchday 1 fills the first two of them.
        Assert.Equal(("0 - 0", "0 - 0"), (cup.PlayerGroupResults[6], cup.PlayerGroupResults[7]));
        Assert.All(cup.B!, t => Assert.Equal(1, t.partidosEmpatados));
    }

    [Fact]
    public void The_players_result_text_puts_the_lower_position_first()
    {
        // The player is at position 2 of group A; on matchday 2 (fixture 2: positions 0 and 2) the opponent comes first.
        DataMundial cup = Cup(2);
        // The counter has moved on already when a result is booked: 3 books matchday 2.
        cup.jornada = 3;
        Assert.True(WorldCupRules.BookPlayerMatchday(cup, rival: 0, puntosPlayer: 300, puntosRival: 125, new RandomSource(1)));
        Assert.Equal("125 - 300", cup.PlayerGroupResults[2]);
        Assert.NotEqual("", cup.PlayerGroupResults[3]);
        Assert.Equal((3, 1), (cup.A![2].puntos, cup.A[0].partidosPerdidos));
        Assert.All(cup.B!, t => Assert.Equal(1, t.Played)); // the other groups' matchday 2 was played too
    }

    [Fact]
    public void The_second_on_goal_difference_goes_through_and_the_third_on_key_alone_is_out()
    {
        DataMundial cup = Cup(1);
        TeamInfo[] a = cup.A!;
        a[0].puntos = 9;
        a[1].puntos = a[2].puntos = 4;
        a[1].golesFavor = 300;
        a[2].golesFavor = 250;
        Assert.True(WorldCupRules.IsQualified(cup));

        a[1].golesFavor = 250; // the same goal difference: the lower key, 1, is still second
        Assert.True(WorldCupRules.IsQualified(cup));
        // The table stays as it is and only the player changes: key 2 is level with key 1 but
        // ranks third, and two go through.
        cup.keyPlayer = 2;
        Assert.False(WorldCupRules.IsQualified(cup));
    }

    [Fact]
    public void The_round_of_16_is_seeded_C1_D2_A1_B2_E1_F2_G1_H2_B1_A2_D1_C2_F1_E2_H1_G2()
    {
        DataMundial cup = Cup(0);
        for (int g = 0; g < 8; g++)
        {
            cup.Group(g)![3].puntos = 9; // the last record of each group wins it, the third is second
            cup.Group(g)![2].puntos = 6;
        }
        WorldCupRules.SeedRoundOf16(cup);
        // W gives the key of a group's winner and R that of its second: for group C, g = 2, they
        // are 11 and 10. Neighbours in the list play each other. The two teams of a group stand in
        // opposite halves, as C1 at 0 and C2 at 11, so they can meet again only in the final.
        int W(int g) => 4 * g + 3;
        int R(int g) => 4 * g + 2;
        Assert.Equal(new[] { W(2), R(3), W(0), R(1), W(4), R(5), W(6), R(7), W(1), R(0), W(3), R(2), W(5), R(4), W(7), R(6) },
            cup.octavosTeams);
    }

    [Fact]
    public void A_level_3_first_side_redraws_at_most_three_times_and_the_last_draw_stands()
    {
        // Every draw: a = 0, b = 0 (first) and a = 1, b = 0 (second): the first side never gets ahead.
        double[] draw = { 0, 0, 1, 0 };
        // A draw takes four values, a and b for each side, and gives 0 against 150 here. The first
        // draw and three redraws use 4 * 4 = 16 values, so none may remain. The result 0 names the
        // first side as the loser.
        var random = new ScriptedRandom(Enumerable.Repeat(draw, 4).SelectMany(d => d).ToArray());
        int loser = WorldCupRules.SimulatedLoser(10, 11, k => k == 10 ? 3 : 1, random);
        Assert.Equal(0, loser);
        Assert.Equal(0, random.Remaining);
    }

    [Theory]
    [InlineData(0.5, 0)]  // half to even: 0, the second side goes on
    [InlineData(0.51, 1)]
    [InlineData(1.0, 1)]
    [InlineData(0.0, 0)]
    public void Equal_scores_go_by_a_coin_rounded_half_to_even(double coin, int loser)
    {
        // The four zeros make both scores 0, so the fifth value, the coin, decides. Rounded, it is
        // the loser's index: 0.51 becomes 1 and puts the second side out.
        var random = new ScriptedRandom(0, 0, 0, 0, coin);
        Assert.Equal(loser, WorldCupRules.SimulatedLoser(1, 2, _ => 0, random));
    }

    [Fact]
    public void The_players_pair_goes_by_the_points_and_a_draw_keeps_the_player_in()
    {
        int[] octavos = Enumerable.Range(0, 16).ToArray();
        var levels = new System.Func<int, int>(_ => 0);
        int[] next = WorldCupRules.ResolveKnockout(octavos, keyPlayer: 5, 200, 200, levels, new RandomSource(2));
        // The winner of a pair moves to half its position: key 5 stands at 5 and plays key 4, so
        // the pair's winner lands at 5 / 2 = 2.
        Assert.Equal(5, next[2]);
        next = WorldCupRules.ResolveKnockout(octavos, keyPlayer: 5, 100, 200, levels, new RandomSource(2));
        Assert.Equal(4, next[2]);
        Assert.Equal(8, next.Length);
    }

    [Theory]
    [InlineData(0.071f, 0)]
    [InlineData(0.072f, -1)]   // exactly on an edge: no group
    [InlineData(0.5f, -1)]
    [InlineData(0.5001f, 4)]
    [InlineData(0.93f, -1)]
    [InlineData(1f, 7)]
    public void A_scroll_position_shows_the_group_between_its_edges(float position, int group) =>
        Assert.Equal(group, TournamentController.GroupAt(position));

    /// <summary>
    /// An even position meets the next one and an odd position the one before, so both sides of a
    /// pair find each other.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 4)]
    [InlineData(9, 8)]
    public void A_knockout_position_meets_its_partner(int position, int partner) => Assert.Equal(partner, WorldCupRules.Partner(position));

    /// <summary>
    /// Steps are 0 for coins, 1 for hearts, 2 for super shots and 3 for the end. The search starts
    /// at the given step itself, so bundle 4 asked from 1 answers 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]   // bundle 2 opens on the super shots
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 3)]   // coins paid: no hearts, no super shots, the end
    [InlineData(4, 1, 1)]
    [InlineData(4, 2, 2)]
    public void A_bundle_pays_only_the_currencies_it_holds(int bundle, int from, int step) =>
        Assert.Equal(step, WorldCupRules.NextRewardStep(TournamentController.DefaultRewards()[bundle], from));

    [Fact]
    public void Resetting_clears_the_statistics_but_keeps_the_ranks()
    {
        DataMundial cup = Cup(0);
        cup.jornada = 4;
        cup.A![0].puntos = 9;
        cup.A[0].clasificacion = 1;
        cup.A[0].golesFavor = 400;
        WorldCupRules.ResetGroupData(cup);
        // The rank of 1 outlives the points it came from, while the matchday goes back from 4 to
        // 1.
        Assert.Equal((1, 0, 0, 1), (cup.jornada, cup.A[0].puntos, cup.A[0].golesFavor, cup.A[0].clasificacion));
    }

    [Fact]
    public void The_reward_amounts_are_coins_hearts_and_super_shots()
    {
        var bundle = new CurrencyRewards { Coins = 1, Hearts = 2, Fireballs = 3, Diamonds = 4 };
        // Step 3 lies past the last currency paid and gives 0, even though the bundle holds 4
        // diamonds.
        Assert.Equal(new[] { 1, 2, 3, 0 }, Enumerable.Range(0, 4).Select(s => WorldCupRules.RewardAmount(bundle, s)));
    }
}
