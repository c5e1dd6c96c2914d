using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Framework;

/// <summary>
/// The flow reference that every controller needs, without the game's own flow: the framework's and services'
/// tests choose their states themselves and have no ball or camera.
/// </summary>
internal sealed class IdleFlow : GameFlowController
{
    public override void PreState(ZkMVCState before, ZkMVCState change) { }

    public override void PostState(ZkMVCState current, ZkMVCState next) { }

    public override void RunFrameUI(float delta, ZkMVCState state) { }
}
