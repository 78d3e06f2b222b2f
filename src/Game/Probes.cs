using Engine.Maths;

namespace Game;

/// <summary>
/// The log lines that tests wait for, named once: the game writes them from here and the window tests look for them
/// from here, so rewording a line changes both. A constant is the start of its line (a line may go on with values); a
/// function gives a whole line, or its start, for the values it is called with.
/// </summary>
public static class Probes
{
    // ---- the online cup ----

    /// <summary>The online cup lobby opened.</summary>
    public const string LobbyOpened = "Online cup lobby opened";

    /// <summary>A search for an opponent started, followed by the cup number.</summary>
    public const string SearchStarts = "Online cup: searching for a rival in cup ";

    public const string SearchCancelled = "Online cup: the search is cancelled";

    /// <summary>Nobody joined: the computer is the opponent, followed by its country.</summary>
    public const string BotOpponent = "Online cup: the computer is the rival, country ";

    /// <summary>The reel stopped on the rival, followed by its country.</summary>
    public const string ReelStopped = "Online cup: the reel stops on country ";

    /// <summary>The fee is charged and the duel scene loads.</summary>
    public const string DuelLoads = "Online cup: the duel loads";

    /// <summary>The duel's clock starts (the start fade is black).</summary>
    public const string DuelStarts = "Duel: the clock starts";

    /// <summary>The duel is decided: <see cref="DuelWon"/> or <see cref="DuelLost"/>, followed by the points.</summary>
    public const string DuelWon = "Duel: won ";

    public const string DuelLost = "Duel: lost ";

    /// <summary>The duel went to extra time.</summary>
    public const string DuelExtra = "Duel: extra time";

    /// <summary>The result panel shows.</summary>
    public const string DuelPanel = "Duel: the result panel shows";

    /// <summary>The rival's points arrived, followed by the rival's total.</summary>
    public const string RivalScored = "Duel: the rival scored, total ";

    /// <summary>A rematch's fee is charged and the duel reloads.</summary>
    public const string RematchCharged = "Duel: the rematch fee is charged";

    /// <summary>A shot of the rival without points arrived, followed by the rival's shots.</summary>
    public const string RivalMissed = "Duel: the rival missed, shots ";

    /// <summary>The country picker shows its online view.</summary>
    public const string OnlineViewShown = "World Cup: the online view shows";

    /// <summary>The own points were booked, followed by the own total.</summary>
    public const string OwnScored = "Duel: scored, total ";

    // ---- the World Cup ----

    /// <summary>A shop was asked for where this build has none yet: followed by "coins" or "diamonds".</summary>
    public const string ShopAsked = "Shop: asked for the shop of ";

    public const string DiamondShopAsked = ShopAsked + "diamonds";

    public const string CoinShopAsked = ShopAsked + "coins";

    /// <summary>The country picker opened for the offline cup.</summary>
    public const string PickerOpens = "World Cup: the country picker opens";

    /// <summary>The picker shows a continent's countries, followed by their number.</summary>
    public const string CountriesShown = "World Cup: countries shown: ";

    /// <summary>A turn of a World Cup match starts: <see cref="PlayersTurn"/> or <see cref="OpponentsTurn"/>.</summary>
    public const string MatchTurn = "World Cup match: the turn of ";

    public const string PlayersTurn = MatchTurn + "the player";

    public const string OpponentsTurn = MatchTurn + "the opponent";

    /// <summary>A new cup starts, followed by the player's key and group.</summary>
    public const string CupStarts = "World Cup: a new cup starts for ";

    /// <summary>The cup screen booked the match just played, followed by the phase.</summary>
    public const string MatchBooked = "World Cup: booked the match of ";

    /// <summary>A World Cup match is decided: <see cref="MatchWon"/>, <see cref="MatchLost"/>, <see cref="MatchExtra"/>.</summary>
    public const string MatchDecided = "World Cup match: ";

    public const string MatchWon = MatchDecided + "won";

    public const string MatchLost = MatchDecided + "lost";

    public const string MatchExtra = MatchDecided + "extra kicks";

    /// <summary>A currency of the winner's chest was paid, followed by the step and the amount.</summary>
    public const string ChestPaid = "World Cup chest: paid ";

    // ---- the shooting level ----

    /// <summary>A turn is set up and the ball waits for the kick.</summary>
    public const string NewTurn = "Shoot: new turn";

    /// <summary>The finger kicked the ball.</summary>
    public const string Kicked = "Shoot: kicked";

    /// <summary>The cup's duel of phase <paramref name="phase"/> (0 quarter-finals, 1 semi-finals, 2 final) starts.</summary>
    public static string CupDuelStarts(int phase) => "Tournament: the duel of phase " + NumberRules.IntText(phase) + " starts";

    /// <summary>A cup duel was won, followed by the score ("5-0") and, for the final, " in the final".</summary>
    public const string CupDuelWon = "Duel: won ";

    public const string CupDuelLost = "Duel: lost ";

    /// <summary>The cup's coins are collected, followed by their amount and " coins collected".</summary>
    public const string CupCollected = "Victory: ";

    /// <summary>The cup's coins have all landed, followed by the wallet's coins and " coins".</summary>
    public const string CupWalletHolds = "Victory: the wallet holds ";

    /// <summary>The tutorial entered phase <paramref name="phase"/> (from 0).</summary>
    public static string TutorialPhase(int phase) => "Tutorial: phase " + NumberRules.IntText(phase);

    /// <summary>The tutorial's objectives are met (or it was skipped): three stars follow.</summary>
    public const string TutorialEnded = "Tutorial: ended";

    /// <summary>The keeper-and-shooter duel ended, followed by the score ("3-2").</summary>
    public const string DuelResult = "Duel: result ";

    /// <summary>A drawn path became the ball's flight.</summary>
    public const string PathShot = "ShootSimulation: the drawn path flies";

    /// <summary>The judge ended a shot: <see cref="Goal"/> or <see cref="Miss"/>.</summary>
    public const string Judged = "GoalDetermine: ";

    /// <summary>A goal, followed by its area and its points ("+N").</summary>
    public const string Goal = Judged + "goal ";

    public const string Miss = Judged + "miss";

    /// <summary>The keeper dives, followed by " save" or " save center".</summary>
    public const string KeeperDive = "GoalKeeper: dive";

    /// <summary>The level ran out of shots or time: <see cref="ContinueOfferOpens"/> or <see cref="ResultsOpen"/>.</summary>
    public const string LevelEnd = "Level end: ";

    public const string ContinueOfferOpens = LevelEnd + "the continue offer opens";

    public const string ResultsOpen = LevelEnd + "the results window opens";

    /// <summary>The end of the line that hands the level's stars to Home's star chest.</summary>
    public const string StarsForChest = " stars for the star chest";

    /// <summary>A crate of the box pyramid reached the grass, followed by its points.</summary>
    public const string BoxDown = "Box down: +";

    /// <summary>The box pyramid stands, with its number of boxes.</summary>
    public static string BoxesStand(int boxes) => "Boxes: a pyramid of " + NumberRules.IntText(boxes) + " boxes stands";

    /// <summary>The target stands still, followed by its position.</summary>
    public const string TargetStands = "Target: stands at";

    /// <summary>The moving target runs one of its paths, followed by the path's name.</summary>
    public const string TargetRuns = "Target: runs its path";

    /// <summary>The steel wall over the goal is built, followed by its two holes.</summary>
    public const string SteelWallHoles = "Steel wall: holes at";

    // ---- the career ----

    /// <summary>A level's details window shows level <paramref name="level"/>.</summary>
    public static string LevelDetails(int level) => "Level details: level " + NumberRules.IntText(level);

    /// <summary>The continue offer was declined; the line goes on with what follows.</summary>
    public const string ContinueDeclined = "Continue offer declined";

    /// <summary>The continue offer was bought; the line goes on with what follows.</summary>
    public const string ContinueAccepted = "Continue offer accepted";

    /// <summary>The results window's lines: its bar's result (<see cref="ResultsLine"/>) and what it paid.</summary>
    public const string Results = "Results: ";

    /// <summary>The results window filled its bar: stars lit and coins won.</summary>
    public static string ResultsLine(int stars, int coins) =>
        Results + NumberRules.IntText(stars) + " stars, " + NumberRules.IntText(coins) + " coins";

    /// <summary>The results window's coins landed in the bar: the wallet's coins follow, then " coins".</summary>
    public const string WalletHolds = Results + "the wallet holds ";

    /// <summary>The after-level wheel stopped, followed by ": prize" or ": empty".</summary>
    public const string WheelStopped = "After-level wheel stopped";

    /// <summary>The map counted the current world's passed levels.</summary>
    public static string LevelsAmount(int levels) => "levels amount: " + NumberRules.IntText(levels);

    /// <summary>Home's start sequence ran one of its steps.</summary>
    public const string HomeStart = "Home start sequence: ";

    /// <summary>Home's start sequence opened the mission window for a complete mission.</summary>
    public const string MissionWindowOpens = "OpenWindow";

    /// <summary>Home's bottom bar opened its missions tab by itself on the first frame: the current mission is complete.</summary>
    public const string MissionsTabOpens = "Home: the missions tab opens on a complete mission";

    /// <summary>The profile was pushed into a first Home.</summary>
    public const string FirstTimeActions = HomeStart + "first-time actions";

    /// <summary>The star chest filled a chest and opened it, waiting for the player to collect its item.</summary>
    public const string ChestOpened = "Star chest: chest opened ";

    /// <summary>The dressing room sold an item; the line goes on with the item, its category and its price.</summary>
    public const string KitBought = "Dressing room: bought item ";

    /// <summary>Home's timed gift paid, followed by its coins.</summary>
    public const string TimedGiftCollected = "Timed gift: collected ";

    /// <summary>A stage of the travel map opened, followed by its number.</summary>
    public const string StageOpened = "Travel map: stage open ";

    // ---- the front door and Home ----

    public const string ConsentShown = "Consent screen shown";

    /// <summary>No profile file: a new profile starts.</summary>
    public const string NewSaveNotFound = "new save not found";

    /// <summary>The profile file was written.</summary>
    public const string DataSaved = "DataSaved";

    /// <summary>Home's career button was chosen; the line goes on with what follows.</summary>
    public const string CareerChosen = "Career chosen";

    /// <summary>Home offers the daily roulette's free shot in its pop-up.</summary>
    public const string RouletteOffered = "Home: the daily roulette is offered";

    /// <summary>A switch of the settings turned: "music" or "sounds", then " on" or " off".</summary>
    public static string SettingsSwitch(string what, bool off) => "Settings: " + what + (off ? " off" : " on");

    /// <summary>A language was chosen in the settings, with its name.</summary>
    public static string LanguageChosen(string name) => "Language chosen: " + name;

    // ---- ads and promotion ----

    public const string AdsInitialize = "VantryNative:  initialize new VantryNative();";

    public const string AdsReady = "VantryNative: Sdk ready";

    public const string AdLoaded = "VantryNative: Ad loaded";

    public const string AdOpened = "VantryNative: Ad opened";

    public const string AdClosed = "VantryNative: Ad closed";

    public const string MoreGamesOpens = "More games: the window opens";

    /// <summary>The promotion list arrived, followed by its text.</summary>
    public const string PromoListLoaded = "Loaded following XML ";

    /// <summary>The promotion list's image <paramref name="index"/> arrived.</summary>
    public static string PromoImageLoaded(int index) => "image loaded " + NumberRules.IntText(index);

    // ---- the check screens ----

    /// <summary>The UI test's button was clicked for the <paramref name="clicks"/>th time.</summary>
    public static string UiTestClicks(int clicks) => "UiTest clicks " + NumberRules.IntText(clicks);

    /// <summary>The UI test's timing bar stopped, followed by its result.</summary>
    public const string UiTestTiming = "UiTest timing ";

    public const string UiTestAdShown = "UiTest ad shown";

    // ---- the kit ----

    /// <summary>The kit's splash goes on to <paramref name="next"/>, through <paramref name="loading"/> when there is one.</summary>
    public static string KitSplash(string next, string? loading) =>
        "Kit splash: on to \"" + next + "\"" + (loading is null ? "" : " through \"" + loading + "\"");

    /// <summary>The kit's loading screen <paramref name="scene"/> is shown; <paramref name="next"/> loads behind it.</summary>
    public static string KitLoadingShown(string scene, string next) => "Kit scene loader: \"" + scene + "\" shown, \"" + next
        + "\" follows";

    /// <summary>The kit's scene <paramref name="scene"/> finished loading.</summary>
    public static string KitSceneLoaded(string scene) => "Kit scene loader: \"" + scene + "\" loaded";

    /// <summary>The kit's match entered <paramref name="state"/>.</summary>
    public static string KitMatchState(string state) => "Kit match: " + state;

    /// <summary>A footballer carried the ball into the other side's penalty area.</summary>
    public static string KitHolderInBox(string player) => "Kit match: " + player + " carries the ball into the box";

    /// <summary>A footballer shot (at goal or not).</summary>
    public static string KitShot(string player) => "Kit match: " + player + " shoots";

    /// <summary>A footballer carried the ball into the other side's goal area.</summary>
    public static string KitHolderInGoalArea(string player) => "Kit match: " + player + " carries the ball into the goal area";

    /// <summary>Home's 11-A-SIDE button starts the kit.</summary>
    public const string KitChosen = "11-a-side chosen: the kit starts";

    /// <summary>The kit screen <paramref name="screen"/> has finished sliding in.</summary>
    public static string KitScreenAtRest(string screen) => "Kit screen \"" + screen + "\" at rest";

    /// <summary>The team choice starts a friendly, followed by its two team ids.</summary>
    public const string KitFriendly = "Team choice: a friendly";

    /// <summary>The kit's message box asks or tells something, followed by the message's first line.</summary>
    public const string KitMessage = "Kit message: ";

    /// <summary>The tournament overview's NEW ended the running tournament.</summary>
    public const string KitTournamentEndedForNew = "ended for a new one";

    // ---- the arcade launcher and pause ----

    /// <summary>The launcher's loader found no network and shows its panel.</summary>
    public const string ArcadeNoInternet = "Arcade launcher: no internet";

    /// <summary>The launcher's windows start.</summary>
    public const string ArcadeMainScreen = "Arcade launcher: main screen";

    /// <summary>The preview is over and the match loads in 4 s.</summary>
    public const string ArcadeLaunch = "Arcade launcher: the match follows";

    /// <summary>The arcade match paused, or played on.</summary>
    public const string ArcadePaused = "Arcade pause: paused";

    public const string ArcadeResumed = "Arcade pause: resumed";

    /// <summary>A quality toggle set the level: followed by the level.</summary>
    public const string ArcadeQuality = "Arcade pause: quality ";

    // ---- premium kit, shop and challenges ----

    /// <summary>The kicker celebrates a goal: followed by the celebration's id.</summary>
    public const string Celebration = "Celebration: the kicker plays";

    /// <summary>A diamond cosmetic was bought: "PremiumVestuario 3 bought", "VictoriaVestuario 1 bought".</summary>
    public const string CosmeticBought = " bought";

    /// <summary>A shop pack was bought: followed by its product code.</summary>
    public const string ShopBought = "Shop: bought ";

    /// <summary>Home's shop button opened the shop.</summary>
    public const string ShopOpened = "Home: the shop is open";

    /// <summary>A challenge phase is prepared: followed by its number, counted from 0.</summary>
    public const string ChallengePhase = "Challenge: phase ";

    /// <summary>A challenge ended won or lost.</summary>
    public const string ChallengeWon = "Challenge: won", ChallengeLost = "Challenge: lost";

    /// <summary>The phases are used up: one more try is offered.</summary>
    public const string ChallengeOneMoreTry = "Challenge: one more try offered";

    // ---- the leaderboards ----

    /// <summary>The leaderboards window drew a table: followed by "countries" or "players" and the row count.</summary>
    public const string LeaderboardDrawn = "Leaderboards: drawn the ";

    /// <summary>The season change shows one of the lobby's pop-ups: followed by its name ("PopUpNewSeason" ...).</summary>
    public const string SeasonPopUp = "Season change: showing ";

    /// <summary>The leaderboards window shows a prize panel: followed by "countries" or "players".</summary>
    public const string LeaderboardPrizes = "Leaderboards: prizes of the ";
}
