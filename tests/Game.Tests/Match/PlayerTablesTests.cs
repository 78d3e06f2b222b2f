/*
 * Exercises a footballer's two lookup tables: which state may follow which, and which clip, ball
 * release time and ball attachment belong to a state. Most tests put one table on a bare object
 * inside a test host, and the last reads the table of a player in a running match. Where a test
 * supplies its own data, the object is switched off first, filled, then switched on, so the
 * component starts up with that data in place. The animation tests also step the host before
 * querying the table.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Testing;
using Game.Match;
using Game.Scenes;
using S = Game.Match.KdPlayer.states;

namespace Game.Tests.Match;

/// <summary>The footballer's state matrix and animation table.</summary>
public sealed class PlayerTablesTests
{
    /// <summary>
    /// The table is directional: run to idle passes while idle to idle is refused. A kick opens
    /// particular targets rather than everything, since kickFar may turn into slideTackle but
    /// kickMedium may not turn into run. maxStates as the source lies past the real states and must
    /// answer false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(S.idle, S.idle, false)]
    [InlineData(S.run, S.idle, true)]
    [InlineData(S.idle, S.goalCelebration, false)]
    [InlineData(S.kickFar, S.slideTackle, true)]
    [InlineData(S.kickMedium, S.run, false)]
    [InlineData(S.slideTackle, S.idle, false)]
    [InlineData(S.idle, S.bicycleKick, true)]
    [InlineData(S.maxStates, S.idle, false)]
    public void The_default_matrix_allows_changes_out_of_idle_run_and_the_kicks_only(S from, S to, bool allowed)
    {
        using var host = TestHost.Start();
        var matrix = new GameObject("Player").AddComponent<KdPlayerStateMatrix>();
        Assert.Equal(allowed, matrix.CanChange(from, to));
    }

    /// <summary>
    /// The last two cases sit just outside either end of the states, at maxStates and -1, and must
    /// give false without an index error.
    /// </summary>
    [Theory]
    [InlineData(S.header, true)]
    [InlineData(S.throwInHold, true)]
    [InlineData(S.kickNear, false)]
    [InlineData(S.maxStates, false)]
    [InlineData((S)(-1), false)]
    public void A_user_moves_a_player_only_in_idle_run_throw_in_hold_and_header(S state, bool moves)
    {
        using var host = TestHost.Start();
        var matrix = new GameObject("Player").AddComponent<KdPlayerStateMatrix>();
        Assert.Equal(moves, matrix.CanUserMove(state));
    }

    [Fact]
    public void Authored_transitions_stay_as_authored_out_of_range_entries_set_nothing_and_an_empty_movable_list_gets_the_default()
    {
        using var host = TestHost.Start();
        var go = new GameObject("Player");
        go.SetActive(false);
        var matrix = go.AddComponent<KdPlayerStateMatrix>();
        // The second entry must be passed over without an exception when the object is switched
        // on. The movable list is left unset, so the run check at the end can succeed only through
        // the default list.
        matrix.states = new[] { new KdStateToState(S.idle, S.header), new KdStateToState((S)5, (S)30) };
        go.SetActive(true);
        Assert.True(matrix.CanChange(S.idle, S.header));
        Assert.False(matrix.CanChange(S.idle, S.run));
        Assert.True(matrix.CanUserMove(S.run));
    }

    [Fact]
    public void The_animation_table_names_every_slot_prefers_a_lower_case_clip_and_keeps_the_first_of_two_entries()
    {
        using var host = TestHost.Start();
        var go = new GameObject("Player");
        go.SetActive(false);
        var anim = go.AddComponent<Animation>();
        // This clip's name differs from the state kickNear only in case, so finding it proves the
        // lower-case lookup.
        anim.AddClip(new AnimationClip("kicknear") { length = 0.6f });
        anim.AddClip(new AnimationClip("idle", WrapMode.Loop) { length = 1f });
        var table = go.AddComponent<KdPlayerAnimations>();
        table.animationProperties = new[]
        {
            new KdAnimationProperties { state = S.throwIn, animationName = "first", releaseBallTime = 0.3f },
            new KdAnimationProperties { state = S.throwIn, animationName = "second", releaseBallTime = 0.9f },
        };
        go.SetActive(true);
        host.Step();
        Assert.Equal("kicknear", table.GetAnimationName(S.kickNear));
        Assert.True(table.HasAnimation(S.kickNear));
        Assert.Equal(Animator.StringToHash("kicknear"), table.GetAnimationHashCode(S.kickNear));
        Assert.Equal("first", table.GetAnimationName(S.throwIn));
        Assert.Equal(0.3f, table.GetReleaseBallTime(S.throwIn));
        // No enum member has the value 5, so its text is the number itself, and the slot still
        // gets a name.
        Assert.Equal("5", table.GetAnimationName((S)5));
        Assert.Equal("maxStates", table.GetAnimationName(S.maxStates));
        Assert.False(table.HasAnimation(S.kickFar));
        Assert.True(table.PlayAnimation("kicknear", 0, 0f));
        Assert.True(table.IsAnimationPlaying(true));
        // 0.7 s outlasts the 0.6 s clip, which does not loop.
        host.Run(0.7f);
        Assert.False(table.IsAnimationPlaying(true)); // played once
        Assert.False(table.PlayAnimation("kickFar", 0, 0f));
    }

    [Fact]
    public void On_a_state_machine_the_celebration_counts_as_playing_while_it_blends_in()
    {
        using var host = TestHost.Start();
        var go = new GameObject("Player");
        go.SetActive(false);
        var controller = new AnimatorController();
        controller.AddState("idle", new AnimationClip("idle", WrapMode.Loop) { length = 1f });
        controller.AddState("goalCelebration", new AnimationClip("goalCelebration") { length = 3f });
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var table = go.AddComponent<KdPlayerAnimations>();
        go.SetActive(true);
        host.Step();
        int hash = table.GetAnimationHashCode(S.goalCelebration);
        Assert.True(table.PlayAnimation(table.GetAnimationName(S.goalCelebration), hash, 0.5f));
        host.Step();
        // One step after the play call the animator is still blending out of idle, so a check of
        // the current state alone would miss the celebration.
        Assert.True(animator.IsInTransition(0));
        Assert.True(table.IsAnimationPlaying(true));
        table.ResetMe();
        table.SetAnimationSpeed(1f);
        Assert.Equal(1f, table.AnimationSpeed);
    }

    [Fact]
    public void Every_footballer_state_has_a_clip_and_the_kicks_and_throws_release_the_ball_within_their_clip()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host);
        var table = match.leftTeam!.players![0].animations!;
        // maxStates marks the end of the enum and has no clip, so it is skipped. The state's name
        // is the assertion message, which tells which clip is missing.
        foreach (S s in System.Enum.GetValues<S>())
            if (s != S.maxStates) Assert.True(table.HasAnimation(s), s.ToString());
        Assert.Equal(KitPlay.KickRelease, table.GetReleaseBallTime(S.kickFar));
        Assert.Equal(KitPlay.ThrowRelease, table.GetReleaseBallTime(S.gk_throwBallNear));
        Assert.NotNull(table.GetAnimationProperties(S.throwInHold)!.attachBallToGo);
        Assert.Equal("BallHands", table.GetAnimationProperties(S.gk_standHoldBall)!.attachBallToGo!.name);
    }
}
