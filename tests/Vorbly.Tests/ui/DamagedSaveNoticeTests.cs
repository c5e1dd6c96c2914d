using Vorbly.Data;
using Vorbly.Engine.Services;

namespace Vorbly.Tests.UI;

public sealed class DamagedSaveNoticeTests
{
    [Fact]
    public void ASaveSetAsideIsAnnouncedOnceWithThePathOfTheKeptCopy()
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-damaged-").FullName;
        string save = Path.Combine(folder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName("userdata"));
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "this was a saved game before the disk went bad");

        using var game = new ScreenGame(folder);
        game.Host.RunFrames(5);

        string kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(save)!, "*.damaged-*"));
        AlertRequest notice = Assert.Single(game.Dialogs.Shown, a => a.Title == ZkMVCModelSQLite.DamagedSaveAlert(kept).Title);
        Assert.Contains(kept, notice.Message, StringComparison.Ordinal);
        Assert.Equal(0, game.Data.Basic_CurrentCoin);

        using ScreenGame next = game.Restart();
        Assert.DoesNotContain(next.Dialogs.Shown, a => a.Title == notice.Title);
        next.Dispose();
        Directory.Delete(folder, true);
    }
}
