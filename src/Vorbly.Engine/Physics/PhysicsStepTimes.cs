namespace Vorbly.Engine.Physics;

/// <summary>
/// What the physics steps of this engine have cost so far, in stopwatch ticks: the whole fixed step (syncing,
/// the solver, the triggers, the callbacks) and the solver's own steps inside it. Benchmarks compare the two.
/// </summary>
public readonly record struct PhysicsStepTimes(long StepTicks, long SolverTicks, int Steps)
{
    /// <summary>The time spent between two readings.</summary>
    public static PhysicsStepTimes operator -(PhysicsStepTimes later, PhysicsStepTimes earlier) =>
        new(later.StepTicks - earlier.StepTicks, later.SolverTicks - earlier.SolverTicks, later.Steps - earlier.Steps);
}
