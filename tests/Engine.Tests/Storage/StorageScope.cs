using System;
using System.IO;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// A test's own run with a private application folder, a manual clock and a log capture; the run ends on dispose.
/// </summary>
public sealed class StorageScope : IDisposable
{
    public StorageScope()
    {
        Folder = Path.Combine(Path.GetTempPath(), "freekick-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Clock = new ManualClock(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Run = new GameRun("storage", Clock);
        Run.MakeAmbient();
        using var entered = Run.Enter();
        AppFolder.Override(Folder);
        LogSink = new MemoryLogSink();
    }

    public GameRun Run { get; }

    public string Folder { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink LogSink { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        LogSink.Dispose();
        Run.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }
}
