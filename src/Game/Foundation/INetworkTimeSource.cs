namespace Game.Foundation;

/// <summary>One network time query, as the online clock asks it.</summary>
public interface INetworkTimeSource
{
    /// <summary>
    /// Asks the time server at <paramref name="host"/>:<paramref name="port"/> once. True with the transmit time as whole
    /// seconds since 1900-01-01 00:00 UTC (already placed in the right era) and the fraction in units of 2^-32 s;
    /// false with the reason when there was no acceptable answer.
    /// </summary>
    bool TryQuery(string host, int port, out ulong seconds, out uint fraction, out string error);
}

/// <summary>The source used while no network time client is wired in: every query fails.</summary>
public sealed class NoNetworkTime : INetworkTimeSource
{
    public static readonly NoNetworkTime Instance = new();

    public bool TryQuery(string host, int port, out ulong seconds, out uint fraction, out string error)
    {
        seconds = 0;
        fraction = 0;
        error = "no network time client";
        return false;
    }
}
