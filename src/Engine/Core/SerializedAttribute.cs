using System;

namespace Engine.Core;

/// <summary>
/// Marks a non-public field as a tuning value: it is copied by Instantiate and written by the JSON record codec,
/// like a public field. Public fields marked <see cref="NonSerializedAttribute"/> are left out of both.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
