using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using EM = Engine.Maths;
using NV = System.Numerics;
using RL = Raylib_cs;

namespace Desktop.Host;

/// <summary>
/// Draws the engine's UI draw list over the 3-D view: rectangles, images (horizontal and vertical fills arrive already
/// cut; radial ones are swept here), texts and polylines, in window pixels with a top-left origin.
/// </summary>
internal static class UiDrawer
{
    public static void Draw(SceneDrawer scene, FontSet fonts)
    {
        var system = GameEngine.FindSystem<UiSystem>();
        if (system is null) return;
        var list = system.DrawList;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Clipped) Draw2D.PushClip(Rect(c.Clip));
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    Draw2D.FillRect(Rect(c.Rect), SceneDrawer.Vec4(c.Color), c.CornerRadius);
                    break;
                case UiDrawKind.Image:
                    DrawImage(scene, c);
                    break;
                case UiDrawKind.Text when c.Text is not null:
                    fonts.Draw(c.Text, Rect(c.Rect), Style(c));
                    break;
                case UiDrawKind.Polyline when c.PointCount > 1:
                    DrawPolyline(list, c);
                    break;
            }
            if (c.Clipped) Draw2D.PopClip();
        }
    }

    private static void DrawImage(SceneDrawer scene, in UiDrawCommand c)
    {
        var dest = Rect(c.Rect);
        var tint = SceneDrawer.Vec4(c.Color);
        if (c.Texture is null || !scene.TryTexture(c.Texture, out RL.Texture2D tex))
        {
            Draw2D.FillRect(dest, tint, c.CornerRadius);
            return;
        }
        // Texture rows run bottom-up in the engine; the uploaded texture has row 0 at the top.
        var uv = c.Uv;
        var src = new RL.Rectangle(uv.x * tex.Width, (1f - uv.y - uv.height) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        if (c.RadialFill) Draw2D.FilledImage(tex, dest, tint, Desktop.Rendering.FillMethod.Radial, c.FillAmount, !c.FillClockwise, src);
        else Draw2D.Image(tex, dest, tint, src);
    }

    private static void DrawPolyline(UiDrawList list, in UiDrawCommand c)
    {
        var points = list.Points.Slice(c.PointStart, c.PointCount);
        var colors = list.PointColors.Slice(c.PointStart, c.PointCount);
        var p = new NV.Vector2[points.Length];
        var k = new NV.Vector4[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            p[i] = new NV.Vector2(points[i].x, points[i].y);
            k[i] = SceneDrawer.Vec4(colors[i]);
        }
        Draw2D.Polyline(p, k, c.Width);
    }

    private static TextStyle Style(in UiDrawCommand c)
    {
        var a = c.Alignment;
        var style = new TextStyle
        {
            Size = c.FontSize,
            Color = SceneDrawer.Vec4(c.Color),
            Weight = c.Bold ? FontWeight.Bold : FontWeight.Regular,
            Wrap = c.Wrap,
            Align = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? HorizontalAlign.Left
                : a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? HorizontalAlign.Right : HorizontalAlign.Center,
            VerticalAlign = a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? VerticalAlign.Top
                : a is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? VerticalAlign.Bottom : VerticalAlign.Middle,
        };
        if (c.Outline)
        {
            style.OutlineWidth = c.OutlineDistance.x;
            style.OutlineColor = SceneDrawer.Vec4(c.OutlineColor);
        }
        if (c.Shadow)
        {
            style.ShadowOffset = new NV.Vector2(c.ShadowOffset.x, c.ShadowOffset.y);
            style.ShadowColor = SceneDrawer.Vec4(c.ShadowColor);
        }
        return style;
    }

    private static RL.Rectangle Rect(EM.Rect r) => new(r.x, r.y, r.width, r.height);
}
