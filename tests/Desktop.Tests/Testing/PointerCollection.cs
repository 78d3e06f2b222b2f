namespace Desktop.Tests.Testing;

/// <summary>
/// Tests that drive a window with real pointer events run one at a time: a busy machine stretches the host's frames past
/// the tests' waits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer";
}
