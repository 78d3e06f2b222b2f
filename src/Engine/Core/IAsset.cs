namespace Engine.Core;

/// <summary>
/// Marks a type as an asset reference (texture, material, clip, stored object, component or game object).
/// Record serialisers write fields of such types as null: assets are resolved through the registry, never stored.
/// </summary>
public interface IAsset
{
}
