namespace Vorbly.Framework;

/// <summary>Data: a model may look up nothing.</summary>
public abstract class ZkMVCModel : ZkMVCObject
{
}
