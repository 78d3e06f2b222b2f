/*
 * Names the text-table keys of the season rewards, the leaderboards window and the older-file
 * reward window as compile-time constants of the partial class TextKeys. The initializer in All
 * does not list them, so they can enter its result only through the Add methods it calls.
 */
namespace Game.Foundation;

public static partial class TextKeys
{
    // Season rewards: "XXX" is the place, "YYY" the country.
    public const string RewardsCountryBody = "Rewards.Country.Body";
    public const string RewardsIndividualBody = "Rewards.Individual.Body";

    // Leaderboards window: "XXX" is the days left.
    public const string RaskingRestingTime = "Rasking.RestingTime";
    /// <summary>
    /// The days-left key of this window starts with Rasking and the others with Leaderboards, so a
    /// search by one prefix misses some.
    /// </summary>
    public const string LeaderboardsTitle = "Leaderboards.Title";
    public const string LeaderboardsCountries = "Leaderboards.Countries";
    public const string LeaderboardsPlayers = "Leaderboards.Players";
    public const string LeaderboardsRewards = "Leaderboards.Rewards";
    public const string LeaderboardsTable = "Leaderboards.Table";
    public const string LeaderboardsCountryPrizes = "Leaderboards.CountryPrizes";
    public const string LeaderboardsCountryPrizesInfo = "Leaderboards.CountryPrizesInfo";
    public const string LeaderboardsPlayerPrizes = "Leaderboards.PlayerPrizes";
    public const string LeaderboardsPlayerPrizesInfo = "Leaderboards.PlayerPrizesInfo";
    public const string LeaderboardsClose = "Leaderboards.Close";

    // The older-file reward window
    public const string OldUsersTitle = "OldUsers.Title";
    public const string OldUsersBody = "OldUsers.Body";
    public const string OldUsersCollect = "OldUsers.Collect";
}
