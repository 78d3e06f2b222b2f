using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>One mesh to draw: the mesh, its world matrix and its material.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Material Material;
    public int Layer;
    public Renderer Renderer;
}

/// <summary>One 3-D text to draw.</summary>
public struct TextItem
{
    public TextMesh Text;
    public Matrix4x4 World;
    public int Layer;
}

/// <summary>What would be drawn this frame; the same headless and in the window.</summary>
public sealed class RenderFrame
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<DrawItem> Items = new();
    public readonly List<TextItem> Texts = new();
    public Color Ambient;

    /// <summary>Extra items other engine parts add (particles, lines, sprites), keyed by kind.</summary>
    public readonly List<object> Extras = new();

    internal void Clear()
    {
        Cameras.Clear();
        Lights.Clear();
        Items.Clear();
        Texts.Clear();
        Extras.Clear();
    }
}

/// <summary>
/// Builds the <see cref="RenderFrame"/> after the after-frame callbacks. It exists only when a host or a test asks for it,
/// so headless runs that draw nothing pay nothing.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public override int Order => 100;

    public RenderFrame Frame { get; } = new();

    /// <summary>Raised after the frame was built, for parts that add their own items.</summary>
    public event System.Action<RenderFrame>? Collect;

    public override void Render()
    {
        var f = Frame;
        f.Clear();
        f.Ambient = RenderSettings.ambientLight;
        foreach (var c in Camera.Enabled)
            if (c.Live) f.Cameras.Add(c);
        // Insertion sort by depth then creation: stable and allocation-free.
        for (int i = 1; i < f.Cameras.Count; i++)
        {
            var x = f.Cameras[i];
            int j = i - 1;
            while (j >= 0 && (f.Cameras[j].depth > x.depth || (f.Cameras[j].depth == x.depth && f.Cameras[j].Sequence > x.Sequence)))
            {
                f.Cameras[j + 1] = f.Cameras[j];
                j--;
            }
            f.Cameras[j + 1] = x;
        }
        foreach (var l in Light.Enabled)
            if (l.Live) f.Lights.Add(l);
        var objects = World.Current.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            var comps = go.components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer mr when mr.EnabledState && !mr.Removed:
                    {
                        var mesh = mr.DrawMesh;
                        if (mesh is null) break;
                        var world = go.transform.localToWorldMatrix;
                        var mats = mr.DrawMaterials;
                        for (int m = 0; m < mats.Length; m++)
                            f.Items.Add(new DrawItem { Mesh = mesh, World = world, Material = mats[m], Layer = go.layer, Renderer = mr });
                        break;
                    }
                    case TextMesh tm when tm.EnabledState && !tm.Removed && tm.text.Length > 0:
                        f.Texts.Add(new TextItem { Text = tm, World = go.transform.localToWorldMatrix, Layer = go.layer });
                        break;
                }
            }
        }
        Collect?.Invoke(f);
    }
}
