using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The tints a colour-tint transition gives the target graphic per widget state.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;

    /// <summary>Multiplies the state colours (values above 1 brighten).</summary>
    public float colorMultiplier;

    /// <summary>Seconds of real time a tint change takes.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>The sprites a sprite-swap transition shows per widget state (none keeps the image's own sprite).</summary>
[Serializable]
public sealed class SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

/// <summary>How a widget shows its state.</summary>
public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>
/// Base of the interactive widgets: an <see cref="interactable"/> flag (also gated by canvas groups above), a state
/// (normal, highlighted under a pointer, pressed, disabled) and its transition on <see cref="targetGraphic"/>.
/// Transitions run in unscaled time.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    [Serialized] private bool interactableValue = true;

    public Transition transition = Transition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public SpriteState spriteState = new();

    /// <summary>The graphic the transition acts on (usually the widget's background image).</summary>
    public Graphic? targetGraphic;

    private int hoverCount;
    private int pressCount;
    private bool hasSelection;
    private SelectionState shown = (SelectionState)(-1);

    /// <summary>Whether the widget takes input; a canvas group above can still block it (see <see cref="IsInteractable"/>).</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value)
            {
                pressCount = 0;
                var es = EventSystem.current;
                if (es is not null && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            }
            ApplyState(false);
        }
    }

    /// <summary>The widget's own rectangle.</summary>
    public RectTransform rectTransform => gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The image of <see cref="targetGraphic"/>, when it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The widget's own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => interactableValue && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>The state as shown now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pressCount > 0) return SelectionState.Pressed;
            if (hoverCount > 0) return SelectionState.Highlighted;
            return hasSelection && this is InputField ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>A pointer is held on the widget.</summary>
    protected bool IsPressed() => pressCount > 0 && IsActive();

    protected bool IsActive() => isActiveAndEnabled;

    protected override void Awake()
    {
        gameObject.GetOrAddComponent<RectTransform>();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState(true);

    protected override void OnDisable()
    {
        hoverCount = pressCount = 0;
        hasSelection = false;
        shown = (SelectionState)(-1);
        if (targetGraphic is not null && targetGraphic.IsAlive && transition == Transition.ColorTint)
            targetGraphic.CrossFadeColor(Color.white, 0f, true, true);
        if (targetGraphic is Image img && img.IsAlive && transition == Transition.SpriteSwap) img.overrideSprite = null;
    }

    protected override void Update()
    {
        // Canvas groups above may change interactability at any time.
        if (currentSelectionState != shown) ApplyState(false);
    }

    protected void ApplyState(bool instant)
    {
        if (!isActiveAndEnabled) return;
        var state = currentSelectionState;
        if (state == shown && !instant) return;
        shown = state;
        switch (transition)
        {
            case Transition.ColorTint when targetGraphic is not null && targetGraphic.IsAlive:
                Color tint = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                } * colors.colorMultiplier;
                targetGraphic.CrossFadeColor(tint, instant ? 0f : colors.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap when targetGraphic is Image img && img.IsAlive:
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsInteractable()) return;
        pressCount++;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        if (pressCount > 0) pressCount--;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hoverCount++;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (hoverCount > 0) hoverCount--;
        ApplyState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState(false);
    }
}

/// <summary>
/// A push button: a click (press and release on it) calls <see cref="onClick"/> when the button is interactable. Code can
/// click it with <c>onClick.Invoke()</c>, which counts like a real click.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EventList onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
