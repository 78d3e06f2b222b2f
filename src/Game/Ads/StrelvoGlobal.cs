using System;
using Engine.Core;
using Engine.Services;

namespace Game.Ads;

/// <summary>
/// The bridge to the network-sharing plug-in (<see cref="ServiceHub.Sharing"/>). Where the device has no plug-in, or a
/// call fails, the bridge logs it and answers false or does nothing, so its caller's start-up goes on.
/// </summary>
public sealed class StrelvoBridge
{
    private readonly ISharingPlugin? bridge;

    public StrelvoBridge()
    {
        bridge = ServiceHub.Sharing;
        if (bridge is null) Log.Warning("Strelvo plug-in is missing: sharing answers false");
    }

    /// <summary>True when the plug-in object exists.</summary>
    public bool HasPlugin => bridge is not null;

    public void start() => Call("start", static p => p.start());

    public bool hasEnabled()
    {
        bool enabled = false;
        Call("hasEnabled", p => enabled = p.hasEnabled());
        return enabled;
    }

    public void setEnabled(bool enabled) => Call("setEnabled", p => p.setEnabled(enabled));

    private void Call(string what, Action<ISharingPlugin> call)
    {
        if (bridge is null) return;
        try
        {
            call(bridge);
        }
        catch (Exception e)
        {
            Log.Error("Strelvo plug-in call " + what + " failed: " + e.Message);
        }
    }
}

/// <summary>The single holder of the sharing bridge, made with its plug-in object on first use. Main thread only.</summary>
public sealed class StrelvoGlobal
{
    private sealed class Statics
    {
        public StrelvoGlobal? _instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public readonly StrelvoBridge bridge = new();

    private StrelvoGlobal()
    {
    }

    public static StrelvoGlobal instance => S._instance ??= new StrelvoGlobal();

    public void start()
    {
        bridge.start();
        Log.Info("Strelvo started");
    }

    public void setEnabled(bool enabled)
    {
        bridge.setEnabled(enabled);
        Log.Info("Strelvo enable set to " + (enabled ? "True" : "False"));
    }

    public bool hasEnabled() => bridge.hasEnabled();
}
