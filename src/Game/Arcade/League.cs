using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;

namespace Game.Arcade;

/// <summary>
/// Paints the shirts and crests of a match between numbered kits: the local side wears the kit stored under
/// "LocalTeam", the opponent a random other kit, so never the same one.
/// </summary>
public sealed class League : Behaviour
{
    /// <summary>Preference key of the local side's kit number.</summary>
    public const string LocalTeamKey = "LocalTeam";

    /// <summary>The local and the opposing players whose shirts take the kits.</summary>
    public GameObject[] Player = Array.Empty<GameObject>();
    public GameObject[] OppPlayers = Array.Empty<GameObject>();

    /// <summary>The images showing the two crests.</summary>
    public Image? playerImg;
    public Image? OppImg;

    /// <summary>Crest sprites and shirt textures; the same index is one kit.</summary>
    public Sprite?[] icon = Array.Empty<Sprite?>();
    public Texture2D?[] TeamtShirts = Array.Empty<Texture2D?>();
    public Texture2D? OppShirt;

    /// <summary>The kit numbers other than the local's, in increasing order.</summary>
    public int[] arry = Array.Empty<int>();
    public int rand_;
    public int shirId;
    public int count;
    public int count2;

    protected override void Start()
    {
        rand_ = 0;
        shirId = 0;
        count = 0;
        if (SceneManager.GetActiveScene().buildIndex <= 1 || TeamtShirts.Length == 0) return;
        arry = new int[TeamtShirts.Length - 1];
        match();
    }

    /// <summary>Stores the local side's kit number (a scene button).</summary>
    public void myTeam(int index) => Prefs.SetInt(LocalTeamKey, index);

    /// <summary>
    /// Dresses both sides: the local kit from "LocalTeam" (a stored number outside the kits counts as kit 0 and is
    /// written back as 0), the opponent's drawn from the others.
    /// </summary>
    public void match()
    {
        int k = LocalKit(TeamtShirts.Length);
        if (playerImg is not null && k < icon.Length) playerImg.sprite = icon[k];
        foreach (var p in Player) Dress(p, TeamtShirts[k]);
        shirId = 0;
        for (int i = 0; i < TeamtShirts.Length; i++)
        {
            if (i == k) continue;
            if (shirId < arry.Length) arry[shirId] = i;
            shirId++;
        }
        if (arry.Length == 0) return;
        rand_ = arry[Rng.Range(0, arry.Length)];
        if (OppImg is not null && rand_ < icon.Length) OppImg.sprite = icon[rand_];
        foreach (var p in OppPlayers) Dress(p, TeamtShirts[rand_]);
    }

    /// <summary>The stored local kit number; one outside [0, <paramref name="kits"/>) is logged, treated as 0 and stored as 0.</summary>
    public static int LocalKit(int kits)
    {
        int k = Prefs.GetInt(LocalTeamKey);
        if (k >= 0 && k < kits) return k;
        Log.Warning("League: the stored kit " + k + " is not one of the " + kits + " kits; kit 0 is used");
        Prefs.SetInt(LocalTeamKey, 0);
        return 0;
    }

    public void calculating_win()
    {
    }

    private static void Dress(GameObject? player, Texture2D? shirt)
    {
        if (player?.GetComponent<Renderer>() is { } renderer) renderer.material.SetTexture("_MainTex", shirt);
    }
}

/// <summary>An empty record type.</summary>
public sealed class Team
{
}
