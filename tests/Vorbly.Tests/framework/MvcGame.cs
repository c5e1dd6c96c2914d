using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes;
using Vorbly.Scenes.Screens;
using Vorbly.Services;
using Vorbly.UI;

namespace Vorbly.Tests.Framework;

/// <summary>
/// A small game for the manager's tests: the objects the manager needs under <c>StateCommon</c>, plus probes
/// registered by each test, and a headless host that runs it.
/// </summary>
internal sealed class MvcGame : IDisposable
{
    private readonly StateRegistry _registry = new();

    public MvcGame()
    {
        FrameworkReset.All();
        Host = new HeadlessHost(frameDelta: 0.02f);
        PlatformServices.Dialogs = new FakeNativeDialogs();
        PlatformServices.Push = new FakePushMessaging();
        Register(ZkMVCState.StateCommon, ScreenSet.Build().Views);
        Register(ZkMVCState.StateCommon, Add<TopUIViewController>());
        Register(ZkMVCState.StateCommon, Add<ZkMVCModelSQLite>(), Add<ZkMVCModelConstData>(), Add<SoundController>(), Analytics = Add<TestAnalytics>(),
            Add<MessagingController>(), Add<IdleFlow>(), Popup = Add<TestPopup>());
    }

    public HeadlessHost Host { get; }

    public TestAnalytics Analytics { get; }

    public TestPopup Popup { get; }

    public ZkMVCManager Manager { get; private set; } = null!;

    public List<string> Journal { get; } = new();

    public T Add<T>(string? label = null) where T : ZkMVCObject, new()
    {
        var obj = new SceneObject(label ?? typeof(T).Name);
        T component = obj.AddComponent<T>();
        if (component is IProbe probe)
        {
            probe.Journal = Journal;
            probe.Label = label ?? probe.Label;
        }

        return component;
    }

    public void Register(ZkMVCState state, params ZkMVCObject[] objects) => _registry.Add(state, objects);

    /// <summary>Adds the manager with the registrations made so far (its start-up runs at once).</summary>
    public ZkMVCManager Start()
    {
        Manager = _registry.AddManagerTo(new SceneObject("ZkMVCManager"));
        return Manager;
    }

    /// <summary>Runs frames, giving pool threads real time between them, until the condition holds (5 s at most).</summary>
    public bool RunUntilPoolCatchesUp(Func<bool> condition) => PoolFrames.RunUntil(Host, condition);

    public void RunFramesGivingPoolTime(int frames) => PoolFrames.Run(Host, frames);

    public void Dispose()
    {
        Host.Dispose();
        FrameworkReset.All();
    }
}

/// <summary>Analytics that counts exit events and notes the thread that sent the last one.</summary>
internal sealed class TestAnalytics : AnalyticsController
{
    private int _sent;

    public int Sent => Volatile.Read(ref _sent);

    public int ThreadId { get; private set; }

    public override void SendExitGame()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        Interlocked.Increment(ref _sent);
    }
}

/// <summary>A reward popup whose offline popup can be held open by the test.</summary>
internal sealed class TestPopup : OfflineRewardPopupController
{
    public List<double> PushRewards { get; } = new();

    public List<double> OfflineRewards { get; } = new();

    public bool Showing { get; set; }

    public override bool IsOfflineRewardShow() => Showing;

    public override void RunPushReward(double coin, string title, string line1, string line2, string line3) => PushRewards.Add(coin);

    public override void RunOfflineReward(double seconds)
    {
        OfflineRewards.Add(seconds);
        base.RunOfflineReward(seconds);
    }
}
