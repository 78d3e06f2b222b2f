using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;
using Game.Tournament.Tavrin;

namespace Game.Tournament;

/// <summary>
/// The hub of a running tournament. Each time it is shown it first plays out the pending computer matches up to the
/// next match with a human side, then shows that match (or, once the tournament is done, the final's result), the
/// button that starts it, new, back, and the detail buttons of the tournament's type.
/// </summary>
public class KdTournamentOverviewScreen : KdBaseMenu
{
    public const string DefaultHeading = "TOURNAMENT OVERVIEW";
    public const string NextMatchHeading = "NEXT MATCH";
    public const string FinalMatchHeading = "FINAL MATCH";
    public const string SimulationFailedText = "FAILED TO END THE AI MATCHES. PLEASE TRY STARTING A NEW TOURNAMENT.";
    public const string NewTournamentText = "START NEW TOURNAMENT?";
    public const string OkText = "OK";

    private sealed class Statics
    {
        public KdTournamentOverviewScreen? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdTournamentOverviewScreen? Instance => S.instance;

    public static KdTournamentOverviewScreen? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public Button? nextButton;
    public Text? heading;
    public Button? logButton;
    public Button? treeButton;
    public Button? groupsButton;
    public Button? knockoutButton;
    public RectTransform? nextMatchInfo;
    public Text? nextMatchHeading;
    public Image? leftTeamIcon;
    public Image? rightTeamIcon;
    public Text? leftTeamName;
    public Text? rightTeamName;
    public RectTransform? finalResultsInfo;
    public Image? winTeamIcon;
    public Text? winTeamScore;
    public Image? loseTeamIcon;
    public Text? loseTeamScore;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        KdSettings.selectedTournamentId = KdTournament.tournamentId ?? "";
        if (KdTournament.tournamentPlayerTeams is { Length: > 0 } players)
            KdSettings.selectedNumPlayers = Mathf.Clamp(players.Length, 1, 2);
        if (!KdTournament.EndAiMatches(true, null, -1, null, -1, true))
            KdMsgBox.ShowMsgBox(SimulationFailedText, null, OkText, null, null, false, false);
        if (nextButton) KdInputScreen.SetShown(nextButton!.gameObject, !KdTournament.tournamentDone);
        UpdateControls(true);
    }

    /// <summary>Texts, logos and which panels and buttons show; <paramref name="updateLogos"/> false leaves the title and logos.</summary>
    public void UpdateControls(bool updateLogos)
    {
        var settings = KdMatchSettings.Instance;
        var definition = settings ? settings!.GetTournamentSettings(KdTournament.tournamentId) : null;
        if (updateLogos && heading)
            heading!.text = definition is not null && !string.IsNullOrEmpty(definition.displayName)
                ? definition.displayName.ToUpperInvariant() : DefaultHeading;
        var logos = KdMenuResources.Instance;
        bool done = KdTournament.tournamentDone;
        if (!done && KdTournament.GetMatchInfo(-1) is { } match)
        {
            if (nextMatchHeading) nextMatchHeading!.text = KdTournament.IsFinalMatch ? FinalMatchHeading : NextMatchHeading;
            if (updateLogos && logos)
            {
                if (leftTeamIcon) leftTeamIcon!.sprite = logos!.GetBigTeamLogo(match.teamId[0]);
                if (rightTeamIcon) rightTeamIcon!.sprite = logos!.GetBigTeamLogo(match.teamId[1]);
            }
            if (leftTeamName) leftTeamName!.text = match.teamName[0] ?? "";
            if (rightTeamName) rightTeamName!.text = match.teamName[1] ?? "";
        }
        if (done && KdTournament.GetFinalMatchInfo() is not null)
        {
            if (updateLogos && logos)
            {
                if (winTeamIcon) winTeamIcon!.sprite = logos!.GetBigTeamLogo(KdTournament.winTeamId);
                if (loseTeamIcon) loseTeamIcon!.sprite = logos!.GetBigTeamLogo(KdTournament.loseTeamId);
            }
            if (winTeamScore) winTeamScore!.text = NumberRules.IntText(KdTournament.winTeamScore);
            if (loseTeamScore) loseTeamScore!.text = NumberRules.IntText(KdTournament.loseTeamScore);
        }
        if (nextMatchInfo) KdInputScreen.SetShown(nextMatchInfo!.gameObject, !done);
        if (finalResultsInfo) KdInputScreen.SetShown(finalResultsInfo!.gameObject, done);
        if (logButton) KdInputScreen.SetShown(logButton!.gameObject,
            KdTournament.tournamentType == KdTournament.tournamentTypes.logTournament);
        if (treeButton)
            KdInputScreen.SetShown(treeButton!.gameObject, KdTournament.tournamentType == KdTournament.tournamentTypes.singleElimination);
        var worldCup = definition?.CustomSettings?.CustomController as IWorldCupTournament;
        if (groupsButton) KdInputScreen.SetShown(groupsButton!.gameObject, worldCup?.StatsController?.GroupStats is not null);
        if (knockoutButton)
            KdInputScreen.SetShown(knockoutButton!.gameObject,
                worldCup is not null && (worldCup.IsKnockoutStageState(worldCup.State) || worldCup.State == WorldCupState.Done));
    }

    /// <summary>Starts the tournament's next match; a refusal changes nothing.</summary>
    public void OnNext() => KdTournament.StartNextTournamentMatch();

    public void OnNew() => KdMsgBox.ShowMsgBox(NewTournamentText, null, OkText, OnNewYes, null, false, false);

    /// <summary>Drops the tournament and goes back to the tournament choice.</summary>
    public void OnNewYes()
    {
        Log.Info("Tournament \"" + KdTournament.tournamentId + "\" " + Probes.KitTournamentEndedForNew);
        KdTournament.EndTournament();
        Hide(false, (int)toDirections.toRight);
        if (KdTournamentSelectScreen.Instance is { } choice && choice) choice.Show((int)fromDirections.fromLeft, false);
    }

    /// <summary>
    /// Back to the main menu once a match was played or when the overview was opened from it; otherwise back to the
    /// team choice the players came through. The scene's back button hides the overview.
    /// </summary>
    public void OnBack()
    {
        KdBaseMenu? back;
        var choice = KdTournamentSelectScreen.Instance;
        if (KdTournament.tournamentMatch > 0) back = KdMainMenu.Instance;
        else if (choice && choice!.ShowCount <= 0) back = KdMainMenu.Instance;
        else back = KdTeamSelectScreen.Instance;
        if (back) back!.Show((int)fromDirections.fromLeft, false);
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

/// <summary>
/// The choice of tournament and of one or two players. Picking a tournament only records its id; the team choice
/// starts it. Also the one way every screen opens the overview.
/// </summary>
public class KdTournamentSelectScreen : KdBaseMenu
{
    private sealed class Statics
    {
        public KdTournamentSelectScreen? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdTournamentSelectScreen? Instance => S.instance;

    public static KdTournamentSelectScreen? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>One entry per offered tournament: its button and its definition's id.</summary>
    public KdUiManager.KdButtonToResource[] tournamentButtons = System.Array.Empty<KdUiManager.KdButtonToResource>();

    public ScrollRect? scrollView;

    /// <summary>Option 0: one player, option 1: two players.</summary>
    public Dropdown? playersDropdown;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls();
    }

    /// <summary>The player count into the drop-down and each definition's display name, in capitals, onto its button.</summary>
    public void UpdateControls()
    {
        if (playersDropdown) playersDropdown!.SetValueWithoutNotify(KdSettings.selectedNumPlayers - 1);
        if (tournamentButtons.Length == 0 || KdMatchSettings.Instance is not { } settings || !settings) return;
        foreach (var entry in tournamentButtons)
        {
            if (entry is null || !entry.button || string.IsNullOrEmpty(entry.id)) continue;
            var label = entry.button!.GetComponentInChildren<Text>();
            var definition = settings.GetTournamentSettings(entry.id);
            if (label && definition is not null && !string.IsNullOrEmpty(definition.displayName))
                label!.text = definition.displayName.ToUpperInvariant();
        }
    }

    public string? GetTournamentId(Button? button) => KdUiManager.KdButtonToResource.GetIdFromButton(button, tournamentButtons);

    /// <summary>Records the button's tournament; moving on to the team choice is the button's wiring.</summary>
    public void OnTournament(Button? button) => KdSettings.selectedTournamentId = GetTournamentId(button) ?? "";

    public void OnPlayersChanged()
    {
        if (!playersDropdown) return;
        KdSettings.selectedNumPlayers = playersDropdown!.value >= 1 ? 2 : 1;
        UpdateControls();
    }

    /// <summary>Slides the overview in from the right; false when the scene has none.</summary>
    public static bool ShowTournamentOverviewScreen()
    {
        if (KdTournamentOverviewScreen.Instance is not { } overview || !overview) return false;
        overview.ShowFromRight();
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        base.Start();
        if (scrollView) scrollView!.normalizedPosition = Vector2.zero;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
