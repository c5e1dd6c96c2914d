namespace Vorbly.Proto;

/// <summary>Why a batch or a search cannot run: the argument at fault (as the batch or search names it) and what it needs.</summary>
public sealed record SimulationProblem(string Argument, string Why)
{
    public override string ToString() => Argument + ": " + Why;
}
