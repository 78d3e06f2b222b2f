/*
 * Builds the gift button inside a given parent and hands its changeable parts to the RewardPerTime
 * component on that parent. The component is added first because the button's press handler is
 * bound to it. The clock and the ready label share one place, so only one of them should show at a
 * time; the panel starts with the clock visible and the ready label and badge hidden.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

/// <summary>
/// Home's timed gift panel, a side button of the map: a coin bag, the countdown under it while the gift waits, and a
/// pulsing "Collect!" badge once it is ready. Sizes are canvas units.
/// </summary>
public static class TimedGiftView
{
    private const float Width = 84f, Height = 104f, Radius = 24f, IconSize = 54f, IconTop = 6f, LabelHeight = 22f, LabelInset = 4f;
    /// <summary>
    /// The negative inset is negated again where the badge is placed, so its top right corner lies
    /// 6 units beyond the button's on both axes.
    /// </summary>
    private const float BadgeSize = 26f, BadgeInset = -6f;
    private const int ClockSize = 17, ReadySize = 18;

    /// <summary>The panel's size.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>Adds the panel to <paramref name="parent"/>.</summary>
    public static RewardPerTime Build(RectTransform parent)
    {
        var gift = parent.gameObject.AddComponent<RewardPerTime>();
        var button = FrontUi.Button(parent, "GiftButton", UiRect.Fill(), "", gift.GetRewardPressed, CareerPalette.NavyLight,
            CareerPalette.White);
        ((Image)button.targetGraphic!).cornerRadius = Radius;
        gift.ButtonGetReward = button;

        var iconRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -IconTop), new Vector2(IconSize, IconSize));
        FrontUi.Icon(button, "Icon", iconRect, CareerArt.Gift);
        // Anchored along the whole bottom edge, so the width is the button's less 6, or 78 on a
        // panel 84 wide. The label stands 4 above the foot.
        var labelRect = new UiRect(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, LabelInset),
            new Vector2(-6f, LabelHeight));

        var clock = FrontUi.Label(button, "Clock", labelRect, "04:00:00", ClockSize, CareerPalette.White, bold: true);
        gift.WaitingClock = clock;

        var ready = FrontUi.Label(button, "Ready", labelRect, "", ReadySize, CareerPalette.Gold, bold: true);
        FrontUi.Keyed(ready, TextKeys.RewardTimeReady);
        var pulse = ready.gameObject.AddComponent<Animation>();
        pulse.clip = ViewKit.Pulse("ReadyPulse");
        // The pulse sits on this same object, so hiding Reclamo hides the label and its animation
        // together.
        gift.Reclamo = ready.gameObject;

        var badgeRect = UiRect.At(UiAnchor.TopRight, new Vector2(-BadgeInset, -BadgeInset), new Vector2(BadgeSize, BadgeSize),
            UiAnchor.TopRight);
        var badge = FrontUi.Panel(button, "Alert", badgeRect, CareerPalette.Red, BadgeSize / 2f);
        FrontUi.Label(badge, "Mark", UiRect.Fill(), "!", ReadySize, CareerPalette.White, bold: true);
        gift.TakeMeAlert = badge.gameObject;
        badge.gameObject.SetActive(false);
        ready.gameObject.SetActive(false);
        return gift;
    }
}
