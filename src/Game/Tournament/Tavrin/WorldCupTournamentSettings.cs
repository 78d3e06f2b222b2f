using System;
using System.Collections.Generic;
using Engine.Core;

namespace Game.Tournament.Tavrin;

/// <summary>The group stage of a World Cup: groups, teams per group and the two humans' draw chances.</summary>
[Serializable]
public class WorldCupGroupStageSettings
{
    public int _numTeamsPerGroup = 4;
    public int _numGroups = 8;

    /// <summary>Percent chance that two humans are drawn into one group.</summary>
    public float _humansInSameGroupChance = 30f;

    /// <summary>Percent chance that two humans in one group open it against each other.</summary>
    public float _humansInSameMatchChance = 20f;

    public virtual int NumTeamsPerGroup => _numTeamsPerGroup;

    public virtual int NumGroups => _numGroups;

    /// <summary>Every pair of a group once: n(n − 1)/2.</summary>
    public virtual int NumMatchesPerGroup => NumTeamsPerGroup * (NumTeamsPerGroup - 1) / 2;

    public virtual int NumMatches => NumGroups * NumMatchesPerGroup;

    /// <summary>The winner and the runner-up of each group go through.</summary>
    public virtual int NumAdvanceTeamsPerGroup => 2;

    public virtual int NumAdvanceTeams => NumGroups * NumAdvanceTeamsPerGroup;

    public virtual float HumansInSameGroupChance => _humansInSameGroupChance;

    public virtual float HumansInSameMatchChance => _humansInSameMatchChance;
}

/// <summary>One knockout stage: its match count, which the group stage's size may cut to 0.</summary>
public class WorldCupKnockoutStageSettings
{
    public WorldCupKnockoutStageSettings(int defaultNumMatches)
    {
        DefaultNumMatches = defaultNumMatches;
        NumMatches = defaultNumMatches;
    }

    public int NumMatches { get; set; }

    public int DefaultNumMatches { get; }

    public int TeamsNeededForAllMatches => 2 * DefaultNumMatches;

    /// <summary>0 when forced or when fewer teams leave the groups than the stage's default matches need; else the default.</summary>
    public virtual void UpdateNumberOfMatches(int numberOfAdvanceTeams, bool forceToZero)
    {
        if (forceToZero || numberOfAdvanceTeams < TeamsNeededForAllMatches) NumMatches = 0;
        else NumMatches = DefaultNumMatches;
    }
}

/// <summary>
/// The World Cup's definition, a component below the kit's match settings: the settings collect it when they wake and
/// add the kit definition it makes; initialising that definition makes the controller and the match maker. It also
/// answers the knockout screen's questions about the rounds (only stages with matches count as rounds, from 0).
/// </summary>
public class WorldCupTournamentSettings : Behaviour, ICustomTournamentSettings
{
    /// <summary>A stage's heading as authored.</summary>
    [Serializable]
    public class StateHeadingsInfo
    {
        public string _heading = "";
        public WorldCupState _state;

        public StateHeadingsInfo()
        {
        }

        public StateHeadingsInfo(WorldCupState state, string heading)
        {
            _state = state;
            _heading = heading;
        }

        public string Heading => _heading;

        public WorldCupState State => _state;
    }

    public string _id = "";
    public string _displayName = "";
    public KdTournament.fieldSelectSequences _fieldSelectSequence = KdTournament.fieldSelectSequences.alternateHomeAndAway;
    public int _maxAiDifficulty = 2;

    /// <summary>A human team level on everything with a computer team ranks above it.</summary>
    public bool _preferHumanRank = true;

    public int _pointsWin = 3;
    public int _pointsDraw = 1;
    public int _pointsLose = 0;
    public WorldCupGroupStageSettings _groupStage = new();
    public bool _playForThirdPlace = true;
    public StateHeadingsInfo[]? _stateHeadings = Array.Empty<StateHeadingsInfo>();

    private KdTournamentSettings? _settings;
    private bool _didInitializeKnockoutStages;
    private readonly WorldCupKnockoutStageSettings _roundOf32 = new(16);
    private readonly WorldCupKnockoutStageSettings _roundOf16 = new(8);
    private readonly WorldCupKnockoutStageSettings _quarterFinals = new(4);
    private readonly WorldCupKnockoutStageSettings _semiFinals = new(2);
    private readonly WorldCupKnockoutStageSettings _thirdPlace = new(1);
    private readonly WorldCupKnockoutStageSettings _final = new(1);
    private int _numKnockoutRounds;
    private readonly List<int> _numMatchesInKnockoutRound = new();
    private readonly List<WorldCupState> _knockoutRoundState = new();
    private int _thirdPlaceRoundIndex = -1;

    public virtual KdTournamentSettings? TournamentSettings => _settings;

    public virtual ICustomTournamentController? CustomController { get; set; }

    public virtual ICustomTournamentMatchMaker? MatchMaker { get; set; }

    /// <summary>Always: home sides and fields follow the definition's field sequence.</summary>
    public virtual bool UseFieldSelectSequence => true;

    public virtual KdTournament.fieldSelectSequences FieldSelectSequence => _fieldSelectSequence;

    public virtual int MaxAiDifficulty => _maxAiDifficulty;

    public virtual bool PreferHumanRank => _preferHumanRank;

    public virtual WorldCupGroupStageSettings? GroupStage => _groupStage;

    public virtual int PointsWin => _pointsWin;

    public virtual int PointsDraw => _pointsDraw;

    public virtual int PointsLose => _pointsLose;

    public virtual bool PlayForThirdPlace => _playForThirdPlace;

    public virtual WorldCupKnockoutStageSettings RoundOf32 => _roundOf32;

    public virtual WorldCupKnockoutStageSettings RoundOf16 => _roundOf16;

    public virtual WorldCupKnockoutStageSettings QuarterFinals => _quarterFinals;

    public virtual WorldCupKnockoutStageSettings SemiFinals => _semiFinals;

    public virtual WorldCupKnockoutStageSettings ThirdPlace => _thirdPlace;

    public virtual WorldCupKnockoutStageSettings Final => _final;

    public virtual int NumTeams => _groupStage is null ? 0 : _groupStage.NumTeamsPerGroup * _groupStage.NumGroups;

    public virtual int NumMatches => (_groupStage?.NumMatches ?? 0) + NumKnockoutMatches;

    public virtual int NumKnockoutMatches =>
        _roundOf32.NumMatches + _roundOf16.NumMatches + _quarterFinals.NumMatches + _semiFinals.NumMatches + _thirdPlace.NumMatches
        + _final.NumMatches;

    public virtual int NumKnockoutRounds => _numKnockoutRounds;

    protected override void Awake() => InitializeKnockoutStages();

    /// <summary>A kit definition of type custom, with this component as its custom settings.</summary>
    public virtual KdTournamentSettings? CreateSettings()
    {
        InitializeKnockoutStages();
        var settings = new KdTournamentSettings(this)
        {
            id = _id,
            displayName = _displayName,
            type = KdTournament.tournamentTypes.custom,
            humansInSameGroupChance = _groupStage?.HumansInSameGroupChance ?? 0f,
            humansInSameMatchChance = _groupStage?.HumansInSameMatchChance ?? 0f,
            fieldSelectSequence = _fieldSelectSequence,
            maxAiDifficulty = _maxAiDifficulty,
        };
        _settings = settings;
        return settings;
    }

    /// <summary>Sizes the kit definition and makes a new controller and match maker for <paramref name="tournamentManager"/>.</summary>
    public virtual void Initialize(ITournamentManager? tournamentManager)
    {
        if (_settings is not null)
        {
            _settings.maxMatches = NumMatches;
            _settings.maxTeams = NumTeams;
        }
        CustomController = new WorldCupTournament(tournamentManager);
        MatchMaker = new WorldCupMatchMaker(tournamentManager);
    }

    /// <summary>The first authored heading of <paramref name="state"/>; none without one.</summary>
    public virtual string? GetStateHeading(WorldCupState state)
    {
        if (_stateHeadings is null) return null;
        foreach (var entry in _stateHeadings)
            if (entry is not null && entry.State == state) return entry.Heading;
        return null;
    }

    public virtual string? GetStateHeadingFromRound(int roundIndex) =>
        roundIndex < 0 || roundIndex >= _knockoutRoundState.Count ? null : GetStateHeading(_knockoutRoundState[roundIndex]);

    public virtual int GetNumberOfMatchesInKnockoutRound(int roundIndex) =>
        roundIndex < 0 || roundIndex >= _numMatchesInKnockoutRound.Count ? 0 : _numMatchesInKnockoutRound[roundIndex];

    public virtual bool IsThirdPlacePlayOffRound(int roundIndex) => _thirdPlaceRoundIndex >= 0 && roundIndex == _thirdPlaceRoundIndex;

    public virtual bool IsFinalRound(int roundIndex) => NumKnockoutRounds > 0 && NumKnockoutRounds == roundIndex + 1;

    /// <summary>
    /// Works out the knockout stages once per component from the group stage: each stage keeps its default count when
    /// the teams leaving the groups can fill it, else 0; the third place only when it is played; the final always 1.
    /// </summary>
    public virtual void InitializeKnockoutStages()
    {
        if (_didInitializeKnockoutStages || _groupStage is null) return;
        _didInitializeKnockoutStages = true;
        _numKnockoutRounds = 0;
        _numMatchesInKnockoutRound.Clear();
        _knockoutRoundState.Clear();
        _thirdPlaceRoundIndex = -1;
        InitializeKnockoutSettings(WorldCupState.RoundOf32, _roundOf32, true, false);
        InitializeKnockoutSettings(WorldCupState.RoundOf16, _roundOf16, true, false);
        InitializeKnockoutSettings(WorldCupState.QuarterFinals, _quarterFinals, true, false);
        InitializeKnockoutSettings(WorldCupState.SemiFinals, _semiFinals, true, false);
        InitializeKnockoutSettings(WorldCupState.ThirdPlacePlayOff, _thirdPlace, true, !_playForThirdPlace);
        InitializeKnockoutSettings(WorldCupState.Final, _final, false, false);
    }

    public virtual void InitializeKnockoutSettings(WorldCupState state, WorldCupKnockoutStageSettings settings, bool updateNumberOfMatches,
        bool forceNumberOfMatchesToZero)
    {
        if (updateNumberOfMatches) settings.UpdateNumberOfMatches(_groupStage?.NumAdvanceTeams ?? 0, forceNumberOfMatchesToZero);
        if (settings.NumMatches <= 0) return;
        if (state == WorldCupState.ThirdPlacePlayOff) _thirdPlaceRoundIndex = _numKnockoutRounds;
        _numKnockoutRounds++;
        _numMatchesInKnockoutRound.Add(settings.NumMatches);
        _knockoutRoundState.Add(state);
    }
}
