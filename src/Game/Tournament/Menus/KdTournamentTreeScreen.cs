using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;

namespace Game.Tournament;

/// <summary>
/// The knockout bracket: a column of team boxes per round, from the first round on the left to the final, joined by
/// connector lines, and a last column with the champion's box. It is assembled from pooled copies of seven image
/// templates inside a size panel: a bracket smaller than the view is stretched to fill it exactly, a larger one keeps
/// the least spacing and scrolls. Positions are local to the size panel, y growing upward from its top edge.
/// </summary>
public class KdTournamentTreeScreen : KdBaseMenu
{
    /// <summary>One template's copies: a slot is empty while its copy is in use.</summary>
    public class KdTreePoolImages
    {
        public Image? template;
        public List<Image?> images = new();
        public List<int> imageInstanceIDs = new();
    }

    public const int defaultPoolsAmount = 7;
    public const int defaultPoolImagesAmount = 50;

    public Image? treeCornerRightDownTemplate;
    public Image? treeCornerRightUpTemplate;
    public Image? treeIntersectionTemplate;
    public Image? treeLineHorizontalTemplate;
    public Image? treeLineVerticalTemplate;
    public Image? treeTeamTemplate;

    /// <summary>A team box; its size is the layout's cell size.</summary>
    public Image? treeTeamBgTemplate;

    public ScrollRect? scrollView;
    public RectTransform? content;

    /// <summary>Parent of every bracket image; sized by the build.</summary>
    public RectTransform? sizePanel;

    public float minVerticalSpaceTeams = 25f;
    public float minVerticalSpaceMatches = 30f;
    public float minHorizontalLineSize = 16f;
    public float innerBorder = 50f;

    public readonly KdRebuildRule rebuild = new();
    public List<KdTreePoolImages> pools = new(defaultPoolsAmount);
    public RectTransform? scrollViewRectTransform;
    public LayoutElement? sizePanelLayout;

    /// <summary>Copies made by the pools so far.</summary>
    public int CopiesMade { get; private set; }

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        UpdateControls(rebuild.Check());
    }

    public virtual void UpdateControls(bool buildTree)
    {
        if (!buildTree) return;
        var settings = KdMatchSettings.Instance;
        if (scrollView && content && scrollViewRectTransform && sizePanel && settings
            && KdTournament.tournamentMatchInfos is { Length: > 0 }
            && settings!.GetTournamentSettings(KdTournament.tournamentId) is { } definition) BuildTree(definition);
        if (scrollView) scrollView!.normalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>Lays the bracket out from pooled copies; a rebuild first takes every shown copy back.</summary>
    public virtual void BuildTree(KdTournamentSettings settings)
    {
        if (!sizePanel || !treeTeamBgTemplate) return;
        var panel = sizePanel!;
        ReturnShownImages();

        int R = settings.maxRounds, F = settings.matchesInFirstRound, M = settings.maxMatches;
        CreatePool(treeTeamBgTemplate, 2 * M + 1, panel.transform);
        CreatePool(treeTeamTemplate, 2 * M + 1, panel.transform);
        CreatePool(treeLineHorizontalTemplate, 3 * M, panel.transform);
        CreatePool(treeLineVerticalTemplate, 2 * M, panel.transform);
        CreatePool(treeCornerRightDownTemplate, M, panel.transform);
        CreatePool(treeCornerRightUpTemplate, M, panel.transform);
        CreatePool(treeIntersectionTemplate, M, panel.transform);

        var metrics = Measure(R, F);
        float W = metrics.W, H = metrics.H, A = metrics.A, sx = metrics.Sx, d = metrics.D, e = metrics.E;

        var matches = KdTournament.tournamentMatchInfos;
        var logos = KdMenuResources.Instance;
        float x = innerBorder, top = -innerBorder, right = x, bottom = top;
        int k = 0;
        for (int i = 0; i <= R; i++)
        {
            int count = i == R ? 1 : settings.matchesInRound is { } rounds && i < rounds.Length ? rounds[i] : 0;
            float xn = x + W + 2f * minHorizontalLineSize * sx + A;
            float z = x + W + (xn - x - W) / 2f;
            float t = top;
            for (int j = 0; j < count; j++)
            {
                int index = k + j;
                var match = matches is not null && index < matches.Length ? matches[index] : null;
                var first = Take(treeTeamBgTemplate);
                if (first) Place(first!, x + Size(first).x / 2f, t - Size(first).y / 2f);
                var sprite = match is not null ? Logo(logos, match.teamId[0])
                    : KdTournament.tournamentDone ? Logo(logos, KdTournament.winTeamId) : null;
                if (sprite is not null) Logo(first, sprite, x, t);
                if (i == R)
                {
                    right = x + (first ? Size(first).x : W);
                    break;
                }
                if (first) Connectors(x, t, z, xn, W, H, d);
                float secondTop = t - H - d;
                var second = Take(treeTeamBgTemplate);
                if (second) Place(second!, x + Size(second).x / 2f, secondTop - Size(second).y / 2f);
                var secondSprite = match is not null ? Logo(logos, match.teamId[1]) : null;
                if (secondSprite is not null) Logo(second, secondSprite, x, secondTop);
                t = secondTop - H - e;
            }
            k += count;
            if (i == 0) bottom = t + e;
            x = xn;
            NextColumn(ref top, ref d, ref e, H);
        }
        SetPanelSize(new Vector2(right + innerBorder, innerBorder - bottom));
    }

    /// <summary>
    /// The next column's top and gaps: its first match centred between the two it follows, so both gaps grow to the
    /// height of a match and its gap.
    /// </summary>
    protected static void NextColumn(ref float top, ref float d, ref float e, float H)
    {
        top -= (H + d) / 2f;
        float next = H + d + e;
        d = next;
        e = next;
    }

    /// <summary>Sizes the panel of everything drawn, and its layout's least size, so the scroll view scrolls over it.</summary>
    protected void SetPanelSize(Vector2 size)
    {
        if (!sizePanel) return;
        sizePanel!.sizeDelta = size;
        if (!sizePanelLayout) return;
        sizePanelLayout!.minWidth = size.x;
        sizePanelLayout.minHeight = size.y;
    }

    /// <summary>Every copy shown below the size panel back to its pool.</summary>
    protected void ReturnShownImages()
    {
        if (!sizePanel) return;
        var panel = sizePanel!;
        foreach (var image in panel.GetComponentsInChildren<Image>(false))
            if (!ReferenceEquals(image.transform, panel.transform)) ReturnImageToPool(image);
    }

    /// <summary>
    /// The cell (W × H), the widest connector piece (A), the view's free size and the spacing of a bracket of
    /// <paramref name="rounds"/> rounds and a last column: the least gaps stretched by sx and sy when the bracket is
    /// smaller than the view; the team gap d and the match gap e of the first round.
    /// </summary>
    protected TreeMetrics Measure(int rounds, int firstRoundMatches)
    {
        int R = rounds, F = firstRoundMatches;
        var cell = Size(treeTeamBgTemplate);
        float W = cell.x, H = cell.y;
        float A = Mathf.Max(Mathf.Max(Size(treeLineVerticalTemplate).x, Size(treeIntersectionTemplate).x),
            Mathf.Max(Size(treeCornerRightDownTemplate).x, Size(treeCornerRightUpTemplate).x));
        float lineHeight = Mathf.Max(Size(treeLineHorizontalTemplate).y, Size(treeIntersectionTemplate).y);
        float d0 = Mathf.Max(minVerticalSpaceTeams, lineHeight), e0 = Mathf.Max(minVerticalSpaceMatches, lineHeight);
        var view = scrollViewRectTransform ? scrollViewRectTransform!.rect : new Rect(0f, 0f, 0f, 0f);
        float availW = view.width - 2f * innerBorder, availH = view.height - 2f * innerBorder;
        float fixedW = R * A + (R + 1) * W;
        float needW = fixedW + 2f * minHorizontalLineSize * R;
        float needH = 2f * F * H + F * d0 + (F - 1) * e0;
        float sx = needW < availW ? (availW - fixedW) / (needW - fixedW) : 1f;
        float sy = needH < availH ? (availH - 2f * F * H) / (needH - 2f * F * H) : 1f;
        return new TreeMetrics(W, H, A, sx, d0 * sy, e0 * sy, availW, availH);
    }

    /// <summary>A bracket's measures, canvas units: cell, connector width, stretch, first-round gaps and the view's free size.</summary>
    protected readonly record struct TreeMetrics(float W, float H, float A, float Sx, float D, float E, float AvailW, float AvailH);

    /// <summary>The junction, both corners and the five lines joining a match's two boxes to the next column.</summary>
    protected void Connectors(float x, float t, float z, float xn, float W, float H, float d)
    {
        float c = t - H - d / 2f;
        var junction = Take(treeIntersectionTemplate);
        var junctionSize = junction ? Size(junction) : Vector2.zero;
        if (junction) Place(junction!, z, c);
        var down = Take(treeCornerRightDownTemplate);
        var downSize = down ? Size(down) : Vector2.zero;
        float downY = t - H / 2f - downSize.y / 4f;
        if (down) Place(down!, z - downSize.x / 2f, downY);
        var up = Take(treeCornerRightUpTemplate);
        var upSize = up ? Size(up) : Vector2.zero;
        float upY = t - H - d - H / 2f + upSize.y / 4f;
        if (up) Place(up!, z - upSize.x / 2f, upY);

        float downBottom = downY - downSize.y / 2f, junctionTop = c + junctionSize.y / 2f;
        Vertical(z, downBottom, downBottom - junctionTop);
        float junctionBottom = c - junctionSize.y / 2f, upTop = upY + upSize.y / 2f;
        Vertical(z, junctionBottom, junctionBottom - upTop);

        float lineHeight = Size(treeLineHorizontalTemplate).y;
        Horizontal(x + W, z - downSize.x / 2f - (x + W), downY + lineHeight / 2f);
        Horizontal(x + W, z - upSize.x / 2f - (x + W), upY - lineHeight / 2f);
        float junctionRight = z + junctionSize.x / 2f;
        Horizontal(junctionRight, xn - junctionRight, c);
    }

    /// <summary>A vertical line of length <paramref name="length"/> hanging from <paramref name="from"/>, centred on x <paramref
    /// name="z"/>.</summary>
    private void Vertical(float z, float from, float length)
    {
        var line = Take(treeLineVerticalTemplate);
        if (!line) return;
        var rt = line!.rectTransform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.x, length);
        Place(line, z - Size(line).x / 2f, from - length / 2f);
    }

    /// <summary>A horizontal line from <paramref name="from"/> of length <paramref name="length"/>, centred on <paramref
    /// name="y"/>.</summary>
    private void Horizontal(float from, float length, float y)
    {
        var line = Take(treeLineHorizontalTemplate);
        if (!line) return;
        var rt = line!.rectTransform;
        rt.sizeDelta = new Vector2(length, rt.sizeDelta.y);
        Place(line, from + length / 2f, y);
    }

    /// <summary>A logo copy over the box whose cell has its top-left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    private void Logo(Image? box, Sprite sprite, float left, float top)
    {
        var logo = Take(treeTeamTemplate);
        if (!logo) return;
        logo!.sprite = sprite;
        if (!box) return;
        var boxSize = Size(box);
        Place(logo, left + boxSize.x / 2f, top - boxSize.y / 2f);
    }

    private static Sprite? Logo(KdMenuResources? logos, string? teamId) => logos ? logos!.GetSmallTeamLogo(teamId) : null;

    protected Image? Take(Image? template) => GetImageFromPool(template, sizePanel ? sizePanel!.transform : null, true);

    protected static void Place(Image image, float x, float y)
    {
        var t = image.transform;
        t.localPosition = new Vector3(x, y, t.localPosition.z);
    }

    protected static Vector2 Size(Image? image)
    {
        if (!image) return Vector2.zero;
        var r = image!.rectTransform.rect;
        return new Vector2(r.width, r.height);
    }

    // ---- pools ---------------------------------------------------------------------------------

    /// <summary>Tops the template's pool up to <paramref name="amount"/> copies under <paramref name="parent"/>; the copies made.</summary>
    public int CreatePool(Image? template, int amount, Transform? parent)
    {
        if (pools is null || !template || amount <= 0) return 0;
        var pool = GetPool(template);
        if (pool is not null && pool.imageInstanceIDs.Count > 0)
        {
            amount -= pool.imageInstanceIDs.Count;
            if (amount <= 0) return 0;
        }
        else if (pool is null)
        {
            pool = new KdTreePoolImages();
            pools.Add(pool);
        }
        pool.template = template;
        if (pool.images.Capacity < defaultPoolImagesAmount)
        {
            pool.images.Capacity = Mathf.Max(amount, defaultPoolImagesAmount);
            pool.imageInstanceIDs.Capacity = Mathf.Max(amount, defaultPoolImagesAmount);
        }
        int made = 0;
        for (int i = 0; i < amount; i++)
        {
            var copy = parent ? Instantiate(template!, parent, false) : Instantiate(template!);
            if (!copy) continue;
            copy.gameObject.SetActive(false);
            pool.images.Add(copy);
            pool.imageInstanceIDs.Add(copy.InstanceId);
            made++;
        }
        CopiesMade += made;
        return made;
    }

    public KdTreePoolImages? GetPool(Image? template)
    {
        if (pools.Count == 0 || !template) return null;
        foreach (var pool in pools)
            if (ReferenceEquals(pool.template, template)) return pool;
        return null;
    }

    public KdTreePoolImages? GetPool(int imageInstanceID)
    {
        foreach (var pool in pools)
            if (pool.imageInstanceIDs.Contains(imageInstanceID)) return pool;
        return null;
    }

    /// <summary>A free copy of the template, switched on under <paramref name="parent"/>; none when the pool is empty.</summary>
    public Image? GetImageFromPool(Image? template, Transform? parent, bool setAsLastSibling)
    {
        var pool = GetPool(template);
        if (pool is null) return null;
        for (int i = 0; i < pool.images.Count; i++)
        {
            var image = pool.images[i];
            if (!image) continue;
            pool.images[i] = null;
            image!.gameObject.SetActive(true);
            if (parent && !ReferenceEquals(image.transform.parent, parent)) image.transform.SetParent(parent, false);
            if (setAsLastSibling) image.transform.SetAsLastSibling();
            return image;
        }
        return null;
    }

    /// <summary>Puts a copy back into the first free slot of its pool, switched off; an image of no pool is left alone.</summary>
    public void ReturnImageToPool(Image? imageToReturn)
    {
        if (!imageToReturn || GetPool(imageToReturn!.InstanceId) is not { } pool) return;
        int slot = pool.images.IndexOf(null);
        if (slot < 0) return;
        pool.images[slot] = imageToReturn;
        imageToReturn.gameObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (scrollView) scrollViewRectTransform = scrollView!.GetComponent<RectTransform>();
        if (sizePanel) sizePanelLayout = sizePanel!.GetComponent<LayoutElement>();
    }
}
