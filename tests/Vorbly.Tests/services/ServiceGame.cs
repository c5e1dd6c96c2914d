using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes;
using Vorbly.Scenes.Screens;
using Vorbly.Services;
using Vorbly.Tests.Framework;
using Vorbly.UI;

namespace Vorbly.Tests.Services;

/// <summary>
/// The game's common state with the real service controllers over fake platform services, in a player folder
/// of its own. A second game made on the same folder (<see cref="Restart"/>) sees what the first one stored.
/// </summary>
internal sealed class ServiceGame : IDisposable
{
    private readonly bool _ownsFolder;

    public ServiceGame(string? playerFolder = null, Action<ServiceGame>? beforeStart = null)
    {
        ZkVibration.bVibrationOn = false;
        _ownsFolder = playerFolder is null;
        PlayerFolder = playerFolder ?? Directory.CreateTempSubdirectory("vorbly-services-").FullName;
        Host = new HeadlessHost(frameDelta: 0.02f);

        // A host still running quits as this one starts, and its singletons note the quit: forget it again.
        FrameworkReset.All();
        Application.SetPersistentDataPath(PlayerFolder);
        PlatformServices.Analytics = Analytics;
        PlatformServices.Journal = Journal;
        PlatformServices.Attribution = new DesktopAttribution(Journal);
        PlatformServices.Social = new DesktopSocial(Journal);
        PlatformServices.Device = new FakeDeviceInfo();
        PlatformServices.Ads = Ads;
        PlatformServices.Dialogs = Dialogs;
        PlatformServices.Push = Push;
        PlatformServices.LocalNotifications = Notifications = new DesktopLocalNotifications(PlayerFolder);
        PlatformServices.Vibrator = Vibrator;
        PlatformServices.Haptics = Haptics;

        var registry = new StateRegistry();
        registry.Common(Add<ZkMVCModelSQLite>(), Add<ZkMVCModelConstData>());
        registry.Common(ScreenSet.Build().Views);
        registry.Common(Add<TopUIViewController>());
        Sound = Add<SoundController>();
        Sound._soundList = GameSounds.Table();
        Controller = Add<AnalyticsController>();
        Messaging = Add<MessagingController>();
        Popup = Add<TestPopup>();
        registry.Common(Sound, Controller, Messaging, Add<IdleFlow>(), Popup);
        beforeStart?.Invoke(this);
        Manager = registry.AddManagerTo(new SceneObject("ZkMVCManager"));
    }

    public string PlayerFolder { get; }

    public HeadlessHost Host { get; }

    public FakeAnalytics Analytics { get; } = new();

    /// <summary>What analytics, attribution and social were told, in order.</summary>
    public ServiceJournal Journal => Analytics.Journal;

    public FakeAds Ads { get; } = new();

    public FakeNativeDialogs Dialogs { get; } = new();

    public FakePushMessaging Push { get; } = new();

    public DesktopLocalNotifications Notifications { get; }

    public DesktopVibrator Vibrator { get; } = new(new ServiceJournal());

    public DesktopHaptics Haptics { get; } = new(new ServiceJournal());

    public ZkMVCManager Manager { get; }

    public SoundController Sound { get; }

    public AnalyticsController Controller { get; }

    public MessagingController Messaging { get; }

    public TestPopup Popup { get; }

    public ZkMVCModelSQLite Data => Manager.GetModel<ZkMVCModelSQLite>();

    /// <summary>Runs until analytics is ready and created, and its first queued properties went out.</summary>
    public ServiceGame RunUntilAnalyticsStarted()
    {
        Assert.True(RunUntil(() => Controller.IsInitialize() && UserProperty("UP_InstallDate") is not null),
            "analytics never started");
        return this;
    }

    /// <summary>Runs frames, giving pool threads real time between them, until the condition holds (5 s at most).</summary>
    public bool RunUntil(Func<bool> condition) => PoolFrames.RunUntil(Host, condition);

    public void RunFramesGivingPoolTime(int frames) => PoolFrames.Run(Host, frames);

    public IReadOnlyList<ServiceCall> AnalyticsCalls(string call) =>
        Journal.Of(DesktopAnalytics.Service).Where(c => c.Call == call).ToArray();

    public IReadOnlyList<ServiceCall> Events(string name) =>
        AnalyticsCalls("event").Where(c => c.Text("name") == name).ToArray();

    /// <summary>The event's parameters as (name, kind, value text), in order.</summary>
    public static (string Name, string Kind, string Value)[] ParametersOf(ServiceCall call) =>
        call.Fields["parameters"]!.AsArray()
            .Select(p => (p!["name"]!.ToString(), p["kind"]!.ToString(), p["value"]!.ToString()))
            .ToArray();

    public string? UserProperty(string name) =>
        AnalyticsCalls("userProperty").LastOrDefault(c => c.Text("name") == name)?.Text("value");

    public IEnumerable<string> UserPropertyNames() => AnalyticsCalls("userProperty").Select(c => c.Text("name")!);

    /// <summary>A new game on the same player folder (this one quits first).</summary>
    public ServiceGame Restart(Action<ServiceGame>? beforeStart = null)
    {
        Host.Dispose();
        return new ServiceGame(PlayerFolder, beforeStart);
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkReset.All();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        if (_ownsFolder)
        {
            TryDelete(PlayerFolder);
        }
    }

    private static T Add<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A database file may still be closing; the temporary folder is left behind.
        }
    }
}
