using System;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Match;
using Game.Scenes;
using Game.Tournament;

namespace Bench;

/// <summary>
/// The kit's screens: one HUD frame of a running match (clock, arrows, mini-map with 22 dots and the ball, pop-ups),
/// building and rebuilding the 16-team knockout tree with the copies a rebuild makes, and one frame of a panel's
/// slide. Reports median microseconds and bytes allocated per frame.
/// </summary>
public static class KitMenusBench
{
    public static void Run(Action<string, double, string> report)
    {
        HudFrame(report);
        Tree(report);
    }

    private static void HudFrame(Action<string, double, string> report)
    {
        using var host = TestHost.Start();
        GameBoot.Initialize();
        KdSettings.didShowControls = true;
        SceneManager.LoadImmediately(KitFieldScene.StadiumName);
        if (!host.RunUntil(() => KdMatch.Instance is { } m && m && m.state == KdMatch.states.kickOff, 10f))
        {
            report("kit-menus.hud.frame", double.NaN, "us");
            return;
        }
        var match = KdMatch.Instance!;
        var taker = match.ballPlayer!;
        var to = taker.team!.GetFirstPlayer(KdPlayer.positions.midfielder, taker)!;
        match.ball!.Pass(taker, to, to.transform.position, false, null);
        host.Run(2f); // the match in play, its HUD at rest
        var hud = KdHud.Instance!;

        void Frame()
        {
            hud.UpdateState(1f / 60f);
            hud.UpdateArrows();
            hud.UpdateMiniMap();
            hud.UpdatePopups(1f / 60f);
            hud.UpdateTime();
        }

        report("kit-menus.hud.frame", Measure.MedianMicros(Frame, 2000, 200), "us");
        report("kit-menus.hud.alloc", Measure.BytesPerCall(Frame, 2000, 200), "B/frame");

        // A panel sliding in: the frame of its slide, restarted whenever it comes to rest.
        var pause = EngineObject.FindObjectOfType<KdPauseMenu>(true)!;
        void Slide()
        {
            if (pause.State != KdBaseMenu.states.comingIn)
            {
                pause.HideImmediate();
                pause.Show(-1, false);
            }
            pause.UpdateState(0.001f);
        }

        report("kit-menus.slide.frame", Measure.MedianMicros(Slide, 2000, 200), "us");
    }

    private static void Tree(Action<string, double, string> report)
    {
        using var host = TestHost.Start();
        Prefs.Use(new MemoryPrefsStore());
        GameBoot.Initialize();
        KitMenusScene.Menus? menus = null;
        host.Load("MenusUnderBench", () => menus = KitMenusScene.BuildMenus());
        host.Run(1f);
        var teams = KitCatalogueTable.Shipped.teams;
        if (!KdTournament.StartNewTournament("bigCup", new[] { teams[0].id }))
        {
            report("kit-menus.tree.build", double.NaN, "us");
            return;
        }
        var tree = menus!.Tree;
        var definition = KdMatchSettings.Instance!.GetTournamentSettings("bigCup")!;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        tree.Show(-1, true); // the first build makes the pools' copies
        report("kit-menus.tree.build", (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1e6 / System.Diagnostics.Stopwatch.Frequency,
            "us");
        int made = tree.CopiesMade;
        report("kit-menus.tree.rebuild", Measure.MedianMicros(() => tree.BuildTree(definition), 200, 20), "us");
        report("kit-menus.tree.rebuild_copies", tree.CopiesMade - made, "copies");
    }
}
