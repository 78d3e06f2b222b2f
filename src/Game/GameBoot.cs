using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Game.Foundation;
using Game.Scenes;

namespace Game;

/// <summary>Registers the game's scenes and stored assets; the host calls it once before loading the first scene.</summary>
public static class GameBoot
{
    /// <summary>
    /// The scene the build starts with: the "first_scene" setting, the studio splash unless set otherwise. A name the
    /// build lacks is logged and the splash is used.
    /// </summary>
    public static string FirstScene
    {
        get
        {
            string first = Config.GetString(ConfigKeys.FirstScene, SplashScene.Name);
            if (SceneManager.IsRegistered(first)) return first;
            Log.Error("Setting \"" + ConfigKeys.FirstScene + "\" names no scene of this build (\"" + first + "\"); starting with "
                + SplashScene.Name);
            return SplashScene.Name;
        }
    }

    public static void Initialize()
    {
        Resources.AddEmbeddedAssembly(typeof(GameBoot).Assembly);
        GlobalDateTime.TimeSource = new SntpTimeSource();
        AudioManager.RegisterStoredObject();
        // Build order: the splash first, then Home (build index 1, where the kit returns to) and the consent screen.
        SceneManager.Register(SplashScene.Name, SplashScene.Build);
        SceneManager.Register(SceneNames.Home, HomeScene.Build);
        SceneManager.Register(ConsentScene.Name, ConsentScene.Build);
        SceneManager.Register(PitchScene.Name, PitchScene.Build);
        SceneManager.Register(UiTestScene.Name, UiTestScene.Build);
        SceneManager.Register(SceneNames.Level1, Level1Scene.Build);
        // The arcade launcher stands at build index 6 (the pause's HOME), its match at 7.
        ArcadeContent.Register();
        SceneManager.Register(ArcadeLauncherScene.Name, ArcadeLauncherScene.Build);
        SceneManager.Register(ArcadeMatchScene.Name, ArcadeMatchScene.Build);
        // The 11-a-side kit, after the arcade's scenes.
        KitContent.Register();
        SceneManager.Register(KitScenes.StartName, KitScenes.BuildStart);
        SceneManager.Register(KitScenes.SplashName, KitScenes.BuildSplash);
        SceneManager.Register(KitScenes.LoadingName, KitScenes.BuildLoading);
        SceneManager.Register(KitScenes.MenusName, KitScenes.BuildMenus);
        SceneManager.Register(KitFieldScene.StadiumName, KitFieldScene.BuildStadium);
        SceneManager.Register(KitFieldScene.RainName, KitFieldScene.BuildRain);
        SceneManager.Register(KitFieldScene.NightName, KitFieldScene.BuildNight);
        // The arcade's older menu screens.
        ArcadeLegacyScenes.Register();
        SceneManager.Register(LevelMundialScene.Name, LevelMundialScene.Build);
        SceneManager.Register(ChallengeLevelScene.Name, ChallengeLevelScene.Build);
        SceneManager.Register(LevelMundialOnlineScene.Name, LevelMundialOnlineScene.Build);
        // After the others, whose build indices stay as they were.
        SceneManager.Register(KeeperScenes.KeeperDemoName, KeeperScenes.BuildKeeperDemo);
        SceneManager.Register(KeeperScenes.ShooterDemoName, KeeperScenes.BuildShooterDemo);
        SceneManager.Register(KeeperScenes.DuelName, KeeperScenes.BuildDuel);
    }
}
