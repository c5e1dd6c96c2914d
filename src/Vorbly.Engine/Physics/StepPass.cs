using System.Runtime.CompilerServices;

namespace Vorbly.Engine.Physics;

/// <summary>How the passes that run in every fixed step of the physics are compiled.</summary>
internal static class StepPass
{
    /// <summary>
    /// Fully optimised at the first call. Left to the runtime's tiers, the passes would run unoptimised through
    /// the first flights of a session, while the game's own code is still being compiled and holds the tiers back.
    /// </summary>
    public const MethodImplOptions Compiled = MethodImplOptions.AggressiveOptimization;
}
