/*
 * Checks which sounds the game plays and how often, and how SoundManager3 handles its sources,
 * themes and mute switches. The kick tests load a KeeperGame, place the ball, clear the counters
 * of the silent backend, and then kick and compare counts. The others call the shared
 * SoundManager3 directly and inspect the AudioSource it hands out or keeps.
 */
using Engine.Audio;
using Engine.Core;
using Game.Shooting;

namespace Game.Tests.Shooting;

/// <summary>Each game event plays its sound once, counted by the silent audio backend of headless runs.</summary>
public sealed class GameplaySoundTests
{
    /// <summary>
    /// AssertPlayed goes through this list, so a sound must be in it for an unwanted play to be
    /// noticed.
    /// </summary>
    private static readonly string[] All =
    {
        "Sound/shoot", "Sound/goalkeeper_catch", "Sound/whistle", "Sound/crowd_goal", "Sound/crowd_out",
        "Sound/ball_hit_bar", "Sound/ball_hit_goal_signal", "Sound/ball_hit_goal_extra_signal",
    };

    /// <summary>
    /// Returns the live backend, whose counts go on rising after this call. Call it once the ball
    /// is placed, so that sounds from loading and setting up do not count.
    /// </summary>
    private static NullAudioBackend Counts()
    {
        var counts = AudioSystem.NullBackend!;
        counts.ClearCounts();
        return counts;
    }

    /// <summary>
    /// Each listed sound must have played exactly once and the others in All not at all, so both a
    /// missing and a repeated sound fail.
    /// </summary>
    private static void AssertPlayed(NullAudioBackend counts, params string[] played)
    {
        foreach (string name in All)
            Assert.True(counts.PlayCount(name) == (System.Array.IndexOf(played, name) >= 0 ? 1 : 0),
                name + " played " + counts.PlayCount(name).ToString(System.Globalization.CultureInfo.InvariantCulture) + " times");
    }

    /// <summary>
    /// The rows are a catch, a goal, a goal further out that rings the extra signal, and a shot
    /// wide of the goal. The wide shot has only the crowd's sound, so its second name is null.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.0f, "Sound/goalkeeper_catch", "Sound/crowd_out")]
    [InlineData(2.3f, 0.8f, "Sound/ball_hit_goal_signal", "Sound/crowd_goal")]
    [InlineData(3.2f, 2.0f, "Sound/ball_hit_goal_extra_signal", "Sound/crowd_goal")]
    [InlineData(5.5f, 1.0f, "Sound/crowd_out", null)]
    public void Kick_and_the_shots_end_play_their_sounds_once(float x, float y, string first, string? second)
    {
        // Row 0 catches the shot at him and is beaten beyond two metres.
        using var game = KeeperGame.Load(0);
        game.SpotAt(0f, -22f);
        var counts = Counts();
        game.KickThrough(x, y);
        game.Host.Step();
        AssertPlayed(counts, "Sound/shoot");
        Assert.True(game.RunUntilFinished(4f));
        game.Host.Step();
        // The counters were not cleared after the kick, so the kick's own sound is still expected
        // at one.
        AssertPlayed(counts, second is null ? new[] { "Sound/shoot", first } : new[] { "Sound/shoot", first, second });

        // The next turn: the referee's whistle.
        counts.ClearCounts();
        // The whistle is awaited and then one more step is run, so that a second whistle in the
        // next frame would show.
        Assert.True(game.Host.RunUntil(() => counts.PlayCount("Sound/whistle") > 0, 3f));
        game.Host.Step();
        AssertPlayed(counts, "Sound/whistle");
    }

    [Fact]
    public void Each_touch_of_the_post_rings_once()
    {
        using var game = KeeperGame.Load(0);
        game.SpotAt(0f, -22f);
        // The counter is added to the post itself, giving a count of touches that does not depend
        // on the sound code.
        var touches = Engine.Core.GameObject.Find("PostRight")!.AddComponent<BallTouches>();
        var counts = Counts();
        game.KickThrough(3.72f, 1.2f);
        Assert.True(game.RunUntilFinished(4f));
        game.Host.Run(0.5f);
        // The held forward speed can press the ball into the post for a second touch a step later: one ring each.
        Assert.InRange(touches.Count, 1, 3);
        Assert.Equal(touches.Count, counts.PlayCount("Sound/ball_hit_bar"));
        Assert.Equal(1, counts.PlayCount("Sound/shoot"));
        // The ball may go in or out off the post, but only one of the two crowd sounds may follow.
        Assert.Equal(1, counts.PlayCount("Sound/crowd_out") + counts.PlayCount("Sound/crowd_goal"));
    }

    /// <summary>Counts the ball's touches of its object.</summary>
    private sealed class BallTouches : Behaviour
    {
        public int Count;

        protected override void OnCollisionEnter(Engine.Physics.Collision collision)
        {
            // Other objects can touch the post as well, so only those tagged as the ball are
            // counted.
            if (collision.gameObject is { } other && other.CompareTag("Ball")) Count++;
        }
    }

    [Fact]
    public void One_source_per_sound_is_made_once_and_restarted()
    {
        using var game = KeeperGame.Load(0);
        var sounds = SoundManager3.share!;
        var a = sounds.playSoundSFX(SOUND_NAME.Button);
        var b = sounds.playSoundSFX(SOUND_NAME.Button);
        // The second request must return the same object, so repeated effects do not pile up
        // sources.
        Assert.Same(a, b);
        Assert.Equal("Button", a.name);
        // A spatial blend of 0 makes the sound fully 2D, so its volume does not depend on the
        // distance to the listener.
        Assert.Equal(0f, a.GetComponent<AudioSource>()!.spatialBlend);

        Assert.NotNull(sounds.playSoundBackGround(SOUND_NAME.BG_Crowd));
        // Null means that this theme is already playing and was not started again.
        Assert.Null(sounds.playSoundBackGround(SOUND_NAME.BG_Crowd));
        var crowd = sounds.soundBG[SOUND_NAME.BG_Crowd].GetComponent<AudioSource>()!;
        Assert.True(crowd.isPlaying && crowd.loop);
        sounds.playSoundBackGround(SOUND_NAME.BG_Menu);
        // Only one background theme plays at a time, so starting the menu's must stop the crowd's.
        Assert.False(crowd.isPlaying);
        Assert.True(sounds.soundBG[SOUND_NAME.BG_Menu].GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(SOUND_NAME.BG_Menu, sounds.currentThemeSound);
    }

    [Fact]
    public void Pausing_mutes_everything_and_resuming_restores_the_switches_as_they_were()
    {
        using var game = KeeperGame.Load(0);
        var sounds = SoundManager3.share!;
        var effect = sounds.playSoundSFX(SOUND_NAME.Shoot).GetComponent<AudioSource>()!;
        // Effects are switched off before the pause while music stays on, so resuming must bring
        // back two different values and not simply turn both on.
        sounds.IsSFXOn = false;
        Assert.True(effect.mute);
        GameEngine.PostPause(true);
        // A frame is stepped after each posted pause or resume before the switches are read.
        game.Host.Step();
        Assert.False(sounds.IsSFXOn);
        Assert.False(sounds.IsBGMusicOn);
        GameEngine.PostPause(false);
        game.Host.Step();
        Assert.False(sounds.IsSFXOn);
        Assert.True(sounds.IsBGMusicOn);
        Assert.True(effect.mute);
    }

}
