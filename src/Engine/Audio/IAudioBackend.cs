namespace Engine.Audio;

/// <summary>
/// How a voice starts: loudness 0..1 (listener, mixer and source
/// already multiplied in), pitch, looping, one-shot, start second.
/// </summary>
public readonly record struct VoiceStart(float Volume, float Pitch, bool Loop, bool OneShot, float Position);

/// <summary>
/// What makes the sound: the engine decides what plays, for how long and how loud; a backend only voices it. Handles are
/// positive; 0 means the backend could not start the voice (the engine still keeps time for it). Every call with a handle
/// the backend no longer knows is ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of the clip.</summary>
    int Play(AudioClip clip, in VoiceStart start);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>Loudness 0..1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed factor (1 = as recorded); the engine passes its absolute value.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Moves the voice to a second of its clip where the backend can.</summary>
    void Seek(int voice, float seconds);

    /// <summary>True while the voice sounds (not stopped, not paused).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, after the engine pushed its changes (streams are refilled here).</summary>
    void Update();

    void StopAll();

    /// <summary>Releases everything the backend holds; it is not used after this.</summary>
    void Shutdown();
}
