using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Reactive;

/// <summary>
/// The engine's tick streams: one tick per rendered frame (on the main thread, right after the frame's
/// <c>OnFrame</c> hooks) and one per fixed step (after the step's <c>OnFixedStep</c> hooks).
/// </summary>
public static class FrameStream
{
    private static State S => EngineContext.Current.Get<FrameStream.State>();

    /// <summary>The frame count of each rendered frame.</summary>
    public static IObservable<long> EveryFrame => S.Frame;

    /// <summary>A running count of fixed steps.</summary>
    public static IObservable<long> EveryFixedStep => S.FixedStep;

    /// <summary>Frame ticks that pass only while the component is active and enabled, ending when it is destroyed.</summary>
    public static IObservable<long> EveryFrameOf(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return S.Frame.TakeWhile(_ => !owner.IsDestroyed).Where(_ => owner.IsActiveAndEnabled);
    }

    /// <summary>Fixed-step ticks gated by the component in the same way.</summary>
    public static IObservable<long> EveryFixedStepOf(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return S.FixedStep.TakeWhile(_ => !owner.IsDestroyed).Where(_ => owner.IsActiveAndEnabled);
    }

    internal static void PublishFrame() => S.Frame.Publish(Time.FrameCount);

    internal static void PublishFixedStep()
    {
        State state = S;
        state.FixedStep.Publish(state.FixedCount++);
    }

    /// <summary>One host's tick streams.</summary>
    internal sealed class State
    {
        public readonly TickStream Frame = new();
        public readonly TickStream FixedStep = new();
        public long FixedCount;
    }
}
