using System.Runtime.CompilerServices;
using Vorbly.Engine.Platform;

namespace Vorbly.Tests;

/// <summary>
/// Points the player's folder at a temporary one for the whole test run, so a test that starts the game never
/// reads or writes a real player's progress. Tests that need a clean folder of their own still set one.
/// </summary>
internal static class TestDataFolder
{
    public static string Path { get; } = Directory.CreateTempSubdirectory("vorbly-tests-").FullName;

#pragma warning disable CA2255 // the test assembly is the application here
    [ModuleInitializer]
    internal static void Use()
    {
        Application.SetPersistentDataPath(Path);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Forget();
    }

    private static void Forget()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
            // A file still open at exit: the temporary folder is the system's to clear.
        }
    }
#pragma warning restore CA2255
}
