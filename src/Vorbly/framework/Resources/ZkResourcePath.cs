namespace Vorbly.Framework;

/// <summary>A resource's place in the packaged resources.</summary>
public readonly record struct ZkResourcePath
{
    public ZkResourcePath(string folder, string fileName)
    {
        Folder = folder;
        FileName = fileName;
        Path = folder + "/" + fileName;
    }

    public string Folder { get; }

    public string FileName { get; }

    /// <summary>Folder and file name joined, relative to the packaged resources (joined once: a bounce asks for it).</summary>
    public string Path { get; }
}
