using System.Numerics;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent, with the world
/// values derived (and cached until something above changes).
/// </summary>
public sealed class Transform : Component
{
    private Transform[] _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _movedSinceConsumed = true;
    private int _localVersion;
    private int _descendantVersion;

    /// <summary>The parent, or null at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>
    /// Grows whenever the local placement or the parent changes (not when something above moves): the window
    /// knows from it that a merged mesh must be merged again.
    /// </summary>
    internal int LocalVersion => _localVersion;

    /// <summary>
    /// Grows whenever a transform anywhere below this one changes its local placement or parent: the window
    /// knows from it that a shape of a merged mesh may have moved, in view or not.
    /// </summary>
    internal int DescendantVersion => _descendantVersion;

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>How many direct children there are.</summary>
    public int ChildCount => _children.Length;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index) => (uint)index < (uint)_children.Length ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The topmost parent (this transform at the root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>The position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            NoteChange();
            MarkDirty();
        }
    }

    /// <summary>The rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            NoteChange();
            MarkDirty();
        }
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            NoteChange();
            MarkDirty();
        }
    }

    /// <summary>The local rotation as Euler degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>The world position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>The world rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world rotation as Euler degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Local points to world points, through every parent.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>World points to local points (identity if the scale has a zero).</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The world direction of local +z (the way the object faces).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only, length kept).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns +z towards the target, with world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns +z towards the target with the given up; nothing happens when the target is here.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(dir, up);
        }
    }

    /// <summary>Moves under a new parent (null: the root), keeping the world pose.</summary>
    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves under a new parent; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (Transform? t = parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new InvalidOperationException($"{Name} cannot be parented under its own descendant.");
            }
        }

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        SetParentInternal(parent);
        if (parent is not null && !ReferenceEquals(parent.SceneObject.Scene, SceneObject.Scene))
        {
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else if (parent is null && SceneObject.Scene is not null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            NoteChange();
            MarkDirty();
        }

        bool isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            SceneObject.PropagateActivation(isActive);
        }
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    internal void SetParentInternal(Transform? parent)
    {
        NoteChange();
        if (Parent is not null)
        {
            Parent._children = ExactArrays.Without(Parent._children, this);
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children = ExactArrays.With(parent._children, this);
        }

        NoteChange();
        MarkDirty();
    }

    /// <summary>Counts a change of the local placement or parent, here and in every transform above.</summary>
    private void NoteChange()
    {
        _localVersion++;
        for (Transform? t = Parent; t is not null; t = t.Parent)
        {
            t._descendantVersion++;
        }
    }

    /// <summary>A descendant by a "/"-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                Transform child = current._children[i];
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Raised when the world placement (or scale) first changes after <see cref="ConsumeMoved"/>: static
    /// colliders listen, so the physics step needs to look only at those that moved.
    /// </summary>
    internal Action? Moved { get; set; }

    /// <summary>
    /// Whether the world placement (or scale) may have changed since the last call; clears the mark. The
    /// physics world asks this to learn which objects code has moved.
    /// </summary>
    internal bool ConsumeMoved()
    {
        bool moved = _movedSinceConsumed;
        Refresh();
        _movedSinceConsumed = false;
        return moved;
    }

    private void MarkDirty()
    {
        if (!_movedSinceConsumed)
        {
            _movedSinceConsumed = true;
            Moved?.Invoke();
        }

        if (_dirty)
        {
            return;
        }

        _dirty = true;
        for (int i = 0; i < ChildCount; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
