/*
 * Tests the low memory notice from the reading of memory figures to the listeners of
 * Application.LowMemory. The fixture counts notices in Heard and collects engine log messages,
 * both through static events. Most watch tests feed made-up figures and drive Update by hand, so
 * no real time or memory shortage is needed; the last tests cover the parsing and the real process
 * figures.
 */
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Input;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Tests.Platform;

public sealed class LowMemoryWatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogMessage> _log = new();
    private int _notices;

    public LowMemoryWatchTests()
    {
        EngineLog.MessageReceived += _log.Add;
        // The host must exist before this subscription, because a new host drops earlier
        // listeners. Field initialisers run before the constructor body, which gives that order.
        Application.LowMemory += Heard;
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= _log.Add;
        _host.Dispose();
    }

    private void Heard() => _notices++;

    // Used bytes of each once-a-second reading against 100 available, and the notices they give.
    public static TheoryData<long[], long, int> Readings => new()
    {
        { [10, 50, 89], 100, 0 },
        { [50, 90, 95, 99], 100, 1 },
        { [95, 50, 91, 20, 90], 100, 3 },
        { [95, 99], 0, 0 },
    };

    /// <summary>
    /// Only the change to short counts, and 90 of 100 is already short while 89 is not. In 95, 50,
    /// 91, 20, 90 each drop arms the watch again, giving three notices; 90, 95, 99 in a row give
    /// one. With 0 available there is no limit to compare with, so no notice is due.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readings))]
    public void The_notice_goes_out_once_each_time_the_process_becomes_short(long[] used, long available, int notices)
    {
        int reading = 0;
        var watch = new LowMemoryWatch(() => new MemoryFigures(used[reading++], available));

        for (int second = 0; second < used.Length; second++)
        {
            // The three updates add up to one second and must cause one reading. An extra reading
            // would run past the array or spoil the count below.
            watch.Update(0.4f);
            watch.Update(0.4f);
            watch.Update(0.2f);
        }

        Assert.Equal(used.Length, reading);
        Assert.Equal(notices, _notices);
    }

    [Fact]
    public void The_developer_key_sends_the_notice_at_once()
    {
        // With 1 byte used of 100 the figures are never short, so a notice can come only from the
        // key.
        var watch = new LowMemoryWatch(() => new MemoryFigures(1, 100));

        _host.Pointer.PressKey(LowMemoryWatch.NoticeKey);
        _host.RunFrame();
        watch.Update(0f);
        _host.RunFrame();
        // The second frame shows that one key press is not reported again.
        watch.Update(0f);

        Assert.Equal(1, _notices);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_notice()
    {
        // The throwing listener sits between two subscriptions of Heard. A plain event call would
        // stop at it and leave the count at 1.
        Application.LowMemory += () => throw new InvalidOperationException("cannot let go");
        Application.LowMemory += Heard;

        Application.NotifyLowMemory();

        Assert.Equal(2, _notices);
        Assert.Single(_log, m => m.Type == LogType.Exception && m.Text.Contains("cannot let go", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_host_starts_without_the_last_ones_listeners()
    {
        using var next = new HeadlessHost();

        Application.NotifyLowMemory();

        Assert.Equal(0, _notices);
    }

    [Theory]
    [InlineData("13091868 5825 5313 12 0 14277 0\n", 5825L)]
    [InlineData("7 0 0 0 0 0 0", 0L)]
    [InlineData("7 42", 42L)]
    [InlineData("13091868", -1L)]
    [InlineData("13091868 x 5313", -1L)]
    [InlineData("13091868  5313", -1L)]
    [InlineData("", -1L)]
    public void The_resident_pages_are_the_second_number_of_the_statm_line(string line, long pages)
    {
        bool read = ResidentMemory.TryResidentPages(System.Text.Encoding.ASCII.GetBytes(line), out long found);

        Assert.Equal(pages >= 0, read);
        // The -1 in the data marks a line that cannot be read; the out value must then be 0. Two
        // spaces in a row count as unreadable, while a missing line end does not matter.
        Assert.Equal(Math.Max(pages, 0), found);
    }

    [Fact]
    public void The_process_figures_are_read_every_second_without_making_an_object()
    {
        // The first call stays outside the measurement, so allocations made only once do not
        // count.
        MemoryFigures first = MemoryFigures.OfProcess();

        long before = GC.GetAllocatedBytesForCurrentThread();
        MemoryFigures second = MemoryFigures.OfProcess();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(first.UsedBytes > 1_000_000, $"{first.UsedBytes} bytes resident");
        Assert.True(second.UsedBytes > 1_000_000);
        Assert.Equal(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes, second.AvailableBytes);
        Assert.False(second.IsShort);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(0, allocated);
        }
    }
}
