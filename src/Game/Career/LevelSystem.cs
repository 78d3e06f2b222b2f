using System.Collections;
using Engine.Core;

namespace Game.Career;

/// <summary>
/// The career map on the Home scene's "Levels" object. This build only answers the profile's push; the map with its
/// levels, stars and checkpoints comes with the career.
/// </summary>
public class LevelSystem : Behaviour
{
    /// <summary>The rebuild of the map from the profile, run by the profile's push (which waits for its end).</summary>
    public virtual IEnumerator UpdateAllTheThings()
    {
        Log.Info("Career map rebuilt from the profile");
        yield break;
    }
}
