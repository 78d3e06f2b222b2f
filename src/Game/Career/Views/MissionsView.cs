/*
 * Builds one card per row of the shipped mission table and refreshes the tab each time it opens.
 * Build lays out the scrolled column, the coin template and sounds that the cards share, and the
 * all-done note; it calls Card for each row and gives the finished array to a MissionInitializer.
 * Card wires the widgets into a SingleMissionScript, and AddClips adds the clips for closing and
 * opening it. Titles and details stay blank until MissionsShown, added to the holder last, reacts
 * to being enabled and calls InitializeAll from its next Update.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.Career.Views;

/// <summary>
/// The missions tab of Home's bottom window: a scrolled column of one card per mission of the table (title, what it asks,
/// its progress bar and count, its coins and its collect button, a lock on later missions), set up each time the tab
/// shows; and the note shown once every mission is done. Sizes are canvas units.
/// </summary>
public static class MissionsView
{
    private const float CardHeight = 150f, CardSpacing = 12f, CardRadius = 20f, Inset = 14f, TitleHeight = 34f, DetailsHeight = 28f;
    /// <summary>
    /// BarWidthShare is a fraction of the card's width. The bar ends near 0.62 of the card and the
    /// collect button takes the last 14 + 140 = 154 units, so the two stay apart while the card is
    /// at least about 406 units wide.
    /// </summary>
    private const float BarHeight = 22f, BarWidthShare = 0.62f, RewardWidth = 120f, CoinIcon = 34f, CollectWidth = 140f;
    private const float CollectHeight = 48f, LockSize = 46f, FadeTime = 0.3f;
    private const int TitleSize = 26, DetailsSize = 20, CounterSize = 18, RewardSize = 26, CollectSize = 24, DoneSize = 26;

    /// <summary>The built tab.</summary>
    public sealed class Parts
    {
        public MissionInitializer List = null!;
        /// <summary>
        /// Cards[i] belongs to mission i + 1, in table order; the same array is handed to the
        /// MissionInitializer.
        /// </summary>
        public SingleMissionScript[] Cards = System.Array.Empty<SingleMissionScript>();
        public GameObject AllDone = null!;
    }

    /// <summary>
    /// Fills the missions holder of the bottom window (its first child is the list); the coins fly to
    /// <paramref name="coinTarget"/>, the bar's coin icon.
    /// </summary>
    public static Parts Build(GameObject holder, Transform coinTarget, RectTransform flights)
    {
        var parts = new Parts();
        // The holder must already have a first child with a RectTransform, because the scroll view
        // is built inside it.
        var list = holder.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        var scroll = UiBuilder.ScrollView(list, "Scroll", UiRect.Fill(), horizontal: false, vertical: true, out RectTransform content,
            CareerPalette.Clear);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The bump plays on the viewport, so it moves the cards as a block and leaves the
        // content's position to the scroll rect. It is not automatic: something must play it.
        var moveUp = scroll.viewport!.gameObject.AddComponent<Animation>();
        moveUp.playAutomatically = false;
        moveUp.AddClip(ViewKit.Bump(SingleMissionScript.MoveUp));
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = CardSpacing;
        column.childControlWidth = true;
        // Card heights come from the size Card requests, and the fitter below makes the content as
        // tall as their sum, which is what gives the scroll its range. Three cards need 3 * 150 +
        // 2 * 12 = 474 units.
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        GameObject events = UiBuilder.EnsureEventSystem().gameObject;
        var template = CareerUi.FlightTemplate(flights, "MissionCoin", FrontArt.Coin);
        var sounds = UiBuilder.Rect(flights, "MissionCoinSounds", UiRect.Fill()).gameObject;
        // Two sources with the same clip are shared by all the cards, so one coin's sound can
        // start while another still plays.
        var audio = new[] { sounds.AddComponent<AudioSource>(), sounds.AddComponent<AudioSource>() };
        foreach (AudioSource a in audio) a.clip = ClipSynth.Make(SynthSound.Bounce, "MissionCoin");
        MissionTable table = MissionTable.Shipped;
        parts.Cards = new SingleMissionScript[table.Count];
        for (int m = 0; m < table.Count; m++)
        {
            // The index counts from 0 and missions from 1, so row 0 becomes the card "Mission1"
            // with thisMission = 1.
            SingleMissionScript card = Card(content, m + 1, table.missions[m]);
            card.eventSystem = events;
            card.theTemplate = template;
            card.finalCoin = coinTarget;
            card.coinSprite = FrontUi.Sprite(FrontArt.Coin);
            card.audioSource = audio;
            parts.Cards[m] = card;
        }
        parts.List = content.gameObject.AddComponent<MissionInitializer>();
        parts.List.missions = parts.Cards;

        var done = FrontUi.Label(holder.transform.GetComponent<RectTransform>()!, "AllDone", UiRect.Fill(Inset), "", DoneSize,
            CareerPalette.Ink, wrap: true);
        FrontUi.Keyed(done, TextKeys.MissionsAllDone);
        parts.AllDone = done.gameObject;
        // The fields are set after the component is added, which is why MissionsShown holds them
        // as nullable and reads them with a null check.
        var shown = holder.AddComponent<MissionsShown>();
        shown.list = parts.List;
        shown.allDone = parts.AllDone;
        return parts;
    }

    /// <summary>
    /// Builds one card from its row. The child names "Body" and "Lock" are the paths that the clips
    /// in AddClips animate, so they must change together.
    /// </summary>
    private static SingleMissionScript Card(RectTransform content, int mission, MissionRow row)
    {
        var card = FrontUi.Panel(content, "Mission" + NumberRules.IntText(mission), UiRect.Fill(), CareerPalette.Band, CardRadius);
        ViewLayout.Size(card, height: CardHeight);
        var script = card.gameObject.AddComponent<SingleMissionScript>();
        script.thisMission = mission;
        script.MaxInt = row.req;
        script.Reward = row.reward;

        // The body's CanvasGroup carries the alpha that the opening clip raises. The lock hangs on
        // the card instead, so it keeps its full strength over a dimmed body.
        var body = UiBuilder.Rect(card, "Body", UiRect.Fill());
        body.gameObject.AddComponent<CanvasGroup>();
        // The width of 0 is a placeholder: Stretched sets the label's right edge afterwards.
        var titleRect = UiRect.At(UiAnchor.TopLeft, new Vector2(Inset, -Inset), new Vector2(0f, TitleHeight), UiAnchor.TopLeft);
        script.Title = Stretched(FrontUi.Label(body, "Title", titleRect, "", TitleSize, CareerPalette.Ink, TextAnchor.MiddleLeft,
            bold: true));
        var detailsRect = UiRect.At(UiAnchor.TopLeft, new Vector2(Inset, -(Inset + TitleHeight)), new Vector2(0f, DetailsHeight),
            UiAnchor.TopLeft);
        script.Details = Stretched(FrontUi.Label(body, "Details", detailsRect, "", DetailsSize, CareerPalette.Muted,
            TextAnchor.MiddleLeft));

        var barRect = new UiRect(Vector2.zero, new Vector2(BarWidthShare, 0f), new Vector2(0f, 0f), new Vector2(Inset, Inset + 8f),
            new Vector2(-Inset, BarHeight));
        // A scrollbar serves as the progress bar: its handle is the green fill and its size the
        // share done. It starts empty and is not interactable, so the player cannot drag it.
        var bar = UiBuilder.Scrollbar(body, "Progress", barRect);
        ((Image)bar.targetGraphic!).color = CareerPalette.Green;
        bar.gameObject.GetComponent<Image>()!.color = CareerPalette.BarTrack;
        bar.interactable = false;
        bar.size = 0f;
        script.LoadingBar = bar;
        script.CounterText = FrontUi.Label(bar, "Count", UiRect.Fill(), "0/" + NumberRules.IntText(row.req), CounterSize, CareerPalette.Ink,
            bold: true);

        var rewardRect = UiRect.At(UiAnchor.TopRight, new Vector2(-Inset, -Inset), new Vector2(RewardWidth, TitleHeight),
            UiAnchor.TopRight);
        script.CoinsText = ViewKit.IconNumber(body, "Reward", rewardRect, FrontArt.Coin, NumberRules.IntText(row.reward), RewardSize,
            CareerPalette.Ink, out Image coin, CoinIcon);
        // The reward's own icon is where the coins start; finalCoin, set in Build, is where they
        // end.
        script.sourceCoin = coin.transform;

        var collectRect = UiRect.At(UiAnchor.BottomRight, new Vector2(-Inset, Inset), new Vector2(CollectWidth, CollectHeight),
            UiAnchor.BottomRight);
        // The pulse animates this parent and the button fills it, so the pulse's clip never works
        // on the button's own transform.
        var pulse = UiBuilder.Rect(body, "CollectPulse", collectRect);
        var pulseAnimation = pulse.gameObject.AddComponent<Animation>();
        pulseAnimation.playAutomatically = false;
        pulseAnimation.clip = ViewKit.Pulse("CollectPulse");
        var collect = FrontUi.Button(pulse, "Collect", UiRect.Fill(), "", script.CollectClick, CareerPalette.Green, CareerPalette.White,
            CollectSize);
        FrontUi.Keyed(FrontUi.LabelOf(collect), TextKeys.ButtonCollect);
        collect.interactable = false;
        script.CollectButt = collect;

        // The offset of 14 + 140 / 2 = 84 from the right edge is the middle of the collect button,
        // so the lock lines up with it.
        var lockRect = UiRect.At(UiAnchor.Right, new Vector2(-(Inset + CollectWidth / 2f), 4f), new Vector2(LockSize, LockSize));
        script.Lock = FrontUi.Icon(card, "Lock", lockRect, CareerArt.Lock);
        AddClips(card.gameObject);
        return script;
    }

    // A label anchored to both sides of its card, keeping its height and top inset.
    private static Text Stretched(Text label)
    {
        var rt = label.rectTransform;
        rt.anchorMax = new Vector2(1f, 1f);
        // offsetMax is measured from anchorMax, so the anchor is moved first. The right edge then
        // stops 14 + 120 = 134 units short of the card's, leaving the reward column free; y is
        // kept because the top anchor was already 1.
        rt.offsetMax = new Vector2(-(Inset + RewardWidth), rt.offsetMax.y);
        return label;
    }

    // Closing folds the card away; opening lifts the dimmed body and takes the lock off.
    private static void AddClips(GameObject card)
    {
        var animation = card.AddComponent<Animation>();
        animation.playAutomatically = false;
        // The empty path is the card itself. Its height shrinks to 0 over 0.3 and only then is it
        // switched off, so the fold is seen to the end.
        animation.AddClip(new AnimationClip(SingleMissionScript.CloseMission)
            .ScaleKey("", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", FadeTime, new Vector3(1f, 0f, 1f))
            .ActiveKey("", FadeTime, false));
        animation.AddClip(new AnimationClip(SingleMissionScript.OpenMission)
            .FloatKey("Body", "alpha", 0f, 0.5f)
            .FloatKey("Body", "alpha", FadeTime, 1f)
            .ActiveKey("Lock", FadeTime, false));
    }
}

/// <summary>
/// Each time the missions tab shows: its cards are set up for the profile's mission, or, once every mission is done,
/// the note says so.
/// </summary>
public sealed class MissionsShown : Behaviour
{
    public MissionInitializer? list;
    public GameObject? allDone;

    private bool pending;

    protected override void OnEnable()
    {
        // Without a live profile this is true and the note stays hidden; it shows only when a
        // profile exists and has no current mission.
        bool any = DataSaver.Live is not { } profile || MissionTable.HasCurrent(profile);
        allDone?.SetActive(!any);
        // The list sets its cards up from the next frame, once the whole tab is awake.
        pending = true;
    }

    protected override void Update()
    {
        // Runs the setup once per showing. The flag is cleared first, and enabling the tab again
        // sets it again, also when every mission is done.
        if (!pending) return;
        pending = false;
        list?.InitializeAll();
    }
}
