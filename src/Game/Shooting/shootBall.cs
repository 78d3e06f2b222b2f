using System;
using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.WorldCup;

namespace Game.Shooting;

/// <summary>
/// The rival's shot at the player's goal in a World Cup match: on the match ball, armed by the match driver, it draws a
/// target in the goal with an aim error set by the rival's difficulty, waits, kicks (raising the kick event, so keeper,
/// judge, camera and sounds react as to a player's shot) and steps the kinematic ball along a quadratic curve to it. At
/// the goal zone, at the curve's end or on a keeper's save the ball goes back to the physics.
/// </summary>
#pragma warning disable CS8981 // the game's own name
public sealed class shootBall : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Candidate aim points in and around the goal.</summary>
    public Transform[] targets = Array.Empty<Transform>();

    /// <summary>Entry 0 is set to the ball when a shot is armed.</summary>
    public Transform?[] tiros = new Transform?[1];

    public Transform? currentTarget;

    public Rigidbody? rb;

    public SphereCollider? myCollider;

    public Vector3 prevPosition, initialPosition;

    /// <summary>The ball is flying.</summary>
    public bool isShot;

    /// <summary>The component is idle.</summary>
    public bool restart = true;

    /// <summary>Real seconds between arming and the kick.</summary>
    public float waitToKickTime = 1f;

    /// <summary>A ball beyond this z stops the flight.</summary>
    public Transform? endPoint;

    /// <summary>Seconds the whole flight takes.</summary>
    public float timeToTarget = 1f;

    public TrailRenderer? trail;

    public Quaternion ballRotation;

    /// <summary>Steps along the curve.</summary>
    public int curveSegments = 125;

    /// <summary>Range of the sideways bend (m); the largest becomes the difficulty at every waiting step.</summary>
    public float minCurve = 0.5f, maxCurve = 1f;

    /// <summary>Aim error bounds at difficulty 1 (m), sideways and up-down.</summary>
    public float margeErrorX = 1f, margenErrorY = 0.5f;

    /// <summary>The aim point of the shot.</summary>
    public Vector3 puntoFinalTiro;

    public Vector3[] curvePoints = new Vector3[3];

    /// <summary>The curve is computed at the next waiting step.</summary>
    public bool calculateCurve = true;

    /// <summary>Draws the curve as debug lines.</summary>
    public bool drawCurve = true;

    public float pointInCurve;

    /// <summary>Seconds per step along the curve.</summary>
    public float moveToPoint;

    public float moveTimer;

    /// <summary>A ball this close to the next point skips ahead (m).</summary>
    public float distanceToPoint = 0.01f;

    public Vector3 releaseForce;

    /// <summary>The kick's effects have been played for this shot.</summary>
    public bool chutadoJoder;

    public bool pelotaQuieta;

    /// <summary>The rival team's difficulty.</summary>
    public int dificultadIA = 1;

    private bool kickTimerStarted;
    private AudioSource? kickSound;

    protected override void Awake()
    {
        if (Shoot.share is { } shoot && shoot.mundialLM)
        {
            var store = GameManager.Instance;
            int rival = store.rival;
            var teams = store.equiposMundial;
            if (rival >= 0 && rival < teams.Length && teams[rival] is { } team) dificultadIA = team.dificultadIA;
            else Log.Warning("Rival shot: no team at " + NumberRules.IntText(rival) + "; difficulty " + NumberRules.IntText(dificultadIA));
        }
        rb ??= GetComponent<Rigidbody>();
        myCollider ??= GetComponent<SphereCollider>();
        trail ??= GetComponent<TrailRenderer>();
        kickSound = GetComponent<AudioSource>();
        initialPosition = transform.position;
        ballRotation = transform.rotation;
        if (targets.Length > 0) currentTarget = targets[Rng.Range(0, targets.Length)];
        curvePoints = new Vector3[3];
        moveToPoint = timeToTarget / curveSegments;
    }

    /// <summary>Arms a shot of <paramref name="ball"/>, as the match driver does on the rival's turn.</summary>
    public void Arm(Transform? ball)
    {
        tiros[0] = ball;
        isShot = false;
        restart = false;
        calculateCurve = true;
        chutadoJoder = false;
    }

    /// <summary>Does nothing.</summary>
    public void Restart()
    {
    }

    protected override void FixedUpdate()
    {
        if (restart || rb is null) return;
        if (!isShot) Wait();
        else Fly();
        if (endPoint is not null && rb.position.z > endPoint.position.z && !restart)
        {
            Log.Info("me voy fuera");
            restart = true;
            kickTimerStarted = false;
        }
    }

    private void Wait()
    {
        if (targets.Length == 0) return;
        bool exact = !LevelManager.EsOnline && GameManager.Instance.dataMundial.final;
        var bounds = RivalAim.ErrorBounds(margeErrorX, margenErrorY, dificultadIA, exact);
        maxCurve = dificultadIA;
        currentTarget = targets[Rng.Range(0, targets.Length)];
        float ex = Rng.Range(-bounds.x, bounds.x), ey = Rng.Range(-bounds.y, bounds.y);
        puntoFinalTiro = currentTarget.position + new Vector3(ex, ey, 0f);
        if (!kickTimerStarted)
        {
            kickTimerStarted = true;
            StartRoutine(KickTimer());
        }
        if (calculateCurve)
        {
            SetCurvePoints();
            calculateCurve = false;
            if (drawCurve) DrawCurve();
        }
        rb!.isKinematic = true;
        rb.useGravity = false;
    }

    private IEnumerator KickTimer()
    {
        yield return new WaitForSecondsRealtime(waitToKickTime);
        if (!restart) isShot = true;
    }

    private void Fly()
    {
        var body = rb!;
        if (!chutadoJoder)
        {
            if (Shoot.share?.Player?.GetComponentInChildren<Animator>() is { } kicker) kicker.SetBool("Shoot", true);
            if (kickSound) kickSound!.Play();
            Shoot.EventShoot?.Invoke();
            chutadoJoder = true;
            kickTimerStarted = false;
        }
        var p = GetCurvePoint((pointInCurve + 1f) / curveSegments);
        moveTimer += Time.FixedDeltaTime;
        if (moveTimer >= moveToPoint)
        {
            prevPosition = body.position;
            body.MovePosition(p);
            moveTimer = 0f;
            pointInCurve += 1f;
        }
        if (Vector3.Distance(body.position, p) <= distanceToPoint)
        {
            pointInCurve += 1f;
            prevPosition = body.position;
            body.MovePosition(GetCurvePoint((pointInCurve + 1f) / curveSegments));
        }
        if (pointInCurve >= curveSegments)
        {
            pointInCurve = 0f;
            isShot = false;
            FinishTiro();
        }
    }

    /// <summary>The curve from the ball to the aim point, its middle bent sideways (either way) and lifted 1 to 4 m.</summary>
    public void SetCurvePoints()
    {
        var start = rb is not null ? rb.position : transform.position;
        float lift = Rng.Range(1f, 4f);
        float side = Rng.Range(minCurve, maxCurve);
        if (!(Rng.Range(0f, 1f) < 0.5f)) side = -side;
        curvePoints[0] = start;
        curvePoints[2] = puntoFinalTiro;
        curvePoints[1] = RivalAim.ControlPoint(start, puntoFinalTiro, side, lift);
    }

    public Vector3 GetCurvePoint(float t) => Bezier.GetPoint(curvePoints[0], curvePoints[1], curvePoints[2], t);

    public Vector3 GetCurveVelocity(float t) =>
        Bezier.GetFirstDerivative(curvePoints[0], curvePoints[1], curvePoints[2], t) - transform.position;

    public Vector3 GetCurveDirection(float t)
    {
        var v = GetCurveVelocity(t);
        return v.magnitude <= 1e-5f ? Vector3.zero : v.normalized;
    }

    /// <summary>
    /// A ballistic launch velocity from <paramref name="start"/> to <paramref name="target"/> in
    /// <see cref="timeToTarget"/> seconds (clamped and written back).
    /// </summary>
    public Vector3 HitTargetAtTime(Vector3 start, Vector3 target) =>
        RivalAim.LaunchVelocity(start, target, Physics.gravity, ref timeToTarget);

    private void DrawCurve()
    {
        DebugDraw.Ray(curvePoints[0], GetCurveDirection(0f), Color.green, 2f);
        var previous = GetCurvePoint(0f);
        for (int i = 1; i <= curveSegments; i++)
        {
            var next = GetCurvePoint(i / (float)curveSegments);
            DebugDraw.Line(previous, next, Color.white, 2f);
            previous = next;
        }
    }

    /// <summary>The end of the flight: the ball goes back to the physics with the push of its last step.</summary>
    private void FinishTiro()
    {
        restart = true;
        kickTimerStarted = false;
        Release();
    }

    private void Release()
    {
        if (rb is null) return;
        rb.isKinematic = false;
        rb.useGravity = true;
        releaseForce = rb.position - prevPosition;
        rb.AddForce(releaseForce * (curveSegments * 0.25f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("GoalZone")) return;
        Release();
        isShot = false;
        if (restart) return;
        restart = true;
        kickTimerStarted = false;
        StartRoutine(CleanTrail());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rb is null) return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            if (!collision.GetContact(i).otherCollider.gameObject.CompareTag("GoalKeeper")) continue;
            Log.Info("la paro");
            isShot = false;
            rb.useGravity = true;
            rb.isKinematic = false;
            var v = rb.velocity;
            rb.AddForce(-v, ForceMode.VelocityChange);
            rb.AddForce(new Vector3(0.65f * v.x, v.y, -0.65f * v.z), ForceMode.VelocityChange);
            // One bounce per touch, however many contact points the touch has.
            if (!restart)
            {
                restart = true;
                kickTimerStarted = false;
                StartRoutine(CleanTrail());
            }
            return;
        }
    }

    private IEnumerator CleanTrail()
    {
        yield return new WaitForSecondsRealtime(3f);
        trail?.Clear();
    }
}
