using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's debug log: plain text lines at three levels. Lines go to every sink of the current run, stamped with its
/// frame; the console sink is on by default, a rolling file and an in-memory capture can be added.
/// </summary>
public static class Log
{
    /// <summary>One run's sinks; lines may come from any thread, so the list is locked.</summary>
    internal sealed class Sinks
    {
        public readonly List<ILogSink> List = new() { ConsoleSink.Instance };

        public void Add(ILogSink sink)
        {
            lock (List) if (!List.Contains(sink)) List.Add(sink);
        }

        public void Remove(ILogSink sink)
        {
            lock (List) List.Remove(sink);
        }
    }

    internal static Sinks Current => RunLocal<Sinks>.Value;

    /// <summary>True while console output is enabled (tests turn it off to keep their output short).</summary>
    public static bool ConsoleEnabled
    {
        get
        {
            var sinks = Current.List;
            lock (sinks) return sinks.Contains(ConsoleSink.Instance);
        }
        set
        {
            var sinks = Current;
            sinks.Remove(ConsoleSink.Instance);
            if (value) sinks.Add(ConsoleSink.Instance);
        }
    }

    public static void AddSink(ILogSink sink) => Current.Add(sink);

    public static void RemoveSink(ILogSink sink) => Current.Remove(sink);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a caught exception with its type, message and stack, as an error.</summary>
    public static void Exception(Exception e, string? context = null)
    {
        string head = context is null ? "" : context + ": ";
        Write(LogLevel.Error, head + e.GetType().FullName + ": " + e.Message + "\n" + e.StackTrace);
    }

    public static void Write(LogLevel level, string text)
    {
        var run = GameRun.Current;
        var entry = new LogEntry(level, text ?? "", run.Time.FrameCount);
        var sinks = RunLocal<Sinks>.Of(run).List;
        lock (sinks)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(entry); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    private sealed class ConsoleSink : ILogSink
    {
        public static readonly ConsoleSink Instance = new();

        public void Write(in LogEntry entry)
        {
#pragma warning disable RS0030 // the console sink: the one place that writes the log to the console
            var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
            writer.WriteLine(Prefix(entry.Level) + entry.Text);
        }
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };
}

/// <summary>Keeps every line in memory; tests read <see cref="Entries"/>.</summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    // Room for a whole match's lines, so that a headless run's frames do not pay for the list's growth.
    private readonly List<LogEntry> entries = new(1024);
    private readonly Log.Sinks? attachedTo;

    /// <summary>Keeps the lines of the current run (when <paramref name="attach"/>).</summary>
    public MemoryLogSink(bool attach = true)
    {
        if (!attach) return;
        attachedTo = Log.Current;
        attachedTo.Add(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (entries)
        {
            foreach (var e in entries)
            {
                if (level is { } l && e.Level != l) continue;
                if (e.Text.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        lock (entries)
        {
            foreach (var e in entries)
                if (e.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Dispose() => attachedTo?.Remove(this);
}

/// <summary>Appends lines to a file; when the file passes its size cap it is renamed to "*.1" and a new one begins.</summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter? writer;

    public RollingFileLogSink(string path, long maxBytes = 1 << 20)
    {
        this.path = path;
        this.maxBytes = maxBytes;
    }

    public void Write(in LogEntry entry)
    {
        writer ??= Open();
        writer.Write(entry.Frame.ToString(CultureInfo.InvariantCulture));
        writer.Write(' ');
        writer.Write(Log.Prefix(entry.Level));
        writer.WriteLine(entry.Text);
        writer.Flush();
        if (writer.BaseStream.Length > maxBytes)
        {
            writer.Dispose();
            writer = null;
            File.Move(path, path + ".1", overwrite: true);
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
