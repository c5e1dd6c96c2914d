namespace Vorbly.Engine.Physics;

/// <summary>
/// What the physics steps of this engine have cost so far, in stopwatch ticks: the whole fixed step (syncing,
/// the solver, the triggers, the callbacks), the solver's own steps inside it, and the game's contact and
/// overlap callbacks inside it. Benchmarks compare them.
/// </summary>
public readonly record struct PhysicsStepTimes(long StepTicks, long SolverTicks, long CallbackTicks, int Steps)
{
    /// <summary>The cost between two readings (later minus earlier), for measuring one stretch of play.</summary>
    public static PhysicsStepTimes operator -(PhysicsStepTimes later, PhysicsStepTimes earlier) =>
        new(later.StepTicks - earlier.StepTicks, later.SolverTicks - earlier.SolverTicks,
            later.CallbackTicks - earlier.CallbackTicks, later.Steps - earlier.Steps);
}
