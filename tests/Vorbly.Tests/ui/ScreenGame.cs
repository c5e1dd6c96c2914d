using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Scenes;
using Vorbly.Services;
using Vorbly.UI;

namespace Vorbly.Tests.UI;

/// <summary>
/// The real game scene, headless, over fake ads, dialogs and push, in a player folder of its own. The swing is
/// not part of it: tests move the state machine themselves.
/// </summary>
internal sealed class ScreenGame : IDisposable
{
    private readonly bool _ownsFolder;

    public ScreenGame(string? playerFolder = null, Action<ZkMVCModelSQLite>? prepare = null)
    {
        _ownsFolder = playerFolder is null;
        PlayerFolder = playerFolder ?? Directory.CreateTempSubdirectory("vorbly-screens-").FullName;
        Host = new HeadlessHost(frameDelta: 0.02f);
        FrameworkReset.All();
        Application.SetPersistentDataPath(PlayerFolder);
        PlatformServices.Ads = Ads;
        PlatformServices.Dialogs = Dialogs;
        PlatformServices.Push = new FakePushMessaging();
        GameScenes.RegisterAll();
        Host.LoadScene(GameScenes.Game);
        Manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        Swing = new SwingStandIn(Manager.Swing);
        Manager.Swing = Swing;
        Assert.True(Host.RunUntil(() => Manager.CurrentState == ZkMVCState.StateBattingWait, 50), "the game never waited for a swing");
        prepare?.Invoke(Data);
    }

    public string PlayerFolder { get; }

    /// <summary>The swing as the screens see it; a test replaces single answers here.</summary>
    public SwingStandIn Swing { get; }

    public HeadlessHost Host { get; }

    public FakeAds Ads { get; } = new();

    public FakeNativeDialogs Dialogs { get; } = new();

    public ZkMVCManager Manager { get; }

    public ZkMVCModelSQLite Data => Manager.GetModel<ZkMVCModelSQLite>();

    public T Controller<T>() where T : ZkMVCController => Manager.GetController<T>();

    public T View<T>() where T : ZkMVCView => Manager.GetView<T>();

    /// <summary>Enters the state afresh (leaving it first when the game is in it) and runs until the manager is there.</summary>
    public ScreenGame Enter(ZkMVCState state)
    {
        if (Manager.CurrentState == state)
        {
            Go(ZkMVCState.StateNone);
        }

        Go(state);
        return this;
    }

    /// <summary>Runs until the ads manager has started and loaded its ads.</summary>
    public ScreenGame WithAdsLoaded()
    {
        Assert.True(Host.RunUntil(() => ZkAdvertiseManager.Instance!.IsRewardVideoReady(), 400), "the ads never loaded");
        return this;
    }

    private void Go(ZkMVCState state)
    {
        Manager.ChangeState(state);
        Assert.True(Host.RunUntil(() => Manager.CurrentState == state, 10), "never entered " + state);
    }

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public static void Press(ZkUISupport view, string button)
    {
        Button target = view.GetObject<Button>(button)!;
        Assert.True(target.SceneObject.ActiveInHierarchy, button + " is not showing");
        target.OnClick.Invoke();
    }

    public static bool Shows(ZkUISupport view, string widget) => view.GetObject(widget).ActiveInHierarchy;

    public static string TextOf(ZkUISupport view, string widget) => view.GetObject<Text>(widget)!.Value;

    /// <summary>A new game on the same player folder (this one quits first).</summary>
    public ScreenGame Restart(Action<ZkMVCModelSQLite>? prepare = null)
    {
        Host.Dispose();
        return new ScreenGame(PlayerFolder, prepare);
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkReset.All();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(PlayerFolder, true);
            }
            catch (IOException)
            {
                // A file still open: the temporary folder is the system's to clear.
            }
        }
    }
}
