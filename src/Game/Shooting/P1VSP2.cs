using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Animation = Engine.Animation.Animation;

namespace Game.Shooting;

/// <summary>
/// The five-shot duel of a career tournament level: five shots of the player against five drawn results of the rival,
/// each shown as a mark. A tie starts five more each; a won duel shows the way on (or, in the final, the cup), a lost one
/// ends the cup. The judge reports the player's goals at once and the turn reset reports the shots that did not score;
/// every turn preparation draws the rival's shot that follows the player's.
/// </summary>
public sealed class P1VSP2 : Behaviour
{
    /// <summary>Shots of a series per side.</summary>
    public const int SeriesShots = 5;

    /// <summary>Mark values and entries of <see cref="Balls"/>: not taken, missed, scored.</summary>
    public const int NotTaken = 0, Missed = 1, Scored = 2;

    /// <summary>Percent chance that a rival shot scores (0 to 100).</summary>
    public int chances = 50;

    /// <summary>The player's and the rival's five shot marks.</summary>
    public Image?[] P1Goals = new Image?[SeriesShots], P2Goals = new Image?[SeriesShots];

    /// <summary>Shots taken in the current series; the rival's count is −1 until the level's first turn is prepared.</summary>
    public int p1Shoots, p2Shoots;

    /// <summary>Goals in the current series.</summary>
    public int p1gols, p2gols;

    /// <summary>Mark sprites: [0] not taken, [1] missed, [2] scored.</summary>
    public Sprite?[] Balls = new Sprite?[3];

    /// <summary>Shown after a won duel before the final, after the won final, after a lost duel.</summary>
    public GameObject? Continue, Reward, YouLose;

    public LevelManager? lvlManager;

    /// <summary>The bracket: the won duel's score is written into its current phase.</summary>
    public TournamentScript? TableTournament;

    /// <summary>The marks as values (<see cref="NotTaken"/>, <see cref="Missed"/>, <see cref="Scored"/>), for the view and tests.</summary>
    public readonly int[] p1Marks = new int[SeriesShots], p2Marks = new int[SeriesShots];

    /// <summary>How the last decided series ended, for the view and tests.</summary>
    public DuelResult LastResult;

    /// <summary>Bumped on every change of the marks or the result.</summary>
    public int Version;

    protected override void Awake() => p2Shoots = -1;

    /// <summary>
    /// The player's shot result. A side that already holds five shots ignores further results until
    /// <see cref="ClearInfor"/> starts a new series, so a decided duel takes no more shots and no mark past the fifth.
    /// </summary>
    public void P1Shoot(bool goal)
    {
        if (p1Shoots < 0 || p1Shoots >= SeriesShots)
        {
            Log.Info("Duel: the player's shot is ignored (" + NumberRules.IntText(p1Shoots) + " shots in the series)");
            return;
        }
        int before = p1Shoots;
        if (goal) p1gols += 1;
        Mark(P1Goals, p1Marks, before, goal);
        p1Shoots = before + 1;
        Log.Info("Duel: player " + (goal ? "scores" : "misses") + " shot " + NumberRules.IntText(p1Shoots));
        if (before == SeriesShots - 1 && p2Shoots == SeriesShots) CheckVictory();
    }

    /// <summary>The rival's shot, drawn at every turn preparation; the level's first preparation draws nothing.</summary>
    public void P2Shoot()
    {
        int before = p2Shoots;
        if (before >= SeriesShots)
        {
            Log.Info("Duel: the rival's shot is ignored (5 shots in the series)");
            return;
        }
        if (before >= 0)
        {
            bool goal = Rng.Range(0, 100) < chances;
            if (goal) p2gols += 1;
            Mark(P2Goals, p2Marks, before, goal);
            Log.Info("Duel: rival " + (goal ? "scores" : "misses") + " shot " + NumberRules.IntText(before + 1));
        }
        p2Shoots = before + 1;
        if (before == SeriesShots - 1 && p1Shoots == SeriesShots) CheckVictory();
    }

    /// <summary>Starts a new series of five: counts to 0 and every mark back to not taken.</summary>
    public void ClearInfor()
    {
        p1Shoots = p2Shoots = 0;
        p1gols = p2gols = 0;
        for (int i = 0; i < SeriesShots; i++)
        {
            p1Marks[i] = p2Marks[i] = NotTaken;
            Show(P1Goals, i, NotTaken, animate: false);
            Show(P2Goals, i, NotTaken, animate: false);
        }
        Version++;
    }

    /// <summary>Decides a series of five each: a tie starts another, a win shows the way on, a loss ends the cup.</summary>
    public void CheckVictory()
    {
        if (p1gols == p2gols)
        {
            Log.Info("Duel: tie " + Score + "; five more shots each");
            LastResult = DuelResult.Tie;
            ClearInfor();
            return;
        }
        if (p1gols < p2gols)
        {
            Log.Info(Probes.CupDuelLost + Score);
            LastResult = DuelResult.Lost;
            if (YouLose is not null) YouLose.SetActive(true);
            Version++;
            return;
        }
        int phase = TableTournament?.PhaseNumber ?? 0;
        LastResult = phase >= TournamentScript.FinalPhase ? DuelResult.WonFinal : DuelResult.Won;
        Log.Info(Probes.CupDuelWon + Score + (LastResult == DuelResult.WonFinal ? " in the final" : ""));
        if (LastResult == DuelResult.WonFinal)
        {
            if (Reward is not null) Reward.SetActive(true);
            if (lvlManager is not null) lvlManager.trophyInt = 3;
        }
        else if (Continue is not null)
        {
            Continue.SetActive(true);
        }
        TableTournament?.WriteDuelScore(p1gols, p2gols);
        Version++;
    }

    /// <summary>The series' score, the player's goals first.</summary>
    public string Score => NumberRules.IntText(p1gols) + "-" + NumberRules.IntText(p2gols);

    private void Mark(Image?[] images, int[] marks, int index, bool goal)
    {
        int mark = goal ? Scored : Missed;
        marks[index] = mark;
        Show(images, index, mark, animate: true);
        Version++;
    }

    private void Show(Image?[] images, int index, int mark, bool animate)
    {
        if (index >= images.Length || images[index] is not { } image) return;
        if (mark < Balls.Length) image.sprite = Balls[mark];
        if (animate && image.GetComponent<Animation>() is { } pop) pop.Play();
    }
}

/// <summary>How a series of the five-shot duel ended.</summary>
public enum DuelResult
{
    /// <summary>No series has been decided yet.</summary>
    None = 0,

    /// <summary>Equal goals: a new series started.</summary>
    Tie = 1,

    /// <summary>Fewer goals than the rival: the cup is over.</summary>
    Lost = 2,

    /// <summary>A won quarter- or semi-final.</summary>
    Won = 3,

    /// <summary>The won final: the cup is the player's.</summary>
    WonFinal = 4,
}
