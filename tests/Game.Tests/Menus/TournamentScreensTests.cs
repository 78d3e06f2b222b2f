/*
 * Shows the tournament screens against a running league or knockout and compares what they display
 * with the static state of KdTournament. A test starts a host, gets the menus with a tournament
 * under way from Started, plays matches through KitWorld where results are needed, and then calls
 * Show on the screen. Screens pick up new results when shown, so a test that changes the
 * tournament hides the screen and shows it again before looking. The tree tests recognise boxes
 * and logos by the name of the template they were copied from, and columns by their x position.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Match;
using Game.Scenes;
using Game.Tests.Tournament;
using Game.Tournament;

namespace Game.Tests.Menus;

/// <summary>The tournament screens of the menus: overview, choice, league table, match list and knockout tree.</summary>
public sealed class TournamentScreensTests
{
    private static string[] TeamIds => KitCatalogueTable.Shipped.teams.Select(t => t.id).ToArray();

    /// <summary>
    /// Loads the menus and starts the tournament without showing one of its screens, so a test can
    /// still play matches or change settings first. The miniCup definition must be in the settings
    /// before its id is looked up. If the start is refused, the last three log entries become the
    /// failure message.
    /// </summary>
    private static KitMenusScene.Menus Started(TestHost host, string id, params string[] humans)
    {
        var m = MenuHost.Menus(host);
        if (id == "miniCup") AddMiniCup();
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        Assert.True(KdTournament.StartNewTournament(id, humans), string.Join("\n", host.Logs.Entries.TakeLast(3).Select(e => e.Text)));
        return m;
    }

    /// <summary>
    /// Reads the object's own flag, not its parents', so a button can count as shown while its
    /// screen is hidden.
    /// </summary>
    private static bool Shown(Component c) => c.gameObject.activeSelf;

    /// <summary>
    /// Joins the results of all matches in playing order into one string, so that a single
    /// comparison notices any match booked in between.
    /// </summary>
    private static string Scores() =>
        string.Join(",", KdTournament.tournamentMatchInfos!.Select(i => i!.teamScore[0] + ":" + i.teamScore[1]));

    // ---- overview ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("league", true, false)]
    [InlineData("cup", false, true)]
    public void The_overview_offers_the_detail_screen_of_its_type_and_the_next_match(string id, bool table, bool tree)
    {
        using var host = MenuHost.Start();
        var m = Started(host, id, TeamIds[0]);
        m.Overview.Show(-1, true);
        var o = m.Overview;
        Assert.Equal((table, tree), (Shown(o.logButton!), Shown(o.treeButton!)));
        Assert.False(Shown(o.groupsButton!) || Shown(o.knockoutButton!));
        Assert.Equal(id.ToUpperInvariant(), o.heading!.text);
        Assert.Equal(KdTournamentOverviewScreen.NextMatchHeading, o.nextMatchHeading!.text);
        Assert.True(Shown(o.nextMatchInfo!) && Shown(o.nextButton!));
        Assert.False(Shown(o.finalResultsInfo!));
        // Read after Show, because showing the overview may itself play matches and move the
        // tournament on. The index -1 stands for the match that is up next.
        var next = KdTournament.GetMatchInfo(-1)!;
        Assert.Equal(next.teamName[0], o.leftTeamName!.text);
        Assert.Same(KdMenuResources.Instance!.GetBigTeamLogo(next.teamId[0]), o.leftTeamIcon!.sprite);
    }

    [Fact]
    public void A_finished_tournament_shows_its_final_result_and_no_next_match()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "cup", TeamIds[0]);
        Assert.True(KitWorld.PlayToEnd());
        m.Overview.Show(-1, true);
        var o = m.Overview;
        Assert.False(Shown(o.nextMatchInfo!) || Shown(o.nextButton!));
        Assert.True(Shown(o.finalResultsInfo!) && Shown(o.treeButton!));
        Assert.Same(KdMenuResources.Instance!.GetBigTeamLogo(KdTournament.winTeamId), o.winTeamIcon!.sprite);
        Assert.Equal(NumberRules.IntText(KdTournament.winTeamScore), o.winTeamScore!.text);
        Assert.Equal(NumberRules.IntText(KdTournament.loseTeamScore), o.loseTeamScore!.text);
    }

    [Fact]
    public void The_overview_reads_final_match_when_the_final_is_next()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "cup", TeamIds[0], TeamIds[1]);
        // An eight-team cup has 4 + 2 + 1 = 7 matches, so 20 turns are ample, and the limit ends
        // the loop if the final is never reached. With includeFinal false the final itself stays
        // unplayed.
        for (int i = 0; i < 20 && !KdTournament.IsFinalMatch && KdTournament.IsTournamentActiveAndNotDone; i++)
            KitWorld.PlayCurrentMatch(includeFinal: false);
        Assert.True(KdTournament.IsFinalMatch, KitWorld.Describe());
        m.Overview.Show(-1, true);
        Assert.Equal(KdTournamentOverviewScreen.FinalMatchHeading, m.Overview.nextMatchHeading!.text);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_overview_takes_the_player_count_from_the_tournaments_humans(int humans, int players)
    {
        using var host = MenuHost.Start();
        var m = Started(host, "league", TeamIds.Take(humans).ToArray());
        // Zero is neither expected value, so the check passes only if Show writes the count.
        KdSettings.selectedNumPlayers = 0;
        m.Overview.Show(-1, true);
        Assert.Equal(players, KdSettings.selectedNumPlayers);
        Assert.Equal("league", KdSettings.selectedTournamentId);
    }

    /// <summary>
    /// The first showing may play matches that involve no human. The second must find nothing left
    /// to play, so both the scores and the current index have to stay the same.
    /// </summary>
    [Fact]
    public void A_second_showing_simulates_nothing()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "league", TeamIds[3]);
        m.Overview.Show(-1, true);
        string first = Scores();
        int current = KdTournament.tournamentMatch;
        m.Overview.Hide(true, -1);
        m.Overview.Show(-1, true);
        Assert.Equal((first, current), (Scores(), KdTournament.tournamentMatch));
    }

    [Theory]
    [InlineData(true, false, "TeamSelect")]  // through the choice and the team choice, nothing played yet
    [InlineData(false, false, "MainMenu")]   // straight from the main menu
    [InlineData(true, true, "MainMenu")]     // after the first match
    public void Back_from_the_overview_returns_where_the_player_came_from(bool throughChoice, bool played, string target)
    {
        using var host = MenuHost.Start();
        var m = Started(host, "league", TeamIds[0]);
        // Hidden at the start, so that finding the main menu visible at the end can only come from
        // OnBack.
        m.Main.Hide(true, -1);
        // Showing and hiding the choice is enough to leave a trace of the way taken; no tournament
        // button has to be pressed.
        if (throughChoice)
        {
            m.Tournaments.Show(-1, true);
            m.Tournaments.Hide(true, -1);
        }
        if (played) Assert.True(KitWorld.PlayCurrentMatch());
        m.Overview.Show(-1, true);
        m.Overview.OnBack();
        host.Run(0.4f);
        var screens = new KdBaseMenu[] { m.Main, m.Teams };
        // Comparing the whole sequence with a single name also fails when both screens are
        // visible, or neither.
        Assert.Equal(new[] { target }, screens.Where(s => s.State == KdBaseMenu.states.visibleAndIdle).Select(s => s.name));
    }

    // ---- choice ------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void The_choice_shows_the_player_count_in_its_drop_down(int players, int option)
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        KdSettings.selectedNumPlayers = players;
        m.Tournaments.Show(-1, true);
        // Options count from zero, so the selected option is the number of players less one: 2
        // players give option 1.
        Assert.Equal(option, m.Tournaments.playersDropdown!.value);
        Assert.Equal(new[] { "1 PLAYER", "2 PLAYERS" }, m.Tournaments.playersDropdown.options.Select(o => o.text));
    }

    [Fact]
    public void An_option_beyond_the_second_counts_as_two_players_and_names_are_shown_in_capitals()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        // Changed after the menus are built, so the caption cannot have been fixed at building
        // time.
        KdMatchSettings.Instance!.GetTournamentSettings("cup")!.displayName = "Spring Cup";
        m.Tournaments.Show(-1, true);
        var dropdown = m.Tournaments.playersDropdown!;
        dropdown.options.Add(new Dropdown.OptionData("3 PLAYERS"));
        // Option 2 would mean three players. The screen limits the count to 2 and moves the
        // drop-down back to option 1, so both values are checked.
        dropdown.value = 2;
        Assert.Equal((2, 1), (KdSettings.selectedNumPlayers, dropdown.value));
        var cup = m.Tournaments.tournamentButtons.First(b => b.id == "cup").button!;
        Assert.Equal("SPRING CUP", cup.GetComponentInChildren<Text>()!.text);
        // The handler receives only the button, so the screen has to find the tournament id that
        // belongs to it.
        m.Tournaments.OnTournament(cup);
        Assert.Equal("cup", KdSettings.selectedTournamentId);
    }

    // ---- table and match list ----------------------------------------------------------------------------------

    [Fact]
    public void The_table_marks_each_humans_team_and_alternates_its_rows()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "league", TeamIds[1], TeamIds[2]);
        KitWorld.PlayCurrentMatch();
        m.Table.Show(-1, true);
        var rows = m.Table.items!;
        // The item list may hold inactive spare rows, so only the active ones are counted against
        // the league table.
        Assert.Equal(KdTournament.log!.Count, rows.Count(r => r.gameObject.activeSelf));
        for (int i = 0; i < KdTournament.log.Count; i++)
        {
            var stats = KdTournament.log[i];
            string name = string.IsNullOrEmpty(stats.teamName) ? stats.teamId : stats.teamName;
            // The human index counts from zero and is negative for other teams: index 1 gives
            // "(P2) ", index -1 gives no prefix.
            string prefix = stats.tournamentHumanIndex >= 0 ? "(P" + (stats.tournamentHumanIndex + 1) + ") " : "";
            Assert.Equal(prefix + name, rows[i].team!.text);
            Assert.Equal(NumberRules.IntText(i + 1), rows[i].pos!.text);
            // Row 0 has the even background, row 1 the odd one, and exactly one of the two is
            // active in each row.
            Assert.Equal((i % 2 == 0, i % 2 == 1), (rows[i].bgEvenRow!.activeSelf, rows[i].bgOddRow!.activeSelf));
        }
        // Makes sure the loop has really met a marked team, and that the second human is not shown
        // as the first.
        Assert.Contains(rows, r => r.team!.text.StartsWith("(P2) ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_match_list_shows_results_highlights_the_next_match_and_has_no_headings_in_a_league()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "league", TeamIds[0]);
        KitWorld.PlayCurrentMatch();
        m.Matches.Show(-1, true);
        var rows = m.Matches.items!;
        var infos = KdTournament.tournamentMatchInfos!;
        Assert.Equal(infos.Length, rows.Count);
        for (int i = 0; i < infos.Length; i++)
        {
            // A negative score means the match has not been played, and its score field must then
            // be blank rather than show the number.
            bool played = infos[i]!.teamScore[0] >= 0;
            Assert.Equal(played ? NumberRules.IntText(infos[i]!.teamScore[0]) : "", rows[i].leftTeamScore!.text);
            Assert.Equal(NumberRules.IntText(i + 1), rows[i].no!.text);
        }
        Assert.Contains(rows, r => r.leftTeam!.text.StartsWith("(P1) ", StringComparison.Ordinal)
            || r.rightTeam!.text.StartsWith("(P1) ", StringComparison.Ordinal));
        // There is one highlight for the whole list; it is placed under the row of the next match,
        // so its parent tells which row is marked.
        Assert.Same(rows[KdTournament.tournamentMatch].transform, m.Matches.highlight!.transform.parent);
        Assert.True(m.Matches.highlight.activeSelf);
        Assert.DoesNotContain(m.Matches.itemHeaders, h => h.gameObject.activeSelf);
    }

    [Fact]
    public void A_cups_later_rounds_show_unknown_teams_and_a_finished_cup_no_highlight()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "cup", TeamIds[0]);
        m.Matches.Show(-1, true);
        // The last row is the final, whose teams are unknown until the semi-finals are played.
        var final = m.Matches.items![^1];
        Assert.Equal((KdTournamentMatchItem.UnknownTeam, KdTournamentMatchItem.UnknownTeam, ""),
            (final.leftTeam!.text, final.rightTeam!.text, final.leftTeamScore!.text));

        Assert.True(KitWorld.PlayToEnd());
        m.Matches.Hide(true, -1);
        m.Matches.Show(-1, true);
        Assert.False(m.Matches.highlight!.activeSelf);
        // The row is read from the list again, as the second showing has filled it with the
        // finalists.
        Assert.NotEqual(KdTournamentMatchItem.UnknownTeam, m.Matches.items[^1].leftTeam!.text);
    }

    [Fact]
    public void Showing_the_list_again_without_a_new_result_leaves_its_rows_and_scroll_alone()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "league", TeamIds[0]);
        m.Matches.Show(-1, true);
        var first = m.Matches.items![0];
        // A marker the screen would never write by itself. It survives only if the second showing
        // leaves the rows alone, and the changed scroll position does the same for the view.
        first.leftTeam!.text = "TOUCHED";
        m.Matches.scrollView!.normalizedPosition = new Vector2(0f, 0.3f);
        m.Matches.Hide(true, -1);
        m.Matches.Show(-1, true);
        Assert.Equal("TOUCHED", first.leftTeam.text);
        Assert.Equal(0.3f, m.Matches.scrollView.normalizedPosition.y, 3);

        KitWorld.PlayCurrentMatch();
        m.Matches.Hide(true, -1);
        m.Matches.Show(-1, true);
        Assert.NotEqual("TOUCHED", first.leftTeam.text);
        // The new result rewrites the text but keeps the row object, so rows are reused and not
        // created again.
        Assert.Same(first, m.Matches.items[0]);
    }

    // ---- knockout tree -----------------------------------------------------------------------------------------

    private static float[] Columns(KdTournamentTreeScreen tree) => tree.sizePanel!.GetComponentsInChildren<Image>()
        .Where(i => i.name.StartsWith(tree.treeTeamBgTemplate!.name, StringComparison.Ordinal))
        .Select(i => MathF.Round(i.transform.localPosition.x)).Distinct().OrderBy(x => x).ToArray();

    /// <summary>
    /// Each round halves the boxes, down to one for the champion, which makes twice the teams less
    /// one: 8 + 4 + 2 + 1 = 15 for eight teams. Rounds plus one gives the columns.
    /// </summary>
    [Theory]
    [InlineData("miniCup", 3, 7)]  // 4 teams: 2, 1 matches and the champion's column
    [InlineData("cup", 4, 15)]     // 8 teams: 4, 2, 1
    [InlineData("bigCup", 5, 31)]  // 16 teams
    public void The_tree_has_a_column_per_round_and_one_for_the_champion(string id, int columns, int boxes)
    {
        using var host = MenuHost.Start();
        var m = Started(host, id, TeamIds[0]);
        m.Tree.Show(-1, true);
        Assert.Equal(columns, Columns(m.Tree).Length);
        Assert.Equal(boxes, m.Tree.sizePanel!.GetComponentsInChildren<Image>()
            .Count(i => i.name.StartsWith(m.Tree.treeTeamBgTemplate!.name, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_champions_box_stays_empty_until_the_cup_is_won()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "cup", TeamIds[0]);
        m.Tree.Show(-1, true);
        var logos = m.Tree.sizePanel!.GetComponentsInChildren<Image>()
            .Where(i => i.name.StartsWith(m.Tree.treeTeamTemplate!.name, StringComparison.Ordinal)).ToArray();
        // The champion's column is the one furthest right. Positions are rounded here as in
        // Columns, so that the two can be compared for equality.
        float rightmost = Columns(m.Tree).Max();
        Assert.DoesNotContain(logos, l => MathF.Round(l.transform.localPosition.x) == rightmost);

        Assert.True(KitWorld.PlayToEnd());
        m.Tree.Hide(true, -1);
        m.Tree.Show(-1, true);
        // The images are collected again, because the rebuilt tree may use others than those found
        // before.
        var champion = m.Tree.sizePanel.GetComponentsInChildren<Image>()
            .Where(i => i.name.StartsWith(m.Tree.treeTeamTemplate!.name, StringComparison.Ordinal))
            .OrderBy(l => l.transform.localPosition.x).Last();
        Assert.Equal(rightmost, MathF.Round(champion.transform.localPosition.x));
        Assert.Same(KdMenuResources.Instance!.GetSmallTeamLogo(KdTournament.winTeamId), champion.sprite);
    }

    /// <summary>A four-team knockout beside the shipped ones.</summary>
    private static void AddMiniCup()
    {
        var mini = KitWorld.Knockout("miniCup", 4);
        // The definition is initialised before it joins the live settings, where
        // StartNewTournament and the screens look it up by id.
        KdTournament.InitSettings(mini);
        KdMatchSettings.Instance!.allSettings.Add(mini);
    }

    /// <summary>
    /// Works out the least size of the bracket from the templates, independently of the screen, and
    /// compares the panel with it. Width and height are decided separately, so a tree can fill the
    /// view in one direction and scroll in the other.
    /// </summary>
    [Theory]
    [InlineData("miniCup", true, true)]  // 4 teams fit: lines and gaps stretch until the bracket fills the view
    [InlineData("cup", true, false)]     // 8 teams: as wide as the view, taller than it
    [InlineData("bigCup", true, false)]  // 16 teams: the least vertical spacing, and the view scrolls
    public void A_tree_smaller_than_the_view_fills_it_exactly_and_a_larger_one_keeps_its_least_spacing(string id, bool fitsWide,
        bool fitsHigh)
    {
        using var host = MenuHost.Start();
        var m = Started(host, id, TeamIds[0]);
        var tree = m.Tree;
        tree.Show(-1, true);
        var definition = KdMatchSettings.Instance!.GetTournamentSettings(id)!;
        // R is the number of rounds and F the matches of the first round; four teams give R = 2
        // and F = 2.
        int R = definition.maxRounds, F = definition.matchesInFirstRound;
        var view = tree.scrollViewRectTransform!.rect;
        var bg = tree.treeTeamBgTemplate!.rectTransform.rect;
        var line = tree.treeLineHorizontalTemplate!.rectTransform.rect;
        // The joints between two columns are as wide as the widest of these four pieces.
        float a = new[] { tree.treeLineVerticalTemplate!, tree.treeIntersectionTemplate!, tree.treeCornerRightDownTemplate!,
            tree.treeCornerRightUpTemplate! }.Max(i => i.rectTransform.rect.width);
        // A gap is never smaller than the thickness of a line. d0 lies between the two teams of a
        // match, e0 between neighbouring matches.
        float d0 = MathF.Max(tree.minVerticalSpaceTeams, line.height), e0 = MathF.Max(tree.minVerticalSpaceMatches, line.height);
        // Every round adds one joint and two horizontal lines, and there is one more column of
        // boxes than rounds. For R = 2 that is two joints, three boxes and four lines.
        float needW = R * a + (R + 1) * bg.width + 2 * tree.minHorizontalLineSize * R;
        // The first round is the tallest column. For F = 2 it has four boxes, two gaps inside
        // matches and one between them.
        float needH = 2 * F * bg.height + F * d0 + (F - 1) * e0;
        float border = 2 * tree.innerBorder;
        // Checks the test data first: if templates or view change size, the row fails here instead
        // of quietly testing the other case.
        Assert.Equal((fitsWide, fitsHigh), (needW < view.width - border, needH < view.height - border));

        var size = tree.sizePanel!.sizeDelta;
        // A direction that fits takes the view's full size; otherwise the least size plus the
        // border on both sides.
        Assert.Equal(fitsWide ? view.width : needW + border, size.x, 1);
        Assert.Equal(fitsHigh ? view.height : needH + border, size.y, 1);
        // The layout element must ask for the same size as the panel has, or a layout pass could
        // resize it.
        Assert.Equal((size.x, size.y), (tree.sizePanelLayout!.minWidth, tree.sizePanelLayout.minHeight));
    }

    [Fact]
    public void Rebuilding_the_tree_after_a_result_takes_its_images_back_and_makes_no_new_copies()
    {
        using var host = MenuHost.Start();
        var m = Started(host, "bigCup", TeamIds[0]);
        m.Tree.Show(-1, true);
        int made = m.Tree.CopiesMade;
        int boxes = Columns(m.Tree).Length;
        // Logos are left out of the count, because a played match can put its winner's logo into
        // the next round. Boxes and lines stay the same in number.
        int inUse = m.Tree.sizePanel!.GetComponentsInChildren<Image>().Count(i => !i.name.StartsWith(m.Tree.treeTeamTemplate!.name,
            StringComparison.Ordinal));
        KitWorld.PlayCurrentMatch();
        m.Tree.Hide(true, -1);
        m.Tree.Show(-1, true);
        // The rebuild may use only images that already exist, so the counter of copies must not
        // move.
        Assert.Equal(made, m.Tree.CopiesMade);
        Assert.Equal(boxes, Columns(m.Tree).Length);
        Assert.Equal(inUse, m.Tree.sizePanel.GetComponentsInChildren<Image>().Count(i => !i.name.StartsWith(m.Tree.treeTeamTemplate!.name,
            StringComparison.Ordinal)));
    }
}
