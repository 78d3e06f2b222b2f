using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>With the online mode off, real clicks open the online screen, which says the game server cannot be reached.</summary>
[Collection(PointerCollection.Name)]
public sealed class OnlineLobbyWindowTests() : WindowTest("online-lobby-window")
{
    [PointerTheory]
    [InlineData(540, 960, 165, 620, 270, 518, 191, 915)]
    [InlineData(1280, 720, 500, 546, 797, 320, 255, 660)]
    public async Task The_online_screen_says_when_the_game_server_cannot_be_reached(int width, int height, int laterX, int laterY,
        int onlineX, int onlineY, int statusX, int statusY)
    {
        using var x = XSession.Start();
        string shot = Path.Combine(folder, "online.png");
        x.StartHost("--set", "first_scene=Home", "--size", width + "x" + height, "--frames", "900", "--fixed-dt", "0.016667",
            "--data-dir", Path.Combine(folder, "data"), "--set", "probe_url=http://probe.invalid/", "--set", "online_mode=off",
                "--screenshot", shot);
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        Assert.True(await x.WaitForOutput("Backend login failed", TimeSpan.FromSeconds(20)), "no login attempt\n" + x.Output);
        Assert.True(await x.WaitForOutput(Probes.LevelDetails(1), TimeSpan.FromSeconds(10)), "the home sequence did not settle\n"
            + x.Output);
        await Task.Delay(1200);

        // The daily roulette's "Later", then the online button; a slow machine may take a second try.
        bool opened = await x.ClickPairUntil(window!, (laterX, laterY), (onlineX, onlineY), "Online cup lobby opened");
        Assert.True(opened, "the online button did not open the lobby\n" + x.Output);
        Assert.Equal(0, await x.WaitForHostExit(TimeSpan.FromSeconds(240)));
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        // The status line is drawn in amber along the lobby's bottom left.
        int amber = 0;
        for (int dy = -14; dy <= 14; dy++)
            for (int dx = -200; dx <= 200; dx++)
            {
                var (r, g, b, _) = png.Pixel(statusX + dx, statusY + dy);
                if (r > 180 && g > 120 && g < 230 && b < 150) amber++;
            }
        Assert.True(amber > 80, $"no status line at ({statusX},{statusY}): {amber} amber pixels");
    }
}
