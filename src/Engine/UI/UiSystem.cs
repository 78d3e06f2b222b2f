using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Runs the UI each frame: in the UI-events hook it lays out every canvas and delivers pointer events (before the frame
/// callbacks, in unscaled time, so menus work while the game is paused); in the render hook it lays out again and builds
/// <see cref="DrawList"/>. It is made when the first canvas is enabled.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public override int Order => 110;

    /// <summary>This frame's canvases as draw commands, rebuilt in the render hook.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Root canvases in draw order, as of the last layout.</summary>
    internal readonly List<Canvas> Roots = new();

    /// <summary>Every drawn graphic in draw order, as of the last layout; hit tests walk it backwards.</summary>
    internal readonly List<Graphic> Graphics = new();

    internal readonly PointerInput Pointers = new();

    private bool emitting;
    private int screenHeight;

    internal struct VisitContext
    {
        public float Alpha;
        public bool Blocks;
        public bool ClipOn;

        /// <summary>Clip rectangle in screen pixels, bottom-left origin.</summary>
        public Rect Clip;

        public Camera? Camera;
    }

    public override void UIEvents()
    {
        Fades.Tick();
        Layout(false);
        Pointers.Process(this);
    }

    public override void Render()
    {
        Layout(true);
        Gui.DrawList.Clear();
    }

    public override void SceneChanging() => Pointers.Clear();

    public override void Shutdown()
    {
        Pointers.Clear();
        DrawList.Clear();
        Gui.DrawList.Clear();
        Roots.Clear();
        Graphics.Clear();
    }

    /// <summary>Screen size in pixels of a root canvas: its camera's viewport, or the whole screen.</summary>
    internal static Vector2 CanvasPixelSize(Canvas canvas)
    {
        var cam = canvas.eventCamera;
        if (cam is not null)
        {
            var pr = cam.pixelRect;
            return new Vector2(MathF.Max(1f, pr.width), MathF.Max(1f, pr.height));
        }
        return new Vector2(Screen.Width, Screen.Height);
    }

    // ---- layout pass ---------------------------------------------------------------------------

    /// <summary>Lays out every root canvas; with <paramref name="emit"/> also rebuilds the draw list.</summary>
    internal void Layout(bool emit)
    {
        emitting = emit;
        if (emit) DrawList.Clear();
        screenHeight = Screen.Height;
        Roots.Clear();
        var all = Canvas.Enabled;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Removed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            InsertRoot(c);
        }
        Graphics.Clear();
        for (int i = 0; i < Roots.Count; i++) LayoutRoot(Roots[i]);
    }

    private static int RootKey(Canvas c) => c.renderMode == RenderMode.ScreenSpaceOverlay || c.eventCamera is null ? 1 : 0;

    private void InsertRoot(Canvas c)
    {
        int i = Roots.Count;
        Roots.Add(c);
        while (i > 0 && Before(c, Roots[i - 1]))
        {
            Roots[i] = Roots[i - 1];
            i--;
        }
        Roots[i] = c;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        int ka = RootKey(a), kb = RootKey(b);
        if (ka != kb) return ka < kb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.Sequence < b.Sequence;
    }

    private void LayoutRoot(Canvas canvas)
    {
        var rt = PlaceRoot(canvas, out Vector2 size, out Camera? cam);
        var ctx = new VisitContext { Alpha = 1f, Blocks = true, Camera = cam };
        Visit(rt, new Rect(-size.x * 0.5f, -size.y * 0.5f, size.x, size.y), ctx, true);
    }

    /// <summary>Sizes and places a root canvas: over the screen, or on a plane filling its camera's view.</summary>
    internal static RectTransform PlaceRoot(Canvas canvas, out Vector2 size, out Camera? cam)
    {
        var rt = canvas.rectTransform;
        rt.DrivenByCanvas = true;
        float s = canvas.scaleFactor;
        if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
        cam = canvas.eventCamera;
        Vector2 px = CanvasPixelSize(canvas);
        size = new Vector2(px.x / s, px.y / s);
        rt.SetCanvasSize(size);

        Vector3 pos;
        Quaternion rot;
        float scale;
        if (cam is null)
        {
            pos = new Vector3(px.x * 0.5f, px.y * 0.5f, 0f);
            rot = Quaternion.identity;
            scale = s;
        }
        else
        {
            float d = canvas.planeDistance > cam.nearClipPlane ? canvas.planeDistance : cam.nearClipPlane + 1f;
            float viewHeight = cam.orthographic ? 2f * cam.orthographicSize : 2f * d * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            rot = cam.transform.rotation;
            pos = cam.transform.position + rot * new Vector3(0f, 0f, d);
            scale = viewHeight / px.y * s;
        }
        PlaceRootTransform(canvas.transform, pos, rot, scale);
        return rt;
    }

    private static void PlaceRootTransform(Transform t, Vector3 pos, Quaternion rot, float scale)
    {
        var target = new Vector3(scale, scale, scale);
        if (t.parent is null)
        {
            if (!SameExact(t.localPosition, pos)) t.localPosition = pos;
            if (!SameRotation(t.localRotation, rot)) t.localRotation = rot;
            if (!SameExact(t.localScale, target)) t.localScale = target;
            return;
        }
        if (!SameExact(t.position, pos)) t.position = pos;
        if (!SameRotation(t.rotation, rot)) t.rotation = rot;
        Vector3 ps = t.parent.lossyScale;
        var local = new Vector3(Div(scale, ps.x), Div(scale, ps.y), Div(scale, ps.z));
        if (!SameExact(t.localScale, local)) t.localScale = local;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static bool SameExact(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    private static bool SameRotation(Quaternion a, Quaternion b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    private void Visit(RectTransform rt, Rect parentRect, VisitContext ctx, bool isRoot)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy || rt.Removed) return;
        var comps = go.components;

        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        bool masks = false;
        bool hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic:
                    hasGraphic = true;
                    break;
                case CanvasGroup cg when cg.isActiveAndEnabled:
                    if (cg.ignoreParentGroups)
                    {
                        ctx.Alpha = cg.alpha;
                        ctx.Blocks = cg.blocksRaycasts;
                    }
                    else
                    {
                        ctx.Alpha *= cg.alpha;
                        ctx.Blocks &= cg.blocksRaycasts;
                    }
                    break;
                case LayoutGroup lg when lg.isActiveAndEnabled:
                    group = lg;
                    break;
                case ContentSizeFitter f when f.isActiveAndEnabled:
                    fitter = f;
                    break;
                case Mask m when m.isActiveAndEnabled:
                    masks = true;
                    break;
                case RectMask2D m2 when m2.isActiveAndEnabled:
                    masks = true;
                    break;
            }
        }

        Rect mine;
        if (isRoot) mine = parentRect;
        else
        {
            rt.DrivenByCanvas = false;
            fitter?.Fit(rt, parentRect);
            rt.LayoutIn(parentRect);
            mine = rt.RectIn(parentRect);
        }

        if (hasGraphic || masks)
        {
            Matrix4x4 m = rt.transform.localToWorldMatrix;
            if (hasGraphic)
            {
                bool showOwn = true;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Mask mk && mk.isActiveAndEnabled && !mk.showMaskGraphic) showOwn = false;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Graphic g || g.Removed || !g.isActiveAndEnabled) continue;
                    g.Prepare(m, mine, ctx);
                    Graphics.Add(g);
                    if (emitting && showOwn) Emit(g);
                }
            }
            if (masks)
            {
                Rect box = ScreenBox(m, mine, ctx.Camera);
                ctx.Clip = ctx.ClipOn ? Intersect(ctx.Clip, box) : box;
                ctx.ClipOn = true;
            }
        }

        group?.Arrange(rt, mine);

        var kids = rt.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (child.Removed) continue;
            var crt = RectOf(child.gameObject);
            if (crt is null) continue;
            Visit(crt, mine, ctx, false);
        }
    }

    /// <summary>The object's rect transform, as GetComponent finds it, by a plain test of the sealed type.</summary>
    private static RectTransform? RectOf(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r && !r.Removed) return r;
        return null;
    }

    /// <summary>Lays out one subtree now (sizes, groups, positions) without touching the draw or hit lists.</summary>
    internal static void LayoutSubtree(RectTransform rt) => LayoutOnly(rt, rt.ParentRect());

    private static void LayoutOnly(RectTransform rt, Rect parentRect)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy || rt.Removed) return;
        Rect mine;
        if (rt.DrivenByCanvas) mine = rt.rect;
        else
        {
            var fitter = go.GetComponent<ContentSizeFitter>();
            if (fitter is not null && fitter.isActiveAndEnabled) fitter.Fit(rt, parentRect);
            rt.LayoutIn(parentRect);
            mine = rt.RectIn(parentRect);
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.isActiveAndEnabled) group.Arrange(rt, mine);
        var kids = rt.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var crt = RectOf(kids[i].gameObject);
            if (crt is not null && !kids[i].Removed) LayoutOnly(crt, mine);
        }
    }

    private void Emit(Graphic g)
    {
        try { g.Emit(this); }
        catch (Exception e) { Log.Exception(e, g.GetType().Name + " draw on '" + g.name + "'"); }
    }

    // ---- geometry --------------------------------------------------------------------------------

    /// <summary>Screen point (pixels, bottom-left origin) of a local point of an element.</summary>
    internal static Vector2 ToScreen(in Matrix4x4 m, float x, float y, Camera? cam)
    {
        Vector3 w = m.MultiplyPoint3x4(new Vector3(x, y, 0f));
        if (cam is null) return new Vector2(w.x, w.y);
        Vector3 s = cam.WorldToScreenPoint(w);
        return new Vector2(s.x, s.y);
    }

    /// <summary>Axis-aligned screen box (bottom-left origin) around a local rectangle.</summary>
    internal static Rect ScreenBox(in Matrix4x4 m, Rect local, Camera? cam)
    {
        Vector2 a = ToScreen(m, local.xMin, local.yMin, cam);
        Vector2 b = ToScreen(m, local.xMin, local.yMax, cam);
        Vector2 c = ToScreen(m, local.xMax, local.yMax, cam);
        Vector2 d = ToScreen(m, local.xMax, local.yMin, cam);
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Point in a convex quad given corner by corner (either winding), edges included.</summary>
    internal static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float c0 = Cross(a, b, p), c1 = Cross(b, c, p), c2 = Cross(c, d, p), c3 = Cross(d, a, p);
        // A quad shrunk to a point or a line (an element scaled to zero) has no inside; without this every point would be
        // on its "edges" and the invisible element would take every pointer.
        if (c0 == 0f && c1 == 0f && c2 == 0f && c3 == 0f) return false;
        bool anyNeg = c0 < 0f || c1 < 0f || c2 < 0f || c3 < 0f;
        bool anyPos = c0 > 0f || c1 > 0f || c2 > 0f || c3 > 0f;
        return !(anyNeg && anyPos);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.x - a.x) * (p.y - a.y) - (b.y - a.y) * (p.x - a.x);

    /// <summary>Top-most pointer target under a screen point (pixels, bottom-left origin), or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = Graphics.Count - 1; i >= 0; i--)
        {
            var g = Graphics[i];
            if (!g.raycastTarget || !g.FrameBlocks || g.Removed || !g.isActiveAndEnabled) continue;
            if (g.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Every pointer target under a screen point, top-most first.</summary>
    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = Graphics.Count - 1; i >= 0; i--)
        {
            var g = Graphics[i];
            if (!g.raycastTarget || !g.FrameBlocks || g.Removed || !g.isActiveAndEnabled) continue;
            if (g.Contains(screenPoint)) results.Add(new RaycastResult(g, screenPoint, Graphics.Count - 1 - i));
        }
    }

    // ---- draw-command helpers used by the graphics ---------------------------------------------------

    /// <summary>
    /// Fills a command's box, rotation, mirror and clip from a local rectangle of <paramref name="g"/>; false when the box
    /// lies wholly outside the window or the clip, so nothing needs drawing.
    /// </summary>
    internal bool Place(ref UiDrawCommand cmd, Graphic g, Rect local)
    {
        ref readonly Matrix4x4 m = ref g.FrameMatrix;
        var cam = g.FrameCamera;
        Vector2 p0 = Down(ToScreen(m, local.xMin, local.yMin, cam));
        Vector2 p1 = Down(ToScreen(m, local.xMin, local.yMax, cam));
        Vector2 p2 = Down(ToScreen(m, local.xMax, local.yMax, cam));
        Vector2 p3 = Down(ToScreen(m, local.xMax, local.yMin, cam));

        float x0 = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
        float x1 = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        float y0 = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
        float y1 = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
        if (x1 < 0f || y1 < 0f || x0 > Screen.Width || y0 > screenHeight) return false;

        ApplyClip(ref cmd, g);
        if (cmd.Clipped && (x1 <= cmd.Clip.xMin || x0 >= cmd.Clip.xMax || y1 <= cmd.Clip.yMin || y0 >= cmd.Clip.yMax)) return false;

        // In y-down pixels an unmirrored element has its top-left at p1 and its x axis along p0→p3.
        Vector2 ex = p3 - p0, ey = p0 - p1;
        bool mirrored = ex.x * ey.y - ex.y * ey.x < 0f;
        Vector2 origin = p1;
        if (mirrored)
        {
            origin = p2;
            ex = p1 - p2;
        }
        float w = ex.magnitude, h = ey.magnitude;
        cmd.Rect = new Rect(origin.x, origin.y, w, h);
        cmd.FlipX = mirrored;
        float angle = MathF.Atan2(ex.y, ex.x) * Mathf.Rad2Deg;
        cmd.Rotation = MathF.Abs(angle) < 1e-3f ? 0f : angle;
        cmd.Source = g;
        return true;
    }

    /// <summary>Copies a graphic's mask clip into a command, in window pixels.</summary>
    internal void ApplyClip(ref UiDrawCommand cmd, Graphic g)
    {
        cmd.Clipped = g.FrameClipOn;
        if (!g.FrameClipOn) return;
        Rect c = g.FrameClip;
        cmd.Clip = new Rect(c.x, screenHeight - c.yMax, c.width, c.height);
    }

    /// <summary>Window pixels per canvas unit for a graphic as laid out (its vertical scale on screen).</summary>
    internal static float PixelScale(Graphic g)
    {
        float h = g.FrameRect.height;
        if (h > 0f) return (g.Q1 - g.Q0).magnitude / h;
        float w = g.FrameRect.width;
        return w > 0f ? (g.Q3 - g.Q0).magnitude / w : 1f;
    }

    /// <summary>Converts a screen point (bottom-left origin) to window pixels (top-left origin).</summary>
    internal Vector2 Down(Vector2 p) => new(p.x, screenHeight - p.y);
}

/// <summary>Colour and alpha fades of graphics' transition tints, run in the UI hook.</summary>
internal static class Fades
{
    /// <summary>One run's running fades.</summary>
    private sealed class Running
    {
        public readonly List<Fade> running = new();
    }

    private static Running S => RunLocal<Running>.Value;

    private struct Fade
    {
        public Graphic Target;
        public Color From;
        public Color To;
        public float Elapsed;
        public float Duration;
        public bool Unscaled;
    }

    private static List<Fade> running => S.running;

    internal static void Start(Graphic g, Color to, float duration, bool unscaled)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Target != g) continue;
            running.RemoveAt(i);
            break;
        }
        if (!(duration > 0f))
        {
            g.CrossColor = to;
            return;
        }
        running.Add(new Fade { Target = g, From = g.CrossColor, To = to, Duration = duration, Unscaled = unscaled });
    }

    internal static void Tick()
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var f = running[i];
            if (f.Target.Removed)
            {
                running.RemoveAt(i);
                continue;
            }
            f.Elapsed += f.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float t = Mathf.Clamp01(f.Elapsed / f.Duration);
            f.Target.CrossColor = Color.Lerp(f.From, f.To, t);
            if (t >= 1f) running.RemoveAt(i);
            else running[i] = f;
        }
    }
}
