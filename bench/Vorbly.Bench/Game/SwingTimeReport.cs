using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Bench.Game;

/// <summary>
/// How long the player waits from the tap to the launch, in real seconds (the game's unscaled clock, one frame
/// at a time at the frame rate named): a normal hit, and a perfect one whose slow motion starts half-way
/// through the pitch. The game's real scene, headless, on a first start.
/// </summary>
public sealed class SwingTimeReport : IBenchReport
{
    private const int FrameLimit = 2_000;

    public string Name => "swing-time";

    public void Run(TextWriter output)
    {
        output.WriteLine("| frames per second | normal hit: tap to launch | perfect hit: tap to launch | pitch (game seconds) |");
        output.WriteLine("|---|---|---|---|");
        foreach (int fps in (ReadOnlySpan<int>)[30, 50, 60])
        {
            (double normal, double pitch) = TapToLaunch(fps, arrowZ: 12f);
            (double perfect, _) = TapToLaunch(fps, arrowZ: 0.5f);
            output.WriteLine(FormattableString.Invariant($"| {fps} | {normal:0.00} s | {perfect:0.00} s | {pitch:0.00} s |"));
        }
    }

    private static (double RealSeconds, double PitchSeconds) TapToLaunch(int fps, float arrowZ)
    {
        using var game = new BenchGame(1f / fps);
        SceneObject arrow = Scene.Active!.Find("arrow")!;
        arrow.GetComponent<Animation>()!.Enabled = false;
        arrow.Transform.EulerAngles = new Vector3(0f, 0f, arrowZ);
        BallView ball = game.Manager.GetView<BallView>();
        double realStart = Time.UnscaledElapsed;
        double gameStart = Time.Elapsed;

        game.Manager.GetController<TouchWaitController>().OnClick(Vector3.Zero);
        if (!game.Host.RunUntil(() => ball.Launched, FrameLimit))
        {
            throw new InvalidOperationException($"The ball was not launched within {FrameLimit} frames at {fps} frames per second.");
        }

        return (Time.UnscaledElapsed - realStart, Time.Elapsed - gameStart);
    }
}
