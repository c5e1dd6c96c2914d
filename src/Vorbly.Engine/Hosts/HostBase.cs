using Vorbly.Engine.Core;
using Vorbly.Engine.Loop;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Hosts;

/// <summary>What both hosts share: a fresh engine context, starting a scene, and the quit order.</summary>
public abstract class HostBase : IDisposable
{
    private bool _quit;

    /// <summary>Ends any game still running, starts a fresh engine context and an empty scene.</summary>
    protected HostBase(int width, int height)
    {
        if (Application.IsPlaying)
        {
            GameLoop.Quit();
        }

        Context = EngineContext.Begin();
        Screen.SetSize(width, height);
        Scene.Active = new Scene("Untitled");
        Application.IsPlaying = true;
    }

    /// <summary>The engine state of this host's game; current from the host's start until the next host starts.</summary>
    public EngineContext Context { get; }

    /// <summary>The game has quit (closed window, <see cref="Application.Quit"/>, or <see cref="Quit"/>).</summary>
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

    /// <summary>Quits (if not done) and lets go of the host's resources.</summary>
    public void Dispose()
    {
        Quit();
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>What a host lets go of besides quitting (the window, say).</summary>
    protected virtual void Dispose(bool disposing) { }
}
