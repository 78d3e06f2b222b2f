/*
 * Keeps a surface's settings as a shader name plus three tables keyed by property name, compared
 * ordinally, so case matters. Blend and lighting answers are worked out from the shader name at
 * each read, so a new name takes effect at once. The shorthand properties go through the by-name
 * getters and setters, so color and "_Color" are one value. Getters fall back to a default without
 * storing it, while setters create the missing entry.
 */
using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Surface description: a shader name that picks the blend ("Diffuse" opaque, "Transparent/..." alpha, "Unlit/..." unlit),
/// named colours ("_Color", "_TintColor", "_EmissionColor") and a main texture "_MainTex" with scale and offset.
/// A shared material is an asset: editing it shows wherever it is used.
/// </summary>
public sealed class Material : Engine.Core.IAsset
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);

    /// <summary>
    /// A class, not a struct, so a setter can change one field in place through the reference held
    /// in the table.
    /// </summary>
    private sealed class TextureSlot
    {
        public Texture2D? Texture;
        public Vector2 Scale = Vector2.one;
        public Vector2 Offset = Vector2.zero;
    }

    public Material(string shader = "Diffuse")
    {
        this.shader = shader;
        colors["_Color"] = Color.white;
    }

    public Material(Color color, string shader = "Diffuse") : this(shader)
    {
        // Overwrites the white that the chained constructor has just stored.
        colors["_Color"] = color;
    }

    /// <summary>A copy with its own values.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        // Each slot is rebuilt because it is mutable: sharing it would let a scale or offset set
        // on the copy show on the source. The Texture2D itself stays shared.
        foreach (var kv in source.textures)
            textures[kv.Key] = new TextureSlot { Texture = kv.Value.Texture, Scale = kv.Value.Scale, Offset = kv.Value.Offset };
    }

    public string name { get; set; } = "Material";

    /// <summary>The shader name; "Transparent/…" draws with alpha blending, "Unlit/…" without lighting.</summary>
    public string shader { get; set; }

    /// <summary>Draw order hint within a blend group; higher draws later.</summary>
    public int renderQueue { get; set; }

    /// <summary>
    /// Matching is case-sensitive and mostly by prefix. The "/Transparent" test catches names with
    /// a leading group, so "Unlit/Transparent" is both transparent and unlit, while "Diffuse" is
    /// neither.
    /// </summary>
    public bool IsTransparent => shader.StartsWith("Transparent", StringComparison.Ordinal)
        || shader.Contains("/Transparent", StringComparison.Ordinal) || shader.StartsWith("Particles", StringComparison.Ordinal)
        || shader.StartsWith("Sprites", StringComparison.Ordinal) || shader.StartsWith("UI", StringComparison.Ordinal);

    public bool IsUnlit => shader.StartsWith("Unlit", StringComparison.Ordinal) || shader.StartsWith("Particles", StringComparison.Ordinal)
        || shader.StartsWith("Sprites", StringComparison.Ordinal) || shader.StartsWith("UI", StringComparison.Ordinal);

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    /// <summary>
    /// The four built-in names give true even when nothing was stored, so true doesn't mean a value
    /// was set: "_TintColor" on a new material passes here, yet GetColor returns black.
    /// </summary>
    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property)
        || property is "_Color" or "_MainTex" or "_TintColor" or "_EmissionColor";

    /// <summary>
    /// An unset "_Color" reads as white, which leaves a tint unchanged; other unset names read as
    /// black.
    /// </summary>
    public Color GetColor(string property) =>
        colors.TryGetValue(property, out var c) ? c : property == "_Color" ? Color.white : Color.black;

    public void SetColor(string property, Color value) => colors[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetFloat(string property, float value) => floats[property] = value;

    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t.Texture : null;

    /// <summary>
    /// Setting null clears the texture but keeps the slot, with its scale and offset, so
    /// HasProperty still finds the name.
    /// </summary>
    public void SetTexture(string property, Texture2D? texture) => Slot(property).Texture = texture;

    public Vector2 GetTextureScale(string property) => textures.TryGetValue(property, out var t) ? t.Scale : Vector2.one;

    public void SetTextureScale(string property, Vector2 scale) => Slot(property).Scale = scale;

    public Vector2 GetTextureOffset(string property) => textures.TryGetValue(property, out var t) ? t.Offset : Vector2.zero;

    public void SetTextureOffset(string property, Vector2 offset) => Slot(property).Offset = offset;

    /// <summary>For hosts: the colour to tint with, "_TintColor" for particle shaders that set it, else "_Color".</summary>
    public Color DrawColor => shader.Contains("Particles", StringComparison.Ordinal) && colors.TryGetValue("_TintColor", out var tint)
        ? tint
        : GetColor("_Color");

    /// <summary>
    /// Only setters come through here, since it adds a slot with scale one and offset zero when the
    /// name is new. Scale or offset can therefore be set before the texture, in any order.
    /// </summary>
    private TextureSlot Slot(string property)
    {
        if (!textures.TryGetValue(property, out var slot))
        {
            slot = new TextureSlot();
            textures[property] = slot;
        }
        return slot;
    }
}
