namespace Services.Contracts;

/// <summary>
/// The cloud copy of the profile: form posts to scripts under the backend's base address. The first four form fields
/// of every post are the connection fields below; the server answers plain text: a number, "null", "FAIL" or JSON.
/// </summary>
public static class CloudCopyNames
{
    /// <summary>The base path of the scripts' server under the backend's address.</summary>
    public const string BasePath = "tolvenast/";

    /// <summary>The folder of every script but the connection test.</summary>
    public const string Folder = "brenquiva/";

    public const string TestConnection = "TestConnection.php";

    /// <summary>The game's title id, which the server compares with its own.</summary>
    public const string TitleField = "title_id";

    /// <summary>The backend's player id of the logged-in player.</summary>
    public const string PlayerField = "player_id";

    /// <summary>The backend's session ticket of that player; the server keeps only its hash.</summary>
    public const string TicketField = "session_ticket";

    /// <summary>The client's game version.</summary>
    public const string VersionField = "game_version";

    public const string Fail = "FAIL";
    public const string Null = "null";
}
