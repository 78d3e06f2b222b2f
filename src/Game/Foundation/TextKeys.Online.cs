/*
 * Defines the lookup keys for the online cup and duel texts, and gathers them into a list for the
 * rest of the class. Fixed texts have a constant each, while cup names are built from a prefix and
 * a cup number. AddOnlineKeys joins both kinds, so the constants and the list it writes out must
 * be kept in step by hand.
 */
using System.Collections.Generic;
using Engine.Maths;

namespace Game.Foundation;

// The online cup's lobby and duel.
public static partial class TextKeys
{
    /// <summary>Prefix of the six cups' names: "OnlineCup.0" to "OnlineCup.5".</summary>
    public const string OnlineCupPrefix = "OnlineCup.";

    /// <summary>
    /// Shares the cup names' prefix, but ends in a word where those end in a number, so the two
    /// cannot collide.
    /// </summary>
    public const string OnlineCupAward = "OnlineCup.Award";
    public const string OnlineCupCost = "OnlineCup.Cost";
    public const string BusquedaBody = "Busqueda.Body";
    public const string BusquedaFinish = "Busqueda.Finish";
    public const string OnlineNoConnection = "Online.NoConnection";
    public const string OnlineVideoCoins = "Online.VideoCoins";
    public const string OnlineVideoWatch = "Online.VideoWatch";
    public const string OnlineChangeCountry = "Online.ChangeCountry";
    public const string OnlineChangeCountryText = "Online.ChangeCountryText";
    public const string OnlineGiftInfoTitle = "Online.GiftInfoTitle";
    public const string OnlineNewSeason = "Online.NewSeason";
    public const string OnlineCountryReward = "Online.CountryReward";
    public const string OnlinePlayerReward = "Online.PlayerReward";
    public const string OnlineSearching = "Online.Searching";
    public const string DuelWaiting = "Duel.Waiting";
    public const string DuelConnectionError = "Duel.ConnectionError";
    public const string DuelNoCoins = "Duel.NoCoins";
    public const string DuelVictory = "Duel.Victory";
    public const string DuelDefeat = "Duel.Defeat";
    public const string DuelRematch = "Duel.Rematch";
    public const string DuelRivalWants = "Duel.RivalWants";
    public const string DuelRivalLeft = "Duel.RivalLeft";
    public const string DuelExtraTime = "Duel.ExtraTime";
    public const string DuelShots = "Duel.Shots";
    public const string DuelGo = "Duel.Go";

    /// <summary>Number of online cups.</summary>
    public const int OnlineCups = 6;

    /// <summary>The name key of cup <paramref name="cup"/>.</summary>
    public static string OnlineCup(int cup) => OnlineCupPrefix + NumberRules.IntText(cup);

    /// <summary>
    /// Appends 31 keys to the caller's list, 25 constants and 6 cup names, without clearing it or
    /// checking for duplicates; a second call on the same list would repeat them.
    /// </summary>
    private static void AddOnlineKeys(List<string> keys)
    {
        // A constant left out here still compiles, but its key is missing from the list.
        keys.AddRange(new[]
        {
            OnlineCupAward, OnlineCupCost, BusquedaBody, BusquedaFinish, OnlineNoConnection, OnlineVideoCoins, OnlineVideoWatch,
            OnlineChangeCountry, OnlineChangeCountryText, OnlineGiftInfoTitle, OnlineNewSeason, OnlineCountryReward,
            OnlinePlayerReward, OnlineSearching, DuelWaiting, DuelConnectionError, DuelNoCoins, DuelVictory, DuelDefeat,
            DuelRematch, DuelRivalWants, DuelRivalLeft, DuelExtraTime, DuelShots, DuelGo,
        });
        // Runs from 0 to 5, so raising OnlineCups to 7 would also add "OnlineCup.6".
        for (int c = 0; c < OnlineCups; c++) keys.Add(OnlineCup(c));
    }
}
