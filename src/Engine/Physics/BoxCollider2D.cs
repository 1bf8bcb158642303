using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned world rectangle.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(Rect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
}

/// <summary>
/// A box collider in the node's local space. It catches pointer presses for the node's
/// <see cref="IPointerHandler"/> behaviours and, as a trigger, reports contacts with other triggers.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private static int _nextId;

    public BoxCollider2D() => Id = Interlocked.Increment(ref _nextId);

    internal int Id { get; private set; }

    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    /// <summary>The world-space bounding rectangle of the (possibly turned or scaled) box.</summary>
    public Rect Bounds
    {
        get
        {
            var m = Node.WorldMatrix;
            float hx = Size.X / 2, hy = Size.Y / 2;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3(Offset.X + (i % 2 == 0 ? -hx : hx), Offset.Y + (i < 2 ? -hy : hy), 0);
                var w = Vector3.Transform(corner, m);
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
        return MathF.Abs(local.X - Offset.X) <= Size.X / 2 && MathF.Abs(local.Y - Offset.Y) <= Size.Y / 2;
    }

    private protected override void ResetCloneState() => Id = Interlocked.Increment(ref _nextId);
}
