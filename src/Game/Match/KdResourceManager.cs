using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;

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

    /// <summary>
    /// Makes the catalogue object, kept to the end of the run: a copy of the one stored catalogue at the root of the
    /// stored objects, else of the stored object "Resource Manager". Without one <see cref="Instance"/> stays none.
    /// </summary>
    public static void Load()
    {
        var stored = new List<KdResourceManager>();
        foreach (var root in Resources.LoadAllAtRoot<GameObject>())
            if (root.GetComponent<KdResourceManager>() is { } found && found) stored.Add(found);
        if (stored.Count == 1)
        {
            var copy = Instantiate(stored[0]);
            if (!copy) return;
            copy.name = stored[0].name;
            KeepAcrossScenes(copy.gameObject);
            SceneManager.UnloadUnusedAssets();
            return;
        }
        var made = UbUtils.LoadObjectAndInstantiate(resourceManagerRuntimePath);
        if (made && made!.GetComponent<KdResourceManager>())
        {
            made.name = resourceManagerRuntimePath;
            KeepAcrossScenes(made);
            return;
        }
        if (made) Destroy(made);
        Log.Error("The kit's catalogue \"" + resourceManagerRuntimePath + "\" is not stored; kit matches cannot start");
    }

    /// <summary>The first team whose non-empty id equals <paramref name="id"/> ignoring case; none (logged) for an unknown id.</summary>
    public KdTeamResource? GetTeam(string? id)
    {
        if (teams.Length == 0 || string.IsNullOrEmpty(id)) return null;
        return FindTeam(id) ?? KitCatalogue.Unknown<KdTeamResource>("teams", id);
    }

    /// <summary>The team with <paramref name="id"/> (letter case ignored), without a log line; none for an empty id.</summary>
    public KdTeamResource? FindTeam(string? id) => KitCatalogue.Find(teams, id);

    /// <summary>A random team whose id differs (ignoring case) from <paramref name="excludeId"/>: 10 tries, then a scan.</summary>
    public KdTeamResource? GetRandomTeam(string? excludeId) =>
        KitCatalogue.Random(teams, team => team.id.Length > 0 && !KitCatalogue.SameId(team.id, excludeId));

    /// <summary>
    /// A random team of <paramref name="fromTeamIds"/> whose id differs (ignoring case) from <paramref name="excludeId"/>:
    /// 10 tries picking an id, then a scan of the ids; the id's team (possibly none).
    /// </summary>
    public KdTeamResource? GetRandomTeam(string? excludeId, string[]? fromTeamIds)
    {
        if (teams.Length == 0 || fromTeamIds is not { Length: > 0 }) return null;
        var id = KitCatalogue.Random(fromTeamIds, candidate =>
            !string.IsNullOrEmpty(candidate) && !KitCatalogue.SameId(candidate, excludeId));
        return id is null ? null : GetTeam(id);
    }

    /// <summary>
    /// The first ball whose non-empty id equals <paramref name="id"/> ignoring case; otherwise (an unknown id is logged)
    /// a random ball when <paramref name="returnRandomIfNotFound"/>, else none.
    /// </summary>
    public KdBallResource? GetBall(string? id, bool returnRandomIfNotFound = true)
    {
        if (balls.Length == 0) return null;
        var ball = FindBall(id);
        if (ball is not null) return ball;
        if (!string.IsNullOrEmpty(id)) KitCatalogue.Unknown<KdBallResource>("balls", id);
        return returnRandomIfNotFound ? GetRandomBall() : null;
    }

    public KdBallResource? FindBall(string? id) => KitCatalogue.Find(balls, id);

    /// <summary>The ball at <paramref name="index"/>, or none.</summary>
    public KdBallResource? GetBall(int index) => index >= 0 && index < balls.Length ? balls[index] : null;

    /// <summary>A random ball: 10 tries, then the first there is.</summary>
    public KdBallResource? GetRandomBall() => KitCatalogue.Random(balls, _ => true);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
