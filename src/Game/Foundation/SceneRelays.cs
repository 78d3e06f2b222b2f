using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Raises a scene's event lists on its first frame, when enabled, when disabled and when destroyed.</summary>
public sealed class Invocation : Behaviour
{
    public EventList startEvents = new();
    public EventList onEnableEvents = new();
    public EventList onDisableEvents = new();
    public EventList onDestroyEvents = new();

    protected override void Start() => startEvents.Invoke();

    protected override void OnEnable() => onEnableEvents.Invoke();

    protected override void OnDisable() => onDisableEvents.Invoke();

    protected override void OnDestroy() => onDestroyEvents.Invoke();
}

/// <summary>Turns the main camera off 2 s of game time after being enabled.</summary>
public sealed class DisableCameraAfterThis : Behaviour
{
    public const float Delay = 2f;

    protected override void OnEnable() => StartRoutine(DisableLater());

    private static IEnumerator DisableLater()
    {
        yield return new WaitForSeconds(Delay);
        if (Camera.main is { } cam) cam.enabled = false;
    }
}

/// <summary>A menu button that shows its items, or hides them when they are showing.</summary>
public sealed class MainButtonScript : Behaviour
{
    public GameObject?[] Items = System.Array.Empty<GameObject?>();

    public bool open;

    public void Click()
    {
        bool show = !open;
        foreach (GameObject? item in Items)
        {
            item?.SetActive(show);
            // With no items the state stays as it is.
            open = show;
        }
    }
}

/// <summary>Shows twice the profile's passed levels followed by " Diamonds" on its first frame.</summary>
public sealed class AutoText : Behaviour
{
    protected override void Start()
    {
        if (TextDisplay.Find(gameObject) is not { } display) return;
        int levels = DataSaver.Live?.completedLevels ?? 0;
        display.text = NumberRules.IntText(levels * 2) + " Diamonds";
    }
}

/// <summary>A target for scene buttons that have nothing to do.</summary>
public sealed class ParaEvitarError : Behaviour
{
    public void OpenWindow() => Log.Info("Ya no hay error");
}

/// <summary>
/// Layout lock for building scenes: while locked, the rectangle's layout values are held in a shadow copy and every
/// edit to them is undone after the frame. <see cref="Set"/> toggles the lock; being disabled locks.
/// </summary>
public sealed class LockUI : Behaviour
{
    /// <summary>The layout values of a rectangle.</summary>
    public sealed class Shadow
    {
        public Vector2 anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta;
        public Vector3 localPosition, localScale;
        public Quaternion localRotation = Quaternion.identity;

        public void CopyFrom(RectTransform rt)
        {
            anchorMin = rt.anchorMin;
            anchorMax = rt.anchorMax;
            pivot = rt.pivot;
            anchoredPosition = rt.anchoredPosition;
            sizeDelta = rt.sizeDelta;
            localPosition = rt.transform.localPosition;
            localScale = rt.transform.localScale;
            localRotation = rt.transform.localRotation;
        }

        public void CopyTo(RectTransform rt)
        {
            rt.anchorMin = anchorMin;
            rt.anchorMax = anchorMax;
            rt.pivot = pivot;
            rt.sizeDelta = sizeDelta;
            rt.anchoredPosition = anchoredPosition;
            rt.transform.localScale = localScale;
            rt.transform.localRotation = localRotation;
        }
    }

    /// <summary>The layout properties a lock holds.</summary>
    public static readonly string[] LayoutProperties =
        { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "localScale", "localRotation" };

    public RectTransform? rect;

    public Shadow? shadow;

    public bool locked;

    /// <summary>The properties held by the lock now.</summary>
    public readonly HashSet<string> driven = new(System.StringComparer.Ordinal);

    /// <summary>The shadow's local x, for a glance at the held values.</summary>
    public float shadowX => shadow?.localPosition.x ?? 0f;

    /// <summary>The label of the lock button: what pressing it does.</summary>
    public string buttonText => locked ? "Unlock" : "Lock";

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        driven.Clear();
        shadow ??= new Shadow();
    }

    /// <summary>Locks when unlocked, unlocks when locked.</summary>
    public void Set()
    {
        if (rect is null) return;
        shadow ??= new Shadow();
        shadow.CopyFrom(rect);
        if (locked)
        {
            driven.Clear();
            locked = false;
            return;
        }
        foreach (string p in LayoutProperties) driven.Add(p);
        shadow.CopyTo(rect);
        locked = true;
    }

    protected override void OnDisable()
    {
        if (!locked) Set();
    }

    protected override void LateUpdate()
    {
        if (locked && rect is not null) shadow?.CopyTo(rect);
    }
}

/// <summary>A component of the scenes without behaviour of its own.</summary>
public sealed class FragmentationScript : Behaviour
{
}

/// <summary>A component of the scenes without behaviour of its own.</summary>
public sealed class FragmentSelectorImage : Behaviour
{
}

/// <summary>A component of the scenes without behaviour of its own.</summary>
public sealed class InAppController : Behaviour
{
}

/// <summary>A component of the scenes without behaviour of its own.</summary>
public sealed class MyV4VC : Behaviour
{
}
