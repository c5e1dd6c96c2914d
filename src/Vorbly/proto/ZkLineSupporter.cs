using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Proto;

/// <summary>
/// Draws a coloured line or circle with one line renderer, and on request a guide of three 5-unit axes at
/// its start with a second one.
/// </summary>
public class ZkLineSupporter : Behaviour
{
    private const float FullTurn = 6.2831855f;

    public List<Vector3> _guideLineDefault =
    [
        Vector3.Zero, new(5f, 0f, 0f), Vector3.Zero, new(0f, 5f, 0f), Vector3.Zero, new(0f, 0f, 5f), Vector3.Zero,
    ];

    public LineRenderer? _guideLine;
    public LineRenderer? _targetLine;

    /// <summary>The fraction of a full turn between two circle points.</summary>
    public float ThetaScale = 0.01f;

    public int Size;
    public float Theta;

    private readonly List<Vector3> _guide = new();

    /// <summary>
    /// A new line supporter from the resources, kept under <paramref name="owner"/>'s object so that it goes with
    /// it (the resource manager's own copies would outlive every scene).
    /// </summary>
    public static ZkLineSupporter? InstanceFor(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ZkLineSupporter? supporter = Single.ResourceManager?.GetResource(ZkResourceTag.LineSupporter, true)?.GetComponent<ZkLineSupporter>();
        supporter?.Transform.SetParent(owner.Transform, false);
        return supporter;
    }

    protected override void OnCreate()
    {
        foreach (LineRenderer? line in (ReadOnlySpan<LineRenderer?>)[_guideLine, _targetLine])
        {
            if (line is not null)
            {
                line.SceneObject.SetActive(false);
                line.SharedMaterial = new Material(Shader.ParticlesName);
            }
        }
    }

    /// <summary>A line through the points, one width along it, with the axis guide at its start on request.</summary>
    public void DrawLine(List<Vector3> points, Color color, bool guideOn, float lineSize)
    {
        if (!HasLine(points) || _targetLine is null)
        {
            return;
        }

        _guideLine?.SceneObject.SetActive(guideOn);
        _targetLine.SceneObject.SetActive(true);
        Fill(_targetLine, points, color, lineSize, lineSize);
        if (_targetLine.PositionCount > 0)
        {
            MoveGuideTo(points[0]);
        }
    }

    /// <summary>A line through the points that narrows (or widens) from start to end; no guide.</summary>
    public void DrawLine(List<Vector3> points, Color color, float lineSize, float finishSize)
    {
        if (!HasLine(points) || _targetLine is null)
        {
            return;
        }

        Fill(_targetLine, points, color, lineSize, finishSize);
        _guideLine?.SceneObject.SetActive(false);
    }

    /// <summary>A closed circle in the plane z = centre z.</summary>
    public void DrawCircleXY(Vector3 centre, Color color, float radius, bool guideOn, float lineSize) =>
        DrawCircle(centre, color, radius, guideOn, lineSize, xz: false);

    /// <summary>A closed circle in the plane y = centre y.</summary>
    public void DrawCircleXZ(Vector3 centre, Color color, float radius, bool guideOn, float lineSize) =>
        DrawCircle(centre, color, radius, guideOn, lineSize, xz: true);

    private void DrawCircle(Vector3 centre, Color color, float radius, bool guideOn, float lineSize, bool xz)
    {
        if (_targetLine is null)
        {
            return;
        }

        _guideLine?.SceneObject.SetActive(guideOn);
        _targetLine.SceneObject.SetActive(true);
        if (!(ThetaScale > 0f) || ThetaScale > 1f)
        {
            throw new InvalidOperationException($"The circle step must be a fraction of a turn above 0 and at most 1, not {ThetaScale}.");
        }

        Theta = 0f;
        Size = (int)(1f / ThetaScale) + 1;
        _targetLine.PositionCount = Size;
        SetLook(_targetLine, color, lineSize, lineSize);

        // Each point lies one step further round, so the last one closes the circle on the first.
        for (int i = 0; i < Size; i++)
        {
            Theta += ThetaScale * FullTurn;
            float a = MathF.Cos(Theta) * radius;
            float b = MathF.Sin(Theta) * radius;
            _targetLine.SetPosition(i, centre + (xz ? new Vector3(a, 0f, b) : new Vector3(a, b, 0f)));
        }

        if (Size > 0 && _targetLine.GetPosition(0) != centre)
        {
            MoveGuideTo(centre);
        }
    }

    private static bool HasLine(List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        EngineAssert.IsTrue(points.Count > 1, "Line count error : " + points.Count);
        return points.Count > 1;
    }

    private static void Fill(LineRenderer line, List<Vector3> points, Color color, float startWidth, float endWidth)
    {
        line.SetPositions(points);
        SetLook(line, color, startWidth, endWidth);
    }

    private static void SetLook(LineRenderer line, Color color, float startWidth, float endWidth)
    {
        line.StartColor = color;
        line.EndColor = color;
        line.StartWidth = startWidth;
        line.EndWidth = endWidth;
    }

    // The guide shows the three axes from the given point; it is only rebuilt when that point moved.
    private void MoveGuideTo(Vector3 origin)
    {
        if (_guideLine is null || (_guideLine.PositionCount > 0 && _guideLine.GetPosition(0) == origin))
        {
            return;
        }

        _guide.Clear();
        foreach (Vector3 p in _guideLineDefault)
        {
            _guide.Add(p + origin);
        }

        _guideLine.SetPositions(_guide);
    }
}
