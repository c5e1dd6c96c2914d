/*
 * Checks the constants component of the game: the camera and ball positions must move with the
 * start position, and the grade texts must match their levels. Each test builds its own headless
 * host before adding the component to a scene object.
 */
using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;

namespace Vorbly.Tests.Data;

public sealed class ZkMVCModelConstDataTests
{
    [Fact]
    public void Positions_follow_the_start_position()
    {
        using var host = new HeadlessHost();
        ZkMVCModelConstData data = new SceneObject("ConstData").AddComponent<ZkMVCModelConstData>();

        Assert.Equal(new Vector3(0, 0.253f, -0.353f), data.StartCameraPosition);
        Assert.Equal(new Vector3(0, 0.0799f, -0.003089f), data.BattingBallStartPosition);
        Assert.Equal(0.0799f - 0.835f, data.PathStartPosition.Y, 5);

        data.StartPosition = new Vector3(0, 0, 100);

        // The offset is added to 100 in single precision here too, because this comparison is
        // exact; the next one allows for rounding.
        Assert.Equal(new Vector3(0, 0.0799f, 100f + -0.003089f), data.BattingBallStartPosition);
        Assert.Equal(99.99691f, data.BattingBallStartPosition.Z, 4);
        Assert.Equal(new Vector3(0, 0.253f, 100f - 0.353f), data.StartCameraPosition);
    }

    [Theory]
    [InlineData(0, "Oops~!")]
    [InlineData(2, "Good")]
    [InlineData(5, "Awesome")]
    public void Bound_grades_have_their_texts(int level, string text)
    {
        using var host = new HeadlessHost();
        ZkMVCModelConstData data = new SceneObject("ConstData").AddComponent<ZkMVCModelConstData>();

        Assert.Equal(text, data.BoundGaugeText(level));
        // Repeated reads must hand back one instance, not an equal copy.
        Assert.Same(data.BattingAngleLevel, data.BattingAngleLevel);
        // 18000 seconds are five hours.
        Assert.Equal(18000, ZkMVCModelConstData.MaxOfflineRewardSeconds);
    }
}
