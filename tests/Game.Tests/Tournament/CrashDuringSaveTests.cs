/*
 * Starts the test assembly as a child process that keeps saving tournaments, kills it at varying
 * moments and checks that the file on disk is a complete save. The child reports on its standard
 * output, with a "begin" line and a "done" line for its saves, and RunAndKill returns the last
 * text of each. The test opens the file with a new store, matches its fingerprint against those
 * two texts and then loads it as a game would. The fifty rounds share one folder, so a later child
 * meets the file that the last kill left.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Game.Match;
using Game.Tournament;

namespace Game.Tests.Tournament;

public sealed class CrashDuringSaveTests
{
    [Fact]
    public async Task A_kill_in_the_middle_of_saving_leaves_the_last_or_the_one_before_whole()
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-kit-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the same delays on each run, though the exact point of the kill
        // still depends on how fast the processes run.
        var random = new RandomSource(50);
        int tournaments = 0;
        try
        {
            for (int kill = 0; kill < 50; kill++)
            {
                var (lastBegun, lastDone) = await RunAndKill(folder, kill, random.Range(0, 40));

                var stored = new FilePrefsStore(Path.Combine(folder, FilePrefsStore.FileName));
                Assert.NotEmpty(stored.Keys);
                string found = KitSaveChild.Fingerprint(stored);
                // The last begun save may or may not have reached the disk, so either text is
                // accepted. The added space ends the fingerprint, so that "ab" does not match a
                // line starting with "abc".
                string? save = new[] { lastDone, lastBegun }
                    .FirstOrDefault(s => s is not null && s.StartsWith(found + " ", StringComparison.Ordinal));
                Assert.True(save is not null, "kill " + kill + ": the store holds neither of the last two saves");

                // It loads whole: the running tournament it held, or none where it was the save that ended one before a start.
                var values = new List<KeyValuePair<string, PrefValue>>();
                foreach (string key in stored.Keys)
                    if (stored.TryGet(key, out PrefValue value)) values.Add(new(key, value));
                using var world = KitWorld.Build(KitWorld.TeamIds(24), KitWorld.DefaultFields, values, KitSaveChild.Definitions());
                KdSettings.LoadSettings();
                bool active = save!.EndsWith(" active", StringComparison.Ordinal);
                Assert.Equal(active, KdTournament.IsTournamentActive);
                Assert.Null(KdTournament.damagedSaveNote);
                if (active) tournaments++;
            }
            // A kill may fall just after a save that ended a tournament, so up to nine such rounds
            // are allowed. More would mean that the loading of running tournaments was hardly
            // tested.
            Assert.True(tournaments > 40, tournaments + " of 50 kills left a running tournament");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder harms nothing */ }
        }
    }

    /// <summary>
    /// Runs the child until it has saved a running tournament, then for a further <paramref name="delayMs"/> ms, and
    /// kills it.
    /// </summary>
    private static async Task<(string? begun, string? done)> RunAndKill(string folder, int seed, int delayMs)
    {
        // The dotnet command line sets this variable to its own path; without it, dotnet is looked
        // up on the search path.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        string dotnet = host is { Length: > 0 } && File.Exists(host) ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(CrashDuringSaveTests).Assembly.Location);
        info.ArgumentList.Add(KitSaveChild.Role);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));

        string? begun = null, done = null;
        var firstDone = new TaskCompletionSource();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null) return;
            // Output lines arrive on another thread, so both texts are written and read under one
            // lock.
            lock (firstDone)
            {
                if (line.Data.StartsWith("begin ", StringComparison.Ordinal)) begun = line.Data[6..];
                if (!line.Data.StartsWith("done ", StringComparison.Ordinal)) return;
                done = line.Data[5..];
            }
            if (line.Data.EndsWith(" active", StringComparison.Ordinal)) firstDone.TrySetResult();
        };
        child.BeginOutputReadLine();
        // Errors are read from the start, because a child that fills an unread pipe would block.
        Task<string> errors = child.StandardError.ReadToEndAsync();

        // The wait ends at the first running save, at the child's exit or after 60 seconds. In the
        // last two cases the child must be dead before its errors are awaited, since that read
        // ends only when the pipe closes.
        if (await Task.WhenAny(firstDone.Task, child.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60))) != firstDone.Task)
        {
            if (!child.HasExited) child.Kill();
            throw new InvalidOperationException("the child saved nothing: " + await errors);
        }
        await Task.Delay(delayMs);
        child.Kill(); // SIGKILL: no finaliser, no flush, no handler runs
        // This also waits until the redirected output is read to its end, so the last lines
        // printed before the kill are counted.
        await child.WaitForExitAsync();
        lock (firstDone) return (begun, done);
    }
}
