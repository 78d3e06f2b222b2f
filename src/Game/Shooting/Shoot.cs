using System;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Online;
using Game.WorldCup;

namespace Game.Shooting;

/// <summary>
/// The shot controller on the ball: reads the finger, kicks the ball on an upward swipe toward the point under the
/// finger, bends the flight with later finger moves (after-touch) until the ball passes the control limit, holds the
/// forward speed while the shot is live and raises the class-wide shot events. Velocities are composed in the aim frame
/// (the ball's parent): x lateral, y up, z forward toward the goal. Distances in metres, speeds in m/s, pointer
/// positions in screen pixels (bottom-left origin).
/// </summary>
[ExecutionOrder(-20)]
public partial class Shoot : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Shoot? share;
        public Action? EventShoot = Nothing;
        public Action? EventDidPrepareNewTurn = Nothing;
        public Action<float>? EventChangeSpeedZ = static _ => { };
        public Action<float>? EventChangeBallZ = static _ => { };
        public Action<float>? EventChangeBallX = static _ => { };
        public Action<float>? EventChangeBallLimit = static _ => { };
        public Action<Collision>? EventOnCollisionEnter = static _ => { };
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live controller, set when it wakes.</summary>
    public static Shoot? share
    {
        get => S.share;
        set => S.share = value;
    }

    private static readonly Action Nothing = static () => { };

    /// <summary>The ball has been kicked.</summary>
    public static Action? EventShoot
    {
        get => S.EventShoot;
        set => S.EventShoot = value;
    }

    /// <summary>The turn set-up chose the forward speed (m/s).</summary>
    public static Action<float>? EventChangeSpeedZ
    {
        get => S.EventChangeSpeedZ;
        set => S.EventChangeSpeedZ = value;
    }

    /// <summary>The turn set-up chose the spot's z.</summary>
    public static Action<float>? EventChangeBallZ
    {
        get => S.EventChangeBallZ;
        set => S.EventChangeBallZ = value;
    }

    /// <summary>The turn set-up chose the spot's x.</summary>
    public static Action<float>? EventChangeBallX
    {
        get => S.EventChangeBallX;
        set => S.EventChangeBallX = value;
    }

    /// <summary>The control limit was set.</summary>
    public static Action<float>? EventChangeBallLimit
    {
        get => S.EventChangeBallLimit;
        set => S.EventChangeBallLimit = value;
    }

    /// <summary>The ball touched something.</summary>
    public static Action<Collision>? EventOnCollisionEnter
    {
        get => S.EventOnCollisionEnter;
        set => S.EventOnCollisionEnter = value;
    }

    /// <summary>A turn set-up has finished.</summary>
    public static Action? EventDidPrepareNewTurn
    {
        get => S.EventDidPrepareNewTurn;
        set => S.EventDidPrepareNewTurn = value;
    }

    /// <summary>After-touch is allowed while the ball's z is below minus this value (m).</summary>
    public float _ballControlLimit;

    /// <summary>Super-shot purchase offer, shown when a super shot cannot be armed.</summary>
    public GameObject? Offer;

    public Transform? _goalKeeper;

    /// <summary>The ball-target marker; its x is set to 0 at each turn set-up.</summary>
    public Transform? _ballTarget;

    /// <summary>Pointer position where the current stroke began (pixels).</summary>
    public Vector3 beginPos;

    /// <summary>The ball has been kicked in this turn.</summary>
    public bool _isShoot;

    /// <summary>Swipe length needed to kick (pixels); 100 on a 960 px high screen, recomputed on the first frame.</summary>
    public float minDistance = 100f;

    /// <summary>The kicker figure; its animator has the bool parameter "Shoot".</summary>
    public Transform? Player;

    /// <summary>The super-shot button.</summary>
    public GameObject? SuperShot;

    /// <summary>The ball's rigid body.</summary>
    public Rigidbody? _ball;

    /// <summary>Lift per pixel of upward finger travel (m/s per px).</summary>
    public float factorUp = 0.012f;

    /// <summary>Drop per pixel of downward after-touch travel (m/s per px).</summary>
    public float factorDown = 0.003f;

    /// <summary>Side speed and spin per pixel of sideways after-touch travel.</summary>
    public float factorLeftRight = 0.025f;

    /// <summary>Extra factor on the side speed of after-touch.</summary>
    public float factorLeftRightMultiply = 0.8f;

    /// <summary>Forward speed of the current turn (m/s), set by the turn set-up.</summary>
    public float _zVelocity = 24f;

    public AnimationCurve? _curve;

    /// <summary>The camera the kick ray is cast from.</summary>
    public Camera? _mainCam;

    /// <summary><see cref="factorUp"/> times the screen height.</summary>
    public float factorUpConstant = 16.320002f;

    /// <summary><see cref="factorDown"/> times the screen height.</summary>
    public float factorDownConstant = 5.76f;

    /// <summary><see cref="factorLeftRight"/> times the screen width.</summary>
    public float factorLeftRightConstant = 15.039999f;

    /// <summary>The ball's shadow, kept on the ground under the ball.</summary>
    public Transform? _ballShadow;

    /// <summary>Forward speed at the nearest and at the farthest spot (m/s).</summary>
    public float _speedMin = 18f, _speedMax = 30f;

    /// <summary>Spot depth range (m); the far bound becomes 30 when the controller wakes.</summary>
    public float _distanceMinZ = 16.5f, _distanceMaxZ = 35f;

    /// <summary>Spot side range (m); ±15 once the controller wakes.</summary>
    public float _distanceMinX = -25f, _distanceMaxX = 25f;

    /// <summary>
    /// Largest angle from the forward axis that a kick aims at, in degrees: caps the side speed at
    /// <see cref="_zVelocity"/> × tan of this angle, so an aim almost beside the ball cannot give an unbounded speed.
    /// </summary>
    public float maxAimAngle = 80f;

    /// <summary>A turn is live: the ball may be kicked, or is in a flight the controller still drives.</summary>
    public bool _isShooting;

    /// <summary>After-touch is still allowed in this flight.</summary>
    public bool _canControlBall;

    public Transform? _cachedTrans;

    /// <summary>The finger may kick.</summary>
    public bool _enableTouch;

    /// <summary>Screen size used for the factors (pixels).</summary>
    public float screenWidth, screenHeight;

    public Vector3 _prePos, _curPos;

    public float angle;

    public ScreenOrientation orientation;

    /// <summary>The aim frame (the ball's parent).</summary>
    public Transform? _ballParent;

    /// <summary>The hit of the kick ray.</summary>
    public RaycastHit _hit;

    /// <summary>The finger may not kick while set.</summary>
    public bool _isInTutorial;

    public Vector3 ballVelocity;

    /// <summary>The spot of the current turn (m).</summary>
    public float _ballPostitionZ = -22f, _ballPostitionX;

    /// <summary>The ball's trail.</summary>
    public TrailRenderer? _effect;

    public Material? TrailMaterial;

    public bool moving;

    public Vector3 StartWorldPos, PlayerFinalPos;

    /// <summary>The tutorial is running (no super-shot button).</summary>
    public bool isTutorial;

    /// <summary>The tutorial; while it runs every ball stands on its phase's spot.</summary>
    public TutorialScript? MyTutObject;

    /// <summary>The five-shot duel of a tournament level; every turn preparation draws its rival's shot.</summary>
    public P1VSP2? TournamentFightScript;

    /// <summary>The World Cup match driver, when the scene is a World Cup match.</summary>
    public MundialLevelManager? mundialLM;

    /// <summary>The online duel driver, when the scene is an online duel.</summary>
    public MultiplayerGameplayManager? mundialLMOnline;

    /// <summary>The draw-the-path shot, in scenes that use it: the finger draws the flight instead of swiping.</summary>
    public ShootSimulation? simulation;

    /// <summary>Pointer position at the last press and while held (relay modes).</summary>
    public Vector3 LastMouseBeginPos, LastMousePos;

    /// <summary>Relay state: a stroke is being relayed; the relayed shot of this turn is over.</summary>
    public bool touchBegin, turnEnded;

    /// <summary>Kicker position relative to the camera (m).</summary>
    public Vector3 relativePosPlayer = new(-1.2f, -2.35f, 4.8f);

    /// <summary>Kicker height (m).</summary>
    public float PlayerY = -0.05f;

    /// <summary>Camera glide speed after a turn set-up (m/s).</summary>
    public float CamAnimSpeed = 3f;

    /// <summary>Camera pull-back after a turn set-up (m).</summary>
    public float ExtraDistanceZoom = 1.75f;

    /// <summary>Camera position before the pull-back.</summary>
    public Vector3 CamOriginalPos;

    private AudioSource? kickSound;
    private Routine? relay;

    public bool IsShoot() => _isShoot;

    public bool IsShooting() => _isShooting;

    public float BallPositionZ
    {
        get => _ballPostitionZ;
        set => _ballPostitionZ = value;
    }

    public float BallPositionX
    {
        get => _ballPostitionX;
        set => _ballPostitionX = value;
    }

    protected override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _isShooting = true;
        _ballParent = transform.parent;
        _distanceMaxZ = 30f;
        _distanceMinX = -15f;
        _distanceMaxX = 15f;
        _ball ??= GetComponent<Rigidbody>();
        kickSound = GetComponent<AudioSource>();
    }

    protected override void OnEnable() => GoalDetermine.EventFinishShoot += goalEvent;

    protected override void OnDisable() => GoalDetermine.EventFinishShoot -= goalEvent;

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        _mainCam = CameraManager.share?._cameraMainComponent ?? Camera.main;
        Time.MaximumDeltaTime = 0.2f;
        Time.FixedDeltaTime = 0.008f;
        calculateFactors();
        isTutorial = MyTutObject is not null && MyTutObject.tutorial;
        reset();
        CameraManager.share?.reset();
        if (LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown && GoalKeeper.share) GoalKeeper.share!.reset();
        SetPlayerPos();
        _ballControlLimit = 0f;
        EventChangeBallLimit?.Invoke(0f);
        if (simulation) relay = StartRoutine(UpdateModForSimulation());
        else if (mundialLMOnline) relay = StartRoutine(UpdateModForOnline());
    }

    /// <summary>Handler of the shot-finished event: the shot is over.</summary>
    public virtual void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    /// <summary>Swipe threshold and after-touch factors from the current screen size.</summary>
    public void calculateFactors()
    {
        screenHeight = Screen.Height;
        screenWidth = Screen.Width;
        orientation = Screen.Orientation;
        minDistance = screenHeight * 100f / 960f;
        factorUp = factorUpConstant / screenHeight;
        factorDown = factorDownConstant / screenHeight;
        factorLeftRight = factorLeftRightConstant / screenWidth;
    }

    protected override void FixedUpdate()
    {
        if (_ballShadow is null) return;
        var p = transform.position;
        _ballShadow.position = new Vector3(p.x, 0.015f, p.z);
    }

    protected override void LateUpdate()
    {
        // The window was resized or the device turned: keep the swipe threshold and factors right for the new size.
        if (Screen.Height == (int)screenHeight && Screen.Width == (int)screenWidth) return;
        calculateFactors();
        CameraManager.share?.reset();
        // Before the kick the turn's framing follows at once, not at the next turn: the camera manager's placement
        // alone is closer than the turn's pulled-back view, and a wide window would lose the ball below its edge.
        if (!_isShooting || _isShoot || CameraManager.share is not { StopResetting: false }) return;
        ReframeTurn();
        if (_mainCam is not null)
        {
            Vector3 at = _mainCam.WorldToScreenPoint(transform.position);
            Log.Info("Shoot: turn framed for " + NumberRules.IntText((int)screenWidth) + "x" + NumberRules.IntText((int)screenHeight)
                + ", the ball at " + NumberRules.IntText((int)at.x) + "," + NumberRules.IntText((int)at.y) + " px");
        }
    }

    protected override void Update()
    {
        if (mundialLMOnline || simulation)
        {
            RecordPointer();
            return;
        }
        if (LevelManager.noSeLoQueHago && mundialLM && mundialLM!.turno == MundialLevelManager.turn.ia) return;
        if (!_isShooting) return;

        if (_enableTouch && !_isInTutorial)
        {
            if (Input.GetMouseButtonDown(0))
            {
                var p = Input.mousePosition;
                _curPos = p;
                _prePos = p;
                beginPos = p;
            }
            else if (Input.GetMouseButton(0))
            {
                mouseMove(Input.mousePosition);
            }
        }

        if (_isShoot) HoldForwardSpeed();
    }

    private void RecordPointer()
    {
        if (Input.GetMouseButtonDown(0)) LastMouseBeginPos = Input.mousePosition;
        if (Input.GetMouseButton(0)) LastMousePos = Input.mousePosition;
    }

    /// <summary>Keeps the ball's forward speed in the aim frame at <see cref="_zVelocity"/>, lateral and vertical kept.</summary>
    private void HoldForwardSpeed()
    {
        if (_ball is null || _ballParent is null || _ball.isKinematic) return;
        var local = _ballParent.InverseTransformDirection(_ball.velocity);
        local.z = _zVelocity;
        _ball.velocity = _ballParent.TransformDirection(local);
    }

    /// <summary>Starts a stroke at <paramref name="pos"/> (a relayed rival stroke).</summary>
    public void mouseBegin(Vector3 pos)
    {
        _curPos = pos;
        _prePos = pos;
        beginPos = pos;
    }

    /// <summary>The end of a stroke; nothing happens.</summary>
    public void mouseEnd()
    {
    }

    /// <summary>One pointer sample of a stroke: the kick test before the kick, after-touch after it.</summary>
    public void mouseMove(Vector3 pos)
    {
        if ((_curPos - pos).sqrMagnitude < 1e-10f || LevelManager.gameDone) return;
        _prePos = _curPos;
        _curPos = pos;
        if (_isShoot) AfterTouch();
        else TryKick(pos);
    }

    private void TryKick(Vector3 pos)
    {
        float dy = pos.y - beginPos.y;
        if (dy <= 0f) return;
        if (Vector3.Distance(beginPos, pos) < minDistance) return;
        if (_mainCam is null || _cachedTrans is null) return;
        var ray = _mainCam.ScreenPointToRay(pos);
        if (!Physics.Raycast(ray, out _hit, 100f, Physics.DefaultRaycastLayers)) return;
        if (ReferenceEquals(_hit.transform, _cachedTrans)) return;

        // Aim: the hit point on the ground, in the ball's frame. A point that is not ahead of the ball would give a
        // mirrored or unbounded side speed, so it kicks nothing, like a ray that lands on the ball.
        var ground = _hit.point;
        ground.y = 0f;
        var a = _cachedTrans.InverseTransformPoint(ground);
        a = a.magnitude > 0.00001f ? a.normalized : Vector3.zero;
        if (a.z <= 0.0001f) return;
        float side = SideSpeed(a, _zVelocity, maxAimAngle);

        Kick(side, dy);
    }

    /// <summary>
    /// Side speed (m/s) that takes the ball toward an aim <paramref name="a"/> given in the ball's frame with a forward
    /// speed <paramref name="zVelocity"/>: zVelocity × tan(90° − θ), θ = atan2(a.z, a.x), capped at zVelocity × tan(maxAngle).
    /// </summary>
    public static float SideSpeed(Vector3 a, float zVelocity, float maxAngle)
    {
        float theta = Mathf.Atan2(a.z, a.x) * Mathf.Rad2Deg;
        float s = zVelocity * Mathf.Tan((90f - theta) * Mathf.Deg2Rad);
        float cap = Mathf.Abs(zVelocity * Mathf.Tan(Mathf.Clamp(maxAngle, 0f, 89.9f) * Mathf.Deg2Rad));
        return Mathf.Clamp(s, -cap, cap);
    }

    private void Kick(float side, float dy)
    {
        if (Player is not null && Player.GetComponentInChildren<Animator>() is { } kicker) kicker.SetBool("Shoot", true);
        BarreraScript.ShootDone = true;
        _isShoot = true;
        ShotProfile.CountShot();
        if (kickSound) kickSound!.Play();
        LevelManager.shooting = true;
        if (transform.Find("Flames") is { } flames && flames.GetComponent<Animator>() is { } flamesAnimator)
            flamesAnimator.SetBool("FlamesIn", false);
        if (LevelManager.LevelGameMode != LevelManager.GameMode.Challenge && SuperShot is not null) SuperShot.SetActive(false);

        if (_ball is not null && _ballParent is not null)
        {
            var launch = new Vector3(side, dy * factorUp, _zVelocity);
            _ball.velocity = _ballParent.TransformDirection(launch);
            _ball.angularVelocity = new Vector3(0f, side, 0f);
        }
        Log.Info(Probes.Kicked);
        EventShoot?.Invoke();
    }

    private void AfterTouch()
    {
        if (!_canControlBall || _ball is null || _ballParent is null) return;
        if (transform.position.z >= -_ballControlLimit)
        {
            _canControlBall = false;
            return;
        }
        float dx = _curPos.x - _prePos.x;
        float dy = _curPos.y - _prePos.y;
        var local = _ballParent.InverseTransformDirection(_ball.velocity);
        local.x += dx * factorLeftRight * factorLeftRightMultiply;
        local.y += dy * (dy > 0f ? factorUp : factorDown);
        _ball.velocity = _ballParent.TransformDirection(local);
        var spin = _ball.angularVelocity;
        spin.y += dx * factorLeftRight;
        _ball.angularVelocity = spin;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other is not null && _ball is not null)
        {
            string tag = other.tag;
            if (tag == "Player" || tag == "Obstacle" || tag == "Net" || tag == "Wall" || tag == "PelkoBanner")
            {
                _isShooting = false;
                _ball.isKinematic = false;
                _ball.useGravity = true;
                if (tag == "Net") _ball.velocity /= 10f;
                else if (tag == "PelkoBanner" || tag == "Wall") _ball.velocity /= 5f;
            }
        }
        EventOnCollisionEnter?.Invoke(collision);
    }

    /// <summary>What a press of the super-shot button does.</summary>
    public enum SuperShotPress
    {
        /// <summary>The super shot is armed; with a profile one held super shot is spent.</summary>
        Arm,

        /// <summary>The super shot is disarmed; with a profile the spent one is given back.</summary>
        Disarm,

        /// <summary>Nothing to arm with: the purchase offer shows and an armed super shot stays armed.</summary>
        Offer,
    }

    /// <summary>
    /// The super-shot button's rule. With a profile, a press arms the super shot when one is <paramref name="held"/>,
    /// disarms an <paramref name="armed"/> one while one is held, and otherwise offers more. Without a profile a press
    /// simply arms or disarms.
    /// </summary>
    public static SuperShotPress SuperShotRule(bool armed, int held, bool profile)
    {
        if (!profile) return armed ? SuperShotPress.Disarm : SuperShotPress.Arm;
        if (held <= 0) return SuperShotPress.Offer;
        return armed ? SuperShotPress.Disarm : SuperShotPress.Arm;
    }

    /// <summary>Handler of the super-shot button: arms or disarms the super shot (factor 3 on the next kick's points).</summary>
    public void EnableSuperShoot()
    {
        SuperShotPress press = SuperShotRule(LevelManager.SuperShoot, ShotProfile.SuperShots, ShotProfile.Exists);
        if (press == SuperShotPress.Offer)
        {
            Offer?.SetActive(true);
            return;
        }
        bool arm = press == SuperShotPress.Arm;
        if (ShotProfile.Exists) ShotProfile.ChangeSuperShots(arm ? -1 : +1);
        LevelManager.multiplicador = arm ? 3f : 1f;
        LevelManager.SuperShoot = arm;
    }

    /// <summary>Gives up an armed super shot: factor back to 1, disarmed; the spent count is not given back.</summary>
    public void ConsumeSuperShot()
    {
        LevelManager.multiplicador = 1f;
        LevelManager.SuperShoot = false;
    }

    public void enableTouch() => _enableTouch = true;

    /// <summary>Stops the finger kicking at the end of the current frame.</summary>
    public void disableTouch() => StartRoutine(DisableTouchAtEndOfFrame());

    private System.Collections.IEnumerator DisableTouchAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _enableTouch = false;
    }
}
