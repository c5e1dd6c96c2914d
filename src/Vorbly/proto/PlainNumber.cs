using System.Globalization;
using System.Numerics;

namespace Vorbly.Proto;

/// <summary>
/// Numbers and positions as the tools and samples write them: plain decimals on every machine, so a value a
/// hair off zero reads -0.000000141, never -1.4092872E-07.
/// </summary>
public static class PlainNumber
{
    // Nine decimals hold every digit a float carries below 1; larger values keep their own digits.
    private const string Decimals = "0.#########";

    public static string Of(float value) => value.ToString(Decimals, CultureInfo.InvariantCulture);

    /// <summary>"(x, y, z)".</summary>
    public static string Of(Vector3 v) => "(" + Of(v.X) + ", " + Of(v.Y) + ", " + Of(v.Z) + ")";
}
