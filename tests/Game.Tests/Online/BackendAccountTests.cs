/*
 * Checks what a login leaves in the backend's store and in the device's Prefs. The account tests
 * start an OnlineGame, enter Home and log in; where a returning player matters, they change one
 * side, call Restart and log in again. Prefs and the store keep their values over a Restart, so
 * the second login meets whatever the test put there. Effects that reach the server or the screen
 * a little later are awaited with Until, the others are asserted straight after the login. The
 * remaining tests call the static helpers for nicks, days left and list merging directly.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Game.Career;
using Game.Online;
using Game.Tests.Foundation;
using Services.Contracts;

namespace Game.Tests.Online;

public sealed class BackendAccountTests
{
    /// <summary>
    /// Reads the name from the current season's score board, first 100 rows only. The result is
    /// null while the player has no row, which lets Until poll it; two rows for one player would
    /// make SingleOrDefault throw.
    /// </summary>
    private static string? DisplayNameOnServer(OnlineGame online, string playerId) =>
        online.Store.Top(BackendNames.Score, online.Store.GetSeason().Version, 0, 100).SingleOrDefault(r
            => r.Entity == playerId)?.PlayerName;

    [Fact]
    public void A_new_install_gets_an_account_its_nick_as_display_name_a_zero_score_and_a_quiet_season_change()
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();

        string nick = Prefs.GetString(BackendAccount.GuestNickKey);
        Assert.Matches("^Guest_[0-9a-z]{19}$", nick);
        Assert.Equal(nick, account.Nick);
        Assert.True(online.Until(() => DisplayNameOnServer(online, account.BackendId) == nick));
        Assert.Equal(0, online.Store.GetEntry(BackendNames.Score, 0, account.BackendId));
        // The fallback of -1 tells a stored 0 from a key that was never written, so the season
        // change must really have saved both values.
        Assert.Equal(0, Prefs.GetInt(BackendAccount.LeaderboardsVersionKey, -1));
        Assert.Equal(0, Prefs.GetInt(OnlineScores.PremiosTemporadaKey, -1));
        Assert.False(account.TeamChosen); // no country written this season yet
        Assert.Equal((0, 0, 0), (account.ScoreVersion, account.CountryScoreVersion, account.CountryKeyPerPlayerVersion));
        Assert.False(online.Host.Logs.Contains("Backend request failed"));
    }

    [Fact]
    public void A_second_login_in_the_season_changes_no_season_and_pushes_the_nick_only_when_the_name_differs()
    {
        using var online = OnlineGame.Start();
        string id = online.EnterHomeAndLogIn().BackendId;
        string nick = Prefs.GetString(BackendAccount.GuestNickKey);
        Prefs.SetInt(OnlineScores.PremiosTemporadaKey, 2); // gifts taken this season stay taken
        // Makes the server's name differ from the nick in Prefs, so the next login has a reason to
        // push the nick.
        online.Store.SetDisplayName(id, "Renamed elsewhere");

        online.Restart();
        var again = online.EnterHomeAndLogIn();

        Assert.Equal(id, again.BackendId);
        Assert.Equal(2, Prefs.GetInt(OnlineScores.PremiosTemporadaKey));
        // The gift count of 2 and the absence of this log text together show that no season change
        // ran: a change would have put the count back to 0.
        Assert.False(online.Host.Logs.Contains("started on this device"));
        Assert.True(online.Until(() => DisplayNameOnServer(online, id) == nick));

        online.Restart();
        online.EnterHomeAndLogIn();
        Assert.Equal(nick, BackendAccount.Instance!.Nick); // same name: nothing to push
    }

    [Fact]
    public void A_season_advanced_between_two_logins_runs_the_season_change_and_asks_for_a_country_again()
    {
        using var online = OnlineGame.Start();
        var first = online.EnterHomeAndLogIn();
        // Country 4 is stored under season version 0, before the season advances. The next login
        // must still list it as a statistic of version 0 while TeamChosen, which looks at the new
        // season, is false.
        online.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, first.BackendId, 4);
        Prefs.SetInt(OnlineScores.PremiosTemporadaKey, 3);

        // The season has to advance before the Restart: the login compares the server's version,
        // now 1, with the 0 kept in Prefs.
        online.Services.Backend!.Seasons.Advance();
        online.Restart();
        var next = online.EnterHomeAndLogIn();

        Assert.Equal(1, next.ScoreVersion);
        Assert.Equal(1, Prefs.GetInt(BackendAccount.LeaderboardsVersionKey));
        Assert.Equal(0, Prefs.GetInt(OnlineScores.PremiosTemporadaKey, -1));
        Assert.Equal(0, OnlineScores.PremiosDadosEnEstaTemporada);
        Assert.False(next.TeamChosen);
        Assert.Contains(next.AllMyStatistics, s => s == new BackendAccount.StatisticModel(BackendNames.CountryKeyPerPlayer, 4, 0));
        Assert.Equal(0, online.Store.GetEntry(BackendNames.Score, 1, next.BackendId)); // listed again in the new season
    }

    public enum Owner { DeviceOnly, BackendOnly, Both }

    /// <summary>
    /// Kit 3 is the one that differs. It is missing on the server, on the device or on neither, and
    /// both sides must end with kits 0 and 3 in every case.
    /// </summary>
    [Theory]
    [InlineData(Owner.DeviceOnly)]   // uploaded to "Data"
    [InlineData(Owner.BackendOnly)]  // added to the device's record, which is saved
    [InlineData(Owner.Both)]         // nothing written either way
    public void Owned_premium_kits_are_merged_both_ways_and_only_gains_are_written(Owner owner)
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();
        string id = account.BackendId;
        online.Store.SetUserData(id, BackendNames.UserDataKey, owner == Owner.DeviceOnly
            ? "{\"Rewards\":[],\"EquipPremium\":[0],\"Bailes\":[0]}"
            : "{\"Rewards\":[],\"EquipPremium\":[0,3],\"Bailes\":[0]}");
        // Both records are read back after seeding, so that "nothing written" is checked as an
        // unchanged text and not only as equal content.
        string storedOnServer = online.Store.GetUserData(id)[BackendNames.UserDataKey];
        Prefs.SetString(PremiumVestuario.PremiumAdquisitionKey, owner == Owner.BackendOnly ? "{\"idsUnlocked\":[0],\"idSelected\":0}"
            : "{\"idsUnlocked\":[0,3],\"idSelected\":3}");
        string storedOnDevice = Prefs.GetString(PremiumVestuario.PremiumAdquisitionKey);

        online.Restart();
        var again = online.EnterHomeAndLogIn();

        Assert.Equal(new[] { 0, 3 }, PremiumVestuario.myPremiumAdquisitions.idsUnlocked);
        Assert.Equal(new[] { 0, 3 }, again.userData.EquipPremium);
        string serverNow = online.Store.GetUserData(id)[BackendNames.UserDataKey];
        string deviceNow = Prefs.GetString(PremiumVestuario.PremiumAdquisitionKey);
        switch (owner)
        {
            case Owner.DeviceOnly:
                Assert.Equal("{\"Rewards\":[],\"EquipPremium\":[0,3],\"Bailes\":[0]}", serverNow);
                Assert.True(online.Host.Logs.Contains("Successfully updated user data"));
                Assert.Equal(storedOnDevice, deviceNow);
                break;
            case Owner.BackendOnly:
                Assert.Equal(storedOnServer, serverNow);
                // The gained kit joins idsUnlocked but is not put on: idSelected stays 0.
                Assert.Equal("{\"idsUnlocked\":[0,3],\"idSelected\":0}", deviceNow);
                break;
            default:
                Assert.Equal(storedOnServer, serverNow);
                Assert.Equal(storedOnDevice, deviceNow);
                Assert.False(online.Host.Logs.Contains("Successfully updated user data"));
                break;
        }
    }

    [Fact]
    public void User_data_the_device_cannot_read_is_logged_and_the_local_records_stay()
    {
        using var online = OnlineGame.Start();
        string id = online.EnterHomeAndLogIn().BackendId;
        // The array is cut off after the comma, so the text cannot be parsed and the login has to
        // go on with the device's own kits.
        online.Store.SetUserData(id, BackendNames.UserDataKey, "{\"EquipPremium\":[0,");

        online.Restart();
        var again = online.EnterHomeAndLogIn();

        Assert.True(online.Host.Logs.Contains("unreadable"));
        Assert.Equal(new[] { 0 }, again.userData.EquipPremium);
    }

    /// <summary>
    /// The 25 of the name counts the whole nick: six characters of "Guest_" and the 19 that the
    /// pattern asks for.
    /// </summary>
    [Fact]
    public void A_guest_nick_is_always_25_digits_or_lower_case_letters_after_Guest_()
    {
        using var host = Engine.Testing.TestHost.Start();
        Rng.InitState(99);
        for (int i = 0; i < 300; i++) Assert.Matches("^Guest_[0-9a-z]{19}$", BackendAccount.GetRandomGuestNick());
    }

    /// <summary>
    /// Half a day has 0 whole days and gives 1; 3.9 days give 3 + 1 = 4. Exactly 7 days give 8, so
    /// a full day is not rounded away.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(3.9, 4)]
    [InlineData(7.0, 8)]
    public void Days_left_are_the_whole_days_to_the_reset_plus_one(double days, int expected) =>
        Assert.Equal(expected, LeaderboardsScreen.DaysUntil(FoundationHost.Online, FoundationHost.Online.AddDays(days)));

    [Fact]
    public void The_login_sets_the_days_left_from_the_country_board_s_next_reset()
    {
        using var online = OnlineGame.Start(seasonLeft: TimeSpan.FromDays(3.9));
        online.EnterHomeAndLogIn();
        // -1 is the value before the reset time has arrived, hence the wait. The time the test
        // itself takes only shortens 3.9 days slightly, so the result is still 3 + 1.
        Assert.True(online.Until(() => LeaderboardsScreen.DaysLeft != -1));
        Assert.Equal(4, LeaderboardsScreen.DaysLeft);
    }

    [Fact]
    public void MeterEnALoQueNoTengaDeB_appends_what_is_missing_in_order_and_says_so()
    {
        // The first list is changed in place. Of 5, 2, 1 it already holds 2, so 5 and 1 are
        // appended in the order of the second list; the second call finds nothing missing, adds
        // nothing and returns false.
        var a = new System.Collections.Generic.List<int> { 0, 2 };
        Assert.True(BackendAccount.MeterEnALoQueNoTengaDeB(a, new() { 5, 2, 1 }));
        Assert.Equal(new[] { 0, 2, 5, 1 }, a);
        Assert.False(BackendAccount.MeterEnALoQueNoTengaDeB(a, new() { 1, 0 }));
    }
}
