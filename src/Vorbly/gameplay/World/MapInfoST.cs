using System.Numerics;

namespace Vorbly.Gameplay;

/// <summary>One slot of the ring: which module it holds and where that module starts and ends.</summary>
public struct MapInfoST
{
    /// <summary>-1 in the ring; a lookup's copy carries the slot's position.</summary>
    public int _listIndex;

    /// <summary>Module number along the strip: 0 is where the batter stands, negative numbers lie behind.</summary>
    public int _mapIndex;

    public GroundRoot? _root;
    public Vector3 _currentPosition;
    public Vector3 _finishPosition;

    public static MapInfoST Generate() => new() { _listIndex = -1, _mapIndex = -1 };

    public static MapInfoST Copy(MapInfoST info) => info;
}
