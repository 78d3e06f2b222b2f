using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Career;
using Game.Scenes;
using Animation = Engine.Animation.Animation;
using AnimationClip = Engine.Animation.AnimationClip;
using AnimationEase = Engine.Animation.AnimationEase;

namespace Game.Foundation.Views;

/// <summary>
/// Home's bottom bar (the settings button and the travels, missions and statistics tabs) and the info window its
/// tabs open. The tabs' contents are empty holders that the travel map, the missions and the statistics fill. Sizes
/// are canvas units.
/// </summary>
public static class BotWindowView
{
    /// <summary>Height of the bottom bar; the screens above it end here.</summary>
    public const float BandHeight = 96f;

    private const float TabWidth = 92f, TabHeight = 84f, TabIcon = 50f, TabIconTop = 6f, TabLabelHeight = 24f, TabLabelInset = 4f;
    private const int TabCount = 4;
    private const float CardRadius = 28f;
    private const float TabSpacing = 8f, BarInset = 10f;
    private const float WindowMargin = 12f, HeaderHeight = 84f, HeaderIcon = 60f, HeaderGap = 14f, HeaderCloseRoom = 80f, BodyInset = 20f;
    private const int TabLabelSize = 17, HeaderSize = 38;
    private const float OpenTime = 0.3f, CloseTime = 0.25f;

    private static readonly Color BandColor = new(0.03f, 0.06f, 0.14f, 0.82f);
    private static readonly Color TabColor = new(0.12f, 0.2f, 0.36f);
    private static readonly Color SettingsColor = new(0.3f, 0.34f, 0.45f);

    /// <summary>The built bar and window.</summary>
    public sealed class Parts
    {
        public RectTransform Band = null!;
        public CallBotWindow Bar = null!;
        public Button Settings = null!;
        public Button[] Tabs = Array.Empty<Button>();
        public BotWindowScript Window = null!;
    }

    /// <summary>The bar along the bottom of <paramref name="canvas"/>; its window comes with <see cref="BuildWindow"/>.</summary>
    public static Parts BuildBar(Canvas canvas, Action openSettings)
    {
        var parts = new Parts();
        var band = UiBuilder.Image(canvas, "BottomBar", UiRect.BottomBand(BandHeight), BandColor);
        parts.Band = band.rectTransform;
        float width = TabCount * TabWidth + (TabCount - 1) * TabSpacing;
        var barRect = UiRect.At(UiAnchor.Left, new Vector2(BarInset, 0f), new Vector2(width, TabHeight), UiAnchor.Left);
        var bar = UiBuilder.Rect(band, "Bar", barRect);
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = TabSpacing;
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = true;
        row.childForceExpandHeight = true;
        parts.Bar = bar.gameObject.AddComponent<CallBotWindow>();

        // Children in this order: the bar's third child is the missions tab its first frame may press.
        parts.Settings = Tab(bar, "Settings", FrontArt.Gear, TextKeys.SettingsTitle, SettingsColor, openSettings);
        CallBotWindow call = parts.Bar;
        parts.Tabs = new[]
        {
            Tab(bar, "Travels", FrontArt.TabTravels, TextKeys.TitleTravels, TabColor, () => call.CallMe(CallBotWindow.Travels)),
            Tab(bar, "Missions", FrontArt.TabMissions, TextKeys.TitleMissions, TabColor, () => call.CallMe(CallBotWindow.Missions)),
            Tab(bar, "Statistics", FrontArt.TabStatistics, TextKeys.TitleStatistics, TabColor, () => call.CallMe(CallBotWindow.Statistics)),
        };
        return parts;
    }

    private static Button Tab(RectTransform bar, string name, Texture2D icon, string key, Color color, Action onClick)
    {
        var button = FrontUi.Button(bar, name, UiRect.Fill(), "", onClick, color, Color.white, TabLabelSize);
        FrontUi.Icon(button, "Icon", UiRect.At(UiAnchor.Top, new Vector2(0f, -TabIconTop), new Vector2(TabIcon, TabIcon)), icon);
        var label = FrontUi.LabelOf(button);
        label.resizeTextMinSize = 10;
        var rt = label.rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-2f * TabLabelInset, TabLabelHeight);
        rt.anchoredPosition = new Vector2(0f, TabLabelInset);
        FrontUi.Keyed(label, key);
        return button;
    }

    /// <summary>
    /// The info window above the bar, hidden: its header, its close button, the six content holders (0 to 5 by tab
    /// number; the missions holder's first child is the list) and its opening and closing clips.
    /// </summary>
    public static BotWindowScript BuildWindow(Canvas canvas, Parts parts, float topInset, HomeStartActionController? sequence)
    {
        var card = FrontUi.Panel(canvas, "BotWindow", UiRect.Fill(), FrontUi.Card, CardRadius);
        // Pivot on the bottom edge, so the clips grow and fold the window at the bar.
        card.rectTransform.pivot = new Vector2(0.5f, 0f);
        card.rectTransform.offsetMin = new Vector2(WindowMargin, BandHeight + WindowMargin);
        card.rectTransform.offsetMax = new Vector2(-WindowMargin, -(topInset + WindowMargin));
        GameObject window = card.gameObject;
        window.SetActive(false);
        var script = parts.Window = window.AddComponent<BotWindowScript>();
        AddClips(window);

        var header = UiBuilder.Rect(card, "Header", UiRect.TopBand(HeaderHeight));
        var iconRect = UiRect.At(UiAnchor.Left, new Vector2(BodyInset, 0f), new Vector2(HeaderIcon, HeaderIcon));
        var icon = FrontUi.Icon(header, "Icon", iconRect, FrontArt.TabTravels);
        var titleRect = UiRect.Fill(BodyInset + HeaderIcon + HeaderGap, HeaderCloseRoom, 0f, 0f);
        var title = FrontUi.Label(header, "Title", titleRect, "", HeaderSize, FrontUi.Ink, TextAnchor.MiddleLeft, bold: true);
        ViewKit.CloseCross(card.rectTransform, () =>
        {
            script.closeWindow();
            sequence?.CloseBotWindow();
        });

        var body = UiBuilder.Rect(card, "Body", UiRect.Fill(BodyInset, BodyInset, HeaderHeight, BodyInset));
        string[] names = { "None", "Travels", "Missions", "Statistics", "Fourth", "Closing" };
        var content = new GameObject?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var holder = UiBuilder.Rect(body, names[i], UiRect.Fill());
            holder.gameObject.SetActive(false);
            content[i] = holder.gameObject;
        }
        UiBuilder.Rect(content[CallBotWindow.Missions]!.transform, "List", UiRect.Fill());

        Sprite[] icons =
        {
            FrontUi.Sprite(FrontArt.TabTravels),
            FrontUi.Sprite(FrontArt.TabMissions),
            FrontUi.Sprite(FrontArt.TabStatistics),
        };
        CallBotWindow bar = parts.Bar;
        bar.BotWindow = window;
        bar.title = title;
        bar.iconImage = icon;
        bar.Content = content;
        bar.icons = new Sprite?[] { null, icons[0], icons[1], icons[2], null, null };
        script.Items = new[] { content[CallBotWindow.Travels], content[CallBotWindow.Missions], content[CallBotWindow.Statistics] };
        script.Icons = icons;
        script.Icon = icon;
        script.Title = title;
        script.butts = parts.Tabs;
        script.callin = bar;
        return script;
    }

    // Opening grows the window up out of the bar; closing folds it back down.
    private static void AddClips(GameObject window)
    {
        var animation = window.AddComponent<Animation>();
        animation.playAutomatically = false;
        var open = new AnimationClip("BotWindowIn")
            .ScaleKey("", 0f, new Vector3(1f, 0.2f, 1f), AnimationEase.OutBack)
            .ScaleKey("", OpenTime, Vector3.one);
        var close = new AnimationClip(BotWindowScript.OutClip)
            .ScaleKey("", 0f, Vector3.one, AnimationEase.InQuad)
            .ScaleKey("", CloseTime, new Vector3(1f, 0f, 1f));
        animation.AddClip(open);
        animation.AddClip(close);
        animation.clip = open;
    }
}
