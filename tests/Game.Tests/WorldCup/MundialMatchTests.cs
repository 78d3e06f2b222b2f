/*
 * Plays World Cup matches in the real match scene through CupMatch, which arranges the cup, loads
 * the scene without a keeper and counts kicks and turns. Arrange comes before Load because the
 * driver takes up the cup, the opponent and any unfinished match when the scene starts. Some tests
 * kick their way through; others call DecideAfterTheOpponentsKick to jump straight to a chosen
 * score. Driver calls run inside the host's Do and panel texts are read inside Read. The outcome
 * is then checked on the driver, in GameManager and under the Prefs key of the unfinished match.
 */
using System.Linq;
using Engine.Maths;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.Tests.Shooting;
using Game.WorldCup;
using Xunit;

namespace Game.Tests.WorldCup;

/// <summary>The World Cup match driver on "LevelMundial": turns, kicks, points, extra rounds, resuming and the exits.</summary>
public sealed class MundialMatchTests
{
    /// <summary>Sets the points and lets the opponent's last kick end: the match is decided as after a real one.</summary>
    private static void DecideAfterTheOpponentsKick(CupMatch match, int player, int rival)
    {
        match.Game.Host.Do(() =>
        {
            var driver = match.Driver;
            driver.playerPoints = player;
            driver.rivalPoints = rival;
            // The player has no kicks left and the opponent one. EndTurn on the opponent's turn
            // uses that one up, so both stand at 0 and the driver has to decide on the points set
            // above.
            driver.numeroTurnosPlayer = 0;
            driver.numeroTurnosRival = 1;
            driver.turno = MundialLevelManager.turn.ia;
            driver.EndTurn();
        });
    }

    /// <summary>
    /// A missing child gives null, so a wrong path shows up as a failed comparison.
    /// </summary>
    private static string? LoseText(CupMatch match, string path) =>
        match.Game.Host.Read(() => match.Driver.afterGameLose!.transform.Find(path)?.gameObject.GetComponent<Text>()?.text);

    [Fact]
    public void A_group_match_of_five_kicks_each_ends_after_ten_kicks_the_opponents_fifth_last()
    {
        using var match = CupMatch.Arrange().Load();
        Assert.Equal((MundialLevelManager.turn.player, 5, 5), (match.Driver.turno, match.Driver.numeroTurnosPlayer,
            match.Driver.numeroTurnosRival));

        match.PlayToTheEnd();

        Assert.Equal(10, match.Kicks);
        Assert.True(match.Driver.IsEnded());
        Assert.Equal((0, 0), (match.Driver.numeroTurnosPlayer, match.Driver.numeroTurnosRival));
        Assert.True(match.Driver.playerPoints > 0);
        // The unfinished match stays stored while the result panel is open; Continue, a paid retry
        // or leaving removes it.
        Assert.True(Prefs.HasKey(GameManager.DataTempKey));
    }

    [Fact]
    public void The_opponents_goals_go_to_its_points_and_the_players_swipes_in_its_turn_do_nothing()
    {
        using var match = CupMatch.Arrange().Load();
        // A miss keeps the player at 0 points, so points credited to the wrong side during the
        // opponent's turn would show.
        match.PlayerKicks(goal: false);
        Assert.Equal(MundialLevelManager.turn.ia, match.Driver.turno);
        int kicks = match.Kicks;

        ShotGame.KickAt(match.Game.Host, 0f, 1.2f); // the player's swipe while the computer kicker waits
        match.Game.Host.Step(2);
        Assert.Equal(kicks, match.Kicks);

        // False would mean that ten seconds passed without the turn ending.
        Assert.True(match.RivalKicks());
        Assert.Equal(kicks + 1, match.Kicks);
        Assert.Equal(0, match.Driver.playerPoints);
        Assert.True(match.Driver.rivalPoints > 0); // no keeper: the computer kicker aims inside the goal
    }

    [Fact]
    public void A_level_group_match_shows_the_defeat_panel_as_a_draw_at_the_group_price()
    {
        using var match = CupMatch.Arrange().Load();
        // In the group stage a level score ends the match. It uses the defeat panel with the text
        // for a draw, so a retry can still be bought.
        DecideAfterTheOpponentsKick(match, 150, 150);

        Assert.True(match.Game.Host.Read(() => match.Driver.afterGameLose!.activeSelf));
        Assert.Equal(50, match.Driver.diamantesRestart);
        Assert.Equal(Localization.GetString("English", TextKeys.MundialEmpate), LoseText(match, "Card/MessageBand/Message"));
        Assert.Equal("50", LoseText(match, "Card/Retry/Price"));
        Assert.Equal("150", LoseText(match, "Card/PlayerBox/Points"));
        // This flag is what brings the same panel back if the game is closed now.
        Assert.True(CupMatch.Store.dataTemp.seHaIdoDespuesDePerder);
    }

    [Fact]
    public void A_level_knockout_match_goes_on_one_kick_each_the_player_first_until_the_points_differ()
    {
        using var match = CupMatch.Arrange(cup: c => { c.liguilla = false; c.octavos = true; }).Load();
        // A knockout match needs a winner, so a level 200 against 200 gives each side one more
        // kick instead of a result panel.
        DecideAfterTheOpponentsKick(match, 200, 200);

        Assert.False(match.Driver.IsEnded());
        Assert.Equal((MundialLevelManager.turn.player, 1, 1), (match.Driver.turno, match.Driver.numeroTurnosPlayer,
            match.Driver.numeroTurnosRival));
        Assert.True(match.Game.Host.Read(() => match.Driver.prorrogaText!.activeSelf));
        Assert.Equal("1", match.Game.Host.Read(() => match.Driver.turnsRival!.text));

        match.PlayerKicks(goal: false);
        match.RivalKicks();
        Assert.True(match.Driver.IsEnded()); // the opponent scored its extra kick, the player missed
        Assert.True(match.Game.Host.Read(() => match.Driver.afterGameLose!.activeSelf));
        Assert.Equal(75, match.Driver.diamantesRestart);
    }

    /// <summary>
    /// Each phase adds 25 diamonds to the group stage's 50, from 75 in the round of 16 to 150 in
    /// the final.
    /// </summary>
    [Theory]
    [InlineData("octavos", 75)]
    [InlineData("cuartos", 100)]
    [InlineData("semis", 125)]
    [InlineData("final", 150)]
    public void The_retry_price_rises_with_the_phase(string phase, int price)
    {
        using var match = CupMatch.Arrange(cup: c =>
        {
            c.liguilla = false;
            // Exactly one phase flag may be true, so all four are set from the name and the group
            // flag is cleared.
            c.octavos = phase == "octavos";
            c.cuartos = phase == "cuartos";
            c.semis = phase == "semis";
            c.final = phase == "final";
        }).Load();
        DecideAfterTheOpponentsKick(match, 100, 125);
        Assert.Equal(price, match.Driver.diamantesRestart);
    }

    [Fact]
    public void In_the_final_the_computer_kicker_aims_at_one_of_its_targets_without_error()
    {
        using var match = CupMatch.Arrange(cup: c => { c.liguilla = false; c.final = true; }).Load();
        match.PlayerKicks(goal: false);
        // The computer kicker needs a moment after its turn begins before its aim is there to be
        // read.
        match.Game.Host.Run(1f);
        Vector3 aim = match.Game.Host.Read(() => Shoot.share!.GetComponent<shootBall>()!.puntoFinalTiro);
        // The aim must match a target at the target depth, so any spread added to the shot would
        // fail here.
        Assert.Contains(LevelMundialScene.Targets, t => new Vector3(t.x, t.y, LevelMundialScene.TargetDepth) == aim);
    }

    [Fact]
    public void A_match_cut_off_after_the_players_third_kick_resumes_with_the_opponents_third()
    {
        using var match = CupMatch.Arrange();
        // The counts are kicks still to come. Of five each, the player has taken 5 - 2 = 3 and the
        // opponent 5 - 3 = 2, so the opponent is next. The record has to be saved before Load,
        // which reads it.
        CupMatch.Store.dataTemp = new DatosTemporalesPartido { puntuacionPlayer = 150, puntuacionRival = 100, tirosPlayer = 2,
            tirosRival = 3, rival = 1 };
        CupMatch.Store.SaveTemporalData();
        match.Load();

        Assert.Equal((MundialLevelManager.turn.ia, 2, 3), (match.Driver.turno, match.Driver.numeroTurnosPlayer,
            match.Driver.numeroTurnosRival));
        Assert.Equal((150, 100), (match.Driver.playerPoints, match.Driver.rivalPoints));
        Assert.Equal("150", match.Game.Host.Read(() => match.Driver.pointsPlayer!.text));
        match.RivalKicks();
        Assert.Equal((MundialLevelManager.turn.player, 2), (match.Driver.turno, match.Driver.numeroTurnosRival));
    }

    [Fact]
    public void A_match_cut_off_on_its_result_panel_shows_the_same_panel_at_once()
    {
        using var match = CupMatch.Arrange();
        // The flag says that the match had already ended in the defeat panel, so no turn may be
        // set up, whatever kick counts are stored.
        CupMatch.Store.dataTemp = new DatosTemporalesPartido { seHaIdoDespuesDePerder = true, puntuacionPlayer = 50,
            puntuacionRival = 300, rival = 1 };
        CupMatch.Store.SaveTemporalData();
        match.Load();

        Assert.True(match.Driver.IsEnded());
        Assert.True(match.Game.Host.Read(() => match.Driver.afterGameLose!.activeSelf));
        Assert.Equal(0, match.Kicks);
    }

    [Fact]
    public void Continue_hands_the_points_back_and_forgets_the_unfinished_match()
    {
        using var match = CupMatch.Arrange().Load();
        DecideAfterTheOpponentsKick(match, 300, 125);
        Assert.True(match.Game.Host.Read(() => match.Driver.afterGameWin!.activeSelf));
        Assert.Equal("300",
            match.Game.Host.Read(() =>
                match.Driver.afterGameWin!.transform.Find("Card/PlayerBox/Points")!.gameObject.GetComponent<Text>()!.text));

        match.Game.Host.Do(() => match.Driver.Continuar());

        // The driver leaves the points in the store, from where the cup screen books them after
        // the return to Home.
        Assert.Equal((300, 125), (CupMatch.Store.puntosPlayer, CupMatch.Store.puntosRival));
        Assert.False(Prefs.HasKey(GameManager.DataTempKey));
        Assert.True(match.Game.Host.RunUntil(() => Engine.Scenes.SceneManager.GetActiveScene().name == SceneNames.Home, 3f));
    }

    [Fact]
    public void A_retry_costs_the_phases_diamonds_and_without_them_opens_the_diamond_shop()
    {
        using var match = CupMatch.Arrange().Load();
        DecideAfterTheOpponentsKick(match, 100, 125);
        // One diamond short of the group price of 50: the shop is asked for, nothing is taken, and
        // the unfinished match stays so that the player can come back to it.
        match.Profile.diamonds = 49;
        match.Game.Host.Do(() => match.Driver.Reintentar());
        Assert.True(match.Game.Logs.Contains(Probes.DiamondShopAsked));
        Assert.True(Prefs.HasKey(GameManager.DataTempKey));
        Assert.Equal(49f, match.Profile.diamonds);

        // 60 - 50 = 10 diamonds remain, and the old match is forgotten so that the retry starts
        // from nothing.
        match.Profile.diamonds = 60;
        match.Game.Host.Do(() => match.Driver.Reintentar());
        Assert.Equal(10f, match.Profile.diamonds);
        Assert.False(Prefs.HasKey(GameManager.DataTempKey));
        // The save comes some time after the payment, so the test waits for it.
        Assert.True(match.Game.Host.RunUntil(() => match.Game.Logs.Contains("DataSaved"), 2f));
    }

    [Fact]
    public void Leaving_from_the_pause_screen_books_0_against_300()
    {
        using var match = CupMatch.Arrange().Load();
        // The player scores first, so the 0 booked below shows that leaving throws away points
        // already won.
        match.PlayerKicks();
        match.Game.Host.Do(() => LevelManager.Instance!.PauseLoadHome());
        Assert.Equal((0, 300), (CupMatch.Store.puntosPlayer, CupMatch.Store.puntosRival));
        Assert.False(Prefs.HasKey(GameManager.DataTempKey));
    }

    [Fact]
    public void A_match_start_clears_the_paid_fee_and_dresses_the_kicker_in_the_players_kit()
    {
        using var match = CupMatch.Arrange(keyPlayer: 8, rival: 9);
        // The mark of a paid fee is set before loading, so the 0 read afterwards must come from
        // the match start.
        Prefs.SetInt(GameManager.MundialPagadoKey, 1);
        match.Load();
        Assert.Equal(0, Prefs.GetInt(GameManager.MundialPagadoKey));
        TeamInfo france = CupMatch.Store.Team(8)!;
        // The team's shirt has to reach both the first premium kit in the store and the material
        // worn in the scene.
        Assert.Same(france.camiseta, CupMatch.Store.equipacionPremium[0].Camiseta);
        Assert.Same(france.camiseta, match.Driver.camiseta!.mainTexture);
        Assert.Equal(Localization.GetString("English", france.name), match.Game.Host.Read(() => match.Driver.namePlayer!.text));
    }
}
