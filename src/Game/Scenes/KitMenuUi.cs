using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Tournament;

namespace Game.Scenes;

/// <summary>
/// The kit screens' palette, metrics and building blocks: a screen is a full-canvas panel with a header band (title,
/// back button), a body and a footer row of buttons. Sizes are canvas units of the kit's 1280 × 720 canvas.
/// </summary>
public static class KitMenuUi
{
    // ---- palette -------------------------------------------------------------------------------

    public static readonly Color Card = new(0.07f, 0.13f, 0.15f, 1f);
    public static readonly Color CardLight = new(0.13f, 0.22f, 0.24f, 1f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Primary = KitUi.Lime;
    public static readonly Color PrimaryInk = new(0.05f, 0.12f, 0.06f);
    public static readonly Color Secondary = new(0.2f, 0.3f, 0.33f);
    public static readonly Color Danger = new(0.82f, 0.24f, 0.2f);
    public static readonly Color Player1 = new(0.3f, 0.7f, 1f);
    public static readonly Color Player2 = new(1f, 0.55f, 0.2f);
    public static readonly Color RowEven = new(0.12f, 0.2f, 0.22f, 0.9f);
    public static readonly Color RowOdd = new(0.09f, 0.15f, 0.17f, 0.9f);
    public static readonly Color RowHighlight = new(0.72f, 0.93f, 0.34f, 0.35f);
    public static readonly Color Heading = new(0.2f, 0.34f, 0.3f, 0.95f);
    public static readonly Color Goalkeeper = new(1f, 0.85f, 0.2f);
    public static readonly Color Defender = new(0.3f, 0.6f, 1f);
    public static readonly Color Midfielder = new(0.35f, 0.9f, 0.45f);
    public static readonly Color Forward = new(1f, 0.35f, 0.3f);

    // ---- metrics -------------------------------------------------------------------------------

    public const float Margin = 28f;
    public const float Gap = 16f;
    public const float HeaderHeight = 92f;
    public const float FooterHeight = 92f;
    public const int TitleSize = 50;
    public const int ButtonSize = 28;
    public const int LabelSize = 26;
    public const int SmallSize = 22;
    public const float ButtonWidth = 220f;
    public const float ButtonHeight = 66f;
    public const float BackWidth = 170f;
    public const float CornerRadius = 16f;

    /// <summary>A panel over the whole canvas carrying the screen component <typeparamref name="T"/>.</summary>
    public static T Screen<T>(Component canvas, string name) where T : KdBaseMenu =>
        UiBuilder.Rect(canvas, name, UiRect.Fill()).gameObject.AddComponent<T>();

    /// <summary>The title band at the top of a screen.</summary>
    public static Text Title(Component screen, string text)
    {
        var header = UiBuilder.Rect(screen, "Header", UiRect.TopBand(HeaderHeight, 0f, Margin));
        return Label(header, "Title", UiRect.Fill(BackWidth + Gap, 0f), text, TitleSize, KitUi.Chalk, bold: true);
    }

    /// <summary>A back button at the top left of a screen.</summary>
    public static Button Back(Component screen, Action onClick) =>
        Button(screen, "Back", UiRect.At(UiAnchor.TopLeft, new Vector2(Margin, -(HeaderHeight - ButtonHeight) / 2f),
            new Vector2(BackWidth, ButtonHeight)), "BACK", onClick, Secondary, KitUi.Chalk);

    /// <summary>The area between header and footer.</summary>
    public static RectTransform Body(Component screen, bool footer = true) =>
        UiBuilder.Rect(screen, "Body", UiRect.Fill(Margin, Margin, HeaderHeight, footer ? FooterHeight + Gap : Margin));

    /// <summary>The footer: a centred row of buttons along the bottom.</summary>
    public static RectTransform Footer(Component screen) =>
        Row(screen, "Footer", UiRect.BottomBand(FooterHeight, Gap, Margin), Gap);

    /// <summary>A row that places its children side by side at their own sizes, centred.</summary>
    public static RectTransform Row(Component parent, string name, UiRect rect, float spacing)
    {
        var rt = UiBuilder.Rect(parent, name, rect);
        var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        return rt;
    }

    /// <summary>A column that stacks its children at their own sizes, centred.</summary>
    public static RectTransform Column(Component parent, string name, UiRect rect, float spacing)
    {
        var rt = UiBuilder.Rect(parent, name, rect);
        var column = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        return rt;
    }

    /// <summary>A rounded button with a bold label that fits it.</summary>
    public static Button Button(Component parent, string name, UiRect rect, string label, Action? onClick, Color color, Color ink,
        int fontSize = ButtonSize)
    {
        var button = UiBuilder.Button(parent, name, rect, "", onClick, color, fontSize);
        ((Image)button.targetGraphic!).cornerRadius = CornerRadius;
        var text = LabelOf(button);
        text.text = label;
        text.color = ink;
        text.fontStyle = FontStyle.Bold;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 12;
        text.resizeTextMaxSize = fontSize;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.sizeDelta = new Vector2(-16f, -8f);
        return button;
    }

    /// <summary>A footer-sized button in a row.</summary>
    public static Button RowButton(Component row, string name, string label, Action? onClick, Color color, Color ink,
        float width = ButtonWidth) => Button(row, name, UiRect.Center(width, ButtonHeight), label, onClick, color, ink);

    public static Text LabelOf(Button button) => button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;

    /// <summary>A text that fits its rectangle, one line unless <paramref name="wrap"/>.</summary>
    public static Text Label(Component parent, string name, UiRect rect, string text, int maxSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, bool wrap = false)
    {
        var label = UiBuilder.Text(parent, name, rect, text, maxSize, color, alignment);
        if (!wrap) label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = !wrap;
        label.resizeTextMinSize = 12;
        label.resizeTextMaxSize = maxSize;
        if (bold) label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A rounded card.</summary>
    public static Image Panel(Component parent, string name, UiRect rect, Color color)
    {
        var card = UiBuilder.Image(parent, name, rect, color);
        card.cornerRadius = CornerRadius;
        return card;
    }

    /// <summary>An image that only decorates: pointers pass through it.</summary>
    public static Image Decor(Component parent, string name, UiRect rect, Color colour, Sprite? sprite = null)
    {
        var image = UiBuilder.Image(parent, name, rect, colour, sprite);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A picture (no pointer hits).</summary>
    public static Image Picture(Component parent, string name, UiRect rect, Sprite? sprite, Color? tint = null)
    {
        var image = Decor(parent, name, rect, tint ?? Color.white, sprite);
        image.preserveAspect = true;
        return image;
    }

    /// <summary>
    /// A scroll view across <paramref name="rect"/> whose content lays its children out in a row (horizontal) or a
    /// column (vertical) and grows with them.
    /// </summary>
    public static ScrollRect List(Component parent, string name, UiRect rect, bool horizontal, float spacing, out RectTransform content,
        RectOffset? padding = null)
    {
        var scroll = UiBuilder.ScrollView(parent, name, rect, horizontal, !horizontal, out content, new Color(0f, 0f, 0f, 0.2f));
        ((Image)scroll.GetComponent<Image>()!).cornerRadius = CornerRadius;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60f;
        if (horizontal)
        {
            // Anchored to the left, as tall as the view.
            content.anchorMin = Vector2.zero;
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = Vector2.zero;
            var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = spacing;
            row.padding = padding ?? new RectOffset(16, 16, 12, 12);
            row.childAlignment = TextAnchor.MiddleLeft;
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = false;
            content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        else
        {
            var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
            column.spacing = spacing;
            column.padding = padding ?? new RectOffset(12, 12, 12, 12);
            column.childAlignment = TextAnchor.UpperCenter;
            column.childControlWidth = true;
            column.childControlHeight = true;
            column.childForceExpandWidth = true;
            column.childForceExpandHeight = false;
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        return scroll;
    }

    /// <summary>A drop-down of <paramref name="options"/> with a label to its left.</summary>
    public static Dropdown Dropdown(Component parent, string name, UiRect rect, string label, string[] options, Action onChanged,
        float labelWidth = 220f)
    {
        var row = UiBuilder.Rect(parent, name, rect);
        Label(row, "Label", UiRect.Fill(0f, rect.SizeDelta.x - labelWidth, 0f, 0f), label, LabelSize, KitUi.Mist, TextAnchor.MiddleLeft,
            bold: true);
        var dropdown = UiBuilder.Dropdown(row, "Dropdown", UiRect.Fill(labelWidth, 0f, 4f, 4f), options, LabelSize);
        ((Image)dropdown.targetGraphic!).cornerRadius = 10f;
        dropdown.itemFontSize = LabelSize;
        dropdown.itemHeight = 52f;
        dropdown.onValueChanged.AddListener(_ => onChanged());
        return dropdown;
    }

    /// <summary>A slider with its label to the left and its value text to the right.</summary>
    public static Slider Slider(Component parent, string name, UiRect rect, string label, float min, float max, out Text value,
        float labelWidth = 260f, float valueWidth = 110f)
    {
        var row = UiBuilder.Rect(parent, name, rect);
        Label(row, "Label", UiRect.Fill(0f, rect.SizeDelta.x - labelWidth, 0f, 0f), label, LabelSize, KitUi.Mist, TextAnchor.MiddleLeft,
            bold: true);
        var slider = UiBuilder.Slider(row, "Slider", UiRect.Fill(labelWidth, valueWidth + Gap, 18f, 18f), min, max);
        var track = slider.GetComponent<Image>()!;
        track.cornerRadius = 8f;
        track.color = Secondary;
        if (slider.fillRect?.GetComponent<Image>() is { } fill) fill.color = Primary;
        if (slider.handleRect?.GetComponent<Image>() is { } handle) handle.color = KitUi.Chalk;
        value = Label(row, "Value", UiRect.Fill(rect.SizeDelta.x - valueWidth, 0f, 0f, 0f), "", LabelSize, KitUi.Chalk,
            TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    /// <summary>A toggle with its label.</summary>
    public static Toggle Toggle(Component parent, string name, UiRect rect, string label, Action onChanged)
    {
        var toggle = UiBuilder.Toggle(parent, name, rect, label, false, null, LabelSize);
        var text = toggle.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        text.color = KitUi.Chalk;
        text.fontStyle = FontStyle.Bold;
        // A lime check on a dark box reads as on at a glance.
        ((Image)toggle.targetGraphic!).color = Secondary;
        ((Image)toggle.graphic!).color = Primary;
        toggle.onValueChanged.AddListener(_ => onChanged());
        return toggle;
    }

    /// <summary>A selector frame in a player's colour with its "P1" or "P2" tag (none without); it draws over the button it
    /// marks.</summary>
    public static Image Selector(Component parent, string name, string? tag, Color colour)
    {
        var frame = UiBuilder.Image(parent, name, UiRect.Fill(-6f), colour, KitMenuArt.Frame);
        frame.type = Image.Type.Sliced;
        frame.raycastTarget = false;
        // Never laid out by a list it waits in: it takes the size of the button it marks.
        frame.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        if (tag is null) return frame;
        var tab = UiBuilder.Image(frame, "Tab", UiRect.At(UiAnchor.TopLeft, new Vector2(0f, 0f), new Vector2(48f, 28f)), colour);
        tab.raycastTarget = false;
        Label(tab, "Tag", UiRect.Fill(), tag, SmallSize, PrimaryInk, bold: true);
        return frame;
    }
}
