using System;
using System.IO;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// A test's private application folder, clock and log capture. Everything class-wide it touches is reset on dispose.
/// </summary>
public sealed class StorageScope : IDisposable
{
    private readonly IClock previousClock;

    public StorageScope()
    {
        PlatformState.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "freekick-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        AppFolder.Override(Folder);
        previousClock = Clocks.Current;
        Clock = new ManualClock(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Clocks.Current = Clock;
        LogSink = new MemoryLogSink();
    }

    public string Folder { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink LogSink { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        LogSink.Dispose();
        Clocks.Current = previousClock;
        PlatformState.Reset();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }
}
