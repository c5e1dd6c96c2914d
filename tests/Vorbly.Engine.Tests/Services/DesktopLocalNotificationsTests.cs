/*
 * Checks that scheduled desktop notifications are kept in a data folder and survive from one run
 * to the next. A second DesktopLocalNotifications on the same folder plays the part of the next
 * run, and a settable clock moves time between the two. Content that can't be used must be set
 * aside without stopping the service.
 */
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;
using Vorbly.Tests.Framework;

namespace Vorbly.Engine.Tests.Services;

public sealed class DesktopLocalNotificationsTests
{
    [Fact]
    public void StartedNotificationsOutliveTheRunAndCleanRemovesById()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        var first = new DesktopLocalNotifications(data.Path);

        first.Start(9998, "", "Offline Earning Max ( 120 coin )", "Get a coin by connecting the vorbly.", 18000);
        first.Start(9999, "", "Stats Level Up", "Level up your stats with the remaining coins.", 86400);
        // Id 9998 is used again, so this entry must replace the first one and not stand beside it.
        first.Start(9998, "", "Offline Earning Max ( 240 coin )", "Get a coin by connecting the vorbly.", 18000);
        first.Clean(9999);

        var second = new DesktopLocalNotifications(data.Path);
        ScheduledNotification kept = Assert.Single(second.Pending);
        Assert.Equal(9998, kept.Id);
        Assert.Equal("Offline Earning Max ( 240 coin )", kept.Title);
        // The delay is given in seconds and counts from the moment of scheduling, here 18000.
        Assert.Equal(TimeSpan.FromSeconds(18000), kept.DueAt - kept.ScheduledAt);
    }

    /// <summary>
    /// The last three rows are valid JSON, yet give no usable list: a null, a null entry, and an
    /// entry with just an id.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("""[{"Id": 1}]""")]
    public void UnreadableFileIsMovedAsideWithOneLineAndTheListStartsEmpty(string content)
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        string path = Path.Combine(data.Path, DesktopLocalNotifications.FileName);
        File.WriteAllText(path, content);
        // Capture begins before construction, so an error from the constructor or from Start is
        // counted, and the two together may log just one.
        using var log = new LogCapture();

        var notifications = new DesktopLocalNotifications(data.Path);
        notifications.Start(7, "t", "Coins", "ready", 60);

        Assert.Equal(7, Assert.Single(notifications.Pending).Id);
        Assert.Single(log.TextsOf(LogType.Error));
        string aside = Assert.Single(Directory.GetFiles(data.Path, DesktopLocalNotifications.FileName + ".unreadable-*"));
        // The set-aside copy keeps the exact content, so nothing the user had is lost when a new
        // list is written.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void NotificationsDueWhileTheGameWasClosedAreDroppedOnTheNextStart()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataFolder();
        var clock = new SetClock { Now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero) };
        var before = new DesktopLocalNotifications(data.Path, clock);
        before.Start(1, "", "soon", "", 60);
        before.Start(2, "", "later", "", 600);

        // 61 s is past the notification due at 60 s and well before the one due at 600 s, so only
        // id 2 remains.
        clock.Now = clock.Now.AddSeconds(61);
        var after = new DesktopLocalNotifications(data.Path, clock);

        Assert.Equal([2], after.Pending.Select(n => n.Id));
    }

    private sealed class SetClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
