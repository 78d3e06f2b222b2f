using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Ads;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>
/// What the home start sequence opens besides the map's own windows: the missions tab of the bottom window (through a
/// button of its own, so it never closes a tab the window's first frame opened) and the rating window that may follow a
/// gift. Sizes are canvas units.
/// </summary>
public static class HomeSequenceView
{
    private const float CardWidth = 440f, CardHeight = 430f, Inset = 24f, IconSize = 110f, TitleHeight = 50f;
    private const float TextHeight = 110f, ButtonWidth = 280f, ButtonHeight = 76f;
    private const int TitleSize = 34, TextSize = 24, ButtonSize = 30;

    /// <summary>Wires <paramref name="sequence"/> to the bottom window's missions tab and to a new rating window.</summary>
    public static void Wire(HomeStartActionController sequence, Canvas canvas, CallBotWindow bar, float topInset)
    {
        var opener = UiBuilder.Rect(canvas, "MissionsOpener", UiRect.Center(1f, 1f));
        var button = opener.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() =>
        {
            if (!bar.WindowOn || bar.ActualContetnt != CallBotWindow.Missions) bar.CallMe(CallBotWindow.Missions);
        });
        sequence.botButton = button;
        sequence.rateWindow = BuildRateWindow(canvas, topInset);
    }

    private static GameObject BuildRateWindow(Canvas canvas, float topInset)
    {
        var card = ViewKit.Window(canvas, "RateWindow", CardWidth, CardHeight, out GameObject panel, topInset: topInset);
        var rate = panel.AddComponent<RateUsScript>();
        var starRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -Inset), new Vector2(IconSize * 2f, IconSize * 0.8f));
        var stars = FrontUi.Icon(card, "Stars", starRect, CareerArt.StarRow(3));
        stars.preserveAspect = true;
        var titleRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -(Inset + IconSize)), new Vector2(CardWidth - 2f * Inset, TitleHeight));
        FrontUi.Keyed(FrontUi.Label(card, "Title", titleRect, "", TitleSize, CareerPalette.Ink, bold: true), TextKeys.RateTitle);
        var textRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -(Inset + IconSize + TitleHeight)),
            new Vector2(CardWidth - 2f * Inset, TextHeight));
        FrontUi.Keyed(FrontUi.Label(card, "Text", textRect, "", TextSize, CareerPalette.Ink, wrap: true), TextKeys.RateText);
        var yesRect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, Inset), new Vector2(ButtonWidth, ButtonHeight));
        var yes = FrontUi.Button(card, "Rate", yesRect, "", () =>
        {
            rate.ClickedYes();
            panel.SetActive(false);
        }, CareerPalette.Green, CareerPalette.White, ButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(yes), TextKeys.RateYes);
        ViewKit.CloseCross(card, () => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }
}
