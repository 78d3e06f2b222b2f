/*
 * Builds the after-level wheel as a tree of UI objects and returns its RouletteScript with the
 * references filled in. BuildWheel goes from the holder down to the face, disc, prizes, buttons,
 * questions, flight template and sounds, and Confirm makes each question card. No spinning or
 * paying happens here: the buttons call RespinOrX2 and Collect on the script, and the Yes buttons
 * call DoCollectx2 and DoRespin. The wheel comes back hidden, so its holder has to be activated
 * before a player sees it. The bare names Holder, Disc or Question are fields of WheelRects,
 * reached through the static using.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using static Game.Career.Views.CareerLevelView.WheelRects;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Career.Views;

// The after-level wheel of the results window and its two questions.
public static partial class CareerLevelView
{
    /// <summary>
    /// The after-level wheel's face, canvas units: the disc with its pointer on the left; on the right the title, the
    /// two prizes (small over big) with the won or empty mark, and the buttons at the bottom; the questions cover it all.
    /// </summary>
    internal static class WheelRects
    {
        public static readonly UiRect Holder = UiRect.Center(480f, 290f);
        public const float HolderMargin = 6f, FaceRadius = 26f;
        public static readonly UiRect DiscArea = UiRect.At(UiAnchor.Left, new Vector2(16f, -10f), new Vector2(240f, 240f));
        public static readonly UiRect Disc = UiRect.Center(230f, 230f);
        public static readonly UiRect Pointer = UiRect.At(UiAnchor.Top, new Vector2(0f, 18f), new Vector2(44f, 44f));
        public static readonly UiRect Title = UiRect.At(UiAnchor.TopRight, new Vector2(-14f, -10f), new Vector2(210f, 40f));
        public static readonly UiRect SmallPrize = UiRect.At(UiAnchor.TopRight, new Vector2(-60f, -50f), new Vector2(130f, 44f));
        /// <summary>
        /// The big prize sits 44 below the small one, exactly one row height, so the rows touch
        /// without overlapping; a taller row needs a larger step.
        /// </summary>
        public static readonly UiRect BigPrize = UiRect.At(UiAnchor.TopRight, new Vector2(-60f, -94f), new Vector2(130f, 44f));
        public const float PrizeIcon = 40f;
        public static readonly UiRect Mark = UiRect.At(UiAnchor.TopRight, new Vector2(-16f, -52f), new Vector2(40f, 40f));
        /// <summary>
        /// Again hangs from the top of this box and Collect stands on its bottom; their heights of
        /// 58 and 62 leave 10 of the 130 between them.
        /// </summary>
        public static readonly UiRect Buttons = UiRect.At(UiAnchor.BottomRight, new Vector2(-12f, 14f), new Vector2(200f, 130f));
        public static readonly UiRect Again = UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(200f, 58f));
        public static readonly UiRect Collect = UiRect.At(UiAnchor.Bottom, Vector2.zero, new Vector2(200f, 62f));
        public static readonly UiRect DiamondFlight = UiRect.Center(40f, 40f);
        public const int TitleFont = 28, PrizeFont = 30, AgainFont = 26, CollectFont = 30;

        /// <summary>A question over the face: the question above a row of No and Yes.</summary>
        public static readonly UiRect Question = UiRect.Fill(8f);
        public const float QuestionRadius = 22f;
        /// <summary>
        /// The last inset keeps 120 free at the bottom. The buttons reach up to 24 + 70 = 94, so 26
        /// remains between them and the question.
        /// </summary>
        public static readonly UiRect QuestionText = UiRect.Fill(20f, 20f, 30f, 120f);
        /// <summary>
        /// Each button takes 40% of the width, with 8% between the two and 6% at either side, so
        /// they follow the card's width while their height stays fixed.
        /// </summary>
        public static readonly UiRect No = BottomButton(0.06f, 0.46f), Yes = BottomButton(0.54f, 0.94f);
        public const int QuestionFont = 30, NoFont = 28, YesFont = 30;

        /// <summary>A button 70 high and 24 above the bottom, from <paramref name="from"/> to <paramref name="to"/> of the width.</summary>
        private static UiRect BottomButton(float from, float to) =>
            new(new Vector2(from, 0f), new Vector2(to, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0f, 70f));
    }

    /// <summary>
    /// The order of steps matters: the wheel component must exist before the buttons, whose
    /// handlers are its methods, and the questions come after the buttons so that they are drawn
    /// over them.
    /// </summary>
    private static RouletteScript BuildWheel(RectTransform actions, AfterGameScript script, Transform diamondIcon)
    {
        // The wheel's component sits on the holder, so the flying diamonds under it outlive the face's fading.
        var holder = UiBuilder.Rect(actions, "Ruleta", Holder);
        holder.gameObject.AddComponent<FitInParent>().margin = HolderMargin;
        var wheel = holder.gameObject.AddComponent<RouletteScript>();
        var root = FrontUi.Panel(holder, "Face", UiRect.Fill(), CareerPalette.WheelFace, FaceRadius);
        var animation = ViewKit.AddPop(root.gameObject);
        wheel.wheelAnimation = animation;
        // Despite its name this clip changes no transparency: it shrinks the face to a hundredth
        // of its size in 0.3 and switches it off at that same moment.
        animation.AddClip(new AnimationClip("FadeOutCanvasGroup")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.3f, new Vector3(0.01f, 0.01f, 1f))
            .ActiveKey("", 0.3f, false));

        // The disc turns about its centre; the pointer above it marks the quarter that pays.
        var discArea = UiBuilder.Rect(root, "Disc", DiscArea);
        // The disc and the pointer are siblings, so turning Girador leaves the pointer standing
        // still.
        var disc = UiBuilder.Image(discArea, "Girador", Disc, Color.white, FrontUi.Sprite(CareerArt.PrizeWheel));
        disc.raycastTarget = false;
        wheel.Girador = disc.rectTransform;
        FrontUi.Icon(discArea, "Pointer", Pointer, CareerArt.WheelPointer);
        string title = T(TextKeys.RouletteTitle);
        wheel.tapadera = FrontUi.Label(root, "Title", Title, title, TitleFont, FrontUi.Gold, bold: true).gameObject;

        wheel.SmallRewText = ViewKit.IconNumber(root, "Small", SmallPrize, FrontArt.Diamond, "0", PrizeFont, Color.white,
            out Image small, PrizeIcon);
        wheel.SmallDiamond = small;
        wheel.BigRewText = ViewKit.IconNumber(root, "Big", BigPrize, FrontArt.Diamond, "0", PrizeFont, FrontUi.Gold,
            out Image big, PrizeIcon);
        wheel.BigDiamond = big;
        // Both marks share one place, so they start hidden and at most one should be active at a
        // time.
        var won = FrontUi.Icon(root, "Won", Mark, CareerArt.StarIcon(true));
        var empty = FrontUi.Icon(root, "Empty", Mark, CareerArt.BrokenHeart);
        won.gameObject.SetActive(false);
        empty.gameObject.SetActive(false);
        // The order is a contract with whatever indexes the array: 0 is the star for a win, 1 the
        // broken heart for an empty quarter.
        wheel.icons = new GameObject?[] { won.gameObject, empty.gameObject };

        var buttons = UiBuilder.Rect(root, "Buttons", Buttons);
        var buttonsAnimation = buttons.gameObject.AddComponent<Animation>();
        buttonsAnimation.playAutomatically = false;
        // This clip has no active key, unlike the face's: after 0.4 the buttons are still active,
        // at a hundredth of their size.
        buttonsAnimation.AddClip(new AnimationClip("RuletaMultiButtonsOut")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.4f, new Vector3(0.01f, 0.01f, 1f)));
        string twice = T(TextKeys.RouletteDouble);
        var again = FrontUi.Button(buttons, "RespinOrX2", Again, twice, wheel.RespinOrX2, FrontUi.Gold, FrontUi.Ink, AgainFont);
        // The lookup relies on FrontUi.Button naming its label "Text". The script keeps the label
        // because this one button serves both doubling and spinning again; it starts with the
        // doubling text.
        wheel.RespinOrX2Text = again.transform.Find("Text")!.gameObject.GetComponent<Text>();
        string take = T(TextKeys.ButtonCollect);
        var collect = FrontUi.Button(buttons, "Collect", Collect, take, wheel.Collect, FrontUi.Green, Color.white, CollectFont);
        wheel.BigText = collect.transform.Find("Text")!.gameObject.GetComponent<Text>();
        buttons.gameObject.SetActive(false);
        wheel.buttonsParent = buttons.gameObject;

        // Both cards are children of the face, so they shrink and vanish with it.
        wheel.PopUpDouble = Confirm(root, "PopUpDouble", T(TextKeys.RouletteDoubleAsk), wheel.DoCollectx2);
        wheel.PopUpRespin = Confirm(root, "PopUpRespin", T(TextKeys.RouletteRespinAsk), wheel.DoRespin);

        var template = FrontUi.Icon(root, "DiamondFlight", DiamondFlight, FrontArt.Diamond);
        // The mover is already on the inactive template, so a copy of it brings its own movement
        // and needs activating.
        template.gameObject.AddComponent<DiamondMove>();
        template.gameObject.SetActive(false);
        wheel.DiamondTemplate = template.gameObject;
        wheel.DiamondTarget = diamondIcon;
        wheel.diamondSprite = FrontUi.Sprite(FrontArt.Diamond);
        wheel.diamondSound = ClipSynth.Make(SynthSound.PostTonk, "DiamondLand");
        // Two sources let two sounds overlap, and on the holder they are not cut off when the face
        // is switched off.
        wheel.audioSource = new[] { holder.gameObject.AddComponent<AudioSource>(), holder.gameObject.AddComponent<AudioSource>() };
        holder.gameObject.SetActive(false);
        return wheel;
    }

    /// <summary>
    /// Makes a hidden card that the caller shows by activating the returned object. No just hides
    /// it again; Yes runs the given action and nothing else, so closing the card after a Yes is
    /// left to that action.
    /// </summary>
    private static GameObject Confirm(Image parent, string name, string question, System.Action yes)
    {
        var panel = FrontUi.Panel(parent, name, Question, CareerPalette.QuestionCard, QuestionRadius);
        FrontUi.Label(panel, "Question", QuestionText, question, QuestionFont, FrontUi.Ink, bold: true, wrap: true);
        GameObject go = panel.gameObject;
        FrontUi.Button(panel, "No", No, FrontUi.T(TextKeys.ExitNo), () => go.SetActive(false), FrontUi.Pale, FrontUi.Ink, NoFont);
        FrontUi.Button(panel, "Yes", Yes, FrontUi.T(TextKeys.ExitYes), yes, FrontUi.Green, Color.white, YesFont);
        go.SetActive(false);
        return go;
    }
}
