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
    internal static void Use() => Application.SetPersistentDataPath(Path);
#pragma warning restore CA2255
}
