using System.Net.NetworkInformation;

namespace Varnel;

/// <summary>Measures the round trip with an ICMP echo.</summary>
public sealed class IcmpPingProbe : IPingProbe
{
    public async Task<int> MeasureAsync(string host, TimeSpan limit, CancellationToken cancellation)
    {
        try
        {
            using var ping = new Ping();
            PingReply reply = await ping.SendPingAsync(host, limit, cancellationToken: cancellation).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? (int)reply.RoundtripTime : IPingProbe.NoAnswer;
        }
        catch (Exception ex) when (ex is PingException or System.Net.Sockets.SocketException or PlatformNotSupportedException)
        {
            // No echo possible here (no route, no permission): the same as no answer.
            return IPingProbe.NoAnswer;
        }
    }
}
