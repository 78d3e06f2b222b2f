using System;
using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// The scene change of the front screens: saves the profile, shows the loading screen, sets the time scale to 1, waits
/// 0.5 s of game time and loads the next scene in the background while the bar fills. It stands where the shooting
/// game's scene changer will sit, with the same fields and call.
/// </summary>
public sealed class SceneChanger : Behaviour
{
    /// <summary>Seconds of game time between the request and the start of the load.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>The loading screen shown when a change starts; optional.</summary>
    public GameObject? LoadingScreen;

    /// <summary>The progress bar: its handle size shows the load progress, 0 to 1.</summary>
    public Scrollbar? LoadingBar;

    /// <summary>Set when the new scene has finished loading.</summary>
    public bool LoadDone;

    /// <summary>Objects hidden when a change starts.</summary>
    public GameObject[] ToDeactive = Array.Empty<GameObject>();

    /// <summary>Starts a change to <paramref name="levelname"/>; returns at once.</summary>
    public void LoadMyLevel(string levelname)
    {
        if (LoadingScreen is not null) LoadingScreen.SetActive(true);
        foreach (GameObject go in ToDeactive)
            if (go) go.SetActive(false);
        StartRoutine(Change(levelname));
    }

    private IEnumerator Change(string levelname)
    {
        DataSaver.Live?.SaveData();
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(StartDelay);
        if (!SceneManager.IsRegistered(levelname))
        {
            Log.Warning("Scene \"" + levelname + "\" is not part of this build; staying here");
            if (LoadingScreen is not null) LoadingScreen.SetActive(false);
            yield break;
        }
        AsyncOperation? load = SceneManager.LoadSceneAsync(levelname);
        if (load is null) yield break;
        while (!load.isDone)
        {
            // Full at 0.9, where loading is complete and only the activation of the scene remains.
            if (LoadingBar is not null) LoadingBar.size = load.progress / 0.9f;
            yield return null;
        }
        LoadDone = true;
    }
}
