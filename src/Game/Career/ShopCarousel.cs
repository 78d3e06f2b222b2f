using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Career;

/// <summary>
/// The shop's paged strip of offers: the page nearest the magnet, paging by one, the page move and the dots; and the
/// shop's vertical jump to its lives, coins, diamonds and super-shot sections. While it is shown the currency bar's
/// settings button hides.
/// </summary>
public sealed class ScrollMagnet : Behaviour
{
    public Transform? magnet, target;
    public Transform[] magnetReferences = System.Array.Empty<Transform>();

    /// <summary>Page width, local units.</summary>
    public float ofertaWidth = 290f;

    /// <summary>Pages per second of a page move.</summary>
    public float lerpSpeed = 1f;

    public int currentPosition;
    public Image[] puntos = System.Array.Empty<Image>();
    public Sprite? puntoOff, puntoOn;
    public GameObject? shop;
    public Transform? scrollContent;
    public Transform? livesReference, diamondsReference, coinsReference, fireballsReference;
    public Image? TopBarImageToEnable;

    private Routine? pageMove, verticalMove;

    protected override void OnEnable()
    {
        if (TopBarControl.Instance?.SettingsButton is { } settings) settings.gameObject.SetActive(false);
        if (TopBarImageToEnable is not null) TopBarImageToEnable.enabled = true;
    }

    protected override void OnDisable()
    {
        if (TopBarControl.Instance?.SettingsButton is { } settings) settings.gameObject.SetActive(true);
        if (TopBarImageToEnable is not null) TopBarImageToEnable.enabled = false;
    }

    protected override void Start()
    {
        currentPosition = 0;
        UpdatePuntos();
        GoToCurrentPosition();
    }

    /// <summary>One page on (<paramref name="right"/>) or back, within the pages.</summary>
    public void GoToNextPosition(bool right)
    {
        if (right) currentPosition = Mathf.Min(currentPosition + 1, Mathf.Max(0, magnetReferences.Length - 1));
        else currentPosition = Mathf.Max(currentPosition - 1, 0);
        GoToCurrentPosition();
    }

    /// <summary>Moves the strip to the current page.</summary>
    public void GoToCurrentPosition()
    {
        if (target is null) return;
        if (pageMove is not null) StopRoutine(pageMove);
        Vector3 local = target.localPosition;
        var goal = new Vector3(-ofertaWidth * currentPosition, local.y, local.z);
        pageMove = StartRoutine(Blend(target, goal, realTime: false, UpdatePuntos));
    }

    /// <summary>The page whose reference is nearest the magnet (the first of equals).</summary>
    public void CheckNearestReference()
    {
        if (magnet is null) return;
        float best = 1000000f;
        for (int i = 0; i < magnetReferences.Length; i++)
        {
            float d = (magnetReferences[i].position - magnet.position).sqrMagnitude;
            if (d >= best) continue;
            best = d;
            currentPosition = i;
        }
    }

    public void UpdatePosition()
    {
        CheckNearestReference();
        GoToCurrentPosition();
    }

    public void UpdatePuntos()
    {
        for (int i = 0; i < puntos.Length; i++) puntos[i].sprite = i == currentPosition ? puntoOn : puntoOff;
    }

    /// <summary>Opens the shop at a section: 0 lives, 1 coins, 2 diamonds, any other super shots; runs while the game is paused.</summary>
    public void GoToVerticalPosition(int position)
    {
        if (shop is not null && !shop.activeInHierarchy) shop.SetActive(true);
        Transform? reference = position switch
        {
            0 => livesReference,
            1 => coinsReference,
            2 => diamondsReference,
            _ => fireballsReference,
        };
        if (scrollContent is null || reference is null) return;
        if (verticalMove is not null) StopRoutine(verticalMove);
        Vector3 local = scrollContent.localPosition;
        verticalMove = StartRoutine(Blend(scrollContent, new Vector3(local.x, -reference.localPosition.y, local.z), realTime: true, null));
    }

    private IEnumerator Blend(Transform moved, Vector3 goal, bool realTime, System.Action? done)
    {
        Vector3 from = moved.localPosition;
        float fraction = 0f;
        while (fraction < 1f)
        {
            fraction = Mathf.Clamp01(fraction + (realTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * lerpSpeed);
            moved.localPosition = Vector3.Lerp(from, goal, fraction);
            yield return WaitForEndOfFrame.Instance;
        }
        done?.Invoke();
    }
}

/// <summary>
/// The shop carousel's pointer: a vertical drag scrolls the content (never above its origin), a quick sideways flick turns
/// the page, anything else snaps to the nearest page.
/// </summary>
public sealed class ScrollCollider : Behaviour
{
    /// <summary>The area that takes the drags (its own rectangle).</summary>
    public RectTransform? col;
    public Transform? scroll;
    public float speed = 0.5f;
    public float minDiff;

    /// <summary>Longest flick that turns a page, seconds.</summary>
    public float maxGestureTime = 0.4f;

    public float _gestureStartTime;
    public Vector3 beginDragPos, currentDragPos;
    public bool _dragging;
    public float _lastDiff;
    public ScrollMagnet? scrollMagnet;

    protected override void Start()
    {
        minDiff = Screen.Width / 400;
        speed = 0.5f;
        _dragging = false;
        col ??= GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        Vector3 pointer = Input.mousePosition;
        var touch = new Vector3(pointer.x, pointer.y, 0f);
        if (Input.GetButtonDown("Fire1"))
        {
            if (col is not null && RectTransformUtility.RectangleContainsScreenPoint(col, new Vector2(touch.x, touch.y), null))
            {
                _gestureStartTime = Time.time;
                beginDragPos = touch;
                _dragging = true;
            }
        }
        else if (Input.GetButton("Fire1") && _dragging)
        {
            currentDragPos = touch;
            float dy = currentDragPos.y - beginDragPos.y;
            if (Mathf.Abs(dy) > minDiff && scroll is not null)
            {
                Vector3 local = scroll.localPosition;
                local.y += dy * speed;
                scroll.localPosition = local.y < 0f ? Vector3.zero : local;
            }
            _lastDiff = currentDragPos.x - beginDragPos.x;
            beginDragPos = currentDragPos;
            return;
        }
        else if (Input.GetButtonUp("Fire1"))
        {
            _dragging = false;
            if (Time.time - _gestureStartTime < maxGestureTime && Mathf.Abs(_lastDiff) > minDiff)
            {
                scrollMagnet?.GoToNextPosition(_lastDiff < 0f);
            }
            else
            {
                scrollMagnet?.CheckNearestReference();
                scrollMagnet?.GoToCurrentPosition();
            }
        }
        _lastDiff = 0f;
    }
}

/// <summary>The home screen's shop badge: shown once the coins pile up for the player's progress.</summary>
public sealed class Exclamation1 : Behaviour
{
    /// <summary>(coins at least, completed levels below): the badge shows when any row holds.</summary>
    public static readonly (int coins, int levelsBelow)[] Rows =
        { (1000, 12), (1500, 30), (2000, 50), (3000, 70), (4000, 90), (5000, 108) };

    /// <summary>Whether the badge shows for a wallet and a count of completed levels.</summary>
    public static bool Shows(float coins, int completedLevels)
    {
        if (completedLevels < 6) return false;
        foreach (var (least, below) in Rows)
            if (coins >= least && completedLevels < below) return true;
        return false;
    }

    protected override void Start() => StartRoutine(Check());

    private IEnumerator Check()
    {
        yield return new WaitForSeconds(1f);
        if (DataSaver.Live is not { } profile || !Shows(profile.coins, profile.completedLevels)) yield break;
        if (GetComponent<Image>() is { } image) image.enabled = true;
        yield return new WaitForSeconds(1f);
        Bouncer()?.GetComponent<Engine.Animation.Animation>()?.Play();
    }

    /// <summary>Stops the bounce and puts its object back in place.</summary>
    public void StopAnim()
    {
        if (Bouncer() is not { } child) return;
        child.GetComponent<Engine.Animation.Animation>()?.Stop();
        child.localScale = Vector3.one;
        child.localRotation = Quaternion.identity;
        child.localPosition = Vector3.zero;
    }

    private Transform? Bouncer() => transform.parent is { childCount: > 1 } parent ? parent.GetChild(1) : null;
}

/// <summary>The badge's companion: does nothing when it wakes or each frame.</summary>
public sealed class Exclamation4 : Behaviour
{
}

/// <summary>
/// The home screen's diamond price label: "216" past the first stage, else twice the completed levels (at least 10),
/// rewritten whenever the stage or the count changes.
/// </summary>
public sealed class DiamondPrice : Behaviour
{
    public static string Price(int stage, int completedLevels) =>
        stage != 0 ? "216" : NumberRules.IntText(completedLevels > 5 ? 2 * completedLevels : 10);

    private (int stage, int completed) shown = (-1, -1);
    private Text? text;

    protected override void Start()
    {
        text = GetComponent<Text>();
        Refresh();
    }

    // Home counts the completed levels when its map is rebuilt, after the first frame: the label follows the count.
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (DataSaver.Live is not { } profile || text is null) return;
        var now = (profile.currentStage, profile.completedLevels);
        if (now == shown) return;
        shown = now;
        text.text = Price(now.currentStage, now.completedLevels);
    }
}

/// <summary>The super-shot offer: shown from the <see cref="MaxTimes"/>-th home visit of the run on; its price is the store's.</summary>
public sealed class FreeFireBalls : Behaviour
{
    private sealed class Statics
    {
        public int TimesCameHome;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Home visits this run.</summary>
    public static int TimesCameHome
    {
        get => S.TimesCameHome;
        set => S.TimesCameHome = value;
    }

    public int MaxTimes = 3;
    public bool ingame;
    public Purchaser? purchaser;
    public Text? offerPrice;

    protected override void Start()
    {
        if (!ingame)
        {
            if (TimesCameHome < MaxTimes) TimesCameHome += 1;
            if (TimesCameHome == MaxTimes)
            {
                for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(true);
                GetComponent<Engine.Animation.Animation>()?.Play();
            }
        }
        if (offerPrice is not null) offerPrice.text = (purchaser ?? Purchaser.Instance)?.FetchingPrices(Purchaser.fireball_20) ?? "";
    }

    /// <summary>Does nothing.</summary>
    public void Video4Fireball()
    {
    }
}
