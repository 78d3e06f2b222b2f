using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>
/// The career around the levels in the real window, with real clicks: Home's timed gift is collected, its coins buy a
/// shirt in the dressing room, which the kicker then wears in "Level1"; the bottom bar opens the travel map. Positions
/// are window pixels, top-left origin.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class CareerHomeWindowTests() : WindowTest("career-home-window")
{
    /// <summary>A last collection long ago, so the gift is ready when Home opens.</summary>
    private const string PrefsWithOldGift = "{\"ints\":{},\"floats\":{},\"strings\":{\"LastRewardTime\":\"637134336000000000\"}}";

    [PointerFact]
    public async Task The_gift_pays_a_shirt_the_kicker_wears_and_the_bar_opens_the_travel_map()
    {
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), PrefsWithOldGift);
        string? window = await LevelPlay.OpenHome(x, data);
        await Task.Delay(1500);
        Assert.True(await LevelPlay.ChooseCareer(x, window!), "the career button did not answer\n" + x.Output);
        await Task.Delay(2500);
        Keep(x.Capture(window!), "01-career");
        x.Click(window!, 467, 226);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "02-map");
        x.Click(window!, 50, 350);
        Assert.True(await x.WaitForOutput(Probes.TimedGiftCollected + "200", TimeSpan.FromSeconds(10)), "the gift did not pay\n"
            + x.Output);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "03-gift");
        x.Click(window!, 50, 240);
        await Task.Delay(2000);
        Keep(x.Capture(window!), "04-room");
        x.Click(window!, 167, 665);
        await Task.Delay(1200);
        Keep(x.Capture(window!), "05-preview");
        x.Click(window!, 340, 458);
        Assert.True(await x.WaitForOutput(Probes.KitBought + "1 of category 0 for 150 coins", TimeSpan.FromSeconds(10)),
            "the shirt was not bought\n" + x.Output);
        await Task.Delay(1200);
        Keep(x.Capture(window!), "06-bought");
        x.Click(window!, 497, 146);
        await Task.Delay(1200);
        x.Click(window!, 156, 912);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "07-travels");
        Assert.True(await x.WaitForOutput(Probes.StageOpened + "0", TimeSpan.FromSeconds(5)), "the travel map did not open\n" + x.Output);
        x.Click(window!, 256, 912);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "07b-missions");
        x.Click(window!, 356, 912);
        await Task.Delay(1500);
        Keep(x.Capture(window!), "07c-statistics");
        x.Click(window!, 485, 158);
        await Task.Delay(1200);
        x.Click(window!, 270, 741);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(10)),
            "the map's level button did not open the details\n" + x.Output);
        await Task.Delay(1000);
        x.Click(window!, 218, 712);
        Assert.True(await x.WaitForOutput(Probes.NewTurn, TimeSpan.FromSeconds(30)), "Level1 did not start\n" + x.Output);
        // Level 1 is the tutorial: its first explanation dims the view until it is tapped away.
        Assert.True(await x.WaitForOutput(Probes.TutorialPhase(0), TimeSpan.FromSeconds(15)), "no tutorial\n" + x.Output);
        await Task.Delay(1500);
        x.Click(window!, 270, 480);
        await Task.Delay(1500);
        PngImage level = Keep(x.Capture(window!), "08-level1");
        // The kicker, lower left of the view, wears the bought shirt's blue stripes and none of the first shirt's red.
        Assert.True(level.CountIn(0.08, 0.34, 0.55, 0.7, (r, g, b) => b > 150 && r < 90 && g < 130) > 300,
            "the kicker does not wear the striped shirt");
        Assert.True(level.CountIn(0.08, 0.34, 0.55, 0.62, (r, g, b) => r > 180 && g < 80 && b < 80) < 40,
            "the kicker still wears the red shirt");
    }
}
