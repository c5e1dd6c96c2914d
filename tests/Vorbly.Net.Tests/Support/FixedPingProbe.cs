using Varnel;

namespace Vorbly.Net.Tests.Support;

/// <summary>A ping whose measurements finish, all with the same round trip, when the test says.</summary>
internal sealed class FixedPingProbe(int answer) : IPingProbe
{
    private readonly TaskCompletionSource _finish = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Finish() => _finish.TrySetResult();

    public async Task<int> MeasureAsync(string host, TimeSpan limit, CancellationToken cancellation)
    {
        await _finish.Task.WaitAsync(cancellation).ConfigureAwait(false);
        return answer;
    }
}
