using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Foundation.Views;

/// <summary>
/// Rows and columns for the foundation's windows: layout groups that size their children from <see cref="LayoutElement"/>s.
/// </summary>
internal static class ViewLayout
{
    /// <summary>A column filling <paramref name="rect"/>: children full width, each as high as its preferred height.</summary>
    public static RectTransform Column(Component parent, string name, UiRect rect, float spacing, int padding)
    {
        var column = UiBuilder.Rect(parent, name, rect);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.padding = new RectOffset(padding, padding, padding, padding);
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.UpperCenter;
        return column;
    }

    /// <summary>A row of a column, <paramref name="height"/> high: children full height, each as wide as its preferred width.</summary>
    public static RectTransform Row(Component column, string name, float height, float spacing)
    {
        var row = UiBuilder.Rect(column, name, UiRect.Fill());
        Size(row, height: height);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = spacing;
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = true;
        group.childAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    /// <summary>
    /// Gives an element its preferred size in a row or column (-1 leaves a side to the group) and a share of the spare space.
    /// </summary>
    public static T Size<T>(T element, float width = -1f, float height = -1f, float flexible = -1f) where T : Component
    {
        var le = element.gameObject.GetComponent<LayoutElement>() ?? element.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = width;
        le.preferredHeight = height;
        le.flexibleWidth = flexible;
        le.flexibleHeight = flexible;
        return element;
    }
}
