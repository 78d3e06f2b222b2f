/*
 * Checks the player's season points against a live loopback backend: the gifts paid at point
 * thresholds, the booking of wins and bot defeats, and points won before the stored score was
 * read. Each test starts its own servers and game and logs in first, because the lobby, the scores
 * and the profile are reached through static instances. Local effects are asserted at once, while
 * values in the backend's store are polled, since requests take time to arrive.
 */
using System;
using Engine.Core;
using Engine.Maths;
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

public sealed class OnlineScoresTests
{
    /// <summary>Gives the lobby its gift pop-ups, as the lobby's scene wiring will.</summary>
    private static MundialOnlineHome WireGiftPopups()
    {
        // The lobby instance must exist, so call this after the login. Both pop-ups start hidden;
        // one found active later was therefore shown by a press.
        var lobby = MundialOnlineHome.Instance!;
        var canvas = FrontUi.Canvas("GiftCanvas");
        lobby.PopUpRegalitosInfo = new GameObject("PopUpRegalitosInfo");
        lobby.PopUpRegalitosInfo.SetActive(false);
        lobby.PopUpRegalito = new GameObject("PopUpRegalito");
        lobby.PopUpRegalito.SetActive(false);
        lobby.PopUpRegalitoText = FrontUi.Label(canvas, "PopUpRegalitoText", UiRect.Center(400f, 300f), "", 24, Color.white);
        return lobby;
    }

    [Fact]
    public void The_gift_button_pays_each_threshold_s_gift_once_and_tells_the_hearts_timer()
    {
        using var online = OnlineGame.Start();
        online.EnterHomeAndLogIn();
        var lobby = WireGiftPopups();
        var scores = OnlineScores.Instance!;
        var profile = DataSaver.Live!;
        float coins = profile.coins, hearts = profile.hearts, diamonds = profile.diamonds;

        // One point short of the first threshold of 100: the press only explains the gifts and
        // pays nothing.
        scores.CurrentScore = 99;
        scores.OnRegalitoPressed();
        Assert.True(lobby.PopUpRegalitosInfo!.activeSelf);
        Assert.False(lobby.PopUpRegalito!.activeSelf);
        Assert.Equal(coins, profile.coins);

        scores.CurrentScore = 100;
        scores.OnRegalitoPressed();
        Assert.True(lobby.PopUpRegalito.activeSelf);
        Assert.Equal((coins + 2000, hearts + 10), (profile.coins, profile.hearts));
        Assert.Equal((int)profile.hearts, profile.energy!.GetEnergy()); // the timer knows, so its next check keeps them
        string info = MundialOnlineHome.L(TextKeys.PointsRewardsInfo);
        Assert.Equal(MundialOnlineHome.L(TextKeys.PointsRewardsReward) + "\n\n" + "10 " + MundialOnlineHome.L(TextKeys.ShopLives)
            + " + 2000 "
            + MundialOnlineHome.L(TextKeys.ShopCoins) + " + " + info, lobby.PopUpRegalitoText!.text);
        Assert.Equal(500, OnlineScores.GetPuntosParaSiguientePremio());

        // The press at 99 points left this pop-up open. Unless it is hidden again, the next check
        // would pass without the press doing anything.
        lobby.PopUpRegalitosInfo.SetActive(false);
        scores.OnRegalitoPressed();
        Assert.True(lobby.PopUpRegalitosInfo.activeSelf); // 100 points do not reach the second gift
        scores.CurrentScore = 500;
        scores.OnRegalitoPressed();
        Assert.Equal(2, Prefs.GetInt(OnlineScores.PremiosTemporadaKey));
        Assert.Equal(1000, OnlineScores.GetPuntosParaSiguientePremio());
        Assert.DoesNotContain(info, lobby.PopUpRegalitoText.text);

        scores.CurrentScore = 1000;
        scores.OnRegalitoPressed();
        // Totals of all three gifts: 2000 + 15000 + 20000 coins, 10 + 15 + 20 hearts, and 600
        // diamonds from the third alone.
        Assert.Equal((coins + 37000, hearts + 45, diamonds + 600), (profile.coins, profile.hearts, profile.diamonds));
        // With the three gifts paid there is no next threshold, which is reported as -1. More
        // points, as in the 5000 below, then pay nothing.
        Assert.Equal(-1, OnlineScores.GetPuntosParaSiguientePremio());
        scores.CurrentScore = 5000;
        scores.OnRegalitoPressed();
        Assert.Equal(coins + 37000, profile.coins);
        Assert.Equal(3, Prefs.GetInt(OnlineScores.PremiosTemporadaKey));
    }

    [Fact]
    public void The_third_gift_s_text_lists_hearts_then_coins_then_diamonds()
    {
        using var online = OnlineGame.Start();
        online.EnterHomeAndLogIn();
        string text = MundialOnlineHome.RewardToString(OnlineScores.PremiosPorPuntos[2]);
        Assert.Equal("20 " + MundialOnlineHome.L(TextKeys.ShopLives) + " + 20000 " + MundialOnlineHome.L(TextKeys.ShopCoins) + " + 600 "
            + MundialOnlineHome.L(TextKeys.ShopDiamonds), text);
        // A reward with every amount at zero gives an empty text, with no stray separators.
        Assert.Equal("", MundialOnlineHome.RewardToString(new CurrencyRewards()));
    }

    [Fact]
    public void The_country_is_written_as_its_key_plus_one_and_wins_and_bot_defeats_book_on_the_backend()
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();
        var scores = OnlineScores.Instance!;
        var profile = DataSaver.Live!;
        // Reads the stored score into the game first. Until that is done CurrentScore is -1 and
        // won points are held back instead of being added.
        scores.GetPointsOnceAfterLogin();
        Assert.Equal(0, scores.CurrentScore);
        GameManager.Instance.dataMundial.keyPlayerOnline = 0;
        scores.SelectedCoutryToBackend();
        Assert.True(online.Until(() => account.TeamChosen));
        Assert.Equal(1, online.Store.GetEntry(BackendNames.CountryKeyPerPlayer, 0, account.BackendId)); // the first country is 1

        float coins = profile.coins;
        MundialOnlineHome.CurrentCup = 0;
        scores.WinMatch();
        Assert.True(online.Until(() => online.Store.GetEntry(BackendNames.CountryScore, 0, SqlBackendStore.CountryEntity(0)) is not null));
        Assert.Equal((coins, 0), (profile.coins, scores.CurrentScore)); // cup 0 pays nothing but is still booked

        // The backend's clock stands still unless the test moves it, so the time between two
        // results has to be added by hand.
        online.Clock.Now += TimeSpan.FromSeconds(61);
        MundialOnlineHome.CurrentCup = 3;
        scores.WinMatch();
        Assert.Equal((coins + 5000, 9), (profile.coins, scores.CurrentScore));
        Assert.True(online.Until(() => online.Store.GetEntry(BackendNames.Score, 0, account.BackendId) == 9));
        // Cup 0 booked 0 points and cup 3 booked 9, so the country's total equals the player's
        // own.
        Assert.Equal(9, online.Store.GetEntry(BackendNames.CountryScore, 0, SqlBackendStore.CountryEntity(0)));

        online.Clock.Now += TimeSpan.FromSeconds(61);
        MundialOnlineHome.CurrentCup = 5;
        scores.LoseAgainstBot(7);
        // The points of a lost cup 5 match, 40, go to the bot's country, key 7. The player's
        // score, country total and coins gain nothing from it.
        Assert.True(online.Until(() => online.Store.GetEntry(BackendNames.CountryScore, 0, SqlBackendStore.CountryEntity(7)) == 40));
        Assert.Equal(9, online.Store.GetEntry(BackendNames.Score, 0, account.BackendId));
        Assert.Equal((coins + 5000, 9), (profile.coins, scores.CurrentScore));
    }

    [Fact]
    public void Points_won_before_the_login_answer_was_read_wait_and_are_added_to_it()
    {
        using var online = OnlineGame.Start();
        var account = online.EnterHomeAndLogIn();
        online.Store.SetEntry(BackendNames.Score, 0, account.BackendId, 30);
        online.Restart();
        online.EnterHomeAndLogIn();
        var scores = OnlineScores.Instance!;
        // Logged in, but the score has not been read: -1 marks it as unknown, which differs from a
        // real score of 0.
        Assert.Equal(-1, scores.CurrentScore);

        MundialOnlineHome.CurrentCup = 2;
        scores.WinMatch();
        // The win in cup 2 is worth 4 points. They wait in PendingScore, and reading the stored 30
        // then gives 30 + 4 = 34 and empties it.
        Assert.Equal((-1, 4), (scores.CurrentScore, scores.PendingScore));
        scores.GetPointsOnceAfterLogin();
        Assert.Equal((34, 0), (scores.CurrentScore, scores.PendingScore));
    }

    [Fact]
    public void A_negative_stored_gift_count_is_logged_and_counts_as_none()
    {
        using var online = OnlineGame.Start();
        online.EnterHomeAndLogIn();
        Prefs.SetInt(OnlineScores.PremiosTemporadaKey, -4);
        // Resets the static count so that the stored -4 is looked at. Counted as no gifts, it
        // leaves the first threshold, 100, as the next one.
        OnlineScores.PremiosDadosEnEstaTemporada = -1;
        Assert.Equal(100, OnlineScores.GetPuntosParaSiguientePremio());
        Assert.True(online.Host.Logs.Contains("is negative"));
    }
}
