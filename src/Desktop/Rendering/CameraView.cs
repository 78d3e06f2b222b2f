using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with <see cref="CameraView.ClearColor"/> and clear depth.</summary>
    SolidColor,
    /// <summary>Keep the colours drawn so far, clear depth (overlay cameras).</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>One camera's view, in the engine's left-handed frame.</summary>
public struct CameraView
{
    public CameraView()
    {
    }

    /// <summary>Position in metres.</summary>
    public Vector3 Position;

    /// <summary>Orientation; the camera looks along rotation x (0, 0, 1) with rotation x (0, 1, 0) up.</summary>
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView = 60f;

    /// <summary>Near and far clip distances in metres.</summary>
    public float Near = 0.3f;
    public float Far = 1000f;

    public bool Orthographic;

    /// <summary>Half the viewport height in metres (orthographic only).</summary>
    public float OrthographicHalfHeight = 5f;

    public CameraClear Clear = CameraClear.SolidColor;

    /// <summary>RGBA 0..1.</summary>
    public Vector4 ClearColor = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Viewport in window pixels, top-left origin, y down. A zero width or height means the whole window.</summary>
    public Rectangle Viewport;

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}

/// <summary>One directional light plus ambient, in the engine's left-handed frame.</summary>
public struct SceneLighting
{
    public SceneLighting()
    {
    }

    /// <summary>Direction the light travels (the light's forward), need not be normalised. Zero means no directional light.</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>Light colour, RGB 0..1.</summary>
    public Vector3 Color = Vector3.One;

    /// <summary>Multiplies <see cref="Color"/>; 1 lights a surface facing the light to its full albedo, plus ambient.</summary>
    public float Intensity = 1f;

    /// <summary>Light reaching every surface whatever its direction, RGB 0..1.</summary>
    public Vector3 Ambient = new(0.35f, 0.35f, 0.4f);
}

/// <summary>How a mesh's surface looks.</summary>
public struct SurfaceMaterial
{
    public SurfaceMaterial()
    {
    }

    /// <summary>Albedo tint, RGBA 0..1. Alpha is used only when <see cref="Transparent"/>.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Albedo texture, multiplied by <see cref="Color"/>; null for plain colour.</summary>
    public Texture2D? Texture;

    /// <summary>Texture coordinates are uv x scale + offset, with v = 0 at the bottom of the image; textures repeat.</summary>
    public Vector2 UvScale = Vector2.One;
    public Vector2 UvOffset;

    /// <summary>Alpha blended, drawn after opaque surfaces from back to front, without writing depth.</summary>
    public bool Transparent;

    /// <summary>Light the surface gives off whatever the lighting, RGB added after shading.</summary>
    public Vector3 Emission;

    /// <summary>Drawn in its own colour, without lighting.</summary>
    public bool Unlit;
}
