using System;
using System.Globalization;
using Engine.Animation;
using Engine.Core;

namespace Game.Shooting;

/// <summary>One keeper difficulty row.</summary>
public sealed class LevelGK
{
    /// <summary>Carried with the row; nothing reads it.</summary>
    public float _responsive;

    /// <summary>Sideways walking speed factor (× 0.4 m/s per unit of "move").</summary>
    public float _moveSpeed;

    /// <summary>How far the dive may slide beyond the clip's own reach (m).</summary>
    public float _flyDistance;

    public LevelGK(float responsive, float flyDistance, float moveSpeed)
    {
        _responsive = responsive;
        _flyDistance = flyDistance;
        _moveSpeed = moveSpeed;
    }
}

/// <summary>
/// The keeper's difficulty table: one <see cref="LevelGK"/> row and one pair of animators' controllers (keeper and clone)
/// per level. Selecting a level swaps both controllers, sets the dive's extra reach and tells the listeners.
/// </summary>
public class GoalKeeperLevel : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalKeeperLevel? share;
        public Action<LevelGK, int>? EventChangeLevel = Nothing;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live table, set when it wakes; null in a scene without a keeper.</summary>
    public static GoalKeeperLevel? share
    {
        get => S.share;
        set => S.share = value;
    }

    private static readonly Action<LevelGK, int> Nothing = static (_, _) => { };

    /// <summary>Raised after every level change with the row and its level.</summary>
    public static Action<LevelGK, int>? EventChangeLevel
    {
        get => S.EventChangeLevel;
        set => S.EventChangeLevel = value;
    }

    /// <summary>The default table, index = level: responsive, fly distance, move speed.</summary>
    public static LevelGK[] DefaultLevels() => new[]
    {
        new LevelGK(1.6f, 0.9f, 0.75f),
        new LevelGK(1.7f, 0.9f, 0.8f),
        new LevelGK(2.3f, 1.1f, 1.2f),
        new LevelGK(2.5f, 1.2f, 1.6f),
        new LevelGK(2.7f, 1.3f, 2f),
        new LevelGK(2.9f, 1.4f, 2.4f),
        new LevelGK(3f, 1.5f, 2.8f),
        new LevelGK(3f, 1.6f, 3f),
        new LevelGK(3.2f, 1.7f, 3f),
        new LevelGK(3.4f, 1.8f, 3f),
        new LevelGK(3.6f, 1.9f, 3f),
        new LevelGK(3.8f, 2f, 3f),
        new LevelGK(4f, 2.1f, 3f),
    };

    /// <summary>Difficulty table, index = level.</summary>
    public LevelGK[] _levels = DefaultLevels();

    /// <summary>The keeper's controller for each level.</summary>
    public AnimatorController?[] _animatorControllers = Array.Empty<AnimatorController?>();

    /// <summary>The clone's controller for each level.</summary>
    public AnimatorController?[] _animatorControllerClones = Array.Empty<AnimatorController?>();

    /// <summary>The keeper's animator, whose controller is swapped.</summary>
    public Animator? _animator;

    /// <summary>The clone's animator, found on the first frame.</summary>
    public Animator? _animatorClone;

    /// <summary>Current level.</summary>
    public int _level;

    /// <summary>The last level that was not the table's last row.</summary>
    public int _previousLevel;

    protected override void Awake()
    {
        share = this;
        _level = _previousLevel = 0;
        _animator ??= GetComponent<Animator>();
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        if (GoalKeeperClone.share is { } clone) _animatorClone = clone.GetComponent<Animator>();
    }

    /// <summary>Number of rows − 1.</summary>
    public int getMaxLevel() => _levels.Length - 1;

    /// <summary>
    /// Selects a level: its row's reach goes to the dive slide and its controllers to keeper and clone. A level outside
    /// the table (below 0 or at or past its length) is refused with a warning and changes nothing.
    /// </summary>
    public virtual void setLevel(int level)
    {
        if (level < 0)
        {
            Log.Warning("Level " + level.ToString(CultureInfo.InvariantCulture) + " is below the first level 0 and is ignored");
            return;
        }
        if (level >= _levels.Length)
        {
            string most = _levels.Length.ToString(CultureInfo.InvariantCulture);
            Log.Warning("Level " + level.ToString(CultureInfo.InvariantCulture) + " excceed tha max level : " + most);
            return;
        }
        var row = _levels[level];
        if (_level != _levels.Length - 1) _previousLevel = _level;
        _level = level;
        GoalKeeperHorizontalFly.share?.setFlyDistance(row._flyDistance);
        if (_animator is not null && level < _animatorControllers.Length && _animatorControllers[level] is { } keeper)
            _animator.runtimeAnimatorController = keeper;
        var cloneAnimator = _animatorClone ?? GoalKeeperClone.share?.GetComponent<Animator>();
        if (cloneAnimator is not null && level < _animatorControllerClones.Length && _animatorControllerClones[level] is { } clone)
            cloneAnimator.runtimeAnimatorController = clone;
        EventChangeLevel?.Invoke(row, level);
    }

    /// <summary>The human-controlled keeper's level, 13 (beyond the default table).</summary>
    public void setGKControlByHuman() => setLevel(13);

    /// <summary>Back to the level held before the last change.</summary>
    public void setGKPreviousLevel() => setLevel(_previousLevel);
}
