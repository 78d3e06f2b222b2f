using System.Collections.Generic;
using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The scene's UI input switch: while an enabled event system exists, the mouse and every touch reach the UI as pointer
/// events; without one (or with it disabled) the UI takes no input, though code can still press buttons. One per scene;
/// <see cref="current"/> is the first enabled one.
/// </summary>
[DisallowMultiple]
public sealed class EventSystem : Behaviour
{
    /// <summary>One run's enabled event systems.</summary>
    private sealed class Systems
    {
        public readonly List<EventSystem> enabledSystems = new();
    }

    private static Systems S => RunLocal<Systems>.Value;

    private static List<EventSystem> enabledSystems => S.enabledSystems;

    /// <summary>The event system in charge, or null when the scene has none enabled.</summary>
    public static EventSystem? current => enabledSystems.Count > 0 ? enabledSystems[0] : null;

    /// <summary>Distance in pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    private GameObject? selected;
    private readonly BaseEventData selectData = new();

    /// <summary>The selected element (the focused input field, the last pressed widget), or null.</summary>
    public GameObject? currentSelectedGameObject => selected is not null && selected.IsAlive ? selected : null;

    /// <summary>Moves the selection, sending deselect to the old element and select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        var old = currentSelectedGameObject;
        if (old == go) return;
        selected = go;
        selectData.Reset();
        if (old is not null) ExecuteEvents.Execute(old, selectData, ExecuteEvents.deselectHandler);
        if (go is not null) ExecuteEvents.Execute(go, selectData, ExecuteEvents.selectHandler);
    }

    /// <summary>Whether the mouse (pointer 0) is over a UI element that takes pointers.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(0);

    /// <summary>Whether the pointer (0 the mouse, else a finger id) is over a UI element that takes pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var ui = GameEngine.FindSystem<UiSystem>();
        return ui is not null && ui.Pointers.IsOver(pointerId);
    }

    /// <summary>Every UI element taking pointers under a screen point, top-most first (as laid out this frame).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        GameEngine.FindSystem<UiSystem>()?.RaycastAll(screenPoint, results);
    }

    /// <summary>The state of a pointer this frame, or null when it is not on the screen.</summary>
    public PointerEventData? GetPointer(int pointerId) => GameEngine.FindSystem<UiSystem>()?.Pointers.Get(pointerId);

    protected override void OnEnable()
    {
        if (!enabledSystems.Contains(this)) enabledSystems.Add(this);
        if (enabledSystems.Count > 1) Log.Warning("EventSystem: more than one in the scene; '" + enabledSystems[0].name + "' is in charge");
    }

    protected override void OnDisable()
    {
        enabledSystems.Remove(this);
        if (enabledSystems.Count == 0) GameEngine.FindSystem<UiSystem>()?.Pointers.ReleaseAll();
    }

    protected override void OnDestroy() => enabledSystems.Remove(this);
}

/// <summary>What an <see cref="EventTrigger"/> entry listens to.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Drop,
    Scroll,
    InitializePotentialDrag,
    BeginDrag,
    EndDrag,
    Select,
    Deselect,
}

/// <summary>Listener lists per UI event, for wiring events to code without a handler class.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, ISelectHandler, IDeselectHandler
{
    [System.Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public EventList<BaseEventData> callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>Adds a listener for one event type.</summary>
    public void AddListener(EventTriggerType type, System.Action<BaseEventData> listener)
    {
        foreach (var e in triggers)
        {
            if (e.eventID != type) continue;
            e.callback.AddListener(listener);
            return;
        }
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(listener);
        triggers.Add(entry);
    }

    private void Fire(EventTriggerType type, BaseEventData data)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Fire(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
    public void OnSelect(BaseEventData eventData) => Fire(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Fire(EventTriggerType.Deselect, eventData);
}

/// <summary>Turns this frame's mouse and touches into pointer events on the UI.</summary>
internal sealed class PointerInput
{
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly Stack<PointerEventData> pool = new();
    private readonly List<int> gone = new();
    private bool mouseSeen;
    private Vector2 firstMouse;
    private bool firstMouseTaken;

    private const float DoubleClickTime = 0.3f;

    internal PointerEventData? Get(int id) => pointers.TryGetValue(id, out var d) ? d : null;

    internal bool IsOver(int id) => pointers.TryGetValue(id, out var d) && d.pointerCurrentRaycast.gameObject is not null;

    internal void Clear()
    {
        foreach (var d in pointers.Values) Recycle(d);
        pointers.Clear();
    }

    /// <summary>Lifts every pointer without clicks: ups to pressed elements, drag ends, exits.</summary>
    internal void ReleaseAll()
    {
        foreach (var d in pointers.Values)
        {
            if (d.isPressed)
            {
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                if (d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
            }
            ExitAll(d);
            Recycle(d);
        }
        pointers.Clear();
    }

    private void Recycle(PointerEventData d)
    {
        d.Hovered.Clear();
        d.pointerEnter = d.pointerPress = d.rawPointerPress = d.pointerDrag = d.LastPress = null;
        d.pointerCurrentRaycast = d.pointerPressRaycast = default;
        d.dragging = d.isPressed = d.eligibleForClick = false;
        d.useDragThreshold = true;
        d.clickCount = 0;
        d.delta = d.scrollDelta = Vector2.zero;
        pool.Push(d);
    }

    private PointerEventData Take(int id, Vector2 pos, bool touch)
    {
        if (pointers.TryGetValue(id, out var d)) return d;
        d = pool.Count > 0 ? pool.Pop() : new PointerEventData();
        d.pointerId = id;
        d.position = pos;
        d.IsTouch = touch;
        d.button = InputButton.Left;
        pointers[id] = d;
        return d;
    }

    internal void Process(UiSystem ui)
    {
        var es = EventSystem.current;
        // A full-window overlay of the stand-in services (the fake interstitial, the consent question) takes the pointer.
        if (es is null || !es.isActiveAndEnabled || Engine.Services.ServiceOverlays.BlocksInput)
        {
            if (pointers.Count > 0) ReleaseAll();
            return;
        }
        float threshold = es.pixelDragThreshold;
        foreach (var d in pointers.Values) d.Seen = false;

        // The mouse: the left button is finger 0. It takes part once it has moved or been pressed, so a mouse resting at
        // the window's corner does not hover anything in touch-only runs.
        // Only the real mouse: a touch is its own pointer, so the mouse it stands in for would count twice.
        var mp = Engine.Input.Input.RawMousePosition;
        bool mDown = Engine.Input.Input.RawMouseButtonDown(0), mUp = Engine.Input.Input.RawMouseButtonUp(0);
        if (!firstMouseTaken)
        {
            firstMouse = mp;
            firstMouseTaken = true;
        }
        if (!mouseSeen && (mDown || Engine.Input.Input.RawMouseButton(0) || mp.x != firstMouse.x || mp.y != firstMouse.y)) mouseSeen = true;
        int mouseId = Engine.Input.Input.simulateTouchWithMouse ? 0 : -1;
        if (mouseSeen)
        {
            var d = Take(mouseId, mp, false);
            Step(ui, es, d, mp, mDown, mUp, Engine.Input.Input.mouseScrollDelta, threshold);
        }

        int n = Engine.Input.Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            Touch t = Engine.Input.Input.GetTouch(i);
            if (Engine.Input.Input.simulateTouchWithMouse && t.fingerId == 0) continue;
            bool began = t.phase == TouchPhase.Began;
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!began && !pointers.ContainsKey(t.fingerId) && ended) continue;
            var d = Take(t.fingerId, t.position, true);
            Step(ui, es, d, t.position, began, ended, Vector2.zero, threshold);
        }

        // Touches that ended (or vanished) are forgotten.
        gone.Clear();
        foreach (var pair in pointers)
            if (pair.Value.IsTouch && (!pair.Value.Seen || !pair.Value.isPressed)) gone.Add(pair.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            var d = pointers[gone[i]];
            if (d.isPressed) Release(d, null);
            ExitAll(d);
            pointers.Remove(gone[i]);
            Recycle(d);
        }
    }

    private void Step(UiSystem ui, EventSystem es, PointerEventData d, Vector2 pos, bool pressed, bool released, Vector2 scroll,
        float threshold)
    {
        d.Seen = true;
        d.Reset();
        d.delta = pos - d.position;
        d.position = pos;
        d.scrollDelta = scroll;
        var hit = ui.Raycast(pos);
        d.pointerCurrentRaycast = hit is null ? default : new RaycastResult(hit, pos, 0);
        GameObject? target = d.pointerCurrentRaycast.gameObject;

        if (pressed)
        {
            EnterExit(d, target);
            Press(es, d, target);
        }
        if (released)
        {
            if (d.isPressed) Release(d, target);
            if (d.IsTouch)
            {
                ExitAll(d);
                return;
            }
        }
        EnterExit(d, target);
        if (d.isPressed) Drag(d, threshold);
        if (target is not null && (scroll.x != 0f || scroll.y != 0f))
            ExecuteEvents.ExecuteHierarchy(target, d, ExecuteEvents.scrollHandler);
    }

    private void Press(EventSystem es, PointerEventData d, GameObject? target)
    {
        d.eligibleForClick = true;
        d.delta = Vector2.zero;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        d.isPressed = true;

        // Pressing elsewhere moves the selection (an input field loses focus).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (selectable != es.currentSelectedGameObject) es.SetSelectedGameObject(selectable);

        var pressedObj = ExecuteEvents.ExecuteHierarchy(target, d, ExecuteEvents.pointerDownHandler)
                         ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        float now = Time.UnscaledTime;
        if (pressedObj is not null && pressedObj == d.LastPress && now - d.clickTime < DoubleClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;
        d.LastPress = pressedObj;
        d.pointerPress = pressedObj;
        d.rawPointerPress = target;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    private static void Release(PointerEventData d, GameObject? target)
    {
        ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (d.pointerPress is not null && d.pointerPress == clickHandler && d.eligibleForClick)
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
        else if (d.pointerDrag is not null && d.dragging && target is not null)
            ExecuteEvents.ExecuteHierarchy(target, d, ExecuteEvents.dropHandler);
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.isPressed = false;
        if (d.pointerDrag is not null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        d.dragging = false;
        d.pointerDrag = null;
    }

    private static void Drag(PointerEventData d, float threshold)
    {
        if (d.pointerDrag is null) return;
        if (!d.dragging && (!d.useDragThreshold || (d.position - d.pressPosition).sqrMagnitude >= threshold * threshold))
        {
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
        }
        if (!d.dragging || (d.delta.x == 0f && d.delta.y == 0f)) return;
        if (d.pointerPress != d.pointerDrag)
        {
            // Dragging a scroll view that was pressed on a button: the button is released without a click.
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    private static void ExitAll(PointerEventData d)
    {
        for (int i = d.Hovered.Count - 1; i >= 0; i--) ExecuteEvents.Execute(d.Hovered[i], d, ExecuteEvents.pointerExitHandler);
        d.Hovered.Clear();
        d.pointerEnter = null;
    }

    private static void EnterExit(PointerEventData d, GameObject? target)
    {
        if (target is null || d.pointerEnter is null || !d.pointerEnter.IsAlive)
        {
            ExitAll(d);
            if (target is null) return;
        }
        if (d.pointerEnter == target) return;

        // Exit the old chain up to the common ancestor, then enter the new chain up to it.
        Transform? common = null;
        if (d.pointerEnter is not null)
        {
            for (var t = d.pointerEnter.transform; t is not null && common is null; t = t.parent)
                for (var u = target.transform; u is not null; u = u.parent)
                    if (u == t)
                    {
                        common = t;
                        break;
                    }
            for (var t = d.pointerEnter.transform; t is not null && t != common; t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
                d.Hovered.Remove(t.gameObject);
            }
        }
        d.pointerEnter = target;
        for (var t = target.transform; t is not null && t != common; t = t.parent)
        {
            if (d.Hovered.Contains(t.gameObject)) continue;
            d.Hovered.Add(t.gameObject);
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
        }
    }
}
