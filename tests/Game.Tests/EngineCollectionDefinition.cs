/*
 * Defines the xUnit collection whose test classes never run in parallel.
 */
using Engine.Testing;

namespace Game.Tests;

[CollectionDefinition(EngineCollection.Name, DisableParallelization = true)]
public sealed class EngineCollectionDefinition
{
}
