using Vorbly.Data;

namespace Vorbly.Tests.Data;

public sealed class OfflineRewardTests
{
    private static readonly DateTime Login = new(2025, 6, 1, 12, 0, 0);

    [Theory]
    [InlineData(120.0, 120.0)]
    [InlineData(119.0, null)]
    [InlineData(119.5, 120.0)]
    [InlineData(118.5, null)]
    [InlineData(120.5, 120.0)]
    [InlineData(600.0, 600.0)]
    [InlineData(18000.0, 18000.0)]
    [InlineData(7 * 3600.0, 18000.0)]
    [InlineData(0.0, null)]
    [InlineData(-3600.0, null)]
    public void Seconds_away_and_what_they_earn(double secondsAway, double? rewarded) =>
        Assert.Equal(rewarded, OfflineReward.RewardSeconds(Login, Login.AddSeconds(-secondsAway)));

    [Fact]
    public void An_unreadable_exit_stamp_pays_the_full_five_hours_and_an_unreadable_login_nothing()
    {
        Assert.Equal(18000.0, OfflineReward.RewardSeconds(Login, DateTime.MinValue));
        Assert.Null(OfflineReward.RewardSeconds(DateTime.MinValue, Login));
    }

    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;

    private static readonly TimeZoneInfo Plus9 = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");

    // One hour ahead, two in summer: clocks go forward at 02:00 on the last Sunday of March and back at 03:00 on
    // the last Sunday of October (2026: 25 October, when the local hour 02:00-03:00 comes twice).
    private static readonly TimeZoneInfo SummerTime = TimeZoneInfo.CreateCustomTimeZone("UTC+1 with summer time",
        TimeSpan.FromHours(1), "UTC+1 with summer time", "UTC+1", "UTC+2",
        [TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday))]);

    public static TheoryData<string, string, string, string, double?> StoredStamps => new()
    {
        // zone of the machine at the start, login just stamped, last exit, login before it (already paid)
        { "UTC+9", "2026-06-01T00:00:01Z", "2026-06-01T00:00:00Z", "2026-05-31T23:00:00Z", null },   // quit under UTC, started a second later under UTC+9
        { "UTC", "2026-06-01T00:00:01Z", "2026-06-01T00:00:00Z", "2026-05-31T23:00:00Z", null },
        { "summer", "2026-10-25T02:01:00Z", "2026-10-25T00:59:00Z", "2026-10-24T20:00:00Z", 3720.0 }, // across the hour that comes twice
        { "summer", "2026-10-25T01:10:00Z", "2026-10-25T00:30:00Z", "2026-10-24T20:00:00Z", 2400.0 },
        { "UTC+9", "2026-06-01T03:00:00Z", "2026-06-01T00:00:00Z", "2026-06-01T02:00:00Z", 3600.0 }, // killed: no exit since the paid login
        { "UTC+9", "2026-06-01T00:00:00Z", "2026-06-01T01:00:00Z", "2026-05-31T23:00:00Z", null },   // the clock moved backwards
        { "UTC+9", "2026-06-01T00:10:00Z", "2026-06-01 09:00:00", "2026-06-01 08:00:00", 600.0 },     // stamps of an earlier version, local clock
        { "summer", "2026-03-29T01:40:00Z", "2026-03-29 02:30:00", "0", 600.0 },                    // a local clock time that was skipped
        { "UTC", "2026-06-01T00:10:00Z", "0", "0", null },                                         // the first start
    };

    [Theory]
    [MemberData(nameof(StoredStamps))]
    public void Stored_stamps_pay_only_for_real_absence_whatever_the_zone(string zone, string login, string exit, string paidLogin, double? rewarded)
    {
        TimeZoneInfo machine = zone switch { "UTC+9" => Plus9, "summer" => SummerTime, _ => Utc };
        DateTime now = DateTime.Parse(login[..^1], System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(rewarded, OfflineReward.RewardSeconds(login, exit, paidLogin, machine, DateTime.SpecifyKind(now, DateTimeKind.Utc)));
    }
}
