using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Scenes;

namespace Vorbly.Bench.Game;

/// <summary>
/// The real game scene on a headless host at 60 frames per second, in a fresh player folder of its own, with the
/// desktop services a player's run has. Waits until the game first waits for a swing.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _folder;

    public BenchGame(float frameDelta = 1f / 60f)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _folder = Directory.CreateTempSubdirectory("vorbly-bench-").FullName;
        Application.Configure([]);
        Application.SetPersistentDataPath(_folder);
        GameScenes.RegisterAll();
        FrameworkReset.All();
        Host = new HeadlessHost(frameDelta: frameDelta);
        Host.LoadScene(GameScenes.Game);
        Manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        if (!Host.RunUntil(() => Manager.CurrentState == ZkMVCState.StateBattingWait, 600))
        {
            throw new InvalidOperationException("The game never waited for its first swing.");
        }
    }

    public HeadlessHost Host { get; }

    public ZkMVCManager Manager { get; }

    /// <summary>A press and a release at a point of the screen (pointer pixels, origin at the bottom left).</summary>
    public void Click(Vector2 point)
    {
        Host.Pointer.Press(point.X, point.Y);
        Host.RunFrames(2);
        Host.Pointer.Release();
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A database may still be closing; the temporary folder is the system's to clear.
        }
    }
}
