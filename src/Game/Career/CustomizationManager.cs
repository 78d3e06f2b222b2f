using Engine.Core;

namespace Game.Career;

/// <summary>
/// The dressing room on the Home scene's "Vestuario" object. This build only answers the profile's push; the kit comes with the
/// customisation screens.
/// </summary>
public class CustomizationManager : Behaviour
{
    /// <summary>Dresses the player model in the worn kit.</summary>
    public virtual void SetMaterials() => Log.Info("Dressing room: worn kit applied");
}
