using System;
using Engine.Core;

namespace Engine.Net;

/// <summary>
/// Hands a network thread's result to the game: queued for the main thread and run inside the game run that made the
/// request, so the callback reads and writes that run's state. A run that has ended by then gets nothing.
/// </summary>
internal static class RunCallbacks
{
    public static void Post(GameRun run, Action action)
    {
        MainThread.Post(() =>
        {
            if (run.IsDisposed) return;
            using (run.Enter()) action();
        });
    }
}
