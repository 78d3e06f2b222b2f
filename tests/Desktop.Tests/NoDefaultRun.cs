using System.Runtime.CompilerServices;
using Engine.Core;

namespace Desktop.Tests;

/// <summary>Tests run in parallel, each in a run of its own: none may fall back to the process's default run.</summary>
internal static class NoDefaultRun
{
#pragma warning disable CA2255 // a test assembly's own set-up, before any test runs
    [ModuleInitializer]
    internal static void Forbid() => GameRun.DefaultAllowed = false;
#pragma warning restore CA2255
}
