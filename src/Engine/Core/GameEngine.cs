using System;

namespace Engine.Core;

/// <summary>The current run's loop and systems, by their class-wide names (see <see cref="GameRun"/>).</summary>
public static class GameEngine
{
    /// <summary>Set once quitting was requested and the quit event delivered; hosts stop stepping.</summary>
    public static bool QuitRequested => GameRun.Current.QuitRequested;

    /// <summary>Run at the end of each frame: the preference store's autosave (at most once a second while dirty).</summary>
    public static Action? Autosave
    {
        get => GameRun.Current.Autosave;
        set => GameRun.Current.Autosave = value;
    }

    /// <summary>Run before a scene change, on focus loss, pause and quit: the preference store's flush.</summary>
    public static Action? Flush
    {
        get => GameRun.Current.Flush;
        set => GameRun.Current.Flush = value;
    }

    /// <summary>True inside a step of the current run.</summary>
    public static bool InFrame => GameRun.Current.InFrame;

    /// <summary>The system of type T, made and registered on first use.</summary>
    public static T GetSystem<T>() where T : EngineSystem, new() => GameRun.Current.GetSystem<T>();

    /// <summary>The system of type T when it exists, else null.</summary>
    public static T? FindSystem<T>() where T : EngineSystem => GameRun.Current.FindSystem<T>();

    /// <summary>Runs one frame of the current run with a real step of <paramref name="realDt"/> seconds.</summary>
    public static void Step(float realDt) => GameRun.Current.Step(realDt);

    /// <summary>Queues a focus change, delivered to every active component at the start of the next frame.</summary>
    public static void PostFocus(bool hasFocus) => GameRun.Current.PostFocus(hasFocus);

    /// <summary>Queues a pause change (minimise and restore), delivered at the start of the next frame.</summary>
    public static void PostPause(bool paused) => GameRun.Current.PostPause(paused);

    /// <summary>Delivers the quit event to every active component at once, flushes the preferences and stops the loop.</summary>
    public static void Quit() => GameRun.Current.Quit();
}
