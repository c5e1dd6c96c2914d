namespace Vorbly.Gameplay;

/// <summary>The sizes of the ring for p modules preloaded on each side of the three around the probe.</summary>
public struct MapRuntimeInfo
{
    public int _idxCenter;
    public int _cntTotalSize;
    public int _tagStartIndex;

    public static MapRuntimeInfo For(int preLoadMapCount)
    {
        int total = (2 * preLoadMapCount) + 3;
        int centre = (int)(total * 0.5f);
        return new MapRuntimeInfo { _cntTotalSize = total, _idxCenter = centre, _tagStartIndex = -centre - 1 };
    }

    public void Clear()
    {
        _idxCenter = -1;
        _cntTotalSize = -1;
    }
}
