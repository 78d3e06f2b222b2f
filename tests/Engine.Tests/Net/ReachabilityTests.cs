/*
 * Checks how Reachability.Current picks its answer: a forced value first, then the environment
 * variable, then the network interfaces. The variable belongs to the whole process, so the class
 * joins a shared xUnit collection, whose tests do not run in parallel with one another. Each case
 * saves the variable, overwrites it and puts it back in Dispose.
 */
using System;
using Engine.Net;
using Engine.Testing;

namespace Engine.Tests.Net;

[Collection(ProcessEnvironment.Name)]
public sealed class ReachabilityTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// Read before the test body runs. If the variable was unset this is null, and writing null
    /// back removes it again.
    /// </summary>
    private readonly string? savedEnv = Environment.GetEnvironmentVariable(Reachability.EnvironmentVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Reachability.EnvironmentVariable, savedEnv);
        host.Dispose();
    }

    [Theory]
    [InlineData("none", NetworkReachability.NotReachable)]
    [InlineData("NotReachable", NetworkReachability.NotReachable)]
    [InlineData(" LAN ", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("reachablevialocalareanetwork", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void The_environment_forces_the_answer(string value, NetworkReachability expected)
    {
        Environment.SetEnvironmentVariable(Reachability.EnvironmentVariable, value);
        Assert.Equal(expected, Reachability.Current);
    }

    [Fact]
    public void Configuration_wins_over_the_environment()
    {
        Environment.SetEnvironmentVariable(Reachability.EnvironmentVariable, "none");
        Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Reachability.Current);
    }

    [Fact]
    public void An_unknown_value_is_logged_once_and_the_interfaces_answer()
    {
        Environment.SetEnvironmentVariable(Reachability.EnvironmentVariable, "maybe");
        var first = Reachability.Current;
        var second = Reachability.Current;
        Assert.Equal(first, second);
        // Two reads with one log entry show that the second read does not repeat the warning.
        Assert.Equal(1, host.Logs.Count("FREEKICK_REACHABILITY has the unknown value \"maybe\""));
    }
}
