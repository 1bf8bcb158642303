using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>
/// What an ink dot draws: its round picture at the dot and, when the dot follows another in the same stroke, a band
/// as wide as the dot back to that one, cut from the middle of the same picture. A stroke swept fast is then one mark
/// instead of a row of beads, and the picture's solid middle keeps ink of one colour solid where strokes cross.
/// </summary>
/// <remarks>
/// The dot's picture and colour are those of the <see cref="UiImage"/> on the same node, which the palette colours
/// and which draws nothing itself (the template switches it off); the mark reads them as it draws.
/// </remarks>
public sealed class InkMark : Renderable
{
    // the middle column of the round picture: solid across, with the soft rim at both edges
    private const float BandU0 = 0.48f, BandU1 = 0.52f;

    private Vector2 _from;
    private bool _linked;

    /// <summary>Whether the mark has a band back to the stroke's previous dot.</summary>
    public bool Linked => _linked;

    /// <summary>Where the band starts (the previous dot), in this dot's local space.</summary>
    public Vector2 From => _from;

    /// <summary>Joins the dot to the one before it in its stroke, which lies at <paramref name="from"/> in this dot's local space.</summary>
    public void Link(Vector2 from)
    {
        _from = from;
        _linked = from.LengthSquared() > 1e-12f;
        Changed();
    }

    protected override void Draw(RenderContext context)
    {
        if (Image() is not { } image) return;
        var m = context.LocalToScreen(Node);
        var tint = image.Color;
        if (_linked) context.Renderer.DrawQuad(image.Sprite, Band(image, m), tint);
        context.Renderer.DrawQuad(image.Sprite, Cap(image, m), tint);
    }

    protected override bool TryScreenBounds(RenderContext context, out Rect bounds)
    {
        bounds = default;
        if (Image() is not { } image) return false;
        var m = context.LocalToScreen(Node);
        bounds = Cap(image, m).Bounds();
        if (_linked) bounds = Union(bounds, Band(image, m).Bounds());
        return true;
    }

    protected override object? BatchKey => Image() is { Sprite: { } sprite } ? sprite.SharedTexture ?? sprite : null;

    private UiImage? Image()
    {
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiImage image) return image.Color.A > 0f ? image : null;
        return null;
    }

    private static Quad Cap(UiImage image, Matrix3x2 m)
    {
        var half = image.Size / 2;
        return new Quad
        {
            TopLeft = Vector2.Transform(new Vector2(-half.X, half.Y), m),
            TopRight = Vector2.Transform(new Vector2(half.X, half.Y), m),
            BottomRight = Vector2.Transform(new Vector2(half.X, -half.Y), m),
            BottomLeft = Vector2.Transform(new Vector2(-half.X, -half.Y), m),
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        };
    }

    // from the previous dot to this one, the picture's top edge on the band's left side
    private Quad Band(UiImage image, Matrix3x2 m)
    {
        var along = -_from;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (image.Size.Y / 2);
        return new Quad
        {
            TopLeft = Vector2.Transform(_from + side, m),
            TopRight = Vector2.Transform(side, m),
            BottomRight = Vector2.Transform(-side, m),
            BottomLeft = Vector2.Transform(_from - side, m),
            UvMin = new Vector2(BandU0, 0f),
            UvMax = new Vector2(BandU1, 1f),
        };
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }
}
