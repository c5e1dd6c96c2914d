using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Tweens;
using Vorbly.Framework;
using DrawColor = System.Drawing.Color;

namespace Vorbly.Proto;

/// <summary>
/// Moves its object along a smooth path through its points, at an even pace, round and round; the curve it
/// follows is drawn for inspection.
/// </summary>
public class PathMover : Behaviour
{
    public List<Transform> path = new();
    public float time = 1f;

    // Enough pieces per path point that the drawn curve lies on the one the object follows.
    private const int DrawnPiecesPerPoint = 16;

    private readonly List<Vector3> _points = new();
    private Vector3[] _drawn = [];

    protected override void OnStart() => Move();

    [ZkInspectorToShowFunc]
    public void StartTest()
    {
        Tweening.Kill(Transform);
        Move();
    }

    protected override void OnFrame()
    {
        for (int i = 1; i < _drawn.Length; i++)
        {
            DebugDraw.Line(_drawn[i - 1], _drawn[i], DrawColor.Cyan);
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
            _drawn = [];
            EngineLog.Warning($"{Name} has a path of {_points.Count} point(s); a move needs two at least.", this);
            return;
        }

        var curve = new CatmullRomPath(_points);
        _drawn = new Vector3[(_points.Count * DrawnPiecesPerPoint) + 1];
        for (int i = 0; i < _drawn.Length; i++)
        {
            _drawn[i] = curve.PointAt((float)i / (_drawn.Length - 1));
        }

        Tweening.Path(Transform, _points.ToArray(), time).SetEase(Ease.Linear).SetLoops(-1);
    }
}
