using System;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// The arcade match's clock and scoreboard: playing time counts only while the referee is in open play, as match
/// minutes (one per 1.5 s at the default speed); the board shows the minute, "a - b" and both sides' shields chosen in
/// the menus.
/// </summary>
[ExecutionOrder(ArcadeOrder.Clock)]
public sealed class Score : Behaviour
{
    private sealed class Statics
    {
        public float timerM;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>A copy of the clock's playing time, seconds.</summary>
    public static float timerM
    {
        get => S.timerM;
        set => S.timerM = value;
    }

    public InGameState_Script? inGame;
    public Text? score;
    public Text? timer;

    /// <summary>The images showing the local and the visiting shield, and the same two as sprites in the world.</summary>
    public Image[] team1 = Array.Empty<Image>();
    public Image[] team2 = Array.Empty<Image>();
    public SpriteRenderer? teamS1;
    public SpriteRenderer? teamS2;
    public Sprite? teamShield1;
    public Sprite? teamShield2;

    /// <summary>The minute display.</summary>
    public string times_ = "";

    /// <summary>Seconds of play.</summary>
    public float timeMatch;
    public int minutes;
    public int seconds;

    /// <summary>Clock speed: 2 makes every match minute last 0.75 s.</summary>
    public float TRANSFORM_TIME = 1f;

    /// <summary>Every team's colour word and shield.</summary>
    public ScoreTeams[] teams = Array.Empty<ScoreTeams>();

    private int shownLocal = -1;
    private int shownVisiting = -1;
    private string scoreText = "";

    /// <summary>The local side's colour word; empty when never chosen.</summary>
    public static string local => Prefs.GetString(ArcadeTeams.LocalKey);

    /// <summary>The visiting side's colour word; empty when never chosen.</summary>
    public static string visit => Prefs.GetString(ArcadeTeams.VisitKey);

    protected override void Start()
    {
        inGame = FindObjectOfType<InGameState_Script>();
        string localWord = local, visitWord = visit;
        foreach (var t in teams)
        {
            if (string.Equals(t.color, localWord, StringComparison.Ordinal)) teamShield1 = t.shield;
            else if (string.Equals(t.color, visitWord, StringComparison.Ordinal)) teamShield2 = t.shield;
        }
        foreach (var image in team1) Show(image, teamShield1);
        foreach (var image in team2) Show(image, teamShield2);
        if (teamS1 is not null) teamS1.sprite = teamShield1;
        if (teamS2 is not null) teamS2.sprite = teamShield2;
    }

    /// <summary>An image shows its shield; without one it is hidden rather than drawn as a blank.</summary>
    private static void Show(Image image, Sprite? shield)
    {
        image.sprite = shield;
        image.enabled = shield is not null;
    }

    protected override void Update()
    {
        if (inGame is not null && inGame.state == InGameState_Script.InGameState.PLAYING) timeMatch += Time.DeltaTime * TRANSFORM_TIME;
        timerM = timeMatch;
        minutes = MatchClock.Minutes(timeMatch);
        seconds = MatchClock.Seconds(timeMatch);
        times_ = MatchClock.MinuteText(minutes);
        if (timer is not null) timer.text = times_;
    }

    protected override void LateUpdate()
    {
        if (inGame is null || score is null) return;
        if (inGame.score_local != shownLocal || inGame.score_visiting != shownVisiting)
        {
            shownLocal = inGame.score_local;
            shownVisiting = inGame.score_visiting;
            scoreText = ScoreText(shownLocal, shownVisiting);
        }
        score.text = scoreText;
    }

    /// <summary>"a - b".</summary>
    public static string ScoreText(int local, int visiting) =>
        local.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - "
            + visiting.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A team's colour word and its shield, for the scoreboard.</summary>
public sealed class ScoreTeams
{
    public string color = "";
    public Sprite? shield;
}

/// <summary>A clock of real minutes and seconds of play, formatted "{0:00}:{1:00}" and shown nowhere.</summary>
public sealed class ScorerTimeHUD : Behaviour
{
    public float timeMatch;
    public int minutes;
    public int seconds;
    public float TRANSFORM_TIME = 1f;
    public InGameState_Script? inGame;

    /// <summary>The last formatted time.</summary>
    public string Formatted { get; private set; } = "00:00";

    protected override void Start() => inGame = FindObjectOfType<InGameState_Script>();

    protected override void Update()
    {
        if (inGame is null || inGame.state != InGameState_Script.InGameState.PLAYING) return;
        timeMatch += Time.DeltaTime * TRANSFORM_TIME;
        int h = MatchClock.Hundredths(timeMatch);
        int m = h / 6000, s = h % 6000 / 100;
        if (m == minutes && s == seconds) return;
        minutes = m;
        seconds = s;
        Formatted = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}

/// <summary>Finds the referee at scene start; nothing else.</summary>
public sealed class ScoreHUD : Behaviour
{
    public InGameState_Script? inGame;

    protected override void Start() => inGame = FindObjectOfType<InGameState_Script>();
}
