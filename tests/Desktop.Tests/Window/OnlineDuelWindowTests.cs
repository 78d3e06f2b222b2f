using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Game;

namespace Desktop.Tests.Window;

/// <summary>
/// The online cup in real windows with real pointer events: one window meets the computer after the wait and plays to
/// the result; two windows on one screen, each with its own data folder and install id, choose two countries, search
/// cup 0 a few seconds apart, meet through the services the first one started, duel with swipes and reach their result
/// panels, each having seen the other's shots arrive.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class OnlineDuelWindowTests() : WindowTest("online-duel-window")
{
    // Portrait 540 × 960: the roulette offer's "Later", the mode menu's online button, Europe on the map, the first two
    // countries of its list, the pop-ups' yes button, cup 0, and a swipe from the ball up toward the goal.
    private static readonly (int x, int y) Later = (165, 620), Online = (270, 518), Europe = (228, 241), YesButton = (270, 642);
    private static readonly (int x, int y) CupZero = (103, 620), SwipeFrom = (270, 800), SwipeTo = (262, 560);
    // Aims across the goal mouth, from either side of the keeper out toward the posts, and one far to the right that always
    // goes wide. The spot moves only after a goal, so one round of the aims tries each of them from the same spot.
    private static readonly (int x, int y)[] Aims =
    {
        (262, 560), (228, 560), (300, 560), (210, 560), (320, 560), (245, 560), (285, 560), (195, 560), (335, 560),
    };
    private static readonly (int x, int y) Wide = (530, 640);
    private static readonly (int x, int y)[] Countries = { (270, 547), (270, 623) };

    /// <summary>A duel from its scene to the result panel: the intro, 60 s and the end, with room for a busy machine.</summary>
    private static readonly TimeSpan DuelToPanel = TimeSpan.FromSeconds(150);

    [PointerFact]
    public async Task One_window_meets_the_computer_after_the_wait_and_plays_to_the_result()
    {
        using var x = XSession.Start(1200, 1000, Path.Combine(folder, "screen"));
        var (room, backend) = (FreePort(), FreePort());
        await using var a = await Window.Open(x, Path.Combine(folder, "a"), room, backend, 0);
        await a.EnterLobbyWithCountry(0);
        a.Click(CupZero);
        Assert.True(await a.WaitFor(Probes.BotOpponent, TimeSpan.FromSeconds(40)), "no computer after the wait\n" + a.Output);
        Assert.True(await a.WaitFor(Probes.DuelStarts, TimeSpan.FromSeconds(40)), "the duel did not start\n" + a.Output);
        await a.Shoot(2);
        Assert.True(await a.WaitFor(Probes.DuelPanel, DuelToPanel), "no result panel\n" + a.Output);
        var png = Keep(x.Capture(a.Id), "computer-result");
        // The result card: navy under the dim, with the green rematch button at its bottom left.
        Assert.True(Count(png, 60, 690, 200, 80, (r, g, b) => g > 140 && r < 120 && b < 120) > 2000, "no rematch button on the panel");
        Assert.Contains(Probes.RivalScored, a.Output, StringComparison.Ordinal);
    }

    [PointerFact]
    public async Task Two_windows_meet_through_the_services_duel_and_reach_their_results()
    {
        using var x = XSession.Start(1200, 1000, Path.Combine(folder, "screen"));
        var (room, backend) = (FreePort(), FreePort());
        await using var a = await Window.Open(x, Path.Combine(folder, "a"), room, backend, 0);
        Assert.True(await a.WaitFor("Started the room server", TimeSpan.FromSeconds(5)), "the first window started no services\n"
            + a.Output);
        await using var b = await Window.Open(x, Path.Combine(folder, "b"), room, backend, 600);
        Assert.Contains("Logged in to the game backend", b.Output, StringComparison.Ordinal);
        await a.EnterLobbyWithCountry(0);
        await b.EnterLobbyWithCountry(1);

        a.Click(CupZero);
        Assert.True(await a.WaitFor("creating one...", TimeSpan.FromSeconds(20)), "the first window opened no room\n" + a.Output);
        b.Click(CupZero);
        Assert.True(await b.WaitFor("Joining room", TimeSpan.FromSeconds(20)), "the second window did not join\n" + b.Output);
        foreach (var w in new[] { a, b })
            Assert.True(await w.WaitFor(Probes.DuelStarts, TimeSpan.FromSeconds(60)), "a duel did not start\n" + w.Output);
        Assert.DoesNotContain(Probes.BotOpponent, a.Output + b.Output, StringComparison.Ordinal);

        // The first window shoots at the goal and the second wide of it, so the points are never level at the end: the
        // first wins once it has scored, at the latest with its first goal in extra time.
        for (int round = 0; round < 2; round++)
        {
            await a.Shoot(1, Aims[round]);
            await b.Shoot(1, Wide);
        }
        Assert.True(await a.WaitFor(Probes.RivalMissed, TimeSpan.FromSeconds(30)), "the second window's misses did not arrive\n"
            + a.Output + "\n---- the other:\n" + b.Output);
        var end = DateTime.UtcNow + DuelToPanel + DuelToPanel;
        for (int shot = 2; DateTime.UtcNow < end && !(a.Has(Probes.DuelPanel) && b.Has(Probes.DuelPanel)); shot++)
        {
            if (!a.Has(Probes.DuelWon) && !a.Has(Probes.DuelLost)) await a.TryShoot(Aims[shot % Aims.Length]);
            if (!b.Has(Probes.DuelWon) && !b.Has(Probes.DuelLost)) await b.TryShoot(Wide);
            await Task.Delay(300);
        }
        foreach (var w in new[] { a, b })
            Assert.True(await w.WaitFor(Probes.DuelPanel, TimeSpan.FromSeconds(20)), "no result panel\n" + w.Output);
        Keep(x.Capture(a.Id), "duel-a");
        Keep(x.Capture(b.Id), "duel-b");
        Assert.True(a.Has(Probes.DuelWon), "the scoring window did not win\n" + a.Output);
        Assert.True(b.Has(Probes.DuelLost), "the missing window did not lose\n" + b.Output);
        // The second lost on points, so the first one's goals reached it.
        Assert.Contains(Probes.RivalScored, b.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(Probes.OwnScored, b.Output, StringComparison.Ordinal);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static int Count(PngImage png, int x0, int y0, int w, int h, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b, _) = png.Pixel(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>One game window on the session's screen, with its own process, data folder and output.</summary>
    private sealed class Window : IAsyncDisposable
    {
        private readonly XSession x;
        private readonly Process process;
        private readonly StringBuilder output = new();

        private Window(XSession x, Process process)
        {
            this.x = x;
            this.process = process;
        }

        public string Id { get; private set; } = "";

        public string Output
        {
            get { lock (output) return output.ToString(); }
        }

        /// <summary>Starts a window in "local" mode on the given ports, moves it to <paramref name="left"/> and waits for Home.</summary>
        public static async Task<Window> Open(XSession x, string data, int roomPort, int backendPort, int left)
        {
            var before = new System.Collections.Generic.HashSet<string>(Windows(x), StringComparer.Ordinal);
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
            var info = new ProcessStartInfo(dotnet)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.Environment["DISPLAY"] = x.Display;
            info.ArgumentList.Add(HostProcess.HostAssembly);
            string[] args =
            {
                "--set", "first_scene=Home", "--size", "540x960", "--data-dir", data, "--set", "probe_url=http://probe.invalid/",
                "--set", "online_mode=local", "--set", "local_room_port=" + roomPort.ToString(CultureInfo.InvariantCulture),
                "--set", "local_backend_port=" + backendPort.ToString(CultureInfo.InvariantCulture), "--frames", "30000",
            };
            foreach (string a in HostProcess.WithTestDefaults(args)) info.ArgumentList.Add(a);
            var window = new Window(x, Process.Start(info)!);
            window.process.OutputDataReceived += (_, e) => window.Append(e.Data);
            window.process.ErrorDataReceived += (_, e) => window.Append(e.Data);
            window.process.BeginOutputReadLine();
            window.process.BeginErrorReadLine();
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (DateTime.UtcNow < end && window.Id.Length == 0)
            {
                foreach (string id in Windows(x))
                    if (!before.Contains(id)) window.Id = id;
                await Task.Delay(100);
            }
            Assert.True(window.Id.Length > 0, "no window\n" + window.Output);
            x.Run("windowmove", window.Id, left.ToString(CultureInfo.InvariantCulture), "0");
            Assert.True(await window.WaitFor("Logged in to the game backend", TimeSpan.FromSeconds(40)), "no login\n" + window.Output);
            Assert.True(await window.WaitFor(Probes.LevelDetails(1), TimeSpan.FromSeconds(20)), "Home did not settle\n" + window.Output);
            await Task.Delay(1000);
            return window;
        }

        private static string[] Windows(XSession x) =>
            x.Run("search", "--onlyvisible", "--name", "Free Kick").Split('\n',
                StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        private void Append(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
        }

        public void Click((int x, int y) at) => x.Click(Id, at.x, at.y);

        public async Task<bool> WaitFor(string text, TimeSpan timeout) => await WaitForAny(new[] { text }, timeout);

        public async Task<bool> WaitForAny(string[] texts, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < end)
            {
                string seen = Output;
                foreach (string t in texts)
                    if (seen.Contains(t, StringComparison.Ordinal)) return true;
                if (process.HasExited) return false;
                await Task.Delay(100);
            }
            return false;
        }

        private int Count(string text)
        {
            string seen = Output;
            int n = 0;
            for (int at = seen.IndexOf(text, StringComparison.Ordinal); at >= 0; at = seen.IndexOf(text, at + 1, StringComparison.Ordinal))
                n++;
            return n;
        }

        /// <summary>Later on the roulette offer, the online button, then a country of Europe fixed as the online country.</summary>
        public async Task EnterLobbyWithCountry(int country)
        {
            bool opened = false;
            for (int attempt = 0; attempt < 4 && !opened; attempt++)
            {
                Click(Later);
                await Task.Delay(900);
                Click(Online);
                opened = await WaitFor(Probes.LobbyOpened, TimeSpan.FromSeconds(4));
            }
            Assert.True(opened, "the online button did not open the lobby\n" + Output);
            await Task.Delay(600);
            Click(Europe);
            Assert.True(await WaitFor(Probes.CountriesShown, TimeSpan.FromSeconds(8)), "no countries\n" + Output);
            await Task.Delay(700);
            // The first country is free: confirm it, then fix it as the online country.
            Click(Countries[country]);
            await Task.Delay(700);
            Click(YesButton);
            Assert.True(await WaitForCount(Probes.CountriesShown, 2, TimeSpan.FromSeconds(8)), "the free country was not taken\n" + Output);
            await Task.Delay(900);
            Click(Countries[country]);
            await Task.Delay(700);
            Click(YesButton);
            Assert.True(await WaitFor(Probes.OnlineViewShown, TimeSpan.FromSeconds(10)), "no online view\n" + Output);
            await Task.Delay(1200);
        }

        private async Task<bool> WaitForCount(string text, int n, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < end)
            {
                if (Count(text) >= n) return true;
                await Task.Delay(100);
            }
            return false;
        }

        /// <summary>Swipes from the ball toward the goal, slowly enough for the duel's relay (a sample every 0.15 s), and waits
        /// for the next turn.</summary>
        public async Task Shoot(int shots) => await Shoot(shots, SwipeTo);

        /// <summary>As <see cref="Shoot(int)"/>, toward <paramref name="to"/>.</summary>
        public async Task Shoot(int shots, (int x, int y) to)
        {
            for (int i = 0; i < shots; i++)
            {
                int turns = Count(Probes.NewTurn), kicks = Count(Probes.Kicked);
                for (int attempt = 0; attempt < 3 && Count(Probes.Kicked) == kicks; attempt++)
                {
                    x.Drag(Id, SwipeFrom, to, steps: 8, stepMs: 90);
                    await Task.Delay(600);
                }
                Assert.True(Count(Probes.Kicked) > kicks, "the swipe did not kick\n" + Output);
                Assert.True(await WaitForCount(Probes.NewTurn, turns + 1, TimeSpan.FromSeconds(15)), "no next turn\n" + Output);
                await Task.Delay(800);
            }
        }

        public bool Has(string text) => Output.Contains(text, StringComparison.Ordinal);

        /// <summary>One swipe toward <paramref name="to"/>, and the next turn when it kicked; nothing is asserted.</summary>
        public async Task TryShoot((int x, int y) to)
        {
            int turns = Count(Probes.NewTurn), kicks = Count(Probes.Kicked);
            x.Drag(Id, SwipeFrom, to, steps: 8, stepMs: 90);
            await Task.Delay(500);
            if (Count(Probes.Kicked) > kicks) await WaitForCount(Probes.NewTurn, turns + 1, TimeSpan.FromSeconds(6));
        }

        public async ValueTask DisposeAsync()
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            }
            catch (InvalidOperationException) { }
            catch (TimeoutException) { }
            process.Dispose();
        }
    }
}
