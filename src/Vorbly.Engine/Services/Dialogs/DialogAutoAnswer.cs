namespace Vorbly.Engine.Services;

/// <summary>Whether the desktop answers alerts by itself (unattended runs), and how.</summary>
public enum DialogAutoAnswer
{
    /// <summary>Alerts are shown and wait for the player.</summary>
    None,
    /// <summary>Every alert is answered with its positive button, unseen.</summary>
    Positive,
    /// <summary>Every alert is answered with its negative button, unseen.</summary>
    Negative,
}
