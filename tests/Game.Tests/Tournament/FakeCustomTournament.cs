/*
 * Plays the settings, the controller and the match maker of a custom tournament in one object, so
 * that the hooks of all three land in one list in the order they came. CreateSettings has to run
 * first, because Initialize writes the team and match counts into Definition. Initialize in turn
 * keeps the manager that SetupGroups and CreateMatches work on. Hooks that the controller and the
 * match maker share by name are implemented separately for each, and their entries carry a prefix.
 */
using System;
using System.Collections.Generic;
using Game.Tournament;

namespace Game.Tests.Tournament;

/// <summary>
/// A custom tournament that writes every hook it receives to <see cref="Calls"/>: four teams; its own fixtures put
/// the first team (the human) in matches 0, 2 and 4 and the others between them, with a preset home side of 1 for
/// computer matches. Flags make a hook fail or a generated list longer or shorter.
/// </summary>
internal sealed class FakeCustomTournament : ICustomTournamentSettings, ICustomTournamentController, ICustomTournamentMatchMaker
{
    public readonly List<string> Calls = new();
    public KdTournamentSettings? Definition;
    public ITournamentManager? Manager;
    public bool FailMatchEnded;
    public int ExtraGeneratedIds;
    public bool UseFields = true;

    public KdTournamentSettings? TournamentSettings => Definition;
    public ICustomTournamentController? CustomController => this;
    public ICustomTournamentMatchMaker? MatchMaker => this;
    public bool UseFieldSelectSequence => UseFields;

    /// <summary>
    /// Passes itself to the settings, which ties the definition to these hooks. Calling it again
    /// replaces Definition.
    /// </summary>
    public KdTournamentSettings CreateSettings() => Definition = new KdTournamentSettings(this)
    {
        id = "custom",
        type = KdTournament.tournamentTypes.custom,
        fieldSelectSequence = KdTournament.fieldSelectSequences.alternateHomeAndAway,
    };

    public void Initialize(ITournamentManager? tournamentManager)
    {
        Manager = tournamentManager;
        Definition!.maxTeams = 4;
        Definition.maxMatches = 6;
        Calls.Add("Initialize");
    }

    public bool StartTournamentValidation()
    {
        Calls.Add("StartTournamentValidation");
        return true;
    }

    /// <summary>
    /// Changes the list's length by ExtraGeneratedIds: with four teams, 2 adds "extra4" and
    /// "extra5", -1 drops the last team and 0 leaves the array alone. A value below minus the
    /// list's length would throw.
    /// </summary>
    public void OnGeneratedTeamIds(ref string?[] teamIds)
    {
        Calls.Add("OnGeneratedTeamIds");
        if (ExtraGeneratedIds == 0) return;
        var changed = new string?[teamIds.Length + ExtraGeneratedIds];
        Array.Copy(teamIds, changed, Math.Min(teamIds.Length, changed.Length));
        for (int i = teamIds.Length; i < changed.Length; i++) changed[i] = "extra" + i;
        teamIds = changed;
    }

    public bool SetupGroups()
    {
        Calls.Add("SetupGroups");
        // The group gets a copy of the array, so later changes to the manager's list do not reach
        // it.
        Manager!.GroupsInfo.Add(new TournamentGroupInfo { TeamIds = (string?[])Manager.TeamIds!.Clone(), DisplayName = "GROUP A" });
        return true;
    }

    public bool CreateMatches()
    {
        Calls.Add("CreateMatches");
        var teams = Manager!.TeamIds!;
        // Indexes into the team list: each team meets each other team once, and each two pairs in
        // a row use all four teams. That is why i / 2 serves as the match day, giving 0, 0, 1, 1,
        // 2, 2.
        var pairs = new[] { (0, 1), (2, 3), (2, 0), (1, 3), (0, 3), (1, 2) };
        for (int i = 0; i < pairs.Length; i++)
        {
            // The manager must already hold six match entries, the count set in Initialize.
            var match = Manager.MatchesInfo![i]!;
            match.teamId[0] = teams[pairs[i].Item1];
            match.teamId[1] = teams[pairs[i].Item2];
            match.matchDay = i / 2;
            // Matches with a human team keep the home side they had; only the computer matches are
            // preset.
            if (!match.HasOneOfTeams(Manager.PlayerTeamIds)) match.homeTeam = 1;
        }
        return true;
    }

    public void OnSetupMatches() => Calls.Add("OnSetupMatches");

    void ICustomTournamentController.OnNewOrLoaded(bool wasLoaded) => Calls.Add("controller.OnNewOrLoaded(" + wasLoaded + ")");

    void ICustomTournamentMatchMaker.OnNewOrLoaded(bool wasLoaded) => Calls.Add("maker.OnNewOrLoaded(" + wasLoaded + ")");

    bool ICustomTournamentController.OnMatchEnded()
    {
        Calls.Add("controller.OnMatchEnded");
        // The flag makes only the controller's hook report failure, while the match maker's still
        // succeeds; the call is recorded in both cases.
        return !FailMatchEnded;
    }

    bool ICustomTournamentMatchMaker.OnMatchEnded()
    {
        Calls.Add("maker.OnMatchEnded");
        return true;
    }

    void ICustomTournamentController.OnTournamentEnded() => Calls.Add("controller.OnTournamentEnded");

    void ICustomTournamentMatchMaker.OnTournamentEnded() => Calls.Add("maker.OnTournamentEnded");
}
