using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text entry for developer panels: a click focuses it, the keyboard types into it (letters, digits, space,
/// backspace, read from the frame's input), Return, Escape or a click elsewhere ends the edit and calls
/// <see cref="onEndEdit"/>. The text is shown literally.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        Alphanumeric,
    }

    [Serialized] private string textValue = "";

    /// <summary>Shows the text (with a caret while focused).</summary>
    public Text? textComponent;

    /// <summary>Shown while the field is empty and not focused.</summary>
    public Graphic? placeholder;

    /// <summary>Longest text typing may produce; 0 for no limit.</summary>
    public int characterLimit;

    public ContentType contentType = ContentType.Standard;

    public bool readOnly;

    /// <summary>Called with the text after every change.</summary>
    public EventList<string> onValueChanged = new();

    /// <summary>Called with the text when editing ends.</summary>
    public EventList<string> onEndEdit = new();

    private bool focused;

    public string text
    {
        get => textValue;
        set
        {
            string v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (string.Equals(v, textValue, System.StringComparison.Ordinal)) return;
            textValue = v;
            UpdateLabel();
            onValueChanged.Invoke(v);
        }
    }

    public bool isFocused => focused;

    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        if (!focused)
        {
            focused = true;
            UpdateLabel();
        }
        var es = EventSystem.current;
        if (es is not null && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        UpdateLabel();
        onEndEdit.Invoke(textValue);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left) ActivateInputField();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!focused) return;
        if (Engine.Input.Input.GetKeyDown(KeyCode.Return) || Engine.Input.Input.GetKeyDown(KeyCode.Escape))
        {
            var es = EventSystem.current;
            if (es is not null && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            DeactivateInputField();
            return;
        }
        if (readOnly) return;
        if (Engine.Input.Input.GetKeyDown(KeyCode.Backspace) && textValue.Length > 0)
        {
            text = textValue[..^1];
            return;
        }
        bool shift = Engine.Input.Input.GetKey(KeyCode.LeftShift) || Engine.Input.Input.GetKey(KeyCode.RightShift);
        if (contentType != ContentType.IntegerNumber)
        {
            for (var k = KeyCode.A; k <= KeyCode.Z; k++)
                if (Engine.Input.Input.GetKeyDown(k)) Append((char)((shift ? 'A' : 'a') + (k - KeyCode.A)));
        }
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
            if (Engine.Input.Input.GetKeyDown(k)) Append((char)('0' + (k - KeyCode.Alpha0)));
        if (contentType == ContentType.Standard && Engine.Input.Input.GetKeyDown(KeyCode.Space)) Append(' ');
    }

    private void Append(char c)
    {
        if (characterLimit > 0 && textValue.Length >= characterLimit) return;
        text = textValue + c;
    }

    private void UpdateLabel()
    {
        if (textComponent is not null && textComponent.IsAlive) textComponent.text = focused ? textValue + "|" : textValue;
        if (placeholder is not null && placeholder.IsAlive) placeholder.enabled = textValue.Length == 0 && !focused;
    }
}
