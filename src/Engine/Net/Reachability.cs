using System;
using System.Net.NetworkInformation;
using Engine.Core;

namespace Engine.Net;

/// <summary>Whether the internet can be reached, as the game asks it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// The network state. A forced value wins: first <see cref="Forced"/> (set from configuration), then the environment
/// variable FREEKICK_REACHABILITY ("NotReachable"/"none" or "ReachableViaLocalAreaNetwork"/"lan"); otherwise the
/// state of the network interfaces, read at most once a second of real time.
/// </summary>
public static class Reachability
{
    /// <summary>One run's forced value and interface reading.</summary>
    private sealed class Network
    {
        public double checkedAt = double.NegativeInfinity;
        public NetworkReachability cached;
        public string? reportedBadValue;
        public NetworkReachability? Forced;
    }

    private static Network S => RunLocal<Network>.Value;

    /// <summary>The environment variable that forces the answer.</summary>
    public const string EnvironmentVariable = "FREEKICK_REACHABILITY";

    private static readonly object gate = new();

    private static double checkedAt
    {
        get => S.checkedAt;
        set => S.checkedAt = value;
    }

    private static NetworkReachability cached
    {
        get => S.cached;
        set => S.cached = value;
    }

    private static string? reportedBadValue
    {
        get => S.reportedBadValue;
        set => S.reportedBadValue = value;
    }

    /// <summary>A value forced by configuration; null leaves the choice to the environment and the interfaces.</summary>
    public static NetworkReachability? Forced
    {
        get => S.Forced;
        set => S.Forced = value;
    }

    /// <summary>Real seconds an interface reading is reused (1 s).</summary>
    public const double RecheckSeconds = 1.0;

    /// <summary>The current state.</summary>
    public static NetworkReachability Current
    {
        get
        {
            if (Forced is { } forced) return forced;
            if (FromEnvironment() is { } env) return env;
            lock (gate)
            {
                double now = Clocks.Current.RealSeconds;
                if (now - checkedAt >= RecheckSeconds || now < checkedAt)
                {
                    cached = FromInterfaces();
                    checkedAt = now;
                }
                return cached;
            }
        }
    }

    /// <summary>Reads a forced value: the enum names or "none"/"lan", any case; null for anything else.</summary>
    public static NetworkReachability? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        string t = text.Trim();
        if (t.Equals("none", StringComparison.OrdinalIgnoreCase)
            || t.Equals(nameof(NetworkReachability.NotReachable), StringComparison.OrdinalIgnoreCase))
            return NetworkReachability.NotReachable;
        if (t.Equals("lan", StringComparison.OrdinalIgnoreCase)
            || t.Equals(nameof(NetworkReachability.ReachableViaLocalAreaNetwork), StringComparison.OrdinalIgnoreCase))
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        return null;
    }

    private static NetworkReachability? FromEnvironment()
    {
        string? raw = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(raw)) return null;
        var value = Parse(raw);
        if (value is null && !string.Equals(reportedBadValue, raw, StringComparison.Ordinal))
        {
            reportedBadValue = raw;
            Log.Warning(EnvironmentVariable + " has the unknown value \"" + raw + "\"; using the network interfaces");
        }
        return value;
    }

    private static NetworkReachability FromInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().UnicastAddresses.Count > 0) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning("Could not read the network interfaces: " + e.Message);
        }
        return NetworkReachability.NotReachable;
    }
}
