/*
 * Builds the launcher in code: LauncherView makes the interface from the team rows, and Build
 * hands its pieces to the components that run it, then attaches the button listeners. Components
 * made by Hold sit on inactive hosts until the last lines of Build, so they wake with their fields
 * set. Both PLAY paths end in Launch, one after SelectTeam.SetMatch and the other after a list row
 * has gone through TeamManager.SelectTeam. The same array of rows feeds the view, the team list
 * and the shield row, so an index means the same team in each.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Arcade;
using Game.Arcade.Views;

namespace Game.Scenes;

/// <summary>
/// The scene "ArcadeLauncher" (build index 6), landscape: the loader, then the main window (the shuffled shield row,
/// PLAY and TEAMS); PLAY opens the team choice by toggles, TEAMS the team list with ratings; either PLAY shows the
/// preview of both shields and "Football_Match" loads 4 s later.
/// </summary>
public static class ArcadeLauncherScene
{
    public const string Name = "ArcadeLauncher";

    /// <summary>Windows of the launcher, by index.</summary>
    public const int MainWindow = 0;
    public const int TogglesWindow = 1;
    public const int ListWindow = 2;

    public static void Build()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // The time scale is global and outlives a scene, so a value left by another screen would
        // otherwise slow or freeze this one.
        Time.TimeScale = 1f;
        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = LauncherView.Night;
        var rows = ArcadeTeams.Shipped.teams;
        var ui = LauncherView.Build(rows);

        var windows = Hold<WindowsManager>("Windows Manager", out var windowsHost);
        // The order here gives the window indexes: MainWindow 0, TogglesWindow 1, ListWindow 2.
        // OpenScene is called with those constants, so change both together.
        windows.scenes = new List<RectTransform> { ui.Main, ui.Toggles, ui.List };
        windows.header = ui.Header;
        windows.preview = ui.Preview;
        windows.fade = ui.Fade;

        var menu = Hold<MenuManager>("Menu Manager", out var menuHost);
        menu.character = ui.Character;
        menu.ball = ui.Ball;
        menu.loaderFade = ui.LoaderFade;
        menu.loaderPanel = ui.LoaderPanel;
        menu.loader = ui.Loader;
        menu.backgroundBlurredImage = ui.Blurred;
        menu.windowsManager = windows;
        menu.noInternetPanel = ui.NoInternet;

        var select = Hold<SelectTeam>("Select Team", out var selectHost);
        select.teams1 = ui.Group1;
        select.teams2 = ui.Group2;
        select.startButton = ui.Start;

        var teams = ui.List.gameObject.AddComponent<TeamManager>();
        // ConvertAll keeps length and order, which lets a tapped row's index be passed straight to
        // SelectTeam.
        teams.teams = Array.ConvertAll(rows, TeamOf);
        teams.textName = new Text?[] { ui.CardName };
        teams.imgShield = ui.CardShield;
        teams.imgJersey = ui.CardJersey;
        teams.imgShieldOpp = ui.CardShieldOpp;
        teams.imgJerseyOpp = ui.CardJerseyOpp;
        // Ratings is read by position: 0 average, 1 attack, 2 midfield, 3 defence.
        teams.textAvg = ui.Ratings[0];
        teams.textAtt = ui.Ratings[1];
        teams.textMid = ui.Ratings[2];
        teams.textDef = ui.Ratings[3];

        // The object is switched off while Preview is added, so the component wakes only when both
        // teams are set; it is the same trick as Hold, on an object that already exists.
        ui.Preview.gameObject.SetActive(false);
        var preview = ui.Preview.gameObject.AddComponent<Preview>();
        preview.team1 = ui.PreviewLocal;
        preview.team2 = ui.PreviewVisit;
        ui.Preview.gameObject.SetActive(true);

        var display = ui.ShieldRow.gameObject.AddComponent<TeamsDisplay>();
        display.teamsShields = Array.ConvertAll(rows, r => Resources.Load<Sprite>(ArcadeTeams.ShieldPrefix + r.color));
        display.size = new Vector2(LauncherView.RowShieldSize, LauncherView.RowShieldSize);
        display.offset = new Vector3(LauncherView.RowShieldSize + LauncherView.RowShieldGap, 0f, 0f);

        ui.IntroFlash.gameObject.AddComponent<MenuFade>();
        var bob = ui.Ball.AddComponent<MatheManager>();
        ui.Ball.AddComponent<LauncherBob>().eased = bob;

        ui.Retry.onClick.AddListener(menu.StartLoader);
        ui.Play.onClick.AddListener(() => windows.OpenScene(TogglesWindow));
        ui.Teams.onClick.AddListener(() => windows.OpenScene(ListWindow));
        ui.HeaderBack.onClick.AddListener(windows.BackScene);
        ui.Start.onClick.AddListener(() =>
        {
            select.SetMatch();
            Launch(menu, windows, preview);
        });
        ui.ListPlay.interactable = false;
        for (int i = 0; i < ui.ListRows.Count; i++)
        {
            // The listener captures a copy per pass. A captured i would be shared by the rows, and
            // each tap would then pass ListRows.Count.
            int index = i;
            ui.ListRows[i].onClick.AddListener(() =>
            {
                teams.SelectTeam(index);
                ui.ListPlay.interactable = true;
            });
        }
        ui.ListPlay.onClick.AddListener(() => Launch(menu, windows, preview));

        windowsHost.SetActive(true);
        menuHost.SetActive(true);
        selectHost.SetActive(true);
    }

    /// <summary>The preview shows the stored sides, the windows give way to it, and the match loads 4 s later.</summary>
    private static void Launch(MenuManager menu, WindowsManager windows, Preview preview)
    {
        // The sides must be chosen before this runs, which is why the toggles path calls SetMatch
        // first and the list's PLAY stays disabled until a row is tapped.
        preview.SetMatch();
        menu.LauchPreview();
        windows.Preview();
    }

    /// <summary>A component on an inactive object, so it wakes once the scene has set its fields.</summary>
    internal static T Hold<T>(string name, out GameObject host) where T : Behaviour
    {
        host = new GameObject(name);
        host.SetActive(false);
        return host.AddComponent<T>();
    }

    /// <summary>
    /// The row's color doubles as the key of its pictures. A missing jersey texture gives a null
    /// jersey instead of reaching Sprite.Create.
    /// </summary>
    private static TeamManagerTeam TeamOf(ArcadeTeamRow row) => new()
    {
        name = row.name,
        color = row.color,
        avg = row.avg,
        att = row.att,
        mid = row.mid,
        def = row.def,
        shield = Resources.Load<Sprite>(ArcadeTeams.ShieldPrefix + row.color),
        jersey = Resources.Load<Texture2D>(ArcadeTeams.PlayerTexturePrefix + row.color + ArcadeTeams.PlayerTextureSuffix) is { } shirt
            ? Sprite.Create(shirt) : null,
    };
}
