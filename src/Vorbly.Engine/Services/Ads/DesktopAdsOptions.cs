namespace Vorbly.Engine.Services;

/// <summary>How the desktop ads behave: how long a load takes, how often it fills, how long each ad runs.</summary>
public sealed record DesktopAdsOptions
{
    /// <summary>No stand-in ad waits or runs longer than an hour.</summary>
    private const double MaximumSeconds = 3600;

    /// <summary>Real seconds from a load request to its result.</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 3.0;

    /// <summary>Real seconds a rewarded video must run to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    /// <summary>Close each ad by itself when its countdown ends (unattended runs).</summary>
    public bool AutoClose { get; init; }

    /// <summary>Seed of the fill draw; null draws differently each run.</summary>
    public int? Seed { get; init; }

    /// <summary>The options of the settings; a value out of range is logged and keeps its default.</summary>
    public static DesktopAdsOptions From(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var defaults = new DesktopAdsOptions();
        return new DesktopAdsOptions
        {
            LoadDelaySeconds = settings.GetNumber(ServiceSettingKeys.DesktopAdsLoadDelaySeconds, defaults.LoadDelaySeconds, 0, MaximumSeconds),
            FillRate = settings.GetNumber(ServiceSettingKeys.DesktopAdsFillRate, defaults.FillRate, 0, 1),
            InterstitialSeconds = settings.GetNumber(ServiceSettingKeys.DesktopAdsInterstitialSeconds, defaults.InterstitialSeconds, 0, MaximumSeconds),
            RewardedSeconds = settings.GetNumber(ServiceSettingKeys.DesktopAdsRewardedSeconds, defaults.RewardedSeconds, 0, MaximumSeconds),
            AutoClose = settings.GetFlag(ServiceSettingKeys.DesktopAdsAutoClose, defaults.AutoClose),
        };
    }

    /// <exception cref="InvalidDataException">A setting is out of range.</exception>
    public void Validate()
    {
        if (LoadDelaySeconds < 0 || InterstitialSeconds < 0 || RewardedSeconds < 0)
        {
            throw new InvalidDataException("Desktop ad durations must be zero or more seconds.");
        }

        if (FillRate is < 0 or > 1)
        {
            throw new InvalidDataException($"Desktop ad fill rate must lie between 0 and 1, not {FillRate}.");
        }
    }
}
