using System;
using Engine.Maths;

namespace Game.Foundation.Extensions2;

/// <summary>
/// Operations on enumerations; flag values are handled as unsigned 64-bit numbers, so any combination of bits is accepted.
/// </summary>
public static class EnumExtensions
{
    /// <summary>Number of named members of <paramref name="value"/>'s enumeration.</summary>
    public static int ItemCount(this Enum value) => Enum.GetNames(value.GetType()).Length;

    /// <summary>A member of <typeparamref name="T"/> picked uniformly among its values by the engine's random source.</summary>
    public static T RandomItem<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values[Rng.Range(0, values.Length)];
    }

    public static T SetFlags<T>(this T variable, params T[] flags) where T : struct, Enum
    {
        ulong bits = Bits(variable);
        foreach (T flag in flags) bits |= Bits(flag);
        return FromBits<T>(bits);
    }

    public static T SetFlag<T>(this T variable, T flag) where T : struct, Enum => variable.SetFlags(flag);

    public static T ClearFlags<T>(this T variable, params T[] flags) where T : struct, Enum
    {
        ulong bits = Bits(variable);
        foreach (T flag in flags) bits &= ~Bits(flag);
        return FromBits<T>(bits);
    }

    public static T ClearFlag<T>(this T variable, T flag) where T : struct, Enum => variable.ClearFlags(flag);

    /// <summary>
    /// True when every flag is a defined member and all its bits are set in <paramref name="variable"/>; an empty list
    /// gives true. <typeparamref name="T"/> must be an enumeration.
    /// </summary>
    public static bool HasFlags<T>(this T variable, params T[] flags) where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException("variable must be an Enum", nameof(variable));
        ulong bits = Bits((Enum)(object)variable);
        foreach (T flag in flags)
        {
            if (!Enum.IsDefined(typeof(T), flag)) return false;
            ulong f = Bits((Enum)(object)flag);
            if ((bits & f) != f) return false;
        }
        return true;
    }

    private static ulong Bits(Enum value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => unchecked((ulong)Convert.ToInt64(value, null)),
        _ => Convert.ToUInt64(value, null),
    };

    private static T FromBits<T>(ulong bits) where T : struct, Enum => (T)Enum.ToObject(typeof(T), bits);
}
