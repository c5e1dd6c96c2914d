using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Tweens;
using Vorbly.Framework;
using DrawColor = System.Drawing.Color;

namespace Vorbly.Proto;

/// <summary>Moves its object along a path of points, at an even pace, round and round; the path is drawn for inspection.</summary>
public class PathMover : Behaviour
{
    public List<Transform> path = new();
    public float time = 1f;

    private readonly List<Vector3> _points = new();

    protected override void OnStart() => Move();

    [ZkInspectorToShowFunc]
    public void StartTest()
    {
        Tweening.Kill(Transform);
        Move();
    }

    protected override void OnFrame()
    {
        for (int i = 1; i < path.Count; i++)
        {
            DebugDraw.Line(path[i - 1].Position, path[i].Position, DrawColor.Cyan);
        }
    }

    private void Move()
    {
        _points.Clear();
        foreach (Transform point in path)
        {
            _points.Add(point.Position);
        }

        if (_points.Count < 2)
        {
            EngineLog.Warning($"{Name} has a path of {_points.Count} point(s); a move needs two at least.", this);
            return;
        }

        Tweening.Path(Transform, _points.ToArray(), time).SetEase(Ease.Linear).SetLoops(-1);
    }
}
