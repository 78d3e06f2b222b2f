using Engine.Core;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>
/// An invisible copy of the keeper that holds the dive for the keeper's current blend parameters: its animator's state
/// says how long the dive takes, and its two reach points how far the dive reaches to each side without any slide.
/// </summary>
public sealed class GoalKeeperClone : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public GoalKeeperClone? share;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live clone, set when it wakes.</summary>
    public static GoalKeeperClone? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>Reach points of the dive: the left and right gloves.</summary>
    public Transform? _pointLeft, _pointRight;

    /// <summary>Sideways reach of each glove from the clone's x (m), measured each physics step.</summary>
    public float nearDistanceLeft, nearDistanceRight;

    public Transform? cacheTrans;

    protected override void Awake()
    {
        share = this;
        cacheTrans = transform;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void FixedUpdate()
    {
        if (cacheTrans is null) return;
        float x = cacheTrans.position.x;
        if (_pointLeft is not null) nearDistanceLeft = Mathf.Abs(_pointLeft.position.x - x);
        if (_pointRight is not null) nearDistanceRight = Mathf.Abs(_pointRight.position.x - x);
    }
}
