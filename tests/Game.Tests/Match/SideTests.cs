/*
 * Checks how a side gets ready to play: when its delayed set-up runs, which difficulty and skill
 * set it takes, how a formation becomes a line-up and how pooled footballers are used again. Tests
 * that need a pitch or formations call World first, because Side and Formation read the instances
 * it puts in place. From there a test either calls the side's methods directly or steps the host,
 * so that the scene callbacks do the work. The later tests build bare objects and cover position
 * roles, markers, restart takers and aiming errors. Each test starts a TestHost of its own, and
 * KdSettings is static state that a test sets after that start.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>The sides: their deferred set-up and difficulty, skill sets, line-ups by formation and their pool.</summary>
public sealed class SideTests
{
    /// <summary>A measured pitch and the formation catalogue, and no match yet.</summary>
    private static KdFieldProperties World(TestHost host)
    {
        KitFixture.Content();
        var field = KitFixture.Pitch(host);
        KitFixture.Persistent<KdFormationManager>(KitContent.FormationCataloguePath);
        // One step lets the new objects go through their scene start before a test reads the field
        // or formation manager through Instance.
        host.Step();
        return field;
    }

    /// <summary>A copy of a catalogue side, linked to the pitch as its set-up would link it.</summary>
    private static KdTeam Side(string id, float direction = 1f)
    {
        var side = KdTeam.CreateTeam(Template(id))!;
        side.playDirection = direction;
        // Only the direction and the field are linked here, and the field comes from the instance
        // World made, so World has to run first. Ball and match are handed over by the tests that
        // need them.
        side.field = KdFieldProperties.Instance;
        return side;
    }

    /// <summary>
    /// The ! marks only silence the compiler: if the load yields null for a wrong id, the test
    /// stops here with a null reference.
    /// </summary>
    private static KdTeam Template(string id) => Resources.Load<GameObject>("Kit/Teams/" + id)!.GetComponent<KdTeam>()!;

    private static KdPlayer PlayerTemplate(string id) => Resources.Load<GameObject>("Kit/Players/" + id)!.GetComponent<KdPlayer>()!;

    /// <summary>
    /// Works only after World, which puts the manager and its catalogue in place.
    /// </summary>
    private static KdFormation Formation(string id) => KdFormationManager.Instance!.FindFormation(id)!;

    /// <summary>
    /// Opens the gates of PostStart one at a time: no match, a match still in loading, a match past
    /// loading but without a ball, and at last the ball. The line-up may appear only after the last
    /// one.
    /// </summary>
    [Fact]
    public void The_set_up_waits_for_the_match_to_leave_loading_and_for_the_ball_then_spawns_the_first_line_up()
    {
        using var host = TestHost.Start();
        World(host);
        var side = KdTeam.CreateTeam(Template("fernlow"))!;
        // Half a second passes with no match at all. PostStart must still be scheduled afterwards,
        // so a failed try has to lead to another one.
        host.Run(0.5f);
        Assert.True(side.IsInvoking(nameof(KdTeam.PostStart)));
        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        match.Enter(KdMatch.states.loading);
        host.Run(0.5f);
        Assert.Null(side.players);
        match.Enter(KdMatch.states.loadingPlayers);
        host.Run(0.5f);
        Assert.Null(side.players); // still no ball
        KitFixture.Ball(Vector3.zero);
        // The set-up has to succeed within 0.12 seconds of the ball appearing, which limits how
        // long PostStart may wait between two tries.
        host.Run(0.12f);
        Assert.Equal(11, side.players!.Count);
        Assert.Same(match, side.match);
        Assert.NotNull(side.formation);
        Assert.NotNull(side.skills);
        Assert.Equal(0, side.difficulty); // without an input hub
        Assert.False(side.IsInvoking(nameof(KdTeam.PostStart)));
    }

    /// <summary>
    /// An expected value of -1 means "any level from 0 to the match's level" and is checked over
    /// many seeds; other values must match exactly. The third case shows that a computer side
    /// facing a human also plays at the match's level.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, -1)] // a spectator match: 0 to the match's level at random
    [InlineData(true, false, 2, 2)] // a friendly with a human side: the match's level
    [InlineData(false, true, 2, 2)]
    [InlineData(false, false, 2, 0, true)] // a tournament's computer side: its record's level, 0 without one
    [InlineData(true, false, 3, 3, true)] // a tournament's human side: the match's level
    public void A_side_takes_its_difficulty_from_the_kind_of_match(bool human, bool otherHuman, int level, int expected,
        bool tournament = false)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            // The host is disposed at the end of every pass, also on the break, so each seed
            // starts with a new scene.
            using var host = TestHost.Start();
            Rng.InitState(seed);
            World(host);
            KdSettings.selectedMatchType = tournament ? KdMatch.matchTypes.tournament : KdMatch.matchTypes.friendly;
            new GameObject("Input").AddComponent<KdMatchInputManager>();
            var match = new GameObject("Match").AddComponent<ScriptedMatch>();
            match.Enter(KdMatch.states.loadingPlayers);
            match.difficulty = level;
            KitFixture.Ball(Vector3.zero);
            // Whatever decides the difficulty is in place before the single step below: a state
            // past loading, the ball, the user indexes and match.teams. A value set after that
            // step would come too late for the side.
            var side = Side("fernlow");
            var other = Side("greywick", -1f);
            side.userControlIndex = human ? 0 : -1;
            other.userControlIndex = otherHuman ? 1 : -1;
            match.teams = new[] { side, other };
            host.Step();
            seen.Add(side.difficulty);
            if (expected >= 0) Assert.Equal(expected, side.difficulty);
            // A fixed outcome does not depend on the seed, so one pass is enough.
            if (expected >= 0) break;
        }
        // At level 2 the thirty seeds together must give 0, 1 and 2 and nothing else, which also
        // proves that the upper end of the draw is included.
        if (expected < 0) Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(d => d));
    }

    /// <summary>
    /// The last value tells which set must win: 0 for the one tied to a difficulty, 1 for the
    /// untouched default set.
    /// </summary>
    [Theory]
    // a computer side at difficulty 2 with a set for a specific computer difficulty and a default set
    [InlineData(1, 0)] // 1 + 6 = 7 beats the default's 1
    [InlineData(2, 0)] // its own difficulty: 1000
    [InlineData(3, 1)] // a higher difficulty scores 0: the default
    public void A_side_chooses_its_team_skills_by_score(int useForDifficulty, int chosen)
    {
        using var host = TestHost.Start();
        var go = new GameObject("Side");
        var side = go.AddComponent<KdTeam>();
        // No userControlIndex is given, so the side counts as a computer side, which the specific
        // set asks for.
        side.difficulty = 2;
        var specific = go.AddComponent<KdTeamSkills>();
        specific.whenToUseSkill = KdPlayerSkills.whenToUseSkills.computerTeamForSpecificMatchDifficulty;
        specific.useForDifficulty = useForDifficulty;
        var fallback = go.AddComponent<KdTeamSkills>();
        side.SelectSkills();
        Assert.Same(chosen == 0 ? specific : fallback, side.skills);
    }

    /// <summary>
    /// A set for a lower difficulty scores 6 plus that difficulty while it is the highest found so
    /// far. On this side of difficulty 3, sets for 1 and 2 give 6 + 1 = 7 and 6 + 2 = 8. Reversed,
    /// the set for 2 takes 8 first, and the set for 1 drops to 4.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 7, 8, 1)] // human sets for difficulties 1 and 2 on a side of difficulty 3: the higher lower one wins
    [InlineData(2, 1, 8, 4, 0)] // in the other order the second is no longer the highest: 4
    [InlineData(0, 0, 1, 1, 0)] // two defaults tie: the first found
    public void A_footballer_chooses_its_skill_set_by_score(int use1, int use2, int score1, int score2, int chosen)
    {
        using var host = TestHost.Start();
        var side = new GameObject("Side").AddComponent<KdTeam>();
        side.userControlIndex = 0;
        side.difficulty = 3;
        var player = new GameObject("Player").AddComponent<KdPlayer>();
        player.team = side;
        var sets = new[] { player.gameObject.AddComponent<KdPlayerSkills>(), player.gameObject.AddComponent<KdPlayerSkills>() };
        // Two zeros mark the tie case: both sets keep their default use and score 1 each.
        if (use1 + use2 > 0)
        {
            sets[0].whenToUseSkill = sets[1].whenToUseSkill = KdPlayerSkills.whenToUseSkills.humanTeamForSpecificMatchDifficulty;
            (sets[0].useForDifficulty, sets[1].useForDifficulty) = (use1, use2);
        }
        player.SelectSkills();
        // SelectSkills leaves its score in each set. The scores are compared as well as the
        // winner, because a set's score depends on the sets examined before it.
        Assert.Equal((score1, score2), (sets[0].searchScore, sets[1].searchScore));
        Assert.Same(sets[chosen], player.skills);
    }

    [Fact]
    public void A_footballer_without_any_skill_set_plays_with_the_default_one_and_says_so()
    {
        using var host = TestHost.Start();
        var player = new GameObject("Player").AddComponent<KdPlayer>();
        player.lastName = "Nobody";
        host.Step(); // its scene start resets it, which reads the skills at once
        Assert.NotNull(player.skills);
        Assert.Equal(6f, player.skills!.runSpeed);
        Assert.Equal(90f, player.validPassAngle);
        // The radius of 1.1 times 1.5 gives 1.65, and the field holds the square of that, about
        // 2.7225.
        Assert.Equal(UbUtils.SquareNumber(1.1f * 1.5f), player.ballLostDistanceSqr, 4);
        Assert.Equal(1.1f, player.personalSpaceRadius, 4);
        Assert.True(host.Logs.Contains("Kit player \"Nobody\" has no skill set", LogLevel.Error));
    }

    /// <summary>
    /// The same squad has to fill five different shapes, so the expected numbers per position are
    /// counted from the formation itself and not written down here.
    /// </summary>
    [Theory]
    [InlineData("4-4-2")]
    [InlineData("4-3-3")]
    [InlineData("3-5-2")]
    [InlineData("4-5-1")]
    [InlineData("5-3-2")]
    public void A_line_up_spawns_the_formations_positions_and_links_every_player_to_a_slot(string formationId)
    {
        using var host = TestHost.Start();
        World(host);
        var side = Side("brightwater");
        var formation = Formation(formationId);
        side.SetFormation(formation);
        var players = side.players!;
        Assert.Equal(11, players.Count);
        // The largest of the template count (16), the players per side and the four lists (dual positions count twice), + 2.
        int listed = side.playerTemplates.Sum(t => Enum.GetValues<KdPlayer.positions>().Count(t.CanPlayPosition));
        // A template adds one to listed for each position it can play. If two of 16 templates
        // could play two positions and the rest one, listed would be 18 and the limit 20; with
        // fewer than 16 listed, the template count holds it at 18.
        Assert.Equal(Math.Max(16, listed) + 2, side.maxPlayersInList);
        foreach (var position in new[] { KdPlayer.positions.goalkeeper, KdPlayer.positions.defender, KdPlayer.positions.midfielder,
            KdPlayer.positions.forward })
            Assert.Equal(formation.players.Count(s => s.position == position), players.Count(p => p.position == position));
        // Eleven different ids mean that no template was fielded twice.
        Assert.Equal(11, players.Select(p => p.id).Distinct().Count());
        // Single throws unless exactly one goalkeeper is in the line-up, so this also checks their
        // number.
        Assert.Same(players.Single(p => p.position == KdPlayer.positions.goalkeeper), side.goalKeeper);
        for (int i = 0; i < players.Count; i++)
        {
            Assert.Equal(i, players[i].index);
            // The link runs both ways: formationIndex leads from the footballer to the slot, and
            // linkedToPlayer leads back to the footballer's place in side.players. SetFormation
            // writes the second half into the formation object it was given, which is why it can
            // be read from there.
            var slot = formation.players[players[i].formationIndex];
            Assert.Equal(players[i].position, slot.position);
            Assert.Equal(i, slot.linkedToPlayer);
            Assert.Same(side, players[i].team);
            Assert.Same(side.transform, players[i].transform.parent);
            Assert.Same(side, players[i].input.team);
            // IsType demands the exact role class for the position; a subclass would fail.
            Assert.IsType(KdPlayer.RoleType(players[i].position), players[i].ai);
        }
    }

    [Fact]
    public void Missing_positions_are_filled_at_random_and_a_side_without_goalkeepers_makes_its_first_player_one()
    {
        using var host = TestHost.Start();
        World(host);
        var side = Side("brightwater");
        // Four templates for eleven places, with neither a goalkeeper nor a defender among them,
        // so templates have to repeat and positions have to be filled with the wrong kind of
        // footballer.
        side.playerTemplates = new[] { "brightwater08", "brightwater09", "brightwater13", "brightwater14" }
            .Select(PlayerTemplate).ToArray();
        side.SetFormation(Formation("4-4-2"));
        // The first line-up exists only to leave slot 3 on footballers that the second one takes
        // over. SetFormation has to replace it with a matching slot or with -1.
        foreach (var player in side.players!) player.formationIndex = 3; // a stale slot from the line-up before
        side.SetFormation(Formation("4-4-2"));
        var players = side.players!;
        Assert.Equal(11, players.Count);
        Assert.Equal(KdPlayer.positions.goalkeeper, players[0].position);
        Assert.Same(players[0], side.goalKeeper);
        Assert.DoesNotContain(players, p => p.position == KdPlayer.positions.defender);
        // Four forwards and midfielders for the defenders' slots find no slot of their own: they keep none (not the
        // stale one) and take a random spot of their own half at the kick-off.
        var unlinked = players.Where(p => p.formationIndex == -1).ToList();
        // The four defender slots of 4-4-2 find no defender here, so at least four of the eleven
        // footballers must be left without a slot.
        Assert.True(unlinked.Count >= 4, unlinked.Count + " unlinked");
        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        // The side is entered as leftTeam so that the left half is its own. Match and ball are
        // linked by hand for PositionPlayers.
        match.leftTeam = side;
        side.match = match;
        side.ball = KitFixture.Ball(new Vector3(0f, 0.11f, 0f));
        side.PositionPlayers(null, KdMatch.states.kickOff);
        var half = KdFieldProperties.Instance!.LeftHalfArea;
        foreach (var player in unlinked)
        {
            var at = player.transform.position;
            // A random spot keeps four personal space radii away from the edges of the half, which
            // is 4.4 for a radius of 1.1. The 1e-3 allows for rounding, and taking the absolute z
            // relies on the half being centred on z = 0.
            float margin = 4f * player.personalSpaceRadius;
            Assert.True(at.x >= half.min.x + margin - 1e-3f && at.x <= half.max.x - margin + 1e-3f
                && MathF.Abs(at.z) <= half.max.z - margin + 1e-3f,
                player.id + " at " + at);
        }

        // The opposite shortage: with only two goalkeepers to choose from, one is fielded and the
        // other ten places stay empty, so a spare goalkeeper does not fill an outfield place.
        var keepers = Side("brightwater");
        keepers.playerTemplates = new[] { PlayerTemplate("brightwater01"), PlayerTemplate("brightwater02") };
        keepers.SetFormation(Formation("4-4-2"));
        Assert.Single(keepers.players!);
    }

    /// <summary>
    /// Lines the same side up twice, which sends the first footballers through the pool, and then
    /// spawns one by hand to see what the pool gives when the id is unknown to it.
    /// </summary>
    [Fact]
    public void A_new_line_up_reuses_pooled_players_by_id_then_by_position_and_registers_its_own_goalkeeper()
    {
        using var host = TestHost.Start();
        World(host);
        var side = Side("brightwater");
        side.SetFormation(Formation("4-4-2"));
        // Copied, so that the old line-up can still be compared if the side refills its own list.
        var first = side.players!.ToList();
        foreach (var player in first) player.formationIndex = 4; // a stale slot of the old line-up
        side.SetFormation(Formation("4-4-2"));
        // The second line-up may pick templates that the first did not use. Find gives null for
        // those and the check passes; only an id that comes back has to be the very same object.
        foreach (var player in side.players!)
            Assert.True(first.Find(p => p.id == player.id) is not { } old || ReferenceEquals(old, player),
                player.id + " was made anew although the pool held it");
        // The goalkeeper must be set again from the new line-up. One kept from the old line-up
        // could be lying inactive in the pool.
        Assert.Contains(side.goalKeeper, side.players!);
        Assert.True(side.goalKeeper!.gameObject.activeSelf);
        Assert.True(side.players!.All(p => p.gameObject.activeSelf && p.formationIndex >= 0));
        // The rule of the pool: whoever waits in it is inactive and hangs under poolHolder.
        Assert.True(side.poolPlayers!.All(p => !p.gameObject.activeSelf && p.transform.parent == side.poolHolder!.transform));

        // A template whose id the pool lacks takes any pooled player of the position.
        side.ClearPlayers(true);
        // Counted after ClearPlayers(true) has emptied the line-up into the pool. The drop by one
        // further down then proves that the forward was taken from there and not copied from the
        // template.
        int pooled = side.poolPlayers!.Count;
        var other = side.SpawnPlayer(PlayerTemplate("fernlow13"), KdPlayer.positions.forward)!;
        // The returned footballer keeps its own id, so a caller cannot expect the id of the
        // template it asked for.
        Assert.StartsWith("brightwater", other.id);
        Assert.True(other.CanPlayPosition(KdPlayer.positions.forward));
        Assert.Equal(pooled - 1, side.poolPlayers.Count);
        Assert.Equal(KdPlayer.states.idle, other.state);
        // Without a template nothing is spawned, although the pool could still supply footballers.
        Assert.Null(side.SpawnPlayer(null, KdPlayer.positions.forward));
    }

    /// <summary>
    /// The footballers join from the back to the front, so each newcomer has to displace a taker
    /// who is already in the list. That shows the choice goes by position and not by order of
    /// joining.
    /// </summary>
    [Fact]
    public void A_restart_is_taken_by_the_goalkeeper_at_a_goal_kick_else_by_the_first_forward_midfielder_or_defender()
    {
        using var host = TestHost.Start();
        var side = KitFixture.Team("Side", 1f);
        var keeper = KitFixture.Player(side, Vector3.zero, KdPlayer.positions.goalkeeper);
        side.goalKeeper = keeper;
        var defender = KitFixture.Player(side, Vector3.zero, KdPlayer.positions.defender);
        Assert.Same(keeper, KdMatch.Taker(side, KdMatch.states.goalKick));
        // With only a goalkeeper and a defender present, the defender takes the throw-in although
        // the goalkeeper comes first in the list.
        Assert.Same(defender, KdMatch.Taker(side, KdMatch.states.throwIn));
        var midfielder = KitFixture.Player(side, Vector3.zero, KdPlayer.positions.midfielder);
        Assert.Same(midfielder, KdMatch.Taker(side, KdMatch.states.cornerKick));
        var forward = KitFixture.Player(side, Vector3.zero, KdPlayer.positions.forward);
        Assert.Same(forward, KdMatch.Taker(side, KdMatch.states.kickOff));
        // A side without footballers has no taker, so the result can be null.
        Assert.Null(KdMatch.Taker(KitFixture.Team("Empty", 1f), KdMatch.states.throwIn));
    }

    [Fact]
    public void A_side_fields_each_template_once_while_its_list_has_unused_ones()
    {
        using var host = TestHost.Start();
        World(host);
        var side = Side("brightwater");
        var two = new List<KdPlayer> { PlayerTemplate("brightwater13"), PlayerTemplate("brightwater14") };
        // Three places from two templates: each is used once and one of them a second time, which
        // gives three footballers with two ids.
        Assert.Equal(3, side.SpawnPlayersFromList(two, 3, KdPlayer.positions.forward));
        Assert.Equal(2, side.players!.Select(p => p.id).Distinct().Count());
        // An empty list or a count of zero returns 0 and does not fail on a choice from nothing.
        Assert.Equal(0, side.SpawnPlayersFromList(new List<KdPlayer>(), 3, KdPlayer.positions.forward));
        Assert.Equal(0, side.SpawnPlayersFromList(two, 0, KdPlayer.positions.forward));
    }

    /// <summary>
    /// Passing true stands for the first kick-off and false for a later one. A computer side may
    /// change at a later one only if its skills say so, while a human side stays with the id from
    /// KdSettings.
    /// </summary>
    [Fact]
    public void A_computer_side_re_forms_at_later_kick_offs_only_when_its_skills_allow_and_a_human_side_keeps_its_choice()
    {
        using var host = TestHost.Start();
        World(host);
        var computer = Side("brightwater");
        // The skills have to be chosen first, because the flag that is switched below lives in the
        // chosen set.
        computer.SelectSkills();
        // The shipped computer sets keep their formation (a re-form spawns footballers mid-match); the rule follows the skill.
        computer.skills!.ai.canChangeFormationAtKickOff = true;
        computer.SetFormationAtKickOff(true);
        var formation = computer.formation;
        computer.SetFormationAtKickOff(false);
        // The comparison is by reference, so a permitted change has to bring another formation
        // object.
        Assert.NotSame(formation, computer.formation);
        computer.skills!.ai.canChangeFormationAtKickOff = false;
        formation = computer.formation;
        computer.SetFormationAtKickOff(false);
        Assert.Same(formation, computer.formation);

        // The entry is found by the side's index and not by its userControlIndex: this side has
        // index 1 and user 0, and it gets entry 1.
        KdSettings.selectedFormationIds[1] = "3-5-2";
        var human = Side("greywick");
        human.userControlIndex = 0;
        human.index = 1;
        human.SetFormationAtKickOff(true);
        Assert.Equal("3-5-2", human.formation!.id);
        human.SetFormationAtKickOff(false);
        Assert.Equal("3-5-2", human.formation!.id);

        // This side keeps its default index and so reads entry 0. An id the catalogue lacks is
        // logged as an error, and the side still gets some formation to play in.
        KdSettings.selectedFormationIds[0] = "9-9-9";
        var lost = Side("greywick");
        lost.userControlIndex = 0;
        lost.SetFormationAtKickOff(true);
        Assert.NotNull(lost.formation);
        Assert.True(host.Logs.Contains("no id \"9-9-9\"", LogLevel.Error));
    }

    [Fact]
    public void A_reset_keeps_user_control_only_while_the_match_loads_or_kicks_off()
    {
        using var host = TestHost.Start();
        World(host);
        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        var side = Side("brightwater");
        side.SetFormation(Formation("4-4-2"));
        var player = side.players![5];
        // Kick-off and intro keep the user's index, while play sets it back to -1, the value for
        // no user.
        foreach (var (state, kept) in new[] { (KdMatch.states.kickOff, true), (KdMatch.states.intro, true), (KdMatch.states.play, false) })
        {
            match.Enter(state);
            // The values are set again on each pass because the reset before cleared some of them.
            // The match state is entered first, since the reset decides by it.
            player.UserControlIndex = 0;
            player.targetPos = Vector3.one;
            player.gotoTargetPos = true;
            player.ResetMe();
            Assert.Equal(kept ? 0 : -1, player.userControlIndex);
            Assert.False(player.gotoTargetPos);
            Assert.Equal(KdPlayer.states.idle, player.state);
        }
    }

    /// <summary>
    /// Setting Position has two effects, tested in turn: it switches the AI role components, and it
    /// registers a goalkeeper with the side if there is none yet.
    /// </summary>
    [Fact]
    public void A_position_enables_its_ai_role_and_a_second_goalkeeper_leaves_the_sides_keeper_alone()
    {
        using var host = TestHost.Start();
        var side = new GameObject("Side").AddComponent<KdTeam>();
        var player = new GameObject("Player").AddComponent<KdPlayer>();
        player.team = side;
        var defending = player.gameObject.AddComponent<KdPlayerAiDefender>();
        // This role belongs to no entry of positionProperties. It still has to be switched off, or
        // two roles would steer one footballer.
        var extra = player.gameObject.AddComponent<KdPlayerAiMidfielder>();
        player.positionProperties = new[]
        {
            new KdPositionProperties { position = KdPlayer.positions.defender, ai = defending },
            new KdPositionProperties { position = KdPlayer.positions.forward },
        };
        player.Position = KdPlayer.positions.defender;
        Assert.Same(defending, player.ai);
        Assert.False(extra.enabled);

        // No role for the forward entry: the first forward role on the player, else a new one.
        player.Position = KdPlayer.positions.forward;
        // The object has no forward role so far, so the setter must add one. The reference is kept
        // to show below that a return to forward finds this component again and adds no other.
        var forward = Assert.IsType<KdPlayerAiForward>(player.ai);
        Assert.False(defending.enabled);
        player.Position = KdPlayer.positions.defender;
        player.Position = KdPlayer.positions.forward;
        Assert.Same(forward, player.ai);

        player.Position = KdPlayer.positions.goalkeeper;
        // The side had no goalkeeper and takes the first one it is offered, though
        // positionProperties has no entry for that position.
        Assert.Same(player, side.goalKeeper);
        var second = new GameObject("Second").AddComponent<KdPlayer>();
        second.team = side;
        second.Position = KdPlayer.positions.goalkeeper;
        // The second goalkeeper joins the same side, but the place is taken and the first stays
        // registered.
        Assert.Same(player, side.goalKeeper);
    }

    /// <summary>
    /// One case for each marker and one where none fits. Holding the ball replaces the plain
    /// control marker with one for the position, and a goalkeeper gets the general ball marker
    /// because it has none of its own.
    /// </summary>
    [Theory]
    // user side?, holding the ball?, position, a receiver?, the markers shown
    [InlineData(true, false, KdPlayer.positions.defender, false, "control")]
    [InlineData(true, true, KdPlayer.positions.defender, false, "defender")]
    [InlineData(true, true, KdPlayer.positions.midfielder, false, "midfielder")]
    [InlineData(true, true, KdPlayer.positions.forward, false, "forward")]
    [InlineData(true, true, KdPlayer.positions.goalkeeper, false, "ball")]
    [InlineData(false, false, KdPlayer.positions.forward, true, "pass")] // a team-mate of the user: the likely receiver
    [InlineData(false, false, KdPlayer.positions.forward, false, "")]
    [InlineData(false, true, KdPlayer.positions.forward, false, "ai")] // on a computer side: its holder's marker
    public void A_footballer_shows_the_one_marker_that_fits(bool user, bool holding, KdPlayer.positions position, bool receiver,
        string shown)
    {
        using var host = TestHost.Start();
        var field = World(host);
        var assets = new GameObject("Assets").AddComponent<KdMatchAssets>();
        KitContent.PlayerMarkers(assets);
        // The marker templates must be on the field before SpawnObjects runs, since the markers
        // are made from them.
        field.matchTemplates = assets;
        var match = new GameObject("Match").AddComponent<ScriptedMatch>();
        var side = KitFixture.Team("Side", 1f);
        // A likely receiver is a footballer the user does not control on a side the user does, so
        // the side gets a user index in that case while the footballer keeps -1.
        side.userControlIndex = user || receiver ? 0 : -1;
        var player = KitFixture.Player(side, Vector3.zero, position);
        player.userControlIndex = user ? 0 : -1;
        player.SpawnObjects();
        if (holding) match.ballPlayer = player;
        if (receiver) side.potentialPassPlayer = player;
        player.UpdateMarkers();

        var markers = new Dictionary<string, GameObject?>
        {
            ["control"] = player.markerControl, ["ball"] = player.markerControlBall, ["defender"] = player.markerControlBallDefender,
            ["midfielder"] = player.markerControlBallMidfielder, ["forward"] = player.markerControlBallForward,
            ["pass"] = player.markerPass, ["ai"] = player.markerAiBall,
        };
        foreach (var (name, marker) in markers)
        {
            // Markers that this kind of side does not use were not made and are passed over; the
            // count after the loop makes sure that none is missing by mistake.
            if (!marker) continue;
            Assert.Same(player.transform, marker!.transform.parent);
            Assert.Equal(new Vector3(0f, 0.01f, 0f), marker.transform.localPosition);
            Assert.True(name == shown ? marker.activeSelf : !marker.activeSelf, name + (marker.activeSelf ? " is shown" : " is hidden"));
        }
        // A user's side makes six markers, all but the one for a computer side's ball holder; a
        // computer side makes only that one.
        Assert.Equal(side.IsUserControlled ? 6 : 1, markers.Values.Count(m => m));
    }

    [Fact]
    public void Names_distances_and_the_pass_and_shot_errors()
    {
        using var host = TestHost.Start();
        var player = new GameObject("Object Name").AddComponent<KdPlayer>();
        Assert.Equal("Object Name", player.GetAnyName());
        player.name3Letters = "ABC";
        Assert.Equal("ABC", player.GetAnyName());
        // This is float.MaxValue: a missing object counts as farther away than any real one, so a
        // search for the nearest passes it over.
        Assert.Equal(3.4028235e38f, player.DistanceToObject(null));
        var side = new GameObject("Side Object").AddComponent<KdTeam>();
        Assert.Equal("Side Object", side.GetAnyName());
        side.name3Letters = "XYZ";
        Assert.Equal("XYZ", side.GetAnyName());

        var skills = player.gameObject.AddComponent<KdPlayerSkills>();
        var target = new Vector3(3f, 0.5f, 0f);
        // With the default skills neither error applies, and the target comes back unchanged.
        Assert.Equal(target, skills.AdjustPassPosition(Vector3.zero, target));
        Assert.Equal(target, skills.AdjustShootPosition(Vector3.zero, target));
        // A chance of 100 makes the error certain. The radius of 5 is larger than the distance to
        // the target, about 3.04, so the limit on the error is put to the test as well.
        skills.passBadChance = 100f;
        skills.passAccuracyRadius = 5f;
        skills.shootBadChance = 100f;
        skills.shootAccuracyRadius = 5f;
        bool shotMovedUp = false;
        for (int i = 0; i < 50; i++)
        {
            var pass = skills.AdjustPassPosition(Vector3.zero, target);
            Assert.Equal(0.5f, pass.y);
            // However large the radius, a pass lands no farther from its target than the passer
            // stands, and its height stays at 0.5.
            Assert.True(Vector3.Distance(pass, target) <= Vector3.Distance(Vector3.zero, target) + 1e-4f);
            var shot = skills.AdjustShootPosition(Vector3.zero, target);
            // Unlike a pass, a shot may also miss in height. The error is random, so one clear
            // change in fifty tries is enough, and up or down both count.
            shotMovedUp |= MathF.Abs(shot.y - target.y) > 0.01f;
        }
        Assert.True(shotMovedUp);
    }
}
