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
}
