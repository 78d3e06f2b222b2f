/*
 * Runs the promotion panels against a real loopback HTTP server and checks what they show, what
 * they download and which links a tap opens. A test writes the XML list first, then builds the
 * manager, whose first frames start the download; it then waits for the manager's percentage or a
 * log line, because answers arrive over several frames. The percentage grows by a quarter for each
 * finished panel. The list reader is also tested directly, without a server, and the featured
 * popup and the banner are tested through the links they open.
 */
using System;
using System.Linq;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Ads;
using Game.Ads.Views;

namespace Game.Tests.Ads;

/// <summary>The promotion list read from a loopback list server, the panels it fills, the featured-game popup and the banner.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    private const string ListPath = "/moregames.xml";

    private readonly TestHost host = TestHost.Start();
    private readonly LoopbackHttpServer server;
    /// <summary>
    /// Serve reads this when a request comes in, so a test must fill it before the manager's first
    /// frame asks for the list.
    /// </summary>
    private string list = "";

    public CrossPromotionTests()
    {
        // The desktop platform makes the manager use its web address, the one that Manager()
        // points at the loopback server.
        PlatformInfo.Current = RuntimePlatform.LinuxPlayer;
        server = new LoopbackHttpServer(Serve);
    }

    public void Dispose()
    {
        server.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The cast holds only while the test host's recording opener is installed; no browser is
    /// started, and the opened addresses are kept in order.
    /// </summary>
    private static RecordingUrlOpener Opened => (RecordingUrlOpener)Url.Opener;

    /// <summary>The list at <see cref="ListPath"/>; "/thumbN.png" an N × N picture; "/broken" an error; anything else not found.</summary>
    private byte[]? Serve(SeenRequest request)
    {
        if (request.Path == ListPath) return LoopbackHttpServer.Answer(200, Encoding.UTF8.GetBytes(list), "text/xml; charset=utf-8");
        if (request.Path == "/broken") return LoopbackHttpServer.Answer(500, "down");
        // The slice drops the six characters of "/thumb" and the four of ".png", so "/thumb30.png"
        // gives a side of 30.
        if (request.Path.StartsWith("/thumb", StringComparison.Ordinal) && int.TryParse(request.Path[6..^4], out int side))
        {
            // The picture is side pixels wide but just 4 high, so a test tells thumbnails apart by
            // their width.
            var picture = new Texture2D(side, 4);
            return LoopbackHttpServer.Answer(200, picture.EncodeToPNG(), "image/png");
        }
        return LoopbackHttpServer.Answer(404, "no");
    }

    /// <summary>
    /// The values go into the XML unescaped. One test relies on that to plant an entity reference;
    /// a link containing an ampersand would have to be escaped by the caller.
    /// </summary>
    private string Game(int id, string text, string thumb, string link) =>
        "<game id=\"" + id + "\"><promoText>" + text + "</promoText><thumbURL>" + thumb + "</thumbURL><Link>" + link + "</Link></game>";

    private string Thumb(int side) => server.Url("/thumb" + side + ".png");

    private static string Games(params string[] games) => "<games>" + string.Concat(games) + "</games>";

    /// <summary>Four panels under a canvas and the manager that fills them from the loopback list.</summary>
    private MoreGamesManager Manager(string? url = null)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var area = UiBuilder.Rect(canvas, "Games", UiRect.Fill());
        var manager = new GameObject("MoreGames").AddComponent<MoreGamesManager>();
        // The address and the panels are set after the component is added, so they must be in
        // place before the first frame, when the manager reads them.
        manager.mGXMLUrlWeb = url ?? server.Url(ListPath);
        // The panels are in order of id, so the game with id 1 belongs to index 0.
        manager.moreGamesPanels = Enumerable.Range(1, PromoWindow.PanelCount).Select(i => PromoWindow.Panel(area, "Game" + i)).ToArray();
        return manager;
    }

    private static float Alpha(GameObject panel) => panel.GetComponent<CanvasGroup>()!.alpha;

    private static string Text(GameObject panel) => panel.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text;

    private static Texture2D? Picture(GameObject panel) => panel.transform.Find("Image")!.gameObject.GetComponent<RawImage>()!.texture;

    private static void Tap(GameObject panel) => panel.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void Each_game_lands_on_the_panel_its_id_names_and_a_tap_opens_its_link()
    {
        // The list is out of order on purpose, and each thumbnail is ten times its id wide, so a
        // panel filled by list position would show the wrong text and width.
        list = Games(
            Game(3, "Kart Cup", Thumb(30), "https://example.com/kart"),
            Game(1, "Keeper Hero", Thumb(10), "https://example.com/keeper"),
            Game(4, "Night Match", Thumb(40), "javascript:alert(1)"),
            Game(2, "Street Hoops", Thumb(20), "market://details?id=com.example.hoops"));
        var manager = Manager();
        host.Step();
        // The panels are hidden through their alpha while they wait for their contents.
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(0f, Alpha(p)));

        // Four quarters make 1; the threshold is slightly lower to allow for rounding in the sum.
        Assert.True(Await.Until(host, () => manager.percentage >= 0.999f));
        Assert.Equal(new[] { "Keeper Hero", "Street Hoops", "Kart Cup", "Night Match" }, manager.moreGamesPanels.Select(Text));
        Assert.Equal(new[] { 10, 20, 30, 40 }, manager.moreGamesPanels.Select(p => Picture(p)!.width));
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(1f, Alpha(p)));
        Assert.Equal(4, host.Logs.Count("image loaded "));

        foreach (GameObject panel in manager.moreGamesPanels) Tap(panel);
        // The script link is refused by the opener; the store's own scheme passes.
        string[] opened = { "https://example.com/keeper", "market://details?id=com.example.hoops", "https://example.com/kart" };
        Assert.Equal(opened, Opened.Opened);
        // All four taps are logged although three links opened, so the log line does not depend on
        // the opener accepting the link.
        Assert.Equal(4, host.Logs.Count("Going to the game..."));
    }

    [Theory]
    [InlineData(3, PromoList.TooFewGames)]
    [InlineData(5, PromoList.TooManyGames)]
    public void A_list_whose_count_differs_from_the_panels_shows_nothing(int count, string message)
    {
        list = Games(Enumerable.Range(1, count).Select(i => Game(i, "Game " + i, Thumb(8), "https://example.com/" + i)).ToArray());
        var manager = Manager();
        Assert.True(Await.Until(host, () => host.Logs.Contains(message)));
        // The extra frames give a wrongly started thumbnail request time to reach the server
        // before the requests are counted.
        host.Step(5);
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(0f, Alpha(p)));
        // The one request seen is the list itself: the count is checked before any picture is
        // asked for.
        Assert.Single(server.Seen); // no thumbnail was asked for
    }

    [Fact]
    public void Filling_twice_hides_and_fills_again_and_a_tap_then_opens_the_link_twice()
    {
        list = Games(Enumerable.Range(1, 4).Select(i => Game(i, "Game " + i, Thumb(8), "https://example.com/" + i)).ToArray());
        var manager = Manager();
        Assert.True(Await.Until(host, () => manager.percentage >= 0.999f));
        manager.Set();
        host.Step();
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(0f, Alpha(p)));
        // The percentage is not reset by a second fill: it runs on from 1 to 2, hence the
        // threshold just below 2.
        Assert.True(Await.Until(host, () => manager.percentage >= 1.999f));

        Tap(manager.moreGamesPanels[0]);
        // The click listener of the first fill stays when the second adds its own, so one tap
        // opens the link twice.
        Assert.Equal(new[] { "https://example.com/1", "https://example.com/1" }, Opened.Opened);
    }

    [Theory]
    [InlineData("/missing.png")]  // not found
    [InlineData("/broken")]       // a server error
    [InlineData("/thumb1100.png")] // wider than a thumbnail may be
    [InlineData("ftp://example.com/a.png")]
    public void A_thumbnail_that_fails_still_shows_its_panel(string thumb)
    {
        // Paths are served by the loopback server; a full address, such as the ftp one, goes into
        // the list as it is.
        string address = thumb.StartsWith('/') ? server.Url(thumb) : thumb;
        list = Games(Game(1, "Bad picture", address, "https://example.com/1"), Game(2, "B", Thumb(8), "https://example.com/2"),
            Game(3, "C", Thumb(8), "https://example.com/3"), Game(4, "D", Thumb(8), "https://example.com/4"));
        var manager = Manager();
        // A failed picture still counts towards the percentage; otherwise this wait would stop at
        // 0.75 and fail.
        Assert.True(Await.Until(host, () => manager.percentage >= 0.999f));
        Assert.Equal(1f, Alpha(manager.moreGamesPanels[0]));
        Assert.Null(Picture(manager.moreGamesPanels[0]));
        Assert.Equal("Bad picture", Text(manager.moreGamesPanels[0]));
    }

    [Fact]
    public void A_list_with_a_dtd_is_refused_and_its_entity_is_never_fetched()
    {
        // The document type declares an entity that points at the loopback server, so resolving it
        // would leave a "/secret" request in the server's record.
        list = "<?xml version=\"1.0\"?><!DOCTYPE games [<!ENTITY x SYSTEM \"" + server.Url("/secret") + "\">]>"
            + Games(Enumerable.Range(1, 4).Select(i => Game(i, "&x;", Thumb(8), "https://example.com/" + i)).ToArray());
        var manager = Manager();
        Assert.True(Await.Until(host, () => host.Logs.Contains("XML document refused")));
        // A late fetch gets a few more frames to show up before its absence is checked.
        host.Step(5);
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(0f, Alpha(p)));
        Assert.DoesNotContain(server.Seen, r => r.Path == "/secret");
    }

    [Theory]
    [InlineData("/broken", "ERROR: HTTP 500")]
    [InlineData("/missing.xml", "ERROR: HTTP 404")]
    public void A_failed_list_download_is_logged_and_the_panels_stay_hidden(string path, string line)
    {
        // The server answers "/broken" with 500 and has no "/missing.xml", so the log line must
        // carry the status of the answer.
        var manager = Manager(server.Url(path));
        Assert.True(Await.Until(host, () => host.Logs.Contains(line)));
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(0f, Alpha(p)));
    }

    [Fact]
    public void A_plain_http_list_address_outside_loopback_is_refused_without_connecting()
    {
        var manager = Manager("http://promo.example.com/moregames.xml");
        // The refusal is logged with the same ERROR prefix as a failed download.
        Assert.True(Await.Until(host, () => host.Logs.Contains("ERROR: Refused http address")));
        Assert.All(manager.moreGamesPanels, p => Assert.Equal(0f, Alpha(p)));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios")]
    [InlineData(RuntimePlatform.LinuxPlayer, "web")]
    [InlineData(RuntimePlatform.WindowsPlayer, "web")]
    public void The_list_address_follows_the_platform(RuntimePlatform platform, string expected)
    {
        // This replaces the platform set by the constructor. No frame is run, so the address is
        // worked out without a download starting.
        PlatformInfo.Current = platform;
        var manager = new GameObject("MoreGames").AddComponent<MoreGamesManager>();
        manager.mGXMLUrlAndroid = "android";
        manager.mGXMLUrlIOS = "ios";
        manager.mGXMLUrlWeb = "web";
        Assert.Equal(expected, manager.ListUrl);
    }

    /// <summary>
    /// Each row gives the opening tag, the number of games kept and the expected complaint. With
    /// four panels the valid ids are 1 to 4, so 0 and 5 are the nearest misses, and an "ID" in
    /// capitals counts as no id at all.
    /// </summary>
    public static TheoryData<string, int, string> BadGames() => new()
    {
        { "<game id=\"x\">", 1, "has the id \"x\"" },
        { "<game id=\"0\">", 1, "has the id \"0\"" },
        { "<game id=\"5\">", 1, "has the id \"5\"" },
        { "<game id=\"70000\">", 1, "has the id \"70000\"" },
        { "<game>", 1, "has no id" },
        { "<game ID=\"3\">", 1, "has no id" },
    };

    [Theory]
    [MemberData(nameof(BadGames))]
    public void A_bad_game_stops_the_reading_there_and_keeps_the_games_before_it(string openTag, int kept, string problem)
    {
        string bad = openTag + "<promoText>t</promoText><thumbURL>u</thumbURL><Link>l</Link></game>";
        // The bad game is second of four, so the total is right and the reading fails on the game
        // itself. The valid games 3 and 4 after it must be dropped too.
        string xml = Games(Game(2, "first", "u", "l"), bad, Game(3, "c", "u", "l"), Game(4, "d", "u", "l"));
        var result = PromoList.Read(xml, 4);
        Assert.Equal(kept, result.Games.Count);
        Assert.Equal(2, result.Games[0].Id);
        Assert.Contains(problem, result.Problem, StringComparison.Ordinal);
    }

    [Theory]
    // Names are matched exactly.
    [InlineData("<games><game id=\"1\"><promotext>t</promotext><thumbURL>u</thumbURL><Link>l</Link></game></games>", "lacks")]
    [InlineData("<games><game id=\"1\"><promoText>t</promoText>", "not a well-formed")]
    [InlineData("", "not a well-formed")]
    [InlineData("<Games><game id=\"1\"/></Games>", PromoList.TooFewGames)]
    public void Malformed_lists_give_no_game(string xml, string problem)
    {
        // One game is asked for. A root named "Games" is well-formed XML but yields none, so it is
        // reported as too few games, not as a syntax error.
        var result = PromoList.Read(xml, 1);
        Assert.Empty(result.Games);
        Assert.Contains(problem, result.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_panel_filled_before_a_bad_game_shows_when_its_thumbnail_arrives()
    {
        list = Games(Game(2, "Good", Thumb(8), "https://example.com/2"), "<game id=\"9\"/>",
            Game(3, "c", Thumb(8), "l"), Game(4, "d", Thumb(8), "l"));
        var manager = Manager();
        // Only the game with id 2 is finished, which brings the percentage to one quarter.
        Assert.True(Await.Until(host, () => manager.percentage >= 0.249f));
        host.Step(5);
        // The second panel shows although the list as a whole had a problem; the games after the
        // bad one are never put on their panels.
        Assert.Equal(new[] { 0f, 1f, 0f, 0f }, manager.moreGamesPanels.Select(Alpha));
        Assert.True(host.Logs.Contains("has the id \"9\""));
    }

    /// <summary>
    /// Builds a featured card that is complete except for being started. The popup must be the
    /// holder's first child, since the tests find it there, and it begins inactive so that a
    /// visible popup proves the script opened it. Pictures and links pair up by index.
    /// </summary>
    private static CrossPromoScript Featured()
    {
        var holder = new GameObject("Featured");
        var promo = holder.AddComponent<CrossPromoScript>();
        var popup = new GameObject("Popup");
        popup.transform.SetParent(holder.transform, false);
        popup.SetActive(false);
        promo.gameImage = new GameObject("Picture").AddComponent<Image>();
        promo.gamesSprites = Enumerable.Range(0, 3).Select(_ => Sprite.Create(new Texture2D(4, 4))).ToArray();
        promo.gameLinks = new[] { "https://example.com/a", "https://example.com/b", "https://example.com/c" };
        return promo;
    }

    [Fact]
    public void The_featured_game_pops_up_once_a_run_and_play_opens_the_drawn_games_link()
    {
        host.Load("Home", () => Featured());
        host.Step();
        var promo = EngineObject.FindObjectOfType<CrossPromoScript>()!;
        var popup = promo.transform.GetChild(0).gameObject;
        Assert.True(popup.activeSelf);
        // The game is drawn when the card starts, so the test compares with the drawn index
        // instead of expecting a fixed game.
        Assert.Same(promo.gamesSprites[promo.gameToShow], promo.gameImage!.sprite);
        promo.OnClickPlay();
        Assert.False(popup.activeSelf);
        Assert.Equal(new[] { promo.gameLinks[promo.gameToShow] }, Opened.Opened);

        // A second visit within the same run: the static salio flag outlives the scene, so the
        // popup stays closed, but a game is still drawn and its picture set.
        host.Load("Home", () => Featured());
        host.Step();
        var again = EngineObject.FindObjectOfType<CrossPromoScript>()!;
        Assert.False(again.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(again.gamesSprites[again.gameToShow], again.gameImage!.sprite);
        Assert.True(CrossPromoScript.salio);
    }

    [Fact]
    public void A_featured_card_without_pictures_is_logged_and_stays_hidden()
    {
        var promo = Featured();
        // Three links against no pictures breaks the pairing, so the card gives up before it draws
        // a game.
        promo.gamesSprites = Array.Empty<Sprite>();
        host.Step();
        Assert.False(promo.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(host.Logs.Contains("CrossPromoScript needs a picture and a link for every game"));
        // The flag stays unset, so a failed card does not use up the run's one popup. As the flag
        // is static, this check needs it cleared between tests.
        Assert.False(CrossPromoScript.salio);
    }

    [Fact]
    public void The_banner_opens_the_configured_promotion_link()
    {
        // The address is stored before the click, and the banner must open exactly this configured
        // link.
        Engine.Storage.Config.Set(Engine.Storage.ConfigKeys.PromoBannerUrl, "https://promo.example.org/new");
        new GameObject("Banner").AddComponent<Banner2>().clikc();
        Assert.Equal(new[] { "https://promo.example.org/new" }, Opened.Opened);
    }
}
