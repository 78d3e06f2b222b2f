using System;
using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Game.Shooting;

/// <summary>
/// The scene changer of the shooting game: saves the profile, shows the loading screen, sets the time scale to 1, waits
/// 0.5 s of game time and loads the next scene in the background while the progress bar fills.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>The loading screen shown when a change starts; optional.</summary>
    public GameObject? LoadingScreen;

    /// <summary>The progress bar; its size runs 0 to 1.</summary>
    public ILoadingBar? LoadingBar;

    /// <summary>Set when the new scene has finished loading.</summary>
    public bool LoadDone;

    /// <summary>Objects hidden when a change starts.</summary>
    public GameObject[] ToDeactive = Array.Empty<GameObject>();

    /// <summary>Starts a change to <paramref name="levelname"/>; returns at once.</summary>
    public void LoadMyLevel(string levelname)
    {
        if (LoadingScreen is not null) LoadingScreen.SetActive(true);
        foreach (var go in ToDeactive)
            if (go) go.SetActive(false);
        StartRoutine(Change(levelname));
    }

    private IEnumerator Change(string levelname)
    {
        ShotProfile.Save();
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(0.5f);
        var load = SceneManager.LoadSceneAsync(levelname);
        if (load is null)
        {
            Log.Warning("LevelLoader: cannot load '" + levelname + "'");
            yield break;
        }
        while (true)
        {
            if (load.isDone)
            {
                LoadDone = true;
                yield break;
            }
            if (LoadingBar is not null) LoadingBar.size = BarSize(load.progress);
            yield return null;
        }
    }

    /// <summary>Bar size for a load progress: full at 0.9, where loading is complete and only activation remains.</summary>
    public static float BarSize(float progress) => progress / 0.9f;
}

/// <summary>A progress bar whose size (0 to 1) shows how far a load has come.</summary>
public interface ILoadingBar
{
    float size { get; set; }
}

/// <summary>A button component that loads a scene by name at once: no save, no loading screen.</summary>
public sealed class LoadScene : Behaviour
{
    public void LoadSceneName(string sceneName) => SceneManager.LoadScene(sceneName);
}
