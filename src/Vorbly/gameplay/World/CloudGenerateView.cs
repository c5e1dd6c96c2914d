using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>The sky's generator slot in the scene; the sky itself is <see cref="AirObjectView"/>.</summary>
public sealed class CloudGenerateView : ZkMVCView
{
    public override void PreState(ZkMVCState before, ZkMVCState change) { }
}
