/*
 * Draws a fixed football scene and a HUD over it, and builds the pixels of the two textures they
 * use. Stripes and Gauge return raw RGBA bytes, which the caller turns into textures and hands to
 * Draw3D and DrawHud. Draw3D runs one camera pass between the renderer's Begin and End, while
 * DrawHud works in window pixels measured from the top left. No state is kept between calls, so
 * the frame number passed to DrawHud is what makes the picture move.
 */
using System;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop;

/// <summary>The demo's test scene: a goal, a ball and a striped pitch, with 2-D and 3-D text and a few UI shapes.</summary>
internal static class DemoScene
{
    private static readonly Vector4 White = new(0.95f, 0.95f, 0.95f, 1f);

    public static void Draw3D(LitRenderer renderer, MeshCache meshes, FontSet fonts, Texture2D pitch)
    {
        // The camera stands 28 m in front of the goal line at z = 0, with the ball at z = -20 and
        // the boxes at z = -14 in between.
        var camera = new CameraView
        {
            Position = new Vector3(0f, 2f, -28f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3f * MathF.PI / 180f),   // a little down
            FieldOfView = 40f,
            ClearColor = new Vector4(0.45f, 0.65f, 0.9f, 1f),
        };
        var lighting = new SceneLighting { Direction = new Vector3(0.6f, -0.8f, 0.3f), Color = new Vector3(1f, 0.97f, 0.9f), Ambient = new Vector3(0.3f, 0.32f, 0.38f) };
        renderer.Begin(camera, lighting);

        // Pitch 100 m x 140 m with 5 m stripes across the length.
        renderer.DrawMesh(meshes.Primitive(PrimitiveShape.Plane), Handedness.Trs(new Vector3(0f, 0f, -30f), Quaternion.Identity, new Vector3(10f, 1f, 14f)),
            new SurfaceMaterial { Texture = pitch, UvScale = new Vector2(1f, 14f) });

        // Goal: 7.32 m between the posts, 2.44 m under the bar, 12 cm round posts on the line z = 0.
        Mesh cylinder = meshes.Primitive(PrimitiveShape.Cylinder);
        // The scales imply a cylinder 1 across and 2 high: 1.22 gives a 2.44 m post, and a centre
        // at y = 1.22 puts its foot on the ground.
        var post = new Vector3(0.12f, 1.22f, 0.12f);
        // Post centres sit at 3.72 = 3.66 + 0.06, half the goal width plus the post's radius, so
        // the 7.32 m is measured between inner faces.
        renderer.DrawMesh(cylinder, Handedness.Trs(new Vector3(-3.72f, 1.22f, 0f), Quaternion.Identity, post), new SurfaceMaterial { Color = White });
        renderer.DrawMesh(cylinder, Handedness.Trs(new Vector3(3.72f, 1.22f, 0f), Quaternion.Identity, post), new SurfaceMaterial { Color = White });
        // The quarter turn about z lays the upright cylinder along x. Its centre at 2.50 leaves
        // the underside at 2.44, and its length of 2 x 3.78 = 7.56 m reaches the outer faces of
        // both posts.
        renderer.DrawMesh(cylinder, Handedness.Trs(new Vector3(0f, 2.50f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(0.12f, 3.78f, 0.12f)),
            new SurfaceMaterial { Color = White });
        // A see-through sheet 1.5 m behind the line, as wide as the distance between post centres
        // (2 x 3.72 = 7.44). Its alpha of 0.25 goes together with the Transparent flag.
        renderer.DrawMesh(meshes.Primitive(PrimitiveShape.Quad), Handedness.Trs(new Vector3(0f, 1.25f, 1.5f), Quaternion.Identity, new Vector3(7.44f, 2.5f, 1f)),
            new SurfaceMaterial { Color = new Vector4(1f, 1f, 1f, 0.25f), Transparent = true });

        // Ball of radius 0.11 m resting on the pitch.
        renderer.DrawMesh(meshes.Primitive(PrimitiveShape.Sphere), Handedness.Trs(new Vector3(0f, 0.11f, -20f), Quaternion.Identity, new Vector3(0.22f)),
            new SurfaceMaterial { Color = White });

        // Red marks +x, blue marks -x: +x must appear on the right.
        Mesh box = meshes.Primitive(PrimitiveShape.Box);
        // A centre height of 0.4 is half the 0.8 m side, so the box stands on the pitch.
        renderer.DrawMesh(box, Handedness.Trs(new Vector3(2.2f, 0.4f, -14f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(0.8f)),
            new SurfaceMaterial { Color = new Vector4(0.85f, 0.12f, 0.1f, 1f) });
        renderer.DrawMesh(box, Handedness.Trs(new Vector3(-2.2f, 0.4f, -14f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(0.8f)),
            new SurfaceMaterial { Color = new Vector4(0.1f, 0.25f, 0.85f, 1f) });
        renderer.DrawText3D(fonts, "+X →", Matrix4x4.CreateTranslation(2.2f, 1.3f, -14f), new Text3DStyle { Size = 0.6f, Weight = FontWeight.Bold, Color = new Vector4(1f, 0.95f, 0.3f, 1f) }, billboard: true);
        renderer.DrawText3D(fonts, "PORTERÍA", Matrix4x4.CreateTranslation(0f, 3.2f, 0f), new Text3DStyle { Size = 0.5f, Color = White });

        // Closes the pass opened by Begin; every mesh and text of the scene has to be submitted
        // before it.
        renderer.End();
    }

    public static void DrawHud(FontSet fonts, Texture2D gauge, int width, int height, int frame)
    {
        // Margins of 4 % on both sides leave 92 % of the width, while the height stays at 96
        // pixels.
        var panel = new Rectangle(width * 0.04f, 16f, width * 0.92f, 96f);
        Draw2D.FillRect(panel, new Vector4(0f, 0f, 0f, 0.45f), 14f);
        Draw2D.OutlineRect(panel, new Vector4(1f, 1f, 1f, 0.8f), 2f, 14f);
        // The headline shrinks on windows narrower than 600 pixels: a width of 450 gives size 30
        // instead of 40.
        fonts.Draw("¡Gol! Ñandú, über, ç, ã, è, œ", new Rectangle(panel.X + 8f, panel.Y + 6f, panel.Width - 16f, 52f),
            new TextStyle { Size = MathF.Min(40f, width / 15f), Weight = FontWeight.Bold, Align = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, OutlineWidth = 2f });
        fonts.Draw("Tiro libre · Freistoß · Coup franc · Punizione · Pontapé", new Rectangle(panel.X + 8f, panel.Y + 60f, panel.Width - 16f, 30f),
            new TextStyle { Size = 14f, Align = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Wrap = true, ShadowOffset = new Vector2(1f, 1f) });

        // A power bar, a radial timer and a swipe trail, as the UI will draw them.
        float fill = 0.25f + 0.5f * (frame % 60) / 60f;
        var bar = new Rectangle(width * 0.1f, height - 60f, width * 0.6f, 18f);
        Draw2D.FillRect(bar, new Vector4(0f, 0f, 0f, 0.5f), 4f);
        // The fill repeats every 60 frames: 0.25 at frame 0, 0.5 at frame 30 and about 0.74 at
        // frame 59, then back to 0.25.
        Draw2D.FilledImage(gauge, bar, Vector4.One, FillMethod.Horizontal, fill);
        Draw2D.FilledImage(gauge, new Rectangle(width * 0.78f, height - 84f, 64f, 64f), Vector4.One, FillMethod.Radial, 0.7f);
        // The centre is that of the 64-pixel radial image (height - 84 + 32 = height - 52), and
        // radius 33 puts the ring just outside it.
        Draw2D.OutlineCircle(new Vector2(width * 0.78f + 32f, height - 52f), 33f, Vector4.One, 2f);
        Vector2[] trail = { new(width * 0.3f, height * 0.75f), new(width * 0.4f, height * 0.7f), new(width * 0.5f, height * 0.68f), new(width * 0.6f, height * 0.7f) };
        // One colour per trail point, in the same order; alpha climbs from 0 to 1, so the trail
        // fades out towards its first point.
        Vector4[] trailColors = { new(1f, 1f, 1f, 0f), new(1f, 1f, 1f, 0.4f), new(1f, 1f, 0.6f, 0.8f), new(1f, 1f, 0.3f, 1f) };
        Draw2D.Polyline(trail, trailColors, 6f);
        fonts.Draw(frame.ToString(CultureInfo.InvariantCulture), new Vector2(8f, height - 22f), new TextStyle { Size = 14f });
    }

    /// <summary>Two greens, top half light, bottom half dark.</summary>
    public static byte[] Stripes(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Integer division gives an odd middle row to the dark half: with h = 3 only row 0 is
            // light.
            bool light = y < h / 2;
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(light ? 70 : 48);
                px[i + 1] = (byte)(light ? 150 : 118);
                px[i + 2] = (byte)(light ? 60 : 42);
                px[i + 3] = 255;
            }
        }
        return px;
    }

    /// <summary>Yellow on the left to red on the right.</summary>
    public static byte[] Gauge(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Runs from 0 in the first column to 1 in the last, which takes a width of at
                // least 2.
                float t = x / (float)(w - 1);
                px[i] = 255;
                // Only green changes: for w = 3 the columns get 230, 135 and 40.
                px[i + 1] = (byte)(230 - 190 * t);
                px[i + 2] = 40;
                px[i + 3] = 255;
            }
        }
        return px;
    }
}
