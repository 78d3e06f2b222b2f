using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Match;
using Game.Tournament;

namespace Game.Scenes;

/// <summary>
/// The kit's front scenes, landscape and in English: "KitStart" (the start-up and the persistent objects), "SplashScreen"
/// (the title card, on at CONTINUE), "LoadingScreen" (shown while a kit scene loads) and "MainMenus" (the menus and
/// their music).
/// </summary>
public static class KitScenes
{
    public const string StartName = "KitStart";
    public const string SplashName = "SplashScreen";
    public const string LoadingName = "LoadingScreen";
    public const string MenusName = "MainMenus";

    public const string LoadingCaption = "LOADING";

    public static void BuildStart()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        new GameObject("Startup").AddComponent<KdStartup>().nextSceneToLoad = SplashName;
        KitContent.BuildSpawner();
    }

    public static void BuildSplash() => KitMenusScene.BuildSplash();

    public static void BuildLoading()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        KitUi.LoadingScreen("Loading", LoadingCaption);
    }

    public static void BuildMenus() => KitMenusScene.BuildMenus();
}
