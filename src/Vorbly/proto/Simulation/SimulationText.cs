using System.Globalization;
using System.Numerics;

namespace Vorbly.Proto;

/// <summary>How the tuning tool writes its numbers: the same text on every machine.</summary>
public static class SimulationText
{
    /// <summary>A finite number in its default text form; a stored NaN or infinity would spoil every sum over the table.</summary>
    public static string Of(float value) => float.IsFinite(value)
        ? value.ToString(CultureInfo.InvariantCulture)
        : throw new ArgumentOutOfRangeException(nameof(value), value, "the tool stores only finite numbers");

    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(Vector3 v) => "(" + Of(v.X) + ", " + Of(v.Y) + ", " + Of(v.Z) + ")";
}
