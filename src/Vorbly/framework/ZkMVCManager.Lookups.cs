/*
 * Finds registered objects by type in the maps that start-up builds from the registration lists,
 * and holds the level-gated log methods. The three typed getters go through Find, which asserts on
 * a miss, while TryFind reports a miss as null; both rely on FirstOf to scan one state's list.
 */
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>Typed lookups: the <c>StateCommon</c> list first, then the current state's list.</summary>
public sealed partial class ZkMVCManager
{
    public T GetModel<T>() where T : ZkMVCModel => Find<ZkMVCModel, T>(_runtimeModelStateDictionary);

    public T GetView<T>() where T : ZkMVCView => Find<ZkMVCView, T>(_runtimeViewStateDictionary);

    public T GetController<T>() where T : ZkMVCController => Find<ZkMVCController, T>(_runtimeControllerStateDictionary);

    public List<ZkMVCModel> GetModelList() => CurrentList(_runtimeModelStateDictionary);

    public List<ZkMVCView> GetViewList() => CurrentList(_runtimeViewStateDictionary);

    public List<ZkMVCController> GetControllerList() => CurrentList(_runtimeControllerStateDictionary);

    /// <summary>Like the typed lookup, but answers null where the lookup would fail (for the waiting jobs' polls).</summary>
    internal T? TryFind<T>() where T : ZkMVCController
    {
        ZkMVCState state = _currentState;
        return FirstOf<ZkMVCController, T>(_runtimeControllerStateDictionary, ZkMVCState.StateCommon)
            ?? FirstOf<ZkMVCController, T>(_runtimeControllerStateDictionary, state);
    }

    private TResult Find<TKind, TResult>(Dictionary<ZkMVCState, List<TKind>> map) where TResult : TKind where TKind : ZkMVCObject
    {
        // StateCommon is tried before the current state is even read, so shared objects can be
        // found while the state is still NONE, as when OnCreate fetches its first views.
        TResult? common = FirstOf<TKind, TResult>(map, ZkMVCState.StateCommon);
        if (common is not null)
        {
            return common;
        }

        ZkMVCState state = _currentState;
        EngineAssert.IsTrue(map.ContainsKey(state), "has not contained current state(" + state + ")");
        TResult? own = FirstOf<TKind, TResult>(map, state);
        EngineAssert.IsTrue(own is not null, "(" + typeof(TResult).Name + ") doesn't have contained at current state(" + state + ")");
        return own!;
    }

    private static TResult? FirstOf<TKind, TResult>(Dictionary<ZkMVCState, List<TKind>> map, ZkMVCState state) where TResult : TKind
    {
        if (!map.TryGetValue(state, out List<TKind>? list))
        {
            return default;
        }

        foreach (TKind item in list)
        {
            // The first match in registration order wins, and a derived type counts: asking for a
            // base class returns whichever subclass was registered earliest.
            if (item is TResult match)
            {
                return match;
            }
        }

        return default;
    }

    /// <summary>
    /// Gives the current state's own list, without the StateCommon objects of other states. It is
    /// the registered list itself, so a caller that adds or removes items changes later passes too.
    /// </summary>
    private List<T> CurrentList<T>(Dictionary<ZkMVCState, List<T>> map)
    {
        ZkMVCState state = _currentState;
        EngineAssert.IsTrue(map.ContainsKey(state), "has not contained current state(" + state + ")");
        return map.TryGetValue(state, out List<T>? list) ? list : new List<T>();
    }

    /// <summary>
    /// The level must be strictly above each method's threshold, so a higher level prints more: at
    /// WARNNING (2) Log and LogWarnning write, but LogError needs 3 and LogException 4.
    /// </summary>
    public void Log(string message)
    {
        if (LogLevelAbove(LogLevel.None))
        {
            EngineLog.Info(message, this);
        }
    }

    public void LogWarnning(string message)
    {
        if (LogLevelAbove(LogLevel.DEBUG))
        {
            EngineLog.Warning(message, this);
        }
    }

    public void LogError(string message)
    {
        if (LogLevelAbove(LogLevel.WARNNING))
        {
            EngineLog.Error(message, this);
        }
    }

    public void LogException(Exception exception)
    {
        if (LogLevelAbove(LogLevel.ERROR))
        {
            EngineLog.Exception(exception, this);
        }
    }
}
