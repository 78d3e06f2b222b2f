using System.Collections.Generic;

namespace Game.Tournament;

/// <summary>The running kit tournament as a custom tournament sees it: the live state, changed in place.</summary>
public interface ITournamentManager
{
    string? TournamentId { get; }
    KdTournament.tournamentTypes TournamentType { get; }
    int RandomSeed { get; }

    /// <summary>Index of the next match to play.</summary>
    int MatchIndex { get; }

    string?[]? TeamIds { get; }
    string?[]? PlayerTeamIds { get; }
    KdTournamentSettings? Settings { get; }
    KdTournamentMatchInfo?[]? MatchesInfo { get; }
    List<TournamentGroupInfo?> GroupsInfo { get; }
    int NewOrLoadedCount { get; }

    /// <summary>The first group holding the team (ignoring case); none when no group does.</summary>
    int? GetGroupIndex(string? teamId);

    TournamentGroupInfo? GetGroup(string? teamId);
}

/// <summary>A component below the match settings object that offers a custom tournament definition.</summary>
public interface ICustomTournamentSettings
{
    /// <summary>The kit definition this component made.</summary>
    KdTournamentSettings? TournamentSettings { get; }

    /// <summary>May be none; every controller hook is then skipped.</summary>
    ICustomTournamentController? CustomController { get; }

    /// <summary>May be none; the start then fails, as the kit makes no custom fixtures.</summary>
    ICustomTournamentMatchMaker? MatchMaker { get; }

    /// <summary>True: home sides and fields follow the definition's field sequence; false: the kit leaves them alone.</summary>
    bool UseFieldSelectSequence { get; }

    /// <summary>Called once when the match settings wake: a new definition of type <c>custom</c> made by this component.</summary>
    KdTournamentSettings? CreateSettings();

    /// <summary>Called once from the definition's derivation: size the definition, make the controller and match maker.</summary>
    void Initialize(ITournamentManager? tournamentManager);
}

/// <summary>The hooks of a custom tournament, called by the kit in this order.</summary>
public interface ICustomTournamentController
{
    /// <summary>At a start, after the common reset; false abandons the start.</summary>
    bool StartTournamentValidation();

    /// <summary>At a start, when the kit generated the team list; what is left here is copied into the team list.</summary>
    void OnGeneratedTeamIds(ref string?[] teamIds);

    /// <summary>At a start, once the team list is final: fill the groups; false abandons the start.</summary>
    bool SetupGroups();

    /// <summary>At a start, after the match maker made the fixtures.</summary>
    void OnSetupMatches();

    /// <summary>In every rebuild, before the match maker's.</summary>
    void OnNewOrLoaded(bool wasLoaded);

    /// <summary>After every recorded result; false ends the tournament with an error.</summary>
    bool OnMatchEnded();

    /// <summary>When the tournament is ended, before the match maker's.</summary>
    void OnTournamentEnded();
}

/// <summary>The fixture maker of a custom tournament.</summary>
public interface ICustomTournamentMatchMaker
{
    /// <summary>At a start: fill the fixtures known now into the fresh match list; false abandons the start.</summary>
    bool CreateMatches();

    /// <summary>In every rebuild, after the controller's.</summary>
    void OnNewOrLoaded(bool wasLoaded);

    /// <summary>After every recorded result, when the controller's succeeded; false ends the tournament with an error.</summary>
    bool OnMatchEnded();

    /// <summary>When the tournament is ended, after the controller's.</summary>
    void OnTournamentEnded();
}

/// <summary>A custom controller that checks a loaded tournament's own shape before the kit rebuilds anything from it.</summary>
public interface ICustomTournamentLoadCheck
{
    /// <summary>Why the loaded tournament cannot be played, or none; a fault puts the save aside and ends it.</summary>
    string? FindLoadFault(KdTournamentSettings definition);
}
