using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Desktop.Tests.Testing;

/// <summary>
/// A private virtual X screen with the real host running on it, driven by real X pointer events (xdotool).
/// Tests that click need their own screen so nothing else moves the pointer meanwhile.
/// </summary>
public sealed class XSession : IDisposable
{
    private readonly Process xvfb;
    private Process? host;
    private readonly StringBuilder output = new();

    private readonly string? frameBuffer;

    private XSession(Process xvfb, string display, string? frameBuffer)
    {
        this.xvfb = xvfb;
        Display = display;
        this.frameBuffer = frameBuffer;
    }

    public string Display { get; }

    public static string? Xvfb => HostProcess.FindOnPath("Xvfb");

    public static string? Xdotool => HostProcess.FindOnPath("xdotool");

    /// <summary>Why pointer tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => Xvfb is null || Xdotool is null ? "pointer tests need Xvfb and xdotool" : null;

    /// <summary>Everything the host wrote so far.</summary>
    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>
    /// Starts a screen on a display number that Xvfb picks itself, so parallel sessions never collide. With
    /// <paramref name="frameBufferFolder"/> the screen is also kept there as a file, so <see cref="Capture"/> can read it at
    /// any moment.
    /// </summary>
    public static XSession Start(int width = 1280, int height = 1024, string? frameBufferFolder = null)
    {
        var info = new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException(SkipReason)) { UseShellExecute = false,
            RedirectStandardError = true, RedirectStandardOutput = true };
        // -noreset: by default the server resets whenever its last client leaves, and a host connecting during such a reset
        // (right after an xdotool poll) is refused its display.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        if (frameBufferFolder is not null)
        {
            Directory.CreateDirectory(frameBufferFolder);
            info.ArgumentList.Add("-fbdir");
            info.ArgumentList.Add(frameBufferFolder);
        }
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } number)
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new XSession(p, ":" + number.Trim(), frameBufferFolder is null ? null : Path.Combine(frameBufferFolder, "Xvfb_screen0"));
    }

    /// <summary>Starts the host on this screen; it runs until it quits by itself (give it --frames) or the session ends.</summary>
    public void StartHost(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        info.ArgumentList.Add(HostProcess.HostAssembly);
        foreach (var a in HostProcess.WithTestDefaults(args)) info.ArgumentList.Add(a);
        host = Process.Start(info)!;
        host.OutputDataReceived += (_, e) => Append(e.Data);
        host.ErrorDataReceived += (_, e) => Append(e.Data);
        host.BeginOutputReadLine();
        host.BeginErrorReadLine();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>Waits until the host wrote <paramref name="text"/>; false on time-out or when the host ended first.</summary>
    public async Task<bool> WaitForOutput(string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (host is { HasExited: true }) return Output.Contains(text, StringComparison.Ordinal);
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>The host's window id, once it is mapped.</summary>
    public async Task<string?> WaitForWindow(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            string id = Run("search", "--onlyvisible", "--name", "Free Kick").Trim();
            if (id.Length > 0) return id.Split('\n')[0];
            await Task.Delay(100);
        }
        return null;
    }

    /// <summary>Moves the pointer to a point of the window (top-left origin) and clicks the left button.</summary>
    public void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
    }

    /// <summary>
    /// Moves the pointer to a point of the window and clicks at once: the press and the release reach the window together,
    /// between two of its frames, as a quick tap does.
    /// </summary>
    public void QuickClick(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run("click", "1");
    }

    /// <summary>Presses at one point, moves to another in steps and releases: a swipe of the pointer.</summary>
    public void Drag(string window, (int x, int y) from, (int x, int y) to, int steps = 8, int stepMs = 30)
    {
        static string S(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Run("mousemove", "--window", window, S(from.x), S(from.y));
        Thread.Sleep(120);
        Run("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(stepMs);
            int x = from.x + (to.x - from.x) * i / steps, y = from.y + (to.y - from.y) * i / steps;
            Run("mousemove", "--window", window, S(x), S(y));
        }
        Thread.Sleep(stepMs);
        Run("mouseup", "1");
    }

    /// <summary>
    /// What the window shows now, read from the screen's file (the session must have been started with a frame-buffer
    /// folder): the screen is an XWD image, a big-endian header then 32-bit pixels in the server's byte order.
    /// </summary>
    public PngImage Capture(string window)
    {
        if (frameBuffer is null) throw new InvalidOperationException("the session keeps no frame buffer");
        var geometry = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string line in Run("getwindowgeometry", "--shell", window).Split('\n'))
        {
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(line[(eq + 1)..], out int v)) geometry[line[..eq]] = v;
        }
        byte[] file;
        using (var stream = new FileStream(frameBuffer, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            file = new byte[stream.Length];
            stream.ReadExactly(file);
        }
        int Header(int field) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(field * 4));
        int headerSize = Header(0), screenW = Header(4), screenH = Header(5), lsbFirst = Header(7) == 0 ? 1 : 0;
        int bytesPerLine = Header(12), colours = Header(19);
        int pixels = headerSize + colours * 12;
        int x0 = geometry.GetValueOrDefault("X"), y0 = geometry.GetValueOrDefault("Y");
        int w = Math.Min(geometry.GetValueOrDefault("WIDTH", screenW), screenW - x0);
        int h = Math.Min(geometry.GetValueOrDefault("HEIGHT", screenH), screenH - y0);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int at = pixels + (y0 + y) * bytesPerLine + (x0 + x) * 4, o = (y * w + x) * 4;
                // TrueColor 8-8-8: blue, green, red, pad in memory order when the server writes the low byte first.
                rgba[o] = file[at + (lsbFirst == 1 ? 2 : 1)];
                rgba[o + 1] = file[at + (lsbFirst == 1 ? 1 : 2)];
                rgba[o + 2] = file[at + (lsbFirst == 1 ? 0 : 3)];
                rgba[o + 3] = 255;
            }
        return PngImage.FromRgba(w, h, rgba);
    }

    /// <summary>Runs xdotool against this screen and returns what it printed.</summary>
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo(Xdotool ?? throw new InvalidOperationException(SkipReason)) { UseShellExecute = false,
            RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return text;
    }

    /// <summary>Waits for the host to end by itself; its exit code, or null on time-out (the host is then killed).</summary>
    public async Task<int?> WaitForHostExit(TimeSpan timeout)
    {
        if (host is null) return null;
        var exited = host.WaitForExitAsync();
        if (await Task.WhenAny(exited, Task.Delay(timeout)) != exited)
        {
            host.Kill(entireProcessTree: true);
            return null;
        }
        return host.ExitCode;
    }

    public void Dispose()
    {
        try { if (host is { HasExited: false }) host.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        // SIGTERM lets Xvfb remove its own socket. Nothing else is deleted here: by then another session may own the number.
        try
        {
            if (!xvfb.HasExited)
            {
                _ = SendSignal(xvfb.Id, SigTerm);
                if (!xvfb.WaitForExit(3000)) xvfb.Kill();
                xvfb.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException) { }
        host?.Dispose();
        xvfb.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}

/// <summary>A test that drives the window with real pointer events; skipped where Xvfb or xdotool is missing.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (XSession.SkipReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A table of pointer test cases; skipped like <see cref="PointerFactAttribute"/>.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        if (XSession.SkipReason is { } reason)
            Skip = reason;
    }
}
