using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;
using System.IO;
using Engine.Core;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>Hands a checked address to the browser or store.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Opens web pages and store pages. Only https and the store's scheme ("store_scheme" setting) pass; the address is
/// handed to the opener as one argument, never through a shell.
/// </summary>
public static class Url
{
    private sealed class Opening
    {
        public IUrlOpener Opener = new XdgUrlOpener();
    }

    private static Opening S => RunLocal<Opening>.Value;

    /// <summary>Longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>The opener in use: xdg-open on the desktop; tests put a <see cref="RecordingUrlOpener"/> here.</summary>
    public static IUrlOpener Opener
    {
        get => S.Opener;
        set => S.Opener = value;
    }

    /// <summary>Opens <paramref name="url"/> when it is allowed; false (with a warning) when it is refused.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out string reason))
        {
            Log.Warning("Not opening address: " + reason);
            return false;
        }
        try
        {
            Opener.Open(url!);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error("Could not open " + url + ": " + e.Message);
            return false;
        }
    }

    /// <summary>True for an absolute https address or one of the store scheme, without control characters or spaces.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        if (url.Length > MaxLength) { reason = "address longer than " + MaxLength; return false; }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { reason = "address with spaces or control characters"; return false; }
        }
        if (url.StartsWith('-')) { reason = "address that looks like an option"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) { reason = "not an absolute address"; return false; }

        string storeScheme = Config.GetString(ConfigKeys.StoreScheme);
        bool https = uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);
        bool store = storeScheme.Length > 0 && string.Equals(uri.Scheme, storeScheme, StringComparison.OrdinalIgnoreCase);
        if (!https && !store) { reason = "scheme \"" + uri.Scheme + "\" is not allowed"; return false; }

        reason = "";
        return true;
    }
}

/// <summary>Opens addresses with xdg-open when it is installed; otherwise logs the address.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        string? program = FindOnPath("xdg-open");
        if (program is null)
        {
            Log.Info("No browser opener found; address: " + url);
            return;
        }
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        using Process? process = Process.Start(start);
    }

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>An opener that only records the addresses it was given; for tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);
}
