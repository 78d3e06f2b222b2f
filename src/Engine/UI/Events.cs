using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Marker of every UI event handler interface.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Press and release on the same element.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A press landed on a drag handler; sent before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>The pressed pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>A drag ended over this element.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}

/// <summary>The mouse wheel turned over this element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}

/// <summary>Data common to UI events.</summary>
public class BaseEventData
{
    /// <summary>Set by a handler to mark the event as dealt with.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    /// <summary>The selected object of the event system.</summary>
    public GameObject? selectedObject => EventSystem.current?.currentSelectedGameObject;
}

/// <summary>The mouse button behind a pointer event (touches are Left).</summary>
public enum InputButton
{
    Left,
    Right,
    Middle,
}

/// <summary>One hit of a pointer raycast.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Vector2 screenPosition, int depth)
    {
        this.graphic = graphic;
        this.screenPosition = screenPosition;
        this.depth = depth;
    }

    /// <summary>The graphic hit, or null for no hit.</summary>
    public Graphic? graphic { get; }

    public GameObject? gameObject => graphic is { } g && g.IsAlive ? g.gameObject : null;

    /// <summary>Screen point of the hit, pixels, bottom-left origin.</summary>
    public Vector2 screenPosition { get; }

    /// <summary>0 for the top-most hit, counting down the draw order.</summary>
    public int depth { get; }

    public bool isValid => gameObject is not null;

    /// <summary>The camera of the hit graphic's canvas, none for overlay canvases.</summary>
    public Camera? eventCamera => graphic?.FrameCamera;
}

/// <summary>
/// The state of one pointer (the mouse or a finger) as the event system sees it; the same object is passed to every handler
/// of that pointer and kept from frame to frame. Positions are screen pixels, bottom-left origin.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>0 is the mouse (the left button stands for finger 0); other fingers keep their touch ids.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    public InputButton button { get; internal set; }

    /// <summary>Presses in quick succession on the same element (double taps give 2).</summary>
    public int clickCount { get; internal set; }

    /// <summary>Unscaled time of the last press, seconds.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public Vector2 scrollDelta { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The element under the pointer.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The element that took the press (and gets the click if the release lands on it).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object hit by the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The element receiving drag events.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>A release now would still count as a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Wait for the drag threshold before a drag begins (a handler may clear it in its potential-drag call).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The pointer is held down.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Camera for converting this pointer into the pressed element's rectangle (none on overlay canvases).</summary>
    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

    /// <summary>Camera for converting this pointer into the hovered element's rectangle.</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;

    internal GameObject? LastPress;

    internal readonly System.Collections.Generic.List<GameObject> Hovered = new();

    /// <summary>Touches end with their release; the mouse stays.</summary>
    internal bool IsTouch;

    internal bool Seen;
}

/// <summary>Delivers UI events to handler components, looking up the hierarchy where a handler may sit on a parent.</summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag =
        static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IDropHandler, PointerEventData> dropHandler = static (h, d) => h.OnDrop(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, d) => h.OnDeselect(d);

    private static bool Accepts(Component c) => !c.Removed && !c.DestroyPending && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Whether <paramref name="go"/> has an enabled handler of type T.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Accepts(comps[i])) return true;
        return false;
    }

    /// <summary>Sends the event to every enabled T handler on <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T, TData>(GameObject? go, TData data, Action<T, TData> functor)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        if (go is null || go.Removed || !go.activeInHierarchy) return false;
        var comps = go.components;
        bool handled = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Accepts(comps[i])) continue;
            handled = true;
            try { functor(handler, data); }
            catch (Exception e) { Log.Exception(e, "UI event " + typeof(T).Name + " on '" + go.name + "'"); }
            // A handler may change the component list (destroy, add): stop at its new end.
            if (i >= comps.Count) break;
        }
        return handled;
    }

    /// <summary>The object at or above <paramref name="go"/> that handles T, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Sends the event to the first object at or above <paramref name="go"/> that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? go, TData data, Action<T, TData> functor)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        var target = GetEventHandler<T>(go);
        if (target is null) return null;
        Execute(target, data, functor);
        return target;
    }
}
