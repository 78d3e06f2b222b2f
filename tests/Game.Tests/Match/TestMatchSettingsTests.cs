using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Match;

/// <summary>The settings of the test match a field starts on its own, its seed, and the score line.</summary>
public sealed class TestMatchSettingsTests
{
    [Fact]
    public void The_settings_name_the_sides_inputs_length_and_difficulty_of_the_test_match()
    {
        using var host = KitMatch.Game();
        Config.Set(KdTestMatchSettings.Team1, "FERNLOW");
        Config.Set(KdTestMatchSettings.Team2, "hollowmere");
        Config.Set(KdTestMatchSettings.Input1, "keyboard");
        Config.Set(KdTestMatchSettings.Minutes, "4");
        Config.Set(KdTestMatchSettings.Difficulty, "2");
        var match = KitMatch.KickOff(host);
        Assert.Equal(("fernlow", "hollowmere"), (match.teams[0]!.id, match.teams[1]!.id));
        Assert.Equal((0, KdInput.inputTypes.keyboard), (match.teams[0]!.userControlIndex, match.teams[0]!.inputType));
        Assert.Equal(-1, match.teams[1]!.userControlIndex);
        Assert.Equal((4f, 2), (match.duration, match.difficulty));
        Assert.Equal(2, match.teams[0]!.difficulty); // a human side plays at the match's level
    }

    [Fact]
    public void A_setting_that_names_nothing_is_logged_and_the_scene_keeps_its_value()
    {
        using var host = KitMatch.Game();
        Config.Set(KdTestMatchSettings.Team1, "nowhere");
        Config.Set(KdTestMatchSettings.Input2, "banana");
        Config.Set(KdTestMatchSettings.Minutes, "-3");
        Config.Set(KdTestMatchSettings.Difficulty, "hard");
        Config.Set(KdTestMatchSettings.Seed, "x");
        var match = KitMatch.KickOff(host);
        Assert.Equal(("brightwater", "copperhill"), (match.teams[0]!.id, match.teams[1]!.id));
        Assert.Equal(KdInput.inputTypes.ai, match.teams[1]!.inputType);
        Assert.Equal(2f, match.duration);
        foreach (string key in new[] { "kit_team1=\"nowhere\"", "kit_input2=\"banana\"", "kit_minutes=\"-3\"", "kit_difficulty=\"hard\"",
            "kit_seed=\"x\"" })
            Assert.True(host.Logs.Contains("Test-match setting " + key, LogLevel.Error), key);
    }

    /// <summary>
    /// A seeded match draws its ends, kick-off side, formations and every placement from the seed alone: the draws
    /// made before the match takes over its request (here a burst of them) cannot shift it.
    /// </summary>
    [Fact]
    public void A_seeded_test_match_lines_up_the_same_way_whatever_was_drawn_before()
    {
        int LineUp(int drawsBefore)
        {
            using var host = KitMatch.Game();
            Config.Set(KdTestMatchSettings.Seed, "4242");
            Rng.InitState(drawsBefore);
            for (int i = 0; i < drawsBefore; i++) Rng.Range(0, 100);
            return KitMatch.LineUpHash(KitMatch.KickOff(host));
        }
        Assert.Equal(LineUp(0), LineUp(37));
    }

    [Fact]
    public void The_debug_shapes_are_drawn_only_with_the_developer_flag()
    {
        using (var plain = KitMatch.Game())
        {
            KitMatch.KickOff(plain);
            EngineObject.FindObjectOfType<KdDebugMatch>()!.showPlayerPersonalSpace = true;
            plain.Step();
            Assert.Empty(DebugDraw.Lines);
        }

        using var host = KitMatch.Game();
        DevFlag.Enabled = true;
        var match = KitMatch.KickOff(host);
        Assert.True(DebugDraw.OverlayEnabled);
        EngineObject.FindObjectOfType<KdDebugMatch>()!.showPlayerPersonalSpace = true;
        var probe = new GameObject("Line Probe").AddComponent<LineProbe>();
        host.Step();
        // A circle of 16 sides around each of the 22 footballers, and the line from the ball to its holder.
        Assert.Equal(22 * 16 + 3, probe.lines.Length);
        Assert.Equal(match.ballPlayer!.transform.position, probe.lines[^3].To);
    }

    /// <summary>Copies the frame's debug lines after every other late step, before the frame's end drops them.</summary>
    [ExecutionOrder(int.MaxValue)]
    private sealed class LineProbe : Behaviour
    {
        public DebugLine[] lines = System.Array.Empty<DebugLine>();

        protected override void LateUpdate() => lines = System.Linq.Enumerable.ToArray(DebugDraw.Lines);
    }
}
