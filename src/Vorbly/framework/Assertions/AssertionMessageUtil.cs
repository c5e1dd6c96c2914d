/*
 * Builds failure texts and tests nothing itself: the boolean, equality and null methods take the
 * check as already failed and word the actual state as the opposite of the expected one. Their two
 * phrases go through the two-part GetMessage, then the one-part one, which adds the header once.
 */
using System.Globalization;

namespace Vorbly.Framework;

/// <summary>The failure texts of the assertion families.</summary>
public static class AssertionMessageUtil
{
    private const string FailureHeader = "Assertion failed.";
    private const string ExpectedLabel = "Expected:";

    public static string GetMessage(string failureMessage) =>
        string.Format(CultureInfo.CurrentCulture, "{0} {1}", FailureHeader, failureMessage);

    /// <summary>
    /// Both texts go in as format arguments, so braces inside them stay literal.
    /// </summary>
    public static string GetMessage(string failureMessage, string expected) =>
        GetMessage(string.Format(CultureInfo.CurrentCulture, "{0}{1}{2} {3}", failureMessage, Environment.NewLine, ExpectedLabel, expected));

    public static string BooleanFailureMessage(bool expected) =>
        GetMessage("Value was " + BoolText(!expected), BoolText(expected));

    /// <summary>
    /// With 3, 5 and true: "Assertion failed. Values are not equal.", then "Expected: 3 == 5" on
    /// the next line.
    /// </summary>
    public static string GetEqualityMessage(object? actual, object? expected, bool expectEqual) =>
        GetMessage(
            string.Format(CultureInfo.CurrentCulture, "Values are {0}equal.", expectEqual ? "not " : string.Empty),
            string.Format(CultureInfo.CurrentCulture, "{0} {2} {1}", actual, expected, expectEqual ? "==" : "!="));

    // The value itself is not shown: the text only says which way the check went.
    public static string NullFailureMessage(object? value, bool expectNull)
    {
        _ = value;
        return GetMessage(
            string.Format(CultureInfo.CurrentCulture, "Value was {0}Null", expectNull ? "not " : string.Empty),
            string.Format(CultureInfo.CurrentCulture, "Value was {0}Null", expectNull ? string.Empty : "not "));
    }

    private static string BoolText(bool value) => value ? bool.TrueString : bool.FalseString;
}
