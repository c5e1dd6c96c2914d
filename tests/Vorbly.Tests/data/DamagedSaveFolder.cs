using Vorbly.Data;

namespace Vorbly.Tests.Data;

/// <summary>A new player folder whose save is not a database any more, as after a disk went bad.</summary>
internal static class DamagedSaveFolder
{
    /// <summary>Makes the folder; answers it and the path of its save.</summary>
    public static (string Folder, string Save) Create(string prefix)
    {
        string folder = Directory.CreateTempSubdirectory(prefix).FullName;
        string save = Path.Combine(folder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName("userdata"));
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "this was a saved game before the disk went bad");
        return (folder, save);
    }
}
