using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;
using Game.WorldCup;
using Animation = Engine.Animation.Animation;

namespace Game.Career.Views;

// The map's path of level buttons, checkpoint flags and gifts, and its header with the world's name and star chest.
public sealed partial class CareerMapView
{
    private void BuildPath(RectTransform root, LevelSystem map, int stage)
    {
        int count = map.levelData.Length - 1;
        scroll = UiBuilder.ScrollView(root, "Map", UiRect.Fill(0f, 0f, 84f, 0f), horizontal: false, vertical: true, out var inner, new Color(0f, 0f, 0f, 0f));
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = true;
        content = inner;
        float height = LevelY(count) + 150f;
        content.sizeDelta = new Vector2(0f, height);
        content.gameObject.AddComponent<ScrollMapPosition>();

        var path = UiBuilder.Rect(content, "Path", new UiRect(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(10f, 10f)));
        var line = UiBuilder.Polyline(path, "Line", UiRect.Fill(), new Color(1f, 0.95f, 0.75f, 0.85f), 10f);
        var lineCreator = line.gameObject.AddComponent<LineCreator>();
        lineCreator.LevelsParent = path.transform;
        lineCreator.myline = line;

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

        refs.levelTransforms = new Transform?[count + 1];
        var locked = FrontUi.Sprite(CareerArt.Lock);
        for (int level = 1; level <= count; level++)
        {
            var button = UiBuilder.Image(path, "Level (" + NumberRules.IntText(level) + ")", UiRect.At(new Vector2(0.5f, 0f), new Vector2(LevelX(level), LevelY(level)), new Vector2(104f, 112f), UiAnchor.Center), new Color(1f, 1f, 1f, 0f));
            var upper = UiBuilder.Image(button, "Upper", UiRect.At(UiAnchor.Center, new Vector2(0f, 12f), new Vector2(76f, 76f)), Color.white, refs.upPartLocked);
            upper.raycastTarget = false;
            var number = FrontUi.Label(upper, "Number", UiRect.Fill(6f), NumberRules.IntText(level), 34, Color.white, bold: true);
            number.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.45f);
            number.gameObject.SetActive(false);
            FrontUi.Icon(upper, "Lock", UiRect.Center(40f, 40f), CareerArt.Lock).sprite = locked;
            var lower = UiBuilder.Image(button, "Lower", UiRect.At(UiAnchor.Center, new Vector2(0f, -38f), new Vector2(84f, 32f)), Color.white, refs.downPartStars0);
            lower.raycastTarget = false;
            lower.preserveAspect = true;
            lower.gameObject.SetActive(false);
            var cup = FrontUi.Icon(lower, "Cup", UiRect.At(UiAnchor.Right, new Vector2(34f, 30f), new Vector2(38f, 38f)), FrontArt.Trophy);
            cup.gameObject.SetActive(false);
            var b = button.gameObject.AddComponent<Button>();
            b.targetGraphic = button;
            b.interactable = false;
            int n = level;
            b.onClick.AddListener(() => map.SendData(n));
            var pulse = button.gameObject.AddComponent<Animation>();
            pulse.playAutomatically = false;
            pulse.clip = ViewKit.Pulse();
            button.gameObject.AddComponent<LockIcon>();
            refs.levelTransforms[level] = button.transform;
        }

        // Checkpoint flags beside the first level of each group; a tap offers the group's reset.
        refs.checkpointsTransforms = new Transform?[map.checkPointData.Length];
        for (int i = 0; i < map.checkPointData.Length; i++)
        {
            int first = map.checkPointData[i].CheckPointInt;
            float side = FlagSide(first);
            var marker = UiBuilder.Image(path, "Checkpoint (" + NumberRules.IntText(first) + ")",
                UiRect.At(new Vector2(0.5f, 0f), new Vector2(LevelX(first) + side * 112f, LevelY(first) - 14f), new Vector2(76f, 84f), UiAnchor.Center), new Color(1f, 1f, 1f, 0f));
            var grade = UiBuilder.Image(marker, "Grade", UiRect.At(UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(66f, 25f)), Color.white, refs.downPartStars0);
            grade.preserveAspect = true;
            grade.raycastTarget = false;
            var flag = UiBuilder.Image(marker, "Flag", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(58f, 58f)), new Color(0.55f, 0.55f, 0.6f), FrontUi.Sprite(CareerArt.Flag));
            flag.preserveAspect = true;
            flag.raycastTarget = false;
            var tap = marker.gameObject.AddComponent<Button>();
            tap.targetGraphic = marker;
            int group = i;
            tap.onClick.AddListener(() => map.SendReseetData(group));
            marker.gameObject.AddComponent<CheckpointLook>();
            refs.checkpointsTransforms[i] = marker.transform;
        }

        CareerWorld? world = CareerTable.Shipped.World(stage);
        var gifts = new List<GiftScript>();
        if (world is not null)
        {
            foreach (CareerGift g in world.gifts)
            {
                if (g.level < 1 || g.level > count) continue;
                float side = LevelX(g.level) > 0f ? -1f : 1f;
                // Beyond the checkpoint flag when one stands on the same side of the level.
                bool besideFlag = false;
                foreach (var c in map.checkPointData)
                    if (c.CheckPointInt == g.level && FlagSide(g.level) == side) besideFlag = true;
                float offset = besideFlag ? 196f : 96f;
                var box = FrontUi.Icon(path, "Gift (" + NumberRules.IntText(g.level) + ")", UiRect.At(new Vector2(0.5f, 0f), new Vector2(LevelX(g.level) + side * offset, LevelY(g.level) + 18f), new Vector2(60f, 60f), UiAnchor.Center), CareerArt.Gift);
                box.raycastTarget = true;
                var gift = box.gameObject.AddComponent<GiftScript>();
                gift.rewardLevel = g.level;
                gift.rewAmountB = g.diamonds;
                gift.enableRating = g.rating;
                gift.homeStarter = sequence;
                var wobble = box.gameObject.AddComponent<Animation>();
                wobble.playAutomatically = false;
                wobble.clip = ViewKit.Pulse("GiftWobble");
                box.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
                var tap = box.gameObject.AddComponent<Button>();
                tap.targetGraphic = box;
                tap.onClick.AddListener(gift.StartWindow);
                gifts.Add(gift);
            }
        }
        map.gifts = gifts.ToArray();
    }

    private void BuildHeader(RectTransform root, CareerTable table, int stage)
    {
        var header = UiBuilder.Image(root, "Header", UiRect.TopBand(84f), new Color(0.04f, 0.1f, 0.2f, 0.88f));
        CareerWorld? world = table.World(stage);
        string name = world is null ? "" : T(world.name);
        string title = T(TextKeys.MapWorld).Replace("XXX", NumberRules.IntText(stage + 1), System.StringComparison.Ordinal) + (name.Length > 0 ? " · " + name : "");
        worldTitle = FrontUi.Label(header, "World", UiRect.Fill(64f, 200f, 8f, 8f), title, 30, Color.white, TextAnchor.MiddleLeft, bold: true);

        previousWorld = Arrow(header, "PreviousWorld", UiRect.At(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(48f, 60f)), -90f, () => map!.GoToStage(stage - 1));
        nextWorld = Arrow(header, "NextWorld", UiRect.At(UiAnchor.Right, new Vector2(-202f, 0f), new Vector2(48f, 60f)), 90f, () => map!.GoToStage(stage + 1));
        var profile = DataSaver.Live;
        previousWorld.gameObject.SetActive(stage > 0);
        nextWorld.gameObject.SetActive(profile is not null && stage + 1 < profile.passedLevelsStars.Count && table.World(stage + 1) is not null);

        // The star chest: its icon, the stars in the current chest and its bar.
        if (this.chest is not { } controller) return;
        var chest = controller.gameObject.GetComponent<RectTransform>()!;
        chest.transform.SetParent(header.transform, false);
        UiRect.At(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(186f, 70f)).ApplyTo(chest);
        FrontUi.Icon(chest, "Icon", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(62f, 62f)), CareerArt.Chest(false));
        var text = FrontUi.Label(chest, "Stars", UiRect.Fill(68f, 0f, 4f, 34f), "0/0", 24, Color.white, TextAnchor.MiddleLeft, bold: true);
        var track = UiBuilder.Image(chest, "Track", UiRect.At(UiAnchor.BottomRight, new Vector2(0f, 10f), new Vector2(114f, 16f)), new Color(0f, 0f, 0f, 0.5f));
        track.cornerRadius = 8f;
        var fill = UiBuilder.Image(track, "Fill", UiRect.Fill(), CareerArt.StarGold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        controller.starsText = text;
        controller.starsBar = fill;
    }

    private static Button Arrow(Component parent, string name, UiRect rect, float degrees, System.Action onClick)
    {
        var image = UiBuilder.Image(parent, name, rect, Color.white, FrontUi.Sprite(CareerArt.WheelPointer));
        image.preserveAspect = true;
        image.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        var b = image.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(onClick);
        return b;
    }
}
