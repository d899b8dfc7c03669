/*
 * Keeps the local position, rotation and scale as the truth and derives the world matrix and
 * rotation from them when read. A change calls MarkDirty, which spreads down to the children; a
 * read calls Refresh, which works up through the parents first. World-space setters convert to
 * local values through the parent. SetParent and DetachFromParentForDestroy keep Parent and the
 * parent's _children in step, and SetParent also reports to the GameObject, whose active state
 * depends on its parent.
 */
using System.Numerics;

namespace Morvane.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are computed on demand and cached
/// until this transform or an ancestor changes. Rotations are quaternions; Euler angles are degrees,
/// applied Z, then X, then Y (roll, pitch, yaw), with +Y up, +Z forward and +X right.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// True means the cached world values are stale. When this is set it is set for the descendants
    /// as well, because refreshing a child refreshes its parent first; MarkDirty relies on that.
    /// </summary>
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Counts every change to the world matrix; renderers and colliders compare it to skip work.</summary>
    public int Version { get; private set; }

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

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // With an unrotated parent at (10, 0, 0) and scale 2, setting x to 14 stores a local x of
        // (14 - 10) / 2 = 2.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left: under a
        // yaw of 90 degrees, asking for 120 stores 30.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear a rotated parent with uneven scale may add.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root => Parent == null ? this : Parent.Root;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Checked before anything is changed. A loop in the chain would make Refresh and the other
        // walks up the parents run without end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("a transform cannot be parented to its own descendant");
        }
        // Read before relinking, since LossyScale and a stale Position would otherwise be worked
        // out against the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // Comes last because it may run OnEnable or OnDisable handlers, which then see the new
        // parent and local values.
        GameObject.OnParentChanged();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The delta is turned but not scaled: (0, 0, 1) moves an object of scale 3 by one world unit.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(direction, worldUp);
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
        }
        return null;
    }

    /// <summary>Finds a descendant by name anywhere below this transform.</summary>
    public Transform? FindDeep(string name)
    {
        // Depth first: a match below the first child is found before a second child of that name.
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Only unlinks: without MarkDirty or OnParentChanged, no handler runs and a world matrix
    /// already computed keeps its value.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // Already stale, so the descendants are too and the walk can stop. Moving an up-to-date
        // parent twice between reads raises its own Version by 2 but an up-to-date child's by 1.
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotate, then translate, written out: the same matrix as the three multiplied.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Vectors are rows here, so the local matrix stands on the left; quaternions compose
            // the other way round. Reading the parent refreshes it first.
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is used as it is.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
