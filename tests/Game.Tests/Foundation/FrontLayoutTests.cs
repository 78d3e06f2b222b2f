/*
 * Loads the splash, consent and Home scenes at several screen sizes and checks where their
 * elements end up in screen pixels. Each test sets the screen size, loads a scene, lets frames run
 * so the layout settles, then passes element paths to AssertApart, which measures them through
 * ScreenRect and Find. The paths are resolved in the running scene at that moment, so a scene has
 * to be loaded first. Every test has its own host, since xUnit builds a new instance of the class
 * for each.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scenes;

namespace Game.Tests.Foundation;

/// <summary>The front screens laid out on tall and wide screens: everything on screen, nothing on top of anything else.</summary>
public sealed class FrontLayoutTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;

    /// <summary>
    /// Field initializers run before this body, so the host is already up when FrontDoor sets the
    /// probe address and registers the scenes.
    /// </summary>
    public FrontLayoutTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Takes corner 0 as the lower left and corner 2 as the upper right. The result is compared
    /// with the screen size directly, so one world unit has to equal one pixel.
    /// </summary>
    internal static Rect ScreenRect(string path)
    {
        var go = Find(path);
        var corners = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    /// <summary>
    /// Only the first name is searched in the whole scene; each later one is searched with FindDeep
    /// below the match before it. A name that is not found ends the test with a null reference, not
    /// with an assertion message.
    /// </summary>
    private static GameObject Find(string path)
    {
        string[] names = path.Split('/');
        Transform t = GameObject.Find(names[0])!.transform;
        for (int i = 1; i < names.Length; i++) t = t.FindDeep(names[i])!;
        return t.gameObject;
    }

    /// <summary>Each element named by its path has a size, lies on the screen and overlaps none of the others.</summary>
    internal static void AssertApart(IReadOnlyList<string> paths, float width, float height)
    {
        var screen = new Rect(0f, 0f, width, height);
        var rects = new List<(string Path, Rect Rect)>();
        foreach (string p in paths) rects.Add((p, ScreenRect(p)));
        foreach (var (path, r) in rects)
        {
            // An element of zero size could pass the other checks unnoticed, so it is ruled out
            // first.
            Assert.True(r.width > 0f && r.height > 0f, path + " has no size");
            // Half a pixel of slack on each side absorbs rounding: on a 540 wide screen a right
            // edge at 540.4 passes and one at 541 fails.
            Assert.True(r.xMin >= screen.xMin - 0.5f && r.yMin >= screen.yMin - 0.5f
                && r.xMax <= screen.xMax + 0.5f && r.yMax <= screen.yMax + 0.5f,
                path + " leaves the screen: " + r);
        }
        // Starting j after i compares each pair once and no element with itself; twelve paths make
        // 66 pairs. A container and its content would count as overlapping, so they belong in
        // separate calls.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect),
                    rects[i].Path + " overlaps " + rects[j].Path + ": " + rects[i].Rect + " / " + rects[j].Rect);
    }

    public static readonly TheoryData<int, int> Screens = new()
        { { 540, 960 }, { 960, 540 }, { 1080, 1920 }, { 1920, 1080 }, { 768, 1024 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Home_keeps_the_bar_the_title_the_modes_and_the_roulette_apart(int width, int height)
    {
        Screen.SetSize(width, height);
        front.EnterHome().RoulettePopup.SetActive(false);
        game.Host.Step();

        AssertApart(new[]
        {
            "Canvas/Hearts", "Canvas/Coins", "Canvas/Diamonds", "Canvas/Fireballs", "Canvas/RechargeTime",
            "Canvas/Menu/Title", "Canvas/Clasico", "Canvas/Mundial", "Canvas/Online", "Canvas/Kit", "Canvas/RuletaButton",
            "Canvas/MoreGamesButton",
        }, width, height);
        bool row = width > height; // the tall tablet still gets the column
        // Checks both directions: wide screens need the two centers level within a pixel, tall
        // ones need them apart. At 768 by 1024 row is false, so level centers would fail.
        Assert.Equal(row, Math.Abs(ScreenRect("Canvas/Clasico").center.y - ScreenRect("Canvas/Online").center.y) < 1f);
    }

    [Fact]
    public void Turning_the_screen_turns_the_mode_column_into_a_row()
    {
        Screen.SetSize(540, 960);
        front.EnterHome().RoulettePopup.SetActive(false);
        game.Host.Step();
        // Y grows upwards, so the first mode of a column has the larger y.
        Assert.True(ScreenRect("Canvas/Clasico").center.y > ScreenRect("Canvas/Online").center.y + 100f);

        // Home is not loaded again: the objects already on screen have to rearrange themselves
        // within the two frames that follow.
        Screen.SetSize(960, 540);
        game.Host.Step(2);

        AssertApart(new[] { "Canvas/Menu/Title", "Canvas/Clasico", "Canvas/Mundial", "Canvas/Online", "Canvas/RuletaButton",
            "Canvas/Hearts" }, 960, 540);
        Assert.True(ScreenRect("Canvas/Clasico").center.x < ScreenRect("Canvas/Online").center.x - 100f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_consent_card_keeps_its_text_and_buttons_apart(int width, int height)
    {
        Screen.SetSize(width, height);
        SceneManager.LoadImmediately(ConsentScene.Name);
        game.Host.Step();

        // The card is measured alone because its text and buttons are checked against each other
        // in the next call.
        AssertApart(new[] { "Canvas/Card" }, width, height);
        AssertApart(new[] { "Canvas/Title", "Canvas/Text", "Canvas/PolicyButton", "Canvas/AcceptButton" }, width, height);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_splash_keeps_its_card_and_bar_apart(int width, int height)
    {
        Screen.SetSize(width, height);
        SceneManager.LoadImmediately(SplashScene.Name);
        // The elements are looked up after a second of running, so the card and the bar must still
        // exist by then.
        game.Host.Run(1f);

        AssertApart(new[] { "Canvas/LogoCard", "Canvas/LoadingBar" }, width, height);
    }
}
