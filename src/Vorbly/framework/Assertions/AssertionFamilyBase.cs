using System.Diagnostics;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>
/// What every assertion family keeps at run time, whatever its build switch: its own raise switch and the
/// failure path. A failure never stops the game; it is written to the engine log as an assertion (which the
/// crash reporter records), and only thrown with a debugger attached or when the family raises.
/// </summary>
public abstract class AssertionFamilyBase<TFamily> where TFamily : AssertionFamilyBase<TFamily>
{
#pragma warning disable CA2211, CA1707 // the family's public switch, named as the game's code knows it
    public static bool raiseExceptions;
#pragma warning restore CA2211, CA1707

    private protected AssertionFamilyBase() { }

    public static void Fail(string message, string userMessage)
    {
        if (Debugger.IsAttached || raiseExceptions)
        {
            throw new AssertionException(message, userMessage);
        }

        EngineLog.Assertion(string.IsNullOrEmpty(userMessage) ? message : userMessage + "\n" + message);
    }
}
