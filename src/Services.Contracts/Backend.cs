using System.Collections.Generic;

namespace Services.Contracts;

/// <summary>Paths of the game backend; every one but <see cref="Login"/> and the health check needs the session ticket.</summary>
public static class BackendPaths
{
    public const string Login = "/login";
    public const string DisplayName = "/display-name";
    public const string Statistics = "/statistics";
    public const string Leaderboard = "/leaderboard";
    public const string LeaderboardAround = "/leaderboard/around";
    public const string Script = "/script";
    public const string UserData = "/user-data";
}

/// <summary>Names the game and the backend agree on.</summary>
public static class BackendNames
{
    public const string Score = "Score";
    public const string CountryScore = "CountryScore";
    public const string CountryKeyPerPlayer = "CountryKeyPerPlayer";

    /// <summary>The one server script: books a duel's points.</summary>
    public const string PlayerScoreUp = "PlayerScoreUp";

    /// <summary>The one user-data key.</summary>
    public const string UserDataKey = "Data";

    /// <summary>The scheme of the ticket header: "Authorization: Bearer &lt;ticket&gt;".</summary>
    public const string TicketScheme = "Bearer";
}

/// <summary>Login by install id; the account is made on first use.</summary>
public sealed class LoginRequest
{
    /// <summary>The install's random id; the server keeps only its hash.</summary>
    public string InstallId { get; set; } = "";

    public string? DeviceModel { get; set; }
}

public sealed class LoginAnswer
{
    public string PlayerId { get; set; } = "";

    /// <summary>The session ticket every later request carries.</summary>
    public string Ticket { get; set; } = "";

    public bool NewlyCreated { get; set; }

    /// <summary>The display name; null when none was set.</summary>
    public string? DisplayName { get; set; }

    /// <summary>Each statistic of the player's profile with the version in which it was last written.</summary>
    public List<StatisticValue> ProfileStatistics { get; set; } = new();

    /// <summary>The player's statistics of the current versions.</summary>
    public List<StatisticValue> CurrentStatistics { get; set; } = new();

    /// <summary>The player's user data by key.</summary>
    public Dictionary<string, string> UserData { get; set; } = new();
}

public sealed class StatisticValue
{
    public string Name { get; set; } = "";

    public long Value { get; set; }

    public int Version { get; set; }
}

public sealed class DisplayNameRequest
{
    public string DisplayName { get; set; } = "";
}

/// <summary>Statistic writes, each at the statistic's current version.</summary>
public sealed class StatisticsRequest
{
    public List<StatisticUpdate> Statistics { get; set; } = new();
}

public sealed class StatisticUpdate
{
    public string Name { get; set; } = "";

    public long Value { get; set; }
}

/// <summary>A leaderboard from a position, or around the player (<see cref="Start"/> unused).</summary>
public sealed class LeaderboardRequest
{
    public string Name { get; set; } = "";

    /// <summary>First position, 0 = the top.</summary>
    public int Start { get; set; }

    /// <summary>Rows wanted, 0 to 100; 0 answers only the version and next reset.</summary>
    public int MaxRows { get; set; }

    /// <summary>A past version; null for the current one.</summary>
    public int? Version { get; set; }

    /// <summary>Each row carries its player's display name and profile statistics.</summary>
    public bool WithProfile { get; set; }
}

public sealed class LeaderboardAnswer
{
    public List<LeaderboardRow> Rows { get; set; } = new();

    public int Version { get; set; }

    /// <summary>When the current version ends (UTC, ISO 8601); null for a past version.</summary>
    public string? NextReset { get; set; }
}

/// <summary>One entry; equal values share a position (the count of entries above), listed oldest first.</summary>
public sealed class LeaderboardRow
{
    public int Position { get; set; }

    /// <summary>The player's id; empty for an entry that is no player (a country).</summary>
    public string PlayerId { get; set; } = "";

    public string? DisplayName { get; set; }

    public long Value { get; set; }

    /// <summary>The player's profile statistics, when asked for.</summary>
    public List<StatisticValue>? Profile { get; set; }
}

/// <summary>A server script by name with its JSON argument (as text).</summary>
public sealed class ScriptRequest
{
    public string Name { get; set; } = "";

    public string Argument { get; set; } = "{}";
}

public sealed class ScriptAnswer
{
    /// <summary>The script's result as JSON text.</summary>
    public string Result { get; set; } = "{}";
}

public sealed class UserDataRequest
{
    public Dictionary<string, string> Data { get; set; } = new();
}

/// <summary>The argument of "PlayerScoreUp", members in this order.</summary>
public sealed class PlayerScoreUpArgument
{
    public int Score { get; set; }

    public int Country { get; set; }

    public bool Bot { get; set; }
}

/// <summary>The body of every 4xx answer.</summary>
public sealed class ErrorAnswer
{
    public string Error { get; set; } = "";

    public string Message { get; set; } = "";
}

/// <summary>Error codes of <see cref="ErrorAnswer.Error"/>.</summary>
public static class BackendErrors
{
    public const string BadRequest = "bad_request";
    public const string NoTicket = "no_ticket";
    public const string NotAllowed = "not_allowed";
    public const string UnknownScript = "unknown_script";
    public const string TooSoon = "too_soon";
    public const string TooLarge = "too_large";
    public const string NotFound = "not_found";
}

/// <summary>The health check's answer.</summary>
public sealed class HealthAnswer
{
    public string Service { get; set; } = "";

    public string Version { get; set; } = "";
}
