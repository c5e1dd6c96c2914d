/*
 * Checks the helper extensions for lists, numbers, scene objects, transforms and canvases. A
 * headless host is created for each test and disposed after it, because most helpers work on live
 * scene objects. The shuffle test also swaps the random source shared by the list helpers and puts
 * it back.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ExtensionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    /// <summary>Counts the numbers drawn and always draws the lowest.</summary>
    private sealed class CountingRandom : Random
    {
        public int Draws { get; private set; }

        /// <summary>
        /// Only this overload is counted, so the test relies on the shuffle drawing its numbers
        /// through it.
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return 0;
        }
    }

    /// <summary>
    /// With 0 always drawn, swapping the last open place with the first gives 1,2,3,4, then
    /// 4,2,3,1, then 3,2,4,1, then 2,3,4,1: three draws for four items.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, new int[0])]
    [InlineData(new[] { 7 }, 0, new[] { 7 })]
    [InlineData(new[] { 1, 2 }, 1, new[] { 2, 1 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, new[] { 2, 3, 4, 1 })]
    public void Shuffling_draws_one_number_per_item_after_the_first(int[] items, int draws, int[] whenAlwaysZero)
    {
        Random shared = ListExtensions.rng;
        var counting = new CountingRandom();
        // The random source is static, so it is restored in the finally block; otherwise later
        // shuffles would keep drawing zeros.
        ListExtensions.rng = counting;
        try
        {
            var list = items.ToList();
            list.Shuffle();

            Assert.Equal(draws, counting.Draws);
            Assert.Equal(whenAlwaysZero, list);
        }
        finally
        {
            ListExtensions.rng = shared;
        }
    }

    [Fact]
    public void Shuffling_keeps_every_item()
    {
        var list = Enumerable.Range(0, 100).ToList();

        list.Shuffle();

        // Sorting the result must give the full range again, which rules out lost or doubled items
        // without depending on the random order.
        Assert.Equal(Enumerable.Range(0, 100), list.Order());
    }

    /// <summary>
    /// In binary floating point 1.001 - 1.0 comes out just below 0.001, so the first row does not
    /// settle whether the limit itself is included.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.001, true)]
    [InlineData(1.0, 1.0011, false)]
    [InlineData(-2.0, -2.0005, true)]
    public void Approximately_means_within_a_thousandth(double a, double b, bool expected) =>
        Assert.Equal(expected, a.IsApproximately(b));

    [Fact]
    public void Switching_an_object_touches_its_own_switchable_components_only()
    {
        SceneObject obj = Primitives.Create(PrimitiveType.Box, "obj");
        MeshRenderer renderer = obj.GetComponent<MeshRenderer>()!;
        Marker own = obj.AddComponent<Marker>();
        BoxCollider box = obj.AddComponent<BoxCollider>();
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform);
        Marker childMarker = child.AddComponent<Marker>();

        // Despite its name the call leaves the object active and changes Enabled on the object's
        // own components, so the child's marker stays on.
        obj.SetActiveGameObject(false);

        Assert.False(own.Enabled);
        Assert.False(box.Enabled);
        Assert.False(renderer.Enabled);
        Assert.True(childMarker.Enabled);
        Assert.True(obj.ActiveSelf);

        obj.SetActiveGameObject(true);
        Assert.True(own.Enabled && box.Enabled && renderer.Enabled);
    }

    [Fact]
    public void A_destroyed_but_referenced_component_is_not_truly_null()
    {
        Marker marker = new SceneObject("obj").AddComponent<Marker>();
        EngineObject.DestroyImmediate(marker);

        // The variable still refers to an object after destruction. IsTrueNull looks at the
        // reference alone, unlike the engine's own notion of a destroyed object being null.
        Assert.False(marker.IsTrueNull());
        Assert.True(((Marker?)null).IsTrueNull());
    }

    [Fact]
    public void Only_the_components_below_are_found_child_by_child()
    {
        var root = new SceneObject("root");
        root.AddComponent<Marker>();
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var aChild = new SceneObject("a1");
        aChild.Transform.SetParent(a.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(root.Transform);
        // The markers are added in the order a1, b, a, so the expected a, a1, b can only come from
        // walking the tree, each child before its own children. The root's marker is left out.
        Marker inA1 = aChild.AddComponent<Marker>();
        Marker inB = b.AddComponent<Marker>();
        Marker inA = a.AddComponent<Marker>();

        Assert.Equal([inA, inA1, inB], root.Transform.GetComponentsOnlyInChildren<Marker>());
        // A type that is no component gives an empty result rather than an error.
        Assert.Empty(root.Transform.GetComponentsOnlyInChildren<string>());
    }

    [Fact]
    public void The_centre_of_the_view_is_the_centre_of_the_canvas()
    {
        Canvas canvas = Canvas.CreateScreen("screen");
        Camera main = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 5, -10);
        Vector3 ahead = main.Transform.Position + (main.Transform.Forward * 20);

        // Leaving the camera out and passing null both fall back to the camera tagged as main, so
        // all three calls agree.
        Assert.Equal(Vector2.Zero, canvas.WorldToCanvas(ahead));
        Assert.Equal(Vector2.Zero, canvas.WorldToCanvas(ahead, main));
        Assert.Equal(Vector2.Zero, canvas.WorldToCanvas(ahead, (Camera?)null));
    }

    [Fact]
    public void A_point_at_the_top_right_corner_of_the_view_is_half_the_canvas_away()
    {
        Canvas canvas = Canvas.CreateScreen("screen");
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        // Viewport coordinates run from 0 to 1, so (1, 1) is the top right corner, here 10 units
        // ahead. Canvas positions are measured from the centre, which makes the corner half the
        // size away on each axis.
        Vector3 corner = camera.ViewportToWorldPoint(new Vector3(1, 1, 10));

        Vector2 placed = canvas.WorldToCanvas(corner, camera);

        Assert.Equal(canvas.RectTransform.Size.X * 0.5f, placed.X, 2);
        Assert.Equal(canvas.RectTransform.Size.Y * 0.5f, placed.Y, 2);
    }
}
