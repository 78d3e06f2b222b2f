using System;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One quality level: its name, multisample anti-aliasing samples (0 off), shadow flag and particle cap per system.</summary>
public readonly record struct QualityPreset(string Name, int AntiAliasing, bool Shadows, int ParticleCap);

/// <summary>
/// The graphics quality: six levels, 0 "Very Low" to 5 "Ultra" (the default), chosen by index or name. The host reads
/// <see cref="antiAliasing"/> and <see cref="shadows"/>; particle systems never hold more than <see cref="particleCap"/>.
/// </summary>
public static class QualitySettings
{
    /// <summary>One run's quality level.</summary>
    private sealed class Level
    {
        public int level = DefaultLevel;
        public Action<int>? LevelChanged;
    }

    private static Level S => RunLocal<Level>.Value;

    private static readonly QualityPreset[] Presets =
    {
        new("Very Low", 0, false, 64),
        new("Low", 0, false, 128),
        new("Medium", 2, true, 256),
        new("High", 4, true, 512),
        new("Very High", 4, true, 1000),
        new("Ultra", 8, true, 2000),
    };

    private const int DefaultLevel = 5;

    private static int level
    {
        get => S.level;
        set => S.level = value;
    }

    /// <summary>Raised with the new index when the level changes; the host applies anti-aliasing and shadows.</summary>
    public static event Action<int>? LevelChanged
    {
        add => S.LevelChanged += value;
        remove => S.LevelChanged -= value;
    }

    /// <summary>The level names by index.</summary>
    public static string[] names
    {
        get
        {
            var result = new string[Presets.Length];
            for (int i = 0; i < result.Length; i++) result[i] = Presets[i].Name;
            return result;
        }
    }

    /// <summary>The current level's preset.</summary>
    public static QualityPreset current => Presets[level];

    /// <summary>Multisample anti-aliasing samples of the current level (0, 2, 4 or 8).</summary>
    public static int antiAliasing => Presets[level].AntiAliasing;

    /// <summary>Whether the current level draws shadows (blob shadows are game objects and stay).</summary>
    public static bool shadows => Presets[level].Shadows;

    /// <summary>Most live particles one particle system may hold at the current level.</summary>
    public static int particleCap => Presets[level].ParticleCap;

    public static int GetQualityLevel() => level;

    /// <summary>The preset of level <paramref name="index"/> (0 to 5).</summary>
    public static QualityPreset GetPreset(int index) =>
        (uint)index < (uint)Presets.Length ? Presets[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Sets level 0 to 5; other values are logged and change nothing.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        if ((uint)index >= (uint)Presets.Length)
        {
            Log.Warning("Quality level " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " does not exist (0 to 5)");
            return;
        }
        if (index == level) return;
        level = index;
        S.LevelChanged?.Invoke(index);
    }

    /// <summary>Sets the level of that name (exact, then ignoring case); false for an unknown name.</summary>
    public static bool SetQualityLevel(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Warning("Unknown quality level \"" + name + "\"");
            return false;
        }
        SetQualityLevel(index);
        return true;
    }

    /// <summary>The index of the level named <paramref name="name"/>, or −1.</summary>
    public static int IndexOf(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < Presets.Length; i++)
            if (string.Equals(Presets[i].Name, name, StringComparison.Ordinal)) return i;
        for (int i = 0; i < Presets.Length; i++)
            if (string.Equals(Presets[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
