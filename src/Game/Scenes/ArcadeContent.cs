using System;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Arcade;
using Game.Arcade.Views;

namespace Game.Scenes;

/// <summary>
/// The arcade match's stored objects, made on their first load: per team colour word the player texture
/// "Textures/player_&lt;word&gt;_texture" and the shields "Textures/Shield_&lt;word&gt;" and "Textures/Shield_C_&lt;word&gt;" (the
/// menus use them too); the keepers' numbered kits and crests; the effects (goal, sparks), the edge arrow, and the
/// synthesised kick, net, post, goal and bounce sounds.
/// </summary>
public static class ArcadeContent
{
    // The bursts' colours.
    private static readonly Color GoalBurst = new(1f, 0.85f, 0.25f);
    private static readonly Color ShotSpark = new(1f, 0.95f, 0.6f);
    private static readonly Color KickSpark = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Transparent = new(0f, 0f, 0f, 0f);

    public const string GoalEffectPath = "Arcade/Effects/Goal";
    public const string ShotSparkPath = "Arcade/Effects/ShotSpark";
    public const string KickSparkPath = "Arcade/Effects/KickSpark";
    public const string ArrowPath = "Arcade/Arrow";
    public const string KickSound = "Arcade/Sound/Kick";
    public const string NetSound = "Arcade/Sound/Net";
    public const string PostSound = "Arcade/Sound/Post";
    public const string GoalSound = "Arcade/Sound/Goal";
    public const string BounceSound = "Arcade/Sound/Bounce";
    public const string CrowdSound = "Arcade/Sound/Crowd";

    private const int ShirtSize = 64;
    private const int ShieldSize = 96;

    /// <summary>Registers every arcade texture, sprite, effect and sound.</summary>
    public static void Register()
    {
        foreach (var team in ArcadeTeams.Shipped.teams)
        {
            var row = team;
            Resources.RegisterAsset(ArcadeTeams.PlayerTexturePrefix + row.color + ArcadeTeams.PlayerTextureSuffix, () => Shirt(row));
            Resources.RegisterAsset(ArcadeTeams.ShieldPrefix + row.color, () => Sprite.Create(Shield(row, round: false)));
            Resources.RegisterAsset(ArcadeTeams.RoundShieldPrefix + row.color, () => Sprite.Create(Shield(row, round: true)));
        }
        Resources.RegisterTemplate(GoalEffectPath, () => Burst("Goal Effect", GoalBurst, 60, 9f, 0.5f, 1.6f));
        Resources.RegisterTemplate(ShotSparkPath, () => Burst("Shot Spark", ShotSpark, 24, 6f, 0.3f, 0.5f));
        Resources.RegisterTemplate(KickSparkPath, () => Burst("Kick Spark", KickSpark, 10, 3f, 0.2f, 0.35f));
        Resources.RegisterTemplate(ArrowPath, ArcadeHud.ArrowTemplate);
        ClipSynth.Register(KickSound, SynthSound.Kick);
        ClipSynth.Register(NetSound, SynthSound.NetSwish);
        ClipSynth.Register(PostSound, SynthSound.PostTonk);
        ClipSynth.Register(GoalSound, SynthSound.Cheer);
        ClipSynth.Register(BounceSound, SynthSound.Bounce);
        ClipSynth.Register(CrowdSound, SynthSound.CrowdLoop);
    }

    public static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    /// <summary>
    /// A kit: the shirt colour above (with a trim band at the collar and a stripe down the front) and the shorts colour
    /// over the lowest third, so the torso shows both.
    /// </summary>
    public static Texture2D Shirt(ArcadeTeamRow team)
    {
        Color shirt = team.Shirt, trim = team.Trim, shorts = team.Shorts;
        var texture = new Texture2D(ShirtSize, ShirtSize) { name = "player_" + team.color + "_texture" };
        TextureFactory.Fill(texture, (x, y) =>
        {
            if (y < ShirtSize / 4) return shorts;
            if (y > ShirtSize * 13 / 16) return trim;
            bool stripe = Math.Abs(x - ShirtSize / 4) < 3 || Math.Abs(x - ShirtSize * 3 / 4) < 3;
            return stripe ? Color.Lerp(shirt, trim, 0.55f) : shirt;
        });
        return texture;
    }

    /// <summary>A crest: a pointed shield (or a disc) in the shirt colour with a trim border and a band of the trim.</summary>
    public static Texture2D Shield(ArcadeTeamRow team, bool round)
    {
        Color shirt = team.Shirt, trim = team.Trim;
        var texture = new Texture2D(ShieldSize, ShieldSize) { name = (round ? "Shield_C_" : "Shield_") + team.color,
            wrapMode = TextureWrapMode.Clamp };
        TextureFactory.Fill(texture, (x, y) =>
        {
            float u = (x + 0.5f) / ShieldSize * 2f - 1f, v = (y + 0.5f) / ShieldSize * 2f - 1f;
            float inside = round ? 0.92f - MathF.Sqrt(u * u + v * v) : ShieldEdge(u, v);
            if (inside < 0f) return Transparent;
            if (inside < 0.12f) return trim;
            return MathF.Abs(u - v * 0.3f) < 0.16f ? trim : shirt;
        });
        return texture;
    }

    /// <summary>Distance inside a shield outline: flat top, straight sides, a point at the bottom; negative outside.</summary>
    private static float ShieldEdge(float u, float v)
    {
        float top = 0.85f - v;
        float sides = 0.8f - MathF.Abs(u);
        float point = v + 0.95f - MathF.Abs(u) * 1.1f;
        return MathF.Min(top, MathF.Min(sides, point * 0.7f));
    }

    /// <summary>A keeper's jersey of a numbered kit: the kit colour with trim sleeves' bands.</summary>
    public static Texture2D KeeperShirt(ArcadeTeamRow kit)
    {
        Color shirt = kit.Shirt, trim = kit.Trim;
        var texture = new Texture2D(ShirtSize, ShirtSize) { name = "Keeper_" + kit.color };
        TextureFactory.Fill(texture, (x, y) => (y / 8) % 3 == 2 ? Color.Lerp(shirt, trim, 0.4f) : shirt);
        return texture;
    }

    /// <summary>A burst of <paramref name="count"/> particles thrown out at <paramref name="speed"/>, falling a little.</summary>
    private static GameObject Burst(string name, Color colour, int count, float speed, float size, float life)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.duration = life;
        ps.main.startLifetime = new ParticleRange(life * 0.6f, life);
        ps.main.startSpeed = new ParticleRange(speed * 0.5f, speed);
        ps.main.startSize = new ParticleRange(size * 0.6f, size);
        ps.main.startColor = colour;
        ps.main.gravityModifier = 0.6f;
        ps.main.maxParticles = count;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.2f;
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 7u;
        return go;
    }
}
