namespace Engine.Testing;

/// <summary>The name of the non-parallel test collection for everything that touches the engine's class-wide state.</summary>
public static class EngineCollection
{
    public const string Name = "Engine";
}
