/*
 * Reads upgrade levels from four pool tasks while the test writes to the same model, and checks
 * that reads stay in range and the last writes hold. The tasks share a stop signal and a read
 * counter; awaiting them brings their failed assertions into the test.
 */
using Vorbly.Data;

namespace Vorbly.Tests.Data;

public sealed class ConcurrencyTests
{
    [Fact]
    public async Task Pool_threads_read_while_the_main_thread_writes()
    {
        using var sandbox = new DataSandbox();
        ZkMVCModelSQLite model = sandbox.StartModel();
        using var stop = new CancellationTokenSource();
        int reads = 0;

        // What the play-start event reads from the pool: the four upgrade levels, each a level both times.
        Task[] readers = Enumerable.Range(0, 4).Select(reader => Task.Run(() =>
        {
            // Ends only when stop is signalled and the readers together have counted 400 rounds,
            // so a fast writer can't leave them idle.
            while (!stop.IsCancellationRequested || Volatile.Read(ref reads) < 400)
            {
                int[] levels = [model.Reinforce_PowerLevel, model.Reinforce_DestructLevel, model.Reinforce_BoundLevel, model.Reinforce_EarnningLevel];
                Assert.All(levels, level => Assert.InRange(level, 1, 1000));
                Assert.True(model.Reinforce_PowerNextCoin > 0);
                Interlocked.Increment(ref reads);
            }
        })).ToArray();

        for (int i = 1; i <= 300; i++)
        {
            model.Reinforce_PowerLevel = 1 + (i % 250);
            model.Basic_CurrentCoin = i * 1.5;
            model.Basic_BattingCount = i;
        }

        stop.Cancel();
        await Task.WhenAll(readers);

        // The last round has i = 300: 300 * 1.5 = 450 coins and level 1 + 300 % 250 = 51.
        Assert.Equal(450.0, model.Basic_CurrentCoin);
        Assert.Equal(300.0, model.Basic_BattingCount);
        Assert.Equal(51, model.Reinforce_PowerLevel);
    }
}
