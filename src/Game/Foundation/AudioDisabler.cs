using Engine.Audio;
using Engine.Core;

namespace Game.Foundation;

/// <summary>
/// On a scene's main camera: turns the profile's two audio switches into one of the mixer's four snapshots and starts
/// the scene's music (the camera's own audio source). Every sound without a mixer group of its own counts as an
/// effect, so the sounds switch silences it too.
/// </summary>
public sealed class AudioDisabler : Behaviour
{
    public AudioMixerSnapshot? MusicOnAndSoundsOn, MusicOnAndSoundsOff, MusicOffAndSoundsOn, MusicOffAndSoundsOff;

    /// <summary>The music group; kept with the scene, not used by the code.</summary>
    public AudioMixerGroup? MusicGroup;

    /// <summary>An audio source of the scene; kept with the scene, not used by the code.</summary>
    public AudioSource? MyAudio;

    protected override void Awake()
    {
        AudioMixer mixer = AudioMixer.main;
        MusicOnAndSoundsOn ??= mixer.FindSnapshot(nameof(MusicOnAndSoundsOn));
        MusicOnAndSoundsOff ??= mixer.FindSnapshot(nameof(MusicOnAndSoundsOff));
        MusicOffAndSoundsOn ??= mixer.FindSnapshot(nameof(MusicOffAndSoundsOn));
        MusicOffAndSoundsOff ??= mixer.FindSnapshot(nameof(MusicOffAndSoundsOff));
        MusicGroup ??= mixer.musicGroup;
        mixer.defaultGroup ??= mixer.effectsGroup;
    }

    /// <summary>Time runs at its normal speed again, the switches are applied and the scene's music plays.</summary>
    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (DataSaver.Live?.audioBools is null) return;
        CheckAgain();
        GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Moves the mixer at once to the snapshot of the profile's switches.</summary>
    public void CheckAgain()
    {
        if (DataSaver.Live?.audioBools is not { Length: >= 2 } switches) return;
        Choose(musicOff: switches[0], soundsOff: switches[1])?.TransitionTo(0f);
    }

    /// <summary>The snapshot for a pair of switches (each set means off).</summary>
    public AudioMixerSnapshot? Choose(bool musicOff, bool soundsOff) => (musicOff, soundsOff) switch
    {
        (false, false) => MusicOnAndSoundsOn,
        (false, true) => MusicOnAndSoundsOff,
        (true, false) => MusicOffAndSoundsOn,
        _ => MusicOffAndSoundsOff,
    };
}
