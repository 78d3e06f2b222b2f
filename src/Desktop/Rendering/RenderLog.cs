using System;

namespace Desktop.Rendering;

/// <summary>Where the drawing layer reports problems (bad meshes, missing fonts, failed uploads). The host points it at
/// the engine's log.</summary>
public static class RenderLog
{
#pragma warning disable RS0030 // until the host points it at the engine's log, which needs a run
    public static Action<string> Sink { get; set; } = message => Console.Error.WriteLine(message);
#pragma warning restore RS0030

    public static void Warn(string message) => Sink("[render] " + message);

    /// <summary>The level Raylib's own log was set to when the window opened, so quiet stretches can restore it.</summary>
    public static Raylib_cs.TraceLogLevel RaylibLevel { get; internal set; } = Raylib_cs.TraceLogLevel.Warning;
}
