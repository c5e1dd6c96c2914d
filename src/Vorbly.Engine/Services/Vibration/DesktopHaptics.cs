using System.Text.Json.Nodes;

namespace Vorbly.Engine.Services;

/// <summary>Haptics on the desktop: impacts and switch changes are recorded in the journal and logged.</summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>The service name of its journal entries.</summary>
    public const string Service = "haptics";

    private bool _enabled = true;
    private bool _buttonsEnabled = true;

    /// <summary>Haptics that record every impact in <paramref name="journal"/> (default: a journal in memory, echoed to the log).</summary>
    public DesktopHaptics(ServiceJournal? journal = null) => Journal = journal ?? new ServiceJournal(echoToLog: true);

    /// <summary>Where the impacts are recorded.</summary>
    public ServiceJournal Journal { get; }

    /// <inheritdoc/>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Journal.Record(Service, "enabled", new JsonObject { ["on"] = value });
        }
    }

    /// <inheritdoc/>
    public bool ButtonsEnabled
    {
        get => _buttonsEnabled;
        set
        {
            _buttonsEnabled = value;
            Journal.Record(Service, "buttonsEnabled", new JsonObject { ["on"] = value });
        }
    }

    /// <inheritdoc/>
    public void Impact(HapticStrength strength) =>
        Journal.Record(Service, "impact", new JsonObject { ["strength"] = strength.ToString(), ["played"] = _enabled });
}
