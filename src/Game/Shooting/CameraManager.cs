using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tween;

namespace Game.Shooting;

/// <summary>
/// The shooting camera: placed behind the ball at every turn (5 m back on the line from the goal centre through the
/// ball, 2.5 m high, 6° down), field of view by orientation and mode, and a follow move when the ball is kicked.
/// </summary>
public sealed class CameraManager : ShotListener
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public CameraManager? share;
        public Action? EventReset = Nothing;
        public Action? EventBeginIntroMovement = Nothing;
        public Action? EventEndIntroMovement = Nothing;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live manager, set when it wakes.</summary>
    public static CameraManager? share
    {
        get => S.share;
        set => S.share = value;
    }

    private static readonly Action Nothing = static () => { };

    /// <summary>Raised after each placement.</summary>
    public static Action? EventReset
    {
        get => S.EventReset;
        set => S.EventReset = value;
    }

    public static Action? EventBeginIntroMovement
    {
        get => S.EventBeginIntroMovement;
        set => S.EventBeginIntroMovement = value;
    }

    public static Action? EventEndIntroMovement
    {
        get => S.EventEndIntroMovement;
        set => S.EventEndIntroMovement = value;
    }

    /// <summary>Placements are refused (a finished World Cup match).</summary>
    public bool StopResetting;

    /// <summary>The main camera object (carries <see cref="SmoothLookAt"/>).</summary>
    public GameObject? _cameraMain;

    /// <summary>Optional camera behind the goal.</summary>
    public GameObject? _cameraBack;

    /// <summary>Cameras whose field of view follows the orientation.</summary>
    public Camera[] _camerasMain = Array.Empty<Camera>();

    /// <summary>Field of view in portrait and landscape (degrees).</summary>
    public int _FOVportrait = 40, _FOVlandscape = 30;

    public bool isPortrait = true;

    /// <summary>The camera component of <see cref="_cameraMain"/>: the shot controller casts its kick ray from it.</summary>
    public Camera? _cameraMainComponent;

    /// <summary>Height of the back camera (m).</summary>
    public float yBackCamera = 1f;

    /// <summary>Offset of the main camera along the line from the goal centre through the ball (m; negative is behind the ball).</summary>
    public float cameraMainDistanceToBall = -5f;

    /// <summary>Height of the main camera (m).</summary>
    public float cameraMainY = 2.5f;

    public bool _isCameraMoving;

    public Tweener? _tweenCamera;

    /// <summary>Share of the ball's x and z taken by the follow target.</summary>
    public float testXZ = 0.8f;

    /// <summary>Height of the follow target (m).</summary>
    public float testY = 5f;

    private Action? finishMoving;

    protected override void Awake()
    {
        share = this;
        _cameraMainComponent = _cameraMain ? _cameraMain!.GetComponent<Camera>() : null;
        finishMoving = cameraFinishMoving;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void OnShot() => MoveCameraWhenShoot();

    protected override void Start() => updateCameraFOV();

    /// <summary>Field of view by orientation: portrait (narrower than high) 40, or 43 for a penalty; landscape 30.</summary>
    public void updateCameraFOV()
    {
        bool portrait = Screen.Width < Screen.Height;
        isPortrait = portrait;
        float fov = portrait ? (LevelManager.LevelGameMode == LevelManager.GameMode.Penalti ? 43f : _FOVportrait) : _FOVlandscape;
        foreach (var cam in _camerasMain)
            if (cam is not null && !cam.orthographic) cam.fieldOfView = fov;
    }

    /// <summary>The per-turn placement; nothing once <see cref="StopResetting"/> is set.</summary>
    public void reset()
    {
        if (StopResetting) return;
        if (_tweenCamera is not null)
        {
            _tweenCamera.Kill();
            _tweenCamera = null;
        }
        if (_cameraMain && _cameraMain!.GetComponent<SmoothLookAt>() is { } look) look.target = null;
        _isCameraMoving = false;
        updateCameraFOV();
        resetPosition();
        EventReset?.Invoke();
    }

    /// <summary>Puts the main camera behind the ball, facing the goal.</summary>
    public void resetPosition()
    {
        if (Shoot.share is not { } shoot || !_cameraMain) return;
        var b = shoot.transform.position;
        var dir = b.magnitude > 0.00001f ? -b / b.magnitude : Vector3.zero;
        float a = Mathf.Atan2(dir.x, dir.z) * Mathf.Rad2Deg;
        float sin = Mathf.Sin(a * Mathf.Deg2Rad), cos = Mathf.Cos(a * Mathf.Deg2Rad);
        var cam = _cameraMain!.transform;
        cam.position = new Vector3(b.x + cameraMainDistanceToBall * sin, cameraMainY, b.z + cameraMainDistanceToBall * cos);
        cam.rotation = Quaternion.Euler(6f, a, 0f);
        if (_cameraBack)
        {
            var back = _cameraBack!.transform;
            back.position = new Vector3(10f * sin, yBackCamera, 10f * cos);
            back.LookAt(b);
        }
    }

    /// <summary>
    /// On the kick: the camera looks after the ball and rises to 5 m over 3 s toward 80 % of the ball's distance from the goal centre.
    /// </summary>
    public void MoveCameraWhenShoot()
    {
        if (_isCameraMoving || !_cameraMain || Shoot.share is not { } shoot) return;
        _isCameraMoving = true;
        if (_cameraMain!.GetComponent<SmoothLookAt>() is { } look) look.target = shoot.transform;
        var b = shoot.transform.position;
        _tweenCamera = Tweens.Move(_cameraMain.transform, new Vector3(b.x * testXZ, testY, b.z * testXZ), 3f)
            .SetEase(Ease.Linear)
            .OnComplete(finishMoving);
    }

    /// <summary>End callback of the follow move.</summary>
    public void cameraFinishMoving()
    {
    }

    /// <summary>Main camera on, back camera off.</summary>
    public void turnOn()
    {
        if (_cameraMain) _cameraMain!.SetActive(true);
        if (_cameraBack) _cameraBack!.SetActive(false);
    }

    /// <summary>Both cameras off.</summary>
    public void turnOff()
    {
        if (_cameraMain) _cameraMain!.SetActive(false);
        if (_cameraBack) _cameraBack!.SetActive(false);
    }

    /// <summary>Flies the main camera from far behind the spot to <paramref name="target"/> over 6 s.</summary>
    public void introMovement(Action? callback, Transform target)
    {
        if (!_cameraMain) return;
        EventBeginIntroMovement?.Invoke();
        var cam = _cameraMain!.transform;
        var t = target.position;
        var points = new[] { new Vector3(0f, 1.5f, -60f), new Vector3(t.x / 2f, 6f, (t.z - 60f) / 2f), t };
        cam.localRotation = Quaternion.identity;
        cam.position = points[0];
        Tweens.Rotate(cam, target.rotation, 6f).SetEase(Ease.InOutQuad);
        Tweens.Path(cam, points, 6f).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            callback?.Invoke();
            EventEndIntroMovement?.Invoke();
        });
    }
}

/// <summary>Turns its object toward <see cref="target"/> after every frame, smoothly by default.</summary>
public sealed class SmoothLookAt : Behaviour
{
    public Transform? target;

    /// <summary>Turn rate factor (per second).</summary>
    public float damping = 6f;

    public bool smooth = true;

    /// <summary>The child "Degradado (3)", kept at its height when the camera moves.</summary>
    public Transform? degradado;

    public float degradadoY;

    protected override void Awake()
    {
        degradado = transform.Find("Degradado (3)");
        if (degradado is not null) degradadoY = degradado.position.y;
    }

    protected override void LateUpdate()
    {
        if (target is not null)
        {
            var to = target.position - transform.position;
            if (to.sqrMagnitude >= 1e-8f)
            {
                transform.rotation = smooth
                    ? Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(to), Time.DeltaTime * damping)
                    : Quaternion.FromToRotation(new Vector3(0f, 0f, -1f), to);
            }
        }
        if (degradado is not null && degradado.position.y != degradadoY)
        {
            var p = degradado.position;
            degradado.position = new Vector3(p.x, degradadoY, p.z);
        }
    }
}

/// <summary>Shakes its camera for a moment; the offsets add up and are put back by the next placement.</summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public float shakeDuration;
        public bool _isActive;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static float shakeDuration
    {
        get => S.shakeDuration;
        set => S.shakeDuration = value;
    }

    public static bool _isActive
    {
        get => S._isActive;
        set => S._isActive = value;
    }

    public Transform? camTransform;

    /// <summary>Largest offset per frame (m).</summary>
    public float shakeAmount = 0.03f;

    public float decreaseFactor = 1f;

    /// <summary>Shakes the camera for <paramref name="duration"/> real seconds.</summary>
    public static void ShakeCamera(float duration)
    {
        _isActive = true;
        shakeDuration = duration;
    }

    protected override void Awake()
    {
        _isActive = false;
        camTransform ??= transform;
    }

    protected override void LateUpdate()
    {
        if (!_isActive || camTransform is null) return;
        if (shakeDuration > 0f)
        {
            camTransform.localPosition += Rng.InsideUnitSphere * shakeAmount;
            shakeDuration -= Time.UnscaledDeltaTime * decreaseFactor;
        }
        else
        {
            _isActive = false;
            shakeDuration = 0f;
        }
    }
}
