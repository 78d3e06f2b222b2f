/*
 * Builds the splash scene and the menus scene in code: the builders create the screens, wire their
 * buttons and fill the fields that the screen components expose. BuildMenus passes one Menus
 * object through the builders in turn, and the button handlers here read it when clicked, so a
 * screen can link to one that is built after it. Handlers move between screens by pairing a hide
 * on one with a show on the other, mostly through ToTeams, Open and Return. Where the next step
 * depends on game state, the handler calls the screen component instead and leaves the choice to
 * it.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Match;
using Game.Tournament;
using Game.Tournament.Tavrin;

namespace Game.Scenes;

/// <summary>
/// The kit's "SplashScreen" (title card and CONTINUE) and "MainMenus": one canvas holding every menu screen, which the
/// buttons chain with the screens' show and hide shortcuts: main menu → team choice ⇄ formation, field and ball
/// pickers, input and options → next; tournament → tournament choice → team choice → overview ⇄ table, match list,
/// tree, and for the World Cup its group tables and knockout bracket. The message box sits on a canvas of its own
/// above them.
/// </summary>
public static class KitMenusScene
{
    public const string GameTitle = "11-A-SIDE";
    public const string ContinueText = "CONTINUE";
    /// <summary>
    /// Shown by the TOURNAMENT button when KdTournament.damagedSaveNote is set; the note itself is
    /// only tested for null and its content is not displayed.
    /// </summary>
    public const string DamagedTournamentText = "THE SAVED TOURNAMENT COULD NOT BE READ. PLEASE START A NEW TOURNAMENT.";

    /// <summary>Option texts of the difficulty drop-down; its option index is the difficulty (0 easiest).</summary>
    public static readonly string[] Difficulties = { "EASY", "MEDIUM", "HARD" };

    public static readonly string[] PlayerCounts = { "1 PLAYER", "2 PLAYERS" };

    // ---- metrics -------------------------------------------------------------------------------

    public const float MenuButtonWidth = 440f;
    public const float MenuButtonHeight = 76f;
    public const float MenuTitleHeight = 150f;
    public const float ArcadeEntryWidth = 200f;
    public const float ArcadeEntryHeight = 60f;
    public const int ArcadeEntryFontSize = 28;
    public const string ArcadeLabel = "ARCADE";
    public const float TeamCardWidth = 176f;
    public const float TeamCardHeight = 168f;
    public const float TeamLogoSide = 100f;
    /// <summary>
    /// Decides both where a new column starts and how tall a column is: 2 cards of 168 plus one gap
    /// of 16 make 352. The height counts a single gap, so a larger number here also needs more gaps
    /// in that sum.
    /// </summary>
    public const int TeamsPerColumn = 2;
    public const float PickCardWidth = 220f;
    public const float PickCardHeight = 230f;
    public const float PickPictureSide = 150f;
    public const float FormationCardWidth = 260f;
    public const float FormationCardHeight = 230f;
    /// <summary>
    /// Sizes both the pitch picture and the box that marks its drawing area, which keeps the two in
    /// step.
    /// </summary>
    public static readonly Vector2 FormationPitchSize = new(220f, 143f);
    public const float FormationIconSide = 18f;
    public const float SettingRowWidth = 760f;
    public const float SettingRowHeight = 72f;
    public const float DifficultyRowHeight = 64f;
    /// <summary>
    /// Narrower than the default row button because the team screen's footer holds seven: 7 × 150
    /// plus 6 gaps of 16 is 1146, within the 1224 units left between the margins. At the default
    /// 220 they would need 1636.
    /// </summary>
    public const float FooterButtonWidth = 150f;

    /// <summary>The menus' screens, for the buttons that chain them.</summary>
    public sealed class Menus
    {
        /// <summary>
        /// The fields start out null, and null! only quiets the compiler. BuildMenus assigns them
        /// one after another, so code that runs while a screen is being built must not rely on a
        /// screen that comes later.
        /// </summary>
        public KdMainMenu Main = null!;
        public KdTeamSelectScreen Teams = null!;
        public KdFormationSelectScreen Formations = null!;
        public KdFieldSelectScreen Fields = null!;
        public KdBallSelectScreen Balls = null!;
        public KdInputScreen Input = null!;
        public KdOptionsMenu Options = null!;
        public KdTournamentSelectScreen Tournaments = null!;
        public KdTournamentOverviewScreen Overview = null!;
        public KdTournamentLog Table = null!;
        public KdTournamentMatchesScreen Matches = null!;
        public KdTournamentTreeScreen Tree = null!;
        public TournamentGroupsScreen Groups = null!;
        public TournamentKnockoutScreen Knockout = null!;
        public KdMsgBox Box = null!;
    }

    /// <summary>
    /// Sets the splash up as a lone screen: nextScene names the menus scene and CONTINUE calls
    /// splash.OnContinue, so no Menus object is needed here.
    /// </summary>
    public static void BuildSplash()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        KitContent.BuildSpawner();
        UiBuilder.EnsureEventSystem();
        var canvas = KitUi.Canvas("SplashCanvas");
        KitUi.Background(canvas);
        Sounds(canvas);
        var splash = KitMenuUi.Screen<KdSplashScreen>(canvas, "Splash");
        splash.nextScene = KitScenes.MenusName;
        // The splash and the main menu get this start-up state because no button leads to them at
        // first; the other screens built in this class keep their default and are brought in by
        // handlers.
        splash.startUpState = KdBaseMenu.startUpStates.showAndAnimateOntoScreen;
        var column = KitMenuUi.Column(splash, "Column", UiRect.Center(KitUi.ReferenceResolution.x, 420f), KitUi.Gap);
        KitMenuUi.Label(column, "Title", UiRect.Center(KitUi.ReferenceResolution.x, KitUi.TitleHeight), GameTitle, KitUi.TitleSize,
            KitUi.Chalk, bold: true);
        KitMenuUi.Decor(column, "Stripe", UiRect.Center(KitUi.StripeWidth, KitUi.StripeHeight), KitUi.Lime);
        KitMenuUi.Button(column, "Continue", UiRect.Center(MenuButtonWidth, MenuButtonHeight), ContinueText, splash.OnContinue,
            KitMenuUi.Primary, KitMenuUi.PrimaryInk, 34);
        // Added after the canvas has its screens, the order that BuildMenus and MessageBox also
        // follow. Create new screens above this step.
        canvas.gameObject.AddComponent<KdEnableMenus>();
    }

    /// <summary>
    /// Returns the filled Menus. The main menu is built while m.Teams is still null, which works
    /// because its lambdas capture m and look the field up on click. Copying such a field into a
    /// local during building would freeze the null.
    /// </summary>
    public static Menus BuildMenus()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        KitUi.ClearCamera();
        KitContent.BuildSpawner();
        UiBuilder.EnsureEventSystem();
        var music = new GameObject("Menu Music").AddComponent<KdPersistentAudio>();
        // The ! is no runtime check: if the clip lookup gave null, the array would hold a null
        // entry. The music has an object of its own and is not part of the canvas.
        music.clips = new[] { KitSounds.Clip(KitSounds.MenuMusic)! };

        var canvas = KitUi.Canvas("MenusCanvas");
        KitUi.Background(canvas);
        Sounds(canvas);
        Logos(canvas.gameObject.AddComponent<KdMenuResources>());
        var m = new Menus();
        m.Main = MainMenu(canvas, m);
        m.Teams = TeamSelect(canvas, m);
        m.Formations = FormationSelect(canvas, m);
        m.Fields = FieldSelect(canvas, m);
        m.Balls = BallSelect(canvas, m);
        m.Input = InputScreen(canvas, m);
        m.Options = OptionsMenu(canvas, m);
        m.Tournaments = KitTournamentUi.TournamentSelect(canvas, m);
        m.Overview = KitTournamentUi.Overview(canvas, m);
        m.Table = KitTournamentUi.Table(canvas, m);
        m.Matches = KitTournamentUi.MatchList(canvas, m);
        m.Tree = KitTournamentUi.Tree(canvas, m);
        m.Groups = KitTournamentUi.Groups(canvas, m);
        m.Knockout = KitTournamentUi.Knockout(canvas, m);
        canvas.gameObject.AddComponent<KdEnableMenus>();
        // The box brings its own canvas and its own KdEnableMenus, so the component added just
        // above does not have to cover it.
        m.Box = MessageBox("Menus");
        return m;
    }

    /// <summary>The scene's menu sounds: a click, and a swoosh in and out.</summary>
    public static KdUiManager Sounds(Component holder)
    {
        // Attached to the holder's own object. Both scene builders pass their main canvas, so each
        // scene gets one manager; the message box canvas gets none.
        var manager = holder.gameObject.AddComponent<KdUiManager>();
        manager.sfxButtonClick = KitSounds.Clip(KitSounds.MenuClick);
        manager.sfxShowMenu = KitSounds.Clip(KitSounds.MenuShow);
        manager.sfxHideMenu = KitSounds.Clip(KitSounds.MenuHide);
        return manager;
    }

    /// <summary>A big and a small badge for every catalogue team.</summary>
    public static void Logos(KdMenuResources logos)
    {
        // Each team is entered in both lists under the same id, so one id finds either size.
        // Entries are appended without a check for duplicates, so a second call on the same
        // component would list every team twice.
        foreach (var team in KitCatalogueTable.Shipped.teams)
        {
            logos.teamLogosBig.Add(new KdUiManager.KdSpriteToResource { id = team.id, sprite = KitMenuArt.TeamLogo(team,
                KitMenuArt.BigLogoSize) });
            logos.teamLogosSmall.Add(new KdUiManager.KdSpriteToResource
            {
                id = team.id,
                sprite = KitMenuArt.TeamLogo(team, KitMenuArt.SmallLogoSize),
            });
        }
    }

    // ---- main menu -----------------------------------------------------------------------------

    private static KdMainMenu MainMenu(Canvas canvas, Menus m)
    {
        var main = KitMenuUi.Screen<KdMainMenu>(canvas, "MainMenu");
        main.startUpState = KdBaseMenu.startUpStates.showAndAnimateOntoScreen;
        // The menu's buttons send it out to the left, so it also comes in from that side.
        main.enterDirection = KdBaseMenu.fromDirections.fromLeft;
        var column = KitMenuUi.Column(main, "Column", UiRect.Fill(KitMenuUi.Margin), KitMenuUi.Gap);
        KitMenuUi.Label(column, "Title", UiRect.Center(MenuButtonWidth * 2f, MenuTitleHeight), GameTitle, 96, KitUi.Chalk, bold: true);
        MenuButton(column, "OnePlayer", "1 PLAYER", () =>
        {
            // Runs before ToTeams, so whatever On1P records is in place by the time the team
            // screen is shown. The two-player button keeps the same order.
            main.On1P();
            ToTeams(m);
        });
        MenuButton(column, "TwoPlayers", "2 PLAYERS", () =>
        {
            main.On2P();
            ToTeams(m);
        });
        MenuButton(column, "Spectate", "SPECTATE", () =>
        {
            // Only the hide happens here; unlike the player buttons, this one does not open the
            // team screen, and what follows is up to OnSpectate.
            main.HideToLeft();
            main.OnSpectate();
        });
        MenuButton(column, "Tournament", "TOURNAMENT", () =>
        {
            // The menu is hidden on both paths, so each must end in OnTournament or the player is
            // left without a screen.
            main.HideToLeft();
            if (KdTournament.damagedSaveNote is null)
            {
                main.OnTournament();
                return;
            }
            // A damaged save was ended when it was loaded: say so once, then offer the choice.
            KdTournament.damagedSaveNote = null;
            // OnTournament is passed for both callbacks, so closing the message either way
            // continues as the undamaged path does. With the note already cleared, the next press
            // skips the message.
            KdMsgBox.ShowMsgBox(DamagedTournamentText, null, "OK", main.OnTournament, main.OnTournament, false, false);
        });
        // MenuButton gives every entry the primary colours, so EXIT is recoloured afterwards,
        // background and label both, to stand apart from the entries that start something.
        var exit = MenuButton(column, "Exit", "EXIT", main.OnExit);
        ((Image)exit.targetGraphic!).color = KitMenuUi.Secondary;
        KitMenuUi.LabelOf(exit).color = KitUi.Chalk;
        ArcadeEntry(main);
        return main;
    }

    /// <summary>The ARCADE button in the main menu's top right corner: it loads the arcade's launcher.</summary>
    private static void ArcadeEntry(Component main)
    {
        // The button is a child of the screen and not of its column, so the layout group does not
        // move it, yet it still slides in and out with the menu. The negative offsets bring it 28
        // units in from the top and right edges.
        var place = UiRect.At(UiAnchor.TopRight, new Vector2(-KitMenuUi.Margin, -KitMenuUi.Margin),
            new Vector2(ArcadeEntryWidth, ArcadeEntryHeight), UiAnchor.TopRight);
        KitMenuUi.Button(main, "Arcade", place, ArcadeLabel, () => Engine.Scenes.SceneManager.LoadScene(ArcadeLauncherScene.Name),
            KitMenuUi.Primary, KitMenuUi.PrimaryInk, ArcadeEntryFontSize);
    }

    /// <summary>
    /// Makes the same moves as Open with the main menu and team screen, reading both fields at
    /// click time because neither is assigned while MainMenu runs.
    /// </summary>
    private static void ToTeams(Menus m)
    {
        m.Main.HideToLeft();
        m.Teams.ShowFromRight();
    }

    private static Button MenuButton(Component column, string name, string label, Action onClick) =>
        KitMenuUi.Button(column, name, UiRect.Center(MenuButtonWidth, MenuButtonHeight), label, onClick, KitMenuUi.Primary,
            KitMenuUi.PrimaryInk, 34);

    // ---- team choice ---------------------------------------------------------------------------

    private static KdTeamSelectScreen TeamSelect(Canvas canvas, Menus m)
    {
        var teams = KitMenuUi.Screen<KdTeamSelectScreen>(canvas, "TeamSelect");
        KitMenuUi.Title(teams, "SELECT TEAMS");
        KitMenuUi.Back(teams, () =>
        {
            // No target screen is shown here, in contrast to the pickers, which go back to the
            // team screen through Return. The team choice is reached from more than one flow, so
            // what comes next is left to OnBack.
            teams.OnBack();
            teams.HideToRight();
        });
        var body = KitMenuUi.Body(teams);
        // The rectangle must carry a real width, because Dropdown works out the label's right
        // inset from SizeDelta.x: 760 × 0.7 = 532, less the label's 220, gives 312. A stretched
        // rectangle would not supply that number.
        teams.difficultyDropdown = KitMenuUi.Dropdown(body, "Difficulty", UiRect.At(UiAnchor.Top, Vector2.zero,
            new Vector2(SettingRowWidth * 0.7f, DifficultyRowHeight)), "DIFFICULTY", Difficulties, teams.OnDifficultyChanged);
        // The top inset is the difficulty row's 64 plus a gap of 16, so the list starts 80 units
        // down and does not cover the drop-down.
        teams.scrollView = KitMenuUi.List(body, "Teams", UiRect.Fill(0f, 0f, DifficultyRowHeight + KitMenuUi.Gap, 0f), true,
            KitMenuUi.Gap, out var content);
        // The first pass has i = 0, which always opens a column, so this is set before a card uses
        // it.
        RectTransform? columnRect = null;
        var table = KitCatalogueTable.Shipped.teams;
        // Runs one step past the table on purpose: the extra pass makes the RANDOM card. With 5
        // teams, columns open at i = 0, 2 and 4 and RANDOM fills the second place of the third;
        // with 4 teams, RANDOM opens a column of its own.
        for (int i = 0; i <= table.Length; i++)
        {
            if (i % TeamsPerColumn == 0)
                columnRect = KitMenuUi.Column(content, "Column", UiRect.Center(TeamCardWidth,
                    TeamCardHeight * TeamsPerColumn + KitMenuUi.Gap),
                    KitMenuUi.Gap);
            var row = i < table.Length ? table[i] : null;
            Sprite picture = row is null ? KitMenuArt.Random : KitMenuArt.TeamLogo(row, KitMenuArt.BigLogoSize);
            var card = PickCard(columnRect!, row?.id ?? "Random", row is null ? "RANDOM" : row.teamName.ToUpperInvariant(), picture,
                TeamCardWidth, TeamCardHeight, TeamLogoSide);
            // The card is declared inside the loop, so each listener holds its own card and not
            // the last one built.
            card.onClick.AddListener(() => teams.OnTeam(card));
            // Pairs the card with its team id. RANDOM has no row and is stored with a null id,
            // which is how it differs from a team.
            teams.teamButtons.Add(KdUiManager.KdButtonToResource.CreateButtonResource(card, row?.id));
        }
        // Player 1's frame goes in first and player 2's second, so the list index is the
        // zero-based player number. Both are created after the cards, which lets them draw on top,
        // and they ignore the list's layout.
        teams.selectors.Add(KitMenuUi.Selector(content, "SelectorP1", "P1", KitMenuUi.Player1));
        teams.selectors.Add(KitMenuUi.Selector(content, "SelectorP2", "P2", KitMenuUi.Player2));

        var footer = KitMenuUi.Footer(teams);
        FooterButton(footer, "Formation", "FORMATION", () => Open(teams, m.Formations));
        FooterButton(footer, "Field", "FIELD", () => Open(teams, m.Fields));
        FooterButton(footer, "Ball", "BALL", () => Open(teams, m.Balls));
        FooterButton(footer, "InputP1", "P1 INPUT", () =>
        {
            teams.HideToLeft();
            // One input screen serves both players, so it is shown through a call that takes the
            // zero-based player index, where the other screens use a plain ShowFromRight.
            m.Input.ShowPlayerInput(0);
        });
        FooterButton(footer, "InputP2", "P2 INPUT", () =>
        {
            teams.HideToLeft();
            m.Input.ShowPlayerInput(1);
        });
        FooterButton(footer, "Options", "OPTIONS", () => Open(teams, m.Options));
        // Built without FooterButton because it needs the primary colours and because the screen
        // component keeps a reference to it.
        teams.nextButton = KitMenuUi.RowButton(footer, "Next", "NEXT", teams.OnNext, KitMenuUi.Primary, KitMenuUi.PrimaryInk,
            FooterButtonWidth);
        return teams;
    }

    private static void FooterButton(Component footer, string name, string label, Action onClick) =>
        KitMenuUi.RowButton(footer, name, label, onClick, KitMenuUi.Secondary, KitUi.Chalk, FooterButtonWidth);

    /// <summary>Slides <paramref name="from"/> out to the left and <paramref name="to"/> in from the right.</summary>
    public static void Open(KdBaseMenu from, KdBaseMenu to)
    {
        from.HideToLeft();
        to.ShowFromRight();
    }

    /// <summary>Slides <paramref name="from"/> out to the right and <paramref name="to"/> back in from the left.</summary>
    public static void Return(KdBaseMenu from, KdBaseMenu to)
    {
        // The mirror of Open: a screen that came in from the right leaves to the right, and the
        // one that left to the left comes back from there.
        from.HideToRight();
        to.ShowFromLeft();
    }

    /// <summary>A card button with a picture above its name.</summary>
    public static Button PickCard(Component parent, string name, string label, Sprite? picture, float width, float height,
        float pictureSide)
    {
        // No click handler is passed, because the callers' handlers need the card itself, and a
        // local cannot be captured before it is assigned. Callers add a listener to the returned
        // button.
        var card = KitMenuUi.Button(parent, name, UiRect.Center(width, height), "", null, KitMenuUi.CardLight, KitUi.Chalk);
        // The picture takes no pointer hits, so a press on it still reaches the card's button.
        KitMenuUi.Picture(card, "Picture", UiRect.At(UiAnchor.Top, new Vector2(0f, -10f), new Vector2(pictureSide, pictureSide)), picture);
        var text = KitMenuUi.LabelOf(card);
        text.text = label;
        // Lowers only the upper limit of the best fit, from 28 to 22; a long name can still shrink
        // to the minimum that Button sets.
        text.resizeTextMaxSize = KitMenuUi.SmallSize;
        var rt = text.rectTransform;
        // Moves the label from the whole card to a strip along its bottom edge: 44 high, raised by
        // 6, so it takes the lowest 50 units. A team card of 168 keeps 118 above it, enough for
        // the 100-unit picture and its 10-unit drop.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-12f, 44f);
        rt.anchoredPosition = new Vector2(0f, 6f);
        return card;
    }

    // ---- pickers -------------------------------------------------------------------------------

    private static T Picker<T>(Canvas canvas, string name, string title, Menus m, out RectTransform content, out ScrollRect scroll)
        where T : KdBaseMenu
    {
        // Builds the frame shared by the field, ball and formation screens. The list's content and
        // scroll view go back through the out parameters, so the caller can add cards and store
        // the view on its own component.
        var picker = KitMenuUi.Screen<T>(canvas, name);
        KitMenuUi.Title(picker, title);
        // BACK and DONE run the same Return, and neither undoes a choice: a pick is handled when
        // its card is clicked.
        KitMenuUi.Back(picker, () => Return(picker, m.Teams));
        var body = KitMenuUi.Body(picker);
        scroll = KitMenuUi.List(body, "List", UiRect.Fill(), true, KitMenuUi.Gap, out content, new RectOffset(24, 24, 24, 24));
        var footer = KitMenuUi.Footer(picker);
        KitMenuUi.RowButton(footer, "Done", "DONE", () => Return(picker, m.Teams), KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        return picker;
    }

    private static KdFieldSelectScreen FieldSelect(Canvas canvas, Menus m)
    {
        var fields = Picker<KdFieldSelectScreen>(canvas, "FieldSelect", "SELECT FIELD", m, out var content, out var scroll);
        fields.scrollView = scroll;
        foreach (var (id, _, display) in KitContent.Fields)
        {
            // The picture is drawn from the field's own colours, looked up by id, so the card
            // follows a change to that look.
            var look = KitFieldScene.LookOf(id);
            var card = PickCard(content, id, display, KitMenuArt.Field(id, look.GrassLight, look.GrassDark, look.Sky), PickCardWidth,
                PickCardHeight, PickPictureSide);
            card.onClick.AddListener(() => fields.OnField(card));
            fields.fieldButtons.Add(KdUiManager.KdButtonToResource.CreateButtonResource(card, id));
        }
        var random = PickCard(content, "Random", "RANDOM", KitMenuArt.Random, PickCardWidth, PickCardHeight, PickPictureSide);
        random.onClick.AddListener(() => fields.OnField(random));
        // The null id marks RANDOM, as on the team screen.
        fields.fieldButtons.Add(KdUiManager.KdButtonToResource.CreateButtonResource(random, null));
        // A single frame without a tag, because there is one field for the match and not one per
        // player.
        fields.selector = KitMenuUi.Selector(content, "Selector", null, KitMenuUi.Primary);
        return fields;
    }

    private static KdBallSelectScreen BallSelect(Canvas canvas, Menus m)
    {
        // Follows the same pattern as FieldSelect, with rows from the catalogue: one card per row,
        // then RANDOM with a null id, then the untagged frame. Change the two together.
        var balls = Picker<KdBallSelectScreen>(canvas, "BallSelect", "SELECT BALL", m, out var content, out var scroll);
        balls.scrollView = scroll;
        foreach (var row in KitCatalogueTable.Shipped.balls)
        {
            var card = PickCard(content, row.id, row.displayName, KitMenuArt.Ball(row), PickCardWidth, PickCardHeight, PickPictureSide);
            card.onClick.AddListener(() => balls.OnBall(card));
            balls.ballButtons.Add(KdUiManager.KdButtonToResource.CreateButtonResource(card, row.id));
        }
        var random = PickCard(content, "Random", "RANDOM", KitMenuArt.Random, PickCardWidth, PickCardHeight, PickPictureSide);
        random.onClick.AddListener(() => balls.OnBall(random));
        balls.ballButtons.Add(KdUiManager.KdButtonToResource.CreateButtonResource(random, null));
        balls.selector = KitMenuUi.Selector(content, "Selector", null, KitMenuUi.Primary);
        return balls;
    }

    private static KdFormationSelectScreen FormationSelect(Canvas canvas, Menus m)
    {
        var formations = Picker<KdFormationSelectScreen>(canvas, "FormationSelect", "SELECT FORMATION", m, out var content, out var scroll);
        formations.scrollView = scroll;
        // No formation cards are built here. The component receives this content object and a card
        // template, while RANDOM is the only card placed in the list directly.
        formations.content = content.gameObject;
        var templates = UiBuilder.Rect(formations, "Templates", UiRect.Fill());
        // Switching off the parent hides the templates while their own active flags stay on, so a
        // copy placed under an active parent is visible without further steps.
        templates.gameObject.SetActive(false);
        formations.formationItemTemplate = FormationCard(templates);
        // A narrower card than the formations get: 260 × 0.6 = 156 wide with a picture of 150 ×
        // 0.8 = 120. It has its own field on the component instead of an entry in a list of
        // buttons and ids.
        formations.randomButton = PickCard(content, "Random", "RANDOM", KitMenuArt.Random, FormationCardWidth * 0.6f, FormationCardHeight,
            PickPictureSide * 0.8f);
        var random = formations.randomButton;
        random.onClick.AddListener(() => formations.OnFormation(random));
        formations.selectors.Add(KitMenuUi.Selector(content, "SelectorP1", "P1", KitMenuUi.Player1));
        formations.selectors.Add(KitMenuUi.Selector(content, "SelectorP2", "P2", KitMenuUi.Player2));
        return formations;
    }

    /// <summary>The formation card template: the name on top, the half pitch below with its drawing area and four icon templates.</summary>
    private static KdFormationUiItem FormationCard(Component templates)
    {
        var card = KitMenuUi.Button(templates, "FormationCard", UiRect.Center(FormationCardWidth, FormationCardHeight), "", null,
            KitMenuUi.CardLight, KitUi.Chalk);
        var item = card.gameObject.AddComponent<KdFormationUiItem>();
        // The button's own label serves as the formation's name, so it is moved from the middle of
        // the card to a 50-unit strip below the top edge.
        item.header = KitMenuUi.LabelOf(card);
        var header = item.header.rectTransform;
        header.anchorMin = new Vector2(0f, 1f);
        header.anchorMax = Vector2.one;
        header.pivot = new Vector2(0.5f, 1f);
        header.sizeDelta = new Vector2(-12f, 50f);
        header.anchoredPosition = new Vector2(0f, -4f);
        // The half pitch sits below the name; the drawing area is that picture's box, in the card's frame.
        var pitchCentre = new Vector2(0f, -26f);
        // Aspect keeping is turned off so that the picture fills its whole box; otherwise it could
        // be drawn smaller than the drawing area and the icons would miss the pitch. Centred at
        // -26, it spans -97.5 to 45.5 in a card of ±115, clear of the name strip, which ends at
        // 61.
        KitMenuUi.Picture(card, "Pitch", UiRect.Center(FormationPitchSize.x, FormationPitchSize.y, pitchCentre.x, pitchCentre.y),
            KitMenuArt.FormationPitch).preserveAspect = false;
        // The collider only carries a centre and a size for placing icons. It is disabled so that
        // it takes no part in physics.
        var area = card.gameObject.AddComponent<Engine.Physics.BoxCollider>();
        area.center = new Vector3(pitchCentre.x, pitchCentre.y, 0f);
        area.size = new Vector3(FormationPitchSize.x, FormationPitchSize.y, 1f);
        area.enabled = false;
        item.fieldArea = area;
        // The four icon templates are siblings of the card and not its children, so copying the
        // card does not copy them along.
        item.goalkeeperIconTemplate = Icon(templates, "Goalkeeper", KitMenuUi.Goalkeeper);
        item.defenderIconTemplate = Icon(templates, "Defender", KitMenuUi.Defender);
        item.midfielderIconTemplate = Icon(templates, "Midfielder", KitMenuUi.Midfielder);
        item.forwardIconTemplate = Icon(templates, "Forward", KitMenuUi.Forward);
        return item;
    }

    /// <summary>
    /// Built through Decor, so an icon lying on a card does not take the press meant for the card.
    /// </summary>
    private static Image Icon(Component parent, string name, Color colour) =>
        KitMenuUi.Decor(parent, name, UiRect.Center(FormationIconSide, FormationIconSide), colour, KitMenuArt.Dot);

    // ---- input and options ---------------------------------------------------------------------

    private static KdInputScreen InputScreen(Canvas canvas, Menus m)
    {
        var input = KitMenuUi.Screen<KdInputScreen>(canvas, "InputScreen");
        // The heading is kept because one screen serves both players; this text is only its
        // starting value.
        input.heading = KitMenuUi.Title(input, "P1 INPUT");
        KitMenuUi.Back(input, () => Return(input, m.Teams));
        var body = KitMenuUi.Body(input);
        var column = KitMenuUi.Column(body, "Settings", UiRect.Fill(), KitMenuUi.Gap);
        var size = new Vector2(SettingRowWidth, SettingRowHeight);
        // Starts with no options, and none are added here, so filling the list is the input
        // screen's job.
        input.inputDropdown = KitMenuUi.Dropdown(column, "Input", UiRect.Center(size.x, size.y), "INPUT", Array.Empty<string>(),
            input.OnInputChanged);
        input.calibrate = KitMenuUi.Button(column, "Calibrate", UiRect.Center(size.x, size.y), "CALIBRATE TILT", input.OnCalibrate,
            KitMenuUi.Secondary, KitUi.Chalk);
        input.leftHanded = KitMenuUi.Toggle(column, "LeftHanded", UiRect.Center(size.x, size.y * 0.7f), "LEFT-HANDED CONTROLS",
            input.OnLeftHanded);
        input.canSprint = KitMenuUi.Toggle(column, "CanSprint", UiRect.Center(size.x, size.y * 0.7f), "ALLOW SPRINT", input.OnCanSprint);
        var footer = KitMenuUi.Footer(input);
        KitMenuUi.RowButton(footer, "Done", "DONE", () => Return(input, m.Teams), KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        return input;
    }

    /// <summary>Shortest and longest match, minutes, and the slider's step.</summary>
    public const float MinMatchMinutes = 1f;
    public const float MaxMatchMinutes = 10f;
    /// <summary>
    /// Both limits are multiples of this step, so snapping stays in range. A step of 3 would turn 1
    /// minute into 0, below the minimum.
    /// </summary>
    public const float MatchMinutesStep = 0.5f;

    private static KdOptionsMenu OptionsMenu(Canvas canvas, Menus m)
    {
        var options = KitMenuUi.Screen<KdOptionsMenu>(canvas, "OptionsMenu");
        KitMenuUi.Title(options, "OPTIONS");
        KitMenuUi.Back(options, () => Return(options, m.Teams));
        var body = KitMenuUi.Body(options);
        var column = KitMenuUi.Column(body, "Settings", UiRect.Fill(), KitMenuUi.Gap * 2f);
        var size = new Vector2(SettingRowWidth, SettingRowHeight);
        // The value text starts out empty and is handed to the component, which has to write it.
        options.volumeSlider = KitMenuUi.Slider(column, "Volume", UiRect.Center(size.x, size.y), "VOLUME", 0f, 1f, out var volume);
        options.volumeValue = volume;
        options.volumeSlider.onValueChanged.AddListener(_ => options.OnVolume());
        var duration = KitMenuUi.Slider(column, "Duration", UiRect.Center(size.x, size.y), "MATCH MINUTES", MinMatchMinutes,
            MaxMatchMinutes, out var minutes);
        options.durationSlider = duration;
        options.durationValue = minutes;
        // Snaps before reporting: 3.3 / 0.5 = 6.6 rounds to 7 and gives 3.5. Exact midpoints go to
        // the even step, so 2.25 becomes 2 and 2.75 becomes 3.
        duration.onValueChanged.AddListener(value =>
        {
            // The slider moves in half minutes.
            float stepped = MathF.Round(value / MatchMinutesStep) * MatchMinutesStep;
            // Written back without notifying, so this listener does not run again and OnDuration
            // is called once per change, with the slider already on the step. The exact comparison
            // works because multiples of 0.5 have exact float values.
            if (stepped != value) duration.SetValueWithoutNotify(stepped);
            options.OnDuration();
        });
        var footer = KitMenuUi.Footer(options);
        KitMenuUi.RowButton(footer, "Done", "DONE", () => Return(options, m.Teams), KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        return options;
    }

    // ---- message box ---------------------------------------------------------------------------

    public const float BoxWidth = 820f;
    public const float BoxHeight = 500f;
    public const float BoxHeadingHeight = 70f;

    /// <summary>The message box on its own canvas over everything: a dimmed backdrop, a card with heading, message, OK and
    /// cancel.</summary>
    public static KdMsgBox MessageBox(string name)
    {
        // The name is a prefix, so "Menus" gives "MenusMessageCanvas". The sorting order is what
        // lifts the box above the menus.
        var canvas = KitUi.Canvas(name + "MessageCanvas", sortingOrder: 40);
        var box = KitMenuUi.Screen<KdMsgBox>(canvas, "MessageBox");
        box.enterDirection = KdBaseMenu.fromDirections.fromTop;
        box.exitDirection = KdBaseMenu.toDirections.toBottom;
        // Created before the card so that the card draws over it. It is a plain Image and not a
        // Decor, so it still takes pointer hits and keeps presses from reaching the menu
        // underneath.
        UiBuilder.Image(box, "Backdrop", UiRect.Fill(), KitMenuUi.Backdrop);
        var card = KitMenuUi.Panel(box, "Card", UiRect.Center(BoxWidth, BoxHeight), KitMenuUi.Card);
        var heading = KitMenuUi.Panel(card, "Heading", UiRect.TopBand(BoxHeadingHeight, 0f, 0f), KitMenuUi.Heading);
        box.headingPanel = heading.gameObject;
        box.headingText = KitMenuUi.Label(heading, "Text", UiRect.Fill(KitMenuUi.Gap, 0f), "", 34, KitUi.Chalk, bold: true);
        // The insets leave room for the heading above (70 + 16 = 86) and the button row below (66
        // + 32 = 98), so the message area is 316 of the card's 500 units high.
        box.scrollView = KitMenuUi.List(card, "Message", UiRect.Fill(KitMenuUi.Gap, KitMenuUi.Gap, BoxHeadingHeight + KitMenuUi.Gap,
            KitMenuUi.ButtonHeight + KitMenuUi.Gap * 2f), false, 0f, out var content);
        // With wrap set, Label turns best fit off, so a long message keeps its size and grows
        // downwards. The list's column sets the text's height and its content grows to match, so
        // the message scrolls instead of shrinking.
        box.msg = KitMenuUi.Label(content, "Text", UiRect.TopBand(100f), "", KitMenuUi.LabelSize, KitUi.Chalk, TextAnchor.MiddleCenter,
            wrap: true);
        box.msg.fontSize = KitMenuUi.LabelSize;
        var buttons = KitMenuUi.Row(card, "Buttons", UiRect.BottomBand(KitMenuUi.ButtonHeight, KitMenuUi.Gap, KitMenuUi.Gap),
            KitMenuUi.Gap * 2f);
        var cancel = KitMenuUi.RowButton(buttons, "Cancel", "CANCEL", () =>
        {
            // The callback runs before the box is hidden, and OK keeps the same order.
            box.OnCancel();
            box.Hide(false, -1);
        }, KitMenuUi.Secondary, KitUi.Chalk);
        var ok = KitMenuUi.RowButton(buttons, "Ok", "OK", () =>
        {
            box.OnOk();
            box.Hide(false, -1);
        }, KitMenuUi.Primary, KitMenuUi.PrimaryInk);
        // The label is stored because the caller supplies the OK text with each message.
        box.okText = KitMenuUi.LabelOf(ok);
        // The whole button object is stored, so it can be switched off for messages that only need
        // OK; the row then centres the button that remains.
        box.cancelButton = cancel.gameObject;
        canvas.gameObject.AddComponent<KdEnableMenus>();
        return box;
    }
}
