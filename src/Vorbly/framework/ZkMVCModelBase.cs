namespace Vorbly.Framework;

/// <summary>The base of the game's data model.</summary>
public abstract class ZkMVCModelBase : ZkMVCModel
{
}
