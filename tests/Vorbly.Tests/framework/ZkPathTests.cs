/*
 * Checks the folder, URL and file-name helpers of ZkPath. The relative parts are fixed texts,
 * while the folder properties follow the paths held by Application, which one test redirects to a
 * temporary folder and then restores.
 */
using Vorbly.Engine.Platform;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkPathTests
{
    [Fact]
    public void Relative_paths_and_url_parts()
    {
        // Without a file name the folder comes back with no trailing slash; with one, a single
        // slash joins them.
        Assert.Equal("AssetBundles", ZkPath.GetPathToAssetBundle());
        Assert.Equal("AssetBundles/x.bundle", ZkPath.GetPathToAssetBundle("x.bundle"));
        Assert.Equal("Web/AD", ZkPath.GetURLToAD);
        Assert.Equal("BinaryPatch/p.bin", ZkPath.GetURLToAssetBundle("p.bin"));
        Assert.Equal("Image/PlayerImage/SD", ZkPath.GetURLToPlayerImage);
    }

    [Fact]
    public void Folders_are_the_applications()
    {
        string dir = Directory.CreateTempSubdirectory("vorbly-path-").FullName;
        try
        {
            Application.SetPersistentDataPath(dir);
            Assert.Equal(dir, ZkPath.GetPathToPersistentDataPath);
            Assert.Equal(Application.StreamingAssetsPath + "/JSons/t.json", ZkPath.GetPathToJson("t.json"));
            Assert.EndsWith("/Resources", ZkPath.GetPathToResources, StringComparison.Ordinal);
            Assert.DoesNotContain("//Resources", ZkPath.GetPathToResources, StringComparison.Ordinal);
        }
        finally
        {
            // The persistent path is static state shared with other tests, so it is put back
            // before the folder it points to is deleted.
            Application.SetPersistentDataPath(TestDataFolder.Path);
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Only the last extension goes, so "userdata.db.bak" keeps its ".db", and a name without a dot
    /// is unchanged.
    /// </summary>
    [Theory]
    [InlineData("data/userdata.db.bak", "userdata.db")]
    [InlineData("/a/b/gamedata.db", "gamedata")]
    [InlineData("plain", "plain")]
    public void Name_without_folders_and_last_extension(string path, string expected) =>
        Assert.Equal(expected, ZkPath.GetNameWithoutExtension(path));
}
