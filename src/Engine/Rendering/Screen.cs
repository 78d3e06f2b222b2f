using System;
using Engine.Core;

namespace Engine.Rendering;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
    PortraitUpsideDown,
    AutoRotation,
}

/// <summary>The window's size in pixels (it may change between frames), its dpi (0 when unknown) and orientation.</summary>
public static class Screen
{
    private static ScreenOrientation orientation = ScreenOrientation.Portrait;

    static Screen()
    {
        GameEngine.ResetHooks += () =>
        {
            Width = 540;
            Height = 960;
            Dpi = 0f;
            orientation = ScreenOrientation.Portrait;
        };
    }

    public static int Width { get; private set; } = 540;

    public static int Height { get; private set; } = 960;

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float Dpi { get; set; }

    /// <summary>Raised when the game asks for another orientation; the host resizes the window.</summary>
    public static event Action<ScreenOrientation>? OrientationRequested;

    /// <summary>Portrait or landscape; setting it asks the host to turn the window (width and height swap).</summary>
    public static ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (orientation == value) return;
            orientation = value;
            OrientationRequested?.Invoke(value);
        }
    }

    public static bool IsLandscape => Width > Height;

    /// <summary>Set by the host (or a test) when the window size changes.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        GameEngine.ResetHooks += () =>
        {
            ambientLight = DefaultAmbient;
            fog = false;
        };
    }

    private static readonly Maths.Color DefaultAmbient = new(0.42f, 0.45f, 0.5f, 1f);

    public static Maths.Color ambientLight { get; set; } = DefaultAmbient;

    public static bool fog { get; set; }

    public static Maths.Color fogColor { get; set; } = Maths.Color.gray;
}
