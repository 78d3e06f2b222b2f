using System;
using Engine.Core;

namespace Engine.Services;

/// <summary>The network-measurement SDK: initialise with an API key, then one of the two reports.</summary>
public interface IMeasurementSdk
{
    /// <summary>Raised on the main thread when the start-up succeeded.</summary>
    event Action? Initialized;

    /// <summary>Raised on the main thread with the error message when the start-up failed.</summary>
    event Action<string>? InitializeFailed;

    void Initialize(string apiKey);
}

/// <summary>
/// Answers each <see cref="Initialize"/> on the next frame: failed
/// for an empty key, initialized otherwise. Sends nothing anywhere.
/// </summary>
public sealed class FakeMeasurementSdk : IMeasurementSdk
{
    public event Action? Initialized;

    public event Action<string>? InitializeFailed;

    /// <summary>True after a successful start-up.</summary>
    public bool IsInitialized { get; private set; }

    public void Initialize(string apiKey)
    {
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            MainThread.Post(() => InitializeFailed?.Invoke("The API key is empty"));
            return;
        }
        MainThread.Post(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }
}
