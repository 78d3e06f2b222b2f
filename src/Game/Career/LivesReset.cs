using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The checkpoint reset: clears the stars of the player's current checkpoint group and refills the hearts, so the group
/// can be played again when the hearts do not cover the next level.
/// </summary>
public sealed class LivesReset : Behaviour
{
    public LevelSystem? lvlSys;

    /// <summary>Level numbers of the group to reset.</summary>
    public List<int> LevelsToReset = new();

    /// <summary>First level of the group.</summary>
    public int checkPointint;

    public Text? livesText;

    /// <summary>Stores the group the confirmation applies to.</summary>
    public void ResetLives(List<int> LevelsToResetReciver, int checkpointInt)
    {
        LevelsToReset = LevelsToResetReciver;
        checkPointint = checkpointInt;
    }

    /// <summary>The confirmation button: clears the group's stars, refills the hearts, saves and reloads the scene.</summary>
    public void Confirmed()
    {
        if (DataSaver.Live is not { } profile) return;
        foreach (int level in LevelsToReset)
        {
            profile.completedLevels = checkPointint - 1;
            if (profile.currentStage >= 0 && profile.currentStage < profile.passedLevelsStars.Count)
            {
                List<int> stars = profile.passedLevelsStars[profile.currentStage];
                if (level >= 0 && level < stars.Count) stars[level] = 0;
            }
            if (profile.hearts < profile.maxHearts)
            {
                Log.Info("MAx hearts");
                Wallet.RefillHearts(Saving.Later);
            }
            if (lvlSys is not null) lvlSys.StartRoutine(lvlSys.UpdateAllTheThings());
            TopBarControl.UpdateTopBar(true);
        }
        Wallet.SyncHeartsTimer(profile);
        profile.SaveData();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}

/// <summary>Keeps the map's scroll offsets for the run, so the map reopens where a level was last started.</summary>
public sealed class ScrollMapPosition : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Vector2 OffMax;
        public Vector2 OffMin;
        public bool saved;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static Vector2 OffMax
    {
        get => S.OffMax;
        set => S.OffMax = value;
    }

    public static Vector2 OffMin
    {
        get => S.OffMin;
        set => S.OffMin = value;
    }

    public static bool saved
    {
        get => S.saved;
        set => S.saved = value;
    }

    protected override void Start()
    {
        if (!saved || GetComponent<RectTransform>() is not { } rt) return;
        rt.offsetMax = OffMax;
        rt.offsetMin = OffMin;
    }

    public void SaveLastPos()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        OffMax = rt.offsetMax;
        OffMin = rt.offsetMin;
        saved = true;
    }
}

/// <summary>Draws the map's path through the level buttons named "Level (1)", "Level (2)", ... under <see cref="LevelsParent"/>.</summary>
public sealed class LineCreator : Behaviour
{
    public Transform? LevelsParent;
    public UIPolyline? myline;

    protected override void Start()
    {
        myline ??= GetComponent<UIPolyline>();
        if (myline is null || LevelsParent is null) return;
        var points = new List<Vector2>();
        var rt = myline.rectTransform;
        for (int i = 0; i < LevelsParent.childCount; i++)
        {
            Transform? button = LevelsParent.Find("Level (" + NumberRules.IntText(i + 1) + ")");
            if (button is null) continue;
            // The line's points are in its own rectangle's space; the buttons sit in the same parent space.
            Vector3 local = rt.transform.InverseTransformPoint(button.position);
            points.Add(new Vector2(local.x, local.y));
        }
        myline.SetPoints(points);
    }
}
