using System;
using System.IO;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>A network time source that answers what the test says and counts the questions.</summary>
public sealed class FakeTimeSource : INetworkTimeSource
{
    public ulong Seconds { get; set; }

    public uint Fraction { get; set; }

    /// <summary>When set, every query fails with this text.</summary>
    public string? Failure { get; set; }

    public int Queries { get; private set; }

    public string? Host { get; private set; }

    public int Port { get; private set; }

    /// <summary>Answers <paramref name="utc"/> (whole milliseconds are kept as a fraction).</summary>
    public FakeTimeSource At(DateTime utc)
    {
        TimeSpan since = utc - new DateTime(1900, 1, 1);
        Seconds = (ulong)(since.Ticks / TimeSpan.TicksPerSecond);
        Fraction = (uint)((ulong)(since.Ticks % TimeSpan.TicksPerSecond) * (1UL << 32) / TimeSpan.TicksPerSecond);
        return this;
    }

    public bool TryQuery(string host, int port, out ulong seconds, out uint fraction, out string error)
    {
        Queries++;
        Host = host;
        Port = port;
        seconds = Seconds;
        fraction = Fraction;
        error = Failure ?? "";
        return Failure is null;
    }
}

/// <summary>
/// A headless run of the game with a private application folder and a fake network time. <see cref="Restart"/> ends
/// the run and starts the next one on the same folder, as quitting and launching again would.
/// </summary>
public sealed class FoundationHost : IDisposable
{
    /// <summary>The online time every run starts at unless the test says otherwise.</summary>
    public static readonly DateTime Online = new(2024, 3, 5, 14, 0, 0);

    private FoundationHost(string folder, DateTime online)
    {
        Folder = folder;
        Host = TestHost.Start(utcStart: online.AddHours(-3)); // the device clock is off; only the online time counts
        AppFolder.Override(folder);
        Time = new FakeTimeSource().At(online);
        GlobalDateTime.TimeSource = Time;
    }

    public static FoundationHost Start(DateTime? online = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new FoundationHost(folder, online ?? Online);
    }

    public string Folder { get; }

    public TestHost Host { get; private set; }

    public FakeTimeSource Time { get; private set; }

    public MemoryLogSink Logs => Host.Logs;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public string ProfilePath => PathOf(ProfileFile.FileName);

    /// <summary>
    /// A profile object with the Home scene's values that only registers itself when it wakes: the tests that use it
    /// run the load, save and new-profile steps themselves.
    /// </summary>
    public DataSaver MakeProfile()
    {
        DataSaver.StartUpOnWake = false;
        var profile = new GameObject("DataSaver").AddComponent<DataSaver>();
        profile.equipsAmount = new[] { 10, 10, 10, 10, 6 };
        profile.currentStage = 0;
        profile.trophys.AddRange(new[] { 0, 0, 0 });
        for (int i = 0; i < 10; i++) profile.lastGoalPoints.Add(0);
        return profile;
    }

    /// <summary>Ends this run and starts the next on the same folder, its network time at <paramref name="online"/>.</summary>
    public void Restart(DateTime online)
    {
        Host.Dispose();
        var next = new FoundationHost(Folder, online);
        Host = next.Host;
        Time = next.Time;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }
}
