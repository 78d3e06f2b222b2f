using System;
using System.IO;
using Engine.Core;
using SysPath = System.IO.Path;

namespace Engine.Storage;

/// <summary>
/// The per-user application folder: "$XDG_DATA_HOME/FreeKick" (else "~/.local/share/FreeKick").
/// <see cref="Override"/> or the environment variable FREEKICK_DATA_DIR moves it (tests use a temp folder).
/// The folder is created when first asked for.
/// </summary>
public static class AppFolder
{
    /// <summary>One run's folder override.</summary>
    private sealed class Folder
    {
        public string? overridePath;
        public string? failedPath;
    }

    private static Folder S => RunLocal<Folder>.Value;

    /// <summary>Environment variable that moves the application folder.</summary>
    public const string EnvironmentVariable = "FREEKICK_DATA_DIR";

    /// <summary>Name of the folder under the user's data home.</summary>
    public const string FolderName = "FreeKick";

    private static string? overridePath
    {
        get => S.overridePath;
        set => S.overridePath = value;
    }

    private static string? failedPath
    {
        get => S.failedPath;
        set => S.failedPath = value;
    }

    /// <summary>Full path of the application folder, created on demand. A folder that cannot be made is logged once;
    /// the file operations on it then fail with their own log lines.</summary>
    public static string Path => Ensure(Resolve());

    /// <summary>The writable data folder "&lt;app folder&gt;/data" (the install folder may be read-only), created on demand.</summary>
    public static string DataPath => Ensure(SysPath.Combine(Path, "data"));

    private static string Ensure(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (Files.IsIoFailure(e))
        {
            if (failedPath != path) Log.Error("Could not create the application folder " + path + ": " + e.Message);
            failedPath = path;
        }
        return path;
    }

    /// <summary>Moves the application folder to <paramref name="path"/>; null goes back to the environment and XDG rules.</summary>
    public static void Override(string? path)
    {
        overridePath = string.IsNullOrWhiteSpace(path) ? null : SysPath.GetFullPath(path);
    }

    /// <summary>
    /// The path of a file directly in the application folder. The name must be a plain file name:
    /// names never carry folders, so text that comes from outside cannot reach other files.
    /// </summary>
    public static string File(string name) => SysPath.Combine(Path, CheckName(name));

    /// <summary>As <see cref="File"/>, inside <see cref="DataPath"/>.</summary>
    public static string DataFile(string name) => SysPath.Combine(DataPath, CheckName(name));

    /// <summary>True when <paramref name="name"/> is a plain file name: not empty, no folder separators, not "." or "..".</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        if (name.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0) return false;
        return name.IndexOfAny(SysPath.GetInvalidFileNameChars()) < 0;
    }

    private static string CheckName(string name)
    {
        if (!IsPlainFileName(name)) throw new ArgumentException("not a plain file name: \"" + name + "\"", nameof(name));
        return name;
    }

    private static string Resolve()
    {
        if (overridePath is not null) return overridePath;

        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return SysPath.GetFullPath(env);

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG asks to ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdg) && SysPath.IsPathRooted(xdg)) return SysPath.Combine(xdg, FolderName);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = SysPath.GetTempPath();
        return SysPath.Combine(home, ".local", "share", FolderName);
    }
}
