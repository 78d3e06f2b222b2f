using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Foundation;
using Game.Shooting;

namespace Game.Career;

/// <summary>
/// The stage dressing of a shooting scene: on its first frame the crowd, the flags, the smoke and the keeper take the
/// looks of the profile's current stage (stage 2 in the roulette level, stage 0 without a profile or without looks for
/// more than one stage).
/// </summary>
public sealed class stageManager : Behaviour
{
    /// <summary>The textures of one stage.</summary>
    [Serializable]
    public sealed class Perstage
    {
        public Texture2D[] textures = Array.Empty<Texture2D>();
    }

    /// <summary>The stage the roulette level is dressed as.</summary>
    public const int RouletteStage = 2;

    /// <summary>The crowd's flipbooks (every stand) and the flags' flipbooks (every flag).</summary>
    public animacion_crowd?[] crowdMaterial = Array.Empty<animacion_crowd?>();
    public animacion_crowd?[] banderasMaterial = Array.Empty<animacion_crowd?>();

    public Perstage[] crowdTextures = Array.Empty<Perstage>();
    public Perstage[] banderasTextures = Array.Empty<Perstage>();

    public ParticleSystem?[] greenSmoke = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] yellowSmoke = Array.Empty<ParticleSystem?>();
    public Color[] greenSmokeColors = Array.Empty<Color>();
    public Color[] yellowSmokeColors = Array.Empty<Color>();

    public Material?[] goalKeeperMaterial = Array.Empty<Material?>();
    public Perstage[] goalkeeperTex = Array.Empty<Perstage>();

    /// <summary>
    /// The stage to dress: 2 in the roulette level; otherwise the profile's current stage when the crowd and the flags
    /// have looks for at least two stages; otherwise 0. A stage past the looks wears the last one's.
    /// </summary>
    public static int StageIndex(bool roulette, DataSaver? profile, int crowdStages, int flagStages)
    {
        int s = roulette ? RouletteStage : profile is not null && crowdStages >= 2 && flagStages >= 2 ? profile.currentStage : 0;
        int last = Mathf.Min(crowdStages, flagStages) - 1;
        return last < 0 ? 0 : Mathf.Clamp(s, 0, last);
    }

    /// <summary>The stage dressed on the first frame.</summary>
    public int Stage { get; private set; }

    protected override void Start()
    {
        Stage = StageIndex(LevelManager.Ruleta, DataSaver.Live, crowdTextures.Length, banderasTextures.Length);
        foreach (animacion_crowd? crowd in crowdMaterial) Dress(crowd, crowdTextures);
        foreach (animacion_crowd? flag in banderasMaterial) Dress(flag, banderasTextures);
        for (int i = 0; i < yellowSmoke.Length; i++)
        {
            bool greenColour = i < greenSmoke.Length && Stage < greenSmokeColors.Length;
            if (greenColour && greenSmoke[i] is { } green) green.main.startColor = greenSmokeColors[Stage];
            if (yellowSmoke[i] is { } yellow && Stage < yellowSmokeColors.Length) yellow.main.startColor = yellowSmokeColors[Stage];
        }
        Texture2D[] keeper = Stage < goalkeeperTex.Length ? goalkeeperTex[Stage].textures : Array.Empty<Texture2D>();
        for (int i = 0; i < goalKeeperMaterial.Length && i < keeper.Length; i++)
            if (goalKeeperMaterial[i] is { } material) material.mainTexture = keeper[i];
        if (Stage > 0) Log.Info("Stage dressing: stage " + NumberRules.IntText(Stage));
    }

    // The flipbook plays a copy of the stage's frames, starting on the first.
    private void Dress(animacion_crowd? flipbook, Perstage[] looks)
    {
        if (flipbook is null || Stage >= looks.Length || looks[Stage].textures.Length == 0) return;
        flipbook.sprites = (Texture2D[])looks[Stage].textures.Clone();
        if (flipbook.mainMat is { } material) material.mainTexture = flipbook.sprites[0];
    }
}
