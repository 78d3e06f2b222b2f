/*
 * Builds one world's map: the scrolled path of levels with its flags and gifts, and the header
 * above it. BuildPath sets up the scroll area, the line and the shared sprites in map.references,
 * then places the level buttons, the flags and the gifts, all positioned from LevelX and LevelY.
 * Taps on levels and flags go to the LevelSystem as SendData and SendReseetData, a gift opens its
 * own window, and the header's arrows ask for the neighbouring stage. Levels count from 1, while
 * stages and checkpoint groups count from 0. BuildHeader also moves an already created star chest
 * controller into the header and connects its text and bar.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

// The map's path of level buttons, checkpoint flags and gifts, and its header with the world's name and star chest.
public sealed partial class CareerMapView
{
    /// <summary>
    /// The map's path, canvas units: a scrolled column under the header, the line through the levels, and each level's
    /// button (its badge with the number or the lock over its star row and cup), with the checkpoint flags and the
    /// gifts beside their levels.
    /// </summary>
    internal static class PathRects
    {
        /// <summary>
        /// The top inset equals HeaderRects.Height, so the map starts where the header ends; change
        /// both together.
        /// </summary>
        public static readonly UiRect Scroll = UiRect.Fill(0f, 0f, 84f, 0f);
        public const float TopRoom = 150f, LineWidth = 10f;
        public static readonly Vector2 BottomMiddle = new(0.5f, 0f);
        /// <summary>
        /// A small origin rather than a box: both anchors and the pivot are the bottom middle, so
        /// on the path x 0 is the map's centre line and y grows upwards. The levels lie far outside
        /// its 10 by 10.
        /// </summary>
        public static readonly UiRect Path = new(BottomMiddle, BottomMiddle, BottomMiddle, Vector2.zero, new Vector2(10f, 10f));

        public static readonly Vector2 ButtonSize = new(104f, 112f);
        public static readonly UiRect Badge = UiRect.At(UiAnchor.Center, new Vector2(0f, 12f), new Vector2(76f, 76f));
        public static readonly UiRect Number = UiRect.Fill(6f);
        public static readonly UiRect Lock = UiRect.Center(40f, 40f);
        /// <summary>
        /// The star row reaches from -54 to -22 and the badge from -26 to 50, so the stars cover
        /// the badge's lowest 4 units, and both stay within the button's 112.
        /// </summary>
        public static readonly UiRect Stars = UiRect.At(UiAnchor.Center, new Vector2(0f, -38f), new Vector2(84f, 32f));
        public static readonly UiRect Cup = UiRect.At(UiAnchor.Right, new Vector2(34f, 30f), new Vector2(38f, 38f));
        public const int NumberFont = 34;

        /// <summary>A checkpoint stands this far beside its level and lower; its grade under the flag.</summary>
        public const float FlagBeside = 112f, FlagDrop = 14f;
        public static readonly Vector2 FlagSize = new(76f, 84f);
        public static readonly UiRect Grade = UiRect.At(UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(66f, 25f));
        public static readonly UiRect Flag = UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(58f, 58f));

        /// <summary>A gift stands this far beside its level (beyond a flag on the same side), and higher.</summary>
        public const float GiftBeside = 96f, GiftBesideFlag = 196f, GiftRise = 18f, GiftScale = 0.8f;
        public static readonly Vector2 GiftSize = new(60f, 60f);
    }

    /// <summary>The map's header band: the world's arrows round its title, and the star chest (icon, count and bar) at the right.</summary>
    internal static class HeaderRects
    {
        public const float Height = 84f;
        public static readonly UiRect Title = UiRect.Fill(64f, 200f, 8f, 8f);
        public static readonly UiRect Previous = UiRect.At(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(48f, 60f));
        /// <summary>
        /// The chest takes the rightmost 10 + 186 = 196 units, so an offset of 202 leaves 6 between
        /// it and the arrow.
        /// </summary>
        public static readonly UiRect Next = UiRect.At(UiAnchor.Right, new Vector2(-202f, 0f), new Vector2(48f, 60f));
        public static readonly Vector2 ChestSize = new(186f, 70f);
        public static readonly UiRect Chest = UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), ChestSize);
        public static readonly UiRect ChestIcon = UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(62f, 62f));
        /// <summary>
        /// The left inset of 68 clears the icon's 62, and the bottom inset of 34 keeps the count
        /// above the bar, whose top is at 10 + 16 = 26.
        /// </summary>
        public static readonly UiRect ChestStars = UiRect.Fill(68f, 0f, 4f, 34f);
        public static readonly UiRect ChestTrack = UiRect.At(UiAnchor.BottomRight, new Vector2(0f, 10f), new Vector2(114f, 16f));
        public const float ChestTrackRadius = 8f;
        public const int TitleFont = 30, StarsFont = 24;
    }

    private void BuildPath(RectTransform root, LevelSystem map, int stage)
    {
        // Slot 0 of levelData is not a level, so an array of 21 entries makes 20 buttons.
        int count = map.levelData.Length - 1;
        scroll = UiBuilder.ScrollView(root, "Map", PathRects.Scroll, horizontal: false, vertical: true, out var inner, Color.clear);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = true;
        content = inner;
        // The scroll is clamped and cannot be pulled past its end, so the room above the last
        // level has to be part of the content's height.
        float height = LevelY(count) + PathRects.TopRoom;
        content.sizeDelta = new Vector2(0f, height);
        content.gameObject.AddComponent<ScrollMapPosition>();

        var path = UiBuilder.Rect(content, "Path", PathRects.Path);
        // The line is made before the buttons, flags and gifts, which puts it beneath them all.
        var line = UiBuilder.Polyline(path, "Line", UiRect.Fill(), CareerPalette.PathLine, PathRects.LineWidth);
        var lineCreator = line.gameObject.AddComponent<LineCreator>();
        lineCreator.LevelsParent = path.transform;
        lineCreator.myline = line;

        // These sprites must be set before the loops below, because LevelButton and CheckpointFlag
        // read the locked badge and the empty star row from here.
        var refs = map.references;
        refs.upPartLocked = FrontUi.Sprite(CareerArt.LevelBadge("locked"));
        refs.upPartNormal = FrontUi.Sprite(CareerArt.LevelBadge("normal"));
        refs.upPartGold = FrontUi.Sprite(CareerArt.LevelBadge("gold"));
        refs.upPartSelected = FrontUi.Sprite(CareerArt.LevelBadge("selected"));
        refs.downPartStars0 = FrontUi.Sprite(CareerArt.StarRow(0));
        refs.downPartStars1 = FrontUi.Sprite(CareerArt.StarRow(1));
        refs.downPartStars2 = FrontUi.Sprite(CareerArt.StarRow(2));
        refs.downPartStars3 = FrontUi.Sprite(CareerArt.StarRow(3));
        refs.goldCup = FrontUi.Sprite(FrontArt.Trophy);
        refs.NormalUp = FrontUi.Sprite(CareerArt.Flag);
        refs.clickSound = gameObject.AddComponent<Engine.Audio.AudioSource>();
        refs.clickSound.clip = Engine.Audio.ClipSynth.Make(Engine.Audio.SynthSound.Click, "MapClick");

        // One slot more than there are levels, so the index is the level number itself; slot 0
        // stays null.
        refs.levelTransforms = new Transform?[count + 1];
        // Made once and shared by all the level buttons.
        var locked = FrontUi.Sprite(CareerArt.Lock);
        for (int level = 1; level <= count; level++) refs.levelTransforms[level] = LevelButton(path, map, level, locked);

        // Checkpoint flags beside the first level of each group; a tap offers the group's reset.
        refs.checkpointsTransforms = new Transform?[map.checkPointData.Length];
        for (int i = 0; i < map.checkPointData.Length; i++) refs.checkpointsTransforms[i] = CheckpointFlag(path, map, i);

        // A stage without a world in the table gets no gifts, and map.gifts is then an empty array
        // rather than null.
        CareerWorld? world = CareerTable.Shipped.World(stage);
        var gifts = new List<GiftScript>();
        if (world is not null)
        {
            foreach (CareerGift g in world.gifts)
            {
                // The gift table and the level data are separate, so a gift for a level that has
                // no button is skipped: with 20 levels, one at level 25 is dropped.
                if (g.level < 1 || g.level > count) continue;
                gifts.Add(GiftBox(path, map, g));
            }
        }
        map.gifts = gifts.ToArray();
    }

    /// <summary>Level <paramref name="level"/>'s button: its badge with the number or the lock, over its star row and cup.</summary>
    private static Transform LevelButton(RectTransform path, LevelSystem map, int level, Sprite locked)
    {
        var refs = map.references;
        var at = new Vector2(LevelX(level), LevelY(level));
        // The pivot is the centre, so LevelX and LevelY give the middle of the button and not its
        // lower edge.
        var rect = UiRect.At(PathRects.BottomMiddle, at, PathRects.ButtonSize, UiAnchor.Center);
        // The invisible image is the tap area, larger than the badge; the badge and the star row
        // let taps through to it.
        var button = UiBuilder.Image(path, "Level (" + NumberRules.IntText(level) + ")", rect, CareerPalette.Invisible);
        var upper = UiBuilder.Image(button, "Upper", PathRects.Badge, Color.white, refs.upPartLocked);
        upper.raycastTarget = false;
        string n = NumberRules.IntText(level);
        var number = FrontUi.Label(upper, "Number", PathRects.Number, n, PathRects.NumberFont, Color.white, bold: true);
        number.gameObject.AddComponent<Outline>().effectColor = CareerPalette.NumberOutline;
        // A new button has the locked look: lock shown, number and stars hidden, no taps taken.
        // Opening a level means changing all of these together.
        number.gameObject.SetActive(false);
        FrontUi.Icon(upper, "Lock", PathRects.Lock, CareerArt.Lock).sprite = locked;
        var lower = UiBuilder.Image(button, "Lower", PathRects.Stars, Color.white, refs.downPartStars0);
        lower.raycastTarget = false;
        lower.preserveAspect = true;
        lower.gameObject.SetActive(false);
        // The cup is a child of the star row, so it stays unseen while the row is off, even when
        // it is active itself.
        var cup = FrontUi.Icon(lower, "Cup", PathRects.Cup, FrontArt.Trophy);
        cup.gameObject.SetActive(false);
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = button;
        b.interactable = false;
        // The level here is the method's own parameter, so each button keeps its own number rather
        // than the last value of the caller's loop.
        b.onClick.AddListener(() => map.SendData(level));
        var pulse = button.gameObject.AddComponent<Animation>();
        pulse.playAutomatically = false;
        pulse.clip = ViewKit.Pulse();
        button.gameObject.AddComponent<LockIcon>();
        return button.transform;
    }

    /// <summary>The flag beside the first level of checkpoint group <paramref name="group"/>, with the group's grade under it.</summary>
    private static Transform CheckpointFlag(RectTransform path, LevelSystem map, int group)
    {
        // CheckPointInt is a level number, the group's first level, and not an index into the
        // groups.
        int first = map.checkPointData[group].CheckPointInt;
        float side = FlagSide(first);
        // FlagSide acts as a sign that picks left or right. The distance is from centre to centre:
        // half a button and half a flag are 52 + 38 = 90, so 112 leaves 22 between them.
        var at = new Vector2(LevelX(first) + side * PathRects.FlagBeside, LevelY(first) - PathRects.FlagDrop);
        var rect = UiRect.At(PathRects.BottomMiddle, at, PathRects.FlagSize, UiAnchor.Center);
        var marker = UiBuilder.Image(path, "Checkpoint (" + NumberRules.IntText(first) + ")", rect, CareerPalette.Invisible);
        var grade = UiBuilder.Image(marker, "Grade", PathRects.Grade, Color.white, map.references.downPartStars0);
        grade.preserveAspect = true;
        grade.raycastTarget = false;
        // Flags start in the closed tint, with the empty star row as their grade.
        var flag = UiBuilder.Image(marker, "Flag", PathRects.Flag, CareerPalette.ClosedFlag, FrontUi.Sprite(CareerArt.Flag));
        flag.preserveAspect = true;
        flag.raycastTarget = false;
        var tap = marker.gameObject.AddComponent<Button>();
        tap.targetGraphic = marker;
        // Passes the group's index and not the level number shown in the object's name.
        tap.onClick.AddListener(() => map.SendReseetData(group));
        marker.gameObject.AddComponent<CheckpointLook>();
        return marker.transform;
    }

    /// <summary>The gift beside its level, away from the path's swing and beyond a checkpoint flag on the same side.</summary>
    private GiftScript GiftBox(RectTransform path, LevelSystem map, CareerGift g)
    {
        // The gift goes towards the map's centre line: a level right of it gets its gift on the
        // left, and a level left of it or exactly on it gets it on the right.
        float side = LevelX(g.level) > 0f ? -1f : 1f;
        bool besideFlag = false;
        foreach (var c in map.checkPointData)
            if (c.CheckPointInt == g.level && FlagSide(g.level) == side) besideFlag = true;
        // A flag on the same side reaches 112 + 38 = 150 from the level, so the gift moves out to
        // 196, where its unscaled edge is at 166. For a level at x 90 the gift stands at -6, or at
        // -106 beyond a flag.
        float offset = besideFlag ? PathRects.GiftBesideFlag : PathRects.GiftBeside;
        var at = new Vector2(LevelX(g.level) + side * offset, LevelY(g.level) + PathRects.GiftRise);
        var rect = UiRect.At(PathRects.BottomMiddle, at, PathRects.GiftSize, UiAnchor.Center);
        var box = FrontUi.Icon(path, "Gift (" + NumberRules.IntText(g.level) + ")", rect, CareerArt.Gift);
        // The picture is its own button here, so it has to receive taps, unlike the pictures
        // inside the level buttons.
        box.raycastTarget = true;
        var gift = box.gameObject.AddComponent<GiftScript>();
        gift.rewardLevel = g.level;
        gift.rewAmountB = g.diamonds;
        gift.enableRating = g.rating;
        // Takes the field's value at this moment, so sequence has to be assigned before BuildPath
        // runs.
        gift.homeStarter = sequence;
        var wobble = box.gameObject.AddComponent<Animation>();
        wobble.playAutomatically = false;
        wobble.clip = ViewKit.Pulse("GiftWobble");
        // Scales about the centre, so the box of 60 shows as 48 without leaving its place.
        box.transform.localScale = new Vector3(PathRects.GiftScale, PathRects.GiftScale, 1f);
        var tap = box.gameObject.AddComponent<Button>();
        tap.targetGraphic = box;
        tap.onClick.AddListener(gift.StartWindow);
        return gift;
    }

    /// <summary>
    /// Needs the chest controller to exist beforehand if the star chest is to appear; without one
    /// the header ends with its title and arrows.
    /// </summary>
    private void BuildHeader(RectTransform root, CareerTable table, int stage)
    {
        var header = UiBuilder.Image(root, "Header", UiRect.TopBand(HeaderRects.Height), CareerPalette.MapHeader);
        CareerWorld? world = table.World(stage);
        string name = world is null ? "" : T(world.name);
        // The translated text carries "XXX" where the number belongs. Stages count from 0, so
        // stage 0 reads as world 1.
        string number = T(TextKeys.MapWorld).Replace("XXX", NumberRules.IntText(stage + 1), System.StringComparison.Ordinal);
        // An unknown or nameless world shows the number alone, without a dangling separator.
        string title = number + (name.Length > 0 ? " · " + name : "");
        var left = TextAnchor.MiddleLeft;
        worldTitle = FrontUi.Label(header, "World", HeaderRects.Title, title, HeaderRects.TitleFont, Color.white, left, bold: true);

        // Both arrows are the wheel's pointer picture turned a quarter turn either way. The
        // handlers read map when tapped, so it must be set by then, while stage is fixed at build
        // time.
        previousWorld = Arrow(header, "PreviousWorld", HeaderRects.Previous, -90f, () => map!.GoToStage(stage - 1));
        nextWorld = Arrow(header, "NextWorld", HeaderRects.Next, 90f, () => map!.GoToStage(stage + 1));
        var profile = DataSaver.Live;
        // The first stage has no arrow back, so it cannot ask for stage -1.
        previousWorld.gameObject.SetActive(stage > 0);
        // The next world shows when the profile has a star entry for it and the table knows it.
        // From stage 0 with one entry, 1 < 1 fails and the arrow stays hidden; with two entries
        // the table decides. Without a profile it is hidden too.
        bool nextOpen = profile is not null && stage + 1 < profile.passedLevelsStars.Count && table.World(stage + 1) is not null;
        nextWorld.gameObject.SetActive(nextOpen);

        // The star chest: its icon, the stars in the current chest and its bar.
        if (this.chest is not { } controller) return;
        var chest = controller.gameObject.GetComponent<RectTransform>()!;
        // The controller's object was made elsewhere. Dropping its old world position and then
        // applying the rect places it by the header's measures.
        chest.transform.SetParent(header.transform, false);
        HeaderRects.Chest.ApplyTo(chest);
        var icon = FrontUi.Icon(chest, "Icon", HeaderRects.ChestIcon, CareerArt.Chest(false));
        var text = FrontUi.Label(chest, "Stars", HeaderRects.ChestStars, "0/0", HeaderRects.StarsFont, Color.white, left, bold: true);
        var track = UiBuilder.Image(chest, "Track", HeaderRects.ChestTrack, CareerPalette.ChestTrack);
        track.cornerRadius = HeaderRects.ChestTrackRadius;
        var fill = UiBuilder.Image(track, "Fill", UiRect.Fill(), CareerArt.StarGold);
        // A filled image is cut off by fillAmount, from 0 for empty to 1 for full, so the bar
        // grows without resizing its rect.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        controller.starsText = text;
        controller.starsBar = fill;
        // Called after the text and the bar are connected, and given the root rather than the
        // header, so it can place things outside the header band.
        StarChestView.Build(controller, icon, root);
    }

    private static Button Arrow(Component parent, string name, UiRect rect, float degrees, System.Action onClick)
    {
        var image = UiBuilder.Image(parent, name, rect, Color.white, FrontUi.Sprite(CareerArt.WheelPointer));
        image.preserveAspect = true;
        // The turn applies to the whole image, tap area included: a rect of 48 by 60 covers 60
        // across and 48 down on screen.
        image.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        var b = image.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(onClick);
        return b;
    }
}
