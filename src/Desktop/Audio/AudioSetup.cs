using System;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Opens the audio device for the window. Wiring in the host, after the window opened:
/// <code>
/// var sound = AudioSetup.TryCreate();
/// if (sound is not null) Engine.Audio.AudioSystem.Backend = sound;   // else the silent backend stays
/// ...
/// AudioSetup.Close(sound);                                           // before closing the window
/// </code>
/// </summary>
public static class AudioSetup
{
    /// <summary>The Raylib backend, or null (with a log line) when no audio device opens, as on machines without sound.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: no audio device; sound is off");
                return null;
            }
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("Audio: the native audio library is unavailable (" + e.Message + "); sound is off");
            return null;
        }
    }

    /// <summary>Releases the backend's sounds and closes the device; nothing for null.</summary>
    public static void Close(RaylibAudioBackend? backend)
    {
        if (backend is null) return;
        if (ReferenceEquals(Engine.Audio.AudioSystem.Backend, backend)) Engine.Audio.AudioSystem.Backend = null;
        backend.Shutdown();
        Raylib.CloseAudioDevice();
    }
}
