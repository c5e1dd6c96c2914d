namespace Varnel;

/// <summary>Measures the round trip to a host.</summary>
public interface IPingProbe
{
    /// <summary>Value of a measurement that got no answer in time.</summary>
    const int NoAnswer = -1;

    /// <summary>The round trip in milliseconds, or <see cref="NoAnswer"/> when none came within <paramref name="limit"/>.</summary>
    Task<int> MeasureAsync(string host, TimeSpan limit, CancellationToken cancellation);
}
