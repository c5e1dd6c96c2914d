using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;

namespace Vorbly.Tests.Data;

/// <summary>
/// A headless engine with a player folder of its own and, when asked, a packaged game database of its own: a
/// copy of the shipped one changed by the test's SQL.
/// </summary>
internal sealed class DataSandbox : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vorbly-data-").FullName;

    public DataSandbox(string? gameDataChanges = null)
    {
        Host = new HeadlessHost();
        PlayerFolder = Path.Combine(_root, "player");
        Application.SetPersistentDataPath(PlayerFolder);
        if (gameDataChanges is not null)
        {
            string packaged = Path.Combine(_root, "packaged");
            Directory.CreateDirectory(packaged);
            File.Copy(ShippedGameData, Path.Combine(packaged, "gamedata.db"));
            RawSql.Exec(Path.Combine(packaged, "gamedata.db"), gameDataChanges);
            Application.SetStreamingAssetsPath(packaged);
        }
    }

    /// <summary>The packaged game database the build produced.</summary>
    public static string ShippedGameData => Path.Combine(AppContext.BaseDirectory, "assets", "gamedata.db");

    public HeadlessHost Host { get; }

    public string PlayerFolder { get; }

    public string UserDataFile => Path.Combine(PlayerFolder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName("userdata"));

    /// <summary>A data model on its own object, started as the first entry into the common state would.</summary>
    public ZkMVCModelSQLite StartModel()
    {
        ZkMVCModelSQLite model = new SceneObject("ModelSQLite").AddComponent<ZkMVCModelSQLite>();
        model.LoadQueryData();
        return model;
    }

    /// <summary>Ends a model's run the way leaving the scene does: its databases close.</summary>
    public static void StopModel(ZkMVCModelSQLite model) => EngineObject.DestroyImmediate(model.SceneObject);

    public void Dispose()
    {
        Host.Dispose();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        Application.SetStreamingAssetsPath(null);
        Directory.Delete(_root, true);
    }
}
