using System.Collections.Generic;
using Engine.Maths;

namespace Game.Foundation;

/// <summary>
/// The keys of the text table that code and scenes ask for, and the languages the table carries. Every key here is
/// checked against the shipped table by the tests; code asks for keys through these names, not through new literals.
/// </summary>
public static class TextKeys
{
    /// <summary>The six languages of the table, as the profile and the settings spell them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { "English", "Spanish", "French", "German", "Portuguese", "Italian" };

    // Currency bar and shop
    public const string EnergyMax = "Energy.Max";
    public const string ShopLives = "Shop.Lives";

    // Home mode menu
    public const string ModoClasico = "Modo.Clasico";
    public const string ModoMundial = "Modo.Mundial";
    public const string ModoMundialOnline = "Modo.MundialOnline";

    // Exit question
    public const string ExitDesc = "Exit.Desc";
    public const string ExitBye = "Exit.Bye";
    public const string ExitYes = "Exit.Yes";
    public const string ExitNo = "Exit.No";

    // Settings panel
    public const string SettingsTitle = "Settings.Title";
    public const string SettingsMusic = "Settings.Music";
    public const string SettingsSounds = "Settings.Sounds";
    public const string SettingsLanguage = "Settings.Language";
    public const string FacebookConnect = "Facebook.Connect";
    public const string FacebookDisconnect = "Facebook.Disconnect";

    // Bottom info window headers
    public const string TitleTravels = "Title.Travels";
    public const string TitleMissions = "Title.Missions";
    public const string TitleStatistics = "Title.Statistics";

    // Loading screen
    public const string LoadingText = "Loading.Text";
    public const string LoadingNoInternet = "Loading.NoInternet";

    // Consent screen
    public const string GdprTitle = "Gdpr.Title";
    public const string GdprText = "Gdpr.Text";
    public const string GdprAccept = "Gdpr.Accept";
    public const string GdprPolicy = "Gdpr.Policy";

    // Home screen, daily roulette offer and placeholder screens
    public const string HomeTitle = "Home.Title";
    public const string RuletaTitle = "Ruleta.Title";
    public const string RuletaOffer = "Ruleta.Offer";
    public const string RuletaPlay = "Ruleta.Play";
    public const string RuletaLater = "Ruleta.Later";
    public const string RuletaButton = "Ruleta.Button";
    public const string ButtonBack = "Button.Back";

    // Career tournament bracket and duel
    public const string TournamentQuarter = "Tournament.Quarter";
    public const string TournamentSemifinals = "Tournament.Semifinals";
    public const string TournamentFinal = "Tournament.Final";
    public const string TournamentVictory = "Tournament.Victory";
    public const string TournamentYou = "Tournament.You";
    public const string TournamentReward = "Tournament.Reward";
    public const string TournamentContinue = "Tournament.Continue";
    public const string TournamentLose = "Tournament.Lose";

    // In-level pause screen
    public const string PauseTitle = "Pause.Title";
    public const string PauseResume = "Pause.Resume";
    public const string PauseRetry = "Pause.Retry";
    public const string PauseHome = "Pause.Home";

    // Tutorial phases
    public const string TutorialGoal = "Tutorial.Goal";
    public const string TutorialPoints = "Tutorial.Points";
    public const string TutorialSuperShot = "Tutorial.SuperShot";

    /// <summary>Prefix of the tips shown while a scene loads: "Tips.0" to "Tips.6".</summary>
    public const string TipsPrefix = "Tips.";

    /// <summary>Number of tips.</summary>
    public const int TipCount = 7;

    /// <summary>The key of tip <paramref name="n"/>.</summary>
    public static string Tip(int n) => TipsPrefix + NumberRules.IntText(n);

    /// <summary>Every key above, the tips included.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            var keys = new List<string>
            {
                EnergyMax, ShopLives, ModoClasico, ModoMundial, ModoMundialOnline, ExitDesc, ExitBye, ExitYes, ExitNo,
                SettingsTitle, SettingsMusic, SettingsSounds, SettingsLanguage, FacebookConnect, FacebookDisconnect,
                TitleTravels, TitleMissions, TitleStatistics, LoadingText, LoadingNoInternet,
                GdprTitle, GdprText, GdprAccept, GdprPolicy, HomeTitle, RuletaTitle, RuletaOffer, RuletaPlay, RuletaLater,
                RuletaButton, ButtonBack,
                TournamentQuarter, TournamentSemifinals, TournamentFinal, TournamentVictory, TournamentYou, TournamentReward,
                TournamentContinue, TournamentLose, PauseTitle, PauseResume, PauseRetry, PauseHome,
                TutorialGoal, TutorialPoints, TutorialSuperShot,
            };
            for (int n = 0; n < TipCount; n++) keys.Add(Tip(n));
            return keys;
        }
    }
}
