using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>The start-up options the engine itself understands; the host handles the rest.</summary>
public static class CommandLine
{
    /// <summary>
    /// Applies "--data-dir PATH" (application folder), "--device-id ID" (device id for this run) and
    /// "--set key=value" (settings). Other arguments are ignored here.
    /// </summary>
    public static void Apply(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Count:
                    AppFolder.Override(args[++i]);
                    break;
                case "--device-id" when i + 1 < args.Count:
                    Device.OverrideDeviceId(args[++i]);
                    break;
                case "--data-dir" or "--device-id":
                    Log.Warning(args[i] + " needs a value");
                    break;
            }
        }
        Config.ApplyCommandLine(args);
    }
}
