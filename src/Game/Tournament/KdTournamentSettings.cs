using System;

namespace Game.Tournament;

/// <summary>
/// A tournament definition: its id, name, type, size and options (authored), and the match and round tables derived
/// from them by <see cref="Init"/>. A custom tournament makes its own, with <see cref="CustomSettings"/> set.
/// </summary>
[Serializable]
public class KdTournamentSettings
{
    /// <summary>Matched ignoring case.</summary>
    public string id = "";

    /// <summary>Name on the tournament buttons, in the kit's upper-case English.</summary>
    public string displayName = "";

    public KdTournament.tournamentTypes type = KdTournament.tournamentTypes.none;

    /// <summary>Number of teams.</summary>
    public int maxTeams = 4;

    /// <summary>League: how many times each pair meets.</summary>
    public int numFaceEachOther = 1;

    /// <summary>Knockout with two humans: percent chance that they start in the same first-round group.</summary>
    public float humansInSameGroupChance = 10f;

    /// <summary>Knockout with two humans in one group: percent chance that they meet in the first round.</summary>
    public float humansInSameMatchChance = 10f;

    public KdTournament.fieldSelectSequences fieldSelectSequence = KdTournament.fieldSelectSequences.alternateHomeAndAway;

    /// <summary>Highest computer level a team can draw at the start.</summary>
    public int maxAiDifficulty;

    /// <summary>Derived: league matches of one leg.</summary>
    public int minMatches;

    /// <summary>Derived: size of the match list, final included.</summary>
    public int maxMatches;

    /// <summary>Derived: league matches per round.</summary>
    public int matchesPerRound;

    /// <summary>Derived: league rounds of all legs; knockout rounds.</summary>
    public int maxRounds;

    /// <summary>Derived: league rounds of one leg.</summary>
    public int minRounds;

    /// <summary>Derived: knockout first-round matches.</summary>
    public int matchesInFirstRound;

    /// <summary>Derived: knockout first-round groups (pairs of neighbouring first-round matches).</summary>
    public int groupsInFirstRound;

    /// <summary>Derived: knockout matches per round.</summary>
    public int[]? matchesInRound;

    /// <summary>Derived: knockout, the index of the match each match's winner plays next (the final has no entry).</summary>
    public int[]? winnerNextMatch;

    [NonSerialized] private readonly ICustomTournamentSettings? customSettings;

    public KdTournamentSettings()
    {
    }

    /// <summary>A definition of a custom tournament, made by <paramref name="customSettings"/>.</summary>
    public KdTournamentSettings(ICustomTournamentSettings? customSettings) => this.customSettings = customSettings;

    /// <summary>The custom tournament behind a <c>custom</c> definition; none for the kit's own types.</summary>
    public ICustomTournamentSettings? CustomSettings => customSettings;

    /// <summary>Derives the match and round tables.</summary>
    public virtual void Init() => KdTournament.InitSettings(this);
}
