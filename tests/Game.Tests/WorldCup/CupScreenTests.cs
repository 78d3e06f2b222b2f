/*
 * Drives the World Cup screen as a player would meet it: a headless game is started, the front
 * door leads to the Home menu, and the tests then call the screen's own handlers. xUnit makes a
 * new instance for each test, so the constructor gives each one a fresh game and Dispose ends it.
 * StoredCup puts a running cup into the store and opens the screen on it. The tests then change
 * that cup, press a button or let time run, and read the texts, colours, active panels and the
 * values left in GameManager.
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

/// <summary>The cup screen on Home: its openings, the group tables and fixtures, playing, the knockout panels, the bracket and the
/// chest.</summary>
public sealed class CupScreenTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;
    private readonly HomeScene.Parts home;

    public CupScreenTests()
    {
        front = new FrontDoor(game);
        home = front.EnterHomeMenu();
    }

    public void Dispose() => game.Dispose();

    private TournamentController Screen => home.WorldCup;

    private static GameManager Store => GameManager.Instance;

    /// <summary>
    /// Looked up anew at each use, so after Store.LoadDataMundial it gives the state the store
    /// holds then and not an object kept from before.
    /// </summary>
    private static DataMundial Cup => Store.dataMundial;

    /// <summary>A stored, running cup in the group stage for <paramref name="keyPlayer"/>, as the picker would have started it.</summary>
    private void StoredCup(int keyPlayer, Action<DataMundial>? arrange = null)
    {
        // The order matters. Empezar readies the store's state, the team is chosen before
        // StartMundial, and the test's own changes come after it so that the start cannot
        // overwrite them. Saving comes before Show, because Show opens the picker when no cup is
        // stored.
        Store.Empezar();
        Cup.keyPlayer = keyPlayer;
        Cup.paisesComprados.Add(keyPlayer);
        Screen.StartMundial();
        arrange?.Invoke(Cup);
        Store.SaveDataMundial();
        Screen.Show();
        // The new-cup pop-up is put away so that the tests see the screen beneath it.
        Screen.popUpMundialNuevo!.SetActive(false);
        game.Host.Step();
    }

    /// <summary>
    /// A wrong path fails with a null reference here and not with a text mismatch in the assertion.
    /// </summary>
    private static string TextAt(Transform root, string path) => root.Find(path)!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void Without_a_stored_cup_the_screen_opens_the_picker_and_saves_nothing()
    {
        Screen.Show();
        Assert.True(Screen.panelSelectTeam!.gameObject.activeSelf);
        // The log line "DataSaved" is the sign that the profile was saved.
        Assert.False(game.Logs.Contains("DataSaved"));
    }

    [Fact]
    public void A_stored_cup_that_is_not_running_opens_the_picker_and_saves_the_profile()
    {
        // This stores a cup that was never started, so the key exists while the cup is not
        // running; Show has to tell that apart from no cup at all.
        Store.SaveDataMundial();
        Screen.Show();
        Assert.True(Screen.panelSelectTeam!.gameObject.activeSelf);
        Assert.True(game.Logs.Contains("DataSaved"));
    }

    [Fact]
    public void A_player_at_position_3_of_group_A_plays_matches_1_3_and_4()
    {
        StoredCup(3);
        // Each pair is the stadium index and the date for one matchday; matchdays count from 1 and
        // the array from 0.
        var expected = new[] { (0, "June 15, 2018"), (7, "June 20, 2018"), (4, "June 25, 2018") };
        for (int day = 1; day <= 3; day++)
        {
            Cup.jornada = day;
            Screen.SetStadiumAndDate();
            Assert.Equal(expected[day - 1], (Store.estadio, Store.fecha));
        }
    }

    [Fact]
    public void The_tables_show_each_group_ranked_with_the_player_highlighted()
    {
        // Group B holds teams 4 to 7, so player 6 is its position 2. Three points for position 3,
        // team 7, lift that team from the last place to the first row.
        StoredCup(6, c => { c.B![3].puntos = 3; c.B[3].partidosGanados = 1; });
        Screen.SetDataGroup();
        Transform b = Screen.scrollGrupos!.content!.transform.GetChild(1);
        Assert.Equal("1) " + Localization.GetString("English", "Team.Iran"), b.GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.Equal(new[] { "3", "1", "1", "0", "0" }, Enumerable.Range(0,
            5).Select(c => b.GetChild(0).GetChild(c).gameObject.GetComponent<Text>()!.text));
        // The player's team has no points and lands in the last row, so the highlight must follow
        // the team through the ranking and not its position in the group.
        Text morocco = b.GetChild(3).gameObject.GetComponent<Text>()!;
        Assert.EndsWith(Localization.GetString("English", "Team.Morocco"), morocco.text);
        Assert.Equal(Screen.destacadoColor, morocco.color);
        Assert.Equal(7, Screen.rivalJugador); // matchday 1: position 2 meets position 3
    }

    /// <summary>
    /// Cut into eight equal bands for groups A to H, 0.6 x 8 = 4.8 lies in the fifth, E, and 0.95 x
    /// 8 = 7.6 in the eighth, H. 0.5 x 8 = 4 is exactly the border between D and E, where the
    /// heading is left alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "")]
    [InlineData(0.6f, "Grupo E")]
    [InlineData(0.95f, "Grupo H")]
    public void Scrolling_the_tables_follows_the_group_in_view_and_an_edge_changes_nothing(float position, string heading)
    {
        StoredCup(0);
        // Emptied first, so an empty heading afterwards proves that nothing was written.
        Screen.grupoMundialText!.text = "";
        Screen.scrollGrupos!.horizontalNormalizedPosition = position;
        Screen.OnSliderGroupValueChange();
        Assert.Equal(heading, Screen.grupoMundialText.text);
    }

    [Fact]
    public void The_fixtures_show_VS_until_a_matchday_is_booked_and_follow_the_player_on_every_page()
    {
        StoredCup(2);
        PanelNextMatch fixtures = Screen.panelNextMach!;
        Transform[] pages = { fixtures.jornada1!, fixtures.jornada2!, fixtures.jornada3! };
        Assert.All(pages, p => Assert.Equal(("VS.", "VS."), (TextAt(p, "Result0"), TextAt(p, "Result1"))));
        Assert.Equal(0f, fixtures.scrollPartidos!.horizontalNormalizedPosition);

        // Matchday 2 means that the first is booked: page 1 shows the two stored results while
        // page 2 still says VS.
        Cup.jornada = 2;
        Cup.PlayerGroupResults[0] = "100 - 50";
        Cup.PlayerGroupResults[1] = "0 - 25";
        fixtures.ActuPanel(Cup.A!);
        Assert.Equal(("100 - 50", "0 - 25"), (TextAt(pages[0], "Result0"), TextAt(pages[0], "Result1")));
        Assert.Equal("VS.", TextAt(pages[1], "Result0"));
        // Three pages sit at 0, 0.5 and 1, so the second matchday scrolls to the middle.
        Assert.Equal(0.5f, fixtures.scrollPartidos.horizontalNormalizedPosition);
        // Position 2 is child 4 on page 1, child 3 on page 2 and child 6 on page 3.
        Assert.Equal(fixtures.destacarColor, pages[0].GetChild(4).gameObject.GetComponent<Text>()!.color);
        Assert.Equal(fixtures.destacarColor, pages[1].GetChild(3).gameObject.GetComponent<Text>()!.color);
        Assert.Equal(fixtures.destacarColor, pages[2].GetChild(6).gameObject.GetComponent<Text>()!.color);

        // The player is not in group B. The same labels are used again, so the highlight left from
        // group A has to go back to white on the four team labels of each page.
        fixtures.ActuPanel(Cup.B!);
        Assert.All(pages, p => Assert.All(new[] { 1, 3, 4, 6 }, c => Assert.Equal(Engine.Maths.Color.white,
            p.GetChild(c).gameObject.GetComponent<Text>()!.color)));
    }

    [Theory]
    [InlineData(5, "Moscow", true)]
    [InlineData(12, "before", false)]
    public void The_stadium_card_shows_the_city_and_picture_of_a_stadium_and_ignores_one_outside_the_table(int estadio, string city,
        bool picture)
    {
        LoadingScreenStadiumInfo card = Screen.stadium!;
        // The text and the empty picture are markers: for stadium 12, outside the table, both must
        // survive the call.
        card.campo!.text = "before";
        card.imagenEstadio!.sprite = null;
        Store.estadio = estadio;
        Store.fecha = "June 16, 2018";
        card.PonerDatos();
        Assert.Equal(city, card.campo.text);
        Assert.Equal(picture ? card.estadios[5] : null, card.imagenEstadio.sprite);
        Assert.True(card.campo.gameObject.activeSelf);
    }

    [Fact]
    public void A_play_while_the_state_is_above_3_does_nothing_and_after_the_third_matchday_moves_to_the_round_of_16()
    {
        StoredCup(0);
        // Store.afterMatch tells whether Play has sent the player into a match; it stays false
        // here because a state above 3 blocks the button.
        Screen.tournamentState = 4;
        Screen.PlayButton();
        Assert.False(Store.afterMatch);

        Screen.tournamentState = 0;
        // The round of 16 needs its teams before the panel opens, and matchday 4 means that all
        // three group matchdays are over. Play then changes the phase and starts no match yet.
        WorldCupRules.SeedRoundOf16(Cup);
        Cup.jornada = 4;
        Screen.PlayButton();
        Assert.Equal((false, true), (Cup.liguilla, Cup.octavos));
        Assert.False(Store.afterMatch);
        Assert.True(Screen.octavosObj!.activeSelf);
    }

    [Fact]
    public void In_the_round_of_16_position_5_meets_position_4_and_position_9_is_highlighted_in_row_7()
    {
        StoredCup(9, c =>
        {
            c.liguilla = false;
            c.octavos = true;
            // Slot i holds team i, so slot numbers and team numbers are the same in this test.
            c.octavosTeams = Enumerable.Range(0, 16).ToArray();
        });
        Screen.Show();
        Text slot = Screen.octavosObj!.transform.GetChild(7).GetChild(1).gameObject.GetComponent<Text>()!;
        Assert.Equal(Screen.destacadoColor, slot.color);
        // The marker travels to the player's row, so it is compared only after half a second.
        game.Host.Run(0.5f);
        Transform marker = Screen.octavosObj.transform.GetChild(2);
        Assert.Equal(Screen.octavosObj.transform.GetChild(7).position.y, marker.position.y, 2);

        // The player changes without a new Show, so Play has to work out the opponent when
        // pressed: slots 4 and 5 form a pair, and team 5 meets team 4.
        Cup.keyPlayer = 5;
        Screen.PlayButton();
        Assert.Equal((4, 5), (Store.rival, Store.numeroTurnos));
        Assert.Equal((4, "July 2, 2018"), (Store.estadio, Store.fecha));
    }

    [Fact]
    public void The_bracket_in_the_quarter_finals_shows_two_columns_and_pulses_the_players_flag()
    {
        StoredCup(9, c =>
        {
            c.liguilla = false;
            c.cuartos = true;
            c.octavosTeams = Enumerable.Range(0, 16).ToArray();
            // One winner from each pair of the round of 16. Team 9 sits at index 4, which is why
            // its flag is looked up at child 4 of the second column.
            c.cuartosTeams = new[] { 1, 3, 5, 7, 9, 11, 13, 15 };
        });
        Screen.Show();
        Screen.ShowCuadroEliminatorias();
        Transform bracket = Screen.cuadroObj!.transform;
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(1, 4).Select(c => bracket.GetChild(c).gameObject.activeSelf));
        Transform flag = bracket.GetChild(2).GetChild(4).GetChild(0);
        Assert.Same(Store.Team(9)!.bandera, flag.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
        game.Host.Run(0.5f);
        // The flag is caught in mid-pulse, so a range is checked and not one exact scale.
        Assert.InRange(flag.localScale.x, 1.05f, 1.15f);

        // A second call closes the bracket again, and the panel turns inactive only once its
        // closing movement has run.
        Screen.ShowCuadroEliminatorias();
        game.Host.Run(0.8f);
        Assert.False(Screen.cuadroObj.activeSelf);
    }

    [Fact]
    public void A_lost_final_shows_the_out_pop_up_and_stores_the_cup_as_over()
    {
        StoredCup(9, c =>
        {
            c.liguilla = false;
            c.final = true;
            c.finalTeams = new[] { 9, 20 };
        });
        // With afterMatch set, Show treats the points in the store as the result of a match just
        // played. 200 against 200 is no win, so a level final puts the player out.
        Store.afterMatch = true;
        Store.puntosPlayer = 200;
        Store.puntosRival = 200;
        Screen.Show();
        Assert.True(Screen.popUpEliminado!.activeSelf);
        Assert.False(Screen.popUpGanador!.activeSelf);
        // Reading the cup back proves that its end was stored and not merely set in memory.
        Store.LoadDataMundial();
        Assert.False(Cup.mundialEmpezado);
    }

    /// <summary>
    /// The amounts are coins, hearts and super shots, in that order.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 0, 5 })]
    [InlineData(3, new[] { 5000, 0, 0 })]
    [InlineData(4, new[] { 1500, 3, 2 })]
    public void The_chest_pays_its_bundle_one_currency_a_press(int bundle, int[] paid)
    {
        StoredCup(9, c =>
        {
            c.liguilla = false;
            c.final = true;
            c.finalTeams = new[] { 9, 20 };
        });
        DataSaver profile = DataSaver.Live!;
        float coins = profile.coins, hearts = profile.hearts, shots = profile.superShots;
        Screen.currentRewards = bundle;
        Screen.indexInCurrentRewards = 0;
        Screen.PrepareNextRewardsPanel();
        // Amounts of 0 take no press. Bundle 2 pays its 5 super shots with the first press, so the
        // panel has to skip the two empty currencies; bundle 4 needs three presses.
        int steps = paid.Count(p => p > 0);
        for (int press = 0; press < steps; press++)
        {
            // The cup stays running until the last currency is paid, so it is checked before each
            // press and found ended after the loop.
            Assert.True(Cup.mundialEmpezado);
            Assert.Equal(NumberRules(paid[Screen.indexInCurrentRewards]), Screen.textRecompensa!.text);
            Screen.CobrarRecompensa();
            Screen.CobrarRecompensa(); // a second press during the payment is ignored
            game.Host.Run(5f);
        }
        Assert.Equal((coins + paid[0], hearts + paid[1], shots + paid[2]), (profile.coins, profile.hearts, profile.superShots));
        Assert.False(Cup.mundialEmpezado);
    }

    [Fact]
    public void Back_slides_the_screen_out_and_returns_to_the_mode_menu()
    {
        StoredCup(0);
        var rect = Screen.GetComponent<RectTransform>()!;
        float atRest = rect.anchoredPosition.x;
        Screen.Atras();
        // Caught during the slide, when the screen has moved left but is not yet closed.
        game.Host.Run(0.15f);
        Assert.True(rect.anchoredPosition.x < atRest - 50f, "the screen did not slide");
        game.Host.Run(1.5f);
        Assert.False(Screen.gameObject.activeSelf);
        Assert.True(home.Menu.gameObject.activeSelf);
        // The position is restored once the screen is hidden, so that it does not open off to the
        // side next time.
        Assert.Equal(atRest, rect.anchoredPosition.x);
    }

    /// <summary>
    /// The method has the same name as the engine class, so the call needs the full name.
    /// </summary>
    private static string NumberRules(int value) => Engine.Maths.NumberRules.IntText(value);
}
