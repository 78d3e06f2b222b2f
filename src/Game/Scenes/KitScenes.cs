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
/// (on after 2 s or a click), "LoadingScreen" (shown while a kit scene loads) and "MainMenus" (the menu music; the menus
/// themselves come later).
/// </summary>
public static class KitScenes
{
    public const string StartName = "KitStart";
    public const string SplashName = "SplashScreen";
    public const string LoadingName = "LoadingScreen";
    public const string MenusName = "MainMenus";

    public const string SplashTitle = "11-A-SIDE";
    public const string SplashCaption = "CLICK TO CONTINUE";
    public const string LoadingCaption = "LOADING";
    public const string MenusTitle = "MAIN MENU";
    public const string MenusCaption = "THE KIT'S MENUS ARE ON THEIR WAY";
    public const string ArcadeLabel = "ARCADE";

    public static void BuildStart()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        new GameObject("Startup").AddComponent<KdStartup>().nextSceneToLoad = SplashName;
        KitContent.BuildSpawner();
    }

    public static void BuildSplash()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        KitContent.BuildSpawner();
        UiBuilder.EnsureEventSystem();
        KitUi.TitleScreen("Splash", SplashTitle, SplashCaption);
        new GameObject("Splash").AddComponent<KdSplashScreen>().nextScene = MenusName;
    }

    public static void BuildLoading()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        KitUi.LoadingScreen("Loading", LoadingCaption);
    }

    public static void BuildMenus()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        KitContent.BuildSpawner();
        UiBuilder.EnsureEventSystem();
        var menus = KitUi.TitleScreen("Menus", MenusTitle, MenusCaption);
        ArcadeEntry(menus);
        var music = new GameObject("Menu Music").AddComponent<KdPersistentAudio>();
        music.clips = new[] { KitSounds.Clip(KitSounds.MenuMusic)! };
    }

    /// <summary>The ARCADE button at the bottom of the main menu: it loads the arcade's launcher.</summary>
    private static void ArcadeEntry(Canvas menus)
    {
        var place = UiRect.At(UiAnchor.Bottom, new Vector2(0f, KitUi.EntryMargin), new Vector2(KitUi.EntryWidth, KitUi.EntryHeight),
            UiAnchor.Bottom);
        var button = UiBuilder.Button(menus, "Arcade", place, ArcadeLabel, () => SceneManager.LoadScene(ArcadeLauncherScene.Name),
            KitUi.Lime,
            KitUi.EntryFontSize);
        button.GetComponent<Image>()!.cornerRadius = 14f;
        var label = FrontUi.LabelOf(button);
        label.color = KitUi.Night;
        label.fontStyle = FontStyle.Bold;
    }
}
