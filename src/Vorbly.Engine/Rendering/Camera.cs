using System.Drawing;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// A perspective view of the world from its object, looking along the object's forward axis. Viewport
/// coordinates run 0..1 across the camera's rectangle with y up from the bottom; screen coordinates are pixels
/// with the origin at the bottom left, like the pointer's. The z of a projected point is its distance in front
/// of the camera. The window draws the main camera; a camera shake moves only the drawn view, never the
/// transform or these projections.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) && value > 0f && value < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must lie between 0 and 180 degrees.");
    }

    /// <summary>The nearest distance drawn, in metres.</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip plane must be in front of the camera.");
    }

    /// <summary>The farthest distance drawn, in metres.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The far clip plane must be in front of the camera.");
    }

    /// <summary>The part of the screen the camera covers, 0..1, from the bottom left.</summary>
    public RectangleF Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Marks the camera as the main one even without the "MainCamera" tag.</summary>
    public bool IsMainCamera { get; set; }

    /// <summary>The colour behind the world.</summary>
    public Color BackgroundColor { get; set; } = RenderSettings.DefaultSky;

    /// <summary>Which camera the window shows when several are on: the highest depth wins, the main camera among equals.</summary>
    public float Depth { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera" or flagged main; null when there is none.</summary>
    public static Camera? Main => RenderRegistry.Cameras.FirstActive(static c => c.IsMainCamera || c.CompareTag(MainCameraTag));

    /// <summary>The camera the window draws: the enabled one of the highest <see cref="Depth"/>; among equals the main one, else the first enabled.</summary>
    public static Camera? Shown
    {
        get
        {
            Camera? main = Main;
            Camera? shown = main;
            IReadOnlyList<Camera> all = RenderRegistry.Cameras.Items;
            for (int i = 0; i < all.Count; i++)
            {
                Camera c = all[i];
                if (c.IsActiveAndEnabled && (shown is null || c.Depth > shown.Depth))
                {
                    shown = c;
                }
            }

            return shown;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras.Items;

    /// <summary>The camera's rectangle in screen pixels, inside the game's area of the window.</summary>
    public RectangleF PixelRect
    {
        get
        {
            RectangleF area = Screen.GameArea;
            return new(area.X + (Rect.X * area.Width), area.Y + (Rect.Y * area.Height), Rect.Width * area.Width, Rect.Height * area.Height);
        }
    }

    /// <summary>Width over height of the view.</summary>
    public float Aspect
    {
        get
        {
            RectangleF r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The shake's offset in the camera's own axes, set by its shaker; drawn, not simulated.</summary>
    public Vector3 ShakePositionOffset { get; internal set; }

    /// <summary>The shake's turn in Euler degrees, set by its shaker.</summary>
    public Vector3 ShakeRotationOffset { get; internal set; }

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix => View(Transform.Position, Transform.Rotation);

    /// <summary>The view as drawn, with the shake applied.</summary>
    public Matrix4x4 RenderWorldToCameraMatrix
    {
        get
        {
            Quaternion rotation = Transform.Rotation;
            Vector3 position = Transform.Position + Vector3.Transform(ShakePositionOffset, rotation);
            return View(position, rotation * Rotations.Euler(ShakeRotationOffset));
        }
    }

    /// <summary>Camera space to clip space: depth from -1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(_fieldOfView * Rotations.Deg2Rad * 0.5f);
            float depth = _far - _near;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (_far + _near) / depth, 1f,
                0f, 0f, -2f * _far * _near / depth, 0f);
        }
    }

    /// <summary>A world point in the view: x and y from 0 to 1 across the view (origin bottom left), z the depth in metres.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(c, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, c.Z);
    }

    /// <summary>A world point in screen pixels (origin bottom left), z the depth in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        RectangleF r = PixelRect;
        return new Vector3(r.X + (v.X * r.Width), r.Y + (v.Y * r.Height), v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = MathF.Tan(_fieldOfView * Rotations.Deg2Rad * 0.5f) * viewport.Z;
        var c = new Vector3(((viewport.X * 2f) - 1f) * halfHeight * Aspect, ((viewport.Y * 2f) - 1f) * halfHeight, viewport.Z);
        return Vector3.Transform(c, Transform.Rotation) + Transform.Position;
    }

    /// <summary>The world point under screen pixel (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        RectangleF r = PixelRect;
        float w = r.Width > 0f ? r.Width : 1f;
        float h = r.Height > 0f ? r.Height : 1f;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / w, (screen.Y - r.Y) / h, screen.Z));
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderRegistry.Cameras.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderRegistry.Cameras.Remove(this);

    private static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
}
