using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Scenes;
using Game.Tournament;

namespace Game.Tests.Menus;

/// <summary>The kit's menus and match screens as a player meets them: scenes loaded, buttons tapped where they are drawn.</summary>
internal static class MenuHost
{
    /// <summary>A host with the game's scenes and an empty store, at a screen of <paramref name="width"/> × <paramref
    /// name="height"/>.</summary>
    public static TestHost Start(int width = 1280, int height = 720)
    {
        var host = TestHost.Start();
        Engine.Rendering.Screen.SetSize(width, height);
        Prefs.Use(new MemoryPrefsStore());
        GameBoot.Initialize();
        return host;
    }

    /// <summary>"MainMenus" loaded and its first screen at rest.</summary>
    public static KitMenusScene.Menus Menus(TestHost host)
    {
        KitMenusScene.Menus? menus = null;
        host.Load("MenusUnderTest", () => menus = KitMenusScene.BuildMenus());
        host.Run(1f);
        return menus!;
    }

    public static string Active => SceneManager.GetActiveScene().name;

    /// <summary>The element's box on the screen, pixels from the bottom left.</summary>
    public static Rect ScreenRect(Component element) => RectTransformUtility.GetScreenRect(element.GetComponent<RectTransform>()!, null);

    /// <summary>A tap at the centre of where <paramref name="element"/> is drawn.</summary>
    public static void Tap(TestHost host, Component element)
    {
        var centre = ScreenRect(element).center;
        host.Click(centre.x, centre.y);
    }

    /// <summary>Taps the button named <paramref name="name"/> below <paramref name="screen"/>, then lets its slides end.</summary>
    public static void Tap(TestHost host, Component screen, string name, float settle = 0.6f)
    {
        Button? found = null;
        foreach (var button in screen.GetComponentsInChildren<Button>())
            if (button.name == name) found = button;
        Assert.True(found is not null, "no button " + name + " on " + screen.name);
        Tap(host, found!);
        host.Run(settle);
    }

    /// <summary>Whether the element lies wholly on the screen.</summary>
    public static bool OnScreen(Component element)
    {
        var r = ScreenRect(element);
        return r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= Engine.Rendering.Screen.Width + 0.5f
            && r.yMax <= Engine.Rendering.Screen.Height + 0.5f;
    }
}
