using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// An object registered under the common state and under a state of its own hears that state's entry twice;
/// this lets it act on the first hearing only. Cleared whenever a state is left.
/// </summary>
public struct StateEntryOnce
{
    private ZkMVCState _handled;

    /// <summary>True the first time the entry into <paramref name="change"/> is heard since the last state was left.</summary>
    public bool First(ZkMVCState change)
    {
        if (_handled == change)
        {
            return false;
        }

        _handled = change;
        return true;
    }

    public void Left() => _handled = ZkMVCState.NONE;
}
