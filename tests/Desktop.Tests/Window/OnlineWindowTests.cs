/*
 * Runs the desktop host once for each window size and judges it by its exit code, its output and
 * the files it leaves behind. Both services are asked for on port 0, so the expected texts stop at
 * the colon, before a port number that the test cannot know. The data folder and the screenshot
 * lie under one random temporary folder, which Dispose deletes after each case.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Desktop.Tests.Testing;

namespace Desktop.Tests.Window;

/// <summary>The window in "local" mode starts the room server and the backend on loopback and the game logs in to them.</summary>
public sealed class OnlineWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-online-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A host that fails before writing anything leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowTheory]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    public async Task A_window_in_local_mode_starts_both_services_and_logs_in(string size)
    {
        string data = Path.Combine(folder, size);
        string shot = Path.Combine(folder, size + ".png");
        HostProcess.Result result = await HostProcess.RunAsync(TimeSpan.FromSeconds(60),
            "--scene", "Home", "--frames", "240", "--fixed-dt", "0.016667", "--size", size, "--data-dir", data, "--screenshot", shot,
            "--set", "probe_url=http://probe.invalid/", "--set", "online_mode=local",
            "--set", "local_room_port=0", "--set", "local_backend_port=0");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        Assert.Contains("Started the room server at 127.0.0.1:", result.Output, StringComparison.Ordinal);
        Assert.Contains("Started the backend at http://127.0.0.1:", result.Output, StringComparison.Ordinal);
        Assert.Contains("Logged in to the game backend", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Backend login failed", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "backend.db")), "the backend's store is not in the data folder");
        // A trailing newline, if kept, would make the search miss an id printed in the middle of a
        // line, so the id is trimmed first.
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(data, "device-id")).Trim(), result.Output,
            StringComparison.Ordinal); // never logged
        Assert.True(File.Exists(shot), "no screenshot\n" + result.Output);
    }
}
