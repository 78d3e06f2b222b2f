using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Game.Tests.Match;

/// <summary>
/// Whole one-minute matches played by the player AI from the field scene to the menus, headless: two computer sides,
/// and a human at the keyboard with a recorded script against the computer; each replayed from its seed frame for frame.
/// </summary>
public sealed class ComputerMatchTests
{
    /// <summary>Frames a one-minute match may take with every stoppage (the bench plays the long ones).</summary>
    private const int MaxFrames = 60 * 400;

    /// <summary>
    /// Plays the field's test match of <paramref name="seed"/> to the menus, the human's keys (when given) pressed by
    /// <paramref name="script"/> at each frame; the hash of every frame (each footballer's and the ball's position, the
    /// state, the score) and the scenes the run passed through.
    /// </summary>
    private static (List<int> frames, KdMatch.states last, bool menus, int shots) Play(string seed, Action<TestHost, int>? script = null)
    {
        using var host = KitMatch.Game();
        Config.Set(KdTestMatchSettings.Minutes, "1");
        Config.Set(KdTestMatchSettings.Seed, seed);
        if (script is not null) Config.Set(KdTestMatchSettings.Input1, "keyboard");
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        var hashes = new List<int>(MaxFrames);
        KdMatch? match = null;
        var last = KdMatch.states.loading;
        bool menus = false, shotInFlight = false;
        int shots = 0;
        for (int frame = 0; frame < MaxFrames && !menus; frame++)
        {
            script?.Invoke(host, frame);
            host.Step();
            menus = KitMatch.Active == KitScenes.MenusName;
            if (KdMatch.Instance is { } live && live) match = live;
            if (match is null || !match) continue;
            last = match.state;
            hashes.Add(Hash(match));
            bool shot = match.ball && match.ball!.WasShotAtGoal;
            if (shot && !shotInFlight) shots++;
            shotInFlight = shot;
            if (match.state == KdMatch.states.halfTime && !match.halfTimeUiDidClose)
            {
                var panel = EngineObject.FindObjectOfType<KdHalfTime>();
                if (panel && panel!.State == KdBaseMenu.states.visibleAndIdle) panel.Hide(false, -1);
            }
            if (match.state == KdMatch.states.matchResults && KdResults.results is { } results && results
                && results.State == KdBaseMenu.states.visibleAndIdle) results.OnQuit();
        }
        return (hashes, last, menus, shots);
    }

    private static int Hash(KdMatch match)
    {
        var hash = new HashCode();
        foreach (var side in match.teams)
        {
            if (!side) continue;
            hash.Add(side!.score);
            if (side.players is null) continue;
            foreach (var p in side.players) hash.Add(p.transform.position);
        }
        if (match.ball) hash.Add(match.ball!.transform.position);
        hash.Add(match.state);
        return hash.ToHashCode();
    }

    private static void Same(List<int> a, List<int> b)
    {
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) Assert.Fail("the replay parts at frame " + i);
    }

    [Fact]
    public void A_seeded_spectator_match_plays_through_both_halves_to_the_menus_and_replays_frame_for_frame()
    {
        var first = Play("5");
        Assert.True(first.menus, "the match did not end in the menus (last state " + first.last + ")");
        Assert.True(first.shots > 0, "nobody shot");

        // The same seed is the same match: one generator seeded at the start, one order of execution.
        Same(first.frames, Play("5").frames);

        // Another seed is another match.
        var other = Play("6").frames;
        int n = Math.Min(other.Count, first.frames.Count);
        bool differs = false;
        for (int i = 0; i < n && !differs; i++) differs = other[i] != first.frames[i];
        Assert.True(differs, "seeds 5 and 6 played the same match");
    }

    /// <summary>
    /// The human's script: Ctrl at the kick-off passes, then the arrows run right and left by turns, Ctrl passes now and
    /// then and Alt shoots or tackles.
    /// </summary>
    private static void Script(TestHost host, int frame)
    {
        if (frame == 200) KitHuman.Hold(host, KeyCode.LeftControl, true);
        if (frame == 210) KitHuman.Hold(host, KeyCode.LeftControl, false);
        if (frame < 300) return;
        int phase = frame / 120 % 4;
        KitHuman.Hold(host, KeyCode.RightArrow, phase is 0 or 1);
        KitHuman.Hold(host, KeyCode.LeftArrow, phase == 2);
        KitHuman.Hold(host, KeyCode.UpArrow, phase == 3);
        if (frame % 300 == 0) KitHuman.Hold(host, KeyCode.LeftControl, true);
        if (frame % 300 == 8) KitHuman.Hold(host, KeyCode.LeftControl, false);
        if (frame % 420 == 0) KitHuman.Hold(host, KeyCode.LeftAlt, true);
        if (frame % 420 == 8) KitHuman.Hold(host, KeyCode.LeftAlt, false);
    }

    [Fact]
    public void A_human_playing_a_recorded_script_against_the_computer_reaches_the_menus_the_same_way_twice()
    {
        var first = Play(KitHuman.Side1KicksOff, Script);
        Assert.True(first.menus, "the match did not end in the menus (last state " + first.last + ")");
        Same(first.frames, Play(KitHuman.Side1KicksOff, Script).frames);
    }
}
