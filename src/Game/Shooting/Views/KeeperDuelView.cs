/*
 * Builds two separate keeper overlays in code, each on its own canvas with the same sorting.
 * BuildKeeperButtons makes the pair of movement buttons and wires them to the component it puts on
 * that canvas; BuildDuel makes the score band and the result window and hands their texts and
 * panel to the match logic. Neither builder calls the other or keeps state, so what was built is
 * reached through the returned object. In both, the controlling component is added first, because
 * the buttons and the slider take its methods as handlers.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Scenes;

namespace Game.Shooting.Views;

/// <summary>
/// The keeper scenes' screens: the human keeper's left and right buttons (shown while the player keeps goal), and the
/// duel's band with both scores, the turn, the computer's level slider, and the result panel with its restart button.
/// </summary>
public static class KeeperDuelView
{
    /// <summary>The duel's built parts, for tests and tools.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Null only until BuildDuel has filled them; it sets all three before it returns the
        /// object.
        /// </summary>
        public SimpleMatchLogic Logic = null!;
        public Slider Level = null!;
        public Button Restart = null!;
    }

    /// <summary>
    /// One above the 12 of the drawn shot's line, so these controls are drawn over that full-screen
    /// layer.
    /// </summary>
    private const int Sorting = 13;
    private const float KeeperButtonWidth = 150f, KeeperButtonHeight = 84f, KeeperButtonMargin = 24f, KeeperButtonBottom = 150f;
    // The band sits under the pause button in portrait and above the goal in landscape.
    private const float BandWidth = 440f, BandHeight = 120f, BandTop = 86f, CellHeight = 30f, ScoreHeight = 44f;
    private const float ResultWidth = 420f, ResultHeight = 300f, ResultButtonWidth = 240f, ResultButtonHeight = 72f;
    private const int CellFont = 20, ScoreFont = 38, ResultFont = 56, ButtonFont = 30, BandPadding = 6;
    /// <summary>
    /// The rows fill the band exactly: heights 30 + 44 + 30, two gaps of 2 and a padding of 6 at
    /// top and bottom make 120. A taller or additional row needs a larger BandHeight.
    /// </summary>
    private const float BandSpacing = 2f, CellSpacing = 8f;

    private static string T(string key) => FrontUi.T(key);

    /// <summary>The left and right buttons of the human keeper, hidden while the computer keeps goal.</summary>
    public static GKHorizontalFlyDebug BuildKeeperButtons()
    {
        var canvas = FrontUi.Canvas("KeeperButtons", Sorting);
        var controls = canvas.gameObject.AddComponent<GKHorizontalFlyDebug>();
        var left = UiRect.At(UiAnchor.BottomLeft, new Vector2(KeeperButtonMargin, KeeperButtonBottom),
            new Vector2(KeeperButtonWidth, KeeperButtonHeight), UiAnchor.BottomLeft);
        // Mirrors the left button from the right corner, so the margin is negative to move
        // inwards.
        var right = UiRect.At(UiAnchor.BottomRight, new Vector2(-KeeperButtonMargin, KeeperButtonBottom),
            new Vector2(KeeperButtonWidth, KeeperButtonHeight), UiAnchor.BottomRight);
        controls._buttonGKLeft = FrontUi.Button(canvas, "KeeperLeft", left, T(TextKeys.KeeperLeft), controls.OnClick_GKMoveLeft,
            FrontUi.Blue, Color.white, ButtonFont).gameObject;
        controls._buttonGKRight = FrontUi.Button(canvas, "KeeperRight", right, T(TextKeys.KeeperRight), controls.OnClick_GKMoveRight,
            FrontUi.Blue, Color.white, ButtonFont).gameObject;
        // The pattern also fails when share is null, so without a goalkeeper both buttons start
        // hidden. The choice is made once, here; this method does not follow a later change of
        // IsAIControl.
        bool human = GoalKeeperHorizontalFly.share is { IsAIControl: false };
        controls._buttonGKLeft.SetActive(human);
        controls._buttonGKRight.SetActive(human);
        return controls;
    }

    /// <summary>The duel's band and result panel, and its logic.</summary>
    public static Parts BuildDuel()
    {
        var parts = new Parts();
        var canvas = FrontUi.Canvas("KeeperDuel", Sorting);
        var logic = canvas.gameObject.AddComponent<SimpleMatchLogic>();
        parts.Logic = logic;

        var bandRect = UiRect.At(UiAnchor.Top, new Vector2(0f, -BandTop), new Vector2(BandWidth, BandHeight), UiAnchor.Top);
        var band = FrontUi.Panel(canvas, "Band", bandRect, FrontUi.Pill, 20f);
        var column = ViewLayout.Column(band, "Rows", UiRect.Fill(), BandSpacing, BandPadding);
        var names = ViewLayout.Row(column, "Names", CellHeight, CellSpacing);
        Cell(names, "You", T(TextKeys.DuelYou), Color.white, CellFont);
        Cell(names, "Turn", T(TextKeys.DuelTurn), FrontUi.Pale, CellFont);
        Cell(names, "Computer", T(TextKeys.DuelComputer), Color.white, CellFont);
        var scores = ViewLayout.Row(column, "Scores", ScoreHeight, CellSpacing);
        logic.textCountGoalMe = Cell(scores, "GoalsMe", "0", FrontUi.Gold, ScoreFont);
        logic.textCountTurn = Cell(scores, "TurnNumber", "1", Color.white, ScoreFont);
        logic.textCountGoalAI = Cell(scores, "GoalsComputer", "0", FrontUi.Gold, ScoreFont);
        var level = ViewLayout.Row(column, "Level", CellHeight, CellSpacing);
        Cell(level, "LevelLabel", T(TextKeys.DuelLevel), FrontUi.Pale, CellFont);
        parts.Level = ViewLayout.Size(UiBuilder.Slider(level, "LevelSlider", UiRect.Fill(), 0f, 1f, 0f), flexible: 2f);
        // Attached after the slider already has its start value, so building it does not call the
        // logic; the "0" in the number cell matches that start.
        parts.Level.onValueChanged.AddListener(logic.OnChange_ShootAILevel);
        logic.textLevelShootAI = Cell(level, "LevelNumber", "0", FrontUi.Gold, CellFont);

        var result = ViewKitWindow(canvas, out var card);
        logic.panelResult = result;
        // The label takes the upper 150 of the card's 300 units and the button spans 40 to 112
        // from the bottom, so they cannot overlap.
        logic.textResult = FrontUi.Label(card, "Result", UiRect.TopBand(ResultHeight / 2f), "", ResultFont, FrontUi.Ink, bold: true);
        parts.Restart = FrontUi.Button(card, "Restart", UiRect.At(UiAnchor.Bottom, new Vector2(0f, 40f),
            new Vector2(ResultButtonWidth, ResultButtonHeight),
            UiAnchor.Bottom), T(TextKeys.DuelRestart), logic.OnClick_RestartGame, FrontUi.Green, Color.white, ButtonFont);
        result.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Swaps the two results of ViewKit.Window: the logic needs the panel to show and hide, while
    /// the contents go on the card.
    /// </summary>
    private static GameObject ViewKitWindow(Canvas canvas, out RectTransform card)
    {
        card = ViewKit.Window(canvas, "Result", ResultWidth, ResultHeight, out var panel);
        return panel;
    }

    /// <summary>
    /// Weight 1 shares a row evenly between its cells; the level slider's weight 2 beside two cells
    /// gives it half of the shared width.
    /// </summary>
    private static Text Cell(RectTransform row, string name, string text, Color color, int size) =>
        ViewLayout.Size(FrontUi.Label(row, name, UiRect.Fill(), text, size, color, bold: true), flexible: 1f);
}
