using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;

namespace Vorbly.Bench.Data;

/// <summary>A headless engine with a player folder of its own, for the data benchmarks.</summary>
internal sealed class DataBench : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DataBench()
    {
        Folder = Directory.CreateTempSubdirectory("vorbly-bench-").FullName;
        Application.SetPersistentDataPath(Folder);
    }

    public string Folder { get; }

    public string UserDataFile =>
        Path.Combine(Folder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName(ZkMVCModelSQLite.UserDataName));

    /// <summary>A data model started as the first entry into the common state starts it.</summary>
    public static ZkMVCModelSQLite StartModel()
    {
        ZkMVCModelSQLite model = new SceneObject("ModelSQLite").AddComponent<ZkMVCModelSQLite>();
        model.LoadQueryData();
        return model;
    }

    public static void StopModel(ZkMVCModelSQLite model) => EngineObject.DestroyImmediate(model.SceneObject);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(Folder, true);
    }
}
