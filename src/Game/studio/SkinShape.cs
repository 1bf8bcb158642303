using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Studio;

/// <summary>
/// The skin a design's ink may lie on while the design is placed under this node: the practice pad in the draw phase,
/// a body part's close-up while it is fitted, the client's end pose at the end. The skin's picture (white where ink
/// may lie) is laid where <see cref="Place"/>, the picture of that skin, lies.
/// </summary>
public sealed class SkinShape : Behaviour
{
    /// <summary>The picture the skin belongs to: the skin covers its quad.</summary>
    public UiImage? Place;

    /// <summary>The skin of that picture, painted the first time it is asked for.</summary>
    public Func<SkinMask>? Skin;

    /// <summary>The skin's picture and the screen quad it lies in this frame.</summary>
    public bool TryMask(RenderContext context, out Sprite sprite, out Quad quad)
    {
        sprite = null!;
        quad = default;
        if (Place is not { IsDestroyed: false } place || Resolved() is not { } skin) return false;
        sprite = skin.Picture;
        return place.TryScreenQuad(context, out quad);
    }

    /// <summary>Whether a screen quad lies wholly on the skin this frame, so what is drawn in it needs no cutting.</summary>
    public bool ShowsAll(RenderContext context, in Quad drawn)
    {
        if (Place is not { IsDestroyed: false } place || Resolved() is not { } skin || !place.TryScreenQuad(context, out var on)) return false;
        // the drawn corners in the skin picture's own measure, 0 to 1 across and down
        var across = on.TopRight - on.TopLeft;
        var down = on.BottomLeft - on.TopLeft;
        if (!Matrix3x2.Invert(new Matrix3x2(across.X, across.Y, down.X, down.Y, on.TopLeft.X, on.TopLeft.Y), out var toSkin)) return false;
        var inSkin = new Quad
        {
            TopLeft = Vector2.Transform(drawn.TopLeft, toSkin),
            TopRight = Vector2.Transform(drawn.TopRight, toSkin),
            BottomRight = Vector2.Transform(drawn.BottomRight, toSkin),
            BottomLeft = Vector2.Transform(drawn.BottomLeft, toSkin),
        }.Bounds();
        return skin.IsSolid(inSkin.X, inSkin.Y, inSkin.XMax, inSkin.YMax);
    }

    /// <summary>Whether a world point lies on the skin; anywhere does when the skin could not be painted.</summary>
    public bool Covers(Vector2 world)
    {
        if (Place is not { IsDestroyed: false } place || place.Size.X <= 0f || place.Size.Y <= 0f) return false;
        if (Resolved() is not { } skin) return true;
        var local = place.Node.InverseTransformPoint(new Vector3(world, place.Node.Position.Z));
        var pivot = place.Pivot ?? place.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var at = new Vector2(local.X / place.Size.X + pivot.X, pivot.Y - local.Y / place.Size.Y);
        return skin.Covers(at);
    }

    private bool _failed;

    // a skin that could not be painted (or read) is said once; the ink then shows whole and the design goes anywhere
    private SkinMask? Resolved()
    {
        if (_failed || Skin is not { } skin) return null;
        try
        {
            return skin();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            _failed = true;
            Log.Warn($"{Node.Path}: the skin could not be painted, so ink is not cut to it: {e.Message}");
            return null;
        }
    }

    /// <summary>The skin of the nearest node above <paramref name="node"/> that has one, or none.</summary>
    public static SkinShape? Above(Node node)
    {
        for (var p = node.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<SkinShape>() is { } skin) return skin;
        return null;
    }
}

/// <summary>
/// Cuts a design's picture (its stroke layer, its line art) to the skin it lies on, wherever the design is at the
/// moment it is drawn: the <see cref="SkinShape"/> of the nearest node above it.
/// </summary>
public sealed class SkinClip(Node picture) : ILayerMask
{
    public bool TryMask(RenderContext context, out Sprite sprite, out Quad quad)
    {
        sprite = null!;
        quad = default;
        return SkinShape.Above(picture) is { } skin && skin.TryMask(context, out sprite, out quad);
    }

    public bool ShowsAll(RenderContext context, in Quad drawn) => SkinShape.Above(picture) is { } skin && skin.ShowsAll(context, drawn);
}
