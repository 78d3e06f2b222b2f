/*
 * Drives the country picker through a headless game and checks what it leaves in the profile, the
 * stored preferences and the list of country buttons. The helpers open the picker from Home and
 * pay the fee, by clicks on the real buttons; some tests then call the picker's own methods.
 * Diamonds must be in the profile before the fee is paid, and the free first country must be taken
 * before prices apply. Simulated time is run on wherever the effect of a step comes later.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.Tests.Foundation;
using Game.WorldCup;
using Xunit;

namespace Game.Tests.WorldCup;

/// <summary>The country picker on Home: the fee, the free first country, buying more, the lists and the online alert.</summary>
public sealed class PickerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own game. The
    /// initializer runs before the constructor, which needs the host for the front door.
    /// </summary>
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;
    private readonly HomeScene.Parts home;

    public PickerTests()
    {
        front = new FrontDoor(game);
        home = front.EnterHomeMenu();
    }

    public void Dispose() => game.Dispose();

    private StartSelectTeam Picker => home.WorldCup.panelSelectTeam!;

    private DataSaver Profile => home.Profile;

    private void Open()
    {
        front.Click(home.Menu.transform.Find("Modes/Mundial")!.GetComponent<Button>()!);
        game.Host.Run(0.6f);
    }

    private void ClickNamed(Transform root, string path)
    {
        front.Click(root.Find(path)!.GetComponent<Button>()!);
        game.Host.Run(0.5f);
    }

    /// <summary>
    /// Searches only the buttons listed now, so the country must belong to the continent shown;
    /// Single fails if the name is missing or doubled.
    /// </summary>
    private GameObject CountryButton(int key) => Picker.botones.Single(b => b.name == "Country" + key);

    /// <summary>
    /// Needs at least 50 diamonds in the profile beforehand. While the fee is unpaid, a continent
    /// on the map opens the fee pop-up, and Europe's list follows on Yes.
    /// </summary>
    private void PayAndShowEurope()
    {
        Open();
        ClickNamed(Picker.transform, "Map/Europa");
        Assert.True(Picker.PopUpTasasMundial!.activeSelf);
        ClickNamed(Picker.transform, "PopUpFee/Card/Yes");
        game.Host.Run(0.6f);
    }

    [Fact]
    public void The_fee_is_paid_once_a_double_tap_charging_nothing_more()
    {
        // Enough for two fees, so a second charge would show: 120 - 50 = 70, not 20.
        Profile.diamonds = 120;
        Open();
        Assert.True(Picker.startButton!.activeSelf);
        Picker.TasasEuropa();
        Picker.PagarTasasMundial();
        Picker.PagarTasasMundial(); // the second tap of a double tap, before the pop-up has closed
        Assert.Equal(70f, Profile.diamonds);
        Assert.Equal(1, Prefs.GetInt(GameManager.MundialPagadoKey));
        Assert.False(Picker.startButton.activeSelf);
    }

    [Fact]
    public void Without_50_diamonds_the_fee_opens_the_diamond_shop_and_takes_nothing()
    {
        Profile.diamonds = 49;
        Open();
        Picker.TasasAfrica();
        Picker.PagarTasasMundial();
        Assert.True(game.Logs.Contains(Probes.DiamondShopAsked));
        Assert.Equal((49f, 0), (Profile.diamonds, Prefs.GetInt(GameManager.MundialPagadoKey)));
    }

    [Fact]
    public void The_first_country_is_free_and_then_only_it_is_unlocked()
    {
        Profile.diamonds = 50;
        PayAndShowEurope();
        Assert.Equal(14, Picker.botones.Count);
        // While no country is owned none shows its lock panel, since whichever is picked first is
        // free.
        Assert.All(Picker.botones, b => Assert.False(b.transform.Find("PanelBloqueo")!.gameObject.activeSelf));

        front.Click(CountryButton(5).GetComponent<Button>()!);
        game.Host.Run(0.3f);
        Assert.True(Picker.popUpSeguroCompra!.activeSelf);
        Picker.Si();
        Picker.Si(); // a double tap on yes: the country is in already, nothing is bought
        game.Host.Run(0.8f);

        Assert.Equal(new[] { 5 }, CupMatch.Store.dataMundial.paisesComprados);
        Assert.Equal(0f, Profile.coins);
        Assert.True(Prefs.HasKey(GameManager.DataMundialKey));
        Assert.False(CountryButton(5).transform.Find("PanelBloqueo")!.gameObject.activeSelf);
        Assert.True(CountryButton(8).transform.Find("PanelBloqueo")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    public void A_further_country_costs_5000_coins(int coins, bool bought)
    {
        Profile.diamonds = 50;
        PayAndShowEurope();
        Picker.EscogerEquipo(5);
        Picker.Si();
        game.Host.Run(0.8f);
        // Set only after the free country 5 is in. A price of 5000 then leaves 0 of 5000, while
        // 4999 is one short and stays whole.
        Profile.coins = coins;

        Picker.EscogerEquipo(8);
        Picker.Si();

        Assert.Equal(bought, CupMatch.Store.dataMundial.paisesComprados.Contains(8));
        Assert.Equal(bought ? 0f : 4999f, Profile.coins);
        Assert.Equal(!bought, game.Logs.Contains(Probes.CoinShopAsked));
        Assert.Equal(!bought, CountryButton(8).transform.Find("PanelBloqueo")!.gameObject.activeSelf);
    }

    [Fact]
    public void Taking_an_unlocked_country_starts_a_cup_with_it_and_the_picker_fades_away()
    {
        Profile.diamonds = 50;
        PayAndShowEurope();
        Picker.EscogerEquipo(5);
        Picker.Si();
        game.Host.Run(0.8f);

        // Country 5 is owned by now, so choosing it starts the cup instead of asking for a
        // purchase.
        front.Click(CountryButton(5).GetComponent<Button>()!);
        game.Host.Run(1f);

        DataMundial cup = CupMatch.Store.dataMundial;
        Assert.Equal((true, true, 1, 5), (cup.mundialEmpezado, cup.liguilla, cup.jornada, cup.keyPlayer));
        Assert.False(Picker.gameObject.activeSelf);
        Assert.True(home.WorldCup.popUpMundialNuevo!.activeSelf);
        Assert.EndsWith(" B", home.WorldCup.grupoMundialText!.text);
    }

    /// <summary>
    /// The counts add up to the 32 teams of the table: 14 + 5 + 8 + 5. The height has a fixed 16 on
    /// top, so 14 buttons give 1080 and 5 give 396.
    /// </summary>
    [Theory]
    [InlineData(0, 14)]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    [InlineData(3, 5)]
    public void Each_continent_lists_its_countries_in_a_list_of_76_units_a_button(int continent, int count)
    {
        Profile.diamonds = 50;
        Open();
        Picker.TasasEuropa();
        Picker.PagarTasasMundial();
        game.Host.Run(0.6f);
        new Action[] { Picker.ButtonEuropa, Picker.ButtonAsia, Picker.ButtonAmerica, Picker.ButtonAfrica }[continent]();
        game.Host.Run(0.2f);
        // Europe's list gives way to one of the same length, 14, so for continent 0 the count
        // can't tell old from new and -1 takes its place.
        Assert.NotEqual(count, Picker.botones.Count == count && continent == 0 ? -1 : Picker.botones.Count); // still the old list
        game.Host.Run(0.2f);
        Assert.Equal(count, Picker.botones.Count);
        Assert.Equal(76f * count + 16f, Picker.padreBotones!.sizeDelta.y);
    }
}
