using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// Lays the mode buttons out for the screen's shape: a column while the area is tall enough for buttons of at least
/// <see cref="minColumnHeight"/>, else a row; each button as large as the area allows up to its cap, the group centred.
/// Rearranges whenever the area changes size (a turned screen).
/// </summary>
public sealed class ModeButtonsLayout : Behaviour
{
    /// <summary>Space between buttons, canvas units.</summary>
    public float gap = 20f;

    /// <summary>Largest button in a column (width, height) and in a row.</summary>
    public Vector2 columnCap = new(460f, 140f);
    public Vector2 rowCap = new(300f, 150f);

    /// <summary>
    /// Least button height of a column, canvas units; a lower area lays the buttons in a row. Low enough that a tall
    /// tablet keeps four modes in a column, high enough that every landscape screen gets the row.
    /// </summary>
    public float minColumnHeight = 80f;

    private Vector2 laidOutFor = new(-1f, -1f);

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now when the area's size changed since the last time.</summary>
    public void Arrange()
    {
        var area = GetComponent<RectTransform>();
        if (area is null) return;
        Rect r = area.rect;
        var size = new Vector2(r.width, r.height);
        if (size == laidOutFor) return;
        laidOutFor = size;

        int n = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) n++;
        if (n == 0) return;

        bool row = (r.height - gap * (n - 1)) / n < minColumnHeight;
        float w, h;
        if (row)
        {
            w = Mathf.Min(rowCap.x, (r.width - gap * (n - 1)) / n);
            h = Mathf.Min(rowCap.y, r.height);
        }
        else
        {
            w = Mathf.Min(columnCap.x, r.width);
            h = Mathf.Min(columnCap.y, (r.height - gap * (n - 1)) / n);
        }
        float span = (row ? w : h) * n + gap * (n - 1);
        int k = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(w, h);
            // First button on the left of a row, on top of a column.
            float along = -span / 2f + (row ? w : h) * (k + 0.5f) + gap * k;
            rt.anchoredPosition = row ? new Vector2(along, 0f) : new Vector2(0f, -along);
            k++;
        }
    }
}
