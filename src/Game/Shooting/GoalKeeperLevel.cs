using Engine.Core;

namespace Game.Shooting;

/// <summary>The keeper's difficulty rows; reached through <see cref="share"/>, null in a scene without a keeper.</summary>
public class GoalKeeperLevel : Behaviour
{
    public static GoalKeeperLevel? share;

    static GoalKeeperLevel()
    {
        GameEngine.ResetHooks += () => share = null;
    }

    /// <summary>Current difficulty row.</summary>
    public int _level;

    protected override void Awake() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Selects a difficulty row.</summary>
    public virtual void setLevel(int level) => _level = level;
}
