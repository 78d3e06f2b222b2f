using Engine.Core;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// The follow camera of a match and the direction in which it looks across the pitch. Built with the match camera;
/// until then it registers itself and stands still.
/// </summary>
public class KdMatchCamera : Behaviour
{
    /// <summary>The direction in which the camera looks down the pitch.</summary>
    public enum playDirections
    {
        right = 0,
        left = 1,
        up = 2,
        down = 3,
    }

    private sealed class Statics
    {
        public KdMatchCamera? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdMatchCamera? Instance => S.instance;

    public static KdMatchCamera? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public playDirections playDirection = playDirections.left;

    /// <summary>The engine camera on the object or one of its children.</summary>
    public Camera? cam;

    public Camera? Cam => cam;

    /// <summary>What the camera follows; none until something is set.</summary>
    public GameObject? target;

    /// <summary>Follows <paramref name="newTarget"/>; with <paramref name="snap"/> the camera jumps to it.</summary>
    public virtual void SetTarget(GameObject? newTarget, bool snap) => target = newTarget;

    protected override void Awake()
    {
        instance = this;
        if (!cam) cam = GetComponentInChildren<Camera>(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
