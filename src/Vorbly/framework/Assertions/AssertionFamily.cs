/*
 * Offers the public checks of a family and forwards each to AssertionChecks together with Fail,
 * inherited from the base class, which receives the failures. Shorter overloads fill in an empty
 * message, the default tolerance or no comparer, so the logic stays in one place. TFamily is the
 * deriving class itself, which gives each family its own constructed base type and thus its own
 * copy of any static state held there.
 */
using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>The checks of an assertion family that is built into every build.</summary>
public abstract class AssertionFamily<TFamily> : AssertionFamilyBase<TFamily> where TFamily : AssertionFamily<TFamily>
{
    /// <summary>
    /// Limits derivation to classes in this assembly.
    /// </summary>
    private protected AssertionFamily() { }

    public static void IsTrue(bool condition) => AssertionChecks.IsTrue(condition, string.Empty, Fail);

    /// <summary>
    /// The message is an ordinary argument, so the caller builds it even when the check passes; an
    /// interpolated text costs its formatting on every call.
    /// </summary>
    public static void IsTrue(bool condition, string message) => AssertionChecks.IsTrue(condition, message, Fail);

    public static void IsFalse(bool condition) => AssertionChecks.IsFalse(condition, string.Empty, Fail);

    public static void IsFalse(bool condition, string message) => AssertionChecks.IsFalse(condition, message, Fail);

    /// <summary>
    /// The default tolerance of 0.00001 does not scale with the values. Near 1000, neighbouring
    /// floats lie about 0.00006 apart, so there only identical values pass.
    /// </summary>
    public static void AreApproximatelyEqual(float expected, float actual) =>
        AssertionChecks.AreApproximatelyEqual(expected, actual, AssertionChecks.DefaultTolerance, string.Empty, Fail);

    public static void AreApproximatelyEqual(float expected, float actual, string message) =>
        AssertionChecks.AreApproximatelyEqual(expected, actual, AssertionChecks.DefaultTolerance, message, Fail);

    /// <summary>
    /// The type of the third argument picks the overload: a float is a tolerance, a string is a
    /// message.
    /// </summary>
    public static void AreApproximatelyEqual(float expected, float actual, float tolerance) =>
        AssertionChecks.AreApproximatelyEqual(expected, actual, tolerance, string.Empty, Fail);

    public static void AreApproximatelyEqual(float expected, float actual, float tolerance, string message) =>
        AssertionChecks.AreApproximatelyEqual(expected, actual, tolerance, message, Fail);

    public static void AreNotApproximatelyEqual(float expected, float actual) =>
        AssertionChecks.AreNotApproximatelyEqual(expected, actual, AssertionChecks.DefaultTolerance, string.Empty, Fail);

    public static void AreNotApproximatelyEqual(float expected, float actual, string message) =>
        AssertionChecks.AreNotApproximatelyEqual(expected, actual, AssertionChecks.DefaultTolerance, message, Fail);

    /// <summary>
    /// A difference exactly equal to the tolerance still counts as equal and fails: 1 and 1.5 fail
    /// at 0.5 but pass at 0.4.
    /// </summary>
    public static void AreNotApproximatelyEqual(float expected, float actual, float tolerance) =>
        AssertionChecks.AreNotApproximatelyEqual(expected, actual, tolerance, string.Empty, Fail);

    public static void AreNotApproximatelyEqual(float expected, float actual, float tolerance, string message) =>
        AssertionChecks.AreNotApproximatelyEqual(expected, actual, tolerance, message, Fail);

    /// <summary>
    /// With no comparer the default one for T decides, so two arrays with the same contents are
    /// unequal unless they are the same instance.
    /// </summary>
    public static void AreEqual<T>(T expected, T actual) => AssertionChecks.AreEqual(expected, actual, string.Empty, null, Fail);

    public static void AreEqual<T>(T expected, T actual, string message) => AssertionChecks.AreEqual(expected, actual, message, null, Fail);

    /// <summary>
    /// The comparer is called with the actual value first, which matters if it is not symmetric,
    /// and is not consulted when T is an engine object type.
    /// </summary>
    public static void AreEqual<T>(T expected, T actual, string message, IEqualityComparer<T> comparer) =>
        AssertionChecks.AreEqual(expected, actual, message, comparer, Fail);

    /// <summary>
    /// Chosen for arguments typed as EngineObject; for a derived type the generic overload is the
    /// closer match. Both end in the same engine comparison, so the result does not depend on which
    /// one is bound.
    /// </summary>
    public static void AreEqual(EngineObject? expected, EngineObject? actual, string message) =>
        AssertionChecks.AreEqual(expected, actual, message, Fail);

    public static void AreNotEqual<T>(T expected, T actual) => AssertionChecks.AreNotEqual(expected, actual, string.Empty, null, Fail);

    public static void AreNotEqual<T>(T expected, T actual, string message) => AssertionChecks.AreNotEqual(expected, actual, message, null, Fail);

    public static void AreNotEqual<T>(T expected, T actual, string message, IEqualityComparer<T> comparer) =>
        AssertionChecks.AreNotEqual(expected, actual, message, comparer, Fail);

    public static void AreNotEqual(EngineObject? expected, EngineObject? actual, string message) =>
        AssertionChecks.AreNotEqual(expected, actual, message, Fail);

    /// <summary>
    /// The class constraint keeps value types out, nullable ones included.
    /// </summary>
    public static void IsNull<T>(T? value) where T : class => AssertionChecks.IsNull(value, string.Empty, Fail);

    public static void IsNull<T>(T? value, string message) where T : class => AssertionChecks.IsNull(value, message, Fail);

    /// <summary>
    /// T is inferred as EngineObject here, so the check asks whether the object is alive, and a
    /// destroyed one passes as null.
    /// </summary>
    public static void IsNull(EngineObject? value, string message) => AssertionChecks.IsNull(value, message, Fail);

    public static void IsNotNull<T>(T? value) where T : class => AssertionChecks.IsNotNull(value, string.Empty, Fail);

    public static void IsNotNull<T>(T? value, string message) where T : class => AssertionChecks.IsNotNull(value, message, Fail);

    /// <summary>
    /// Inferred the same way, so a reference to a destroyed object fails.
    /// </summary>
    public static void IsNotNull(EngineObject? value, string message) => AssertionChecks.IsNotNull(value, message, Fail);
}
