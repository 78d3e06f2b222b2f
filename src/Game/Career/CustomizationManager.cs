using Engine.Core;

namespace Game.Career;

/// <summary>
/// The dressing room on the Home scene's "Vestuario" object. This build only answers the profile's push; the kit comes with the
/// customisation screens.
/// </summary>
public class CustomizationManager : Behaviour
{
    /// <summary>Gear categories: also the index of each category's list in the profile's equipment.</summary>
    public enum GearType
    {
        SHIRT = 0,
        PANTS = 1,
        BOOTS = 2,
        BALLS = 3,
        SKINS = 4,
        TRAILS = 5,
        SOCKS = 6,
    }

    /// <summary>Dresses the player model in the worn kit.</summary>
    public virtual void SetMaterials() => Log.Info("Dressing room: worn kit applied");
}
