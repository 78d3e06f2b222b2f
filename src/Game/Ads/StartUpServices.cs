using System;
using Engine.Core;
using Engine.Services;
using Engine.Storage;

namespace Game.Ads;

/// <summary>
/// Starts the push-notification client when its scene starts, with the configured application id; a notification that
/// arrives while the game runs is shown as a system notification. Opening one changes nothing in the game.
/// </summary>
public sealed class CallPushService : Behaviour
{
    protected override void Start()
    {
        var push = ServiceHub.Push;
        push.StartInit(Config.GetString(ConfigKeys.PushAppId))
            .HandleNotificationOpened(HandleNotificationOpened)
            .EndInit();
        push.InFocusDisplaying = PushDisplay.Notification;
    }

    /// <summary>The opened notification's handler: nothing to do.</summary>
    public void HandleNotificationOpened(PushOpenedResult result)
    {
    }
}

/// <summary>
/// Starts the network-measurement SDK when its scene starts and logs its start-up report. The key is the
/// "measurement_api_key" setting unless the scene gives one; with no key the service is not started. The two report
/// handlers are made once per run and shared, so each start subscribes them again.
/// </summary>
public sealed class LoadMeasurementSDK : Behaviour
{
    private sealed class Statics
    {
        public Action? initialized;
        public Action<string>? failed;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The scene's key; null takes the configured one. Never logged.</summary>
    public string? APIKey;

    protected override void Start()
    {
        string key = APIKey ?? Config.GetString(ConfigKeys.MeasurementApiKey);
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Info("Measurement SDK not started: no API key is configured");
            return;
        }
        var handlers = S;
        handlers.initialized ??= () => Log.Info("Measurement SDK initialized");
        handlers.failed ??= error => Log.Warning("Measurement SDK failed to initialize: " + error);
        var sdk = ServiceHub.Measurement;
        sdk.Initialized += handlers.initialized;
        sdk.InitializeFailed += handlers.failed;
        sdk.Initialize(key);
    }
}
