using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>The ball's spinning model: its animator's float "BallSpeed" follows the ball's speed, |v| / 15 (m/s).</summary>
public sealed class BallRotationAnim : Behaviour
{
    /// <summary>The animator parameter the speed goes to.</summary>
    public const string SpeedParameter = "BallSpeed";

    /// <summary>Ball speed (m/s) that plays the spin at its authored rate.</summary>
    public const float SpeedScale = 15f;

    public Animator? BallAnimator;

    public Rigidbody? ParentBall;

    /// <summary>The last speed handed to the animator.</summary>
    public float speed;

    protected override void Start()
    {
        BallAnimator ??= GetComponent<Animator>();
        ParentBall ??= GetComponentInParent<Rigidbody>();
    }

    protected override void Update()
    {
        if (ParentBall is null || BallAnimator is null) return;
        speed = ParentBall.velocity.magnitude / SpeedScale;
        BallAnimator.SetFloat(SpeedParameter, speed);
    }
}

/// <summary>Glides its object toward a point at up to 100 units per second, turning to look at it; it stays moving once started.</summary>
public sealed class BallScript : Behaviour
{
    /// <summary>Glide speed (units per second).</summary>
    public const float GlideSpeed = 100f;

    public bool moving;

    public bool idle;

    /// <summary>The point to reach (local position).</summary>
    public Vector3 ThisPos;

    public Transform? Child;

    /// <summary>Starts gliding toward <paramref name="point"/>.</summary>
    public void MoveHere(Vector3 point)
    {
        ThisPos = point;
        moving = true;
    }

    protected override void Update()
    {
        if (!moving) return;
        transform.localPosition = Vector3.MoveTowards(transform.localPosition, ThisPos, GlideSpeed * Time.DeltaTime);
        var look = transform.parent is { } parent ? parent.TransformPoint(ThisPos) : ThisPos;
        if ((look - transform.position).sqrMagnitude > 1e-10f) transform.LookAt(look);
    }
}

/// <summary>A marker with no behaviour: the place the ball is shown at in a scene.</summary>
public sealed class BallPositionScript : Behaviour
{
}
