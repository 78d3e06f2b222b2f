/*
 * Follows a match from the call that asks for it to the running KdMatch. An accepted call leaves a
 * KdNewMatch request that outlives scene changes, loads the optional loading scene and the field
 * scene, and then has the match made from its teams, inputs and overrides. All of this happens
 * over later updates, so the tests either count steps or use RunUntil with a time limit. The
 * current request and match are reached through static Instance members, which change when a
 * request is replaced or a match restarted.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;
using Game.Match;
using Game.Scenes;

namespace Game.Tests.Match;

/// <summary>Starting a kit match: from the menus, through the persistent request and its scene loads, restarting and failing.</summary>
public sealed class MatchRequestTests
{
    private const string Teams = "Kit/Teams/";

    /// <summary>The menus scene with the kit's settings and catalogues.</summary>
    private static TestHost Menus()
    {
        var host = KitMatch.Game();
        SceneManager.LoadImmediately(KitScenes.MenusName);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(null, null, null, null)] // no ids: two different random sides
    [InlineData("fernlow", null, "fernlow", null)] // one id: a random second side other than it
    [InlineData("FERNLOW", "fernlow", "fernlow", "fernlow")] // ids are matched ignoring case, and may name one side twice
    [InlineData("nope", "greywick", null, "greywick")] // an unknown id in a friendly: a random side takes its place
    public void A_friendly_from_the_menus_resolves_its_sides(string? id1, string? id2, string? expected1, string? expected2)
    {
        using var host = Menus();
        // Gives the three shapes a caller may pass: no array, one id or two ids.
        string[]? ids = id1 is null ? null : id2 is null ? new[] { id1 } : new[] { id1, id2 };
        Assert.False(KdSettings.didCalibrate);
        Assert.True(KdMatch.StartMatchFromMenus(ids, true, false, KdInput.inputTypes.keyboard, KdInput.inputTypes.keyboard, "rain",
            "comet", false));
        var request = KdNewMatch.Instance!;
        string first = request.teamResources[0]!, second = request.teamResources[1]!;
        if (expected1 is not null) Assert.Equal(Teams + expected1, first);
        if (expected2 is not null) Assert.Equal(Teams + expected2, second);
        // A side drawn at random must differ from the other one. This is not checked when both are
        // named, as one side may then play itself.
        if (expected1 is null || expected2 is null) Assert.NotEqual(first, second);
        if (id1 == "nope") Assert.True(host.Logs.Contains("no id \"nope\"", LogLevel.Error));
        // Keyboard was passed for both sides, but the second is given to the computer.
        Assert.Equal(new[] { KdInput.inputTypes.keyboard, KdInput.inputTypes.ai }, request.teamInput);
        Assert.Equal(("FieldRain", "LoadingScreen", "Kit/Balls/comet"), (request.fieldScene, request.optionalLoadingScene,
            request.ballResource));
        // -1 means that nothing is overridden. 0 could not serve for this, since 0 is a difficulty
        // a request can ask for.
        Assert.Equal((-1f, -1), (request.overrideDuration, request.overrideDifficulty));
        Assert.True(KdSettings.didCalibrate); // the first match on a device calibrates the tilt
    }

    [Fact]
    public void A_tournament_match_with_an_unknown_side_is_refused_and_leaves_no_request()
    {
        using var host = Menus();
        KdSettings.selectedMatchType = KdMatch.matchTypes.tournament;
        // A friendly would put a random side in place of the unknown one; a tournament match is
        // refused instead.
        Assert.False(KdMatch.StartMatchFromMenus(new[] { "nope", "fernlow" }, true, false, KdInput.inputTypes.keyboard,
            KdInput.inputTypes.ai, "rain", "comet", false));
        Assert.Null(KdNewMatch.Instance);
        // Both sides exist, but the ball path is empty. The same kind of call with a ball and no
        // scenes is accepted in the replacement test below.
        Assert.False(KdMatch.StartMatch(Teams + "fernlow", Teams + "greywick",
            KdInput.inputTypes.ai, KdInput.inputTypes.ai, "", "", "", -1f, false));
        Assert.Null(KdNewMatch.Instance);
    }

    [Fact]
    public void The_request_loads_its_scenes_three_updates_apart_also_when_paused_and_a_restart_reuses_its_templates()
    {
        using var host = Menus();
        Assert.True(KdMatch.StartMatch(Teams + "fernlow", Teams + "greywick", KdInput.inputTypes.ai, KdInput.inputTypes.ai,
            "Kit/Balls/comet", KitFieldScene.RainName, KitScenes.LoadingName, -1f, false));
        var request = KdNewMatch.Instance!;
        // With game time stopped, only a count of updates can move the request on. Each stage is
        // checked after two updates, when nothing has changed, and after the third: loading scene,
        // field scene, then the match.
        Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(KitScenes.MenusName, KitMatch.Active);
        host.Step();
        Assert.Equal(KitScenes.LoadingName, KitMatch.Active);
        host.Step(2);
        Assert.Equal(KitScenes.LoadingName, KitMatch.Active);
        host.Step();
        Assert.Equal(KitFieldScene.RainName, KitMatch.Active);
        host.Step(2);
        Assert.Null(KdMatch.Instance);
        host.Step();
        Assert.NotNull(KdMatch.Instance);
        Assert.Same(request, KdNewMatch.Instance);
        // The match itself needs running time to reach kick-off.
        Time.TimeScale = 1f;

        // The field's own test match stays away; the request's sides play.
        var match = KdMatch.Instance!;
        Assert.True(host.RunUntil(() => match.state == KdMatch.states.kickOff, 5f));
        // Passing true includes inactive objects, so a second request that was only switched off
        // would be found too.
        Assert.Single(EngineObject.FindObjectsOfType<KdNewMatch>(true));
        Assert.Equal(new[] { "fernlow", "greywick" }, new[] { match.teams[0]!.id, match.teams[1]!.id });
        // A copy, because the request could refill the same array on restart, and the comparison
        // below would then pass whatever happened.
        var templates = (KdTeam?[])request.teamTemplates.Clone();

        KdNewMatch.RestartMatch();
        Assert.True(request.gameObject.activeSelf);
        // The old match may still be referenced after it is destroyed. The truth test on again
        // drops destroyed objects, and ReferenceEquals makes sure that the match found is a new
        // one.
        Assert.True(host.RunUntil(() => KdMatch.Instance is { } again && again && !ReferenceEquals(again, match), 1f));
        var replay = KdMatch.Instance!;
        Assert.True(host.RunUntil(() => replay.state == KdMatch.states.kickOff, 5f));
        Assert.Same(templates[0], request.teamTemplates[0]);
        Assert.Same(templates[1], request.teamTemplates[1]);
        Assert.Equal((0, 0), (replay.teams[0]!.score, replay.teams[1]!.score));
    }

    [Fact]
    public void A_request_without_a_field_scene_restarts_in_the_scene_active_at_the_restart()
    {
        using var host = KitMatch.Game();
        var match = KitMatch.KickOff(host, KitFieldScene.RainName);
        var request = KdNewMatch.Instance!;
        Assert.Equal(string.Empty, request.fieldScene);
        KdNewMatch.RestartMatch();
        // The empty scene name is filled in at the restart, which gives the request a scene to
        // load again.
        Assert.Equal(KitFieldScene.RainName, request.fieldScene);
        Assert.True(host.RunUntil(() => KdMatch.Instance is { } again && again && !ReferenceEquals(again, match), 1f));
    }

    [Fact]
    public void A_side_that_cannot_be_loaded_ends_the_match_with_a_log_line_and_leaves_for_the_menus()
    {
        using var host = KitMatch.Game();
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        host.Step();
        // The call succeeds although the side does not exist: the path is only tried once the
        // request runs. The failure then shows as a log line, the loading scene and, after it, the
        // menus, with the request gone.
        Assert.True(KdMatch.StartMatch(Teams + "nowhere", Teams + "greywick", KdInput.inputTypes.ai, KdInput.inputTypes.ai,
            "Kit/Balls/comet", "", "", -1f, false));
        Assert.True(host.RunUntil(() => KitMatch.Active == KitScenes.LoadingName, 1f));
        Assert.True(host.Logs.Contains("side 1 (\"Kit/Teams/nowhere\") cannot be loaded; the match ends", LogLevel.Error));
        Assert.True(host.RunUntil(() => KitMatch.Active == KitScenes.MenusName, 1f));
        Assert.Null(KdNewMatch.Instance);
    }

    [Fact]
    public void A_second_request_replaces_the_first_and_the_end_destroys_every_request()
    {
        using var host = Menus();
        Assert.True(KdMatch.StartMatch(Teams + "fernlow", Teams + "greywick", KdInput.inputTypes.ai, KdInput.inputTypes.ai,
            "Kit/Balls/comet", "", "", -1f, false));
        var first = KdNewMatch.Instance!;
        // StartMatchTest takes loaded KdTeam components instead of paths. Instance already points
        // to the new request here; the old one is checked after a step.
        Assert.True(KdMatch.StartMatchTest(Resources.Load<GameObject>(Teams + "fernlow")!.GetComponent<KdTeam>(),
            Resources.Load<GameObject>(Teams + "hollowmere")!.GetComponent<KdTeam>(), KdInput.inputTypes.ai, KdInput.inputTypes.ai, null,
            "", "", 3f, true, 2));
        var second = KdNewMatch.Instance!;
        host.Step();
        Assert.False(first);
        Assert.True(second);
        Assert.Equal((3f, true, 2), (second.overrideDuration, second.needsWinner, second.overrideDifficulty));
        Assert.Single(KdNewMatch.newMatches);
        KdNewMatch.DestroyAll();
        host.Step();
        Assert.False(second);
        Assert.Empty(KdNewMatch.newMatches);
    }

    [Fact]
    public void The_match_takes_its_length_and_difficulty_from_the_request_else_the_match_settings()
    {
        using var host = Menus();
        var settings = KdMatchSettings.Instance!;
        settings.matchDuration = 6f;
        settings.matchDifficulty = 3;
        var request = KdNewMatch.Create()!;
        var match = KdMatch.CreateMatch()!;
        match.StartMatchWithSettings(request);
        // Half time is half the duration in seconds: 6 * 60 / 2 = 180, and 1 * 60 / 2 = 30 with
        // the override below.
        Assert.Equal((6f, 3, 180f), (match.duration, match.difficulty, match.maxHalfTime));
        request.overrideDuration = 1f;
        request.overrideDifficulty = 0;
        // The request is read again on each call, so its overrides now win over the settings, and
        // difficulty 0 counts as a value.
        match.StartMatchWithSettings(request);
        Assert.Equal((1f, 0, 30f), (match.duration, match.difficulty, match.maxHalfTime));
        Assert.Equal(KdMatch.states.loading, match.state);
    }
}
