using System;
using System.Globalization;
using System.Numerics;
using Desktop;
using Desktop.Rendering;
using Raylib_cs;

// Temporary demo of the drawing layer: a goal, a ball and a pitch, with 2-D and 3-D text.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
HostOptions? options = HostOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

using var window = GameWindow.Open(new WindowOptions { Width = options.Width, Height = options.Height });
using var meshes = new MeshCache();
using var textures = new TextureCache();
using var fonts = FontSet.Load();
using var renderer = new LitRenderer();

textures.TryGet("pitch", 1, 8, 64, DemoScene.Stripes(8, 64), TextureSampling.Bilinear, out Texture2D pitch, mipmaps: true);
textures.TryGet("gauge", 1, 64, 8, DemoScene.Gauge(64, 8), TextureSampling.Bilinear, out Texture2D gauge);

int exitCode = 0;
for (int frame = 1; options.Frames is null || frame <= options.Frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    DemoScene.Draw3D(renderer, meshes, fonts, pitch);
    DemoScene.DrawHud(fonts, gauge, window.Width, window.Height, frame);
    if (frame == options.Frames && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath))
        exitCode = 3;
    Raylib.EndDrawing();

    foreach (WindowEvent e in window.PollEvents())
    {
        Console.WriteLine($"window: {e}");
        if (e == WindowEvent.CloseRequested)
            return exitCode;
    }
}
return exitCode;
