/*
 * Runs as a top-level program whose exit code tells the caller what happened: 0 for a normal end,
 * 2 for bad options or an unknown scene, 3 for a screenshot that could not be saved, 4 when no
 * window opens. Setup goes from run and options through services to the window, then the game
 * boots and its first scene loads. Each pass of the loop gathers input, steps the run, draws the
 * result and turns window events into engine calls. With the empty-loop option only the window is
 * timed and no game boots.
 */
using System;
using Desktop;
using Desktop.Audio;
using Desktop.Host;
using Desktop.Input;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Storage;
using Engine.Rendering;
using Engine.Scenes;
using RL = Raylib_cs;

// The desktop host: opens the window, steps the game's run from the window clock (or a fixed step) and draws what the
// engine describes. The process holds one run, current on this thread for the whole program.
Device.PinInvariantCulture();
using var run = new GameRun("desktop");
run.MakeAmbient();
using var entered = run.Enter();
HostOptions? options = HostOptions.Parse(args, out string? error);
if (options is null)
{
    Say(error);
    return 2;
}
CommandLine.Apply(args);
Config.Load();
Log.AddSink(new RollingFileLogSink(AppFolder.File("game.log")));
// Without a seed option the clock picks one; the mask keeps the low 31 bits, so the cast to int
// cannot go negative.
Rng.InitState(options.Seed ?? (int)(Clocks.Current.UtcNow.Ticks & 0x7FFFFFFF));
ServiceSetup.Apply();
// Before the window opens, so the first frames are not held up by the services starting.
var online = OnlineHost.StartIfLocal();

GameWindow window;
try
{
    // Measured runs draw as fast as they can.
    window = GameWindow.Open(new WindowOptions
    {
        Width = options.Width,
        Height = options.Height,
        Audio = false,
        VSync = !options.FrameTime,
        TargetFps = options.FrameTime ? 0 : 60,
    });
}
catch (InvalidOperationException e)
{
    Say("could not open the window: " + e.Message + " (run under xvfb-run -a where there is no display)");
    OnlineHost.Stop(online);
    return 4;
}

if (options.EmptyLoop)
{
    using (window) return EmptyLoop(options);
}

using (window)
{
    RenderLog.Sink = Log.Warning;
    // Disposal runs in reverse, drawer, fonts, then window, so font textures are unloaded while
    // the graphics context still exists.
    using var fonts = FontSet.Load();
    using var drawer = new SceneDrawer(fonts);
    var ui = new UiDrawer(fonts, drawer);
    Screen.SetSize(window.Width, window.Height);
    Screen.OrientationRequested += o =>
    {
        bool landscape = o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        int w = window.Width, h = window.Height;
        // Swaps the sides only when the shape disagrees: portrait asked of a 1280x720 window gives
        // 720x1280, while landscape leaves it alone.
        if (landscape != (w > h)) window.Resize(h, w);
    };

    var sound = AudioSetup.TryCreate();
    if (sound is not null) Engine.Audio.AudioSystem.Backend = sound;
    var capture = new CaptureHost();
    ScreenCapture.Reader = capture;
    ScreenCapture.Host = capture;

    Game.GameBoot.Initialize();
    var render = GameEngine.GetSystem<RenderSystem>();
    string first = options.Scene ?? Game.GameBoot.FirstScene;
    if (SceneManager.IndexOf(first) < 0)
    {
        Say("unknown scene '" + first + "'");
        return 2;
    }
    var teamKeys = new System.Collections.Generic.List<string>();
    foreach (var team in Game.WorldCup.GameManager.Instance.equiposMundial) teamKeys.Add(team.name);
    online?.UseCountryLabels(teamKeys);
    SceneManager.LoadImmediately(first);

    int exitCode = 0;
    var timing = new FrameTiming();
    // Counts from 1, so a limit of 3 draws three frames; with no limit only a quit ends the loop.
    for (int frame = 1; options.Frames is null || frame <= options.Frames; frame++)
    {
        timing.FrameStarts(frame);
        // The cap turns a 2 s stall into one 0.25 s step; a fixed step is used uncapped.
        float dt = options.FixedDt ?? Math.Min(RL.Raylib.GetFrameTime(), 0.25f);
        // No earlier frame exists to be timed, so the first step assumes 60 frames a second.
        if (frame == 1 && options.FixedDt is null) dt = 1f / 60f;
        RaylibInput.Gather(window.Height);
        run.Step(dt);
        // Leaves before BeginDrawing, so no drawing pass is left open.
        if (run.QuitRequested) break;

        RL.Raylib.BeginDrawing();
        // Later layers cover earlier ones: scene, engine UI, Gui, overlay.
        drawer.Draw(render.Frame, window.Width, window.Height);
        if (GameEngine.FindSystem<Engine.UI.UiSystem>() is { } uiSystem) ui.Draw(uiSystem.DrawList);
        ui.Draw(Gui.DrawList);
        OverlayDrawer.Draw(fonts, window.Width, window.Height);
        capture.AfterDraw();
        // Reads the image before EndDrawing swaps the buffers. A null frame limit never equals the
        // counter, so a screenshot needs a limit.
        if (frame == options.Frames && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath))
            exitCode = 3;
        RL.Raylib.EndDrawing();

        foreach (WindowEvent e in window.PollEvents())
        {
            switch (e)
            {
                // Held input is released here because the key-up may go to another window.
                case WindowEvent.FocusLost: RaylibInput.ReleaseAll(); GameEngine.PostFocus(false); break;
                case WindowEvent.FocusGained: GameEngine.PostFocus(true); break;
                case WindowEvent.Minimized: GameEngine.PostPause(true); break;
                case WindowEvent.Restored: GameEngine.PostPause(false); break;
                case WindowEvent.Resized: Screen.SetSize(window.Width, window.Height); break;
                case WindowEvent.CloseRequested: GameEngine.Quit(); break;
            }
        }
        // Checked again so that a quit raised by the events ends the loop without another step.
        if (GameEngine.QuitRequested) break;
    }
    if (options.FrameTime) Say(timing.Text());
    Prefs.Flush();
    OnlineHost.Stop(online);
    AudioSetup.Close(sound);
    ServiceSetup.Close();
    return exitCode;
}

// The measuring baseline: the same window cleared and shown each frame, with no game.
static int EmptyLoop(HostOptions options)
{
    var timing = new FrameTiming();
    // Stops after 300 frames when no limit is given, so the measurement ends by itself.
    for (int frame = 1; frame <= (options.Frames ?? 300); frame++)
    {
        timing.FrameStarts(frame);
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(RL.Color.Black);
        RL.Raylib.EndDrawing();
    }
    Say(timing.Text());
    return 0;
}

// The command line's own messages: they go to the terminal, before the log exists and beside it.
static void Say(string? message)
{
#pragma warning disable RS0030
    // A null message prints an empty line.
    Console.Error.WriteLine(message);
#pragma warning restore RS0030
}
