using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Arcade.Views;

/// <summary>
/// The arcade match's screen: a landscape canvas authored for 1280 × 720 with the scoreboard (shields, score, minute) at
/// the top left, the left stick at the bottom left and PASS and KICK at the bottom right; and a pixel overlay for the
/// marker over the controlled footballer and the arrows toward team-mates off screen. Sizes are canvas units.
/// </summary>
public static class ArcadeHud
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    // ---- palette ---------------------------------------------------------------------------------------------------------
    public static readonly Color Board = new(0.05f, 0.08f, 0.12f, 0.82f);
    public static readonly Color BoardEdge = new(0.96f, 0.8f, 0.2f, 1f);
    public static readonly Color Chalk = new(0.97f, 0.97f, 0.95f, 1f);
    public static readonly Color Clock = new(0.96f, 0.8f, 0.2f, 1f);
    public static readonly Color StickRing = new(1f, 1f, 1f, 0.45f);
    public static readonly Color StickKnob = new(1f, 1f, 1f, 0.85f);
    public static readonly Color PassFace = new(0.15f, 0.55f, 0.95f, 0.85f);
    public static readonly Color KickFace = new(0.92f, 0.25f, 0.2f, 0.85f);
    public static readonly Color Marker = new(1f, 0.9f, 0.2f, 1f);
    public static readonly Color Arrow = new(1f, 0.9f, 0.2f, 0.9f);

    // ---- metrics ---------------------------------------------------------------------------------------------------------
    public const float Margin = 28f;
    public const float BoardHeight = 64f;
    public const float BoardPadding = 10f;
    public const float ShieldSize = 44f;
    public const float ScoreWidth = 120f;
    public const float ClockWidth = 84f;
    public const float BoardGap = 8f;
    public const float EdgeHeight = 4f;
    public const int ScoreFontSize = 36;
    public const int ClockFontSize = 30;
    public const float StickSize = 230f;
    public const float KnobSize = 96f;
    public const float ButtonSize = 132f;
    public const float ButtonGap = 26f;
    public const int ButtonFontSize = 30;

    /// <summary>Pixels of the marker, and how far above the footballer's head point it floats.</summary>
    public const float MarkerSize = 30f;
    public const float MarkerLift = 20f;
    public const float ArrowSize = 34f;

    /// <summary>The widgets the match wires to its components.</summary>
    public sealed class Parts
    {
        public Text Score = null!;
        public Text Minute = null!;
        public Image LocalShield = null!;
        public Image VisitorShield = null!;
        public TouchJoystick Stick = null!;
        public Button Pass = null!;
        public Button Kick = null!;
    }

    /// <summary>Builds the scaled canvas: the scoreboard row and the controls.</summary>
    public static Parts Build()
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.Canvas("Match HUD", ReferenceResolution, 0.5f, sortingOrder: 10);
        var parts = new Parts();
        Scoreboard(canvas, parts);
        Controls(canvas, parts);
        return parts;
    }

    /// <summary>A row at the top left: local shield, "a - b", visiting shield, then the minute, over a dark board.</summary>
    private static void Scoreboard(Canvas canvas, Parts parts)
    {
        float width = BoardPadding * 2f + ShieldSize * 2f + ScoreWidth + ClockWidth + BoardGap * 3f;
        var board = UiBuilder.Image(canvas, "Scoreboard", UiRect.At(UiAnchor.TopLeft, new Vector2(Margin, -Margin),
            new Vector2(width, BoardHeight), UiAnchor.TopLeft), Board);
        board.cornerRadius = 10f;
        board.raycastTarget = false;
        var edge = UiBuilder.Image(board, "Edge", UiRect.BottomBand(EdgeHeight), BoardEdge);
        edge.raycastTarget = false;
        var row = UiBuilder.Rect(board, "Row", UiRect.Fill(BoardPadding, BoardPadding, 0f, EdgeHeight));
        float x = 0f;
        parts.LocalShield = Shield(row, "Local Shield", ref x);
        parts.Score = Cell(row, "Score", ref x, ScoreWidth, Score.ScoreText(0, 0), ScoreFontSize, Chalk);
        parts.VisitorShield = Shield(row, "Visitor Shield", ref x);
        parts.Minute = Cell(row, "Minute", ref x, ClockWidth, MatchClock.MinuteText(0), ClockFontSize, Clock);
    }

    private static Image Shield(RectTransform row, string name, ref float x)
    {
        var image = UiBuilder.Image(row, name, UiRect.At(UiAnchor.Left, new Vector2(x, 0f), new Vector2(ShieldSize, ShieldSize),
            UiAnchor.Left), Color.white);
        image.preserveAspect = true;
        image.raycastTarget = false;
        x += ShieldSize + BoardGap;
        return image;
    }

    private static Text Cell(RectTransform row, string name, ref float x, float width, string text, int size, Color colour)
    {
        var label = UiBuilder.Text(row, name, UiRect.At(UiAnchor.Left, new Vector2(x, 0f), new Vector2(width, BoardHeight),
            UiAnchor.Left), text, size, colour);
        label.fontStyle = FontStyle.Bold;
        x += width + BoardGap;
        return label;
    }

    /// <summary>The left stick in the bottom-left corner; PASS and KICK side by side in the bottom-right one.</summary>
    private static void Controls(Canvas canvas, Parts parts)
    {
        parts.Stick = UiBuilder.Joystick(canvas, "Left Stick", UiRect.At(UiAnchor.BottomLeft, new Vector2(Margin, Margin),
            new Vector2(StickSize, StickSize), UiAnchor.BottomLeft), KnobSize, Sprite.Create(HudArt.Ring()), Sprite.Create(HudArt.Disc()));
        parts.Stick.GetComponent<Image>()!.color = StickRing;
        if (parts.Stick.handle?.GetComponent<Image>() is { } knob) knob.color = StickKnob;
        var buttons = UiBuilder.Rect(canvas, "Action Buttons", UiRect.At(UiAnchor.BottomRight, new Vector2(-Margin, Margin),
            new Vector2(ButtonSize * 2f + ButtonGap, ButtonSize), UiAnchor.BottomRight));
        parts.Pass = RoundButton(buttons, "PASS", UiAnchor.Left, PassFace);
        parts.Kick = RoundButton(buttons, "KICK", UiAnchor.Right, KickFace);
    }

    private static Button RoundButton(RectTransform parent, string label, Vector2 side, Color face)
    {
        var button = UiBuilder.Button(parent, label, UiRect.At(side, Vector2.zero, new Vector2(ButtonSize, ButtonSize), side), label,
            color: face, fontSize: ButtonFontSize);
        var image = button.GetComponent<Image>()!;
        image.sprite = Sprite.Create(HudArt.Disc());
        if (button.GetComponentInChildren<Text>() is { } text)
        {
            text.color = Chalk;
            text.fontStyle = FontStyle.Bold;
        }
        return button;
    }

    /// <summary>The pixel overlay with the marker over the controlled footballer and the holder of the edge arrows.</summary>
    public static (PlayerIndicator marker, OffscreenIndicator arrows) BuildMarkers(GameObject arrowTemplate)
    {
        var overlay = UiBuilder.Canvas("Match Markers", null, 0f, sortingOrder: 5);
        var marker = UiBuilder.Image(overlay, "Player Marker", UiRect.At(UiAnchor.BottomLeft, Vector2.zero, new Vector2(MarkerSize,
            MarkerSize), UiAnchor.Bottom), Marker, Sprite.Create(HudArt.DownTriangle()));
        marker.raycastTarget = false;
        var indicator = marker.gameObject.AddComponent<PlayerIndicator>();
        indicator.yOffset = MarkerLift;
        var holder = UiBuilder.Rect(overlay, "Team-mate Arrows", UiRect.Fill());
        holder.pivot = Vector2.zero;
        var arrows = holder.gameObject.AddComponent<OffscreenIndicator>();
        arrows.arrowTemplate = arrowTemplate;
        return (indicator, arrows);
    }

    /// <summary>The stored arrow template: an arrow pointing up, turned by the indicator toward its team-mate.</summary>
    public static GameObject ArrowTemplate()
    {
        var go = new GameObject("Team-mate Arrow") { layer = UiBuilder.UiLayer };
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(ArrowSize, ArrowSize);
        var image = go.AddComponent<Image>();
        image.sprite = Sprite.Create(HudArt.UpArrow());
        image.color = Arrow;
        image.raycastTarget = false;
        go.AddComponent<OffPlayerIndicatorArrow>();
        return go;
    }
}
