using System.Numerics;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>
/// The base of every model, view and controller: the seven calls the manager makes, the typed lookups with
/// their access rules, and log output gated by the manager's log level.
/// </summary>
public abstract class ZkMVCObject : ZkUISupport
{
    protected ZkMVCManager? _mvcManager;

    public ZkMVCManager? Manager => _mvcManager;

    public void SetManager(ZkMVCManager mvc) => _mvcManager = mvc;

    public virtual void OnTouchBegin(Vector3 touchPoint) { }

    public virtual void OnTouchMove(Vector3 touchPoint) { }

    public virtual void OnTouchFinish(Vector3 touchPoint) { }

    public virtual void PreState(ZkMVCState before, ZkMVCState change) { }

    public virtual void RunFrame(float delta, ZkMVCState state) { }

    public virtual void RunFrameUI(float delta, ZkMVCState state) { }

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

    public void Log(string message)
    {
        if (_mvcManager is not null && _mvcManager.LogLevelAbove(ZkMVCManager.LogLevel.None))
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
