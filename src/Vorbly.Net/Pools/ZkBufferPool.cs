using System.Collections.Concurrent;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// Lends byte arrays and messages as handles that clear and return their buffer on release. Only the thread
/// that made the first request is served from the queues; any other thread gets a fresh buffer. The game's
/// main thread never waits for a handle: the handles handed on to it come back only when it runs its queue.
/// </summary>
public sealed class ZkBufferPool
{
    /// <summary>How long the recorded thread waits for a free handle before it takes a fresh buffer.</summary>
    internal static TimeSpan MaxWait { get; set; } = TimeSpan.FromSeconds(1);

    private static Thread? s_mainThread;

    private readonly ConcurrentQueue<LockObj<ByteArray>> _byteArrayPool = new();
    private readonly ConcurrentQueue<LockObj<MsgBytes>> _msgBytesPool = new();
    private readonly ConcurrentQueue<LockObj<MsgYarroBind>> _msgYarroBPool = new();
    private readonly int _startBufferSize;

    public ZkBufferPool(int maxUser)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxUser);
        _startBufferSize = maxUser;
        for (int i = 0; i < _startBufferSize; i++)
        {
            _byteArrayPool.Enqueue(new LockObj<ByteArray>(new ByteArray(), _byteArrayPool));
            _msgBytesPool.Enqueue(new LockObj<MsgBytes>(new MsgBytes(), _msgBytesPool));
            _msgYarroBPool.Enqueue(new LockObj<MsgYarroBind>(new MsgYarroBind(), _msgYarroBPool));
        }
    }

    public LockObj<ByteArray> GetByteArray() => Take(_byteArrayPool, static () => new ByteArray());

    public LockObj<MsgBytes> GetMsgBytes() => Take(_msgBytesPool, static () => new MsgBytes());

    public LockObj<MsgYarroBind> GetMsgYarroBind() => Take(_msgYarroBPool, static () => new MsgYarroBind());

    public static LockObj<T>? GetObject<T>(ConcurrentQueue<LockObj<T>> queue) where T : class
    {
        ArgumentNullException.ThrowIfNull(queue);
        return queue.TryDequeue(out LockObj<T>? handle) ? handle : null;
    }

    /// <summary>A low-memory notice: the pooled buffers are few and small, so they stay.</summary>
    public void OnMemoryWarning() { }

    /// <summary>Forgets the recorded thread (each test starts as a fresh process would).</summary>
    internal static void ResetForTests()
    {
        Volatile.Write(ref s_mainThread, null);
        MaxWait = TimeSpan.FromSeconds(1);
    }

    private static LockObj<T> Take<T>(ConcurrentQueue<LockObj<T>> queue, Func<T> make) where T : class
    {
        Interlocked.CompareExchange(ref s_mainThread, Thread.CurrentThread, null);
        if (Thread.CurrentThread == s_mainThread)
        {
            long deadline = Environment.TickCount64 + (MainThread.IsCurrent ? 0 : (long)MaxWait.TotalMilliseconds);
            var spin = new SpinWait();
            do
            {
                LockObj<T>? handle = GetObject(queue);
                if (handle is not null)
                {
                    handle.Lend();
                    return handle;
                }

                spin.SpinOnce();
            }
            while (Environment.TickCount64 < deadline);

            // Every handle of this kind is out longer than any step takes: a release was lost somewhere.
            if (!MainThread.IsCurrent)
            {
                EngineLog.Warning($"buffer pool of {typeof(T).Name} stayed empty for {MaxWait.TotalSeconds} s; lending a fresh buffer");
            }
        }

        var fresh = new LockObj<T>(make(), null);
        fresh.Lend();
        return fresh;
    }

    /// <summary>
    /// The handle of one lent buffer. Two owners may hold it: the taker, and (after <see cref="DelayedThreadLock"/>)
    /// the thread it was handed to. The buffer is cleared and returned when the last owner lets go, exactly once
    /// per lend, whatever order the releases come in.
    /// </summary>
    public sealed class LockObj<T> : IDisposable where T : class
    {
        private const int TakerHolds = 1;
        private const int DelayedHolds = 2;

        private readonly ConcurrentQueue<LockObj<T>>? _queue;
        private int _holders;

        public LockObj(T buffer, ConcurrentQueue<LockObj<T>>? queue)
        {
            ArgumentNullException.ThrowIfNull(buffer);
            Buf = buffer;
            _queue = queue;
        }

        public T Buf { get; }

        /// <summary>Whether the buffer is lent (by its taker or by a delayed hand-off).</summary>
        public bool IsLent => Volatile.Read(ref _holders) != 0;

        public T GetBuf() => Buf;

        /// <summary>The taker's release: returns the buffer unless it was handed on with <see cref="DelayedThreadLock"/>.</summary>
        public void UnLock() => Let(TakerHolds);

        public void Dispose() => UnLock();

        /// <summary>Keeps the buffer lent past the taker's release, until <see cref="DelayedThreadUnLock"/>.</summary>
        public void DelayedThreadLock() => Interlocked.Or(ref _holders, DelayedHolds);

        public void DelayedThreadUnLock() => Let(DelayedHolds);

        internal void Lend() => Volatile.Write(ref _holders, TakerHolds);

        private void Let(int holder)
        {
            int before = Interlocked.And(ref _holders, ~holder);
            if ((before & holder) == 0 || (before & ~holder) != 0)
            {
                return;
            }

            switch (Buf)
            {
                case IByteArray bytes: bytes.Clear(); break;
                case MsgBase message: message.Clear(); break;
            }

            _queue?.Enqueue(this);
        }
    }
}
