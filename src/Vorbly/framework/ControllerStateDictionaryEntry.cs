namespace Vorbly.Framework;

/// <summary>The controllers registered under one state, in visiting order.</summary>
public sealed class ControllerStateDictionaryEntry
{
    public ZkMVCState _state;
    public List<ZkMVCController> _list = new();
}
