/*
 * Measures real-window frame times by launching the desktop host as a separate process and reading
 * the figure it prints to standard error. Run looks for the built host and a usable display, then
 * calls FrameMs once for the empty loop and once per scene, reporting each scene's time and its
 * ratio to the empty loop. FrameMs builds the command line, wrapped in xvfb-run when there is no
 * display, and gives the process its own data folder. A launch that prints no readable figure
 * yields NaN, which is reported like any other value.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Bench;

/// <summary>
/// Frame time in the real window: the desktop host draws each scene for a few hundred frames with no frame-rate cap
/// ("--frame-time") at 1280 × 720, and an empty Raylib loop of the same size is the baseline, all in this run. Under a
/// virtual X screen when there is no display; where neither exists a note is printed and the case is skipped.
/// </summary>
public static class WindowBench
{
    private const int Frames = 300;
    private const string Size = "1280x720";
    private static readonly string[] Scenes = { "Splash", "Home", "Level1" };

    public static void Run(Action<string, double, string> report)
    {
        string? host = FindHost();
        if (host is null)
        {
            Console.WriteLine("window: the desktop host is not built (dotnet build src/Desktop -c Release); skipped");
            return;
        }
        // An unset and an empty DISPLAY both count as no display.
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !OnPath("xvfb-run"))
        {
            Console.WriteLine("window: no display and no xvfb-run; skipped");
            return;
        }
        // Runs first because the scene ratios divide by it. If it is NaN, the ratios are NaN too.
        double empty = FrameMs(host, display, "--empty-loop");
        report("window.empty.frame", empty, "ms");
        foreach (string scene in Scenes)
        {
            double ms = FrameMs(host, display, "--scene", scene);
            report("window." + scene + ".frame", ms, "ms");
            report("window." + scene + ".ratio_to_empty", ms / empty, "ratio");
        }
    }

    private static double FrameMs(string host, bool display, params string[] mode)
    {
        // A new folder name per launch keeps saved data from one scene out of the next.
        string data = Path.Combine(Path.GetTempPath(), "freekick-bench-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (!display)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            // One list entry is passed as one argument despite its spaces, as -s expects: "-screen
            // 0 1280x720x24". The -a before it lets xvfb-run pick a free server number.
            start.ArgumentList.Add("-screen 0 " + Size + "x24");
            start.ArgumentList.Add("dotnet");
        }
        // From here the arguments are the same in both cases, because dotnet is either the program
        // itself or the last argument added above.
        start.ArgumentList.Add(host);
        foreach (string m in mode) start.ArgumentList.Add(m);
        foreach (string a in new[] { "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--size", Size, "--frame-time",
            "--data-dir", data })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Drains standard output in the background while standard error is read to its end.
        // Otherwise the host could block on a full output pipe and the read below would never
        // finish.
        process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // A folder the host never created also lands in this catch, since
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
        foreach (string line in errors.Split('\n'))
        {
            const string Mark = "frame-time: ";
            if (!line.StartsWith(Mark, StringComparison.Ordinal)) continue;
            // "frame-time: 1.73 ms" becomes "1.73"; Trim also removes a carriage return left by
            // splitting on the line feed. The first line that parses wins.
            string number = line[Mark.Length..].Replace(" ms", "", StringComparison.Ordinal).Trim();
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return ms;
        }
        return double.NaN;
    }

    private static string? FindHost()
    {
        string? dir = AppContext.BaseDirectory;
        // Tries the base directory and up to five parents. From bench/Bench/bin/Release/net10.0
        // the repository root is the sixth and last one tried. The trailing separator is trimmed
        // because GetDirectoryName would otherwise strip just that and stay at the same level.
        for (int up = 0; up < 6 && dir is not null; up++, dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar)))
        {
            string candidate = Path.Combine(dir, "src", "Desktop", "bin", "Release", "net10.0", "Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool OnPath(string tool)
    {
        // Looks for the exact file name and adds no extension; a missing PATH acts as an empty one
        // and gives false.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
