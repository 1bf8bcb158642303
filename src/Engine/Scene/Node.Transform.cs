using System.Numerics;

namespace Engine;

// transform part of a node: local values are the truth, world values are derived lazily
public sealed partial class Node
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    // the world matrix without its last column, which is always (0, 0, 0, 1)
    private Vector3 _worldX, _worldY, _worldZ, _worldT;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Moved(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; Moved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Moved(); }
    }

    /// <summary>World position. Setting it moves the node so that it lands there whatever its parents do.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return _worldT; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion WorldRotation =>
        _parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, _parent.WorldRotation);

    /// <summary>World rotation as Euler angles in degrees (0 to 360).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(WorldRotation);
        set
        {
            var q = Angles.FromEuler(value);
            if (_parent is not null) q = Quaternion.Concatenate(q, Quaternion.Inverse(_parent.WorldRotation));
            LocalEulerAngles = _parent is null ? value : Angles.ToEuler(q);
        }
    }

    /// <summary>The product of the local scales up the parent chain.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return new Matrix4x4(
                _worldX.X, _worldX.Y, _worldX.Z, 0f,
                _worldY.X, _worldY.Y, _worldY.Z, 0f,
                _worldZ.X, _worldZ.Y, _worldZ.Z, 0f,
                _worldT.X, _worldT.Y, _worldT.Z, 1f);
        }
    }

    // the part of the world matrix that maps the node's plane onto the world's, which is all that drawing needs
    internal Matrix3x2 World2D
    {
        get
        {
            EnsureWorld();
            return new Matrix3x2(_worldX.X, _worldX.Y, _worldY.X, _worldY.Y, _worldT.X, _worldT.Y);
        }
    }

    public Quaternion LocalRotation => Angles.FromEuler(_localEuler);

    // scale, then rotation, then translation, then the parent's world: the rows of the local matrix mapped through
    // the parent's rows (most nodes are not turned, and skip the rotation)
    private void EnsureWorld()
    {
        if (!Has(Bits.WorldDirty)) return;
        Vector3 x, y, z;
        if (_localEuler == Vector3.Zero)
        {
            x = new Vector3(_localScale.X, 0, 0);
            y = new Vector3(0, _localScale.Y, 0);
            z = new Vector3(0, 0, _localScale.Z);
        }
        else
        {
            var r = Matrix4x4.CreateFromQuaternion(LocalRotation);
            x = new Vector3(r.M11, r.M12, r.M13) * _localScale.X;
            y = new Vector3(r.M21, r.M22, r.M23) * _localScale.Y;
            z = new Vector3(r.M31, r.M32, r.M33) * _localScale.Z;
        }
        if (_parent is not { } p)
        {
            (_worldX, _worldY, _worldZ, _worldT) = (x, y, z, _localPosition);
        }
        else
        {
            p.EnsureWorld();
            _worldX = x.X * p._worldX + x.Y * p._worldY + x.Z * p._worldZ;
            _worldY = y.X * p._worldX + y.Y * p._worldY + y.Z * p._worldZ;
            _worldZ = z.X * p._worldX + z.Y * p._worldY + z.Z * p._worldZ;
            _worldT = _localPosition.X * p._worldX + _localPosition.Y * p._worldY + _localPosition.Z * p._worldZ + p._worldT;
        }
        Set(Bits.WorldDirty, false);
    }

    // a local value changed: the world values below are stale, and a layer drawing the node redraws it
    private void Moved()
    {
        MarkWorldDirty();
        TouchLayer();
    }

    internal void MarkWorldDirty()
    {
        // a dirty node always has dirty descendants, so the walk can stop early
        if (Has(Bits.WorldDirty)) return;
        BecomeDirty();
        if (_children is null) return;
        foreach (var child in _children) child.MarkWorldDirty();
    }

    // a collider on a node whose world placement may have changed is looked at again by the next contact step;
    // until then the node stays dirty (the step reads it), so every later move finds it dirty and stops here
    private void BecomeDirty()
    {
        Set(Bits.WorldDirty, true);
        if (HasCollider) World.Contacts.ChangedOn(this);
    }

    // sets the local values that put the node where it was in the world; the caller marks the subtree dirty
    private void ApplyWorldPlacement(Vector3 worldPos, Quaternion worldRot, Vector3 lossy)
    {
        if (_parent is null)
        {
            _localPosition = worldPos;
            _localEuler = Angles.ToEuler(worldRot);
            _localScale = lossy;
        }
        else
        {
            Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
            _localPosition = Vector3.Transform(worldPos, inverse);
            var local = Quaternion.Concatenate(worldRot, Quaternion.Inverse(_parent.WorldRotation));
            _localEuler = Angles.ToEuler(local);
            var parentScale = _parent.LossyScale;
            _localScale = new Vector3(SafeDiv(lossy.X, parentScale.X), SafeDiv(lossy.Y, parentScale.Y), SafeDiv(lossy.Z, parentScale.Z));
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    /// <summary>Maps a point from this node's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Maps a world point into this node's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }
}
