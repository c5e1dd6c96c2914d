using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.UI;

/// <summary>
/// The rectangle of a UI object. It sits beside the object's <see cref="Core.Transform"/>, which keeps the
/// placement (local position of the pivot relative to the parent's pivot, rotation about z, local scale), so
/// tweens, re-parenting and world positions work on UI and 3D objects alike. The rectangle adds the size, the
/// pivot and the anchors; y grows upwards. Under a screen canvas the world space is the screen in pixels with
/// the origin at the bottom left; under a world-space canvas it is the 3D world.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = s_half;
    private Vector2 _anchorMin = s_half;
    private Vector2 _anchorMax = s_half;
    private int _partsSeen = -1;
    private Graphic? _graphic;
    private Mask? _mask;
    private Canvas? _ownCanvas;

    /// <summary>Creates an active UI object under <paramref name="parent"/> (or at the scene root).</summary>
    public static RectTransform Create(string name, RectTransform? parent, Vector2 size)
    {
        var obj = new SceneObject(name);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect._sizeDelta = size;
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, false);
        }

        return rect;
    }

    /// <summary>The point of the rectangle that the transform's position marks, 0..1 on each axis.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The size when the anchors meet; what is added to the anchors' span when they are apart.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The rectangle's size in its own units: the anchors' span of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => ((_anchorMax - _anchorMin) * ParentSize) + _sizeDelta;
        set => _sizeDelta = value - ((_anchorMax - _anchorMin) * ParentSize);
    }

    /// <summary>The rectangle's width in canvas units.</summary>
    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    /// <summary>The rectangle's height in canvas units.</summary>
    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>The rectangle in local units, with the origin at the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point in the parent.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }
        set
        {
            Vector2 p = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The pivot's position relative to the parent rectangle's pivot.</summary>
    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>The pivot's world position: screen pixels under a screen canvas.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotationZ
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Rotations.Deg2Rad);
    }

    /// <summary>The parent rectangle, or null at the canvas root.</summary>
    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas this rectangle is drawn on: the nearest one on it or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                RectTransform? rect = t.SceneObject.GetComponent<RectTransform>();
                if (rect?.OwnCanvas is { } canvas)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>The root canvas: the outermost one above this rectangle.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<RectTransform>()?.OwnCanvas is { } canvas)
                {
                    found = canvas;
                }
            }

            return found;
        }
    }

    internal Graphic? Graphic
    {
        get
        {
            RefreshParts();
            return _graphic is { IsDestroyed: false } ? _graphic : null;
        }
    }

    internal Mask? Mask
    {
        get
        {
            RefreshParts();
            return _mask is { IsDestroyed: false } ? _mask : null;
        }
    }

    internal Canvas? OwnCanvas
    {
        get
        {
            RefreshParts();
            return _ownCanvas is { IsDestroyed: false } ? _ownCanvas : null;
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, centred.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors to one point of the parent (0..1 each axis) and sets the pivot's offset from it.</summary>
    public void AnchorAt(Vector2 anchor, Vector2 pivot, Vector2 offset)
    {
        Vector2 size = Size;
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _pivot = pivot;
        AnchoredPosition = offset;
    }

    /// <summary>Moves under another rectangle (also on another canvas); the world placement stays by default.</summary>
    public void SetParent(RectTransform? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    /// <summary>
    /// The map from this rectangle's local units to screen pixels (origin bottom left); false when it is on no
    /// canvas, or on a world-space canvas that no camera sees.
    /// </summary>
    public bool TryGetScreenMatrix(out Matrix3x2 toScreen)
    {
        Canvas? root = RootCanvas;
        if (root is null)
        {
            toScreen = Matrix3x2.Identity;
            return false;
        }

        return root.TryGetScreenMatrix(Transform.LocalToWorldMatrix, out toScreen);
    }

    /// <summary>A screen point (pixels, origin bottom left) in this rectangle's local units.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (TryGetScreenMatrix(out Matrix3x2 m) && Matrix3x2.Invert(m, out Matrix3x2 inverse))
        {
            local = Vector2.Transform(screen, inverse);
            return true;
        }

        local = default;
        return false;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out Vector2 local) && Rect.Contains(local);

    private Vector2 ParentSize => Parent?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        RectTransform? parent = Parent;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        Rect pr = parent.Rect;
        Vector2 anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return pr.Min + (pr.Size * anchor);
    }

    private void RefreshParts()
    {
        IReadOnlyList<Component> components = SceneObject.Components;
        if (components.Count == _partsSeen)
        {
            return;
        }

        _partsSeen = components.Count;
        _graphic = null;
        _mask = null;
        _ownCanvas = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when _graphic is null:
                    _graphic = g;
                    break;
                case Mask m when _mask is null:
                    _mask = m;
                    break;
                case Canvas c when _ownCanvas is null:
                    _ownCanvas = c;
                    break;
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source) => _partsSeen = -1;
}
