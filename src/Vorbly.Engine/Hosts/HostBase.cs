using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Input;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Hosts;

/// <summary>What both hosts share: resetting the engine, starting a scene, and the quit order.</summary>
public abstract class HostBase : IDisposable
{
    private bool _quit;

    protected HostBase(int width, int height)
    {
        ResetEngine();
        MainThread.Claim();
        Screen.SetSize(width, height);
        Scene.Active = new Scene("Untitled");
        Application.IsPlaying = true;
    }

    public bool HasQuit => _quit;

    /// <summary>Loads a registered scene by name.</summary>
    public Scene LoadScene(string name) => SceneManager.LoadScene(name);

    /// <summary>Ends the game: <c>OnQuit</c> everywhere, then every object is destroyed.</summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        GameLoop.Quit();
    }

    public void Dispose()
    {
        Quit();
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }

    /// <summary>Puts every process-wide engine state back to its start (each host starts from a clean engine).</summary>
    private static void ResetEngine()
    {
        if (Application.IsPlaying)
        {
            GameLoop.Quit();
        }

        SceneManager.ResetForTests();
        Scene.ClearDestroyQueue();
        Time.Reset();
        Application.Reset();
        PointerInput.Reset();
        FrameStream.Reset();
        FrameScheduler.GameTime.Clear();
        FrameScheduler.RealTime.Clear();
        FrameScheduler.MainThread.Clear();
        EngineSystems.ResetAll();
        Layers.Reset();
        EngineAssert.RaiseExceptions = false;
        DebugDraw.Clear();
        RenderRegistry.Clear();
        RenderSettings.Reset();
        Gui.DebugGui.Reset();
        PlatformServices.Reset();
    }
}
