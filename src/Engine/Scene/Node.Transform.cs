using System.Numerics;

namespace Engine;

// transform part of a node: local values are the truth, world values are derived lazily
public sealed partial class Node
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>World position. Setting it moves the node so that it lands there whatever its parents do.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return _world.Translation; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion WorldRotation
    {
        get { EnsureWorld(); return _worldRotation; }
    }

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
        get { EnsureWorld(); return _world; }
    }

    public Quaternion LocalRotation => Angles.FromEuler(_localEuler);

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var rotation = Angles.FromEuler(_localEuler);
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = rotation;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldRotation = Quaternion.Concatenate(rotation, _parent.WorldRotation);
        }
        _worldDirty = false;
    }

    internal void MarkWorldDirty()
    {
        // a dirty node always has dirty descendants, so the walk can stop early
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkWorldDirty();
    }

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
        _worldDirty = false;
        MarkWorldDirtyForce();
    }

    private void MarkWorldDirtyForce()
    {
        _worldDirty = true;
        foreach (var child in _children) child.MarkWorldDirtyForce();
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
