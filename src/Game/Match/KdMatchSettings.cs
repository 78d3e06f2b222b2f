using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;
using Game.Tournament;

namespace Game.Match;

/// <summary>The defaults of a match (difficulty, duration, players per side, highest ball) and the tournament definitions.</summary>
public class KdMatchSettings : Behaviour
{
    private sealed class Statics
    {
        public KdMatchSettings? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The match settings, or none before they have woken.</summary>
    public static KdMatchSettings? Instance => S.instance;

    public static KdMatchSettings? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>"matchDifficulty" and "matchDuration" are stored and loaded only when set.</summary>
    public bool saveLoadSettings;

    /// <summary>Highest apex of a computed kick, metres.</summary>
    public float maxBallHeight = 30f;

    public KdTournamentSettings[] tournamentSettings = Array.Empty<KdTournamentSettings>();

    /// <summary>Players per side (the pitch clamps it to 4..11).</summary>
    public int numPlayersPerSide = 11;

    /// <summary>Difficulty of friendlies (0 = easiest).</summary>
    public int matchDifficulty;

    /// <summary>Match length in minutes.</summary>
    public float matchDuration = 2f;

    /// <summary>Every tournament definition, authored and custom.</summary>
    public List<KdTournamentSettings> allSettings = new();

    public const string MatchDifficultyKey = "matchDifficulty";
    public const string MatchDurationKey = "matchDuration";

    /// <summary>With <see cref="saveLoadSettings"/>: the stored difficulty and duration replace the fields.</summary>
    public virtual void LoadSettings()
    {
        if (!saveLoadSettings) return;
        if (KitPrefs.TryInt(MatchDifficultyKey, out int difficulty)) matchDifficulty = difficulty;
        if (KitPrefs.TryFloat(MatchDurationKey, out float duration)) matchDuration = duration;
    }

    /// <summary>With <see cref="saveLoadSettings"/>: stores the difficulty and duration.</summary>
    public virtual void SaveSettings()
    {
        if (!saveLoadSettings) return;
        Prefs.SetInt(MatchDifficultyKey, matchDifficulty);
        Prefs.SetFloat(MatchDurationKey, matchDuration);
    }

    /// <summary>The first definition whose non-empty id equals <paramref name="id"/> ignoring case; none otherwise.</summary>
    public KdTournamentSettings? GetTournamentSettings(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var definition in allSettings)
            if (definition.id.Length > 0 && string.Equals(definition.id, id, StringComparison.OrdinalIgnoreCase)) return definition;
        return null;
    }

    protected override void Awake()
    {
        instance = this;
        if (!GetComponent<KdTournament>()) gameObject.AddComponent<KdTournament>();
        InitTournamentSettings();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// The authored definitions, then those of every custom-tournament component below this object; each derives its tables.
    /// </summary>
    private void InitTournamentSettings()
    {
        foreach (var definition in tournamentSettings)
            if (definition is not null) allSettings.Add(definition);
        foreach (var custom in GetComponentsInChildren<ICustomTournamentSettings>(true))
            if (custom.CreateSettings() is { } definition) allSettings.Add(definition);
        foreach (var definition in allSettings) definition.Init();
    }
}
