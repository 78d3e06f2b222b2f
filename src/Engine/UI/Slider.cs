/*
 * Two draggable controls that turn a pointer position along one axis into a number and show it by
 * moving the anchors of their parts. In both, pointer handlers and the value setters meet in Set,
 * which limits the value, redraws through UpdateVisuals and then tells listeners if the value
 * changed. Slider keeps its value in a free range and converts it to 0..1 for drawing and
 * dragging, while Scrollbar works in 0..1 throughout and also gives its handle a length. The start
 * of a gesture records in offset where the handle is held, and later drag events subtract it so
 * that the handle does not jump.
 */
using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Which way a slider or a scroll bar grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, dragged with the pointer or set by code. The value is
/// clamped on every set (so a value above the maximum shows a full bar). The fill rectangle (or a filled image) and the
/// handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Serialized] private float min;
    [Serialized] private float max = 1f;
    [Serialized] private bool whole;
    [Serialized] private float val;
    [Serialized] private SliderDirection dir = SliderDirection.LeftToRight;

    [Serialized] private RectTransform? fill;
    [Serialized] private RectTransform? handle;

    /// <summary>Stretched (or filled, for a filled image) from the start to the value.</summary>
    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public EventList<float> onValueChanged = new();

    private Vector2 offset;

    public float minValue
    {
        get => min;
        set
        {
            if (!float.IsFinite(value) || min == value) return;
            min = value;
            // The current value may lie outside the new range, so it is clamped again, and
            // listeners hear of it if it moved.
            Set(val, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            if (!float.IsFinite(value) || max == value) return;
            max = value;
            Set(val, true);
            UpdateVisuals();
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            if (whole == value) return;
            whole = value;
            Set(val, true);
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => dir;
        set
        {
            dir = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>) on set.</summary>
    public float value
    {
        get => whole ? Mathf.Round(val) : val;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        // Equal ends leave no range to divide by. Otherwise a range of 10..30 and a value of 15
        // give 0.25.
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reverse => dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        // Sorted, because minValue may be greater than maxValue.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Mathf.Clamp(v, lo, hi);
        return whole ? Mathf.Round(v) : v;
    }

    /// <summary>
    /// Stores and draws before it notifies, so a listener reads the new state. A listener that sets
    /// the same value again causes no second call. Non-finite input leaves everything as it was.
    /// </summary>
    private void Set(float input, bool notify)
    {
        if (!float.IsFinite(input)) return;
        float v = Clamp(input);
        bool changed = v != val;
        val = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value into range, and rounds it if needed, without telling listeners.
        Set(val, false);
        UpdateVisuals();
    }

    /// <summary>
    /// Anchors are fractions of the parent, so the parts follow the value at any track size. At
    /// 0.25 the fill spans 0..0.25 along the axis, or 0.75..1 when reversed; the other axis stays
    /// stretched over 0..1.
    /// </summary>
    private void UpdateVisuals()
    {
        float nv = normalizedValue;
        int axis = Axis;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var fillImage = fillRect.GetComponent<Image>();
            // A filled image shows a part of itself, so its anchors are left alone.
            if (fillImage is not null && fillImage.type == Image.Type.Filled) fillImage.fillAmount = nv;
            else
            {
                Vector2 aMin = Vector2.zero, aMax = Vector2.one;
                if (Reverse) aMin[axis] = 1f - nv;
                else aMax[axis] = nv;
                fillRect.anchorMin = aMin;
                fillRect.anchorMax = aMax;
            }
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            Vector2 aMin = Vector2.zero, aMax = Vector2.one;
            // Both anchors meet in one point along the axis, so the handle is placed there and not
            // stretched.
            aMin[axis] = aMax[axis] = Reverse ? 1f - nv : nv;
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    /// <summary>
    /// The parent serves as the track, since the anchors set in UpdateVisuals are fractions of it.
    /// With neither part alive this is null and dragging changes nothing.
    /// </summary>
    private RectTransform? ClickRect =>
        (handleRect is not null && handleRect.IsAlive ? handleRect.parentRectTransform : null) ??
        (fillRect is not null && fillRect.IsAlive ? fillRect.parentRectTransform : null);

    private void UpdateDrag(PointerEventData e)
    {
        var area = ClickRect;
        if (area is null) return;
        Rect r = area.rect;
        if (r.size[Axis] <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out Vector2 local)) return;
        // From here on measured from the track's lower corner. On a track 200 long, a pointer at
        // 60 holding the handle 10 past its pivot gives (60 - 10) / 200 = 0.25, or 0.75 when
        // reversed.
        local -= r.position;
        float t = Mathf.Clamp01((local - offset)[Axis] / r.size[Axis]);
        normalizedValue = Reverse ? 1f - t : t;
    }

    /// <summary>
    /// A press on the handle only records the grip, so the value stays put until a drag; a press
    /// elsewhere moves the value to the pointer at once. The base call counts the press for the
    /// pressed state.
    /// </summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        offset = Vector2.zero;
        if (handleRect is not null && handleRect.IsAlive &&
            RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position, eventData.enterEventCamera) &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, eventData.pressEventCamera,
                out Vector2 inHandle))
            offset = inHandle;
        else UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold the handle follows even a small first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}

/// <summary>
/// A handle of <see cref="size"/> (a fraction of the track) at <see cref="value"/> 0..1, linked to a scroll view or used as a
/// progress bar. With <see cref="numberOfSteps"/> of 2 or more the value snaps to that many evenly spaced steps.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Set clamps this to 0..1 but does not snap it; reading value applies the steps.
    /// </summary>
    [Serialized] private float raw;
    [Serialized] private float sizeValue = 0.2f;
    [Serialized] private int steps;
    [Serialized] private SliderDirection dir = SliderDirection.LeftToRight;

    [Serialized] private RectTransform? handle;

    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public EventList<float> onValueChanged = new();

    private Vector2 offset;

    public SliderDirection direction
    {
        get => dir;
        set
        {
            dir = value;
            UpdateVisuals();
        }
    }

    /// <summary>Position 0..1, snapped to the steps when there are any.</summary>
    public float value
    {
        get => Quantise(raw);
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track, 0..1 (a progress bar's filled fraction).</summary>
    public float size
    {
        get => sizeValue;
        set
        {
            if (!float.IsFinite(value)) return;
            // A new size redraws the handle but does not raise onValueChanged.
            sizeValue = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>
    /// Number of positions the value snaps to (0 or 1: none). Changing it snaps the current value at once and reports the
    /// change, so a linked scroll view moves to the step.
    /// </summary>
    public int numberOfSteps
    {
        get => steps;
        set
        {
            int v = Math.Max(0, value);
            if (v == steps) return;
            // Read under the old step count, so that the change can be noticed. Going from no
            // steps to 5 with raw at 0.3 stores 0.25 and reports it.
            float old = Quantise(raw);
            steps = v;
            raw = Quantise(raw);
            UpdateVisuals();
            if (raw != old) onValueChanged.Invoke(raw);
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>
    /// A number of steps has one gap fewer: with 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25. With 0
    /// or 1 steps v comes back as it is, which also avoids dividing by zero.
    /// </summary>
    private float Quantise(float v) => steps > 1 ? Mathf.Round(v * (steps - 1)) / (steps - 1) : v;

    private int Axis => dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reverse => dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool notify)
    {
        if (!float.IsFinite(input)) return;
        float old = value;
        raw = Mathf.Clamp01(input);
        float now = value;
        // Both sides are snapped values, so a drag that stays within one step neither redraws nor
        // notifies.
        if (now == old) return;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(now);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (handleRect is null || !handleRect.IsAlive) return;
        int axis = Axis;
        // The handle travels only over the part of the track it does not cover. With value 0.25
        // and size 0.2 the movement is 0.25 * 0.8 = 0.2, so the handle spans 0.2..0.4, or 0.6..0.8
        // when reversed.
        float movement = Mathf.Clamp01(value) * (1f - sizeValue);
        Vector2 aMin = Vector2.zero, aMax = Vector2.one;
        if (Reverse)
        {
            aMin[axis] = 1f - movement - sizeValue;
            aMax[axis] = 1f - movement;
        }
        else
        {
            aMin[axis] = movement;
            aMax[axis] = movement + sizeValue;
        }
        handleRect.anchorMin = aMin;
        handleRect.anchorMax = aMax;
    }

    private RectTransform? Container => handleRect is not null && handleRect.IsAlive ? handleRect.parentRectTransform : null;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable() || handleRect is null) return;
        // Stays zero when the press was off the handle, which then centres on the pointer.
        offset = Vector2.zero;
        // Tested at the press position, because the pointer may have moved before the drag began.
        if (RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.pressPosition, eventData.pressEventCamera) &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.pressPosition, eventData.pressEventCamera,
                out Vector2 local))
            offset = local - handleRect.rect.center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        var container = Container;
        if (container is null || handleRect is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.position, eventData.pressEventCamera,
            out Vector2 local)) return;
        Rect cr = container.rect;
        int axis = Axis;
        float remaining = cr.size[axis] * (1f - sizeValue);
        // A handle as long as the track has nowhere to go, and the division below would be by
        // zero.
        if (remaining <= 0f) return;
        // The handle's lower corner, from where the pointer holds it.
        float handleLength = cr.size[axis] * sizeValue;
        // On a track 200 long with size 0.2, the handle is 40 long and can travel 160. A pointer
        // at 60 holding its centre puts the corner at 60 - 20 = 40, so t is 0.25.
        float corner = (local - offset)[axis] - cr.position[axis] - handleLength * 0.5f;
        float t = Mathf.Clamp01(corner / remaining);
        value = Reverse ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable() || handleRect is null) return;
        // A press on the handle itself is left to OnBeginDrag and OnDrag.
        if (RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position, eventData.enterEventCamera)) return;
        // A press on the track beside the handle moves one handle's length toward the pointer.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, eventData.pressEventCamera,
            out Vector2 local)) return;
        int axis = Axis;
        // The point is relative to the handle's pivot, so its sign tells on which side the press
        // fell.
        bool towardEnd = local[axis] > 0f;
        // On a reversed bar the value grows toward the lower end of the axis.
        if (Reverse) towardEnd = !towardEnd;
        value = Mathf.Clamp01(value + (towardEnd ? sizeValue : -sizeValue));
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}
