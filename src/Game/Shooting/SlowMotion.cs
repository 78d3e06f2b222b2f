using Engine.Core;

namespace Game.Shooting;

/// <summary>Slow motion of the shot's arrival; reached through <see cref="share"/>, null in a scene without it.</summary>
public class SlowMotion : Behaviour
{
    public static SlowMotion? share;

    static SlowMotion()
    {
        GameEngine.ResetHooks += () => share = null;
    }

    protected override void Awake() => share = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Ends slow motion for a new turn: time scale 1.</summary>
    public virtual void reset()
    {
        enabled = true;
        Time.TimeScale = 1f;
    }
}
