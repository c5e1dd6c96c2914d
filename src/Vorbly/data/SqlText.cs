using System.Globalization;

namespace Vorbly.Data;

/// <summary>
/// The text form of a value bound into a statement. The invariant culture keeps the stored numbers the same on
/// every machine; values that cannot be stored faithfully are refused.
/// </summary>
public static class SqlText
{
    public static string Of(object? value) => value switch
    {
        null => throw new ArgumentNullException(nameof(value), "a statement argument is missing"),
        string text => text,
        bool flag => flag ? "True" : "False",
        double d => Finite(d).ToString(CultureInfo.InvariantCulture),
        float f => Finite(f).ToString(CultureInfo.InvariantCulture),
        DateTime time => StoredTime.Format(time),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static double Finite(double d) => double.IsFinite(d)
        ? d
        : throw new ArgumentOutOfRangeException(nameof(d), d, "only finite numbers are stored");

    private static float Finite(float f) => float.IsFinite(f)
        ? f
        : throw new ArgumentOutOfRangeException(nameof(f), f, "only finite numbers are stored");
}
