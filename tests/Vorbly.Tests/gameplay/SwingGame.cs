using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Gameplay;

/// <summary>
/// The real game scene on a headless host, with a flat "Ground" field under the start point so that the ball
/// can land, roll and rest. Optionally on a fresh player folder of its own.
/// </summary>
internal sealed class SwingGame : IDisposable
{
    public const int GroundLayer = 8;
    private readonly string? _ownFolder;

    public SwingGame(bool freshPlayer = false, bool flatField = true, float frameDelta = 0.02f)
    {
        FrameworkReset.All();
        if (freshPlayer)
        {
            _ownFolder = Directory.CreateTempSubdirectory("vorbly-swing-").FullName;
            Application.SetPersistentDataPath(_ownFolder);
        }

        Log = new LogCapture();
        Host = new HeadlessHost(frameDelta: frameDelta);
        if (Layers.NameToLayer(BallView.GroundTag) < 0)
        {
            Layers.SetName(GroundLayer, BallView.GroundTag);
        }

        GameScenes.RegisterAll();
        Host.LoadScene(GameScenes.Game);
        Manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        Ground = flatField ? BuildGround() : null;
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public ZkMVCManager Manager { get; }

    /// <summary>The flat field under the map, when asked for.</summary>
    public SceneObject? Ground { get; }

    public ZkMVCState State => Manager.CurrentState;

    public T Controller<T>() where T : ZkMVCController => Manager.GetController<T>();

    public T View<T>() where T : ZkMVCView => Manager.GetView<T>();

    public BallView Ball => View<BallView>();

    public Rigidbody BallBody => Ball.SceneObject.GetComponent<Rigidbody>()!;

    /// <summary>Runs until the game waits for a swing, and places the swing at <paramref name="start"/>.</summary>
    public void WaitForSwing(Vector3 start = default)
    {
        WaitAtTheMapsStart();
        Controller<TotalPositionController>().StartPositionSet(start);
        Controller<BattingStartController>().SetPosition(start);
    }

    /// <summary>Runs until the game waits for a swing where the map puts it: the start of module 0.</summary>
    public void WaitAtTheMapsStart() =>
        Assert.True(Host.RunUntil(() => State == ZkMVCState.StateBattingWait, 300), "the game never waited for a swing");

    /// <summary>Holds the aiming arrow at a z angle (its sway stopped), as if the player tapped at that moment.</summary>
    public void AimArrow(float z)
    {
        SceneObject arrow = Scene.Active!.Find("arrow")!;
        arrow.GetComponent<Animation>()!.Enabled = false;
        arrow.Transform.EulerAngles = new Vector3(0f, 0f, z);
    }

    /// <summary>Runs until the condition holds, noting every state entered on the way.</summary>
    public List<ZkMVCState> RunNotingStates(Func<bool> until, int maxFrames)
    {
        var states = new List<ZkMVCState> { State };
        Host.RunUntil(() =>
        {
            if (states[^1] != State)
            {
                states.Add(State);
            }

            return until();
        }, maxFrames);
        return states;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        FrameworkReset.All();
        if (_ownFolder is not null)
        {
            Application.SetPersistentDataPath(TestDataFolder.Path);
            try
            {
                Directory.Delete(_ownFolder, true);
            }
            catch (IOException)
            {
                // The database may still be closing; the temporary folder is the system's to clear.
            }
        }
    }

    private static SceneObject BuildGround()
    {
        var ground = new SceneObject("TestGround") { Tag = BallView.GroundTag, Layer = Layers.NameToLayer(BallView.GroundTag) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 200f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 1f, 600f);
        box.Material = new PhysicsMaterial("TestGround") { Friction = 0.6f, Bounciness = 0.3f };
        return ground;
    }
}
