using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>Every state change of a swing is requested through this controller.</summary>
public class GameFlowController : ZkMVCController
{
}
