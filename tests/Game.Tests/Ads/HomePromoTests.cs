/*
 * Drives Home's promotion window against a local HTTP server that hands out a four-game list,
 * thumbnails or a 404. xUnit builds the class anew for every case, so the constructor starts a
 * game and a server and points the configured list address at that server, and Dispose stops both.
 * Each test enters Home through the front door, opens the window, steps frames until the result
 * can be seen, then checks what is shown. Changes to the config or the screen size are made before
 * Home is entered.
 */
using System;
using System.Linq;
using System.Text;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Ads.Views;
using Game.Tests.Foundation;

namespace Game.Tests.Ads;

/// <summary>Home's "More games": the button, the window with the configured list, the featured card and the links.</summary>
public sealed class HomePromoTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;
    private readonly LoopbackHttpServer server;

    /// <summary>
    /// The game host is already running here, because field initialisers run before this body. The
    /// server has to exist before its address can go into the config.
    /// </summary>
    public HomePromoTests()
    {
        PlatformInfo.Current = RuntimePlatform.LinuxPlayer;
        server = new LoopbackHttpServer(Serve);
        Config.Set(ConfigKeys.PromoListWeb, server.Url("/moregames.xml"));
        front = new FrontDoor(game);
    }

    public void Dispose()
    {
        server.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Picks the answer by path: the missing list gives 404, the real list gives XML, and every
    /// other path gives a 16×16 PNG, so the thumbnail address in the list needs no case of its own.
    /// </summary>
    private byte[]? Serve(SeenRequest request)
    {
        if (request.Path == "/none.xml") return LoopbackHttpServer.Answer(404, "no");
        if (request.Path == "/moregames.xml")
        {
            var xml = new StringBuilder("<games>");
            // Ids run from 1 to 4 and each link ends in its game's id, so an opened link tells
            // which panel was clicked.
            for (int i = 1; i <= 4; i++)
                xml.Append("<game id=\"").Append(i).Append("\"><promoText>Game ").Append(i).Append("</promoText><thumbURL>")
                    .Append(server.Url("/t.png")).Append("</thumbURL><Link>https://example.com/").Append(i).Append("</Link></game>");
            return LoopbackHttpServer.Answer(200, Encoding.UTF8.GetBytes(xml.Append("</games>").ToString()), "text/xml");
        }
        return LoopbackHttpServer.Answer(200, new Texture2D(16, 16).EncodeToPNG(), "image/png");
    }

    /// <summary>
    /// Hides the roulette popup and lets the cover go before handing over the promo parts, so a
    /// test starts on an uncovered Home.
    /// </summary>
    private PromoWindow.Parts EnterHome()
    {
        var home = front.EnterHome();
        home.RoulettePopup.SetActive(false);
        game.Host.Run(0.6f); // the black cover is gone
        return home.Promo;
    }

    [Fact]
    public void More_games_opens_the_window_with_the_listed_games_the_banner_and_the_rate_us_link()
    {
        var promo = EnterHome();
        Assert.Null(promo.Window); // nothing is built or fetched before the first opening
        Assert.Empty(server.Seen);

        front.Click(promo.Opener);
        Assert.NotNull(promo.Window);
        Assert.True(promo.Holder.gameObject.activeInHierarchy);
        var games = promo.Games!;
        // Steps the game until the list is in; 0.999 instead of exactly 1 leaves room for float
        // rounding.
        Assert.True(Await.Until(game.Host, () => games.percentage >= 0.999f));
        Assert.Equal("/moregames.xml", server.Seen.First().Path);
        Assert.All(games.moreGamesPanels, p => Assert.Equal(1f, p.GetComponent<CanvasGroup>()!.alpha));
        game.Host.Step();
        Assert.False(promo.Window!.transform.FindDeep("Empty")!.gameObject.GetComponent<Text>()!.enabled);

        // The featured card comes first; "Later" puts it away.
        var featured = promo.Featured!.transform.GetChild(0).gameObject;
        Assert.True(featured.activeSelf);
        promo.Featured.OnClickQuit();
        game.Host.Step();

        var opened = (RecordingUrlOpener)Url.Opener;
        front.Click(games.moreGamesPanels[2].GetComponent<Button>()!);
        front.Click(promo.RateUs!);
        front.Click(promo.Banner!);
        // Links are compared in click order: panel index 2 is the third game, hence the link
        // ending in 3, then the store page, then the banner's configured address.
        Assert.Equal(new[] { "https://example.com/3", AppInfo.StorePageUrl, Config.GetString(ConfigKeys.PromoBannerUrl) }, opened.Opened);
    }

    [Fact]
    public void Without_a_list_the_window_says_new_games_are_coming()
    {
        Config.Set(ConfigKeys.PromoListWeb, server.Url("/none.xml"));
        var promo = EnterHome();
        promo.Open();
        var note = promo.Window!.transform.FindDeep("Empty")!.gameObject.GetComponent<Text>()!;
        // The logged 404 is the sign that the fetch has ended; the step after it gives the window
        // a frame to react before the note is read.
        Assert.True(Await.Until(game.Host, () => game.Logs.Contains("ERROR: HTTP 404")));
        game.Host.Step();
        Assert.True(note.enabled);
        Assert.All(promo.Games!.moreGamesPanels, p => Assert.Equal(0f, p.GetComponent<CanvasGroup>()!.alpha));
    }

    [Fact]
    public void The_featured_card_shows_at_the_first_opening_of_a_run_only()
    {
        var promo = EnterHome();
        promo.Open();
        game.Host.Step();
        Assert.True(promo.Featured!.transform.GetChild(0).gameObject.activeSelf);
        promo.Featured.OnClickQuit();
        promo.Close();
        game.Host.Step();

        // The parts are taken again from the Home returned to. The card staying hidden there shows
        // that the first opening is remembered beyond one visit.
        promo = front.ReturnHome().Promo;
        promo.Open();
        game.Host.Step();
        Assert.False(promo.Featured!.transform.GetChild(0).gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(FrontLayoutTests.Screens), MemberType = typeof(FrontLayoutTests))]
    public void The_window_keeps_its_panels_banner_and_rate_us_apart_on_tall_and_wide_screens(int width, int height)
    {
        Screen.SetSize(width, height);
        var promo = EnterHome();
        promo.Open();
        promo.Featured!.OnClickQuit();
        game.Host.Step(2);

        FrontLayoutTests.AssertApart(new[]
        {
            "Canvas/MoreGames/Title", "Canvas/MoreGames/Close", "Canvas/MoreGames/Game1", "Canvas/MoreGames/Game2",
            "Canvas/MoreGames/Game3", "Canvas/MoreGames/Game4", "Canvas/MoreGames/Banner", "Canvas/MoreGames/RateUs",
        }, width, height);
        // Wide screens must put the first and fourth panels on one line, with centres less than 1
        // apart in height, and other screens must not. At 1920×1080 row is true; a square screen
        // would give false.
        bool row = width > height;
        var first = FrontLayoutTests.ScreenRect("Canvas/MoreGames/Game1");
        var last = FrontLayoutTests.ScreenRect("Canvas/MoreGames/Game4");
        Assert.Equal(row, Math.Abs(first.center.y - last.center.y) < 1f);
    }
}
