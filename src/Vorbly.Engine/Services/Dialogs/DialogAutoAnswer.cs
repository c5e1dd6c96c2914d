namespace Vorbly.Engine.Services;

/// <summary>Whether the desktop answers alerts by itself (unattended runs), and how.</summary>
public enum DialogAutoAnswer
{
    None,
    Positive,
    Negative,
}
