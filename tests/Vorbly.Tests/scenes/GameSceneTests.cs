/*
 * Loads the real game scene in a headless host and checks that its state manager has reached the
 * common state after three frames. The framework's shared state is reset before and after, which
 * keeps this test apart from others.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;
using Vorbly.Scenes;

namespace Vorbly.Tests.Scenes;

public sealed class GameSceneTests
{
    [Fact]
    public void TheGameSceneStartsAndEntersTheCommonState()
    {
        FrameworkReset.All();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.Game);

        host.RunFrames(3);

        ZkMVCManager manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        Assert.Equal(ZkMVCState.StateCommon, manager.CurrentState);
        FrameworkReset.All();
    }
}
