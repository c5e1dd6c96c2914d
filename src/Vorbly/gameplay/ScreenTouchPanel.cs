using Vorbly.Engine.Core;
using Vorbly.Engine.UI;

namespace Vorbly.Gameplay;

/// <summary>The full-screen touch panel of the screen overlay, found by its name.</summary>
internal static class ScreenTouchPanel
{
    public const string Name = "Panel - ScreenTouch";

    public static EventTrigger? Trigger() => SceneLookup.Named(Name)?.GetComponent<EventTrigger>();

    /// <summary>Makes <paramref name="entry"/> the panel's only entry.</summary>
    public static void SetOnly(EventTriggerEntry entry)
    {
        if (Trigger() is { } trigger)
        {
            trigger.Triggers.Clear();
            trigger.Triggers.Add(entry);
        }
    }

    public static void Clear() => Trigger()?.Triggers.Clear();
}
