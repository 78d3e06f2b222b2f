using Engine.Core;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>The defensive wall; reached through <see cref="share"/>, null in a scene without a wall.</summary>
public class Wall : Behaviour
{
    public static Wall? share;

    static Wall()
    {
        GameEngine.ResetHooks += () => share = null;
    }

    /// <summary>The wall is wanted for the coming shot.</summary>
    public bool _isWall;

    public virtual bool IsWall
    {
        get => _isWall;
        set => _isWall = value;
    }

    protected override void Awake() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Builds the wall for a ball position.</summary>
    public virtual void setWall(Vector3 ballPosition)
    {
    }
}

/// <summary>One body of the wall.</summary>
public class BarreraScript : Behaviour
{
    /// <summary>A shot was taken: every body jumps once.</summary>
    public static bool ShootDone;

    static BarreraScript()
    {
        GameEngine.ResetHooks += () => ShootDone = false;
    }
}
