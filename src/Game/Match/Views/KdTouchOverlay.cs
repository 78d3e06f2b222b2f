/*
 * Builds the touch controls from code and keeps them in step with the running match. Build creates
 * the canvas, the stick and the three buttons once and leaves the canvas children inactive. Update
 * then polls the match's teams and the left-handed setting per frame, and touches the layout only
 * when one of the two differs from the values last applied, kept in shown and leftHanded. Input
 * leaves by two ways: the stick object is handed to the input hub, while a KdTouchButton on each
 * button forwards presses and releases with its index.
 */
using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Match;

/// <summary>
/// The touch controls of a match with a <c>touch</c> side: the floating stick over the left half of the screen (the
/// right half when left-handed) and three buttons on the other side (pass, shoot, sprint) that press the input hub's
/// touch buttons. Hidden while no side plays by touch.
/// </summary>
public sealed class KdTouchOverlay : Behaviour
{
    /// <summary>Canvas units (1280 × 720 reference).</summary>
    public const float ButtonSize = 132f;
    public const float ButtonGap = 28f;
    public const float Margin = 40f;
    public const float StickBaseSize = 150f;
    public const float StickKnobSize = 70f;
    public const int ButtonFontSize = 26;

    private static readonly Color StickBase = new(1f, 1f, 1f, 0.35f);
    private static readonly Color StickKnob = new(1f, 1f, 1f, 0.75f);
    private static readonly Color PassColour = new(0.2f, 0.65f, 0.95f, 0.8f);
    private static readonly Color ShootColour = new(0.95f, 0.35f, 0.25f, 0.8f);
    private static readonly Color SprintColour = new(0.95f, 0.8f, 0.2f, 0.8f);
    private static readonly Color Label = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The position in this array is also the buttonIndex sent to the input hub: 0 is PASS, 1 is
    /// SHOOT, 2 is SPRINT. Reordering the captions alone would make a button press something other
    /// than its label.
    /// </summary>
    private static readonly string[] Names = { "PASS", "SHOOT", "SPRINT" };

    public Canvas? canvas;
    public DynamicDpad? stick;
    public RectTransform? buttons;
    /// <summary>
    /// The state last applied by Update; false matches the inactive children that Build leaves
    /// behind.
    /// </summary>
    public bool shown;
    public bool leftHanded;

    /// <summary>Builds the overlay's canvas, hidden.</summary>
    public static KdTouchOverlay Build(Vector2 referenceResolution)
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Touch Controls", referenceResolution, 0.5f, 20);
        var overlay = canvas.gameObject.AddComponent<KdTouchOverlay>();
        overlay.canvas = canvas;
        var root = UiBuilder.Rect(canvas, "Stick", UiRect.Fill());
        var disc = Sprite.Create(Disc());
        var bg = UiBuilder.Image(root, "Stick Base", UiRect.At(UiAnchor.BottomLeft, new Vector2(220f, 200f), new Vector2(StickBaseSize,
            StickBaseSize), UiAnchor.Center), StickBase, disc);
        var knob = UiBuilder.Image(root, "Stick Knob", UiRect.At(UiAnchor.BottomLeft, new Vector2(220f, 200f), new Vector2(StickKnobSize,
            StickKnobSize), UiAnchor.Center), StickKnob, disc);
        bg.raycastTarget = false;
        knob.raycastTarget = false;
        var stick = root.gameObject.AddComponent<DynamicDpad>();
        stick.bg = bg;
        stick.thumb = knob;
        stick.displayDebug = false;
        overlay.stick = stick;
        // The column is a square of 132 * 2 + 28 = 292 units. Pass takes its bottom left, shoot
        // its top right and sprint its bottom right, so neighbours are 28 units apart and the top
        // left stays empty.
        var column = UiBuilder.Rect(canvas, "Buttons", UiRect.At(UiAnchor.BottomRight, new Vector2(-Margin, Margin),
            new Vector2(ButtonSize * 2f + ButtonGap, ButtonSize * 2f + ButtonGap), UiAnchor.BottomRight));
        overlay.buttons = column;
        overlay.Button(column, 0, UiRect.At(UiAnchor.BottomLeft, Vector2.zero, new Vector2(ButtonSize, ButtonSize), UiAnchor.BottomLeft),
            PassColour);
        overlay.Button(column, 1, UiRect.At(UiAnchor.TopRight, Vector2.zero, new Vector2(ButtonSize, ButtonSize), UiAnchor.TopRight),
            ShootColour);
        overlay.Button(column, 2, UiRect.At(UiAnchor.BottomRight, Vector2.zero, new Vector2(ButtonSize, ButtonSize), UiAnchor.BottomRight),
            SprintColour);
        // Only the children are switched off: this component sits on the canvas object itself and
        // its Update must keep running to show them later.
        foreach (Transform child in canvas.transform) child.gameObject.SetActive(false);
        return overlay;
    }

    private void Button(RectTransform parent, int index, UiRect rect, Color colour)
    {
        var image = UiBuilder.Image(parent, Names[index], rect, colour, Sprite.Create(Disc()));
        var text = UiBuilder.Text(image, "Label", UiRect.Fill(), Names[index], ButtonFontSize, Label, TextAnchor.MiddleCenter);
        // The label covers the whole button, so it must let the press through to the image that
        // carries KdTouchButton.
        text.raycastTarget = false;
        text.fontStyle = FontStyle.Bold;
        image.gameObject.AddComponent<KdTouchButton>().buttonIndex = index;
    }

    /// <summary>A soft round disc on a clear square.</summary>
    private static Texture2D Disc()
    {
        var texture = new Texture2D(64, 64) { name = "Touch Disc", wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            // Measures from the pixel's centre, scaled so that the texture's half width is 1: x =
            // 0 gives -0.984 and x = 63 gives 0.984.
            float dx = (x + 0.5f - 32f) / 32f, dy = (y + 0.5f - 32f) / 32f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Opaque up to a distance of about 0.927, clear from 0.96, with a ramp between that is
            // about one pixel wide; a distance of 0.94 gives an alpha of 0.6.
            return new Color(1f, 1f, 1f, Mathf.Clamp01((0.96f - d) * 30f));
        });
        texture.Apply();
        return texture;
    }

    /// <summary>Shows the controls while a side plays by touch, and hands the stick to the input hub.</summary>
    protected override void Update()
    {
        var live = KdMatch.Instance;
        bool touch = live && Array.Exists(live!.teams, t => t && t!.inputType == KdInput.inputTypes.touch);
        // Done before the early return below, so a hub that appears after the controls are shown
        // still gets the stick.
        if (touch && KdMatchInputManager.Instance is { } hub && hub) hub.Dpad = stick;
        bool handed = KdSettings.leftHanded;
        if (touch == shown && handed == leftHanded) return;
        shown = touch;
        leftHanded = handed;
        foreach (Transform child in transform) child.gameObject.SetActive(touch);
        if (buttons)
        {
            var corner = handed ? UiAnchor.BottomLeft : UiAnchor.BottomRight;
            // Anchors and pivot move to the same corner, so the offset is (40, 40) from the bottom
            // left or (-40, 40) from the bottom right. The column moves as a whole; the buttons
            // keep their places inside it.
            buttons!.anchorMin = buttons.anchorMax = buttons.pivot = corner;
            buttons.anchoredPosition = new Vector2(handed ? Margin : -Margin, Margin);
        }
        if (!stick) return;
        stick!.leftHanded = handed;
        stick.SetInputScreenRect(new Rect(0f, 0f, Screen.Width / 2f, Screen.Height));
    }
}

/// <summary>An on-screen button of the touch controls: press and release reach the input hub's touch button.</summary>
public sealed class KdTouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public int buttonIndex;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Without a live hub the press is dropped.
        if (KdMatchInputManager.Instance is { } hub && hub) hub.OnMobileTouchButtonDown(buttonIndex);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (KdMatchInputManager.Instance is { } hub && hub) hub.OnMobileTouchButtonUp(buttonIndex);
    }
}
