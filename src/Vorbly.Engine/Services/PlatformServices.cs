using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// Where the game gets each service. Each starts as its desktop implementation, made on first use from the
/// service settings and the data folder; tests install fakes by setting the property. Each host has its own
/// (a new host starts from the defaults, and what the last one made is disposed).
/// </summary>
public static class PlatformServices
{
    private static State S => EngineContext.Current.Get<PlatformServices.State>();

    /// <summary>
    /// The desktop may start programs (the page opener). The window host allows it; headless runs (tests,
    /// tools) never do.
    /// </summary>
    public static bool AllowExternalPrograms
    {
        get => S.AllowExternalPrograms;
        set => S.AllowExternalPrograms = value;
    }

    /// <summary>The service ids and switches: the packaged file, overridden by services.local.json in the data folder.</summary>
    public static ServiceSettings Settings
    {
        get => Get(ref S.Settings, ServiceSettings.LoadDefault);
        set => Set(ref S.Settings, value);
    }

    /// <summary>The analytics, attribution and social calls of this run (analytics.jsonl in the data folder).</summary>
    public static ServiceJournal Journal
    {
        get => Get(ref S.Journal, static () => new ServiceJournal(Path.Combine(Application.PersistentDataPath, DesktopAnalytics.FileName)));
        set => Set(ref S.Journal, value);
    }

    /// <summary>Ads: the in-game placeholder on the desktop.</summary>
    public static IAds Ads
    {
        get => Get(ref S.Ads, static () => new DesktopAds(DesktopAdsOptions.From(Settings)));
        set => Set(ref S.Ads, value);
    }

    /// <summary>Analytics: appended to analytics.jsonl on the desktop.</summary>
    public static IAnalytics Analytics
    {
        get => Get(ref S.Analytics, static () => new DesktopAnalytics(Journal));
        set => Set(ref S.Analytics, value);
    }

    /// <summary>Install attribution: recorded in the journal on the desktop.</summary>
    public static IAttribution Attribution
    {
        get => Get(ref S.Attribution, static () => new DesktopAttribution(Journal));
        set => Set(ref S.Attribution, value);
    }

    /// <summary>The social network: recorded in the journal on the desktop.</summary>
    public static ISocial Social
    {
        get => Get(ref S.Social, static () => new DesktopSocial(Journal));
        set => Set(ref S.Social, value);
    }

    /// <summary>Push messages: files dropped into the data folder's inbox on the desktop.</summary>
    public static IPushMessaging Push
    {
        get => Get(ref S.Push, static () => new DesktopPushMessaging(Application.PersistentDataPath,
            Application.GetArgument(DesktopPushMessaging.CommandLineFlag),
            TimeSpan.FromMilliseconds(Settings.GetNumber(ServiceSettingKeys.DesktopPushPollMilliseconds, 250, 10, 60_000))));
        set => Set(ref S.Push, value);
    }

    /// <summary>Local notifications: kept in notifications.json on the desktop.</summary>
    public static ILocalNotifications LocalNotifications
    {
        get => Get(ref S.Notifications, static () => new DesktopLocalNotifications(Application.PersistentDataPath));
        set => Set(ref S.Notifications, value);
    }

    /// <summary>The vibrator: recorded and logged on the desktop.</summary>
    public static IVibrator Vibrator
    {
        get => Get(ref S.Vibrator, static () => new DesktopVibrator());
        set => Set(ref S.Vibrator, value);
    }

    /// <summary>Haptic taps: recorded and logged on the desktop.</summary>
    public static IHaptics Haptics
    {
        get => Get(ref S.Haptics, static () => new DesktopHaptics());
        set => Set(ref S.Haptics, value);
    }

    /// <summary>Native dialogs: an in-game modal on the desktop.</summary>
    public static INativeDialogs Dialogs
    {
        get => Get(ref S.Dialogs, static () => new DesktopNativeDialogs(
            Application.GetArgument(DesktopNativeDialogs.AutoAnswerFlag) is { } flag
                ? DesktopNativeDialogs.ParseAutoAnswer(flag)
                : Settings.GetChoice(ServiceSettingKeys.DesktopDialogsAutoAnswer, DialogAutoAnswer.None)));
        set => Set(ref S.Dialogs, value);
    }

    /// <summary>Opens pages: logged, and opened where a desktop opener exists and programs may start.</summary>
    public static IUrlOpener UrlOpener
    {
        get => Get(ref S.UrlOpener, static () => new DesktopUrlOpener(AllowExternalPrograms));
        set => Set(ref S.UrlOpener, value);
    }

    /// <summary>What the device is: the desktop machine's figures.</summary>
    public static IDeviceInfo Device
    {
        get => Get(ref S.Device, static () => new DesktopDeviceInfo(Settings, Application.PersistentDataPath));
        set => Set(ref S.Device, value);
    }

    private static T Get<T>(ref T? field, Func<T> create)
        where T : class
    {
        T? current = Volatile.Read(ref field);
        if (current is not null)
        {
            return current;
        }

        lock (S.Lock)
        {
            return field ??= create();
        }
    }

    private static void Set<T>(ref T? field, T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        T? replaced;
        lock (S.Lock)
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

    /// <summary>One host's services, each made on first use.</summary>
    internal sealed class State : IDisposable
    {
        public readonly object Lock = new();
        public ServiceSettings? Settings;
        public ServiceJournal? Journal;
        public IAds? Ads;
        public IAnalytics? Analytics;
        public IAttribution? Attribution;
        public ISocial? Social;
        public IPushMessaging? Push;
        public ILocalNotifications? Notifications;
        public IVibrator? Vibrator;
        public IHaptics? Haptics;
        public INativeDialogs? Dialogs;
        public IUrlOpener? UrlOpener;
        public IDeviceInfo? Device;
        public bool AllowExternalPrograms;

        /// <summary>Stops what this host's services started (a push watcher, say) when the next host begins.</summary>
        public void Dispose()
        {
            object?[] made;
            lock (Lock)
            {
                made = [Journal, Ads, Analytics, Attribution, Social, Push, Notifications, Vibrator, Haptics, Dialogs, UrlOpener, Device];
            }

            foreach (IDisposable disposable in made.OfType<IDisposable>())
            {
                disposable.Dispose();
            }
        }
    }
}
