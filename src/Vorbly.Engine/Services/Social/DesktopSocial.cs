using System.Reactive.Concurrency;
using Vorbly.Engine.Reactive;

namespace Vorbly.Engine.Services;

/// <summary>
/// The social service on the desktop: the start succeeds in the next frame unless told otherwise, calls
/// become journal lines, and a test can make the service hide and show the game.
/// </summary>
public sealed class DesktopSocial : ISocial
{
    /// <summary>The service name of its journal entries.</summary>
    public const string Service = "social";

    private Action<bool>? _gameShown;

    /// <summary>Sign-in and sharing that record every call in <paramref name="journal"/>.</summary>
    public DesktopSocial(ServiceJournal journal)
    {
        ArgumentNullException.ThrowIfNull(journal);
        Journal = journal;
    }

    /// <summary>Where the calls are recorded.</summary>
    public ServiceJournal Journal { get; }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the start succeeds (tests set false to see a failed start).</summary>
    public bool StartSucceeds { get; set; } = true;

    /// <inheritdoc/>
    public void Initialize(Action initialized, Action<bool> gameShown)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        Journal.Record(Service, "initialize");
        _gameShown = gameShown;
        FrameScheduler.RealTime.Schedule(() =>
        {
            IsInitialized = StartSucceeds;
            initialized();
        });
    }

    /// <inheritdoc/>
    public void ActivateApp() => Journal.Record(Service, "activateApp");

    /// <summary>As if the service's own screen covered the game (false) or went away (true).</summary>
    public void SimulateGameShown(bool shown) => _gameShown?.Invoke(shown);
}
