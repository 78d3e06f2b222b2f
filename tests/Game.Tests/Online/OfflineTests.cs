/*
 * Plays the same run twice, once with online mode off and once with both servers set to a loopback
 * port where nothing listens. Each pass goes from the career's home through the online lobby to
 * the end of the first level. Login failures are counted from the host's log, so each check first
 * waits for the expected number of entries and then compares the exact count.
 */
using System.Linq;
using System.Net;
using System.Net.Sockets;
using Engine.Core;
using Engine.Net;
using Engine.Storage;
using Engine.UI;
using Game.Career.Views;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Career;

namespace Game.Tests.Online;

public sealed class OfflineTests
{
    /// <summary>
    /// Port 0 lets the system choose a free port. It has to be read while the listener is bound;
    /// after the stop, a connection to it finds nobody listening.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static int LoginFailures(CareerRun run) => run.Host.Logs.Entries.Count(e => e.Text.StartsWith(
        "Backend login failed", System.StringComparison.Ordinal));

    /// <summary>
    /// Returns as soon as at least this many failures are logged, so a surplus passes here. The
    /// tests of equality that follow are what catch an extra attempt.
    /// </summary>
    private static void WaitForFailures(CareerRun run, int count) => Engine.Testing.Await.Until(run.Host, ()
        => LoginFailures(run) >= count);

    [Theory]
    [InlineData("off")]
    [InlineData("unreachable")]
    public void Without_servers_the_failure_is_logged_once_per_attempt_the_lobby_says_so_and_a_career_level_plays(string how)
    {
        using var run = CareerRun.Start();
        if (how == "off")
        {
            Config.Set(ConfigKeys.OnlineMode, OnlineServices.ModeOff);
        }
        else
        {
            int port = ClosedPort();
            Config.Set(ConfigKeys.OnlineMode, OnlineServices.ModeRemote);
            Config.Set(ConfigKeys.RoomServer, "127.0.0.1:" + port);
            Config.Set(ConfigKeys.BackendServer, "http://127.0.0.1:" + port + "/");
        }

        var home = run.EnterCareer();
        WaitForFailures(run, 1);
        Assert.Equal(1, LoginFailures(run));
        home.Online.Show();
        Assert.Equal(MundialOnlineHome.L(TextKeys.OnlineNoServer), home.Online.ServerStatusText!.text);
        // A search without a room server shows the no-connection pop-up and leaves the cups usable.
        Engine.Net.Reachability.Forced = Engine.Net.NetworkReachability.ReachableViaLocalAreaNetwork;
        home.Online.StartBusqueda(0);
        Assert.True(Engine.Testing.Await.Until(run.Host, () => home.Online.popUpErrorConexion!.activeSelf, 8000),
            "no no-connection pop-up");
        // The failed search has to undo its own state too: no longer searching, cups visible
        // again, opponent pop-up closed.
        Assert.False(home.Online.Searching);
        Assert.True(home.Online.copasParent!.activeSelf);
        Assert.False(home.Online.popUpBusquedaContrincante!.activeSelf);
        home.Online.gameObject.SetActive(false);

        var details = run.Map.details!;
        Assert.Equal(1, details.LevelInt);
        run.Click(details.transform.FindDeep("Play")!.gameObject.GetComponent<Button>()!);
        Assert.True(run.RunUntilScene(SceneNames.Level1, 4f));
        WaitForFailures(run, 2); // a scene load while logged out tries again
        run.Host.Run(2f);
        // Level 1 is the tutorial; its skip ends it with three stars and opens the results at once.
        CareerRun.Tutorial()!.OnSkipTutorialButton();
        run.Host.Step(2);
        var results = CareerLevelView.Last!.Results;
        Assert.True(results.gameObject.activeSelf);
        Assert.True(run.Host.RunUntil(() => results.barDone, 12f));
        Assert.Equal(3, results.starsLit);

        // One failure came from the home and one from the level's load. Playing and finishing the
        // level must not have added a third.
        Assert.Equal(2, LoginFailures(run));
        // "off" says once why there is no backend; an unreachable one fails each attempt on its own.
        Assert.Equal(how == "off" ? 1 : 0, run.Host.Logs.Entries.Count(e => e.Text.StartsWith(
            "Game backend unavailable", System.StringComparison.Ordinal)));
    }
}
