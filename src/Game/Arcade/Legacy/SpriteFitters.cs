using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// Fits a background sprite to the width of the main camera's orthographic view, its top edge at the top of the view.
/// A portrait view leaves a gap at the bottom, which it reports.
/// </summary>
public sealed class SpriteBackground : Behaviour
{
    protected override void Awake()
    {
        var sprite = GetComponent<SpriteRenderer>()?.sprite;
        if (sprite is null)
        {
            Log.Error("Sprite is null.");
            return;
        }
        var camera = Camera.main;
        if (camera is null) return;
        float o = camera.orthographicSize, aspect = camera.aspect;
        if (aspect < 1f) Log.Error("Portrait screen means SpriteBackground has a gap at the bottom!");
        float w = sprite.bounds.extents.x, h = sprite.bounds.extents.y;
        float s = o * aspect * 2f / (2f * w);
        transform.localScale = new Vector3(s, s, 1f);
        transform.localPosition = new Vector3(0f, o - h * s, 100f);
    }
}

/// <summary>Each frame stretches its sprite over 1.4 times the view's height and the matching width.</summary>
public sealed class ResizeBackground : Behaviour
{
    protected override void Update()
    {
        var sprite = GetComponent<SpriteRenderer>()?.sprite;
        var camera = Camera.main;
        if (sprite is null || camera is null) return;
        transform.localScale = Vector3.one;
        float v = camera.orthographicSize * 2.8f;
        float w = sprite.bounds.extents.x, h = sprite.bounds.extents.y;
        transform.localScale = new Vector3(v / Screen.Height * Screen.Width / (2f * w), v / (2f * h), 1f);
    }
}

/// <summary>
/// Each frame fits its sprite to a share of the screen: 1 / <see cref="fitToScreenWidth1"/> of the width and
/// 1 / <see cref="fitToScreenHeight1"/> of the height (0 leaves that axis alone).
/// </summary>
public sealed class ResizeSpriteToScreen : Behaviour
{
    public int fitToScreenWidth1;
    public int fitToScreenHeight1;

    protected override void Update()
    {
        var sprite = GetComponent<SpriteRenderer>()?.sprite;
        var camera = Camera.main;
        if (sprite is null || camera is null) return;
        transform.localScale = Vector3.one;
        float v = 2f * camera.orthographicSize;
        float w = sprite.bounds.extents.x, h = sprite.bounds.extents.y;
        var s = transform.localScale;
        if (fitToScreenWidth1 != 0) s = new Vector3(v / Screen.Height * Screen.Width / (2f * w) / fitToScreenWidth1, s.y, 0f);
        if (fitToScreenHeight1 != 0) s = new Vector3(s.x, v / (2f * h) / fitToScreenHeight1, 0f);
        transform.localScale = s;
    }
}
