/*
 * Runs the camera shaker in a headless host whose frames are stepped by hand. Each test creates
 * the host first, builds a camera object with a shaker on it, starts shakes and then runs a
 * counted number of frames. The checks read the state of the shake, the shaker's list of running
 * shakes and the offsets that reach the camera. Frame counts stand for times, so they hold only
 * together with the frame length set here.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Shake;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Shake;

public sealed class CameraShakeTests
{
    /// <summary>
    /// Seconds per frame: a fade of 0.1 s takes five frames, and the frame counts in the tests
    /// follow from this.
    /// </summary>
    private const float Frame = 0.02f;

    private static (Camera Camera, CameraShaker Shaker) MakeCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        CameraShaker shaker = obj.AddComponent<CameraShaker>();
        return (camera, shaker);
    }

    [Fact]
    public void AShakeFadesInThenOutAndDecaysToNothing()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (Camera camera, CameraShaker shaker) = MakeCamera();
        Assert.Same(shaker, CameraShaker.Instance);
        // Magnitude 10, roughness 20, 0.1 s fading in and 0.3 s fading out: 0.4 s in all, or 20
        // frames.
        CameraShakeInstance shake = shaker.ShakeOnce(10f, 20f, 0.1f, 0.3f);
        // The influence scales the shake per axis; its zero Z is why the camera's Z offset must be
        // exactly zero below.
        shake.PositionInfluence = new Vector3(0.006f, 0.006f, 0f);
        shake.RotationInfluence = new Vector3(0.001f, 0.001f, 0f);

        // Three frames are 0.06 s, still inside the fade in of 0.1 s.
        host.RunFrames(3);
        Assert.Equal(ShakeState.FadingIn, shake.CurrentState);
        float peak = 0f;
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame();
            peak = MathF.Max(peak, camera.ShakePositionOffset.Length());
            // Magnitude times influence bounds the offset: 10 * 0.006 = 0.06, with one percent of
            // slack for rounding.
            Assert.True(MathF.Abs(camera.ShakePositionOffset.X) <= 10f * 0.006f * 1.01f);
            Assert.Equal(0f, camera.ShakePositionOffset.Z);
        }

        Assert.True(peak > 0f, "the shake moved the camera");
        // 13 frames have run, 0.26 s: past the fade in at 0.1 s and before the end at 0.4 s.
        Assert.Equal(ShakeState.FadingOut, shake.CurrentState);

        // Brings the total to 33 frames, 0.66 s, well past the end, so the shaker must have
        // dropped the shake and cleared the offsets.
        host.RunFrames(20);
        Assert.False(shake.IsActive);
        Assert.Empty(shaker.ShakeInstances);
        Assert.Equal(Vector3.Zero, camera.ShakePositionOffset);
        Assert.Equal(Vector3.Zero, camera.ShakeRotationOffset);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void SeveralShakesAddUpAndEachEndsOnItsOwn()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, CameraShaker shaker) = MakeCamera();
        CameraShakeInstance shortShake = shaker.ShakeOnce(4f, 10f, 0f, 0.1f);
        CameraShakeInstance longShake = shaker.ShakeOnce(4f, 10f, 0f, 1f);

        // 0.2 s: the short shake ended after 0.1 s, while the long one has most of its second left
        // and alone supplies the offset.
        host.RunFrames(10);

        Assert.False(shortShake.IsActive);
        Assert.True(longShake.IsActive);
        Assert.Single(shaker.ShakeInstances);
        Assert.NotEqual(Vector3.Zero, shaker.PositionOffset);
    }

    [Fact]
    public void AnEndedShakeStartsAgainAsANewOneWithoutAnObjectAndAShakeMadeOutsideIsNotTaken()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, CameraShaker shaker) = MakeCamera();
        CameraShakeInstance own = shaker.ShakeOnce(4f, 10f, 0f, 0.1f);
        // Set away from the default so that the check for 0.15 below proves a reused shake gets
        // its influence reset.
        own.PositionInfluence = Vector3.One;
        CameraShakeInstance made = shaker.Shake(new CameraShakeInstance(4f, 10f, 0f, 0.1f));
        host.RunFrames(10);
        Assert.Empty(shaker.ShakeInstances);

        // Only the first call is measured: it can take up the ended shake, while the next one
        // finds no such shake left and needs another object.
        long before = GC.GetAllocatedBytesForCurrentThread();
        CameraShakeInstance again = shaker.ShakeOnce(2f, 5f, 0.1f, 0.2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        CameraShakeInstance fresh = shaker.ShakeOnce(2f, 5f, 0.1f, 0.2f);

        Assert.Equal(0, allocated);
        Assert.Same(own, again);
        // The shake built by the caller also ended, yet it must not be handed out again, since the
        // caller may still hold it.
        Assert.NotSame(made, fresh);
        Assert.Equal(ShakeState.FadingIn, again.CurrentState);
        Assert.Equal((2f, 5f), (again.Magnitude, again.Roughness));
        Assert.Equal(new Vector3(0.15f), again.PositionInfluence);
        Assert.Equal([again, fresh], shaker.ShakeInstances);
    }

    [Fact]
    public void ShakesFollowGameTime()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, CameraShaker shaker) = MakeCamera();
        CameraShakeInstance shake = shaker.ShakeOnce(4f, 10f, 0f, 0.2f);
        Time.TimeScale = 0f;
        // 50 frames are 1 s of real time, five times the length of the shake, but no game time
        // passes.
        host.RunFrames(50);
        Assert.True(shake.IsActive);

        Time.TimeScale = 1f;
        host.RunFrames(15);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void ASustainedShakeHoldsUntilFadedOutAndBadTimesAreRefused()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, CameraShaker shaker) = MakeCamera();
        // Without fade times the shake has no end of its own: after 2 s it still holds, until
        // StartFadeOut is called.
        CameraShakeInstance shake = shaker.Shake(new CameraShakeInstance(2f, 5f));
        host.RunFrames(100);
        Assert.Equal(ShakeState.Sustained, shake.CurrentState);

        shake.StartFadeOut(0f);
        host.RunFrame();
        Assert.False(shake.IsActive);
        Assert.Throws<ArgumentOutOfRangeException>(() => shaker.ShakeOnce(1f, 1f, -1f, 0.1f));
        // NaN is tried on its own because it compares false with every number, so a plain range
        // comparison can let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => shaker.ShakeOnce(float.NaN, 1f, 0f, 0.1f));
    }
}
