/*
 * Builds the window that offers more play for diamonds, and wires its two answers. The nested
 * layout class holds the card's measurements, and the build method reads them while it creates the
 * controls and hands them to a ContinueTimer on the window's panel. Yes goes to that timer's own
 * handler; No hides the panel and invokes the level's AfterGame2 callback. The panel is left
 * inactive, so the offer stays unseen until it is activated.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using static Game.Career.Views.CareerLevelView.ContinueLayout;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Career.Views;

// The continue offer: more shots (or seconds) for diamonds when a level ends without a star.
public static partial class CareerLevelView
{
    /// <summary>
    /// The continue offer's card, top down: the title, the reward (icon and count), the question, the timer's track, then
    /// Yes with its diamond price and No at the bottom. Canvas units.
    /// </summary>
    internal static class ContinueLayout
    {
        public const float Width = 460f, Height = 470f;
        public static readonly UiRect Title = UiRect.At(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(420f, 52f));
        public static readonly UiRect RewardIcon = UiRect.At(UiAnchor.Top, new Vector2(-50f, -92f), new Vector2(96f, 96f));
        public static readonly UiRect RewardCount = UiRect.At(UiAnchor.Top, new Vector2(56f, -98f), new Vector2(120f, 84f));
        public static readonly UiRect Question = UiRect.At(UiAnchor.Top, new Vector2(0f, -196f), new Vector2(420f, 40f));
        public static readonly UiRect Track = UiRect.At(UiAnchor.Top, new Vector2(0f, -250f), new Vector2(380f, 22f));
        /// <summary>
        /// Half the track's height of 22, which rounds its ends fully; change the two together.
        /// </summary>
        public const float TrackRadius = 11f;
        public static readonly UiRect Yes = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 112f), new Vector2(320f, 84f));
        /// <summary>
        /// The negative width is relative to the button: 320 - 150 leaves 170 for the label.
        /// Centred 62 left of the middle, it ends 23 right of it, about where the price pill starts
        /// (160 - 10 - 128 = 22).
        /// </summary>
        public static readonly Vector2 YesLabelSize = new(-150f, -8f), YesLabelAt = new(-62f, 0f);
        public static readonly UiRect Price = UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(128f, 62f));
        public const float PriceRadius = 31f, PriceIcon = 44f;
        public static readonly UiRect PriceCost = UiRect.Fill(8f, 6f, 4f, 4f);
        public static readonly UiRect No = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(240f, 64f));
        public const int TitleFont = 40, RewardFont = 56, QuestionFont = 26, YesFont = 34, PriceFont = 30, NoFont = 26;
    }

    private static ContinueTimer BuildContinue(Canvas canvas, LevelManager level)
    {
        var card = ViewKit.Window(canvas, "ContinueWindow", Width, Height, out GameObject panel, topInset: HomeScene.BarHeight);
        var offer = panel.AddComponent<ContinueTimer>();
        string title = T(TextKeys.ContinueShots);
        offer.titleText = FrontUi.Label(card, "Title", Title, title, TitleFont, FrontUi.Red, bold: true);
        offer.rewIcon = FrontUi.Icon(card, "Icon", RewardIcon, CareerArt.Stopwatch);
        // The icon starts as the stopwatch; the boot is handed over as well, so the timer holds
        // both rewards' pictures.
        offer.shoeSprite = FrontUi.Sprite(CareerArt.Boot);
        offer.rewText = FrontUi.Label(card, "Reward", RewardCount, "+3", RewardFont, FrontUi.Ink, bold: true);
        string question = T(TextKeys.ContinueQuestion);
        FrontUi.Label(card, "Question", Question, question, QuestionFont, FrontUi.Ink);

        var track = UiBuilder.Image(card, "Track", Track, CareerPalette.Track);
        track.cornerRadius = TrackRadius;
        var fill = UiBuilder.Image(track, "Filler", UiRect.Fill(), FrontUi.Gold);
        // The fill amount only cuts the image in Filled mode: 1 covers the whole 380 units, 0.5
        // would cover 190.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        offer.Filler = fill;

        var yes = FrontUi.Button(card, "Yes", Yes, "", offer.OhTheyClickedYes, FrontUi.Green, Color.white, YesFont);
        // The label is looked up by its child name, so renaming "Text" in the button builder would
        // make this throw while the window is built.
        var yesLabel = yes.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        yesLabel.text = T(TextKeys.ContinueYes);
        yesLabel.rectTransform.sizeDelta = YesLabelSize;
        yesLabel.rectTransform.anchoredPosition = YesLabelAt;
        var price = FrontUi.Panel(yes, "Price", Price, CareerPalette.PricePill, PriceRadius);
        // The pill lies over the button, so it must leave presses to it.
        price.raycastTarget = false;
        offer.CostText = ViewKit.IconNumber(price, "Cost", PriceCost, FrontArt.Diamond, "0", PriceFont, Color.white, out _, PriceIcon);
        offer.YesButt = yes;

        // Hides the offer before invoking the callback, so the two windows don't overlap; with no
        // callback set, the offer just closes.
        void Decline()
        {
            Log.Info(Probes.ContinueDeclined + ": the results window opens");
            panel.SetActive(false);
            level.AfterGame2?.Invoke();
        }
        string noText = T(TextKeys.ContinueNo);
        offer.NoButt = FrontUi.Button(card, "No", No, noText, Decline, FrontUi.Pale, FrontUi.Ink, NoFont);
        panel.SetActive(false);
        return offer;
    }
}
