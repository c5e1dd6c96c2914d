using System.Numerics;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>
/// The base of every model, view and controller: the seven calls the manager makes, the typed lookups with
/// their access rules, and log output gated by the manager's log level.
/// </summary>
/// <remarks>
/// The manager calls an object only while the object is registered for the current state (or for
/// <see cref="ZkMVCState.StateCommon"/>, which takes part in every state). Each fixed step of the engine: a
/// pending state change (<see cref="PostState"/> on the leaving set, then <see cref="PreState"/> on the
/// joining set), then <see cref="RunFrame"/>, then, in every third rendered frame, <see cref="RunFrameUI"/>.
/// The touch calls come once per rendered frame, outside the fixed steps. On quit: <see cref="PostState"/>
/// with <see cref="ZkMVCState.GameExit"/>. Everything runs on the main thread; a state change asked for inside
/// <see cref="PreState"/> or <see cref="PostState"/> is dropped, so ask from <see cref="RunFrame"/> instead.
/// </remarks>
public abstract class ZkMVCObject : ZkUISupport
{
    protected ZkMVCManager? _mvcManager;

    /// <summary>The manager this object is registered with (null before the manager's start-up).</summary>
    public ZkMVCManager? Manager => _mvcManager;

    /// <summary>The manager's start-up gives every registered object itself here.</summary>
    public void SetManager(ZkMVCManager mvc) => _mvcManager = mvc;

    /// <summary>The finger went down (screen pixels, origin bottom left); once per rendered frame, outside the fixed steps.</summary>
    public virtual void OnTouchBegin(Vector3 touchPoint) { }

    /// <summary>The held finger is where it is this frame.</summary>
    public virtual void OnTouchMove(Vector3 touchPoint) { }

    /// <summary>The finger came up.</summary>
    public virtual void OnTouchFinish(Vector3 touchPoint) { }

    /// <summary>
    /// The state <paramref name="change"/> has just become current and this object takes part in it: look up
    /// collaborators and set up for the state here. A state change asked for here is dropped.
    /// </summary>
    public virtual void PreState(ZkMVCState before, ZkMVCState change) { }

    /// <summary>
    /// Once per fixed step (not per rendered frame: none, one or several times a frame) while the object takes
    /// part in the current state. <paramref name="delta"/> is the engine's smoothed rendered-frame time.
    /// </summary>
    public virtual void RunFrame(float delta, ZkMVCState state) { }

    /// <summary>Like <see cref="RunFrame"/>, on the fixed steps of every third rendered frame: screen updates that can wait.</summary>
    public virtual void RunFrameUI(float delta, ZkMVCState state) { }

    /// <summary>
    /// The state <paramref name="current"/> is about to be left for <paramref name="next"/> (still current while
    /// this runs); <see cref="ZkMVCState.GameExit"/> when the game quits. A state change asked for here is dropped.
    /// </summary>
    public virtual void PostState(ZkMVCState current, ZkMVCState next) { }

    public T GetController<T>() where T : ZkMVCController
    {
        EngineAssert.IsTrue(this is not ZkMVCModel, "can't access controller. model doesn't have permmision for access controller");
        return RequireManager().GetController<T>();
    }

    public T GetModel<T>() where T : ZkMVCModel
    {
        EngineAssert.IsTrue(this is ZkMVCController, "can't access model. model access permission has controller only.");
        return RequireManager().GetModel<T>();
    }

    public T GetView<T>() where T : ZkMVCView
    {
        EngineAssert.IsTrue(this is ZkMVCController, "can't access view. view access permission has controller only.");
        return RequireManager().GetView<T>();
    }

    /// <summary>Whether <see cref="Log"/> writes: a message built from numbers is put together only then.</summary>
    protected bool Logging => _mvcManager is not null && _mvcManager.LogLevelAbove(ZkMVCManager.LogLevel.None);

    public void Log(string message)
    {
        if (Logging)
        {
            EngineLog.Info(message, this);
        }
    }

    public void LogWarnning(string message)
    {
        if (_mvcManager is not null && _mvcManager.LogLevelAbove(ZkMVCManager.LogLevel.DEBUG))
        {
            EngineLog.Warning(message, this);
        }
    }

    public void LogError(string message)
    {
        if (_mvcManager is not null && _mvcManager.LogLevelAbove(ZkMVCManager.LogLevel.WARNNING))
        {
            EngineLog.Error(message, this);
        }
    }

    public void LogException(Exception exception)
    {
        if (_mvcManager is not null && _mvcManager.LogLevelAbove(ZkMVCManager.LogLevel.ERROR))
        {
            EngineLog.Exception(exception, this);
        }
    }

    private ZkMVCManager RequireManager() =>
        _mvcManager ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" is not registered with the state manager.");
}
