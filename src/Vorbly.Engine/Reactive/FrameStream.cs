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
    private static TickStream s_frame = new();
    private static TickStream s_fixedStep = new();
    private static long s_fixedCount;

    /// <summary>The frame count of each rendered frame.</summary>
    public static IObservable<long> EveryFrame => s_frame;

    /// <summary>A running count of fixed steps.</summary>
    public static IObservable<long> EveryFixedStep => s_fixedStep;

    /// <summary>Frame ticks that pass only while the component is active and enabled, ending when it is destroyed.</summary>
    public static IObservable<long> EveryFrameOf(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return s_frame.TakeWhile(_ => !owner.IsDestroyed).Where(_ => owner.IsActiveAndEnabled);
    }

    /// <summary>Fixed-step ticks gated by the component in the same way.</summary>
    public static IObservable<long> EveryFixedStepOf(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return s_fixedStep.TakeWhile(_ => !owner.IsDestroyed).Where(_ => owner.IsActiveAndEnabled);
    }

    internal static void PublishFrame() => s_frame.Publish(Time.FrameCount);

    internal static void PublishFixedStep() => s_fixedStep.Publish(s_fixedCount++);

    internal static void Reset()
    {
        s_frame.Complete();
        s_fixedStep.Complete();
        s_frame = new TickStream();
        s_fixedStep = new TickStream();
        s_fixedCount = 0;
    }
}
