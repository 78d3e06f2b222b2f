/*
 * Checks how Wallet changes the currencies of the current profile, when it saves and how hearts
 * stay in step with the energy manager. Profile prepares the profile that the static Wallet calls
 * then work on; the last test leaves it out on purpose. Saves are observed through the DataSaved
 * entry in the host's log, not by reading a file.
 */
using System;
using Engine.Maths;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class WalletTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    private DataSaver Profile(float hearts = 10f, float diamonds = 20f)
    {
        DataSaver profile = game.MakeProfile();
        // NewProfile comes first so that the amounts set below replace its starting values. The
        // energy manager holds its own whole-number count of hearts, so it is built from the same
        // amount to start equal.
        profile.NewProfile();
        profile.hearts = hearts;
        profile.maxHearts = 10f;
        profile.diamonds = diamonds;
        profile.energy = new EnergyManager(NumberRules.TruncToInt(hearts), 10);
        return profile;
    }

    [Fact]
    public void A_purchase_takes_the_price_only_when_the_wallet_holds_it()
    {
        DataSaver profile = Profile(diamonds: 20f);
        Assert.True(Wallet.Spend(Currency.Diamonds, 15f, Saving.Later));
        // Only 5 of the 20 are left, so the second purchase is refused and takes nothing.
        Assert.False(Wallet.Spend(Currency.Diamonds, 15f, Saving.Later));
        Assert.Equal(5f, profile.diamonds);
        Assert.False(game.Logs.Contains(Probes.DataSaved));
    }

    [Fact]
    public void An_agreed_payment_never_leaves_less_than_nothing()
    {
        DataSaver profile = Profile(diamonds: 3f);
        // Pay does not refuse as Spend does: 3 - 4 stops at 0.
        Wallet.Pay(Currency.Diamonds, 4f, Saving.Later);
        Assert.Equal(0f, profile.diamonds);
    }

    [Theory]
    [InlineData(Currency.Coins)]
    [InlineData(Currency.Diamonds)]
    [InlineData(Currency.Hearts)]
    [InlineData(Currency.SuperShots)]
    public void A_credit_reaches_its_own_field_and_a_saved_one_the_file(Currency currency)
    {
        DataSaver profile = Profile(hearts: 4f, diamonds: 0f);
        // Read beforehand, because coins and super shots keep the amounts NewProfile gave them.
        float before = Wallet.Held(currency);
        Wallet.Credit(currency, 3f, Saving.Now);
        Assert.Equal(before + 3f, Wallet.Held(currency));
        // Reads the profile's field directly; Held and Credit could otherwise agree on a wrong
        // field without being noticed.
        float field = currency switch
        {
            Currency.Coins => profile.coins,
            Currency.Diamonds => profile.diamonds,
            Currency.Hearts => profile.hearts,
            _ => profile.superShots,
        };
        Assert.Equal(before + 3f, field);
        Assert.Equal(1, game.Logs.Count(Probes.DataSaved));
    }

    [Fact]
    public void Every_change_of_hearts_is_handed_to_the_hearts_timer()
    {
        DataSaver profile = Profile(hearts: 10f);
        Wallet.Pay(Currency.Hearts, 1f, Saving.Later);
        Assert.Equal(9, profile.energy!.GetEnergy());
        Assert.True(Wallet.Spend(Currency.Hearts, 2f, Saving.Later));
        Assert.Equal(7, profile.energy.GetEnergy());
        // A credit may go over the maximum: 7 + 5 = 12 with a limit of 10.
        Wallet.Credit(Currency.Hearts, 5f, Saving.Later);
        Assert.Equal(12, profile.energy.GetEnergy());
        // Set behind the wallet's back, so the field says 3 while the manager still says 12; the
        // refill must bring both to 10.
        profile.hearts = 3f;
        Wallet.RefillHearts(Saving.Later);
        Assert.Equal((10f, 10), (profile.hearts, profile.energy.GetEnergy()));
    }

    [Fact]
    public void Without_a_profile_nothing_changes_and_nothing_is_bought()
    {
        // Even a price of 0 is refused without a profile, and Saving.Now writes nothing.
        Assert.False(Wallet.Spend(Currency.Coins, 0f, Saving.Now));
        Wallet.Credit(Currency.Coins, 5f, Saving.Now);
        Assert.Equal(0f, Wallet.Held(Currency.Coins));
        Assert.False(game.Logs.Contains(Probes.DataSaved));
    }
}
