/*
 * Drives the duel (P1VSP2) and the bracket (TournamentScript) through direct calls, without a
 * loaded scene. NewDuel puts both on one game object, and Turn and Series then feed the duel goals
 * and misses in the order the game reports them. Bracket builds a bracket alone, with the player's
 * slot chosen by a scripted draw. Random numbers come from the static Rng, which some tests seed
 * or replace with a ScriptedRandom, so the order in which the code draws its numbers matters
 * there.
 */
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The five-shot duel and the bracket of a career tournament level, as plain components.</summary>
public sealed class TournamentTests
{
    /// <summary>A duel with its bracket and panels on one object, its level's first turn prepared (the rival draws nothing).</summary>
    private static (P1VSP2 duel, TournamentScript table, GameObject won, GameObject lost) NewDuel(TestHost host)
    {
        // The localization map is static and outlives a test, so it is filled only when it is
        // still empty.
        if (Game.Foundation.Localization.localizationMap.Count == 0) Game.Foundation.Localization.Initialize();
        var go = new GameObject("Tournament");
        var table = go.AddComponent<TournamentScript>();
        var duel = go.AddComponent<P1VSP2>();
        duel.TableTournament = table;
        var won = new GameObject("Continue");
        var lost = new GameObject("YouLose");
        // Both panels start hidden, so a panel found active later was shown by the duel.
        won.SetActive(false);
        lost.SetActive(false);
        duel.Continue = won;
        duel.YouLose = lost;
        duel.Reward = new GameObject("Reward");
        duel.Reward.SetActive(false);
        host.Step();
        // This opening call uses up none of the rival's five shots: in
        // The_rival_scores_by_its_chances five further calls still bring five goals.
        duel.P2Shoot();
        return (duel, table, won, lost);
    }

    /// <summary>
    /// One turn as the scene plays it: a goal is reported by the judge at once and the rival's shot follows at the next
    /// turn preparation; a miss is reported by the turn reset just after the rival's shot is drawn.
    /// </summary>
    private static void Turn(P1VSP2 duel, bool playerScores, bool rivalScores)
    {
        // A chance of 100 makes the rival's shot a sure goal and 0 a sure miss, which takes the
        // luck out of its random draw.
        duel.chances = rivalScores ? 100 : 0;
        if (playerScores)
        {
            duel.P1Shoot(true);
            duel.P2Shoot();
        }
        else
        {
            duel.P2Shoot();
            duel.P1Shoot(false);
        }
    }

    /// <summary>
    /// Plays one turn per character of the player's text, where G is a goal and anything else a
    /// miss. The rival's text must be at least as long, or indexing it throws.
    /// </summary>
    private static void Series(P1VSP2 duel, string player, string rival)
    {
        for (int i = 0; i < player.Length; i++) Turn(duel, player[i] == 'G', rival[i] == 'G');
    }

    [Theory]
    [InlineData("GGGGM", "MGMMM", DuelResult.Won)]   // 4-1
    [InlineData("MMMMG", "GMMMM", DuelResult.Tie)]   // 1-1: a new series starts
    [InlineData("MMMMM", "MMMMG", DuelResult.Lost)]  // 0-1, decided by the rival's fifth shot
    [InlineData("GGGGG", "GGGGM", DuelResult.Won)]   // 5-4, decided by the player's fifth goal's follow-up
    public void A_series_is_decided_after_five_shots_each(string player, string rival, DuelResult result)
    {
        using var host = TestHost.Start();
        var (duel, _, won, lost) = NewDuel(host);
        Series(duel, player[..4], rival[..4]);
        // Nothing is decided before the fifth turn, even when the lead can no longer be caught:
        // the first case stands at 4-1 here with one shot each to go.
        Assert.Equal(DuelResult.None, duel.LastResult);
        Assert.Equal(4, duel.p1Shoots);
        Series(duel, player[4..], rival[4..]);
        Assert.Equal(result, duel.LastResult);
        // A tie must leave both panels hidden, since neither comparison holds for it.
        Assert.Equal(result == DuelResult.Won, won.activeSelf);
        Assert.Equal(result == DuelResult.Lost, lost.activeSelf);
    }

    [Fact]
    public void A_three_all_tie_clears_every_mark_and_only_the_won_series_reaches_the_bracket()
    {
        using var host = TestHost.Start();
        var (duel, table, won, _) = NewDuel(host);
        Series(duel, "GGGMM", "MGGGM");
        Assert.Equal(DuelResult.Tie, duel.LastResult);
        Assert.Equal(0, duel.p1Shoots);
        Assert.Equal(0, duel.p2Shoots);
        Assert.All(duel.p1Marks.Concat(duel.p2Marks), m => Assert.Equal(P1VSP2.NotTaken, m));
        // The tied goals must not be written to the bracket, so its scores are still zero after
        // 3-3.
        Assert.All(table.EightScores, s => Assert.Equal(0, s));
        Assert.False(won.activeSelf);

        Series(duel, "GMGMG", "MMMMM");
        Assert.Equal(DuelResult.Won, duel.LastResult);
        // The second series ends 3-0. Had the tied series been carried over, the player's slot
        // would show 6 instead of 3.
        Assert.Equal(3, table.EightScores[table.Player1[0]]);
        Assert.Equal(0, table.EightScores[table.Player2[0]]);
    }

    [Fact]
    public void Shots_after_a_decided_duel_are_ignored_until_a_new_series()
    {
        using var host = TestHost.Start();
        var (duel, _, won, _) = NewDuel(host);
        Series(duel, "GGGGG", "MMMMM");
        Assert.True(won.activeSelf);
        // The version is remembered here so that a later equal value shows that the ignored shots
        // did not count as a change.
        int version = duel.Version;

        // The panel is up but the turns go on: a sixth shot of each side marks nothing and decides nothing again.
        Series(duel, "GMG", "GGM");
        Assert.Equal(5, duel.p1Shoots);
        Assert.Equal(5, duel.p2Shoots);
        Assert.Equal(5, duel.p1gols);
        Assert.Equal(version, duel.Version);
        // The win is logged when it is decided, so a count of one shows that the extra turns did
        // not decide it again.
        Assert.Equal(1, host.Logs.Count("Duel: won"));

        // A tie clears the duel by itself, but a won duel stays closed until ClearInfor is called.
        // After that the next goal lands in the first mark again.
        duel.ClearInfor();
        Turn(duel, playerScores: true, rivalScores: false);
        Assert.Equal(1, duel.p1Shoots);
        Assert.Equal(P1VSP2.Scored, duel.p1Marks[0]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 5)]
    public void The_rival_scores_by_its_chances(int chances, int goals)
    {
        using var host = TestHost.Start();
        var (duel, _, _, _) = NewDuel(host);
        duel.chances = chances;
        for (int i = 0; i < 5; i++) duel.P2Shoot();
        Assert.Equal(goals, duel.p2gols);
    }

    [Fact]
    public void The_player_never_takes_the_last_slot()
    {
        using var host = TestHost.Start();
        // Many seeds are tried because one draw proves little. If all eight slots were equally
        // likely, 200 draws would miss the last one with a chance of (7/8)^200, which is
        // practically zero.
        for (int seed = 0; seed < 200; seed++)
        {
            // The seed has to be set before the step, because the bracket draws the player's slot
            // while starting up.
            Rng.InitState(seed);
            var table = new GameObject("Bracket").AddComponent<TournamentScript>();
            host.Step();
            Assert.InRange(table.Player1[0], 0, 6);
            Assert.Equal(TournamentScript.Partner(table.Player1[0]), table.Player2[0]);
            EngineObject.DestroyImmediate(table.gameObject);
        }
    }

    [Fact]
    public void A_simulated_tie_is_drawn_again_twice_and_then_sends_the_even_slot_on()
    {
        using var host = TestHost.Start();
        var table = Bracket(host, playerSlot: 0);
        // The player's own pair, slots 0 and 1, is not simulated: its 3-1 is set by hand, and the
        // scripted numbers below serve the other three pairs, two numbers for each attempt.
        table.EightScores[0] = 3;
        table.EightScores[1] = 1;
        // Pair 1 ties thrice; pair 2 ties once, then 4-9; pair 3 is 12-2.
        Rng.Use(new ScriptedRandom(7, 7, 7, 7, 7, 7, 5, 5, 4, 9, 12, 2));
        table.Phase();
        // Pair 1 is C and D, and after three ties at 7-7 the even slot, C, goes on. F wins 9-4 at
        // the second attempt and G wins 12-2 at the first.
        Assert.Equal(new[] { "You", "C", "F", "G" }, table.Names1);
        // Player1 and Player2 are indexed by round. The winner of slots 0 and 1 moves to slot 0 of
        // the semi-final, where slot 1, now C, is the rival.
        Assert.Equal(0, table.Player1[1]);
        Assert.Equal(1, table.Player2[1]);
        Assert.Equal("C", table.RivalName);
        Assert.Equal(TournamentScript.SemiPhase, table.PhaseNumber);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_champion_is_gold_and_offered_the_reward_in_either_slot_of_the_final(int playerSlot)
    {
        using var host = TestHost.Start();
        var table = Bracket(host, playerSlot: 0);
        var winner = new GameObject("Winner").AddComponent<Engine.UI.Image>();
        var label = new GameObject("Letter").AddComponent<Engine.UI.Text>();
        // Only the winner line is handed to the bracket, so the label has to be its child to be
        // reached.
        label.transform.SetParent(winner.transform, false);
        table.WinnerLine = winner;
        // The quarter-finals and semi-finals are skipped by writing the state of the final
        // directly: phase, names, the player's slot and both scores.
        table.PhaseNumber = TournamentScript.FinalPhase;
        table.Names2 = playerSlot == 0 ? new[] { "You", "B" } : new[] { "B", "You" };
        table.Player1[2] = playerSlot;
        table.TwoScores[playerSlot] = 4;
        table.TwoScores[1 - playerSlot] = 2;

        table.Phase();

        Assert.Equal(TournamentScript.AfterFinalPhase, table.PhaseNumber);
        Assert.True(table.PlayerIsChampion);
        Assert.Equal(TournamentScript.Gold, label.color);
        Assert.Equal("Y", label.text);
        Assert.Equal("Collect your reward", table.PlayTitle);
        // Both slots of the final lead to the single champion slot, so the index is 0 in either
        // case.
        Assert.Equal(0, table.Player1[3]);
    }

    [Fact]
    public void A_lost_final_makes_no_champion()
    {
        using var host = TestHost.Start();
        var table = Bracket(host, playerSlot: 0);
        table.PhaseNumber = TournamentScript.FinalPhase;
        table.Names2 = new[] { "You", "B" };
        // The player's slot 0 keeps its score of zero, so the rival's 3 wins the final for slot 1.
        // No winner line is assigned here, so Phase has to work without one.
        table.TwoScores[1] = 3;
        table.Phase();
        Assert.False(table.PlayerIsChampion);
        Assert.Equal(1, table.WinnerSlot);
    }

    /// <summary>A started bracket whose eight teams are "A" to "H", the player at <paramref name="playerSlot"/>.</summary>
    private static TournamentScript Bracket(TestHost host, int playerSlot)
    {
        if (Game.Foundation.Localization.localizationMap.Count == 0) Game.Foundation.Localization.Initialize();
        // The only scripted number is the player's slot, which is drawn during the step below. The
        // script is removed afterwards so that later draws do not run into its end.
        Rng.Use(new ScriptedRandom(playerSlot));
        var table = new GameObject("Bracket").AddComponent<TournamentScript>();
        for (int i = 0; i < 8; i++) table.Names[i] = ((char)('A' + i)).ToString();
        host.Step();
        Rng.Use(null);
        return table;
    }
}
