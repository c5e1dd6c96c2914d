using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Room;
using Vorbly.Scenes;

namespace Vorbly.Tests.Net;

/// <summary>The developer menu: its start button opens the prototype scene with the debug switch of its toggle.</summary>
public sealed class MenuSceneTests : IDisposable
{
    public MenuSceneTests() => FrameworkReset.All();

    public void Dispose()
    {
        ZkGameEngineManager.bDebug = false;
        FrameworkReset.All();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_copies_the_debug_toggle_and_opens_the_prototype(bool debug)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll();
        host.LoadScene(MenuScene.Name);
        host.RunFrame();
        ZkGameEngineManager.bDebug = !debug;
        Loading loading = Scene.Active!.FindFirst<Loading>()!;
        loading.toggle!.IsOn = debug;

        loading.StartGame();
        Assert.Equal(MenuScene.Name, Scene.Active!.Name); // the load waits for the end of the frame
        host.RunFrame();

        Assert.Equal(Loading.PrototypeSceneName, Scene.Active!.Name);
        Assert.Equal(debug, ZkGameEngineManager.bDebug);
    }
}
