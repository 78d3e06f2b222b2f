using Engine.Core;

namespace Game.Shooting;

/// <summary>The goalkeeper of the shooting scenes; reached through <see cref="share"/>, which stays null in a scene without a keeper.</summary>
public class GoalKeeper : Behaviour
{
    /// <summary>The live keeper, set when it wakes.</summary>
    public static GoalKeeper? share;

    static GoalKeeper()
    {
        GameEngine.ResetHooks += () => share = null;
    }

    protected override void Awake() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Prepares the keeper for a new turn.</summary>
    public virtual void reset()
    {
    }
}
