using Engine.Core;

namespace Game.Shooting;

/// <summary>The keeper's sideways dive slide; reached through <see cref="share"/>, null in a scene without a keeper.</summary>
public class GoalKeeperHorizontalFly : Behaviour
{
    public static GoalKeeperHorizontalFly? share;

    static GoalKeeperHorizontalFly()
    {
        GameEngine.ResetHooks += () => share = null;
    }

    protected override void Awake() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Clears the slide state for a new turn.</summary>
    public virtual void reset()
    {
    }
}
