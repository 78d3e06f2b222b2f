using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Client size in pixels; portrait 540 x 960 by default.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Free Kick";
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;

    /// <summary>Frame-rate cap in frames per second; 0 for none.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Ask for 4 x multisampling; the window opens without it when the display has none.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Try to open the audio device.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Raylib's own log level; warnings and errors by default.</summary>
    public TraceLogLevel LogLevel { get; init; } = TraceLogLevel.Warning;
}

/// <summary>A change in the window's state, in the order the host should pass them on.</summary>
public enum WindowEvent
{
    FocusLost,
    FocusGained,
    Minimized,
    Restored,
    Resized,
    CloseRequested,
}

/// <summary>
/// Turns per-frame window state into change events. Minimising reports FocusLost before Minimized, restoring
/// reports Restored before FocusGained, so pause always nests inside focus loss; the close request is reported once.
/// </summary>
public sealed class WindowStateTracker
{
    private bool wasFocused;
    private bool wasMinimized;
    private int knownWidth, knownHeight;
    private bool closeReported;

    public WindowStateTracker(bool focused, bool minimized, int width, int height)
    {
        wasFocused = focused && !minimized;
        wasMinimized = minimized;
        knownWidth = width;
        knownHeight = height;
    }

    public bool Focused => wasFocused;
    public bool Minimized => wasMinimized;

    /// <summary>Events for the state read this frame, appended to <paramref name="events"/>.</summary>
    public void Update(bool focused, bool minimized, int width, int height, bool closeRequested, List<WindowEvent> events)
    {
        // A minimised window has no focus, whatever the window manager says.
        bool nowFocused = focused && !minimized;
        if (minimized && !wasMinimized)
        {
            if (wasFocused)
                events.Add(WindowEvent.FocusLost);
            events.Add(WindowEvent.Minimized);
        }
        else if (!minimized && wasMinimized)
        {
            events.Add(WindowEvent.Restored);
            if (nowFocused)
                events.Add(WindowEvent.FocusGained);
        }
        else if (nowFocused != wasFocused)
        {
            events.Add(nowFocused ? WindowEvent.FocusGained : WindowEvent.FocusLost);
        }
        wasFocused = nowFocused;
        wasMinimized = minimized;

        // A minimised window reports a zero size on some systems; that is not a resize the game should lay out for.
        if (!minimized && width > 0 && height > 0 && (width != knownWidth || height != knownHeight))
        {
            knownWidth = width;
            knownHeight = height;
            events.Add(WindowEvent.Resized);
        }

        if (closeRequested && !closeReported)
        {
            closeReported = true;
            events.Add(WindowEvent.CloseRequested);
        }
    }
}

/// <summary>
/// The Raylib window: resizable, vsync with a 60 fps cap, Escape free for the game, 4 x MSAA when the display
/// offers it, and the audio device when there is one. One per process.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly WindowStateTracker tracker;
    private readonly List<WindowEvent> pendingEvents = new();
    private bool disposed;

    private GameWindow(bool msaa, bool audioReady)
    {
        MsaaEnabled = msaa;
        AudioReady = audioReady;
        tracker = new WindowStateTracker(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Width, Height);
    }

    /// <summary>True when the window opened with multisampling.</summary>
    public bool MsaaEnabled { get; }

    /// <summary>True when the audio device opened; false means sound must go to a silent backend.</summary>
    public bool AudioReady { get; }

    /// <summary>Client size in screen pixels.</summary>
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Framebuffer size in pixels (larger than the client size on high-density displays).</summary>
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();

    public bool Focused => tracker.Focused;
    public bool Minimized => tracker.Minimized;

    /// <summary>The user asked to close the window (its close button; Escape does not close it).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> when no window can be opened at all
    /// (no display).
    /// </summary>
    public static GameWindow Open(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(options.LogLevel);
        RenderLog.RaylibLevel = options.LogLevel;
        ConfigFlags flags = 0;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;

        bool msaa = options.Msaa;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady() && msaa)
        {
            // No CloseWindow here: with no GL context it would free GL objects through unloaded entry points.
            RenderLog.Warn("the window did not open with multisampling; trying without");
            msaa = false;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");

        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);

        bool audio = false;
        if (options.Audio)
        {
            // Without a sound device Raylib logs a warning and leaves the device closed; nothing throws.
            Raylib.InitAudioDevice();
            audio = Raylib.IsAudioDeviceReady();
            if (!audio)
                RenderLog.Warn("no audio device; sound is silent");
        }
        return new GameWindow(msaa, audio);
    }

    /// <summary>
    /// Window changes since the last call, in order. Call once a frame, after EndDrawing (which polls the system).
    /// The returned list is reused by the next call.
    /// </summary>
    public IReadOnlyList<WindowEvent> PollEvents()
    {
        pendingEvents.Clear();
        tracker.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Width, Height, Raylib.WindowShouldClose(), pendingEvents);
        return pendingEvents;
    }

    /// <summary>Sets the client size (portrait/landscape switches); reported as Resized by the next poll.</summary>
    public void Resize(int width, int height)
    {
        if (width > 0 && height > 0)
            Raylib.SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (AudioReady)
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
