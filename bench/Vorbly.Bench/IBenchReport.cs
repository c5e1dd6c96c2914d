namespace Vorbly.Bench;

/// <summary>
/// A measurement that runs as a plain program (allocation counts, frame costs) rather than through the
/// benchmark runner. Run one with <c>-- --report NAME</c>.
/// </summary>
public interface IBenchReport
{
    string Name { get; }

    void Run(TextWriter output);
}
