/*
 * Stops xUnit from running this collection in parallel with other collections.
 */
using Engine.Testing;

namespace Engine.Tests;

[CollectionDefinition(EngineCollection.Name, DisableParallelization = true)]
public sealed class EngineCollectionDefinition
{
}
