using Vorbly.Framework;

namespace Vorbly.Data;

/// <summary>The game's constant tables.</summary>
public class ZkMVCModelConstData : ZkMVCModel
{
}
