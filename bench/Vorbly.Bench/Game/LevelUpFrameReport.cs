using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Bench.Game;

/// <summary>
/// The first opening of the bat collection, headless at 60 frames per second: the slowest frame from the request
/// to the collection showing, and the bytes the main thread allocates in it. The bat pictures and silhouettes
/// are painted off the main thread while the game starts, so this frame only fills the list.
/// </summary>
public sealed class LevelUpFrameReport : IBenchReport
{
    public string Name => "levelup-frame";

    public void Run(TextWriter output)
    {
        using var game = new BenchGame();
        // A player's first look at the collection comes seconds after the start, when the painting is done.
        game.Host.RunFrames(600);

        game.Manager.GetController<GameFlowController>().ChangeLevelUpOpen(false);
        GameFrameReport.Slowest opening = GameFrameReport.SlowestFrame(game.Host, 30, () => game.Manager.CurrentState == ZkMVCState.StateLevelUpDefault);
        output.WriteLine(FormattableString.Invariant(
            $"first bat collection: slowest frame {opening.Milliseconds:0.0} ms, {opening.Bytes / 1024d / 1024d:0.00} MiB allocated on the main thread in it"));
    }
}
