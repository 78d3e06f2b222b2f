using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The match HUD in the form a field scene needs until the kit's screens land: one line with both sides' three-letter
/// names, the score and the clock, and the two reactions the match relies on in a scene without screens: half time
/// is closed at once, and the results end the match and leave for the menus. A stand-in until the kit menus land.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Hud)]
public class KdHud : Behaviour
{
    /// <summary>Seconds between the tries to find the match.</summary>
    public const float RetryDelay = 0.1f;

    /// <summary>The line of text the HUD writes.</summary>
    public Text? line;

    public KdMatch? match;

    private bool listening;

    // What the line shows now: it is rewritten only when one of these moves.
    private int shownScore1 = -1, shownScore2 = -1, shownSeconds = -1;
    private KdTeam? shownTeam1, shownTeam2;

    /// <summary>
    /// "BRI 1 - 0 COP  01:23": the sides in request order, their goals, and the minutes and seconds of playing time.
    /// </summary>
    public static string Line(string name1, int score1, string name2, int score2, int seconds) =>
        name1 + " " + NumberRules.IntText(score1) + " - " + NumberRules.IntText(score2) + " " + name2 + "   " + Clock(seconds);

    /// <summary>Whole seconds as minutes and seconds, "mm:ss" (more minute digits past 99).</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        string minutes = NumberRules.IntText(seconds / 60), rest = NumberRules.IntText(seconds % 60);
        return (minutes.Length < 2 ? "0" + minutes : minutes) + ":" + (rest.Length < 2 ? "0" + rest : rest);
    }

    protected override void Start() => GetReferences();

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        match = null;
    }

    /// <summary>Waits for the match to exist, retrying every 0.1 s of game time.</summary>
    public void GetReferences()
    {
        var live = KdMatch.Instance;
        if (!live)
        {
            Invoke(nameof(GetReferences), RetryDelay);
            return;
        }
        match = live;
        Listen();
    }

    private void Listen()
    {
        if (!match || listening) return;
        match!.onStateChanged += OnMatchStateChanged;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening) return;
        if (match) match!.onStateChanged -= OnMatchStateChanged;
        listening = false;
    }

    /// <summary>With no half-time or results screen in the scene, half time closes at once and the results leave the match.</summary>
    public void OnMatchStateChanged(KdMatch.states newState)
    {
        if (!match) return;
        if (newState == KdMatch.states.halfTime) match!.OnHalfTimeUiClosed();
        else if (newState == KdMatch.states.matchResults) match!.EndMatchAndLoadNextScene();
    }

    protected override void LateUpdate()
    {
        if (!line || !match) return;
        var team1 = match!.teams[0];
        var team2 = match.teams[1];
        if (!team1 || !team2) return;
        int seconds = NumberRules.TruncToInt(match.matchTimer);
        if (ReferenceEquals(team1, shownTeam1) && ReferenceEquals(team2, shownTeam2) && team1!.score == shownScore1
            && team2!.score == shownScore2 && seconds == shownSeconds) return;
        shownTeam1 = team1;
        shownTeam2 = team2;
        shownScore1 = team1!.score;
        shownScore2 = team2!.score;
        shownSeconds = seconds;
        line!.text = Line(team1.name3Letters, shownScore1, team2.name3Letters, shownScore2, seconds);
    }
}
