/*
 * Builds path and URL strings by plain concatenation, without touching the disk or checking that
 * anything exists. Folder getters read the engine's Application on each call, and the overloads
 * taking a file name append it after a forward slash. The URL getters all start from GetBaseURL.
 */
using Vorbly.Engine.Platform;

namespace Vorbly.Framework;

/// <summary>The application's folders and the relative paths and URL parts the game builds on them.</summary>
public static class ZkPath
{
    public static readonly string m_strDataPath = string.Empty;
    public static readonly string m_strStreamingPath = string.Empty;
    public static readonly string m_strPersistantPath = string.Empty;
    public static readonly string m_strResourcesTable = "ResourcesTable.json";
    public static readonly string m_strBundleIncludeTable = "BundleIncludeTable.json";

    private const string AssetBundleFolder = "AssetBundles";

    public static string GetPathToAssets => Application.DataPath;

    // The data folder comes with a trailing separator; do not double it.
    public static string GetPathToResources =>
        string.Concat(Application.DataPath.TrimEnd('/', '\\'), "/Resources");

    public static string GetPathToAssetBundle() => AssetBundleFolder;

    /// <summary>
    /// Relative to no particular folder: "a.bin" gives "AssetBundles/a.bin", so the caller picks
    /// the root.
    /// </summary>
    public static string GetPathToAssetBundle(string strFileName) => AssetBundleFolder + "/" + strFileName;

    public static string GetPathToStreamingAssets => Application.StreamingAssetsPath;

    public static string GetPathToJson() => GetPathToStreamingAssets + "/JSons";

    public static string GetPathToJson(string strFileName) => GetPathToJson() + "/" + strFileName;

    public static string GetPathToPersistentDataPath => Application.PersistentDataPath;

    /// <summary>
    /// The URL parts are appended with no separator, so a non-empty base has to end in a slash.
    /// </summary>
    public static string GetBaseURL => string.Empty;

    public static string GetURLToAD => GetBaseURL + "Web/AD";

    public static string GetURLToAssetBundle() => GetBaseURL + "BinaryPatch";

    public static string GetURLToAssetBundle(string strFileName) => GetURLToAssetBundle() + "/" + strFileName;

    public static string GetURLToPlayerImage => GetBaseURL + "Image/PlayerImage/SD";

    /// <summary>Desktop folders have no backup flag.</summary>
    public static void SetNoBackupFlag(string path)
    {
        // The discard only marks the argument as deliberately unused; the call has no effect.
        _ = path;
    }

    /// <summary>
    /// Drops the folders and only the last extension: "JSons/a.b.json" gives "a.b".
    /// </summary>
    public static string GetNameWithoutExtension(string path) => Path.GetFileNameWithoutExtension(path);
}
