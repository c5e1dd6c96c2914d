/*
 * Tests how the buffer pool lends, waits and takes back handles. The pool remembers one thread in
 * static state, and only that thread shares the queued handles and may wait for one. Each test
 * therefore runs its body through OnFreshThread, which resets that state before and after. Pools
 * are made just large enough for the test to empty them, so the next request shows whether a
 * handle was returned, waited for or replaced by a fresh one.
 */
using Varnel;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Pools;

/// <summary>The pool records one thread per process, so these run on a thread of their own each.</summary>
[Collection(ProcessWide.Name)]
public class ZkBufferPoolTests
{
    /// <summary>
    /// Runs the body on a new thread and brings its failure back to the test. An exception left
    /// uncaught on a plain thread would end the whole test process.
    /// </summary>
    private static void OnFreshThread(Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                ZkBufferPool.ResetForTests();
                body();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                ZkBufferPool.ResetForTests();
            }
        });
        thread.Start();
        // The limit is shorter than the 30 second MaxWait that some tests set, so a wait that
        // should not happen fails here as a hang.
        Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "pool test hung");
        if (failure is not null)
        {
            // Wraps the text of the failure, which keeps the stack trace from the other thread in
            // the message.
            throw new Xunit.Sdk.XunitException(failure.ToString());
        }
    }

    [Fact]
    public void A_released_byte_array_comes_back_empty()
    {
        OnFreshThread(() =>
        {
            var pool = new ZkBufferPool(1);
            ZkBufferPool.LockObj<ByteArray> handle = pool.GetByteArray();
            handle.GetBuf().Write([1, 2, 3]);
            handle.UnLock();

            ZkBufferPool.LockObj<ByteArray> again = pool.GetByteArray();

            // The pool holds a single handle, so getting the same one back proves that it was
            // returned, and the zero length that it was emptied on the way.
            Assert.Same(handle, again);
            Assert.Equal(0, again.GetBuf().Length);
        });
    }

    [Fact]
    public void Other_threads_get_fresh_unpooled_buffers_at_once()
    {
        OnFreshThread(() =>
        {
            var pool = new ZkBufferPool(1);
            ZkBufferPool.LockObj<MsgBytes> held = pool.GetMsgBytes(); // records this thread, empties the queue

            ZkBufferPool.LockObj<MsgBytes>? other = null;
            // If the call blocked, the wait would end after five seconds with the variable still
            // null, and the next assertion would fail.
            Task.Run(() => other = pool.GetMsgBytes()).Wait(TimeSpan.FromSeconds(5));

            Assert.NotNull(other);
            Assert.NotSame(held, other);
            // Releasing the unpooled handle must not put it in the queue. If it did, it would be
            // ahead of the held one and be lent next.
            other.UnLock();
            Assert.Same(held, ReleaseAndTake(pool, held));
        });
    }

    private static ZkBufferPool.LockObj<MsgBytes> ReleaseAndTake(ZkBufferPool pool, ZkBufferPool.LockObj<MsgBytes> held)
    {
        held.UnLock();
        return pool.GetMsgBytes();
    }

    [Fact]
    public void The_recorded_thread_waits_for_a_handle_that_comes_back()
    {
        OnFreshThread(() =>
        {
            ZkBufferPool.MaxWait = TimeSpan.FromSeconds(30); // a slow machine must not make the wait give up
            var pool = new ZkBufferPool(5);
            var lent = Enumerable.Range(0, 5).Select(_ => pool.GetMsgYarroBind()).ToList();
            // The recorded thread is blocked in the sixth request, so the release has to come from
            // a pool thread. The delay makes it likely that the wait has begun by then.
            using var release = Task.Delay(50).ContinueWith(_ => lent[2].UnLock(), TaskScheduler.Default);

            ZkBufferPool.LockObj<Varnel.MsgYarroBind> sixth = pool.GetMsgYarroBind();

            Assert.Same(lent[2], sixth);
        });
    }

    [Fact]
    public void A_wait_that_runs_out_lends_a_fresh_buffer_and_says_so()
    {
        OnFreshThread(() =>
        {
            using var log = new LogCapture();
            // Nobody returns the held handle, so the short limit is sure to run out.
            ZkBufferPool.MaxWait = TimeSpan.FromMilliseconds(20);
            var pool = new ZkBufferPool(1);
            ZkBufferPool.LockObj<ByteArray> held = pool.GetByteArray();

            ZkBufferPool.LockObj<ByteArray> fresh = pool.GetByteArray();

            Assert.NotSame(held, fresh);
            Assert.True(log.Has(Vorbly.Engine.Diagnostics.LogType.Warning, "stayed empty"));
        });
    }

    [Fact]
    public void The_game_s_main_thread_never_waits_for_a_handle()
    {
        OnFreshThread(() =>
        {
            using var host = new Vorbly.Engine.Hosts.HeadlessHost(); // makes this thread the main thread
            using var log = new LogCapture();
            // Longer than the 20 second join limit, so a main thread that did wait would fail the
            // test.
            ZkBufferPool.MaxWait = TimeSpan.FromSeconds(30);
            var pool = new ZkBufferPool(1);
            ZkBufferPool.LockObj<MsgBytes> handedOn = pool.GetMsgBytes();
            handedOn.DelayedThreadLock();

            ZkBufferPool.LockObj<MsgBytes> next = pool.GetMsgBytes();

            Assert.NotSame(handedOn, next);
            Assert.Empty(log.Texts(Vorbly.Engine.Diagnostics.LogType.Warning));
        });
    }

    [Fact]
    public void A_handed_on_message_survives_its_taker_s_release_until_the_receiver_lets_go()
    {
        OnFreshThread(() =>
        {
            var pool = new ZkBufferPool(1);
            ZkBufferPool.LockObj<MsgBytes> handle = pool.GetMsgBytes();
            handle.GetBuf().Write("hello");
            handle.DelayedThreadLock();

            // The taker's release alone must neither clear nor return the handle, because the
            // receiver's lock is still on it. Its five characters stay readable until
            // DelayedThreadUnLock, which then does both.
            handle.UnLock();
            Assert.Equal(5, handle.GetBuf().ByteArray.Length);
            Assert.True(handle.IsLent);

            handle.DelayedThreadUnLock();
            Assert.False(handle.IsLent);
            Assert.Equal(0, handle.GetBuf().ByteArray.Length);
        });
    }

    [Fact]
    public void Concurrent_releases_return_each_handle_exactly_once()
    {
        OnFreshThread(() =>
        {
            var pool = new ZkBufferPool(5);
            for (int round = 0; round < 500; round++)
            {
                var handles = Enumerable.Range(0, 5).Select(_ => pool.GetByteArray()).ToList();
                handles.ForEach(h => h.DelayedThreadLock());
                // Each handle gets four competing releases, twenty actions in all. Two of them are
                // repeats, which must have no further effect once the handle is back.
                Parallel.ForEach(handles.SelectMany(h => new Action[] { h.UnLock, h.UnLock, h.DelayedThreadUnLock, h.Dispose }), a => a());

                // A handle queued twice would be taken twice in this or the next round.
                var again = Enumerable.Range(0, 5).Select(_ => pool.GetByteArray()).ToList();
                Assert.Equal(5, again.Distinct().Count());
                // Five different handles, all from the first set, mean that none was queued twice
                // and none was lost and replaced by a fresh one.
                Assert.All(again, h => Assert.Contains(h, handles));
                again.ForEach(h => h.UnLock());
            }
        });
    }
}
