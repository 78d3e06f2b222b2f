/*
 * Checks how the arcade match reports goals and full time to a kit match sharing its scene, and
 * what it does when part of the kit is gone. PlaceKit builds two sides, a match and a results
 * panel while the scene loads; the match and panel are subclasses that note their calls in lists.
 * The tests then score or push the clock past full time and compare those lists, the score and the
 * active scene. The order within a list matters, as the comparisons are exact.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.Arcade;
using Game.Match;
using Game.Scenes;
using Game.Tournament;
using State = Game.Arcade.InGameState_Script.InGameState;

namespace Game.Tests.Arcade;

/// <summary>The arcade match's three points of contact with the match kit, with a kit match placed in its scene and without.</summary>
public sealed class KitContactTests
{
    /// <summary>A kit match that notes the goals it is told of and the end it is asked for.</summary>
    private sealed class NotingMatch : KdMatch
    {
        public readonly List<string> Calls = new();

        public override void OnScoreGoal(KdTeam team) => Calls.Add("goal " + team.id);

        /// <summary>
        /// Notes the request and then really loads the kit's menus, so that the tests can see which
        /// scene ends up active.
        /// </summary>
        public override void EndMatchAndLoadNextScene()
        {
            Calls.Add("end");
            SceneManager.LoadScene(KitScenes.MenusName);
        }
    }

    /// <summary>A results panel that notes its calls.</summary>
    private sealed class NotingResults : KdResults
    {
        public readonly List<string> Calls = new();

        public override void UpdateControls(bool updateIcons) => Calls.Add("update " + updateIcons);

        /// <summary>
        /// The base call is kept, so the panel still does its own work after the note.
        /// </summary>
        public override void OnEit()
        {
            Calls.Add("eit");
            base.OnEit();
        }
    }

    private sealed class Kit
    {
        public NotingMatch Match = null!;
        public NotingResults Results = null!;
        public KdTeam Left = null!;
        public KdTeam Right = null!;
    }

    /// <summary>
    /// Meant for the inScene callback, so that the kit is there when the match starts. The right
    /// side is created last.
    /// </summary>
    private static Kit PlaceKit()
    {
        var kit = new Kit();
        kit.Left = new GameObject("Left Team").AddComponent<KdTeam>();
        kit.Left.id = "copperhill";
        kit.Right = new GameObject("Right Team").AddComponent<KdTeam>();
        kit.Right.id = "brightwater";
        // A score other than zero, so that its clearing at the start of the scene can be seen.
        kit.Right.score = 5;
        kit.Match = new GameObject("Match").AddComponent<NotingMatch>();
        kit.Match.leftTeam = kit.Left;
        kit.Match.rightTeam = kit.Right;
        kit.Results = new GameObject("Results").AddComponent<NotingResults>();
        return kit;
    }

    /// <summary>
    /// Scores at the visitors' end for 1 and at the locals' end for -1, the sign turning both place
    /// and speed. It returns once play has resumed, so another goal can follow at once.
    /// </summary>
    private static void Score(ArcadeGame game, float end)
    {
        game.PlaceBall(new Vector3(0f, 1.5f, end * 50f), new Vector3(0f, 0f, end * 20f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        game.Until(() => game.State == State.PLAYING, 8f, "no kick-off after the goal");
    }

    [Fact]
    public void Each_goal_credits_the_kit_match_the_locals_its_right_side_the_visitors_its_left_side()
    {
        Kit? kit = null;
        using var game = ArcadeGame.Load(inScene: () => kit = PlaceKit());
        // The nets cleared the score of the kit's last awakened side when the scene started.
        Assert.Equal(0, kit!.Right.score);
        game.KickOff();
        game.ClearKeepers();
        Score(game, 1f);
        // Shot by hand because this test has no need to wait for the kick-off that follows.
        game.PlaceBall(new Vector3(0f, 1.5f, -50f), new Vector3(0f, 0f, -20f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        Assert.Equal(new[] { "goal brightwater", "goal copperhill" }, kit.Match.Calls);
        Assert.Equal((1, 1), (game.Referee.score_local, game.Referee.score_visiting));
    }

    [Fact]
    public void Full_time_with_the_kit_closes_its_results_panel_and_the_kit_menus_win_over_build_scene_0()
    {
        Kit? kit = null;
        using var game = ArcadeGame.Load(inScene: () => kit = PlaceKit());
        game.KickOff();
        // 91 × 1.5 = 136.5 seconds is minute 91, past the 90. Together with bFirstHalf at 2 it
        // ends the match within the three frames.
        game.Clock.timeMatch = 91f * 1.5f;
        game.Referee.bFirstHalf = 2;
        game.Host.Step(3);
        // The panel is updated before it is closed.
        Assert.Equal(new[] { "update True", "eit" }, kit!.Results.Calls);
        Assert.Equal(new[] { "end" }, kit.Match.Calls);
        Assert.Equal(KitScenes.MenusName, SceneManager.GetActiveScene().name);
        Assert.Equal(4, Prefs.GetInt(InGameState_Script.Back4rmGameKey));
    }

    [Theory]
    [InlineData("match")]
    [InlineData("side")]
    [InlineData("panel")]
    public void A_destroyed_kit_match_side_or_panel_counts_as_absent(string gone)
    {
        Kit? kit = null;
        using var game = ArcadeGame.Load(inScene: () => kit = PlaceKit());
        // Destroyed at once, not at the end of the frame, so the match never plays with it. The C#
        // references in kit stay usable, which lets the lists be read afterwards.
        EngineObject.DestroyImmediate(gone switch
        {
            "match" => kit!.Match.gameObject,
            "side" => kit!.Right.gameObject,
            _ => kit!.Results.gameObject,
        });
        game.KickOff();
        game.ClearKeepers();
        game.PlaceBall(new Vector3(0f, 1.5f, 50f), new Vector3(0f, 0f, 20f));
        game.Until(() => game.State == State.GOAL, 1f, "no goal");
        Assert.Equal(1, game.Referee.score_local);
        // A locals' goal belongs to the right side, so losing either that side or the match leaves
        // nothing to note. With just the panel gone the goal is still noted.
        if (gone != "panel") Assert.Empty(kit.Match.Calls);
        game.Until(() => game.State == State.PLAYING, 8f, "no kick-off");
        game.Clock.timeMatch = 91f * 1.5f;
        game.Referee.bFirstHalf = 2;
        game.Host.Step(3);
        // A lost side affects the goals alone: full time still goes through the panel and on to
        // the kit's menus. Without the match or the panel, the panel gets no calls and the splash
        // scene follows.
        Assert.Equal(gone == "side" ? new[] { "update True", "eit" } : System.Array.Empty<string>(), kit.Results.Calls);
        Assert.Equal(gone == "side" ? KitScenes.MenusName : SplashScene.Name, SceneManager.GetActiveScene().name);
    }
}
