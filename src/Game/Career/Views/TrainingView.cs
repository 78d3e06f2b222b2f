/*
 * Builds the training button and its window from the career table. Build makes the window first,
 * then one Row per table entry, since each TrainingScript needs the window; play buttons call
 * SendData on their own row's script. The open button and the close cross only switch the window's
 * active state, so the rows are built once and reused. The finished Parts is returned and also
 * kept in Last.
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
using Game.Shooting;
using Game.Shooting.Views;

namespace Game.Career.Views;

/// <summary>
/// Home's training: a button beside the mode buttons and the window it opens, one row per training level of the table
/// (its mode, its shots or seconds, its keeper, and a play button that starts it). Sizes are canvas units.
/// </summary>
public static class TrainingView
{
    private static readonly Vector2 ButtonSize = new(120f, 132f);
    private const float ButtonIcon = 96f, CaptionHeight = 28f, CardWidth = 480f, TitleHeight = 56f, RowHeight = 96f;
    private const float RowIcon = 64f, PlayWidth = 120f, Spacing = 12f, RowSpacing = 14f, DetailHeight = 30f;
    private const float RowRadius = 18f;
    private const int RowPadding = 12, Padding = 24, CaptionSize = 20, TitleSize = 40, ModeSize = 28, DetailSize = 22, PlaySize = 28;

    private static class Palette
    {
        public static readonly Color Clear = new(1f, 1f, 1f, 0f);
        public static readonly Color Row = new(0.9f, 0.93f, 0.98f);
        public static readonly Color Text = FrontUi.Ink;
        public static readonly Color Detail = new(0.4f, 0.45f, 0.55f);
        public static readonly Color Play = FrontUi.Green;
    }

    /// <summary>The built parts, for tests and tools.</summary>
    public sealed class Parts
    {
        public Button Open = null!;
        public GameObject Window = null!;
        /// <summary>
        /// Trainings and Plays run parallel to the table: entry i of both belongs to
        /// table.training[i]. Row fills the first list and Build fills the second.
        /// </summary>
        public readonly List<TrainingScript> Trainings = new();
        public readonly List<Button> Plays = new();
    }

    /// <summary>The parts of the Home built last.</summary>
    public static Parts? Last
    {
        // The value lives in the run's Statics, not in a plain static field. It is null until a
        // Build completes, and each later Build replaces it.
        get => RunLocal<Statics>.Value.Last;
        private set => RunLocal<Statics>.Value.Last = value;
    }

    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Parts? Last;
    }

    private static string T(string key) => FrontUi.T(key);

    /// <summary>
    /// The training button at the bottom centre of <paramref name="menu"/>, <paramref name="bottom"/> above its foot, and
    /// its window on <paramref name="canvas"/> below the currency bar's <paramref name="topInset"/>.
    /// </summary>
    public static Parts Build(Canvas canvas, RectTransform menu, float bottom, float topInset, CareerTable table)
    {
        var parts = new Parts();
        int rows = table.training.Length;
        // The title and n rows have n gaps between them, so each row adds 96 + 14 = 110 to a base
        // of 48 + 56 = 104: four rows make 544. An empty table leaves just the title and padding.
        float height = 2f * Padding + TitleHeight + rows * (RowHeight + RowSpacing);
        // Fills parts.Window through the out argument, which must happen before the rows are made
        // because Row copies it into each script.
        var card = ViewKit.Window(canvas, "TrainingWindow", CardWidth, height, out parts.Window, topInset: topInset);
        var column = ViewLayout.Column(card, "Rows", UiRect.Fill(), RowSpacing, Padding);
        var title = FrontUi.Label(column, "Title", UiRect.Fill(), "", TitleSize, Palette.Text, bold: true);
        ViewLayout.Size(FrontUi.Keyed(title, TextKeys.TrainingTitle), height: TitleHeight);
        for (int i = 0; i < rows; i++) parts.Plays.Add(Row(column, i, table.training[i], parts));
        ViewKit.CloseCross(card, () => parts.Window.SetActive(false));
        parts.Window.SetActive(false);

        var rect = UiRect.At(UiAnchor.Bottom, new Vector2(0f, bottom), ButtonSize);
        // The button's ground has zero alpha, so the cone and the caption are what the player
        // sees. The icon's 96 and the caption's 28 leave 8 free in the height of 132.
        parts.Open = FrontUi.Button(menu, "TrainingButton", rect, "", () => parts.Window.SetActive(true), Palette.Clear,
            Color.white, CaptionSize);
        UiRect.BottomBand(CaptionHeight).ApplyTo(FrontUi.Keyed(FrontUi.LabelOf(parts.Open), TextKeys.TrainingButton).rectTransform);
        FrontUi.Icon(parts.Open, "Cone", UiRect.At(UiAnchor.Top, Vector2.zero, new Vector2(ButtonIcon, ButtonIcon)),
            TournamentArt.TrainingCone);
        Last = parts;
        return parts;
    }

    // A training's row: its mode's icon, its name with its shots or seconds and keeper, and its play button.
    private static Button Row(RectTransform column, int index, CareerTrainingRow row, Parts parts)
    {
        var band = ViewLayout.Row(column, "Training" + NumberRules.IntText(index), RowHeight, Spacing);
        var ground = band.gameObject.AddComponent<Image>();
        ground.color = Palette.Row;
        ground.cornerRadius = RowRadius;
        // The padding leaves 72 of the row's 96 in height for its contents. The lookup expects
        // ViewLayout.Row to have added the layout group.
        band.gameObject.GetComponent<HorizontalLayoutGroup>()!.padding = new RectOffset(RowPadding, RowPadding, RowPadding, RowPadding);
        var training = band.gameObject.AddComponent<TrainingScript>();
        training.SelectedGameMode = row.mode;
        training.IsTimer = row.timer;
        training.IsPoints = row.points;
        // One table number serves both kinds of training: it counts seconds when row.timer is set
        // and shots otherwise, as the limit text below shows.
        training.MaxShots = row.shots;
        training.GKLevel = row.gk;
        training.Window = parts.Window;
        parts.Trainings.Add(training);

        var icon = UiBuilder.Image(band, "Icon", UiRect.Fill(), Color.white, FrontUi.Sprite(CareerArt.ModeIcon(row.mode)));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        ViewLayout.Size(icon, width: RowIcon);
        // The words take the width that the fixed parts leave: a row of 432, less 24 padding, 64
        // icon, 120 button and two gaps of 12, gives 200.
        var words = ViewLayout.Size(UiBuilder.Rect(band, "Words", UiRect.Fill()), flexible: 1f);
        FrontUi.Label(words, "Mode", UiRect.Fill(0f, 0f, 0f, DetailHeight), T(TextKeys.LevelDetailsMode(row.mode)), ModeSize,
            Palette.Text, TextAnchor.MiddleLeft, bold: true);
        // Picks the sentence by kind and puts the number in place of its XXX mark; with shots at
        // 30, a timed row reads 30 in the timed sentence. A translation without the mark would
        // show no number.
        string limit = T(row.timer ? TextKeys.TrainingTimed : TextKeys.LevelDetailsShots).Replace("XXX",
            NumberRules.IntText(row.shots), StringComparison.Ordinal);
        string keeper = T(TextKeys.TrainingKeeper).Replace("XXX", NumberRules.IntText(row.gk), StringComparison.Ordinal);
        FrontUi.Label(words, "Detail", UiRect.BottomBand(DetailHeight), limit + " · " + keeper, DetailSize, Palette.Detail,
            TextAnchor.MiddleLeft);
        // The handler is bound to this row's own script, whose fields were filled above, so no
        // index has to be captured.
        var play = FrontUi.Button(band, "Play", UiRect.Fill(), T(TextKeys.LevelDetailsPlay), training.SendData, Palette.Play,
            Color.white, PlaySize);
        ViewLayout.Size(play, width: PlayWidth);
        return play;
    }
}
