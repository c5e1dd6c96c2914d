using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;
using Vorbly.Scenes.Proto;

namespace Vorbly.Tests.Scenes;

public sealed class SamplesSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SamplesSceneTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost(frameDelta: 0.02f);
        GameScenes.RegisterAll();
        _host.LoadScene(SamplesScene.Name);
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    [Theory]
    [InlineData(ZkMVCState.Sample0)]
    [InlineData(ZkMVCState.Sample1)]
    [InlineData(ZkMVCState.Sample2)]
    public void Each_sample_state_can_be_entered_and_the_tools_have_scattered(ZkMVCState state)
    {
        SampleStatePicker picker = Scene.Active!.FindFirst<SampleStatePicker>()!;
        _host.RunFrames(3);

        switch (state)
        {
            case ZkMVCState.Sample0: picker.EnterSample0(); break;
            case ZkMVCState.Sample1: picker.EnterSample1(); break;
            default: picker.EnterSample2(); break;
        }

        _host.RunFrames(3);
        Assert.Equal(state, picker.Manager!.CurrentState);
        Assert.Equal(24, Scene.Active!.FindFirst<ZkObjectRandomGenerator>()!.Transform.ChildCount);
        Assert.Equal(12, Scene.Active!.FindFirst<ZkObjectRandomGenerator2>()!.Transform.ChildCount);
    }
}
