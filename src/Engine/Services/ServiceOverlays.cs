using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Services;

/// <summary>A button of a full-window overlay; <see cref="Area"/> in screen pixels, bottom-left origin, y up.</summary>
public readonly record struct OverlayButton(string Id, string Label, Rect Area);

/// <summary>
/// A full-window modal panel the stand-in services show (the fake interstitial, the ad consent question). The engine
/// keeps its state and reads the pointer and Escape for it; the host draws it over everything: a dark full-window
/// backdrop, <see cref="Title"/>, <see cref="Message"/> and each of <see cref="Buttons"/> as a labelled box.
/// Main thread only.
/// </summary>
public sealed class ModalOverlay
{
    /// <summary>Id passed to the owner for a press outside every button.</summary>
    public const string Background = "";

    /// <summary>Id passed to the owner for the Escape key.</summary>
    public const string EscapeId = "escape";

    private readonly Func<int, int, OverlayButton[]> layout;
    private Func<string, bool>? onPress;

    internal ModalOverlay(string kind, Func<int, int, OverlayButton[]> layout)
    {
        Kind = kind;
        this.layout = layout;
    }

    /// <summary>"interstitial" or "consent".</summary>
    public string Kind { get; }

    public bool Visible { get; private set; }

    public string Title { get; private set; } = "";

    public string Message { get; private set; } = "";

    /// <summary>The buttons laid out for the current screen size; empty while hidden.</summary>
    public IReadOnlyList<OverlayButton> Buttons => Visible ? layout(Screen.Width, Screen.Height) : Array.Empty<OverlayButton>();

    /// <summary>
    /// A pointer press at a screen point (pixels, bottom-left origin). Returns the id of the button hit, <see cref="Background"/>
    /// outside them, or null when the overlay is hidden.
    /// </summary>
    public string? PressAt(Vector2 point)
    {
        if (!Visible) return null;
        string id = Background;
        foreach (var b in layout(Screen.Width, Screen.Height))
        {
            if (b.Area.Contains(point))
            {
                id = b.Id;
                break;
            }
        }
        Resolve(id);
        return id;
    }

    /// <summary>The Escape key; true when the overlay was visible.</summary>
    public bool PressEscape()
    {
        if (!Visible) return false;
        Resolve(EscapeId);
        return true;
    }

    /// <summary>Shows the overlay; <paramref name="press"/> gets each press and returns true to close it.</summary>
    internal void Show(string title, string message, Func<string, bool> press)
    {
        Title = title;
        Message = message;
        onPress = press;
        Visible = true;
        ServiceOverlays.EnsureSystem();
    }

    internal void Hide()
    {
        Visible = false;
        onPress = null;
    }

    private void Resolve(string id)
    {
        var press = onPress;
        bool close;
        try
        {
            close = press is null || press(id);
        }
        catch (Exception e)
        {
            Log.Exception(e, Kind + " overlay");
            close = true;
        }
        if (close && ReferenceEquals(press, onPress)) Hide();
    }
}

/// <summary>A short message at the bottom of the window ("Saved to ..."); shown for a few seconds of real time.</summary>
public sealed class Toast
{
    public bool Visible => SecondsLeft > 0f;

    public string Text { get; private set; } = "";

    /// <summary>Real seconds until it disappears.</summary>
    public float SecondsLeft { get; private set; }

    internal void Show(string text, float seconds)
    {
        Text = text;
        SecondsLeft = Math.Max(0.01f, seconds);
        ServiceOverlays.EnsureSystem();
    }

    internal void Tick(float realDt)
    {
        if (SecondsLeft <= 0f) return;
        SecondsLeft = Math.Max(0f, SecondsLeft - realDt);
    }

    internal void Clear()
    {
        Text = "";
        SecondsLeft = 0f;
    }
}

/// <summary>
/// The overlays of the stand-in services, for the host to draw in this order: <see cref="Interstitial"/>,
/// <see cref="Consent"/>, then <see cref="Toast"/> on top. While <see cref="BlocksInput"/> is true the pointer belongs
/// to the overlay; the UI event system should ignore it.
/// </summary>
public static class ServiceOverlays
{
    /// <summary>One run's overlays.</summary>
    private sealed class Shown
    {
        public readonly ModalOverlay Interstitial = new("interstitial", InterstitialLayout);
        public readonly ModalOverlay Consent = new("consent", ConsentLayout);
        public readonly Toast Toast = new();
        public bool PointerCaptured;
        public int escapeFrame = -1;
    }

    private static Shown S => RunLocal<Shown>.Value;

    /// <summary>The full-window fake interstitial: buttons "close" (top-right "X") and "open" (the ad's call to action).</summary>
    public static ModalOverlay Interstitial => S.Interstitial;

    /// <summary>The ad consent question: buttons "accept" and "decline".</summary>
    public static ModalOverlay Consent => S.Consent;

    public static Toast Toast => S.Toast;

    /// <summary>True while a modal overlay is shown.</summary>
    public static bool BlocksInput => Interstitial.Visible || Consent.Visible || PointerCaptured;

    /// <summary>
    /// Set while the pointer press that an overlay took is still held (or was released in the same frame), so the press
    /// that closes an overlay does not also reach the screen beneath it.
    /// </summary>
    internal static bool PointerCaptured
    {
        get => S.PointerCaptured;
        set => S.PointerCaptured = value;
    }

    /// <summary>True in the frame in which an overlay took the Escape key, so the screen beneath does not answer it too.</summary>
    public static bool EscapeTaken => S.escapeFrame == Time.FrameCount;

    internal static void TakeEscape() => S.escapeFrame = Time.FrameCount;

    /// <summary>The overlay that takes input: the consent question above the interstitial.</summary>
    public static ModalOverlay? Top => Consent.Visible ? Consent : Interstitial.Visible ? Interstitial : null;

    /// <summary>Shows a toast for <paramref name="seconds"/> of real time. Main thread.</summary>
    public static void ShowToast(string text, float seconds = 3f) => Toast.Show(text, seconds);

    internal static void EnsureSystem() => GameEngine.GetSystem<ServiceOverlaySystem>();

    private static OverlayButton[] InterstitialLayout(int w, int h)
    {
        float unit = Math.Min(w, h);
        float close = Math.Max(32f, unit * 0.1f), margin = unit * 0.03f;
        float ctaW = w * 0.6f, ctaH = Math.Max(40f, h * 0.09f);
        return new[]
        {
            new OverlayButton("close", "X", new Rect(w - margin - close, h - margin - close, close, close)),
            new OverlayButton("open", "Play now", new Rect((w - ctaW) * 0.5f, h * 0.2f, ctaW, ctaH)),
        };
    }

    private static OverlayButton[] ConsentLayout(int w, int h)
    {
        float bw = w * 0.36f, bh = Math.Max(40f, h * 0.08f), gap = w * 0.06f;
        float y = h * 0.25f, x0 = (w - 2f * bw - gap) * 0.5f;
        return new[]
        {
            new OverlayButton("accept", "Accept", new Rect(x0, y, bw, bh)),
            new OverlayButton("decline", "Decline", new Rect(x0 + bw + gap, y, bw, bh)),
        };
    }
}

/// <summary>Feeds the pointer and Escape to the top overlay before the UI event system, and counts the toast down.</summary>
public sealed class ServiceOverlaySystem : EngineSystem
{
    public override int Order => -1000;

    public override void UIEvents()
    {
        // Release the captured press once the pointer is up in a later frame.
        if (ServiceOverlays.PointerCaptured && !Input.Input.GetMouseButton(0) && !Input.Input.GetMouseButtonDown(0))
            ServiceOverlays.PointerCaptured = false;
        var top = ServiceOverlays.Top;
        if (top is null) return;
        if (Input.Input.GetKeyDown(KeyCode.Escape))
        {
            if (top.PressEscape()) ServiceOverlays.TakeEscape();
        }
        else if (Input.Input.GetMouseButtonDown(0))
        {
            ServiceOverlays.PointerCaptured = true;
            top.PressAt(new Vector2(Input.Input.mousePosition.x, Input.Input.mousePosition.y));
        }
    }

    public override void EndFrame() => ServiceOverlays.Toast.Tick(Time.UnscaledDeltaTime);
}
