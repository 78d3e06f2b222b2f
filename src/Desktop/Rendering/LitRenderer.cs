using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws meshes and 3-D text for one camera at a time with a Lambert shader: one directional light plus ambient.
/// Inputs are in the engine's left-handed frame and converted only here. Usage per camera, between
/// BeginDrawing and EndDrawing, cameras in depth order:
/// <code>
/// renderer.Begin(camera, lighting);
/// renderer.DrawMesh(mesh, world, material);   // queued
/// renderer.DrawText3D(fonts, "Label", world, 0.5f, colour);
/// renderer.End();                             // opaque in call order, then transparent back to front
/// </code>
/// Needs an open window; dispose before closing it.
/// </summary>
public sealed unsafe class LitRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform float transparent;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            // Textures are stored top row first while the engine's v = 0 is the bottom of the image.
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse;
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + lightColor * lambert) + emissionColor;
            vec3 rgb = mix(lit, albedo.rgb, unlit);
            finalColor = vec4(rgb, mix(1.0, albedo.a, transparent));
        }
        """;

    private enum ItemKind { Mesh, Text }

    /// <summary>A flat, unlit quad in left-handed world corners (particles, line pieces, sprites).</summary>
    public struct Quad
    {
        public Vector3 A, B, C, D;
        public Vector2 UvA, UvB, UvC, UvD;
        public Vector4 ColorA, ColorB, ColorC, ColorD;
        public Texture2D? Texture;
        internal float Distance;
        internal int Order;
    }

    private readonly List<Quad> quadItems = new();

    private struct Item
    {
        public ItemKind Kind;
        public Mesh Mesh;
        public Matrix4x4 WorldLh;
        public SurfaceMaterial Material;
        public FontSet? Fonts;
        public string? Text;
        public Text3DStyle TextStyle;
        public bool Billboard;
        public int Order;
        public float Distance;
    }

    private readonly Shader litShader;
    private readonly bool shaderValid;
    private Material drawMaterial;
    private readonly Texture2D white;
    private readonly int locUvTransform, locLightDirection, locLightColor, locAmbient, locEmission, locTransparent, locUnlit;
    private readonly List<Item> opaqueItems = new();
    private readonly List<Item> transparentItems = new();
    private CameraView currentCamera;
    private Rectangle currentViewport;
    private bool inCamera;
    private bool disposed;

    public LitRenderer()
    {
        litShader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        shaderValid = litShader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(litShader);
        if (!shaderValid)
            RenderLog.Warn("the lit shader did not compile; meshes are drawn unlit");

        litShader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(litShader, "mvp");
        litShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(litShader, "matNormal");
        litShader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(litShader, "colDiffuse");
        litShader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(litShader, "texture0");
        locUvTransform = Raylib.GetShaderLocation(litShader, "uvTransform");
        locLightDirection = Raylib.GetShaderLocation(litShader, "lightDirection");
        locLightColor = Raylib.GetShaderLocation(litShader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(litShader, "ambientColor");
        locEmission = Raylib.GetShaderLocation(litShader, "emissionColor");
        locTransparent = Raylib.GetShaderLocation(litShader, "transparent");
        locUnlit = Raylib.GetShaderLocation(litShader, "unlit");

        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8 };
        drawMaterial = Raylib.LoadMaterialDefault();
        drawMaterial.Shader = litShader;
    }

    /// <summary>True when the Lambert shader compiled (GLSL 330); otherwise meshes are drawn in flat colour.</summary>
    public bool Lit => shaderValid;

    /// <summary>Starts a camera: sets its viewport, clears it as asked and sets up projection and light.</summary>
    public void Begin(in CameraView camera, in SceneLighting lighting)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (inCamera)
            throw new InvalidOperationException("Begin called twice without End");
        inCamera = true;
        currentCamera = camera;
        opaqueItems.Clear();
        transparentItems.Clear();
        quadItems.Clear();

        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        currentViewport = ResolveViewport(camera.Viewport, renderWidth, renderHeight);
        int x = (int)currentViewport.X, w = (int)currentViewport.Width, h = (int)currentViewport.Height;
        int glY = renderHeight - (int)currentViewport.Y - h;   // GL counts rows from the bottom

        // BeginMode3D saves the 2-D projection and EndMode3D restores it; the matrices are replaced below.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 45f,
            Projection = CameraProjection.Perspective });
        Rlgl.Viewport(x, glY, w, h);
        ClearViewport(camera, x, glY, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        float aspect = w / (float)Math.Max(1, h);
        double near = Math.Max(1e-4, camera.Near), far = Math.Max(near * 1.001, camera.Far);
        if (camera.Orthographic)
        {
            double top = camera.OrthographicHalfHeight;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Handedness.ToRaylib(ViewMatrix(camera.Position, camera.Rotation)));

        if (shaderValid)
        {
            Vector3 dir = lighting.Direction.LengthSquared() > 1e-12f
                ? Vector3.Normalize(Handedness.ToRightHanded(lighting.Direction)) : Vector3.Zero;
            Vector3 lightColor = dir == Vector3.Zero ? Vector3.Zero : lighting.Color * lighting.Intensity;
            Raylib.SetShaderValue(litShader, locLightDirection, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(litShader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(litShader, locAmbient, lighting.Ambient, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Queues a mesh. <paramref name="worldLh"/> is the left-handed world matrix (System.Numerics layout,
    /// translation in M41..M43).</summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 worldLh, in SurfaceMaterial material)
    {
        RequireCamera();
        var item = new Item { Kind = ItemKind.Mesh, Mesh = mesh, WorldLh = worldLh, Material = material };
        Queue(item, material.Transparent);
    }

    /// <summary>
    /// Queues 3-D text. Its local frame is x right, y up, readable when looking along the local +z; the anchor
    /// point set by the style's alignment sits at the matrix origin. With <paramref name="billboard"/> the rotation
    /// is replaced by the camera's, so the text always faces the viewer. Drawn with the transparent surfaces.
    /// </summary>
    public void DrawText3D(FontSet fonts, string text, in Matrix4x4 worldLh, in Text3DStyle style, bool billboard = false)
    {
        RequireCamera();
        if (string.IsNullOrEmpty(text))
            return;
        var item = new Item { Kind = ItemKind.Text, Fonts = fonts, Text = text, WorldLh = worldLh, TextStyle = style,
            Billboard = billboard };
        Queue(item, transparent: true);
    }

    /// <summary>Queues an unlit, alpha-blended quad (corners in left-handed world space, in order around the quad).</summary>
    public void DrawQuad(in Quad quad)
    {
        RequireCamera();
        Quad q = quad;
        q.Order = quadItems.Count;
        q.Distance = Vector3.Distance(currentCamera.Position, (q.A + q.C) * 0.5f);
        quadItems.Add(q);
    }

    /// <summary>The camera's right and up axes in left-handed world space, for camera-facing quads.</summary>
    public (Vector3 Right, Vector3 Up, Vector3 Position) CameraAxes =>
        (Vector3.Transform(Vector3.UnitX, currentCamera.Rotation), Vector3.Transform(Vector3.UnitY, currentCamera.Rotation),
            currentCamera.Position);

    /// <summary>Draws everything queued for this camera and restores the 2-D state.</summary>
    public void End()
    {
        RequireCamera();
        inCamera = false;

        foreach (Item item in opaqueItems)
            DrawMeshNow(item);

        transparentItems.Sort(static (a, b) =>
        {
            int byDistance = b.Distance.CompareTo(a.Distance);   // farthest first
            return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
        });
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (Item item in transparentItems)
        {
            if (item.Kind == ItemKind.Mesh)
                DrawMeshNow(item);
            else
                DrawTextNow(item);
        }
        Rlgl.DrawRenderBatchActive();
        DrawQuadsNow();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        opaqueItems.Clear();
        transparentItems.Clear();
        quadItems.Clear();
    }

    private void DrawQuadsNow()
    {
        if (quadItems.Count == 0)
            return;
        quadItems.Sort(static (a, b) =>
        {
            int byDistance = b.Distance.CompareTo(a.Distance);
            return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
        });
        Rlgl.DisableBackfaceCulling();
        foreach (Quad q in quadItems)
        {
            Rlgl.SetTexture((q.Texture ?? white).Id);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(q.A, q.UvA, q.ColorA);
            Vertex(q.B, q.UvB, q.ColorB);
            Vertex(q.C, q.UvC, q.ColorC);
            Vertex(q.D, q.UvD, q.ColorD);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Vertex(Vector3 p, Vector2 uv, Vector4 c)
        {
            Color col = Colors.ToRaylib(c);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            // Engine uvs have v = 0 at the bottom; uploaded textures are stored top row first.
            Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
            Vector3 r = Handedness.ToRightHanded(p);
            Rlgl.Vertex3f(r.X, r.Y, r.Z);
        }
    }

    /// <summary>The right-handed view matrix (System.Numerics layout) of a left-handed camera pose.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 positionLh, Quaternion rotationLh)
    {
        Quaternion q = Quaternion.Normalize(Handedness.ToRightHanded(rotationLh));
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(Handedness.ToRightHanded(positionLh));
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
        return view;
    }

    internal static Rectangle ResolveViewport(Rectangle requested, int renderWidth, int renderHeight)
    {
        if (requested.Width <= 0 || requested.Height <= 0)
            return new Rectangle(0, 0, renderWidth, renderHeight);
        return requested;
    }

    private void Queue(Item item, bool transparent)
    {
        List<Item> list = transparent ? transparentItems : opaqueItems;
        item.Order = list.Count;
        item.Distance = Vector3.Distance(currentCamera.Position, item.WorldLh.Translation);
        list.Add(item);
    }

    private static void ClearViewport(in CameraView camera, int x, int glY, int w, int h)
    {
        if (camera.Clear == CameraClear.Nothing)
            return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        if (camera.Clear == CameraClear.SolidColor)
        {
            Color c = Colors.ToRaylib(camera.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    private void DrawMeshNow(in Item item)
    {
        if (item.Mesh.VboId == null)
            return;   // never uploaded
        SurfaceMaterial m = item.Material;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(m.Color);
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture ?? white;
        if (shaderValid)
        {
            Raylib.SetShaderValue(litShader, locUvTransform, new Vector4(m.UvScale, m.UvOffset.X, m.UvOffset.Y),
                ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(litShader, locEmission, m.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(litShader, locTransparent, m.Transparent ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litShader, locUnlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        }

        // A mirroring matrix turns triangles inside out; cull the other side so the outside still shows.
        bool mirrored = Handedness.Mirrors(item.WorldLh);
        if (mirrored)
            Rlgl.SetCullFace(0);
        Raylib.DrawMesh(item.Mesh, drawMaterial, Handedness.ToRaylib(Handedness.ToRightHanded(item.WorldLh)));
        if (mirrored)
            Rlgl.SetCullFace(1);
    }

    private void DrawTextNow(in Item item)
    {
        Matrix4x4 world = item.WorldLh;
        if (item.Billboard)
        {
            Vector3 scale = new(new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
            world = Handedness.Trs(world.Translation, currentCamera.Rotation, scale);
        }

        // Bake size from the text's height on screen, so it is neither blurred nor aliased.
        float scaleY = new Vector3(world.M21, world.M22, world.M23).Length();
        float heightMetres = item.TextStyle.Size * scaleY;
        float depth = Vector3.Dot(world.Translation - currentCamera.Position, currentCamera.Forward);
        float pixelsPerMetre = currentCamera.Orthographic
            ? currentViewport.Height / (2f * MathF.Max(1e-4f, currentCamera.OrthographicHalfHeight))
            : currentViewport.Height / (2f * MathF.Max(0.01f, depth) * MathF.Tan(currentCamera.FieldOfView * MathF.PI / 360f));
        float pixelHeight = heightMetres * pixelsPerMetre;

        Rlgl.DisableBackfaceCulling();
        item.Fonts!.DrawText3D(item.Text!, Handedness.ToRaylib(Handedness.ToRightHanded(world)), item.TextStyle, pixelHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void RequireCamera()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!inCamera)
            throw new InvalidOperationException("call Begin first");
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // The material's maps are ours, its textures belong to the caches and its shader is freed here.
        Raylib.MemFree(drawMaterial.Maps);
        if (shaderValid)
            Raylib.UnloadShader(litShader);
    }
}
