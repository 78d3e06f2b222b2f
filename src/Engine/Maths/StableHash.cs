using System;
using System.Text;

namespace Engine.Maths;

/// <summary>
/// String hashes that are the same in every process and on every machine, for anything stored or compared by hash
/// (animator state and parameter names). <see cref="string.GetHashCode()"/> changes per process and must not be used.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261u;
    private const uint Prime = 16777619u;

    /// <summary>32-bit FNV-1a of the text's UTF-8 bytes ("" → 2166136261, "a" → 0xE40C292C). Null hashes as "".
    /// Unpaired surrogates count as U+FFFD, as the UTF-8 encoder writes them.</summary>
    public static uint Fnv1a(string? text)
    {
        uint hash = OffsetBasis;
        if (string.IsNullOrEmpty(text)) return hash;
        Span<byte> bytes = stackalloc byte[4];
        foreach (Rune rune in text.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < count; i++)
            {
                hash ^= bytes[i];
                hash *= Prime;
            }
        }
        return hash;
    }

    /// <summary>The int id of a name, as animator states and parameters are looked up: the FNV-1a hash read as a signed int.</summary>
    public static int Of(string? name) => unchecked((int)Fnv1a(name));
}
