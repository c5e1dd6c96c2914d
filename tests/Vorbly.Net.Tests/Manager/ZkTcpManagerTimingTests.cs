/*
 * Steps a manager through connecting, keep-alive, time-out and reconnection without real waiting.
 * Each test picks how the fake peer behaves, connects, and advances the rig's clock with Run or
 * Frame. It then compares the connections made, their times and the recorded events with the
 * expected schedule. The numbers rest on a check every 500 ms, a 2000 ms connect time-out and a
 * 1000 ms delay before reconnecting. Only one manager may exist in the process, so each test has
 * to end its own before the next begins.
 */
using Varnel;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Manager;

/// <summary>The manager's state machine on a fake clock with fake connections.</summary>
[Collection(ProcessWide.Name)]
public class ZkTcpManagerTimingTests
{
    /// <summary>
    /// Returns a rig that is already connected. The reconnect flag is set before Connect, and the
    /// single frame lets the accepted connection be reported. The caller owns the rig and must
    /// dispose it.
    /// </summary>
    private static ManagerRig Connected(bool autoReconnect = true)
    {
        var rig = new ManagerRig();
        rig.Manager.SupportAutoReconnect = autoReconnect;
        rig.Manager.Connect("127.0.0.1", 38317);
        rig.Frame();
        return rig;
    }

    [Fact]
    public void On_connect_the_time_out_text_goes_out_and_the_connect_event_is_raised()
    {
        using ManagerRig rig = Connected();

        Assert.Equal(["timeout|2000"], rig.Current.SentTexts);
        Assert.Equal(["connect"], rig.Events);
        Assert.Equal(SocketState.Connected, rig.Manager.GetState());
        // The 2000 ms in the text sent to the peer is also set on the connection itself, and the
        // two must agree.
        Assert.Equal(2000, rig.Current.TimeOut);
    }

    [Fact]
    public void A_silent_peer_gets_alive_after_1600_ms_and_is_dropped_after_3300_ms_then_reconnected_a_second_later()
    {
        using ManagerRig rig = Connected();
        FakeTcp first = rig.Current;

        // The checks at 500, 1000 and 1500 ms all find less than 1600 ms of silence, so nothing is
        // sent yet.
        rig.Run(1500);
        Assert.DoesNotContain("alive", first.SentTexts);

        rig.Run(500); // the 2000 ms check is the first past 1600 ms
        Assert.Contains("alive", first.SentTexts);

        rig.Run(1000); // 3000 ms: alive at every check, still connected
        // The three come from the checks at 2000, 2500 and 3000 ms. Sending them does not count as
        // hearing from the peer, as the drop below shows.
        Assert.Equal(3, first.SentTexts.Count(t => t == "alive"));
        Assert.False(first.DisConnected);

        rig.Run(500); // 3500 ms: the first check past 3300 ms
        rig.Frame(); // the main thread handles the time-out
        Assert.True(first.DisConnected);
        Assert.Equal(["connect", "disconnect True"], rig.Events);
        Assert.Single(rig.Connections);

        rig.Run(1000);
        Assert.Equal(2, rig.Connections.Count);
        // The silence is noticed at 3500 ms and the delay adds 1000 ms, which gives 4500 ms. Two
        // frames of slack cover the steps between the network side and the main thread.
        Assert.InRange(rig.ConnectTimes[1], 4500, 4500 + 2 * ManagerRig.FrameMs);
    }

    [Fact]
    public void Traffic_from_the_peer_keeps_the_connection()
    {
        using ManagerRig rig = Connected();

        // Each pause of 1000 ms stays under the 1600 ms limit, while the 20 seconds in total go
        // far beyond the 3300 ms that would drop a silent peer.
        for (int i = 0; i < 20; i++)
        {
            rig.Current.Receive(Wire.TextBody("tick"));
            rig.Run(1000);
        }

        Assert.False(rig.Current.DisConnected);
        Assert.Equal(20, rig.Received.Count);
    }

    [Fact]
    public void A_connection_that_never_reported_connected_is_not_read_timed_out()
    {
        using var rig = new ManagerRig(FakePeer.Manual);
        rig.Manager.SupportAutoReconnect = true;
        rig.Manager.Connect("127.0.0.1", 38317);

        // Ten seconds is about three times the read limit, so a silence count started before the
        // connection was up would show as a drop here.
        rig.Run(10_000);

        Assert.False(rig.Current.DisConnected);
        Assert.Single(rig.Connections);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_host_that_never_answers_gets_eleven_connects_then_one_failure_and_no_more()
    {
        using var rig = new ManagerRig(FakePeer.BlackHole);
        rig.Manager.SupportAutoReconnect = true;
        rig.Manager.Connect("127.0.0.1", 38317);

        // Eleven tries of 3000 ms end after about 33 seconds. The rest of the minute shows that no
        // twelfth connect follows and that the failure is raised once.
        rig.Run(60_000);

        Assert.Equal(11, rig.Connections.Count);
        Assert.Equal(["failed"], rig.Events);
        Assert.Equal(SocketState.ConnectionTimedOut, rig.Manager.GetState());
        // Each try: the 2000 ms connect time-out, then the 1000 ms delay.
        Assert.All(rig.ConnectTimes.Zip(rig.ConnectTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3000, 3000 + ManagerRig.FrameMs));
        // Only the first ten have been replaced; the eleventh is the last try and is left out of
        // this check.
        Assert.All(rig.Connections.Take(10), c => Assert.True(((FakeTcp)c).DisConnected)); // replaced ones are closed
    }

    [Fact]
    public void A_successful_connect_between_time_outs_allows_ten_further_tries()
    {
        using var rig = new ManagerRig(FakePeer.BlackHole);
        rig.Manager.SupportAutoReconnect = true;
        rig.Manager.Connect("127.0.0.1", 38317);
        // Uses up five of the ten retries, so that a count which was not reset would run out early
        // after the later drop.
        rig.Run(5 * 3000 + 100); // five time-outs and reconnections
        rig.Peer = FakePeer.Accepts;
        rig.Run(3000);
        int beforeDrop = rig.Connections.Count;
        rig.Peer = FakePeer.BlackHole;

        rig.Current.Raise(SocketState.TimedOut); // dropped, so reconnection starts over
        rig.Run(60_000);

        // The drop of a live connection is not counted as a failed try. One reconnect follows it
        // and then ten retries, the same eleven as from a fresh start.
        Assert.Equal(beforeDrop + 11, rig.Connections.Count);
        Assert.Single(rig.Events, "failed");
    }

    [Fact]
    public void Without_automatic_reconnection_a_connect_time_out_only_reports_the_disconnect()
    {
        using var rig = new ManagerRig(FakePeer.BlackHole);
        rig.Manager.Connect("127.0.0.1", 38317);

        rig.Run(10_000);

        Assert.Single(rig.Connections);
        // The event's flag is False here and True in the tests that have reconnection switched on.
        Assert.Equal(["disconnect False"], rig.Events);
    }

    [Fact]
    public void A_refusing_peer_is_retried_every_second_without_end()
    {
        using var rig = new ManagerRig(FakePeer.Refuses);
        rig.Manager.SupportAutoReconnect = true;
        rig.Manager.Connect("127.0.0.1", 38317);
        rig.Frame();
        Assert.Equal(SocketState.DisConnected, rig.Manager.GetState());

        rig.Run(30_000);

        // One connect at the start and one per second for 30 seconds make about 31; the range
        // allows for frames that shift the retries. This is far past the ten retries allowed after
        // time-outs, so refusals do not use up that limit.
        Assert.InRange(rig.Connections.Count, 29, 32);
        Assert.DoesNotContain("failed", rig.Events);
        Assert.All(rig.Events, e => Assert.Equal("disconnect True", e));
    }

    [Fact]
    public void A_late_time_out_of_a_replaced_connection_does_not_drop_its_replacement()
    {
        using ManagerRig rig = Connected();
        FakeTcp first = rig.Current;
        first.Raise(SocketState.TimedOut);
        rig.Run(1100);
        Assert.Equal(2, rig.Connections.Count);

        // The event comes from the connection that was already replaced, so the manager has to go
        // by which connection raised it and not only by the state it reports.
        first.Raise(SocketState.TimedOut);
        rig.Run(100);

        Assert.False(rig.Current.DisConnected);
        Assert.Equal(SocketState.Connected, rig.Manager.GetState());
    }

    [Fact]
    public void After_destroy_nothing_runs_reconnects_or_is_raised()
    {
        // A refusing peer leaves a reconnect pending when Destroy is called, so the ten seconds
        // that follow would show it if it still ran.
        var rig = new ManagerRig(FakePeer.Refuses);
        rig.Manager.SupportAutoReconnect = true;
        rig.Manager.Connect("127.0.0.1", 38317);
        rig.Frame();
        int events = rig.Events.Count;

        rig.Manager.Destroy();
        rig.Run(10_000);

        Assert.Single(rig.Connections);
        Assert.Equal(events, rig.Events.Count);
        // The message registry is static, so an entry left behind would outlast this manager and
        // meet the next one.
        Assert.False(MsgRegister.IsContain(ZkTcpManager.StringsId));
    }

    [Fact]
    public void Only_one_manager_at_a_time()
    {
        using var rig = new ManagerRig();

        Assert.Throws<InvalidOperationException>(() => new ManagerRig());
    }

    [Fact]
    public void Setting_automatic_reconnection_before_its_handlers_is_reported_and_still_stored()
    {
        using var capture = new LogCapture();
        var clock = new FakeClock();
        // Built directly and not through the rig, whose recording handlers would already be
        // attached and would keep the two messages from appearing.
        var manager = new ZkTcpManager(new NetworkRuntime(new System.Reactive.Subjects.Subject<long>(),
            System.Reactive.Concurrency.ImmediateScheduler.Instance, clock, _ => new FakeTcp(clock, FakePeer.Accepts)));
        try
        {
            manager.SupportAutoReconnect = true;

            Assert.True(manager.SupportAutoReconnect);
            Assert.Equal(
                ["must set disconnectevent callback. when it called before autoreconnect start.", "set first auto reconnect failed callback."],
                capture.Texts(Vorbly.Engine.Diagnostics.LogType.Assert));
        }
        finally
        {
            // Without this, a failed assertion would leave the manager alive and make the next
            // test's manager throw on construction.
            manager.Destroy();
        }
    }
}
