namespace Vorbly.Engine.Services;

/// <summary>The names of the service settings (keys of services.json).</summary>
public static class ServiceSettingKeys
{
    /// <summary>The game's store id, as the device info reports it.</summary>
    public const string BundleIdentifier = "app.bundleId";
    /// <summary>The ads account's application id.</summary>
    public const string AdsApplicationId = "ads.applicationId";
    /// <summary>The ad unit of interstitials.</summary>
    public const string InterstitialUnitId = "ads.interstitialUnitId";
    /// <summary>The ad unit of rewarded videos.</summary>
    public const string RewardedUnitId = "ads.rewardedUnitId";
    /// <summary>The ad unit of the banner.</summary>
    public const string BannerUnitId = "ads.bannerUnitId";
    /// <summary>The second ad network's zone of interstitials.</summary>
    public const string InterstitialZoneId = "ads.interstitialZoneId";
    /// <summary>The second ad network's zone of rewarded videos.</summary>
    public const string RewardedZoneId = "ads.rewardedZoneId";
    /// <summary>The attribution account's key (a secret).</summary>
    public const string AttributionDeveloperKey = "attribution.developerKey";
    /// <summary>The object that hears the attribution's answers.</summary>
    public const string AttributionCallbackObject = "attribution.callbackObject";
    /// <summary>The receiver that takes local notifications on the phone.</summary>
    public const string NotificationReceiverClass = "notifications.receiverClass";

    // How the desktop stand-ins behave.
    /// <summary>Real seconds the stand-in ads take to load (0 to 3600).</summary>
    public const string DesktopAdsLoadDelaySeconds = "desktop.ads.loadDelaySeconds";
    /// <summary>Share of the stand-in ads' loads that fill (0 to 1).</summary>
    public const string DesktopAdsFillRate = "desktop.ads.fillRate";
    /// <summary>Real seconds before a stand-in interstitial can be closed (0 to 3600).</summary>
    public const string DesktopAdsInterstitialSeconds = "desktop.ads.interstitialSeconds";
    /// <summary>Real seconds a stand-in rewarded video runs to earn its reward (0 to 3600).</summary>
    public const string DesktopAdsRewardedSeconds = "desktop.ads.rewardedSeconds";
    /// <summary>true: stand-in ads close by themselves after their countdown.</summary>
    public const string DesktopAdsAutoClose = "desktop.ads.autoClose";
    /// <summary>"positive", "negative" or "none": how the desktop answers alerts by itself.</summary>
    public const string DesktopDialogsAutoAnswer = "desktop.dialogs.autoAnswer";
    /// <summary>How often, in milliseconds, the push inbox is looked at.</summary>
    public const string DesktopPushPollMilliseconds = "desktop.push.pollMilliseconds";
}
