using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A sample view that shows nothing; unlike the view base it does not show its object on entering a state.</summary>
public class ViewSample2 : ZkMVCView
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
