/*
 * Builds the challenge screen in code and hands its live pieces to a ChallengeLevelUI component.
 * Build creates the canvas and adds that component first, because the steps after it store labels,
 * templates and buttons in its fields and bind its methods as click handlers. The head and the
 * objective list are sized from constants and the number of objectives, then BuildResult adds the
 * result window, closed. The class keeps no state of its own: counts, verdict and button choice
 * are left to the component, which works through the references stored here.
 */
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
/// The challenge's screen "GameManagerCanvas": under the currency bar a card with the challenge's number, the shots
/// played of the phases, and one line per objective (its text, its progress, a tick once done); the result window with
/// its band, number, verdict and the buttons home, repeat and continue. Sizes are canvas units.
/// </summary>
public static class ChallengeLevelView
{
    private const float CardTop = 140f, CardWidth = 500f, HeadHeight = 56f, LineHeight = 40f, Inset = 14f, TickSize = 30f;
    private const float ProgressWidth = 70f, ResultWidth = 460f, ResultHeight = 420f, BandHeight = 90f, ButtonWidth = 180f;
    private const float ButtonHeight = 72f, ButtonGap = 20f;
    private const int HeadFont = 28, LineFont = 22, ResultFont = 40, NumberFont = 34, ButtonFont = 28;

    private static readonly Color CardColour = new(0.06f, 0.08f, 0.16f, 0.85f), WinBand = new(0.18f, 0.68f, 0.32f);
    private static readonly Color LoseBand = new(0.55f, 0.57f, 0.62f);

    /// <summary>Builds the screen on its own canvas, wired to <paramref name="manager"/> and the career's continue offer.</summary>
    public static ChallengeLevelUI Build(ChallengeLevelManager manager, GameObject continueWindow, LevelLoader loader)
    {
        var canvas = FrontUi.Canvas(ChallengeLevelUI.ObjectName, 15);
        var ui = canvas.gameObject.AddComponent<ChallengeLevelUI>();
        ui.lm = manager;
        ui.loader = loader;
        ui.continueWindow = continueWindow;
        // Read once, and the card's height follows from it, so the settings must already hold the
        // challenge's objectives when Build runs.
        int lines = ChallengeLevelSettings.Instance.objectives.Length;

        // Three objectives give 56 + 3 * 40 + 2 * 14 = 204 units. The list below keeps 204 - 56 -
        // 14 = 134 of them, enough for its 120 units of lines.
        float height = HeadHeight + lines * LineHeight + 2f * Inset;
        var cardRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -CardTop), new Vector2(CardWidth, height));
        var card = FrontUi.Panel(canvas, "ChallengeCard", cardRect, CardColour, 20f);
        // The card's image takes no touches, so a drag that starts over it can reach what lies
        // beneath.
        card.raycastTarget = false;
        var head = UiBuilder.Rect(card, "Head", UiRect.TopBand(HeadHeight));
        var title = FrontUi.Label(head, "Title", UiRect.Fill(Inset, CardWidth / 2f, 0f, 0f), "", HeadFont, FrontUi.Gold,
            TextAnchor.MiddleLeft, bold: true);
        // Composed by hand because a number follows the title; the label has no key attached, so
        // this text is set just once here.
        title.text = FrontUi.T(TextKeys.ChallengeTitle) + " " + NumberRules.IntText(manager.GetChallengeLevel());
        var shots = UiBuilder.Rect(head, "Shots", UiRect.Fill(CardWidth / 2f, Inset, 0f, 0f));
        // The right inset of 90 leaves room for the 84 units of counts and a gap of 6.
        var shotsLabel = FrontUi.Label(shots, "Label", UiRect.Fill(0f, 90f, 0f, 0f), "", LineFont, FrontUi.Pale, TextAnchor.MiddleRight);
        FrontUi.Keyed(shotsLabel, TextKeys.ChallengeShots);
        // Within the 84 units the current count ends at 40 and the total starts at 44, with the
        // slash centred between them at 42. Changing the width means changing the insets of all
        // three labels.
        var counts = UiBuilder.Rect(shots, "Counts", UiRect.At(UiAnchor.Right, Vector2.zero, new Vector2(84f, HeadHeight), UiAnchor.Right));
        ui.currentShoots = FrontUi.Label(counts, "Current", UiRect.Fill(0f, 44f, 0f, 0f), "0", HeadFont, Color.white,
            TextAnchor.MiddleRight, bold: true);
        ui.totalShoots = FrontUi.Label(counts, "Total", UiRect.Fill(44f, 0f, 0f, 0f), "0", HeadFont, FrontUi.Pale, TextAnchor.MiddleLeft);
        FrontUi.Label(counts, "Slash", UiRect.Fill(34f, 34f, 0f, 0f), "/", HeadFont, FrontUi.Pale);

        var list = UiBuilder.Rect(card, "Objectives", UiRect.Fill(Inset, Inset, HeadHeight, Inset));
        list.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 0f;
        ui.objectivesParent = list.transform;
        // The template hangs on the card and not on the list, so it does not count among the
        // list's children or take a row there.
        ui.objectiveTemplate = ObjectiveLine(card);

        BuildResult(canvas, ui);
        return ui;
    }

    // One objective line: its text, child 0 the tick, child 1 the progress.
    private static ChallengeObjectiveUI ObjectiveLine(Component parent)
    {
        var text = FrontUi.Label(parent, "ObjectiveLine", UiRect.Center(CardWidth - 2f * Inset, LineHeight), "", LineFont, Color.white,
            TextAnchor.MiddleLeft);
        ViewLayout.Size(text, height: LineHeight);
        var tickRect = UiRect.At(UiAnchor.Right, Vector2.zero, new Vector2(TickSize, TickSize), UiAnchor.Right);
        // Must be made before the progress label, since creation order decides the child indices.
        // Both sit on the line's right edge, so the tick covers the last 30 of the progress
        // label's 70 units.
        FrontUi.Icon(text, "Check", tickRect, CareerArt.Tick);
        var progressRect = UiRect.At(UiAnchor.Right, Vector2.zero, new Vector2(ProgressWidth, LineHeight), UiAnchor.Right);
        FrontUi.Label(text, "Progress", progressRect, "0/0", LineFont, FrontUi.Gold, TextAnchor.MiddleRight, bold: true);
        var line = text.gameObject.AddComponent<ChallengeObjectiveUI>();
        text.gameObject.SetActive(false);
        return line;
    }

    private static void BuildResult(Canvas canvas, ChallengeLevelUI ui)
    {
        // The contents go on the card, while the panel is the object switched on and off as a
        // whole.
        var card = ViewKit.Window(canvas, "AfterLevel", ResultWidth, ResultHeight, out GameObject panel, topInset: HomeScene.BarHeight);
        // The band's picture is its colour: the lost result swaps it for the grey one.
        var band = FrontUi.Panel(card, "Band", UiRect.TopBand(BandHeight), Color.white, 30f);
        // The panel's tint stays white because it multiplies the sprite; any other tint would
        // colour both the green and the grey band.
        band.sprite = FrontUi.Sprite(TextureFactory.Solid(WinBand));
        ui.bandImage = band;
        ui.loseBandSprite = FrontUi.Sprite(TextureFactory.Solid(LoseBand));
        var title = FrontUi.Label(band, "Title", UiRect.Fill(Inset), "", HeadFont, Color.white, bold: true);
        FrontUi.Keyed(title, TextKeys.ChallengeTitle);
        ui.challengeLevel = FrontUi.Label(card, "Number", UiRect.At(UiAnchor.Top, new Vector2(0f, -BandHeight - Inset),
            new Vector2(200f, 60f)), "", NumberFont, FrontUi.Ink, bold: true);
        ui.resultText = FrontUi.Label(card, "Result", UiRect.At(UiAnchor.Top, new Vector2(0f, -BandHeight - 90f),
            new Vector2(ResultWidth - 40f, 70f)), "", ResultFont, FrontUi.Ink, bold: true);
        // The row is 2 * 180 + 20 = 380 units wide. Home takes 0 to 180 and Repeat 200 to 380,
        // while Continue, centred, takes 100 to 280 and overlaps both, so it is meant to stand in
        // their place.
        var row = UiRect.At(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(2f * ButtonWidth + ButtonGap, ButtonHeight));
        var buttons = UiBuilder.Rect(card, "Buttons", row);
        ui.homeButton = ResultButton(buttons, "Home", UiAnchor.Left, TextKeys.ChallengeHome, FrontUi.Pale, FrontUi.Ink, ui.LoadHome);
        ui.repeatButton = ResultButton(buttons, "Repeat", UiAnchor.Right, TextKeys.ChallengeRepeat, FrontUi.Blue, Color.white,
            ui.RepeatButton);
        ui.continueButton = ResultButton(buttons, "Continue", UiAnchor.Center, TextKeys.ChallengeContinue, FrontUi.Green, Color.white,
            ui.LoadHome);
        // The reference is stored before the panel is switched off, as a search by name skips
        // inactive objects.
        ui.afterLevel = panel;
        panel.SetActive(false);
    }

    private static GameObject ResultButton(RectTransform row, string name, Vector2 side, string key, Color colour, Color ink,
        System.Action onClick)
    {
        // The side serves as anchor and pivot alike, which keeps the button's outer edge flush
        // with the row's end.
        var rect = UiRect.At(side, Vector2.zero, new Vector2(ButtonWidth, ButtonHeight), side);
        var button = FrontUi.Button(row, name, rect, "", onClick, colour, ink, ButtonFont);
        ((Image)button.targetGraphic!).cornerRadius = ButtonHeight / 2f;
        FrontUi.Keyed(FrontUi.LabelOf(button), key);
        return button.gameObject;
    }
}
