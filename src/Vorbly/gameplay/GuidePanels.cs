using Vorbly.Engine.Core;
using Vorbly.Engine.UI;

namespace Vorbly.Gameplay;

/// <summary>The two first-run guide panels of the screen overlay, found by their names.</summary>
internal static class GuidePanels
{
    public const string First = "Panel - Tutorial1";
    public const string Second = "Panel - Tutorial2";

    public static void Show(string panel, bool show) => SceneLookup.Named(panel)?.SetActive(show);

    /// <summary>Makes <paramref name="entry"/> the only entry of the first guide's trigger.</summary>
    public static void SetTrigger(EventTriggerEntry entry)
    {
        if (SceneLookup.Named(First)?.GetComponent<EventTrigger>() is { } trigger)
        {
            trigger.Triggers.Clear();
            trigger.Triggers.Add(entry);
        }
    }
}
