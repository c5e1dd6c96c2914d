/*
 * Checks layer names, masks and the pair switches, partly by direct calls and partly by dropping a
 * ball onto a trigger and a ground. Layers is reached statically, so its table is shared state:
 * each test creates a HeadlessHost first and only then sets names or switches. The falling test
 * reads its result from a ContactLog on the ball after the frames have run.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALayerPairSwitchedOffNeverCollidesNorOverlaps(bool collide)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Layers.SetName(8, "Ball");
        Layers.SetName(9, "Ground");
        Layers.SetCollision(Layers.NameToLayer("Ball"), Layers.NameToLayer("Ground"), collide);
        BoxCollider zone = Bodies.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 2f), "zone", trigger: true);
        BoxCollider ground = Bodies.Ground();
        // Zone and ground share layer 9, so the single switch for the pair 8 and 9 decides both
        // the trigger overlap and the solid contact.
        zone.SceneObject.Layer = ground.SceneObject.Layer = 9;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 2f, 0f), 0.1f);
        ball.SceneObject.Layer = 8;
        ContactLog log = ball.With<ContactLog>();

        host.RunFrames(100);

        Assert.Equal(collide ? 1 : 0, log.Count("collide"));
        Assert.Equal(collide ? 1 : 0, log.Count("overlap"));
        Assert.Equal(collide, ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        using var host = new HeadlessHost();
        Layers.SetName(3, "Ground");
        Layers.SetName(4, "Building");

        Assert.Equal("Default", Layers.LayerToName(0));
        Assert.Equal(3, Layers.NameToLayer("Ground"));
        Assert.Equal(-1, Layers.NameToLayer("Sky"));
        Assert.Equal((1 << 3) | (1 << 4), Layers.GetMask("Ground", "Building"));
        Assert.Throws<ArgumentException>(() => Layers.GetMask("Sky"));
        // Layer 3 already holds this name, and a name may stand for one layer only.
        Assert.Throws<ArgumentException>(() => Layers.SetName(5, "Ground"));
        // A mask has one bit per layer, 0 to 31, so 32 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetCollision(0, 32, false));
    }

    [Fact]
    public void EachHostStartsWithTheDefaultLayers()
    {
        using (new HeadlessHost())
        {
            Layers.SetName(3, "Ground");
            Layers.SetCollision(3, 3, false);
        }

        using var host = new HeadlessHost();
        Assert.Equal(-1, Layers.NameToLayer("Ground"));
        Assert.True(Layers.CanCollide(3, 3));
    }
}
