using System;
using Engine.Core;
using Engine.Services;
using Engine.Storage;

namespace Desktop.Host;

/// <summary>Connects the stand-in services the configuration asks for.</summary>
internal static class ServiceSetup
{
    /// <summary>
    /// The ad network of the "ad_network" setting: "fake" (the default) draws its interstitial and consent question in the
    /// window and keeps the consent answer in the application folder; "none" is a network that is never ready.
    /// </summary>
    public static void Apply()
    {
        // Shared pictures stay in the application folder; the share shows where.
        ServiceHub.Share = new ShareService(new ShareOptions { AppFolder = AppFolder.Path });
        string network = Config.GetString(ConfigKeys.AdNetwork).Trim();
        if (string.Equals(network, "none", StringComparison.OrdinalIgnoreCase))
        {
            ServiceHub.Ads = new NullAdSdk();
            return;
        }
        if (!string.Equals(network, "fake", StringComparison.OrdinalIgnoreCase))
            Log.Warning("Setting \"" + ConfigKeys.AdNetwork + "\" is not \"fake\" or \"none\" (\"" + network
                + "\"); using the fake ad network");
        ServiceHub.Ads = new FakeAdSdk(new FakeAdOptions { ConsentFolder = AppFolder.Path });
    }

    /// <summary>Stops the fake network's thread.</summary>
    public static void Close()
    {
        if (ServiceHub.Ads is IDisposable d) d.Dispose();
    }
}
