using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Game;

namespace Desktop.Tests.Testing;

/// <summary>
/// The 11-a-side kit's window: clicks on points of the kit's 1280 × 720 canvas, scaled to the window, and waits for each
/// screen's next arrival at rest.
/// </summary>
public sealed class KitWindow(XSession x, string window, double scale)
{
    public string Window => window;

    private readonly Dictionary<string, int> rests = new(StringComparer.Ordinal);

    /// <summary>Clicks at <paramref name="at"/>; with <paramref name="screen"/>, waits until that screen has slid in.</summary>
    public async Task Click((int X, int Y) at, string? screen = null)
    {
        x.Click(window, (int)Math.Round(at.X * scale), (int)Math.Round(at.Y * scale));
        if (screen is not null) await Rest(screen);
        else await Task.Delay(400);
    }

    public async Task Rest(string screen, int seconds = 15) =>
        Assert.True(await TryRest(screen, seconds), "no " + screen + "\n" + x.Output);

    /// <summary>Waits for <paramref name="screen"/>'s next arrival at rest; false when it did not come.</summary>
    public async Task<bool> TryRest(string screen, int seconds)
    {
        string text = Probes.KitScreenAtRest(screen);
        int wanted = rests.GetValueOrDefault(screen) + 1;
        for (int i = 0; i < seconds * 20 && Count(text) < wanted; i++) await Task.Delay(50);
        if (Count(text) < wanted) return false;
        rests[screen] = wanted;
        await Task.Delay(200);
        return true;
    }

    /// <summary>The HUD's pause button at <paramref name="pauseButton"/>, pressed again when a loaded machine lost the press.</summary>
    public async Task Pause((int X, int Y) pauseButton)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            x.Click(window, (int)Math.Round(pauseButton.X * scale), (int)Math.Round(pauseButton.Y * scale));
            if (await TryRest("PauseMenu", 6)) return;
        }
        Assert.Fail("the pause button did not open the pause menu\n" + x.Output);
    }

    /// <summary>
    /// Opens a picker from the team choice, picks at <paramref name="pick"/>
    /// and comes back with DONE at <paramref name="done"/>.
    /// </summary>
    public async Task Pick((int X, int Y) opener, string screen, (int X, int Y) pick, (int X, int Y) done)
    {
        await Click(opener, screen);
        await Click(pick);
        await Click(done, "TeamSelect");
    }

    public PngImage Shot(string path)
    {
        x.Capture(window).Save(path);
        Directory.CreateDirectory("/tmp/km-shots");
        File.Copy(path, Path.Combine("/tmp/km-shots", Path.GetFileName(path)), true);
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    private int Count(string text)
    {
        string output = x.Output;
        int n = 0;
        for (int at = output.IndexOf(text, StringComparison.Ordinal); at >= 0; at = output.IndexOf(text, at + 1,
            StringComparison.Ordinal))
            n++;
        return n;
    }
}

