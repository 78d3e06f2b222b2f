using System;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;

namespace Game.Scenes;

/// <summary>
/// Shared pieces of the front screens: the canvas every screen uses (authored for a 540 × 960 portrait screen and
/// scaled half by width and half by height, so a 960 × 540 landscape screen keeps the same unit size), the colours, and
/// buttons, cards and icons. Sizes are canvas units.
/// </summary>
public static class FrontUi
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    public const float Match = 0.5f;

    public static readonly Color Navy = new(0.06f, 0.1f, 0.2f);
    public static readonly Color NavyLight = new(0.12f, 0.2f, 0.36f);
    public static readonly Color Card = new(0.97f, 0.97f, 0.99f);
    public static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    public static readonly Color Green = new(0.18f, 0.68f, 0.32f);
    public static readonly Color Pale = new(0.86f, 0.89f, 0.95f);
    public static readonly Color Pill = new(0f, 0f, 0f, 0.45f);

    /// <summary>The dimming behind a window.</summary>
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color Gold = new(0.98f, 0.72f, 0.12f);
    public static readonly Color Blue = new(0.18f, 0.45f, 0.9f);
    public static readonly Color Red = new(0.85f, 0.22f, 0.25f);

    /// <summary>
    /// The language texts are shown in: the profile's once it exists, else the one the profile will pick (the stored
    /// choice, else the device's), so the screens before Home already speak it.
    /// </summary>
    public static string Language
    {
        get
        {
            if (DataSaver.Live is { } profile && profile.GameLanguage.Length > 0) return profile.GameLanguage;
            string stored = Prefs.GetString(DataSaver.CurrentLanguageKey);
            return stored.Length > 0 ? stored : Device.Language;
        }
    }

    /// <summary>The text of <paramref name="key"/> in <see cref="Language"/>; the table is read on first need.</summary>
    public static string T(string key)
    {
        if (Localization.localizationMap.Count == 0) Localization.Initialize();
        return Localization.GetString(Language, key);
    }

    /// <summary>
    /// Shows the text of <paramref name="key"/> on <paramref name="label"/> now and again after every change of language
    /// (the label gets an <see cref="AutoLocalizingText"/> with the key).
    /// </summary>
    public static Text Keyed(Text label, string key)
    {
        // The key stands on the label while the component wakes (at once on a live object, with the scene otherwise).
        label.text = key;
        label.gameObject.AddComponent<AutoLocalizingText>().startingKey = key;
        if (string.Equals(label.text, key, StringComparison.Ordinal)) label.text = T(key);
        return label;
    }

    /// <summary>A button that is only a picture keeping its proportions (a switch, a flag, an icon).</summary>
    public static Button PictureButton(Component parent, string name, UiRect rect, Sprite? picture, Action onClick)
    {
        var image = UiBuilder.Image(parent, name, rect, Color.white, picture);
        image.preserveAspect = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button button) => button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;

    public static Canvas Canvas(string name, int sortingOrder = 0) => UiBuilder.Canvas(name, ReferenceResolution, Match, sortingOrder);

    public static Sprite Sprite(Texture2D texture) => Engine.Rendering.Sprite.Create(texture);

    /// <summary>A picture keeping its proportions; it lets pointers through to what lies below.</summary>
    public static Image Icon(Component parent, string name, UiRect rect, Texture2D texture)
    {
        var image = UiBuilder.Image(parent, name, rect, Color.white, Sprite(texture));
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-size vertical gradient.</summary>
    public static RawImage Gradient(Component parent, string name, Color bottom, Color top)
    {
        var rt = UiBuilder.Rect(parent, name, UiRect.Fill());
        var raw = rt.gameObject.AddComponent<RawImage>();
        raw.texture = TextureFactory.VerticalGradient(bottom, top, 64);
        raw.raycastTarget = false;
        return raw;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Component parent, string name, UiRect rect, Color color, float radius = 24f)
    {
        var image = UiBuilder.Image(parent, name, rect, color);
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>
    /// A text that fits its rectangle: the largest size from <paramref name="minSize"/> to <paramref name="maxSize"/>. A
    /// label stays on one line (so no word is broken to fit); a <paramref name="wrap"/> paragraph breaks between words.
    /// </summary>
    public static Text Label(Component parent, string name, UiRect rect, string text, int maxSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, int minSize = 12, bool wrap = false)
    {
        var label = UiBuilder.Text(parent, name, rect, text, maxSize, color, alignment);
        if (!wrap) label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = minSize;
        label.resizeTextMaxSize = maxSize;
        if (bold) label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A rounded button with a bold label that fits it.</summary>
    public static Button Button(Component parent, string name, UiRect rect, string label, Action onClick, Color color, Color textColor,
        int fontSize = 28)
    {
        var button = UiBuilder.Button(parent, name, rect, "", onClick, color, fontSize);
        ((Image)button.targetGraphic!).cornerRadius = 18f;
        var text = button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        text.text = label;
        text.color = textColor;
        text.fontStyle = FontStyle.Bold;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 12;
        text.resizeTextMaxSize = fontSize;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.sizeDelta = new Vector2(-24f, -8f);
        return button;
    }

    /// <summary>A camera that only clears the screen (the front screens draw nothing in 3-D).</summary>
    public static Camera ClearCamera(Color color)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = color;
        return camera;
    }
}
