using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Career.Views;

/// <summary>
/// While the dressing room is open, the screens beneath it on Home stay out of sight and out of reach (their groups
/// fade to nothing) and the 3-D set with the model is shown; closing brings them back.
/// </summary>
public sealed class RoomCover : Behaviour
{
    /// <summary>Groups hidden while the room is open.</summary>
    public CanvasGroup?[] hidden = System.Array.Empty<CanvasGroup?>();

    /// <summary>The 3-D set, shown only while the room is open.</summary>
    public GameObject? stage;

    protected override void OnEnable() => Show(open: true);

    protected override void OnDisable() => Show(open: false);

    private void Show(bool open)
    {
        foreach (CanvasGroup? group in hidden)
        {
            if (group is null) continue;
            group.alpha = open ? 0f : 1f;
            group.blocksRaycasts = !open;
            group.interactable = !open;
        }
        stage?.SetActive(open);
    }
}

/// <summary>
/// Lays the dressing room out for the screen: on a portrait screen the header, the model's view, the tabs and the grid
/// are stacked; on a landscape one the model's view takes the left side and the rest stacks on the right. The set's
/// camera draws into the model's view.
/// </summary>
public sealed class DressingRoomLayout : Behaviour
{
    public RectTransform? header, preview, tabs, grid;
    public Camera? view;

    /// <summary>Heights of the stacked blocks, canvas units; the grid takes what is left.</summary>
    public float headerHeight = 72f, previewHeight = 330f, tabsHeight = 84f;

    /// <summary>Share of a landscape screen's width the model's view takes.</summary>
    public float landscapeSplit = 0.42f;

    /// <summary>Space around the blocks, canvas units.</summary>
    public float margin = 10f;

    private int laidOut = -1;
    private readonly Vector3[] corners = new Vector3[4];

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var root = GetComponent<RectTransform>();
        if (root is null || header is null || preview is null || tabs is null || grid is null) return;
        Rect r = root.rect;
        int wide = r.width > r.height * 1.2f ? 1 : 0;
        if (wide != laidOut)
        {
            laidOut = wide;
            if (wide == 0) Stack();
            else SideBySide();
        }
        FitCamera();
    }

    private void Stack()
    {
        UiRect.TopBand(headerHeight).ApplyTo(header!);
        Band(preview!, headerHeight, previewHeight);
        Band(tabs!, headerHeight + previewHeight + margin, tabsHeight);
        UiRect.Fill(margin, margin, headerHeight + previewHeight + tabsHeight + 2f * margin, margin).ApplyTo(grid!);
    }

    private void SideBySide()
    {
        var left = new Vector2(landscapeSplit, 1f);
        new UiRect(Vector2.zero, left, UiAnchor.Center, Vector2.zero, new Vector2(-2f * margin, -2f * margin)).ApplyTo(preview!);
        Right(header!, 0f, headerHeight);
        Right(tabs!, headerHeight, tabsHeight);
        new UiRect(new Vector2(landscapeSplit, 0f), Vector2.one, UiAnchor.Center, Vector2.zero, Vector2.zero).ApplyTo(grid!);
        grid!.offsetMin = new Vector2(margin, margin);
        grid!.offsetMax = new Vector2(-margin, -(headerHeight + tabsHeight + margin));
    }

    // A band across the whole width, from top to top + height below the root's top edge.
    private void Band(RectTransform rt, float top, float height)
    {
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 1f);
        rt.offsetMin = new Vector2(margin, -(top + height));
        rt.offsetMax = new Vector2(-margin, -top);
    }

    // A band across the right side.
    private void Right(RectTransform rt, float top, float height)
    {
        rt.anchorMin = new Vector2(landscapeSplit, 1f);
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 1f);
        rt.offsetMin = new Vector2(margin, -(top + height));
        rt.offsetMax = new Vector2(-margin, -top);
    }

    // The camera's viewport follows the model's view on screen (screen pixels, bottom-left origin).
    private void FitCamera()
    {
        if (view is null || preview is null || Screen.Width <= 0 || Screen.Height <= 0) return;
        preview.GetWorldCorners(corners);
        float x0 = corners[0].x / Screen.Width, y0 = corners[0].y / Screen.Height;
        float x1 = corners[2].x / Screen.Width, y1 = corners[2].y / Screen.Height;
        var rect = new Rect(x0, y0, Mathf.Max(0.01f, x1 - x0), Mathf.Max(0.01f, y1 - y0));
        if (view.rect != rect) view.rect = rect;
    }
}

/// <summary>
/// Places its children in a grid of <see cref="columns"/> columns, child i at row i / columns, filling the rect with
/// square-ish cells; the last child (never used) is left out of the count of rows.
/// </summary>
public sealed class SlotGrid : Behaviour
{
    public int columns = 5;
    public float spacing = 8f;

    private Vector2 laidOutFor = new(-1f, -1f);

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        Vector2 size = rt.rect.size;
        if (size == laidOutFor || transform.childCount == 0) return;
        laidOutFor = size;
        int used = Mathf.Max(1, transform.childCount - 1);
        int rows = (used + columns - 1) / columns;
        float cellW = (size.x - (columns - 1) * spacing) / columns, cellH = (size.y - (rows - 1) * spacing) / rows;
        float cell = Mathf.Max(1f, Mathf.Min(cellW, cellH * 1.1f));
        float width = columns * cell + (columns - 1) * spacing;
        float height = Mathf.Min(cellH, cell);
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<RectTransform>() is not { } slot) continue;
            int c = i % columns, row = i / columns;
            float x = -width / 2f + c * (cell + spacing) + cell / 2f;
            float y = -row * (height + spacing);
            UiRect.At(UiAnchor.Top, new Vector2(x, y), new Vector2(cell, height)).ApplyTo(slot);
        }
    }
}

/// <summary>Marks the tab of the category on display and the slot of the item on display.</summary>
public sealed class DressingRoomMarks : Behaviour
{
    public CustomizationManager? manager;
    public Image?[] tabs = System.Array.Empty<Image?>();
    public Color tab, tabShown, slot, slotShown;

    protected override void LateUpdate()
    {
        if (manager is null) return;
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] is { } t) Tint(t, i == manager.selectedItemType ? tabShown : tab);
        if (manager.content is not { } content) return;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).gameObject.GetComponent<Image>() is { } s) Tint(s, i == manager.selectedItemNumber ? slotShown : slot);
    }

    private static void Tint(Image image, Color color)
    {
        if (image.color != color) image.color = color;
    }
}
