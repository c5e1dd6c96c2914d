/*
 * Checks two pieces of scenery on a headless host with frames of 0.02 s: a fence that replaces a
 * ball's sideways speed, and a sky that drifts its clouds and places them again. The helpers at
 * the end build each scene in code, and the tests then run frames or change the state and look at
 * the result. The clouds are there once PreState has been called with StateCommon, so each sky
 * test makes that call before it reads them. A seeded Random makes speeds, sizes and places repeat
 * from run to run.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay.World;

public sealed class FenceAndCloudTests : IDisposable
{
    private readonly HeadlessHost _host;

    public FenceAndCloudTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost(frameDelta: 0.02f);
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    /// <summary>
    /// The new speed is 1.1 - vx: 1.1 - 5 = -3.9, and 1.1 - (-5) = 6.1. The speed along the fence
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData(5f, -3.9f)]
    [InlineData(-5f, 6.1f)]
    public void The_fence_replaces_the_sideways_speed_by_one_point_one_minus_it(float vx, float expected)
    {
        FanceView fence = Fence();
        // The fence stands at x = 2, so the ball starts 1.5 away on the side it comes from and
        // flies towards it for either sign.
        Rigidbody ball = Ball("Ball", new Vector3(vx > 0f ? 0.5f : 3.5f, 1f, 0f), new Vector3(vx, 0f, 2f));

        _host.RunUntil(() => fence.Body is not null, 50);

        Assert.Same(ball, fence.Body);
        Assert.Equal(expected, ball.Velocity.X, 3);
        Assert.Equal(2f, ball.Velocity.Z, 1);
    }

    [Fact]
    public void A_second_body_touching_the_fence_acts_on_the_first()
    {
        FanceView fence = Fence();
        Rigidbody first = Ball("First", new Vector3(0.5f, 1f, 0f), new Vector3(5f, 0f, 0f));
        _host.RunUntil(() => fence.Body is not null, 50);
        first.Velocity = new Vector3(-2f, 0f, 0f);
        first.IsKinematic = true;

        // The fence is 20 long, so at z = 4 the second ball heads for the same fence without
        // running into the first.
        Rigidbody second = Ball("Second", new Vector3(0.5f, 1f, 4f), new Vector3(5f, 0f, 0f));
        _host.RunUntil(() => second.Transform.Position.X > 1.4f || first.Velocity.X > 0f, 50);

        Assert.Same(first, fence.Body);
    }

    /// <summary>
    /// The highest index used is the count less 2, so 4 templates give 2, while a single template
    /// is still used as index 0. The last case needs the draws to reach index 2, which the fixed
    /// seed makes repeatable.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(4, 2)]
    public void Thirty_clouds_never_use_the_last_template(int templates, int highestUsed)
    {
        AirObjectView sky = Sky(templates, out _);

        sky.PreState(ZkMVCState.NONE, ZkMVCState.StateCommon);

        Assert.Equal(AirObjectView.CloudCount, sky.Clouds.Count);
        var used = sky.Clouds.Select(c => c._trans.SceneObject.GetComponent<TemplateMark>()!.Index).ToHashSet();
        Assert.Equal(highestUsed, used.Max());
        Assert.All(sky.Clouds, c => Assert.InRange(c._speed, 0.1f, 0.41f));
        Assert.All(sky.Clouds, c => Assert.InRange(c._trans.LocalScale.X, 0.8f, 2.41f));
        // The box is centred at z = 50 and 20 deep, which gives 50 - 10 = 40 to 50 + 10 = 60.
        Assert.All(sky.Clouds, c => Assert.InRange(c._trans.Position.Z, 40f, 60f));
    }

    // The sky where the scene leaves it, and moved, turned and stretched: the limit is in the world's z.
    public static TheoryData<Vector3, float, Vector3> SkyPlacements => new()
    {
        { Vector3.Zero, 0f, Vector3.One },
        { new Vector3(3f, 2f, -7f), 0.7f, new Vector3(2f, 0.5f, 3f) },
    };

    [Theory]
    [MemberData(nameof(SkyPlacements))]
    public void Clouds_drift_towards_the_camera_and_are_placed_again_once_more_than_five_behind(Vector3 at, float turn, Vector3 scale)
    {
        AirObjectView sky = Sky(2, out Transform camera);
        sky.Transform.Position = at;
        sky.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        sky.Transform.LocalScale = scale;
        sky.PreState(ZkMVCState.NONE, ZkMVCState.StateCommon);
        Transform cloud = sky.Clouds[0]._trans;
        float before = cloud.Position.Z;

        _host.RunFrames(10);
        Assert.True(cloud.Position.Z < before);

        // The cloud is now 4.99 behind the camera, just inside the limit of 5. One frame's drift
        // is under 0.01, so it must move on and not be placed again.
        camera.Position = new Vector3(0f, 0f, cloud.Position.Z + 4.99f);
        _host.RunFrames(1);
        Assert.InRange(cloud.Position.Z, camera.Position.Z - 5f, camera.Position.Z - 4.98f);

        // A cloud near z = 50 is now far more than 5 behind, so the next frame puts it back
        // between 40 and 60 in world z, even under a moved and stretched sky.
        camera.Position = new Vector3(0f, 0f, 100f);
        _host.RunFrames(1);
        Assert.InRange(cloud.Position.Z, 40f, 60f);
    }

    [Fact]
    public void Clouds_drift_along_the_worlds_z_at_their_own_speeds_however_the_sky_is_placed()
    {
        AirObjectView sky = Sky(2, out _);
        sky.Transform.Position = new Vector3(3f, 2f, -7f);
        sky.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        sky.Transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        sky.PreState(ZkMVCState.NONE, ZkMVCState.StateCommon);
        Vector3[] before = sky.Clouds.Select(c => c._trans.Position).ToArray();

        _host.RunFrames(3);

        // The distance per unit of speed is taken from the first cloud and must fit all the
        // others, so the test needs no frame time. A drift scaled by the sky would still fit, but
        // one along its turned axes would show in x.
        float perSpeed = (before[0].Z - sky.Clouds[0]._trans.Position.Z) / sky.Clouds[0]._speed;
        Assert.True(perSpeed > 0f);
        for (int i = 0; i < sky.Clouds.Count; i++)
        {
            Vector3 now = sky.Clouds[i]._trans.Position;
            Assert.Equal(before[i].X, now.X, 0.001f);
            Assert.Equal(before[i].Y, now.Y, 0.001f);
            Assert.Equal(perSpeed * sky.Clouds[i]._speed, before[i].Z - now.Z, 0.001f);
        }
    }

    [Fact]
    public void Each_swing_scatters_the_clouds_around_the_box_position()
    {
        AirObjectView sky = Sky(2, out _);
        sky.PreState(ZkMVCState.NONE, ZkMVCState.StateCommon);

        sky.PreState(ZkMVCState.StateReset, ZkMVCState.StateBattingWait);

        // The range is half the depth of 20 on either side of the box object's own z of 0, without
        // the collider's centre of 50. That centre must come through unchanged.
        Assert.All(sky.Clouds, c => Assert.InRange(c._trans.Position.Z, -10f, 10f));
        Assert.Equal(new Vector3(0f, 20f, 50f), sky._box!.Center);
    }

    private static FanceView Fence()
    {
        SceneObject obj = new("Fence");
        obj.Transform.Position = new Vector3(2f, 1f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 20f);
        return obj.AddComponent<FanceView>();
    }

    private static Rigidbody Ball(string name, Vector3 at, Vector3 velocity)
    {
        SceneObject obj = new(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        // Without gravity the ball flies level at the height of the fence's middle, and its speed
        // changes through contact alone.
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }

    private static AirObjectView Sky(int templates, out Transform camera)
    {
        SceneObject box = new("CloudBox");
        BoxCollider volume = box.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 20f, 50f);
        volume.Size = new Vector3(40f, 10f, 20f);
        camera = new SceneObject("Camera").Transform;
        AirObjectView sky = new SceneObject("Sky").AddComponent<AirObjectView>();
        sky._box = volume;
        sky._tracker = camera;
        sky._random = new Random(3);
        sky._cloud = new SceneObject[templates];
        for (int i = 0; i < templates; i++)
        {
            SceneObject template = SceneObject.CreateTemplate("CloudTemplate" + i);
            // The mark sits on the template before the clouds are made from it, so each cloud
            // carries the index of the template it came from.
            template.AddComponent<TemplateMark>().Index = i;
            sky._cloud[i] = template;
        }

        return sky;
    }

    private sealed class TemplateMark : Component
    {
        public int Index { get; set; }
    }
}
