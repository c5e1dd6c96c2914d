using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas lays its tree out on the reference resolution (720 x 1280 portrait)
/// and scales it uniformly to fit the screen, centred; its world space is the screen in pixels. A world-space
/// canvas is a panel placed in the 3D world (its transform's scale maps canvas units to metres), optionally
/// turned to face the camera every frame. Canvases draw in <see cref="SortingOrder"/>: world-space ones first,
/// then screen canvases, higher orders on top; a canvas nested inside another is drawn and hit on its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The layout size screens are authored at (portrait).</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(720f, 1280f);
    private static long s_created;
    private int _sortingOrder;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenOverlay;

    /// <summary>A canvas; it needs a rect transform on its object (the create methods add one).</summary>
    public Canvas() => CreationIndex = s_created++;

    /// <summary>Creates a screen canvas object at the scene root.</summary>
    public static Canvas CreateScreen(string name, int sortingOrder = 0)
    {
        RectTransform rect = RectTransform.Create(name, null, DefaultReferenceResolution);
        Canvas canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Creates a world-space canvas of the given size in canvas units, <paramref name="unitsToMetres"/> each.</summary>
    public static Canvas CreateWorld(string name, Vector2 size, float unitsToMetres)
    {
        RectTransform rect = RectTransform.Create(name, null, size);
        Canvas canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // It was placed on the screen as it was created; a world canvas keeps its own size and starts at the
        // world origin instead.
        rect.SizeDelta = size;
        rect.LocalPosition = Vector3.Zero;
        rect.LocalScale = new Vector3(unitsToMetres);
        return canvas;
    }

    /// <summary>Over the screen, or placed in the world.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UiSystem.Instance.MarkOrderChanged();
        }
    }

    /// <summary>Drawn above canvases of lower order; changeable at any time.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                UiSystem.Instance.MarkOrderChanged();
            }
        }
    }

    /// <summary>The layout size the canvas's units are authored at; the screen scales it to fit.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>A world-space canvas turns to face the camera before it is drawn.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Screen pixels per canvas unit of a screen canvas: the reference resolution fitted into the screen.</summary>
    public float ScaleFactor => MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);

    /// <summary>The canvas's own rectangle (the whole screen for a screen canvas).</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Canvas {Name} has no RectTransform.");

    internal long CreationIndex { get; private set; }

    /// <summary>
    /// A world point on this canvas: the camera's viewport point scaled to the canvas's size, relative to the
    /// canvas centre (the centre of the view gives zero). The main camera when none is given.
    /// </summary>
    public Vector2 WorldToCanvas(Vector3 world, IWorldProjection? camera = null)
    {
        Vector2 viewport = (camera ?? UiSystem.Projection).WorldToViewport(world);
        Vector2 size = RectTransform.Size;
        return (viewport * size) - (size * 0.5f);
    }

    /// <summary>Places a root screen canvas on the screen: centred, scaled, sized to the reference resolution.</summary>
    internal void PlaceOnScreen()
    {
        if (RenderMode != CanvasRenderMode.ScreenOverlay || Transform.Parent is not null)
        {
            return;
        }

        RectTransform rect = RectTransform;
        if (rect.SizeDelta != ReferenceResolution || rect.AnchorMin != rect.AnchorMax)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = ReferenceResolution;
        }

        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        var scale = new Vector3(ScaleFactor);
        if (Transform.LocalPosition != centre)
        {
            Transform.LocalPosition = centre;
        }

        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Turns a world-space canvas so that its face looks at the camera.</summary>
    internal void TurnToCamera(IWorldProjection camera)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace && FaceCamera)
        {
            Transform.Rotation = camera.CameraRotation;
        }
    }

    /// <summary>The map from a local space below this canvas (given by its world matrix) to screen pixels.</summary>
    internal bool TryGetScreenMatrix(in Matrix4x4 localToWorld, out Matrix3x2 toScreen)
    {
        if (RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            toScreen = new Matrix3x2(localToWorld.M11, localToWorld.M12, localToWorld.M21, localToWorld.M22,
                localToWorld.M41, localToWorld.M42);
            return true;
        }

        // A world canvas faces the camera, so three projected points describe it well enough as a flat map.
        IWorldProjection camera = UiSystem.Projection;
        toScreen = Matrix3x2.Identity;
        if (!camera.TryWorldToScreen(localToWorld.Translation, out Vector2 origin)
            || !camera.TryWorldToScreen(Vector3.Transform(Vector3.UnitX, localToWorld), out Vector2 x)
            || !camera.TryWorldToScreen(Vector3.Transform(Vector3.UnitY, localToWorld), out Vector2 y))
        {
            return false;
        }

        Vector2 ex = x - origin;
        Vector2 ey = y - origin;
        toScreen = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y);
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        UiSystem.Instance.Register(this);
        PlaceOnScreen();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => UiSystem.Instance.Unregister(this);

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source) => CreationIndex = s_created++;
}
