using System.Globalization;

namespace Vorbly.Data;

/// <summary>
/// The one form of a time in the player's data: local clock, "yyyy-MM-dd HH:mm:ss", read and written with the
/// invariant culture whatever calendar the machine uses. The database writes the same form with
/// <c>strftime('%Y-%m-%d %H:%M:%S', 'now', 'localtime')</c>.
/// </summary>
public static class StoredTime
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);
}
