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
    /// <summary>One run's window size and orientation.</summary>
    private sealed class Display
    {
        public ScreenOrientation orientation = ScreenOrientation.Portrait;
        public int Width = 540;
        public int Height = 960;
        public float Dpi;
        public Action<ScreenOrientation>? OrientationRequested;
    }

    private static Display S => RunLocal<Display>.Value;

    private static ScreenOrientation orientation
    {
        get => S.orientation;
        set => S.orientation = value;
    }

    public static int Width
    {
        get => S.Width;
        private set => S.Width = value;
    }

    public static int Height
    {
        get => S.Height;
        private set => S.Height = value;
    }

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float Dpi
    {
        get => S.Dpi;
        set => S.Dpi = value;
    }

    /// <summary>Raised when the game asks for another orientation; the host resizes the window.</summary>
    public static event Action<ScreenOrientation>? OrientationRequested
    {
        add => S.OrientationRequested += value;
        remove => S.OrientationRequested -= value;
    }

    /// <summary>Portrait or landscape; setting it asks the host to turn the window (width and height swap).</summary>
    public static ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (orientation == value) return;
            orientation = value;
            S.OrientationRequested?.Invoke(value);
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
    /// <summary>One run's lighting values.</summary>
    private sealed class Lighting
    {
        public Maths.Color ambientLight = DefaultAmbient;
        public bool fog;
        public Maths.Color fogColor = Maths.Color.gray;
    }

    private static Lighting S => RunLocal<Lighting>.Value;

    private static readonly Maths.Color DefaultAmbient = new(0.42f, 0.45f, 0.5f, 1f);

    public static Maths.Color ambientLight
    {
        get => S.ambientLight;
        set => S.ambientLight = value;
    }

    public static bool fog
    {
        get => S.fog;
        set => S.fog = value;
    }

    public static Maths.Color fogColor
    {
        get => S.fogColor;
        set => S.fogColor = value;
    }
}
