using System.Diagnostics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;

namespace Vorbly.Bench.Core;

/// <summary>
/// Steady frames of a scene with 1,000 objects that each take a fixed-step and a frame hook: bytes allocated
/// per frame after warm-up, and the cost of one hook call.
/// </summary>
public sealed class FrameLoopReport : IBenchReport
{
    private const int Objects = 1000;
    private const int Frames = 600;

    public string Name => "frame-loop";

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        for (int i = 0; i < Objects; i++)
        {
            new SceneObject("o" + i).AddComponent<Ticker>();
        }

        host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        host.RunFrames(Frames);
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // One fixed step per 0.02 s frame: two hook calls per object per frame.
        double perCall = seconds * 1e9 / (Frames * Objects * 2.0);
        output.WriteLine($"objects {Objects}, frames {Frames}");
        output.WriteLine($"allocated per frame: {bytes / (double)Frames:F1} bytes");
        output.WriteLine($"frame cost: {seconds * 1e6 / Frames:F1} us, hook call: {perCall:F1} ns");
    }

    private sealed class Ticker : Behaviour
    {
        private long _count;

        protected override void OnFixedStep() => _count++;

        protected override void OnFrame() => _count++;
    }
}
