using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>One debug line in world space; it lasts until <see cref="Expires"/> (unscaled seconds since start-up).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float Expires);

/// <summary>The developer overlay's lines, handed to the host in <see cref="RenderFrame.Extras"/> while the overlay is shown.</summary>
public sealed class DebugLineBatch
{
    internal DebugLineBatch(List<DebugLine> lines) => Lines = lines;

    public IReadOnlyList<DebugLine> Lines { get; }
}

/// <summary>
/// Debug lines for development: every call is kept (tests read <see cref="Lines"/>) for its duration in real seconds, at
/// least until the end of the frame; the host draws them only while <see cref="OverlayEnabled"/> is set (off by default).
/// At most <see cref="MaxLines"/> are kept; the oldest go first.
/// </summary>
public static class DebugDraw
{
    /// <summary>One run's debug lines.</summary>
    private sealed class LineList
    {
        public readonly List<DebugLine> lines = new();
        public readonly DebugLineBatch batch;
        public bool OverlayEnabled;

        public LineList() => batch = new DebugLineBatch(lines);
    }

    private static LineList S => RunLocal<LineList>.Value;

    public const int MaxLines = 4096;

    private static List<DebugLine> lines => S.lines;
    private static DebugLineBatch batch => S.batch;

    /// <summary>Shows the lines in the window; off by default.</summary>
    public static bool OverlayEnabled
    {
        get => S.OverlayEnabled;
        set => S.OverlayEnabled = value;
    }

    /// <summary>The lines alive now, oldest first.</summary>
    public static IReadOnlyList<DebugLine> Lines => lines;

    /// <summary>
    /// A line from <paramref name="from"/> to <paramref name="to"/>
    /// for <paramref name="duration"/> real seconds (0: this frame).
    /// </summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (!(duration > 0f)) duration = 0f;
        if (lines.Count >= MaxLines) lines.RemoveAt(0);
        lines.Add(new DebugLine(from, to, color, Time.UnscaledTime + duration));
        GameEngine.GetSystem<RenderExtrasSystem>();
    }

    /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/> (its full length).</summary>
    public static void Ray(Vector3 start, Vector3 direction, Color color, float duration = 0f) =>
        Line(start, start + direction, color, duration);

    public static void Clear() => lines.Clear();

    internal static DebugLineBatch? Batch => OverlayEnabled && lines.Count > 0 ? batch : null;

    /// <summary>Drops the lines whose time is over, at the end of the frame.</summary>
    internal static void Expire()
    {
        if (lines.Count == 0) return;
        float now = Time.UnscaledTime;
        int w = 0;
        for (int r = 0; r < lines.Count; r++)
            if (lines[r].Expires > now) lines[w++] = lines[r];
        lines.RemoveRange(w, lines.Count - w);
    }
}
