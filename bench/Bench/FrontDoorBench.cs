using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Foundation;
using Game.Scenes;

namespace Bench;

/// <summary>
/// The front door's latencies. In-process (headless, stepped at 60 frames a second): from registering the scenes to
/// the end of the splash's first frame, and from the press of Accept to the end of Home's first frame. Whole-process:
/// the built desktop host started with "--frames 1" (the splash's first frame, then exit) and with
/// "--scene Home --frames 1", timed from start to exit, on the current X display or a private Xvfb.
/// </summary>
public static class FrontDoorBench
{
    private const float Dt = 1f / 60f;

    /// <summary>An online clock that answers at once, so no figure waits for the network.</summary>
    private sealed class FixedTime : INetworkTimeSource
    {
        public bool TryQuery(string host, int port, out ulong seconds, out uint fraction, out string error)
        {
            seconds = 3_918_000_000UL;
            fraction = 0;
            error = "";
            return true;
        }
    }

    public static void Run(Action<string, double, string> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-bench-front-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            double coldSplash = StartUpToSplash(folder);
            var splash = new double[15];
            for (int i = 0; i < splash.Length; i++) splash[i] = StartUpToSplash(folder);
            report("front.startup_to_splash_frame_cold", coldSplash, "ms");
            report("front.startup_to_splash_frame", Median(splash), "ms");

            var home = new double[15];
            int frames = 0;
            double coldHome = AcceptToHome(folder, out frames);
            for (int i = 0; i < home.Length; i++) home[i] = AcceptToHome(folder, out frames);
            report("front.accept_to_home_frame_cold", coldHome, "ms");
            report("front.accept_to_home_frame", Median(home), "ms");
            report("front.accept_to_home_game_time", frames * Dt, "s");

            WholeProcess(report, folder);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder harms nothing */ }
        }
    }

    private static TestHost Host(string folder)
    {
        var host = TestHost.Start(Dt);
        AppFolder.Override(Path.Combine(folder, Guid.NewGuid().ToString("N")));
        GlobalDateTime.TimeSource = new FixedTime();
        Config.Set(ConfigKeys.ProbeUrl, "http://probe.invalid/");
        return host;
    }

    /// <summary>Milliseconds from the scene registration to the end of the splash's first frame.</summary>
    private static double StartUpToSplash(string folder)
    {
        using var host = Host(folder);
        long t0 = Stopwatch.GetTimestamp();
        GameBoot.Initialize();
        GlobalDateTime.TimeSource = new FixedTime();
        SceneManager.LoadImmediately(GameBoot.FirstScene);
        host.Step();
        return Elapsed(t0);
    }

    /// <summary>Milliseconds from the press of Accept (the preload holding Home) to the end of Home's first frame;
    /// <paramref name="frames"/> counts the frames between.</summary>
    private static double AcceptToHome(string folder, out int frames)
    {
        using var host = Host(folder);
        GameBoot.Initialize();
        GlobalDateTime.TimeSource = new FixedTime();
        SceneManager.LoadImmediately(ConsentScene.Name);
        host.Run(1f);
        GDPR consent = EngineObject.FindObjectOfType<GDPR>()!;

        long t0 = Stopwatch.GetTimestamp();
        consent.OnAcceptButton();
        frames = 0;
        while (SceneManager.GetActiveScene().name != SceneNames.Home && frames < 600)
        {
            host.Step();
            frames++;
        }
        host.Step();
        frames++;
        return Elapsed(t0);
    }

    private static void WholeProcess(Action<string, double, string> report, string folder)
    {
        string? host = FindHost();
        if (host is null)
        {
            Console.WriteLine("note: front.process figures skipped: no built desktop host (build src/Desktop first)");
            return;
        }
        using var display = Display.Open();
        if (display is null)
        {
            Console.WriteLine("note: front.process figures skipped: no X server (no DISPLAY and no Xvfb)");
            return;
        }

        var splash = new double[3];
        var home = new double[3];
        for (int i = 0; i < splash.Length; i++)
        {
            splash[i] = RunHost(host, display.Name, Path.Combine(folder, "p" + i), "--frames", "1");
            home[i] = RunHost(host, display.Name, Path.Combine(folder, "h" + i), "--scene", SceneNames.Home, "--frames", "1");
        }
        if (double.IsNaN(Median(splash)) || double.IsNaN(Median(home)))
        {
            Console.WriteLine("note: front.process figures skipped: the desktop host did not run to its end");
            return;
        }
        report("front.process_to_splash_frame", Median(splash), "ms");
        report("front.process_to_home_frame", Median(home), "ms");
    }

    /// <summary>Milliseconds from starting the host to its exit; NaN when it failed or ran over 60 s.</summary>
    private static double RunHost(string host, string display, string dataDir, params string[] args)
    {
        bool dll = host.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : host) { UseShellExecute = false, RedirectStandardOutput = true,
            RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        if (dll) info.ArgumentList.Add(host);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add("--set");
        info.ArgumentList.Add("probe_url=http://probe.invalid/");
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            return double.NaN;
        }
        return p.ExitCode == 0 ? Elapsed(t0) : double.NaN;
    }

    /// <summary>The built host beside the repository: the native launcher, else the assembly; Release first.</summary>
    private static string? FindHost()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "FreeKick.slnx"))) continue;
            foreach (string config in new[] { "Release", "Debug" })
            {
                string bin = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0");
                if (File.Exists(Path.Combine(bin, "Desktop"))) return Path.Combine(bin, "Desktop");
                if (File.Exists(Path.Combine(bin, "Desktop.dll"))) return Path.Combine(bin, "Desktop.dll");
            }
            return null;
        }
        return null;
    }

    private static double Elapsed(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;

    private static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The X display to use: the current one, or a private Xvfb started for the bench and stopped with it.</summary>
    private sealed class Display : IDisposable
    {
        private readonly Process? xvfb;

        private Display(string name, Process? xvfb)
        {
            Name = name;
            this.xvfb = xvfb;
        }

        public string Name { get; }

        public static Display? Open()
        {
            string? current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(current)) return new Display(current, null);
            string? program = OnPath("Xvfb");
            if (program is null) return null;
            for (int n = 150; n < 200; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true,
                    RedirectStandardOutput = true };
                // -noreset: the server would reset as each run's host leaves, and the next host could be refused meanwhile.
                foreach (string a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
                    info.ArgumentList.Add(a);
                var p = Process.Start(info)!;
                for (int i = 0; i < 50; i++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}")) return new Display($":{n}", p);
                    if (p.HasExited) break;
                    Thread.Sleep(100);
                }
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
            return null;
        }

        private static string? OnPath(string name)
        {
            foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "")
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }

        public void Dispose()
        {
            if (xvfb is null) return;
            try { if (!xvfb.HasExited) xvfb.Kill(); }
            catch (InvalidOperationException) { }
            xvfb.Dispose();
        }
    }
}
