namespace Vorbly.Engine.Services;

/// <summary>The names of the service settings (keys of services.json).</summary>
public static class ServiceSettingKeys
{
    public const string BundleIdentifier = "app.bundleId";
    public const string AdsApplicationId = "ads.applicationId";
    public const string InterstitialUnitId = "ads.interstitialUnitId";
    public const string RewardedUnitId = "ads.rewardedUnitId";
    public const string BannerUnitId = "ads.bannerUnitId";
    public const string InterstitialZoneId = "ads.interstitialZoneId";
    public const string RewardedZoneId = "ads.rewardedZoneId";
    public const string AttributionDeveloperKey = "attribution.developerKey";
    public const string AttributionCallbackObject = "attribution.callbackObject";
    public const string NotificationReceiverClass = "notifications.receiverClass";

    // How the desktop stand-ins behave.
    public const string DesktopAdsLoadDelaySeconds = "desktop.ads.loadDelaySeconds";
    public const string DesktopAdsFillRate = "desktop.ads.fillRate";
    public const string DesktopAdsInterstitialSeconds = "desktop.ads.interstitialSeconds";
    public const string DesktopAdsRewardedSeconds = "desktop.ads.rewardedSeconds";
    public const string DesktopAdsAutoClose = "desktop.ads.autoClose";
    public const string DesktopDialogsAutoAnswer = "desktop.dialogs.autoAnswer";
    public const string DesktopPushPollMilliseconds = "desktop.push.pollMilliseconds";
}
