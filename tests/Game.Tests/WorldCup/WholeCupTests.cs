/*
 * Plays one cup from the country picker to the paid chest in a single test, so each step relies on
 * the state left by the one before. PlayMatch is the repeated part: it goes from the cup screen to
 * the match scene, kicks until the match ends and returns the Home that is built afterwards.
 * Between matches the test reads the live cup state to check the matchday, points, results and
 * knockout lists. At the end it compares the profile before and after collecting with the contents
 * of the chest.
 */
using System;
using System.Linq;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Foundation;
using Game.WorldCup;
using Xunit;

namespace Game.Tests.WorldCup;

/// <summary>
/// A whole cup as a new player meets it, headless: the picker, three group matches and four knockout rounds, each played
/// on "LevelMundial" by swipes (the test makes sure the player wins each), and the chest paid currency by currency.
/// </summary>
public sealed class WholeCupTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;

    public WholeCupTests()
    {
        front = new FrontDoor(game);
        // The match scene must be known by name before the first press on Play, which leads to it.
        SceneManager.Register(LevelMundialScene.Name, LevelMundialScene.Build);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read through the store at each use, so the checks see the current cup even after the store
    /// has replaced the object.
    /// </summary>
    private static DataMundial Cup => GameManager.Instance.dataMundial;

    private void Click(HomeScene.Parts home, string path)
    {
        front.Click(home.WorldCup.transform.Find(path)!.GetComponent<Button>()!);
        game.Host.Run(0.8f);
    }

    // Play from the cup screen, kick through the match (the player's points lifted before the opponent's last kick, so
    // the player wins), Continue, and back at Home the cup screen books the result.
    private HomeScene.Parts PlayMatch(HomeScene.Parts home, CupMatch match)
    {
        Click(home, "Actions/Play");
        Assert.True(game.Host.RunUntil(() => front.ActiveScene == LevelMundialScene.Name, 5f), "no match scene");
        game.Host.Run(2.5f);
        // The counter runs on through the whole cup, because one CupMatch serves all seven
        // matches; only the difference belongs to this match.
        int kicks = match.Kicks;
        while (!match.Driver.IsEnded())
        {
            if (match.Driver.turno == MundialLevelManager.turn.player)
            {
                match.PlayerKicks();
                // At 0 the player has no turns left, so the 1000 extra points are added once,
                // after the last kick. Without them the win would hang on how the swipes went, and
                // the Continue button of the win panel is needed below.
                if (match.Driver.numeroTurnosPlayer == 0) game.Host.Do(() => match.Driver.playerPoints += 1000);
            }
            else
            {
                Assert.True(match.RivalKicks(), "the opponent did not kick");
            }
            // Stops a match that never reaches its end, which would otherwise keep this loop going
            // for ever.
            Assert.True(match.Kicks - kicks <= 10, "more than ten kicks");
        }
        Assert.Equal(10, match.Kicks - kicks);
        front.Click(match.Driver.afterGameWin!.transform.Find("Card/Continue")!.GetComponent<Button>()!);
        Assert.True(game.Host.RunUntil(() => front.ActiveScene == HomeScene.Name, 5f), "not back at Home");
        game.Host.Run(1f);
        // Home was built again on the way back, so callers must go on with these parts and drop
        // the ones they passed in.
        return HomeScene.Last!;
    }

    [Fact]
    public void From_the_picker_through_three_group_matches_and_four_knockout_rounds_to_the_chest()
    {
        HomeScene.Parts home = front.EnterHomeMenu();
        home.Profile.diamonds = 50;
        using var match = CupMatch.Following(game);
        front.Click(home.Menu.transform.Find("Modes/Mundial")!.GetComponent<Button>()!);
        game.Host.Run(0.8f);
        StartSelectTeam picker = home.WorldCup.panelSelectTeam!;
        Click(home, "PanelSelectTeam/Map/Europa");
        Click(home, "PanelSelectTeam/PopUpFee/Card/Yes");
        // The first choice of country 8 asks for confirmation and takes it free; the second, once
        // it is owned, starts the cup.
        picker.EscogerEquipo(8);
        game.Host.Run(0.5f); // the confirmation pops open
        Click(home, "PanelSelectTeam/PopUpConfirm/Card/Yes");
        picker.EscogerEquipo(8);
        game.Host.Run(1f);
        Assert.True(home.WorldCup.popUpMundialNuevo!.activeSelf);
        game.Host.Run(0.5f);
        Click(home, "PopUpNewCup/Area/Holder/Card/Ok");

        for (int day = 1; day <= 3; day++)
        {
            home = PlayMatch(home, match);
            Assert.Equal(day + 1, Cup.jornada);
            Assert.Equal(3 * day, Cup.C![WorldCupRules.PositionOf(Cup.C, 8)].puntos);
            // Results lie six to a group, so group C starts at 2 * 6 = 12; the player's fixture
            // for the day is added to that.
            Assert.NotEqual("", Cup.PlayerGroupResults[12 + WorldCupRules.PlayerFixture(WorldCupRules.PositionOf(Cup.C, 8), day)]);
        }
        Assert.True(home.WorldCup.popUpClasificado!.activeSelf);
        Assert.Contains(8, Cup.octavosTeams);

        Click(home, "PopUpThrough/Area/Holder/Card/Ok");
        Assert.False(home.WorldCup.popUpClasificado.activeSelf);
        Click(home, "Actions/Play"); // to the round of 16, no match yet
        Assert.True(Cup.octavos);
        Assert.True(home.WorldCup.octavosObj!.activeSelf);
        string[] phases = { "cuartos", "semis", "final" };
        int[] sizes = { 8, 4, 2 };
        for (int round = 0; round < 4; round++)
        {
            home = PlayMatch(home, match);
            if (round < 3)
            {
                // Each round halves the field, 16 to 8, 4 and 2. After the fourth, the final,
                // there is no further list to check.
                Assert.Equal(sizes[round],
                    round == 0 ? Cup.cuartosTeams.Length : round == 1 ? Cup.semisTeams.Length : Cup.finalTeams.Length);
                Assert.True(phases[round] switch { "cuartos" => Cup.cuartos, "semis" => Cup.semis, _ => Cup.final });
            }
        }

        TournamentController screen = home.WorldCup;
        Assert.True(screen.popUpGanador!.activeSelf);
        Assert.True(screen.cuadroMostrado);
        DataSaver profile = DataSaver.Live!; // Home's own profile object of a later visit gives way to the first
        float coins = profile.coins, hearts = profile.hearts, shots = profile.superShots;
        // Noted before the first press on Collect, like the balances above, so that the sums below
        // compare before with after.
        CurrencyRewardsCheck bundle = new(screen.RandomRewards[screen.currentRewards]);
        // One press pays one currency and the cup ends with the last, so a chest holding two needs
        // two rounds of this loop; three is the most it can need.
        for (int press = 0; press < 3 && Cup.mundialEmpezado; press++)
        {
            Click(home, "PopUpWinner/Area/Holder/Card/Collect");
            Click(home, "PopUpWinner/Area/Holder/Card/Collect"); // pressed again while paying: ignored
            game.Host.Run(5f);
        }
        Assert.False(Cup.mundialEmpezado);
        Assert.Equal(coins + bundle.Coins, profile.coins);
        Assert.Equal(hearts + bundle.Hearts, profile.hearts);
        Assert.Equal(shots + bundle.Fireballs, profile.superShots);
        Assert.Equal(NumberRules.TruncToInt(profile.hearts), profile.energy!.GetEnergy()); // the hearts timer knows the chest's hearts
        // One log entry per currency held shows that the repeated presses paid nothing twice.
        Assert.Equal(bundle.Steps, game.Logs.Entries.Count(e => e.Text.StartsWith(Probes.ChestPaid, StringComparison.Ordinal)));
    }

    private readonly record struct CurrencyRewardsCheck(int Coins, int Hearts, int Fireballs)
    {
        public CurrencyRewardsCheck(Game.Career.CurrencyRewards r) : this(r.Coins, r.Hearts, r.Fireballs)
        {
        }

        /// <summary>
        /// Counts the currencies with an amount above zero: coins 100, hearts 0 and fireballs 2
        /// make 2 steps.
        /// </summary>
        public int Steps => (Coins > 0 ? 1 : 0) + (Hearts > 0 ? 1 : 0) + (Fireballs > 0 ? 1 : 0);
    }
}
