using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tween;
using Game.Online;
using Game.WorldCup;

namespace Game.Shooting;

/// <summary>
/// The shot judge: armed by the kick, it tests the ball against the goal each frame, scores a goal in its zone (points ×
/// the level and ring factors, truncated) or declares a miss by one of three timers, and raises
/// <see cref="EventFinishShoot"/> exactly once per armed shot. The goal line is the plane z = <see cref="_pointDown"/>.z.
/// </summary>
public sealed class GoalDetermine : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalDetermine? share;
        public GoalEvent? EventFinishShoot;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live judge, set when it wakes.</summary>
    public static GoalDetermine? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>
    /// The shot is over: goal (with its zone) or miss (<see cref="Area.None"/>). Empty until someone listens; raising skips it then.
    /// </summary>
    public static GoalEvent? EventFinishShoot
    {
        get => S.EventFinishShoot;
        set => S.EventFinishShoot = value;
    }

    /// <summary>
    /// The success icon: child 0 of its child 0 carries the score text; its children hold the mesh showing the zone texture.
    /// </summary>
    public GameObject? _successIcon;

    /// <summary>Armed: a shot is in flight and undecided.</summary>
    public bool _goalCheck;

    public Transform? _ball;

    /// <summary>Goal reference points: left post x, right post x, crossbar y, goal-line z, back of the net z.</summary>
    public Transform? _pointLeft, _pointRight, _pointUp, _pointDown, _pointBack;

    /// <summary>Zone volumes: a zone holds the ball when its renderer's world bounds contain the ball's position.</summary>
    public Renderer? _areaTop, _areaCornerLeft, _areaCornerRight, _areaLeft, _areaRight;

    /// <summary>The target's three rings.</summary>
    public Renderer? _dianaCenter, _dianaMiddle, _dianaOutzone;

    /// <summary>Zone effects, switched on by a goal in the zone.</summary>
    public GameObject? _effectTop, _effectLeft, _effectCornerLeft, _effectCornerRight, _effectRight;

    /// <summary>The two posts.</summary>
    public Transform? _poleLeft, _poleRight;

    /// <summary>Success icon faces.</summary>
    public Texture2D? _centerBlue, _centerYellow, _centerRed, _centerDarkBlue;

    /// <summary>Post hit during the current shot.</summary>
    public Area _poleArea = Area.None;

    /// <summary>Zone of the current shot's goal; <see cref="Area.None"/> otherwise.</summary>
    public Area GoalArea = Area.None;

    /// <summary>Goals in a row.</summary>
    public int MyStreak;

    /// <summary>The five-shot duel of a tournament level, told of every shot of the player.</summary>
    public P1VSP2? TournamentFight;

    /// <summary>The tournament miss report of this turn is still due.</summary>
    public bool shouldAdd;

    public MundialLevelManager? mundialLvlManager;

    public AudioSource? GoalSound;

    public AudioSource? PointsSound;

    public AudioClip? Points25, Points50, Points100;

    /// <summary>Ball position in the previous and the current judged frame.</summary>
    public Vector3 _posPrev, _posCur;

    /// <summary>The miss timers (s): past the line outside the goal, not advancing, slow or running wide.</summary>
    public float _count1, _count2, _count3;

    /// <summary>Seconds the success icon stays up.</summary>
    public float iconSeconds = 1.4f;

    /// <summary>The text shown on the success icon, kept for tests and the HUD.</summary>
    public string ScoreText { get; private set; } = "";

    /// <summary>Contact point of the last post hit.</summary>
    public Vector3 LastPoleContact { get; private set; }

    private Rigidbody? ballBody;
    private bool pastLineSounded;
    private TextMesh? iconText;

    protected override void Awake()
    {
        share = this;
        if (_successIcon is not null) _successIcon.SetActive(false);
        shouldAdd = true;
        if (_successIcon is not null && _successIcon.transform.childCount > 0)
        {
            var c0 = _successIcon.transform.GetChild(0);
            if (c0.childCount > 0) iconText = c0.GetChild(0).GetComponent<TextMesh>();
        }
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void OnEnable() => Shoot.EventShoot += eventShoot;

    protected override void OnDisable() => Shoot.EventShoot -= eventShoot;

    protected override void Start()
    {
        if (Shoot.share is { } shoot)
        {
            _ball = shoot.transform;
            ballBody = shoot._ball;
        }
        GoalArea = Area.None;
    }

    /// <summary>Arms the judge for the kicked ball.</summary>
    public void eventShoot()
    {
        _count1 = _count2 = _count3 = 0f;
        _goalCheck = true;
        if (_ball is not null) _posCur = _posPrev = _ball.position;
        _poleArea = Area.None;
        pastLineSounded = false;
    }

    protected override void Update()
    {
        if (!_goalCheck || _ball is null || _pointDown is null) return;
        _posPrev = _posCur;
        _posCur = _ball.position;
        var p = _posCur;
        if (p.z < _pointDown.position.z)
        {
            FlightTimers(p);
            return;
        }
        bool inside = _pointBack is not null && _pointRight is not null && _pointLeft is not null && _pointUp is not null
            && p.z <= _pointBack.position.z && p.x < _pointRight.position.x && p.x > _pointLeft.position.x
            && p.y < _pointUp.position.y && p.y > 0f;
        if (!inside)
        {
            PastLineTimer();
            return;
        }
        Goal(p);
    }

    private void FlightTimers(Vector3 p)
    {
        float dt = Time.DeltaTime;
        if (_posCur.z <= _posPrev.z)
        {
            _count2 += dt;
            if (_count2 > 1.0f) Miss();
            return;
        }
        _count2 = 0f;
        float v2 = ballBody is not null ? ballBody.velocity.sqrMagnitude : 0f;
        float ax = Mathf.Abs(p.x);
        if (v2 < 60f || (ax > 10f && ax > Mathf.Abs(_posPrev.x)))
        {
            _count3 += dt;
            if (_count3 > 0.5f) Miss();
        }
        else
        {
            _count3 = 0f;
        }
    }

    private void Miss()
    {
        _goalCheck = false;
        Log.Info(Probes.Miss);
        EventFinishShoot?.Invoke(false, Area.None);
    }

    private void PastLineTimer()
    {
        if (!pastLineSounded)
        {
            pastLineSounded = true;
            if (_pointDown is not null && _pointDown.GetComponent<AudioSource>() is { } whoosh) whoosh.Play();
        }
        _count1 += Time.DeltaTime;
        if (_count1 <= 1.0f) return;
        _goalCheck = false;
        Log.Info(Probes.Miss);
        if (EventFinishShoot is null) return;
        EventFinishShoot(false, Area.None);
        GoalArea = Area.None;
        ShotProfile.CountMission(12);
    }

    /// <summary>
    /// The keeper caught the ball: a live, armed shot is a miss at once, so every shot raises exactly one event even when
    /// the ball is then held still and the turn reset before a timer runs out.
    /// </summary>
    public void ballCaught()
    {
        if (!_goalCheck) return;
        Miss();
    }

    private void Goal(Vector3 p)
    {
        _count1 = 0f;
        _goalCheck = false;
        GoalArea = Area.Normal;
        if (GoalSound) GoalSound!.Play();
        CameraShake.ShakeCamera(0.25f);
        MyStreak += 1;
        bool career = !LevelManager.noSeLoQueHago && !LevelManager.EsOnline;
        ShotProfile.CountGoal(MyStreak, BallDistance.balldistance, career);
        if (career) ShotProfile.CountMission(1, 5, 13);
        if (LevelManager.Tournament)
        {
            TournamentFight?.P1Shoot(true);
            shouldAdd = false;
        }

        Area area = Score(p, career);
        Log.Info(Probes.Goal + AreaName(area) + " " + ScoreText);
        EventFinishShoot?.Invoke(true, area);
        LevelManager.Instance?.UpdateBar();
    }

    private Area Score(Vector3 p, bool career)
    {
        float m = LevelManager.multiplicador;
        float r = ModeRules.RingFactor(circleScript.multiplicator);
        float o = MultiplayerGameplayManager.MultiplicadorOnline;
        var duel = Shoot.share?.mundialLMOnline;
        bool onlineTarget = duel is not null && duel && (duel.Diana || duel.DianaMovil);
        var mode = LevelManager.LevelGameMode;

        if (mode == LevelManager.GameMode.Diana || onlineTarget)
        {
            TargetScore(p, m, r, o, duel, career);
            return Area.Normal;
        }
        if (mode == LevelManager.GameMode.GoalSpot)
        {
            ScoreText = "+" + NumberRules.IntText(Trunc(m * 100f * r));
            LevelManager.totalGoals += Trunc(m * 100f);
            if (career) ShotProfile.CountMission(10);
            return Area.Normal;
        }
        if (mode == LevelManager.GameMode.Palo) return Area.Normal;

        Area zone = ZoneOf(p);
        int basePoints = BasePoints(zone, LevelManager.PointsOrGoals);
        if (basePoints > 0)
        {
            GoalArea = zone;
            int points = Trunc(m * basePoints * r);
            LevelManager.totalGoals += points;
            ScoreText = "+" + NumberRules.IntText(Trunc(m * basePoints * r * o));
            if (LevelManager.noSeLoQueHago && mundialLvlManager)
            {
                if (mundialLvlManager!.turno != MundialLevelManager.turn.player) mundialLvlManager.rivalPoints += points;
                else mundialLvlManager.playerPoints += points;
                mundialLvlManager.UpdateMarcador();
            }
            else if (duel is not null && duel)
            {
                duel.PuntosMarcados(Trunc(m * basePoints * r * o));
            }
            EffectOf(zone)?.SetActive(true);
            if (career)
            {
                switch (zone)
                {
                    case Area.Top: ShotProfile.CountMission(4); break;
                    case Area.Left: ShotProfile.CountMission(2); break;
                    case Area.Right: ShotProfile.CountMission(3); break;
                    case Area.CornerLeft: ShotProfile.CountMission(14, 7); ShotProfile.CountTopCorner(); break;
                    case Area.CornerRight: ShotProfile.CountMission(14, 6); ShotProfile.CountTopCorner(); break;
                }
            }
        }
        setGoalSuccesIcon(GoalArea, p);
        return GoalArea;
    }

    private void TargetScore(Vector3 p, float m, float r, float o, MultiplayerGameplayManager? duel, bool career)
    {
        int ring = TargetRingOf(p);
        if (ring < 0) return;
        int points = ModeRules.TargetPoints[ring];
        LevelManager.totalGoals += Trunc(m * points * r);
        ScoreText = NumberRules.IntText(Trunc(m * points * r * o));
        setGoalSuccesIcon(Area.Normal, p);
        if (_dianaCenter is not null && _dianaCenter.transform.parent?.GetComponent<Engine.Animation.Animation>() is { } flash)
            flash.Play(TargetClips[ring]);
        if (points == 150 && career) ShotProfile.CountMission(11);
        if (duel is not null && duel) duel.PuntosMarcados(Trunc(m * points * r * o));
    }

    /// <summary>Clips the target's holder plays for a goal through its centre, middle and outer ring.</summary>
    public static readonly string[] TargetClips = { "Aro1", "Aro2", "Aro3" };

    /// <summary>The target ring holding <paramref name="p"/>: 0 centre, 1 middle, 2 outer; −1 for none.</summary>
    public int TargetRingOf(Vector3 p)
    {
        if (Holds(_dianaCenter, p)) return 0;
        if (Holds(_dianaMiddle, p)) return 1;
        return Holds(_dianaOutzone, p) ? 2 : -1;

        static bool Holds(Renderer? ring, Vector3 p) => ring is not null && ModeRules.InTargetRing(ring.bounds, p);
    }

    /// <summary>
    /// The first zone, in the order Top, Left, Right, CornerLeft, CornerRight, whose volume holds <paramref name="p"/>; else Normal.
    /// </summary>
    public Area ZoneOf(Vector3 p)
    {
        if (_areaTop is not null && _areaTop.bounds.Contains(p)) return Area.Top;
        if (_areaLeft is not null && _areaLeft.bounds.Contains(p)) return Area.Left;
        if (_areaRight is not null && _areaRight.bounds.Contains(p)) return Area.Right;
        if (_areaCornerLeft is not null && _areaCornerLeft.bounds.Contains(p)) return Area.CornerLeft;
        if (_areaCornerRight is not null && _areaCornerRight.bounds.Contains(p)) return Area.CornerRight;
        return Area.Normal;
    }

    /// <summary>Base points of a zone: 50 for Top, Left and Right, 100 for a corner, 25 for Normal in a points level, else 0.</summary>
    public static int BasePoints(Area zone, bool pointsOrGoals) => zone switch
    {
        Area.Top or Area.Left or Area.Right => 50,
        Area.CornerLeft or Area.CornerRight => 100,
        Area.Normal => pointsOrGoals ? 25 : 0,
        _ => 0,
    };

    private GameObject? EffectOf(Area zone) => zone switch
    {
        Area.Top => _effectTop,
        Area.Left => _effectLeft,
        Area.Right => _effectRight,
        Area.CornerLeft => _effectCornerLeft,
        Area.CornerRight => _effectCornerRight,
        _ => null,
    };

    /// <summary>A post (Left, Right) or the crossbar (Top) touched the ball at <paramref name="contactPoint"/>.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        Engine.Input.Handheld.Vibrate();
        if (_pointLeft is not null && _pointLeft.GetComponent<AudioSource>() is { } a) a.Play();
        if (_pointDown is not null && _pointDown.GetComponent<AudioSource>() is { } b) b.Play();
        ShotProfile.CountPoleHit();
        if (!_goalCheck) return;
        LastPoleContact = contactPoint;
        _poleArea = poleArea;
        if (LevelManager.LevelGameMode != LevelManager.GameMode.Palo) return;
        float m = LevelManager.multiplicador;
        if (poleArea == Area.Top) LevelManager.totalGoals += Trunc(m * 100f);
        else if (poleArea == Area.Left || poleArea == Area.Right) LevelManager.totalGoals += Trunc(m * 50f);
    }

    /// <summary>Shows the success icon at the ball with the zone's face and points sound.</summary>
    public void setGoalSuccesIcon(Area area, Vector3 position)
    {
        if (_successIcon is null) return;
        _successIcon.SetActive(true);
        var t = _successIcon.transform;
        t.position = new Vector3(position.x, position.y, t.position.z);
        t.localScale = Vector3.one * 0.6f;
        Tweens.Scale(t, 1f, 0.25f).SetEase(Ease.OutBack);
        CancelInvoke(nameof(animationFinished));
        Invoke(nameof(animationFinished), iconSeconds);
        if (iconText is not null) iconText.text = ScoreText;
        if (PointsSound) PointsSound!.clip = null;

        Texture2D? face;
        AudioClip? clip;
        var duel = Shoot.share?.mundialLMOnline;
        if (LevelManager.LevelGameMode == LevelManager.GameMode.Diana || (duel is not null && duel && (duel.Diana || duel.DianaMovil)))
        {
            float m = LevelManager.multiplicador, r = ModeRules.RingFactor(circleScript.multiplicator);
            float o = MultiplayerGameplayManager.MultiplicadorOnline;
            if (ScoreText == NumberRules.IntText(Trunc(m * 50f * r * o))) { face = _centerBlue; clip = Points25; }
            else if (ScoreText == NumberRules.IntText(Trunc(m * 100f * r * o))) { face = _centerDarkBlue; clip = Points50; }
            else if (ScoreText == NumberRules.IntText(Trunc(m * 150f * r * o))) { face = _centerRed; clip = Points100; }
            else return;
        }
        else if (GoalArea == Area.CornerLeft || GoalArea == Area.CornerRight) { face = _centerBlue; clip = Points100; }
        else if (GoalArea == Area.Normal) { face = _centerYellow; clip = Points25; }
        else { face = _centerRed; clip = Points50; }

        if (_successIcon.GetComponentInChildren<MeshRenderer>() is { } face3d && face is not null) face3d.material.mainTexture = face;
        if (PointsSound)
        {
            PointsSound!.clip = clip;
            if (clip is not null) PointsSound.Play();
        }
    }

    /// <summary>Sets the alpha of the icon face's "_TintColor".</summary>
    public void onUpdateColor(float val)
    {
        if (_successIcon is null || _successIcon.GetComponentInChildren<Renderer>() is not { } r) return;
        var c = r.material.GetColor("_TintColor");
        c.a = val;
        r.material.SetColor("_TintColor", c);
    }

    /// <summary>Hides the success icon.</summary>
    public void animationFinished()
    {
        if (_successIcon is not null) _successIcon.SetActive(false);
    }

    public void complete1()
    {
    }

    public void completeFlashing()
    {
    }

    /// <summary>
    /// Grades the finished turn into the skill window and disarms; called when the next turn is prepared. Raises nothing.
    /// </summary>
    public void reset()
    {
        _goalCheck = false;
        if (LevelManager.Tournament && shouldAdd) TournamentFight?.P1Shoot(false);
        int grade = Grade(GoalArea);
        if (GoalArea == Area.None) MyStreak = 0;
        ShotProfile.AddGrade(grade);
        shouldAdd = true;
        GoalArea = Area.None;
    }

    /// <summary>Skill grade of a turn: 3 for a corner, 2 for Top, Left or Right, 1 for Normal, 0 for a miss.</summary>
    public static int Grade(Area area) => area switch
    {
        Area.Top or Area.Left or Area.Right => 2,
        Area.Normal => 1,
        Area.CornerLeft or Area.CornerRight => 3,
        _ => 0,
    };

    private static string AreaName(Area area) => area switch
    {
        Area.Top => "Top",
        Area.Left => "Left",
        Area.Right => "Right",
        Area.CornerLeft => "CornerLeft",
        Area.CornerRight => "CornerRight",
        _ => "Normal",
    };

    /// <summary>Truncation toward zero of a 32-bit product.</summary>
    private static int Trunc(float f) => NumberRules.TruncToInt(f);

}
