using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Desktop.Rendering;

public enum FontWeight { Regular, Bold }

/// <summary>How 2-D text is drawn. Sizes and offsets are in pixels.</summary>
public struct TextStyle
{
    public TextStyle()
    {
    }

    /// <summary>Height of a line box (ascent plus descent) in pixels; 12 to 96 look clean.</summary>
    public float Size = 24f;

    /// <summary>RGBA 0..1.</summary>
    public Vector4 Color = Vector4.One;

    public FontWeight Weight;
    public HorizontalAlign Align;
    public VerticalAlign VerticalAlign;

    /// <summary>Wrap at spaces to the width of the rectangle.</summary>
    public bool Wrap;

    /// <summary>Distance between line tops as a multiple of <see cref="Size"/>.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>Outline thickness in pixels; 0 for none.</summary>
    public float OutlineWidth;
    public Vector4 OutlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>Shadow offset in pixels (y down); zero for none.</summary>
    public Vector2 ShadowOffset;
    public Vector4 ShadowColor = new(0f, 0f, 0f, 0.6f);
}

/// <summary>How 3-D text is drawn. The block's anchor (from the alignments) sits at the text's origin.</summary>
public struct Text3DStyle
{
    public Text3DStyle()
    {
    }

    /// <summary>Height of a line in metres, before the world matrix's scale.</summary>
    public float Size = 1f;

    /// <summary>RGBA 0..1.</summary>
    public Vector4 Color = Vector4.One;

    public FontWeight Weight;
    public HorizontalAlign Align = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign = VerticalAlign.Middle;
    public float LineSpacing = 1.15f;
}

/// <summary>
/// The shipped fonts (DejaVu Sans and DejaVu Sans Bold) with the letters of English, Spanish, French, German,
/// Portuguese and Italian. Glyph atlases are baked lazily at a ladder of pixel sizes; text is drawn from the
/// smallest bake at least as large as asked, so it is never magnified below 128 px. Needs an open window.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel sizes glyphs are baked at; neighbours differ by at most 25 %.</summary>
    public static readonly int[] BakeSizes = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128 };

    /// <summary>Basic Latin, Latin-1 Supplement, Latin Extended-A, and the common punctuation, currency and arrow signs.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private sealed class Face
    {
        public Font Font;
        public Dictionary<int, int> GlyphIndex = new();
        public int Fallback;
    }

    private readonly string?[] paths = new string?[2];
    private readonly Dictionary<(FontWeight, int), Face> faces = new();
    private bool disposed;

    private FontSet(string? regularPath, string? boldPath)
    {
        paths[(int)FontWeight.Regular] = regularPath;
        paths[(int)FontWeight.Bold] = boldPath ?? regularPath;
    }

    /// <summary>Folder of the shipped fonts beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>
    /// Opens the fonts in <paramref name="folder"/> (default <see cref="DefaultFolder"/>). A missing file is logged
    /// and replaced by the bold or regular one, or by Raylib's built-in font (ASCII only) when both are missing.
    /// </summary>
    public static FontSet Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        string? regular = Existing(Path.Combine(folder, "DejaVuSans.ttf"));
        string? bold = Existing(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        return new FontSet(regular ?? bold, bold);
    }

    private static string? Existing(string path)
    {
        if (File.Exists(path))
            return path;
        RenderLog.Warn($"font {path} is missing");
        return null;
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at the style's size; wraps to
    /// <paramref name="maxWidth"/> when the style wraps.</summary>
    public Vector2 Measure(string text, in TextStyle style, float maxWidth = float.PositiveInfinity)
    {
        Face face = FaceFor(style.Weight, style.Size);
        float scale = style.Size / face.Font.BaseSize;
        List<string> lines = TextLayout.BreakLines(text, style.Wrap ? maxWidth : float.PositiveInfinity, cp => Advance(face, cp) * scale);
        float width = 0f;
        foreach (string line in lines)
            width = MathF.Max(width, TextLayout.Width(line, cp => Advance(face, cp) * scale));
        return new Vector2(width, BlockHeight(lines.Count, style.Size, style.LineSpacing));
    }

    /// <summary>Draws text inside <paramref name="rect"/> (pixels, top-left origin), aligned and wrapped by the style.
    /// Text may overflow the rectangle.</summary>
    public void Draw(string text, Rectangle rect, in TextStyle style)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (string.IsNullOrEmpty(text) || !(style.Size > 0f))
            return;
        Face face = FaceFor(style.Weight, style.Size);
        float scale = style.Size / face.Font.BaseSize;
        Func<int, float> advance = cp => Advance(face, cp) * scale;
        List<string> lines = TextLayout.BreakLines(text, style.Wrap ? rect.Width : float.PositiveInfinity, advance);
        float pitch = style.Size * style.LineSpacing;
        float top = rect.Y + TextLayout.AlignY(style.VerticalAlign, BlockHeight(lines.Count, style.Size, style.LineSpacing), rect.Height);

        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float x = rect.X + TextLayout.AlignX(style.Align, TextLayout.Width(line, advance), rect.Width);
            // Whole pixels: at a baked size every glyph then lands exactly on texels.
            var origin = new Vector2(MathF.Round(x), MathF.Round(top + i * pitch));
            if (style.ShadowOffset != Vector2.Zero)
                DrawLine(face, line, origin + style.ShadowOffset, style.Size, Colors.ToRaylib(style.ShadowColor));
            if (style.OutlineWidth > 0f)
            {
                Color outline = Colors.ToRaylib(style.OutlineColor);
                float d = style.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    DrawLine(face, line, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d, style.Size, outline);
                }
            }
            DrawLine(face, line, origin, style.Size, Colors.ToRaylib(style.Color));
        }
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/>, no wrapping or alignment.</summary>
    public void Draw(string text, Vector2 position, in TextStyle style)
    {
        TextStyle s = style;
        s.Wrap = false;
        s.Align = HorizontalAlign.Left;
        s.VerticalAlign = VerticalAlign.Top;
        Draw(text, new Rectangle(position.X, position.Y, 0f, 0f), s);
    }

    /// <summary>Glyph quads in the text's local plane (x right, y up), through the current rlgl matrices. Called inside
    /// a 3-D camera pass.</summary>
    internal void DrawText3D(string text, in Matrix4x4 modelRaylib, in Text3DStyle style, float pixelHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(style.Size > 0f))
            return;
        Face face = FaceFor(style.Weight, MathF.Min(MathF.Max(pixelHeight, 16f), 128f));
        Font font = face.Font;
        float metresPerPixel = style.Size / font.BaseSize;
        List<string> lines = TextLayout.BreakLines(text, float.PositiveInfinity, cp => Advance(face, cp));
        float pitch = font.BaseSize * style.LineSpacing;
        float blockHeight = BlockHeight(lines.Count, font.BaseSize, style.LineSpacing);
        float top = style.VerticalAlign switch
        {
            VerticalAlign.Middle => blockHeight * 0.5f,
            VerticalAlign.Bottom => blockHeight,
            _ => 0f,
        };
        Color color = Colors.ToRaylib(style.Color);
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float pad = font.GlyphPadding;

        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(modelRaylib);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < lines.Count; i++)
        {
            // Pixel coordinates with y down from the block's top, turned into metres with y up below.
            float lineWidth = TextLayout.Width(lines[i], cp => Advance(face, cp));
            float penX = style.Align switch
            {
                HorizontalAlign.Center => -lineWidth * 0.5f,
                HorizontalAlign.Right => -lineWidth,
                _ => 0f,
            };
            float lineTop = i * pitch;
            foreach (Rune rune in lines[i].EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\t')
                {
                    penX += Advance(face, ' ') * TextLayout.TabSpaces;
                    continue;
                }
                int index = GlyphIndex(face, cp);
                GlyphInfo glyph = font.Glyphs[index];
                Rectangle rec = font.Recs[index];
                if (cp != ' ' && rec.Width > 0f)
                {
                    float x0 = penX + glyph.OffsetX - pad, y0 = lineTop + glyph.OffsetY - pad;
                    float x1 = x0 + rec.Width + 2f * pad, y1 = y0 + rec.Height + 2f * pad;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    float lx0 = x0 * metresPerPixel, lx1 = x1 * metresPerPixel;
                    float ly0 = (top - y0) * metresPerPixel, ly1 = (top - y1) * metresPerPixel;
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(lx0, ly0, 0f);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(lx0, ly1, 0f);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(lx1, ly1, 0f);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(lx1, ly0, 0f);
                }
                penX += Advance(face, cp);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    private static float BlockHeight(int lines, float size, float lineSpacing) =>
        lines <= 0 ? 0f : size + (lines - 1) * size * lineSpacing;

    private static void DrawLine(Face face, string line, Vector2 origin, float size, Color color)
    {
        float scale = size / face.Font.BaseSize;
        float x = origin.X;
        foreach (Rune rune in line.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\t')
            {
                x += Advance(face, ' ') * scale * TextLayout.TabSpaces;
                continue;
            }
            if (cp != ' ')
                Raylib.DrawTextCodepoint(face.Font, face.Font.Glyphs[GlyphIndex(face, cp)].Value, new Vector2(x, origin.Y), size, color);
            x += Advance(face, cp) * scale;
        }
    }

    private static int GlyphIndex(Face face, int codepoint) =>
        face.GlyphIndex.TryGetValue(codepoint, out int index) ? index : face.Fallback;

    /// <summary>Advance of a code point at the face's baked size, in pixels.</summary>
    private static float Advance(Face face, int codepoint)
    {
        int index = GlyphIndex(face, codepoint);
        GlyphInfo glyph = face.Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : face.Font.Recs[index].Width;
    }

    private Face FaceFor(FontWeight weight, float pixelSize)
    {
        int bake = BakeSizes[^1];
        foreach (int size in BakeSizes)
        {
            if (size >= pixelSize - 0.01f)
            {
                bake = size;
                break;
            }
        }
        if (faces.TryGetValue((weight, bake), out Face? face))
            return face;

        string? path = paths[(int)weight];
        Font font;
        if (path is null)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            // Raylib warns about every accented capital taller than the line box (they are meant to be); keep that out of the log.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(path, bake, Codepoints, Codepoints.Length);
            Raylib.SetTraceLogLevel(RenderLog.RaylibLevel);
        }
        if (font.GlyphCount == 0 || font.Glyphs == null)
        {
            RenderLog.Warn($"font {path} size {bake} did not load; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else if (path is not null)
        {
            // Mip levels keep 3-D text and down-scaled text smooth; level 0 is used at the baked size.
            Texture2D texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }

        face = new Face { Font = font };
        for (int i = 0; i < font.GlyphCount; i++)
            face.GlyphIndex.TryAdd(font.Glyphs[i].Value, i);
        face.Fallback = face.GlyphIndex.TryGetValue('?', out int q) ? q : 0;
        faces[(weight, bake)] = face;
        return face;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++)
            list.Add(c);
        // Dashes, quotes, daggers, bullet, ellipsis, per mille, angle quotes; euro, trade mark; arrows.
        for (int c = 0x2010; c <= 0x2027; c++)
            list.Add(c);
        list.AddRange(new[] { 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Face face in faces.Values)
            Raylib.UnloadFont(face.Font);   // leaves the built-in font alone
        faces.Clear();
    }
}
