using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>The catalogue of team logos by team id, big (overview) and small (tree); one per scene.</summary>
public class KdMenuResources : Behaviour
{
    private sealed class Statics
    {
        public KdMenuResources? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdMenuResources? Instance => S.instance;

    public static KdMenuResources? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public List<KdUiManager.KdSpriteToResource> teamLogosBig = new();
    public List<KdUiManager.KdSpriteToResource> teamLogosSmall = new();

    public Sprite? GetBigTeamLogo(string? id) => KdUiManager.KdSpriteToResource.GetSpriteWithId(id, teamLogosBig);

    public Sprite? GetSmallTeamLogo(string? id) => KdUiManager.KdSpriteToResource.GetSpriteWithId(id, teamLogosSmall);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

/// <summary>Wakes every screen of its canvas once: each inactive panel below it is activated, and runs its start-up state.</summary>
public class KdEnableMenus : Behaviour
{
    protected override void Awake()
    {
        foreach (var menu in GetComponentsInChildren<KdBaseMenu>(true))
            if (!menu.gameObject.activeInHierarchy) menu.gameObject.SetActive(true);
    }
}

/// <summary>Hides a UI object on the listed platforms: the platform disabler under its own type, for UI objects.</summary>
public class KdUiDisabler : KdPlatformDisabler
{
}

/// <summary>An authoring record of a button's images; nothing reads it.</summary>
public class KdChangeButtonImages : Behaviour
{
    public Image? image;
    public bool changeColour = true;
    public Color colour = new(1f, 1f, 1f, 1f);
    public string[] spritesToChange = { "UISprite", "Background" };
}

/// <summary>
/// The pickers' selector placement: the selector image is put on the button of the selected id (ids compared ignoring
/// case; the button without id is marked while nothing is selected), or hidden when no button has it.
/// </summary>
public static class KdSelector
{
    /// <summary>
    /// Marks <paramref name="selectedId"/> among <paramref name="buttons"/>. With <paramref name="twoUsers"/>, the
    /// selector's user takes part when <paramref name="enable"/> and shows at full alpha when <paramref name="animate"/>
    /// (it is the active user), else at half. True when the selector was placed.
    /// </summary>
    public static bool Place(Image? selector, IReadOnlyList<KdUiManager.KdButtonToResource?>? buttons, string? selectedId,
        bool twoUsers = false, bool enable = true, bool animate = true)
    {
        if (!selector) return false;
        var target = Find(buttons, selectedId, enable);
        if (target is null)
        {
            if (selector!.gameObject.activeSelf) selector.gameObject.SetActive(false);
            return false;
        }
        if (!selector!.gameObject.activeSelf) selector.gameObject.SetActive(true);
        float z = selector.transform.localPosition.z;
        selector.transform.SetParent(target.transform, false);
        selector.transform.localPosition = new Vector3(0f, 0f, z);
        if (twoUsers)
        {
            var c = selector.color;
            selector.color = new Color(c.r, c.g, c.b, animate ? 1f : 0.5f);
        }
        return true;
    }

    private static RectTransform? Find(IReadOnlyList<KdUiManager.KdButtonToResource?>? buttons, string? selectedId, bool enable)
    {
        if (buttons is null || buttons.Count == 0 || !enable) return null;
        bool none = string.IsNullOrEmpty(selectedId);
        string? key = none ? null : selectedId!.ToLowerInvariant();
        foreach (var record in buttons)
        {
            if (record is null || !record.button) continue;
            bool match = none ? string.IsNullOrEmpty(record.id)
                : !string.IsNullOrEmpty(record.id) && string.Equals(record.id.ToLowerInvariant(), key, System.StringComparison.Ordinal);
            if (!match) continue;
            if (record.GetButtonRectTransform() is { } rect && rect) return rect;
        }
        return null;
    }
}
