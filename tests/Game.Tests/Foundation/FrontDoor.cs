using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;

namespace Game.Tests.Foundation;

/// <summary>
/// The front screens in a headless run: the splash, consent and Home scenes as the build registers them, stand-in
/// scenes for where Home leads, a connection probe that ends at once, and player actions on the built screens.
/// </summary>
public sealed class FrontDoor
{
    public FrontDoor(FoundationHost game)
    {
        Game = game;
        // An address the request layer refuses without connecting: the probe ends on the next frame.
        Config.Set(ConfigKeys.ProbeUrl, "http://probe.invalid/");
        SceneManager.Register(SplashScene.Name, SplashScene.Build);
        SceneManager.Register(ConsentScene.Name, ConsentScene.Build);
        SceneManager.Register(SceneNames.Home, HomeScene.Build);
        SceneManager.Register("Level1", () => new GameObject("Level"));
        SceneManager.Register(MainMenuSelect.LevelMundialScene, () => new GameObject("Match"));
    }

    public FoundationHost Game { get; }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Loads Home at once and runs its first frame.</summary>
    public HomeScene.Parts EnterHome()
    {
        SceneManager.LoadImmediately(SceneNames.Home);
        Game.Host.Step();
        return HomeScene.Last!;
    }

    /// <summary>
    /// Home's mode menu as a player finds it once the first visit's roulette offer is put away and the black cover is gone.
    /// </summary>
    public HomeScene.Parts EnterHomeMenu()
    {
        HomeScene.Parts home = EnterHome();
        home.RoulettePopup.SetActive(false);
        Game.Host.Run(MainMenuSelect.CoverTime + 0.1f);
        return home;
    }

    /// <summary>Leaves for another scene and comes back to Home, as a played level does.</summary>
    public HomeScene.Parts ReturnHome()
    {
        SceneManager.LoadImmediately("Level1");
        Game.Host.Step();
        return EnterHome();
    }

    /// <summary>A real click (press and release) on the middle of a UI element.</summary>
    public void Click(Component element)
    {
        Canvas.ForceUpdateCanvases();
        var p = element.transform.position;
        Game.Host.Click(p.x, p.y);
    }
}
