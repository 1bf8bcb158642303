using System.Numerics;

namespace Engine;

/// <summary>
/// Clips the drawing and the pointer hits of everything below its node to a rectangle around the node,
/// e.g. a scrolling list inside a card. The rectangle follows the node's position and scale, not its turn.
/// </summary>
public sealed class ClipRect : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Offset { get; set; }

    /// <summary>The clipping rectangle in world space.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Node.Position;
            var s = Node.LossyScale;
            float w = MathF.Abs(Size.X * s.X), h = MathF.Abs(Size.Y * s.Y);
            return new Rect(p.X + Offset.X * s.X - w / 2, p.Y + Offset.Y * s.Y - h / 2, w, h);
        }
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
