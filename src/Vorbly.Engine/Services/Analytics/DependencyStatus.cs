namespace Vorbly.Engine.Services;

/// <summary>The outcome of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Ready: events are sent.</summary>
    Available,
    /// <summary>Switched off on this device.</summary>
    UnavailableDisabled,
    /// <summary>Installed but broken.</summary>
    UnavailableInvalid,
    /// <summary>Not installed.</summary>
    UnavailableMissing,
    /// <summary>The game may not use it.</summary>
    UnavailablePermission,
    /// <summary>Being updated; ask again later.</summary>
    UnavailableUpdating,
    /// <summary>Not usable for another reason.</summary>
    UnavailableOther,
}
