using System;
using Services.Storage;

namespace Services.Backend;

/// <summary>
/// Seasons: one version shared by "Score", "CountryScore" and "CountryKeyPerPlayer". A season that has run out is
/// advanced when it is next read; <see cref="Advance"/> ends the current one at once.
/// </summary>
public sealed class Seasons
{
    private readonly IBackendStore store;
    private readonly TimeProvider clock;
    private readonly TimeSpan length;

    public Seasons(IBackendStore store, TimeProvider clock, TimeSpan length)
    {
        if (length <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(length), "a season lasts some time");
        this.store = store;
        this.clock = clock;
        this.length = length;
    }

    /// <summary>The season now, after advancing a season that has run out.</summary>
    public Season Current()
    {
        var season = store.GetSeason();
        var now = clock.GetUtcNow();
        if (now < season.NextReset) return season;
        // Missed seasons count as one: the next reset is the first one after now on the old schedule.
        long missed = (now - season.NextReset).Ticks / length.Ticks + 1;
        store.AdvanceSeason(season.Version, season.NextReset + TimeSpan.FromTicks(length.Ticks * missed));
        return store.GetSeason();
    }

    /// <summary>Ends the current season now; the next one lasts a whole season length.</summary>
    public Season Advance()
    {
        var season = store.GetSeason();
        store.AdvanceSeason(season.Version, clock.GetUtcNow() + length);
        return store.GetSeason();
    }
}
