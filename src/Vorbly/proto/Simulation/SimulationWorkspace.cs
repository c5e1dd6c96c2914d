using Vorbly.Engine.Platform;

namespace Vorbly.Proto;

/// <summary>
/// The tuning tool's own data folder. The tool rewrites the upgrade levels with every flight, so it runs only
/// where a player's progress cannot be: a fresh temporary folder carrying a marker file.
/// </summary>
public static class SimulationWorkspace
{
    public const string MarkerFileName = "vorbly-simulation.txt";

    /// <summary>Starts the game in a new tool folder, for the developer panel's simulation buttons.</summary>
    public const string Flag = "--simulation-folder";

    /// <summary>A new temporary folder, marked as the tool's.</summary>
    public static string Create()
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-simulation-").FullName;
        File.WriteAllText(Path.Combine(folder, MarkerFileName), "Data folder of the tuning tool; no player's progress lives here.\n");
        return folder;
    }

    /// <summary>A new tool folder made the data folder of this run.</summary>
    public static string Use()
    {
        string folder = Create();
        Application.SetPersistentDataPath(folder);
        return folder;
    }

    /// <summary>Deletes a tool folder (only one that carries the marker, so nothing else is ever removed).</summary>
    public static void Remove(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (File.Exists(Path.Combine(folder, MarkerFileName)))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Whether the game's data folder is one of the tool's.</summary>
    public static bool IsCurrent => File.Exists(Path.Combine(Application.PersistentDataPath, MarkerFileName));
}
