using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;

namespace Game.Career.Views;

/// <summary>The statistics tab of Home's bottom window: ten rows of a name, a value and a percentage. Sizes are canvas units.</summary>
public static class StatisticsView
{
    private const float RowHeight = 52f, RowSpacing = 6f, RowRadius = 14f, Inset = 14f, ValueWidth = 110f, PercentWidth = 76f;
    private const int NameSize = 22, ValueSize = 24, PercentSize = 22;

    /// <summary>Fills the statistics holder of the bottom window; the totals are the scene's values.</summary>
    public static StatisticsScript Build(GameObject holder, int missions, int levels, int items)
    {
        var root = holder.GetComponent<RectTransform>()!;
        var rows = UiBuilder.Rect(root, "Rows", UiRect.Fill());
        var grid = rows.gameObject.AddComponent<RowGrid>();
        grid.rowHeight = RowHeight;
        grid.spacing = RowSpacing;
        var script = holder.AddComponent<StatisticsScript>();
        script.TotalMissions = missions;
        script.TotalLevels = levels;
        script.TotalItems = items;
        for (int r = 0; r < StatisticsScript.Rows; r++)
        {
            var band = FrontUi.Panel(rows, "Row" + NumberRules.IntText(r), UiRect.Fill(), CareerPalette.Band, RowRadius);
            band.raycastTarget = false;
            var nameRect = UiRect.Fill(Inset, Inset + ValueWidth + PercentWidth, 0f, 0f);
            FrontUi.Keyed(FrontUi.Label(band, "Name", nameRect, "", NameSize, CareerPalette.Ink, TextAnchor.MiddleLeft, minSize: 10),
                TextKeys.StatsRow(r));
            var valueRect = RightColumn(Inset + PercentWidth, ValueWidth);
            script.Texts[r] = FrontUi.Label(band, "Value", valueRect, "", ValueSize, CareerPalette.Ink, TextAnchor.MiddleRight, bold: true);
            var percentRect = RightColumn(Inset, PercentWidth);
            script.Percents[r] = FrontUi.Label(band, "Percent", percentRect, "", PercentSize, CareerPalette.Blue, TextAnchor.MiddleRight,
                bold: true);
        }
        return script;
    }

    // A column of the row's full height, its right edge this far from the row's.
    private static UiRect RightColumn(float fromRight, float width) =>
        new(new Vector2(1f, 0f), Vector2.one, new Vector2(1f, 0.5f), new Vector2(-fromRight, 0f), new Vector2(width, 0f));
}
