using Engine.Audio;
using Engine.Core;
using Game.Shooting;

namespace Game.Scenes;

/// <summary>The gameplay sounds, synthesised and stored under their "Sound/…" paths (made on first load).</summary>
public static class GameSounds
{
    /// <summary>Which synthesised sound stands for each gameplay sound.</summary>
    public static SynthSound SoundOf(SOUND_NAME name) => name switch
    {
        SOUND_NAME.Shoot => SynthSound.Kick,
        SOUND_NAME.GoalKeeper_Catch => SynthSound.KeeperCatch,
        SOUND_NAME.Whistle => SynthSound.Whistle,
        SOUND_NAME.Crowd_Goal => SynthSound.Cheer,
        SOUND_NAME.Crowd_Out => SynthSound.CrowdOh,
        SOUND_NAME.Button => SynthSound.Click,
        SOUND_NAME.Ball_Hit_Bar => SynthSound.PostTonk,
        SOUND_NAME.Ball_Hit_Net => SynthSound.NetSwish,
        SOUND_NAME.Ball_Hit_Player_Wall => SynthSound.Bounce,
        SOUND_NAME.Ball_Hit_Goal => SynthSound.NetSwish,
        SOUND_NAME.Ball_Hit_Goal_Extra => SynthSound.NetSwish,
        SOUND_NAME.BG_Crowd => SynthSound.CrowdLoop,
        _ => SynthSound.MenuLoop,
    };

    /// <summary>Registers every gameplay sound that is not stored yet.</summary>
    public static void Register()
    {
        for (var name = SOUND_NAME.Shoot; name < SOUND_NAME.None; name++)
        {
            string path = SoundManager3.PathOf(name);
            if (!Resources.Exists(path)) ClipSynth.Register(path, SoundOf(name));
        }
    }

    /// <summary>The clip of a gameplay sound, registering the sounds first when needed.</summary>
    public static AudioClip? Clip(SOUND_NAME name)
    {
        Register();
        return SoundManager3.getSound(name);
    }
}
