/*
 * Turns each touch callback into one log line: the callback supplies its format, and LogTouch
 * fills in the type name and the point.
 */
using System.Globalization;
using System.Numerics;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A sample controller that logs the touches it receives.</summary>
public class ControllerSample2 : ZkMVCController
{
    public override void OnTouchBegin(Vector3 touchPoint) => LogTouch("{0} ::OnTouchBegin:: {1}", touchPoint);

    public override void OnTouchMove(Vector3 touchPoint) => LogTouch("{0} ::OnTouchMove:: {1}", touchPoint);

    public override void OnTouchFinish(Vector3 touchPoint) => LogTouch("{0} ::OnTouchFinish:: {1}", touchPoint);

    /// <summary>
    /// GetType gives the runtime class, so a subclass logs under its own name.
    /// </summary>
    private void LogTouch(string format, Vector3 touchPoint) =>
        Log(string.Format(CultureInfo.InvariantCulture, format, GetType().Name, PlainNumber.Of(touchPoint)));
}
