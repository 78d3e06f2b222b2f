using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>Side of the goal a computed shot aims at.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
    Both = 2,
}

/// <summary>
/// The shot controller on the ball of the scenes with a keeper: the player shoots exactly as with <see cref="Shoot"/>,
/// and the controller can also fly a computed free kick along an eased Bézier path (for the modes and demos in which
/// the computer shoots at the keeper). It holds a caught ball in the keeper's hand for a second and then prepares the
/// next turn at the same spot. Distances in metres, speeds in m/s, the goal line at z = 0.
/// </summary>
public class ShootAI : Shoot
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public ShootAI? shareAI;
        public Action<float>? EventChangeCurveRange = static _ => { };
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>One row of the height table of the computed shot.</summary>
    public sealed class DataShootAI
    {
        /// <summary>Horizontal distance of the ball from the goal centre at which the row applies (m).</summary>
        public float _distance;

        /// <summary>
        /// Bounds of the middle control point's height, and of the end height for a middle at its lowest and at its highest (m).
        /// </summary>
        public float _yMid_Min, _yEnd_Min_When_Mid_Min, _yEnd_Max_When_Mid_Min, _yMid_Max, _yEnd_Min_When_Mid_Max, _yEnd_Max_When_Mid_Max;

        public DataShootAI(
            float distance, float yMidMin, float yEndMinWhenMidMin, float yEndMaxWhenMidMin, float yMidMax, float yEndMinWhenMidMax,
            float yEndMaxWhenMidMax)
        {
            _distance = distance;
            _yMid_Min = yMidMin;
            _yEnd_Min_When_Mid_Min = yEndMinWhenMidMin;
            _yEnd_Max_When_Mid_Min = yEndMaxWhenMidMin;
            _yMid_Max = yMidMax;
            _yEnd_Min_When_Mid_Max = yEndMinWhenMidMax;
            _yEnd_Max_When_Mid_Max = yEndMaxWhenMidMax;
        }
    }

    /// <summary>The live AI controller, set when it wakes.</summary>
    public static ShootAI? shareAI
    {
        get => S.shareAI;
        set => S.shareAI = value;
    }

    /// <summary>Raised with the curve offset chosen for each computed path (m).</summary>
    public static Action<float>? EventChangeCurveRange
    {
        get => S.EventChangeCurveRange;
        set => S.EventChangeCurveRange = value;
    }

    /// <summary>The default height table, ordered by distance.</summary>
    public static DataShootAI[] DefaultHeightTable() => new[]
    {
        new DataShootAI(16.5f, 2.6f, 2.1f, 2.4f, 4.3f, 0.145f, 0.76f),
        new DataShootAI(19f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.5f),
        new DataShootAI(21f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.8f),
        new DataShootAI(23f, 2.8f, 2.3f, 2.55f, 4.3f, 0.145f, 2.2f),
        new DataShootAI(27f, 3f, 1.8f, 2.6f, 4.3f, 0.145f, 2.6f),
        new DataShootAI(35f, 3.2f, 1.6f, 2.8f, 4.3f, 0.145f, 2.8f),
    };

    /// <summary>The computed flight path, index 0 nearest the goal.</summary>
    public List<Vector3> _ballPath = new();

    /// <summary>The next path point to steer at.</summary>
    public int _index;

    /// <summary>A computed shot is being flown.</summary>
    public bool _isShootByAI;

    public MyMultiSelection? _multiSelection;

    /// <summary>Seconds until the ball reaches the next point's depth.</summary>
    public float _remainTimeToNextPointZ;

    /// <summary>Vertical speed aimed at in the aim frame (m/s).</summary>
    public float yVelocityTarget;

    public float angleZY;

    public bool _isDown;

    public bool _isTestShootAI;

    /// <summary>The keeper holds the ball.</summary>
    public bool _gkControlled;

    /// <summary>Side range of the last path's curve offset (m).</summary>
    public float _maxLeft, _maxRight;

    /// <summary>Path segments flown per second in the kinematic part of a computed shot.</summary>
    public float chuteSpeed = 20f;

    /// <summary>0..1: how far the curve offset may come toward the middle.</summary>
    public float _curveLevel;

    /// <summary>0..1: how close to the posts the computer aims.</summary>
    public float _difficulty = 0.5f;

    /// <summary>The player shoots; false: only the computer shoots.</summary>
    public bool willBeShootByUser = true;

    public Direction _shootDirection = Direction.Both;

    public List<Vector3> _debugPath = new();

    /// <summary>The keeper's hand that carries a caught ball.</summary>
    public Transform? handBone;

    /// <summary>Game time of the catch (s).</summary>
    public float _initHandTime;

    public Rigidbody? _rb;

    /// <summary>The goal-net trigger reset with each random turn.</summary>
    public GoalDetection? _gd;

    /// <summary>Tuning values shown by the AI panel; the path does not read them.</summary>
    public float yEnd = 2.36f, yMiddle = 2.8f, xEnd = 3.5f, yExtra = 0.5f;

    /// <summary>Easing of the Bézier sampling.</summary>
    public EaseType easeType = EaseType.EaseInOutCubic;

    public int slideTest = 6;

    /// <summary>Curve room over the depth of the spot: (|z| − 16.5) / 15.5 → 0..1 of 3.5 m.</summary>
    public AnimationCurve? _animationCurve;

    /// <summary>Height table of the computed path, ordered by distance.</summary>
    public DataShootAI[] dataShootAI = DefaultHeightTable();

    // The kinematic part of a computed shot: the segment being flown (from point flightSegment to flightSegment − 1)
    // and how far along it the ball is, 0..1.
    private bool flying;
    private int flightSegment;
    private float flightTimer;

    protected override void Awake()
    {
        _gkControlled = false;
        base.Awake();
        shareAI = this;
        _ballPath = new List<Vector3>();
        _shootDirection = Direction.Both;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LiveInstance.Leave(ref S.shareAI, this);
    }

    protected override void Start()
    {
        base.Start();
        _isShootByAI = false;
        _multiSelection = GetComponent<MyMultiSelection>();
        _multiSelection?._gos.Clear();
    }

    public override void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    protected override void Update()
    {
        if (_gkControlled)
        {
            if (handBone is not null && handBone) transform.position = handBone.position;
            if (Time.time - _initHandTime < 1f) return;
            _gkControlled = false;
            if (_rb is not null) _rb.isKinematic = false;
            DemoShoot.share?.Reset(false);
            return;
        }
        if (willBeShootByUser)
        {
            base.Update();
            return;
        }
        if (_isShooting && _isShootByAI) Steer();
        if (flying) Log.Info("Time=" + flightTimer.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Steers the released ball at the next path point: side and climb toward it, forward speed held.</summary>
    private void Steer()
    {
        if (_ballPath.Count == 0 || _rb is null || _ballParent is null)
        {
            _isShootByAI = false;
            return;
        }
        var pos = transform.position;
        if (_index >= _ballPath.Count) _index = _ballPath.Count - 1;
        while (_index > 0 && pos.z > _ballPath[_index].z) _index--;
        if (_index <= 0 && pos.z > _ballPath[0].z)
        {
            _isShootByAI = false;
            return;
        }
        var point = _ballPath[_index];
        var d = _ballParent.InverseTransformPoint(point) - _ballParent.InverseTransformPoint(pos);
        d = d.magnitude > 0.00001f ? d.normalized : Vector3.zero;
        // A point level with the ball in depth would ask for an unbounded side speed: wait for the next frame.
        if (Mathf.Abs(d.z) < 0.0001f && d != Vector3.zero) return;
        float side = Mathf.Tan(Mathf.Atan2(d.x, d.z));
        float climb = Mathf.Tan(Mathf.Atan2(d.y, d.z));
        yVelocityTarget = _zVelocity * climb;
        var velocity = _rb.velocity;
        float zSpeed = velocity.z;
        _remainTimeToNextPointZ = zSpeed > 0f ? Mathf.Abs(point.z - pos.z) / zSpeed : float.PositiveInfinity;
        float f = Mathf.Clamp01(_remainTimeToNextPointZ);
        var local = _ballParent.InverseTransformDirection(velocity);
        local = new Vector3(local.x + (_zVelocity * side - local.x) * f, local.y + (yVelocityTarget - local.y) * f, _zVelocity);
        _rb.velocity = _ballParent.TransformDirection(local);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (flying) Fly();
    }

    /// <summary>The computed shot with the controller's own side, curve level and difficulty.</summary>
    public void shoot() => shoot(_shootDirection, _curveLevel, _difficulty);

    /// <summary>
    /// The computed kick: raises <see cref="Shoot.EventShoot"/>, builds the path, puts a marker on each point and flies
    /// the ball along it as a kinematic body to the point before the last, then lets physics and the steering take it in.
    /// </summary>
    public void shoot(Direction direction, float curveLevel, float difficulty)
    {
        EventShoot?.Invoke();
        _isShootByAI = true;
        _ballPath.Clear();
        _ballPath = createPath(direction, curveLevel, difficulty, transform.position);
        _index = _ballPath.Count - 1;
        PlaceMarkers();
        StartFlight();
    }

    private void PlaceMarkers()
    {
        if (_multiSelection is null) return;
        _multiSelection.count = _ballPath.Count;
        foreach (var marker in _multiSelection._gos)
            if (marker is not null && marker) Destroy(marker);
        _multiSelection._gos.Clear();
        foreach (var point in _ballPath)
        {
            var marker = new GameObject("PathPoint");
            marker.transform.position = point;
            _multiSelection._gos.Add(marker);
        }
    }

    private void StartFlight()
    {
        if (_rb is null) return;
        _rb.isKinematic = true;
        flightSegment = _ballPath.Count - 1;
        flightTimer = 0f;
        flying = flightSegment >= 2;
        if (!flying) _rb.isKinematic = false;
    }

    private void StopFlight() => flying = false;

    /// <summary>
    /// One physics step of the kinematic flight: the ball travels <see cref="chuteSpeed"/> segments a second, moved to its
    /// place on the current segment each step so the body reports its travel speed on every step (the keeper and the
    /// judge read it). After the segment that ends at point 1 the ball is released with that speed.
    /// </summary>
    private void Fly()
    {
        if (_rb is null || _ballPath.Count == 0)
        {
            flying = false;
            return;
        }
        flightTimer += Time.DeltaTime * chuteSpeed;
        while (flightTimer >= 1f && flightSegment >= 2)
        {
            flightTimer -= 1f;
            flightSegment--;
        }
        if (flightSegment < 2)
        {
            _rb.MovePosition(_ballPath[1]);
            flying = false;
            _rb.isKinematic = false;
            return;
        }
        _rb.MovePosition(Vector3.Lerp(_ballPath[flightSegment], _ballPath[flightSegment - 1], flightTimer));
    }

    /// <summary>
    /// The flight path of a computed shot from <paramref name="ballPostion"/>: a three-point eased Bézier from the ball to
    /// an end point on the goal line (side by direction and difficulty, heights from the table by distance, a curve
    /// offset by curve level), sampled and cut to the part before the control limit, with its point at z = −3 first and
    /// without the ball's own position. Index 0 is nearest the goal.
    /// </summary>
    public List<Vector3> createPath(Direction direction, float curveLevel, float difficulty, Vector3 ballPostion)
    {
        float x = ballPostion.x, z = ballPostion.z;
        if (direction == Direction.Both) direction = Rng.Range(0, 2) == 0 ? Direction.Left : Direction.Right;

        HeightBounds(Mathf.Sqrt(x * x + z * z), out var row);
        float yMid = Rng.Range(row.midMin, row.midMax);
        float span = row.midMax - row.midMin;
        float tm = span != 0f ? Mathf.Min(1f, Mathf.Abs((yMid - row.midMin) / span)) : 0f;
        float endMin = row.endMinAtMidMin + (row.endMinAtMidMax - row.endMinAtMidMin) * tm;
        float endMax = row.endMaxAtMidMin + (row.endMaxAtMidMax - row.endMaxAtMidMin) * tm;
        float yEndValue = Rng.Range(endMin, endMax);

        float inner = 3.3f * Mathf.Clamp01(difficulty);
        float xEndValue = direction == Direction.Right ? Rng.Range(inner, 3.45f) : Rng.Range(-3.45f, -inner);

        float az = Mathf.Abs(z);
        if (az > 32f)
        {
            _maxLeft = -3.5f;
            _maxRight = 3.5f;
        }
        else
        {
            float c = _animationCurve?.Evaluate((az - 16.5f) / 15.5f) ?? 1f;
            float cc = 3.5f * Mathf.Clamp01(c);
            _maxLeft = -3.5f + (-cc + 3.5f) * Mathf.Clamp01(xEndValue / -3.4f);
            _maxRight = 3.5f + (cc - 3.5f) * Mathf.Clamp01(xEndValue / 3.4f);
        }

        float k = 0.95f * Mathf.Clamp01(curveLevel);
        float left = Rng.Range(_maxLeft, k * _maxLeft);
        float right = Rng.Range(k * _maxRight, _maxRight);
        float offset = Rng.Range(0, 2) == 0 ? left : right;
        EventChangeCurveRange?.Invoke(offset);

        float midZ = z < -22f ? z + 11f : z * 0.5f;
        if (Wall.share is { } wall && !wall._isWall)
        {
            yEndValue = Rng.Range(0.145f, 2.8f);
            yMid = Rng.Range(0.145f, 4.3f);
            midZ = z * 0.5f;
        }

        var controls = new[]
        {
            new Vector3(xEndValue, yEndValue, 0f),
            new Vector3((x + xEndValue) / 2f + offset, yMid, midZ),
            new Vector3(x, ballPostion.y, z),
        };
        var ease = Interpolate.Ease(easeType);
        var first = findPointInPathAtZ(ease, controls, 20, -3f);
        var result = new List<Vector3>(24);
        foreach (var sample in Interpolate.NewBezier(ease, controls, 20))
            if (sample.z < -_ballControlLimit) result.Add(sample);
        result.Insert(0, first);
        result.RemoveAt(result.Count - 1);
        return result;
    }

    private struct Bounds6
    {
        public float midMin, midMax, endMinAtMidMin, endMaxAtMidMin, endMinAtMidMax, endMaxAtMidMax;
    }

    /// <summary>The table's bounds at a distance: blended between the two rows around it, the last row beyond the table.</summary>
    private void HeightBounds(float dist, out Bounds6 b)
    {
        var table = dataShootAI;
        var last = table[^1];
        DataShootAI lo = last, hi = last;
        float t0 = 0f;
        if (table.Length >= 2)
        {
            for (int i = 0; i + 1 < table.Length; i++)
            {
                if (dist > table[i + 1]._distance) continue;
                lo = table[i];
                hi = table[i + 1];
                float gap = hi._distance - lo._distance;
                t0 = gap != 0f ? Mathf.Clamp01((dist - lo._distance) / gap) : 0f;
                break;
            }
        }
        b.midMin = lo._yMid_Min + (hi._yMid_Min - lo._yMid_Min) * t0;
        b.midMax = lo._yMid_Max + (hi._yMid_Max - lo._yMid_Max) * t0;
        b.endMinAtMidMin = lo._yEnd_Min_When_Mid_Min + (hi._yEnd_Min_When_Mid_Min - lo._yEnd_Min_When_Mid_Min) * t0;
        b.endMaxAtMidMin = lo._yEnd_Max_When_Mid_Min + (hi._yEnd_Max_When_Mid_Min - lo._yEnd_Max_When_Mid_Min) * t0;
        b.endMinAtMidMax = lo._yEnd_Min_When_Mid_Max + (hi._yEnd_Min_When_Mid_Max - lo._yEnd_Min_When_Mid_Max) * t0;
        b.endMaxAtMidMax = lo._yEnd_Max_When_Mid_Max + (hi._yEnd_Max_When_Mid_Max - lo._yEnd_Max_When_Mid_Max) * t0;
    }

    /// <summary>
    /// The point of the eased Bézier of <paramref name="points"/> at depth <paramref name="z"/>: on the chord between the
    /// first sample below that depth and the one before it; the origin when no sample lies below it.
    /// </summary>
    public Vector3 findPointInPathAtZ(Func<float, float> ease, Vector3[] points, int slide, float z)
    {
        var samples = Interpolate.NewBezier(ease, points, slide);
        for (int i = 1; i < samples.Count; i++)
        {
            var s = samples[i];
            if (!(s.z < z)) continue;
            var prev = samples[i - 1];
            float gap = prev.z - s.z;
            float t = gap != 0f ? Mathf.Clamp01((z - s.z) / gap) : 0f;
            return s + (prev - s) * t;
        }
        return Vector3.zero;
    }

    /// <summary>
    /// The keeper caught the ball: it is held still in his hand (kinematic) for a second, then the turn is prepared again
    /// at the same spot. A live, armed shot is judged a miss at once, so it raises its one shot-finished event now.
    /// </summary>
    public void SetGKControl()
    {
        _gkControlled = true;
        _initHandTime = Time.time;
        StopFlight();
        if (_rb is not null)
        {
            _rb.velocity = Vector3.zero;
            _rb.angularVelocity = Vector3.zero;
            _rb.isKinematic = true;
        }
        GoalDetermine.share?.ballCaught();
    }

    /// <summary>A new turn at a random spot; the net trigger is reset first.</summary>
    public override void reset()
    {
        if (_gd is not null && _gd) _gd.RestartLevel();
        base.reset();
        _isShootByAI = false;
    }

    /// <summary>
    /// A new turn at (<paramref name="x"/>, <paramref name="z"/>); the ball is released from a hold or a computed flight.
    /// </summary>
    public override void reset(float x, float z)
    {
        if (LevelManager.LevelGameMode == LevelManager.GameMode.BoxTakeDown) z = -30f;
        StopFlight();
        base.reset(x, z);
        if (_rb is not null && _rb.isKinematic)
        {
            _rb.isKinematic = false;
            _rb.velocity = Vector3.zero;
            _rb.angularVelocity = Vector3.zero;
        }
        _gkControlled = false;
        _isShootByAI = false;
    }
}
