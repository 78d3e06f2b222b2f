using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// An on-screen stick: this element is the background and its first child the handle. The first finger (or the mouse) that
/// presses the background is latched and drives the stick until it lifts; other pointers are ignored meanwhile. The stick
/// vector is the finger's offset from the background's centre in units of half the background's size, at most 1 long.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>How far the handle travels, as a fraction of half the background's size.</summary>
    public float handleRange = 1f;

    /// <summary>Stick lengths below this read as centred (0..1).</summary>
    public float deadZone;

    /// <summary>The stick stays where it was placed; placement code reads it before moving the background under a finger.</summary>
    public bool joystickStaysInFixedPosition;

    private Vector2 stick;
    private int finger = -1;

    /// <summary>The stick vector: x right, y up, z 0; its length is <see cref="Magnitude"/>.</summary>
    public Vector3 Direction => new(stick.x, stick.y, 0f);

    /// <summary>Length of the stick vector, 0 (centred) to 1.</summary>
    public float Magnitude => stick.magnitude;

    /// <summary>Unsigned angle in degrees between the stick and straight up, 0 to 180; 0 when centred.</summary>
    public float Angle => stick.sqrMagnitude > 0f ? Vector2.Angle(Vector2.up, stick) : 0f;

    public float Horizontal => stick.x;

    public float Vertical => stick.y;

    /// <summary>The latched pointer's id, or -1.</summary>
    public int FingerId => finger;

    public bool IsPressed => finger != -1;

    /// <summary>The background (this element's rectangle).</summary>
    public RectTransform background => gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The handle: the first child's rectangle, or null.</summary>
    public RectTransform? handle => transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<RectTransform>() : null;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (finger != -1 && eventData.pointerId != finger) return;
        finger = eventData.pointerId;
        Move(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != finger) return;
        Move(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != finger) return;
        Release();
    }

    /// <summary>Lets the latched finger go and centres the stick.</summary>
    public void Release()
    {
        finger = -1;
        stick = Vector2.zero;
        var h = handle;
        if (h is not null) h.anchoredPosition = Vector2.zero;
    }

    protected override void OnDisable() => Release();

    private void Move(PointerEventData e)
    {
        var bg = background;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, e.position, e.pressEventCamera, out Vector2 local)) return;
        Rect r = bg.rect;
        Vector2 half = r.size * 0.5f;
        if (half.x <= 0f || half.y <= 0f) return;
        Vector2 v = new((local.x - r.center.x) / half.x, (local.y - r.center.y) / half.y);
        v = Vector2.ClampMagnitude(v, 1f);
        if (v.magnitude < deadZone) v = Vector2.zero;
        stick = v;
        var h = handle;
        if (h is not null) h.anchoredPosition = new Vector2(v.x * half.x * handleRange, v.y * half.y * handleRange);
    }
}
