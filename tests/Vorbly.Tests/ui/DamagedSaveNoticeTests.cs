/*
 * Checks what the player is told when the save is damaged or cannot be opened at all. A damaged
 * save is moved aside, announced once with the path of the kept copy, and play goes on with a new
 * one. A save that cannot be opened stops the start-up instead: the game stays in StateCommon
 * until the dialog is answered, then quits, leaving the files as they were. Each case works in a
 * temporary folder that it deletes at the end.
 */
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Scenes;
using Vorbly.Tests.Data;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.UI;

public sealed class DamagedSaveNoticeTests
{
    [Fact]
    public void ASaveSetAsideIsAnnouncedOnceWithThePathOfTheKeptCopy()
    {
        (string folder, string save) = DamagedSaveFolder.Create("vorbly-damaged-");

        using var game = new ScreenGame(folder);
        game.Host.RunFrames(5);

        // The copy is kept beside the save with ".damaged-" in its name; exactly one must exist,
        // and its full path must appear in the message.
        string kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(save)!, "*.damaged-*"));
        AlertRequest notice = Assert.Single(game.Dialogs.Shown, a => a.Title == ZkMVCModelSQLite.DamagedSaveAlert(kept).Title);
        Assert.Contains(kept, notice.Message, StringComparison.Ordinal);
        Assert.Equal(0, game.Data.Basic_CurrentCoin);

        using ScreenGame next = game.Restart();
        // The restart uses the same folder, where the copy still lies, so its presence alone must
        // not raise the notice again.
        Assert.DoesNotContain(next.Dialogs.Shown, a => a.Title == notice.Title);
        // Disposed by hand so the game is finished with the folder before it is deleted. The using
        // declaration disposes it a second time at the end of the method, which therefore has to
        // be harmless.
        next.Dispose();
        Directory.Delete(folder, true);
    }

    public static TheoryData<string> UnopenableSaves => ["a journal that cannot be read", "a data folder that is a file"];

    [Theory]
    [MemberData(nameof(UnopenableSaves))]
    public void ASaveThatCannotBeOpenedIsNamedInTheWindowAndTheGameWaitsForThePlayerBeforeItQuits(string kind)
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-unopenable-").FullName;
        string dataFolder = Path.Combine(folder, ZkSQLite.DataFolderName);
        string save = Path.Combine(dataFolder, ZkSQLite.StoredFileName("userdata"));
        string named;
        if (kind == "a data folder that is a file")
        {
            // A plain file takes the place of the data folder, so no save can be created below it,
            // and the message has to name the folder's path.
            File.WriteAllText(dataFolder, "not a folder");
            named = dataFolder;
        }
        else
        {
            // SQLite keeps its write-ahead log at the save's path plus "-wal". A directory in that
            // place cannot be read as a log, so opening the empty save next to it fails.
            Directory.CreateDirectory(save + "-wal");
            File.WriteAllBytes(save, []);
            named = save;
        }

        // Records the paths that begin with the named one before the game starts. The "-wal"
        // directory shares that prefix, so the comparison at the end covers it too.
        string[] before = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(p => p.StartsWith(named, StringComparison.Ordinal)).ToArray();
        var dialogs = new FakeNativeDialogs();
        using var log = new LogCapture();
        using (var host = new HeadlessHost(frameDelta: 0.02f))
        {
            FrameworkReset.All();
            // The path and the services must be in place before the scene loads, because loading
            // it starts the game that opens the save.
            Application.SetPersistentDataPath(folder);
            PlatformServices.Ads = new FakeAds();
            PlatformServices.Dialogs = dialogs;
            PlatformServices.Push = new FakePushMessaging();
            GameScenes.RegisterAll();
            host.LoadScene(GameScenes.Game);
            host.RunFrames(60);

            AlertRequest notice = Assert.Single(dialogs.Shown);
            Assert.Equal(ZkMVCModelSQLite.UnopenedSaveAlert("").Title, notice.Title);
            Assert.Contains(named, notice.Message, StringComparison.Ordinal);
            // Sixty frames have run with the dialog unanswered, so neither a quit nor a change of
            // state may happen on its own.
            Assert.False(host.HasQuit);
            Assert.Equal(ZkMVCState.StateCommon, Scene.Active!.FindFirst<ZkMVCManager>()!.CurrentState);

            Assert.True(dialogs.Answer(true));
            host.RunFrames(2);
            Assert.True(host.HasQuit);
        }

        // Nothing else of the game reads the save that is not open, now or at the quit, and nothing was moved.
        Assert.Empty(log.TextsOf(LogType.Exception));
        Assert.Equal(before.Order(), Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(p => p.StartsWith(named, StringComparison.Ordinal)).Order());
        FrameworkReset.All();
        // The data path is static, so it goes back to the shared test folder before this one is
        // deleted; later tests would otherwise inherit a path that no longer exists.
        Application.SetPersistentDataPath(TestDataFolder.Path);
        Directory.Delete(folder, true);
    }
}
