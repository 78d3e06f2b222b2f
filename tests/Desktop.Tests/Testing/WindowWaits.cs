using System;
using System.Threading.Tasks;

namespace Desktop.Tests.Testing;

/// <summary>
/// Waits on what the window shows or says, for screens whose timing follows the machine: a loaded machine draws fewer
/// frames a second, so game-time waits take longer in real time.
/// </summary>
public static class WindowWaits
{
    /// <summary>Captures the window until <paramref name="seen"/> holds (at most 20 s by default); the last capture.</summary>
    public static async Task<PngImage> CaptureUntil(this XSession x, string window, Func<PngImage, bool> seen, TimeSpan? timeout = null)
    {
        var end = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(20));
        var png = x.Capture(window);
        while (!seen(png) && DateTime.UtcNow < end)
        {
            await Task.Delay(250);
            png = x.Capture(window);
        }
        return png;
    }

    /// <summary>Clicks <paramref name="at"/> until <paramref name="seen"/> holds (at most six clicks, 4 s apart); the
    /// last capture.</summary>
    public static async Task<PngImage> ClickUntil(this XSession x, string window, (int x, int y) at, Func<PngImage, bool> seen)
    {
        var png = x.Capture(window);
        for (int i = 0; i < 6 && !seen(png); i++)
        {
            x.Click(window, at.x, at.y);
            png = await x.CaptureUntil(window, seen, TimeSpan.FromSeconds(4));
        }
        return png;
    }

    /// <summary>Waits until <paramref name="text"/> stands twice in the host's output.</summary>
    public static async Task<bool> WaitForOutputTwice(this XSession x, string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            string output = x.Output;
            int first = output.IndexOf(text, StringComparison.Ordinal);
            if (first >= 0 && output.IndexOf(text, first + text.Length, StringComparison.Ordinal) >= 0) return true;
            await Task.Delay(100);
        }
        return false;
    }

    /// <summary>
    /// Clicks <paramref name="first"/> (a pop-up's button that may stand in the way) and then <paramref name="then"/> until the
    /// host writes <paramref name="probe"/>; a slow machine may take a few tries (at most four).
    /// </summary>
    public static async Task<bool> ClickPairUntil(this XSession x, string window, (int x, int y) first, (int x, int y) then, string probe)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            x.Click(window, first.x, first.y);
            await Task.Delay(900);
            x.Click(window, then.x, then.y);
            if (await x.WaitForOutput(probe, TimeSpan.FromSeconds(4))) return true;
        }
        return false;
    }
}
