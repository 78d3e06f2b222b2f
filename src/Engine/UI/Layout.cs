using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group or a size fitter uses for this element; -1 leaves a value unset.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Layout groups leave this element where it is.</summary>
    public bool ignoreLayout;

    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;

    /// <summary>Share of a group's spare space this element takes (relative to its siblings); -1 or 0 takes none.</summary>
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    internal float Min(int axis) => axis == 0 ? minWidth : minHeight;

    internal float Preferred(int axis) => axis == 0 ? preferredWidth : preferredHeight;

    internal float Flexible(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;
}

/// <summary>Inner margins of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;

    public int vertical => top + bottom;
}

/// <summary>Places the active children of its element; runs in the layout pass before the children are visited.</summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();

    /// <summary>Where the children sit when they do not fill the space.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal abstract void Arrange(RectTransform self, Rect rect);

    /// <summary>Size the children need along an axis, padding included, in canvas units.</summary>
    internal abstract float PreferredSize(RectTransform self, int axis);

    internal static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>0 at the top, 1 at the bottom.</summary>
    internal static float AlignFromTop(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };
}

/// <summary>Stacks the children in a row or a column, with spacing, padding, alignment and optional size control.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours, in canvas units.</summary>
    public float spacing;

    /// <summary>Spread spare width over the children (sizes them when <see cref="childControlWidth"/>, else spaces them).</summary>
    public bool childForceExpandWidth = true;

    public bool childForceExpandHeight = true;

    /// <summary>Set the children's widths from their preferred sizes; otherwise their own widths stand.</summary>
    public bool childControlWidth;

    public bool childControlHeight;

    /// <summary>Place the children last to first.</summary>
    public bool reverseArrangement;

    private readonly List<RectTransform> items = new();
    private float[] sizes = new float[16];
    private float[] cross = new float[16];

    protected abstract bool Vertical { get; }

    private void Collect(RectTransform self)
    {
        items.Clear();
        var kids = self.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (kids[i].Removed || !go.activeInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le is not null && le.isActiveAndEnabled && le.ignoreLayout) continue;
            items.Add(rt);
        }
        if (reverseArrangement) items.Reverse();
        if (sizes.Length < items.Count)
        {
            sizes = new float[items.Count * 2];
            cross = new float[items.Count * 2];
        }
    }

    internal override void Arrange(RectTransform self, Rect rect)
    {
        Collect(self);
        int n = items.Count;
        if (n == 0) return;
        int main = Vertical ? 1 : 0, other = 1 - main;
        float availMain = rect.size[main] - (main == 0 ? padding.horizontal : padding.vertical);
        float availCross = rect.size[other] - (other == 0 ? padding.horizontal : padding.vertical);
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = other == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = other == 0 ? childForceExpandWidth : childForceExpandHeight;

        float total = 0f, flexTotal = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            float cs;
            if (controlCross)
            {
                float min = LayoutUtil.Min(c, other);
                cs = expandCross ? availCross : MathF.Min(LayoutUtil.Preferred(c, other, -1f), availCross);
                cs = MathF.Max(cs, min);
            }
            else cs = c.rect.size[other];
            cross[i] = cs;
            sizes[i] = controlMain ? LayoutUtil.Preferred(c, main, cs) : c.rect.size[main];
            total += sizes[i];
            if (controlMain) flexTotal += LayoutUtil.Flexible(c, main);
        }
        total += spacing * (n - 1);
        float extra = availMain - total;

        float slotExtra = 0f, start = 0f;
        if (extra > 0f)
        {
            if (controlMain && flexTotal > 0f)
            {
                for (int i = 0; i < n; i++) sizes[i] += extra * LayoutUtil.Flexible(items[i], main) / flexTotal;
            }
            else if (expandMain && controlMain)
            {
                for (int i = 0; i < n; i++) sizes[i] += extra / n;
            }
            else if (expandMain) slotExtra = extra / n;
            else start = extra * (main == 1 ? AlignFromTop(childAlignment) : AlignX(childAlignment));
        }

        float crossAlign = other == 0 ? AlignX(childAlignment) : AlignFromTop(childAlignment);
        float mainAlign = main == 1 ? AlignFromTop(childAlignment) : AlignX(childAlignment);
        float cursor = (main == 0 ? padding.left : padding.top) + start;
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            float s = sizes[i], cs = cross[i];
            float along = cursor + slotExtra * mainAlign;
            float across = (other == 0 ? padding.left : padding.top) + (availCross - cs) * crossAlign;
            float x, y, w, h;
            if (main == 0)
            {
                x = along;
                y = across;
                w = s;
                h = cs;
            }
            else
            {
                x = across;
                y = along;
                w = cs;
                h = s;
            }
            Vector2 p = c.pivot;
            c.SetDriven(topLeft, topLeft, new Vector2(x + w * p.x, -(y + h * (1f - p.y))), new Vector2(w, h), rect);
            cursor += s + slotExtra + spacing;
        }
    }

    internal override float PreferredSize(RectTransform self, int axis)
    {
        Collect(self);
        int n = items.Count;
        int main = Vertical ? 1 : 0;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float result = 0f;
        float crossWidth = axis == 1 ? self.rect.width - padding.horizontal : -1f;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            float other = axis == 1 ? (childControlWidth && childForceExpandWidth ? crossWidth : c.rect.width) : -1f;
            float s = control ? LayoutUtil.Preferred(c, axis, other) : c.rect.size[axis];
            result = axis == main ? result + s : MathF.Max(result, s);
        }
        if (axis == main && n > 1) result += spacing * (n - 1);
        items.Clear();
        return result + pad;
    }
}

/// <summary>Stacks the children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => true;
}

/// <summary>Stacks the children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => false;
}

/// <summary>Sizes its element to what the content needs (a list's length, a text's lines).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit(RectTransform rt, Rect parentRect)
    {
        if (horizontalFit != FitMode.Unconstrained)
        {
            float size = horizontalFit == FitMode.MinSize ? LayoutUtil.Min(rt, 0) : LayoutUtil.Preferred(rt, 0, -1f);
            rt.SetDrivenSizeDelta(0, size - parentRect.width * (rt.anchorMax.x - rt.anchorMin.x));
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            float width = rt.SizeIn(parentRect.size).x;
            float size = verticalFit == FitMode.MinSize ? LayoutUtil.Min(rt, 1) : LayoutUtil.Preferred(rt, 1, width);
            rt.SetDrivenSizeDelta(1, size - parentRect.height * (rt.anchorMax.y - rt.anchorMin.y));
        }
    }
}

/// <summary>Layout sizes of elements: an element's layout override, else its group's or graphic's need, else its size.</summary>
internal static class LayoutUtil
{
    private static LayoutElement? Element(RectTransform rt)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        return le is not null && le.isActiveAndEnabled ? le : null;
    }

    internal static float Min(RectTransform rt, int axis)
    {
        var le = Element(rt);
        return le is not null && le.Min(axis) >= 0f ? le.Min(axis) : 0f;
    }

    internal static float Flexible(RectTransform rt, int axis)
    {
        var le = Element(rt);
        return le is not null && le.Flexible(axis) > 0f ? le.Flexible(axis) : 0f;
    }

    /// <summary>
    /// Preferred size along an axis: the layout element's, else the group's or graphic's need, else the minimum (0 unless
    /// set). <paramref name="otherAxisSize"/> is the width a text wraps at (-1: its own).
    /// </summary>
    internal static float Preferred(RectTransform rt, int axis, float otherAxisSize)
    {
        var le = Element(rt);
        float min = le is not null && le.Min(axis) >= 0f ? le.Min(axis) : 0f;
        if (le is not null && le.Preferred(axis) >= 0f) return MathF.Max(min, le.Preferred(axis));
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup g && !g.Removed && g.isActiveAndEnabled) return MathF.Max(min, g.PreferredSize(rt, axis));
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.Removed || !gr.isActiveAndEnabled) continue;
            float other = otherAxisSize >= 0f ? otherAxisSize : rt.rect.size[1 - axis];
            float p = gr.PreferredSize(axis, other);
            if (p >= 0f) return MathF.Max(min, p);
        }
        return min;
    }
}
