/*
 * Draws the contact through a line supporter obtained on creation; SetMark shows the line and
 * Reset hides it.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Proto;

/// <summary>Shows a bat-ball contact as a red line from the marker to the contact point.</summary>
public class ZkBallMarker : ZkGameEngineObjectBehaviour
{
    private ZkLineSupporter? _lineSupporter;
    private readonly List<Vector3> _points = [Vector3.Zero, Vector3.Zero];

    public ZkLineSupporter? LineSupporter => _lineSupporter;

    protected override void OnCreate()
    {
        base.OnCreate();
        _lineSupporter = ZkLineSupporter.InstanceFor(this);
    }

    public void SetMark(ZkBallContactInfo contactInfo)
    {
        if (_lineSupporter is null)
        {
            return;
        }

        _lineSupporter.SceneObject.SetActive(true);
        _points[0] = Transform.Position;
        // The offset is in the ball's own axes and is added unrotated: a marker at (1, 0, 0) with
        // offset (0, 0, 0.2) ends the line at (1, 0, 0.2).
        _points[1] = Transform.Position + contactInfo._vecLocalContactPoint;
        _lineSupporter.DrawLine(_points, Color.Red, false, 1f);
    }

    public void Reset() => _lineSupporter?.SceneObject.SetActive(false);
}
