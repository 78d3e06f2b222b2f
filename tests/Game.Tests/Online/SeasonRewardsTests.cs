/*
 * Checks what a player gets at the first login after a season ends: a country reward worn as an
 * accessory, and a currency pack for a high personal place. Most tests log in once to create the
 * player, seed that season's boards directly in the store, advance the season and log in again in
 * a new run. The season change then shows its pop-ups one after another and waits for each to be
 * closed before it stores the new season number. Seeding must come before the advance, because the
 * boards are kept by season version.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Career;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.WorldCup;
using Services.Contracts;
using Services.Storage;

namespace Game.Tests.Online;

/// <summary>Last season's rewards against the backend on loopback: seasons advanced by its own command, players seeded in its
/// store.</summary>
public sealed class SeasonRewardsTests
{
    /// <summary>The Home lobby's own season pop-ups.</summary>
    private sealed record Popups(GameObject NewSeason, GameObject Country, Text CountryText, GameObject Player, Text PlayerText);

    /// <summary>A first login in season 0, so the player exists; the test then seeds the boards of the season.</summary>
    private static string FirstLogin(OnlineGame online) => online.EnterHomeAndLogIn().BackendId;

    /// <summary>Advances the backend <paramref name="seasons"/> times and logs in again in a new run, with the lobby's pop-ups.</summary>
    private static (BackendAccount Account, Popups Popups) NextSeasonLogin(OnlineGame online, int seasons = 1)
    {
        // The season has to advance before the restart, so that the new run's login already meets
        // the new version.
        for (int i = 0; i < seasons; i++) online.Services.Backend!.Seasons.Advance();
        online.Restart();
        // Home is loaded here rather than through EnterHomeAndLogIn, which runs on past the login
        // answer. The lobby has to be open before that, so that the pop-ups wake when shown.
        SceneManager.LoadImmediately(SceneNames.Home);
        online.Host.Step();
        var lobby = MundialOnlineHome.Instance!;
        // The lobby is open, so each pop-up wakes as it shows: what it says is what the player reads.
        lobby.gameObject.SetActive(true);
        var popups = new Popups(lobby.PopUpNewSeason!, lobby.PopUpCountryReward!, lobby.PopUpCountryRewardText!, lobby.PopUpPlayerReward!,
            lobby.PopUpPlayerRewardText!);
        Assert.True(online.Until(() => BackendAccount.Instance is { } a && a.BackendId.Length > 0 && a.ScoreVersion >= 0), "no login");
        return (BackendAccount.Instance!, popups);
    }

    /// <summary>Closes each pop-up the season change shows until it has stored the season; the names in the order shown.</summary>
    private static string[] CloseUntilStored(OnlineGame online, Popups popups, int season)
    {
        var shown = new System.Collections.Generic.List<string>();
        // The default of -1 keeps a missing key from passing for season 0.
        bool Stored() => Prefs.GetInt(BackendAccount.LeaderboardsVersionKey, -1) == season;
        while (!Stored())
        {
            // Waits for a pop-up or for the end, whichever comes first. If neither arrives within
            // the time limit, the test fails here instead of looping forever.
            Assert.True(online.Until(() => Stored() || popups.NewSeason.activeSelf || popups.Country.activeSelf
                || popups.Player.activeSelf), "the season change stopped");
            foreach (var go in new[] { popups.NewSeason, popups.Country, popups.Player })
            {
                if (!go.activeSelf) continue;
                // Pop-ups must not overlap: while this one is open, the other two have to be
                // closed.
                Assert.Single(new[] { popups.NewSeason, popups.Country, popups.Player }, p => p.activeSelf);
                shown.Add(go.name);
                // Closing it is what lets the season change move on to its next pop-up or to
                // storing the season.
                go.SetActive(false);
            }
        }
        return shown.ToArray();
    }

    private static string TeamName(int key) => GameManager.Instance.Team(key)!.name;

    /// <summary>Seeds the "CountryScore" board of a season: countries by key with their points, best first.</summary>
    private static void SeedCountries(OnlineGame online, int version, params (int Key, long Points)[] countries)
    {
        // The country's entity takes the plain key. A player's own country entry holds the key
        // plus one, so the two must not be mixed when seeding.
        foreach (var (key, points) in countries)
            online.Store.SetEntry(BackendNames.CountryScore, version, SqlBackendStore.CountryEntity(key), points, TeamName(key));
    }

    /// <summary>Seeds <paramref name="count"/> other players above <paramref name="points"/> on the "Score" board of a season.</summary>
    private static void SeedPlayersAbove(OnlineGame online, int version, int count, long points)
    {
        // Each seeded player gets a different score above the given one, so the tested player
        // lands on place count + 1. With 99 players and 100 points, they hold 101 to 199 and the
        // player is 100th.
        for (int i = 0; i < count; i++)
        {
            var other = online.Store.LoginOrCreate("seed-" + i, null, DateTimeOffset.UnixEpoch);
            online.Store.SetEntry(BackendNames.Score, version, other.PlayerId, points + 1 + i);
        }
    }

    [Fact]
    public void Ninety_nine_points_win_nothing_and_both_checks_end_at_once()
    {
        using var online = OnlineGame.Start();
        string id = FirstLogin(online);
        online.Store.SetEntry(BackendNames.Score, 0, id, 99);
        // A stored 3 means country key 2, which tops the board with 900 points. The country's
        // place would earn a reward, so only the player's 99 points can be what rules it out.
        online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, id, 3);
        SeedCountries(online, 0, (2, 900));

        var (account, popups) = NextSeasonLogin(online);
        var shown = CloseUntilStored(online, popups, 1);

        Assert.Equal(new[] { "PopUpNewSeason" }, shown); // points last season, but no reward
        Assert.Equal(99, SeasonRewardsChecker.MyPrevScore);
        Assert.True(SeasonRewardsChecker.CountryRewardChecked && SeasonRewardsChecker.PlayerRewardChecked);
        Assert.True(online.Host.Logs.Contains("No Country Reward") && online.Host.Logs.Contains("No Player Reward"));
        Assert.Empty(account.userData.Rewards);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void A_hundred_points_ranked_100th_win_the_pack_and_101st_nothing(int place, bool paid)
    {
        using var online = OnlineGame.Start();
        string id = FirstLogin(online);
        online.Store.SetEntry(BackendNames.Score, 0, id, 100);
        // One player fewer than the wanted place goes above, so 99 make the player 100th and 100
        // make the player 101st.
        SeedPlayersAbove(online, 0, place - 1, 100);
        DataSaver profile = DataSaver.Live!;
        (float hearts, float diamonds, float shots) = (profile.hearts, profile.diamonds, profile.superShots);

        var (_, popups) = NextSeasonLogin(online);
        var shown = CloseUntilStored(online, popups, 1);
        // The restart began a new run, so the live profile has to be fetched again. The amounts
        // from before were copied as numbers and still serve as the baseline.
        profile = DataSaver.Live!;

        var checker = SeasonRewardsChecker.Instance!;
        Assert.Equal(place, checker.PlayerIndividualPos);
        Assert.Equal(paid, checker.PlayerReward);
        Assert.Equal(paid ? new[] { "PopUpNewSeason", "PopUpPlayerReward" } : new[] { "PopUpNewSeason" }, shown);
        // Multiplies the pack's amounts, so the same check demands 50 hearts, 3000 diamonds and 10
        // super shots when paid and no change otherwise.
        int extra = paid ? 1 : 0;
        Assert.Equal((hearts + 50 * extra, diamonds + 3000 * extra, shots + 10 * extra),
            (profile.hearts, profile.diamonds, profile.superShots));
        // The hearts timer holds the new count, so its next recharge check cannot write the old one back.
        Assert.Equal((int)profile.hearts, profile.energy!.quantity);
        if (paid)
        {
            // The text is the sentence about the place, an empty line, then one line for each
            // currency in the pack.
            string[] lines = popups.PlayerText.text.Split('\n');
            Assert.Equal("You finished in place 100 of last season's player ranking!", lines[0]);
            Assert.Equal(new[] { "", "Lives: 50", "Diamonds: 3000", "Super shots: 10" }, lines[1..]);
        }
    }

    [Fact]
    public void Third_place_with_country_version_13_wins_brinx_worn_at_once_then_the_popups_come_in_order()
    {
        using var online = OnlineGame.Start();
        string id = FirstLogin(online);
        // Twelve advances make season 12 the current one, to be seeded below. NextSeasonLogin adds
        // the thirteenth, which turns it into last season.
        for (int i = 0; i < 12; i++) online.Services.Backend!.Seasons.Advance();
        online.Store.SetEntry(BackendNames.Score, 12, id, 150);
        online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 12, id, 7 + 1);
        // Country 7 stands behind 5000 and 4000 points, so it is third.
        SeedCountries(online, 12, (1, 5000), (4, 4000), (7, 3000), (9, 2000));
        // Thirty players above 150 points put the player on place 31, well inside the first
        // hundred, so the personal pack is due as well.
        SeedPlayersAbove(online, 12, 30, 150);

        var (account, popups) = NextSeasonLogin(online);
        // The three boards' versions answer in any order; the login waited for the players' board only.
        Assert.True(online.Until(() => account.CountryScoreVersion >= 0), "no country board version");
        Assert.Equal(13, account.CountryScoreVersion);
        // Granted when the place is found, before any pop-up.
        Assert.True(online.Until(() => SeasonRewardsChecker.CountryRewardChecked));
        Assert.Equal("brinx", RewardsDresser.CurrentPeloName);
        Assert.False(RewardsDresser.CurrentPelo.UseColor);
        Assert.Contains("\"PeloName\":\"brinx\"", Prefs.GetString(RewardsDresser.CurrentPelosKey));
        // A kicker dressed from then on wears the won accessory's model.
        var head = new GameObject("Head").transform;
        var dresser = new GameObject("Kicker").AddComponent<RewardsDresser>();
        // The head must be assigned before the host steps, as that step is when the dresser puts
        // the accessory on it.
        dresser.PlayersHeadEnd = new[] { head };
        online.Host.Step();
        // Listing all the children also shows that the accessory was attached just once.
        Assert.Equal(new[] { "brinx" }, Enumerable.Range(0, head.childCount).Select(i => head.GetChild(i).gameObject.name));

        var shown = CloseUntilStored(online, popups, 13);

        Assert.Equal(new[] { "PopUpNewSeason", "PopUpCountryReward", "PopUpPlayerReward" }, shown);
        Assert.Equal(3, SeasonRewardsChecker.Instance!.CountryRewardPos);
        Assert.Equal(new[] { "brinx" }, account.userData.Rewards);
        // The reward is in the local user data at once, but its upload is a request, so the store
        // is polled.
        Assert.True(online.Until(() => online.Store.GetUserData(id).GetValueOrDefault(BackendNames.UserDataKey, "").Contains("brinx")));
        string country = MundialOnlineHome.L(TeamName(7));
        Assert.StartsWith(country + " finished in place 3 of last season's country ranking!\n", popups.CountryText.text);
    }

    [Fact]
    public void A_reward_already_won_is_not_added_again_nor_uploaded_and_its_popup_still_shows()
    {
        using var online = OnlineGame.Start();
        string id = FirstLogin(online);
        // Country 2 leads season 0, and that place's accessory is "capitan". Storing it beforehand
        // makes the coming reward a duplicate.
        online.Store.SetUserData(id, BackendNames.UserDataKey, "{\"Rewards\":[\"capitan\"],\"EquipPremium\":[0],\"Bailes\":[0]}");
        online.Store.SetEntry(BackendNames.Score, 0, id, 500);
        online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, id, 2 + 1);
        SeedCountries(online, 0, (2, 800), (5, 700));
        // Wearing and saving a different accessory makes it visible if the duplicate reward were
        // put on after the restart.
        RewardsDresser.CurrentPeloName = "gorra";
        RewardsDresser.SavePelo();

        var (account, popups) = NextSeasonLogin(online);
        var shown = CloseUntilStored(online, popups, 1);

        Assert.Equal(new[] { "PopUpNewSeason", "PopUpCountryReward", "PopUpPlayerReward" }, shown);
        Assert.Equal(new[] { "capitan" }, account.userData.Rewards);
        Assert.Equal("gorra", RewardsDresser.CurrentPeloName); // already won: nothing is put on
        Assert.False(online.Host.Logs.Contains("Successfully updated user data"));
    }

    [Fact]
    public void A_country_changed_during_the_season_is_judged_by_the_one_stored_for_it()
    {
        using var online = OnlineGame.Start();
        string id = FirstLogin(online);
        online.Store.SetEntry(BackendNames.Score, 0, id, 300);
        online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, id, 10 + 1);
        online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, id, 20 + 1); // the change replaces the season's country
        // Country 10 is first and country 20 second, so the place and the accessory both reveal
        // which of the two was judged: first would give "capitan", second gives "hipster".
        SeedCountries(online, 0, (10, 900), (20, 800), (30, 700));

        var (_, popups) = NextSeasonLogin(online);
        CloseUntilStored(online, popups, 1);

        var checker = SeasonRewardsChecker.Instance!;
        Assert.Equal((20, 2), (checker.MyPrevCountry, checker.CountryRewardPos));
        Assert.Equal("hipster", RewardsDresser.CurrentPeloName); // season 0, place 2
    }

    [Fact]
    public void Season_0_has_no_previous_season_and_grants_nothing()
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();
        // The points go to the season still running. No advance follows, so the second login finds
        // the same season and nothing to reward, however high the score.
        online.Store.SetEntry(BackendNames.Score, 0, account.BackendId, 5000);

        online.Restart();
        var again = online.EnterHomeAndLogIn();

        Assert.Equal(0, again.ScoreVersion);
        Assert.Equal(0, SeasonRewardsChecker.MyPrevScore);
        Assert.True(SeasonRewardsChecker.PlayerRewardChecked && SeasonRewardsChecker.CountryRewardChecked);
        // -1 means no place was ever looked up for a country. Both checks still count as done, so
        // nothing is left waiting on them.
        Assert.Equal(-1, SeasonRewardsChecker.Instance!.CountryRewardPos);
    }

    [Fact]
    public void When_the_backend_cannot_be_reached_the_checks_never_end_and_the_season_is_not_stored()
    {
        using var online = OnlineGame.Start();
        FirstLogin(online);
        online.Services.Backend!.Seasons.Advance();
        // A stored season of 0 against a backend already in season 1 means a change is due. The
        // value still being 0 at the end shows that it was not carried out.
        Prefs.SetInt(BackendAccount.LeaderboardsVersionKey, 0);
        online.Restart();
        // This must follow the restart, which points the settings back at the running backend, and
        // precede loading Home, which makes the account that logs in.
        Config.Set(ConfigKeys.BackendServer, "http://127.0.0.1:1/");

        SceneManager.LoadImmediately(SceneNames.Home);
        // EnterHomeAndLogIn would fail the test for want of a login, so the run is simply stepped
        // for 1.5 seconds of wall time to give the attempt a chance to fail.
        online.Settle(1500);

        Assert.False(SeasonRewardsChecker.CountryRewardChecked || SeasonRewardsChecker.PlayerRewardChecked);
        Assert.Equal(0, Prefs.GetInt(BackendAccount.LeaderboardsVersionKey, -1));
    }

    /// <summary>
    /// Seasons 12 and 19 lie beyond the ten in the table. Third place gives a different name in
    /// each, so later seasons are not all held at one last row.
    /// </summary>
    [Theory]
    [InlineData(12, 3, "brinx")]
    [InlineData(0, 1, "capitan")]
    [InlineData(19, 3, "gafas")]
    [InlineData(7, 2, "brinx")]
    public void The_accessory_of_a_place_follows_the_ten_season_table(int season, int place, string name)
    {
        using var host = Engine.Testing.TestHost.Start();
        // The name depends on the season and place alone, so a bare host without servers or login
        // is enough.
        var checker = host.Read(() => new GameObject("Checker").AddComponent<SeasonRewardsChecker>());
        Assert.Equal(name, checker.GetCountryRewardNameOfSeason(season, place));
    }
}
