/*
 * Builds eleven small scenes in code and registers each under its name. A builder first calls
 * Screen for the camera and, as a rule, the titled canvas, then adds the controllers and passes
 * their methods to the buttons. The demo screens put their content under Main, while the two
 * shield screens share ShieldScreen and use world-space sprites with 2-D colliders for touch.
 * Controllers that need their fields before they wake are made by ArcadeLauncherScene.Hold and
 * switched on at the end of the builder. The class keeps no state between builds.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Arcade;
using Game.Arcade.Views;
using Game.Foundation;

namespace Game.Scenes;

/// <summary>
/// The arcade's older menu scenes, each a small screen with the components that load it or that it carries:
/// "DemoScreen1" leads to "DemoScreen21", "DemoScreen22" and "DemoScreen23", which play behind the loading overlay,
/// go on to "DemoScreenS" and come back with Escape; "Main_menu" holds the panel menus and their popup and hops to
/// the shield picker "Select_Team", the match, "Level_Team" (the shield screen) and "Level_Select" (the animated
/// panels, which start frozen); "DemoSceneManager3" is a 9 s splash to "Start_Screen", which goes back to it after
/// 10 s unless tapped. Every builder keeps the time scale it inherits.
/// </summary>
public static class ArcadeLegacyScenes
{
    /// <summary>
    /// Each of these names is used twice: as the key its builder is registered under and as the
    /// name its builder passes to Screen.
    /// </summary>
    public const string DemoScreen1Name = "DemoScreen1";
    public const string DemoScreen21Name = "DemoScreen21";
    public const string DemoScreen22Name = "DemoScreen22";
    public const string DemoScreen23Name = "DemoScreen23";
    public const string DemoScreenSName = "DemoScreenS";
    public const string MainMenuName = "Main_menu";
    public const string SelectTeamName = "Select_Team";
    public const string LevelTeamName = "Level_Team";
    public const string LevelSelectName = "Level_Select";
    public const string SplashName = "DemoSceneManager3";
    public const string StartName = "Start_Screen";

    /// <summary>
    /// Hands over the builders as delegates, so nothing is built here. It has to run before one of
    /// these scenes is loaded by name.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(DemoScreen1Name, BuildDemoScreen1);
        SceneManager.Register(DemoScreen21Name, BuildDemoScreen21);
        SceneManager.Register(DemoScreen22Name, BuildDemoScreen22);
        SceneManager.Register(DemoScreen23Name, BuildDemoScreen23);
        SceneManager.Register(DemoScreenSName, BuildDemoScreenS);
        SceneManager.Register(MainMenuName, BuildMainMenu);
        SceneManager.Register(SelectTeamName, BuildSelectTeam);
        SceneManager.Register(LevelTeamName, BuildLevelTeam);
        SceneManager.Register(LevelSelectName, BuildLevelSelect);
        SceneManager.Register(SplashName, BuildSplash);
        SceneManager.Register(StartName, BuildStart);
    }

    /// <summary>
    /// The shared first step of the builders. The camera matters most to the shield screens, whose
    /// sprites are placed in its world units; the other screens draw on the returned canvas.
    /// </summary>
    private static Canvas Screen(string name, string title, string caption, bool backdrop = true)
    {
        // The full name is needed because, inside this class, plain Screen means the method being
        // declared here.
        Engine.Rendering.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = LegacyView.Night;
        camera.orthographic = true;
        // Half the visible height: the view spans y from -5 to 5 and, at 16:9, x to about 8.9 on
        // either side. The positions in ShieldScreen are chosen within that, so changing it moves
        // the sprites away from their canvas labels.
        camera.orthographicSize = 5f;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return LegacyView.Screen(name, title, caption, backdrop);
    }

    /// <summary>
    /// A screen's content under the scene's screen manager, shown at once. The screen's controller sits on the canvas,
    /// so it hears Escape whatever screen is shown.
    /// </summary>
    private static RectTransform Main(Canvas canvas, out ScreenManager screens)
    {
        // The rect fills the canvas except for an inset of BandHeight, the same inset the main
        // menu uses. The name "Main" is repeated in the ShowScreen call below, so rename both
        // together.
        var main = UiBuilder.Rect(canvas, "Main", UiRect.Fill(0f, 0f, LegacyView.BandHeight, 0f));
        screens = LegacyView.Screens(canvas, main.gameObject);
        screens.ShowScreen("Main");
        return main;
    }

    /// <summary>
    /// The controller is added before the row because the buttons bind to methods of that very
    /// instance. The other demo screens follow the same order.
    /// </summary>
    private static void BuildDemoScreen1()
    {
        var canvas = Screen(DemoScreen1Name, "SCREENS", "Three screens to try");
        var main = Main(canvas, out _);
        var screen = canvas.gameObject.AddComponent<DemoScreen1>();
        LegacyView.Row(main, LegacyView.RowY, LegacyView.Plain("SCREEN 1", LegacyView.Face, screen.OnNextButtonTap1),
            LegacyView.Plain("SCREEN 2", LegacyView.Face, screen.OnNextButtonTap2),
            LegacyView.Plain("SCREEN 3", LegacyView.Face, screen.OnNextButtonTap3));
    }

    private static void BuildDemoScreen21()
    {
        var canvas = Screen(DemoScreen21Name, "SCREEN 1", "Play behind the loading screen, or go on");
        var main = Main(canvas, out _);
        var screen = canvas.gameObject.AddComponent<DemoScreen21>();
        LegacyView.Row(main, LegacyView.RowY, LegacyView.Keyed(TextKeys.ArcadePlay, LegacyView.PlayFace, screen.OnPlayButtonTap),
            LegacyView.Keyed(TextKeys.ArcadeBack, LegacyView.BackFace, screen.OnBackButtonTap),
            LegacyView.Plain("NEXT", LegacyView.Face, screen.OnNextButtonTap21));
    }

    /// <summary>The second screen also carries the older right stick, to drag about.</summary>
    private static void BuildDemoScreen22()
    {
        var canvas = Screen(DemoScreen22Name, "SCREEN 2", "Drag the stick at the bottom right");
        var main = Main(canvas, out _);
        var screen = canvas.gameObject.AddComponent<DemoScreen22>();
        LegacyView.Row(main, LegacyView.RowY + 120f, LegacyView.Keyed(TextKeys.ArcadePlay, LegacyView.PlayFace, screen.OnPlayButtonTap),
            LegacyView.Keyed(TextKeys.ArcadeBack, LegacyView.BackFace, screen.OnBackButtonTap),
            LegacyView.Plain("NEXT", LegacyView.Face, screen.OnNextButtonTap22));
        // The stick hangs under the screen's content, so it is shown and hidden with it; the
        // button row above is raised by 120 to leave it room.
        OldStick(main);
    }

    /// <summary>
    /// Builds a ring with an arrow, a height marker and a power bar as its children, then puts
    /// RightJoystick2 on the ring and gives it the marker and the bar. The children are sized from
    /// the one constant, so the stick can be resized in a single place.
    /// </summary>
    private static void OldStick(RectTransform parent)
    {
        const float size = 180f;
        var ring = UiBuilder.Image(parent, "Old Stick", UiRect.At(UiAnchor.BottomRight, new Vector2(-60f, 40f), new Vector2(size, size),
            UiAnchor.BottomRight), new Color(1f, 1f, 1f, 0.5f), Sprite.Create(HudArt.Ring()));
        var arrow = UiBuilder.Image(ring, "Arrow", UiRect.Center(size * 0.6f, size * 0.6f), LegacyView.Gold,
            Sprite.Create(HudArt.UpArrow()));
        // The arrow and the marker let touches through, so a drag that begins on top of them lands
        // on the ring, which carries the stick.
        arrow.raycastTarget = false;
        // The marker starts 180 * 0.6 = 108 above the ring's centre. The ring's edge is at 90, so
        // the marker sits 18 beyond it.
        var marker = UiBuilder.Image(ring, "Height", UiRect.Center(20f, 20f, 0f, size * 0.6f), LegacyView.Chalk,
            Sprite.Create(HudArt.Disc()));
        marker.raycastTarget = false;
        var power = UiBuilder.Slider(ring, "Power", UiRect.At(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(size, 14f), UiAnchor.Bottom),
            handle: false);
        // The bar only displays a value: the player cannot drag it, and the stick holds the
        // reference to it.
        power.interactable = false;
        var stick = ring.gameObject.AddComponent<RightJoystick2>();
        stick.heightImage = marker;
        stick.slider = power;
        stick.shooting = true;
        stick.joystickStaysInFixedPosition = true;
    }

    private static void BuildDemoScreen23()
    {
        var canvas = Screen(DemoScreen23Name, "SCREEN 3", "Play, or open the pop-up");
        var main = Main(canvas, out _);
        var screen = canvas.gameObject.AddComponent<DemoScreen23>();
        LegacyView.Row(main, LegacyView.RowY, LegacyView.Keyed(TextKeys.ArcadePlay, LegacyView.PlayFace, screen.OnPlayButtonTap),
            LegacyView.Keyed(TextKeys.ArcadeBack, LegacyView.BackFace, screen.OnBackButtonTap),
            LegacyView.Plain("POP-UP", LegacyView.Face, screen.OnPopupButtonTap));
    }

    private static void BuildDemoScreenS()
    {
        var canvas = Screen(DemoScreenSName, "LAST SCREEN", "Escape goes back to the first screen");
        var main = Main(canvas, out _);
        var screen = canvas.gameObject.AddComponent<DemoScreenS>();
        LegacyView.Row(main, LegacyView.RowY, LegacyView.Keyed(TextKeys.ArcadePlay, LegacyView.PlayFace, screen.OnPlayButtonTap));
    }

    /// <summary>
    /// The panel menus: TOURNAMENT, SEASON and MULTIPLAYER open their panels and bottom bars; the tournament panel opens a
    /// popup at double speed; the bottom row hops to the shield picker, the match, the shield screen and the panels.
    /// </summary>
    private static void BuildMainMenu()
    {
        var canvas = Screen(MainMenuName, "MAIN MENU", "Tournament, season or multiplayer");
        // The manager stays asleep while the rest of this method fills its panels and bars; it is
        // switched on at the very end.
        var manager = ArcadeLauncherScene.Hold<MenuManager2>("Menu Manager 2", out var managerHost);
        manager.skipLoader = true;
        manager.fade = UiBuilder.Rect(canvas, "Fade", UiRect.Fill()).gameObject;
        manager.mainMenu = UiBuilder.Rect(canvas, "Main Menu", UiRect.Fill(0f, 0f, LegacyView.BandHeight, 0f)).gameObject;
        var menu = manager.mainMenu.GetComponent<RectTransform>()!;
        manager.firstPanel = UiBuilder.Rect(menu, "First Panel", UiRect.Fill()).gameObject;
        // The row needs an action for each button, so these are empty. The click sound is added as
        // a listener further down, and the button objects go to Main Panel 2 by position: 0
        // tournament, 1 season, 2 multiplayer. Reordering the row would swap the panels.
        var buttons = LegacyView.Row(manager.firstPanel.GetComponent<RectTransform>()!, 150f,
            LegacyView.Keyed(TextKeys.ArcadeTournament, LegacyView.Face, () => { }),
            LegacyView.Keyed(TextKeys.ArcadeSeason, LegacyView.Face, () => { }),
            LegacyView.Keyed(TextKeys.ArcadeMultiplayer, LegacyView.Face, () => { }));
        foreach (var b in buttons)
        {
            b.gameObject.AddComponent<UiElementAnimation>().leaveOffset = new Vector2(0f, 40f);
            b.gameObject.AddComponent<AudioSource>().clip = ArcadeContent.Clip(ArcadeContent.KickSound);
        }
        // The popup controller is made here because the tournament panel's PLAY binds to it in the
        // next statement. Its own two objects are filled in later by PopupOf, before the builder
        // returns and a tap can arrive.
        var popup = canvas.gameObject.AddComponent<PopupScript>();
        manager.tournamentPanel = PanelOf(menu, "Tournament Panel", "TOURNAMENT: 8 TEAMS", LegacyView.Keyed(TextKeys.ArcadePlay,
            LegacyView.PlayFace, popup.GoPopupTournament));
        manager.seasonPanel = PanelOf(menu, "Season Panel", "SEASON: 14 ROUNDS");
        manager.multiplayerPanel = PanelOf(menu, "Multiplayer Panel", "MULTIPLAYER: TWO ON ONE SCREEN");
        manager.bottomPanel = UiBuilder.Image(menu, "Bottom Panel", UiRect.BottomBand(120f), LegacyView.Band).gameObject;
        var bottom = manager.bottomPanel.GetComponent<RectTransform>()!;
        // The hops live on the canvas, which stays active while the bars come and go.
        var change = canvas.gameObject.AddComponent<Change>();
        var sound = canvas.gameObject.AddComponent<SoundFX>();
        canvas.gameObject.AddComponent<AudioSource>();
        // The only clip has index 0, the number the button listeners pass to PlaySound.
        sound.sound = new[] { ArcadeContent.Clip(ArcadeContent.KickSound) };
        var scenes = canvas.gameObject.AddComponent<ScenesScript>();
        var hop = canvas.gameObject.AddComponent<football>();
        // A row button holds an action without parameters, so methods that take a string, such as
        // LoadNextLevel, are wrapped in a lambda, while ChangeTap is passed directly.
        manager.tournamentBottom = Bottom(bottom, "Tournament Bottom", LegacyView.Plain("SHIELDS", LegacyView.Face, change.ChangeTap),
            LegacyView.Plain("LEVEL TEAM", LegacyView.Face, () => scenes.LoadNextLevel("")));
        manager.seasonBottom = Bottom(bottom, "Season Bottom", LegacyView.Plain("MATCH", LegacyView.PlayFace, hop.footbaltl),
            LegacyView.Plain("PANELS", LegacyView.Face, () => scenes.BackMain("")));
        manager.multiplayerBottom = Bottom(bottom, "Multiplayer Bottom", LegacyView.Plain("MATCH", LegacyView.PlayFace, sound.GoMatch),
            LegacyView.Plain("START", LegacyView.Face, scenes.OnTapStart));
        var main2 = ArcadeLauncherScene.Hold<MainPanel2>("Main Panel 2", out var mainHost);
        main2.manager2 = manager;
        main2.Tournament = buttons[0].gameObject;
        main2.Season = buttons[1].gameObject;
        main2.Multiplayer = buttons[2].gameObject;
        foreach (var b in buttons) b.onClick.AddListener(() => sound.PlaySound(0));
        menu.gameObject.AddComponent<Engine.Animation.Animator>();
        menu.gameObject.AddComponent<MenuAnimator>();
        // The popup is added after the menu so that it comes later among the canvas's children and
        // is drawn over the menu.
        PopupOf(canvas, popup);
        Markers(canvas.transform);
        // The manager is woken before Main Panel 2, which holds a reference to it.
        managerHost.SetActive(true);
        mainHost.SetActive(true);
    }

    /// <summary>
    /// Makes one titled panel under the menu and returns its object for a field of the manager. It
    /// is 230 high and centred 60 below the middle, so it spans from 55 above to 175 below.
    /// </summary>
    private static GameObject PanelOf(RectTransform menu, string name, string caption,
        params (string, Color, System.Action, bool)[] buttons)
    {
        var panel = UiBuilder.Image(menu, name, UiRect.Center(LegacyView.PanelWidth, 230f, 0f, -60f), LegacyView.PanelFace);
        panel.cornerRadius = 20f;
        UiBuilder.Text(panel, "Caption", UiRect.TopBand(80f, 10f), caption, LegacyView.CaptionFontSize + 4, LegacyView.Gold);
        // The season and multiplayer panels pass no buttons, and then no row is made.
        if (buttons.Length > 0) LegacyView.Row(panel, -40f, buttons);
        return panel.gameObject;
    }

    /// <summary>
    /// The three bars each fill the same bottom panel, so they would lie on top of one another if
    /// more than one were active.
    /// </summary>
    private static GameObject Bottom(RectTransform bottom, string name, params (string, Color, System.Action, bool)[] buttons)
    {
        var bar = UiBuilder.Rect(bottom, name, UiRect.Fill());
        LegacyView.Row(bar, 0f, buttons);
        return bar.gameObject;
    }

    /// <summary>The tournament popup over a dark background, both popping by their animation states.</summary>
    private static void PopupOf(Canvas canvas, PopupScript popup)
    {
        var background = UiBuilder.Image(canvas, "Popup_Background", UiRect.Fill(), LegacyView.Veil);
        background.gameObject.AddComponent<Engine.Animation.Animator>().runtimeAnimatorController =
            LegacyView.PopController("Popup Background", "Popup_Background_In", "Popup_Background_Out");
        // At zero scale the background is invisible and covers nothing, yet its object stays
        // active, so its Animator can still play the state that brings it in. The card below
        // starts the same way.
        background.transform.localScale = Vector3.zero;
        var card = LegacyView.Panel(canvas, "PopupTournament", "Popup_Tournament_In", "Popup_Tournament_Out");
        card.transform.localScale = Vector3.zero;
        UiBuilder.Text(card, "Title", UiRect.TopBand(120f, 30f), "THE TOURNAMENT STARTS SOON", LegacyView.TitleFontSize - 14,
            LegacyView.Gold);
        LegacyView.Row(card, -100f, LegacyView.Keyed(TextKeys.ArcadeBack, LegacyView.BackFace, popup.BackPopupTournament));
        // This completes the controller made in BuildMainMenu, whose buttons were bound before
        // these objects existed.
        popup.PopupTournament = card.gameObject;
        popup.Popup_Background = background.gameObject;
    }

    /// <summary>
    /// Gathers these components on one child of the canvas, so they live and go with the menu. They
    /// keep their default field values.
    /// </summary>
    private static void Markers(Transform parent)
    {
        var marks = new GameObject("Markers");
        marks.transform.SetParent(parent, false);
        marks.AddComponent<LookTarget>();
        marks.AddComponent<MovePoint>();
        marks.AddComponent<PathPoint>();
        marks.AddComponent<LODGroupFocus>();
        marks.AddComponent<Game.Arcade.Tournament>();
        marks.AddComponent<JoystickResolution>();
    }

    // ---- the 2-D shield screens --------------------------------------------------------------------------------------------

    /// <summary>The shield picker: eight shields in a row, your side's stored shield and the rival's, PLAY and BACK plates.</summary>
    private static void BuildSelectTeam() => ShieldScreen(SelectTeamName, "PICK YOUR SHIELD", picker: null);

    /// <summary>The same picker as a screen controller, back to the panel menus.</summary>
    private static void BuildLevelTeam() => ShieldScreen(LevelTeamName, "LEVEL TEAM", picker: new GameObject("Demo Screen 4"));

    /// <summary>
    /// Builds either shield screen from world sprites. The picker argument decides the controller:
    /// null makes a new object with ChooseTeam, and a given object receives DemoScreen4. Both are
    /// ShieldPickers, so the shields and materials are handed over in the same way.
    /// </summary>
    private static void ShieldScreen(string name, string title, GameObject? picker)
    {
        // The canvas gets no backdrop of its own, because a full-screen one would cover the
        // sprites; the stadium sprite below takes its place.
        Screen(name, title, "Touch a shield, then PLAY", backdrop: false);
        // One pair of materials serves the whole row. White leaves a shield's colours as they are,
        // and the other tints it yellow.
        var normal = new Material(Color.white) { name = "Shield Normal" };
        var selected = new Material(new Color(1f, 0.9f, 0.4f)) { name = "Shield Selected" };
        var backdrop = Sprite2D("Backdrop", Sprite.Create(LauncherView.StadiumPicture(160, 90)), Vector3.zero, 1f);
        backdrop.AddComponent<SpriteBackground>();
        // The tint multiplies the picture's colours by less than one, which darkens it so the
        // shields stand out.
        backdrop.GetComponent<SpriteRenderer>()!.color = new Color(0.45f, 0.5f, 0.6f);
        var teams = ArcadeTeams.Shipped.teams;
        var shields = new ShieldMenu[teams.Length];
        for (int i = 0; i < teams.Length; i++)
        {
            // Subtracting half of (count - 1) centres the row on x = 0 for any number of teams.
            // With eight, the first shield is at (0 - 3.5) * 1.6 = -5.6 and the last at 5.6.
            var go = Sprite2D(teams[i].color, Resources.Load<Sprite>(ArcadeTeams.ShieldPrefix + teams[i].color),
                new Vector3((i - (teams.Length - 1) / 2f) * 1.6f, 0.6f, 0f), 1.4f);
            // The size is in local units, so at scale 1.4 the touch area is 1.4 wide. With shields
            // 1.6 apart, that leaves 0.2 between neighbours, and a touch cannot hit two of them.
            go.AddComponent<BoxCollider2D>().size = Vector2.one;
            shields[i] = go.AddComponent<ShieldMenu>();
            // The shield carries the team's color, the same key that chose its picture, and not
            // the team's display name.
            shields[i].nameTeam = teams[i].color;
        }
        // The plates have no click action; their tags tell PLAY from BACK.
        Plate("Play Plate", ShieldPicker.PlayTag, new Vector3(2.2f, -2.6f, 0f), new Color(0.16f, 0.66f, 0.3f));
        Plate("Back Plate", ShieldPicker.BackTag, new Vector3(-2.2f, -2.6f, 0f), new Color(0.4f, 0.42f, 0.5f));
        ShownShield(ArcadeTeams.LocalKey, new Vector3(-6.5f, -2.6f, 0f));
        ShownShield(ArcadeTeams.VisitKey, new Vector3(6.5f, -2.6f, 0f));
        // The words are on a separate canvas and must be kept over the plates by hand. One world
        // unit is about 72 canvas units here: 2.2 * 72 is about 158 and 2.6 * 72 about 187. Move a
        // plate and its label together.
        var labels = UiBuilder.Canvas(name + " Labels", LegacyView.ReferenceResolution, 0.5f, sortingOrder: 5);
        UiBuilder.Text(labels, "Play", UiRect.Center(200f, 60f, 158f, -187f), "PLAY", LegacyView.ButtonFontSize, LegacyView.Chalk);
        UiBuilder.Text(labels, "Back", UiRect.Center(200f, 60f, -158f, -187f), "BACK", LegacyView.ButtonFontSize, LegacyView.Chalk);
        ShieldPicker chooser = picker is null
            ? new GameObject("Choose Team").AddComponent<ChooseTeam>()
            : picker.AddComponent<DemoScreen4>();
        chooser.shields = shields;
        chooser.normalMaterial = normal;
        chooser.selectMaterial = selected;
    }

    /// <summary>
    /// Makes a sprite object with uniform scale. The sprite may be null, as ShownShield relies on,
    /// and the renderer then starts without a picture.
    /// </summary>
    private static GameObject Sprite2D(string name, Sprite? sprite, Vector3 at, float scale)
    {
        var go = new GameObject(name, at);
        go.transform.localScale = Vector3.one * scale;
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        return go;
    }

    private static void Plate(string name, string tag, Vector3 at, Color colour)
    {
        var go = Sprite2D(name, Sprite.Create(HudArt.Bar(colour)), at, 1f);
        go.tag = tag;
        var fit = go.AddComponent<ResizeSpriteToScreen>();
        fit.fitToScreenWidth1 = 6;
        fit.fitToScreenHeight1 = 8;
        // The collider is measured in local units, so it grows or shrinks with any scaling of the
        // plate.
        go.AddComponent<BoxCollider2D>().size = new Vector2(3f, 1.2f);
    }

    /// <summary>
    /// Starts without a sprite and gives SetShield the key of the side to show, LocalKey on the
    /// left and VisitKey on the right.
    /// </summary>
    private static void ShownShield(string key, Vector3 at)
    {
        var go = Sprite2D("Shield " + key, null, at, 1.6f);
        go.AddComponent<SetShield>().localOrVisiting = key;
    }

    // ---- the animated panels and the timed screens ----------------------------------------------------------------------

    /// <summary>Four panels played by their animation states; the scene starts frozen until a panel opens.</summary>
    private static void BuildLevelSelect()
    {
        var canvas = Screen(LevelSelectName, "PANELS", "The panels move once one of them opens");
        // The held component can already lend its methods to the buttons while its host is
        // inactive; it wakes only after the four panels are assigned.
        var panels = ArcadeLauncherScene.Hold<DynamicScript>("Panels", out var host);
        // The main panel's entry state is named "Back" because it is played on return from another
        // panel. It keeps its normal scale, so unlike the panels made by Sub it is visible from
        // the start.
        panels.panelMain = LegacyView.Panel(canvas, "Panel Main", "Panel_Main_Back", "Panel_Main_Out").gameObject;
        LegacyView.Row(panels.panelMain.GetComponent<RectTransform>()!, 60f,
            LegacyView.Keyed(TextKeys.ArcadeTournament, LegacyView.Face, panels.GoTournament),
            LegacyView.Plain("LEAGUE", LegacyView.Face, panels.GoLeague));
        LegacyView.Row(panels.panelMain.GetComponent<RectTransform>()!, -60f,
            LegacyView.Plain("ACCOUNT", LegacyView.Face, panels.GoAccount),
            LegacyView.Keyed(TextKeys.ArcadeTeams, LegacyView.Face, panels.GoTeams));
        panels.panelTournament = Sub(canvas, "Panel Tournament", "Panel_Tournament_In", "Panel_Tournament_Back", panels.BackTournament);
        panels.panelLeague = Sub(canvas, "Panel League", "Panel_League_In", "Panel_League_Back", panels.BackLeague);
        panels.panelAccount = Sub(canvas, "Panel Account", "Panel_Account_In", "Panel_Account_Back", panels.BackAccount);
        var lockRow = UiBuilder.Rect(canvas, "Lock", UiRect.At(UiAnchor.BottomRight, new Vector2(-30f, 30f), new Vector2(240f, 80f),
            UiAnchor.BottomRight));
        // The locker and its button need each other, so the order is fixed: the component first,
        // since the button binds to Set, then the button, and last the label found inside it.
        var locker = lockRow.gameObject.AddComponent<LockUI2>();
        var lockButton = LegacyView.Row(lockRow, 0f, LegacyView.Plain("LOCK", LegacyView.BackFace, locker.Set))[0];
        locker.buttonText = FrontUi.LabelOf(lockButton);
        host.SetActive(true);
    }

    /// <summary>
    /// Makes a panel that starts at zero scale, hidden but active, so its entry state can play. The
    /// caption comes from the object's name: "Panel League" reads "PANEL LEAGUE", so renaming the
    /// object changes the text on screen.
    /// </summary>
    private static GameObject Sub(Canvas canvas, string name, string inState, string backState, System.Action back)
    {
        var panel = LegacyView.Panel(canvas, name, inState, backState);
        panel.transform.localScale = Vector3.zero;
        UiBuilder.Text(panel, "Caption", UiRect.TopBand(80f, 30f), name.ToUpperInvariant(), LegacyView.TitleFontSize - 10, LegacyView.Gold);
        LegacyView.Row(panel, -80f, LegacyView.Keyed(TextKeys.ArcadeBack, LegacyView.BackFace, back));
        return panel.gameObject;
    }

    /// <summary>A splash that moves on to "Start_Screen" after 9 s.</summary>
    private static void BuildSplash()
    {
        var canvas = Screen(SplashName, "ARCADE", "Starting in a moment");
        var panel = UiBuilder.Rect(canvas, "Panel_Splash", UiRect.Fill());
        panel.gameObject.AddComponent<Engine.Animation.Animator>();
        // Held so that the splash component wakes, and can begin its wait, only once it has its
        // panel.
        var splash = ArcadeLauncherScene.Hold<SplashScreen>("Splash", out var host);
        splash.Panel_Splash = panel.gameObject;
        host.SetActive(true);
    }

    /// <summary>Tap to start; left alone, it goes back to the splash after 10 s.</summary>
    private static void BuildStart()
    {
        var canvas = Screen(StartName, "ARCADE", "Tap to start");
        var scenes = canvas.gameObject.AddComponent<ScenesScript>();
        LegacyView.Row(canvas, LegacyView.RowY, LegacyView.Keyed(TextKeys.ArcadePlay, LegacyView.PlayFace, scenes.OnTapStart));
        // There are two ways out of this screen: the button through ScenesScript, and this
        // component when nobody taps. It needs no fields set, so it goes on an active object
        // without Hold.
        new GameObject("Load Screen").AddComponent<LoadScreen>();
    }
}
