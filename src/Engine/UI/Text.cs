using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines run on past the rectangle.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,

    /// <summary>Lines run on below the rectangle.</summary>
    Overflow,
}

/// <summary>
/// A string drawn in the element's rectangle. The string is shown exactly as it is: no markup of any kind is interpreted,
/// so names and messages from other players and servers appear literally. Sizes are canvas units.
/// </summary>
public sealed class Text : Graphic
{
    [Serialized] private string textValue = "";

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    /// <summary>The string shown; null is taken as empty.</summary>
    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Font size in canvas units (pixels at scale factor 1).</summary>
    public int fontSize = 14;

    public FontStyle fontStyle = FontStyle.Normal;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Pick the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;

    public int resizeTextMaxSize = 40;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float lineSpacing = 1f;

    private string? fitText;
    private float fitW = -1f, fitH = -1f;
    private int fitMin, fitMax, fitResult;
    private bool fitWrap;
    private float fitSpacing;
    private ITextMeasurer? fitMeasurer;
    private bool fitBold;

    private bool Bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;

    /// <summary>The font size used for drawing: <see cref="fontSize"/>, or the best fit for the rectangle.</summary>
    public int resolvedFontSize
    {
        get
        {
            if (!resizeTextForBestFit) return fontSize;
            Rect r = FrameRect.width > 0f ? FrameRect : rectTransform.rect;
            return BestFit(r.width, r.height);
        }
    }

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth => TextLayout.MaxLineWidth(textValue, fontSize, Bold, TextLayout.Measurer);

    /// <summary>Height of the text wrapped at the rectangle's width (when wrapping), in canvas units.</summary>
    public float preferredHeight => HeightAt(fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : 0f);

    private float HeightAt(float size, float wrapWidth)
    {
        var m = TextLayout.Measurer;
        int lines = TextLayout.BreakLines(textValue, wrapWidth, size, Bold, m, null);
        return lines * m.LineHeight(size) * lineSpacing;
    }

    internal override float PreferredSize(int axis, float otherAxisSize)
    {
        if (axis == 0) return preferredWidth;
        return HeightAt(fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? otherAxisSize : 0f);
    }

    private int BestFit(float width, float height)
    {
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        if (ReferenceEquals(fitText, textValue) && fitW == width && fitH == height && fitMin == resizeTextMinSize &&
            fitMax == resizeTextMaxSize && fitWrap == wrap && fitSpacing == lineSpacing &&
            ReferenceEquals(fitMeasurer, TextLayout.Measurer) && fitBold == Bold)
            return fitResult;
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
        int best = lo;
        var m = TextLayout.Measurer;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            bool fits = HeightAt(mid, wrap ? width : 0f) <= height + 0.01f &&
                        (wrap || TextLayout.MaxLineWidth(textValue, mid, Bold, m) <= width + 0.01f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        fitText = textValue;
        fitW = width;
        fitH = height;
        fitMin = resizeTextMinSize;
        fitMax = resizeTextMaxSize;
        fitWrap = wrap;
        fitSpacing = lineSpacing;
        fitMeasurer = m;
        fitBold = Bold;
        fitResult = best;
        return best;
    }

    internal override void Emit(UiSystem ui)
    {
        if (textValue.Length == 0) return;
        Color c = DrawColor(color);
        if (c.a <= 0f) return;
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Color = c,
            Text = textValue,
            Alignment = alignment,
            Wrap = horizontalOverflow == HorizontalWrapMode.Wrap,
            TruncateVertically = verticalOverflow == VerticalWrapMode.Truncate,
            Bold = Bold,
            Italic = fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic,
            LineSpacing = lineSpacing,
        };
        if (!ui.Place(ref cmd, this, FrameRect)) return;
        float px = UiSystem.PixelScale(this);
        int size = resizeTextForBestFit ? BestFit(FrameRect.width, FrameRect.height) : fontSize;
        cmd.FontSize = size * px;

        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow fx || fx.Removed || !fx.isActiveAndEnabled) continue;
            Color ec = fx.effectColor;
            if (fx.useGraphicAlpha) ec.a *= c.a;
            var d = new Vector2(fx.effectDistance.x * px, -fx.effectDistance.y * px);
            if (fx is Outline)
            {
                cmd.Outline = true;
                cmd.OutlineColor = ec;
                cmd.OutlineDistance = new Vector2(MathF.Abs(d.x), MathF.Abs(d.y));
            }
            else
            {
                cmd.Shadow = true;
                cmd.ShadowColor = ec;
                cmd.ShadowOffset = d;
            }
        }
        ui.DrawList.Add(cmd);
    }
}

/// <summary>Text metrics for layout and best fit. The host installs one for its font; headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text (no line breaks in it) at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Height of one line at a font size (line spacing 1), in the same units as the size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The default metrics: every character 0.55 em wide (0.6 bold), lines 1.2 em high.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>One line of a text block: a range of the string and its width.</summary>
public readonly struct TextLine
{
    public TextLine(int start, int length, float width)
    {
        Start = start;
        Length = length;
        Width = width;
    }

    public int Start { get; }

    public int Length { get; }

    public float Width { get; }
}

/// <summary>Line breaking and measuring shared by the UI and the host, so both break lines alike.</summary>
public static class TextLayout
{
    /// <summary>One run's text metrics.</summary>
    private sealed class Metrics
    {
        public ITextMeasurer measurer = MonospaceTextMeasurer.Instance;
    }

    private static Metrics S => RunLocal<Metrics>.Value;

    private static ITextMeasurer measurer
    {
        get => S.measurer;
        set => S.measurer = value;
    }

    /// <summary>The metrics in use; setting null restores the estimate.</summary>
    public static ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? MonospaceTextMeasurer.Instance;
    }

    /// <summary>Width of the widest line when only explicit line breaks count.</summary>
    public static float MaxLineWidth(ReadOnlySpan<char> text, float fontSize, bool bold, ITextMeasurer m)
    {
        float max = 0f;
        int start = 0;
        while (true)
        {
            int nl = text[start..].IndexOf('\n');
            int end = nl < 0 ? text.Length : start + nl;
            max = MathF.Max(max, m.MeasureWidth(Trim(text[start..end]), fontSize, bold));
            if (nl < 0) return max;
            start = end + 1;
        }
    }

    /// <summary>
    /// Breaks a text into lines at explicit line breaks and, when <paramref name="maxWidth"/> is above 0, greedily at spaces
    /// so no line is wider (a word wider than the whole line is cut between characters). Returns the line count and, when
    /// <paramref name="lines"/> is given, appends the lines to it.
    /// </summary>
    public static int BreakLines(ReadOnlySpan<char> text, float maxWidth, float fontSize, bool bold, ITextMeasurer m, List<TextLine>? lines)
    {
        int count = 0;
        int start = 0;
        while (true)
        {
            int nl = text[start..].IndexOf('\n');
            int end = nl < 0 ? text.Length : start + nl;
            count += BreakParagraph(text, start, end, maxWidth, fontSize, bold, m, lines);
            if (nl < 0) return count;
            start = end + 1;
        }
    }

    private static int BreakParagraph(ReadOnlySpan<char> text, int start, int end, float maxWidth, float size, bool bold, ITextMeasurer m,
        List<TextLine>? lines)
    {
        if (end > start && text[end - 1] == '\r') end--;
        if (maxWidth <= 0f || end <= start)
        {
            lines?.Add(new TextLine(start, end - start, m.MeasureWidth(text[start..end], size, bold)));
            return 1;
        }
        int count = 0;
        int ls = start;
        while (ls < end)
        {
            int accepted = -1;
            float acceptedWidth = 0f;
            int pos = ls;
            while (pos < end)
            {
                int space = text[pos..end].IndexOf(' ');
                int wordEnd = space < 0 ? end : pos + space;
                float w = m.MeasureWidth(text[ls..wordEnd], size, bold);
                if (w > maxWidth) break;
                accepted = wordEnd;
                acceptedWidth = w;
                if (space < 0) break;
                pos = wordEnd + 1;
            }
            if (accepted < 0)
            {
                // A single word wider than the line: cut it after as many characters as fit (at least one).
                int cut = ls + 1;
                while (cut < end && text[cut] != ' ' && m.MeasureWidth(text[ls..(cut + 1)], size, bold) <= maxWidth) cut++;
                accepted = cut;
                acceptedWidth = m.MeasureWidth(text[ls..cut], size, bold);
            }
            lines?.Add(new TextLine(ls, accepted - ls, acceptedWidth));
            count++;
            ls = accepted;
            while (ls < end && text[ls] == ' ') ls++;
        }
        return Math.Max(1, count);
    }

    private static ReadOnlySpan<char> Trim(ReadOnlySpan<char> s) => s.Length > 0 && s[^1] == '\r' ? s[..^1] : s;
}
