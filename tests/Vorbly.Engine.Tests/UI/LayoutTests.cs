/*
 * Checks how UI rectangles are placed, sized, drawn and hit, on screen canvases and on canvases
 * that stand in the world. Each test builds its own UiFixture, whose 540 x 960 screen shows a 720
 * x 1280 canvas at scale 0.75, so distances in canvas units are multiplied by that scale before
 * they are compared with pixels. ScreenBox and DrawnBox do the conversion for the icon and card
 * tests. Tests that read the draw list call Build first, and those that rely on a component's
 * update run a frame first. FlatCamera maps the world linearly, so its results can be worked out
 * by hand.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Fact]
    public void AScreenCanvasFitsTheReferenceResolutionIntoTheScreenAndItsWorldIsPixels()
    {
        using var ui = new UiFixture();
        Assert.Equal(0.75f, ui.Canvas.ScaleFactor); // 540 x 960 from 720 x 1280
        Image corner = ui.Image("corner", Vector2.Zero, new Vector2(100f));
        corner.RectTransform.AnchorAt(Vector2.Zero, Vector2.Zero, Vector2.Zero);

        // With anchors and pivot at the lower left, the corner's world position is pixel (0, 0),
        // while its local position is counted from the canvas centre: half of 720 x 1280, negated.
        Assert.Equal(Vector3.Zero, corner.RectTransform.Position);
        Assert.Equal(new Vector2(-360f, -640f), new Vector2(corner.RectTransform.LocalPosition.X, corner.RectTransform.LocalPosition.Y));
        // The 100 unit square covers 100 x 0.75 = 75 pixels, so 70 lies inside it and 80 outside.
        Assert.True(corner.RectTransform.ContainsScreenPoint(new Vector2(70f, 70f)));
        Assert.False(corner.RectTransform.ContainsScreenPoint(new Vector2(80f, 10f)));
    }

    /// <summary>
    /// The widths run from one character to nine, and the empty string covers a text without
    /// glyphs, where only the icon is left to centre.
    /// </summary>
    public static TheoryData<string> Amounts => new() { "7", "32", "4,096", "1,234,567", string.Empty };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void AnIconStaysBesideItsTextAndThePairStaysCentredAtAnyWidth(string amount)
    {
        using var ui = new UiFixture();
        Text text = UiFactory.Text(ui.Root, "amount", "0", new Vector2(40f, 10f), new Vector2(200f, 60f), 40f, Color.White);
        Image icon = ui.Image("coin", new Vector2(40f, 10f), new Vector2(50f));
        text.SceneObject.AddComponent<IconBesideText>().Bind(icon.RectTransform);

        // The value changes after Bind, so the frame that follows has to move the icon for the new
        // text width; reading the boxes before that frame would miss the move.
        text.Value = amount;
        ui.Host.RunFrame();

        Rect drawn = DrawnBox(text);
        Rect iconBox = ScreenBox(icon.RectTransform);
        float scale = ui.Canvas.ScaleFactor;
        if (amount.Length > 0)
        {
            Assert.Equal(iconBox.XMax + (10f * scale), drawn.X, 2);
        }

        // An empty text counts as zero width after the gap: the pair then ends 10 units right of
        // the icon, and the icon sits 5 units left of where it would be if centred alone.
        float right = amount.Length > 0 ? drawn.XMax : iconBox.XMax + (10f * scale);
        // The pair is centred on the x the text was created at, 40 units right of the root's
        // pivot, which is 30 pixels at scale 0.75.
        float centre = UiFixture.ScreenOf(ui.Root).X + (40f * scale);
        Assert.Equal(centre, (iconBox.X + right) * 0.5f, 2);
        Assert.Equal(text.RectTransform.Transform.Position.Y, iconBox.Center.Y, 2);

        // Only the text is switched off, and the icon must follow at once, without another frame.
        text.SceneObject.SetActive(false);
        Assert.False(icon.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The message is 160 high and the card 110. At home y 200 the message spans 120 to 280, so a
    /// card at 420 (365 to 475) misses it and one at 230 (175 to 285) overlaps. In the third case
    /// the message's home is -540 and the card spans -615 to -505; a message below it would reach
    /// past -775, while the canvas ends at -640.
    /// </summary>
    public static TheoryData<float, bool, string> CardPlaces => new()
    {
        { 420f, true, "clear" },     // clear above: the message stays home
        { 230f, true, "below" },     // over the message's top: it steps below the card
        { -560f, true, "above" },    // over it near the bottom of the screen: no room below, it steps above
        { 200f, false, "clear" },    // the card hidden: home
    };

    [Theory]
    [MemberData(nameof(CardPlaces))]
    public void AMessageStepsOutOfTheWayOfACardWhileBothShow(float cardY, bool cardShown, string expected)
    {
        using var ui = new UiFixture();
        Image card = ui.Image("card", new Vector2(0f, cardY), new Vector2(260f, 110f));
        Image message = ui.Image("message", new Vector2(0f, 200f), new Vector2(600f, 160f));
        card.SceneObject.SetActive(cardShown);
        // The home has to be moved before the component is added and bound, because the position
        // held at that point is the one the message must later return to.
        if (expected == "above")
        {
            message.RectTransform.LocalPosition = new Vector3(0f, -540f, 0f);
        }

        KeepClearOf keep = message.SceneObject.AddComponent<KeepClearOf>();
        keep.Bind(card.RectTransform);
        Vector3 home = message.RectTransform.LocalPosition;
        ui.Host.RunFrame();

        Rect c = ScreenBox(card.RectTransform);
        Rect m = ScreenBox(message.RectTransform);
        switch (expected)
        {
            case "clear":
                Assert.Equal(home, message.RectTransform.LocalPosition);
                break;
            case "below":
                // Both boxes are in screen pixels and the margin is applied without the canvas
                // scale, so Margin is a distance in pixels.
                Assert.Equal(c.Y - keep.Margin, m.YMax, 2);
                break;
            default:
                Assert.Equal(c.YMax + keep.Margin, m.Y, 2);
                break;
        }

        // Hiding the card must bring the message back to its exact home from wherever it stepped,
        // so the detour may not overwrite the remembered position.
        card.SceneObject.SetActive(false);
        ui.Host.RunFrame();
        Assert.Equal(home, message.RectTransform.LocalPosition);
    }

    /// <summary>
    /// Transforms only the lower left and upper right corners, which gives the true box as long as
    /// the widget is not rotated. It also fails the test when the rectangle has no screen matrix.
    /// </summary>
    private static Rect ScreenBox(RectTransform rect)
    {
        Assert.True(rect.TryGetScreenMatrix(out Matrix3x2 toScreen));
        Vector2 a = Vector2.Transform(new Vector2(rect.Rect.X, rect.Rect.Y), toScreen);
        Vector2 b = Vector2.Transform(new Vector2(rect.Rect.XMax, rect.Rect.YMax), toScreen);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>Where the text's characters start and end on the screen.</summary>
    private static Rect DrawnBox(Text text)
    {
        TextLayout layout = text.Layout;
        Assert.True(text.RectTransform.TryGetScreenMatrix(out Matrix3x2 toScreen));
        // Alignment can start the first glyph away from the rectangle's edge, so the box begins at
        // that glyph and extends by the layout's width. Without glyphs it starts at the local
        // origin. Only the horizontal values mean anything: the height of 1 is a filler.
        float left = layout.GlyphCount > 0 ? layout.Glyphs[0].X : 0f;
        Vector2 a = Vector2.Transform(new Vector2(left, 0f), toScreen);
        Vector2 b = Vector2.Transform(new Vector2(left + layout.Width, 0f), toScreen);
        return new Rect(a.X, a.Y, b.X - a.X, 1f);
    }

    [Fact]
    public void StretchedRectanglesFollowTheirParentsSize()
    {
        using var ui = new UiFixture();
        Image panel = ui.Image("panel", Vector2.Zero, new Vector2(400f, 200f));
        Image fill = ui.Image("fill", Vector2.Zero, Vector2.Zero, panel.RectTransform);
        fill.RectTransform.Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size, so -20 gives 400 - 20
        // = 380 and 200 - 20 = 180. When the parent grows to 600 the width reads 580 without a
        // frame in between.
        fill.RectTransform.SizeDelta = new Vector2(-20f, -20f);

        Assert.Equal(new Vector2(380f, 180f), fill.RectTransform.Size);
        panel.RectTransform.Width = 600f;
        Assert.Equal(new Vector2(580f, 180f), fill.RectTransform.Size);
    }

    [Fact]
    public void ReparentingAcrossCanvasesKeepsTheWorldPosition()
    {
        using var ui = new UiFixture();
        Canvas other = Canvas.CreateScreen("Other", 3);
        Image holder = ui.Image("holder", new Vector2(100f, -50f), new Vector2(300f));
        // The holder is scaled and turned so that the child's world position differs from a plain
        // sum of offsets: (40, 20) doubled and rotated by 30 degrees is about (49.3, 74.6), which
        // puts the child near (149.3, 24.6) from the root's pivot.
        holder.RectTransform.LocalScale = new Vector3(2f);
        holder.RectTransform.LocalRotationZ = 30f;
        Image child = ui.Image("child", new Vector2(40f, 20f), new Vector2(50f), holder.RectTransform);
        Image target = UiFactory.Image(other.RectTransform, "target", new Vector2(-200f, 300f), new Vector2(100f), Color.White);
        Vector3 before = child.RectTransform.Position;

        child.RectTransform.SetParent(target.RectTransform);

        Assert.Same(other, child.RectTransform.Canvas);
        Assert.Equal(before.X, child.RectTransform.Position.X, 3);
        Assert.Equal(before.Y, child.RectTransform.Position.Y, 3);
        // The world position can only stay put under the new parent if the local position is
        // recalculated, so an unchanged (40, 20) would mean the move was not compensated.
        Assert.NotEqual(new Vector3(40f, 20f, 0f), child.RectTransform.LocalPosition);
    }

    /// <summary>
    /// The 100 unit square runs from -50 to 50 around its pivot. A quarter from the start covers
    /// -50 to -25; from the end it begins at 50 - 25 = 25. Vertically, 0.4 from the end begins at
    /// 50 - 40 = 10. An amount of 3 is clamped to the whole square.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, -50f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 25f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, false, 0.4f, -50f, -50f, 100f, 40f)]
    [InlineData(FillMethod.Vertical, true, 0.4f, -50f, 10f, 100f, 40f)]
    [InlineData(FillMethod.Horizontal, false, 3f, -50f, -50f, 100f, 100f)]
    public void FilledImagesDrawOnlyTheirShare(FillMethod method, bool fromEnd, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        Image image = ui.Image("gauge", Vector2.Zero, new Vector2(100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;

        UiSystem.Instance.Build();
        // Single also checks that the image yields exactly one command. Its Area is in the
        // widget's own units, untouched by the canvas scale.
        UiDrawCommand command = UiSystem.Instance.DrawList.Commands.ToArray().Single(c => c.Graphic == image);

        Assert.Equal(new Rect(x, y, w, h), command.Area);
        // The texture range shrinks by the same share as the area, so a partly filled image is cut
        // off rather than squeezed.
        Assert.Equal(Math.Clamp(amount, 0f, 1f), method == FillMethod.Horizontal ? command.Uv.Width : command.Uv.Height, 4);
    }

    [Fact]
    public void AnEmptyFillDrawsNothingButStillTakesThePointer()
    {
        using var ui = new UiFixture();
        Image image = ui.Image("gauge", Vector2.Zero, new Vector2(100f));
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;

        UiSystem.Instance.Build();

        Assert.DoesNotContain(UiSystem.Instance.DrawList.Commands.ToArray(), c => c.Graphic == image);
        // The hit test uses the widget's rectangle and not what was drawn, so a gauge at zero
        // still blocks or receives the pointer.
        Assert.Same(image, UiSystem.Instance.Raycast(UiFixture.ScreenOf(image)));
    }

    [Fact]
    public void WorldCanvasesAreSeenThroughTheCameraAndPointsMapOntoCanvases()
    {
        using var ui = new UiFixture();
        var camera = new FlatCamera();
        UiSystem.Projection = camera;
        // At 0.01 world units per canvas unit the 200 x 100 canvas is 2 x 1 in the world. Centred
        // on (1, 2), it spans x 0 to 2, so the point at x 2.5 checked below falls outside.
        Canvas world = Canvas.CreateWorld("Gauge", new Vector2(200f, 100f), 0.01f);
        world.Transform.Position = new Vector3(1f, 2f, 5f);
        var (button, clicks) = ui.Button("world button", Vector2.Zero, new Vector2(200f, 100f), world.RectTransform);

        // (1, 2) maps to the viewport point (0.6, 0.7), which is pixel (324, 672) on the 540 x 960
        // screen.
        Vector2 screen = camera.Project(new Vector3(1f, 2f, 5f));
        ui.Tap(screen);
        Assert.Equal(1, clicks());
        Assert.False(button.GetComponent<RectTransform>()!.ContainsScreenPoint(camera.Project(new Vector3(2.5f, 2f, 5f))));

        // The view's centre is the canvas centre; its top-right corner is half the canvas up and right.
        Assert.Equal(Vector2.Zero, ui.Canvas.WorldToCanvas(camera.Unproject(new Vector2(0.5f, 0.5f)), camera));
        Assert.Equal(new Vector2(360f, 640f), ui.Canvas.WorldToCanvas(camera.Unproject(Vector2.One), camera));
    }

    [Fact]
    public void WorldCanvasesFaceTheMainCameraAndAreHitWhereItShowsThem()
    {
        using var ui = new UiFixture();
        var eye = new SceneObject("Main Camera");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        eye.Transform.LocalRotation = Rotations.Euler(0f, 10f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.IsMainCamera = true;
        Canvas world = Canvas.CreateWorld("Gauge", new Vector2(200f, 100f), 0.01f);
        world.FaceCamera = true;
        var (button, clicks) = ui.Button("world button", Vector2.Zero, new Vector2(200f, 100f), world.RectTransform);
        // Turning the canvas towards the camera pivots it about its centre, so this pixel stays
        // valid although it is taken before any frame has run.
        Vector3 centre = camera.WorldToScreenPoint(Vector3.Zero);

        ui.Tap(new Vector2(centre.X, centre.Y));

        Assert.Equal(1, clicks());
        Assert.Equal(new Vector2(200f, 100f), world.RectTransform.Size);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared: 1 means the canvas has taken on the camera's rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(eye.Transform.Rotation, world.Transform.Rotation)), 4);
        eye.Transform.Position = new Vector3(0f, 0f, 10f); // now the canvas is behind the camera
        // The same pixel is tapped again and the count must stay at 1, because a canvas behind the
        // camera may not be hit.
        ui.Tap(new Vector2(centre.X, centre.Y));
        Assert.Equal(1, clicks());
        _ = button;
    }

    /// <summary>A camera looking along +z that shows x from -5 to 5 and y from -5 to 5 on the whole screen.</summary>
    private sealed class FlatCamera : IWorldProjection
    {
        public Vector3 CameraPosition => new(0f, 0f, -10f);

        public Quaternion CameraRotation => Quaternion.Identity;

        public Vector2 WorldToViewport(Vector3 world) => new((world.X + 5f) / 10f, (world.Y + 5f) / 10f);

        /// <summary>
        /// Undoes WorldToViewport for x and y and places the point on the plane z = 0; the original
        /// depth is lost.
        /// </summary>
        public Vector3 Unproject(Vector2 viewport) => new((viewport.X * 10f) - 5f, (viewport.Y * 10f) - 5f, 0f);

        public Vector2 Project(Vector3 world) => WorldToViewport(world) * new Vector2(Screen.Width, Screen.Height);

        /// <summary>
        /// The pixel is written in both cases, so callers have to look at the result: it is true
        /// only for points in front of the camera, with z above -10.
        /// </summary>
        public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
        {
            screen = Project(world);
            return world.Z > CameraPosition.Z;
        }
    }
}
