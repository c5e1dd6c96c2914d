using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Proto;

/// <summary>
/// Orbits its parent's origin at a fixed distance, looking at its target; once tracking has run half a
/// second, a finger drag turns the orbit, and releasing lets it ease back to rest.
/// </summary>
public class ZkMoveAroundCamera : Behaviour
{
    public const float fStartDelayMax = 0.5f;

    // Drag pixels to orbit degrees, scaled by Speed.
    private const float DragDegreesPerPixel = 0.002f;
    private const float FollowRate = 8f;
    private const float RestDrop = -0.3f;

    public Transform? target;
    public Vector2 Speed = new(80f, 55.5f);
    public float gapZ;

    /// <summary>Orbit angles in degrees: x turns about the vertical axis, y tilts.</summary>
    public Vector3 point;

    public int xsign = 1;

    /// <summary>Where the drag began; zero while no drag runs.</summary>
    public Vector3 beforePosition;

    public bool bEnableDrag;
    public float fStartDelay;

    public Vector3 gapEnableDrag => new(0f, 0f, -gapZ);

    public Vector3 gapDiableDrag => new(0f, RestDrop, -gapZ);

    public void StartTrack(Transform t, float y)
    {
        ArgumentNullException.ThrowIfNull(t);
        target ??= t;
        gapZ = y;
        Subscribe();
        point = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = new Vector3(0f, 0f, -gapZ);
        Transform.LookAt(target.Position);
        fStartDelay = 0f;
    }

    public void StopTrack()
    {
        point = Vector3.Zero;
        fStartDelay = 0f;
        bEnableDrag = false;
    }

    protected override void OnFixedStep()
    {
        if (target is null)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        fStartDelay += dt;
        if (fStartDelay > fStartDelayMax)
        {
            bEnableDrag = true;
            fStartDelay = fStartDelayMax;
        }
        else
        {
            beforePosition = Vector3.Zero;
        }

        Vector3 offset = bEnableDrag ? gapEnableDrag : gapDiableDrag;
        Quaternion q = Rotations.Euler(new Vector3(point.Y, point.X, 0f));
        Vector3 goal = Vector3.Transform(offset, q);
        float t = Math.Clamp(dt * FollowRate, 0f, 1f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, q, t);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, goal, t);
        Transform.LookAt(target.Position);
    }

    protected override void OnDestroyed()
    {
        if (Single.MouseController is { } mouse)
        {
            mouse.TouchDragEvents.Remove(OnDrag);
            mouse.TouchInputEvents.Remove(OnFirstTouch);
            mouse.TouchReleaseEvents.Remove(OnRelease);
        }
    }

    public void OnFirstTouch(Vector3 p)
    {
        if (CanDrag())
        {
            beforePosition = p;
        }
    }

    /// <summary>The orbit angles follow the whole drag since the touch began.</summary>
    public void OnDrag(Vector3 p)
    {
        if (!CanDrag() || beforePosition == Vector3.Zero)
        {
            return;
        }

        Vector3 d = p - beforePosition;
        point.X = Speed.X * d.X * xsign * DragDegreesPerPixel;
        point.Y = d.Y * Speed.Y * DragDegreesPerPixel;
    }

    public void OnRelease(Vector3 p)
    {
        if (CanDrag())
        {
            beforePosition = Vector3.Zero;
            point = Vector3.Zero;
        }
    }

    private bool CanDrag() => target is not null && bEnableDrag && SceneObject.ActiveInHierarchy && fStartDelay >= fStartDelayMax;

    // Each track start registers the handlers once: an equal registration is taken out first.
    private void Subscribe()
    {
        if (Single.MouseController is not { } mouse)
        {
            return;
        }

        mouse.TouchDragEvents.Remove(OnDrag);
        mouse.TouchDragEvents.Add(OnDrag);
        mouse.TouchInputEvents.Remove(OnFirstTouch);
        mouse.TouchInputEvents.Add(OnFirstTouch);
        mouse.TouchReleaseEvents.Remove(OnRelease);
        mouse.TouchReleaseEvents.Add(OnRelease);
    }
}
