/*
 * Plays the game from Vorbly.KillPlay.dll through KillHarness and ends it from outside, by killing
 * it or by sending a signal. The kill test judges the outcome the harness collects over several
 * lives, while the signal test opens the save afterwards with RawSql. Both use a temporary folder
 * that is deleted after each case.
 */
using Vorbly.Data;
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
        // Without stored operations, an empty fault list would prove nothing.
        Assert.True(outcome.Operations > 0, "the game stored nothing before it was killed");
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    public void StoppedBySignalTheGameQuitsAsUsualStampingTheExitAndClosingItsSave(int signal)
    {
        var harness = new KillHarness(_folder, Path.Combine(AppContext.BaseDirectory, "Vorbly.KillPlay.dll"), seed: 1);
        DateTime sent = DateTime.UtcNow;

        (int? exitCode, string? failure) = harness.PlayAndSignal(signal, TimeSpan.FromMilliseconds(500));

        Assert.True(exitCode == 0, failure);
        // A journal that is missing or empty passes. This is checked before RawSql opens the save,
        // because opening it could change the journal.
        Assert.False(new FileInfo(harness.SaveFile + "-wal") is { Exists: true, Length: > 0 }, "the journal was left behind");
        string? stamp = RawSql.Scalar(harness.SaveFile, "SELECT last_exit_time FROM UserData");
        Assert.True(StoredTime.TryParseUtc(stamp ?? string.Empty, TimeZoneInfo.Local, out DateTime exit), "no exit stamp: " + stamp);
        // The second of slack allows for a stamp cut to whole seconds, which can lie just before
        // the moment of sending.
        Assert.InRange(exit, sent.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        Assert.Equal("ok", RawSql.Scalar(harness.SaveFile, "PRAGMA integrity_check"));
    }
}
