using System.Reflection;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Platform;

/// <summary>
/// What the running application knows about itself: its folders, version, command line, whether it plays,
/// and the requests to quit.
/// </summary>
public static class Application
{
    /// <summary>The flag that names the player's data folder.</summary>
    public const string DataDirArgument = "--data-dir";
    /// <summary>The environment variable that names the player's data folder when the flag is absent.</summary>
    public const string DataDirVariable = "VORBLY_DATA_DIR";

    private static string[] s_arguments = [];
    private static string? s_persistentDataPath;
    private static string? s_streamingAssetsPath;

    /// <summary>The product's name, set by the game (else the program's): the player's data folder is named after it.</summary>
    public static string ProductName { get; set; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "Game";

    /// <summary>The application's version string.</summary>
    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Whether the frame loop runs (false before the host starts and after quit).</summary>
    public static bool IsPlaying
    {
        get => S.IsPlaying;
        internal set => S.IsPlaying = value;
    }

    /// <summary>The window is minimised (the game got <c>OnPause(true)</c>).</summary>
    public static bool IsPaused
    {
        get => S.IsPaused;
        internal set => S.IsPaused = value;
    }

    /// <summary>The window has the keyboard focus.</summary>
    public static bool IsFocused
    {
        get => S.IsFocused;
        internal set => S.IsFocused = value;
    }

    /// <summary>The game asked to quit; the host stops at the end of the frame.</summary>
    public static bool QuitRequested => S.QuitRequested;

    private static State S => EngineContext.Current.Get<Application.State>();

    /// <summary>The packaged, read-only data folder (next to the program).</summary>
    public static string DataPath => AppContext.BaseDirectory;

    /// <summary>Packaged files that are read as plain files at run time.</summary>
    public static string StreamingAssetsPath => s_streamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// The player's writable folder: <c>--data-dir</c>, else <c>VORBLY_DATA_DIR</c>, else the user's local
    /// application-data folder under <see cref="ProductName"/>. Created on first use.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            if (s_persistentDataPath is null)
            {
                string path = GetArgument(DataDirArgument)
                    ?? NonEmpty(Environment.GetEnvironmentVariable(DataDirVariable))
                    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), ProductName);
                s_persistentDataPath = Path.GetFullPath(path);
            }

            Directory.CreateDirectory(s_persistentDataPath);
            return s_persistentDataPath;
        }
    }

    /// <summary>Takes the command line (flags of the form <c>--name value</c>).</summary>
    public static void Configure(string[] arguments)
    {
        s_arguments = arguments ?? [];
        s_persistentDataPath = null;
    }

    /// <summary>The value after <paramref name="flag"/> on the command line, or null.</summary>
    public static string? GetArgument(string flag)
    {
        for (int i = 0; i < s_arguments.Length - 1; i++)
        {
            if (s_arguments[i] == flag)
            {
                return s_arguments[i + 1];
            }
        }

        return null;
    }

    /// <summary>Whether the command line carries the flag.</summary>
    public static bool HasFlag(string flag) => Array.IndexOf(s_arguments, flag) >= 0;

    /// <summary>
    /// The process is short of memory: listeners let go of what they can rebuild. Raised on the main thread by
    /// the window host's memory watch.
    /// </summary>
    public static event Action? LowMemory
    {
        add => S.LowMemory += value;
        remove => S.LowMemory -= value;
    }

    /// <summary>Sends the low-memory notice to every listener; one that throws is logged and the rest still hear it.</summary>
    public static void NotifyLowMemory()
    {
        EngineLog.Info("low memory notice");
        if (S.LowMemory is not { } listeners)
        {
            return;
        }

        foreach (Action listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    /// <summary>Asks the host to quit at the end of the current frame.</summary>
    public static void Quit() => S.QuitRequested = true;

    /// <summary>Points the persistent folder somewhere else (tests and tools).</summary>
    public static void SetPersistentDataPath(string path) => s_persistentDataPath = Path.GetFullPath(path);

    /// <summary>Points the packaged files somewhere else (tests with their own packaged data); null restores them.</summary>
    public static void SetStreamingAssetsPath(string? path) =>
        s_streamingAssetsPath = path is null ? null : Path.GetFullPath(path);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <summary>Whether one host's game plays, pauses, has focus or asked to quit.</summary>
    internal sealed class State
    {
        private volatile bool _isPlaying;

        public bool IsPlaying
        {
            get => _isPlaying;
            set => _isPlaying = value;
        }

        public bool IsPaused;
        public bool IsFocused = true;
        public bool QuitRequested;
        public Action? LowMemory;
    }
}
