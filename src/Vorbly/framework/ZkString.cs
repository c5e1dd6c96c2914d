using System.Globalization;
using System.Text;

namespace Vorbly.Framework;

/// <summary>
/// Text formatting through one shared builder, and short number texts with SI suffixes (1500 reads 1.50k).
/// Main thread only: the builder is shared. Numbers are formatted with the invariant culture so every machine
/// shows the same text.
/// </summary>
public static class ZkString
{
    private static readonly StringBuilder _sb = new(1024);

    // Suffix of each three-decade group above one: index 1 is 10^3, index 8 is 10^24.
    private static readonly string[] s_largeSuffixes = ["", "k", "M", "G", "T", "P", "E", "Z", "Y"];

    // Suffix of each three-decade group below one: index 1 is 10^-3, index 8 is 10^-24.
    private static readonly string[] s_smallSuffixes = ["", "m", "\u03BC", "n", "p", "f", "a", "z", "y"];

    private static readonly double[] s_groupPowers = [1, 1e3, 1e6, 1e9, 1e12, 1e15, 1e18, 1e21, 1e24];

    /// <summary>The shared builder, emptied.</summary>
    public static StringBuilder stringbuilder
    {
        get
        {
            _sb.Clear();
            return _sb;
        }
    }

    /// <summary>
    /// Composite formatting; a malformed template, a missing template or a missing argument list is logged
    /// with its stack trace and gives "".
    /// </summary>
    public static string Format(string? strMessage, params object?[]? args)
    {
        _sb.Clear();
        try
        {
            _sb.AppendFormat(CultureInfo.InvariantCulture, strMessage!, args!);
            return _sb.ToString();
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException)
        {
            _sb.Clear();
            Debug.LogError(ex.StackTrace);
            return string.Empty;
        }
    }

    /// <summary>Blanks every character of the builder before emptying it, so no text lingers in its buffer.</summary>
    public static void Clear(StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        for (int i = 0; i < sb.Length; i++)
        {
            sb[i] = ' ';
        }

        sb.Clear();
    }

    public static string ToEngineeringNotation(double d)
    {
        double magnitude = Math.Abs(d);
        if (magnitude >= 1)
        {
            int e = double.IsInfinity(magnitude) ? int.MaxValue : DecadeOf(magnitude);
            if (e <= 2)
            {
                return Format("{0}", (int)d);
            }

            int group = Math.Min(e / 3, s_groupPowers.Length - 1);
            return Format("{0:0.00}" + s_largeSuffixes[group], d / s_groupPowers[group]);
        }

        if (magnitude == 0 || double.IsNaN(d))
        {
            return "0";
        }

        int down = -DecadeOf(magnitude);
        int smallGroup = Math.Min((down + 2) / 3, s_groupPowers.Length - 1);
        return Format("{0:0.00}" + s_smallSuffixes[smallGroup], d * s_groupPowers[smallGroup]);
    }

    // floor(log10(x)), corrected where the logarithm lands a hair off an exact power of ten.
    private static int DecadeOf(double x)
    {
        int e = (int)Math.Floor(Math.Log10(x));
        if (Math.Pow(10, e) > x)
        {
            e--;
        }
        else if (Math.Pow(10, e + 1) <= x)
        {
            e++;
        }

        return e;
    }
}
