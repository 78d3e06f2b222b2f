using System;
using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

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
    public Scrollbar? LoadingBar;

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
            // The player stays in this scene, so the loading screen must not stay over it.
            if (LoadingScreen is not null) LoadingScreen.SetActive(false);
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

    /// <summary>
    /// A loading overlay: a dark screen with the "Loading.Text" caption and a progress bar; hidden until a change starts.
    /// </summary>
    public static LevelLoader Build(string caption)
    {
        var loader = new GameObject("LoadingScreen").AddComponent<LevelLoader>();
        var canvas = UiBuilder.Canvas("LoadingOverlay", new Engine.Maths.Vector2(540f, 960f), 0.5f, sortingOrder: 100);
        var panel = UiBuilder.Panel(canvas, "Backdrop", new Engine.Maths.Color(0.05f, 0.07f, 0.12f, 1f));
        UiBuilder.Text(panel, "Caption", UiRect.Center(400f, 60f, 0f, 40f), caption, 36, Engine.Maths.Color.white);
        var bar = UiBuilder.Scrollbar(panel, "LoadingBar", UiRect.Center(380f, 26f, 0f, -20f));
        bar.value = 0f;
        bar.size = 0f;
        bar.interactable = false;
        loader.LoadingBar = bar;
        loader.LoadingScreen = canvas.gameObject;
        canvas.gameObject.SetActive(false);
        return loader;
    }
}

/// <summary>A button component that loads a scene by name at once: no save, no loading screen.</summary>
public sealed class LoadScene : Behaviour
{
    public void LoadSceneName(string sceneName) => SceneManager.LoadScene(sceneName);
}
