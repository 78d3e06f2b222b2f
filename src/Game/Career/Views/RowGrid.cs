using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Career.Views;

/// <summary>
/// Lays its children out as rows, in one column on a tall area and in two side by side on a wide one; each row is as
/// high as the area allows, up to <see cref="rowHeight"/>. Hidden children take no place.
/// </summary>
public sealed class RowGrid : Behaviour
{
    public float rowHeight = 52f, spacing = 6f;

    /// <summary>An area at least this many times as wide as it is high takes two columns.</summary>
    public float wideRatio = 1.6f;

    private Vector2 laidOutFor = new(-1f, -1f);
    private int laidOutCount = -1;

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        Vector2 size = rt.rect.size;
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) shown++;
        if (size == laidOutFor && shown == laidOutCount) return;
        laidOutFor = size;
        laidOutCount = shown;
        int columns = size.x >= size.y * wideRatio && shown > 1 ? 2 : 1;
        int rows = Mathf.Max(1, (shown + columns - 1) / columns);
        float height = Mathf.Min(rowHeight, (size.y - (rows - 1) * spacing) / rows);
        float width = (size.x - (columns - 1) * spacing) / columns;
        int k = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } row) continue;
            int c = k / rows, r = k % rows;
            k++;
            var at = new Vector2(c * (width + spacing), -r * (height + spacing));
            UiRect.At(UiAnchor.TopLeft, at, new Vector2(width, height), UiAnchor.TopLeft).ApplyTo(row);
        }
    }
}
