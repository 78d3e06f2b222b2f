/*
 * Checks which registered entries count as lying at the root and which under a folder: the slash
 * in a path decides, and the requested type filters the rest.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class ResourcesTests
{
    [Fact]
    public void Stored_objects_at_the_root_are_those_without_a_folder()
    {
        using var host = TestHost.Start();
        Resources.RegisterTemplate("Catalogue", () => new GameObject("Catalogue"));
        Resources.RegisterTemplate("Another", () => new GameObject("Another"));
        Resources.RegisterTemplate("Kit/Teams/a", () => new GameObject("a"));
        Resources.RegisterAsset("Loose", "not an object");

        var roots = Resources.LoadAllAtRoot<GameObject>();

        // Sorted by name, not by registration; Loose is left out for being a string.
        Assert.Equal(new[] { "Another", "Catalogue" }, System.Array.ConvertAll(roots, g => g.name));
        Assert.Single(Resources.LoadAll<GameObject>("Kit/"));
    }
}
