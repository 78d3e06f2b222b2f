using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// Immediate GUI drawing, in GUI pixels (top-left origin, y down). Calls record on the repaint pass only, into
/// <see cref="DrawList"/>, which the host draws after the canvases; the list is emptied before each frame's passes.
/// </summary>
public static partial class Gui
{
    /// <summary>This frame's immediate-GUI commands (same format as the canvases' draw list).</summary>
    public static UiDrawList DrawList => S.DrawList;

    /// <summary>Tint applied to what is drawn next.</summary>
    public static Color color
    {
        get => S.color;
        set => S.color = value;
    }

    private static bool Recording
    {
        get
        {
            if (CurrentEvent != GuiEventType.Repaint) return false;
            // The UI system empties the list each frame.
            GameEngine.GetSystem<UiSystem>();
            return true;
        }
    }

    /// <summary>Draws a texture stretched over <paramref name="position"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D? image)
    {
        if (image is null || !Recording) return;
        DrawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = position,
            Color = color,
            Texture = image,
            Uv = new Rect(0f, 0f, 1f, 1f),
            FillAmount = 1f,
            FillCenter = true,
        });
    }

    /// <summary>Draws a string at the top-left of <paramref name="position"/>, literally, 14 pixels high.</summary>
    public static void Label(Rect position, string? text)
    {
        if (string.IsNullOrEmpty(text) || !Recording) return;
        DrawList.Add(TextCommand(position, text, TextAnchor.UpperLeft));
    }

    /// <summary>Draws a translucent box with a centred string.</summary>
    public static void Box(Rect position, string? text)
    {
        if (!Recording) return;
        var c = new Color(0f, 0f, 0f, 0.6f) * color;
        DrawList.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = position, Color = c, CornerRadius = 3f });
        if (!string.IsNullOrEmpty(text)) DrawList.Add(TextCommand(position, text, TextAnchor.MiddleCenter));
    }

    private static UiDrawCommand TextCommand(Rect position, string text, TextAnchor alignment) => new()
    {
        Kind = UiDrawKind.Text,
        Rect = position,
        Color = color,
        Text = text,
        FontSize = 14f,
        Alignment = alignment,
        Wrap = true,
        LineSpacing = 1f,
    };
}
