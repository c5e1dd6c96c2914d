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
}
