using System;
using System.Collections.Generic;
using Engine.Audio;
using Engine.Core;

namespace Game.Shooting;

/// <summary>The gameplay sounds; each is stored under the asset path <see cref="SoundManager3.PathOf"/> gives.</summary>
public enum SOUND_NAME
{
    Shoot = 0,
    GoalKeeper_Catch = 1,
    Whistle = 2,
    Crowd_Goal = 3,
    Crowd_Out = 4,
    Button = 5,
    Ball_Hit_Bar = 6,
    Ball_Hit_Net = 7,
    Ball_Hit_Player_Wall = 8,
    Ball_Hit_Goal = 9,
    Ball_Hit_Goal_Extra = 10,
    BG_Crowd = 11,
    BG_Menu = 12,
    BG_Menu1 = 13,
    None = 14,
}

/// <summary>
/// The sound player of the shooting scenes: one child object with one audio source per sound name, made on first use and
/// reused; background and effect sources can be muted all at once, also while the application is paused. Effects are
/// two-dimensional.
/// </summary>
public sealed class SoundManager3 : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public SoundManager3? share;
        public Action<bool, bool>? EventRecheckAllSound = static (_, _) => { };
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The live manager, set when it wakes.</summary>
    public static SoundManager3? share
    {
        get => S.share;
        set => S.share = value;
    }

    /// <summary>Raised on every recheck with (music on, effects on).</summary>
    public static Action<bool, bool>? EventRecheckAllSound
    {
        get => S.EventRecheckAllSound;
        set => S.EventRecheckAllSound = value;
    }

    /// <summary>Background sources by name.</summary>
    public Dictionary<SOUND_NAME, GameObject> soundBG = new();

    /// <summary>Effect sources by name.</summary>
    public Dictionary<SOUND_NAME, GameObject> soundSFX = new();

    /// <summary>The background sound now playing.</summary>
    public SOUND_NAME currentThemeSound = SOUND_NAME.None;

    public bool isSFXOn = true, isBGMusicOn = true;

    /// <summary>Flags saved by a temporary switch-off.</summary>
    public bool _backUpStateSFX = true, _backUpStateBG = true;

    private readonly List<SOUND_NAME> dead = new(2);

    /// <summary>The stored asset path of a sound ("Sound/…"); empty for <see cref="SOUND_NAME.None"/>.</summary>
    public static string PathOf(SOUND_NAME type) => type switch
    {
        SOUND_NAME.Shoot => "Sound/shoot",
        SOUND_NAME.GoalKeeper_Catch => "Sound/goalkeeper_catch",
        SOUND_NAME.Whistle => "Sound/whistle",
        SOUND_NAME.Crowd_Goal => "Sound/crowd_goal",
        SOUND_NAME.Crowd_Out => "Sound/crowd_out",
        SOUND_NAME.Button => "Sound/button",
        SOUND_NAME.Ball_Hit_Bar => "Sound/ball_hit_bar",
        SOUND_NAME.Ball_Hit_Net => "Sound/ball_hit_net",
        SOUND_NAME.Ball_Hit_Player_Wall => "Sound/ball_hit_player_wall",
        SOUND_NAME.Ball_Hit_Goal => "Sound/ball_hit_goal_signal",
        SOUND_NAME.Ball_Hit_Goal_Extra => "Sound/ball_hit_goal_extra_signal",
        SOUND_NAME.BG_Crowd => "Sound/BG_crowd",
        SOUND_NAME.BG_Menu => "Sound/BG_Football_Menu",
        SOUND_NAME.BG_Menu1 => "Sound/BG_Football_Fast",
        _ => "",
    };

    /// <summary>The clip stored for a sound; null when the asset is missing or is not a clip.</summary>
    public static AudioClip? getSound(SOUND_NAME type)
    {
        string path = PathOf(type);
        return path.Length == 0 ? null : Resources.Load<AudioClip>(path);
    }

    public bool IsSFXOn
    {
        get => isSFXOn;
        set
        {
            isSFXOn = value;
            recheckAllSound();
        }
    }

    public bool IsBGMusicOn
    {
        get => isBGMusicOn;
        set
        {
            isBGMusicOn = value;
            recheckAllSound();
        }
    }

    protected override void Awake()
    {
        share = this;
        soundBG = new Dictionary<SOUND_NAME, GameObject>();
        soundSFX = new Dictionary<SOUND_NAME, GameObject>();
        currentThemeSound = SOUND_NAME.None;
        _backUpStateSFX = _backUpStateBG = true;
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.share, this);

    protected override void Start()
    {
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
    }

    /// <summary>Plays an effect from the start, on its own source (made on the first play of that name).</summary>
    public GameObject playSoundSFX(SOUND_NAME type)
    {
        if (soundSFX.TryGetValue(type, out var cached))
        {
            if (cached && cached.GetComponent<AudioSource>() is { } source)
            {
                source.Stop();
                source.Play();
                recheckAllSound();
                return cached;
            }
            soundSFX.Remove(type);
        }
        var made = MakeSource(type, loop: false, AudioMixer.main.effectsGroup);
        soundSFX[type] = made;
        made.GetComponent<AudioSource>()!.Play();
        recheckAllSound();
        return made;
    }

    /// <summary>Starts a looping background sound and stops the one before; nothing when it is already the theme.</summary>
    public GameObject? playSoundBackGround(SOUND_NAME type)
    {
        if (type == currentThemeSound) return null;
        GameObject? sound = null;
        if (soundBG.TryGetValue(type, out var cached))
        {
            if (cached && cached.GetComponent<AudioSource>() is { } source)
            {
                source.volume = 1f;
                source.Play();
                sound = cached;
            }
            else
            {
                soundBG.Remove(type);
            }
        }
        if (sound is null)
        {
            sound = MakeSource(type, loop: true, AudioMixer.main.musicGroup);
            var source = sound.GetComponent<AudioSource>()!;
            source.volume = 1f;
            soundBG[type] = sound;
            source.Play();
        }
        if (currentThemeSound != SOUND_NAME.None && soundBG.TryGetValue(currentThemeSound, out var old))
        {
            if (old && old.GetComponent<AudioSource>() is { } oldSource) oldSource.Stop();
            else soundBG.Remove(currentThemeSound);
        }
        currentThemeSound = type;
        recheckAllSound();
        return sound;
    }

    private GameObject MakeSource(SOUND_NAME type, bool loop, AudioMixerGroup group)
    {
        var go = new GameObject(type.ToString());
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = getSound(type);
        source.loop = loop;
        source.spatialBlend = 0f;
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        return go;
    }

    /// <summary>
    /// Raises <see cref="EventRecheckAllSound"/>, then mutes or unmutes every cached source by its flag; muting does not stop playback.
    /// </summary>
    public void recheckAllSound()
    {
        EventRecheckAllSound?.Invoke(isBGMusicOn, isSFXOn);
        Mute(soundBG, !isBGMusicOn);
        Mute(soundSFX, !isSFXOn);
    }

    private void Mute(Dictionary<SOUND_NAME, GameObject> table, bool mute)
    {
        dead.Clear();
        foreach (var pair in table)
        {
            if (!pair.Value)
            {
                dead.Add(pair.Key);
                continue;
            }
            if (pair.Value.GetComponent<AudioSource>() is { } source) source.mute = mute;
        }
        foreach (var key in dead) table.Remove(key);
    }

    /// <summary>Switches effects and music off, keeping the current flags for <see cref="recoverSoundState"/>.</summary>
    public void turnOffSoundTemporary()
    {
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
        IsSFXOn = false;
        IsBGMusicOn = false;
    }

    /// <summary>Restores the flags saved by <see cref="turnOffSoundTemporary"/>.</summary>
    public void recoverSoundState()
    {
        IsSFXOn = _backUpStateSFX;
        IsBGMusicOn = _backUpStateBG;
    }

    /// <summary>Forgets every cached source (the objects stay).</summary>
    public void clearAll()
    {
        soundBG.Clear();
        soundSFX.Clear();
    }

    /// <summary>For scene buttons: the button click.</summary>
    public void onClick_Button() => playSoundSFX(SOUND_NAME.Button);

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("Pause : " + (pause ? "True" : "False"));
        if (pause) turnOffSoundTemporary();
        else recoverSoundState();
    }
}
