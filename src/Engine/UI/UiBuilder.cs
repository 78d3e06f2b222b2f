using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Anchor points as fractions of the parent's rectangle.</summary>
public static class UiAnchor
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>A rectangle's placement in one value: anchors, pivot, anchored position and size delta (canvas units).</summary>
public readonly struct UiRect
{
    public UiRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    public Vector2 AnchorMin { get; }
    public Vector2 AnchorMax { get; }
    public Vector2 Pivot { get; }
    public Vector2 AnchoredPosition { get; }
    public Vector2 SizeDelta { get; }

    /// <summary>
    /// A fixed-size rectangle at an anchor point of the parent, its pivot on the same point of itself, so
    /// <c>At(UiAnchor.TopRight, new(-20, -20), new(80, 80))</c> sits 20 units in from the top-right corner.
    /// </summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>A fixed-size rectangle at an anchor point with its own pivot.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) => new(anchor, anchor, pivot, position, size);

    /// <summary>A fixed-size rectangle centred on the parent's centre (offset by x, y).</summary>
    public static UiRect Center(float width, float height, float x = 0f, float y = 0f) =>
        new(UiAnchor.Center, UiAnchor.Center, UiAnchor.Center, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Stretched over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiRect Fill(float inset = 0f) => Fill(inset, inset, inset, inset);

    /// <summary>Stretched over the parent, inset horizontally by <paramref name="x"/> and vertically by <paramref name="y"/>.</summary>
    public static UiRect Fill(float x, float y) => Fill(x, x, y, y);

    /// <summary>Stretched over the parent with an inset per side.</summary>
    public static UiRect Fill(float left, float right, float top, float bottom) =>
        new(Vector2.zero, Vector2.one, UiAnchor.Center, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A band across the top of the parent, <paramref name="height"/> high, <paramref name="y"/> below the top.</summary>
    public static UiRect TopBand(float height, float y = 0f, float inset = 0f) =>
        new(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, new Vector2(0f, -y), new Vector2(-2f * inset, height));

    /// <summary>A band across the bottom of the parent, <paramref name="height"/> high, <paramref name="y"/> above the bottom.</summary>
    public static UiRect BottomBand(float height, float y = 0f, float inset = 0f) =>
        new(Vector2.zero, new Vector2(1f, 0f), UiAnchor.Bottom, new Vector2(0f, y), new Vector2(-2f * inset, height));

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.sizeDelta = SizeDelta;
        rt.anchoredPosition = AnchoredPosition;
    }
}

/// <summary>
/// Builds UI in code: a canvas, then elements under it with a <see cref="UiRect"/> each. Every element is an object on the
/// UI layer (5) with a <see cref="RectTransform"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>The UI layer objects are put on.</summary>
    public const int UiLayer = 5;

    public static readonly Color ButtonColor = new(0.93f, 0.93f, 0.93f, 1f);
    public static readonly Color DarkText = new(0.196f, 0.196f, 0.196f, 1f);

    /// <summary>
    /// A root overlay canvas; with a reference resolution it scales with the screen, matching width (0) to height (1).
    /// </summary>
    public static Canvas Canvas(string name, Vector2? referenceResolution = null, float match = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name) { layer = UiLayer };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (referenceResolution is { } res)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = res;
            scaler.matchWidthOrHeight = match;
            scaler.PlaceCanvas();
        }
        return canvas;
    }

    /// <summary>The scene's event system, made when there is none.</summary>
    public static EventSystem EnsureEventSystem()
    {
        var es = EventSystem.current ?? EngineObject.FindObjectOfType<EventSystem>();
        if (es is not null) return es;
        return new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>An empty element.</summary>
    public static RectTransform Rect(Transform parent, string name, UiRect rect)
    {
        var go = new GameObject(name) { layer = UiLayer };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rect.ApplyTo(rt);
        return rt;
    }

    public static RectTransform Rect(Component parent, string name, UiRect rect) => Rect(parent.transform, name, rect);

    /// <summary>A solid-colour or sprite image.</summary>
    public static Image Image(Transform parent, string name, UiRect rect, Color color, Sprite? sprite = null)
    {
        var rt = Rect(parent, name, rect);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Image Image(Component parent, string name, UiRect rect, Color color, Sprite? sprite = null) =>
        Image(parent.transform, name, rect, color, sprite);

    /// <summary>A full-size panel.</summary>
    public static Image Panel(Component parent, string name, Color color) => Image(parent.transform, name, UiRect.Fill(), color);

    /// <summary>A text element (pointers pass through it to what lies below).</summary>
    public static Text Text(Transform parent, string name, UiRect rect, string text, int fontSize = 24, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name, rect);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? DarkText;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    public static Text Text(Component parent, string name, UiRect rect, string text, int fontSize = 24, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter) => Text(parent.transform, name, rect, text, fontSize, color, alignment);

    /// <summary>A button: an image with a centred label child named "Text".</summary>
    public static Button Button(Component parent, string name, UiRect rect, string label, Action? onClick = null, Color? color = null,
        int fontSize = 24)
    {
        var img = Image(parent.transform, name, rect, color ?? ButtonColor);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (onClick is not null) button.onClick.AddListener(onClick);
        Text(img.transform, "Text", UiRect.Fill(), label, fontSize);
        return button;
    }

    /// <summary>A toggle: a box with a check mark and a label to its right.</summary>
    public static Toggle Toggle(Component parent, string name, UiRect rect, string label, bool isOn = false, ToggleGroup? group = null,
        int fontSize = 24)
    {
        var rt = Rect(parent.transform, name, rect);
        rt.gameObject.SetActive(false);
        var box = Image(rt.transform, "Background",
            new UiRect(UiAnchor.Left, UiAnchor.Left, UiAnchor.Left, Vector2.zero, new Vector2(rect.SizeDelta.y, rect.SizeDelta.y)),
            ButtonColor);
        var check = Image(box.transform, "Checkmark", UiRect.Fill(rect.SizeDelta.y * 0.2f), DarkText);
        check.raycastTarget = false;
        // The label takes pointers too, so a click on it switches the toggle.
        Text(rt.transform, "Label", UiRect.Fill(rect.SizeDelta.y + 8f, 0f, 0f, 0f), label, fontSize, null, TextAnchor.MiddleLeft)
            .raycastTarget = true;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.group = group;
        rt.gameObject.SetActive(true);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill and a handle.</summary>
    public static Slider Slider(Component parent, string name, UiRect rect, float min = 0f, float max = 1f, float value = 0f,
        bool handle = true)
    {
        var bg = Image(parent.transform, name, rect, new Color(0.8f, 0.8f, 0.8f, 1f));
        var fillArea = Rect(bg.transform, "Fill Area", UiRect.Fill());
        var fill = Image(fillArea.transform, "Fill", UiRect.Fill(), new Color(0.3f, 0.6f, 1f, 1f));
        fill.raycastTarget = false;
        var slider = bg.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        Image? knob = null;
        if (handle)
        {
            var area = Rect(bg.transform, "Handle Slide Area", UiRect.Fill());
            float h = rect.SizeDelta.y > 0f ? rect.SizeDelta.y : 20f;
            knob = Image(area.transform, "Handle",
                new UiRect(Vector2.zero, new Vector2(0f, 1f), UiAnchor.Center, Vector2.zero, new Vector2(h, 0f)), Color.white);
            slider.handleRect = knob.rectTransform;
        }
        slider.targetGraphic = knob ?? (Graphic)bg;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scroll bar: a track with a handle in a sliding area.</summary>
    public static Scrollbar Scrollbar(Component parent, string name, UiRect rect, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var bg = Image(parent.transform, name, rect, new Color(0.85f, 0.85f, 0.85f, 1f));
        var area = Rect(bg.transform, "Sliding Area", UiRect.Fill());
        var handle = Image(area.transform, "Handle", UiRect.Fill(), new Color(0.55f, 0.55f, 0.55f, 1f));
        var bar = bg.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        bar.direction = direction;
        return bar;
    }

    /// <summary>
    /// A scroll view: a background that takes drags, a clipping "Viewport" and a "Content" child anchored to the top (vertical)
    /// or the left (horizontal only), sized by the caller.
    /// </summary>
    public static ScrollRect ScrollView(Component parent, string name, UiRect rect, bool horizontal, bool vertical,
        out RectTransform content, Color? background = null)
    {
        var bg = Image(parent.transform, name, rect, background ?? new Color(1f, 1f, 1f, 0.4f));
        var viewport = Rect(bg.transform, "Viewport", UiRect.Fill());
        viewport.gameObject.AddComponent<RectMask2D>();
        content = vertical
            ? Rect(viewport.transform, "Content", new UiRect(new Vector2(0f, 1f), Vector2.one, UiAnchor.Top, Vector2.zero, Vector2.zero))
            : Rect(viewport.transform, "Content", new UiRect(Vector2.zero, new Vector2(0f, 1f), UiAnchor.Left, Vector2.zero, Vector2.zero));
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        return scroll;
    }

    /// <summary>A drop-down with a caption; its list opens over everything on a click.</summary>
    public static Dropdown Dropdown(Component parent, string name, UiRect rect, IEnumerable<string> options, int fontSize = 24)
    {
        var bg = Image(parent.transform, name, rect, ButtonColor);
        var caption = Text(bg.transform, "Label", UiRect.Fill(10f, 0f), "", fontSize, null, TextAnchor.MiddleLeft);
        var dd = bg.gameObject.AddComponent<Dropdown>();
        dd.targetGraphic = bg;
        dd.captionText = caption;
        dd.AddOptions(options);
        return dd;
    }

    /// <summary>A text entry with a grey placeholder.</summary>
    public static InputField InputField(Component parent, string name, UiRect rect, string placeholder = "", int fontSize = 24)
    {
        var bg = Image(parent.transform, name, rect, Color.white);
        var hint = Text(bg.transform, "Placeholder", UiRect.Fill(10f, 0f), placeholder, fontSize, new Color(0.5f, 0.5f, 0.5f, 1f),
            TextAnchor.MiddleLeft);
        var label = Text(bg.transform, "Text", UiRect.Fill(10f, 0f), "", fontSize, null, TextAnchor.MiddleLeft);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var field = bg.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.textComponent = label;
        field.placeholder = hint;
        return field;
    }

    /// <summary>An on-screen stick: a round background with a handle of <paramref name="handleSize"/> as its first child.</summary>
    public static TouchJoystick Joystick(Component parent, string name, UiRect rect, float handleSize, Sprite? backgroundSprite = null,
        Sprite? handleSprite = null)
    {
        var bg = Image(parent.transform, name, rect, new Color(1f, 1f, 1f, 0.5f), backgroundSprite);
        var knob = Image(bg.transform, "Handle", UiRect.Center(handleSize, handleSize), Color.white, handleSprite);
        knob.raycastTarget = false;
        return bg.gameObject.AddComponent<TouchJoystick>();
    }

    /// <summary>A line element covering <paramref name="rect"/>.</summary>
    public static UIPolyline Polyline(Component parent, string name, UiRect rect, Color color, float width = 4f)
    {
        var rt = Rect(parent.transform, name, rect);
        var line = rt.gameObject.AddComponent<UIPolyline>();
        line.color = color;
        line.width = width;
        return line;
    }
}
