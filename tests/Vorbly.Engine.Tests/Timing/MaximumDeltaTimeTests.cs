/*
 * Checks that the time counted for one frame is capped by a settable maximum, which refuses
 * unusable values and returns to its default with each new host.
 */
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Timing;

public sealed class MaximumDeltaTimeTests
{
    /// <summary>
    /// Maximum, real frame and counted time: a 0.5 s frame is cut to 0.1 or 0.3 s, while a 0.05 s
    /// frame below the maximum stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 0.1f)]
    [InlineData(0.3f, 0.5f, 0.3f)]
    [InlineData(0.3f, 0.05f, 0.05f)]
    public void A_slow_frame_counts_as_the_maximum_frame_time(float maximum, float frame, float counted)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        Time.MaximumDeltaTime = maximum;

        host.RunFrame();

        Assert.Equal(counted, Time.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void The_maximum_must_be_a_positive_time(float value)
    {
        using var host = new HeadlessHost();

        Assert.Throws<ArgumentOutOfRangeException>(() => Time.MaximumDeltaTime = value);
        // A refused value must leave the earlier setting in place.
        Assert.Equal(Time.DefaultMaximumDeltaTime, Time.MaximumDeltaTime);
    }

    [Fact]
    public void A_new_host_starts_from_the_default_maximum()
    {
        // The maximum is static and would outlive this host, so the next host has to set it back.
        using (new HeadlessHost())
        {
            Time.MaximumDeltaTime = 0.1f;
        }

        using var host = new HeadlessHost();
        Assert.Equal(Time.DefaultMaximumDeltaTime, Time.MaximumDeltaTime);
    }
}
