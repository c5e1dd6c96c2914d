using System.Globalization;

namespace Vorbly.Data;

/// <summary>
/// The forms of a time in the player's data, read and written with the invariant culture whatever calendar the
/// machine uses. Stamps are stored in universal time, "yyyy-MM-ddTHH:mm:ssZ", so a change of time zone moves no
/// absence; the database writes the same form with <c>strftime('%Y-%m-%dT%H:%M:%SZ', 'now')</c>. Stamps of
/// earlier versions, local clock "yyyy-MM-dd HH:mm:ss", are still read (as this machine's local time).
/// Reads give local time.
/// </summary>
public static class StoredTime
{
    public const string Pattern = "yyyy-MM-ddTHH:mm:ssZ";
    public const string LocalPattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime time) => time.ToUniversalTime().ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime time)
    {
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime utc))
        {
            time = utc.ToLocalTime();
            return true;
        }

        return DateTime.TryParseExact(text, LocalPattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);
    }
}
