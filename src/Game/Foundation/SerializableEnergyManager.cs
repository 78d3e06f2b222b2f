using System;

namespace Game.Foundation;

/// <summary>The saved form of the hearts timer inside the profile file: its recharge date to the second and its heart count.</summary>
[Serializable]
public sealed class SerializableEnergyManager
{
    // The field list is the file's member list: nothing else may be added here.
    public SerializableDateTime? date = new();
    public int energy = 10;

    public SerializableEnergyManager()
    {
    }

    /// <summary>The saved form of <paramref name="manager"/>.</summary>
    public SerializableEnergyManager(EnergyManager manager)
    {
        date = manager.GetRechargeDate();
        energy = manager.GetEnergy();
    }

    /// <summary>
    /// A timer from the saved form: its count and recharge date, maximum 0 until the profile push sets it.
    /// A missing date counts as the earliest date.
    /// </summary>
    public EnergyManager ToEnergyManager() => new(date ?? new SerializableDateTime(), energy);
}
