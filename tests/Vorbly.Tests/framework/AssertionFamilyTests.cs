/*
 * Checks the assertion families, which share their messages but differ in when they act. The slow
 * and super slow checks run here and log a failure as an assertion, or throw once their family's
 * switch is set. The fast and normal checks are compiled away together with their arguments. Most
 * tests open a log capture first, run the checks and then compare what was captured.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class AssertionFamilyTests
{
    /// <summary>
    /// The platform's line ending separates the two generated lines, while a user message is
    /// followed by a plain line feed, so the expected texts mix both.
    /// </summary>
    private static readonly string Nl = Environment.NewLine;

    /// <summary>
    /// The first argument is the actual value and the second the expected one, so AreEqual(3, 4)
    /// reports 4 == 3.
    /// </summary>
    public static TheoryData<string, Action, string> Failures => new()
    {
        { "is true", () => AssertSlow.IsTrue(false), "Assertion failed. Value was False" + Nl + "Expected: True" },
        { "is false", () => AssertSuperSlow.IsFalse(true), "Assertion failed. Value was True" + Nl + "Expected: False" },
        { "equal (actual first)", () => AssertSlow.AreEqual(3, 4), "Assertion failed. Values are not equal." + Nl + "Expected: 4 == 3" },
        { "not equal", () => AssertSlow.AreNotEqual("a", "a"), "Assertion failed. Values are equal." + Nl + "Expected: a != a" },
        { "is null", () => AssertSlow.IsNull("here"), "Assertion failed. Value was not Null" + Nl + "Expected: Value was Null" },
        { "is not null", () => AssertSuperSlow.IsNotNull<string>(null), "Assertion failed. Value was Null" + Nl + "Expected: Value was not Null" },
        { "approximately", () => AssertSlow.AreApproximatelyEqual(1f, 1.5f), "Assertion failed. Values are not equal." + Nl + "Expected: 1.5 == 1" },
        { "not approximately", () => AssertSlow.AreNotApproximatelyEqual(2f, 2f), "Assertion failed. Values are equal." + Nl + "Expected: 2 != 2" },
        {
            "user message first, then a line feed",
            () => AssertSlow.IsTrue(false, "regenerate code doesn't declare"),
            "regenerate code doesn't declare\nAssertion failed. Value was False" + Nl + "Expected: True"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_check_logs_its_exact_text_as_an_assertion_and_goes_on(string name, Action check, string expected)
    {
        using var log = new LogCapture();

        check();

        // The whole list is compared, so a second message would fail as well; the name tells which
        // row went wrong.
        Assert.True(log.TextsOf(LogType.Assert).SequenceEqual([expected]), name + ": " + string.Join(" | ", log.TextsOf(LogType.Assert)));
    }

    /// <summary>
    /// The default tolerance lies between the differences used here: 0.000005 passes as equal and
    /// 0.0001 counts as different.
    /// </summary>
    public static TheoryData<string, Action> Passes => new()
    {
        { "true", () => AssertSlow.IsTrue(true, "never shown") },
        { "within the default tolerance", () => AssertSlow.AreApproximatelyEqual(1f, 1.000005f) },
        { "within a given tolerance", () => AssertSlow.AreApproximatelyEqual(1f, 1.05f, 0.1f) },
        { "outside the default tolerance", () => AssertSlow.AreNotApproximatelyEqual(1f, 1.0001f) },
        { "equal by a comparer", () => AssertSlow.AreEqual("ABC", "abc", string.Empty, StringComparer.OrdinalIgnoreCase) },
        { "empty", () => AssertSuperSlow.IsNull<string>(null) },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_passing_check_writes_nothing(string name, Action check)
    {
        using var log = new LogCapture();

        check();

        Assert.True(log.Messages.Count == 0, name);
    }

    [Fact]
    public void Outside_the_default_tolerance_is_a_failure()
    {
        using var log = new LogCapture();

        AssertSlow.AreApproximatelyEqual(1f, 1.0001f);

        Assert.Single(log.TextsOf(LogType.Assert));
    }

    /// <summary>
    /// A destroyed engine object is still a live C# reference, but the checks follow the engine and
    /// treat it as null. Of the four calls only the last fails, so a single message is expected.
    /// </summary>
    [Fact]
    public void A_destroyed_engine_object_counts_as_empty()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("gone");
        EngineObject.DestroyImmediate(gone);
        var alive = new SceneObject("alive");
        using var log = new LogCapture();

        AssertSlow.IsNull(gone, "destroyed is empty");
        AssertSlow.AreEqual<SceneObject?>(null, gone);
        AssertSlow.AreEqual(alive, alive, "same object");
        AssertSlow.IsNotNull(gone, "destroyed is not present");

        Assert.Equal(["destroyed is not present\nAssertion failed. Value was Null" + Nl + "Expected: Value was not Null"],
            log.TextsOf(LogType.Assert));
    }

    [Fact]
    public void A_family_that_raises_throws_with_both_messages_and_logs_nothing()
    {
        using var log = new LogCapture();
        // The switch is static and would outlast this test, so the finally block turns it off
        // again even when an assertion here fails.
        AssertSlow.raiseExceptions = true;
        try
        {
            AssertionException ex = Assert.Throws<AssertionException>(() => AssertSlow.IsTrue(false, "mine"));

            // The exception keeps the generated text and the caller's text apart, where the log
            // would join them. The argument true is the expected value, not the actual one.
            Assert.Equal(AssertionMessageUtil.BooleanFailureMessage(true), ex.Message);
            Assert.Equal("mine", ex.UserMessage);
            Assert.Empty(log.Messages);

            // The switch is per family.
            AssertSuperSlow.IsTrue(false);
            Assert.Single(log.Messages);
        }
        finally
        {
            AssertSlow.raiseExceptions = false;
        }
    }

    [Fact]
    public void Fast_and_normal_checks_vanish_with_their_arguments()
    {
        using var log = new LogCapture();
        int evaluated = 0;
        // Counts its calls: C# drops a conditional call along with its argument expressions, so
        // the count stays 0. Arguments of these two families must not carry side effects the
        // program needs.
        bool Probe()
        {
            evaluated++;
            return false;
        }

        AssertFast.IsTrue(Probe(), "fast");
        AssertFast.AreEqual(Probe(), true);
        AssertNormal.IsTrue(Probe());
        AssertNormal.IsNotNull<string>(null);

        Assert.Equal(0, evaluated);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void The_failure_path_of_a_stripped_family_remains()
    {
        using var log = new LogCapture();

        // Fail still logs when called directly, although the checks of this family are compiled
        // away.
        AssertNormal.Fail("what failed", string.Empty);

        Assert.Equal(["what failed"], log.TextsOf(LogType.Assert));
    }
}
