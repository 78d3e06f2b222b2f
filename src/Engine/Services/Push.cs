using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Services;

/// <summary>How a notification that arrives while the game is in front is displayed.</summary>
public enum PushDisplay
{
    None = 0,
    InAppAlert = 1,
    Notification = 2,
}

/// <summary>What the push client tells about an opened notification.</summary>
public sealed record PushOpenedResult(string Title, string Body);

/// <summary>
/// The push-notification client: <c>StartInit(appId).HandleNotificationOpened(handler).EndInit()</c>, then the
/// foreground display setting.
/// </summary>
public interface IPushClient
{
    IPushStartup StartInit(string appId, string? secondId = null);

    PushDisplay InFocusDisplaying { get; set; }

    /// <summary>Local notification scheduling; the stand-in schedules nothing.</summary>
    void ScheduleNotification(string title, string body, TimeSpan delay);
}

public interface IPushStartup
{
    IPushStartup HandleNotificationOpened(Action<PushOpenedResult> handler);

    void EndInit();
}

/// <summary>
/// Records every call in <see cref="Calls"/> and delivers no notification, except the one
/// <see cref="DebugOpenNotification"/> fakes.
/// </summary>
public sealed class FakePushClient : IPushClient
{
    private readonly List<string> calls = new();
    private readonly List<Action<PushOpenedResult>> handlers = new();
    private PushDisplay display;

    /// <summary>
    /// Calls so far, in order: "StartInit(id)", "HandleNotificationOpened",
    /// "EndInit", "InFocusDisplaying=Notification", "ScheduleNotification".
    /// </summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>True once the start-up was ended.</summary>
    public bool Started { get; private set; }

    public IPushStartup StartInit(string appId, string? secondId = null)
    {
        calls.Add("StartInit(" + appId + (secondId is null ? "" : ", " + secondId) + ")");
        return new Startup(this);
    }

    public PushDisplay InFocusDisplaying
    {
        get => display;
        set
        {
            display = value;
            calls.Add("InFocusDisplaying=" + value);
        }
    }

    public void ScheduleNotification(string title, string body, TimeSpan delay) => calls.Add("ScheduleNotification");

    /// <summary>Acts as if the user opened a notification: logs "notification opened" and calls the handlers on the main thread.</summary>
    public void DebugOpenNotification(string title = "", string body = "")
    {
        Log.Info("notification opened");
        var result = new PushOpenedResult(title, body);
        foreach (var h in handlers.ToArray()) MainThread.Post(() => h(result));
    }

    private sealed class Startup : IPushStartup
    {
        private readonly FakePushClient client;

        public Startup(FakePushClient client)
        {
            this.client = client;
        }

        public IPushStartup HandleNotificationOpened(Action<PushOpenedResult> handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            client.calls.Add("HandleNotificationOpened");
            client.handlers.Add(handler);
            return this;
        }

        public void EndInit()
        {
            client.calls.Add("EndInit");
            client.Started = true;
        }
    }
}
