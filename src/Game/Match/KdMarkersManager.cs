using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The two ground markers of a match: the pointer-target marker, a flat object that slowly spins where the mouse or
/// touch points, and the ball-out marker at the spot where the ball left the pitch, hidden when the restart begins.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Markers)]
public class KdMarkersManager : Behaviour
{
    /// <summary>Metres the pointer marker is raised above its point.</summary>
    public const float offsetY = 0.01f;

    /// <summary>Seconds between the tries to find the match.</summary>
    public const float RetryDelay = 0.1f;

    public enum markerTypes
    {
        none = 0,
        mouse = 1,
        ballOut = 2,
    }

    private sealed class Statics
    {
        public KdMarkersManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live manager, or none.</summary>
    public static KdMarkersManager? Instance => S.instance;

    public KdMatch? match;
    public bool addedStateAction;
    public GameObject? markerMouse;

    /// <summary>Degrees per second of the pointer marker's spin about the vertical axis.</summary>
    public float markerMouseRotateSpeed;

    public GameObject? markerBallOut;

    /// <summary>Makes the manager object "Markers Manager" when there is none.</summary>
    public static void CreateInstance()
    {
        if (S.instance) return;
        S.instance = new GameObject("Markers Manager").AddComponent<KdMarkersManager>();
    }

    /// <summary>Takes a marker over: it becomes a hidden child of the manager, kept as the marker of its type.</summary>
    public void AttachAndDisableMarker(GameObject? marker, markerTypes type, float rotateSpeed)
    {
        if (!marker) return;
        marker!.transform.SetParent(transform, true);
        marker.SetActive(false);
        switch (type)
        {
            case markerTypes.ballOut:
                markerBallOut = marker;
                break;
            case markerTypes.mouse:
                markerMouse = marker;
                markerMouseRotateSpeed = rotateSpeed;
                break;
        }
    }

    /// <summary>Shows the pointer marker just above <paramref name="pos"/>.</summary>
    public void SetMousePosition(Vector3 pos)
    {
        if (!markerMouse) return;
        markerMouse!.transform.position = new Vector3(pos.x, pos.y + offsetY, pos.z);
        ShowMouseMarker(true);
    }

    public void ShowMouseMarker(bool visible) => Show(markerMouse, visible);

    /// <summary>Shows the ball-out marker at <paramref name="pos"/>.</summary>
    public void SetOutPosition(Vector3 pos)
    {
        if (!markerBallOut) return;
        markerBallOut!.transform.position = pos;
        ShowOutMarker(true);
    }

    public void ShowOutMarker(bool visible) => Show(markerBallOut, visible);

    /// <summary>The ball-out marker goes when the throw-in, corner kick or goal kick itself begins.</summary>
    public void OnMatchStateChanged(KdMatch.states newState)
    {
        if (newState is KdMatch.states.throwIn or KdMatch.states.cornerKick or KdMatch.states.goalKick) ShowOutMarker(false);
    }

    public void CleanUp() => match = null;

    private static void Show(GameObject? marker, bool visible)
    {
        if (marker && marker!.activeSelf != visible) marker.SetActive(visible);
    }

    protected override void Awake() => S.instance = this;

    protected override void Start() => GetReferences();

    protected override void OnEnable() => AddCallbacks();

    protected override void OnDisable() => RemoveCallbacks();

    protected override void OnDestroy()
    {
        RemoveCallbacks();
        if (ReferenceEquals(S.instance, this)) S.instance = null;
        match = null;
    }

    /// <summary>Waits for the match to leave its loading states, retrying every 0.1 s of game time.</summary>
    private void GetReferences()
    {
        var live = KdMatch.Instance;
        if (!live || live!.IsLoading(true))
        {
            Invoke(nameof(GetReferences), RetryDelay);
            return;
        }
        match = live;
        AddCallbacks();
    }

    private void AddCallbacks()
    {
        if (!match || addedStateAction) return;
        match!.onStateChanged += OnMatchStateChanged;
        addedStateAction = true;
    }

    private void RemoveCallbacks()
    {
        if (!addedStateAction) return;
        if (match) match!.onStateChanged -= OnMatchStateChanged;
        addedStateAction = false;
    }

    protected override void Update()
    {
        if (!match || !markerMouse || !markerMouse!.activeSelf || markerMouseRotateSpeed <= 0f) return;
        var spot = markerMouse.transform.position;
        markerMouse.transform.RotateAround(spot, Vector3.up, Time.DeltaTime * markerMouseRotateSpeed);
    }
}
