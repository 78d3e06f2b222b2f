using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Bench;

/// <summary>
/// Benchmarks. Each case prints one line per figure as "name: value unit".
/// Run all with no argument, or name one case: core, storage, physics, ui, game...
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<Action<string, double, string>>> cases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBench.Run,
    };

    /// <summary>Other bench files add their cases here from a static registration list.</summary>
    internal static void Add(string name, Action<Action<string, double, string>> run) => cases[name] = run;

    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        BenchCases.RegisterAll();
        string? only = args.Length > 0 ? args[0] : null;
        if (only is not null && !cases.ContainsKey(only))
        {
            Console.Error.WriteLine("unknown case '" + only + "'; cases: " + string.Join(", ", cases.Keys));
            return 2;
        }
        foreach (var (name, run) in cases)
        {
            if (only is not null && !string.Equals(name, only, StringComparison.OrdinalIgnoreCase)) continue;
            run(Report);
        }
        return 0;
    }

    private static void Report(string name, double value, string unit) =>
        Console.WriteLine(name + ": " + value.ToString("0.###", CultureInfo.InvariantCulture) + " " + unit);
}
