using System.Collections.Generic;

namespace Game.Foundation;

/// <summary>
/// The star chest's sequence as the profile's gear bootstrap reads it: the stars each chest needs, in the order the
/// chests fill. The star chest on the scene object <see cref="DataSaver.ChestObjectName"/> provides it.
/// </summary>
public interface IChestRewardItems
{
    IReadOnlyList<int> StarRequirements { get; }
}
