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

    /// <summary>A position in plain decimals, each coordinate finite.</summary>
    public static string Of(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        ? PlainNumber.Of(v)
        : throw new ArgumentOutOfRangeException(nameof(v), v, "the tool stores only finite positions");
}
