using System.Text.Json.Nodes;

namespace Vorbly.Engine.Services;

/// <summary>Haptics on the desktop: impacts and switch changes are recorded in the journal and logged.</summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>The service name of its journal entries.</summary>
    public const string Service = "haptics";

    // The fields of an impact, one object per strength and switch state, handed to the journal again on every hit.
    private readonly JsonObject[] _impacts = new JsonObject[(Enum.GetValues<HapticStrength>().Length) * 2];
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
    public void Impact(HapticStrength strength) => Journal.Record(Service, "impact", ImpactFields(strength));

    private JsonObject ImpactFields(HapticStrength strength)
    {
        int index = ((int)strength * 2) + (_enabled ? 1 : 0);
        bool kept = (uint)index < (uint)_impacts.Length;
        if (kept && _impacts[index] is { } known)
        {
            return known;
        }

        var fields = new JsonObject { ["strength"] = strength.ToString(), ["played"] = _enabled };
        if (kept)
        {
            _impacts[index] = fields;
        }

        return fields;
    }
}
