using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A view of the scene. Screen points are in pixels with a bottom-left origin. <see cref="WorldToScreenPoint"/> gives as z the
/// depth along the camera's forward axis; behind the camera z is negative and x, y come out mirrored.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>One run's enabled cameras.</summary>
    private sealed class Cameras
    {
        public readonly List<Camera> enabledCameras = new();
    }

    private static Cameras S => RunLocal<Cameras>.Value;

    private static List<Camera> enabledCameras => S.enabledCameras;

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Viewport as fractions of the screen (x, y from the bottom-left).</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Layers drawn; all by default.</summary>
    public int cullingMask { get; set; } = -1;

    private float? aspectOverride;

    /// <summary>Width over height of the viewport, unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? (pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f);
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    public Rect pixelRect => new(rect.x * Screen.Width, rect.y * Screen.Height, rect.width * Screen.Width, rect.height * Screen.Height);

    public int pixelWidth => (int)MathF.Round(rect.width * Screen.Width);

    public int pixelHeight => (int)MathF.Round(rect.height * Screen.Height);

    /// <summary>The first enabled camera tagged "MainCamera", in creation order.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in enabledCameras)
                if (c.Live && c.CompareTag("MainCamera") && (best is null || c.Sequence < best.Sequence)) best = c;
            return best;
        }
    }

    /// <summary>Every enabled camera, in creation order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>();
            foreach (var c in enabledCameras) if (c.Live) list.Add(c);
            list.Sort((a, b) => a.Sequence.CompareTo(b.Sequence));
            return list.ToArray();
        }
    }

    internal static List<Camera> Enabled => enabledCameras;

    protected override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    protected override void OnDisable() => enabledCameras.Remove(this);

    protected override void OnDestroy() => enabledCameras.Remove(this);

    private float tanHalfOf = float.NaN, tanHalf;

    /// <summary>Tangent of half the vertical field of view, kept for the last angle asked (projections ask it per point).</summary>
    private float TanHalf
    {
        get
        {
            float fov = fieldOfView;
            if (fov != tanHalfOf)
            {
                tanHalf = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
                tanHalfOf = fov;
            }
            return tanHalf;
        }
    }

    private Vector2 ToNdc(Vector3 screen)
    {
        Rect pr = pixelRect;
        float nx = pr.width > 0 ? (screen.x - pr.x) / pr.width * 2f - 1f : 0f;
        float ny = pr.height > 0 ? (screen.y - pr.y) / pr.height * 2f - 1f : 0f;
        return new Vector2(nx, ny);
    }

    /// <summary>A ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        Vector2 n = ToNdc(screenPoint);
        Quaternion rot = transform.rotation;
        Vector3 pos = transform.position;
        if (orthographic)
        {
            Vector3 local = new(n.x * orthographicSize * aspect, n.y * orthographicSize, nearClipPlane);
            return new Ray(pos + rot * local, rot * Vector3.forward);
        }
        Vector3 dir = new(n.x * TanHalf * aspect, n.y * TanHalf, 1f);
        return new Ray(pos + rot * (dir * nearClipPlane), rot * dir);
    }

    public Ray ViewportPointToRay(Vector3 viewport) =>
        ScreenPointToRay(new Vector3(pixelRect.x + viewport.x * pixelRect.width, pixelRect.y + viewport.y * pixelRect.height, viewport.z));

    /// <summary>Screen pixels (bottom-left origin) of a world point; z is its depth along the forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Quaternion.Inverse(transform.rotation) * (world - transform.position);
        Rect pr = pixelRect;
        float nx, ny;
        if (orthographic)
        {
            nx = v.x / (orthographicSize * aspect);
            ny = v.y / orthographicSize;
        }
        else
        {
            float z = MathF.Abs(v.z) < 1e-7f ? 1e-7f : v.z;
            nx = v.x / (z * TanHalf * aspect);
            ny = v.y / (z * TanHalf);
        }
        return new Vector3(pr.x + (nx + 1f) * 0.5f * pr.width, pr.y + (ny + 1f) * 0.5f * pr.height, v.z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        Rect pr = pixelRect;
        return new Vector3(pr.width > 0 ? (s.x - pr.x) / pr.width : 0f, pr.height > 0 ? (s.y - pr.y) / pr.height : 0f, s.z);
    }

    /// <summary>The world point at a screen point and a depth (z) along the forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 n = ToNdc(screen);
        float d = screen.z;
        Vector3 local = orthographic
            ? new Vector3(n.x * orthographicSize * aspect, n.y * orthographicSize, d)
            : new Vector3(n.x * TanHalf * aspect * d, n.y * TanHalf * d, d);
        return transform.position + transform.rotation * local;
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(pixelRect.x + viewport.x * pixelRect.width, pixelRect.y + viewport.y * pixelRect.height,
            viewport.z));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect pr = pixelRect;
        return new Vector3((screen.x - pr.x) / pr.width, (screen.y - pr.y) / pr.height, screen.z);
    }
}
