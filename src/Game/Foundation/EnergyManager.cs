using System;
using Engine.Core;

namespace Game.Foundation;

/// <summary>
/// The hearts timer: the hearts held, the maximum the clock refills to, and one heart back for every
/// <see cref="rechargeTime"/> seconds of online time while the count is below the maximum. Callers that spend or buy
/// hearts change <see cref="DataSaver.hearts"/> and then call <see cref="SetEnergy(int, int)"/>; the timer writes the
/// hearts it credits back into the profile and saves it.
/// </summary>
public sealed class EnergyManager
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public EnergyEventHandler? onEnergySpent;
        public EnergyEventHandler? onEnergyGain;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Seconds of online time per heart.</summary>
    public const int rechargeTime = 900;

    /// <summary>The signature of both events: the heart count and the seconds until the next heart (900 when nothing recharges).</summary>
    public delegate void EnergyEventHandler(int energy, int time);

    /// <summary>Raised when hearts are spent.</summary>
    public static event EnergyEventHandler? onEnergySpent
    {
        add => S.onEnergySpent += value;
        remove => S.onEnergySpent -= value;
    }

    /// <summary>Raised when hearts are gained or the countdown is refreshed.</summary>
    public static event EnergyEventHandler? onEnergyGain
    {
        add => S.onEnergyGain += value;
        remove => S.onEnergyGain -= value;
    }

    /// <summary>Hearts held according to the timer.</summary>
    public int quantity;

    /// <summary>Start of the current recharge period, in online time.</summary>
    public DateTime rechargeDate;

    /// <summary>Set while the count is below the maximum; nothing reads it.</summary>
    public bool _updateTime;

    /// <summary>The maximum the timer refills to; not saved (it comes from <see cref="DataSaver.maxHearts"/>).</summary>
    public int maxQuantity;

    /// <summary>10 hearts, maximum 0, the recharge date at its minimum.</summary>
    public EnergyManager()
    {
        quantity = 10;
        maxQuantity = 0;
        rechargeDate = DateTime.MinValue;
    }

    /// <summary><paramref name="energy"/> of <paramref name="maxEnergy"/> hearts, the recharge period starting now.</summary>
    public EnergyManager(int energy, int maxEnergy)
    {
        quantity = energy;
        maxQuantity = maxEnergy;
        rechargeDate = GlobalDateTime.GetOnlineDateTime();
    }

    /// <summary>A restored timer: the saved count and recharge date, maximum 0, then a recharge check.</summary>
    public EnergyManager(SerializableDateTime time, int energy)
    {
        quantity = energy;
        SetRechargeDate(time);
        maxQuantity = 0;
        CheckForRecharges();
    }

    public void SetRechargeDate(SerializableDateTime date) => rechargeDate = date.ToDateTime();

    /// <summary>The recharge date to the second.</summary>
    public SerializableDateTime GetRechargeDate() => new(rechargeDate);

    public int GetEnergy() => quantity;

    /// <summary>
    /// The game's entry point: sets the count and the maximum. A count below the maximum first spends the difference
    /// on the current count (which starts the recharge clock when the timer was full), then the hearts earned since the
    /// recharge date are credited.
    /// </summary>
    public void SetEnergy(int c, int maxEnergy)
    {
        if (c < maxEnergy) WasteEnergyPoint(maxEnergy - c);
        quantity = c;
        maxQuantity = maxEnergy;
        CheckForRecharges();
    }

    /// <summary>Sets the count alone.</summary>
    public void SetEnergy(int c)
    {
        quantity = c;
        if (c >= maxQuantity) _updateTime = false;
        S.onEnergyGain?.Invoke(c, rechargeTime);
    }

    /// <summary>Spends hearts on the timer's count (never below 0); the profile's hearts are not changed here.</summary>
    public void WasteEnergyPoint(int amount)
    {
        // The clock starts when hearts drop from full. "Full" includes a count above the maximum (hearts bought past
        // it): a spend from there that lands below the maximum must not keep an old recharge date, or the check that
        // follows would credit hearts at once. A restored timer has no maximum yet (0) and never restarts here.
        if (maxQuantity > 0 && quantity >= maxQuantity)
        {
            _updateTime = true;
            rechargeDate = GlobalDateTime.GetOnlineDateTime();
        }
        if (quantity <= 0) return;

        quantity = Math.Max(0, quantity - amount);
        S.onEnergySpent?.Invoke(quantity, GetTimeToRecharge());
    }

    /// <summary>Adds hearts without a cap, to the timer and the profile, and restarts the recharge period.</summary>
    public void RechargeEnergy(int amount)
    {
        quantity += amount;
        _updateTime = quantity < maxQuantity;
        rechargeDate = GlobalDateTime.GetOnlineDateTime();
        if (DataSaver.Live is { } profile) profile.hearts += amount;
        S.onEnergyGain?.Invoke(quantity, GetTimeToRecharge());
    }

    /// <summary>Raises the count to the maximum; the profile's hearts are not changed.</summary>
    public void RechargeEnergyToMax()
    {
        if (quantity >= maxQuantity) return;
        quantity = maxQuantity;
        S.onEnergyGain?.Invoke(quantity, GetTimeToRecharge());
    }

    /// <summary>Seconds until the next heart: 900 when full, else 900 minus the elapsed seconds (negative when overdue).</summary>
    public int GetTimeToRecharge() => quantity >= maxQuantity ? rechargeTime
        : rechargeTime - ElapsedSeconds(GlobalDateTime.GetOnlineDateTime());

    /// <summary>Time until the profile's hearts reach its maximum, to the millisecond.</summary>
    public TimeSpan GetTimeToFullCharge()
    {
        DataSaver? profile = DataSaver.Live;
        float hearts = profile?.hearts ?? quantity;
        float max = profile?.maxHearts ?? maxQuantity;
        float seconds = (max - (hearts + 1f)) * rechargeTime + GetTimeToRecharge();
        return TimeSpan.FromTicks((long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero) * TimeSpan.TicksPerMillisecond);
    }

    /// <summary>True when the profile's hearts are below its maximum.</summary>
    public bool IsRecharging() => DataSaver.Live is { } p && p.hearts < p.maxHearts;

    public void PauseUpdate() => _updateTime = false;

    /// <summary>Refreshes the countdown, crediting hearts when a recharge is due.</summary>
    public void UpdateTime()
    {
        int t = GetTimeToRecharge();
        if (t <= 0 && quantity < maxQuantity)
        {
            CheckForRecharges();
            return;
        }
        S.onEnergyGain?.Invoke(quantity, t);
    }

    /// <summary>Credits the whole periods run since the recharge date, up to the maximum, and saves the profile when it did.</summary>
    public void CheckForRecharges()
    {
        if (quantity >= maxQuantity)
        {
            // No recharge above the maximum, and no clamping of a count above it.
            _updateTime = false;
            UpdateTime();
            return;
        }

        DateTime now = GlobalDateTime.GetOnlineDateTime();
        int elapsed = ElapsedSeconds(now);
        if (elapsed >= rechargeTime)
        {
            int n = quantity + elapsed / rechargeTime;
            DataSaver? profile = DataSaver.Live;
            if (n < maxQuantity)
            {
                quantity = n;
                if (profile is not null) profile.hearts = n;
                // The part of a period already run carries over into the next one.
                rechargeDate = now.AddSeconds(-(elapsed % rechargeTime));
            }
            else
            {
                quantity = maxQuantity;
                if (profile is not null) profile.hearts = profile.maxHearts;
            }
            profile?.SaveData();
            S.onEnergyGain?.Invoke(quantity, GetTimeToRecharge());
        }
        else
        {
            UpdateTime();
        }

        if (quantity < maxQuantity) _updateTime = true;
    }

    /// <summary>Whole seconds of online time since the recharge date, truncated toward zero (negative for a date ahead).</summary>
    private int ElapsedSeconds(DateTime now)
    {
        long ticks = (now - rechargeDate).Ticks / TimeSpan.TicksPerSecond;
        return ticks > int.MaxValue ? int.MaxValue : ticks < int.MinValue ? int.MinValue : (int)ticks;
    }
}
