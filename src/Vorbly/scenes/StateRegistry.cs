/*
 * Sorts models, views and controllers into the per-state lists of one ZkMVCManager. Callers chain
 * Common and Add to fill the lists, then call AddManagerTo to put the manager on a scene object.
 * Each Add finds or creates the entry for its state through Entry, so repeated calls for a state
 * extend the same entry.
 */
using Vorbly.Engine.Core;
using Vorbly.Framework;

namespace Vorbly.Scenes;

/// <summary>The scene's registration tables: which models, views and controllers work in which state.</summary>
public sealed class StateRegistry
{
    private readonly ZkMVCManager _manager = new();

    /// <summary>The manager these tables fill; it joins the scene in <see cref="AddManagerTo"/>.</summary>
    public ZkMVCManager Manager => _manager;

    public StateRegistry Common(params ZkMVCObject[] objects) => Add(ZkMVCState.StateCommon, objects);

    public StateRegistry Add(ZkMVCState state, params ZkMVCObject[] objects)
    {
        // Objects are filed one at a time, so when an unsupported type throws, those before it in
        // the call stay registered.
        foreach (ZkMVCObject obj in objects)
        {
            switch (obj)
            {
                case ZkMVCModel model:
                    Entry(_manager._inspectorModelStateDictionary, state, static s => new ModelStateDictionaryEntry { _state = s }, static e => e._state)._list.Add(model);
                    break;
                case ZkMVCView view:
                    Entry(_manager._inspectorViewStateDictionary, state, static s => new ViewStateDictionaryEntry { _state = s }, static e => e._state)._list.Add(view);
                    break;
                case ZkMVCController controller:
                    Entry(_manager._inspectorControllerStateDictionary, state, static s => new ControllerStateDictionaryEntry { _state = s }, static e => e._state)._list.Add(controller);
                    break;
                default:
                    throw new ArgumentException($"{obj.GetType().Name} is not a model, view or controller.", nameof(objects));
            }
        }

        return this;
    }

    /// <summary>Adds the manager, which starts the game at once.</summary>
    public ZkMVCManager AddManagerTo(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The tables should be complete by now, since registration has to come before the manager
        // starts working.
        host.AddComponent(_manager);
        return _manager;
    }

    /// <summary>
    /// A linear search by state, shared by three entry types that have no common base here, hence
    /// the two delegates. For example, Add with two views for a new state creates an entry on the
    /// first and reuses it for the second.
    /// </summary>
    private static TEntry Entry<TEntry>(List<TEntry> entries, ZkMVCState state, Func<ZkMVCState, TEntry> create, Func<TEntry, ZkMVCState> stateOf)
    {
        foreach (TEntry entry in entries)
        {
            if (stateOf(entry) == state)
            {
                return entry;
            }
        }

        TEntry created = create(state);
        entries.Add(created);
        return created;
    }
}
