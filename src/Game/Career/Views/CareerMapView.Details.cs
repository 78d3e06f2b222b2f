/*
 * Builds the level details window once, hidden and with placeholder texts, and hands its parts to
 * a LevelDetails component that can fill them for a chosen level. BuildDetails makes the card, the
 * info block and the Play button, BuildStarTable the three star bands, and BuildTournament the
 * other face. The Normal and Tournament faces both fill the card, so one is meant to be active at
 * a time, while Play and the close cross sit outside them and serve either. Play leads to
 * PrepareLevelToLoad and the cross to CloseWindow. BuildPath should run earlier, because the
 * window picks up the map's scroll position keeper from content.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using static Game.Career.Views.CareerMapView.DetailsRects;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

// The level details window: what the level is, what its stars ask and pay, and Play with the hearts it costs.
public sealed partial class CareerMapView
{
    /// <summary>
    /// The level details card, canvas units. Normal levels: the info block (the mode's icon, title, level number and
    /// limit, top down) over the table (a header row, then one band per star: its stars, the points it asks and the
    /// coins it pays), and Play at the bottom with its heart cost. Tournament levels: the trophy under a flag.
    /// </summary>
    internal static class DetailsRects
    {
        /// <summary>
        /// InfoHeight is used twice, as the height of the info block and as the top inset of the
        /// table, so the two blocks meet at 250 whatever value it has.
        /// </summary>
        public const float Width = 480f, Height = 600f, InfoHeight = 250f;
        public static readonly UiRect ModeIcon = UiRect.At(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(104f, 104f));
        public static readonly UiRect ModeTitle = UiRect.At(UiAnchor.Top, new Vector2(0f, -132f), new Vector2(400f, 52f));
        public static readonly UiRect LevelNumber = UiRect.At(UiAnchor.Top, new Vector2(0f, -184f), new Vector2(400f, 38f));
        public static readonly UiRect Limit = UiRect.At(UiAnchor.Top, new Vector2(0f, -222f), new Vector2(400f, 32f));
        public const int ModeTitleFont = 40, LevelNumberFont = 28, LimitFont = 24;

        /// <summary>
        /// The offset of 10 from the middle matches BandPoints inside its centred band, which puts
        /// the header over its column; move the two together.
        /// </summary>
        public static readonly UiRect PointsHeader = UiRect.At(UiAnchor.Top, new Vector2(10f, -12f), new Vector2(150f, 30f));
        public static readonly UiRect RewardHeader = UiRect.At(UiAnchor.Top, new Vector2(150f, -12f), new Vector2(150f, 30f));
        public const int HeaderFont = 22;
        /// <summary>
        /// With bands 50 high, a step of 56 leaves 6 between them. The third band ends 52 + 2 * 56
        /// + 50 = 214 below the table's top.
        /// </summary>
        public const float BandTop = -52f, BandStep = 56f, BandRadius = 14f, RewardIcon = 36f;
        public static readonly Vector2 BandSize = new(400f, 50f);
        public static readonly UiRect BandStars = UiRect.At(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(100f, 38f));
        public static readonly UiRect BandPoints = UiRect.At(UiAnchor.Center, new Vector2(10f, 0f), new Vector2(120f, 44f));
        public static readonly UiRect BandReward = UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(110f, 44f));
        public const int BandFont = 28;

        public static readonly UiRect Trophy = UiRect.Center(180f, 180f, 0f, 60f);
        public static readonly UiRect TournamentFlag = UiRect.At(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(80f, 60f));

        public static readonly UiRect Play = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(320f, 86f));
        /// <summary>
        /// Negative sizes are taken off a label stretched over its button: 320 - 130 leaves 190 of
        /// width, and the shift of 50 to the left frees the right side for the cost pill.
        /// </summary>
        public static readonly Vector2 PlayLabelSize = new(-130f, -8f), PlayLabelAt = new(-50f, 0f);
        public static readonly UiRect Cost = UiRect.At(UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(104f, 62f));
        /// <summary>
        /// Half of the pill's height of 62, which makes its ends round.
        /// </summary>
        public const float CostRadius = 31f;
        public static readonly UiRect CostHeart = UiRect.At(UiAnchor.Left, new Vector2(4f, 0f), new Vector2(50f, 50f));
        /// <summary>
        /// The left inset of 56 starts the number just past the heart, which ends at 4 + 50 = 54.
        /// </summary>
        public static readonly UiRect CostValue = UiRect.Fill(56f, 6f, 4f, 4f);
        public const int PlayFont = 38, CostFont = 32;
    }

    private LevelDetails BuildDetails(RectTransform root, LevelSystem map, Transform heartIcon)
    {
        var card = ViewKit.Window(root, "LevelDetails", Width, Height, out GameObject panel);
        // The script sits on the outer panel and not on the card, so the two can be handled apart:
        // the card is animated, the panel is shown and hidden.
        var details = panel.AddComponent<LevelDetails>();
        details.lvlSys = map;
        details.LifeTopBar = heartIcon;
        details.heartSprite = FrontUi.Sprite(FrontArt.Heart);
        // Before BuildPath has set content this gives null and does not throw, so a wrong build
        // order would show up later, where SaverMap is used.
        details.SaverMap = content?.gameObject.GetComponent<ScrollMapPosition>();
        // The index is the mode's number, from 0 to ModeCount - 1, so a new mode needs both a
        // higher count and a picture from ModeIcon.
        var icons = new Sprite?[TextKeys.ModeCount];
        for (int m = 0; m < icons.Length; m++) icons[m] = FrontUi.Sprite(CareerArt.ModeIcon(m));
        details.Icons = icons;
        // The flying heart's template hangs on the root and not on this window, so hiding the
        // window does not hide the flight.
        details.objTemplate = CareerUi.FlightTemplate(root, "HeartFlight", FrontArt.Heart);
        // The window's own "Close" clip is registered again under the name the script plays. This
        // relies on ViewKit.Window having put an Animation with that clip on the card.
        var pop = card.gameObject.GetComponent<Animation>()!;
        pop.AddClip(pop.GetClip("Close")!, LevelDetails.WindowAnimation);
        // The window's own sound plays as each paid heart lands.
        var sound = panel.AddComponent<Engine.Audio.AudioSource>();
        sound.clip = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.Bounce, "HeartLand");
        // The close animation runs on the card; the window object hides after it.
        details.windowAnimation = pop;

        var normal = UiBuilder.Rect(card, "Normal", UiRect.Fill());
        details.normalLevel = normal.gameObject;
        // Two blocks: what the level is, and what it asks and pays with the Play button.
        var info = UiBuilder.Rect(normal, "Info", UiRect.TopBand(InfoHeight));
        var table = UiBuilder.Rect(normal, "Table", UiRect.Fill(0f, 0f, InfoHeight, 0f));
        // The layout gets its two blocks here and its bottom part further down, once the Play
        // button exists.
        var split = card.gameObject.AddComponent<SplitLayout>();
        split.first = info;
        split.second = table;
        details.Icon = FrontUi.Icon(info, "ModeIcon", ModeIcon, FrontArt.Ball);
        details.ModeTitle = FrontUi.Label(info, "ModeTitle", ModeTitle, "", ModeTitleFont, FrontUi.Ink, bold: true);
        details.LevelNumberText = FrontUi.Label(info, "LevelNumber", LevelNumber, "", LevelNumberFont, FrontUi.Blue, bold: true);
        details.LimitText = FrontUi.Label(info, "Limit", Limit, "", LimitFont, FrontUi.Ink);

        BuildStarTable(details, table);
        BuildTournament(details, card);

        string playText = T(TextKeys.LevelDetailsPlay);
        // Play belongs to the card and not to the Normal block, so it stays when the tournament
        // face replaces that block.
        var play = FrontUi.Button(card, "Play", Play, playText, details.PrepareLevelToLoad, FrontUi.Green, Color.white, PlayFont);
        var playLabel = play.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        playLabel.rectTransform.sizeDelta = PlayLabelSize;
        playLabel.rectTransform.anchoredPosition = PlayLabelAt;
        var costPill = FrontUi.Panel(play, "Cost", Cost, CareerPalette.PricePill, CostRadius);
        // Without this the pill would catch taps meant for the button beneath it.
        costPill.raycastTarget = false;
        var heart = FrontUi.Icon(costPill, "Heart", CostHeart, FrontArt.Heart);
        // Together with LifeTopBar this gives the script the two hearts of a payment, the one in
        // the top bar and the one on the button.
        details.playButtonLife = heart.transform;
        details.CostRewText = FrontUi.Label(costPill, "Value", CostValue, "1", CostFont, Color.white, bold: true);
        split.bottom = play.gameObject.GetComponent<RectTransform>();
        // Automatic play is not switched off here, unlike on the map's buttons and gifts, so the
        // button pulses without being told to.
        var breathe = play.gameObject.AddComponent<Animation>();
        breathe.clip = ViewKit.Pulse("PlayPulse");

        ViewKit.CloseCross(card, details.CloseWindow);
        // Hidden last, when the whole tree and its references are complete.
        panel.SetActive(false);
        return details;
    }

    /// <summary>The table's header row and a band per star: the stars, the points they ask and the coins they pay.</summary>
    private static void BuildStarTable(LevelDetails details, RectTransform table)
    {
        string points = T(TextKeys.LevelDetailsPoints), reward = T(TextKeys.LevelDetailsReward);
        FrontUi.Label(table, "PointsHeader", PointsHeader, points, HeaderFont, CareerPalette.TableHeader, bold: true);
        FrontUi.Label(table, "RewardHeader", RewardHeader, reward, HeaderFont, CareerPalette.TableHeader, bold: true);
        // Slot s belongs to the band for s + 1 stars, in both arrays.
        Text[] req = new Text[3], rew = new Text[3];
        for (int s = 0; s < 3; s++)
        {
            // Bands go downwards, so the step is subtracted: s = 0, 1 and 2 give -52, -108 and
            // -164.
            var bandRect = UiRect.At(UiAnchor.Top, new Vector2(0f, BandTop - s * BandStep), BandSize);
            var band = FrontUi.Panel(table, "Star" + NumberRules.IntText(s + 1), bandRect, CareerPalette.TableBand, BandRadius);
            band.raycastTarget = false;
            var stars = FrontUi.Icon(band, "Stars", BandStars, CareerArt.StarRow(s + 1));
            // The row's picture keeps its proportions within the 100 by 38 place instead of being
            // stretched to it.
            stars.preserveAspect = true;
            req[s] = FrontUi.Label(band, "Req", BandPoints, "0", BandFont, FrontUi.Ink, bold: true);
            rew[s] = ViewKit.IconNumber(band, "Reward", BandReward, FrontArt.Coin, "0", BandFont, FrontUi.Ink, out _, RewardIcon);
        }
        // Bronze, silver and gold stand for one, two and three stars, so this order has to follow
        // the loop above.
        details.BronzeReqText = req[0];
        details.SilverReqText = req[1];
        details.GoldReqText = req[2];
        details.BronzeRewText = rew[0];
        details.SilverRewText = rew[1];
        details.GoldRewText = rew[2];
    }

    /// <summary>A tournament level's face: the trophy (to play, or won) under the tournament's flag.</summary>
    private static void BuildTournament(LevelDetails details, RectTransform card)
    {
        var tournament = UiBuilder.Rect(card, "Tournament", UiRect.Fill());
        // The script receives just the parent of Playable and Won, so these two can be reached
        // from it by name or child order; keep both when editing.
        var playable = UiBuilder.Rect(tournament, "Playable", UiRect.Fill());
        FrontUi.Icon(playable, "Trophy", Trophy, FrontArt.Trophy);
        var won = UiBuilder.Rect(tournament, "Won", UiRect.Fill());
        FrontUi.Icon(won, "Trophy", Trophy, FrontArt.Trophy);
        details.bandera = FrontUi.Icon(tournament, "Flag", TournamentFlag, CareerArt.Flag);
        // The tournament face starts off, which leaves the normal one as the face shown first.
        tournament.gameObject.SetActive(false);
        details.tournamentLevel = tournament.gameObject;
    }
}
