using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.WorldCup.Views;

/// <summary>
/// The windows of a World Cup match over the shooting HUD: the header (both teams' flags, names, points and kicks left),
/// the turn banners, the extra-time notice, and the victory and defeat panels in the child order the driver fills.
/// Sizes are canvas units of the 540 × 960 HUD.
/// </summary>
public static class MundialMatchView
{
    /// <summary>Header: its height, the flag size, and the font sizes of names, points and kicks.</summary>
    public const float HeaderHeight = 132f, FlagWidth = 66f, FlagHeight = 44f;

    public const int NameFont = 22, PointsFont = 40, KicksFont = 20, BannerFont = 44, TitleFont = 46;

    /// <summary>Each side of the header: its width, the gap between the sides, and the centre's offset (clear of the pause
    /// button).</summary>
    public const float SideWidth = 200f, SideGap = 40f, HeaderCentre = -30f;

    /// <summary>Rows of a side: the name's and the points' heights beside the flag, the kicks label's width.</summary>
    public const float NameRow = 30f, PointsRow = 44f, KicksLabelWidth = 70f;

    /// <summary>Result card size, box size and the gap between the two boxes.</summary>
    public static readonly Vector2 CardSize = new(460f, 500f), BoxSize = new(190f, 150f);

    /// <summary>Seconds a turn banner shows.</summary>
    public const float BannerSeconds = 1.4f;

    public static readonly Color Header = new(0.04f, 0.07f, 0.16f, 0.82f);
    public static readonly Color PlayerSide = FrontUi.Blue, RivalSide = FrontUi.Red;

    private static string T(string key) => FrontUi.T(key);

    /// <summary>Builds the match windows on the HUD canvas and hands them to <paramref name="driver"/>.</summary>
    public static void Build(Canvas hud, MundialLevelManager driver)
    {
        var header = UiBuilder.Image(hud.transform, "MatchHeader", UiRect.TopBand(HeaderHeight), Header);
        header.raycastTarget = false;
        header.transform.SetAsFirstSibling(); // under the pause button
        var left = UiBuilder.Rect(header, "PlayerSide", UiRect.At(UiAnchor.Top,
            new Vector2(HeaderCentre - SideGap / 2f - SideWidth / 2f, -10f), new Vector2(SideWidth, HeaderHeight - 20f), UiAnchor.Top));
        var right = UiBuilder.Rect(header, "RivalSide", UiRect.At(UiAnchor.Top,
            new Vector2(HeaderCentre + SideGap / 2f + SideWidth / 2f, -10f), new Vector2(SideWidth, HeaderHeight - 20f), UiAnchor.Top));
        Side(left, PlayerSide, out driver.namePlayer, out driver.banderaPlayer, out driver.pointsPlayer, out driver.turnsPlayer);
        Side(right, RivalSide, out driver.nameRival, out driver.banderaRival, out driver.pointsRival, out driver.turnsRival);
        FrontUi.Label(header, "Vs", UiRect.At(UiAnchor.Top, new Vector2(HeaderCentre, -48f), new Vector2(SideGap, 36f), UiAnchor.Top),
            "-", PointsFont, Color.white, bold: true);

        driver.yourTurn = Banner(hud, "YourTurn", T(TextKeys.MundialTuTurno), PlayerSide);
        driver.opponentTurn = Banner(hud, "OpponentTurn", T(TextKeys.MundialTurnoRival), RivalSide);
        var notice = FrontUi.Panel(hud, "ExtraTime", UiRect.At(UiAnchor.Top, new Vector2(0f, -HeaderHeight - 14f), new Vector2(360f,
            54f), UiAnchor.Top), FrontUi.Gold, 27f);
        notice.raycastTarget = false;
        FrontUi.Label(notice, "Text", UiRect.Fill(12f), T(TextKeys.MundialProrroga), 28, FrontUi.Ink, bold: true);
        notice.gameObject.SetActive(false);
        driver.prorrogaText = notice.gameObject;

        driver.afterGameWin = BuildWin(hud, driver);
        driver.afterGameLose = BuildLose(hud, driver, out driver.botonTiendaDiamantes);
    }

    // One side of the header: the flag with the name and the points beside it, the kicks left under it.
    private static void Side(RectTransform side, Color color, out Text? name, out Image? flag, out Text? points, out Text? kicks)
    {
        var frame = FrontUi.Panel(side, "FlagFrame", UiRect.At(UiAnchor.TopLeft, Vector2.zero, new Vector2(FlagWidth + 6f,
            FlagHeight + 6f), UiAnchor.TopLeft), color, 6f);
        flag = UiBuilder.Image(frame.transform, "Flag", UiRect.Fill(3f), Color.white);
        float beside = FlagWidth + 14f;
        name = FrontUi.Label(side, "Name", UiRect.Fill(beside, 0f, 0f, HeaderHeight - 20f - NameRow), "", NameFont, Color.white,
            TextAnchor.MiddleLeft, bold: true, minSize: 12);
        points = FrontUi.Label(side, "Points", UiRect.Fill(beside, 0f, NameRow, HeaderHeight - 20f - NameRow - PointsRow), "0",
            PointsFont, FrontUi.Gold, TextAnchor.MiddleLeft, bold: true);
        var row = UiBuilder.Rect(side, "Kicks", UiRect.Fill(0f, 0f, NameRow + PointsRow + 6f, 0f));
        FrontUi.Label(row, "Label", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(KicksLabelWidth, 28f), UiAnchor.Left), "",
            KicksFont, FrontUi.Pale, TextAnchor.MiddleLeft);
        FrontUi.Keyed(row.transform.Find("Label")!.gameObject.GetComponent<Text>()!, TextKeys.MundialTiros);
        kicks = FrontUi.Label(row, "Count", UiRect.At(UiAnchor.Left, new Vector2(KicksLabelWidth + 4f, 0f), new Vector2(40f, 28f),
            UiAnchor.Left), "0", KicksFont + 4, Color.white, TextAnchor.MiddleLeft, bold: true);
    }

    // A banner across the middle that grows in, stays and shrinks away each time its clip plays.
    private static Animation Banner(Canvas hud, string name, string text, Color color)
    {
        var banner = FrontUi.Panel(hud, name, UiRect.Center(440f, 90f, 0f, 140f), color, 45f);
        banner.raycastTarget = false;
        FrontUi.Label(banner, "Text", UiRect.Fill(16f), text, BannerFont, Color.white, bold: true);
        banner.transform.localScale = new Vector3(0f, 0f, 1f);
        var animation = banner.gameObject.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip("Show")
            .ScaleKey("", 0f, new Vector3(0f, 0f, 1f), AnimationEase.OutBack)
            .ScaleKey("", 0.25f, Vector3.one)
            .ScaleKey("", BannerSeconds - 0.25f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", BannerSeconds, new Vector3(0f, 0f, 1f)));
        animation.clip = animation.GetClip("Show");
        return animation;
    }

    // Victory: child 1 is the card; its children 5 and 6 are the player's and the opponent's boxes.
    private static GameObject BuildWin(Canvas hud, MundialLevelManager driver)
    {
        var panel = UiBuilder.Image(hud.transform, "Victory", UiRect.Fill(), FrontUi.Dim);
        FrontUi.Label(panel, "Title", UiRect.At(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(460f, 70f), UiAnchor.Top),
            T(TextKeys.MundialVictoria), TitleFont, FrontUi.Gold, bold: true);
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(CardSize.x, CardSize.y, 0f, -40f), FrontUi.Navy, 28f);
        FrontUi.Label(card, "Heading", UiRect.TopBand(60f, -16f, 20f), T(TextKeys.ModoMundial), 30, Color.white, bold: true);
        FrontUi.Label(card, "Vs", UiRect.Center(60f, 60f, 0f, 40f), "VS", 30, FrontUi.Pale, bold: true);
        FrontUi.Button(card, "Continue", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(300f, 76f), UiAnchor.Bottom),
            T(TextKeys.MundialContinuar), driver.Continuar, FrontUi.Green, Color.white, 32);
        UiBuilder.Rect(card, "Spacer", UiRect.Fill());
        UiBuilder.Rect(card, "Spacer2", UiRect.Fill());
        Box(card, "PlayerBox", -115f, PlayerSide);
        Box(card, "RivalBox", 115f, RivalSide);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // Defeat: child 0 is the card; its child 0 → 0 the message, child 1 the retry button with its price at child 1,
    // child 2 the way out, children 3 and 4 the opponent's and the player's boxes.
    private static GameObject BuildLose(Canvas hud, MundialLevelManager driver, out Button shop)
    {
        var panel = UiBuilder.Image(hud.transform, "Defeat", UiRect.Fill(), FrontUi.Dim);
        var card = FrontUi.Panel(panel, "Card", UiRect.Center(CardSize.x, CardSize.y + 80f, 0f, -20f), FrontUi.Navy, 28f);
        var messageBand = UiBuilder.Rect(card, "MessageBand", UiRect.TopBand(80f, -16f, 20f));
        FrontUi.Label(messageBand, "Message", UiRect.Fill(), T(TextKeys.MundialDerrota), 36, FrontUi.Red, bold: true);
        var retry = FrontUi.Button(card, "Retry", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 120f), new Vector2(300f, 76f),
            UiAnchor.Bottom), T(TextKeys.MundialReintentar), driver.Reintentar, FrontUi.Gold, FrontUi.Ink, 30);
        FrontUi.LabelOf(retry).rectTransform.sizeDelta = new Vector2(-110f, -8f);
        FrontUi.LabelOf(retry).rectTransform.anchoredPosition = new Vector2(-40f, 0f);
        var price = FrontUi.Label(retry, "Price", UiRect.At(UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(80f, 50f),
            UiAnchor.Right), "0", 30, FrontUi.Ink, TextAnchor.MiddleRight, bold: true);
        price.raycastTarget = false;
        FrontUi.Button(card, "Continue", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(300f, 70f), UiAnchor.Bottom),
            T(TextKeys.MundialContinuar), driver.Continuar, FrontUi.Pale, FrontUi.Ink, 28);
        Box(card, "RivalBox", 115f, RivalSide);
        Box(card, "PlayerBox", -115f, PlayerSide);
        shop = UiBuilder.Button(card, "DiamondShop", UiRect.At(UiAnchor.TopRight, Vector2.zero, Vector2.zero), "",
            () => Log.Info(Probes.DiamondShopAsked), Color.clear);
        shop.gameObject.SetActive(true);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // A team box: its own text the name, child 0 the points, child 1 → child 0 the flag.
    private static void Box(Component card, string name, float x, Color color)
    {
        var box = UiBuilder.Rect(card, name, UiRect.Center(BoxSize.x, BoxSize.y, x, 40f));
        var label = box.gameObject.AddComponent<Text>();
        label.fontSize = NameFont;
        label.color = Color.white;
        label.alignment = TextAnchor.LowerCenter;
        label.fontStyle = FontStyle.Bold;
        FrontUi.Label(box, "Points", UiRect.BottomBand(44f, -48f), "0", PointsFont, FrontUi.Gold, bold: true);
        var frame = FrontUi.Panel(box, "FlagFrame", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(FlagWidth * 1.5f + 8f,
            FlagHeight * 1.5f + 8f), UiAnchor.Top), color, 8f);
        UiBuilder.Image(frame.transform, "Flag", UiRect.Fill(4f), Color.white);
    }
}
