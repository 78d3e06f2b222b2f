using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// The parameters of one shooting level, filled by the screen that starts it and read by <see cref="LevelManager"/> when
/// the shooting scene wakes. It sits on an object named "LevelData" that is kept across scene changes; a second record
/// waking while one is kept removes itself, so exactly one record exists.
/// </summary>
public sealed class LevelData : Behaviour
{
    public const string ObjectName = "LevelData";

    /// <summary>
    /// Mode number of the level map: 0 free kick, 1 penalty, 2 tournament, 3 posts, 4 static target, 5 box knock-down, 6 rings, 7 goal
    /// spot, 8 moving target.
    /// </summary>
    public int SelectedGameMode;

    /// <summary>Index of the level within the current world.</summary>
    public int LevelInt;

    /// <summary>The level is timed: <see cref="MaxShots"/> counts seconds.</summary>
    public bool IsTimer;

    /// <summary>Points scoring (a plain goal counts 25); false for goals scoring.</summary>
    public bool IsPoints;

    /// <summary>Shots of the level, or seconds when timed.</summary>
    public int MaxShots;

    public int GoldRew;
    public int SilverRew;
    public int BronzeRew;
    public int GoldReq;
    public int SilverReq;
    public int BronzeReq;

    /// <summary>Carried for the level details window.</summary>
    public int Best;

    /// <summary>Hearts a retry costs.</summary>
    public int Cost;

    public bool isWallKick;

    /// <summary>Keeper difficulty row.</summary>
    public int GKLevel;

    /// <summary>Checkpoint of the level, for the level details window.</summary>
    public int checkpointnumber;

    /// <summary>The target moves; set together with mode 8.</summary>
    public bool DianaMobile;

    /// <summary>Filled by the level map for mode 2; the tournament flag itself comes from the mode number.</summary>
    public bool Tournament;

    /// <summary>The level is the roulette level.</summary>
    public bool Ruleta;

    /// <summary>The challenge of a challenge level (map mode 9): its index in the challenge table; −1 for none.</summary>
    public int Challenge = -1;

    /// <summary>The record in use: the one kept across scenes when there is one, else the first "LevelData" object of the scene.</summary>
    public static LevelData? Find()
    {
        LevelData? first = null;
        foreach (var data in FindObjectsOfType<LevelData>())
        {
            if (!data || data.gameObject.name != ObjectName) continue;
            if (data.gameObject.SceneIndex < 0) return data;
            first ??= data;
        }
        return first;
    }

    protected override void Awake()
    {
        // Only one record may live: a fresh one arriving with a scene while an older one is kept gives way.
        foreach (var other in FindObjectsOfType<LevelData>(includeInactive: true))
        {
            if (ReferenceEquals(other, this) || !other || other.gameObject.SceneIndex >= 0) continue;
            Log.Info("LevelData: a record is already kept; the new one removes itself");
            DestroyImmediate(gameObject);
            return;
        }
    }

    protected override void Start() => KeepAcrossScenes(gameObject);

    /// <summary>Removes the record object (a return home); the next scene provides a fresh one.</summary>
    public static void RemoveLive()
    {
        foreach (var data in FindObjectsOfType<LevelData>(includeInactive: true))
            if (data) DestroyImmediate(data.gameObject);
    }
}
