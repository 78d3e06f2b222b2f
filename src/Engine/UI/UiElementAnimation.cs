using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Moves a UI element between its rest pose and a pose off to one side: <see cref="Enter"/> brings it in from
/// <see cref="leaveOffset"/> faded out to rest, <see cref="Leave"/> takes it from where it is to that offset and fades it out,
/// <see cref="ReturnToRest"/> takes it back to rest. The rest pose is the element's anchored position and scale when the
/// component wakes. Each move eases out over <see cref="duration"/> seconds of game time (real time with
/// <see cref="unscaledTime"/>). The element's alpha lives on a group alpha added on first use.
/// </summary>
public sealed class UiElementAnimation : Behaviour
{
    /// <summary>Where the element goes when it leaves, from its rest position, in canvas units.</summary>
    public Vector2 leaveOffset = new(0f, -160f);

    /// <summary>Scale at the far end of a leave (and the start of an enter).</summary>
    public float leaveScale = 1f;

    /// <summary>Seconds each move lasts.</summary>
    public float duration = 0.35f;

    public bool unscaledTime;

    private RectTransform? rect;
    private CanvasGroup? group;
    private Vector2 restPosition;
    private Vector3 restScale = Vector3.one;
    private Vector2 fromPosition, toPosition;
    private float fromScale = 1f, toScale = 1f;
    private float fromAlpha = 1f, toAlpha = 1f;
    private float progress = 1f;

    /// <summary>The last move asked for.</summary>
    public UiElementMove move { get; private set; } = UiElementMove.Rest;

    /// <summary>True while a move runs.</summary>
    public bool isMoving => progress < 1f;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (rect is not null) return;
        rect = gameObject.GetOrAddComponent<RectTransform>();
        group = gameObject.GetOrAddComponent<CanvasGroup>();
        restPosition = rect.anchoredPosition;
        restScale = transform.localScale;
    }

    /// <summary>Comes in from the leave pose to rest.</summary>
    public void Enter()
    {
        Bind();
        Begin(UiElementMove.Enter, restPosition + leaveOffset, leaveScale, 0f, restPosition, 1f, 1f);
    }

    /// <summary>Goes from where it is to the leave pose, fading out.</summary>
    public void Leave()
    {
        Bind();
        Begin(UiElementMove.Leave, rect!.anchoredPosition, CurrentScale(), group!.alpha, restPosition + leaveOffset, leaveScale, 0f);
    }

    /// <summary>Goes from where it is back to rest, fully shown.</summary>
    public void ReturnToRest()
    {
        Bind();
        Begin(UiElementMove.Rest, rect!.anchoredPosition, CurrentScale(), group!.alpha, restPosition, 1f, 1f);
    }

    private float CurrentScale() => restScale.x != 0f ? transform.localScale.x / restScale.x : 1f;

    private void Begin(UiElementMove next, Vector2 fromPos, float fromS, float fromA, Vector2 toPos, float toS, float toA)
    {
        move = next;
        fromPosition = fromPos;
        toPosition = toPos;
        fromScale = fromS;
        toScale = toS;
        fromAlpha = fromA;
        toAlpha = toA;
        progress = duration > 0f ? 0f : 1f;
        Apply(progress);
    }

    protected override void Update()
    {
        if (progress >= 1f) return;
        float dt = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        progress = Mathf.Min(1f, progress + dt / duration);
        Apply(progress);
    }

    private void Apply(float p)
    {
        // Ease out: fast at first, settling into place.
        float k = 1f - (1f - p) * (1f - p) * (1f - p);
        rect!.anchoredPosition = Vector2.Lerp(fromPosition, toPosition, k);
        transform.localScale = restScale * Mathf.Lerp(fromScale, toScale, k);
        group!.alpha = Mathf.Lerp(fromAlpha, toAlpha, k);
    }
}

/// <summary>The moves of a <see cref="UiElementAnimation"/>.</summary>
public enum UiElementMove
{
    Rest = 0,
    Enter = 1,
    Leave = 2,
}
