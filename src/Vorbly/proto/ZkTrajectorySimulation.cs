using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Timing;
using DrawColor = System.Drawing.Color;

namespace Vorbly.Proto;

/// <summary>
/// Predicts a flight path for a launch, one fixed step at a time, until it falls below a floor; the last
/// prediction is drawn for inspection.
/// </summary>
public class ZkTrajectorySimulation : Behaviour
{
    /// <summary>The longest prediction: a path that never comes down stops here.</summary>
    public const int MaxSteps = 5000;

    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float Force;
    public float Mass = 1f;
    public float Drag;

    public List<Vector3> _list = new();

    public void Init(Vector3 gravity, float force, float mass, float drag)
    {
        Gravity = gravity;
        Force = force;
        Mass = mass;
        Drag = drag;
    }

    public void Draw(Vector3 gravity, float force, float mass, float drag, Vector3 startPoint, Vector3 direction, float yFloor)
    {
        Init(gravity, force, mass, drag);
        _list = GetPositions(startPoint, direction, yFloor);
    }

    /// <summary>The start point and every later point above <paramref name="yFloor"/>, at most <see cref="MaxSteps"/> steps on.</summary>
    public List<Vector3> GetPositions(Vector3 startPoint, Vector3 direction, float yFloor)
    {
        if (!(Mass > 0f))
        {
            throw new InvalidOperationException($"A flight needs a positive mass, not {Mass}.");
        }

        float dt = Time.FixedDeltaTime;
        var points = new List<Vector3> { startPoint };
        if (startPoint.Y < yFloor)
        {
            return points;
        }

        Vector3 v = direction * Force / Mass;
        Vector3 p = startPoint;
        float keep = Math.Clamp(1f - (dt * Drag), 0f, 1f);
        for (int step = 0; step < MaxSteps; step++)
        {
            v = (v + (Gravity * dt)) * keep;
            p += v * dt;
            if (p.Y < yFloor)
            {
                break;
            }

            points.Add(p);
        }

        return points;
    }

    protected override void OnFrame()
    {
        for (int i = 1; i < _list.Count; i++)
        {
            DebugDraw.Line(_list[i - 1], _list[i], DrawColor.Orange);
        }
    }
}
