using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A line through points given in the element's local space (canvas units, origin at the pivot), <see cref="width"/> wide.
/// Each point may carry its own colour (multiplied by <see cref="Graphic.color"/>), so a line can fade along its length;
/// lowering the colour's alpha fades all of it. It takes no pointers unless told to.
/// </summary>
public sealed class UIPolyline : Graphic
{
    public List<Vector2> points = new();

    /// <summary>Per-point tints; points beyond the list use white.</summary>
    public List<Color> colors = new();

    /// <summary>Line width in canvas units.</summary>
    public float width = 4f;

    /// <summary>Join the last point back to the first.</summary>
    public bool loop;

    public UIPolyline()
    {
        raycastTarget = false;
    }

    /// <summary>Replaces the points with a copy of <paramref name="newPoints"/>.</summary>
    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        points.Clear();
        for (int i = 0; i < newPoints.Count; i++) points.Add(newPoints[i]);
    }

    internal override void Emit(UiSystem ui)
    {
        int n = points.Count;
        if (n < 2) return;
        Color c = DrawColor(color);
        if (c.a <= 0f) return;
        var list = ui.DrawList;
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Polyline,
            Color = c,
            Width = width * UiSystem.PixelScale(this),
            PointStart = list.PointCount,
            Source = this,
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int count = loop ? n + 1 : n;
        for (int i = 0; i < count; i++)
        {
            int k = i % n;
            Vector2 p = points[k];
            Vector2 s = ui.Down(UiSystem.ToScreen(FrameMatrix, p.x, p.y, FrameCamera));
            Color pc = k < colors.Count ? c * colors[k] : c;
            list.AddPoint(s, pc);
            x0 = MathF.Min(x0, s.x);
            y0 = MathF.Min(y0, s.y);
            x1 = MathF.Max(x1, s.x);
            y1 = MathF.Max(y1, s.y);
        }
        cmd.PointCount = count;
        cmd.Rect = Rect.MinMaxRect(x0, y0, x1, y1);
        ui.ApplyClip(ref cmd, this);
        list.Add(cmd);
    }
}
