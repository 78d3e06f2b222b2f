/*
 * Replays an engine RenderFrame through LitRenderer, converting engine types to System.Numerics
 * and Raylib ones on the way. For each camera, Draw opens a pass, submits meshes, then texts, then
 * extras such as particles, lines and sprites, and closes the pass. Meshes and textures are
 * uploaded on demand through caches keyed by engine object and version, so a changed version is
 * what brings new data to the GPU. The particle and line helpers read the current camera's axes
 * from the renderer and so only work inside a pass.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Desktop.Rendering;
using Engine.Rendering;
using EM = Engine.Maths;
using NV = System.Numerics;
using RL = Raylib_cs;

namespace Desktop.Host;

/// <summary>Draws the engine's render frame (cameras, lights, meshes, 3-D texts) through the Raylib layer.</summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly LitRenderer renderer = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    /// <summary>
    /// The version of each mesh last handed to the mesh cache, keyed by object identity rather than
    /// by content.
    /// </summary>
    private readonly Dictionary<Mesh, int> uploadedMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly FontSet fonts;

    /// <summary>
    /// The font set stays the caller's: Dispose leaves it alone, and it must outlive the drawing.
    /// </summary>
    public SceneDrawer(FontSet fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>
    /// The same cache the scene uses, owned and disposed here, so callers must not dispose it.
    /// </summary>
    public TextureCache Textures => textures;

    /// <summary>Draws every camera of the frame in depth order; with no camera the window is cleared to black.</summary>
    public void Draw(RenderFrame frame, int screenWidth, int screenHeight)
    {
        if (frame.Cameras.Count == 0)
        {
            RL.Raylib.ClearBackground(RL.Color.Black);
            return;
        }
        // Worked out once, as the lights and ambient colour are the same for every camera of the
        // frame.
        var lighting = Lighting(frame);
        foreach (var cam in frame.Cameras)
        {
            renderer.Begin(View(cam, screenWidth, screenHeight), lighting);
            int mask = cam.cullingMask;
            foreach (var item in frame.Items)
            {
                // Each layer is one bit of the camera's mask: layer 5 tests bit 32, so a mask of 1
                // hides it and a mask of 33 shows it.
                if ((mask & (1 << item.Layer)) == 0) continue;
                // A mesh that yields nothing to draw is skipped without stopping the rest of the
                // frame.
                if (!TryMesh(item.Mesh, out var mesh)) continue;
                renderer.DrawMesh(mesh, ToNumerics(item.World), Surface(item.Material));
            }
            foreach (var t in frame.Texts)
            {
                if ((mask & (1 << t.Layer)) == 0) continue;
                var tm = t.Text;
                // The nine anchors split into two separate choices: UpperRight, for example,
                // becomes Right and Top. Values not listed fall back to the centre.
                var style = new Text3DStyle
                {
                    Size = tm.LineHeight,
                    Color = Vec4(tm.color),
                    Align = tm.anchor switch
                    {
                        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => HorizontalAlign.Left,
                        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => HorizontalAlign.Right,
                        _ => HorizontalAlign.Center,
                    },
                    VerticalAlign = tm.anchor switch
                    {
                        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => VerticalAlign.Top,
                        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => VerticalAlign.Bottom,
                        _ => VerticalAlign.Middle,
                    },
                    LineSpacing = tm.lineSpacing * 1.15f,
                };
                renderer.DrawText3D(fonts, tm.text, ToNumerics(t.World), style, tm.billboard);
            }
            // Extras come after meshes and texts but before End, because they are built from the
            // axes of the camera in use.
            foreach (var extra in frame.Extras) DrawExtra(extra, mask);
            renderer.End();
        }
    }

    /// <summary>
    /// Dispatches on the runtime type; an extra of another type, or on a layer the camera masks
    /// out, is silently passed over. Debug lines carry no layer test and depend only on the overlay
    /// switch.
    /// </summary>
    private void DrawExtra(object extra, int mask)
    {
        switch (extra)
        {
            case ParticleBatch p when (mask & (1 << p.Layer)) != 0:
                DrawParticles(p);
                break;
            case LineStrip l when (mask & (1 << l.Layer)) != 0:
                DrawLine(l.Points, l.Widths, l.Colors, l.Count, l.Loop, l.Material);
                break;
            case SpriteItem sp when (mask & (1 << sp.Layer)) != 0:
            {
                // Corners and texture coordinates are paired by index, so both arrays must hold
                // four entries in the same order around the sprite.
                var q = new LitRenderer.Quad
                {
                    A = V3(sp.Corners[0]), B = V3(sp.Corners[1]), C = V3(sp.Corners[2]), D = V3(sp.Corners[3]),
                    UvA = V2(sp.Uvs[0]), UvB = V2(sp.Uvs[1]), UvC = V2(sp.Uvs[2]), UvD = V2(sp.Uvs[3]),
                };
                var c = Vec4(sp.Color * sp.Material.color);
                q.ColorA = q.ColorB = q.ColorC = q.ColorD = c;
                // Without a usable texture the quad is still drawn, in its plain colour.
                if (TryTexture(sp.Texture, out var tex)) q.Texture = tex;
                renderer.DrawQuad(q);
                break;
            }
            case DebugLineBatch d when DebugDraw.OverlayEnabled:
                foreach (var line in d.Lines)
                {
                    // Each debug line becomes a two-point strip 0.02 units wide, with no material
                    // and so no tint.
                    var pts = new[] { line.From, line.To };
                    DrawLine(pts, new[] { 0.02f, 0.02f }, new[] { line.Color, line.Color }, 2, false, null);
                }
                break;
        }
    }

    private void DrawParticles(ParticleBatch p)
    {
        // Quads are spanned by the camera's right and up axes, which makes each particle face the
        // view however the camera is turned.
        var (right, up, _) = renderer.CameraAxes;
        RL.Texture2D? tex = null;
        if (p.Texture is { } t && TryTexture(t, out var uploaded)) tex = uploaded;
        var tint = p.Material.DrawColor;
        for (int i = 0; i < p.Count; i++)
        {
            var c = V3(p.Positions[i]);
            // Sizes are full edge lengths: size 2 gives h = 1, with corners one unit from the
            // centre along each axis.
            float h = p.Sizes[i] * 0.5f;
            var r = right * h;
            var u = up * h;
            var col = Vec4(p.Colors[i] * tint);
            renderer.DrawQuad(new LitRenderer.Quad
            {
                A = c - r - u, B = c + r - u, C = c + r + u, D = c - r + u,
                UvA = new NV.Vector2(0, 0), UvB = new NV.Vector2(1, 0), UvC = new NV.Vector2(1, 1), UvD = new NV.Vector2(0, 1),
                ColorA = col, ColorB = col, ColorC = col, ColorD = col,
                Texture = tex,
            });
        }
    }

    /// <summary>A line as camera-facing ribbon pieces between consecutive points.</summary>
    private void DrawLine(EM.Vector3[] points, float[] widths, EM.Color[] colors, int count, bool loop, Material? material)
    {
        if (count < 2) return;
        var (_, _, eye) = renderer.CameraAxes;
        var tint = material?.DrawColor ?? EM.Color.white;
        // A loop has one more piece, joining the last point to the first: 4 points give 3 pieces
        // open and 4 closed, where i = 3 wraps to j = 0.
        int segments = loop ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % count;
            var a = V3(points[i]);
            var b = V3(points[j]);
            var along = b - a;
            // Coinciding points give no direction to build a ribbon from; the limit is on the
            // squared length, so it means 0.000001 units.
            if (along.LengthSquared() < 1e-12f) continue;
            // The cross product is at right angles to both the piece and the line of sight from
            // its midpoint, which turns the ribbon's flat side to the camera.
            var side = NV.Vector3.Cross(along, eye - (a + b) * 0.5f);
            // When the piece points straight at the eye the product vanishes, and normalizing it
            // would give NaN corners.
            if (side.LengthSquared() < 1e-12f) continue;
            side = NV.Vector3.Normalize(side);
            // Half the width goes to each side, taken per end point, so a ribbon can taper between
            // two points.
            var sa = side * (widths[i] * 0.5f);
            var sb = side * (widths[j] * 0.5f);
            var ca = Vec4(colors[i] * tint);
            var cb = Vec4(colors[j] * tint);
            renderer.DrawQuad(new LitRenderer.Quad
            {
                A = a - sa, B = b - sb, C = b + sb, D = a + sa,
                ColorA = ca, ColorB = cb, ColorC = cb, ColorD = ca,
            });
        }
    }

    private static NV.Vector3 V3(EM.Vector3 v) => new(v.x, v.y, v.z);

    private static NV.Vector2 V2(EM.Vector2 v) => new(v.x, v.y);

    /// <summary>
    /// Takes the first directional light in the frame's order and ignores the others, as well as
    /// lights of other types.
    /// </summary>
    private static SceneLighting Lighting(RenderFrame frame)
    {
        var lighting = new SceneLighting { Ambient = new NV.Vector3(frame.Ambient.r, frame.Ambient.g, frame.Ambient.b) };
        foreach (var l in frame.Lights)
        {
            if (l.type != LightType.Directional) continue;
            var f = l.transform.forward;
            lighting.Direction = NV.Vector3.Normalize(new NV.Vector3(f.x, f.y, f.z));
            lighting.Color = new NV.Vector3(l.color.r, l.color.g, l.color.b);
            lighting.Intensity = l.intensity;
            return lighting;
        }
        // With no directional light the intensity is set to zero, leaving the ambient colour to
        // light the scene.
        lighting.Intensity = 0f;
        return lighting;
    }

    /// <summary>
    /// Converts an engine camera. Its rect holds fractions of the window measured from the bottom
    /// left, while the viewport is in pixels from the top left: y = 0.5 and height = 0.5 give a top
    /// of 0, the upper half.
    /// </summary>
    private static CameraView View(Camera cam, int screenWidth, int screenHeight)
    {
        var p = cam.transform.position;
        var q = cam.transform.rotation;
        var r = cam.rect;
        return new CameraView
        {
            Position = new NV.Vector3(p.x, p.y, p.z),
            Rotation = new NV.Quaternion(q.x, q.y, q.z, q.w),
            FieldOfView = cam.fieldOfView,
            Near = cam.nearClipPlane,
            Far = cam.farClipPlane,
            Orthographic = cam.orthographic,
            OrthographicHalfHeight = cam.orthographicSize,
            Clear = cam.clearFlags switch
            {
                CameraClearFlags.Depth => CameraClear.DepthOnly,
                CameraClearFlags.Nothing => CameraClear.Nothing,
                _ => CameraClear.SolidColor,
            },
            ClearColor = Vec4(cam.backgroundColor),
            Viewport = new RL.Rectangle(r.x * screenWidth, screenHeight * (1f - r.y - r.height), r.width * screenWidth,
                r.height * screenHeight),
        };
    }

    /// <summary>
    /// Finds the GPU mesh for an engine mesh, returning false when there is none to draw.
    /// Primitives come from shared shapes and skip the version check.
    /// </summary>
    private bool TryMesh(Mesh mesh, out RL.Mesh result)
    {
        if (mesh.Primitive is { } prim)
        {
            result = meshes.Primitive(prim switch
            {
                PrimitiveType.Cube => PrimitiveShape.Box,
                PrimitiveType.Sphere => PrimitiveShape.Sphere,
                PrimitiveType.Capsule => PrimitiveShape.Capsule,
                PrimitiveType.Cylinder => PrimitiveShape.Cylinder,
                PrimitiveType.Plane => PrimitiveShape.Plane,
                _ => PrimitiveShape.Quad,
            });
            return true;
        }
        // For a version already handed over, the cache is asked by key alone; the empty arrays
        // spare copying all vertex data every frame.
        if (uploadedMeshes.TryGetValue(mesh, out int version) && version == mesh.Version)
            return meshes.TryGetGenerated(mesh, version, Array.Empty<float>(), null, null, Array.Empty<int>(), out result);
        // Noted so that the next call with this version takes the short path above.
        uploadedMeshes[mesh] = mesh.Version;
        var uv = mesh.UvSpan;
        var normals = mesh.NormalSpan;
        // Vectors are flattened to plain floats, so 4 vertices become 12 values. Normals and
        // texture coordinates are passed only when there is exactly one per vertex; with 4
        // vertices and 3 coordinates the cache gets null.
        return meshes.TryGetGenerated(
            mesh,
            mesh.Version,
            MemoryMarshal.Cast<EM.Vector3, float>(mesh.VertexSpan).ToArray(),
            normals.Length == mesh.VertexSpan.Length && normals.Length > 0
                ? MemoryMarshal.Cast<EM.Vector3, float>(normals).ToArray() : null,
            uv.Length == mesh.VertexSpan.Length && uv.Length > 0 ? MemoryMarshal.Cast<EM.Vector2, float>(uv).ToArray() : null,
            mesh.TriangleSpan.ToArray(),
            out result);
    }

    private SurfaceMaterial Surface(Material m)
    {
        var s = new SurfaceMaterial
        {
            Color = Vec4(m.DrawColor),
            Transparent = m.IsTransparent,
        };
        var tex = m.mainTexture;
        // Scale and offset are copied only along with a texture; otherwise the surface keeps its
        // defaults.
        if (tex is not null && TryTexture(tex, out var t))
        {
            s.Texture = t;
            var scale = m.mainTextureScale;
            var offset = m.mainTextureOffset;
            s.UvScale = new NV.Vector2(scale.x, scale.y);
            s.UvOffset = new NV.Vector2(offset.x, offset.y);
        }
        // Asked for first, so materials without an emission colour keep the default emission.
        if (m.HasProperty("_EmissionColor"))
        {
            var e = m.GetColor("_EmissionColor");
            s.Emission = new NV.Vector3(e.r, e.g, e.b);
        }
        s.Unlit = m.IsUnlit;
        return s;
    }

    /// <summary>The uploaded texture of an engine texture, uploading its applied pixels when its version changed.</summary>
    public bool TryTexture(Engine.Rendering.Texture2D tex, out RL.Texture2D result)
    {
        // Trilinear filtering is expressed as bilinear sampling plus mipmaps; a texture with its
        // own mip chain gets mipmaps under any filter. Rows are declared bottom first, the
        // engine's order.
        var pixels = tex.UploadPixels;
        return textures.TryGet(tex, tex.Version, tex.width, tex.height, MemoryMarshal.AsBytes(pixels),
            tex.filterMode == FilterMode.Point ? TextureSampling.Point : TextureSampling.Bilinear,
            out result, bottomRowFirst: true, mipmaps: tex.filterMode == FilterMode.Trilinear || tex.mipChain);
    }

    internal static NV.Vector4 Vec4(EM.Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Transposes the matrix: System.Numerics multiplies row vectors and keeps the translation in
    /// its fourth row, so a shift of 5 along x moves from m03 to M41.
    /// </summary>
    internal static NV.Matrix4x4 ToNumerics(in EM.Matrix4x4 m) => new(
        m.m00, m.m10, m.m20, m.m30,
        m.m01, m.m11, m.m21, m.m31,
        m.m02, m.m12, m.m22, m.m32,
        m.m03, m.m13, m.m23, m.m33);

    /// <summary>
    /// Releases the renderer and both caches, after which neither this object nor textures taken
    /// from its cache may be used.
    /// </summary>
    public void Dispose()
    {
        renderer.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
