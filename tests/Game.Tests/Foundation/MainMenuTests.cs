/*
 * Covers what the Home menu decides on entry and how its screens give way to each other. Two kinds
 * of state drive it: prefs, which hold the cut-off match and the day of the last free roulette
 * shot, and run-wide values on MainMenuSelect and GameManager.Instance, which carry over from one
 * Home to the next. Tests set these before EnterHome, because the menu acts on them while
 * entering. The first Home may open the roulette popup, so tests about other parts of the menu
 * close it by hand first.
 */
using System;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Scenes;
using Game.WorldCup;

namespace Game.Tests.Foundation;

/// <summary>The Home mode menu: resuming a cut-off World Cup match, the daily roulette offer and the way back from the World Cup
/// screen.</summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();
    private readonly FrontDoor front;

    public MainMenuTests() => front = new FrontDoor(game);

    public void Dispose() => game.Dispose();

    /// <summary>Day of the year of the online clock's date in these runs.</summary>
    private static int Today => FoundationHost.Online.DayOfYear;

    /// <summary>
    /// Leaves the state of a process that ended during a match: the cup saved by the store, and the
    /// match score under the temporary key. It must run before EnterHome, which looks for both.
    /// </summary>
    private void CutOffWorldCupMatch()
    {
        GameManager store = GameManager.Instance;
        store.Empezar();
        store.dataMundial.jornada = 2;
        store.dataMundial.liguilla = true;
        store.dataMundial.mundialEmpezado = true;
        store.dataMundial.keyPlayer = 7;
        store.SaveDataMundial();
        // Drops the cup from memory, so that the values a test finds later can only have come from
        // the saved data.
        store.dataMundial = new DataMundial();
        Prefs.SetString(GameManager.DataTempKey,
            "{\"puntuacionPlayer\":3,\"puntuacionRival\":2,\"tirosPlayer\":2,\"tirosRival\":3,\"rival\":5}");
    }

    [Fact]
    public void A_world_cup_match_cut_off_by_the_end_of_the_process_is_resumed()
    {
        CutOffWorldCupMatch();

        HomeScene.Parts home = front.EnterHome();

        GameManager store = GameManager.Instance;
        // Matchday 2 and key player 7 are the saved values; the empty object put in memory has
        // been replaced.
        Assert.Equal((true, 2, 7), (store.dataMundial.mundialEmpezado, store.dataMundial.jornada, store.dataMundial.keyPlayer));
        Assert.Equal((3, 2, 2, 3, 5), (store.dataTemp.puntuacionPlayer, store.dataTemp.puntuacionRival, store.dataTemp.tirosPlayer,
            store.dataTemp.tirosRival, store.dataTemp.rival));
        // The saved cup was in its group stage, so the resumed match gets the number of kicks for
        // group matches.
        Assert.Equal(TournamentController.GroupKicks, store.numeroTurnos);
        Assert.True(home.Loader.LoadingScreen!.activeSelf);
        Assert.True(game.Logs.Contains(Probes.DataSaved));
        // Resuming takes precedence over the daily roulette, although today's free shot is unused.
        Assert.False(home.RoulettePopup.activeSelf);
        // The level loads after a delay, so the host runs until the scene changes and fails the
        // test if that takes over two seconds.
        Assert.True(game.Host.RunUntil(() => front.ActiveScene == MainMenuSelect.LevelMundialScene, 2f));
    }

    [Fact]
    public void A_world_cup_match_left_through_the_game_is_not_resumed()
    {
        CutOffWorldCupMatch();
        // Marks the match as left through the game and not cut off, although its temporary record
        // is still there.
        MainMenuSelect.LastModePlayedWasMundialOffline = true;

        front.EnterHome();
        game.Host.Run(2f);

        // Both the record and the mark are used up by this entry, so neither can affect a later
        // Home. The two seconds before this give a wrongly started level time to load.
        Assert.False(Prefs.HasKey(GameManager.DataTempKey));
        Assert.False(MainMenuSelect.LastModePlayedWasMundialOffline);
        Assert.Equal(SceneNames.Home, front.ActiveScene);
    }

    [Fact]
    public void The_daily_roulette_is_offered_on_the_first_home_of_a_run_only()
    {
        HomeScene.Parts first = front.EnterHome();
        Assert.True(first.RoulettePopup.activeSelf);
        // This mark outlives the scene, and it is what keeps the popup closed on the next entry.
        Assert.True(MainMenuSelect.RuletinPopUpShown);

        HomeScene.Parts later = front.ReturnHome();

        Assert.False(later.RoulettePopup.activeSelf);
        // The wheel still turns, because the free shot is unused; only the popup is limited to
        // once a run.
        Assert.True(later.Menu.Ruletines[0].isPlaying);
    }

    [Fact]
    public void With_todays_free_shot_used_the_roulette_stands_still_and_is_not_offered()
    {
        Prefs.SetInt(MainMenuSelect.DayDailyShotKey, Today);

        HomeScene.Parts home = front.EnterHome();
        game.Host.Run(1f);

        Assert.False(home.RoulettePopup.activeSelf);
        // The mark stays false because nothing was shown.
        Assert.False(MainMenuSelect.RuletinPopUpShown);
        var wheel = home.Menu.Ruletines[0];
        Assert.False(wheel.isPlaying);
        // Checked along with isPlaying, since a wheel with automatic play left on could start
        // again when its object is next activated.
        Assert.False(wheel.playAutomatically);
    }

    /// <summary>
    /// The unused free shot comes first in the text. Once it is used, the card gives the number of
    /// premium shots left, or the diamond price when there are 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Your free shot at the roulette is ready: hit a prize and it's yours!")]
    [InlineData(true, 3, "Today's free shot is used. Premium shots left: 3. Aim for a prize!")]
    [InlineData(true, 0, "Today's free shot is used. A premium shot costs 20 diamonds.")]
    public void The_free_shot_buttons_card_says_what_is_left_today(bool usedToday, int premium, string text)
    {
        if (usedToday) Prefs.SetInt(MainMenuSelect.DayDailyShotKey, Today);
        Prefs.SetInt(Game.Career.RuletaLevel.KeyBoolPremiumShotPurchased, premium);
        HomeScene.Parts home = front.EnterHome();
        // The first Home may have opened the popup by itself. Closing it makes the later check
        // prove that the click opened it.
        home.RoulettePopup.SetActive(false);
        game.Host.Run(1f);

        front.Click(home.RouletteButton);

        Assert.True(home.RoulettePopup.activeSelf);
        Assert.Equal(text, home.RouletteCard.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The leap day makes two dates share a number: 6 March 2023 is day 31 + 28 + 6 = 65, and the
    /// online date, 5 March 2024, is day 31 + 29 + 5 = 65.
    /// </summary>
    [Fact]
    public void The_same_day_of_another_year_counts_as_used()
    {
        // The stored value is only a day of the year, so last year's shot on this date blocks today's.
        Prefs.SetInt(MainMenuSelect.DayDailyShotKey, new DateTime(2023, 3, 6).DayOfYear);

        Assert.False(front.EnterHome().RoulettePopup.activeSelf);
    }

    [Fact]
    public void Back_from_the_world_cup_shows_the_whole_menu_again_even_in_the_middle_of_its_fade()
    {
        HomeScene.Parts home = front.EnterHome();
        home.RoulettePopup.SetActive(false);
        game.Host.Run(0.6f); // the black cover is gone
        var group = home.Menu.GetComponent<CanvasGroup>()!;

        front.Click(GameObject.Find("Mundial")!.GetComponent<Button>()!);
        Assert.True(home.WorldCup.gameObject.activeSelf);
        game.Host.Run(0.3f);
        // The wide range only has to prove that the fade is under way; the exact alpha depends on
        // the frame steps.
        Assert.InRange(group.alpha, 0.3f, 0.8f);
        Assert.False(group.interactable);

        // Pressed while the menu is still fading out. A fade left running would end later and hide
        // the menu again, so the next 1.5 seconds give it time to show.
        front.Click(home.WorldCup.transform.Find("PanelSelectTeam/Back")!.gameObject.GetComponent<Button>()!);
        game.Host.Run(1.5f);

        Assert.True(home.Menu.gameObject.activeSelf);
        Assert.Equal((1f, true), (group.alpha, group.interactable));
        Assert.False(home.WorldCup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Mundial")]
    [InlineData("Online")]
    public void The_cup_screens_keep_the_career_map_hidden_behind_them(string mode)
    {
        HomeScene.Parts home = front.EnterHome();
        home.RoulettePopup.SetActive(false);
        game.Host.Run(0.6f);

        front.Click(GameObject.Find(mode)!.GetComponent<Button>()!);
        game.Host.Run(1.5f);

        var map = home.Map.GetComponent<CanvasGroup>()!;
        Assert.False(home.Menu.gameObject.activeSelf);
        // Alpha 0 alone would still let the unseen map catch clicks meant for the cup screen, so
        // blocksRaycasts must be off as well.
        Assert.Equal((0f, false), (map.alpha, map.blocksRaycasts));

        // Called directly, since the menu is inactive by now and its buttons cannot be pressed.
        // The career choice must still bring the map back.
        home.Menu.ModoClasico();
        game.Host.Run(1f);
        Assert.Equal(1f, map.alpha);
    }

    [Fact]
    public void Choosing_the_career_hides_the_menu_for_the_rest_of_the_run()
    {
        HomeScene.Parts home = front.EnterHome();
        home.Menu.ModoClasico();
        game.Host.Run(1f);
        Assert.False(home.Menu.gameObject.activeSelf);
        // Held by the store and not by the scene, so the choice is still known when the next Home
        // is built.
        Assert.True(GameManager.Instance.juegoAbierto);

        HomeScene.Parts later = front.ReturnHome();

        Assert.False(later.Menu.gameObject.activeSelf);
        // The black cover must be off too, or the career map would stay hidden behind it with no
        // menu shown.
        Assert.False(later.PanelNegro.activeSelf);
    }
}
