/*
 * Gives the strings that look up a translated text, with the language names and the counts that
 * bound the numbered key families. Fixed keys are constants; those of modes, cup teams, tips and
 * language names are built on demand from a prefix and a number or list entry. A caller passes a
 * key together with the player's language to Localization.GetString, as TipsShower does with Tip
 * and TopBarControl with EnergyMax. All joins the constants listed by hand, the four built
 * families and whatever two helper methods add into one list.
 */
using System.Collections.Generic;
using Engine.Maths;

namespace Game.Foundation;

/// <summary>
/// The keys of the text table that code and scenes ask for, and the languages the table carries. Every key here is
/// checked against the shipped table by the tests; code asks for keys through these names, not through new literals.
/// </summary>
public static partial class TextKeys
{
    /// <summary>The six languages of the table, as the profile and the settings spell them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { "English", "Spanish", "French", "German", "Portuguese", "Italian" };

    // Currency bar and shop
    public const string EnergyMax = "Energy.Max";
    /// <summary>
    /// These four share the Shop prefix with ShopTitle, ShopBuy and ShopNoDiamonds, which stand in
    /// the career group further down. Check both places before adding a Shop key, because two
    /// constants with the same string compile without complaint.
    /// </summary>
    public const string ShopLives = "Shop.Lives";
    public const string ShopCoins = "Shop.Coins";
    public const string ShopDiamonds = "Shop.Diamonds";
    public const string ShopFireballs = "Shop.Fireballs";

    // Online seasons
    public const string WordPoints = "Word.Points";
    /// <summary>
    /// The string, not the C# name, is what reaches the table: renaming the constant changes
    /// nothing at run time, while editing the string asks for another entry. The compiler copies
    /// constants into each assembly that uses them, so after an edit those assemblies must be
    /// rebuilt as well.
    /// </summary>
    public const string PointsRewardsReward = "PointsRewards.Reward";
    public const string PointsRewardsInfo = "PointsRewards.Info";
    public const string OnlineNoServer = "Online.NoServer";

    // Home mode menu
    public const string ModoClasico = "Modo.Clasico";
    /// <summary>
    /// The Spanish words in these keys are identifiers, not shown text. The language is a separate
    /// argument of the lookup, so the same key serves a player in German and one in Italian.
    /// </summary>
    public const string ModoMundial = "Modo.Mundial";
    public const string ModoMundialOnline = "Modo.MundialOnline";
    public const string ModoKit = "Modo.Kit";

    // World Cup
    public const string GrupoText = "Grupo.Text";
    public const string MundialEmpate = "Mundial.Empate";
    public const string SeleccionaContinente = "Selecciona.Continente";
    public const string SeleccionaEquipo = "Selecciona.Equipo";
    /// <summary>
    /// This key, America and Africa are single words without a group prefix, while AsiaOceania has
    /// a dot in its string that its name lacks. Deriving a region key from the constant's name
    /// would work for Europa but give AsiaOceania instead of Asia.Oceania.
    /// </summary>
    public const string Europa = "Europa";
    public const string AsiaOceania = "Asia.Oceania";
    public const string America = "America";
    public const string Africa = "Africa";
    public const string PopUpPrimeraVez = "PopUp.PrimeraVez";
    public const string PopUpComprarSeleccion = "PopUp.ComprarSeleccion";
    /// <summary>
    /// The 2 is part of a literal and does not come from a builder with a count, so All has to name
    /// this constant separately from PopUpComprarSeleccion.
    /// </summary>
    public const string PopUpComprarSeleccion2 = "PopUp.ComprarSeleccion2";
    public const string MundialTuTurno = "Mundial.TuTurno";
    public const string MundialTurnoRival = "Mundial.TurnoRival";
    public const string MundialProrroga = "Mundial.Prorroga";
    public const string MundialVictoria = "Mundial.Victoria";
    public const string MundialDerrota = "Mundial.Derrota";
    public const string MundialContinuar = "Mundial.Continuar";
    public const string MundialReintentar = "Mundial.Reintentar";
    public const string MundialTiros = "Mundial.Tiros";
    public const string MundialJugar = "Mundial.Jugar";
    public const string MundialCuadro = "Mundial.Cuadro";
    public const string MundialNuevo = "Mundial.Nuevo";
    public const string MundialClasificado = "Mundial.Clasificado";
    public const string MundialEliminado = "Mundial.Eliminado";
    public const string MundialGanador = "Mundial.Ganador";
    public const string MundialCobrar = "Mundial.Cobrar";
    /// <summary>
    /// Four round keys run from here to MundialFinal, while the career cup has three, starting at
    /// TournamentQuarter. A round index from one set is therefore shifted by one in the other:
    /// index 0 would be Mundial.Octavos here and Tournament.Quarter there.
    /// </summary>
    public const string MundialOctavos = "Mundial.Octavos";
    public const string MundialCuartos = "Mundial.Cuartos";
    public const string MundialSemis = "Mundial.Semis";
    public const string MundialFinal = "Mundial.Final";
    public const string MundialJornada = "Mundial.Jornada";
    public const string MundialColPuntos = "Mundial.ColPuntos";
    public const string MundialColJugados = "Mundial.ColJugados";
    public const string MundialColGanados = "Mundial.ColGanados";
    public const string MundialColEmpatados = "Mundial.ColEmpatados";
    public const string MundialColPerdidos = "Mundial.ColPerdidos";
    public const string MundialOk = "Mundial.Ok";
    public const string MundialTasa = "Mundial.Tasa";
    public const string MundialTasaTexto = "Mundial.TasaTexto";
    public const string MundialPagar = "Mundial.Pagar";
    /// <summary>
    /// Yes and no are separate keys per question: this pair, ExitYes with ExitNo, and ContinueYes
    /// with ContinueNo. Rewording one table entry leaves the others as they are, so a change meant
    /// for the whole game has to reach all of them.
    /// </summary>
    public const string MundialSi = "Mundial.Si";
    public const string MundialNo = "Mundial.No";
    public const string MundialAlertaOnline = "Mundial.AlertaOnline";
    public const string MundialAceptar = "Mundial.Aceptar";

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
    /// <summary>
    /// Grouped with the settings texts but under its own Facebook prefix, so filtering keys by
    /// Settings does not find this one or FacebookDisconnect.
    /// </summary>
    public const string FacebookConnect = "Facebook.Connect";
    public const string FacebookDisconnect = "Facebook.Disconnect";

    /// <summary>Prefix of the languages' own names: "Language.English" to "Language.Italian".</summary>
    public const string LanguagePrefix = "Language.";

    /// <summary>The key of the own name of language number <paramref name="language"/> (in the order of <see cref="Languages"/>).</summary>
    public static string LanguageName(int language) => LanguagePrefix + Languages[language];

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
    /// <summary>
    /// Three families look alike: Ruleta here, RuletaLevel for the roulette level and Roulette for
    /// the after-level wheel. Ruleta.Offer and RuletaLevel.Offer are different entries, and a
    /// search for Ruleta misses the Roulette keys.
    /// </summary>
    public const string RuletaOffer = "Ruleta.Offer";
    public const string RuletaOfferPremium = "Ruleta.OfferPremium";
    public const string RuletaOfferBuy = "Ruleta.OfferBuy";
    public const string RuletaPlay = "Ruleta.Play";
    public const string RuletaLater = "Ruleta.Later";
    public const string RuletaButton = "Ruleta.Button";
    public const string ButtonBack = "Button.Back";

    // Career tournament bracket and duel
    public const string DevTab = "Dev.Tab";
    /// <summary>
    /// The constants from DevTab to DuelDraw are not named in the initializer of All. They can be
    /// in its result only by way of AddCareerKeys or AddOnlineKeys, so look there when one of them
    /// is added, renamed or removed.
    /// </summary>
    public const string DevSpeed = "Dev.Speed";
    public const string DevDepth = "Dev.Depth";
    public const string DevSide = "Dev.Side";
    public const string DevControl = "Dev.Control";
    public const string DevCurve = "Dev.Curve";
    public const string DevAim = "Dev.Aim";
    public const string DevKeeper = "Dev.Keeper";
    public const string DevPredict = "Dev.Predict";
    public const string DevReach = "Dev.Reach";
    public const string DevAiShot = "Dev.AiShot";
    public const string DevReplay = "Dev.Replay";
    public const string DevStop = "Dev.Stop";
    public const string DevKeeperDemo = "Dev.KeeperDemo";
    public const string DevShooterDemo = "Dev.ShooterDemo";
    public const string KeeperLeft = "Keeper.Left";
    public const string KeeperRight = "Keeper.Right";
    public const string DuelRestart = "Duel.Restart";
    public const string DuelTurn = "Duel.Turn";
    public const string DuelLevel = "Duel.Level";
    public const string DuelYou = "Duel.You";
    public const string DuelComputer = "Duel.Computer";
    public const string DuelWon = "Duel.Won";
    /// <summary>
    /// Ends in Lose where the matching key of the keeper-and-shooter scene ends in Lost. The other
    /// seven pairs differ only in their prefix, so swapping Duel for KeeperDuel in the text works
    /// for those but gives the undeclared KeeperDuel.Lose here.
    /// </summary>
    public const string DuelLose = "Duel.Lose";
    public const string DuelDraw = "Duel.Draw";
    public const string TournamentQuarter = "Tournament.Quarter";
    /// <summary>
    /// Three round keys fit the eight teams of TournamentTeamCount, since a knockout halves the
    /// field each time: 8 teams play the quarter-finals, 4 the semifinals and 2 the final. A larger
    /// cup would need a further round key.
    /// </summary>
    public const string TournamentSemifinals = "Tournament.Semifinals";
    public const string TournamentFinal = "Tournament.Final";
    public const string TournamentVictory = "Tournament.Victory";
    public const string TournamentYou = "Tournament.You";
    public const string TournamentReward = "Tournament.Reward";
    public const string TournamentContinue = "Tournament.Continue";
    public const string TournamentLose = "Tournament.Lose";

    /// <summary>Prefix of the eight teams of a career cup: "Tournament.Team0" to "Tournament.Team7".</summary>
    public const string TournamentTeamPrefix = "Tournament.Team";

    /// <summary>Number of teams of a career cup.</summary>
    public const int TournamentTeamCount = 8;

    /// <summary>The key of team <paramref name="n"/>'s name.</summary>
    public static string TournamentTeam(int n) => TournamentTeamPrefix + NumberRules.IntText(n);

    // In-level pause screen
    public const string PauseTitle = "Pause.Title";
    /// <summary>
    /// Resume, Retry and Home exist again under the Arcade prefix for the arcade menus. If both
    /// pause screens are to read alike, both sets of entries have to be changed together.
    /// </summary>
    public const string PauseResume = "Pause.Resume";
    public const string PauseRetry = "Pause.Retry";
    public const string PauseHome = "Pause.Home";

    // Tutorial phases
    public const string TutorialGoal = "Tutorial.Goal";
    public const string TutorialPoints = "Tutorial.Points";
    public const string TutorialSuperShot = "Tutorial.SuperShot";
    public const string TutorialTap = "Tutorial.Tap";
    public const string TutorialSkip = "Tutorial.Skip";

    // Training
    public const string TrainingTitle = "Training.Title";
    public const string TrainingButton = "Training.Button";
    public const string TrainingTimed = "Training.Timed";
    public const string TrainingKeeper = "Training.Keeper";

    // The keeper-and-shooter duel scene
    public const string KeeperDuelTurn = "KeeperDuel.Turn";
    public const string KeeperDuelYou = "KeeperDuel.You";
    public const string KeeperDuelComputer = "KeeperDuel.Computer";
    public const string KeeperDuelLevel = "KeeperDuel.Level";
    public const string KeeperDuelWon = "KeeperDuel.Won";
    public const string KeeperDuelLost = "KeeperDuel.Lost";
    public const string KeeperDuelDraw = "KeeperDuel.Draw";
    public const string KeeperDuelRestart = "KeeperDuel.Restart";

    // Career map, level details, checkpoint reset, gifts, travel and the hearts shop
    public const string World1 = "World.1";
    /// <summary>
    /// Worlds count from 1 and are two plain literals, with no prefix constant, builder or count. A
    /// third world needs its own constant and its name in the initializer of All, whereas a further
    /// tip is listed as soon as TipCount is raised.
    /// </summary>
    public const string World2 = "World.2";
    public const string MapWorld = "Map.World";
    public const string MapNoHearts = "Map.NoHearts";
    public const string MapGetHearts = "Map.GetHearts";
    public const string MapStars = "Map.Stars";
    /// <summary>
    /// Not a key by itself: LevelDetailsMode appends the mode number, so mode 3 gives
    /// LevelDetails.Mode3. That is why All calls the builder and does not list this constant.
    /// </summary>
    public const string LevelDetailsModePrefix = "LevelDetails.Mode";
    public const string LevelDetailsTournament = "LevelDetails.Tournament";
    public const string LevelDetailsLevel = "LevelDetails.Level";
    public const string LevelDetailsShots = "LevelDetails.Shots";
    public const string LevelDetailsSeconds = "LevelDetails.Seconds";
    public const string LevelDetailsPoints = "LevelDetails.Points";
    public const string LevelDetailsReward = "LevelDetails.Reward";
    public const string LevelDetailsPlay = "LevelDetails.Play";
    public const string LevelDetailsWall = "LevelDetails.Wall";
    public const string ResetTitle = "Reset.Title";
    public const string ResetText = "Reset.Text";
    public const string ResetYes = "Reset.Yes";
    public const string ButtonCancel = "Button.Cancel";
    public const string ButtonCollect = "Button.Collect";
    public const string ButtonClose = "Button.Close";
    public const string GiftTitle = "Gift.Title";
    public const string TravelTitle = "Travel.Title";
    public const string TravelGo = "Travel.Go";
    public const string TravelAllDone = "Travel.AllDone";
    public const string ShopTitle = "Shop.Title";
    public const string ShopBuy = "Shop.Buy";
    public const string ShopNoDiamonds = "Shop.NoDiamonds";

    /// <summary>Number of mode titles: "LevelDetails.Mode0" to "LevelDetails.Mode9".</summary>
    public const int ModeCount = 10;

    /// <summary>The title key of mode number <paramref name="mode"/>.</summary>
    public static string LevelDetailsMode(int mode) => LevelDetailsModePrefix + NumberRules.IntText(mode);

    // Continue offer, results window and the after-level wheel
    public const string ContinueShots = "Continue.Shots";
    public const string ContinueTime = "Continue.Time";
    public const string ContinueQuestion = "Continue.Question";
    public const string ContinueYes = "Continue.Yes";
    public const string ContinueNo = "Continue.No";
    public const string AfterGameComplete = "AfterGame.Complete";
    public const string AfterGameFailed = "AfterGame.Failed";
    public const string AfterGameScore = "AfterGame.Score";
    public const string AfterGameReplay = "AfterGame.Replay";
    public const string AfterGameNext = "AfterGame.Next";
    public const string AfterGameDouble = "AfterGame.Double";
    public const string RouletteTitle = "Roulette.Title";
    public const string RouletteDouble = "Roulette.Double";
    public const string RouletteRespin = "Roulette.Respin";
    /// <summary>
    /// The string of RouletteDouble is the beginning of this one, as Roulette.Respin is of
    /// Roulette.RespinAsk. Compare whole keys, because a starts-with test for Roulette.Double
    /// matches both.
    /// </summary>
    public const string RouletteDoubleAsk = "Roulette.DoubleAsk";
    public const string RouletteRespinAsk = "Roulette.RespinAsk";

    // Roulette level
    public const string RuletaLevelFree = "RuletaLevel.Free";
    public const string RuletaLevelPremium = "RuletaLevel.Premium";
    public const string RuletaLevelUsed = "RuletaLevel.Used";
    public const string RuletaLevelOffer = "RuletaLevel.Offer";
    public const string RuletaLevelBuy = "RuletaLevel.Buy";
    public const string RuletaLevelHint = "RuletaLevel.Hint";

    public const string PromoMoreGames = "Promo.MoreGames";
    public const string PromoEmpty = "Promo.Empty";
    public const string PromoRateUs = "Promo.RateUs";
    public const string PromoBanner = "Promo.Banner";
    public const string PromoFeatured = "Promo.Featured";
    public const string PromoPlay = "Promo.Play";
    public const string PromoLater = "Promo.Later";

    // Arcade launcher, pause and panel menus
    public const string ArcadeTitle = "Arcade.Title";
    public const string ArcadePlay = "Arcade.Play";
    public const string ArcadeTeams = "Arcade.Teams";
    public const string ArcadeRetry = "Arcade.Retry";
    public const string ArcadeNoInternet = "Arcade.NoInternet";
    public const string ArcadeResume = "Arcade.Resume";
    public const string ArcadeHome = "Arcade.Home";
    public const string ArcadeFast = "Arcade.Fast";
    public const string ArcadeNormal = "Arcade.Normal";
    public const string ArcadeBest = "Arcade.Best";
    public const string ArcadeTournament = "Arcade.Tournament";
    public const string ArcadeSeason = "Arcade.Season";
    public const string ArcadeMultiplayer = "Arcade.Multiplayer";
    public const string ArcadeAvg = "Arcade.Avg";
    public const string ArcadeAtt = "Arcade.Att";
    public const string ArcadeMid = "Arcade.Mid";
    public const string ArcadeDef = "Arcade.Def";
    public const string ArcadeLocal = "Arcade.Local";
    public const string ArcadeVisit = "Arcade.Visit";
    public const string ArcadeBack = "Arcade.Back";
    public const string ArcadePaused = "Arcade.Paused";
    public const string ArcadeQuality = "Arcade.Quality";

    /// <summary>Prefix of the tips shown while a scene loads: "Tips.0" to "Tips.6".</summary>
    public const string TipsPrefix = "Tips.";

    /// <summary>Number of tips.</summary>
    public const int TipCount = 7;

    /// <summary>The key of tip <paramref name="n"/>.</summary>
    public static string Tip(int n) => TipsPrefix + NumberRules.IntText(n);

    /// <summary>Every key above, the tips included.</summary>
    public static IReadOnlyList<string> All
    {
        // Each read builds a new list, so code that searches it repeatedly should keep it in a
        // local. Changing the returned list through a cast affects only that copy and not what the
        // next reader gets.
        get
        {
            // The names are typed by hand and the compiler does not notice one left out, so a new
            // constant has to be added here or in one of the helpers called below. The four prefix
            // constants are absent because they are no keys until a builder completes them. A list
            // keeps duplicates, so a constant named twice is returned twice.
            var keys = new List<string>
            {
                EnergyMax, ShopLives, ShopCoins, ShopDiamonds, ShopFireballs, WordPoints, PointsRewardsReward, PointsRewardsInfo,
                OnlineNoServer, ModoClasico, ModoMundial, ModoMundialOnline, ModoKit, GrupoText, MundialEmpate, SeleccionaContinente,
                SeleccionaEquipo, Europa, AsiaOceania, America, Africa, PopUpPrimeraVez, PopUpComprarSeleccion, PopUpComprarSeleccion2,
                MundialTuTurno, MundialTurnoRival, MundialProrroga, MundialVictoria, MundialDerrota, MundialContinuar,
                MundialReintentar, MundialTiros, MundialJugar, MundialCuadro, MundialNuevo, MundialClasificado, MundialEliminado,
                MundialGanador, MundialCobrar, MundialOctavos, MundialCuartos, MundialSemis, MundialFinal, MundialJornada,
                MundialColPuntos, MundialColJugados, MundialColGanados, MundialColEmpatados, MundialColPerdidos, MundialOk,
                MundialTasa, MundialTasaTexto, MundialPagar, MundialSi, MundialNo, MundialAlertaOnline, MundialAceptar,
                ExitDesc, ExitBye, ExitYes, ExitNo,
                SettingsTitle, SettingsMusic, SettingsSounds, SettingsLanguage, FacebookConnect, FacebookDisconnect,
                TitleTravels, TitleMissions, TitleStatistics, LoadingText, LoadingNoInternet,
                GdprTitle, GdprText, GdprAccept, GdprPolicy, HomeTitle, RuletaTitle, RuletaOffer, RuletaOfferPremium, RuletaOfferBuy,
                    RuletaPlay, RuletaLater,
                RuletaButton, ButtonBack,
                TournamentQuarter, TournamentSemifinals, TournamentFinal, TournamentVictory, TournamentYou, TournamentReward,
                TournamentContinue, TournamentLose, PauseTitle, PauseResume, PauseRetry, PauseHome,
                TutorialGoal, TutorialPoints, TutorialSuperShot, TutorialTap, TutorialSkip,
                TrainingTitle, TrainingButton, TrainingTimed, TrainingKeeper,
                KeeperDuelTurn, KeeperDuelYou, KeeperDuelComputer, KeeperDuelLevel, KeeperDuelWon, KeeperDuelLost, KeeperDuelDraw,
                KeeperDuelRestart,
                World1, World2, MapWorld, MapNoHearts, MapGetHearts, MapStars, LevelDetailsTournament, LevelDetailsLevel,
                LevelDetailsShots, LevelDetailsSeconds, LevelDetailsPoints, LevelDetailsReward, LevelDetailsPlay, LevelDetailsWall,
                ResetTitle, ResetText, ResetYes, ButtonCancel, ButtonCollect, ButtonClose, GiftTitle, TravelTitle, TravelGo,
                TravelAllDone, ShopTitle, ShopBuy, ShopNoDiamonds,
                ContinueShots, ContinueTime, ContinueQuestion, ContinueYes, ContinueNo, AfterGameComplete, AfterGameFailed,
                AfterGameScore, AfterGameReplay, AfterGameNext, AfterGameDouble, RouletteTitle, RouletteDouble, RouletteRespin,
                RouletteDoubleAsk, RouletteRespinAsk,
                RuletaLevelFree, RuletaLevelPremium, RuletaLevelUsed, RuletaLevelOffer, RuletaLevelBuy, RuletaLevelHint,
                PromoMoreGames, PromoEmpty, PromoRateUs, PromoBanner, PromoFeatured, PromoPlay, PromoLater,
                ArcadeTitle, ArcadePlay, ArcadeTeams, ArcadeRetry, ArcadeNoInternet, ArcadeResume, ArcadeHome, ArcadeFast,
                ArcadeNormal, ArcadeBest, ArcadeTournament, ArcadeSeason, ArcadeMultiplayer, ArcadeAvg, ArcadeAtt, ArcadeMid,
                ArcadeDef, ArcadeLocal, ArcadeVisit, ArcadeBack, ArcadePaused, ArcadeQuality,
            };
            // The count is an exclusive bound: m runs from 0 to 9 and adds ten keys.
            // LevelDetailsMode checks no range itself, so a caller passing 10 gets the well-formed
            // key LevelDetails.Mode10, which this loop does not add.
            for (int m = 0; m < ModeCount; m++) keys.Add(LevelDetailsMode(m));
            // Team numbers start at 0, so the eighth team is number 7. TournamentTeam accepts 8 as
            // well and returns Tournament.Team8, a key outside this loop.
            for (int t = 0; t < TournamentTeamCount; t++) keys.Add(TournamentTeam(t));
            // TipCount bounds this loop and is also the default of numTips, which limits the
            // random draw in TipsShower, so raising it affects both. Tips must be numbered from 0
            // without gaps: with a count of 7 the last key is Tips.6.
            for (int n = 0; n < TipCount; n++) keys.Add(Tip(n));
            // The bound is the list's own length, so a language added to Languages brings its key
            // along: entry 0 gives Language.English and entry 5 Language.Italian. LanguageName
            // indexes that list, so unlike the other three builders it throws for a negative
            // number or one past the end. Reordering the list changes which name a given number
            // stands for.
            for (int l = 0; l < Languages.Count; l++) keys.Add(LanguageName(l));
            // The helper receives the list object itself, so what it adds stays in the result even
            // though the call returns nothing that is used here.
            AddCareerKeys(keys);
            // By now the list holds the constants, 31 built keys (10 modes, 8 teams, 7 tips and 6
            // languages) and whatever AddCareerKeys added. Both helpers must run before the
            // return, or a reader would get a list without their keys.
            AddOnlineKeys(keys);
            return keys;
        }
    }
}
