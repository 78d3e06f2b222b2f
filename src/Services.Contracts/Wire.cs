using System.Text.Json;
using System.Text.Json.Serialization;

namespace Services.Contracts;

/// <summary>The JSON settings both sides use: camel-case names, nulls left out, numbers as numbers only.</summary>
public static class Wire
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 16,
    };

    /// <summary>The game version that clients present and the server's call table is kept for.</summary>
    public const string GameVersion = "1.0";

    /// <summary>Path the backend answers with <see cref="ServiceNames.Backend"/>, so a client can tell our backend from another
    /// server.</summary>
    public const string HealthPath = "/health";
}

/// <summary>Names the services give themselves in the hello and health answers.</summary>
public static class ServiceNames
{
    public const string Room = "freekick-rooms";
    public const string Backend = "freekick-backend";
}
