using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Desktop.Tests.Testing;
using Engine.Maths;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Desktop.Tests.Window;

/// <summary>
/// The kit's World Cup in the real window, clicked with real pointer events: a World Cup saved in the round of 16 (its
/// preferences file made by a headless run of the game) comes back after the splash, and the overview's KNOCKOUT shows
/// its bracket with scores and round headings; the overview's GROUPS its tables. Points on the kit's 1280 × 720 canvas.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class KitWorldCupWindowTests() : WindowTest("kit-worldcup-window")
{
    private static readonly (int X, int Y) Continue = (640, 465), Tournament = (640, 534), Back = (112, 45);
    private static readonly (int X, int Y) Groups = (640, 657), Knockout = (794, 657);

    /// <summary>The human side, put in group C so that the saved cup waits at the round of 16's second match.</summary>
    public const string Human = "brightwater";

    /// <summary>
    /// Writes the preferences of a World Cup whose human side won group C and whose first round-of-16 match is played:
    /// the shipped kit started headless on a file store in <paramref name="data"/>, every group match won by the human
    /// and drawn elsewhere, then the overview's computer matches up to the human's.
    /// </summary>
    public static void SaveWorldCupInTheRoundOf16(string data)
    {
        Directory.CreateDirectory(data);
        using var host = TestHost.Start();
        Prefs.Use(new FilePrefsStore(Path.Combine(data, FilePrefsStore.FileName)));
        GameBoot.Initialize();
        SceneManager.LoadImmediately(KitScenes.StartName);
        host.Step(2);
        var teams = KitCatalogueTable.Shipped.teams.Select(t => t.id).Where(id => id != Human).Take(31).ToList();
        teams.Insert(8, Human);
        Rng.InitState(5);
        Assert.True(KdTournament.StartNewTournament(KitTournamentUi.WorldCupId, new[] { Human }, teams.ToArray()));
        while (KdTournament.tournamentMatch < 48)
        {
            var match = KdTournament.GetMatchInfo(-1)!;
            bool human = match.teamId[0] == Human || match.teamId[1] == Human;
            int left = human && match.teamId[0] == Human ? 2 : 1, right = human && match.teamId[1] == Human ? 2 : 1;
            Assert.True(KdTournament.EndMatch(match.teamId[0], left, match.teamId[1], right));
        }
        Assert.True(KdTournament.EndAiMatches(true, null, -1, null, -1, true));
        Assert.Equal(49, KdTournament.tournamentMatch);
        Prefs.SetInt("didShowControls", 1);
        KdSettings.SaveSettings();
        File.WriteAllText(Path.Combine(data, "ad-consent.txt"), "accepted");
    }

    /// <summary>A portrait start ends 960 × 540 once the kit turns the window to landscape.</summary>
    [PointerTheory]
    [InlineData("1280x720", 1.0, "landscape")]
    [InlineData("540x960", 0.75, "portrait")]
    public async Task A_saved_world_cup_comes_back_with_its_bracket_and_its_group_tables(string size, double scale, string name)
    {
        string data = Path.Combine(folder, "data");
        SaveWorldCupInTheRoundOf16(data);
        using var x = XSession.Start(frameBufferFolder: Path.Combine(folder, "screen"));
        x.StartHost("--scene", KitScenes.StartName, "--size", size, "--frames", "20000", "--fixed-dt", "0.016667",
            "--data-dir", data, "--set", "probe_url=http://probe.invalid/");
        string? window = await x.WaitForWindow(TimeSpan.FromSeconds(20));
        Assert.True(window is not null, "no window\n" + x.Output);
        var kit = new KitWindow(x, window!, scale);
        await kit.Rest("Splash");
        await kit.Click(Continue, "MainMenu");
        await kit.Click(Tournament, "TournamentOverview");
        Keep(kit.Shot(Path.Combine(folder, "overview.png")), "kit-worldcup-overview-" + name);

        await kit.Click(Knockout, "TournamentKnockout");
        PngImage png = Keep(kit.Shot(Path.Combine(folder, "knockout.png")), "kit-worldcup-knockout-" + name);
        // The lime round headings along the top, the team boxes and connectors below them.
        Assert.True(png.CountIn(0.03, 0.95, 0.19, 0.25, Lime) > 300, "no round headings");
        // The played match's two scores, white beside its boxes.
        Assert.True(png.CountIn(0.12, 0.16, 0.26, 0.44, (r, g, b) => r > 220 && g > 220 && b > 210) > 40, "no scores");
        Assert.True(png.CountIn(0.03, 0.3, 0.2, 0.95, Lime) > 200, "no connectors in the first round");
        await kit.Click(Back, "TournamentOverview");

        await kit.Click(Groups, "TournamentGroups");
        png = Keep(kit.Shot(Path.Combine(folder, "groups.png")), "kit-worldcup-groups-" + name);
        Assert.True(png.CountIn(0.02, 0.98, 0.13, 0.18, Lime) > 100, "no column headings");
        Assert.True(png.CountIn(0.05, 0.5, 0.2, 0.72, (r, g, b) => r > 220 && g > 220 && b > 210) > 2000, "no team names");
    }

    private static bool Lime(int r, int g, int b) => g > 200 && r > 150 && b < 120;
}
