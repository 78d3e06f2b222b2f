using System;

namespace Engine.Core;

/// <summary>
/// The current run's main-thread queue. Other threads (network, ad SDK, HTTP) hand work over with <see cref="Post"/>;
/// the run's loop runs the queued actions at the start of each frame, each in its own try so one failure stops nothing else.
/// Work started on another thread should capture its run when it starts and post to <see cref="GameRun.Post"/>.
/// </summary>
public static class MainThread
{
    /// <summary>Queues an action for the current run's next frame; safe from any thread.</summary>
    public static void Post(Action action) => GameRun.Current.Post(action);

    /// <summary>Number of actions waiting.</summary>
    public static int Pending => GameRun.Current.PendingPosts;
}
