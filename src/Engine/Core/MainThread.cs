using System;
using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// The main-thread queue. Other threads (network, ad SDK, HTTP) hand work over with <see cref="Post"/>;
/// the loop runs the queued actions at the start of each frame, each in its own try so one failure stops nothing else.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues an action for the next frame; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public static int Pending => queue.Count;

    /// <summary>Runs every queued action; called by the loop.</summary>
    public static void Drain()
    {
        // Bounded by the count at entry so an action that posts again cannot keep the frame from ending.
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }
    }

    internal static void Clear() => queue.Clear();
}
