using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Which point of a text block sits at its position.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Text drawn in the 3-D view, facing along the object's forward axis. Shown literally: no markup is interpreted.</summary>
public sealed class TextMesh : Behaviour
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>World height of one line at font size 10 is <see cref="characterSize"/> metres.</summary>
    public float characterSize { get; set; } = 0.1f;

    public int fontSize { get; set; } = 10;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public TextAlignment alignment { get; set; } = TextAlignment.Center;
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Always turn toward the camera.</summary>
    public bool billboard { get; set; }

    /// <summary>World height of one line in metres.</summary>
    public float LineHeight => characterSize * (fontSize <= 0 ? 10 : fontSize) / 10f;
}
