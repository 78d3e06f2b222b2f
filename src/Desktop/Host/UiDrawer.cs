/*
 * Turns a list of UI draw commands into Raylib calls, walking it in order so later commands paint
 * over earlier ones. Draw sends a command to the drawing method for its kind; rectangles, rounded
 * fills, radial fills and polylines go through Draw2D or Raylib, text through the shared FontSet,
 * and textures are looked up in the SceneDrawer. The constructor also installs a measurer over
 * that same FontSet, so text layout in the engine depends on a UiDrawer having been built first.
 */
using System;
using Desktop.Rendering;
using Engine.Rendering;
using Engine.UI;
using EM = Engine.Maths;
using NV = System.Numerics;
using RL = Raylib_cs;

namespace Desktop.Host;

/// <summary>Draws the engine's UI draw lists (the canvases, then the immediate GUI) in window pixels, top-left origin.</summary>
public sealed class UiDrawer
{
    private readonly FontSet fonts;
    private readonly SceneDrawer scene;
    /// <summary>
    /// Raylib's built-in white pixel, so an image without a texture takes the textured path and
    /// shows its plain tint. The id is read at construction, so the window must already be open.
    /// </summary>
    private readonly RL.Texture2D white = new()
    {
        Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8,
    };

    public UiDrawer(FontSet fonts, SceneDrawer scene)
    {
        this.fonts = fonts;
        this.scene = scene;
        // The measurer is static: constructing a second drawer replaces the first one's fonts for
        // layout everywhere.
        Engine.UI.TextLayout.Measurer = new FontMeasurer(fonts);
    }

    public void Draw(UiDrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // The clip is popped in the finally block, so a command that throws can't leave its
            // clip on the stack for later ones.
            if (c.Clipped) Draw2D.PushClip(R(c.Clip));
            try
            {
                switch (c.Kind)
                {
                    case UiDrawKind.Rect: DrawRect(c); break;
                    case UiDrawKind.Image: DrawImage(c); break;
                    case UiDrawKind.Text: DrawText(c); break;
                    case UiDrawKind.Polyline: DrawPolyline(list, c); break;
                }
            }
            finally
            {
                if (c.Clipped) Draw2D.PopClip();
            }
        }
    }

    private static RL.Rectangle R(EM.Rect r) => new(r.x, r.y, r.width, r.height);

    private static NV.Vector4 C(EM.Color c) => new(c.r, c.g, c.b, c.a);

    private static void DrawRect(in UiDrawCommand c)
    {
        // Rotated rectangles turn about their top-left corner, since the origin is zero, and are
        // drawn without rounded corners.
        if (c.Rotation != 0f)
        {
            RL.Raylib.DrawRectanglePro(R(c.Rect), NV.Vector2.Zero, c.Rotation, Colors.ToRaylib(C(c.Color)));
            return;
        }
        Draw2D.FillRect(R(c.Rect), C(c.Color), c.CornerRadius);
    }

    private void DrawImage(in UiDrawCommand c)
    {
        RL.Texture2D tex = white;
        var source = new RL.Rectangle(0, 0, 1, 1);
        if (c.Texture is { } t && scene.TryTexture(t, out var uploaded))
        {
            tex = uploaded;
            // Engine uvs count v from the bottom row; the uploaded texture stores its top row first.
            var uv = c.Uv;
            // With a 64 pixel high texture, uv.y 0.75 and height 0.25 give a source y of (1 - 0.75
            // - 0.25) * 64 = 0 and a height of 16: the top quarter.
            source = new RL.Rectangle(uv.x * t.width, (1f - uv.y - uv.height) * t.height, uv.width * t.width, uv.height * t.height);
        }
        // Raylib's textured quad reads a negative source width as a horizontal mirror.
        if (c.FlipX) source.Width = -source.Width;
        var dest = R(c.Rect);
        var tint = C(c.Color);
        // The order of the cases matters: a radial fill wins over slicing, and it ignores
        // rotation.
        if (c.RadialFill)
        {
            Draw2D.FilledImage(tex, dest, tint, Desktop.Rendering.FillMethod.Radial, c.FillAmount, reverse: !c.FillClockwise, source);
            return;
        }
        if (c.Sliced && c.Texture is not null && c.Rotation == 0f)
        {
            // Border holds left, bottom, right, top in x, y, z, w. The casts drop fractions, so
            // 4.9 becomes 4.
            var b = c.Border;
            var info = new RL.NPatchInfo
            {
                Source = source,
                Left = (int)b.x, Top = (int)b.w, Right = (int)b.z, Bottom = (int)b.y,
                Layout = RL.NPatchLayout.NinePatch,
            };
            RL.Raylib.DrawTextureNPatch(tex, info, dest, NV.Vector2.Zero, 0f, Colors.ToRaylib(tint));
            return;
        }
        if (c.Texture is null && c.CornerRadius > 0f && c.Rotation == 0f)
        {
            Draw2D.FillRect(dest, tint, c.CornerRadius);
            return;
        }
        RL.Raylib.DrawTexturePro(tex, source, dest, NV.Vector2.Zero, c.Rotation, Colors.ToRaylib(tint));
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        // A LineSpacing of zero or less counts as 1, giving 1.15; 1.2 gives 1.38. Sharing
        // LineFactor with the measurer keeps drawn lines on the pitch used for layout.
        var style = new TextStyle
        {
            Size = c.FontSize,
            Color = C(c.Color),
            Weight = c.Bold ? FontWeight.Bold : FontWeight.Regular,
            Align = c.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => HorizontalAlign.Left,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => HorizontalAlign.Right,
                _ => HorizontalAlign.Center,
            },
            VerticalAlign = c.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => VerticalAlign.Top,
                TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => VerticalAlign.Bottom,
                _ => VerticalAlign.Middle,
            },
            Wrap = c.Wrap,
            LineSpacing = FontMeasurer.LineFactor * (c.LineSpacing > 0f ? c.LineSpacing : 1f),
        };
        if (c.Outline)
        {
            // One width serves both axes: the larger distance, at least one pixel. (2, -3) gives 3
            // and (0.5, 0.5) gives 1.
            style.OutlineWidth = MathF.Max(1f, MathF.Max(MathF.Abs(c.OutlineDistance.x), MathF.Abs(c.OutlineDistance.y)));
            style.OutlineColor = C(c.OutlineColor);
        }
        if (c.Shadow)
        {
            // Shadow offsets count y upwards while the window counts it downwards, so (1, -1)
            // lands one pixel right and one down.
            style.ShadowOffset = new NV.Vector2(c.ShadowOffset.x, -c.ShadowOffset.y);
            style.ShadowColor = C(c.ShadowColor);
        }
        fonts.Draw(c.Text, R(c.Rect), style);
    }

    private static void DrawPolyline(UiDrawList list, in UiDrawCommand c)
    {
        if (c.PointCount < 2) return;
        // Up to 256 points the two buffers take at most 256 * (8 + 16) = 6144 bytes of stack,
        // released on return; longer lines use the heap.
        Span<NV.Vector2> pts = c.PointCount <= 256 ? stackalloc NV.Vector2[c.PointCount] : new NV.Vector2[c.PointCount];
        Span<NV.Vector4> cols = c.PointCount <= 256 ? stackalloc NV.Vector4[c.PointCount] : new NV.Vector4[c.PointCount];
        var points = list.Points;
        var colors = list.PointColors;
        for (int i = 0; i < c.PointCount; i++)
        {
            // Points and colours are parallel: PointStart + i must be valid in both.
            var p = points[c.PointStart + i];
            pts[i] = new NV.Vector2(p.x, p.y);
            cols[i] = C(colors[c.PointStart + i]);
        }
        Draw2D.Polyline(pts, cols, c.Width);
    }

    /// <summary>Text widths from the shipped font, so the engine's line breaks and best fit match what is drawn.</summary>
    private sealed class FontMeasurer : ITextMeasurer
    {
        /// <summary>Distance between line tops as a multiple of the font size.</summary>
        public const float LineFactor = 1.15f;

        private readonly FontSet fonts;

        public FontMeasurer(FontSet fonts) => this.fonts = fonts;

        /// <summary>
        /// The negated comparison also catches NaN, which fontSize &lt;= 0 would let through to the
        /// font.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
            text.Length == 0 || !(fontSize > 0f)
                ? 0f
                : fonts.Measure(new string(text),
                    new TextStyle { Size = fontSize, Weight = bold ? FontWeight.Bold : FontWeight.Regular }).X;

        public float LineHeight(float fontSize) => fontSize * LineFactor;
    }
}
