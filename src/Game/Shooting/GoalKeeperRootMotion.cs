using System;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>
/// Walks the keeper sideways while the animator's "move" is −1 or 1, at the level's speed: x changes by
/// move × <see cref="LevelGK._moveSpeed"/> × <see cref="baseSpeed"/> m/s; the clips' own root motion is not applied.
/// </summary>
public sealed class GoalKeeperRootMotion : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalKeeperRootMotion? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live component, set when it wakes.</summary>
    public static GoalKeeperRootMotion? share
    {
        get => S.share;
        set => S.share = value;
    }

    private static readonly int MoveId = Animator.StringToHash("move");

    public Animator? _animator;

    /// <summary>The current row, from <see cref="GoalKeeperLevel.EventChangeLevel"/>.</summary>
    public LevelGK? _levelGK;

    /// <summary>Walking speed per unit of the row's factor (m/s).</summary>
    public float baseSpeed = 0.4f;

    /// <summary>Off while a recorded keeper is replayed.</summary>
    public bool _shouldMove = true;

    private Action<LevelGK, int>? onLevel;

    protected override void Awake()
    {
        share = this;
        onLevel = OnChangeLevel;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void OnEnable() => GoalKeeperLevel.EventChangeLevel += onLevel;

    protected override void OnDisable() => GoalKeeperLevel.EventChangeLevel -= onLevel;

    protected override void Start() => _animator = GetComponent<Animator>();

    private void OnChangeLevel(LevelGK row, int level) => _levelGK = row;

    protected override void OnAnimatorMove()
    {
        if (_animator is null || _levelGK is null || !_shouldMove) return;
        int move = _animator.GetInteger(MoveId);
        if (move == 0) return;
        var p = transform.position;
        transform.position = new Vector3(p.x + _levelGK._moveSpeed * baseSpeed * Time.DeltaTime * move, p.y, p.z);
    }
}
