using System.Collections.Generic;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;

namespace Game.Career.Views;

// The after-level wheel of the results window and its two questions.
public static partial class CareerLevelView
{
    private static RouletteScript BuildWheel(RectTransform actions, AfterGameScript script, Transform diamondIcon)
    {
        // The wheel's component sits on the holder, so the flying diamonds under it outlive the face's fading.
        var holder = UiBuilder.Rect(actions, "Ruleta", UiRect.Center(480f, 290f));
        holder.gameObject.AddComponent<FitInParent>().margin = 6f;
        var wheel = holder.gameObject.AddComponent<RouletteScript>();
        var root = FrontUi.Panel(holder, "Face", UiRect.Fill(), new Color(0.1f, 0.12f, 0.2f, 0.96f), 26f);
        var animation = ViewKit.AddPop(root.gameObject);
        wheel.wheelAnimation = animation;
        animation.AddClip(new AnimationClip("FadeOutCanvasGroup")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.3f, new Vector3(0.01f, 0.01f, 1f))
            .ActiveKey("", 0.3f, false));

        // The disc turns about its centre; the pointer above it marks the quarter that pays.
        var discArea = UiBuilder.Rect(root, "Disc", UiRect.At(UiAnchor.Left, new Vector2(16f, -10f), new Vector2(240f, 240f)));
        var disc = UiBuilder.Image(discArea, "Girador", UiRect.Center(230f, 230f), Color.white, FrontUi.Sprite(CareerArt.PrizeWheel));
        disc.raycastTarget = false;
        wheel.Girador = disc.rectTransform;
        FrontUi.Icon(discArea, "Pointer", UiRect.At(UiAnchor.Top, new Vector2(0f, 18f), new Vector2(44f, 44f)), CareerArt.WheelPointer);
        wheel.tapadera = FrontUi.Label(root, "Title", UiRect.At(UiAnchor.TopRight, new Vector2(-14f, -10f), new Vector2(210f, 40f)), T(TextKeys.RouletteTitle), 28, FrontUi.Gold, bold: true).gameObject;

        wheel.SmallRewText = ViewKit.IconNumber(root, "Small", UiRect.At(UiAnchor.TopRight, new Vector2(-60f, -50f), new Vector2(130f, 44f)), FrontArt.Diamond, "0", 30, Color.white, out Image small, 40f);
        wheel.SmallDiamond = small;
        wheel.BigRewText = ViewKit.IconNumber(root, "Big", UiRect.At(UiAnchor.TopRight, new Vector2(-60f, -94f), new Vector2(130f, 44f)), FrontArt.Diamond, "0", 30, FrontUi.Gold, out Image big, 40f);
        wheel.BigDiamond = big;
        var won = FrontUi.Icon(root, "Won", UiRect.At(UiAnchor.TopRight, new Vector2(-16f, -52f), new Vector2(40f, 40f)), CareerArt.StarIcon(true));
        var empty = FrontUi.Icon(root, "Empty", UiRect.At(UiAnchor.TopRight, new Vector2(-16f, -52f), new Vector2(40f, 40f)), CareerArt.BrokenHeart);
        won.gameObject.SetActive(false);
        empty.gameObject.SetActive(false);
        wheel.icons = new GameObject?[] { won.gameObject, empty.gameObject };

        var buttons = UiBuilder.Rect(root, "Buttons", UiRect.At(UiAnchor.BottomRight, new Vector2(-12f, 14f), new Vector2(200f, 130f)));
        var buttonsAnimation = buttons.gameObject.AddComponent<Animation>();
        buttonsAnimation.playAutomatically = false;
        buttonsAnimation.AddClip(new AnimationClip("RuletaMultiButtonsOut")
            .ScaleKey("", 0f, Vector3.one)
            .ScaleKey("", 0.4f, new Vector3(0.01f, 0.01f, 1f)));
        var again = FrontUi.Button(buttons, "RespinOrX2", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(200f, 58f)), T(TextKeys.RouletteDouble), wheel.RespinOrX2, FrontUi.Gold, FrontUi.Ink, 26);
        wheel.RespinOrX2Text = again.transform.Find("Text")!.gameObject.GetComponent<Text>();
        var collect = FrontUi.Button(buttons, "Collect", UiRect.At(UiAnchor.Bottom, Vector2.zero, new Vector2(200f, 62f)), T(TextKeys.ButtonCollect), wheel.Collect, FrontUi.Green, Color.white, 30);
        wheel.BigText = collect.transform.Find("Text")!.gameObject.GetComponent<Text>();
        buttons.gameObject.SetActive(false);
        wheel.buttonsParent = buttons.gameObject;

        wheel.PopUpDouble = Confirm(root, "PopUpDouble", T(TextKeys.RouletteDoubleAsk), wheel.DoCollectx2);
        wheel.PopUpRespin = Confirm(root, "PopUpRespin", T(TextKeys.RouletteRespinAsk), wheel.DoRespin);

        var template = FrontUi.Icon(root, "DiamondFlight", UiRect.Center(40f, 40f), FrontArt.Diamond);
        template.gameObject.AddComponent<DiamondMove>();
        template.gameObject.SetActive(false);
        wheel.DiamondTemplate = template.gameObject;
        wheel.DiamondTarget = diamondIcon;
        wheel.diamondSprite = FrontUi.Sprite(FrontArt.Diamond);
        wheel.diamondSound = ClipSynth.Make(SynthSound.PostTonk, "DiamondLand");
        wheel.audioSource = new[] { holder.gameObject.AddComponent<AudioSource>(), holder.gameObject.AddComponent<AudioSource>() };
        holder.gameObject.SetActive(false);
        return wheel;
    }

    private static GameObject Confirm(Image parent, string name, string question, System.Action yes)
    {
        var panel = FrontUi.Panel(parent, name, UiRect.Fill(8f), new Color(0.97f, 0.97f, 0.99f, 0.98f), 22f);
        FrontUi.Label(panel, "Question", UiRect.Fill(20f, 20f, 30f, 120f), question, 30, FrontUi.Ink, bold: true, wrap: true);
        GameObject go = panel.gameObject;
        FrontUi.Button(panel, "No", new UiRect(new Vector2(0.06f, 0f), new Vector2(0.46f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0f, 70f)),
            FrontUi.T(TextKeys.ExitNo), () => go.SetActive(false), FrontUi.Pale, FrontUi.Ink, 28);
        FrontUi.Button(panel, "Yes", new UiRect(new Vector2(0.54f, 0f), new Vector2(0.94f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0f, 70f)),
            FrontUi.T(TextKeys.ExitYes), yes, FrontUi.Green, Color.white, 30);
        go.SetActive(false);
        return go;
    }
}
