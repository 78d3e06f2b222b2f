using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>
/// Predicts, each physics step of a live shot, where the ball's present course crosses the goal plane and keeps a
/// marker there (x within ±5 m, y within 0 to 3 m); a second marker follows the ball. The course is the ball's
/// velocity bent by gravity: a straight line would put the crossing of a dipping ball ½·g·t² too high (1.5 m half a
/// second out) and send the keeper over low shots. Runs before the keeper in each step, so the keeper reads this step's
/// prediction.
/// </summary>
[ExecutionOrder(-15)]
public sealed class BallTarget : ShotListener
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public BallTarget? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live predictor, set when it wakes.</summary>
    public static BallTarget? share
    {
        get => S.share;
        set => S.share = value;
    }

    public Transform? _ball;

    /// <summary>The crossing marker.</summary>
    public Transform? _ballTarget;

    /// <summary>A marker kept at the ball's position.</summary>
    public Transform? _ballTargetPrevious;

    /// <summary>The goal plane: through its position, normal along its up direction.</summary>
    public Transform? _endPoint;

    public Rigidbody? _ballRigidBody;

    /// <summary>A shot is live.</summary>
    public bool _isShoot;

    protected override void Awake() => share = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        if (_ball is not null) _ballRigidBody ??= _ball.GetComponent<Rigidbody>();
    }

    protected override void OnShot() => _isShoot = true;

    protected override void OnShotFinished(bool isGoal, Area area) => _isShoot = false;

    protected override void FixedUpdate()
    {
        if (!_isShoot || _ballRigidBody is null || _ballTarget is null || _endPoint is null) return;
        var gravity = _ballRigidBody.useGravity && !_ballRigidBody.isKinematic ? Physics.gravity : Vector3.zero;
        _ballTarget.position = Crossing(_ballRigidBody.position, _ballRigidBody.velocity, gravity, _endPoint.position, _endPoint.up);
        if (_ballTargetPrevious is not null && _ball is not null) _ballTargetPrevious.position = _ball.position;
    }

    /// <summary>
    /// Where the course from <paramref name="position"/> with <paramref name="velocity"/> under <paramref name="gravity"/>
    /// (m/s²) meets the plane through <paramref name="planePoint"/> with normal <paramref name="normal"/>, forward or
    /// backward in time; gravity must lie in the plane (it does for the upright goal plane). x is clamped to ±5 m and y
    /// to 0..3 m. A ball at rest gives the origin; a course parallel to the plane gives the ball's x and y at the
    /// plane's z.
    /// </summary>
    public static Vector3 Crossing(Vector3 position, Vector3 velocity, Vector3 gravity, Vector3 planePoint, Vector3 normal)
    {
        if (velocity.sqrMagnitude <= 0.001f) return Vector3.zero;
        float along = Vector3.Dot(velocity, normal);
        if (along == 0f) return new Vector3(position.x, position.y, planePoint.z);
        float s = Vector3.Dot(planePoint - position, normal) / along;
        var hit = position + velocity * s + gravity * (0.5f * s * s);
        return new Vector3(Mathf.Clamp(hit.x, -5f, 5f), Mathf.Clamp(hit.y, 0f, 3f), hit.z);
    }
}
