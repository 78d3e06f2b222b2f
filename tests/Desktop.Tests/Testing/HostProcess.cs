using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Desktop.Tests.Testing;

/// <summary>
/// Runs the built desktop host as a child process. With DISPLAY set (a desktop, or CI running the tests inside
/// xvfb-run) the host opens its window there; without it the host is wrapped in its own xvfb-run. With neither,
/// window tests are skipped (see <see cref="WindowFactAttribute"/>).
/// </summary>
public static class HostProcess
{
    /// <summary>The host as copied beside the tests by the project reference, with its runtime configuration and native library.</summary>
    public static string HostAssembly => Path.Combine(AppContext.BaseDirectory, "Desktop.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun is not null ? null : "no DISPLAY and no xvfb-run: window tests need an X server";

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Starts the host with <paramref name="args"/> and waits up to <paramref name="timeout"/>; the process
    /// tree is killed on time-out.</summary>
    public static async Task<Result> RunAsync(TimeSpan timeout, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host : "dotnet";
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!HasDisplay)
        {
            info.FileName = XvfbRun ?? throw new InvalidOperationException(SkipReason);
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x1024x24");
            info.ArgumentList.Add(dotnet);
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add(HostAssembly);
        foreach (string arg in WithTestDefaults(args))
            info.ArgumentList.Add(arg);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the host did not start");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Task exited = process.WaitForExitAsync();
        if (await Task.WhenAny(exited, Task.Delay(timeout)) != exited)
        {
            process.Kill(entireProcessTree: true);
            await exited;
            throw new TimeoutException($"the host ran longer than {timeout.TotalSeconds} s\n{await stdout}\n{await stderr}");
        }
        return new Result(process.ExitCode, await stdout + await stderr);
    }

    /// <summary>
    /// The host's arguments with the window tests' defaults, each unless the test sets it itself: no ad network (its
    /// consent question and interstitials would cover the screens under test) and online play off (each window would
    /// otherwise start, or borrow another test's, room server and backend).
    /// </summary>
    internal static string[] WithTestDefaults(string[] args)
    {
        var result = new System.Collections.Generic.List<string>(args);
        foreach (var (key, value) in new[] { ("ad_network", "none"), ("online_mode", "off") })
        {
            bool set = false;
            foreach (string arg in args)
                if (arg.StartsWith(key + "=", StringComparison.Ordinal) || arg.StartsWith("--set=" + key + "=", StringComparison.Ordinal))
                    set = true;
            if (!set) result.AddRange(new[] { "--set", key + "=" + value });
        }
        return result.ToArray();
    }

    internal static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

/// <summary>A test that opens a window; skipped with the reason when this machine has no X server to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (HostProcess.SkipReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A table of window test cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (HostProcess.SkipReason is { } reason)
            Skip = reason;
    }
}
