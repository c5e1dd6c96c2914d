using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// Where the game gets each service. Each starts as its desktop implementation, made on first use from the
/// service settings and the data folder; tests install fakes by setting the property. Every host start puts
/// the defaults back (and disposes what they started).
/// </summary>
public static class PlatformServices
{
    private static readonly object s_lock = new();
    private static ServiceSettings? s_settings;
    private static ServiceJournal? s_journal;
    private static IAds? s_ads;
    private static IAnalytics? s_analytics;
    private static IAttribution? s_attribution;
    private static ISocial? s_social;
    private static IPushMessaging? s_push;
    private static ILocalNotifications? s_notifications;
    private static IVibrator? s_vibrator;
    private static IHaptics? s_haptics;
    private static INativeDialogs? s_dialogs;
    private static IUrlOpener? s_urlOpener;
    private static IDeviceInfo? s_device;

    /// <summary>
    /// The desktop may start programs (the page opener). The window host allows it; headless runs (tests,
    /// tools) never do.
    /// </summary>
    public static bool AllowExternalPrograms { get; set; }

    public static ServiceSettings Settings
    {
        get => Get(ref s_settings, ServiceSettings.LoadDefault);
        set => Set(ref s_settings, value);
    }

    /// <summary>The analytics, attribution and social calls of this run (analytics.jsonl in the data folder).</summary>
    public static ServiceJournal Journal
    {
        get => Get(ref s_journal, static () => new ServiceJournal(Path.Combine(Application.PersistentDataPath, DesktopAnalytics.FileName)));
        set => Set(ref s_journal, value);
    }

    public static IAds Ads
    {
        get => Get(ref s_ads, static () => new DesktopAds(DesktopAdsOptions.From(Settings)));
        set => Set(ref s_ads, value);
    }

    public static IAnalytics Analytics
    {
        get => Get(ref s_analytics, static () => new DesktopAnalytics(Journal));
        set => Set(ref s_analytics, value);
    }

    public static IAttribution Attribution
    {
        get => Get(ref s_attribution, static () => new DesktopAttribution(Journal));
        set => Set(ref s_attribution, value);
    }

    public static ISocial Social
    {
        get => Get(ref s_social, static () => new DesktopSocial(Journal));
        set => Set(ref s_social, value);
    }

    public static IPushMessaging Push
    {
        get => Get(ref s_push, static () => new DesktopPushMessaging(Application.PersistentDataPath,
            Application.GetArgument(DesktopPushMessaging.CommandLineFlag),
            TimeSpan.FromMilliseconds(Math.Max(10, Settings.GetNumber(ServiceSettingKeys.DesktopPushPollMilliseconds, 250)))));
        set => Set(ref s_push, value);
    }

    public static ILocalNotifications LocalNotifications
    {
        get => Get(ref s_notifications, static () => new DesktopLocalNotifications(Application.PersistentDataPath));
        set => Set(ref s_notifications, value);
    }

    public static IVibrator Vibrator
    {
        get => Get(ref s_vibrator, static () => new DesktopVibrator());
        set => Set(ref s_vibrator, value);
    }

    public static IHaptics Haptics
    {
        get => Get(ref s_haptics, static () => new DesktopHaptics());
        set => Set(ref s_haptics, value);
    }

    public static INativeDialogs Dialogs
    {
        get => Get(ref s_dialogs, static () => new DesktopNativeDialogs(DesktopNativeDialogs.ParseAutoAnswer(
            Application.GetArgument(DesktopNativeDialogs.AutoAnswerFlag)
            ?? Settings.GetText(ServiceSettingKeys.DesktopDialogsAutoAnswer))));
        set => Set(ref s_dialogs, value);
    }

    public static IUrlOpener UrlOpener
    {
        get => Get(ref s_urlOpener, static () => new DesktopUrlOpener(AllowExternalPrograms));
        set => Set(ref s_urlOpener, value);
    }

    public static IDeviceInfo Device
    {
        get => Get(ref s_device, static () => new DesktopDeviceInfo(Settings, Application.PersistentDataPath));
        set => Set(ref s_device, value);
    }

    /// <summary>Back to the desktop defaults, made afresh on next use; what was made is disposed.</summary>
    internal static void Reset()
    {
        object?[] made;
        lock (s_lock)
        {
            made = [s_journal, s_ads, s_analytics, s_attribution, s_social, s_push, s_notifications, s_vibrator, s_haptics, s_dialogs, s_urlOpener, s_device];
            s_settings = null;
            s_journal = null;
            s_ads = null;
            s_analytics = null;
            s_attribution = null;
            s_social = null;
            s_push = null;
            s_notifications = null;
            s_vibrator = null;
            s_haptics = null;
            s_dialogs = null;
            s_urlOpener = null;
            s_device = null;
            AllowExternalPrograms = false;
        }

        foreach (IDisposable disposable in made.OfType<IDisposable>())
        {
            disposable.Dispose();
        }
    }

    private static T Get<T>(ref T? field, Func<T> create)
        where T : class
    {
        T? current = Volatile.Read(ref field);
        if (current is not null)
        {
            return current;
        }

        lock (s_lock)
        {
            return field ??= create();
        }
    }

    private static void Set<T>(ref T? field, T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        T? replaced;
        lock (s_lock)
        {
            replaced = field;
            field = value;
        }

        // A default that was already made (a push watcher, say) stops when a fake takes its place.
        if (!ReferenceEquals(replaced, value) && replaced is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }
}
