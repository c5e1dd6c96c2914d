/*
 * Decides each check and calls the given fail delegate with two texts, the generated one first and
 * the caller's second; what a failure leads to is up to that delegate. The generated text is built
 * only once a check has failed. Where the type argument is an engine object type, the equality and
 * null checks switch to the engine's notion of life, in which a destroyed object counts as null.
 */
using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>
/// The checks behind every assertion family: each decides pass or fail and hands a failure, with its text and
/// the caller's message, to the family's own failure path.
/// </summary>
internal static class AssertionChecks
{
    internal const float DefaultTolerance = 0.00001f;

    internal static void IsTrue(bool condition, string message, Action<string, string> fail)
    {
        if (!condition)
        {
            fail(AssertionMessageUtil.BooleanFailureMessage(true), message);
        }
    }

    internal static void IsFalse(bool condition, string message, Action<string, string> fail)
    {
        if (condition)
        {
            fail(AssertionMessageUtil.BooleanFailureMessage(false), message);
        }
    }

    internal static void AreApproximatelyEqual(float expected, float actual, float tolerance, string message, Action<string, string> fail)
    {
        if (!IsWithin(expected, actual, tolerance))
        {
            fail(AssertionMessageUtil.GetEqualityMessage(actual, expected, true), message);
        }
    }

    internal static void AreNotApproximatelyEqual(float expected, float actual, float tolerance, string message, Action<string, string> fail)
    {
        if (IsWithin(expected, actual, tolerance))
        {
            fail(AssertionMessageUtil.GetEqualityMessage(actual, expected, false), message);
        }
    }

    internal static void AreEqual<T>(T expected, T actual, string message, IEqualityComparer<T>? comparer, Action<string, string> fail)
    {
        // The choice rests on the static type T, not on the values: engine objects passed as plain
        // object take the comparer branch. In the engine branch a supplied comparer is ignored.
        if (IsEngineObjectType<T>())
        {
            // The casts go through object because T is unconstrained. With four arguments the call
            // binds to the non-generic overload, so it does not recurse.
            AreEqual((EngineObject?)(object?)expected, (EngineObject?)(object?)actual, message, fail);
        }
        else if (!(comparer ?? EqualityComparer<T>.Default).Equals(actual, expected))
        {
            fail(AssertionMessageUtil.GetEqualityMessage(actual, expected, true), message);
        }
    }

    internal static void AreNotEqual<T>(T expected, T actual, string message, IEqualityComparer<T>? comparer, Action<string, string> fail)
    {
        if (IsEngineObjectType<T>())
        {
            AreNotEqual((EngineObject?)(object?)expected, (EngineObject?)(object?)actual, message, fail);
        }
        else if ((comparer ?? EqualityComparer<T>.Default).Equals(actual, expected))
        {
            fail(AssertionMessageUtil.GetEqualityMessage(actual, expected, false), message);
        }
    }

    internal static void AreEqual(EngineObject? expected, EngineObject? actual, string message, Action<string, string> fail)
    {
        if (!EngineEquals(actual, expected))
        {
            fail(AssertionMessageUtil.GetEqualityMessage(actual, expected, true), message);
        }
    }

    internal static void AreNotEqual(EngineObject? expected, EngineObject? actual, string message, Action<string, string> fail)
    {
        if (EngineEquals(actual, expected))
        {
            fail(AssertionMessageUtil.GetEqualityMessage(actual, expected, false), message);
        }
    }

    internal static void IsNull<T>(T? value, string message, Action<string, string> fail) where T : class
    {
        // For engine types a destroyed object passes although its reference is still set; for
        // other classes only the reference counts.
        if (IsEngineObjectType<T>() ? EngineObject.IsAlive(value as EngineObject) : value is not null)
        {
            fail(AssertionMessageUtil.NullFailureMessage(value, true), message);
        }
    }

    internal static void IsNotNull<T>(T? value, string message, Action<string, string> fail) where T : class
    {
        // The mirror of IsNull: a destroyed engine object fails here even though the reference is
        // not null.
        if (IsEngineObjectType<T>() ? !EngineObject.IsAlive(value as EngineObject) : value is null)
        {
            fail(AssertionMessageUtil.NullFailureMessage(value, false), message);
        }
    }

    /// <summary>
    /// The difference is absolute and the limit inclusive: 1 and 1.5 match at tolerance 0.5. A NaN
    /// on either side compares false, so it counts as not within, and so do two equal infinities,
    /// whose difference is NaN.
    /// </summary>
    private static bool IsWithin(float expected, float actual, float tolerance) => Math.Abs(actual - expected) <= tolerance;

    /// <summary>
    /// True for EngineObject itself and for types derived from it.
    /// </summary>
    private static bool IsEngineObjectType<T>() => typeof(EngineObject).IsAssignableFrom(typeof(T));

    // The engine's equality: a destroyed object equals an empty reference.
    private static bool EngineEquals(EngineObject? a, EngineObject? b)
    {
        bool aliveA = EngineObject.IsAlive(a);
        bool aliveB = EngineObject.IsAlive(b);
        // Two dead or null references are equal, one live and one dead are not, and two live ones
        // must be the same instance.
        return aliveA == aliveB && (!aliveA || ReferenceEquals(a, b));
    }
}
