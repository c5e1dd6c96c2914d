namespace Vorbly.Data;

/// <summary>How many seconds of an absence earn offline coins.</summary>
public static class OfflineReward
{
    /// <summary>Shorter absences (a glance at another app) pay nothing.</summary>
    public const long MinimumSeconds = 120;

    /// <summary>
    /// The rewarded seconds between the exit stamp and the login stamp, rounded to whole seconds (halves to
    /// even) and capped at five hours; null when the absence is under two minutes or negative (clock set back).
    /// </summary>
    public static double? RewardSeconds(DateTime login, DateTime exit)
    {
        long absence = (long)Math.Round((login - exit).TotalSeconds, MidpointRounding.ToEven);
        if (absence < MinimumSeconds)
        {
            return null;
        }

        return Math.Min(absence, ZkMVCModelConstData.MaxOfflineRewardSeconds);
    }

    /// <summary>
    /// The rewarded seconds from the stored stamps: the login just stamped, the last exit and the login before
    /// this one, which was already paid for. The absence counts from the later of those two, since a game that
    /// was killed wrote no exit stamp. An empty stamp (none stored yet) means <paramref name="utcNow"/>; one that
    /// does not parse, the earliest time. Stamps of earlier versions are clock times of <paramref name="zone"/>.
    /// </summary>
    public static double? RewardSeconds(string login, string exit, string paidLogin, TimeZoneInfo zone, DateTime utcNow)
    {
        DateTime since = Stamp(exit, zone) ?? utcNow;
        if (Stamp(paidLogin, zone) is { } paid && paid > since)
        {
            since = paid;
        }

        return RewardSeconds(Stamp(login, zone) ?? utcNow, since);
    }

    private static DateTime? Stamp(string text, TimeZoneInfo zone)
    {
        if (text.Length == 0 || text == "0")
        {
            return null;
        }

        return StoredTime.TryParseUtc(text, zone, out DateTime utc) ? utc : DateTime.MinValue;
    }
}
