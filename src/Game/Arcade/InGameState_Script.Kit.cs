using Engine.Scenes;
using Engine.Storage;
using Game.Match;
using Game.Tournament;

namespace Game.Arcade;

/// <summary>
/// The referee's points of contact with the match kit: each goal is credited to the kit's current match, and full time
/// books the result with the kit's tournament and closes the kit's results panel. The arcade match also runs on its
/// own: a missing or destroyed kit match, side or panel counts as absent and its step is left out.
/// </summary>
public sealed partial class InGameState_Script
{
    /// <summary>The build scene the match leaves for at full time.</summary>
    public const int GameOverScene = 0;

    /// <summary>A local goal credits the kit match's right side, a visiting goal its left side.</summary>
    private static void KitCreditGoal(bool local)
    {
        if (LiveKitMatch() is not { } match) return;
        var team = local ? match.rightTeam : match.leftTeam;
        if (team is null || !team) return;
        match.OnScoreGoal(team);
    }

    /// <summary>The kit's current match while it lives; none without one or once its scene is gone.</summary>
    private static KdMatch? LiveKitMatch() => KdMatch.inst is { } match && match ? match : null;

    /// <summary>
    /// Full time, once: with a kit match, its result is booked when the kit tournament's current match is between its
    /// two sides, and the kit's results panel is refreshed and closed (which leaves for the kit's menus); then the match
    /// asks for build scene 0 and marks "Back4rmGame". The first scene asked for in a frame is the one loaded.
    /// </summary>
    private void GameOver()
    {
        if (gameOverDone) return;
        gameOverDone = true;
        if (LiveKitMatch() is { } match)
        {
            BookTournamentMatch(match);
            if (KdResults.results is { } panel && panel)
            {
                panel.UpdateControls(true);
                panel.OnEit();
            }
        }
        SceneManager.LoadScene(GameOverScene);
        Prefs.SetInt(Back4rmGameKey, 4);
    }

    /// <summary>
    /// Books the arcade score as the tournament's current match when that match is between the kit match's two sides: the
    /// left side scored the visitors' goals, the right side the locals'. Any other tournament is left alone.
    /// </summary>
    private void BookTournamentMatch(KdMatch match)
    {
        var left = match.leftTeam;
        var right = match.rightTeam;
        if (left is null || !left || right is null || !right || !KdTournament.IsTournamentActive) return;
        // Booked only as the tournament's current, unplayed match between these two sides; otherwise logged and left.
        KdTournament.EndMatchIfCurrent(left.id, score_visiting, right.id, score_local);
    }
}
