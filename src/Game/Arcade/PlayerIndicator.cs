using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>A marker kept over one point of the pitch (the ball points it at the controlled footballer), on a pixel overlay.</summary>
[ExecutionOrder(ArcadeOrder.Markers)]
public sealed class PlayerIndicator : Behaviour
{
    /// <summary>The world point marked.</summary>
    public Vector3 target;

    /// <summary>Pixels above the point's screen position.</summary>
    public float yOffset;

    /// <summary>The point's last screen position.</summary>
    public Vector3 screenPos;

    private Camera? view;

    protected override void LateUpdate()
    {
        if (view is null || !view) view = Camera.main;
        if (view is null) return;
        screenPos = view.WorldToScreenPoint(target);
        transform.position = new Vector3(screenPos.x, screenPos.y + yOffset, 0f);
    }
}

/// <summary>Marks an arrow template's copies; no fields, no behaviour.</summary>
public sealed class OffPlayerIndicatorArrow : Behaviour
{
}

/// <summary>Remembers the picture of its own image when the scene starts.</summary>
public sealed class OffPlayerIndicator : Behaviour
{
    public Engine.Rendering.Sprite? sprite;

    protected override void Start() => sprite = GetComponent<Engine.UI.Image>()?.sprite;
}
