/*
 * Checks how texts with placeholders are filled. CaptureTemplates walks a built hierarchy and
 * stores the authored text of its widgets under their names; SetText later looks the template up
 * by name and formats its arguments into it. Because the store is shared by name, the constructor
 * resets the framework state before it creates the host and screen. Tests therefore create their
 * widgets first, capture next and fill last.
 */
using System.Numerics;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class TextTemplateTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Canvas _screen;

    public TextTemplateTests()
    {
        // The theories reuse one widget name with different authored texts, so a template
        // surviving from an earlier case would be used in place of the new one.
        FrameworkReset.All();
        _host = new HeadlessHost();
        _screen = Canvas.CreateScreen("screen");
    }

    public void Dispose() => _host.Dispose();

    private Text Widget(string name, string authored) =>
        UiFactory.Text(_screen.RectTransform, name, authored, Vector2.Zero, new Vector2(200, 40), 24, Color.White);

    [Fact]
    public void The_authored_text_captured_at_build_stays_the_template_whatever_the_widget_shows_later()
    {
        Text coins = Widget("Text - Coin", "{0} coins");
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);
        // Shows the string as it is and leaves the template alone, so the later calls still find
        // "{0} coins".
        coins.SetTextNoneReplace("loading...");

        // The number is shortened to "1.50k" first and goes into the template as a string.
        coins.SetText(1500.0.ChangeNumberString());
        Assert.Equal("1.50k coins", coins.Value);

        coins.SetText(3);
        Assert.Equal("3 coins", coins.Value);
    }

    [Fact]
    public void Widgets_of_one_name_share_the_template_of_the_first()
    {
        Text first = Widget("Text - Value", "Power {0}");
        Text second = Widget("Text - Value", "Bound {0}");
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);

        first.SetText(1);
        second.SetText(2);

        Assert.Equal("Power 1", first.Value);
        // The second widget's own "Bound {0}" is not used, since the name already had a template
        // when it was reached.
        Assert.Equal("Power 2", second.Value);
    }

    [Fact]
    public void A_template_can_be_kept_under_another_name()
    {
        Text label = Widget("Text - Label", "Lv.{0}");
        Text other = Widget("Text - Other", "x");
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);

        // With a name in front, the template comes from that name and not from the widget being
        // written, whose own text "x" plays no part.
        other.SetText("Text - Label", 7);

        Assert.Equal("Lv.7", other.Value);
        Assert.Equal("Lv.{0}", label.GetReplaceString());
    }

    /// <summary>
    /// Text without a placeholder ignores its arguments, and an index beyond the arguments gives an
    /// empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Best!", new object[] { 1, 2 }, "Best!")]
    [InlineData("{1}", new object[] { 1 }, "")]
    [InlineData("{0:0.00} m", new object[] { 12.345 }, "12.35 m")]
    public void Templates_are_composite_formats(string authored, object[] args, string shown)
    {
        Text text = Widget("Text - Any", authored);
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);

        text.SetText(args);

        Assert.Equal(shown, text.Value);
    }

    /// <summary>
    /// The long argument must give the same results as ZkString.Format, including the empty text
    /// for a missing argument or an unclosed brace.
    /// </summary>
    [Theory]
    [InlineData("{0} m", 1234L, "1234 m")]
    [InlineData("{0:N0} m", 1234567L, "1,234,567 m")]
    [InlineData("Best!", 5L, "Best!")]
    [InlineData("{1}", 5L, "")]
    [InlineData("{0", 5L, "")]
    public void A_whole_number_fills_the_template_as_the_general_path_does(string authored, long value, string shown)
    {
        Text text = Widget("Text - Number", authored);
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);

        text.SetText(value);

        Assert.Equal(shown, text.Value);
        Assert.Equal(ZkString.Format(authored, value), text.Value);
    }

    [Fact]
    public void The_live_distance_written_every_step_allocates_nothing_while_it_is_drawn()
    {
        Text distance = Widget("Text - StartLocation", "{0}m");
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);
        void Fly(long from)
        {
            // Half the steps show a new number, as in a flight.
            for (int i = 0; i < 100; i++)
            {
                distance.SetText(from + (i / 2));
                // Reading the layout makes the measured loop include the work of laying out the
                // changed text.
                _ = distance.Layout;
            }
        }

        // A warm-up with 700 to 749, so that one-time allocations happen before the counter is
        // read.
        Fly(700L);
        string shown = distance.Value;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fly(800L);

        // The counter covers this thread only, so work on other threads does not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, distance.Layout.GlyphCount);
        Assert.Equal("849m", distance.Value);
        // Repeated reads must return the same string object, not build a new one each time.
        Assert.Same(distance.Value, distance.Value);
        // 749 is where the warm-up ended (700 + 99 / 2), so the text must match the string saved
        // then.
        distance.SetText(749L);
        Assert.Equal(shown, distance.Value);
    }

    [Fact]
    public void A_widget_filled_before_any_capture_is_reported_by_name_and_keeps_working()
    {
        using var log = new LogCapture();
        Text late = Widget("Text - Late", "{0} left");

        late.SetText(3);
        // The second fill shows that "{0} left" was kept although the widget already read "3
        // left", and that the error is not logged again.
        late.SetText(2);

        Assert.Equal("2 left", late.Value);
        string error = Assert.Single(log.TextsOf(LogType.Error));
        Assert.Contains("\"Text - Late\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void World_space_texts_share_templates_with_screen_texts_of_the_same_name()
    {
        Text onScreen = Widget("Text - Distance", "{0} m");
        TextMesh inWorld = new Vorbly.Engine.Core.SceneObject("Text - Distance").AddComponent<TextMesh>();
        inWorld.Text = "authored differently";
        var sign = new Vorbly.Engine.Core.SceneObject("sign");
        inWorld.Transform.SetParent(sign.Transform);
        // The screen is captured first, so its "{0} m" becomes the template for the name and the
        // mesh's different text is passed over.
        UtilityExtensions.CaptureTemplates(_screen.SceneObject);
        UtilityExtensions.CaptureTemplates(sign);

        inWorld.SetText("42");
        onScreen.SetText(7);

        Assert.Equal("42 m", inWorld.Text);
        Assert.Equal("7 m", onScreen.Value);
    }
}
