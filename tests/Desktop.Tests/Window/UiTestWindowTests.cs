using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>The toolkit's test screen in the real window, clicked with real X pointer events.</summary>
[Collection(PointerCollection.Name)]
public sealed class UiTestWindowTests() : WindowTest("ui-window")
{
    [PointerFact]
    public async Task A_real_click_on_the_button_changes_the_counter_and_the_timing_bar_rates_a_pressed_value()
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "ui.png");
        x.StartHost("--scene", "UiTest", "--size", "540x960", "--frames", "900", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        await Task.Delay(500);

        // The button sits 90 reference pixels above the centre of a 540 x 960 screen: (270, 390) from the top-left.
        x.Click(window!, 270, 390);
        Assert.True(await x.WaitForOutput(Probes.UiTestClicks(1), TimeSpan.FromSeconds(10)),
            "the click did not reach the button\n" + x.Output);
        x.Click(window!, 270, 390);
        Assert.True(await x.WaitForOutput(Probes.UiTestClicks(2), TimeSpan.FromSeconds(10)),
            "the second click did not reach the button\n" + x.Output);

        // The timing bar spans x 60 to 360 at y 150 for 500 units: a press at 60 % of it sets 300, the perfect mark.
        x.Click(window!, 240, 150);
        await Task.Delay(200);
        x.Click(window!, 210, 206);
        Assert.True(await x.WaitForOutput(Probes.UiTestTiming + "Perfect", TimeSpan.FromSeconds(10)),
            "the timing bar did not rate its value\n" + x.Output);

        // The stand-in interstitial covers the window and takes the next click; after it closes, the button works again.
        x.Click(window!, 450, 140);
        Assert.True(await x.WaitForOutput(Probes.UiTestAdShown, TimeSpan.FromSeconds(10)), "the ad did not open\n" + x.Output);
        await Task.Delay(300);
        x.Click(window!, 270, 390);
        await Task.Delay(500);
        Assert.DoesNotContain(Probes.UiTestClicks(3), x.Output);
        x.Click(window!, 270, 390);
        Assert.True(await x.WaitForOutput(Probes.UiTestClicks(3), TimeSpan.FromSeconds(10)),
            "the button did not work after the ad closed\n" + x.Output);
        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(30)));
        Assert.True(File.Exists(shot));
    }
}
