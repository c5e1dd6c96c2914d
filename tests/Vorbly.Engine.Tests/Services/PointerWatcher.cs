using Vorbly.Engine.Core;
using Vorbly.Engine.Input;

namespace Vorbly.Engine.Tests.Services;

/// <summary>A game component that counts the presses and releases the game sees.</summary>
internal sealed class PointerWatcher : Behaviour
{
    public int Downs { get; private set; }

    public int Ups { get; private set; }

    protected internal override void OnFrame()
    {
        Downs += PointerInput.WentDown ? 1 : 0;
        Ups += PointerInput.WentUp ? 1 : 0;
    }
}
