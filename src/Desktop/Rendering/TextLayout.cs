using System;
using System.Collections.Generic;
using System.Text;

namespace Desktop.Rendering;

/// <summary>Horizontal placement of text lines.</summary>
public enum HorizontalAlign { Left, Center, Right }

/// <summary>Vertical placement of a text block.</summary>
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Breaks text into lines; pure, so it is shared by measuring and drawing and testable without a window.</summary>
public static class TextLayout
{
    /// <summary>Width of a tab, in spaces.</summary>
    public const int TabSpaces = 4;

    /// <summary>
    /// Lines of <paramref name="text"/>: split at '\n' (a '\r' is dropped), and with a finite
    /// <paramref name="maxWidth"/> wrapped greedily at spaces; a word wider than the line is split between letters.
    /// Spaces at a wrap point are dropped. <paramref name="advance"/> gives a code point's advance in pixels.
    /// </summary>
    public static List<string> BreakLines(string text, float maxWidth, Func<int, float> advance)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (!(maxWidth < float.PositiveInfinity) || maxWidth <= 0f || Width(paragraph, advance) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, maxWidth, advance, lines);
        }
        return lines;
    }

    /// <summary>Sum of the advances of a line's code points, in pixels.</summary>
    public static float Width(string line, Func<int, float> advance)
    {
        float width = 0f;
        foreach (Rune rune in line.EnumerateRunes())
            width += rune.Value == '\t' ? advance(' ') * TabSpaces : advance(rune.Value);
        return width;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<int, float> advance, List<string> lines)
    {
        var line = new StringBuilder();
        float lineWidth = 0f;
        float space = advance(' ');
        foreach (string word in paragraph.Split(' '))
        {
            float wordWidth = Width(word, advance);
            float needed = line.Length == 0 ? wordWidth : lineWidth + space + wordWidth;
            if (needed <= maxWidth)
            {
                if (line.Length > 0)
                    line.Append(' ');
                line.Append(word);
                lineWidth = needed;
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
                lineWidth = 0f;
            }
            if (wordWidth <= maxWidth)
            {
                line.Append(word);
                lineWidth = wordWidth;
                continue;
            }
            // The word alone is too wide: break it between letters, at least one letter a line.
            foreach (Rune rune in word.EnumerateRunes())
            {
                float w = rune.Value == '\t' ? space * TabSpaces : advance(rune.Value);
                if (line.Length > 0 && lineWidth + w > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    lineWidth = 0f;
                }
                line.Append(rune.ToString());
                lineWidth += w;
            }
        }
        lines.Add(line.ToString());
    }

    /// <summary>Offset of a line of <paramref name="lineWidth"/> inside <paramref name="boxWidth"/>.</summary>
    public static float AlignX(HorizontalAlign align, float lineWidth, float boxWidth) => align switch
    {
        HorizontalAlign.Center => (boxWidth - lineWidth) * 0.5f,
        HorizontalAlign.Right => boxWidth - lineWidth,
        _ => 0f,
    };

    /// <summary>Offset of a block of <paramref name="blockHeight"/> inside <paramref name="boxHeight"/> (y down).</summary>
    public static float AlignY(VerticalAlign align, float blockHeight, float boxHeight) => align switch
    {
        VerticalAlign.Middle => (boxHeight - blockHeight) * 0.5f,
        VerticalAlign.Bottom => boxHeight - blockHeight,
        _ => 0f,
    };
}
