using System;
using Engine.Core;

namespace Game.Match;

/// <summary>The catalogue of teams, balls and players, loaded once at start-up from the stored object "Resource Manager".</summary>
public class KdResourceManager : Behaviour
{
    /// <summary>The stored-object path of the catalogue.</summary>
    public const string resourceManagerRuntimePath = "Resource Manager";

    /// <summary>A catalogue entry: the stored-object path of its template and its id.</summary>
    [Serializable]
    public class KdResource
    {
        public string path = "";
        public string id = "";
    }

    [Serializable]
    public class KdBallResource : KdResource
    {
        public string displayName = "";
    }

    [Serializable]
    public class KdTeamResource : KdResource
    {
        public string teamName = "";
        public string preferredName = "";
        public string shortName = "";
        public string name3Letters = "";

        /// <summary>Id of the side's home field scene.</summary>
        public string homeFieldId = "";
    }

    [Serializable]
    public class KdPlayerResource : KdResource
    {
        public string firstName = "";
        public string lastName = "";
        public string preferredName = "";
        public string shortName = "";
        public string name3Letters = "";
        public KdPlayer.genders gender = KdPlayer.genders.unknown;
        public int age;
        public int jerseyNumber;

        /// <summary>Metres.</summary>
        public float headHeight = 1.6f;
    }

    private sealed class Statics
    {
        public KdResourceManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The catalogue, or none.</summary>
    public static KdResourceManager? Instance => S.instance;

    public static KdResourceManager? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public KdBallResource[] balls = Array.Empty<KdBallResource>();
    public KdTeamResource[] teams = Array.Empty<KdTeamResource>();
    public KdPlayerResource[] players = Array.Empty<KdPlayerResource>();
    public string[] teamIds = Array.Empty<string>();

    /// <summary>Makes the catalogue object.</summary>
    public static void Load()
    {
    }

    public KdTeamResource? GetTeam(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var team in teams)
            if (team is not null && team.id.Length > 0 && string.Equals(team.id, id, StringComparison.OrdinalIgnoreCase)) return team;
        return null;
    }

    public KdTeamResource? GetRandomTeam(string? excludeId) => null;

    public KdTeamResource? GetRandomTeam(string? excludeId, string[]? fromTeamIds) => null;

    public KdBallResource? GetBall(string? id, bool returnRandomIfNotFound = true) => null;

    public KdBallResource? GetBall(int index) => null;

    public KdBallResource? GetRandomBall() => null;
}
