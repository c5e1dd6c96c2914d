/*
 * Connect resolves the host, publishes the socket and, once its peer is set, starts the two
 * inherited thread loops. Send takes bodies from the shared send queue, and Receive puts a copy of
 * each datagram on the receive queue, which Run empties on its caller's thread. Both loops wait in
 * short steps so that they notice a stop. DisConnect ends them before it closes the socket.
 */
using System.Net;
using System.Net.Sockets;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// A datagram connection: sends each queued body as one datagram and queues each received datagram, up to
/// the buffer size, as one body. No framing and no states; its threads start once the socket is connected.
/// </summary>
public sealed class UdpConnection : Connection, IUdp
{
    /// <summary>
    /// Reused for every datagram and touched only by the receive loop.
    /// </summary>
    private readonly byte[] _receiveBuffer;

    public UdpConnection(int bufferSize) : this(bufferSize, new IcmpPingProbe()) { }

    public UdpConnection(int bufferSize, IPingProbe pingProbe) : base(pingProbe)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        _receiveBuffer = new byte[bufferSize];
    }

    public override void Connect(string ip, int port)
    {
        ArgumentNullException.ThrowIfNull(ip);
        IPAddress address = Dns.GetHostAddresses(ip).FirstOrDefault()
            ?? throw new SocketException((int)SocketError.HostNotFound);
        var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        // Set before the connect starts, because InitThread starts the threads only if this is
        // still the connection's socket; a DisConnect in between therefore prevents them from
        // starting.
        _socket = socket;
        socket.ConnectAsync(new IPEndPoint(address, port)).ContinueWith(
            done =>
            {
                if (done.IsCompletedSuccessfully && socket.Connected)
                {
                    InitThread(socket);
                }
                else
                {
                    EngineLog.Error("socket connect failed");
                }
            },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public override void DisConnect()
    {
        Socket? socket = AbortThread();
        // Null when nothing was connected or an earlier call has already taken the socket, so a
        // repeated DisConnect does nothing.
        if (socket is not null)
        {
            Close(socket);
        }
    }

    protected override void Send()
    {
        while (IsSendThreadOn)
        {
            try
            {
                Socket? socket = _socket;
                if (socket is null)
                {
                    return;
                }

                // The body leaves the queue before it is sent, so a send that throws does not put
                // it back.
                if (!_sendQueue.TryDequeue(out byte[]? body))
                {
                    WaitForWork();
                    continue;
                }

                int sent = socket.Send(body);
                CountSent(sent);
                if (sent != body.Length)
                {
                    EngineLog.Error("error: protocol is udp");
                }
            }
            catch (SocketException ex) when (IsWaitCode(ex))
            {
                Thread.Sleep(WaitCodeSleepMs);
            }
            catch (ObjectDisposedException) when (!IsSendThreadOn)
            {
                return;
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    protected override void Receive()
    {
        while (IsReceiveThreadOn)
        {
            try
            {
                Socket? socket = _socket;
                if (socket is null)
                {
                    return;
                }

                // Waits at most 50,000 microseconds, or 50 ms, so the loop gets back to its flag
                // even when no datagram comes.
                if (!socket.Poll(IdleWaitMs * 1000, SelectMode.SelectRead))
                {
                    continue;
                }

                int count = socket.Receive(_receiveBuffer);
                // Copied because the next datagram overwrites the buffer. An empty datagram is
                // queued too, as a body of length zero.
                _receiveQueue.Enqueue(_receiveBuffer.AsSpan(0, count).ToArray());
                CountReceived(count);
            }
            catch (SocketException ex) when (IsWaitCode(ex) || ex.SocketErrorCode == SocketError.ConnectionRefused)
            {
                // Nobody listens yet, or the socket asked to try again: datagrams carry on regardless.
                Thread.Sleep(WaitCodeSleepMs);
            }
            catch (ObjectDisposedException) when (!IsReceiveThreadOn)
            {
                // Expected only after a stop has cleared the flag; a disposed socket at another
                // time is logged below.
                return;
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}
