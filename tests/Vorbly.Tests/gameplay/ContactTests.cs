using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Services;

namespace Vorbly.Tests.Gameplay;

/// <summary>What the ball does at its contacts: buzz, the one ground boost of a swing, and the perfect hit's long buzz.</summary>
public sealed class ContactTests
{
    [Fact]
    public void EveryContactBuzzesAndTheGroundBoostComesOncePerSwing()
    {
        using var game = new SwingGame(freshPlayer: true);
        var haptics = new DesktopHaptics(new ServiceJournal());
        var vibrator = new DesktopVibrator(new ServiceJournal());
        PlatformServices.Haptics = haptics;
        PlatformServices.Vibrator = vibrator;
        game.WaitForSwing();
        int asked = 0;
        game.Ball.BoundTouchChecker = () => ++asked > 0;
        var tags = new List<string>();
        game.Ball.BallActionContactEvents.Add(tags.Add);

        // A wall across the flight path that is not ground.
        var wall = new SceneObject("Wall") { Tag = "BallWaitHit" };
        wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.1f);
        game.Controller<BallActionController>().BattingStart(0f, 0);
        Assert.Equal("800", vibrator.Journal.Of(DesktopVibrator.Service).Last().Text("milliseconds"));

        Assert.True(game.Host.RunUntil(() => !game.Ball.Launched, 20000));
        Assert.Contains("BallWaitHit", tags);
        Assert.True(tags.Count(t => t == BallView.GroundTag) >= 2, string.Join(",", tags));
        Assert.True(game.Ball.BoundBoostGiven);
        Assert.Equal(tags.Count(t => t == BallView.GroundTag), asked);

        // Buildings the ball breaks on the way buzz hard; every contact buzzes soft.
        string soft = ((HapticStrength)(int)ZkVibDepth.Soft).ToString();
        Assert.Equal(tags.Count, haptics.Journal.Of(DesktopHaptics.Service).Count(c => c.Call == "impact" && c.Text("strength") == soft));
    }
}
