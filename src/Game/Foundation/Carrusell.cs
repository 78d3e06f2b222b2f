using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Foundation;

/// <summary>The axis a carousel moves its pages along.</summary>
public enum CarrusellType
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

/// <summary>A page's current move (the arcade menus keep one for their windows too).</summary>
public enum AnimationType
{
    NO_ANIM = 0,
    FADEIN_LEFT = 1,
    FADEOUT_LEFT = 2,
    FADEIN_RIGHT = 3,
    FADEOUT_RIGHT = 4,
    FADEIN_TOP = 5,
    FADEOUT_TOP = 6,
    FADEIN_BOTTOM = 7,
    FADEOUT_BOTTOM = 8,
    FADEIN = 9,
    FADEOUT = 10,
}

/// <summary>
/// Shows a list of pages one after another: every <see cref="time"/> seconds the page shown leaves and the next comes
/// in; after the last page the carousel rewinds to the first. Each page glides on its own <see cref="CarrusellAnimator"/>.
/// The advance timer runs while the carousel's object is active and starts again, from the page shown, when it comes
/// back (a carousel in a window keeps turning each time the window opens). A carousel needs at least one page:
/// without one it logs an error and stays idle.
/// </summary>
public sealed class Carrusell : Behaviour
{
    /// <summary>The pages in showing order.</summary>
    public List<RectTransform> pages = new();

    public CarrusellType type;

    /// <summary>Seconds of game time between advances.</summary>
    public float time = 4f;

    /// <summary>1-based number of the page shown.</summary>
    public int activePage;

    /// <summary>1-based number of the page being brought in.</summary>
    public int nextPage;

    /// <summary>Number of pages, taken on the first frame.</summary>
    public int pagesNumber;

    private RectTransform? rect;
    private bool running;

    private bool Horizontal => type == CarrusellType.HORIZONTAL;

    protected override void Awake() => SettupAwake();

    /// <summary>Hides each page, gives it an animator and parks it off to the right (or below).</summary>
    public void SettupAwake()
    {
        rect = GetComponent<RectTransform>();
        foreach (RectTransform page in pages)
        {
            if (page is null) continue;
            page.gameObject.SetActive(false);
            var animator = page.gameObject.GetComponent<CarrusellAnimator>() ?? page.gameObject.AddComponent<CarrusellAnimator>();
            animator.type = type;
            animator.parentRect = rect;
            if (Horizontal)
            {
                page.anchoredPosition = new Vector2(page.rect.width, 0f);
            }
            else
            {
                page.anchoredPosition = new Vector2(0f, -page.rect.height);
                animator.animType = AnimationType.FADEOUT_BOTTOM;
            }
        }
    }

    protected override void Start() => Settup();

    /// <summary>Brings the first page in, shows every page and starts the advance timer.</summary>
    public void Settup()
    {
        if (pages.Count == 0 || pages[0] is null)
        {
            Log.Error("Carrusell '" + name + "' has no pages; it stays as it is");
            return;
        }
        Animator(0)!.animType = Horizontal ? AnimationType.FADEIN_LEFT : AnimationType.FADEIN_TOP;
        pages[0].anchoredPosition = Vector2.zero;
        pagesNumber = pages.Count;
        activePage = 1;
        foreach (RectTransform page in pages) page?.gameObject.SetActive(true);
        running = true;
        StartRoutine(Advance());
    }

    protected override void OnEnable()
    {
        if (running) StartRoutine(Advance());
    }

    private IEnumerator Advance()
    {
        while (true)
        {
            yield return new WaitForSeconds(time);
            NextPage();
        }
    }

    /// <summary>The page shown leaves and the next comes in; after the last page, <see cref="FirstPage"/>.</summary>
    public void NextPage()
    {
        if (activePage + 1 > pagesNumber)
        {
            FirstPage();
            return;
        }
        nextPage = activePage + 1;
        SetMove(activePage - 1, Horizontal ? AnimationType.FADEOUT_LEFT : AnimationType.FADEOUT_TOP);
        SetMove(nextPage - 1, Horizontal ? AnimationType.FADEIN_RIGHT : AnimationType.FADEIN_BOTTOM);
        activePage = nextPage;
    }

    /// <summary>
    /// Rewinds to the first page. The positions written here hold for this frame only: from the next frame each page's
    /// animator glides it from where it had it, so the pages passed sweep across to the parked side and the first page
    /// comes back to the centre.
    /// </summary>
    public void FirstPage()
    {
        Rect r = rect is not null ? rect.rect : default;
        for (int i = 1; i < pages.Count; i++)
        {
            if (pages[i] is not { } page) continue;
            SetMove(i, Horizontal ? AnimationType.FADEOUT_RIGHT : AnimationType.FADEOUT_BOTTOM);
            page.anchoredPosition = Horizontal ? new Vector2(r.width, 0f) : new Vector2(0f, -r.height);
        }
        SetMove(0, Horizontal ? AnimationType.FADEIN_LEFT : AnimationType.FADEIN_TOP);
        if (pages[^1] is { } last) last.anchoredPosition = Vector2.zero;
        activePage = 1;
    }

    private CarrusellAnimator? Animator(int index) =>
        index >= 0 && index < pages.Count && pages[index] is { } page ? page.gameObject.GetComponent<CarrusellAnimator>() : null;

    private void SetMove(int index, AnimationType move)
    {
        if (Animator(index) is { } animator) animator.animType = move;
    }
}

/// <summary>
/// Glides one carousel page toward the target of its current move, exponentially (a share of <see cref="speed"/> × frame
/// time of the distance left each frame, so it never snaps). The targets are the carousel's width or height away and
/// follow its size every frame.
/// </summary>
public sealed class CarrusellAnimator : Behaviour
{
    public CarrusellType type;

    public AnimationType animType = AnimationType.FADEOUT_RIGHT;

    /// <summary>The carousel's rectangle, whose width or height is the distance to the parked places.</summary>
    public RectTransform? parentRect;

    /// <summary>The page's anchored position as last written.</summary>
    public Vector2 currentAnchor;

    public float currentX, currentY, targetX, targetY;

    /// <summary>Share of the remaining distance covered per second.</summary>
    public float speed = 12f;

    private RectTransform? page;

    // The cross axis is taken from where the page stands; the moving axis starts on the centre line.
    protected override void Start()
    {
        page = GetComponent<RectTransform>();
        if (page is null) return;
        currentAnchor = page.anchoredPosition;
        if (type == CarrusellType.HORIZONTAL) currentY = targetY = currentAnchor.y;
        else currentX = targetX = currentAnchor.x;
    }

    protected override void Update()
    {
        if (page is null) return;
        Rect size = parentRect is not null ? parentRect.rect : default;
        float step = speed * Time.DeltaTime;
        if (type == CarrusellType.HORIZONTAL)
        {
            targetX = animType switch
            {
                AnimationType.FADEIN_LEFT or AnimationType.FADEIN_RIGHT => 0f,
                AnimationType.FADEOUT_LEFT => -size.width,
                AnimationType.FADEOUT_RIGHT => size.width,
                _ => targetX,
            };
            currentX += (targetX - currentX) * step;
        }
        else
        {
            targetY = animType switch
            {
                AnimationType.FADEIN_TOP or AnimationType.FADEIN_BOTTOM => 0f,
                AnimationType.FADEOUT_TOP => size.height,
                AnimationType.FADEOUT_BOTTOM => -size.height,
                _ => targetY,
            };
            currentY += (targetY - currentY) * step;
        }
        currentAnchor = new Vector2(currentX, currentY);
        page.anchoredPosition = currentAnchor;
    }
}

/// <summary>
/// For one second of game time after its scroll view is shown, glides the content's anchored x toward half the
/// content's width while <see cref="actionator"/> is set, then leaves it where it is.
/// </summary>
public sealed class ScrollExtension : Behaviour
{
    /// <summary>Seconds the glide lasts after the view is shown.</summary>
    public const float SettleTime = 1f;

    /// <summary>Share of the remaining distance covered per second.</summary>
    public const float Rate = 6f;

    public RectTransform? rect;

    public bool actionator;

    public float currentPosition;

    private bool started;

    protected override void OnEnable()
    {
        if (started) StartRoutine(Settle());
    }

    protected override void Start()
    {
        started = true;
        rect = GetComponent<ScrollRect>()?.content;
        StartRoutine(Settle());
    }

    private IEnumerator Settle()
    {
        yield return new WaitForSeconds(SettleTime);
        actionator = false;
    }

    protected override void Update()
    {
        if (!actionator || rect is null) return;
        float x = rect.anchoredPosition.x;
        x += (rect.rect.width / 2f - x) * Rate * Time.DeltaTime;
        rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.y);
        currentPosition = x;
    }
}
