using System;
using System.Collections.Generic;
using Services.Contracts;

namespace Engine.Net;

/// <summary>Why a backend request failed: the HTTP status (0 when no answer came), the server's code and a text.</summary>
public sealed record BackendError(int HttpStatus, string Code, string Message)
{
    /// <summary>The error report for the log.</summary>
    public override string ToString() => HttpStatus == 0 ? Code + ": " + Message : "HTTP " + HttpStatus + " " + Code + ": " + Message;
}

/// <summary>
/// The game backend as the game sees it. Every request is asynchronous with its own time-out; its success or error
/// callback is raised on the main thread, in the run that made it. Requests other than the login need a session.
/// </summary>
public interface IGameBackend
{
    /// <summary>A login has answered and its session has not been refused since.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Logs in with the install's id (the account is made on first use).</summary>
    void Login(string installId, string deviceModel, Action<LoginAnswer> ok, Action<BackendError> error);

    void UpdateDisplayName(string displayName, Action<string>? ok, Action<BackendError>? error);

    /// <summary>Rows from a position; <see cref="LeaderboardRequest.Start"/> is the first.</summary>
    void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardAnswer> ok, Action<BackendError>? error);

    /// <summary>Rows around the player.</summary>
    void GetLeaderboardAroundPlayer(LeaderboardRequest request, Action<LeaderboardAnswer> ok, Action<BackendError>? error);

    void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<List<StatisticValue>>? ok, Action<BackendError>? error);

    /// <summary>Runs a server script with a JSON argument; the answer is the script's result as JSON text.</summary>
    void ExecuteScript(string name, string jsonArgument, Action<string>? ok, Action<BackendError>? error);

    void UpdateUserData(IReadOnlyDictionary<string, string> data, Action? ok, Action<BackendError>? error);
}
