using System;
using Engine.Core;

namespace Engine.Net;

/// <summary>
/// Hands a network thread's result to the game: queued on the main-thread queue of the run that made the request and
/// run inside that run, so the callback reads and writes that run's state. A run that has ended by then gets nothing.
/// </summary>
internal static class RunCallbacks
{
    public static void Post(GameRun run, Action action)
    {
        if (run.IsDisposed) return;
        run.Post(() =>
        {
            if (run.IsDisposed) return;
            using (run.Enter()) action();
        });
    }
}
