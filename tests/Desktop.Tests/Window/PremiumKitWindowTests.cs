/*
 * Each test first writes a profile file into a fresh data folder, then starts the host on that
 * folder and drives it with clicks at fixed pixels. Steps that write a probe text to the output
 * are awaited through it; the others only get a fixed delay, so the order of clicks and pauses
 * matters. Screenshots are kept along the way for a person to look at, while the assertions rest
 * on the output. The first test runs two hosts in turn on the same data, which carries the
 * purchases from the dressing room into the level.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Engine.Core;
using Game;
using Game.Foundation;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// The online dressing room in the real window, with real clicks: a premium kit and a celebration bought with diamonds,
/// the celebration played after a goal in "Level1", and hearts bought in the shop opened from Home. Positions are window pixels, top-left
/// origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class PremiumKitWindowTests() : WindowTest("premium-window")
{
    /// <summary>
    /// A profile file of a player of world 1 with <paramref name="diamonds"/> diamonds, <paramref name="coins"/> coins and
    /// <paramref name="completed"/> levels passed, written by the game's own writer.
    /// </summary>
    private static void WriteProfile(string data, float diamonds, float coins = 0f, int completed = 0)
    {
        // The profile is a component on a game object, so the test engine host runs while it is
        // built and is disposed when the method returns.
        using var host = Engine.Testing.TestHost.Start();
        var profile = new GameObject("Profile").AddComponent<DataSaver>();
        profile.NewProfile();
        profile.diamonds = diamonds;
        profile.coins = coins;
        // With nothing completed, the star list stays as NewProfile left it. Otherwise the loop
        // adds completed + 1 entries: 7 levels give 8 entries of 3 stars.
        if (completed > 0)
        {
            profile.currentStage = 0;
            // Slot 0 stands before the first level.
            for (int i = 0; i <= completed; i++) profile.passedLevelsStars[0].Add(3);
        }
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, ProfileFile.FileName), ProfileFile.Encode(profile.ToRecord()));
    }

    /// <summary>
    /// Buys the kit and then the celebration in one host, closes it, and scores in a second host to
    /// see the celebration played. The profile starts with 6000 diamonds and no coins, so both
    /// purchases have to be met from the diamonds.
    /// </summary>
    [PointerFact]
    public async Task A_kit_and_a_celebration_bought_with_clicks_and_the_celebration_after_a_goal()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        string data = Path.Combine(folder, "data");
        WriteProfile(data, 6000f);
        string? window = await LevelPlay.OpenHome(x, data, "--set", "ad_network=none");
        await Task.Delay(1500);
        Assert.True(await LevelPlay.ChooseCareer(x, window!), "the career button did not answer\n" + x.Output);
        await Task.Delay(2500);
        Keep(x.Capture(window!), "p01-career");
        x.Click(window!, 467, 226);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "p02-map");
        x.Click(window!, 50, 240);
        await Task.Delay(2000);
        Keep(x.Capture(window!), "p03-room");
        x.Click(window!, 385, 139);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "p04-online");
        x.Click(window!, 371, 660);
        await Task.Delay(1200);
        Keep(x.Capture(window!), "p05-kit-preview");
        // The preview's buy button is at the same point for the kit and for the celebration, so
        // only the item name in the output tells the two purchases apart.
        x.Click(window!, 341, 458);
        Assert.True(await x.WaitForOutput("PremiumVestuario 3" + Probes.CosmeticBought, TimeSpan.FromSeconds(10)),
            "the kit was not bought\n" + x.Output);
        await Task.Delay(1200);
        Keep(x.Capture(window!), "p06-kit-bought");
        x.Click(window!, 270, 557);
        await Task.Delay(1200);
        x.Click(window!, 269, 660);
        await Task.Delay(1200);
        Keep(x.Capture(window!), "p07-celebration-preview");
        x.Click(window!, 341, 458);
        Assert.True(await x.WaitForOutput("VictoriaVestuario 2" + Probes.CosmeticBought, TimeSpan.FromSeconds(10)),
            "the celebration was not bought\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "p08-celebration-bought");
        x.Click(window!, 497, 146);
        await Task.Delay(1000);
        // The first host is closed and given up to 20 seconds to exit before the second one opens
        // the same data folder.
        x.Run("windowkill", window!);
        await x.WaitForHostExit(TimeSpan.FromSeconds(20));

        // The same player in a level: a goal brings the worn celebration.
        x.StartHost("--scene", "Level1", "--size", "540x960", "--frames", "6000", "--fixed-dt", "0.016667", "--data-dir", data,
            "--set", "ad_network=none", "--set", "level1_mode=1");
        window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no level window\n" + x.Output);
        // Penalties swiped in one move to a high point by either post: the kick is the same however fast the frames come.
        (int x, int y)[] aims = { (175, 430), (365, 430) };
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(20)), "no turn\n" + x.Output);
        // Up to five kicks, since a single one may not score. The aims alternate: kicks 0, 2 and 4
        // go to x 175, kicks 1 and 3 to x 365. The loop ends as soon as a celebration shows in the
        // output.
        for (int shot = 0; shot < 5 && !x.Output.Contains(Probes.Celebration, StringComparison.Ordinal); shot++)
        {
            // Both counts are taken before the kick, so the waits below look for one more entry
            // and cannot be satisfied by an earlier turn.
            int turned = LevelPlay.Count(x.Output, Probes.NewTurn), judged = LevelPlay.Count(x.Output, Probes.Judged);
            await Task.Delay(1500);
            var aim = aims[shot % aims.Length];
            // The drag starts 340 pixels straight below the aim, for example from (175, 770) to
            // (175, 430).
            x.Drag(window!, (aim.x, aim.y + 340), aim, steps: 1, stepMs: 40);
            Assert.True(await LevelPlay.WaitForCount(x, Probes.Judged, judged + 1, TimeSpan.FromSeconds(15)), "not judged\n" + x.Output);
            // The celebration may already be written once the kick is judged; the wait for the
            // next turn is then left to the code after the loop.
            if (x.Output.Contains(Probes.Celebration, StringComparison.Ordinal)) break;
            Assert.True(await LevelPlay.WaitForCount(x, Probes.NewTurn, turned + 1, TimeSpan.FromSeconds(15)), "no next turn\n" + x.Output);
        }
        // The 2 matches the number of the celebration bought above, which shows that the purchase
        // was saved and worn across the restart.
        Assert.True(await x.WaitForOutput(Probes.Celebration + " 2", TimeSpan.FromSeconds(5)), "no celebration after a goal\n" + x.Output);
        // The next turn brings the camera back behind the ball, where the kicker still celebrates.
        int turns = LevelPlay.Count(x.Output, Probes.NewTurn);
        // This wait asserts nothing: if no further turn comes within 15 seconds, the screenshot is
        // taken anyway.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (LevelPlay.Count(x.Output, Probes.NewTurn) <= turns && DateTime.UtcNow < until) await Task.Delay(100);
        await Task.Delay(800);
        Keep(x.Capture(window!), "p11-celebration");
    }

    /// <summary>
    /// Starts with 2000 diamonds, 1500 coins and 7 levels passed, opens the shop from Home and buys
    /// one item. Its data folder has a different name from the other test's.
    /// </summary>
    [PointerFact]
    public async Task Hearts_bought_in_the_shop_opened_from_home()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        string data = Path.Combine(folder, "shop-data");
        WriteProfile(data, 2000f, coins: 1500f, completed: 7);
        string window = await LevelPlay.OpenHome(x, data, "--set", "ad_network=none");
        // A missing roulette offer is no failure; the test then goes on after the 20 second wait.
        if (await x.WaitForOutput(Probes.RouletteOffered, TimeSpan.FromSeconds(20))) await Task.Delay(1500);
        bool open = false;
        // Each attempt repeats both clicks, the roulette's "Later" and then the shop button,
        // because a roulette still open would cover Home. Only the first attempt keeps a
        // screenshot.
        for (int attempt = 0; attempt < 4 && !open; attempt++)
        {
            x.Click(window!, 165, 618);
            await Task.Delay(1500);
            if (attempt == 0) Keep(x.Capture(window!), "p21-home-badge");
            x.Click(window!, 484, 146);
            open = await x.WaitForOutput(Probes.ShopOpened, TimeSpan.FromSeconds(5));
        }
        Assert.True(open, "the shop button did not answer\n" + x.Output);
        await Task.Delay(1200);
        Keep(x.Capture(window!), "p22-shop");
        x.Click(window!, 383, 538);
        Assert.True(await x.WaitForOutput(Probes.ShopBought + "H1", TimeSpan.FromSeconds(10)), "the hearts were not bought\n" + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "p23-hearts-bought");
        x.Click(window!, 457, 194);
        await Task.Delay(1000);
        x.Run("windowkill", window!);
        await x.WaitForHostExit(TimeSpan.FromSeconds(20));
        // Counted after the wait for the host to exit, so a second purchase set off by the closing
        // clicks would be caught too.
        Assert.Equal(1, LevelPlay.Count(x.Output, Probes.ShopBought));
    }
}
