using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Services;

namespace Game.Ads;

/// <summary>
/// The persistent ad timer: starts the ad service when its scene first starts and, once the SDK has reported ready, checks
/// every <see cref="timeOutMax"/> seconds of game time (the first check <see cref="adTimeOut"/> after the report) that an
/// interstitial is loaded, requesting one when it is not. It never shows an ad itself. It survives scene changes; a copy
/// that a later scene brings removes itself. Counting game time, it stands still while the time scale is 0.
/// </summary>
public sealed class StartAdsTimerVantry : Behaviour
{
    /// <summary>Runtime permissions asked for when the timer wakes, in this order; the answers are never read.</summary>
    public static readonly string[] Permissions =
    {
        "android.permission.INTERNET",
        "android.permission.ACCESS_NETWORK_STATE",
        "android.permission.ACCESS_ADSERVICES_AD_ID",
        "android.permission.READ_PHONE_STATE",
    };

    private sealed class Statics
    {
        public AndroidActivity? Activity;

        // Every timer from its wake to its removal, one being removed at the end of this frame included.
        public readonly List<StartAdsTimerVantry> timers = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    // Written by the ready report, read by the frame step: an atomic flag.
    private volatile bool startFlag;

    /// <summary>Period between two checks, seconds of game time.</summary>
    public float timeOutMax = 150f;

    /// <summary>Game seconds left until the next check; its start value is the delay of the first check after the ready report.</summary>
    public float adTimeOut = 2f;

    /// <summary>Set once the ad SDK has reported ready; until then the timer does not count.</summary>
    public bool start
    {
        get => startFlag;
        set => startFlag = value;
    }

    /// <summary>The current activity, read on first use and kept for the run.</summary>
    public static AndroidActivity Activity => S.Activity ??= ServiceHub.Android.CurrentActivity;

    protected override void Awake()
    {
        S.timers.Add(this);
        foreach (string permission in Permissions) ServiceHub.Android.RequestPermission(permission);
    }

    protected override void Start()
    {
        // Two timers at the first start both go: scenes hold one timer each.
        if (S.timers.Count > 1)
        {
            Destroy(gameObject);
            return;
        }
        KeepAcrossScenes(gameObject);
        if (VantryNative.isInit()) return;
        VantryNative.Initialize();
        VantryNative.SdkReady += loadL;
    }

    protected override void Update()
    {
        if (!start) return;
        adTimeOut -= Time.DeltaTime;
        if (adTimeOut > 0f) return;
        if (VantryNative.IsLoaded())
        {
            Log.Info("Vantry timer done. Ads loaded. Ready to Show  ");
        }
        else if (AdPoint.AdsOff)
        {
            Log.Info("Vantry timer done. Ads are off: no request");
        }
        else
        {
            Log.Info("Vantry timer done. Ads not loaded. New request ");
            VantryNative.Cache();
        }
        adTimeOut = timeOutMax;
    }

    protected override void OnDestroy()
    {
        S.timers.Remove(this);
        VantryNative.SdkReady -= loadL;
    }

    /// <summary>The ready report's handler: the timer starts counting.</summary>
    public void loadL() => start = true;

    /// <summary>The SIM's mobile country code (the operator code's first 3 characters), or the error's text; logged either way.</summary>
    public string GetMCC()
    {
        string result;
        try
        {
            _ = Activity;
            result = ServiceHub.Android.GetSimOperator().Substring(0, 3);
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            result = e.Message;
        }
        Log.Info("@@@ MSCC " + result);
        return result;
    }
}

/// <summary>A button's ad point: wire a button to <see cref="ShowAd"/>.</summary>
public sealed class AdsShow : Behaviour
{
    public void ShowAd() => AdPoint.Run();
}
