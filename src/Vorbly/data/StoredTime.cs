using System.Globalization;

namespace Vorbly.Data;

/// <summary>
/// The forms of a time in the player's data, read and written with the invariant culture whatever calendar the
/// machine uses. Stamps are stored in universal time, "yyyy-MM-ddTHH:mm:ssZ", so a change of time zone moves no
/// absence; the database writes the same form with <c>strftime('%Y-%m-%dT%H:%M:%SZ', 'now')</c>. Stamps of
/// earlier versions, local clock "yyyy-MM-dd HH:mm:ss", are still read, as clock times of a given zone.
/// </summary>
public static class StoredTime
{
    public const string Pattern = "yyyy-MM-ddTHH:mm:ssZ";
    public const string LocalPattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime time) => time.ToUniversalTime().ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>A stored time as this machine's local time.</summary>
    public static bool TryParse(string text, out DateTime time)
    {
        bool parsed = TryParseUtc(text, TimeZoneInfo.Local, out DateTime utc);
        time = parsed ? utc.ToLocalTime() : default;
        return parsed;
    }

    /// <summary>
    /// A stored time as universal time, never passing through a local clock (which repeats an hour each autumn);
    /// a stamp of an earlier version is taken as a clock time of <paramref name="zone"/>.
    /// </summary>
    public static bool TryParseUtc(string text, TimeZoneInfo zone, out DateTime utc)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
        {
            return true;
        }

        if (!DateTime.TryParseExact(text, LocalPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime clock))
        {
            return false;
        }

        // A clock time the zone skipped or repeated names no single instant; the zone's standard offset serves.
        utc = DateTime.SpecifyKind(clock - zone.GetUtcOffset(clock), DateTimeKind.Utc);
        return true;
    }
}
