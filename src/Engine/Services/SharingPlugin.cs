using System;
using System.IO;
using Engine.Core;
using Engine.Storage;

namespace Engine.Services;

/// <summary>Where the sharing plug-in keeps its switch.</summary>
public sealed record SharingPluginOptions
{
    /// <summary>
    /// Folder of <see cref="SharingPlugin.StateFileName"/> (the
    /// application folder); null keeps the switch for this run only.
    /// </summary>
    public string? Folder { get; init; }

    /// <summary>The answer before anything was stored.</summary>
    public bool DefaultEnabled { get; init; }
}

/// <summary>The network-sharing plug-in: <see cref="start"/>, whether sharing is enabled, and its switch.</summary>
public interface ISharingPlugin
{
    void start();

    bool hasEnabled();

    void setEnabled(bool enabled);
}

/// <summary>
/// The network-sharing plug-in stand-in: <see cref="start"/>, <see cref="hasEnabled"/> (a stored switch) and
/// <see cref="setEnabled"/>. It never throws: a storage error is logged and answered false.
/// </summary>
public sealed class SharingPlugin : ISharingPlugin
{
    /// <summary>The switch's file: "true" or "false".</summary>
    public const string StateFileName = "sharing-enabled.txt";

    private readonly SharingPluginOptions options;
    private bool sessionValue;

    public SharingPlugin(SharingPluginOptions? options = null)
    {
        this.options = options ?? new SharingPluginOptions();
        sessionValue = this.options.DefaultEnabled;
    }

    public bool Started { get; private set; }

    public void start() => Started = true;

    public bool hasEnabled()
    {
        if (options.Folder is not { } folder) return sessionValue;
        try
        {
            string path = Path.Combine(folder, StateFileName);
            FileRead read = Files.ReadCapped(path, 64, out byte[] bytes);
            if (read == FileRead.Missing) return options.DefaultEnabled;
            string text = read == FileRead.Read ? System.Text.Encoding.UTF8.GetString(bytes).Trim() : "";
            if (bool.TryParse(text, out bool value)) return value;
            Log.Warning("The sharing switch file is damaged; answering false");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Could not read the sharing switch: " + e.Message);
            return false;
        }
    }

    public void setEnabled(bool enabled)
    {
        sessionValue = enabled;
        if (options.Folder is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, StateFileName);
            File.WriteAllText(path + ".tmp", enabled ? "true" : "false");
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Could not store the sharing switch: " + e.Message);
        }
    }
}
