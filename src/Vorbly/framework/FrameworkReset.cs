using Vorbly.Engine;

namespace Vorbly.Framework;

/// <summary>
/// Puts the game's process-wide state back now. A new host does this by itself; a test calls it after its
/// host is gone, so the next test starts clean even before it makes a host. Each piece of state registers its
/// own reset with <see cref="EngineContext.RegisterReset"/>.
/// </summary>
public static class FrameworkReset
{
    public static void All() => EngineContext.ResetGameState();
}
