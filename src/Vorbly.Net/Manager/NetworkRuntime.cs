using System.Reactive.Concurrency;
using Vorbly.Engine.Core;
using Vorbly.Engine.Reactive;

namespace Varnel;

/// <summary>
/// What drives a client manager: frame ticks on the main thread, a scheduler for worker steps, a monotonic
/// clock, and how connections are made. The game uses the engine's frames and the thread pool; tests hand in
/// their own ticks, an inline worker, a fake clock and a fake transport.
/// </summary>
public sealed class NetworkRuntime
{
    public NetworkRuntime(IObservable<long> frames, IScheduler worker, TimeProvider time, Func<IPackage, ITcp> connectionFactory)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(worker);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(connectionFactory);
        Frames = frames;
        Worker = worker;
        Time = time;
        ConnectionFactory = connectionFactory;
    }

    /// <summary>One tick per frame, raised on the main thread; completing ends the manager's loops.</summary>
    public IObservable<long> Frames { get; }

    public IScheduler Worker { get; }

    public TimeProvider Time { get; }

    public Func<IPackage, ITcp> ConnectionFactory { get; }

    /// <summary>The engine's frames of <paramref name="owner"/> (ending when it is destroyed), the thread pool, the system clock and TCP.</summary>
    public static NetworkRuntime For(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new NetworkRuntime(FrameStream.EveryFrameOf(owner.Transform), TaskPoolScheduler.Default, TimeProvider.System,
            package => new TcpConnection(package));
    }
}
