/*
 * Walks the registered objects in two ways. Dispatch serves the manager's passes (touches, state
 * changes, frames): it goes through DispatchGroup to DispatchList, obeys _stopped and logs an
 * object's exception before going on to the next. ForeachCurrent and ForeachAll run a caller's
 * action with neither guard, so an exception there ends the walk and reaches the caller. Start-up
 * uses ForeachAll to hand the objects their manager.
 */
using System.Numerics;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>The visiting order of the current set: models, views, controllers; <c>StateCommon</c> first in each.</summary>
public sealed partial class ZkMVCManager
{
    private enum Call
    {
        TouchBegin,
        TouchMove,
        TouchFinish,
        PreState,
        RunFrame,
        RunFrameUI,
        PostState,
    }

    /// <summary>Runs the action on every object of the current set, in the visiting order.</summary>
    public void ForeachCurrent(Action<ZkMVCObject> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ZkMVCState state = _currentState;
        VisitGroup(_runtimeModelStateDictionary, state, action);
        VisitGroup(_runtimeViewStateDictionary, state, action);
        VisitGroup(_runtimeControllerStateDictionary, state, action);
    }

    /// <summary>Runs the action on every registered object of every state: models, then views, then controllers.</summary>
    public void ForeachAll(Action<ZkMVCObject> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Reads the registration lists rather than the runtime maps, so the current state plays no
        // part. An object registered under two states is visited twice, and List.ForEach throws if
        // the action changes the list it is walking.
        foreach (ModelStateDictionaryEntry entry in _inspectorModelStateDictionary)
        {
            entry._list.ForEach(action);
        }

        foreach (ViewStateDictionaryEntry entry in _inspectorViewStateDictionary)
        {
            entry._list.ForEach(action);
        }

        foreach (ControllerStateDictionaryEntry entry in _inspectorControllerStateDictionary)
        {
            entry._list.ForEach(action);
        }
    }

    private static void VisitGroup<T>(Dictionary<ZkMVCState, List<T>> map, ZkMVCState state, Action<ZkMVCObject> action)
        where T : ZkMVCObject
    {
        if (map.TryGetValue(ZkMVCState.StateCommon, out List<T>? common))
        {
            // Indexing with a fresh Count each turn lets an action append to the list without an
            // exception; the new item is then visited in this same walk.
            for (int i = 0; i < common.Count; i++)
            {
                action(common[i]);
            }
        }

        // Without the first test, being in StateCommon would visit the shared list twice.
        if (state != ZkMVCState.StateCommon && map.TryGetValue(state, out List<T>? own))
        {
            for (int i = 0; i < own.Count; i++)
            {
                action(own[i]);
            }
        }
    }

    // The per-step passes avoid delegates so that steady play allocates nothing.
    private void Dispatch(Call call, ZkMVCState a, ZkMVCState b, float delta, Vector3 point)
    {
        if (_stopped)
        {
            return;
        }

        // For a state change the moment of assigning _currentState picks the set: PostState is
        // sent before it and reaches the leaving set, PreState after it and reaches the joining
        // one. StateCommon objects get both, so on the change from NONE to StateCommon they
        // receive PostState and then PreState.
        ZkMVCState state = _currentState;
        DispatchGroup(_runtimeModelStateDictionary, state, call, a, b, delta, point);
        DispatchGroup(_runtimeViewStateDictionary, state, call, a, b, delta, point);
        DispatchGroup(_runtimeControllerStateDictionary, state, call, a, b, delta, point);
    }

    private void DispatchGroup<T>(Dictionary<ZkMVCState, List<T>> map, ZkMVCState state, Call call,
        ZkMVCState a, ZkMVCState b, float delta, Vector3 point) where T : ZkMVCObject
    {
        if (map.TryGetValue(ZkMVCState.StateCommon, out List<T>? common))
        {
            DispatchList(common, call, a, b, delta, point);
        }

        if (state != ZkMVCState.StateCommon && map.TryGetValue(state, out List<T>? own))
        {
            DispatchList(own, call, a, b, delta, point);
        }
    }

    private void DispatchList<T>(List<T> list, Call call, ZkMVCState a, ZkMVCState b, float delta, Vector3 point)
        where T : ZkMVCObject
    {
        // A stop made by one object ends the pass there: the objects after it never run on what failed.
        for (int i = 0; i < list.Count && !_stopped; i++)
        {
            T target = list[i];
            try
            {
                // Each call uses only some of the arguments: touches take point, frames take delta
                // with the current state in a, and state changes take a as the state before and b
                // as the one asked for.
                switch (call)
                {
                    case Call.TouchBegin:
                        target.OnTouchBegin(point);
                        break;
                    case Call.TouchMove:
                        target.OnTouchMove(point);
                        break;
                    case Call.TouchFinish:
                        target.OnTouchFinish(point);
                        break;
                    case Call.PreState:
                        target.PreState(a, b);
                        break;
                    case Call.RunFrame:
                        target.RunFrame(delta, a);
                        break;
                    case Call.RunFrameUI:
                        target.RunFrameUI(delta, a);
                        break;
                    case Call.PostState:
                        target.PostState(a, b);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per object inside the loop, so one failing object does not keep the rest
                // of the list from running.
                EngineLog.Exception(ex, target);
            }
        }
    }
}
