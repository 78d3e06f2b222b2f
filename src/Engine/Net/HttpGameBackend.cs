/*
 * Turns each backend operation into one JSON POST and reports the outcome through callbacks. The
 * public methods wrap their arguments in a request body and call Send, which serializes it on the
 * caller's thread, has RequestAsync do the network work on the thread pool, and posts the result
 * back to the run that asked. The ticket is the shared state: a login answer sets it, the other
 * operations require it, and a 401 can clear it. Login must therefore have answered before another
 * operation is sent.
 */
using System;
using System.Collections.Generic;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;
using Services.Contracts;

namespace Engine.Net;

/// <summary>
/// The backend client over HTTP: JSON bodies, the session ticket in the Authorization header. Requests run on the
/// thread pool; only https is used, except to loopback. The ticket and the install id are never logged.
/// </summary>
public sealed class HttpGameBackend : IGameBackend
{
    private readonly Uri baseUri;
    private readonly TimeSpan timeout;
    /// <summary>
    /// Null means logged out. It is written only inside posted callbacks; pool code works on the
    /// copy that Send takes.
    /// </summary>
    private string? ticket;

    /// <param name="baseUrl">The backend's base address, "http://127.0.0.1:27636/" or an https address.</param>
    /// <param name="timeout">Real time one request may take.</param>
    public HttpGameBackend(string baseUrl, TimeSpan timeout)
    {
        string text = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        if (!Http.IsAllowed(text, out var uri, out string reason)) throw new ArgumentException(reason, nameof(baseUrl));
        baseUri = uri!;
        this.timeout = timeout;
    }

    /// <summary>Largest answer accepted, in bytes.</summary>
    public long MaxAnswerBytes { get; init; } = 1024 * 1024;

    public bool IsLoggedIn => ticket is not null;

    /// <summary>The player id of the last login; empty before one.</summary>
    public string PlayerId { get; private set; } = "";

    /// <summary>The session ticket of the last login, which other services of the backend check; empty before one. A secret:
    /// never logged or stored.</summary>
    public string SessionTicket => ticket ?? "";

    public void Login(string installId, string deviceModel, Action<LoginAnswer> ok, Action<BackendError> error) =>
        Send<LoginRequest, LoginAnswer>(BackendPaths.Login, new LoginRequest { InstallId = installId, DeviceModel = deviceModel },
            needsTicket: false,
            answer =>
            {
                // Stored before ok runs, so that callback can already send requests that need the
                // ticket.
                ticket = answer.Ticket;
                PlayerId = answer.PlayerId;
                ok(answer);
            }, error);

    /// <summary>
    /// The name given to ok comes from the server's answer, not from the argument.
    /// </summary>
    public void UpdateDisplayName(string displayName, Action<string>? ok, Action<BackendError>? error) =>
        Send<DisplayNameRequest, DisplayNameRequest>(BackendPaths.DisplayName, new DisplayNameRequest { DisplayName = displayName }, true,
            a => ok?.Invoke(a.DisplayName), error);

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardAnswer> ok, Action<BackendError>? error) =>
        Send(BackendPaths.Leaderboard, request, true, ok, error);

    public void GetLeaderboardAroundPlayer(LeaderboardRequest request, Action<LeaderboardAnswer> ok, Action<BackendError>? error) =>
        Send(BackendPaths.LeaderboardAround, request, true, ok, error);

    public void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<List<StatisticValue>>? ok,
        Action<BackendError>? error) =>
        Send<StatisticsRequest, List<StatisticValue>>(
            BackendPaths.Statistics, new StatisticsRequest { Statistics = new List<StatisticUpdate>(statistics) }, true,
            a => ok?.Invoke(a), error);

    public void ExecuteScript(string name, string jsonArgument, Action<string>? ok, Action<BackendError>? error) =>
        Send<ScriptRequest, ScriptAnswer>(BackendPaths.Script, new ScriptRequest { Name = name, Argument = jsonArgument }, true,
            a => ok?.Invoke(a.Result), error);

    /// <summary>
    /// The answer's content is dropped, yet it must still parse: an empty body ends in error with
    /// "bad_answer", not in ok.
    /// </summary>
    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action? ok, Action<BackendError>? error) =>
        Send<UserDataRequest, UserDataRequest>(BackendPaths.UserData, new UserDataRequest { Data = new Dictionary<string,
            string>(data) }, true,
            _ => ok?.Invoke(), error);

    private void Send<TRequest, TAnswer>(string path, TRequest body, bool needsTicket, Action<TAnswer> ok, Action<BackendError>? error)
        where TAnswer : class
    {
        // Captured here because the answer arrives on a pool thread, where the asking run has to
        // be known already.
        var run = GameRun.Current;
        string? session = ticket;
        if (needsTicket && session is null)
        {
            // No request is made; the refusal takes the same posted route as a network failure,
            // with status 0.
            RunCallbacks.Post(run, () => error?.Invoke(new BackendError(0, "not_logged_in", "log in first")));
            return;
        }
        // Serialized before the task starts, so later changes to the caller's objects cannot reach
        // the request, and a serialization exception surfaces at the call.
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(body, Wire.Json);
        _ = Task.Run(async () =>
        {
            var (answer, failure) = await RequestAsync<TAnswer>(path, json, session).ConfigureAwait(false);
            RunCallbacks.Post(run, () =>
            {
                // The reference check guards against late answers: if a request sent with ticket A
                // gets its 401 after a new login stored ticket B, B stays. The ticket is cleared
                // before error runs, so that callback already sees IsLoggedIn as false.
                if (failure is not null)
                {
                    // A refused ticket (the server restarted, or the session ran out) means logged out.
                    if (failure.HttpStatus == 401 && ReferenceEquals(ticket, session)) ticket = null;
                    error?.Invoke(failure);
                }
                else
                {
                    ok(answer!);
                }
            });
        });
    }

    private async Task<(TAnswer? Answer, BackendError? Error)> RequestAsync<TAnswer>(string path, byte[] json,
        string? session) where TAnswer : class
    {
        // One time limit spans sending, waiting for headers and reading the body.
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            // A leading slash would resolve from the host's root and lose the base address's own
            // path, so it is trimmed.
            using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(baseUri, path.TrimStart('/')));
            message.Content = new ByteArrayContent(json);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            if (session is not null) message.Headers.Authorization = new AuthenticationHeaderValue(BackendNames.TicketScheme, session);
            // Returns once the headers are in, which lets the announced length be checked before
            // the body is read.
            using var response = await Http.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead,
                limit.Token).ConfigureAwait(false);
            // Without an announced length the comparison with null is false, and the size is
            // checked after reading instead.
            if (response.Content.Headers.ContentLength > MaxAnswerBytes) return (null, new BackendError((int)response.StatusCode,
                "too_large", "answer over the cap"));
            byte[] bytes = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            if (bytes.Length > MaxAnswerBytes) return (null, new BackendError((int)response.StatusCode, "too_large",
                "answer over the cap"));
            int status = (int)response.StatusCode;
            // An error answer need not be JSON: code and message fall back to "http_error" and the
            // HTTP reason phrase.
            if (status >= 400)
            {
                var err = TryParse<ErrorAnswer>(bytes);
                return (null, new BackendError(status, err?.Error ?? "http_error", err?.Message ?? response.ReasonPhrase ?? ""));
            }
            var answer = TryParse<TAnswer>(bytes);
            // Malformed JSON and a literal null both end here, so ok never receives a null answer.
            return answer is null ? (null, new BackendError(status, "bad_answer", "the answer is not the expected JSON")) : (answer, null);
        }
        catch (OperationCanceledException)
        {
            // The only token passed in is the timer's, so a cancellation is reported as a
            // time-out; a 10-second limit reads "no answer within 10 s".
            return (null, new BackendError(0, "timeout", "no answer within " + timeout.TotalSeconds + " s"));
        }
        catch (HttpRequestException e)
        {
            return (null, new BackendError(0, "unreachable", "cannot reach the backend at " + baseUri.GetLeftPart(UriPartial.Authority)
                + ": " + e.Message));
        }
    }

    private static T? TryParse<T>(byte[] bytes) where T : class
    {
        // Null stands for unreadable JSON, leaving each caller to choose its own error.
        try { return JsonSerializer.Deserialize<T>(bytes, Wire.Json); }
        catch (JsonException) { return null; }
    }
}
