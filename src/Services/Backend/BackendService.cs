/*
 * Runs the HTTP server of the game and answers its login, name, statistics, leaderboard, script
 * and user-data calls from the store. StartAsync prepares the store, builds the server and maps
 * the routes; until then there is no port to read. A ticketed JSON call goes through Run, which
 * finds the player from the ticket, parses the body and hands both to one operation. Login fills
 * the two session maps that TryPlayerOfTicket reads, and the cloud-copy posts check their tickets
 * against the same maps. Operations that depend on the season ask for the current one on each
 * request, so a long-running server moves on to the next season by itself.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Services.Contracts;
using Services.Storage;

namespace Services.Backend;

/// <summary>
/// The game backend: JSON over HTTP. Login by install id answers a session ticket that every other request carries.
/// Bad input of any kind gets a JSON 4xx and changes nothing; install ids and tickets are never logged or stored in
/// the clear (the store keeps the install id's hash, the server the ticket's).
/// </summary>
public sealed partial class BackendService : IAsyncDisposable
{
    private readonly BackendOptions options;
    private readonly Seasons seasons;
    private readonly ScoreScript script;
    /// <summary>
    /// Live sessions by ticket hash. They are held in memory, so a restart ends them all and
    /// players must log in again.
    /// </summary>
    private readonly ConcurrentDictionary<string, Session> sessions = new(StringComparer.Ordinal);

    /// <summary>Each player's one live ticket (its hash): a new login ends the previous session, so sessions never outnumber
    /// players.</summary>
    private readonly ConcurrentDictionary<string, string> ticketOfPlayer = new(StringComparer.Ordinal);
    /// <summary>
    /// Null before StartAsync and again after DisposeAsync.
    /// </summary>
    private WebApplication? app;

    /// <summary>
    /// What a ticket stands for: its player, and the moment from which it is refused.
    /// </summary>
    private sealed record Session(string PlayerId, DateTimeOffset Expires);

    /// <summary>
    /// The season length is handed over here by value, so it must be set before construction.
    /// Settings such as the ticket lifetime or the user-data limit are read from the options on
    /// each request instead.
    /// </summary>
    public BackendService(BackendOptions options)
    {
        this.options = options;
        seasons = new Seasons(options.Store, options.Clock, options.SeasonLength);
        script = new ScoreScript(options);
    }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>The base address, "http://127.0.0.1:port/".</summary>
    public string BaseUrl => "http://" + FormatHost(options.Address) + ":" + Port + "/";

    public Seasons Seasons => seasons;

    /// <summary>Replaces the countries' text keys (32, by team key) that name the "CountryScore" entries from now on.</summary>
    public void UseCountryLabels(IReadOnlyList<string> labels)
    {
        // Checked before the assignment, so a refused list leaves the old labels in place. The
        // accepted list is kept by reference, not copied; the caller should not change it
        // afterwards.
        if (labels.Count != 32 || labels.Any(string.IsNullOrEmpty))
            throw new ArgumentException("32 country text keys, by team key", nameof(labels));
        options.CountryLabels = labels;
    }

    /// <summary>Makes the store's tables and starts listening; throws when the port is taken.</summary>
    public async Task<BackendService> StartAsync(LogLevel logLevel = LogLevel.Warning)
    {
        // Runs before the server listens, so that no request can arrive ahead of the tables.
        options.Store.Initialize(options.Clock.GetUtcNow(), options.SeasonLength);
        // The empty builder brings no server, routing or logging of its own, which is why each is
        // added by hand below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = ServiceNames.Backend });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.Listen(options.Address, options.Port);
            // Kestrel enforces this while the body is being read; the exception it raises surfaces
            // in Run, which answers 413.
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        builder.Services.AddRoutingCore();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(logLevel);
        app = builder.Build();
        app.UseRouting();
        Map(app);
        await app.StartAsync().ConfigureAwait(false);
        // The real address is known only after the start: with port 0 the system picks a free one,
        // and this is where it is read back.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        Port = new Uri(addresses.First()).Port;
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        // Makes it harmless to dispose a service that was never started, or to dispose it twice in
        // a row.
        if (app is null) return;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        app = null;
    }

    private void Map(WebApplication web)
    {
        // Needs no ticket, so a client can check which server it has reached before logging in.
        web.MapGet(Wire.HealthPath, () => Json(200, new HealthAnswer { Service = ServiceNames.Backend, Version = Wire.GameVersion }));
        web.MapPost(BackendPaths.Login, ctx => Run<LoginRequest>(ctx, needsTicket: false, (r, _) => Login(r)));
        web.MapPost(BackendPaths.DisplayName, ctx => Run<DisplayNameRequest>(ctx, needsTicket: true, DisplayName));
        web.MapPost(BackendPaths.Statistics, ctx => Run<StatisticsRequest>(ctx, needsTicket: true, Statistics));
        web.MapPost(BackendPaths.Leaderboard, ctx => Run<LeaderboardRequest>(ctx, needsTicket: true, (r, p) => Leaderboard(r, p,
            around: false)));
        web.MapPost(BackendPaths.LeaderboardAround, ctx => Run<LeaderboardRequest>(ctx, needsTicket: true, (r, p) => Leaderboard(r, p,
            around: true)));
        // The season is taken when the request runs, not when the route is mapped; otherwise
        // scripts would stay in the season the server started in.
        web.MapPost(BackendPaths.Script, ctx => Run<ScriptRequest>(ctx, needsTicket: true, (r, p) => script.Run(r, p, seasons.Current())));
        web.MapPost(BackendPaths.UserData, ctx => Run<UserDataRequest>(ctx, needsTicket: true, UserData));
        MapCloudCopy(web);
        web.MapFallback(() => Error(404, BackendErrors.NotFound, "no such operation"));
    }

    /// <summary>Reads the ticket and the body, runs the operation, and turns every kind of bad input into a JSON 4xx.</summary>
    private async Task Run<T>(HttpContext ctx, bool needsTicket, Func<T, string, IResult> operation) where T : class
    {
        IResult result;
        string player = "";
        // The ticket is checked before the body is read, so a call with no valid ticket gets 401
        // even when its JSON is broken too.
        if (needsTicket && !TryTicket(ctx, out player))
        {
            result = Error(401, BackendErrors.NoTicket, "a session ticket is needed: log in first");
        }
        else
        {
            try
            {
                // A body holding the JSON literal null parses to null and gets the "empty body"
                // answer, while a body of no bytes throws JsonException. Because the operation
                // runs inside this try, exceptions of the caught types thrown by it become 4xx
                // answers as well.
                var body = await JsonSerializer.DeserializeAsync<T>(ctx.Request.Body, Wire.Json, ctx.RequestAborted).ConfigureAwait(false);
                result = body is null ? Error(400, BackendErrors.BadRequest, "empty body") : operation(body, player);
            }
            catch (JsonException e)
            {
                result = Error(400, BackendErrors.BadRequest, "malformed JSON: " + e.Message);
            }
            catch (BadHttpRequestException e)
            {
                result = e.StatusCode == 413
                    ? Error(413, BackendErrors.TooLarge, "the body is over " + options.MaxBodyBytes + " bytes")
                    : Error(400, BackendErrors.BadRequest, e.Message);
            }
            catch (InvalidDataException e)
            {
                result = Error(400, BackendErrors.BadRequest, e.Message);
            }
        }
        // Each branch only chooses a result; it is written here, outside the try, so a failure
        // while sending is not mistaken for bad input.
        await result.ExecuteAsync(ctx).ConfigureAwait(false);
    }

    private bool TryTicket(HttpContext ctx, out string player)
    {
        player = "";
        // A missing header reads as an empty string and fails the prefix test below, which is
        // case-sensitive and includes the space after the scheme.
        string header = ctx.Request.Headers.Authorization.ToString();
        string prefix = BackendNames.TicketScheme + " ";
        if (!header.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return TryPlayerOfTicket(header.Substring(prefix.Length).Trim(), out player);
    }

    /// <summary>The player of a live session ticket; false for an unknown or expired one.</summary>
    private bool TryPlayerOfTicket(string ticket, out string player)
    {
        player = "";
        string key = Hash(ticket);
        if (!sessions.TryGetValue(key, out var session)) return false;
        // The end moment itself counts as expired: with a 24-hour lifetime, a ticket issued at
        // 12:00:00 is refused from 12:00:00 the next day. The expired entry is dropped when its
        // ticket is presented.
        if (session.Expires <= options.Clock.GetUtcNow())
        {
            sessions.TryRemove(key, out _);
            return false;
        }
        player = session.PlayerId;
        return true;
    }

    // ---- operations ----------------------------------------------------------------------------------------------------

    private IResult Login(LoginRequest request)
    {
        // A missing id becomes the empty string, so the length test refuses it along with an empty
        // one.
        string install = request.InstallId ?? "";
        if (install.Length is < 1 or > 128 || install.Any(char.IsControl))
            return Error(400, BackendErrors.BadRequest, "an install id is 1 to 128 characters");
        // One reading of the clock serves both the store's login and the ticket's expiry.
        var now = options.Clock.GetUtcNow();
        var season = seasons.Current();
        var login = options.Store.LoginOrCreate(Hash(install), request.DeviceModel, now);
        // 32 random bytes become 43 characters once the single padding sign is cut. The clear
        // ticket leaves in the answer; the maps get its hash.
        string ticket = Base64Url(RandomNumberGenerator.GetBytes(32));
        string key = Hash(ticket);
        sessions[key] = new Session(login.PlayerId, now + options.TicketLifetime);
        // Must come before the next assignment, which overwrites the previous hash. After a login
        // on a second device, the first device's ticket gets 401.
        if (ticketOfPlayer.TryGetValue(login.PlayerId, out string? previous)) sessions.TryRemove(previous, out _);
        ticketOfPlayer[login.PlayerId] = key;
        return Json(200, new LoginAnswer
        {
            PlayerId = login.PlayerId,
            Ticket = ticket,
            NewlyCreated = login.Created,
            DisplayName = login.DisplayName,
            ProfileStatistics = options.Store.ProfileStatistics(login.PlayerId),
            CurrentStatistics = options.Store.StatisticsAt(login.PlayerId, season.Version),
            UserData = options.Store.GetUserData(login.PlayerId),
        });
    }

    private IResult DisplayName(DisplayNameRequest request, string player)
    {
        string name = request.DisplayName ?? "";
        // Length counts UTF-16 units, so an emoji that takes two lets 12 of them pass (24) and
        // refuses 13 (26).
        if (name.Length is < 1 or > 25 || name.Any(char.IsControl))
            return Error(400, BackendErrors.BadRequest, "a display name is 1 to 25 characters without control characters");
        // Stored and answered exactly as given; only ever a query parameter.
        options.Store.SetDisplayName(player, name);
        return Json(200, new DisplayNameRequest { DisplayName = name });
    }

    private IResult Statistics(StatisticsRequest request, string player)
    {
        var updates = request.Statistics ?? new List<StatisticUpdate>();
        if (updates.Count is 0 or > 8) return Error(400, BackendErrors.BadRequest, "1 to 8 statistics per request");
        // The whole list is checked before anything is written. "Score" = 0 followed by a country
        // key of 33 is refused with neither stored. A null entry has no name and falls to the
        // refusing case.
        foreach (var u in updates)
        {
            bool allowed = u?.Name switch
            {
                BackendNames.Score => u.Value == 0,
                BackendNames.CountryKeyPerPlayer => u.Value is >= 1 and <= 32,
                _ => false,
            };
            if (!allowed) return Error(400, BackendErrors.NotAllowed,
                "the game writes only \"Score\" = 0 and \"CountryKeyPerPlayer\" 1 to 32");
        }
        // Read once, so that all updates and the answer belong to the same season even if it
        // changes during the request.
        int version = seasons.Current().Version;
        foreach (var u in updates)
        {
            // "Score" = 0 only makes a missing entry; season points are the script's.
            if (u.Name == BackendNames.Score) options.Store.SetEntryIfMissing(u.Name, version, player, 0);
            else options.Store.SetEntry(u.Name, version, player, u.Value);
        }
        return Json(200, options.Store.StatisticsAt(player, version));
    }

    /// <summary>
    /// The boards a client may read; names are matched exactly, and a missing name gets 404 like an
    /// unknown one.
    /// </summary>
    private static readonly string[] Boards = { BackendNames.Score, BackendNames.CountryScore, BackendNames.CountryKeyPerPlayer };

    private IResult Leaderboard(LeaderboardRequest request, string player, bool around)
    {
        if (!Boards.Contains(request.Name, StringComparer.Ordinal)) return Error(404, BackendErrors.NotFound, "no such leaderboard");
        if (request.MaxRows is < 0 or > 100 || request.Start < 0) return Error(400, BackendErrors.BadRequest,
            "0 to 100 rows from a position of 0 or more");
        var season = seasons.Current();
        // Leaving out the version means the current season; a given one may name an earlier
        // season.
        int version = request.Version ?? season.Version;
        if (version < 0) return Error(400, BackendErrors.BadRequest, "a version is 0 or more");
        // Zero rows skips the board query, yet the answer still tells the version and next reset.
        // Around centres on the calling player, so Start counts only for the top list.
        var rows = request.MaxRows == 0 ? new List<BoardRow>()
            : around ? options.Store.Around(request.Name, version, player, request.MaxRows)
            : options.Store.Top(request.Name, version, request.Start, request.MaxRows);
        // The reset time is given only for the current season, as round-trip UTC text ending in
        // "Z"; for other versions it is null and left out of the JSON.
        var answer = new LeaderboardAnswer
        {
            Version = version,
            NextReset = version == season.Version ? season.NextReset.UtcDateTime.ToString(
                "O", System.Globalization.CultureInfo.InvariantCulture) : null,
        };
        foreach (var row in rows)
        {
            // A row with a label is not a player's: it shows the label as its name, an empty
            // player id and no profile. Profiles cost one store query per player row, at most 100
            // given the row limit.
            bool isPlayer = row.Label is null;
            answer.Rows.Add(new LeaderboardRow
            {
                Position = row.Position,
                PlayerId = isPlayer ? row.Entity : "",
                DisplayName = isPlayer ? row.PlayerName : row.Label,
                Value = row.Value,
                Profile = request.WithProfile && isPlayer ? options.Store.ProfileStatistics(row.Entity) : null,
            });
        }
        return Json(200, answer);
    }

    private IResult UserData(UserDataRequest request, string player)
    {
        var data = request.Data ?? new Dictionary<string, string>();
        // Exactly one entry is accepted, so an extra key refuses the whole request instead of
        // being dropped silently.
        if (data.Count != 1 || !data.TryGetValue(BackendNames.UserDataKey, out string? value) || value is null)
            return Error(400, BackendErrors.NotAllowed, "user data has the one key \"Data\"");
        // Counts bytes, not characters: "é" takes two. This limits the value alone, whereas the
        // server's body limit covers the whole request.
        if (Encoding.UTF8.GetByteCount(value) > options.MaxUserDataBytes)
            return Error(413, BackendErrors.TooLarge, "user data is at most " + options.MaxUserDataBytes + " bytes");
        options.Store.SetUserData(player, BackendNames.UserDataKey, value);
        return Json(200, new UserDataRequest { Data = data });
    }

    // ---- helpers -------------------------------------------------------------------------------------------------------

    internal static IResult Json<T>(int status, T body) => Results.Json(body, Wire.Json, statusCode: status);

    internal static IResult Error(int status, string code, string message) => Json(status, new ErrorAnswer { Error = code,
        Message = message });

    /// <summary>SHA-256 as hex: install ids and tickets are kept only in this form.</summary>
    internal static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>
    /// Swaps or drops "+", "/" and "=", so a ticket fits in a header and in a form post, where a
    /// bare "+" would be read as a space.
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string FormatHost(IPAddress address) =>
        address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + address + "]" : address.ToString();
}
