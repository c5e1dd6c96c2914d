/*
 * Checks when vibration requests reach the device services, with what strength, and how the
 * player's option switches them. Each test starts its own ServiceGame, calls the static
 * ZkVibration, then reads either the journals of the game's services or their enabled flags. The
 * on/off switch is static, so tests that need it on set it after the game is built.
 */
using Vorbly.Engine.Services;
using Vorbly.Services;

namespace Vorbly.Tests.Services;

public sealed class ZkVibrationTests
{
    public static TheoryData<Action, string, string> Operations => new()
    {
        { () => ZkVibration.Vibrate(ZkVibDepth.Hard), DesktopHaptics.Service, "impact" },
        { () => ZkVibration.Vibrate(), DesktopVibrator.Service, "vibrate" },
        { () => ZkVibration.Vibrate(800L), DesktopVibrator.Service, "vibrate" },
        { () => ZkVibration.Vibrate([0L, 100L, 50L, 100L], -1), DesktopVibrator.Service, "vibratePattern" },
        { () => ZkVibration.Cancel(), DesktopVibrator.Service, "cancel" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationReachesThePhoneOnlyWhileVibrationIsOnAndTheGameIsNotSimulating(Action operation, string service, string call)
    {
        using var game = new ServiceGame();
        game.Host.RunFrames(2);

        // The same operation runs three times: with the switch as the new game leaves it, with
        // vibration on but simulating, and with vibration on in normal play. A single journal
        // entry at the end means the first two were dropped.
        operation();
        ZkVibration.bVibrationOn = true;
        game.Manager.IsSimulationMode = true;
        operation();
        game.Manager.IsSimulationMode = false;
        operation();

        ServiceCall made = Assert.Single(Calls(game));
        Assert.Equal((service, call), (made.Service, made.Call));
    }

    [Theory]
    [InlineData(ZkVibDepth.Soft, HapticStrength.Light)]
    [InlineData(ZkVibDepth.Medium, HapticStrength.Medium)]
    [InlineData(ZkVibDepth.Hard, HapticStrength.Heavy)]
    public void EachDepthIsTheHapticStrengthOfTheSameNumber(ZkVibDepth depth, HapticStrength strength)
    {
        using var game = new ServiceGame();
        ZkVibration.bVibrationOn = true;

        ZkVibration.Vibrate(depth);

        Assert.Equal(strength.ToString(), game.Haptics.Journal.Entries.Single().Text("strength"));
    }

    [Fact]
    public void TheOptionSwitchesTheHapticsServiceToo()
    {
        using var game = new ServiceGame();

        ZkVibration.ApplyOption(false);
        Assert.False(ZkVibration.bVibrationOn);
        // The negated "or" demands that both flags are off; either one left on fails.
        Assert.False(game.Haptics.Enabled || game.Haptics.ButtonsEnabled);
        ZkVibration.ApplyOption(true);

        Assert.True(ZkVibration.bVibrationOn && game.Haptics.Enabled && game.Haptics.ButtonsEnabled);
    }

    /// <summary>
    /// Vibrator entries all count, but haptics entries only when they are "impact", so other calls
    /// logged there cannot upset the single-entry check.
    /// </summary>
    private static IEnumerable<ServiceCall> Calls(ServiceGame game) =>
        game.Vibrator.Journal.Entries.Concat(game.Haptics.Journal.Entries.Where(c => c.Call == "impact"));
}
