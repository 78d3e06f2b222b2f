/*
 * Builds the online room into an existing dressing room and moves the player between the two.
 * Build makes the overlays on the preview first, then the tabs and item groups that refer to them,
 * and gives the manager one list of objects per mode. Switch flips the mode and ShowTab picks the
 * group on display. What is worn or viewed lives in static fields of the item classes and
 * RewardsDresser, which ShowTab and Viewed read; the buy button and PriceOfViewed both go through
 * Viewed. Save runs on leaving the online room and, through OnlineRoomSaver, when the window is
 * disabled.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>
/// The online half of the dressing room: tabs of premium kits, celebrations and head accessories in place of the gear
/// tabs, their item grids over the gear grid, a diamond buy panel, the accessories' colour swatches and the won-online
/// warning over the model, and the header's switch between the classic and the online room. Sizes are canvas units.
/// </summary>
public static class OnlineRoomView
{
    private const float BuyWidth = 300f, BuyHeight = 70f, Inset = 12f, PriceWidth = 124f, PriceIcon = 40f;
    private const float SwatchSize = 44f, SwatchSpacing = 8f, WarningWidth = 400f, WarningHeight = 64f, SwitchWidth = 150f;
    private const float SwitchHeight = 48f;
    private const int TabTextSize = 20, BuySize = 30, PriceSize = 28, WarningSize = 20, SwitchSize = 20, NumberSize = 34;

    /// <summary>Tab order of the online room.</summary>
    public const int PremiumTab = 0, CelebrationTab = 1, AccessoryTab = 2;

    /// <summary>The tints of the plain accessories.</summary>
    public static readonly Color[] Swatches =
    {
        Color.white, new(0.9f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.9f), new(0.2f, 0.75f, 0.3f), new(0.98f, 0.8f, 0.2f),
        new(0.15f, 0.15f, 0.18f),
    };

    /// <summary>
    /// Tints that tell plain accessories from reward ones, since both use the same gear icon.
    /// </summary>
    private static readonly Color AccessoryIcon = new(0.85f, 0.88f, 0.95f), RewardIcon = new(1f, 0.82f, 0.3f);

    /// <summary>The online room's parts.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Indexed by PremiumTab, CelebrationTab and AccessoryTab, as Groups is, so a tab and its
        /// item group share one number.
        /// </summary>
        public Button[] Tabs = Array.Empty<Button>();
        public PremiumVestuario[] Kits = Array.Empty<PremiumVestuario>();
        public VictoriaVestuario[] Celebrations = Array.Empty<VictoriaVestuario>();
        public PelosVestuario[] Accessories = Array.Empty<PelosVestuario>();
        public ColoresVestuario[] Swatches = Array.Empty<ColoresVestuario>();
        public Button Switch = null!;
        public Button Buy = null!;
        /// <summary>
        /// These three hang on the preview, outside the manager's lists for the two modes, so
        /// Switch and ShowTab hide them by hand.
        /// </summary>
        public GameObject BuyPanel = null!, Warning = null!, ColorSelector = null!;
        internal GameObject[] Groups = Array.Empty<GameObject>();
    }

    /// <summary>Adds the online room to a filled dressing room.</summary>
    internal static Parts Build(DressingRoomView.Parts room, RectTransform header, RectTransform preview, RectTransform tabs,
        RectTransform grid, RectTransform classicItems)
    {
        // The dressing room must be complete by now: its manager, stage, model, tabs and window
        // are all read here.
        var parts = new Parts();
        CustomizationManager manager = room.Manager;
        var dresser = room.Stage.AddComponent<RewardsDresser>();
        // A model without a "Body/Head" child leaves PlayersHeadEnd as it was.
        if (room.Model.Find("Body/Head") is { } head) dresser.PlayersHeadEnd = new[] { head };

        // Must come before the items are built, because they copy the buy panel, warning and
        // colour selector out of parts. Built later, those would still be null and Wire would fail
        // on the buy panel.
        BuildPreviewParts(parts, preview);
        var online = new List<GameObject>();
        parts.Tabs = new Button[3];
        string[] tabKeys = { TextKeys.KitPremium, TextKeys.KitCelebrations, TextKeys.KitAccessories };
        for (int k = 0; k < parts.Tabs.Length; k++)
        {
            // Each click handler needs its own copy. Capturing k itself would give every handler
            // the final value 3, which matches no group and would hide them all.
            int tab = k;
            var button = FrontUi.Button(tabs, "OnlineTab" + NumberRules.IntText(k), UiRect.Fill(), "", () => ShowTab(parts, tab, room),
                CareerPalette.Tab, CareerPalette.White, TabTextSize);
            FrontUi.Keyed(FrontUi.LabelOf(button), tabKeys[k]);
            ViewLayout.Size(button, flexible: 1f);
            parts.Tabs[k] = button;
            online.Add(button.gameObject);
        }

        var content = UiBuilder.Rect(grid, "OnlineItems", UiRect.Fill(Inset));
        online.Add(content.gameObject);
        // Group writes into this array by tab number, so it must exist before the three calls
        // below.
        parts.Groups = new GameObject[3];
        parts.Kits = BuildKits(parts, Group(parts, content, PremiumTab, "Premium"), room);
        parts.Celebrations = BuildCelebrations(parts, Group(parts, content, CelebrationTab, "Celebrations"), room);
        parts.Accessories = BuildAccessories(parts, Group(parts, content, AccessoryTab, "Accessories"));

        // Everything that belongs to the classic room alone: its items, its tabs and the manager's
        // toDisable object, which must be set beforehand.
        var classic = new List<GameObject> { classicItems.gameObject };
        foreach (Button tab in room.Tabs) classic.Add(tab.gameObject);
        classic.Add(manager.toDisable!);
        // The online list holds the three tabs and the one container of the groups, so the
        // container can be toggled without touching which group inside it is active.
        manager.SoloModoOnline = online.ToArray();
        manager.SoloModoClasico = classic.ToArray();
        manager.PremiumButton = parts.Tabs[PremiumTab];

        var switchRect = UiRect.At(UiAnchor.Right, new Vector2(-80f, 0f), new Vector2(SwitchWidth, SwitchHeight), UiAnchor.Right);
        parts.Switch = FrontUi.Button(header, "OnlineSwitch", switchRect, "", () => Switch(parts, room), CareerPalette.PremiumButton,
            CareerPalette.White, SwitchSize);
        ((Image)parts.Switch.targetGraphic!).cornerRadius = SwitchHeight / 2f;
        FrontUi.Keyed(FrontUi.LabelOf(parts.Switch), TextKeys.KitOnline);
        room.Window.AddComponent<OnlineRoomSaver>().parts = parts;
        // The room opens in classic mode. Switch takes the hidden first tab as the sign of that,
        // so the first press goes online.
        foreach (GameObject go in online) go.SetActive(false);
        return parts;
    }

    // The header's switch: the online room from the classic one and back.
    private static void Switch(Parts parts, DressingRoomView.Parts room)
    {
        // No separate flag holds the mode: the first tab's active state is the mode. It is read
        // before SetIsOnline, which has to toggle the tabs for the next press to go the other way.
        bool toOnline = !parts.Tabs[0].gameObject.activeSelf;
        // The label names the room that the next press leads to, not the current one.
        FrontUi.Keyed(FrontUi.LabelOf(parts.Switch), toOnline ? TextKeys.KitClassic : TextKeys.KitOnline);
        if (!toOnline) Save(parts);
        parts.BuyPanel.SetActive(false);
        parts.Warning.SetActive(false);
        parts.ColorSelector.SetActive(false);
        room.Manager.SetIsOnline(toOnline);
        // The online tabs put their kit textures on the shared gear materials, so on the way back
        // the manager dresses the model again.
        if (!toOnline) room.Manager.DressAllCurrentEquip();
    }

    /// <summary>Stores whatever the online room changed.</summary>
    internal static void Save(Parts parts)
    {
        // One item per group is enough, because the choices and purchases are static and shared by
        // its whole class. The length checks cover parts that are not built yet.
        if (parts.Kits.Length > 0) parts.Kits[0].SavePremium();
        if (parts.Celebrations.Length > 0) parts.Celebrations[0].SaveVictoriasAnim();
        if (parts.Accessories.Length > 0) parts.Accessories[0].SavePelo();
    }

    /// <summary>
    /// Shows one group and resets the rest: overlays hidden, tab colours updated, then either the
    /// swatches or the worn kit set up for the chosen tab.
    /// </summary>
    private static void ShowTab(Parts parts, int tab, DressingRoomView.Parts room)
    {
        // Exactly one group stays active, which Viewed relies on. With tab 1, groups 0 and 2 go
        // off and group 1 comes on.
        for (int k = 0; k < parts.Groups.Length; k++) parts.Groups[k].SetActive(k == tab);
        parts.BuyPanel.SetActive(false);
        parts.Warning.SetActive(false);
        parts.ColorSelector.SetActive(false);
        for (int k = 0; k < parts.Tabs.Length; k++)
            ((Image)parts.Tabs[k].targetGraphic!).color = k == tab ? CareerPalette.TabShown : CareerPalette.Tab;
        if (tab == AccessoryTab)
        {
            // The swatches show only when the worn accessory is a plain one with a name; for a
            // reward, or for the slot with a zero-length name, they stay hidden. The return then
            // skips the kit and spin steps below.
            foreach (var item in parts.Accessories)
                if (string.Equals(item.PelosName, RewardsDresser.CurrentPeloName, StringComparison.Ordinal))
                    parts.ColorSelector.SetActive(!item.IAmAReward && item.PelosName.Length > 0);
            return;
        }
        // The worn kit on the model; the celebration tab plays the worn celebration through its item.
        GearMaterials kit = GearMaterials.Current;
        // Applies only when the selected kit exists and has a shirt; otherwise the textures stay
        // as they are. This replaces a kit that was tried on but not chosen.
        if (PremiumVestuario.Kit(PremiumVestuario.myPremiumAdquisitions.idSelected) is { Camiseta: not null } worn)
        {
            kit.tempMats[0].mainTexture = worn.Camiseta;
            kit.tempMats[1].mainTexture = worn.Pantalones;
            kit.viewSocks.mainTexture = worn.Calcetines;
        }
        // Viewing goes back to what is selected, so the price and buy button no longer point at an
        // item previewed earlier.
        PremiumVestuario.idViewing = PremiumVestuario.myPremiumAdquisitions.idSelected;
        VictoriaVestuario.idViewing = VictoriaVestuario.myVictoriasAdquisitions.idSelected;
        room.Spin.enabled = true;
    }

    /// <summary>
    /// Makes one tab's grid and records it under the tab's number, so ShowTab and Viewed can find
    /// it.
    /// </summary>
    private static RectTransform Group(Parts parts, RectTransform content, int tab, string name)
    {
        var group = UiBuilder.Rect(content, name, UiRect.Fill());
        group.gameObject.AddComponent<SlotGrid>().spacing = Inset;
        parts.Groups[tab] = group.gameObject;
        return group;
    }

    private static PremiumVestuario[] BuildKits(Parts parts, RectTransform group, DressingRoomView.Parts room)
    {
        GearMaterials kit = GearMaterials.Current;
        Game.WorldCup.EquipacionPremium[] kits = Game.WorldCup.GameManager.Instance.equipacionPremium;
        // At least one slot is built even when there are no kits; with 0 kits, slot 0 still
        // appears with the fallback icon.
        var items = new PremiumVestuario[Math.Max(1, kits.Length)];
        for (int i = 0; i < items.Length; i++)
        {
            var (slot, icon) = Slot(group, "Kit" + NumberRules.IntText(i));
            // The length check comes first, so that extra slot never reads past the array. A kit
            // without a shirt texture gets the gear icon too.
            Texture2D shirt = i < kits.Length && kits[i].Camiseta is { } t ? t : CareerArt.GearIcon(0, 0);
            icon.sprite = FrontUi.Sprite(shirt);
            var item = slot.gameObject.AddComponent<PremiumVestuario>();
            item.id = i;
            // All the kit items write to the same three materials that ShowTab resets, so the kit
            // selected last is the one on the model.
            item.CamisetaOnline = kit.tempMats[0];
            item.PantalonesOnline = kit.tempMats[1];
            item.CalcetinesOnline = kit.viewSocks;
            Wire(item, parts);
            slot.onClick.AddListener(item.Select);
            items[i] = item;
        }
        // One more empty slot: the grid leaves its last child out of the count.
        UiBuilder.Rect(group, "End", UiRect.Center(1f, 1f));
        _ = room;
        return items;
    }

    private static VictoriaVestuario[] BuildCelebrations(Parts parts, RectTransform group, DressingRoomView.Parts room)
    {
        // Looked up once and shared, so every celebration plays on the same model.
        var animator = room.Model.gameObject.GetComponent<Engine.Animation.Animator>();
        var items = new VictoriaVestuario[Kicker.Celebrations];
        for (int i = 0; i < items.Length; i++)
        {
            var (slot, icon) = Slot(group, "Celebration" + NumberRules.IntText(i));
            icon.sprite = FrontUi.Sprite(CareerArt.StarIcon(true));
            // Players count from 1 and ids from 0: the slot with id 0 shows "1".
            var number = FrontUi.Label(slot, "Number", UiRect.Fill(), NumberRules.IntText(i + 1), NumberSize, CareerPalette.Navy,
                TextAnchor.MiddleCenter, bold: true);
            // The number covers the whole slot, so it must let clicks through to the slot's
            // button.
            number.raycastTarget = false;
            var item = slot.gameObject.AddComponent<VictoriaVestuario>();
            item.id = i;
            item.PlayerAnimator = animator;
            Wire(item, parts);
            slot.onClick.AddListener(item.Select);
            items[i] = item;
        }
        UiBuilder.Rect(group, "End", UiRect.Center(1f, 1f));
        return items;
    }

    private static PelosVestuario[] BuildAccessories(Parts parts, RectTransform group)
    {
        // The order fixes the slots: the nameless entry first, then the plain names, then the
        // rewards. With 4 plain and 2 reward names that makes 1 + 4 + 2 = 7 items, and slots 5 and
        // 6 are rewards.
        var names = new List<(string name, bool reward)> { ("", false) };
        foreach (string n in RewardsDresser.PlainNames) names.Add((n, false));
        foreach (string n in RewardsDresser.RewardNames) names.Add((n, true));
        group.gameObject.GetComponent<SlotGrid>()!.columns = 5;
        var items = new PelosVestuario[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var (name, reward) = names[i];
            var (slot, icon) = Slot(group, "Accessory" + NumberRules.IntText(i));
            icon.sprite = FrontUi.Sprite(name.Length == 0 ? CareerArt.GearSilhouette(4) : CareerArt.GearIcon(4, 0));
            // The nameless slot is a shadow-coloured silhouette; the others are coloured by
            // whether they are rewards.
            icon.color = name.Length == 0 ? CareerPalette.Shadow : reward ? RewardIcon : AccessoryIcon;
            var item = slot.gameObject.AddComponent<PelosVestuario>();
            item.PelosName = name;
            item.IAmAReward = reward;
            item.LockIcon = slot.transform.Find("LockIcon")?.gameObject.GetComponent<Image>();
            item.Candado = FrontUi.Sprite(CareerArt.Lock);
            item.TickVerde = FrontUi.Sprite(CareerArt.Tick);
            // Accessories skip Wire: they get the swatches and the warning in place of a buy
            // panel, and Viewed never returns one.
            item.ColorSelector = parts.ColorSelector;
            item.WarningUnlockOnline = parts.Warning;
            slot.onClick.AddListener(item.Select);
            items[i] = item;
        }
        UiBuilder.Rect(group, "End", UiRect.Center(1f, 1f));
        return items;
    }

    /// <summary>
    /// Gives a kit or celebration its icons and its link to the one shared buy panel. Children are
    /// found by name: "LockIcon" in the slot and "NoDiamonds" in the panel; a missing child leaves
    /// the field null.
    /// </summary>
    private static void Wire(CosmeticItem item, Parts parts)
    {
        item.LockIcon = item.transform.Find("LockIcon")?.gameObject.GetComponent<Image>();
        item.Candado = FrontUi.Sprite(CareerArt.Lock);
        item.TickVerde = FrontUi.Sprite(CareerArt.Tick);
        item.BuyPanel = parts.BuyPanel;
        item.DiamondsButton = parts.BuyPanel.transform.Find("NoDiamonds")?.gameObject.GetComponent<Button>();
    }

    // A slot of the room's grid, its overlay named "LockIcon" as the items look for it.
    private static (Button slot, Image icon) Slot(RectTransform group, string name) => DressingRoomView.Slot(group, name, "LockIcon");

    // Over the model: the diamond buy panel, the colour swatches and the won-online warning.
    private static void BuildPreviewParts(Parts parts, RectTransform preview)
    {
        var buyRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, Inset), new Vector2(BuyWidth, BuyHeight));
        var buyPanel = FrontUi.Panel(preview, "DiamondBuyPanel", buyRect, CareerPalette.PremiumPanel, BuyHeight / 2f);
        var priceRect = UiRect.At(UiAnchor.Left, new Vector2(Inset, 0f), new Vector2(PriceWidth, BuyHeight - 16f), UiAnchor.Left);
        var price = ViewKit.IconNumber(buyPanel, "Price", priceRect, FrontArt.Diamond, "0", PriceSize, CareerPalette.White, out _,
            PriceIcon);
        // The left inset of 124 + 2 * 12 = 148 clears the price. With 6 units off the other sides
        // the button is 58 tall, and its corner radius of 29 gives it round ends.
        var buyButtonRect = UiRect.Fill(PriceWidth + 2f * Inset, Inset / 2f, Inset / 2f, Inset / 2f);
        parts.Buy = FrontUi.Button(buyPanel, "Buy", buyButtonRect, "", () => BuyViewed(parts), CareerPalette.Green, CareerPalette.White,
            BuySize);
        ((Image)parts.Buy.targetGraphic!).cornerRadius = (BuyHeight - Inset) / 2f;
        FrontUi.Keyed(FrontUi.LabelOf(parts.Buy), TextKeys.KitBuy);
        var noDiamondsRect = UiRect.At(UiAnchor.Top, new Vector2(0f, BuyHeight + Inset), new Vector2(BuyWidth + 40f, 50f), UiAnchor.Bottom);
        var noDiamonds = FrontUi.Panel(buyPanel, "NoDiamondsNotice", noDiamondsRect, CareerPalette.Red, 25f);
        FrontUi.Keyed(FrontUi.Label(noDiamonds, "Text", UiRect.Fill(8f), "", WarningSize, CareerPalette.White, bold: true),
            TextKeys.ShopNoDiamonds);
        noDiamonds.gameObject.AddComponent<HideAfter>();
        noDiamonds.gameObject.SetActive(false);
        // A one-unit button whose click shows the notice. Items receive it from Wire as
        // DiamondsButton, so its name must stay distinct from "NoDiamondsNotice".
        var opener = UiBuilder.Rect(buyPanel, "NoDiamonds", UiRect.Center(1f, 1f)).gameObject.AddComponent<Button>();
        opener.onClick.AddListener(() => noDiamonds.gameObject.SetActive(true));
        // The price component sits on the panel itself, so it updates only while the panel is
        // shown.
        buyPanel.gameObject.AddComponent<PriceOfViewed>().Set(parts, price);
        buyPanel.gameObject.SetActive(false);
        parts.BuyPanel = buyPanel.gameObject;

        var swatchesRect = UiRect.At(UiAnchor.TopRight, new Vector2(-Inset, -Inset), new Vector2(SwatchSize, Swatches.Length * (SwatchSize
            + SwatchSpacing)), UiAnchor.TopRight);
        var selector = UiBuilder.Rect(preview, "Colours", swatchesRect);
        parts.Swatches = new ColoresVestuario[Swatches.Length];
        for (int i = 0; i < Swatches.Length; i++)
        {
            // Swatches run downwards in steps of 44 + 8 = 52 units, so the third one (i = 2)
            // starts at -104.
            var frameRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -i * (SwatchSize + SwatchSpacing)),
                new Vector2(SwatchSize, SwatchSize));
            var frame = FrontUi.Panel(selector, "Swatch" + NumberRules.IntText(i), frameRect, CareerPalette.Gold, SwatchSize / 2f);
            // Insetting by 5 and cutting the radius from 22 to 17 leaves an even gold ring around
            // the colour.
            var fill = FrontUi.Panel(frame, "Colour", UiRect.Fill(5f), Swatches[i], SwatchSize / 2f - 5f);
            // The frame carries the button, so the fill must not catch the click.
            fill.raycastTarget = false;
            var swatch = frame.gameObject.AddComponent<ColoresVestuario>();
            var button = frame.gameObject.AddComponent<Button>();
            button.targetGraphic = frame;
            button.onClick.AddListener(swatch.Select);
            parts.Swatches[i] = swatch;
        }
        selector.gameObject.SetActive(false);
        parts.ColorSelector = selector.gameObject;

        // Same anchor and offset as the buy panel, so the two would overlap if shown together.
        var warningRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, Inset), new Vector2(WarningWidth, WarningHeight));
        var warning = FrontUi.Panel(preview, "WonOnline", warningRect, CareerPalette.PremiumPanel, WarningHeight / 2f);
        FrontUi.Keyed(FrontUi.Label(warning, "Text", UiRect.Fill(Inset, Inset, 4f, 4f), "", WarningSize, CareerPalette.White),
            TextKeys.KitWonOnline);
        warning.gameObject.SetActive(false);
        parts.Warning = warning.gameObject;
    }

    // The buy button buys the kit or celebration on display, whichever group shows.
    private static void BuyViewed(Parts parts) => Viewed(parts)?.PurchaseSelected();

    /// <summary>
    /// Finds the item that the price and buy button refer to, by matching the group's static
    /// idViewing. It returns null on the accessories tab or when no id matches, and then a press on
    /// buy does nothing.
    /// </summary>
    internal static CosmeticItem? Viewed(Parts parts)
    {
        if (parts.Groups[PremiumTab].activeSelf)
            foreach (var kit in parts.Kits)
                if (kit.id == PremiumVestuario.idViewing) return kit;
        if (parts.Groups[CelebrationTab].activeSelf)
            foreach (var celebration in parts.Celebrations)
                if (celebration.id == VictoriaVestuario.idViewing) return celebration;
        return null;
    }
}

/// <summary>The online buy panel's price: a kit's or a celebration's, by the group on display.</summary>
public sealed class PriceOfViewed : Behaviour
{
    /// <summary>
    /// Both are null until Set runs, and LateUpdate does nothing until then.
    /// </summary>
    private OnlineRoomView.Parts? parts;
    private Text? price;

    internal void Set(OnlineRoomView.Parts room, Text label)
    {
        parts = room;
        price = label;
    }

    /// <summary>
    /// LateUpdate follows the frame's Update calls, so a viewing change made there shows its price
    /// in the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (parts is null || price is null) return;
        // A null result falls to the kit price, just as a kit does; only a celebration picks the
        // other one.
        int cost = OnlineRoomView.Viewed(parts) is VictoriaVestuario ? VictoriaVestuario.precioVictorias : PremiumVestuario.precioPremium;
        string text = NumberRules.IntText(cost);
        // The label is written only when the text differs, so an unchanged price does not touch it
        // each frame.
        if (!string.Equals(price.text, text, StringComparison.Ordinal)) price.text = text;
    }
}

/// <summary>Stores the online room's changes when the dressing room closes.</summary>
public sealed class OnlineRoomSaver : Behaviour
{
    internal OnlineRoomView.Parts? parts;

    protected override void OnDisable()
    {
        // Runs whenever the window is disabled, in classic mode as well. The check covers a
        // disable before Build has set parts.
        if (parts is not null) OnlineRoomView.Save(parts);
    }
}
