using System.Diagnostics;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Input;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Window;
using Vorbly.Engine.Window.Rendering;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;
using Vorbly.Scenes;

namespace Vorbly.Bench.Render;

/// <summary>
/// The game scene during flights, then the physics demo, drawn in a real 540 x 960 window (run it under a virtual X screen:
/// <c>xvfb-run -s "-screen 0 720x1280x24" dotnet run -c Release --project bench/Vorbly.Bench -- --report render-frame</c>):
/// first with no frame cap, which gives the whole cost of a frame (simulation, drawing and the software
/// rasteriser's work at the buffer swap), then at the game's 60 frames per second, which shows whether it holds.
/// <c>--game-only</c> runs only the game scene without multisampling (about 40 s), for comparing builds.
/// </summary>
public sealed class RenderFrameReport : IBenchReport
{
    private const float Seconds = 10f;
    private const int WarmUpFrames = 60;

    public string Name => "render-frame";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("No display: run this report under xvfb-run.");
            return;
        }

        bool gameOnly = Environment.GetCommandLineArgs().Contains("--game-only");
        Application.Configure([]);
        GameScenes.RegisterAll();
        output.WriteLine("The game scene, frames while the ball is in flight (a swing is started whenever the game waits):");
        output.WriteLine();
        WriteHeader(output);
        foreach (bool antialiasing in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (int cap in (ReadOnlySpan<int>)[0, 60])
            {
                FrameTimes times = MeasureGameFlights(cap, antialiasing);
                WriteRow(output, antialiasing, cap, times);
            }

            if (gameOnly)
            {
                return;
            }
        }

        output.WriteLine();
        output.WriteLine("The physics demo:");
        output.WriteLine();
        Headless(output);
        output.WriteLine();
        WriteHeader(output);
        RgbImage? shot = null;
        foreach (bool antialiasing in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (int cap in (ReadOnlySpan<int>)[0, 60])
            {
                (FrameTimes times, RgbImage? capture) = Measure(cap, antialiasing);
                shot ??= capture;
                WriteRow(output, antialiasing, cap, times);
            }
        }

        if (shot is not null)
        {
            var colours = new HashSet<int>();
            for (int i = 0; i + 2 < shot.Pixels.Length; i += 3)
            {
                colours.Add((shot.Pixels[i] << 16) | (shot.Pixels[i + 1] << 8) | shot.Pixels[i + 2]);
            }

            output.WriteLine();
            output.WriteLine(FormattableString.Invariant($"Screenshot through the off-screen target: {shot.Width} x {shot.Height}, {colours.Count} colours."));
        }
    }

    private static void WriteHeader(TextWriter output)
    {
        output.WriteLine("| multisampling | frame cap | frames | mean frame | p50 | p95 | p99 | world draw call (CPU) | process CPU per frame | frames over 1.1/60 s | bytes per frame |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
    }

    private static void WriteRow(TextWriter output, bool antialiasing, int cap, FrameTimes times) =>
        output.WriteLine(FormattableString.Invariant(
            $"| {(antialiasing ? "4x" : "off")} | {(cap == 0 ? "none" : cap + " fps")} | {times.Count} | {times.Mean:0.00} ms | {times.Percentile(0.5):0.00} ms | {times.Percentile(0.95):0.00} ms | {times.Percentile(0.99):0.00} ms | {times.DrawMean:0.000} ms | {times.CpuMean:0.0} ms | {times.ShareOver(1000.0 / 60.0 * 1.1):0.0} % | {times.BytesPerFrame:0} |"));

    /// <summary>The game in a fresh player folder, swinging again whenever it waits; only frames in flight count.</summary>
    private static FrameTimes MeasureGameFlights(int cap, bool antialiasing)
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-render-").FullName;
        Application.SetPersistentDataPath(folder);
        FrameworkReset.All();
        try
        {
            using var host = new WindowHost("Vorbly render bench", 540, 960, antialiasing);
            using var world = new WorldRenderer();
            ZkMVCManager? manager = null;
            var timed = new TimedLayer(world, () => manager?.CurrentState == ZkMVCState.StateFlying);
            host.AddRenderer(timed);
            UiWindowLayers.Install(host);
            host.LoadScene(GameScenes.Game);
            manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
            SwingAgain swing = new SceneObject("bench swing").AddComponent<SwingAgain>();
            swing.Manager = manager;
            swing.FrameRate = cap;
            PointerInput.Source = swing.Pointer;
            Time.TargetFrameRate = cap;
            host.RunLimitSeconds = Seconds * 2f;
            host.Run();
            return timed.Times;
        }
        finally
        {
            FrameworkReset.All();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Plays as a player does: answers an alert the game puts up (its last button, as a player who declines),
    /// starts a swing whenever the game waits for one, and takes the coins whenever they are offered. It holds
    /// the frame cap under test, since the game sets its own 60 fps when it starts.
    /// </summary>
    private sealed class SwingAgain : Behaviour
    {
        private bool _pressed;

        public ZkMVCManager? Manager { get; set; }

        public int FrameRate { get; set; }

        public ScriptedPointer Pointer { get; } = new();

        protected override void OnFrame()
        {
            Time.TargetFrameRate = FrameRate;
            if (_pressed)
            {
                Pointer.Release();
                _pressed = false;
                return;
            }

            if (ServiceOverlays.InputOwner is { Buttons: [.., { Visible: true } decline] })
            {
                Pointer.Press(decline.Rect.Center.X, decline.Rect.Center.Y);
                _pressed = true;
                return;
            }

            if (Manager?.CurrentState == ZkMVCState.StateBattingWait)
            {
                Manager.GetController<TouchWaitController>().OnClick(Vector3.Zero);
            }
            else if (Manager?.CurrentState == ZkMVCState.StateResultPopup)
            {
                Manager.GetView<ResultRewardPopupView>().CollectButton?.OnClick.Invoke();
            }
        }
    }

    /// <summary>The same scene without a window: the simulation's share of a frame and what it allocates.</summary>
    private static void Headless(TextWriter output)
    {
        const int frames = 1200;
        using var host = new Engine.Hosts.HeadlessHost();
        host.LoadScene(PhysicsDemoScene.Name);
        host.RunFrames(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        host.RunFrames(frames);
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds / frames;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
        output.WriteLine(FormattableString.Invariant($"Headless, {frames} frames of the demo (flights, bounces, relaunches): {ms:0.000} ms and {bytes} bytes allocated per frame."));
    }

    private static (FrameTimes Times, RgbImage? Shot) Measure(int cap, bool antialiasing)
    {
        using var host = new WindowHost("Vorbly render bench", 540, 960, antialiasing);
        using var world = new WorldRenderer();
        var timed = new TimedLayer(world);
        host.AddRenderer(timed);
        host.LoadScene(PhysicsDemoScene.Name);
        Time.TargetFrameRate = cap;
        host.RunLimitSeconds = Seconds;
        host.Run();
        return (timed.Times, timed.Shot);
    }

    /// <summary>Wraps the world layer: times its draw call and the interval between frames.</summary>
    private sealed class TimedLayer(WorldRenderer inner, Func<bool>? counting = null) : IWindowRenderer
    {
        private long _last;
        private long _allocated;
        private TimeSpan _cpu;

        public int Order => inner.Order;

        public FrameTimes Times { get; } = new();

        /// <summary>A screenshot taken mid-run, as the crash reporter takes one.</summary>
        public RgbImage? Shot { get; private set; }

        public void Draw()
        {
            long start = Stopwatch.GetTimestamp();
            inner.Draw();
            double draw = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            TimeSpan cpu = Environment.CpuUsage.TotalTime;
            if (inner.FramesDrawn > WarmUpFrames && _last != 0 && (counting is null || counting()))
            {
                Times.Add(Stopwatch.GetElapsedTime(_last, start).TotalMilliseconds, draw, (cpu - _cpu).TotalMilliseconds, allocated - _allocated);
            }

            _allocated = allocated;
            _cpu = cpu;

            _last = start;
            if (inner.FramesDrawn == WarmUpFrames)
            {
                // The capture's pixels are the bench's bytes, not the next frame's.
                Shot = ScreenCapture.CaptureCameras();
                _allocated = GC.GetAllocatedBytesForCurrentThread();
            }
        }
    }

    private sealed class FrameTimes
    {
        // Room for every frame of a run, so the bytes counted are the game's, not this list growing.
        private readonly List<double> _frames = new(8192);
        private double _drawTotal;
        private double _cpuTotal;
        private long _bytes;

        public int Count => _frames.Count;

        public double Mean => _frames.Count == 0 ? 0 : _frames.Average();

        public double DrawMean => _frames.Count == 0 ? 0 : _drawTotal / _frames.Count;

        /// <summary>Processor time of every thread of the process per frame: the rasteriser's threads do most of the drawing.</summary>
        public double CpuMean => _frames.Count == 0 ? 0 : _cpuTotal / _frames.Count;

        /// <summary>Bytes the main thread allocated per counted frame (the whole frame: loop, drawing, UI).</summary>
        public double BytesPerFrame => _frames.Count == 0 ? 0 : _bytes / (double)_frames.Count;

        public void Add(double frame, double draw, double cpu, long bytes)
        {
            _frames.Add(frame);
            _drawTotal += draw;
            _cpuTotal += cpu;
            _bytes += bytes;
        }

        public double Percentile(double p)
        {
            if (_frames.Count == 0)
            {
                return 0;
            }

            double[] sorted = _frames.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        }

        public double ShareOver(double ms) => _frames.Count == 0 ? 0 : 100.0 * _frames.Count(f => f > ms) / _frames.Count;
    }
}
