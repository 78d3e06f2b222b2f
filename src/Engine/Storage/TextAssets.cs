using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Text;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Text assets shipped as embedded resources (for example the "Localization" table). A resource is found by its
/// logical name, or by its file name without the extension ("Game.Data.Localization.csv" is "Localization").
/// The bytes are handed over exactly as shipped, so readers see LF, CR and CRLF line ends as they are.
/// </summary>
public static class TextAssets
{
    /// <summary>One run's assemblies whose embedded resources serve as text assets.</summary>
    private sealed class Assemblies
    {
        public readonly List<Assembly> sources = new();
    }

    private static Assemblies S => RunLocal<Assemblies>.Value;

    private static List<Assembly> sources => S.sources;

    /// <summary>Adds the embedded resources of <paramref name="assembly"/> (the game registers its own at start-up).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (sources)
        {
            if (!sources.Contains(assembly)) sources.Add(assembly);
        }
    }

    /// <summary>The bytes of the text asset <paramref name="name"/>, or null (with a warning) when there is none.</summary>
    public static byte[]? GetBytes(string name)
    {
        if (TryGetBytes(name, out var bytes)) return bytes;
        Log.Warning("Text asset not found: " + name);
        return null;
    }

    /// <summary>The bytes of the text asset <paramref name="name"/>, without a warning when there is none.</summary>
    public static bool TryGetBytes(string name, out byte[] bytes)
    {
        Assembly[] assemblies;
        lock (sources) assemblies = sources.ToArray();

        foreach (Assembly assembly in assemblies)
        {
            string? resource = Find(assembly, name);
            if (resource is null) continue;
            using Stream? stream = assembly.GetManifestResourceStream(resource);
            if (stream is null) continue;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
            return true;
        }
        bytes = Array.Empty<byte>();
        return false;
    }

    /// <summary>The asset as UTF-8 text (a leading byte-order mark dropped, line ends untouched), or null.</summary>
    public static string? GetText(string name)
    {
        byte[]? bytes = GetBytes(name);
        if (bytes is null) return null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span.Slice(3);
        return Encoding.UTF8.GetString(span);
    }

    private static string? Find(Assembly assembly, string name)
    {
        string? byStem = null;
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (resource == name) return resource;
            int dot = resource.LastIndexOf('.');
            if (dot <= 0) continue;
            int start = resource.LastIndexOf('.', dot - 1) + 1;
            if (byStem is null && resource.AsSpan(start, dot - start).SequenceEqual(name)) byStem = resource;
        }
        return byStem;
    }
}
