/*
 * Runs the room server and the backend as one process, or does a single maintenance job on the
 * backend's store and exits. CommandLine.Parse turns the arguments into a command and host
 * options; a bad line ends with exit code 2. The commands "advance-season" and "seed" open the
 * store, do their work and return, while "serve" goes on to start a ServicesHost. It then waits on
 * one cancellation source that Ctrl+C, SIGTERM and the input reader share, and leaving the program
 * disposes the host.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.Extensions.Logging;
using Services;
using Services.Backend;
using Services.Storage;

// The room server and the game backend as their own process:
//   dotnet run --project src/Services -- [serve|advance-season|seed] [options]
// Options: --room-port N, --backend-port N (0 = any free port), --sqlite PATH, --postgres CONNECTION (or the variable
// FREEKICK_BACKEND_POSTGRES), --season-days D, --countries FILE (a JSON array of the 32 countries' text keys),
// --players N and --seed S (for "seed"). "serve" stops on Ctrl+C, SIGTERM or a line "stop" on standard input.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default above serves threads that set no culture of their own; this line covers the main
// thread.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var parsed = CommandLine.Parse(args, out string? error);
if (parsed is null)
{
    Terminal.Error(error);
    Terminal.Error("usage: Services [serve|advance-season|seed] [--room-port N] [--backend-port N] [--sqlite PATH] "
        + "[--postgres CONNECTION] [--season-days D] [--countries FILE] [--players N] [--seed S]");
    return 2;
}
var options = parsed.Host;

// Has no case for "serve": that command falls through to the host start below, while both cases
// here return.
switch (parsed.Command)
{
    case "advance-season":
    {
        using var store = options.OpenStore();
        var seasons = new Seasons(store, options.Clock, options.SeasonLength);
        // Must run before Advance, which begins by reading the stored season; the Seasons
        // constructor only keeps its arguments, so building it earlier touches no data.
        store.Initialize(options.Clock.GetUtcNow(), options.SeasonLength);
        var season = seasons.Advance();
        Terminal.Say("season " + season.Version + " until " + season.NextReset.ToString("O", CultureInfo.InvariantCulture));
        return 0;
    }
    case "seed":
    {
        using var store = options.OpenStore();
        var seasons = new Seasons(store, options.Clock, options.SeasonLength);
        store.Initialize(options.Clock.GetUtcNow(), options.SeasonLength);
        var labels = options.CountryLabels ?? BackendOptions.DefaultCountryLabels();
        // Current() first advances a season that has run out, so the players are seeded into the
        // season running now.
        store.Seed(new SeedPlan(parsed.Players, parsed.Seed, seasons.Current().Version, labels));
        Terminal.Say("seeded " + parsed.Players + " players");
        return 0;
    }
}

using var loggers = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
options.LogLevel = LogLevel.Information;
// Declared after the loggers and so disposed before them, which lets the host still log while it
// shuts down.
await using var host = await ServicesHost.StartAsync(options, loggers);
Terminal.Say("room server listening on " + host.RoomAddress);
Terminal.Say("backend listening on " + host.BackendUrl);

using var stop = new CancellationTokenSource();
Terminal.OnCancelKey(stop.Cancel);
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
{
    // Suppresses the default termination, so the main flow wakes up and disposes the host.
    c.Cancel = true;
    stop.Cancel();
});
// Reading a line blocks, so it gets a task of its own that nobody awaits.
_ = Task.Run(() =>
{
    // A closed standard input (a service manager) keeps serving; only a "stop" line ends it.
    string? line;
    while ((line = Terminal.ReadLine()) is not null)
    {
        if (line.Trim() == "stop")
        {
            stop.Cancel();
            return;
        }
    }
});
// Only cancellation ends this wait, so the exception is the normal way out.
try { await Task.Delay(Timeout.Infinite, stop.Token); }
catch (OperationCanceledException) { }
Terminal.Say("stopping");
return 0;

internal sealed class CommandLine
{
    public string Command = "serve";
    public ServicesHostOptions Host = new() { RoomPort = 27635, BackendPort = 27636 };
    public int Players = 1000;
    public int Seed = 1;

    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var line = new CommandLine();
        // Read before the arguments, so that --postgres overrides the variable.
        line.Host.PostgresConnection = Environment.GetEnvironmentVariable("FREEKICK_BACKEND_POSTGRES");
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // A word without dashes is a command; when several are given, the last one wins.
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                if (a is "serve" or "advance-season" or "seed") { line.Command = a; continue; }
                error = "unknown command " + a;
                return null;
            }
            if (i + 1 >= args.Length)
            {
                error = a + " needs a value";
                return null;
            }
            // Takes the next argument as the value whatever it looks like and moves i past it: in
            // "--seed 5" the 5 is never read as a command.
            string v = args[++i];
            // Each arm yields whether the value was accepted; an unknown option yields false and
            // gets the same "bad option" error.
            bool ok = a switch
            {
                "--room-port" => TryPort(v, p => line.Host.RoomPort = p),
                "--backend-port" => TryPort(v, p => line.Host.BackendPort = p),
                "--sqlite" => Set(() => line.Host.SqlitePath = v),
                "--postgres" => Set(() => line.Host.PostgresConnection = v),
                "--season-days" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0
                    && Set(() => line.Host.SeasonLength = TimeSpan.FromDays(d)),
                "--countries" => TryCountries(v, line.Host),
                "--players" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out line.Players) && line.Players >= 0,
                "--seed" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out line.Seed),
                _ => false,
            };
            if (!ok)
            {
                error = "bad option " + a + " " + v;
                return null;
            }
        }
        return line;
    }

    /// <summary>
    /// Always returns true, so that a plain assignment can stand as an arm of the switch above.
    /// </summary>
    private static bool Set(Action set)
    {
        set();
        return true;
    }

    /// <summary>
    /// Accepts 0 to 65535 and calls set only for a valid port, so a refused value leaves the
    /// default in place.
    /// </summary>
    private static bool TryPort(string text, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) || port is < 0 or > 65535) return false;
        set(port);
        return true;
    }

    private static bool TryCountries(string path, ServicesHostOptions host)
    {
        try
        {
            var labels = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(path));
            // Requires exactly 32 labels, none null or empty; otherwise the host options stay
            // untouched.
            if (labels is null || labels.Count != 32 || labels.Exists(string.IsNullOrEmpty)) return false;
            host.CountryLabels = labels;
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>The console of this command-line program: its output lines, its input and Ctrl+C.</summary>
internal static class Terminal
{
#pragma warning disable RS0030 // a server's own process talks to its terminal; the game writes through its log instead
    public static void Say(string line) => Console.WriteLine(line);

    public static void Error(string? line) => Console.Error.WriteLine(line);

    public static string? ReadLine() => Console.In.ReadLine();

    public static void OnCancelKey(Action cancel) => Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        cancel();
    };
#pragma warning restore RS0030
}
