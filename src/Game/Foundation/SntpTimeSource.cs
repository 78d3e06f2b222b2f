using Engine.Net;

namespace Game.Foundation;

/// <summary>Network time through the engine's SNTP client: one 48-byte request over UDP, answers checked by the client.</summary>
public sealed class SntpTimeSource : INetworkTimeSource
{
    private readonly int receiveTimeoutMs;

    /// <param name="receiveTimeoutMs">How long to wait for the answer, in milliseconds.</param>
    public SntpTimeSource(int receiveTimeoutMs = 1000) => this.receiveTimeoutMs = receiveTimeoutMs;

    public bool TryQuery(string host, int port, out ulong seconds, out uint fraction, out string error)
    {
        SntpResult result = new SntpClient(new SntpOptions { Host = host, Port = port, ReceiveTimeoutMs = receiveTimeoutMs }).Query();
        seconds = result.Seconds;
        fraction = result.Fraction;
        error = result.Error;
        return result.Success;
    }
}
