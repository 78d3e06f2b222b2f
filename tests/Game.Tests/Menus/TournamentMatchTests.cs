/*
 * Plays the first match of a league to kick-off through the menus, quits it from the pause menu
 * and checks what the tournament has recorded. PlayFirstMatch, Quit and Yes run in that order,
 * because each works on the scene or box the one before leaves open. The tournament's progress
 * lives in static members of KdTournament, so a test reads the current index or the results before
 * it quits and compares them once the menus are back.
 */
using System.Linq;
using Engine.Core;
using Engine.Testing;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Game.Tests.Menus;

/// <summary>A tournament match from its overview and back: the pause menu's quit as a forfeit, booked only once.</summary>
public sealed class TournamentMatchTests
{
    private static string FirstTeam => KitCatalogueTable.Shipped.teams[0].id;

    /// <summary>A league with the first catalogue team as the human side, its first match kicked off from the overview.</summary>
    private static (KitMenusScene.Menus menus, KdMatch match) PlayFirstMatch(TestHost host, params string[] humans)
    {
        var m = MenuHost.Menus(host);
        KdSettings.didShowControls = true;
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        Assert.True(KdTournament.StartNewTournament("league", humans));
        m.Overview.Show(-1, true);
        m.Overview.OnNext();
        // The match loads over several frames, so the instance is polled until it exists and
        // stands at kick-off, for 15 seconds at most.
        Assert.True(host.RunUntil(() => KdMatch.Instance is { } live && live && live.state == KdMatch.states.kickOff, 15f), "no kick-off");
        return (m, KdMatch.Instance!);
    }

    /// <summary>The human side's results in playing order, "-1:-1" for one not played; the overview plays the others on return.</summary>
    private static string[] HumansResults() => KdTournament.tournamentMatchInfos!.Where(i => i!.teamId.Contains(FirstTeam))
        .Select(i => i!.teamScore[0] + ":" + i.teamScore[1]).ToArray();

    /// <summary>
    /// Returns the message box still open, so that a caller can read its text before answering. The
    /// pause menu is searched for with inactive objects included.
    /// </summary>
    private static KdMsgBox Quit(TestHost host)
    {
        var pause = EngineObject.FindObjectOfType<KdPauseMenu>(true)!;
        pause.Show(-1, false);
        host.Run(0.4f);
        pause.OnQuit();
        host.Run(0.4f);
        return KdMsgBox.Instance!;
    }

    private static void Yes(TestHost host, KdMsgBox box)
    {
        box.OnOk();
        box.Hide(false, -1);
        Assert.True(host.RunUntil(() => MenuHost.Active == KitScenes.MenusName, 8f), "not back in the menus");
        host.Run(1f);
    }

    [Fact]
    public void Quitting_a_tournament_match_warns_books_the_humans_forfeit_and_lands_on_the_overview()
    {
        using var host = MenuHost.Start();
        var (_, match) = PlayFirstMatch(host, FirstTeam);
        // The human side may play left or right, so it is found by its flag.
        var human = match.leftTeam!.IsUserControlled ? match.leftTeam : match.rightTeam!;
        Assert.True(human.IsUserControlled);
        // Read before quitting, since booking the forfeit moves the current index on.
        int booked = KdTournament.tournamentMatch;

        var box = Quit(host);
        Assert.Equal(KdPauseMenu.QuitTournamentText, box.msg!.text);
        Yes(host, box);

        var played = KdTournament.tournamentMatchInfos![booked]!;
        // The booked record has its own team order, so the side is looked up by id. A human at
        // index 1 must have teamScore[1] = 0 and teamScore[0] = 3.
        int side = played.teamId[0] == human.id ? 0 : 1;
        Assert.Equal((0, 3), (played.teamScore[side], played.teamScore[1 - side]));
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, KdTournamentOverviewScreen.Instance!.State);
    }

    [Fact]
    public void Quitting_after_full_time_books_nothing_a_second_time()
    {
        using var host = MenuHost.Start();
        var (_, match) = PlayFirstMatch(host, FirstTeam);
        match.leftTeam!.score = 2;
        Assert.True(KdTournament.EndMatchIfCurrent(match.leftTeam.id, 2, match.rightTeam!.id, 0)); // as at full time
        match.isDone = true;
        int next = KdTournament.tournamentMatch;
        var before = HumansResults();

        var box = Quit(host);
        Assert.Equal(KdPauseMenu.QuitText, box.msg!.text);
        Yes(host, box);
        Assert.Equal(before, HumansResults());
        // The overview may play further matches on return, so the index can be past next but not
        // behind it.
        Assert.True(KdTournament.tournamentMatch >= next);
    }

    [Fact]
    public void A_stale_tournament_match_quits_without_booking_onto_the_current_one()
    {
        using var host = MenuHost.Start();
        var (_, match) = PlayFirstMatch(host, FirstTeam);
        // The tournament moved on while this match ran (a replay of a booked match).
        Assert.True(KdTournament.EndMatch(match.leftTeam!.id, 1, match.rightTeam!.id, 1));
        // Taken after the 1:1 is booked, so that result must survive the quit as well.
        var before = HumansResults();

        Yes(host, Quit(host));
        Assert.True(host.Logs.Contains("is not for the tournament's current match; nothing booked", LogLevel.Warning));
        Assert.Equal(before, HumansResults());
    }
}
