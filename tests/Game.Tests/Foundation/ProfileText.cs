using System;
using System.Collections;
using System.Globalization;
using System.Linq;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>Every value of a profile record as one line of text (float bits, nulls and nesting included), to compare records
/// whole.</summary>
public static class ProfileText
{
    public static string Describe(DataSaver profile) => Describe(profile.ToRecord());

    public static string Describe(object? value) => value switch
    {
        null => "null",
        float f => BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture),
        string s => s,
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Describe)) + "]",
        DataSaver.SaveClass or SerializableEnergyManager or SerializableDateTime => "{" + string.Join(";",
            value.GetType().GetFields().Select(f => f.Name + "=" + Describe(f.GetValue(value)))) + "}",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };
}
