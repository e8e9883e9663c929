using System.Numerics;

namespace Crashfield.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived on demand
/// and cached until the transform or one of its ancestors changes. Axes: y up, z forward, x right; a positive
/// turn about y turns forward towards right.
/// </summary>
public sealed class Transform
{
    // Most transforms never get a child: they share one empty list until their first.
    private static readonly List<Transform> NoChildren = new();
    private List<Transform> _children = NoChildren;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal;
    private bool _dirty = true;
    private bool _inverseValid;
    // A reader took the Version of a pose whose matrix is not built yet: the next change must still raise it.
    private bool _versionTaken;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Child by index, or null when there is no such child.</summary>
    public Transform? TryGetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as angles in degrees about x, y and z (composed as turn, then pitch, then roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToAngles(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToAngles(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Product of the local scales up the hierarchy (ignores skew from rotated non-uniform parents).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>The inverse of <see cref="LocalToWorld"/>, kept until the world pose changes: inverting costs
    /// about as much as everything else a pose write does, and a parent's children all want the same one.</summary>
    internal Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!_inverseValid)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Sets the world pose and gives back what <see cref="Position"/> and <see cref="Rotation"/> now read, for a
    /// caller that then keeps <see cref="Version"/>. A root reads back the position given and the rotation
    /// normalised, so its matrix is left to the next reader: a physics step writes the poses of a few hundred
    /// bodies that, without a window, nobody reads.
    /// </summary>
    internal void SetPose(Vector3 position, Quaternion rotation, out Vector3 readPosition, out Quaternion readRotation)
    {
        SetPositionAndRotation(position, rotation);
        if (Parent == null)
        {
            readPosition = _localPosition;
            readRotation = _localRotation;
            _versionTaken = true;
            return;
        }
        readPosition = Position;
        readRotation = Rotation;
    }

    /// <summary>Rotates about the world y axis by degrees (positive turns forward towards right).</summary>
    public void RotateAroundUp(float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * Rotation;

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (ReferenceEquals(parent._children, NoChildren)) parent._children = new List<Transform>();
            parent._children.Add(this);
        }
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal List<Transform> ChildrenList => _children;

    /// <summary>Goes up whenever the world pose may have changed since it was last read: a reader that saw
    /// the same version saw the same pose.</summary>
    internal int Version { get; private set; }

    private void MarkDirty()
    {
        if (_dirty)
        {
            if (!_versionTaken) return;
            _versionTaken = false;
            Version++;
            return;
        }
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _inverseValid = false;
        _dirty = false;
        _versionTaken = false;
    }
}
