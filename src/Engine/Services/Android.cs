using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Services;

/// <summary>A stand-in for a platform object handle (activity, context); it only carries a name.</summary>
public class AndroidHandle
{
    public AndroidHandle(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>The application context handle.</summary>
public sealed class AndroidContext : AndroidHandle
{
    public AndroidContext() : base("application context")
    {
    }
}

/// <summary>The current activity handle. Its UI thread is the engine's main thread, reached through its queue.</summary>
public sealed class AndroidActivity : AndroidHandle
{
    public AndroidActivity() : base("activity")
    {
    }

    public AndroidContext ApplicationContext { get; } = new();

    /// <summary>Runs <paramref name="action"/> on the UI thread: queued for the start of the next frame; safe from any thread.</summary>
    public void RunOnUiThread(Action action) => MainThread.Post(action);
}

/// <summary>What the platform stand-in answers.</summary>
public sealed record AndroidOptions
{
    /// <summary>The SIM operator code (mobile country code + network code, e.g. "21407"); null when the device has none.</summary>
    public string? SimOperator { get; init; }
}

/// <summary>
/// The phone facilities the game touches: runtime permission requests (logged and recorded, never answered), the SIM
/// operator and the current activity.
/// </summary>
public sealed class AndroidPlatform
{
    private readonly AndroidOptions options;
    private readonly List<string> permissions = new();

    public AndroidPlatform(AndroidOptions? options = null)
    {
        this.options = options ?? new AndroidOptions();
    }

    public AndroidActivity CurrentActivity { get; } = new();

    /// <summary>Every permission asked for, in order.</summary>
    public IReadOnlyList<string> RequestedPermissions => permissions;

    /// <summary>Logs the request; the desktop grants nothing and answers nothing.</summary>
    public void RequestPermission(string permission)
    {
        permissions.Add(permission);
        Log.Info("Permission requested: " + permission);
    }

    /// <summary>The configured SIM operator code; throws <see cref="NotSupportedException"/> when none is configured.</summary>
    public string GetSimOperator() =>
        options.SimOperator ?? throw new NotSupportedException("SIM operator not supported on this device");
}
