using Engine.Core;
using Engine.Rendering;

namespace Game.Career;

/// <summary>
/// The kit's shared materials of the current run: the worn set, which every kicker of every shooting scene wears, and
/// the preview set of the dressing room's model. The dressing room lays item textures on them; they keep those textures
/// across scene changes, which is how the worn kit reaches the shooting scenes. A fresh run starts in item 0 of every
/// category.
/// </summary>
public sealed class GearMaterials
{
    /// <summary>
    /// Worn materials by gear type: 0 shirt, 1 pants, 2 boots, 3 ball (outside the "WorldCup" family), 4 skin, 5 ball trail.
    /// </summary>
    public readonly Material[] usingMats;

    /// <summary>Preview materials by gear type 0 to 4.</summary>
    public readonly Material[] tempMats;

    public readonly Material usingSocks, viewSocks;

    /// <summary>The spherical and the hexagonal ball, worn and previewed.</summary>
    public readonly Material usingEsf, viewEsf, usingHex, viewHex;

    public GearMaterials()
    {
        string[] names = { "Shirt", "Pants", "Boots", "Ball", "Skin", "Trail" };
        usingMats = new Material[names.Length];
        tempMats = new Material[names.Length - 1];
        for (int k = 0; k < names.Length; k++)
        {
            usingMats[k] = Make("Using" + names[k], k == 5);
            if (k < tempMats.Length) tempMats[k] = Make("View" + names[k], transparent: false);
        }
        usingSocks = Make("UsingSocks", transparent: false);
        viewSocks = Make("ViewSocks", transparent: false);
        usingEsf = Make("UsingEsf", transparent: false);
        viewEsf = Make("ViewEsf", transparent: false);
        usingHex = Make("UsingHex", transparent: false);
        viewHex = Make("ViewHex", transparent: false);
        WearFirstItems();
    }

    /// <summary>The current run's set.</summary>
    public static GearMaterials Current => RunLocal<GearMaterials>.Value;

    private static Material Make(string name, bool transparent) =>
        new(Engine.Maths.Color.white, transparent ? "Transparent/Diffuse" : "Diffuse") { name = name };

    // Until a dressing room dresses them, the materials show item 0 of each category (a hexagonal ball 0 in the family).
    private void WearFirstItems()
    {
        string game = ResourceLoader.WorldCupFamily;
        for (int k = 0; k < tempMats.Length; k++)
        {
            Texture2D? texture = ResourceLoader.GetGearTexture(game, k, 0);
            Material worn = k == 3 ? usingHex : usingMats[k];
            Material view = k == 3 ? viewHex : tempMats[k];
            worn.mainTexture = texture;
            view.mainTexture = texture;
        }
        Texture2D? socks = ResourceLoader.GetGearTexture(game, (int)CustomizationManager.GearType.SOCKS, 0);
        usingSocks.mainTexture = socks;
        viewSocks.mainTexture = socks;
        usingMats[5].mainTexture = ResourceLoader.GetGearTexture(game, (int)CustomizationManager.GearType.TRAILS, 0);
    }
}
