/*
 * Turns the polled pointer state into press, drag and release callbacks held in three listener
 * lists. The singleton base runs OnInitialize, which subscribes two frame handlers: one calls
 * PressOrDrag while the pointer is held, the other calls Release when it goes up. Both share
 * bTouched, so a release is reported only after a press. OnFinalize ends both subscriptions.
 */
using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Input;
using Vorbly.Engine.Reactive;

namespace Vorbly.Framework;

/// <summary>
/// The single source of touch input: button 0 read once per rendered frame, turned into one press, drags on
/// every later frame while held, and one release at the last held position.
/// </summary>
public sealed class ZkMouseController : ZkSingleton<ZkMouseController>
{
    private readonly List<Action<Vector3>?> _touchInputEvents = new();
    private readonly List<Action<Vector3>?> _touchDragEvents = new();
    private readonly List<Action<Vector3>?> _touchReleaseEvents = new();
    private List<IDisposable>? _trackers;
    private Vector3 _lastHeld;

    /// <summary>A press has been reported and its release not yet.</summary>
    public bool bTouched;

    /// <summary>
    /// Hands out the live list, so callers subscribe by adding to it directly.
    /// </summary>
    public List<Action<Vector3>?> TouchInputEvents => _touchInputEvents;

    public List<Action<Vector3>?> TouchDragEvents => _touchDragEvents;

    public List<Action<Vector3>?> TouchReleaseEvents => _touchReleaseEvents;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        // Needs the registered instance, which the base sets before it calls OnInitialize.
        SetDontDestroy();
        bTouched = false;
        IObservable<long> frames = FrameStream.EveryFrameOf(this);
        _trackers =
        [
            frames.Where(static _ => PointerInput.IsHeld)
                .Subscribe(_ => PressOrDrag(PointerInput.Position), ex => EngineLog.Error(ex.Message)),
            frames.Where(_ => PointerInput.WentUp && bTouched)
                .Subscribe(_ => Release(), ex => EngineLog.Error(ex.Message)),
        ];
    }

    protected override void OnFinalize()
    {
        base.OnFinalize();
        if (_trackers is null)
        {
            return;
        }

        foreach (IDisposable tracker in _trackers)
        {
            tracker.Dispose();
        }

        _trackers.Clear();
        _trackers = null;
    }

    private void PressOrDrag(Vector3 point)
    {
        _lastHeld = point;
        if (!bTouched)
        {
            // Set before notifying, so press listeners already read true and the next held frame
            // counts as a drag.
            bTouched = true;
            Notify(_touchInputEvents, point);
        }
        else
        {
            Notify(_touchDragEvents, point);
        }
    }

    private void Release()
    {
        // Notified before the flag is cleared, so release listeners still read bTouched as true.
        Notify(_touchReleaseEvents, _lastHeld);
        bTouched = false;
    }

    private static void Notify(List<Action<Vector3>?> listeners, Vector3 point)
    {
        // Count is read again on each pass, so a listener may append to the list during the call,
        // where foreach would throw. Null entries are skipped, and a listener's exception is
        // logged so the later ones still run.
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]?.Invoke(point);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}
