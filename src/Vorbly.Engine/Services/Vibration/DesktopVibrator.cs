using System.Text.Json.Nodes;

namespace Vorbly.Engine.Services;

/// <summary>
/// The vibrator on the desktop: every call is recorded in its journal and logged; a pattern the phone would
/// refuse is recorded with a warning instead of failing. Tests read <see cref="Journal"/>.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    /// <summary>The service name of its journal entries.</summary>
    public const string Service = "vibrator";

    /// <summary>A vibrator that records every call in <paramref name="journal"/> (default: a journal in memory, echoed to the log).</summary>
    public DesktopVibrator(ServiceJournal? journal = null) => Journal = journal ?? new ServiceJournal(echoToLog: true);

    /// <summary>Where the calls are recorded.</summary>
    public ServiceJournal Journal { get; }

    /// <inheritdoc/>
    public bool HasVibrator => true;

    /// <inheritdoc/>
    public void Vibrate() => Journal.Record(Service, "vibrate");

    /// <inheritdoc/>
    public void Vibrate(long milliseconds) =>
        Journal.Record(Service, "vibrate", new JsonObject { ["milliseconds"] = milliseconds });

    /// <inheritdoc/>
    public void Vibrate(long[] pattern, int repeat)
    {
        var fields = new JsonObject
        {
            ["pattern"] = new JsonArray((pattern ?? []).Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()),
            ["repeat"] = repeat,
        };
        if (pattern is null || pattern.Length == 0 || repeat < -1 || repeat >= pattern.Length || pattern.Any(p => p < 0))
        {
            fields["refused"] = "the phone would refuse this pattern";
        }

        Journal.Record(Service, "vibratePattern", fields);
    }

    /// <inheritdoc/>
    public void Cancel() => Journal.Record(Service, "cancel");
}
