using Engine.Core;

namespace Game.Career;

/// <summary>
/// The home start sequence on the Home scene's "Canvas" (star chest, mission window, gift, next level's details). This
/// build records the calls; the sequence's screens come with the career map.
/// </summary>
public class HomeStartActionController : Behaviour
{
    /// <summary>Next step of the sequence, 0 when the scene starts.</summary>
    public int phase;

    /// <summary>Called by the profile's first push of a run.</summary>
    public virtual void FirstTimeActions() => Log.Info("Home start sequence: first-time actions (star chest check)");

    /// <summary>Called by the profile on every later Home entry.</summary>
    public virtual void StartActions() => Log.Info("Home start sequence: start actions");

    /// <summary>Runs the current step and advances <see cref="phase"/>.</summary>
    public virtual void NextPhase() => phase++;
}
