namespace Vorbly.Framework;

/// <summary>A resource's place in the packaged resources.</summary>
public readonly record struct ZkResourcePath(string Folder, string FileName)
{
    /// <summary>Folder and file name joined, relative to the packaged resources.</summary>
    public string Path => Folder + "/" + FileName;
}
