using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Input;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine;

/// <summary>
/// Everything the engine keeps for one running game: the clocks, the active scene and its destroy queue, the
/// schedulers and tick streams, the systems, the platform services, the resources, the log listeners, input,
/// layers and render lists. A host starts a new context, so each host begins from a clean engine. The
/// engine's static classes (<see cref="Time"/>, <see cref="Scene.Active"/>, <see cref="EngineLog"/>, ...) are
/// front doors to the current context, so game code reads them as it always did.
/// </summary>
/// <remarks>
/// There is one current context per process: a game runs one host at a time, and its main thread, its
/// background work and its services all answer to that host. Hosts therefore follow one another in a process
/// rather than run side by side.
/// </remarks>
public sealed class EngineContext
{
    private static readonly List<Action> s_gameResets = new();
    private static volatile EngineContext s_current = new();

    private EngineContext()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        GameTime = new FrameScheduler(() => Clock.Elapsed, 1);
        RealTime = new FrameScheduler(() => Clock.UnscaledElapsed, 1);
        MainThreadWork = new FrameScheduler(() => Clock.UnscaledElapsed, 0);
    }

    /// <summary>The context of the running host (before any host: a context of its own).</summary>
    public static EngineContext Current => s_current;

    internal int MainThreadId { get; }

    internal Time.State Clock { get; } = new();

    internal Application.State App { get; } = new();

    internal Screen.State View { get; } = new();

    internal PointerInput.State Pointer { get; } = new();

    internal SceneManager.State Scenes { get; } = new();

    internal List<EngineObject> DestroyQueue { get; } = new();

    internal FrameStream.State Ticks { get; } = new();

    internal FrameScheduler GameTime { get; }

    internal FrameScheduler RealTime { get; }

    internal FrameScheduler MainThreadWork { get; }

    internal EngineSystems.State Systems { get; } = new();

    internal PlatformServices.State Services { get; } = new();

    internal ServiceOverlays.State Overlays { get; } = new();

    internal Resources.State Resources { get; } = new();

    internal EngineLog.State Log { get; } = new();

    internal EngineAssert.State Assert { get; } = new();

    internal DebugDraw.State Lines { get; } = new();

    internal DebugGui.State Gui { get; } = new();

    internal Layers.State LayerTable { get; } = new();

    internal RenderRegistry.State Render { get; } = new();

    internal RenderSettings.State Look { get; } = new();

    /// <summary>
    /// Registers process-wide game state (singletons, shared references) to be put back whenever a new host
    /// starts, so each game begins as fresh as the engine does. Call it once per kind of state, when the state
    /// is first made.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_gameResets)
        {
            s_gameResets.Add(reset);
        }
    }

    /// <summary>Ends the running game (if any), lets go of what its context held, and makes a fresh one current.</summary>
    internal static EngineContext Begin()
    {
        if (Application.IsPlaying)
        {
            GameLoop.Quit();
        }

        s_current.End();
        s_current = new EngineContext();
        ResetGameState();
        return s_current;
    }

    /// <summary>Runs every registered game reset now (a test that leaves no game behind).</summary>
    public static void ResetGameState()
    {
        Action[] resets;
        lock (s_gameResets)
        {
            resets = s_gameResets.ToArray();
        }

        foreach (Action reset in resets)
        {
            reset();
        }
    }

    // Systems and services may hold what the garbage collector does not free alone (a physics world, a
    // watcher thread): the ending context lets go of them.
    private void End()
    {
        foreach (EngineSystem system in Systems.List)
        {
            system.Reset();
        }

        Services.DisposeMade();
    }
}
