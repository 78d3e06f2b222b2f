/*
 * Checks the match clock with its scoreboard, and the choice of kits by League. The clock tests
 * either call the plain conversion functions or run a loaded match and compare timeMatch before
 * and after. The kit tests build a small League inside a scene of their own, step once so that it
 * chooses and paints, then read rand_, the stored number or the texture. Stored preferences are
 * the input of the shield and kit tests, so they are written before the scene loads.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Arcade;
using State = Game.Arcade.InGameState_Script.InGameState;

namespace Game.Tests.Arcade;

public sealed class ClockTests
{
    /// <summary>
    /// Minutes are seconds / 1.5 rounded down: 136.49 / 1.5 is 90.99 and shows 90, while 136.5 /
    /// 1.5 is exactly 91.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "0'")]
    [InlineData(10.5f, 7, "7'")]
    [InlineData(45f, 30, "30'")]
    [InlineData(136.49f, 90, "90'")]
    [InlineData(136.5f, 91, "91'")]
    public void A_match_minute_lasts_a_second_and_a_half_of_play(float seconds, int minutes, string shown)
    {
        Assert.Equal(minutes, MatchClock.Minutes(seconds));
        Assert.Equal(shown, MatchClock.MinuteText(minutes));
    }

    [Fact]
    public void The_clock_runs_only_in_open_play_and_twice_as_fast_at_transform_time_2()
    {
        using var game = ArcadeGame.Load();
        game.Host.Run(2f);
        Assert.Equal(State.PREPARE_TO_KICK_OFF, game.State);
        Assert.Equal(0f, game.Clock.timeMatch);
        game.KickOff();
        game.Clock.TRANSFORM_TIME = 2f;
        // The reading is relative because some play may already have passed since the kick-off. At
        // double speed 0.75 s adds 1.5, which is one minute as long as less than 1.5 had been
        // played before.
        float before = game.Clock.timeMatch;
        game.Host.Run(0.75f);
        Assert.Equal(before + 1.5f, game.Clock.timeMatch, 2);
        Assert.Equal("1'", game.Clock.timer!.text);
        // Writing the state directly stops play without needing a real goal.
        game.Referee.state = State.GOAL;
        float held = game.Clock.timeMatch;
        game.Host.Step(30);
        Assert.Equal(held, game.Clock.timeMatch);
    }

    [Theory]
    // Different words: each side's shield. The same word: only the locals find theirs.
    [InlineData("Red", "Blue", "Red", "Blue")]
    [InlineData("Red", "Red", "Red", null)]
    [InlineData("", "", null, null)]
    public void The_scoreboard_shows_the_shields_of_the_stored_colour_words(
        string local, string visit, string? localShield, string? visitShield)
    {
        // The callback stores the words ahead of the scene, so the scoreboard finds them when it
        // starts.
        using var game = ArcadeGame.Load(before: () =>
        {
            Prefs.SetString(ArcadeTeams.LocalKey, local);
            Prefs.SetString(ArcadeTeams.VisitKey, visit);
        });
        Assert.Equal(localShield is null ? null : Resources.Load<Engine.Rendering.Sprite>(ArcadeTeams.ShieldPrefix + localShield),
            game.Clock.teamShield1);
        Assert.Equal(visitShield is null ? null : Resources.Load<Engine.Rendering.Sprite>(ArcadeTeams.ShieldPrefix + visitShield),
            game.Clock.teamShield2);
        Assert.Equal(localShield is not null, game.Clock.team1[0].enabled);
        Assert.Equal("0 - 0", game.Clock.score!.text);
    }

    [Fact]
    public void League_with_three_kits_dresses_the_opponent_in_either_other_kit_half_the_time()
    {
        using var host = TestHost.Start();
        // Painting happens past the first two scenes of the build.
        SceneManager.Register("One", () => { });
        SceneManager.Register("Two", () => { });
        var counts = new int[3];
        // A fair choice over 400 rounds averages 200 with a standard deviation of 10, so the
        // limits of 160 and 240 lie four deviations out and chance hardly ever breaks them.
        int rounds = 400;
        for (int i = 0; i < rounds; i++)
        {
            // League writes this key too, so it is set afresh before every load.
            Prefs.SetInt(League.LocalTeamKey, 1);
            League? made = null;
            host.Load("Kits", () => made = Kits(3));
            host.Step();
            counts[made!.rand_]++;
        }
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0], rounds * 0.4, rounds * 0.6);
        Assert.InRange(counts[2], rounds * 0.4, rounds * 0.6);
    }

    /// <summary>
    /// Three kits have the numbers 0 to 2, so 3 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_stored_kit_number_outside_the_kits_is_kit_0_and_is_stored_as_0(int stored)
    {
        using var host = TestHost.Start();
        SceneManager.Register("One", () => { });
        SceneManager.Register("Two", () => { });
        Prefs.SetInt(League.LocalTeamKey, stored);
        League? made = null;
        host.Load("Kits", () => made = Kits(3));
        host.Step();
        Assert.Equal(0, Prefs.GetInt(League.LocalTeamKey));
        // The locals fell back to kit 0, so the opponent must have drawn 1 or 2.
        Assert.NotEqual(0, made!.rand_);
        Assert.Same(made.TeamtShirts[0], made.Player[0].GetComponent<Engine.Rendering.Renderer>()!.material.mainTexture);
    }

    /// <summary>
    /// Builds a League with one footballer a side and distinct shirt textures; the icons stay null.
    /// The fields are filled after AddComponent, so callers must step the host before they read a
    /// result.
    /// </summary>
    private static League Kits(int count)
    {
        var league = new GameObject("League").AddComponent<League>();
        league.TeamtShirts = new Engine.Rendering.Texture2D?[count];
        league.icon = new Engine.Rendering.Sprite?[count];
        for (int i = 0; i < count; i++) league.TeamtShirts[i] = Engine.Rendering.TextureFactory.Solid(new Color(i / 3f, 0f, 0f));
        league.Player = new[] { Engine.Rendering.Primitives.Create(Engine.Rendering.PrimitiveType.Cube, "Local", false) };
        league.OppPlayers = new[] { Engine.Rendering.Primitives.Create(Engine.Rendering.PrimitiveType.Cube, "Opponent", false) };
        return league;
    }
}
