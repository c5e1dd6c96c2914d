namespace Vorbly.Framework;

/// <summary>The views registered under one state, in visiting order.</summary>
public sealed class ViewStateDictionaryEntry
{
    public ZkMVCState _state;
    public List<ZkMVCView> _list = new();
}
