using Vorbly.KillPlay;

namespace Vorbly.Tests.Data;

/// <summary>The game killed at random moments while it plays keeps every coin, and only those it earned.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorbly-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void KilledDuringSwingsAndPurchasesTheSaveStaysWholeAndHoldsExactlyWhatWasDone()
    {
        var harness = new KillHarness(_folder, Path.Combine(AppContext.BaseDirectory, "Vorbly.KillPlay.dll"), seed: 9);

        KillOutcome outcome = harness.Run(kills: 6, longestLife: TimeSpan.FromSeconds(1.5));

        Assert.Empty(outcome.Faults);
        Assert.Equal(6, outcome.Kills);
        Assert.True(outcome.Operations > 0, "the game stored nothing before it was killed");
    }
}
