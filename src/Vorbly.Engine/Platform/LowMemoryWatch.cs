using Vorbly.Engine.Input;

namespace Vorbly.Engine.Platform;

/// <summary>
/// Raises the low-memory notice once each time the process becomes short of memory, and whenever the developer
/// presses <see cref="NoticeKey"/>. Ticked once per frame on the main thread; the figures are read once a second.
/// </summary>
public sealed class LowMemoryWatch
{
    /// <summary>The developer key that sends the notice at once.</summary>
    public const Key NoticeKey = Key.F3;

    /// <summary>Real seconds between two readings of the figures.</summary>
    private const float CheckPeriod = 1f;

    private readonly Func<MemoryFigures> _figures;
    private float _sinceCheck;
    private bool _short;

    /// <summary>A watch of this process's own memory.</summary>
    public LowMemoryWatch() : this(MemoryFigures.OfProcess) { }

    /// <summary>A watch of the figures <paramref name="figures"/> reads (a test's made-up memory).</summary>
    public LowMemoryWatch(Func<MemoryFigures> figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        _figures = figures;
    }

    /// <param name="realDelta">Real seconds since the last tick.</param>
    public void Update(float realDelta)
    {
        if (PointerInput.GetKeyDown(NoticeKey))
        {
            Application.NotifyLowMemory();
        }

        _sinceCheck += realDelta;
        if (_sinceCheck < CheckPeriod)
        {
            return;
        }

        _sinceCheck = 0f;
        bool isShort = _figures().IsShort;
        if (isShort && !_short)
        {
            Application.NotifyLowMemory();
        }

        _short = isShort;
    }
}
