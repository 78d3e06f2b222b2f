namespace Desktop.Tests.Testing;

/// <summary>
/// Tests that drive a window with real pointer events run one at a time: two sessions starting together can race for
/// one X display number, and a busy machine stretches the host's frames past the tests' waits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer";
}
