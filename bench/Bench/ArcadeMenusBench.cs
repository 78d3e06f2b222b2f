using System;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Game;
using Game.Arcade;
using Game.Scenes;

namespace Bench;

/// <summary>
/// The arcade's menus: the pause screen's box blur of a 1280 × 720 capture (radius 2, two iterations; target under
/// 100 ms), and one frame of the launcher with its windows in (headless, 1/60 s frames).
/// </summary>
public static class ArcadeMenusBench
{
    public static void Run(Action<string, double, string> report)
    {
        var capture = new Texture2D(1280, 720, TextureFormat.RGB24);
        var pixels = new Color32[1280 * 720];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 251), (byte)(i / 1280 % 256), (byte)(i % 97), 255);
        capture.SetPixels32(pixels);
        capture.Apply();
        report("arcade-menus.blur", Measure.MedianMicros(() => BlurTexture.FastBlur(capture, 2, 2), runs: 9, warmup: 2) / 1000.0, "ms");

        using var host = TestHost.Start(1f / 60f);
        host.Logs.Dispose();
        GameBoot.Initialize();
        Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        SceneManager.LoadImmediately(ArcadeLauncherScene.Name);
        host.Run(6f);
        report("arcade-menus.launcher.frame", Measure.MedianMicros(() => host.Step(), runs: 600, warmup: 60), "us");
    }
}
