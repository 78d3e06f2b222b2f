using System;
using System.IO;
using Engine.Core;

namespace Engine.Storage;

/// <summary>What <see cref="Files.ReadCapped"/> found.</summary>
public enum FileRead
{
    /// <summary>No such file.</summary>
    Missing,

    /// <summary>Read whole.</summary>
    Read,

    /// <summary>Larger than the cap; nothing was kept of it.</summary>
    TooLarge,

    /// <summary>It exists but could not be opened or read (logged).</summary>
    Failed,
}

/// <summary>
/// Whole-file operations on the application's files. Failures are logged and reported as false or null,
/// never thrown at the game.
/// </summary>
public static class Files
{
    /// <summary>One run's test hook.</summary>
    private sealed class Hooks
    {
        public Action<string>? BeforeRename;
    }

    private static Hooks S => RunLocal<Hooks>.Value;

    /// <summary>Suffix of the temporary file an atomic write fills before renaming it over the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the previous version kept by an atomic write.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Called with the target path after the temporary file is written and flushed, before it is renamed.
    /// Tests throw from it to simulate a crash at that moment.
    /// </summary>
    internal static Action<string>? BeforeRename
    {
        get => S.BeforeRename;
        set => S.BeforeRename = value;
    }

    public static bool Exists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Creates the folder and its parents; true when it exists afterwards.</summary>
    public static bool CreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not create folder " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The file's bytes, or null when it is missing or unreadable (the failure is logged; a missing file is not).</summary>
    public static byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads a file that a person or another program may have written, refusing it when it holds more than
    /// <paramref name="maxBytes"/>: the size is checked before reading, and at most one byte more than the cap is ever
    /// read (the file may grow meanwhile, or report no size), so an oversized file costs no memory.
    /// </summary>
    /// <returns>What was found; <paramref name="bytes"/> holds the content only for <see cref="FileRead.Read"/>.</returns>
    public static FileRead ReadCapped(string path, int maxBytes, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        try
        {
            if (!File.Exists(path)) return FileRead.Missing;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long announced = stream.CanSeek ? stream.Length : -1;
            if (announced > maxBytes)
            {
                Log.Warning("File " + path + " holds " + announced + " bytes, over its limit of " + maxBytes);
                return FileRead.TooLarge;
            }

            var buffer = new byte[announced >= 0 ? (int)announced + 1 : Math.Min(maxBytes + 1, 64 * 1024)];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > maxBytes)
            {
                Log.Warning("File " + path + " grew over its limit of " + maxBytes + " bytes while it was read");
                return FileRead.TooLarge;
            }
            bytes = filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
            return FileRead.Read;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not read " + path + ": " + e.Message);
            return FileRead.Failed;
        }
    }

    /// <summary>Creates or replaces the file with <paramref name="bytes"/> (not atomic; see <see cref="WriteAtomic"/>).</summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            EnsureParent(path);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Creates the file for writing, replacing an earlier one (not atomic); null when that fails (logged).</summary>
    public static Stream? Create(string path)
    {
        try
        {
            EnsureParent(path);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not create " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Opens the file for reading, or null when it is missing or cannot be opened.</summary>
    public static Stream? OpenRead(string path)
    {
        try
        {
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not open " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Deletes the file; true when it is gone afterwards (also when it never existed).</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not delete " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Replaces the file as a whole: the bytes go to "&lt;path&gt;.tmp", are flushed to disk, and the temporary file
    /// is then renamed over the target, the previous version staying as "&lt;path&gt;.bak" (written the same way, through
    /// "&lt;path&gt;.bak.tmp"). At every moment the target and its backup each hold an old or a new complete content.
    /// </summary>
    /// <returns>False when the write failed (logged); the previous file is then untouched.</returns>
    public static bool WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + TempSuffix;
        try
        {
            EnsureParent(path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(path);

            // The previous version is copied, not moved, so the target never goes missing;
            // the rename below replaces it in one step.
            if (File.Exists(path)) CopyThroughTemporary(path, path + BackupSuffix);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not save " + path + ": " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> to "&lt;target&gt;.tmp", flushes it to disk and renames it over
    /// <paramref name="target"/>, so a crash during the copy leaves the earlier target whole.
    /// </summary>
    private static void CopyThroughTemporary(string source, string target)
    {
        string temp = target + TempSuffix;
        try
        {
            using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var to = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(target);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Sets a damaged file apart under "&lt;path&gt;&lt;suffix&gt;" so it is never silently overwritten.
    /// An earlier kept file of the same name is never replaced: "-1", "-2" … are appended instead.
    /// </summary>
    /// <param name="copy">True to copy the file (the original stays), false to move it.</param>
    /// <returns>The path of the kept file, or null when there was nothing to keep or it could not be kept (logged).</returns>
    public static string? KeepAside(string path, string suffix, bool copy = false)
    {
        if (!File.Exists(path)) return null;
        try
        {
            string kept = path + suffix;
            for (int n = 1; File.Exists(kept) || Directory.Exists(kept); n++)
                kept = path + suffix + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

            if (copy) File.Copy(path, kept, overwrite: false);
            else File.Move(path, kept, overwrite: false);
            return kept;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not keep " + path + " aside: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes a new file <paramref name="basePath"/> + <paramref name="extension"/>, never replacing one: when that name
    /// is taken, "-1", "-2", … go before the extension. The path written, or null when that failed (logged).
    /// </summary>
    public static string? WriteNew(string basePath, string extension, ReadOnlySpan<byte> bytes)
    {
        try
        {
            EnsureParent(basePath + extension);
            for (int n = 0; ; n++)
            {
                string number = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                string path = n == 0 ? basePath + extension : basePath + "-" + number + extension;
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try
                {
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken between the check and the create; the next name is tried.
                }
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Log.Error("Could not write a new " + basePath + extension + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A suffix naming the UTC time of the engine clock, for files kept aside: ".bad-20240101T120000Z".</summary>
    public static string BadSuffix() =>
        ".bad-" + Clocks.Current.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    private static void EnsureParent(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsIoFailure(e)) { /* the next write replaces it */ }
    }

    internal static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
