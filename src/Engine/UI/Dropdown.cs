using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drop-down choice: the caption shows the chosen option; a click opens a list of the options (below the caption, or
/// above it when there is more room there) over everything else; picking one sets <see cref="value"/> and closes the list,
/// as does a click outside it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class OptionData
    {
        public string text = "";
        public Sprite? image;

        public OptionData()
        {
        }

        public OptionData(string text) => this.text = text ?? "";

        public OptionData(string text, Sprite? image)
        {
            this.text = text ?? "";
            this.image = image;
        }
    }

    public enum DropdownDirection
    {
        /// <summary>Below the caption unless the space above is larger and the list does not fit below.</summary>
        Auto,
        Down,
        Up,
    }

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;

    /// <summary>Shows the chosen option's image (hidden when it has none).</summary>
    public Image? captionImage;

    public List<OptionData> options = new();

    [Serialized] private int val;

    /// <summary>Called with the new index when the choice changes.</summary>
    public EventList<int> onValueChanged = new();

    public DropdownDirection direction = DropdownDirection.Auto;

    /// <summary>Height of one list row in canvas units; 0 uses the caption's height.</summary>
    public float itemHeight;

    /// <summary>Font size of the list rows; 0 uses the caption's.</summary>
    public int itemFontSize;

    /// <summary>Most rows shown at once (the list scrolls beyond); 0 shows as many as fit on the screen.</summary>
    public int maxVisibleItems;

    public Color listColor = Color.white;
    public Color itemColor = Color.white;
    public Color itemSelectedColor = new(0.8f, 0.9f, 1f, 1f);
    public Color itemTextColor = new(0.196f, 0.196f, 0.196f, 1f);

    private GameObject? list;

    /// <summary>Index of the chosen option; set values are clamped to the options.</summary>
    public int value
    {
        get => val;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>The list is open.</summary>
    public bool IsExpanded => list is not null && list.IsAlive && list.activeSelf;

    /// <summary>The open list's object (its own canvas), or null.</summary>
    public GameObject? listObject => IsExpanded ? list : null;

    private void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Mathf.Clamp(input, 0, options.Count - 1);
        if (v == val)
        {
            RefreshShownValue();
            return;
        }
        val = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void ClearOptions()
    {
        options.Clear();
        val = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> data)
    {
        foreach (var d in data) options.Add(d);
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption.</summary>
    public void RefreshShownValue()
    {
        OptionData? o = val >= 0 && val < options.Count ? options[val] : null;
        if (captionText is not null && captionText.IsAlive) captionText.text = o?.text ?? "";
        if (captionImage is not null && captionImage.IsAlive)
        {
            captionImage.sprite = o?.image;
            captionImage.enabled = o?.image is not null;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (list is null) return;
        if (list.IsAlive)
        {
            list.SetActive(false);
            Destroy(list);
        }
        list = null;
    }

    /// <summary>Opens the list of options over everything else.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActive() || !IsInteractable() || options.Count == 0) return;
        var own = GetComponentInParent<Canvas>();
        if (own is null)
        {
            Log.Warning("Dropdown '" + name + "': not under a canvas, the list cannot open");
            return;
        }
        var root = own.rootCanvas;
        float s = root.scaleFactor;
        Camera? cam = root.eventCamera;
        var self = gameObject.GetComponent<RectTransform>()!;
        var four = new Vector2[4];
        RectTransformUtility.GetScreenCorners(self, cam, four);
        Vector2 screen = UiSystem.CanvasPixelSize(root);

        list = new GameObject("Dropdown List");
        list.layer = gameObject.layer;
        var canvas = list.AddComponent<Canvas>();
        canvas.renderMode = root.renderMode;
        canvas.worldCamera = root.worldCamera;
        canvas.planeDistance = root.planeDistance;
        canvas.sortingOrder = 30000;
        canvas.scaleFactor = s;

        // A full-screen catcher behind the list closes it on a click outside.
        var blocker = UiBuilder.Image(canvas.transform, "Blocker", UiRect.Fill(), Color.clear);
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(Hide);

        Rect mine = self.rect;
        float rowH = itemHeight > 0f ? itemHeight : mine.height;
        if (rowH <= 0f) rowH = 30f;
        float width = (four[3].x - four[0].x) / s;
        float needed = options.Count * rowH;
        float below = four[0].y / s, above = (screen.y - four[1].y) / s;
        bool down = direction switch
        {
            DropdownDirection.Down => true,
            DropdownDirection.Up => false,
            _ => needed <= below || below >= above,
        };
        float height = MathF.Min(needed, MathF.Max(rowH, down ? below : above));
        if (maxVisibleItems > 0) height = MathF.Min(height, maxVisibleItems * rowH);

        var panelPos = down ? new Vector2(four[0].x / s, four[0].y / s) : new Vector2(four[1].x / s, four[1].y / s);
        var panel = UiBuilder.Image(canvas.transform, "List",
            new UiRect(Vector2.zero, Vector2.zero, down ? new Vector2(0f, 1f) : Vector2.zero, panelPos, new Vector2(width, height)),
            listColor);
        panel.gameObject.AddComponent<RectMask2D>();
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var content = UiBuilder.Rect(panel.transform, "Content",
            new UiRect(new Vector2(0f, 1f), Vector2.one, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(0f, needed)));
        scroll.content = content;

        int fontSize = itemFontSize > 0 ? itemFontSize : captionText?.fontSize ?? 14;
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UiBuilder.Image(content.transform, "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new UiRect(new Vector2(0f, 1f), Vector2.one, new Vector2(0.5f, 1f), new Vector2(0f, -i * rowH), new Vector2(0f, rowH)),
                i == val ? itemSelectedColor : itemColor);
            var button = item.gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => Pick(index));
            var label = UiBuilder.Text(item.transform, "Text", UiRect.Fill(10f, 0f), options[i].text, fontSize, itemTextColor,
                TextAnchor.MiddleLeft);
            label.raycastTarget = false;
        }
        // The chosen row starts in view.
        float maxScroll = MathF.Max(0f, needed - height);
        content.anchoredPosition = new Vector2(0f, MathF.Min(val * rowH, maxScroll));
    }

    private void Pick(int index)
    {
        value = index;
        Hide();
    }
}
