using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;
using Game.Shooting;

namespace Game.Career.Views;

/// <summary>
/// The travels tab of Home's bottom window: one card per world of the career table in stage order, then the current
/// world's trophy. An open world shows its cups and stars over bars and a button that travels there (a star lock covers it
/// until the career holds the stars the world asks for); a locked world says how many cups the world before must win.
/// Sizes are canvas units.
/// </summary>
public static class TravelMapView
{
    private const float TrophyHeight = 70f, TrophyIcon = 56f, TrophyGap = 10f, TrophyLabelWidth = 220f;
    private const float CardHeight = 190f, CardSpacing = 12f, CardRadius = 20f, Inset = 16f, NameHeight = 44f;
    private const float LineHeight = 40f, LineGap = 8f, LineIcon = 34f, BarHeight = 20f, BarLeft = 46f, CountWidth = 96f;
    private const float GoWidth = 170f, GoHeight = 64f, LockIcon = 60f, StarLockIcon = 30f;
    private const int NameSize = 30, CountSize = 22, GoSize = 24, LockedSize = 22, TrophySize = 24, StarLockSize = 22;

    /// <summary>The built tab: its travel entries, in stage order.</summary>
    public sealed class Parts
    {
        public TravelItem[] Entries = System.Array.Empty<TravelItem>();
        public TrophyFragments Trophy = null!;
    }

    /// <summary>Fills the travels holder of the bottom window; a press on the current world closes <paramref name="window"/>.</summary>
    public static Parts Build(GameObject holder, CareerTable table, BotWindowScript window, LevelLoader loader)
    {
        var parts = new Parts();
        var root = holder.GetComponent<RectTransform>()!;
        var scroll = UiBuilder.ScrollView(root, "Scroll", UiRect.Fill(), horizontal: false, vertical: true, out RectTransform content,
            CareerPalette.Clear);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = CardSpacing;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = true;
        list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        parts.Entries = new TravelItem[table.worlds.Length];
        for (int stage = 0; stage < table.worlds.Length; stage++)
        {
            TravelItem entry = Card(content, stage, table.worlds[stage]);
            entry.botWindow = window;
            entry.lvlLoader = loader;
            parts.Entries[stage] = entry;
        }
        // Under the worlds (an entry's place in the list is its stage), scrolling with them, so a low window keeps room.
        parts.Trophy = TrophyRow(content);
        return parts;
    }

    // The current world's trophy: its parts light as the world gives them.
    private static TrophyFragments TrophyRow(RectTransform list)
    {
        var row = ViewLayout.Row(list, "Trophy", TrophyHeight, TrophyGap);
        var label = FrontUi.Label(row, "Title", UiRect.Fill(), "", TrophySize, CareerPalette.Ink, TextAnchor.MiddleLeft, bold: true);
        FrontUi.Keyed(label, TextKeys.TravelTrophy);
        ViewLayout.Size(label.rectTransform, width: TrophyLabelWidth);
        var fragments = row.gameObject.AddComponent<TrophyFragments>();
        fragments.Parts = new Image?[3];
        for (int i = 0; i < fragments.Parts.Length; i++)
        {
            var slot = FrontUi.Icon(row, "Slot" + NumberRules.IntText(i), UiRect.Fill(), CareerArt.Greyed(FrontArt.Trophy, "trophy"));
            ViewLayout.Size(slot.rectTransform, width: TrophyIcon);
            var part = FrontUi.Icon(slot, "Part", UiRect.Fill(), FrontArt.Trophy);
            part.enabled = false;
            fragments.Parts[i] = part;
        }
        return fragments;
    }

    private static TravelItem Card(RectTransform content, int stage, CareerWorld world)
    {
        var card = FrontUi.Panel(content, "Stage" + NumberRules.IntText(stage), UiRect.Fill(), CareerPalette.Band, CardRadius);
        ViewLayout.Size(card.rectTransform, height: CardHeight);
        var entry = card.gameObject.AddComponent<TravelItem>();
        entry.reqCups = world.reqCups;

        var nameRect = UiRect.At(UiAnchor.TopLeft, new Vector2(Inset, -Inset), new Vector2(0f, NameHeight), UiAnchor.TopLeft);
        var name = FrontUi.Label(card, "Name", nameRect, "", NameSize, CareerPalette.Ink, TextAnchor.MiddleLeft, bold: true);
        name.rectTransform.anchorMax = Vector2.one;
        name.rectTransform.offsetMax = new Vector2(-Inset, name.rectTransform.offsetMax.y);
        FrontUi.Keyed(name, world.name);

        // Open look: cups and stars on bars, and the travel button.
        var open = UiBuilder.Rect(card, "Content", UiRect.Fill(Inset, Inset, Inset + NameHeight + LineGap, Inset));
        float lineWidthRoom = GoWidth + Inset;
        entry.cupsText = Line(open, "Cups", 0f, FrontArt.Trophy, lineWidthRoom, out entry.cupsBar);
        entry.starsText = Line(open, "Stars", LineHeight + LineGap, CareerArt.StarIcon(true), lineWidthRoom, out entry.starsBar);
        var goRect = UiRect.At(UiAnchor.BottomRight, Vector2.zero, new Vector2(GoWidth, GoHeight), UiAnchor.BottomRight);
        var go = FrontUi.Button(open, "Go", goRect, "", () => { }, CareerPalette.Green, CareerPalette.White, GoSize);
        go.interactable = false;
        entry.goLabel = FrontUi.LabelOf(go);
        entry.goLabel.text = FrontUi.T(TextKeys.TravelEnter);
        entry.goButton = go;
        if (world.reqStars > 0) StarLock(open, goRect, go, world.reqStars);
        entry.content = open.gameObject;
        open.gameObject.SetActive(false);

        // Locked look: the lock and the cups the world before must win.
        var locked = UiBuilder.Rect(card, "Locked", UiRect.Fill(Inset, Inset, Inset + NameHeight, Inset));
        FrontUi.Icon(locked, "Lock", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(LockIcon, LockIcon), UiAnchor.Left),
            CareerArt.Lock);
        var need = FrontUi.Label(locked, "Need", UiRect.Fill(LockIcon + Inset, 0f, 0f, 0f), "", LockedSize, CareerPalette.Muted,
            TextAnchor.MiddleLeft, wrap: true);
        need.text = FrontUi.T(TextKeys.TravelLocked).Replace("XXX", NumberRules.IntText(world.reqCups), System.StringComparison.Ordinal);
        entry.contentLocked = locked.gameObject;
        return entry;
    }

    // An icon, a bar and its count, on one line of the card's open look.
    private static Text Line(RectTransform open, string name, float top, Texture2D icon, float rightRoom, out Scrollbar? bar)
    {
        var line = UiBuilder.Rect(open, name, UiRect.TopBand(LineHeight, top));
        line.offsetMax = new Vector2(-rightRoom, line.offsetMax.y);
        FrontUi.Icon(line, "Icon", UiRect.At(UiAnchor.Left, Vector2.zero, new Vector2(LineIcon, LineIcon), UiAnchor.Left), icon);
        var barRect = UiRect.Fill(BarLeft, CountWidth, (LineHeight - BarHeight) / 2f, (LineHeight - BarHeight) / 2f);
        var progress = UiBuilder.Scrollbar(line, "Bar", barRect);
        ((Image)progress.targetGraphic!).color = CareerPalette.Gold;
        progress.gameObject.GetComponent<Image>()!.color = CareerPalette.BarTrack;
        progress.interactable = false;
        progress.size = 0f;
        bar = progress;
        var countRect = UiRect.At(UiAnchor.Right, Vector2.zero, new Vector2(CountWidth - 6f, LineHeight), UiAnchor.Right);
        return FrontUi.Label(line, "Count", countRect, "0/0", CountSize, CareerPalette.Ink, TextAnchor.MiddleRight, bold: true);
    }

    // A cover over the travel button, taking its presses, until the career holds the stars: a lock, a star and the count.
    private static void StarLock(RectTransform open, UiRect goRect, Button go, int reqStars)
    {
        var cover = FrontUi.Panel(open, "StarLock", goRect, CareerPalette.Locked, 18f);
        var gate = cover.gameObject.AddComponent<StarsReqForNextStage>();
        gate.reqstars = reqStars;
        gate.MyButton = go.gameObject;
        var lockRect = UiRect.At(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(StarLockIcon, StarLockIcon), UiAnchor.Left);
        gate.Lock = FrontUi.Icon(cover, "Lock", lockRect, CareerArt.Lock);
        var starRect = UiRect.At(UiAnchor.Left, new Vector2(12f + StarLockIcon, 0f), new Vector2(StarLockIcon, StarLockIcon),
            UiAnchor.Left);
        FrontUi.Icon(cover, "Star", starRect, CareerArt.StarIcon(true));
        var countRect = UiRect.Fill(16f + 2f * StarLockIcon, 6f, 0f, 0f);
        gate.MyText = FrontUi.Label(cover, "Count", countRect, "", StarLockSize, CareerPalette.Ink, TextAnchor.MiddleCenter, bold: true);
    }
}
