using System.Collections.Generic;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool on = true;
    [Serialized] private ToggleGroup? groupValue;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;

    /// <summary>Called with the new state whenever it changes.</summary>
    public EventList<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    /// <summary>The group this toggle belongs to; setting it moves the toggle between groups.</summary>
    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            if (value is not null && isActiveAndEnabled) value.Register(this);
            if (value is not null && on && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    /// <summary>Sets the state without calling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        // In a group that must keep one toggle on, the one that is on cannot be switched off directly.
        if (!value && groupValue is not null && groupValue.isActiveAndEnabled && !groupValue.allowSwitchOff &&
            groupValue.IsOnlyOn(this) && isActiveAndEnabled)
            return;
        on = value;
        if (on && groupValue is not null && isActiveAndEnabled) groupValue.NotifyToggleOn(this, notify);
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(on);
    }

    internal void ForceOff(bool notify)
    {
        if (!on) return;
        on = false;
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(false);
    }

    private void ShowGraphic(bool instant)
    {
        if (graphic is null || !graphic.IsAlive) return;
        graphic.CrossFadeAlpha(on ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (groupValue is not null)
        {
            groupValue.Register(this);
            if (on) groupValue.NotifyToggleOn(this, false);
        }
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        groupValue?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !on;
    }
}

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>A click may switch the only toggle that is on off again.</summary>
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].isOn) return false;
        return true;
    }

    /// <summary>Switches every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var other = toggles[i];
            if (other == toggle || !other.isOn) continue;
            other.ForceOff(sendCallback);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn) return true;
        return false;
    }

    /// <summary>The toggles of the group that are on (at most one).</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        var list = new List<Toggle>();
        foreach (var t in toggles)
            if (t.isOn) list.Add(t);
        return list;
    }

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn) return toggles[i];
        return null;
    }

    /// <summary>Switches every toggle off, whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn) toggles[i].ForceOff(sendCallback);
    }

    protected override void Start()
    {
        // Without switch-off, a group with toggles keeps one on.
        if (allowSwitchOff || toggles.Count == 0 || AnyTogglesOn()) return;
        toggles[0].isOn = true;
    }
}
