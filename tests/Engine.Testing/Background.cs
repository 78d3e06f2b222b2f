using System;
using System.Threading;

namespace Engine.Testing;

/// <summary>Waiting for work on other threads (sockets, HTTP, servers) to reach the main thread of a headless game.</summary>
public static class Background
{
    /// <summary>Steps the host until <paramref name="condition"/> holds, at most <paramref name="ms"/> of wall time; false on giving up.</summary>
    public static bool Until(TestHost host, Func<bool> condition, int ms = 8000)
    {
        long end = Environment.TickCount64 + ms;
        while (!condition())
        {
            if (Environment.TickCount64 > end) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps the host for <paramref name="ms"/> of wall time, so requests in flight can answer.</summary>
    public static void Settle(TestHost host, int ms = 300) => Until(host, () => false, ms);
}
