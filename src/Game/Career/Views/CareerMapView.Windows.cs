/*
 * Builds the windows and the low-hearts hint that lie over the career map, and holds their layout
 * numbers. BuildWindows drives it during the view's Awake, once the map has loaded its stage and
 * the path is in place; each builder makes a card, wires its buttons and stores the result in the
 * map or its references. The windows then go into the shared windows list, which LateUpdate reads
 * to hide the corner button while one is open. Order matters: the shop comes first because the
 * hint's button opens it, and the list is filled last because it reads references the builders
 * set.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

// The map's other windows: the low-hearts hint, the checkpoint reset, the gift, the travel window and the hearts shop.
public sealed partial class CareerMapView
{
    /// <summary>The low-hearts hint near the bottom of the map: a pill with a heart at its left and the way to the shop.</summary>
    internal static class HintRects
    {
        /// <summary>
        /// The radius below is half the 64 height, which gives the pill fully round ends; change
        /// the two together.
        /// </summary>
        public static readonly UiRect Pill = UiRect.At(UiAnchor.Bottom, new Vector2(-60f, 24f), new Vector2(300f, 64f));
        public const float PillRadius = 32f;
        /// <summary>
        /// A size delta is relative to the anchors: on a label stretched over the 300 wide pill,
        /// -80 leaves 220, and the shift of 30 puts it from 70 to 290, clear of the heart, which
        /// ends at 58.
        /// </summary>
        public static readonly Vector2 LabelSize = new(-80f, -8f), LabelAt = new(30f, 0f);
        public static readonly UiRect Heart = UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(50f, 50f));
        public const int Font = 24;
    }

    /// <summary>The checkpoint reset's card, top down: the flag, the title, the text, and Cancel beside Confirm at the bottom.</summary>
    internal static class ResetRects
    {
        public const float Width = 440f, Height = 360f;
        public static readonly UiRect Flag = UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(84f, 84f));
        public static readonly UiRect Title = UiRect.At(UiAnchor.Top, new Vector2(0f, -112f), new Vector2(400f, 46f));
        /// <summary>
        /// The title ends 158 below the card's top and the buttons reach 92 above its bottom, so
        /// insets of 160 and 110 keep the text between them, 90 high on a card of 360.
        /// </summary>
        public static readonly UiRect Text = UiRect.Fill(30f, 30f, 160f, 110f);
        /// <summary>
        /// Fractions of the card's width: at 440 the buttons run from 22 to about 207 and from
        /// about 233 to 418, leaving equal margins and a gap of about 26.
        /// </summary>
        public static readonly UiRect Cancel = BottomButton(0.05f, 0.47f), Confirm = BottomButton(0.53f, 0.95f);
        public const int TitleFont = 32, TextFont = 24, CancelFont = 26, ConfirmFont = 28;

        /// <summary>A button 66 high and 26 above the bottom, from <paramref name="from"/> to <paramref name="to"/> of the width.</summary>
        private static UiRect BottomButton(float from, float to) =>
            new(new Vector2(from, 0f), new Vector2(to, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(0f, 66f));
    }

    /// <summary>The gift's card, top down: the present, the title, the diamonds it holds, and Collect at the bottom.</summary>
    internal static class GiftRects
    {
        public const float Width = 420f, Height = 420f;
        public static readonly UiRect Gift = UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(120f, 120f));
        public static readonly UiRect Title = UiRect.At(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(380f, 48f));
        /// <summary>
        /// The row ends 274 below the top of a 420 card, 146 above its bottom, while Collect
        /// reaches up to 108.
        /// </summary>
        public static readonly UiRect Amount = UiRect.At(UiAnchor.Top, new Vector2(20f, -214f), new Vector2(170f, 60f));
        public const float AmountIcon = 56f;
        public static readonly UiRect Collect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(280f, 80f));
        public const int TitleFont = 34, AmountFont = 42, CollectFont = 34;
    }

    /// <summary>The travel window's card, top down: the trophy, the title, then the way to the next world or the last word.</summary>
    internal static class TravelRects
    {
        public const float Width = 440f, Height = 420f;
        public static readonly UiRect Trophy = UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(130f, 130f));
        public static readonly UiRect Title = UiRect.At(UiAnchor.Top, new Vector2(0f, -160f), new Vector2(400f, 50f));
        public static readonly UiRect Travel = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(340f, 80f));
        /// <summary>
        /// Shares its space with the Travel button, which is harmless because BuildTravel makes
        /// only one of the two.
        /// </summary>
        public static readonly UiRect AllDone = UiRect.Fill(30f, 30f, 220f, 40f);
        public const int TitleFont = 36, TravelFont = 32, AllDoneFont = 26;
    }

    /// <summary>The shop's no-diamonds notice at the bottom of its card.</summary>
    internal static class ShopRects
    {
        public static readonly UiRect Notice = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 16f), new Vector2(400f, 54f));
        public const float NoticeRadius = 16f;
        public static readonly UiRect NoticeText = UiRect.Fill(10f);
        public const int NoticeFont = 26;
    }

    /// <summary>
    /// Needs a bar, which Awake checks before it gets here, and a map whose gifts are already made,
    /// since BuildGift hands them their window.
    /// </summary>
    private void BuildWindows(RectTransform root, LevelSystem map, CareerTable table, int stage)
    {
        // If the bar has no such child, the bar itself serves as the target, so the windows still
        // get a valid transform.
        Transform heartIcon = bar!.transform.Find("Hearts/Icon") ?? bar.transform;
        Transform diamondIcon = bar.transform.Find("Diamonds/Icon") ?? bar.transform;

        var shop = BuildHeartsShop(root, out GameObject shopPanel);
        BuildLowHeartsHint(root, map, shopPanel);

        map.details = BuildDetails(root, map, heartIcon);
        map.references.window = map.details.gameObject;

        BuildReset(root, map);
        BuildGift(root, map, diamondIcon);
        BuildTravel(root, map, table, stage);
        // Siblings are drawn in order, so the shop, made first, would lie under the windows added
        // after it.
        shopPanel.transform.SetAsLastSibling();
        // A window left out of this list would not make the corner button step aside when it
        // opens.
        windows.AddRange(new[] { map.details.gameObject, map.references.LivesResetorOne!, map.references.travelWindow!, shopPanel });
        // The gifts share one window, so the first gift's is enough; a stage without gifts adds
        // nothing.
        if (map.gifts.Length > 0 && map.gifts[0].rewWindow is { } gift) windows.Add(gift.gameObject);
    }

    /// <summary>The low-hearts hint near the bottom: a heart and the way to the hearts shop.</summary>
    private static void BuildLowHeartsHint(RectTransform root, LevelSystem map, GameObject shopPanel)
    {
        var red = CareerPalette.LowHearts;
        var hint = FrontUi.Button(root, "LowHearts", HintRects.Pill, "", () => shopPanel.SetActive(true), red, Color.white, HintRects.Font);
        ((Image)hint.targetGraphic!).cornerRadius = HintRects.PillRadius;
        // The button is made with an empty caption and its Text child is restyled here; if that
        // child were renamed, this lookup would fail while the map wakes.
        var hintLabel = hint.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        hintLabel.text = T(TextKeys.MapNoHearts);
        hintLabel.rectTransform.sizeDelta = HintRects.LabelSize;
        hintLabel.rectTransform.anchoredPosition = HintRects.LabelAt;
        var broken = FrontUi.Icon(hint, "Heart", HintRects.Heart, FrontArt.Heart);
        var checker = broken.gameObject.AddComponent<CheckForLives>();
        checker.Heart = FrontUi.Sprite(FrontArt.Heart);
        checker.BrokenHeart = FrontUi.Sprite(CareerArt.BrokenHeart);
        // This clip is added without becoming the default and does not start by itself, so it has
        // to be played by its name, LonelyStarAnim. The hint's own pulse below is set as the
        // default clip.
        var lonely = broken.gameObject.AddComponent<Animation>();
        lonely.playAutomatically = false;
        lonely.AddClip(ViewKit.Pulse("LonelyStarAnim"));
        var bob = hint.gameObject.AddComponent<Animation>();
        bob.clip = ViewKit.Pulse("HintPulse");
        hint.gameObject.SetActive(false);
        map.references.LifeFloatingItem = hint.gameObject;
    }

    /// <summary>
    /// Makes two objects with similar names: LivesResetor holds the logic and stays active, while
    /// LivesResetorOne is the card that is shown and hidden. The logic therefore does not depend on
    /// the card being active.
    /// </summary>
    private static void BuildReset(RectTransform root, LevelSystem map)
    {
        var holder = new GameObject("LivesResetor");
        holder.transform.SetParent(root.transform, false);
        var reset = holder.AddComponent<LivesReset>();
        reset.lvlSys = map;
        map.references.LivesResetor = holder;

        var card = ViewKit.Window(root, "LivesResetorOne", ResetRects.Width, ResetRects.Height, out GameObject panel);
        FrontUi.Icon(card, "Flag", ResetRects.Flag, CareerArt.Flag);
        FrontUi.Label(card, "Title", ResetRects.Title, T(TextKeys.ResetTitle), ResetRects.TitleFont, FrontUi.Ink, bold: true);
        FrontUi.Label(card, "Text", ResetRects.Text, T(TextKeys.ResetText), ResetRects.TextFont, FrontUi.Ink, wrap: true);
        string cancel = T(TextKeys.ButtonCancel);
        int cancelFont = ResetRects.CancelFont;
        FrontUi.Button(card, "Cancel", ResetRects.Cancel, cancel, () => panel.SetActive(false), FrontUi.Pale, FrontUi.Ink, cancelFont);
        string confirm = T(TextKeys.ResetYes);
        // Unlike Cancel, this does not hide the card itself; whatever follows the press is up to
        // Confirmed.
        FrontUi.Button(card, "Confirm", ResetRects.Confirm, confirm, reset.Confirmed, FrontUi.Green, Color.white, ResetRects.ConfirmFont);
        panel.SetActive(false);
        map.references.LivesResetorOne = panel;
    }

    /// <summary>
    /// Builds one window for all the stage's gifts. It is an instance method because the window
    /// also needs the view's home sequence.
    /// </summary>
    private void BuildGift(RectTransform root, LevelSystem map, Transform diamondIcon)
    {
        var card = ViewKit.Window(root, "GiftWindow", GiftRects.Width, GiftRects.Height, out GameObject panel);
        var window = panel.AddComponent<WindowReward>();
        panel.AddComponent<AnimationCloser>();
        FrontUi.Icon(card, "Gift", GiftRects.Gift, CareerArt.Gift);
        FrontUi.Label(card, "Title", GiftRects.Title, T(TextKeys.GiftTitle), GiftRects.TitleFont, FrontUi.Ink, bold: true);
        window.B = ViewKit.IconNumber(card, "Amount", GiftRects.Amount, FrontArt.Diamond, "0", GiftRects.AmountFont, FrontUi.Ink,
            out Image diamond, GiftRects.AmountIcon);
        // The two ends of the flight: the diamond on this card and the one in the currency bar.
        window.sourceB = diamond.transform;
        window.targetB = diamondIcon;
        // Parented to the map's root and not to the card, so hiding the card does not hide it.
        window.theTemplate = CareerUi.FlightTemplate(root, "DiamondFlight", FrontArt.Diamond);
        window.diamondSprite = FrontUi.Sprite(FrontArt.Diamond);
        window.homeStarter = sequence;
        window.diamondSound = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.PostTonk, "DiamondLand");
        // The diamonds land after the window has closed, so their sounds live beside it on the map.
        var sounds = UiBuilder.Rect(root, "GiftSounds", UiRect.Fill()).gameObject;
        window.audioSource = new[] { sounds.AddComponent<Engine.Audio.AudioSource>(), sounds.AddComponent<Engine.Audio.AudioSource>() };
        string collect = T(TextKeys.ButtonCollect);
        FrontUi.Button(card, "Collect", GiftRects.Collect, collect, window.StartCollect, FrontUi.Green, Color.white, GiftRects.CollectFont);
        panel.SetActive(false);
        // Reaches only gifts that exist now; one added to the map later would have no window.
        foreach (GiftScript gift in map.gifts) gift.rewWindow = window;
    }

    private static void BuildTravel(RectTransform root, LevelSystem map, CareerTable table, int stage)
    {
        var card = ViewKit.Window(root, "TravelWindow", TravelRects.Width, TravelRects.Height, out GameObject panel);
        FrontUi.Icon(card, "Trophy", TravelRects.Trophy, FrontArt.Trophy);
        FrontUi.Label(card, "Title", TravelRects.Title, T(TextKeys.TravelTitle), TravelRects.TitleFont, FrontUi.Ink, bold: true);
        // Null when the table has no world after this stage; the card then shows the closing text
        // in place of the button.
        CareerWorld? next = table.World(stage + 1);
        if (next is not null)
        {
            // The translated caption must contain XXX exactly, capitals included, or the world's
            // name will not appear in it.
            string label = T(TextKeys.TravelGo).Replace("XXX", T(next.name), System.StringComparison.Ordinal);
            int font = TravelRects.TravelFont;
            // The destination is fixed when the window is built: on stage 2 the button goes to
            // stage 3, whatever the profile says by the time it is pressed.
            FrontUi.Button(card, "Travel", TravelRects.Travel, label, () => map.GoToStage(stage + 1), FrontUi.Green, Color.white, font);
        }
        else
        {
            string done = T(TextKeys.TravelAllDone);
            FrontUi.Label(card, "AllDone", TravelRects.AllDone, done, TravelRects.AllDoneFont, FrontUi.Ink, wrap: true);
        }
        // Added in both cases, since the card without a next world has no other button to close
        // it.
        ViewKit.CloseCross(card, () => panel.SetActive(false));
        panel.SetActive(false);
        map.references.travelWindow = panel;
    }

    /// <summary>
    /// Makes the frame at ShopView's size and leaves the content to HeartsShop, which is public and
    /// can fill any card it is given.
    /// </summary>
    private static ShopScript BuildHeartsShop(RectTransform root, out GameObject panel)
    {
        var card = ViewKit.Window(root, "HeartsShop", ShopView.Width, ShopView.Height, out panel);
        return HeartsShop(card, panel);
    }

    /// <summary>The shop's card content (<see cref="ShopView"/>).</summary>
    public static ShopScript HeartsShop(RectTransform card, GameObject panel) => ShopView.Build(card, panel);
}
