using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net;
using Services.Storage;

namespace Services.Backend;

/// <summary>Settings of the game backend.</summary>
public sealed class BackendOptions
{
    /// <summary>The address listened on; loopback unless a deployment says otherwise.</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>HTTP port; 0 takes any free port (read it back from <see cref="BackendService.Port"/>).</summary>
    public int Port { get; set; }

    /// <summary>Where players, statistics and boards live.</summary>
    public required IBackendStore Store { get; set; }

    /// <summary>The server's clock; tests pass their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>How long a season (one version of the three boards) lasts: 7 days by default.</summary>
    public TimeSpan SeasonLength { get; set; } = TimeSpan.FromDays(7);

    /// <summary>Largest request body, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Largest user-data value, in UTF-8 bytes: 16 KiB.</summary>
    public int MaxUserDataBytes { get; set; } = 16 * 1024;

    /// <summary>Shortest time between two duel bookings of one player: a duel's length.</summary>
    public TimeSpan MinBookingGap { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>How long a session ticket is good for.</summary>
    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>The game's title id, which every post of the cloud copy of the profile must carry.</summary>
    public string TitleId { get; set; } = "FREEKICK";

    /// <summary>The season points a duel may book: the online cups' points.</summary>
    public IReadOnlyList<int> CupPoints { get; set; } = new[] { 0, 2, 4, 9, 18, 40 };

    /// <summary>
    /// The countries' text keys by team key (0 to 31), the display names of the "CountryScore" entries. The host that
    /// runs the game passes the game's team table; the default stands in when none is given.
    /// </summary>
    public IReadOnlyList<string> CountryLabels { get; set; } = DefaultCountryLabels();

    /// <summary>"Country.0" to "Country.31".</summary>
    public static IReadOnlyList<string> DefaultCountryLabels()
    {
        var labels = new string[32];
        for (int i = 0; i < labels.Length; i++) labels[i] = "Country." + i.ToString(CultureInfo.InvariantCulture);
        return labels;
    }
}
