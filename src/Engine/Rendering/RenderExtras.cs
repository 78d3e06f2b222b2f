using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The live particles of one particle system as camera-facing squares, in world space. Entries 0 to
/// <see cref="Count"/> − 1 of the arrays are valid. The same object is reused every frame.
/// </summary>
public sealed class ParticleBatch
{
    internal ParticleBatch(ParticleSystem source) => Source = source;

    public ParticleSystem Source { get; }

    /// <summary>The billboard material: its main texture (a soft round blob by default), tint and blend.</summary>
    public Material Material { get; internal set; } = ParticleSystem.DefaultMaterial;

    public Texture2D? Texture => Material.mainTexture;

    public int Count { get; internal set; }

    /// <summary>Centres in world space.</summary>
    public Vector3[] Positions { get; internal set; } = Array.Empty<Vector3>();

    /// <summary>Edge lengths in world units.</summary>
    public float[] Sizes { get; internal set; } = Array.Empty<float>();

    public Color[] Colors { get; internal set; } = Array.Empty<Color>();

    public int Layer { get; internal set; }

    public int SortingOrder { get; internal set; }
}

/// <summary>
/// A polyline with a width and a colour at every point, in world space (line renderers; trails from the newest point to the
/// oldest). Entries 0 to <see cref="Count"/> − 1 are valid; <see cref="Loop"/> joins the last point to the first.
/// </summary>
public sealed class LineStrip
{
    internal LineStrip(Renderer source) => Source = source;

    public Renderer Source { get; }

    public Material Material { get; internal set; } = Renderer.DefaultMaterial;

    public int Count { get; internal set; }

    public Vector3[] Points { get; internal set; } = Array.Empty<Vector3>();

    /// <summary>Full widths in world units.</summary>
    public float[] Widths { get; internal set; } = Array.Empty<float>();

    public Color[] Colors { get; internal set; } = Array.Empty<Color>();

    public bool Loop { get; internal set; }

    public string SortingLayerName { get; internal set; } = "Default";

    public int SortingOrder { get; internal set; }

    public int Layer { get; internal set; }

    internal void Ensure(int n)
    {
        if (Points.Length >= n) return;
        int size = Math.Max(n, Points.Length * 2);
        Points = new Vector3[size];
        Widths = new float[size];
        Colors = new Color[size];
    }
}

/// <summary>
/// A sprite drawn as a flat quad: its four world corners (bottom-left, bottom-right, top-right, top-left of the sprite,
/// before flips) and the texture coordinates they map to (flips already swapped in), tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteItem
{
    internal SpriteItem(SpriteRenderer source) => Source = source;

    public SpriteRenderer Source { get; }

    public Sprite Sprite { get; internal set; } = null!;

    public Texture2D Texture => Sprite.texture;

    public Material Material { get; internal set; } = SpriteRenderer.DefaultSpriteMaterial;

    public Matrix4x4 World { get; internal set; }

    /// <summary>World corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public Vector3[] Corners { get; } = new Vector3[4];

    /// <summary>Texture coordinates (0 to 1, v up) at the corners, in the same order.</summary>
    public Vector2[] Uvs { get; } = new Vector2[4];

    public Color Color { get; internal set; }

    public bool FlipX { get; internal set; }

    public bool FlipY { get; internal set; }

    public string SortingLayerName { get; internal set; } = "Default";

    public int SortingOrder { get; internal set; }

    public int Layer { get; internal set; }
}

/// <summary>
/// Runs the rendering extras: simulates particle systems in the animation hook (scaled time), records trails after the
/// after-frame callbacks, hands particles, lines, trails, sprites and shown debug lines to <see cref="RenderSystem.Collect"/>,
/// and ages the debug lines at the end of the frame.
/// </summary>
internal sealed class RenderExtrasSystem : EngineSystem
{
    private readonly List<ParticleSystem> particles = new();
    private readonly List<Renderer> drawables = new();
    private RenderSystem? hooked;
    private uint seeds;

    // Before the render system, so the collect hook is in place for the frame it first exists in.
    public override int Order => 90;

    internal void Register(ParticleSystem system)
    {
        if (!particles.Contains(system)) particles.Add(system);
    }

    internal void Unregister(ParticleSystem system) => particles.Remove(system);

    /// <summary>Seeds for systems that pick their own: the order of plays since the engine reset, so a run repeats.</summary>
    internal int NextSeed() => unchecked((int)(++seeds * 0x9E3779B9u));

    internal void Register(Renderer renderer)
    {
        if (!drawables.Contains(renderer)) drawables.Add(renderer);
    }

    internal void Unregister(Renderer renderer) => drawables.Remove(renderer);

    public override void Animate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!p.Removed) p.Simulate(dt);
        }
    }

    public override void Render()
    {
        for (int i = 0; i < drawables.Count; i++)
            if (drawables[i] is TrailRenderer trail && !trail.Removed) trail.Record();
        var render = GameEngine.FindSystem<RenderSystem>();
        if (render is null || ReferenceEquals(render, hooked)) return;
        render.Collect += Collect;
        hooked = render;
    }

    public override void EndFrame() => DebugDraw.Expire();

    public override void Shutdown()
    {
        if (hooked is not null) hooked.Collect -= Collect;
        hooked = null;
        particles.Clear();
        drawables.Clear();
    }

    private void Collect(RenderFrame frame)
    {
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.Removed || !p.isActiveAndEnabled) continue;
            var batch = p.BuildBatch();
            if (batch is not null) frame.Extras.Add(batch);
        }
        for (int i = 0; i < drawables.Count; i++)
        {
            var r = drawables[i];
            if (r.Removed || !r.isActiveAndEnabled) continue;
            object? item = r switch
            {
                LineRenderer line => line.BuildStrip(),
                TrailRenderer trail => trail.BuildStrip(),
                SpriteRenderer sprite => sprite.BuildItem(),
                _ => null,
            };
            if (item is not null) frame.Extras.Add(item);
        }
        if (DebugDraw.Batch is { } lines) frame.Extras.Add(lines);
    }
}
