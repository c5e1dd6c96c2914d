using System.Diagnostics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes;
using Vorbly.UI;

namespace Vorbly.Bench.Game;

/// <summary>
/// The real game scene, headless at 60 frames per second, as a player on a first start plays it: the wait with the
/// first-start alert open, the alert answered, the wait, a tap on the screen and the whole flight to its end, and a
/// second flight after the coins are taken. For each stretch, the bytes the main thread allocates per frame and
/// the time a frame takes.
/// </summary>
public sealed class GameFrameReport : IBenchReport
{
    private const int WaitFrames = 600;
    private const int FlightLimit = 20_000;

    public string Name => "game-frame";

    public void Run(TextWriter output)
    {
        using var game = new BenchGame();
        game.Host.RunFrames(120);

        if (ServiceOverlays.Open.Count > 0)
        {
            Write(output, $"wait, \"{ServiceOverlays.Open[^1].Title}\" alert open", Measure(game.Host, WaitFrames));
            game.Click(ServiceOverlays.Open[^1].Buttons[^1].Rect.Center);
            game.Host.RunFrames(60);
        }

        Write(output, "wait", Measure(game.Host, WaitFrames));
        WriteWorld(output);

        for (int flight = 1; flight <= 2; flight++)
        {
            if (!Fly(game, output, flight))
            {
                return;
            }
        }

        output.WriteLine(FormattableString.Invariant($"GC collections in the whole run: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}"));
    }

    /// <summary>What the world asks the rasteriser for while the game waits: the shapes shown and their corners.</summary>
    private static void WriteWorld(TextWriter output)
    {
        int shapes = 0;
        long vertices = 0;
        long triangles = 0;
        foreach (MeshRenderer renderer in RenderRegistry.MeshRenderers.Items)
        {
            if (renderer.IsActiveAndEnabled && renderer.SceneObject.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                shapes++;
                vertices += mesh.VertexCount;
                triangles += mesh.Triangles.Count / 3;
            }
        }

        output.WriteLine(FormattableString.Invariant($"world while waiting: {shapes} shapes shown, {vertices} vertices, {triangles} triangles (as built; the window merges each module's)"));
        output.WriteLine(FormattableString.Invariant($"heap after a full collection: {GC.GetTotalMemory(true) / 1048576.0:0.0} MiB"));
    }

    /// <summary>A tap on the screen and the flight it starts; then the coins taken and back to the wait.</summary>
    private static bool Fly(BenchGame game, TextWriter output, int number)
    {
        ZkMVCManager manager = game.Manager;
        game.Click(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
        if (!game.Host.RunUntil(() => manager.CurrentState == ZkMVCState.StateFlying, 300))
        {
            // A later tap can land on a guide the game shows over the screen: start the swing as the tap would.
            manager.GetController<TouchWaitController>().OnClick(System.Numerics.Vector3.Zero);
        }

        if (!game.Host.RunUntil(() => manager.CurrentState == ZkMVCState.StateFlying, 600))
        {
            output.WriteLine("the tap never started a flight (state " + manager.CurrentState + ")");
            return false;
        }

        game.Host.RunFrames(10);
        Write(output, $"flight {number} (from its 10th frame to its end)", Measure(game.Host, FlightLimit, () => manager.CurrentState != ZkMVCState.StateFlying));
        if (!game.Host.RunUntil(() => manager.CurrentState == ZkMVCState.StateResultPopup, 2000))
        {
            output.WriteLine("the flight never offered its coins (state " + manager.CurrentState + ")");
            return false;
        }

        game.Host.RunFrames(30);
        manager.GetView<ResultRewardPopupView>().CollectButton?.OnClick.Invoke();
        Slowest reset = SlowestFrame(game.Host, 2000, () => manager.CurrentState == ZkMVCState.StateBattingWait);
        bool waiting = manager.CurrentState == ZkMVCState.StateBattingWait;
        output.WriteLine(FormattableString.Invariant(
            $"reset after flight {number} (the coins taken to the next wait, {reset.Frames} frames): slowest frame {reset.Milliseconds:0.0} ms, {reset.Bytes / 1024.0:0.0} KiB allocated on the main thread in it"));
        game.Host.RunFrames(120);
        return waiting;
    }

    private static void Write(TextWriter output, string what, Stretch stretch) =>
        output.WriteLine(FormattableString.Invariant(
            $"{what}: {stretch.Frames} frames, {stretch.BytesPerFrame:0.0} bytes per frame, {stretch.MillisecondsPerFrame:0.000} ms per frame"));

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> frames have run.</summary>
    internal static Stretch Measure(HeadlessHost host, int limit, Func<bool>? done = null)
    {
        int frames = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        while (frames < limit && (done is null || !done()))
        {
            host.RunFrame();
            frames++;
        }

        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        return new Stretch(frames, frames == 0 ? 0 : bytes / (double)frames, frames == 0 ? 0 : ms / frames);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> frames have run: the slowest of them.</summary>
    internal static Slowest SlowestFrame(HeadlessHost host, int limit, Func<bool> done)
    {
        var slowest = new Slowest(0, 0, 0);
        int frames = 0;
        while (frames < limit && !done())
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            frames++;
            if (ms > slowest.Milliseconds)
            {
                slowest = slowest with { Milliseconds = ms, Bytes = GC.GetAllocatedBytesForCurrentThread() - allocated };
            }
        }

        return slowest with { Frames = frames };
    }

    internal readonly record struct Slowest(int Frames, double Milliseconds, long Bytes);

    internal readonly record struct Stretch(int Frames, double BytesPerFrame, double MillisecondsPerFrame);
}
