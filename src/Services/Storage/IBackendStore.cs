using System;
using System.Collections.Generic;
using Services.Contracts;

namespace Services.Storage;

/// <summary>The current season: the version every board shares and when it ends.</summary>
public readonly record struct Season(int Version, DateTimeOffset NextReset);

/// <summary>A player found or made at login.</summary>
public sealed record PlayerLogin(string PlayerId, bool Created, string? DisplayName);

/// <summary>One leaderboard row as stored: the entity (a player id or a country entity), its value and shared position.</summary>
public sealed record BoardRow(int Position, string Entity, string? PlayerName, string? Label, long Value);

/// <summary>What a duel booking asks the store to add, in one transaction with the rate check.</summary>
public sealed record DuelBooking(string PlayerId, int Version, long Points, string CountryEntity, string CountryLabel, bool AddToPlayer);

/// <summary>
/// Where the backend keeps players, statistics, boards and user data. Every board is a statistic name at a version;
/// an entry is one entity's value there. Implementations keep counts per value with coarser levels above, updated by
/// every write, so finding a position never scans a board. Values are at least 0. Thread-safe.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>Makes the tables when missing and the first season when none is stored.</summary>
    void Initialize(DateTimeOffset now, TimeSpan seasonLength);

    Season GetSeason();

    /// <summary>Moves from <paramref name="fromVersion"/> to the next version ending at <paramref name="nextReset"/>; false when another
    /// writer moved first.</summary>
    bool AdvanceSeason(int fromVersion, DateTimeOffset nextReset);

    /// <summary>The player of an install hash, made on first use.</summary>
    PlayerLogin LoginOrCreate(string installHash, string? deviceModel, DateTimeOffset now);

    bool PlayerExists(string playerId);

    void SetDisplayName(string playerId, string displayName);

    /// <summary>Each statistic of the player with its latest written version.</summary>
    List<StatisticValue> ProfileStatistics(string playerId);

    /// <summary>The player's statistics at <paramref name="version"/>.</summary>
    List<StatisticValue> StatisticsAt(string playerId, int version);

    /// <summary>An entity's value on a board; null when it has none.</summary>
    long? GetEntry(string board, int version, string entity);

    /// <summary>Sets an entity's value on a board.</summary>
    void SetEntry(string board, int version, string entity, long value, string? label = null);

    /// <summary>Writes the value only when the entity has no entry; true when it wrote.</summary>
    bool SetEntryIfMissing(string board, int version, string entity, long value);

    /// <summary>
    /// Books a duel unless the player's last booking is less than <paramref name="minGap"/> before <paramref name="now"/>:
    /// the points go to the country's entry and, when asked, to the player's. False when too soon.
    /// </summary>
    bool BookDuel(DuelBooking booking, DateTimeOffset now, TimeSpan minGap);

    /// <summary>Rows from a position (0 = the top), best first.</summary>
    List<BoardRow> Top(string board, int version, int start, int max);

    /// <summary>Rows around an entity's entry, itself included; empty when it has none.</summary>
    List<BoardRow> Around(string board, int version, string entity, int max);

    /// <summary>Entries on a board.</summary>
    long CountEntries(string board, int version);

    Dictionary<string, string> GetUserData(string playerId);

    void SetUserData(string playerId, string key, string value);

    /// <summary>The number of the player's cloud copy of the profile; null when none was made.</summary>
    int? CloudRecordId(string playerId);

    /// <summary>Makes the player's cloud copy when missing and answers its number (1, 2, … in order of making).</summary>
    int CreateCloudRecord(string playerId);

    /// <summary>One piece of the player's cloud copy ("userdata", "levels.2" …); null when it was never written.</summary>
    string? GetCloudPiece(string playerId, string piece);

    /// <summary>Writes one piece of the player's cloud copy.</summary>
    void SetCloudPiece(string playerId, string piece, string value);

    /// <summary>Made-up players with points and countries, for leaderboards and the bench.</summary>
    void Seed(SeedPlan plan);
}

/// <summary>What <see cref="IBackendStore.Seed"/> makes: players with a "Score", a country and the country totals.</summary>
public sealed record SeedPlan(int Players, int RandomSeed, int Version, IReadOnlyList<string> CountryLabels)
{
    /// <summary>Share of players left at 0 points, as a new season has many.</summary>
    public double ZeroShare { get; init; } = 0.3;

    /// <summary>Largest seeded points.</summary>
    public int MaxPoints { get; init; } = 5000;
}
