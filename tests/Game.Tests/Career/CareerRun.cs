using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Career.Views;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;

namespace Game.Tests.Career;

/// <summary>
/// A headless run of the career with a private application folder and a fake online clock: the real Home and "Level1"
/// scenes, a profile, and player actions on the built screens (clicks go through the pointer, as a finger's would).
/// </summary>
public sealed class CareerRun : IDisposable
{
    private CareerRun(FoundationHost game)
    {
        Game = game;
        Config.Set(ConfigKeys.ProbeUrl, "http://probe.invalid/");
        SceneManager.Register(SceneNames.Home, HomeScene.Build);
        SceneManager.Register(SceneNames.Level1, Level1Scene.Build);
    }

    public static CareerRun Start(DateTime? online = null) => new(FoundationHost.Start(online));

    public FoundationHost Game { get; }

    public Engine.Testing.TestHost Host => Game.Host;

    public DataSaver Profile => DataSaver.Live!;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Loads Home and lets the profile's push and the home sequence run.</summary>
    public HomeScene.Parts EnterHome(float seconds = 1f)
    {
        SceneManager.LoadImmediately(SceneNames.Home);
        Host.Run(seconds);
        return HomeScene.Last!;
    }

    /// <summary>Home, then the career button: the map is the screen.</summary>
    public HomeScene.Parts EnterCareer()
    {
        var home = EnterHome();
        if (home.RoulettePopup.activeSelf) home.RoulettePopup.SetActive(false);
        if (home.Menu && home.Menu.gameObject.activeInHierarchy)
            Click(GameObject.Find("Canvas")!.transform.FindDeep("Clasico")!.gameObject.GetComponent<Button>()!);
        Host.Run(1.5f);
        return home;
    }

    public LevelSystem Map => GameObject.Find(DataSaver.LevelsObject)!.GetComponent<LevelSystem>()!;

    /// <summary>Runs until the active scene is <paramref name="scene"/> (and one frame of it); false on time-out.</summary>
    public bool RunUntilScene(string scene, float maxSeconds = 5f)
    {
        bool ok = Host.RunUntil(() => ActiveScene == scene, maxSeconds);
        Host.Step();
        return ok;
    }

    /// <summary>A real click (press and release) on the middle of a UI element.</summary>
    public void Click(Component element)
    {
        Canvas.ForceUpdateCanvases();
        var p = element.transform.position;
        Host.Click(p.x, p.y);
    }

    /// <summary>
    /// Loads "Level1" with a record filled by <paramref name="data"/> (kept as the map keeps it); without
    /// <paramref name="keeper"/> the keeper is taken out before the first frame.
    /// </summary>
    public CareerLevelView.Parts EnterLevel(Action<LevelData> data, float settle = 2.2f, bool keeper = true)
    {
        LevelData.RemoveLive();
        var record = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
        data(record);
        EngineObject.KeepAcrossScenes(record.gameObject);
        SceneManager.LoadImmediately(SceneNames.Level1);
        if (!keeper && GoalKeeper.share is { } goalKeeper) EngineObject.DestroyImmediate(goalKeeper.gameObject);
        Host.Run(settle);
        return CareerLevelView.Last!;
    }

    /// <summary>A profile that only registers itself (no start-up): a new wallet, full hearts and the given stars of world 0.</summary>
    public DataSaver MakeProfile(params int[] stars)
    {
        var profile = Game.MakeProfile();
        profile.NewProfile();
        profile.passedLevelsStars[0].AddRange(stars);
        return profile;
    }

    /// <summary>The running tutorial's objective driver in this "Level1", or null when no tutorial runs.</summary>
    public static TutorialScriptNEW? Tutorial() =>
        LevelManager.Instance?.MyTutObject is { tutorial: true } tut ? tut.GetComponent<TutorialScriptNEW>() : null;

    /// <summary>
    /// Before a kick in the tutorial: taps its skip when offered (true: the tutorial ended), else taps its explanation away
    /// so the next swipe kicks.
    /// </summary>
    public bool SkipOrReadTutorial()
    {
        if (Tutorial() is not { ended: false } tutorial) return false;
        if (tutorial.SkipTutorialButton is { activeSelf: true } skip)
        {
            Click(skip.GetComponent<Button>()!);
            return true;
        }
        if (tutorial.Explicacion is { activeSelf: true } explanation)
        {
            Click(explanation.GetComponent<Button>()!);
            Host.Step(2);
        }
        return false;
    }

    public List<string> Lines(string part)
    {
        var lines = new List<string>();
        foreach (var e in Host.Logs.Entries)
            if (e.Text.Contains(part, StringComparison.Ordinal)) lines.Add(e.Text);
        return lines;
    }

    public void Dispose() => Game.Dispose();
}
