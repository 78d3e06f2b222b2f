/*
 * Checks the World Cup's screens: the card in the choice, the overview's buttons, the group tables
 * and the knockout bracket. The tests rely on the match order: 8 groups with 6 matches each fill
 * indexes 0 to 47, and the knockout takes 48 to 63 with the final last. PlayUntil brings the
 * static tournament to the index a test needs, and the screen is shown afterwards so that it reads
 * that state. The last test builds its own cup and canvas without a host or menu scene, because it
 * needs a definition without the third-place match.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Match;
using Game.Scenes;
using Game.Tests.Tournament;
using Game.Tests.Tournament.Tavrin;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Tests.Menus;

/// <summary>The World Cup's card, its group tables and its knockout bracket in the menus.</summary>
public sealed class WorldCupScreensTests
{
    private static string[] TeamIds => KitCatalogueTable.Shipped.teams.Select(t => t.id).ToArray();

    private static KitMenusScene.Menus Started(TestHost host, params string[] humans)
    {
        var m = MenuHost.Menus(host);
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        Assert.True(KdTournament.StartNewTournament(KitTournamentUi.WorldCupId, humans));
        return m;
    }

    private static bool Shown(Component c) => c.gameObject.activeSelf;

    /// <summary>
    /// Plays matches until the given index is the current one, so that match itself is still open:
    /// 48 ends the group stage. It also stops when the tournament is over, and fails if a match
    /// cannot be played.
    /// </summary>
    private static void PlayUntil(int index)
    {
        while (KdTournament.tournamentMatch < index && KdTournament.IsTournamentActiveAndNotDone) Assert.True(KitWorld.PlayCurrentMatch());
    }

    // ---- choice and overview -----------------------------------------------------------------------------------

    [Fact]
    public void The_choice_offers_the_world_cup_whose_overview_has_groups_at_once_and_the_knockout_from_the_round_of_16()
    {
        using var host = MenuHost.Start();
        var m = MenuHost.Menus(host);
        m.Tournaments.Show(-1, true);
        var card = m.Tournaments.tournamentButtons.Single(b => b.id == KitTournamentUi.WorldCupId).button!;
        Assert.Equal("WORLD CUP", card.GetComponentInChildren<Text>()!.text);
        m.Tournaments.OnTournament(card);
        Assert.Equal(KitTournamentUi.WorldCupId, KdSettings.selectedTournamentId);

        Assert.True(KdTournament.StartNewTournament(KitTournamentUi.WorldCupId, new[] { TeamIds[4] }));
        // A tap is a click at a point on the screen, so the other menus are hidden before the
        // overview's buttons are tapped.
        m.Tournaments.Hide(true, -1);
        m.Main.Hide(true, -1);
        m.Overview.Show(-1, true);
        Assert.Equal(("WORLD CUP", true, false),
            (m.Overview.heading!.text, Shown(m.Overview.groupsButton!), Shown(m.Overview.knockoutButton!)));
        Assert.False(Shown(m.Overview.logButton!) || Shown(m.Overview.treeButton!));
        // The footer lays its buttons out again in the next frame.
        host.Run(0.1f);
        MenuHost.Tap(host, m.Overview, "Groups");
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Groups.State);

        // All group matches are booked now and the next one belongs to the round of 16, which is
        // when the knockout button appears.
        PlayUntil(48);
        m.Groups.Hide(true, -1);
        m.Overview.Show(-1, true);
        Assert.True(Shown(m.Overview.knockoutButton!));
        host.Run(0.1f);
        MenuHost.Tap(host, m.Overview, "Knockout");
        Assert.Equal(KdBaseMenu.states.visibleAndIdle, m.Knockout.State);
    }

    // ---- group tables ------------------------------------------------------------------------------------------

    [Fact]
    public void The_group_tables_show_eight_headings_and_thirty_two_ranked_rows_with_the_humans_marked()
    {
        using var host = MenuHost.Start();
        Started(host, TeamIds[0], TeamIds[1]);
        // Loads the menus afresh after the tournament has started. The tournament is static and
        // outlives the load, so the new screen has to show it.
        var m = MenuHost.Menus(host);
        m.Groups.Show(-1, true);
        var rows = m.Groups.Items.Where(Shown).ToArray();
        var headings = m.Groups.HeaderItems.Where(Shown).ToArray();
        Assert.Equal((8, 32), (headings.Length, rows.Length));
        Assert.Equal(Enumerable.Range(0, 8).Select(g => "GROUP " + (char)('A' + g)), headings.Select(h => h._header!.text));
        // Each heading is followed by its four rows, ranked 1 to 4, the first and third on the even background.
        var children = m.Groups._content!.transform.Children().Where(c => c.gameObject.activeSelf).ToArray();
        // A group takes five children in a row: its heading at g * 5 and its rows at the next four
        // places. Group C (g = 2) has its heading at 10 and its rows at 11 to 14.
        for (int g = 0; g < 8; g++)
        {
            Assert.Same(headings[g].transform, children[g * 5]);
            for (int p = 0; p < 4; p++)
            {
                var row = children[g * 5 + 1 + p].GetComponent<TournamentGroupItem>()!;
                Assert.Equal(NumberRules.IntText(p + 1), row._rank!.text);
                Assert.Equal((p % 2 == 0, p % 2 == 1), (row._bgEvenRow!.activeSelf, row._bgOddRow!.activeSelf));
                // No match has been played, so teams are level on points and still need distinct
                // ranks.
                Assert.Equal("0", row._points!.text);
            }
        }
        Assert.Single(rows, r => r._team!.text.StartsWith("(P1) ", StringComparison.Ordinal));
        Assert.Single(rows, r => r._team!.text.StartsWith("(P2) ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_showing_without_a_result_touches_nothing_and_a_result_shows_at_the_next()
    {
        using var host = MenuHost.Start();
        var m = Started(host, TeamIds[2]);
        m.Groups.Show(-1, true);
        var texts = m.Groups.Items.Select(r => r._team!.text + r._points!.text).ToArray();
        // Moved away from the top, so that a rebuild, which resets the scroll, would be noticed.
        m.Groups._scrollView!.normalizedPosition = new Vector2(0f, 0.4f);
        m.Groups.Hide(true, -1);
        m.Groups.Show(-1, true);
        Assert.Equal(0.4f, m.Groups._scrollView.normalizedPosition.y, 3);
        Assert.Equal(texts, m.Groups.Items.Select(r => r._team!.text + r._points!.text));
        Assert.Equal(32, m.Groups.Items.Count);

        Assert.True(KitWorld.PlayCurrentMatch());
        m.Groups.Hide(true, -1);
        m.Groups.Show(-1, true);
        Assert.Contains(m.Groups.Items, r => r._played!.text != "0");
        // A new result rebuilds the tables and puts the scroll back to 1, the top.
        Assert.Equal(1f, m.Groups._scrollView.normalizedPosition.y, 3);
        // The count stays at 32 and does not grow to 64, so the rebuild reuses its rows.
        Assert.Equal(32, m.Groups.Items.Count);
    }

    // ---- knockout bracket --------------------------------------------------------------------------------------

    private static Image[] Active(TournamentKnockoutScreen k, string template) =>
        k.sizePanel!.GetComponentsInChildren<Image>(false).Where(i => i.name.StartsWith(template, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Before_any_team_is_decided_the_bracket_shows_only_its_headings_on_a_panel_at_least_the_views_size()
    {
        using var host = MenuHost.Start();
        var m = Started(host, TeamIds[0]);
        var k = m.Knockout;
        k.Show(-1, true);
        Assert.Equal(new[] { "ROUND OF 16", "QUARTER-FINALS", "SEMI-FINALS", "THIRD PLACE", "FINAL" },
            k.HeaderItems.Where(Shown).Select(h => h._header!.text));
        // Boxes appear only once teams are known, so the headings stand alone here.
        Assert.Empty(Active(k, "TeamBox"));
        Assert.DoesNotContain(k.ScoreItems, Shown);
        var view = k.scrollViewRectTransform!.rect;
        Assert.True(k.sizePanel!.sizeDelta.x >= view.width && k.sizePanel.sizeDelta.y >= view.height);
    }

    [Fact]
    public void Played_matches_show_both_scores_beside_their_boxes_and_unplayed_ones_none()
    {
        using var host = MenuHost.Start();
        var m = Started(host, TeamIds[0]);
        PlayUntil(50);
        var k = m.Knockout;
        k.Show(-1, true);
        // Counts what was really played from index 48 on, instead of assuming that exactly two
        // matches are done.
        int played = Enumerable.Range(48, 16).Count(i => KdTournament.tournamentMatchInfos![i]!.MatchDone);
        Assert.True(played >= 2);
        var scores = k.ScoreItems.Where(Shown).ToArray();
        Assert.Equal(2 * played, scores.Length);
        var boxes = Active(k, "TeamBox");
        var box = KitTournamentUi.TreeBox;
        foreach (var score in scores)
        {
            var at = score.transform.localPosition;
            // The box whose right edge + 10 and top are the label's position.
            Assert.Contains(boxes, b => Near(b.transform.localPosition.x + box.x / 2f + 10f, at.x)
                && Near(b.transform.localPosition.y + box.y / 2f, at.y));
        }
        // Labels come in screen order and results in match order, so both are sorted before they
        // are compared. This checks the values; the loop above checks the places.
        Assert.Equal(Enumerable.Range(48, 16).Where(i => KdTournament.tournamentMatchInfos![i]!.MatchDone)
            .SelectMany(i => KdTournament.tournamentMatchInfos![i]!.teamScore.Select(NumberRules.IntText)).Order(),
            scores.Select(s => s._score!.text).Order());
        // The headings of every round and the bracket below them.
        float top = -k.innerBorder - KitTournamentUi.RoundHeadingSize.y - TournamentKnockoutScreen.HeadingGap;
        // Positions fall below zero downwards from the panel's top, and a box is placed by its
        // centre. The highest centre therefore lies half a box below the margin, the heading and
        // the gap.
        Assert.Equal(top - box.y / 2f, boxes.Max(b => b.transform.localPosition.y), 2);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    [Fact]
    public void A_drawn_final_leaves_the_champions_box_empty_and_without_headings_the_bracket_starts_at_the_margin()
    {
        using var host = MenuHost.Start();
        var m = Started(host, TeamIds[0]);
        PlayUntil(48);
        var k = m.Knockout;
        // The final as if drawn: both teams known, level scores.
        var final = KdTournament.tournamentMatchInfos![63]!;
        (final.teamId[0], final.teamId[1], final.teamScore[0], final.teamScore[1]) = (TeamIds[0], TeamIds[1], 2, 2);
        k.Show(-1, true);
        k._displayRoundHeaders = false;
        // The flag has no effect on a tree already built, so it is built again directly.
        k.BuildTree(KdMatchSettings.Instance!.GetTournamentSettings(KitTournamentUi.WorldCupId)!);
        Assert.DoesNotContain(k.HeaderItems, Shown);
        var boxes = Active(k, "TeamBox");
        var box = KitTournamentUi.TreeBox;
        Assert.Equal(-k.innerBorder - box.y / 2f, boxes.Max(b => b.transform.localPosition.y), 2);
        var champion = boxes.OrderBy(b => b.transform.localPosition.x).Last();
        var logos = Active(k, "TeamLogo");
        // Both coordinates must match, so only a logo on the champion's own box counts.
        Assert.DoesNotContain(logos, l => Near(l.transform.localPosition.x, champion.transform.localPosition.x)
            && Near(l.transform.localPosition.y, champion.transform.localPosition.y));
    }

    [Fact]
    public void Without_a_third_place_the_finals_winner_box_is_the_rightmost_element()
    {
        // Without the third-place match the cup has 63 matches, so the final moves from index 63
        // to 62.
        using var world = CupWorld.Build(configure: s => s._playForThirdPlace = false);
        CupWorld.Start(new[] { "team00" }, KitWorld.TeamIds(32));
        // Books indexes 0 to 62, the final included. The lower number wins each time, so team00 is
        // the champion.
        CupWorld.BookUntil(63, CupWorld.LowerNumberWins);
        var canvas = KitUi.Canvas("Menus");
        var k = KitTournamentUi.Knockout(canvas, new KitMenusScene.Menus());
        k.BuildTree(CupWorld.Definition);
        // The search also returns the panel itself, which would otherwise take part as the widest
        // piece.
        var pieces = k.sizePanel!.GetComponentsInChildren<RectTransform>(false).Where(r => !ReferenceEquals(r, k.sizePanel)).ToArray();
        // The right edge depends on the pivot: at x = 200 with width 100 and pivot 0.5 it is 250.
        float Right(RectTransform r) => r.transform.localPosition.x + r.rect.width * (1f - r.pivot.x);
        var rightmost = pieces.OrderBy(Right).Last();
        Assert.StartsWith("TeamBox", rightmost.name, StringComparison.Ordinal);
        var final = CupWorld.Match(62);
        // The champion's box stands alone in the last column.
        var boxes = Active(k, "TeamBox");
        float last = boxes.Max(b => b.transform.localPosition.x);
        Assert.Single(boxes, b => Near(b.transform.localPosition.x, last));
        // One heading fewer than the usual five, as there is no third place.
        Assert.Equal(4, k.HeaderItems.Count(Shown));
        Assert.Equal("team00", final.GetWinner());
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Yields the direct children in sibling order, inactive ones included, and none of their own
    /// children. It reads the parent while being enumerated, so children must not be added or moved
    /// before the loop ends.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++) yield return parent.GetChild(i);
    }
}
