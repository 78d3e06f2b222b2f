namespace Engine.Tests;

/// <summary>
/// Tests that change the process's environment variables, which every run reads: they run on their own, never beside
/// another test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
