/*
 * Turns short strings into pixels from a fixed glyph table, and measures the block a string will
 * fill before anything is painted. Render is the full path: it measures, creates a texture, fills
 * it, calls Draw and applies the result. DrawCentered measures only to find a corner and then
 * hands over to Draw, and neither of these two applies the texture. Measuring and drawing work out
 * the layout separately, with the same clamps, glyph advance and line step, so a change to one
 * must be made in the other. The glyph table is the only shared state and is only read once built.
 */
using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A tiny built-in bitmap font for numbers and short labels painted into textures (shirt numbers, scoreboards): 5 × 7
/// pixel glyphs for 0-9, A-Z (lower case is drawn as upper case), space and - + : . , ! ? / ' % # ( ) =. Any other
/// character draws as "?". Glyphs are <see cref="GlyphWidth"/> × <see cref="GlyphHeight"/> pixels times the scale, with
/// <c>spacing</c> × scale pixels between them; lines ("\n") are two scaled pixels apart.
/// </summary>
public static class PixelFont
{
    /// <summary>
    /// Tied to the glyph table: Draw derives its bit mask from this width and reads GlyphHeight
    /// bytes from each entry. A larger height without longer entries would make Draw index past the
    /// end of a row array.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    // Seven rows per glyph, top row first; bit 4 is the leftmost pixel.
    private static readonly Dictionary<char, byte[]> Glyphs = new()
    {
        [' '] = new byte[] { 0, 0, 0, 0, 0, 0, 0 },
        ['0'] = new byte[] { 0x0E, 0x11, 0x13, 0x15, 0x19, 0x11, 0x0E }, // .###. #...# #..## #.#.# ##..# #...# .###.
        ['1'] = new byte[] { 0x04, 0x0C, 0x04, 0x04, 0x04, 0x04, 0x0E }, // ..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.
        ['2'] = new byte[] { 0x0E, 0x11, 0x01, 0x02, 0x04, 0x08, 0x1F }, // .###. #...# ....# ...#. ..#.. .#... #####
        ['3'] = new byte[] { 0x1F, 0x02, 0x04, 0x02, 0x01, 0x11, 0x0E }, // ##### ...#. ..#.. ...#. ....# #...# .###.
        ['4'] = new byte[] { 0x02, 0x06, 0x0A, 0x12, 0x1F, 0x02, 0x02 }, // ...#. ..##. .#.#. #..#. ##### ...#. ...#.
        ['5'] = new byte[] { 0x1F, 0x10, 0x1E, 0x01, 0x01, 0x11, 0x0E }, // ##### #.... ####. ....# ....# #...# .###.
        ['6'] = new byte[] { 0x06, 0x08, 0x10, 0x1E, 0x11, 0x11, 0x0E }, // ..##. .#... #.... ####. #...# #...# .###.
        ['7'] = new byte[] { 0x1F, 0x01, 0x02, 0x04, 0x08, 0x08, 0x08 }, // ##### ....# ...#. ..#.. .#... .#... .#...
        ['8'] = new byte[] { 0x0E, 0x11, 0x11, 0x0E, 0x11, 0x11, 0x0E }, // .###. #...# #...# .###. #...# #...# .###.
        ['9'] = new byte[] { 0x0E, 0x11, 0x11, 0x0F, 0x01, 0x02, 0x0C }, // .###. #...# #...# .#### ....# ...#. .##..
        ['A'] = new byte[] { 0x0E, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11 }, // .###. #...# #...# ##### #...# #...# #...#
        ['B'] = new byte[] { 0x1E, 0x11, 0x11, 0x1E, 0x11, 0x11, 0x1E }, // ####. #...# #...# ####. #...# #...# ####.
        ['C'] = new byte[] { 0x0E, 0x11, 0x10, 0x10, 0x10, 0x11, 0x0E }, // .###. #...# #.... #.... #.... #...# .###.
        ['D'] = new byte[] { 0x1C, 0x12, 0x11, 0x11, 0x11, 0x12, 0x1C }, // ###.. #..#. #...# #...# #...# #..#. ###..
        ['E'] = new byte[] { 0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x1F }, // ##### #.... #.... ####. #.... #.... #####
        ['F'] = new byte[] { 0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x10 }, // ##### #.... #.... ####. #.... #.... #....
        ['G'] = new byte[] { 0x0E, 0x11, 0x10, 0x17, 0x11, 0x11, 0x0F }, // .###. #...# #.... #.### #...# #...# .####
        ['H'] = new byte[] { 0x11, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11 }, // #...# #...# #...# ##### #...# #...# #...#
        ['I'] = new byte[] { 0x0E, 0x04, 0x04, 0x04, 0x04, 0x04, 0x0E }, // .###. ..#.. ..#.. ..#.. ..#.. ..#.. .###.
        ['J'] = new byte[] { 0x07, 0x02, 0x02, 0x02, 0x02, 0x12, 0x0C }, // ..### ...#. ...#. ...#. ...#. #..#. .##..
        ['K'] = new byte[] { 0x11, 0x12, 0x14, 0x18, 0x14, 0x12, 0x11 }, // #...# #..#. #.#.. ##... #.#.. #..#. #...#
        ['L'] = new byte[] { 0x10, 0x10, 0x10, 0x10, 0x10, 0x10, 0x1F }, // #.... #.... #.... #.... #.... #.... #####
        ['M'] = new byte[] { 0x11, 0x1B, 0x15, 0x15, 0x11, 0x11, 0x11 }, // #...# ##.## #.#.# #.#.# #...# #...# #...#
        ['N'] = new byte[] { 0x11, 0x11, 0x19, 0x15, 0x13, 0x11, 0x11 }, // #...# #...# ##..# #.#.# #..## #...# #...#
        ['O'] = new byte[] { 0x0E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E }, // .###. #...# #...# #...# #...# #...# .###.
        ['P'] = new byte[] { 0x1E, 0x11, 0x11, 0x1E, 0x10, 0x10, 0x10 }, // ####. #...# #...# ####. #.... #.... #....
        ['Q'] = new byte[] { 0x0E, 0x11, 0x11, 0x11, 0x15, 0x12, 0x0D }, // .###. #...# #...# #...# #.#.# #..#. .##.#
        ['R'] = new byte[] { 0x1E, 0x11, 0x11, 0x1E, 0x14, 0x12, 0x11 }, // ####. #...# #...# ####. #.#.. #..#. #...#
        ['S'] = new byte[] { 0x0F, 0x10, 0x10, 0x0E, 0x01, 0x01, 0x1E }, // .#### #.... #.... .###. ....# ....# ####.
        ['T'] = new byte[] { 0x1F, 0x04, 0x04, 0x04, 0x04, 0x04, 0x04 }, // ##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..
        ['U'] = new byte[] { 0x11, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E }, // #...# #...# #...# #...# #...# #...# .###.
        ['V'] = new byte[] { 0x11, 0x11, 0x11, 0x11, 0x11, 0x0A, 0x04 }, // #...# #...# #...# #...# #...# .#.#. ..#..
        ['W'] = new byte[] { 0x11, 0x11, 0x11, 0x15, 0x15, 0x15, 0x0A }, // #...# #...# #...# #.#.# #.#.# #.#.# .#.#.
        ['X'] = new byte[] { 0x11, 0x11, 0x0A, 0x04, 0x0A, 0x11, 0x11 }, // #...# #...# .#.#. ..#.. .#.#. #...# #...#
        ['Y'] = new byte[] { 0x11, 0x11, 0x0A, 0x04, 0x04, 0x04, 0x04 }, // #...# #...# .#.#. ..#.. ..#.. ..#.. ..#..
        ['Z'] = new byte[] { 0x1F, 0x01, 0x02, 0x04, 0x08, 0x10, 0x1F }, // ##### ....# ...#. ..#.. .#... #.... #####
        ['-'] = new byte[] { 0x00, 0x00, 0x00, 0x1F, 0x00, 0x00, 0x00 }, // ..... ..... ..... ##### ..... ..... .....
        ['+'] = new byte[] { 0x00, 0x04, 0x04, 0x1F, 0x04, 0x04, 0x00 }, // ..... ..#.. ..#.. ##### ..#.. ..#.. .....
        [':'] = new byte[] { 0x00, 0x0C, 0x0C, 0x00, 0x0C, 0x0C, 0x00 }, // ..... .##.. .##.. ..... .##.. .##.. .....
        ['.'] = new byte[] { 0x00, 0x00, 0x00, 0x00, 0x00, 0x0C, 0x0C }, // ..... ..... ..... ..... ..... .##.. .##..
        [','] = new byte[] { 0x00, 0x00, 0x00, 0x00, 0x0C, 0x04, 0x08 }, // ..... ..... ..... ..... .##.. ..#.. .#...
        ['!'] = new byte[] { 0x04, 0x04, 0x04, 0x04, 0x04, 0x00, 0x04 }, // ..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#..
        ['?'] = new byte[] { 0x0E, 0x11, 0x01, 0x02, 0x04, 0x00, 0x04 }, // .###. #...# ....# ...#. ..#.. ..... ..#..
        ['/'] = new byte[] { 0x00, 0x01, 0x02, 0x04, 0x08, 0x10, 0x00 }, // ..... ....# ...#. ..#.. .#... #.... .....
        ['\''] = new byte[] { 0x04, 0x04, 0x08, 0x00, 0x00, 0x00, 0x00 }, // ..#.. ..#.. .#... ..... ..... ..... .....
        ['%'] = new byte[] { 0x18, 0x19, 0x02, 0x04, 0x08, 0x13, 0x03 }, // ##... ##..# ...#. ..#.. .#... #..## ...##
        ['#'] = new byte[] { 0x0A, 0x0A, 0x1F, 0x0A, 0x1F, 0x0A, 0x0A }, // .#.#. .#.#. ##### .#.#. ##### .#.#. .#.#.
        ['('] = new byte[] { 0x02, 0x04, 0x08, 0x08, 0x08, 0x04, 0x02 }, // ...#. ..#.. .#... .#... .#... ..#.. ...#.
        [')'] = new byte[] { 0x08, 0x04, 0x02, 0x02, 0x02, 0x04, 0x08 }, // .#... ..#.. ...#. ...#. ...#. ..#.. .#...
        ['='] = new byte[] { 0x00, 0x00, 0x1F, 0x00, 0x1F, 0x00, 0x00 }, // ..... ..... ##### ..... ##### ..... .....
    };

    /// <summary>True when <paramref name="c"/> has a glyph of its own (after upper-casing).</summary>
    public static bool Has(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in pixels of the widest line of <paramref name="text"/>.</summary>
    public static int MeasureWidth(string text, int scale = 1, int spacing = 1)
    {
        // Null throws, while an empty string is valid and measures 0 wide.
        ArgumentNullException.ThrowIfNull(text);
        // Draw clamps the scale the same way, so a scale of 0 or less is measured and painted as
        // 1.
        scale = Math.Max(1, scale);
        // run counts the glyphs on the current line; pixels are worked out only when the line
        // ends.
        int widest = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                // A line's width depends only on its glyph count, since all glyphs advance
                // equally. With the defaults, "AB\nC" gives 11 for the first line and 5 for the
                // second, so the result is 11.
                widest = Math.Max(widest, LineWidth(run, scale, spacing));
                run = 0;
                continue;
            }
            run++;
        }
        // The last line has no line break after it, so it is measured here. After a trailing line
        // break run is 0 and adds nothing.
        return Math.Max(widest, LineWidth(run, scale, spacing));
    }

    /// <summary>Height in pixels of <paramref name="text"/>.</summary>
    public static int MeasureHeight(string text, int scale = 1)
    {
        ArgumentNullException.ThrowIfNull(text);
        scale = Math.Max(1, scale);
        // Text without a line break is still one line, so an empty string is 7 × scale pixels high
        // although its width is 0.
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        // The two-pixel gap lies between lines only, not under the last. Two lines at scale 3 give
        // 2 × 7 × 3 + 1 × 2 × 3 = 48.
        return lines * GlyphHeight * scale + (lines - 1) * 2 * scale;
    }

    /// <summary>
    /// Paints <paramref name="text"/> into <paramref name="target"/> with the lower-left corner of its block at
    /// (<paramref name="x"/>, <paramref name="y"/>) (pixels, row 0 at the bottom); only the glyphs' pixels are set, and pixels
    /// outside the texture are skipped. Call <see cref="Texture2D.Apply"/> afterwards.
    /// </summary>
    public static void Draw(Texture2D target, string text, int x, int y, Color color, int scale = 1, int spacing = 1)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(text);
        scale = Math.Max(1, scale);
        // LineWidth applies the same floor to spacing, so the painted width matches the measured
        // one and glyphs never overlap.
        spacing = Math.Max(0, spacing);
        // Glyph height plus the two-pixel gap; it must agree with the gap in MeasureHeight, or the
        // last line would no longer rest on y.
        int lineStep = (GlyphHeight + 2) * scale;
        // Text runs downwards while y grows upwards, so painting starts from the top edge of the
        // block. This edge is exclusive: the highest painted row is top - 1. For one line at scale
        // 1 and y = 10, top is 17 and the seven rows land on 16 down to 10.
        int top = y + MeasureHeight(text, scale);
        int penX = x;
        int lineTop = top;
        foreach (char raw in text)
        {
            if (raw == '\n')
            {
                // Each line restarts at the left edge x, so the lines of a block are left-aligned.
                penX = x;
                lineTop -= lineStep;
                continue;
            }
            // The invariant upper-casing keeps the lookup independent of the machine's culture.
            // The fallback indexes the table directly, so the '?' entry must stay in it.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(raw), out var rows)) rows = Glyphs['?'];
            for (int row = 0; row < GlyphHeight; row++)
            {
                byte bits = rows[row];
                // Only a shortcut: an empty row would paint nothing anyway.
                if (bits == 0) continue;
                for (int col = 0; col < GlyphWidth; col++)
                {
                    // The mask runs from 0x10 for column 0 down to 0x01 for column 4, because the
                    // leftmost pixel is the highest bit.
                    if ((bits & (1 << (GlyphWidth - 1 - col))) == 0) continue;
                    int px = penX + col * scale;
                    // Lower-left corner of the scaled pixel. Using row + 1 puts its whole scale ×
                    // scale square below the line's top edge.
                    int py = lineTop - (row + 1) * scale;
                    for (int sy = 0; sy < scale; sy++)
                        for (int sx = 0; sx < scale; sx++)
                            target.SetPixel(px + sx, py + sy, color);
                }
            }
            // The pen also moves past a gap after the last glyph; nothing is painted there, and
            // LineWidth leaves it out.
            penX += (GlyphWidth + spacing) * scale;
        }
    }

    /// <summary>
    /// Paints <paramref name="text"/> centred on (<paramref name="centerX"/>,
    /// <paramref name="centerY"/>); see <see cref="Draw"/>.
    /// </summary>
    public static void DrawCentered(Texture2D target, string text, int centerX, int centerY, Color color, int scale = 1, int spacing = 1)
    {
        // The block is centred as a whole, so shorter lines start at the left edge of the widest
        // one.
        int w = MeasureWidth(text, scale, spacing), h = MeasureHeight(text, scale);
        // Integer halves: an odd size is centred exactly (width 5 covers centerX - 2 to centerX +
        // 2), while an even size reaches one pixel further left and down.
        Draw(target, text, centerX - w / 2, centerY - h / 2, color, scale, spacing);
    }

    /// <summary>
    /// A new texture just large enough for <paramref name="text"/>
    /// plus <paramref name="padding"/> pixels each side, applied.
    /// </summary>
    public static Texture2D Render(string text, Color ink, Color paper, int scale = 1, int padding = 1, int spacing = 1)
    {
        padding = Math.Max(0, padding);
        // Null text throws in this call, before a texture is created. "AB" with the defaults gives
        // 11 + 2 = 13 wide and 7 + 2 = 9 high.
        int w = MeasureWidth(text, scale, spacing) + 2 * padding;
        int h = MeasureHeight(text, scale) + 2 * padding;
        // Empty text without padding measures 0 wide, so the size is held to at least one pixel.
        // Point filtering keeps the pixel edges hard when the label is enlarged, and clamping
        // keeps opposite edges from blending.
        var texture = new Texture2D(Math.Max(1, w), Math.Max(1, h))
            { name = "label " + text, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        // The fill must come before Draw, which sets only the ink pixels and leaves the background
        // as it finds it.
        TextureFactory.Fill(texture, (_, _) => paper);
        Draw(texture, text, padding, padding, ink, scale, spacing);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// One gap fewer than glyphs: 3 glyphs at scale 2 and spacing 1 give 30 + 4 = 34. Zero glyphs
    /// is a separate case because the formula would otherwise count -1 gaps and go negative.
    /// </summary>
    private static int LineWidth(int glyphs, int scale, int spacing) =>
        glyphs == 0 ? 0 : glyphs * GlyphWidth * scale + (glyphs - 1) * Math.Max(0, spacing) * scale;
}
