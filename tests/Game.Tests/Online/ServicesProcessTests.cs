/*
 * Runs the built services as a child process and logs an in-process game in to them. The child
 * prints the addresses it listens on; output handlers pick these out and set an event, and only
 * then does the game start with those addresses in its settings. After the login, the word "stop"
 * goes to the child's input and its exit code is checked. The handlers run on other threads and
 * share the addresses, the text buffer and the event with the test. The services must be built
 * beforehand, because they are started with --no-build.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading;
using Engine.Net;
using Engine.Scenes;
using Engine.Storage;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.Tests.Foundation;

namespace Game.Tests.Online;

public sealed class ServicesProcessTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file. Above the drive's
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FreeKick.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_services_run_as_their_own_process_a_remote_game_logs_in_and_both_stop_cleanly()
    {
        string root = RepositoryRoot();
        // Must name a configuration that is already built. A path such as bin/Debug/net gives
        // Debug, and any path without a Debug folder gives Release.
        string configuration = AppContext.BaseDirectory.Contains(Path.DirectorySeparatorChar + "Debug" + Path.DirectorySeparatorChar,
            StringComparison.Ordinal) ? "Debug" : "Release";
        string folder = Path.Combine(Path.GetTempPath(), "freekick-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system choose a free port, so the real addresses are known only from the
        // child's output. Arguments after the bare "--" go to the services, not to dotnet run.
        foreach (string a in new[] { "run", "--project", "src/Services", "-c", configuration, "--no-build", "--", "serve",
            "--room-port", "0", "--backend-port", "0", "--sqlite", Path.Combine(folder, "backend.db") })
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";

        using var process = Process.Start(start)!;
        string? room = null, backend = null;
        using var ready = new ManualResetEventSlim();
        var stdout = new System.Text.StringBuilder();
        // Null data marks the end of the stream. The address is stored before the event is set, so
        // a successful wait means that both are there.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (Regex.Match(e.Data, @"^room server listening on (\S+)$") is { Success: true } r) room = r.Groups[1].Value;
            if (Regex.Match(e.Data, @"^backend listening on (\S+)$") is { Success: true } b) backend = b.Groups[1].Value;
            if (room is not null && backend is not null) ready.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        // Reading starts once both handlers are attached, so no line is missed. Both pipes are
        // drained, since a full one would block the child.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(90)), "the services did not start:\n" + stdout);

            using (var game = FoundationHost.Start())
            {
                // The settings go in before the home scene loads, so the load already finds the
                // child's addresses. Names under .invalid never resolve.
                Config.Set(ConfigKeys.ProbeUrl, "http://probe.invalid/");
                Config.Set(ConfigKeys.OnlineMode, OnlineServices.ModeRemote);
                Config.Set(ConfigKeys.RoomServer, room!);
                Config.Set(ConfigKeys.BackendServer, backend!);
                SceneManager.Register(SceneNames.Home, HomeScene.Build);
                SceneManager.LoadImmediately(SceneNames.Home);
                Engine.Testing.Await.Until(game.Host, () => BackendAccount.Instance?.BackendId is { Length: > 0 }, 15000);
                Assert.NotEqual("", BackendAccount.Instance!.BackendId);
                Assert.True(game.Logs.Contains("Logged in to the game backend"));
            }

            process.StandardInput.WriteLine("stop");
            Assert.True(process.WaitForExit(30000), "the services did not stop:\n" + stdout);
            // The timed wait can return before the last output lines are handled; this overload
            // also waits for them, and the check for "stopping" relies on that.
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            Assert.Contains("stopping", stdout.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // Reached with a live child when a check above failed. The whole tree is killed
            // because dotnet run starts the services as a process of its own.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
