using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

/// <summary>The ball's launch, flight, budget and rest on the game scene over a flat field.</summary>
public sealed class FlightTests
{
    // Power level, launch angle -> the ball comes down about 0.5 x power ahead (and angle / 90 x power aside).
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(60, 0f)]
    [InlineData(150, 0f)]
    [InlineData(60, 15f)]
    [InlineData(60, -25f)]
    public void ALaunchComesDownWhereThePowerLevelSays(int powerLevel, float angle)
    {
        using var game = new SwingGame(freshPlayer: true);
        game.WaitForSwing(new Vector3(0f, 0f, 3f));
        ZkMVCModelSQLite data = game.Manager.GetModel<ZkMVCModelSQLite>();
        data.Reinforce_PowerLevel = powerLevel;
        var action = game.Controller<BallActionController>();
        action.ChangeState();
        Vector3 start = game.Ball.Transform.Position;

        Vector3 landing = LandingOf(game, () => action.BattingStart(angle, angle == 0f ? 0 : 3), out Vector3 launch);

        float power = (float)data.Reinforce_PowerIncrease;
        Vector3 expected = start + new Vector3(angle / 90f, 0f, 0.5f) * power;
        float tolerance = 0.03f * 0.5f * power + 0.05f;
        Assert.InRange(landing.Z, expected.Z - tolerance, expected.Z + tolerance);
        Assert.InRange(landing.X, expected.X - tolerance, expected.X + tolerance);
        if (angle == 0f)
        {
            Assert.Equal(0f, launch.X);
        }

        Assert.Equal(MathF.Sign(angle), MathF.Sign(launch.X));
    }

    // The tuning tool's power search calls the ball's test hooks, which do nothing: a straight swing still comes
    // down 0.5 x the Power upgrade ahead.
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(true, 30f)]
    [InlineData(false, 8f)]
    public void TheTestPowerHooksLeaveTheSwingAtItsOwnPower(bool testOn, float testPower)
    {
        using var game = new SwingGame(freshPlayer: true);
        game.WaitForSwing(new Vector3(0f, 0f, 3f));
        var action = game.Controller<BallActionController>();
        Vector3 start = game.Ball.Transform.Position;
        game.Ball.SetTest(testOn);
        game.Ball.SetLocalPower(testPower);

        Vector3 landing = LandingOf(game, () => action.BattingStart(0f, 1), out _);

        float power = (float)action.Power;
        Assert.NotEqual(testPower, power);
        Assert.Equal(power, game.Ball.LaunchDistance);
        Assert.InRange(landing.Z - start.Z, 0.5f * power * 0.97f - 0.05f, 0.5f * power * 1.03f + 0.05f);
    }

    [Fact]
    public void TheSimpleLaunchThrowsTheBallUpAndForwardByItsPowerAndStartsTheFlight()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var action = game.Controller<BallActionController>();
        game.BallBody.Mass = 1f;
        action.BattingStart(0f, 1);
        float power = (float)action.Power;
        // Rising slowly: a ball at a standstill would pass the swing's rest check before the impulse acts.
        game.BallBody.Velocity = new Vector3(0f, 0.5f, 0f);
        int launches = 0;
        game.Ball.BallActionLaunchEvents.Add(() => launches++);

        game.Ball.Excute();
        game.Host.RunFrame();

        // An impulse of (0, 0.5, 0.5) x the power on a ball of mass 1 that looks nearly level along its aim.
        Vector3 v = game.BallBody.Velocity;
        Assert.True(game.Ball.Launched);
        Assert.Equal(1, launches);
        Assert.InRange(v.Z, 0.5f * power * 0.95f, 0.5f * power * 1.05f);
        Assert.InRange(v.Y, 0.5f * power, 0.5f * power * 1.18f);
        Assert.Equal(0f, v.X, 1e-3f);
        Assert.Same(game.Ball.SceneObject.GetComponent<Vorbly.Proto.ZkTrajectorySimulation>(), game.Ball.Trajectory);
    }

    // Angle level -> the swing's budget is the Destruct upgrade times that level's factor.
    [Theory]
    [InlineData(0, 1.2)]
    [InlineData(1, 1.0)]
    [InlineData(3, 0.8)]
    [InlineData(5, 0.6)]
    public void TheBudgetOfASwingIsTheDestructUpgradeByTheAngleLevel(int level, double factor)
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var action = game.Controller<BallActionController>();
        double destruct = game.Manager.GetModel<ZkMVCModelSQLite>().Reinforce_DestructIncrease;

        action.BattingStart(level == 0 ? 0f : 12f, level);

        Assert.Equal(destruct * factor, action.CurrentDestruct, 3);
    }

    [Fact]
    public void BuildingsSpendTheBudgetAndTheLastOneSwitchesTheBreakerOff()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var action = game.Controller<BallActionController>();
        action.BattingStart(12f, 2);
        double budget = action.CurrentDestruct;
        var states = new List<bool>();
        action.MapDestructable = states.Add;

        action.SetCurrentDestroyable(30.7f);
        Assert.Equal(budget - 30.7, action.CurrentDestruct, 3);
        Assert.True(action.IsDestroyable(1e6f));
        Assert.True(game.Ball.BuildingBreaker!.SceneObject.ActiveSelf);

        action.SetCurrentDestroyable((float)budget);
        Assert.Equal(0, action.CurrentDestruct);
        Assert.Equal(30 + (int)(float)budget, action.DestructCount());
        Assert.False(action.IsDestroyable(0f));
        Assert.False(game.Ball.BuildingBreaker.SceneObject.ActiveSelf);
        Assert.Equal([false], states);

        action.SetCurrentDestroyable(-5f);
        Assert.Equal(30 + (int)(float)budget, action.DestructCount());

        // A good bound tap on a spent budget opens the buildings again.
        action.CalcBoundValue(5);
        Assert.Equal(20, action.CurrentDestruct, 4);
        Assert.True(game.Ball.BuildingBreaker.SceneObject.ActiveSelf);
        Assert.Equal([false, true], states);
    }

    // Bound grade -> the share of the ball's speed over the ground that the tap adds along the flight
    // (the ball has spun for a while: its own axes point anywhere by then).
    [Theory]
    [InlineData(0, -0.1f)]
    [InlineData(1, 0f)]
    [InlineData(3, 0.05f)]
    [InlineData(5, 0.12f)]
    public void ABoundTapChangesTheSpeedOverTheGroundByItsGrade(int grade, float share)
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var action = game.Controller<BallActionController>();
        action.BattingStart(-20f, 4);
        game.Host.RunFrames(40);
        Vector3 before = game.BallBody.Velocity;

        action.CalcBoundValue(grade);
        game.Host.RunFrame();

        Vector3 after = game.BallBody.Velocity;
        var ground = new Vector2(before.X, before.Z);
        var groundAfter = new Vector2(after.X, after.Z);
        Assert.Equal(ground.Length() * (1f + share), groundAfter.Length(), ground.Length() * 0.01f);
        Assert.True(Vector2.Dot(Vector2.Normalize(ground), Vector2.Normalize(groundAfter)) > 0.9999f, "the tap turned the flight");
    }

    // A higher Bound upgrade gives a stronger push at the first bounce, along the flight: it never shortens it.
    [Theory]
    [InlineData(20, 0f)]
    [InlineData(60, 0f)]
    [InlineData(60, 15f)]
    public void AHigherBoundNeverShortensAFlight(int powerLevel, float angle)
    {
        float last = 0f;
        foreach (int boundLevel in new[] { 1, 50, 200 })
        {
            using var game = new SwingGame(freshPlayer: true);
            game.WaitForSwing();
            ZkMVCModelSQLite data = game.Manager.GetModel<ZkMVCModelSQLite>();
            data.Reinforce_PowerLevel = powerLevel;
            data.Reinforce_BoundLevel = boundLevel;
            var action = game.Controller<BallActionController>();
            action.ChangeState();

            action.BattingStart(angle, angle == 0f ? 1 : 3);
            Assert.True(game.Host.RunUntil(() => !game.Ball.Launched, 30000), "the ball never came to rest");

            float distance = game.Controller<TotalPositionController>().GetBallCurrentPosition();
            Assert.True(distance >= last, $"Bound level {boundLevel} flew {distance} m, less than the {last} m of the level below");
            last = distance;
        }
    }

    [Fact]
    public void TheDistanceIsFortyTimesHowFarTheBallLiesBeyondTheStart()
    {
        using var game = new SwingGame();
        game.WaitForSwing(new Vector3(0f, 0f, 5f));
        var position = game.Controller<TotalPositionController>();

        game.Ball.Transform.Position = new Vector3(3f, 2f, 5f + 12.5f);
        Assert.Equal(500f, position.GetBallCurrentPosition(), 3);
        game.Ball.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.Equal(-40f, position.GetBallCurrentPosition(), 3);

        position.ResetPosition(new Vector3(0f, 0f, 30f));
        Assert.InRange(position.GetBallCurrentPosition(), -0.2f, 0f);
        Assert.Equal(40f, position.GetBallCurrentPositionFactor());
    }

    [Fact]
    public void ASwingRunsFromTheTapToTheResultAtTheStatesTimeScales()
    {
        using var game = new SwingGame(freshPlayer: true);
        game.WaitAtTheMapsStart();
        Assert.Equal(1f, Time.TimeScale);
        game.AimArrow(340f);
        float flyingScale = 0f;

        game.Controller<TouchWaitController>().OnClick(default);
        List<ZkMVCState> states = game.RunNotingStates(() =>
        {
            if (game.State == ZkMVCState.StateFlying && flyingScale == 0f)
            {
                flyingScale = Time.TimeScale;
            }

            return game.State == ZkMVCState.StateResult;
        }, 20000);

        Assert.Equal([ZkMVCState.StateBattingWait, ZkMVCState.StateBattingMovie, ZkMVCState.StateFlying, ZkMVCState.StateBallBreak, ZkMVCState.StateResult], states);
        Assert.Equal(4, game.Controller<BattingStartController>().LaunchAngleLevel);
        Assert.Equal(0.65f, flyingScale);
        Assert.False(game.Ball.Launched);
        Assert.True(game.Controller<TotalPositionController>().GetBallCurrentPosition() > 0f);
        Assert.Empty(game.Log.TextsOf(LogType.Exception));
    }

    // Squared speed of a ball rolling level on the ground -> whether the flight ends in that step (the camera's
    // stop cue comes first).
    [Theory]
    [InlineData(0.0015f, true)]
    [InlineData(0.003f, false)]
    public void ALevelBallSlowEnoughEndsTheFlight(float speedSquared, bool ends)
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        game.Controller<BallActionController>().BattingStart(0f, 1);
        game.BallBody.Velocity = Vector3.Zero;
        game.BallBody.Position = new Vector3(0f, 0.031f, 2f);
        Assert.True(game.Host.RunUntil(() => game.Ball.BallInsideCollider, 50), "the ball never touched the ground");
        game.BallBody.UseGravity = false;
        game.BallBody.Position = new Vector3(0f, 0.03f, 2f);
        game.BallBody.Velocity = new Vector3(0f, 0f, MathF.Sqrt(speedSquared));

        game.Host.RunUntil(() => game.BallBody.AngularDrag == 4f, 10);
        game.Host.RunFrames(2);

        Assert.Equal(4f, game.BallBody.AngularDrag);
        Assert.Equal(!ends, game.Ball.Launched);
    }

    // Once the budget is spent the blocks are solid, and a ball can come to rest on a roof, off the ground.
    [Fact]
    public void ASpentBallThatComesToRestOnARoofEndsTheFlight()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();
        var action = game.Controller<BallActionController>();
        action.BattingStart(0f, 1);
        action.SetCurrentDestroyable((float)action.CurrentDestruct);
        // The launch's spin acts in the first step.
        game.Host.RunFrame();
        // The deepest block: the spinning ball rolls along it and slows to a stop before its far edge.
        Bounds roof = Scene.Active!.FindAll<DestroyableObject>()
            .Select(b => b._collider!.Bounds)
            .MaxBy(b => b.Size.Z);

        game.BallBody.Velocity = Vector3.Zero;
        game.BallBody.AngularVelocity = Vector3.Zero;
        game.BallBody.Position = new Vector3(roof.Center.X, roof.Max.Y + 0.1f, roof.Min.Z + 0.1f);

        Assert.True(game.Host.RunUntil(() => !game.Ball.Launched, 3000), $"the ball lies at {game.Ball.Transform.Position} on a roof and the flight never ends");
        Assert.True(game.Ball.Transform.Position.Y > roof.Max.Y, "the ball fell off the roof");
    }

    // Power level -> the "about to stop" cue (trail stop, spin brake, the camera's end path) comes with the ball
    // rolling slowly on the ground, and the camera glides onto its end path without a cut.
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(60)]
    public void TheStopCueComesOnTheGroundNearTheEndOfTheRollAndTheCameraNeverCuts(int powerLevel)
    {
        using var game = new SwingGame(freshPlayer: true, frameDelta: 1f / 60f);
        game.WaitForSwing();
        game.Manager.GetModel<ZkMVCModelSQLite>().Reinforce_PowerLevel = powerLevel;
        game.Controller<BallActionController>().ChangeState();
        game.AimArrow(12f);
        Transform camera = Scene.Active!.Find("Main Camera")!.Transform;
        game.Controller<TouchWaitController>().OnClick(default);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateFlying, 2000));
        game.Host.RunFrames(3);

        Vector3? cue = null;
        float cueSpeed = 0f;
        float jump = 0f;
        Vector3 last = camera.Position;
        Vector3 lastBall = game.Ball.Transform.Position;
        Assert.True(game.Host.RunUntil(() =>
        {
            // Beyond the ball's own move in the frame: following the ball is no cut.
            float ballMove = Vector3.Distance(lastBall, game.Ball.Transform.Position);
            jump = MathF.Max(jump, Vector3.Distance(last, camera.Position) - ballMove);
            last = camera.Position;
            lastBall = game.Ball.Transform.Position;
            if (cue is null && game.BallBody.AngularDrag == 4f)
            {
                cue = game.Ball.Transform.Position;
                cueSpeed = game.BallBody.Velocity.Length();
            }

            return game.State != ZkMVCState.StateFlying;
        }, 60000), "the flight never ended");

        Assert.NotNull(cue);
        Assert.InRange(cue!.Value.Y, 0f, 0.04f);
        Assert.InRange(cueSpeed, 0f, 2.1f);
        Assert.True(jump < 0.3f, $"the camera moved {jump} more than the ball in one frame");
    }

    /// <summary>Where the ball first meets the ground after <paramref name="launch"/>, and its velocity right after it.</summary>
    private static Vector3 LandingOf(SwingGame game, Action launch, out Vector3 launchVelocity)
    {
        Vector3? landing = null;
        game.Ball.BallActionContactEvents.Add(tag => landing ??= tag == BallView.GroundTag ? game.Ball.Transform.Position : null);
        launch();
        launchVelocity = game.BallBody.Velocity;
        Assert.True(game.Host.RunUntil(() => landing is not null, 3000), "the ball never came down");
        return landing!.Value;
    }
}
