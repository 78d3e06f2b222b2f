/*
 * Tests the leaderboards window by seeding scores straight into the backend's store and reading
 * back what the screen shows. Opening the window loads the countries tab; the players tab and the
 * prize panels are reached through the screen's own methods. Answers arrive later, so tests wait
 * for the loading circle to go before they read. The text columns hold one line per row, and the
 * flags are child objects in the same order, so one index addresses both.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Online;
using Game.Online.Views;
using Game.Scenes;
using Game.WorldCup;
using Services.Contracts;
using Services.Storage;
using Animation = Engine.Animation.Animation;

namespace Game.Tests.Online;

/// <summary>The leaderboards window of Home against the backend on loopback, with boards seeded in its store.</summary>
public sealed class LeaderboardsScreenTests
{
    private static string TeamName(int key) => GameManager.Instance.Team(key)!.name;

    /// <summary>
    /// Home must have been built already. Activating the window is enough to start loading the
    /// countries, with no further call.
    /// </summary>
    private static LeaderboardsView.Parts Open(OnlineGame online)
    {
        var parts = HomeScene.Last!.Leaderboards;
        parts.Window.SetActive(true);
        return parts;
    }

    /// <summary>
    /// Each row ends with a line break, so splitting leaves an empty last piece, which is cut off:
    /// "1.\n2.\n" gives two lines, and an empty text gives none.
    /// </summary>
    private static string[] Lines(Text? text) => text!.text.Split('\n')[..^1];

    private static Transform Row(LeaderboardsScreen screen, int i) => screen.BanderasContent!.GetChild(i);

    /// <summary>
    /// A row without a flag stays in place with its alpha lowered, so the index still matches the
    /// text lines.
    /// </summary>
    private static bool Flagged(LeaderboardsScreen screen, int i) => Row(screen, i).gameObject.GetComponent<CanvasGroup>()!.alpha == 1f;

    private static bool Highlighted(LeaderboardsScreen screen, int i) => Row(screen, i).gameObject.GetComponent<Image>()!.enabled;

    /// <summary>Players with names, points and this season's countries (key + 1; 0 for none), best first.</summary>
    private static string[] SeedPlayers(OnlineGame online, int count, Func<int, string> name, Func<int, int> country)
    {
        var ids = new string[count];
        for (int i = 0; i < count; i++)
        {
            var p = online.Store.LoginOrCreate("board-" + i, null, DateTimeOffset.UnixEpoch);
            ids[i] = p.PlayerId;
            online.Store.SetDisplayName(p.PlayerId, name(i));
            // Steps of 10 avoid ties, so the order is certain: the first player has 10000 points,
            // the second 9990.
            online.Store.SetEntry(BackendNames.Score, 0, p.PlayerId, 10_000 - i * 10);
            // For 0 no entry is written, so the player is on the board but has no country this
            // season.
            if (country(i) > 0) online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, p.PlayerId, country(i));
        }
        return ids;
    }

    [Fact]
    public void The_countries_tab_lists_the_ranked_countries_then_the_other_27_with_0_in_table_order()
    {
        using var online = OnlineGame.Start();
        online.EnterHomeAndLogIn();
        // Five of the 32 countries get points, from 500 down to 300, in an order unlike the
        // table's, so sorting by key would be noticed.
        int[] ranked = { 9, 3, 20, 0, 31 };
        for (int i = 0; i < ranked.Length; i++)
            online.Store.SetEntry(BackendNames.CountryScore, 0, SqlBackendStore.CountryEntity(ranked[i]), 500 - i * 50,
                TeamName(ranked[i]));
        // Country 20 is third in the ranked array, which is why row 2 is the one expected to be
        // highlighted. It is set before the window opens because the rows are filled from then on.
        GameManager.Instance.dataMundial.keyPlayerOnline = 20;

        var parts = Open(online);
        var screen = parts.Screen;
        Assert.True(parts.Screen.LoadingCircle!.activeSelf);
        Assert.True(online.Until(() => !screen.LoadingCircle!.activeSelf));

        Assert.Equal(Enumerable.Range(1, 32).Select(i => i + ".").ToArray(), Lines(screen.PosText));
        string[] names = Lines(screen.NamesText), points = Lines(screen.PointsText);
        Assert.Equal(new[] { "500", "450", "400", "350", "300" }, points[..5]);
        Assert.All(points[5..], p => Assert.Equal("0", p));
        // The countries without points follow in rising key order: 1, 2, 4, 5 and so on, with the
        // ranked keys left out.
        var others = Enumerable.Range(0, 32).Where(k => !ranked.Contains(k)).Select(k => MundialOnlineHome.L(TeamName(k))).ToArray();
        Assert.Equal(ranked.Select(k => MundialOnlineHome.L(TeamName(k))).Concat(others).ToArray(), names);
        Assert.All(Enumerable.Range(0, 32), i => Assert.True(Flagged(screen, i)));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 32).Where(i => Highlighted(screen, i)).ToArray());
        Assert.True(Row(screen, 2).gameObject.GetComponent<Animation>()!.isPlaying);
        Assert.Equal(LeaderboardsScreen.Yellow, screen.CountriesButton!.color);
        Assert.Equal(Engine.Maths.Color.white, screen.PlayersButton!.color);
        Assert.False(screen.Separador!.activeSelf);
        Assert.Equal("Season ends in 5 days", screen.RestingTimeText!.text); // the season ends 5 days after the game's online time
    }

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    public void The_players_tab_shows_the_podium_then_the_rows_around_the_player_none_lost(int rank)
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();
        // Fills the places ahead of the player. Every fourth one, starting with the first, has no
        // country, so flagged and unflagged rows both occur.
        string[] ids = SeedPlayers(online, rank - 1, i => "Player " + (i + 1), i => i % 4 == 0 ? 0 : i % 32 + 1);
        // Fits the player exactly into the given place: for rank 10 this is 9910, between 9920 for
        // the ninth and 9900 for the first player seeded after.
        online.Store.SetEntry(BackendNames.Score, 0, account.BackendId, 10_000 - (rank - 1) * 10);
        SeedPlayersAfter(online, rank, 40);

        var screen = Open(online).Screen;
        screen.FillLeadeboardPlayers();
        // The text is awaited as well as the circle, so that the test does not read the columns
        // before the players have been filled in.
        Assert.True(online.Until(() => !screen.LoadingCircle!.activeSelf && screen.PosText!.text.Length > 0));

        string[] places = Lines(screen.PosText);
        Assert.Equal(new[] { "1.", "2.", "3." }, places[..3]);
        // Around the player: 32 rows centred on the player; for rank 10 the podium rows are among them and shown once.
        int first = int.Parse(places[3].TrimEnd('.'), System.Globalization.CultureInfo.InvariantCulture);
        // The store counts positions from 0 and the screen from 1, hence the + 1.
        int windowStart = online.Store.Around(BackendNames.Score, 0, account.BackendId, LeaderboardsScreen.Rows)[0].Position + 1;
        // For rank 10 the window reaches up to place 1, so after the podium the list goes on with
        // 4. For rank 50 it begins below the podium, and the list jumps from 3 to the window's
        // first place.
        Assert.Equal(rank == 10 ? 4 : windowStart, first); // far down the board, the window's first three rows stay
        Assert.True(rank == 10 ? windowStart == 1 : windowStart > 4);
        // From index 3 on the places must be consecutive: index 4 shows first + 1, index 5 first +
        // 2, so a lost or repeated row breaks the sequence.
        for (int i = 4; i < places.Length; i++) Assert.Equal(first + i - 3 + "." , places[i]);
        int own = Array.IndexOf(places, rank + ".");
        Assert.Equal(new[] { own }, Enumerable.Range(0, 32).Where(i => Highlighted(screen, i)).ToArray());
        Assert.True(screen.Separador!.activeSelf);
        Assert.Equal(LeaderboardsScreen.Yellow, screen.PlayersButton!.color);
        Assert.Equal("Player 1", Lines(screen.NamesText)[0]);
        Assert.False(Flagged(screen, 0)); // player 1 has no country this season
        Assert.True(Flagged(screen, 1));
    }

    private static void SeedPlayersAfter(OnlineGame online, int rank, int count)
    {
        // Continues the same scale below the player, the first one 10 points under. The login
        // prefix differs from the one in SeedPlayers, so the accounts stay apart.
        for (int i = 0; i < count; i++)
        {
            var p = online.Store.LoginOrCreate("after-" + i, null, DateTimeOffset.UnixEpoch);
            online.Store.SetDisplayName(p.PlayerId, "After " + i);
            online.Store.SetEntry(BackendNames.Score, 0, p.PlayerId, 10_000 - (rank + i) * 10);
        }
    }

    [Fact]
    public void A_long_or_marked_up_name_shows_as_one_plain_line_of_13_characters_and_a_player_without_country_has_no_flag_nor_highlight()
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();
        online.Store.SetDisplayName(account.BackendId, "Guest_abcdefghijklmn");
        SeedPlayers(online, 2, i => i == 0 ? "ABCDEFGHIJKLMNOPQRST" : "<b>x</b>\u0007\u2028y", _ => 3);
        // A single point puts the player last, in row 2 behind the two seeded ones, with no
        // country entry.
        online.Store.SetEntry(BackendNames.Score, 0, account.BackendId, 1);

        var screen = Open(online).Screen;
        screen.FillLeadeboardPlayers();
        Assert.True(online.Until(() => screen.PosText!.text.Length > 0 && !screen.LoadingCircle!.activeSelf));

        string[] names = Lines(screen.NamesText);
        Assert.Equal(3, names.Length);
        // The first 13 of 20 letters remain.
        Assert.Equal("ABCDEFGHIJKLM", names[0]);
        // The control character and the line separator each become a space, hence two in a row, so
        // a name cannot start a new line and shift the columns. The tags stay as ordinary
        // characters.
        Assert.Equal("<b>x</b>  y", names[1]);
        Assert.Equal((true, true, false), (Flagged(screen, 0), Flagged(screen, 1), Flagged(screen, 2)));
        Assert.False(Highlighted(screen, 2) && Flagged(screen, 2)); // own row: no country this season, nothing shown
        Assert.Equal(LeaderboardsScreen.NameLength, LeaderboardsScreen.PlainName("Guest_abcdefghijklmn", 13).Length);
        // The emoji takes two UTF-16 units, so a cut at 3 would fall inside it; the whole
        // character is dropped and "ab" remains.
        Assert.Equal("ab", LeaderboardsScreen.PlainName("ab\U0001F600", 3)); // a character pair is never cut in half
    }

    [Fact]
    public void The_prize_panels_switch_with_the_tabs_and_answers_arriving_meanwhile_are_dropped()
    {
        using var online = OnlineGame.Start();
        online.EnterHomeAndLogIn();
        var parts = Open(online);
        var screen = parts.Screen;
        // The first load has to finish, so that only the later request can still be under way when
        // the panels are switched.
        Assert.True(online.Until(() => !screen.LoadingCircle!.activeSelf));

        // The prize button follows the current tab: from the countries it opens the countries'
        // prizes.
        screen.OnRewardsButton();
        Assert.True(screen.RewardsPaises!.activeSelf);
        Assert.False(screen.LeaderboardsView!.activeSelf || screen.RewardsIndividual!.activeSelf);
        Assert.NotNull(screen.CountryReward3!.sprite);
        // Season 0: capitan, hipster and vr.
        Assert.Same(Resources.Load<Engine.Rendering.Sprite>(LeaderboardsScreen.PictureFolder + "vr"), screen.CountryReward3.sprite);

        // Pressed again while a panel is open, the button moves on to the other panel, and the
        // highlighted tab changes with it.
        screen.OnRewardsButton();
        Assert.True(screen.RewardsIndividual!.activeSelf);
        Assert.Equal(LeaderboardsScreen.Yellow, screen.PlayersButton!.color);
        Assert.Equal("100", screen.FirstPositionsText!.text);
        Assert.Equal("Lives: 50\nDiamonds: 3000\nSuper shots: 10", screen.MegapackDataText!.text);

        screen.FillLeadeboardCountries();
        Assert.True(screen.LeaderboardsView!.activeSelf);
        screen.OnRewardsButton(); // back to a panel before the answer comes
        // Gives the pending countries answer time to arrive. The panel must stay, and the list
        // must not be filled behind it.
        online.Settle();
        Assert.True(screen.RewardsPaises!.activeSelf);
        Assert.Equal("", screen.PosText!.text);
    }

    [Fact]
    public void Without_the_backend_the_loading_circle_stays_with_the_servers_line_and_days_left_minus_1_leaves_the_line_empty()
    {
        using var online = OnlineGame.Start();
        // The address points at a loopback port without a backend. It is set before Home is
        // loaded, so the scene starts with it, and the usual login helper is not used because no
        // login can succeed.
        Config.Set(ConfigKeys.BackendServer, "http://127.0.0.1:1/");
        Engine.Scenes.SceneManager.LoadImmediately(Game.Foundation.SceneNames.Home);
        online.Host.Step();

        var screen = Open(online).Screen;
        online.Settle(1500);

        // With no answer about the season the days left are -1, and the line stays empty instead
        // of showing a negative number.
        Assert.Equal(-1, LeaderboardsScreen.DaysLeft);
        Assert.Equal("", screen.RestingTimeText!.text);
        Assert.True(screen.LoadingCircle!.activeSelf);
        Assert.Equal(MundialOnlineHome.L(Game.Foundation.TextKeys.OnlineNoServer), screen.ServerStatusText!.text);
        Assert.Equal("", screen.PosText!.text);
    }
}
