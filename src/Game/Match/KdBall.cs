using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Match;

/// <summary>
/// The match ball, a match entity over the engine's rigid body: its motion layers (a carried move toward a target, a
/// fake force that slides the body without touching its velocity, kicks as instant velocity changes, spin), and each
/// frame of play its goal and out-of-play decisions. This file holds the data, the life cycle and the frame and
/// physics-step work; kicks, solvers, interception and holding are in <c>KdBall.Kicks.cs</c>. Metres, seconds, m/s.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Ball)]
public partial class KdBall : KdMatchEntity
{
    public const float milesToMetres = 1609.34f;
    public const float maxSpeedMilesPerHour = 131f;
    public const float maxSpeedMetersPerSecond = 58.5620918f;
    public const float averageSpeedMilesPerHour = 60f;
    public const float averageSpeedMetersPerSecond = 26.8223324f;

    /// <summary>Below this speed a loose ball belongs to no side.</summary>
    public const float minSpeedClearTeam = 2f;

    public const float slowSpeed = 1f;

    /// <summary>Kick distance at which the kick speed reaches its maximum.</summary>
    public const float distanceToMaxSpeed = 50f;

    /// <summary>Highest apex of a kick when there are no match settings.</summary>
    public const float defaultMaxHeight = 30f;

    public const float minForceSpeed = 8f;
    public const float maxShootSpeed = 58.5620918f;
    public const float maxPassSpeed = 26.8223324f;
    public const float maxHeaderSpeed = 26.8223324f;
    public const float maxThrowSpeed = 26.8223324f;
    public const float dribbleFriction = 30f;

    /// <summary>Seconds without a second bounce sound.</summary>
    public const float BounceSfxInterval = 0.2f;

    /// <summary>Metres above the ground at which the ball-out point is marked.</summary>
    public const float OutMarkHeight = 0.01f;

    private sealed class Statics
    {
        public KdBall? instance;
        public KdBall? inst;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The match ball, or none.</summary>
    public static KdBall? Instance => S.instance;

    public static KdBall? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The last ball that woke; never cleared.</summary>
    public static KdBall? inst
    {
        get => S.inst;
        set => S.inst = value;
    }

    // ---- authored ----------------------------------------------------------------------------------------------------

    public string id = "";
    public string displayName = "";

    /// <summary>Factor on kick vectors when the caller asks for it.</summary>
    public float scaleForces = 1f;

    /// <summary>Metres; measured from the collider at wake when 0 or less.</summary>
    public float radius;

    public GameObject? meshTemplate;
    public Vector3 meshOffsetPosition;

    /// <summary>Euler degrees.</summary>
    public Vector3 meshOffsetRotation;

    public SphereCollider? visibilityCollider;
    public KdFakeShadow? fakeShadowTemplate;

    // ---- run-time ----------------------------------------------------------------------------------------------------

    public Rigidbody? rb;
    public KdBallSounds? sounds;
    public KdBallParticles? particles;
    public bool wasShotAtGoal;

    /// <summary>The radius and three times the radius, for the player AI.</summary>
    public float aiRadiusMin;
    public float aiRadiusMax;

    /// <summary>Highest apex a computed kick may reach, metres.</summary>
    public float maxHeight = defaultMaxHeight;

    /// <summary>Highest ball height since the last kick.</summary>
    public float trackMaxHeight;

    public CInterceptCalculator2d interceptCalculator = new();

    /// <summary>The carried move toward a target.</summary>
    public bool gotoTargetPos;
    public Vector3 targetPos;
    public bool gotoTargetPosSnap;

    /// <summary>The fake force: a velocity (m/s) the body slides at, decaying (m/s²) toward a least speed.</summary>
    public bool hasFakeForce;
    public Vector3 fakeForce;
    public float fakeForceDeceleration;
    public float fakeForceMinSpeed;

    /// <summary>Seconds in play during the <c>play</c> state since the last reset.</summary>
    public float inPlayTime;

    /// <summary>The last position strictly inside the play area.</summary>
    public Vector3 lastInPlayPosition;

    /// <summary>Where the ball last left the pitch.</summary>
    public Vector3 ballOutPosition;

    public Transform? defaultParent;
    public Vector3 defaultLocalScale = Vector3.one;

    /// <summary>Ball position at the last shot or pass.</summary>
    public Vector3 kickStartPosition;

    /// <summary>Body velocity at the end of the previous physics step.</summary>
    public Vector3 prevVelocity;

    /// <summary>Game time before which no bounce sound plays.</summary>
    public float bounceGroundSfxTime;

    /// <summary>Highest ball height since the last bounce sound or kick.</summary>
    public float trackBounceSfxMaxHeight;

    private CollisionDetectionMode _defualtCollisionDetectionMode = CollisionDetectionMode.Discrete;

    // ---- properties --------------------------------------------------------------------------------------------------

    public Rigidbody? Rb => rb;

    public KdBallSounds? Sounds => sounds;

    /// <summary>The body's velocity; zero without a body.</summary>
    public Vector3 MoveVec => rb ? rb!.velocity : Vector3.zero;

    /// <summary>The body's speed; 0 without a body.</summary>
    public float Speed => rb ? rb!.velocity.magnitude : 0f;

    /// <summary>Setting it true plays the shot-at-goal trail, false stops it.</summary>
    public bool WasShotAtGoal
    {
        get => wasShotAtGoal;
        set
        {
            wasShotAtGoal = value;
            if (!particles) return;
            if (value) particles!.Play(particles.shotAtGoal);
            else particles!.Stop(particles.shotAtGoal);
        }
    }

    public float AiRadiusMin => aiRadiusMin;

    public float AiRadiusMax => aiRadiusMax;

    public float TrackMaxHeight => trackMaxHeight;

    public Vector3 BallOutPosition => ballOutPosition;

    public Vector3 KickStartPosition => kickStartPosition;

    public bool HasFakeForce => hasFakeForce;

    /// <summary>Writing sets the vector only.</summary>
    public Vector3 FakeForce
    {
        get => fakeForce;
        set => fakeForce = value;
    }

    /// <summary>The live match, taken when first needed.</summary>
    private KdMatch? Match
    {
        get
        {
            if (!match) match = KdMatch.Instance;
            return match;
        }
    }

    /// <summary>The pitch, taken when first needed.</summary>
    private KdFieldProperties? Field
    {
        get
        {
            if (!this.field) this.field = KdFieldProperties.Instance;
            return this.field;
        }
    }

    // ---- life cycle --------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        inst = this;
        rb = GetComponent<Rigidbody>();
        if (rb) _defualtCollisionDetectionMode = rb!.collisionDetectionMode;
        sounds = GetComponent<KdBallSounds>() ?? gameObject.AddComponent<KdBallSounds>();
        particles = GetComponent<KdBallParticles>() ?? gameObject.AddComponent<KdBallParticles>();
        if (meshTemplate)
        {
            var visual = Instantiate(meshTemplate!);
            visual.transform.SetParent(transform, false);
            visual.transform.localPosition = meshOffsetPosition;
            visual.transform.localRotation = Quaternion.Euler(meshOffsetRotation);
        }
        if (!visibilityCollider) visibilityCollider = GetComponentInChildren<SphereCollider>(true);
        if (fakeShadowTemplate) Instantiate(fakeShadowTemplate!).transform.SetParent(transform, false);
        defaultParent = transform.parent;
        defaultLocalScale = transform.localScale;
        CalcRadius();
    }

    protected override void Start()
    {
        base.Start();
        if (KdMatchCamera.Instance is { } camera && camera && !camera.target) camera.SetTarget(gameObject, true);
        CalcVisibleRect(visibilityCollider);
        PositionAtCentre();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The radius from the sphere collider among the ball's children (times the largest world scale) when the authored
    /// radius is 0 or less; the AI radii follow.
    /// </summary>
    public virtual void CalcRadius()
    {
        var scale = transform.lossyScale;
        float s = System.MathF.Max(System.MathF.Abs(scale.x), System.MathF.Max(System.MathF.Abs(scale.y), System.MathF.Abs(scale.z)));
        float measured = radius;
        if (GetComponentInChildren<SphereCollider>(true) is { } sphere) measured = s * sphere.radius;
        else if (GetComponentInChildren<BoxCollider>(true) is { } box) measured = s * System.MathF.Max(box.size.x,
            System.MathF.Max(box.size.y,
            box.size.z)) * 0.5f;
        if (radius <= 0f) radius = measured;
        aiRadiusMin = radius;
        aiRadiusMax = 3f * radius;
    }

    /// <summary>
    /// Ready for a restart: no shot in flight, no play time, the kick height limit from the match settings, held by nobody, still.
    /// </summary>
    public override void ResetMe()
    {
        base.ResetMe();
        WasShotAtGoal = false;
        inPlayTime = 0f;
        lastInPlayPosition = transform.position;
        maxHeight = KdMatchSettings.Instance is { } settings && settings ? settings.maxBallHeight : defaultMaxHeight;
        trackBounceSfxMaxHeight = 0f;
        bounceGroundSfxTime = 0f;
        prevVelocity = Vector3.zero;
        DetachFromObject(true);
        StopMoving();
    }

    /// <summary>On the centre mark, resting on the ground, still; nothing without a pitch.</summary>
    public virtual void PositionAtCentre()
    {
        var pitch = Field;
        if (!pitch) return;
        transform.position = pitch!.CentreMark + Vector3.up * radius;
        StopMoving();
        OnPositionSet();
    }

    /// <summary>The zone and visibility follow the new position at once.</summary>
    public virtual void OnPositionSet() => UpdateZoneAndVisibility(0f, true, null, Field);

    // ---- frame: goals and balls out ----------------------------------------------------------------------------------

    protected override void Update()
    {
        var live = Match;
        if (!live || live!.IsLoading(true)) return;
        if (!live.ballPlayer && live.ballTeam && Speed < minSpeedClearTeam) live.SetBallTeam(null);
        if (!UpdateCheckGoal()) UpdateCheckBallOut(Time.DeltaTime);
    }

    /// <summary>In play only: a ball inside a goal scores for the other side; the left side's goal is tested first.</summary>
    public virtual bool UpdateCheckGoal()
    {
        var live = Match;
        var pitch = Field;
        if (!live || !pitch || live!.state != KdMatch.states.play) return false;
        if (pitch!.IsBallInGoalpost(live.leftTeam))
        {
            if (live.rightTeam) live.OnScoreGoal(live.rightTeam!);
            return true;
        }
        if (pitch.IsBallInGoalpost(live.rightTeam))
        {
            if (live.leftTeam) live.OnScoreGoal(live.leftTeam!);
            return true;
        }
        return false;
    }

    /// <summary>
    /// In play only: a ball that left the play area (having been in play) gives the restart its last toucher's
    /// opponents are owed, at the point where it crossed the line, and shows the out marker there.
    /// </summary>
    public virtual bool UpdateCheckBallOut(float dt)
    {
        var live = Match;
        var pitch = Field;
        if (!live || !pitch || live!.state != KdMatch.states.play) return false;
        var f = pitch!;
        var position = transform.position;
        bool inPlay = f.IsBallInPlayArea(IsMoving(true), false) || f.IsInGoalposts(gameObject, live.leftTeam, 0f)
            || f.IsInGoalposts(gameObject, live.rightTeam, 0f);
        if (inPlay)
        {
            inPlayTime += dt;
            if (f.IsBallInPlayArea(false, false)) lastInPlayPosition = position;
            return false;
        }
        if (inPlayTime <= 0f)
        {
            inPlayTime = 0f;
            return false;
        }
        var decision = DecideOut(f, live, lastInPlayPosition, position);
        ballOutPosition = decision.point;
        live.ThrowInTeam = decision.team;
        live.SetState(decision.state);
        if (f.matchTemplates is { } assets && assets) f.PlaySfx(assets.sfxBallOut);
        if (KdMarkersManager.Instance is { } markers && markers) markers.SetOutPosition(ballOutPosition);
        return true;
    }

    /// <summary>A ball-out decision: the out point (on the ground), the state it leads to and the side that restarts.</summary>
    public readonly record struct OutDecision(Vector3 point, KdMatch.states state, KdTeam? team);

    /// <summary>
    /// The restart for a ball that went from <paramref name="from"/> (last in play) to <paramref name="to"/> (out):
    /// the out point where that segment crosses the play-area rectangle (else <paramref name="to"/>); past a goal line a
    /// goal kick for the defenders when the attackers touched it last, else a corner kick; over a touch line a throw-in
    /// for the last toucher's opponents. Untouched: a goal kick for the side of that half, a throw-in for the kick-off
    /// side (a random side without one).
    /// </summary>
    public static OutDecision DecideOut(KdFieldProperties f, KdMatch live, Vector3 from, Vector3 to)
    {
        var area = f.PlayArea;
        var c = area.center;
        var e = area.extents;
        var rect = new Rect(c.x - e.x, c.z - e.z, 2f * e.x, 2f * e.z);
        var crossing = UbUtils.LineRectangleIntersect(new Vector2(from.x, from.z), new Vector2(to.x, to.z), rect, out var p)
            ? p
            : new Vector2(to.x, to.z);
        var point = new Vector3(crossing.x, f.groundY + OutMarkHeight, crossing.y);
        bool pastGoalLine = to.x < c.x - e.x || to.x > c.x + e.x;
        var baseState = pastGoalLine ? KdMatch.states.preCornerKick : KdMatch.states.preThrowIn;
        bool leftHalf = point.x < f.CentreMark.x;
        var toucher = live.lastBallPlayer ? live.lastBallPlayer : live.ballPlayer;
        if (!toucher)
        {
            if (pastGoalLine) return new OutDecision(point, KdMatch.states.preGoalKick, leftHalf ? live.leftTeam : live.rightTeam);
            var side = live.kickoffTeam ? live.kickoffTeam : Rng.Range(0, 100) < 50 ? live.leftTeam : live.rightTeam;
            return new OutDecision(point, baseState, side);
        }
        var team = toucher!.otherTeam;
        if (!pastGoalLine) return new OutDecision(point, baseState, team);
        bool attackerTouched = leftHalf ? ReferenceEquals(toucher.team, live.rightTeam) : ReferenceEquals(toucher.team, live.leftTeam);
        return new OutDecision(point, attackerTouched ? KdMatch.states.preGoalKick : baseState, team);
    }

    // ---- physics step: motion layers -----------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        var live = Match;
        if (!live || live!.IsLoading(true)) return;
        float dt = Time.FixedDeltaTime;
        PreUpdateBall(dt);
        UpdateBall(dt);
        PostUpdateBall(dt);
    }

    /// <summary>Hook of the physics step; does nothing.</summary>
    public virtual void PreUpdateBall(float dt)
    {
    }

    /// <summary>The carried move toward the target, the fake force, and the bounce sound.</summary>
    public virtual void UpdateBall(float dt)
    {
        if (!rb) return;
        var body = rb!;
        var live = Match;
        if (gotoTargetPos) UpdateTargetMove(body, live, dt);
        if (hasFakeForce) UpdateFakeForce(body, live, dt);
        UpdateBounceSound(body);
    }

    private void UpdateTargetMove(Rigidbody body, KdMatch? live, float dt)
    {
        var holder = live ? live!.ballPlayer : null;
        if (!holder)
        {
            gotoTargetPos = false;
            return;
        }
        var position = body.position;
        var goal = new Vector3(targetPos.x, position.y, targetPos.z);
        Vector3 next;
        if (gotoTargetPosSnap)
        {
            next = goal;
            gotoTargetPosSnap = false;
        }
        else
        {
            float runSpeed = holder!.skills ? holder.skills!.runSpeed : 0f;
            next = Vector3.MoveTowards(position, goal, System.MathF.Max(runSpeed + 6f, 10f) * dt);
        }
        body.MovePosition(next);
        if ((next - goal).sqrMagnitude < 1e-10f) gotoTargetPos = false;
    }

    private void UpdateFakeForce(Rigidbody body, KdMatch? live, float dt)
    {
        body.MovePosition(body.position + fakeForce * dt);
        if (fakeForceDeceleration == 0f) return;
        float rate = fakeForceDeceleration;
        var holder = live ? live!.ballPlayer : null;
        if (holder && !holder!.IsMoving(true)) rate *= 3f;
        float speedNow = fakeForce.magnitude;
        float next = speedNow > fakeForceMinSpeed
            ? System.MathF.Max(speedNow - rate * dt, fakeForceMinSpeed)
            : System.MathF.Min(speedNow + rate * dt, fakeForceMinSpeed);
        if (next <= 0f)
        {
            hasFakeForce = false;
            return;
        }
        fakeForce = speedNow <= 1e-5f ? Vector3.zero : fakeForce / speedNow * next;
    }

    private void UpdateBounceSound(Rigidbody body)
    {
        var pitch = Field;
        if (!pitch || !sounds) return;
        float ground = pitch!.groundY;
        float y = body.position.y;
        if (Time.time < bounceGroundSfxTime || prevVelocity.y >= 0f || body.velocity.y < 0f || y > ground + radius) return;
        if (trackBounceSfxMaxHeight < ground + sounds!.minHeightForBounceSfx) return;
        bounceGroundSfxTime = Time.time + BounceSfxInterval;
        trackBounceSfxMaxHeight = y;
        sounds.PlaySfx(sounds.bounceGround);
    }

    /// <summary>The zone, the height tracks and the velocity of this step.</summary>
    public virtual void PostUpdateBall(float dt)
    {
        UpdateZoneAndVisibility(dt, false, null, Field);
        float y = transform.position.y;
        if (y > trackMaxHeight) trackMaxHeight = y;
        if (y > trackBounceSfxMaxHeight) trackBounceSfxMaxHeight = y;
        prevVelocity = rb ? rb!.velocity : Vector3.zero;
    }
}
