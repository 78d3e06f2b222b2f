using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Tournament;

namespace Game.Scenes;

/// <summary>
/// Pieces of the kit's screens: a landscape canvas authored for 1280 × 720 (scaled half by width and half by height),
/// the kit's palette and metrics, and the title and loading layouts. Sizes are canvas units.
/// </summary>
public static class KitUi
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Color Night = new(0.03f, 0.07f, 0.09f);
    public static readonly Color Pitch = new(0.07f, 0.3f, 0.17f);
    public static readonly Color Chalk = new(0.96f, 0.97f, 0.95f);
    public static readonly Color Lime = new(0.72f, 0.93f, 0.34f);
    public static readonly Color Mist = new(0.72f, 0.8f, 0.76f);

    public const int TitleSize = 112;
    public const int CaptionSize = 30;
    public const float TitleHeight = 150f;
    public const float CaptionHeight = 48f;
    public const float StripeWidth = 520f;
    public const float StripeHeight = 6f;
    public const float Gap = 28f;
    public const float SpinnerSize = 64f;

    public static Canvas Canvas(string name, int sortingOrder = 0) => UiBuilder.Canvas(name, ReferenceResolution, 0.5f, sortingOrder);

    /// <summary>A camera that only clears the screen (the kit's front screens draw nothing in 3-D).</summary>
    public static Camera ClearCamera()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Night;
        return camera;
    }

    /// <summary>The loading view: the background and a turning ring above the caption.</summary>
    public static Canvas LoadingScreen(string name, string caption)
    {
        var canvas = Canvas(name + "Canvas");
        Background(canvas);
        var column = UiBuilder.Rect(canvas, "Column", UiRect.Center(ReferenceResolution.x, SpinnerSize + Gap + CaptionHeight));
        // Pivoted on its centre, so it turns in place.
        var spinnerRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -SpinnerSize / 2f), new Vector2(SpinnerSize, SpinnerSize),
            UiAnchor.Center);
        var spinner = UiBuilder.Image(column, "Spinner", spinnerRect, Color.white, Sprite.Create(KitMarkers.BrokenRing("Spinner", Lime)));
        spinner.gameObject.AddComponent<KitSpinner>();
        Label(column, "Caption", UiRect.BottomBand(CaptionHeight), caption, CaptionSize, Mist);
        return canvas;
    }

    public static void Background(Canvas canvas)
    {
        var rt = UiBuilder.Rect(canvas, "Background", UiRect.Fill());
        var raw = rt.gameObject.AddComponent<RawImage>();
        raw.texture = TextureFactory.VerticalGradient(Night, Pitch, 64);
        raw.raycastTarget = false;
    }

    private static Text Label(Component parent, string name, UiRect rect, string text, int size, Color colour, bool bold = false)
    {
        var label = UiBuilder.Text(parent, name, rect, text, size, colour, TextAnchor.MiddleCenter);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 12;
        label.resizeTextMaxSize = size;
        if (bold) label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        return label;
    }
}

/// <summary>Turns the loading ring in real time, so it moves while a scene loads and while the game is paused.</summary>
public sealed class KitSpinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 240f;

    protected override void Update() => transform.Rotate(0f, 0f, -speed * Time.UnscaledDeltaTime);
}
