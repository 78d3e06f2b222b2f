using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Foundation.Extensions2;

namespace Game.Foundation;

/// <summary>
/// The game-wide audio service: two music channels that take turns so one song can cross-fade into the next, an
/// ambience channel and a pool of four effect channels (a fifth effect started while four sound cuts off the oldest).
/// The music and ambience channels feed the mixer's music group and the effects its effects group, so the settings'
/// switches reach them. Volumes are clamped to 0..1; fades run in real time, so they also run while the game is paused.
/// </summary>
[SingletonSource(StoredObjectName, true)]
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>The stored object the manager is made from when asked for and absent.</summary>
    public const string StoredObjectName = "Audio manager";

    /// <summary>Number of effect channels in the pool.</summary>
    public const int EffectChannels = 4;

    /// <summary>The music volume every frame starts from.</summary>
    public const float DefaultMusicVolume = 0.3f;

    /// <summary>Effect clips for scene events to play: button, signing, stamp and back sounds.</summary>
    public AudioClip? effectBoton, effectFichaje, effectStamp, effectAtras;

    public int effectSoundAudioSourcePointer;
    public float ambientSoundVolume = 1f;
    public float effectSoundVolume = 1f;
    public float musicVolume = DefaultMusicVolume;

    private bool effectSoundMuted;
    private AudioSource musicSource = null!;
    private AudioSource musicMixSource = null!;
    private AudioSource ambientSource = null!;
    private readonly AudioSource[] effectSources = new AudioSource[EffectChannels];
    private Routine? musicFade;
    private Routine? ambientFade;
    private AudioSource? fadeIncoming;
    private AudioSource? fadeOutgoing;

    /// <summary>Registers the stored object <see cref="StoredObjectName"/> the singleton base makes the manager from.</summary>
    public static void RegisterStoredObject() => Resources.RegisterTemplate(StoredObjectName, () =>
    {
        var go = new GameObject(StoredObjectName);
        var manager = go.AddComponent<AudioManager>();
        manager.effectBoton = ClipSynth.Make(SynthSound.Click, "effectBoton");
        return go;
    });

    protected override void Awake()
    {
        AudioMixer mixer = AudioMixer.main;
        musicSource = AddSource(loop: true, priority: 0, musicVolume, mixer.musicGroup);
        musicMixSource = AddSource(loop: true, priority: 128, musicVolume, mixer.musicGroup);
        ambientSource = AddSource(loop: true, priority: 8, ambientSoundVolume, mixer.musicGroup);
        for (int i = 0; i < EffectChannels; i++)
            effectSources[i] = AddSource(loop: false, priority: 16, effectSoundVolume, mixer.effectsGroup);
    }

    private AudioSource AddSource(bool loop, int priority, float volume, AudioMixerGroup group)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.loop = loop;
        source.mute = false;
        source.priority = priority;
        source.spatialBlend = 0f;
        source.playOnAwake = false;
        source.volume = volume;
        source.outputAudioMixerGroup = group;
        return source;
    }

    // Another music volume holds for the rest of a frame only.
    protected override void Update() => MusicVolume = DefaultMusicVolume;

    public AudioSource MusicAudioSource => musicSource;

    public AudioSource MusicAudioSourceMix => musicMixSource;

    public AudioClip? CurrentMusic => musicSource.clip;

    public AudioClip? CurrentAmbientSound => ambientSource.clip;

    /// <summary>Reads the main music channel's volume; writing stores the clamped value and sets it on the main channel only.</summary>
    public float MusicVolume
    {
        get => musicSource.volume;
        set
        {
            musicVolume = value.ClampToUnit();
            musicSource.volume = musicVolume;
        }
    }

    public float AmbientSoundVolume
    {
        get => ambientSource.volume;
        set
        {
            ambientSoundVolume = value.ClampToUnit();
            ambientSource.volume = ambientSoundVolume;
        }
    }

    /// <summary>The stored effect volume; writing sets it on all four effect channels.</summary>
    public float EffectSoundVolume
    {
        get => effectSoundVolume;
        set
        {
            effectSoundVolume = value.ClampToUnit();
            foreach (AudioSource source in effectSources) source.volume = effectSoundVolume;
        }
    }

    public bool MusicLoop
    {
        get => musicSource.loop;
        set => musicSource.loop = value;
    }

    public bool AmbientSoundLoop
    {
        get => ambientSource.loop;
        set => ambientSource.loop = value;
    }

    /// <summary>Mutes the main music channel; unmuting also puts the stored volume back on it.</summary>
    public bool MusicMuted
    {
        get => musicSource.mute;
        set
        {
            musicSource.mute = value;
            if (!value) musicSource.volume = musicVolume;
        }
    }

    public bool AmbientSoundMuted
    {
        get => ambientSource.mute;
        set
        {
            ambientSource.mute = value;
            if (!value) ambientSource.volume = ambientSoundVolume;
        }
    }

    /// <summary>While set, none of the effect operations plays anything; music and ambience are unaffected.</summary>
    public bool EffectSoundMuted
    {
        get => effectSoundMuted;
        set => effectSoundMuted = value;
    }

    // ---- music ------------------------------------------------------------------------------------

    /// <summary>Plays each music channel that has a clip.</summary>
    public void PlayMusic()
    {
        if (musicSource.clip is not null) musicSource.Play();
        if (musicMixSource.clip is not null) musicMixSource.Play();
    }

    /// <summary>Plays <paramref name="musicClip"/> on the main channel at once; the mix channel falls silent.</summary>
    public void PlayMusic(AudioClip? musicClip)
    {
        FinishMusicFade();
        musicSource.clip = musicClip;
        musicSource.Play();
        musicMixSource.clip = null;
    }

    /// <summary>
    /// Cross-fades to <paramref name="musicClip"/> over <paramref name="crossFadeTime"/> / 2 real seconds on whichever
    /// channel has no clip; ends with the new song at the music volume and the old channel cleared. Nothing while the
    /// main music channel is muted.
    /// </summary>
    public void PlayMusic(AudioClip? musicClip, float crossFadeTime)
    {
        if (musicSource.mute) return;
        FinishMusicFade();
        AudioSource incoming = musicMixSource.clip is null ? musicMixSource : musicSource;
        AudioSource outgoing = ReferenceEquals(incoming, musicSource) ? musicMixSource : musicSource;
        incoming.clip = musicClip;
        incoming.volume = 0f;
        incoming.Play();
        fadeIncoming = incoming;
        fadeOutgoing = outgoing;
        musicFade = StartRoutine(CrossFade(incoming, outgoing, Rate(crossFadeTime)));
    }

    public void PauseMusic()
    {
        if (musicSource.clip is not null) musicSource.Pause();
        if (musicMixSource.clip is not null) musicMixSource.Pause();
    }

    public void StopMusic()
    {
        if (musicSource.clip is not null) musicSource.Stop();
        if (musicMixSource.clip is not null) musicMixSource.Stop();
    }

    private IEnumerator CrossFade(AudioSource incoming, AudioSource outgoing, float rate)
    {
        float p = 0f;
        while (p < 1f)
        {
            outgoing.volume = (1f - p) * musicVolume;
            incoming.volume = p * musicVolume;
            p += Time.UnscaledDeltaTime * rate;
            yield return null;
        }
        EndMusicFade();
    }

    // A fade still running when the next starts is finished at once, so the channels never fight over the volume.
    private void FinishMusicFade()
    {
        if (musicFade is null) return;
        StopRoutine(musicFade);
        EndMusicFade();
    }

    private void EndMusicFade()
    {
        if (fadeOutgoing is not null) fadeOutgoing.clip = null;
        if (fadeIncoming is not null) fadeIncoming.volume = musicVolume;
        fadeIncoming = fadeOutgoing = null;
        musicFade = null;
    }

    // ---- ambience ---------------------------------------------------------------------------------

    public void PlayAmbientSound()
    {
        if (ambientSource.clip is not null) ambientSource.Play();
    }

    public void PlayAmbientSound(AudioClip? ambientSoundClip)
    {
        if (ambientSoundClip is null) return;
        StopRoutine(ambientFade);
        ambientSource.clip = ambientSoundClip;
        ambientSource.Play();
    }

    /// <summary>Fades the ambience out and the new clip in, <paramref name="crossFadeTime"/> real seconds in all.</summary>
    public void PlayAmbientSound(AudioClip? ambientSoundClip, float crossFadeTime)
    {
        if (ambientSoundClip is null) return;
        StopRoutine(ambientFade);
        ambientFade = StartRoutine(AmbientFade(ambientSoundClip, Rate(crossFadeTime)));
    }

    public void PauseAmbientSound() => ambientSource.Pause();

    public void StopAmbientSound() => ambientSource.Stop();

    private IEnumerator AmbientFade(AudioClip clip, float rate)
    {
        float p = 0f;
        while (p < 1f)
        {
            ambientSource.volume = (1f - p) * ambientSoundVolume;
            p += Time.UnscaledDeltaTime * rate;
            yield return null;
        }
        ambientSource.clip = clip;
        ambientSource.Play();
        p = 0f;
        while (p < 1f)
        {
            ambientSource.volume = p * ambientSoundVolume;
            p += Time.UnscaledDeltaTime * rate;
            yield return null;
        }
        ambientFade = null;
    }

    // Each half of a fade lasts crossFadeTime / 2 seconds; no time at all changes over at once.
    private static float Rate(float crossFadeTime) =>
        crossFadeTime > 0f && float.IsFinite(crossFadeTime) ? 2f / crossFadeTime : float.PositiveInfinity;

    // ---- effects ----------------------------------------------------------------------------------

    public void PlaySoundEffect(AudioClip? effectSoundClip) => PlaySoundEffect(effectSoundClip, 1f);

    /// <summary>Plays a clip on the next channel of the pool at <paramref name="pitch"/>.</summary>
    public void PlaySoundEffect(AudioClip? effectSoundClip, float pitch)
    {
        if (effectSoundMuted || effectSoundClip is null) return;
        AudioSource source = effectSources[effectSoundAudioSourcePointer];
        source.clip = effectSoundClip;
        source.pitch = pitch;
        source.Play();
        effectSoundAudioSourcePointer = (effectSoundAudioSourcePointer + 1) % EffectChannels;
    }

    /// <summary>Plays a clip once at an object's position, outside the pool, at the effect volume.</summary>
    public void PlaySoundEffect(AudioClip? effectSoundClip, GameObject at)
    {
        if (effectSoundMuted || effectSoundClip is null) return;
        AudioSource.PlayClipAtPoint(effectSoundClip, at.transform.position, effectSoundVolume);
    }

    /// <summary>Plays a clip once at a position, outside the pool, at the effect volume.</summary>
    public void PlaySoundEffect(AudioClip? effectSoundClip, Vector3 position)
    {
        if (effectSoundMuted || effectSoundClip is null) return;
        AudioSource.PlayClipAtPoint(effectSoundClip, position, effectSoundVolume);
    }
}
