using System;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;
using Engine.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// The ad network and the cross-promotion in the real window, driven by real pointer events: the fake network's consent
/// question and interstitial, and Home's "More games" window filled from a loopback list server. The screen is read at
/// chosen moments from the virtual screen's file. Positions are window pixels, top-left origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class AdsWindowTests() : WindowTest("ads-window")
{
    /// <summary>Share of the picture's pixels that match.</summary>
    private static double Share(PngImage png, Func<int, int, int, bool> match) =>
        png.CountIn(0.0, 1.0, 0.0, 1.0, match) / (double)(png.Width * png.Height);

    // The interstitial's backdrop, a dark navy.
    private static bool Backdrop(int r, int g, int b) => Math.Abs(r - 20) < 6 && Math.Abs(g - 26) < 6 && Math.Abs(b - 41) < 6;

    [PointerFact]
    public async Task Leaving_a_level_with_a_star_shows_the_fake_interstitial_and_a_click_on_its_cross_closes_it()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        string data = Path.Combine(folder, "data");
        x.StartHost("--scene", "Home", "--size", "540x960", "--frames", "20000", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "ad_network=fake", "--set", "probe_url=http://probe.invalid/");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);

        // Home's ad timer starts the network, which reports ready and asks for consent; "Accept" is kept in the data folder.
        Assert.True(await x.WaitForOutput(Probes.AdsReady, TimeSpan.FromSeconds(20)),
            "the ad network did not start\n" + x.Output);
        await Task.Delay(700);
        var consent = Keep(x.Capture(window!), "consent");
        foreach (var (bx, by) in new[] { (157, 682), (383, 682) })
        {
            var (r, g, b, _) = consent.Pixel(bx, by);
            bool green = Math.Abs(r - 41) < 12 && Math.Abs(g - 158) < 12 && Math.Abs(b - 82) < 12;
            Assert.True(green, $"no consent button at ({bx}, {by}): ({r}, {g}, {b})");
        }
        x.Click(window!, 157, 682);
        Assert.True(await WaitForFile(Path.Combine(data, "ad-consent.txt"), "accepted"), "the consent answer was not kept\n" + x.Output);

        // The daily roulette's offer: later. Then the career, whose next level's details open by themselves: play.
        await DismissRouletteOffer(x, window!, (100, 330), (165, 618));
        x.Click(window!, 270, 246);
        Assert.True(await x.WaitForOutput(Probes.CareerChosen, TimeSpan.FromSeconds(10)), "the career button did not answer\n" + x.Output);
        await Task.Delay(1500);
        x.Click(window!, 220, 714);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(15)), "Play did not load the level\n" + x.Output);
        // The timer asked for an interstitial 2 s after ready; it loaded in the background.
        Assert.Contains(Probes.AdLoaded, x.Output, StringComparison.Ordinal);

        // A new profile's first level is the tutorial; its end opens the results with three stars.
        await LevelPlay.PlayTutorial(x, window!, (270, 820));
        Assert.True(await x.WaitForOutput(Probes.ResultsOpen, TimeSpan.FromSeconds(10)),
            "the tutorial did not open the results\n" + x.Output);
        var result = await LevelPlay.LeaveResults(x, window!);
        Assert.NotEqual("0", result.Groups[1].Value);

        // Home loads with the interstitial over it; the cross at the top right closes it.
        Assert.True(await x.WaitForOutput(Probes.AdOpened, TimeSpan.FromSeconds(20)),
            "leaving with a star showed no interstitial\n" + x.Output);
        // Home builds beneath it; a click during that long frame would be lost.
        Assert.True(await LevelPlay.WaitForCount(x, Probes.HomeStart, 2, TimeSpan.FromSeconds(20)),
            "Home did not start beneath the interstitial\n" + x.Output);
        await Task.Delay(1000);
        Assert.True(Share(Keep(x.Capture(window!), "interstitial"), Backdrop) > 0.6, "the interstitial does not cover the window");
        x.Click(window!, 497, 43);
        Assert.True(await x.WaitForOutput(Probes.AdClosed, TimeSpan.FromSeconds(10)),
            "the cross did not close the interstitial\n" + x.Output);
        Assert.DoesNotContain("VantryNative: Ad clicked", x.Output, StringComparison.Ordinal);
        await Task.Delay(800);
        Assert.True(Share(Keep(x.Capture(window!), "home-after-ad"), Backdrop) < 0.2, "the interstitial stayed on the screen");
        Assert.Equal(1, LevelPlay.Count(x.Output, Probes.AdsInitialize));
    }

    /// <summary>
    /// Home's daily-roulette offer comes first on a new day (it may wait for the online time): "Later", once its card is at
    /// rest (its white face at <paramref name="offer"/> and its pale "Later" beside <paramref name="later"/>). A click
    /// while it is not shown would hit the mode button beneath.
    /// </summary>
    private static async Task DismissRouletteOffer(XSession x, string window, (int x, int y) offer, (int x, int y) later)
    {
        bool Shown()
        {
            var screen = x.Capture(window);
            var (r, g, b, _) = screen.Pixel(offer.x, offer.y);
            var (lr, lg, lb, _) = screen.Pixel(later.x - 60, later.y);
            return r > 235 && g > 235 && b > 240 && Math.Abs(lr - 219) < 8 && Math.Abs(lg - 227) < 8 && Math.Abs(lb - 242) < 8;
        }
        for (int wait = 0; wait < 20 && !Shown(); wait++) await Task.Delay(250);
        for (int attempt = 0; attempt < 3 && Shown(); attempt++)
        {
            x.Click(window, later.x, later.y);
            await Task.Delay(1500);
        }
    }

    private static async Task<bool> WaitForFile(string path, string text)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < end)
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() == text) return true;
            await Task.Delay(100);
        }
        return false;
    }

    public static TheoryData<string, (int, int), (int, int), (int, int), (int, int)> Screens() => new()
    {
        // size, a plain white point of the roulette offer's card, its "Later", the "More games" button, the featured card's "Later"
        { "540x960", (100, 330), (165, 618), (80, 780), (160, 690) },
        { "1280x720", (400, 150), (499, 546), (107, 470), (511, 613) },
    };

    [PointerTheory]
    [MemberData(nameof(Screens))]
    public async Task More_games_shows_the_listed_games_from_the_configured_list(
        string size, (int x, int y) offer, (int x, int y) later, (int x, int y) moreGames, (int x, int y) featuredLater)
    {
        // Solid magenta thumbnails, easy to find on the screen.
        var thumbnail = new Engine.Rendering.Texture2D(64, 64);
        var magenta = new Engine.Maths.Color32[64 * 64];
        Array.Fill(magenta, new Engine.Maths.Color32(230, 20, 200, 255));
        thumbnail.SetPixels32(magenta);
        byte[] png = thumbnail.EncodeToPNG();
        byte[] list = Array.Empty<byte>();
        using var server = new LoopbackHttpServer(request => request.Path == "/moregames.xml"
            ? LoopbackHttpServer.Answer(200, list, "text/xml")
            : LoopbackHttpServer.Answer(200, png, "image/png"));
        var xml = new StringBuilder("<games>");
        string[] names = { "Keeper Hero", "Street Hoops", "Kart Cup", "Night Match" };
        for (int i = 0; i < names.Length; i++)
            xml.Append("<game id=\"").Append(i + 1).Append("\"><promoText>").Append(names[i]).Append("</promoText><thumbURL>")
                .Append(server.Url("/thumb.png")).Append("</thumbURL><Link>https://example.com/").Append(i + 1).Append("</Link></game>");
        list = Encoding.UTF8.GetBytes(xml.Append("</games>").ToString());

        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", "Home", "--size", size, "--frames", "20000", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"),
            "--set", "probe_url=http://probe.invalid/", "--set", "promo_list_web=" + server.Url("/moregames.xml"));
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(20)), "Home did not start\n" + x.Output);
        await Task.Delay(1200);
        await DismissRouletteOffer(x, window!, offer, later);
        // A busy machine can stretch one frame over a whole click: try again.
        for (int attempt = 0; attempt < 3 && !x.Output.Contains(Probes.MoreGamesOpens, StringComparison.Ordinal); attempt++)
        {
            x.Click(window!, moreGames.x, moreGames.y);
            await x.WaitForOutput(Probes.MoreGamesOpens, TimeSpan.FromSeconds(4));
        }
        bool arrived = await x.WaitForOutput(Probes.PromoImageLoaded(3), TimeSpan.FromSeconds(15));
        if (!arrived) Keep(x.Capture(window!), "no-games-" + size);
        Assert.True(arrived, "the list's games did not arrive\n" + x.Output);
        await Task.Delay(800);
        var featured = Keep(x.Capture(window!), "featured-" + size);
        Assert.True(Share(featured, (r, g, b) => r > 230 && g > 230 && b > 235) > 0.15, "no featured-game card");

        static bool Thumbnail(int r, int g, int b) => r > 200 && g < 60 && b > 170;
        PngImage games = featured;
        for (int attempt = 0; attempt < 3 && Share(games, Thumbnail) < 0.03; attempt++)
        {
            x.Click(window!, featuredLater.x, featuredLater.y);
            await Task.Delay(800);
            games = Keep(x.Capture(window!), "more-games-" + size);
        }
        Assert.True(Share(games, Thumbnail) > 0.03, "the thumbnails are not shown");
        Assert.Contains(Probes.PromoListLoaded + "<games>", x.Output, StringComparison.Ordinal);
    }
}
