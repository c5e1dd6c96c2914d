using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class BattingTableTests
{
    // Arrow z angle at the tap -> launch angle (30 degrees either side at most) and angle level (0 = perfect).
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(359f, 1f, 0)]
    [InlineData(1.4f, -1.4f, 0)]
    [InlineData(1.6f, -1.6f, 1)]
    [InlineData(358.5f, 1.5f, 1)]
    [InlineData(9.9f, -9.9f, 1)]
    [InlineData(10f, -10f, 2)]
    [InlineData(345f, 15f, 3)]
    [InlineData(340f, 20f, 4)]
    [InlineData(25f, -25f, 5)]
    [InlineData(330f, 30f, 5)]
    [InlineData(300f, 30f, 5)]
    [InlineData(180f, 30f, 5)]
    public void TheArrowGivesTheLaunchAngleAndItsLevel(float arrowZ, float angle, int level)
    {
        (float a, int l) = BattingStartController.AngleAndLevel(arrowZ, 6);

        Assert.Equal(angle, a, 3);
        Assert.Equal(level, l);
    }

    // Distance level reached, bats in the collection, bat equipped, highest bat granted -> the bat granted (-1 none).
    [Theory]
    [InlineData(12, 50, 3, 11, 12)]
    [InlineData(12, 50, 12, 12, -1)]
    [InlineData(60, 50, 50, 50, -1)]
    [InlineData(60, 50, 7, 49, 50)]
    [InlineData(60, 50, 50, 49, -1)]
    public void ALevelUpGrantsTheNextBatOnce(int distanceLevel, int batCount, int equipped, int granted, int expected) =>
        Assert.Equal(expected, BattingStartController.NewBat(distanceLevel, batCount, equipped, granted));

    // Budget and the value of a destroyed building -> what is left; a building breaks even when worth more.
    [Theory]
    [InlineData(100, 30, 70)]
    [InlineData(70, 120, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(45, 45, 0)]
    public void ABrokenBuildingSpendsTheBudgetDownToZero(double budget, double value, double left) =>
        Assert.Equal(left, DestructionBudget.Spend(budget, value), 6);

    // Budget and the factor of the tapped bound grade -> the new budget and whether the buildings open again.
    [Theory]
    [InlineData(50, -0.1f, 45, false)]
    [InlineData(50, 0f, 50, false)]
    [InlineData(50, 0.2f, 60, false)]
    [InlineData(0.5, 0.2f, 1, false)]
    [InlineData(0.5, -0.1f, 0.45, false)]
    [InlineData(0, -0.1f, 0, false)]
    [InlineData(0, 0f, 0, false)]
    [InlineData(0, 0.05f, 5, true)]
    [InlineData(0, 0.2f, 20, true)]
    public void ABoundTapGradesTheBudget(double budget, float factor, double expected, bool reopen)
    {
        (double after, bool opened) = DestructionBudget.AfterBoundTap(budget, factor);

        Assert.Equal(expected, after, 4);
        Assert.Equal(reopen, opened);
    }
}
