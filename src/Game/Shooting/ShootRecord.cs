using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Shooting;

/// <summary>
/// Records the ball's flight frame by frame from the kick (position and angles, velocity and spin) and plays it back for
/// the replay debugger: the ball retraces the recorded frames, then flies on with the last recorded velocity and spin.
/// Recording stops when the ball reaches <see cref="ballNearLimit"/> (half the control limit before the goal line), or
/// runs to the next turn with <see cref="fullRecord"/>.
/// </summary>
public sealed class ShootRecord : Behaviour
{
    /// <summary>One recorded frame: position and angles (first list) or velocity and spin (second list).</summary>
    public readonly record struct BallDataRecord(Vector3 speed, Vector3 angularSpeed);

    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public ShootRecord? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live recorder, set when it wakes.</summary>
    public static ShootRecord? share
    {
        get => S.share;
        set => S.share = value;
    }

    public bool shouldCapture;

    /// <summary>Playing back; set by the replay debugger.</summary>
    public bool shouldReplay;

    /// <summary>Record the whole flight instead of stopping near the goal line.</summary>
    public bool fullRecord;

    /// <summary>Ball depth (z, m) at which recording stops.</summary>
    public float ballNearLimit = 1f;

    public readonly List<BallDataRecord> ballRecordPosRot = new();
    public readonly List<BallDataRecord> ballRecordSpeed = new();

    /// <summary>The ball's position at the kick, where a replay starts.</summary>
    public Vector3 posBallReplay;

    public int _index;

    protected override void Awake() => share = this;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void OnEnable()
    {
        Shoot.EventDidPrepareNewTurn += OnPreparedNextTurn;
        Shoot.EventShoot += OnShoot;
    }

    protected override void OnDisable()
    {
        Shoot.EventDidPrepareNewTurn -= OnPreparedNextTurn;
        Shoot.EventShoot -= OnShoot;
    }

    public void OnPreparedNextTurn()
    {
        shouldCapture = false;
        shouldReplay = false;
        _index = 0;
        ballNearLimit = -(Shoot.share?._ballControlLimit ?? 0f) * 0.5f;
    }

    public void OnShoot()
    {
        if (Shoot.share is not { } shot) return;
        posBallReplay = shot.transform.position;
        ballRecordPosRot.Clear();
        ballRecordSpeed.Clear();
        shouldCapture = true;
    }

    public void OnShootFinished()
    {
    }

    private static Rigidbody? Ball => Shoot.share?._ball ?? Shoot.share?.GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!shouldReplay || Shoot.share is not { } shot) return;
        if (_index < ballRecordPosRot.Count)
        {
            var at = ballRecordPosRot[_index];
            shot.transform.position = at.speed;
            shot.transform.eulerAngles = at.angularSpeed;
            _index++;
            return;
        }
        if (ballRecordSpeed.Count > 0 && Ball is { } body)
        {
            var last = ballRecordSpeed[^1];
            body.velocity = last.speed;
            body.angularVelocity = last.angularSpeed;
        }
        shouldReplay = false;
        _index = 0;
    }

    protected override void LateUpdate()
    {
        if (!shouldCapture || Shoot.share is not { } shot || Ball is not { } body) return;
        ballRecordPosRot.Add(new BallDataRecord(shot.transform.position, shot.transform.eulerAngles));
        ballRecordSpeed.Add(new BallDataRecord(body.velocity, body.angularVelocity));
        if (shot.transform.position.z >= ballNearLimit && !fullRecord) shouldCapture = false;
    }
}
