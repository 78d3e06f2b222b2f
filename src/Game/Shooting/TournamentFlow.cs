using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// The screens of a career tournament level and the ways between them: the bracket opens the duel with its play
/// button, a won duel's continue panel resolves the phase and shows the bracket again, the won final's panel resolves
/// the final, and the bracket after a won final opens the cup's victory screen. While any of these screens is up the
/// finger does not kick. Runs before the shot controller, so a screen closed by a press never lets that press kick.
/// </summary>
[ExecutionOrder(-30)]
public sealed class TournamentFlow : Behaviour
{
    public TournamentScript? table;
    public P1VSP2? duel;
    public VictoryScript? victory;

    /// <summary>The bracket screen, the duel's marks and the victory screen.</summary>
    public GameObject? bracket, duelPanel, victoryScreen;

    protected override void Start()
    {
        bool tournament = LevelManager.Tournament;
        if (bracket is not null) bracket.SetActive(tournament);
        if (duelPanel is not null) duelPanel.SetActive(false);
        if (victoryScreen is not null) victoryScreen.SetActive(false);
        // The cup pays what the level's three stars would.
        if (victory is not null && LevelManager.Instance is { } level) victory.rewAmount = level.Rew1 + level.Rew2 + level.Rew3;
    }

    protected override void Update()
    {
        if (!LevelManager.Tournament || Shoot.share is not { } ball) return;
        ball._enableTouch = !ScreenUp;
    }

    /// <summary>A screen over the duel is up: the bracket, a panel of the duel or the victory screen.</summary>
    public bool ScreenUp => Shown(bracket) || Shown(victoryScreen) || Shown(duel?.Continue) || Shown(duel?.Reward) || Shown(duel?.YouLose);

    private static bool Shown(GameObject? go) => go is not null && go && go.activeSelf;

    /// <summary>The bracket's play button: the next duel, or after a won final the victory screen.</summary>
    public void Play()
    {
        if (table is null) return;
        if (table.PhaseNumber <= TournamentScript.FinalPhase)
        {
            Log.Info(Probes.CupDuelStarts(table.PhaseNumber));
            bracket?.SetActive(false);
            duelPanel?.SetActive(true);
            return;
        }
        if (!table.PlayerIsChampion) return;
        table.StartVictory();
        bracket?.SetActive(false);
        victoryScreen?.SetActive(true);
    }

    /// <summary>The continue panel of a won duel: the phase is resolved, a new series waits behind the bracket.</summary>
    public void ContinueAfterWin()
    {
        if (table is null || duel is null || duel.Continue is null || !duel.Continue.activeSelf) return;
        duel.Continue.SetActive(false);
        table.Phase();
        duel.ClearInfor();
        duelPanel?.SetActive(false);
        bracket?.SetActive(true);
    }

    /// <summary>The won final's panel: the final is resolved and the bracket shows the champion.</summary>
    public void ShowChampion()
    {
        if (table is null || duel is null || duel.Reward is null || !duel.Reward.activeSelf) return;
        duel.Reward.SetActive(false);
        table.Phase();
        duelPanel?.SetActive(false);
        bracket?.SetActive(true);
    }
}
