using Engine.Core;
using Engine.Maths;
using Game.Foundation;

namespace Game.Shooting;

/// <summary>
/// A training button of the home screens: starts a free level of its mode, shots or seconds and keeper row in
/// "Level1". A training level pays nothing, costs nothing and earns no star; it ends when its shots or seconds run out.
/// </summary>
public sealed class TrainingScript : Behaviour
{
    /// <summary>Level index of a training record: neither a tutorial level (1, 2) nor the first level's random wall (0).</summary>
    public const int TrainingLevelInt = 3;

    /// <summary>Requirements no training reaches, so its stars never light.</summary>
    public const int UnreachablePoints = 100000;

    /// <summary>Mode number of the map (0 free kick ... 8 moving target).</summary>
    public int SelectedGameMode;

    public bool IsTimer;

    public bool IsPoints = true;

    /// <summary>Shots, or seconds when timed.</summary>
    public int MaxShots = 10;

    /// <summary>Keeper difficulty row.</summary>
    public int GKLevel;

    /// <summary>The training window (not read).</summary>
    public GameObject? Window;

    private bool loading;

    /// <summary>Fills the level record with this training and loads "Level1" through the scene changer on "LoadingScreen".</summary>
    public void SendData()
    {
        if (loading) return;
        if (GameObject.Find(LevelData.ObjectName)?.GetComponent<LevelData>() is not { } data)
        {
            Log.Warning("Training: no \"" + LevelData.ObjectName + "\" record to fill");
            return;
        }
        FillRecord(data, SelectedGameMode, IsTimer, IsPoints, MaxShots, GKLevel);
        if (GameObject.Find("LoadingScreen")?.GetComponent<LevelLoader>() is not { } loader)
        {
            Log.Warning("Training: no scene changer on \"LoadingScreen\"");
            return;
        }
        loading = true;
        string limit = NumberRules.IntText(MaxShots) + (IsTimer ? " seconds" : " shots");
        Log.Info("Training: mode " + NumberRules.IntText(SelectedGameMode) + ", " + limit);
        loader.LoadMyLevel(SceneNames.Level1);
    }

    /// <summary>
    /// The whole record of a training level: its own mode, limit, scoring and keeper; no rewards, no cost, requirements no
    /// one reaches, no wall, no tournament or roulette. Every field is written, so nothing of the last level lingers.
    /// </summary>
    public static void FillRecord(LevelData data, int mode, bool timer, bool points, int shots, int keeper)
    {
        data.SelectedGameMode = mode;
        data.IsTimer = timer;
        data.IsPoints = points;
        data.MaxShots = shots;
        data.GKLevel = keeper;
        data.LevelInt = TrainingLevelInt;
        data.GoldRew = data.SilverRew = data.BronzeRew = 0;
        data.GoldReq = data.SilverReq = data.BronzeReq = UnreachablePoints;
        data.Best = 0;
        data.Cost = 0;
        data.isWallKick = false;
        data.checkpointnumber = 0;
        data.DianaMobile = mode == 8;
        data.Tournament = false;
        data.Ruleta = false;
    }
}
