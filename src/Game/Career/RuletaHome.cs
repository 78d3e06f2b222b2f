using Engine.Core;

namespace Game.Career;

/// <summary>The home screen's way into the roulette level. This build records the press; the roulette level comes with the career.</summary>
public class RuletaHome : Behaviour
{
    /// <summary>Set on the first press, so a second press does nothing.</summary>
    public bool loading;

    /// <summary>The roulette button: enters the roulette level once.</summary>
    public virtual void LoadLevelRuleta()
    {
        if (loading) return;
        loading = true;
        Log.Info("Roulette level requested (the roulette level comes with the career)");
    }
}
