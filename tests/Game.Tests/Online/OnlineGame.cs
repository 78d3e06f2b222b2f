using System;
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Net;
using Engine.Scenes;
using Engine.Storage;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.Tests.Foundation;
using Services;
using Services.Storage;

namespace Game.Tests.Online;

/// <summary>A clock for the backend that the test moves by hand.</summary>
public sealed class ServerClock : TimeProvider
{
    public ServerClock(DateTimeOffset start) => Now = start;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// A headless game run beside the real room server and backend in this process on loopback, with a backend clock the
/// test moves. <see cref="Restart"/> starts the next run on the same application folder (the same install), as
/// quitting and launching again would; the servers and their store stay.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    private readonly string storeFolder;

    private OnlineGame(FoundationHost game, ServicesHost services, ServerClock clock, string storeFolder)
    {
        Game = game;
        Services = services;
        Clock = clock;
        this.storeFolder = storeFolder;
        Connect();
    }

    public FoundationHost Game { get; private set; }

    public ServicesHost Services { get; }

    public ServerClock Clock { get; }

    public IBackendStore Store => Services.Store!;

    public Engine.Testing.TestHost Host => Game.Host;

    /// <summary>
    /// Starts the services with the season ending <paramref name="seasonLeft"/> after the game's online time (7-day
    /// seasons) and a game run pointed at them.
    /// </summary>
    public static OnlineGame Start(TimeSpan? seasonLeft = null)
    {
        var game = FoundationHost.Start();
        var online = new DateTimeOffset(FoundationHost.Online, TimeSpan.Zero);
        var clock = new ServerClock(online - TimeSpan.FromDays(7) + (seasonLeft ?? TimeSpan.FromDays(5)));
        string folder = Path.Combine(Path.GetTempPath(), "freekick-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var services = ServicesHost.StartAsync(new ServicesHostOptions
        {
            SqlitePath = Path.Combine(folder, "backend.db"),
            Clock = clock,
            CountryLabels = Enumerable.Range(0, 32).Select(i => "Team." + i).ToList(),
        }).GetAwaiter().GetResult();
        return new OnlineGame(game, services, clock, folder);
    }

    /// <summary>Points this run's settings at the servers (every new run starts from the defaults).</summary>
    public void Connect()
    {
        // Preferences on disk, as a real install keeps them from one launch to the next.
        Prefs.Use(FilePrefsStore.InAppFolder());
        Config.Set(ConfigKeys.ProbeUrl, "http://probe.invalid/");
        Config.Set(ConfigKeys.OnlineMode, OnlineServices.ModeRemote);
        Config.Set(ConfigKeys.RoomServer, Services.RoomAddress);
        Config.Set(ConfigKeys.BackendServer, Services.BackendUrl);
        SceneManager.Register(SceneNames.Home, HomeScene.Build);
        SceneManager.Register("Level1", () => new GameObject("Level"));
    }

    /// <summary>Ends this run and starts the next one on the same install.</summary>
    public void Restart()
    {
        Prefs.Flush();
        Game.Restart(FoundationHost.Online);
        Connect();
    }

    /// <summary>Loads Home (which makes the account) and runs until the login has answered and its requests are done.</summary>
    public BackendAccount EnterHomeAndLogIn()
    {
        SceneManager.LoadImmediately(SceneNames.Home);
        Host.Step();
        // A ceiling only: a loaded machine (another suite's servers beside this one) can hold the first login for seconds.
        Assert.True(Until(() => BackendAccount.Instance is { } a && a.BackendId.Length > 0 && a.ScoreVersion >= 0, 30000), "no login");
        Settle();
        return BackendAccount.Instance!;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, for at most <paramref name="ms"/> of wall time.</summary>
    public bool Until(Func<bool> condition, int ms = 8000) => Engine.Testing.Await.Until(Host, condition, ms);

    /// <summary>Lets the requests in flight answer: steps for a short wall time.</summary>
    public void Settle(int ms = 300) => Engine.Testing.Await.Settle(Host, ms);

    public void Dispose()
    {
        Game.Dispose();
        Services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(storeFolder, recursive: true); }
        catch (IOException) { }
    }
}
