/*
 * Moves a content rectangle behind a viewport in response to drags, the wheel, linked scroll bars
 * and code. UpdateBounds measures both rectangles in the viewport's local space; offsets,
 * normalised positions and bar sizes are worked out from those cached bounds, so it has to run
 * first whenever something has moved. Pointer handlers write the content's anchoredPosition at
 * once, while LateUpdate does the springing, coasting and clamping over time, then compares with
 * its last snapshot to refresh the bars and raise onValueChanged. A change made on a bar comes
 * back through SetNormalizedPosition.
 */
using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> is dragged (or wheeled) inside <see cref="viewport"/>. Normalised positions run
/// 0..1 per axis (0 = content's left or bottom edge at the view's). Elastic views spring back in real time; there is no
/// inertia unless <see cref="inertia"/> is set. <see cref="onValueChanged"/> reports the normalised position after each move.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    public enum MovementType
    {
        /// <summary>The content can move anywhere.</summary>
        Unrestricted,

        /// <summary>The content can be pulled past its edges and springs back.</summary>
        Elastic,

        /// <summary>The content stops at its edges.</summary>
        Clamped,
    }

    public RectTransform? content;

    /// <summary>The visible area; the scroll view's own rectangle when none.</summary>
    public RectTransform? viewport;

    /// <summary>
    /// When false, drag, wheel, spring and coasting leave this axis alone; the normalised position
    /// setters and a linked scroll bar still move it.
    /// </summary>
    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after an elastic pull.</summary>
    public float elasticity = 0.1f;

    /// <summary>Keep moving after a release, slowing down by <see cref="decelerationRate"/>.</summary>
    public bool inertia;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 30f;

    [Serialized] private Scrollbar? hBar;
    [Serialized] private Scrollbar? vBar;

    /// <summary>Called with <see cref="normalizedPosition"/> after the content moved.</summary>
    public EventList<Vector2> onValueChanged = new();

    /// <summary>Coasting speed in canvas units per second.</summary>
    public Vector2 velocity;

    /// <summary>
    /// The bounds are only as fresh as the last UpdateBounds; the prev pair is what LateUpdate last
    /// reported.
    /// </summary>
    private Rect viewBounds, contentBounds, prevView, prevContent;
    private Vector2 prevPosition;
    /// <summary>
    /// False until the first LateUpdate with live content after enabling, which fills the snapshot
    /// and the bars without raising onValueChanged.
    /// </summary>
    private bool hasPrev;
    /// <summary>
    /// Where a drag began, in viewport space and as anchoredPosition. Each drag event is measured
    /// from this pair, so elastic resistance does not add up from event to event.
    /// </summary>
    private Vector2 pointerStart, contentStart;
    private bool dragging;
    private readonly Vector3[] corners = new Vector3[4];
    private Action<float>? hListener, vListener;

    public Scrollbar? horizontalScrollbar
    {
        get => hBar;
        set
        {
            // The old bar has to lose the listener before the field changes, or it would go on
            // moving this content.
            if (hBar is not null && hListener is not null) hBar.onValueChanged.RemoveListener(hListener);
            hBar = value;
            Subscribe();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => vBar;
        set
        {
            if (vBar is not null && vListener is not null) vBar.onValueChanged.RemoveListener(vListener);
            vBar = value;
            Subscribe();
        }
    }

    /// <summary>The scroll view's own rectangle.</summary>
    public RectTransform rectTransform => gameObject.GetOrAddComponent<RectTransform>();

    private RectTransform ViewRect => viewport is not null && viewport.IsAlive ? viewport : gameObject.GetOrAddComponent<RectTransform>();

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => velocity = Vector2.zero;

    /// <summary>
    /// Divides the length hidden below or left of the view by the whole hidden length. With a view
    /// of 0..100 and content of -50..250 that is 50 / 200 = 0.25. The result is not clamped, so
    /// overstretched content gives values outside 0..1.
    /// </summary>
    private float GetNormalizedPosition(int axis, bool layout = true)
    {
        if (layout) LayoutContent();
        UpdateBounds();
        float hidden = contentBounds.size[axis] - viewBounds.size[axis];
        if (hidden <= 0f) return viewBounds.min[axis] > contentBounds.min[axis] ? 1f : 0f;
        return (viewBounds.min[axis] - contentBounds.min[axis]) / hidden;
    }

    /// <summary>
    /// Works back from the wanted fraction to where the content's lower edge belongs, then shifts
    /// anchoredPosition by the difference. With a view of 0..100, content 300 long and value 0.25,
    /// the edge belongs at 0 - 0.25 * 200 = -50; if it is at -80, the content moves by +30.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is null || !content.IsAlive || !float.IsFinite(value)) return;
        LayoutContent();
        UpdateBounds();
        float hidden = contentBounds.size[axis] - viewBounds.size[axis];
        float minPos = viewBounds.min[axis] - value * hidden;
        Vector2 pos = content.anchoredPosition;
        float target = pos[axis] + minPos - contentBounds.min[axis];
        // Also ends the round trip with a scroll bar: LateUpdate writes the position to the bar,
        // the bar reports it back, and without steps or overstretch the content is already there.
        // Returning here keeps the velocity, so coasting goes on.
        if (MathF.Abs(pos[axis] - target) <= 0.01f) return;
        pos[axis] = target;
        content.anchoredPosition = pos;
        var v = velocity;
        v[axis] = 0f;
        velocity = v;
        UpdateBounds();
    }

    /// <summary>Brings a content sized by a fitter or a group up to date before its bounds are read.</summary>
    private void LayoutContent()
    {
        if (content is null || !content.IsAlive) return;
        if (content.GetComponent<ContentSizeFitter>() is null && content.GetComponent<LayoutGroup>() is null) return;
        UiSystem.LayoutSubtree(content);
    }

    /// <summary>
    /// Boxes the content's four corners after taking them from world to viewport space, so scale
    /// and rotation between the two are included. Without live content both bounds are equal, which
    /// leaves nothing to scroll.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.rect;
        if (content is null || !content.IsAlive)
        {
            contentBounds = viewBounds;
            return;
        }
        content.GetWorldCorners(corners);
        var toView = view.transform.worldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = toView.MultiplyPoint3x4(corners[i]);
            x0 = MathF.Min(x0, p.x);
            y0 = MathF.Min(y0, p.y);
            x1 = MathF.Max(x1, p.x);
            y1 = MathF.Max(y1, p.y);
        }
        Vector2 size = new(x1 - x0, y1 - y0);
        Vector2 centre = new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        // Content smaller than the view behaves as view-sized, placed by its pivot.
        Vector2 excess = viewBounds.size - size;
        Vector2 pivot = content.pivot;
        if (excess.x > 0f)
        {
            // Keeps the pivot's edge in place. In a view 100 wide, content 60 wide with pivot 0
            // has an excess of 40: the centre moves right by 20 and the width becomes 100, so the
            // left edge stays and the padding falls on the right.
            centre.x -= excess.x * (pivot.x - 0.5f);
            size.x = viewBounds.width;
        }
        if (excess.y > 0f)
        {
            centre.y -= excess.y * (pivot.y - 0.5f);
            size.y = viewBounds.height;
        }
        contentBounds = new Rect(centre.x - size.x * 0.5f, centre.y - size.y * 0.5f, size.x, size.y);
    }

    /// <summary>
    /// Gives the correction that would bring the content back to its edges after a move by delta;
    /// zero means none is needed. With a view of 0..100, content of -50..250 and a delta of 70, the
    /// left edge would land at 20, so x is -20. Uses the cached bounds as they are.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = contentBounds.min + delta, max = contentBounds.max + delta;
        if (horizontal)
        {
            if (min.x > viewBounds.xMin) offset.x = viewBounds.xMin - min.x;
            else if (max.x < viewBounds.xMax) offset.x = viewBounds.xMax - max.x;
        }
        if (vertical)
        {
            if (max.y < viewBounds.yMax) offset.y = viewBounds.yMax - max.y;
            else if (min.y > viewBounds.yMin) offset.y = viewBounds.yMin - min.y;
        }
        return offset;
    }

    /// <summary>
    /// Shrinks a pull past the edge, keeping its sign; the result nears viewSize but does not pass
    /// it. A pull of 100 in a view of 200 gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Drag, wheel and LateUpdate all write through here. The bounds are refreshed after a write so
    /// that later reads in the same frame match the new position.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        Vector2 current = content.anchoredPosition;
        if (!horizontal) position.x = current.x;
        if (!vertical) position.y = current.y;
        if (position.x == current.x && position.y == current.y) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A press stops coasting even if no drag follows.
        if (eventData.button == InputButton.Left) velocity = Vector2.zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !isActiveAndEnabled || content is null) return;
        UpdateBounds();
        // Measured from the press, so the content follows the finger exactly once the drag threshold is passed.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.pressPosition, eventData.pressEventCamera,
            out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != InputButton.Left || !isActiveAndEnabled || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, eventData.pressEventCamera,
            out Vector2 local)) return;
        UpdateBounds();
        Vector2 position = contentStart + (local - pointerStart);
        // The bounds describe the content where it is now, so the offset is asked for the step
        // from there to the wanted position.
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The position now sits at the edge. The offset points inward, so subtracting its
            // damped form lets the content out again by part of the pull.
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, viewBounds.width);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left) dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        UpdateBounds();
        Vector2 delta = eventData.scrollDelta;
        delta.y *= -1f;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (horizontal && !vertical)
        {
            // The stronger axis drives a one-way view, so a plain wheel scrolls sideways too: a
            // scrollDelta of (0, 1) becomes x = -1 and moves the content 30 units left at the
            // default sensitivity.
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        Vector2 position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may pass its edge here; LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected override void OnEnable()
    {
        Subscribe();
        hasPrev = false;
    }

    protected override void OnDisable()
    {
        if (hBar is not null && hListener is not null) hBar.onValueChanged.RemoveListener(hListener);
        if (vBar is not null && vListener is not null) vBar.onValueChanged.RemoveListener(vListener);
        dragging = false;
        velocity = Vector2.zero;
    }

    /// <summary>
    /// Removing before adding keeps a single subscription however often this runs. A disabled view
    /// adds none until OnEnable calls it again.
    /// </summary>
    private void Subscribe()
    {
        hListener ??= OnHorizontalBar;
        vListener ??= OnVerticalBar;
        if (hBar is not null)
        {
            hBar.onValueChanged.RemoveListener(hListener);
            if (isActiveAndEnabled) hBar.onValueChanged.AddListener(hListener);
        }
        if (vBar is not null)
        {
            vBar.onValueChanged.RemoveListener(vListener);
            if (isActiveAndEnabled) vBar.onValueChanged.AddListener(vListener);
        }
    }

    private void OnHorizontalBar(float v) => SetNormalizedPosition(v, 0);

    private void OnVerticalBar(float v) => SetNormalizedPosition(v, 1);

    protected override void LateUpdate()
    {
        if (content is null || !content.IsAlive) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.zero);
        if (!dragging && (offset.x != 0f || offset.y != 0f || velocity.x != 0f || velocity.y != 0f))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = velocity[axis];
                if (movementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    // The target is the edge itself. The velocity carries the spring's motion from
                    // frame to frame, so clearing it midway would restart the spring from rest.
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref v, elasticity,
                        float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    // Close enough to rest: settle exactly.
                    if (MathF.Abs(offset[axis]) < 0.01f) position[axis] += offset[axis];
                }
                else if (inertia)
                {
                    // Raising to the frame time makes the decay independent of the frame rate: at
                    // 0.135, two half-second frames each keep about 0.367 of the speed, together
                    // 0.135.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    position[axis] += v * dt;
                }
                else v = 0f;
                velocity[axis] = v;
            }
            if (movementType == MovementType.Clamped)
            {
                UpdateBounds();
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0f)
        {
            Vector2 newVelocity = (content.anchoredPosition - prevPosition) / dt;
            // Blends in this frame's speed so that one jerky frame does not decide the release
            // speed; a frame of 0.02 s counts for 20 percent. It needs prevPosition from the last
            // snapshot, so it comes before the update below.
            velocity = Vector2.Lerp(velocity, newVelocity, dt * 10f);
        }

        Vector2 now = content.anchoredPosition;
        if (!hasPrev || viewBounds != prevView || contentBounds != prevContent || now.x != prevPosition.x || now.y != prevPosition.y)
        {
            UpdateScrollbars(offset);
            if (hasPrev) onValueChanged.Invoke(new Vector2(GetNormalizedPosition(0, false), GetNormalizedPosition(1, false)));
            // The snapshot comes after the bars and listeners, which may have moved the content. A
            // move they make through the normalised setters is thus not seen as a new change in
            // the next frame.
            prevView = viewBounds;
            prevContent = contentBounds;
            prevPosition = content.anchoredPosition;
            hasPrev = true;
        }
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (hBar is not null && hBar.IsAlive)
        {
            // Overstretching shortens the handle: with a view of 100, content of 400 and an offset
            // of 20, the size is 80 / 400 = 0.2 instead of 0.25.
            hBar.size = contentBounds.width > 0f ? Mathf.Clamp01((viewBounds.width - MathF.Abs(offset.x)) / contentBounds.width) : 1f;
            hBar.value = GetNormalizedPosition(0, false);
        }
        if (vBar is not null && vBar.IsAlive)
        {
            vBar.size = contentBounds.height > 0f ? Mathf.Clamp01((viewBounds.height - MathF.Abs(offset.y)) / contentBounds.height) : 1f;
            vBar.value = GetNormalizedPosition(1, false);
        }
    }
}
