using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// A controller registered under the common state and under states of its own: it hears such a state's entry
/// twice and acts on the first hearing only (see <see cref="StateEntryOnce"/>).
/// </summary>
public abstract class OnceEnteredController : ZkMVCController
{
    private StateEntryOnce _entry;

    public sealed override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (_entry.First(change))
        {
            OnEntered(before, change);
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next) => _entry.Left();

    /// <summary>The first hearing of the entry into <paramref name="change"/>.</summary>
    protected abstract void OnEntered(ZkMVCState before, ZkMVCState change);
}
