using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>The match ball, a match entity. Built with the ball; until then it registers itself and never moves.</summary>
[ExecutionOrder(KdExecutionOrder.Ball)]
public class KdBall : KdMatchEntity
{
    private sealed class Statics
    {
        public KdBall? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The match ball, or none.</summary>
    public static KdBall? Instance => S.instance;

    public static KdBall? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>Metres.</summary>
    public float radius = 0.11f;

    /// <summary>Where the ball last left the pitch.</summary>
    public Vector3 ballOutPosition;

    /// <summary>The ball's movement this physics step.</summary>
    public Vector3 moveVec;

    public Vector3 MoveVec => moveVec;

    public virtual bool IsMoving(bool horizontalOnly) => false;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }
}
