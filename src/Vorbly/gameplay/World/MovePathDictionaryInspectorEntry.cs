using Vorbly.Engine.Core;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>One authored camera path: the points the camera travels through, those its look target travels through, and the curve that shapes the progress.</summary>
internal sealed class MovePathDictionaryInspectorEntry
{
    internal Zk3DCameraController.MovePathType _state;
    internal Transform? _move;
    internal Transform? _look;
    internal ZkAnimationCurve? _curve;
}
