using System;
using System.Collections.Generic;
using Engine.Core;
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

    public virtual void LoadSettings()
    {
    }

    public virtual void SaveSettings()
    {
    }

    /// <summary>The first definition whose non-empty id equals <paramref name="id"/> ignoring case; none otherwise.</summary>
    public KdTournamentSettings? GetTournamentSettings(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var definition in allSettings)
            if (definition.id.Length > 0 && string.Equals(definition.id, id, StringComparison.OrdinalIgnoreCase)) return definition;
        return null;
    }
}
