namespace Vorbly.Framework;

/// <summary>The models registered under one state, in visiting order.</summary>
public sealed class ModelStateDictionaryEntry
{
    public ZkMVCState _state;
    public List<ZkMVCModel> _list = new();
}
