using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>The sample views: they show nothing, and unlike the view base they do not show their object on entering a state.</summary>
public abstract class SilentSampleView : ZkMVCView
{
    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
    }
}
