using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>
/// Slows the game to a tenth of its speed while a chosen shot arrives at the goal: every fourth shot of the scene and
/// every super shot. It starts when the ball comes within <see cref="_slowMotionRange"/> of the goal centre and lasts
/// <see cref="_slowMotionTime"/> real seconds; the next turn set-up ends it.
/// </summary>
public class SlowMotion : ShotListener
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public SlowMotion? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live component, set when it wakes; null in a scene without it.</summary>
    public static SlowMotion? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>The current shot is chosen for slow motion.</summary>
    public bool _slowMotion;

    /// <summary>Slow motion starts when the ball is nearer than this to the goal centre (m).</summary>
    public float _slowMotionRange = 3f;

    /// <summary>Time scale during slow motion.</summary>
    public float _slowMotionTimeScale = 0.1f;

    public Transform? _cachedTrans;

    /// <summary>Length of the slow motion in real seconds.</summary>
    public float _slowMotionTime = 6f;

    /// <summary>Real seconds of slow motion so far.</summary>
    public float _slowMotionTimeCount;

    /// <summary>Slow motion is running for this shot.</summary>
    public bool _slowMotionActive;

    /// <summary>Shots since the last chosen one.</summary>
    public int _count;

    /// <summary>"Always" while a super shot is armed, else "Sometimes".</summary>
    public string _mode = "Sometimes";

    /// <summary>Every how many shots slow motion plays; 0 means every shot.</summary>
    public int _slowMotionAfterCount = 4;

    /// <summary>Time scale saved by <see cref="pause"/>.</summary>
    public float _currentTimeScale;

    protected override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _mode = "Sometimes";
        transform.position = Vector3.zero;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void OnShot() => eventShootStart();

    /// <summary>Ends slow motion for a new turn: time scale 1.</summary>
    public virtual void reset()
    {
        _slowMotionActive = false;
        enabled = true;
        Time.TimeScale = 1f;
    }

    /// <summary>Chooses whether the shot just kicked gets slow motion.</summary>
    public void eventShootStart()
    {
        _count += 1;
        _mode = LevelManager.SuperShoot ? "Always" : "Sometimes";
        if (_slowMotionAfterCount == 0)
        {
            _count = 0;
            _slowMotion = true;
            return;
        }
        _slowMotion = _mode == "Always" || _count / _slowMotionAfterCount == 1;
        _count %= _slowMotionAfterCount;
    }

    protected override void FixedUpdate()
    {
        Time.TimeScale = 1f;
        if (!_slowMotion) return;
        if (LevelManager.LevelGameMode != LevelManager.GameMode.BoxTakeDown && !LevelManager.EsOnline && !_slowMotionActive
            && GoalKeeper.share is { } keeper && keeper._ball is { } ball && _cachedTrans is not null
            && Vector3.Distance(ball.position, _cachedTrans.position) < _slowMotionRange)
        {
            _slowMotionTimeCount = 0f;
            _slowMotionActive = true;
            Log.Info("SlowMotion: on");
        }
        if (_slowMotionActive && _slowMotionTimeCount < _slowMotionTime)
        {
            // A physics step lasts Time.DeltaTime of game time, which is that divided by the scale in real time.
            _slowMotionTimeCount += Time.DeltaTime / _slowMotionTimeScale;
            Time.TimeScale = LevelManager.gameDone ? 1f : _slowMotionTimeScale;
        }
    }

    /// <summary>Stops the game: time scale 0, the scale in force kept for <see cref="unPause"/>.</summary>
    public void pause()
    {
        _currentTimeScale = Time.TimeScale;
        enabled = false;
        Time.TimeScale = 0f;
    }

    /// <summary>Restores the time scale saved by <see cref="pause"/>.</summary>
    public void unPause()
    {
        enabled = true;
        Time.TimeScale = _currentTimeScale;
    }

    public void onChanged_SlowMotion()
    {
    }
}

/// <summary>Holds an animator and a curve for slow-motion effects; it does nothing by itself.</summary>
public sealed class SlowMotionAnimations : Behaviour
{
    public Animator? Anitor;

    public AnimationCurve? Curvy;

    protected override void Start() => Anitor = GetComponent<Animator>();

    public void StartKick()
    {
    }
}
