/*
 * Runs a whole MVC game whose controller throws in its state callback, and checks that the
 * manager's own crash reporter writes the report file and ends the game.
 */
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Services;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Services;

public sealed class CrashReporterGameTests
{
    [Fact]
    public void ExceptionInAStateCallbackIsReportedToFilesAndEndsTheGame()
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-crash-").FullName;
        try
        {
            using var game = new MvcGame();
            // Set before the game starts, so that the report lands in this test's folder.
            Application.SetPersistentDataPath(folder);
            var probe = game.Add<ControllerProbe>("thrower");
            probe.OnRun = (_, state) => throw new InvalidOperationException("bad swing in " + state);
            game.Register(ZkMVCState.StateCommon, probe);
            ZkMVCManager manager = game.Start();

            game.Host.RunSeconds(1.5f);

            Assert.True(game.Host.HasQuit);
            string report = File.ReadAllText(Path.Combine(folder, CrashReporter.ExceptionsFileName));
            Assert.Contains("Condition : InvalidOperationException: bad swing in StateCommon", report, StringComparison.Ordinal);
            Assert.Equal(eCrashWriteType.EWRITEGAv3, manager.m_cCrashReporter.m_eWriteMode);
        }
        finally
        {
            // The path is static, so it is put back before the folder it names is deleted.
            Application.SetPersistentDataPath(TestDataFolder.Path);
            Directory.Delete(folder, true);
        }
    }
}
