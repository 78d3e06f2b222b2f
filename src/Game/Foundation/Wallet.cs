using Engine.Maths;

namespace Game.Foundation;

/// <summary>What the wallet holds.</summary>
public enum Currency
{
    Coins,
    Diamonds,
    Hearts,
    SuperShots,
}

/// <summary>Whether a wallet change writes the profile file at once or waits for the caller's next save point.</summary>
public enum Saving
{
    /// <summary>The change stays in the profile until the next save point writes it.</summary>
    Later,

    /// <summary>The profile file is written with the change.</summary>
    Now,
}

/// <summary>
/// The one place the profile's wallet changes (<see cref="DataSaver.coins"/>, <see cref="DataSaver.diamonds"/>,
/// <see cref="DataSaver.hearts"/>, <see cref="DataSaver.superShots"/>): credits, spends and payments, each saying whether it
/// is saved at once. Every change of hearts is handed to the hearts timer (<see cref="EnergyManager.SetEnergy(int, int)"/>),
/// which would otherwise write its own older count back at its next recharge. Without a live profile nothing changes.
/// </summary>
public static class Wallet
{
    private static DataSaver? Profile => DataSaver.Live;

    /// <summary>What the wallet holds of <paramref name="currency"/> (0 without a profile).</summary>
    public static float Held(Currency currency) => Profile is { } p ? Field(p, currency) : 0f;

    /// <summary>Adds <paramref name="amount"/> of <paramref name="currency"/>.</summary>
    public static void Credit(Currency currency, float amount, Saving saving)
    {
        if (Profile is not { } p) return;
        Field(p, currency) += amount;
        Changed(p, currency, saving);
    }

    /// <summary>
    /// A purchase: takes <paramref name="price"/> of <paramref name="currency"/> when the wallet holds that much and says
    /// true; otherwise changes nothing and says false (false too without a profile).
    /// </summary>
    public static bool Spend(Currency currency, float price, Saving saving)
    {
        if (Profile is not { } p || Field(p, currency) < price) return false;
        Field(p, currency) -= price;
        Changed(p, currency, saving);
        return true;
    }

    /// <summary>
    /// A payment already agreed (its price was checked when it was asked for): takes <paramref name="amount"/> of
    /// <paramref name="currency"/>, never leaving less than nothing.
    /// </summary>
    public static void Pay(Currency currency, float amount, Saving saving)
    {
        if (Profile is not { } p) return;
        ref float held = ref Field(p, currency);
        held = Mathf.Max(0f, held - amount);
        Changed(p, currency, saving);
    }

    /// <summary>Raises the hearts to their maximum when they are below it.</summary>
    public static void RefillHearts(Saving saving)
    {
        if (Profile is not { } p) return;
        if (p.hearts < p.maxHearts) p.hearts = p.maxHearts;
        Changed(p, Currency.Hearts, saving);
    }

    /// <summary>Hands the profile's hearts and their maximum, whole, to the hearts timer.</summary>
    public static void SyncHeartsTimer(DataSaver profile) =>
        profile.energy?.SetEnergy(NumberRules.TruncToInt(profile.hearts), NumberRules.TruncToInt(profile.maxHearts));

    private static void Changed(DataSaver p, Currency currency, Saving saving)
    {
        if (currency == Currency.Hearts) SyncHeartsTimer(p);
        if (saving == Saving.Now) p.SaveData();
    }

    private static ref float Field(DataSaver p, Currency currency)
    {
        switch (currency)
        {
            case Currency.Coins: return ref p.coins;
            case Currency.Diamonds: return ref p.diamonds;
            case Currency.Hearts: return ref p.hearts;
            default: return ref p.superShots;
        }
    }
}
