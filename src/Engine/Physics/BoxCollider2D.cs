using System.Numerics;

namespace Engine;

/// <summary>
/// A box collider in the node's local space. It catches pointer presses for the node's
/// <see cref="IPointerHandler"/> behaviours and, as a trigger, reports contacts with other triggers.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private static int _nextId;
    private Vector2 _size = new(100, 100);
    private Vector2 _offset;
    private bool _isTrigger;

    public BoxCollider2D() => Id = Interlocked.Increment(ref _nextId);

    // made in increasing order, so contacts are told in the order their colliders were made
    internal int Id { get; private set; }

    // where the contact step keeps what it knows of this collider; -1 while it is on no node
    internal int ContactSlot = -1;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Changed(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>The world-space bounding rectangle of the (possibly turned or scaled) box.</summary>
    public Rect Bounds
    {
        get
        {
            var m = Node.World2D;
            float hx = _size.X / 2, hy = _size.Y / 2;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2(_offset.X + (i % 2 == 0 ? -hx : hx), _offset.Y + (i < 2 ? -hy : hy));
                var w = Vector2.Transform(corner, m);
                minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
                minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether a world point lies in the box.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Node.InverseTransformPoint(new Vector3(worldPoint, Node.Position.Z));
        return MathF.Abs(local.X - _offset.X) <= _size.X / 2 && MathF.Abs(local.Y - _offset.Y) <= _size.Y / 2;
    }

    // the contact step looks at this collider again; one not yet on a node is looked at when it is added
    private void Changed()
    {
        if (Node is not null) World.Contacts.Changed(this);
    }

    private protected override void OnEnabledChanged() => Changed();

    internal override void OnNodeActiveChanged(bool active) => Changed();

    private protected override void ResetCloneState()
    {
        Id = Interlocked.Increment(ref _nextId);
        ContactSlot = -1;
    }
}
