/*
 * Checks the text helpers of ZkString: numbers in engineering notation, a Format that logs bad
 * input instead of throwing, and a shared string builder. The expected texts must not depend on
 * the machine's culture, and a failed Format must not affect the next one.
 */
using System.Globalization;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkStringTests
{
    /// <summary>
    /// Zero and NaN give "0", and sizes from 1 up to 1000 are cut to whole numbers, so 999.9 gives
    /// "999". Others get two decimals and a unit. The unit is chosen before rounding, so 999999.9
    /// stays in k and reads "1000.00k". Y and y are the last units: 1e27 becomes "1000.00Y" and
    /// 1e-22 "100.00y".
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(5.9, "5")]
    [InlineData(-5.9, "-5")]
    [InlineData(1d, "1")]
    [InlineData(999d, "999")]
    [InlineData(999.9, "999")]
    [InlineData(1000d, "1.00k")]
    [InlineData(1500d, "1.50k")]
    [InlineData(-1500d, "-1.50k")]
    [InlineData(999999.9, "1000.00k")]
    [InlineData(1e6, "1.00M")]
    [InlineData(123456789d, "123.46M")]
    [InlineData(1e9, "1.00G")]
    [InlineData(1e12, "1.00T")]
    [InlineData(1e15, "1.00P")]
    [InlineData(1e18, "1.00E")]
    [InlineData(1e21, "1.00Z")]
    [InlineData(1e24, "1.00Y")]
    [InlineData(1e27, "1000.00Y")]
    [InlineData(0.5, "500.00m")]
    [InlineData(0.001, "1.00m")]
    [InlineData(0.0015, "1.50m")]
    [InlineData(0.0000025, "2.50\u03BC")]
    [InlineData(1e-9, "1.00n")]
    [InlineData(1e-21, "1.00z")]
    [InlineData(1e-22, "100.00y")]
    public void Engineering_notation(double value, string expected)
    {
        Assert.Equal(expected, ZkString.ToEngineeringNotation(value));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("th-TH")]
    public void Number_texts_ignore_the_machine_culture(string culture)
    {
        // The culture is saved and restored because it would otherwise stay set for later code on
        // this thread.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so "1.50k" appears only if the helper ignores the
            // current culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal("1.50k", ZkString.ToEngineeringNotation(1500));
            Assert.Equal("2.50", ZkString.Format("{0:0.00}", 2.5));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Format_fills_placeholders_and_leaves_plain_text_alone()
    {
        Assert.Equal("3 of 4", ZkString.Format("{0} of {1}", 3, 4));
        // Surplus arguments are no error.
        Assert.Equal("no placeholder", ZkString.Format("no placeholder", 1, 2));
    }

    /// <summary>
    /// The cases are an index beyond the arguments, an unclosed brace, a null template and null
    /// arguments. Null arguments count as an error even when the template has no placeholder.
    /// </summary>
    public static TheoryData<string?, object?[]?> BrokenFormats => new()
    {
        { "{1}", ["one"] },
        { "{0", ["one"] },
        { null, ["one"] },
        { "{0} of {1}", null },
        { "no placeholder", null },
    };

    [Theory]
    [MemberData(nameof(BrokenFormats))]
    public void A_broken_template_or_argument_list_gives_empty_text_and_an_error(string? template, object?[]? args)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Assert.Equal(string.Empty, ZkString.Format(template, args));
        Assert.Equal(LogType.Error, Assert.Single(log.Messages).Type);
        // A later call must give only its own text, so nothing half-written by the failed call may
        // remain in the shared builder.
        Assert.Equal("after", ZkString.Format("after"));
    }

    [Fact]
    public void The_shared_builder_comes_empty()
    {
        ZkString.stringbuilder.Append("left over");
        // Each read of the property hands back an emptied builder, so a caller has to keep the
        // reference while it appends.
        Assert.Equal(0, ZkString.stringbuilder.Length);
    }
}
