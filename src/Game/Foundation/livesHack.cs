using Engine.Core;

namespace Game.Foundation;

/// <summary>
/// A developer button: 12 more hearts, saved and handed to the hearts timer; the bar sees them at its next update. No shipped scene binds
/// it.
/// </summary>
public sealed class livesHack : Behaviour
{
    public const float HeartsAdded = 12f;

    public void Hack()
    {
        Wallet.Credit(Currency.Hearts, HeartsAdded, Saving.Now);
    }
}
