/*
 * Checks what the desktop services write to their journal, in memory and as one JSON line per call
 * in the data folder, and that recording stays cheap. Analytics and attribution write to the same
 * file, which the tests read back with ServiceJournal.ReadFile or as raw text. Secrets must appear
 * there masked, a file that cannot be written must not lose the calls, and memory keeps a limited
 * number of the latest ones. Two tests measure allocated bytes, after first calls that take the
 * one-time costs.
 */
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

public sealed class AnalyticsJournalTests
{
    [Fact]
    public void CallsBeforeAndAfterInitialisationBecomeReadableJsonLinesInTheDataFolder()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        IAnalytics analytics = PlatformServices.Analytics;

        // Logged before Initialize on purpose: it must be stored, and in first place, not dropped.
        analytics.LogEvent("early");
        analytics.SetUserProperty("UP_PlayDay", "0");
        analytics.Initialize();
        analytics.SetSessionSettings(TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(3));
        analytics.SetCurrentScreen("StateFlying", "GameFlowController");
        // One parameter of each kind, and a NaN, for which JSON has no number; it must still read
        // back as Double:NaN without spoiling the line.
        analytics.LogEvent("Play_Start_Data",
            new AnalyticsParameter("Play_Power_Level", 3L),
            new AnalyticsParameter("Play_LaunchAngle_Value", 0.25),
            new AnalyticsParameter("Play_Finish_Gage_Control", "True"),
            new AnalyticsParameter("Broken", double.NaN));

        string file = Path.Combine(data.Path, DesktopAnalytics.FileName);
        IReadOnlyList<ServiceCall> stored = ServiceJournal.ReadFile(file);
        // The file must hold the same calls in the same order as memory.
        Assert.Equal(PlatformServices.Journal.Entries.Select(e => e.Call), stored.Select(e => e.Call));
        Assert.Equal(["event", "userProperty", "initialize", "sessionSettings", "screen", "event"], stored.Select(e => e.Call));
        Assert.Equal("StateFlying", stored[4].Text("name"));
        // The second argument, three minutes, is stored in seconds: 3 * 60 = 180.
        Assert.Equal("180", stored[3].Text("sessionTimeoutSeconds"));

        var parameters = stored[5].Fields["parameters"]!.AsArray();
        Assert.Equal(["Integer:3", "Double:0.25", "Text:True", "Double:NaN"],
            parameters.Select(p => p!["kind"] + ":" + p["value"]));
    }

    [Fact]
    public async Task DependencyCheckCompletesOnAPoolThread()
    {
        var analytics = new FakeAnalytics { Status = DependencyStatus.UnavailableMissing };
        bool? onPool = null;

        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // check. Queued in the usual way it would land on a pool thread regardless, and onPool
        // would prove nothing.
        DependencyStatus status = await analytics.CheckDependenciesAsync()
            .ContinueWith(t => { onPool = Thread.CurrentThread.IsThreadPoolThread; return t.Result; },
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        Assert.Equal(DependencyStatus.UnavailableMissing, status);
        Assert.True(onPool);
    }

    [Fact]
    public void AttributionKeysAndTokensNeverReachTheJournalInTheClear()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        const string key = "RealKey1234567890abcde";
        PlatformServices.Settings = ServiceSettings.Parse("{}").With(ServiceSettingKeys.AttributionDeveloperKey, key);
        SecretText secret = PlatformServices.Settings.GetSecret(ServiceSettingKeys.AttributionDeveloperKey);

        PlatformServices.Attribution.SetDeveloperKey(secret);
        PlatformServices.Attribution.Initialize(secret, "Receiver");
        PlatformServices.Attribution.SetUninstallToken(new SecretText("push-token-value"));

        // Read as raw text, so a secret is found in whatever field or call it was written.
        string written = File.ReadAllText(Path.Combine(data.Path, DesktopAnalytics.FileName));
        Assert.DoesNotContain(key, written, StringComparison.Ordinal);
        Assert.DoesNotContain("push-token-value", written, StringComparison.Ordinal);
        // The mask shows that the calls were recorded with the secret hidden; a journal that
        // skipped them would pass the two checks above.
        Assert.Contains(SecretText.Mask, written, StringComparison.Ordinal);
        Assert.Equal(key, secret.Reveal());
    }

    [Fact]
    public void UnwritableJournalKeepsCallsInMemoryWithoutThrowing()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        string blocked = Path.Combine(data.Path, "blocked");
        // A directory in the place of the journal file makes opening it for writing fail on any
        // platform.
        Directory.CreateDirectory(blocked);
        var journal = new ServiceJournal(blocked);

        new DesktopAnalytics(journal).LogEvent("kept");

        Assert.Equal("kept", Assert.Single(journal.Entries).Text("name"));
    }

    [Fact]
    public void MemoryKeepsTheLatestCallsOfALongSession()
    {
        var journal = new ServiceJournal();

        for (int i = 0; i < ServiceJournal.MemoryCapacity + 5; i++)
        {
            journal.Record("haptics", "impact", new System.Text.Json.Nodes.JsonObject { ["n"] = i });
        }

        IReadOnlyList<ServiceCall> kept = journal.Entries;
        Assert.Equal(ServiceJournal.MemoryCapacity, kept.Count);
        // Five calls more than fit push out numbers 0 to 4, so the oldest one left is 5.
        Assert.Equal("5", kept[0].Text("n"));
    }

    [Fact]
    public void HapticImpactsOnEveryHitMakeNoObjectAndReadBackAsTheirOwnCopies()
    {
        var haptics = new DesktopHaptics(new ServiceJournal());
        // These two calls run the enabled and the disabled path once before measuring, so one-time
        // allocations stay out of the count.
        haptics.Impact(HapticStrength.Heavy);
        haptics.Enabled = false;
        haptics.Impact(HapticStrength.Heavy);
        haptics.Enabled = true;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            haptics.Impact(HapticStrength.Heavy);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        IReadOnlyList<ServiceCall> impacts = haptics.Journal.Of(DesktopHaptics.Service).Where(c => c.Call == "impact").ToArray();
        // Changes a copy that was handed out; reading the journal again below must still give
        // Heavy.
        impacts[^1].Fields["strength"] = "changed";

        Assert.Equal(0, allocated);
        // Two calls before the measurement and 100 within it. The one made while disabled counts
        // too, recorded with played as false.
        Assert.Equal(102, impacts.Count);
        Assert.Equal(["true", "false", "true"], impacts.Take(3).Select(c => c.Text("played")));
        Assert.Equal("Heavy", impacts[^2].Text("strength"));
        Assert.Equal("Heavy", haptics.Journal.Entries[^1].Text("strength"));
    }

    [Fact]
    public void ACallWrittenToTheFileMakesNoObjectBeyondItsFieldsAndReadsBackWhole()
    {
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Path, "journal.jsonl");
        // The quotes and the accented letter need care in JSON and in the file's encoding, so they
        // show whether text survives the round trip.
        var fields = new System.Text.Json.Nodes.JsonObject { ["name"] = "StateFlying \"\u00e9\"", ["n"] = 3 };
        // The block disposes the journal, and so releases the file, before it is read back.
        using (var journal = new ServiceJournal(file))
        {
            // The first two calls bear the one-time costs of the file and its buffers. The
            // measured call then repeats the first with the same fields object, so those fields
            // add nothing to the count.
            journal.Record("analytics", "screen", fields);
            journal.Record("analytics", "initialize");

            long before = GC.GetAllocatedBytesForCurrentThread();
            journal.Record("analytics", "screen", fields);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
        }

        IReadOnlyList<ServiceCall> stored = ServiceJournal.ReadFile(file);
        Assert.Equal(["screen", "initialize", "screen"], stored.Select(c => c.Call));
        Assert.Equal("StateFlying \"\u00e9\"", stored[2].Text("name"));
        Assert.Equal("3", stored[2].Text("n"));
        // A call recorded without fields reads back with an empty object, not null.
        Assert.Empty(stored[1].Fields);
        // One line break per call: none may come from inside an entry, or reading line by line
        // would fail.
        Assert.Equal(3, File.ReadAllText(file).Count(c => c == '\n'));
    }
}
