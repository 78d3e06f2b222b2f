using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.Foundation.Views;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.Career.Views;

/// <summary>
/// The star chest's moving parts on the map: the lid's two looks, the clips of the chest (its bump, its opening and its
/// collection, which switch the lid), the stars that fly from the middle of the map into the chest, and the window of
/// an opened chest with its item and the collect button. Sizes are canvas units.
/// </summary>
public static class StarChestView
{
    /// <summary>Star props: one more than the stars a level can bring home.</summary>
    public const int StarProps = 4;

    private const float StarSize = 64f, WindowWidth = 420f, WindowHeight = 460f, ChestIcon = 150f, ItemFrame = 130f, ItemIcon = 104f;
    private const float TitleHeight = 48f, CollectWidth = 260f, CollectHeight = 76f, Inset = 24f, StarRise = 120f;
    private const int TitleSize = 32, CollectSize = 34;

    /// <summary>
    /// Dresses <paramref name="chest"/>, whose icon is <paramref name="icon"/>: the stars fly over
    /// <paramref name="map"/>, the opened chest's window covers it.
    /// </summary>
    public static void Build(ChestRewardController chest, Image icon, RectTransform map)
    {
        chest.topPart = icon;
        chest.states = new Sprite?[] { FrontUi.Sprite(CareerArt.Chest(false)), FrontUi.Sprite(CareerArt.Chest(true)) };
        chest.reciverStar = icon.gameObject;
        var bump = icon.gameObject.AddComponent<Animation>();
        bump.playAutomatically = false;
        bump.clip = ViewKit.Bump("StarLands");

        var clips = chest.gameObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        clips.AddClip(ViewKit.Bump(ChestRewardController.ChestBg));
        clips.AddClip(ViewKit.Bump(ChestRewardController.ChestUnlock).AddEvent(0f, nameof(ChestRewardController.SwitchSprite), 1));
        clips.AddClip(ViewKit.Bump(ChestRewardController.ChestCollect).AddEvent(0.3f, nameof(ChestRewardController.SwitchSprite), 0));
        var sound = chest.gameObject.AddComponent<AudioSource>();
        sound.clip = ClipSynth.Make(SynthSound.Cheer, "ChestOpen");
        sound.playOnAwake = false;

        chest.stars = new GameObject?[StarProps];
        for (int i = 0; i < StarProps; i++)
        {
            var star = FrontUi.Icon(map, "FlyingStar" + NumberRules.IntText(i), UiRect.Center(StarSize, StarSize),
                CareerArt.StarIcon(true));
            var flight = star.gameObject.AddComponent<StarFlight>();
            flight.target = icon.transform;
            flight.seconds = ChestRewardController.FlightSeconds;
            flight.rise = StarRise;
            star.gameObject.SetActive(false);
            chest.stars[i] = star.gameObject;
        }
        BuildOpenWindow(chest, map);
    }

    private static void BuildOpenWindow(ChestRewardController chest, RectTransform map)
    {
        var card = ViewKit.Window(map, "ChestOpened", WindowWidth, WindowHeight, out GameObject panel);
        var iconRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -Inset), new Vector2(ChestIcon, ChestIcon));
        FrontUi.Icon(card, "Chest", iconRect, CareerArt.Chest(true));
        var titleRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -(Inset + ChestIcon)), new Vector2(WindowWidth - 2f * Inset, TitleHeight));
        var title = FrontUi.Label(card, "Title", titleRect, "", TitleSize, CareerPalette.Ink, bold: true);
        FrontUi.Keyed(title, TextKeys.ChestUnlocked);
        var frameRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -(Inset + ChestIcon + TitleHeight + 8f)),
            new Vector2(ItemFrame, ItemFrame));
        var frame = FrontUi.Panel(card, "ItemFrame", frameRect, CareerPalette.SlotShown, ItemFrame / 5f);
        frame.raycastTarget = false;
        var item = UiBuilder.Image(frame, "Item", UiRect.Center(ItemIcon, ItemIcon), CareerPalette.White);
        item.preserveAspect = true;
        item.raycastTarget = false;
        chest.itemImage = item;
        var collectRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, Inset), new Vector2(CollectWidth, CollectHeight));
        var collect = FrontUi.Button(card, "Collect", collectRect, "", chest.CollectChest, CareerPalette.Green, CareerPalette.White,
            CollectSize);
        FrontUi.Keyed(FrontUi.LabelOf(collect), TextKeys.ButtonCollect);
        chest.chestButton = collect;
        panel.AddComponent<BringToFront>();
        panel.SetActive(false);
        chest.openWindow = panel;
    }
}

/// <summary>
/// A star flying into the chest: each time it is shown it starts in the middle of its parent and flies in an arc to
/// <see cref="target"/> in <see cref="seconds"/>, growing and then shrinking into it; there it waits to be hidden.
/// </summary>
public sealed class StarFlight : Behaviour
{
    public Transform? target;
    public float seconds = 2f;

    /// <summary>Height of the arc above the straight line, canvas units.</summary>
    public float rise = 120f;

    private float t;
    private Vector3 start;

    protected override void OnEnable()
    {
        t = 0f;
        var parent = transform.parent;
        start = parent is not null ? parent.position : transform.position;
        transform.position = start;
        transform.localScale = Vector3.one;
    }

    protected override void Update()
    {
        if (target is null || t >= 1f) return;
        t = Mathf.Min(1f, t + Time.DeltaTime / Mathf.Max(0.01f, seconds));
        float e = Engine.Animation.Easing.Evaluate(AnimationEase.InOutQuad, t);
        float scale = GetComponentInParent<Canvas>()?.rootCanvas.scaleFactor ?? 1f;
        Vector3 p = Vector3.Lerp(start, target.position, e);
        p.y += rise * scale * 4f * e * (1f - e);
        transform.position = p;
        float size = 1f + 0.6f * Mathf.Sin(e * Mathf.PI) - 0.4f * e;
        transform.localScale = new Vector3(size, size, 1f);
    }
}

/// <summary>Puts its object in front of its siblings each time it is shown.</summary>
public sealed class BringToFront : Behaviour
{
    protected override void OnEnable() => transform.SetAsLastSibling();
}
