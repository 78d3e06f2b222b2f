using System;
using Engine.Core;
using Engine.Rendering;

namespace Game.Career;

/// <summary>
/// Dresses a set of materials in the worn items when its object wakes: for items 0 to 7 of categories 0 to 4, a worn
/// shirt, pants or boot puts its entry of <see cref="Texturez"/> on that category's material, a worn ball its entry of
/// <see cref="BallTexturez"/> on the ball's, and a worn skin's number is kept in <see cref="trailnumber"/>.
/// </summary>
public sealed class PlayerSkinMaterial : Behaviour
{
    /// <summary>Items the setter looks at in each category.</summary>
    public const int Items = 8;

    /// <summary>Textures by item number.</summary>
    public Texture2D?[] Texturez = Array.Empty<Texture2D?>(), BallTexturez = Array.Empty<Texture2D?>();

    /// <summary>Materials by category.</summary>
    public Material?[] Materialz = Array.Empty<Material?>();

    /// <summary>The worn skin's number; nothing reads it.</summary>
    public static int trailnumber
    {
        get => S.trailnumber;
        set => S.trailnumber = value;
    }

    private sealed class Statics
    {
        public int trailnumber;
    }

    private static Statics S => RunLocal<Statics>.Value;

    protected override void Awake()
    {
        for (int i = 0; i < Items; i++)
            for (int k = 0; k <= CustomizationManager.LastSavedCategory; k++)
            {
                if (CustomizationManager.StateOf(k, i) != CustomizationManager.equipped) continue;
                if (k <= (int)CustomizationManager.GearType.BOOTS) Put(k, Texturez, i);
                else if (k == (int)CustomizationManager.GearType.BALLS) Put(k, BallTexturez, i);
                else trailnumber = i;
            }
    }

    private void Put(int category, Texture2D?[] textures, int item)
    {
        if (category >= Materialz.Length || Materialz[category] is not { } material || item >= textures.Length) return;
        material.mainTexture = textures[item];
    }
}
