using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The panel on which one or two users pick their teams in turn, and the match difficulty. Its next step starts a
/// friendly match or a new tournament, by the selected match type; its back step returns to the main menu or to the
/// tournament choice.
/// </summary>
public class KdTeamSelectScreen : KdBaseMenu
{
    public const string SameTeamsText = "YOU CAN NOT SELECT THE SAME TEAMS IN A TOURNAMENT.";
    public const string StartFailedText = "FAILED TO START THE TOURNAMENT. PLEASE TRY AGAIN.";
    public const string OkText = "OK";

    private sealed class Statics
    {
        public KdTeamSelectScreen? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdTeamSelectScreen? Instance => S.instance;

    public static KdTeamSelectScreen? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>One record per team button; the random-pick button has no id.</summary>
    public List<KdUiManager.KdButtonToResource> teamButtons = new();

    public ScrollRect? scrollView;

    /// <summary>The selector image of user 1 and user 2.</summary>
    public List<Image> selectors = new();

    public Button? nextButton;

    /// <summary>Its option index is the match difficulty.</summary>
    public Dropdown? difficultyDropdown;

    /// <summary>Press next by itself once every user has chosen.</summary>
    public bool autoNextWhenTeamsSelected;

    /// <summary>The user slot whose choice the next team button sets.</summary>
    public int activeUser;

    /// <summary>Users choosing, from the main menu's player count on every show.</summary>
    public int maxActiveUsers = 2;

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        activeUser = 0;
        maxActiveUsers = KdSettings.selectedNumPlayers;
        UpdateControls();
    }

    /// <summary>The difficulty drop-down and both selectors: the active user's at full alpha, the other at half.</summary>
    public void UpdateControls()
    {
        if (difficultyDropdown && KdMatchSettings.Instance is { } settings && settings)
            difficultyDropdown!.SetValueWithoutNotify(settings.matchDifficulty);
        var ids = KdSettings.selectedTeamIds;
        for (int u = 0; u < 2; u++)
            if (u < selectors.Count && u < ids.Length) UpdateSelector(selectors[u], ids[u], u <= maxActiveUsers - 1, u == activeUser);
    }

    public string? GetTeamId(Button? button) => KdUiManager.KdButtonToResource.GetIdFromButton(button, teamButtons);

    public void UpdateSelector(Image? selector, string? selectedTeam, bool enable, bool animate) =>
        KdSelector.Place(selector, teamButtons, selectedTeam, true, enable, animate);

    /// <summary>The active user takes the button's team (none: a random team); with two users, user 2 chooses next.</summary>
    public void OnTeam(Button? button)
    {
        var ids = KdSettings.selectedTeamIds;
        if (activeUser < 0 || activeUser >= selectors.Count || activeUser >= ids.Length) return;
        ids[activeUser] = GetTeamId(button) ?? "";
        if (maxActiveUsers >= 2)
        {
            if (activeUser == 0)
            {
                activeUser = 1;
                UpdateControls();
                return;
            }
            activeUser = 0;
        }
        UpdateControls();
        if (autoNextWhenTeamsSelected && nextButton) nextButton!.onClick.Invoke();
    }

    public void OnDifficultyChanged()
    {
        if (!difficultyDropdown) return;
        if (KdMatchSettings.Instance is { } settings && settings) settings.matchDifficulty = difficultyDropdown!.value;
        UpdateControls();
    }

    /// <summary>True when two users chose the same team (exact ids); the message box says so when asked.</summary>
    public bool AreTeamsTheSame(bool showMessage)
    {
        var ids = KdSettings.selectedTeamIds;
        if (maxActiveUsers < 2 || string.IsNullOrEmpty(ids[0]) || string.IsNullOrEmpty(ids[1])) return false;
        if (!string.Equals(ids[0], ids[1], System.StringComparison.Ordinal)) return false;
        if (showMessage) KdMsgBox.ShowMsgBox(SameTeamsText, null, OkText, null, null, false, false);
        return true;
    }

    /// <summary>Slides out and, after the slide-out, starts the friendly match or the tournament.</summary>
    public void OnNext()
    {
        if (KdSettings.selectedMatchType == KdMatch.matchTypes.tournament && AreTeamsTheSame(true)) return;
        Hide(false, (int)toDirections.toLeft);
        Invoke(KdSettings.selectedMatchType != KdMatch.matchTypes.friendly ? nameof(StartTournament) : nameof(StartFriendlyMatch),
            outInvokeDelay);
    }

    /// <summary>Shows the panel the user came from; the scene's back button hides this one.</summary>
    public void OnBack()
    {
        KdBaseMenu? back = KdSettings.selectedMatchType switch
        {
            KdMatch.matchTypes.friendly => KdMainMenu.Instance,
            KdMatch.matchTypes.tournament => KdTournamentSelectScreen.Instance,
            _ => null,
        };
        if (back) back!.Show((int)fromDirections.fromLeft, false);
    }

    /// <summary>User 1 plays the left team, user 2 (when there is one) the right; an empty id is a random team.</summary>
    public void StartFriendlyMatch()
    {
        var ids = KdSettings.selectedTeamIds;
        Log.Info(Probes.KitFriendly + " of \"" + ids[0] + "\" and \"" + ids[1] + "\"");
        KdMatch.StartMatchFromMenus(new[] { ids[0], ids[1] }, true, maxActiveUsers > 1, KdSettings.GetPlayerInput(0),
            KdSettings.GetPlayerInput(1), KdSettings.selectedFieldId, KdSettings.selectedBallId, false);
    }

    /// <summary>Starts a new tournament with the users' teams (an empty one drawn at random) and opens its overview.</summary>
    public void StartTournament()
    {
        var selected = KdSettings.selectedTeamIds;
        int users = Mathf.Max(0, maxActiveUsers);
        var playerTeamIds = new string?[users];
        bool anyEmpty = false;
        for (int i = 0; i < users; i++)
        {
            playerTeamIds[i] = i < selected.Length ? selected[i] : "";
            anyEmpty |= string.IsNullOrEmpty(playerTeamIds[i]);
        }
        if (anyEmpty && users > 0 && KdResourceManager.Instance is { } catalogue && catalogue)
        {
            for (int j = 0; j < users; j++)
            {
                if (!string.IsNullOrEmpty(playerTeamIds[j])) continue;
                string? exclude = j == 1 ? playerTeamIds[0] : j == 0 && users == 2 ? playerTeamIds[1] : null;
                playerTeamIds[j] = catalogue.GetRandomTeam(exclude)?.id ?? playerTeamIds[j];
            }
        }
        if (KdTournament.StartNewTournament(KdSettings.selectedTournamentId, playerTeamIds))
        {
            KdTournamentSelectScreen.ShowTournamentOverviewScreen();
            return;
        }
        KdMsgBox.ShowMsgBox(StartFailedText, null, OkText, OnBack, OnBack, false, false);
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
