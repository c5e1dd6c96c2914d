/*
 * Turns a connection's state changes into events and reconnections. OnStateThreadSafe hands each
 * change to OnState through RunOnMainThread; OnState records it, raises events and may store a due
 * time in _reconnectDue. RunDueReconnection does nothing until that time is reached, then calls
 * Reconnect, whose new connection reports back the same way.
 */
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>Connection states, handled on the main thread, and the reconnection they schedule.</summary>
public sealed partial class ZkTcpManager
{
    private void OnStateThreadSafe(ITcp source, SocketState state) => RunOnMainThread(() => OnState(source, state));

    private void OnState(ITcp source, SocketState state)
    {
        // A time-out drops only the connection that timed out, never its replacement.
        if (state == SocketState.TimedOut && source != _tcp)
        {
            return;
        }

        _state = state;
        switch (state)
        {
            case SocketState.Connected:
                _connectedTcp = source;
                SinkNetworkTimeOut();
                ConnectEvent?.Invoke(this);
                if (_supportAutoReconnect)
                {
                    // A successful connection restores the full number of tries for the next
                    // outage.
                    _autoReconnectTryCurrent = 0;
                }

                break;
            case SocketState.DisConnected:
                bool auto = _supportAutoReconnect;
                RunOnMainThread(() => DisConnectEvent?.Invoke(auto));
                if (auto)
                {
                    ScheduleReconnect();
                }

                break;
            case SocketState.ConnectionTimedOut:
                if (!_supportAutoReconnect)
                {
                    DisConnectEvent?.Invoke(false);
                }
                else if (_autoReconnectTryCurrent == _autoReconnectTryCount)
                {
                    RunOnMainThread(() => AutoReconnectFailed?.Invoke());
                }
                else
                {
                    // With a limit of 10, time-outs 1 to 10 in a row each schedule a try and the
                    // 11th raises AutoReconnectFailed.
                    _autoReconnectTryCurrent++;
                    ScheduleReconnect();
                }

                break;
            case SocketState.TimedOut:
                // The DisConnected that follows schedules the reconnection, so none is scheduled
                // here.
                DisConnect();
                break;
        }
    }

    private void RunDueReconnection()
    {
        if (_reconnectDue is not long due || _runtime.Time.GetTimestamp() < due)
        {
            return;
        }

        // Cleared first, so one due time starts one try and a time set during Reconnect is kept.
        _reconnectDue = null;
        ReconnectContinue();
    }

    // The delayed reconnection: a fresh connection to the stored host, its failure (an unknown host) logged.
    private void ReconnectContinue()
    {
        try
        {
            Reconnect();
        }
        catch (Exception ex)
        {
            EngineLog.Error("reconnect failed: " + ex.Message);
        }
    }

    /// <summary>
    /// A delay of 1000 ms gives 1000 / 1000.0 * frequency, one second in timestamp ticks; a second
    /// call replaces the pending due time.
    /// </summary>
    private void ScheduleReconnect()
    {
        long delayTicks = (long)(_autoReconnectTryDelay / 1000.0 * _runtime.Time.TimestampFrequency);
        _reconnectDue = _runtime.Time.GetTimestamp() + delayTicks;
    }
}
