using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Shooting;

/// <summary>
/// The bracket of a career tournament level: eight teams, the player among them, through quarter-finals, semi-finals
/// and the final. The player's pair takes the score of the player's duel; every other pair is a simulated match.
/// Slots pair as 2k and 2k + 1; the winner of pair k takes slot k of the next phase.
/// </summary>
public sealed class TournamentScript : Behaviour
{
    /// <summary>Phases: quarter-finals, semi-finals, the final, and the bracket after the final.</summary>
    public const int QuarterPhase = 0, SemiPhase = 1, FinalPhase = 2, AfterFinalPhase = 3;

    /// <summary>Highest simulated score of a match (scores are drawn from 0 to this).</summary>
    public const int MaxSimulatedScore = 19;

    /// <summary>Redraws of a tied simulated match; a tie left after them sends the even slot on.</summary>
    public const int SimulatedRedraws = 2;

    /// <summary>Seconds of game time before the continue panel's title follows a phase.</summary>
    public const float ContinueTextDelay = 1f;

    /// <summary>Colour of the champion's label when the champion is the player.</summary>
    public static readonly Color Gold = new(1f, 0.8f, 0f, 1f);

    /// <summary>The current rival's name and its first letter.</summary>
    public Text? EnemyName, EnemyLetter;

    /// <summary>The phase's title, the continue panel's title and the play button's text.</summary>
    public Text? PhaseText, phaseContinueText, PlayText;

    /// <summary>Shown by <see cref="StartVictory"/> after the final.</summary>
    public GameObject? RewardEffect;

    /// <summary>Bracket slots of the quarter-finals, semi-finals and final; each has a child text with its team's letter.</summary>
    public Image?[] EightLine = new Image?[8], FourLine = new Image?[4], DuoLine = new Image?[2];

    /// <summary>The cup winner's slot.</summary>
    public Image? WinnerLine;

    /// <summary>0 quarter-finals, 1 semi-finals, 2 final, 3 after the final.</summary>
    public int PhaseNumber;

    /// <summary>Scores of each slot in its phase.</summary>
    public int[] EightScores = new int[8], FourScores = new int[4], TwoScores = new int[2];

    /// <summary>The player's and the rival's slot in each phase (entry 3 after the final).</summary>
    public int[] Player1 = new int[4], Player2 = new int[4];

    /// <summary>Team names per slot in each phase; the eight are the scene's.</summary>
    public string[] Names = new string[8], Names1 = new string[4], Names2 = new string[2];

    /// <summary>Slot sprites: [0] not reached, [1] reached by another team, [2] reached by the player.</summary>
    public Sprite?[] ActivesSprites = new Sprite?[3];

    /// <summary>The cup's winner slot in the final (0 or 1), −1 until the final is resolved with a winner.</summary>
    public int WinnerSlot = -1;

    /// <summary>Bumped on every change of the bracket, for the view.</summary>
    public int Version;

    /// <summary>The texts shown, kept for tests and tools.</summary>
    public string PhaseTitle { get; private set; } = "";

    public string ContinueTitle { get; private set; } = "";

    public string PlayTitle { get; private set; } = "";

    public string RivalName { get; private set; } = "";

    /// <summary>The player won the cup: the final is resolved and its winner is the player's slot.</summary>
    public bool PlayerIsChampion => PhaseNumber == AfterFinalPhase && WinnerSlot >= 0 && WinnerSlot == Player1[FinalPhase];

    private static string Say(string key) => Localization.GetString(DataSaver.Live?.GameLanguage, key);

    /// <summary>The partner of slot <paramref name="slot"/> in its pair.</summary>
    public static int Partner(int slot) => slot % 2 == 0 ? slot + 1 : slot - 1;

    /// <summary>The first letter of a team's name, or an empty text.</summary>
    public static string Letter(string? name) => string.IsNullOrEmpty(name) ? "" : name.Substring(0, 1);

    protected override void Start()
    {
        int p = Mathf.Clamp(PhaseNumber, QuarterPhase, FinalPhase);
        Player1[p] = Rng.Range(0, 7);
        Player2[p] = Partner(Player1[p]);
        Names[Player1[p]] = Say(TextKeys.TournamentYou);
        ShowRival(p);
        SetPhaseTitle(Say(TextKeys.TournamentQuarter));
        SetContinueTitle(Say(TextKeys.TournamentSemifinals));
        for (int i = 0; i < EightLine.Length; i++) SetSlot(EightLine[i], Letter(Names[i]), i == Player1[p] ? 2 : 0);
        Log.Info("Tournament: the player takes slot " + NumberRules.IntText(Player1[p]) + " against " + Names[Player2[p]]);
        Version++;
    }

    // A developer's key: it resolves the phase, which pays nothing by itself (stars come only from the won final).
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.X)) Phase();
    }

    /// <summary>Writes the won duel's goals into the current phase: the player's slot and the rival's.</summary>
    public void WriteDuelScore(int playerGoals, int rivalGoals)
    {
        int p = PhaseNumber;
        if (ScoresOf(p) is not { } scores) return;
        scores[Player1[p]] = playerGoals;
        scores[Player2[p]] = rivalGoals;
        Version++;
    }

    /// <summary>Resolves the current phase and moves to the next.</summary>
    public void Phase()
    {
        int r = PhaseNumber;
        if (r == QuarterPhase || r == SemiPhase) ResolveRound(r);
        else if (r == FinalPhase) ResolveFinal();
        else return;

        int p = PhaseNumber;
        Player2[p] = Partner(Player1[p]);
        if (p <= FinalPhase) ShowRival(p);
        Version++;
    }

    private void ResolveRound(int r)
    {
        int[] scores = ScoresOf(r)!;
        string[] names = NamesOf(r);
        string[] nextNames = NamesOf(r + 1);
        Image?[] next = LineOf(r + 1);
        for (int k = 0; k < scores.Length / 2; k++)
        {
            if (Player1[r] / 2 != k) Simulate(scores, k);
            int winner = scores[2 * k] < scores[2 * k + 1] ? 2 * k + 1 : 2 * k;
            nextNames[k] = names[winner];
            bool player = winner == Player1[r];
            if (player) Player1[r + 1] = k;
            SetSlot(k < next.Length ? next[k] : null, Letter(names[winner]), player ? 2 : 1);
        }
        PhaseNumber = r + 1;
        Log.Info("Tournament: " + (r == QuarterPhase ? "quarter-finals" : "semi-finals") + " resolved");
        if (r == QuarterPhase)
        {
            SetPhaseTitle(Say(TextKeys.TournamentSemifinals));
            StartRoutine(ContinueTextLater(TextKeys.TournamentFinal));
        }
        else
        {
            SetPhaseTitle(Say(TextKeys.TournamentFinal));
            StartRoutine(ContinueTextLater(TextKeys.TournamentVictory));
        }
    }

    /// <summary>A simulated match of pair <paramref name="k"/>: both scores from 0 to 19, drawn again on a tie at most twice.</summary>
    private static void Simulate(int[] scores, int k)
    {
        scores[2 * k] = Rng.Range(0, MaxSimulatedScore + 1);
        scores[2 * k + 1] = Rng.Range(0, MaxSimulatedScore + 1);
        for (int i = 0; i < SimulatedRedraws && scores[2 * k] == scores[2 * k + 1]; i++)
        {
            scores[2 * k] = Rng.Range(0, MaxSimulatedScore + 1);
            scores[2 * k + 1] = Rng.Range(0, MaxSimulatedScore + 1);
        }
    }

    // Both winners get the same treatment: the player's gold label and entry 3 of Player1, and the reward's play text.
    private void ResolveFinal()
    {
        int winner = TwoScores[1] < TwoScores[0] ? 0 : TwoScores[0] < TwoScores[1] ? 1 : -1;
        WinnerSlot = winner;
        if (winner >= 0)
        {
            bool player = winner == Player1[FinalPhase];
            SetSlot(WinnerLine, Letter(Names2[winner]), player ? 2 : 1);
            if (player)
            {
                if (WinnerLine is not null && WinnerLine.GetComponentInChildren<Text>(true) is { } label) label.color = Gold;
                Player1[AfterFinalPhase] = 0;
            }
            SetPlayTitle(Say(TextKeys.TournamentReward));
            Log.Info("Tournament: the final is won by " + Names2[winner]);
        }
        SetPhaseTitle(Say(TextKeys.TournamentFinal));
        StartRoutine(ContinueTextLater(TextKeys.TournamentVictory));
        PhaseNumber = AfterFinalPhase;
    }

    /// <summary>After the final: the reward effect.</summary>
    public void StartVictory()
    {
        if (RewardEffect is not null) RewardEffect.SetActive(true);
        Log.Info("Tournament: victory");
    }

    private void ShowRival(int p)
    {
        string[] names = NamesOf(p);
        int slot = Player2[p];
        RivalName = slot >= 0 && slot < names.Length ? names[slot] ?? "" : "";
        if (EnemyName is not null) EnemyName.text = RivalName;
        if (EnemyLetter is not null) EnemyLetter.text = Letter(RivalName);
    }

    // The language is read when the wait starts, as the phase changes.
    private IEnumerator ContinueTextLater(string key)
    {
        string text = Say(key);
        yield return new WaitForSeconds(ContinueTextDelay);
        SetContinueTitle(text);
        Version++;
    }

    private void SetPhaseTitle(string text)
    {
        PhaseTitle = text;
        if (PhaseText is not null) PhaseText.text = text;
    }

    private void SetContinueTitle(string text)
    {
        ContinueTitle = text;
        if (phaseContinueText is not null) phaseContinueText.text = text;
    }

    private void SetPlayTitle(string text)
    {
        PlayTitle = text;
        if (PlayText is not null) PlayText.text = text;
    }

    private void SetSlot(Image? slot, string letter, int sprite)
    {
        if (slot is null) return;
        if (sprite < ActivesSprites.Length && ActivesSprites[sprite] is { } s) slot.sprite = s;
        if (slot.GetComponentInChildren<Text>(true) is { } label) label.text = letter;
    }

    /// <summary>The scores of phase <paramref name="p"/>, or null after the final.</summary>
    public int[]? ScoresOf(int p) => p switch
    {
        QuarterPhase => EightScores,
        SemiPhase => FourScores,
        FinalPhase => TwoScores,
        _ => null,
    };

    /// <summary>The team names of phase <paramref name="p"/> (the final's after it).</summary>
    public string[] NamesOf(int p) => p switch
    {
        QuarterPhase => Names,
        SemiPhase => Names1,
        _ => Names2,
    };

    /// <summary>The slots of phase <paramref name="p"/>.</summary>
    public Image?[] LineOf(int p) => p switch
    {
        QuarterPhase => EightLine,
        SemiPhase => FourLine,
        _ => DuoLine,
    };
}
