/*
 * Pings the current connection, sends the keep-alive text once either direction has been quiet for
 * 0.8 of its time-out, and queues TimedOut for the main thread when nothing arrives for a longer
 * limit.
 */
namespace Varnel;

/// <summary>Keep-alive: pings, the keep-alive text while the line is quiet, and the read time-out.</summary>
public sealed partial class ZkTcpManager
{
    private static double KeepAliveThreshold(ITcp tcp) => tcp.TimeOut * 0.8;

    /// <summary>
    /// With a time-out of 2000 this gives 500 + 2000 + 800 = 3300, against 1600 for the keep-alive
    /// text.
    /// </summary>
    private static double ReadTimeOut(ITcp tcp) => tcp.TimeOut * 0.25 + tcp.TimeOut + 800;

    private void KeepAlive()
    {
        ITcp? tcp = _tcp;
        if (tcp is null)
        {
            return;
        }

        Ping(tcp);
        if (tcp == _connectedTcp && tcp.MillisecondsSinceLastReceivingTime > ReadTimeOut(tcp))
        {
            RunOnMainThread(() => OnState(tcp, SocketState.TimedOut));
        }
    }

    private void Ping(ITcp tcp)
    {
        if (!tcp.IsConnected)
        {
            return;
        }

        long answer = tcp.Ping(_ip);
        double threshold = KeepAliveThreshold(tcp);
        if (tcp.MillisecondsSinceLastSendingTime > threshold || tcp.MillisecondsSinceLastReceivingTime > threshold)
        {
            SendPacket(KeepAliveText);
        }

        if (PingEvent is not null)
        {
            RunOnMainThread(() => PingEvent?.Invoke(answer));
        }
    }
}
