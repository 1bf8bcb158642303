using System.Numerics;

namespace Engine;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}

/// <summary>A sprite drawn at the node, tinted by a colour and optionally cut by a fill amount.</summary>
public sealed class UiImage : Renderable
{
    private Sprite? _sprite;
    private Vector2 _size = new(100, 100);
    private Color _color = Color.White;
    private Extras? _extras;
    private bool _sizeSet;

    // the settings most images leave alone, kept apart so that a plain image (an ink dot) stays small
    private sealed class Extras
    {
        public float FillAmount = 1f;
        public FillMethod FillMethod;
        public Rect? OpaqueArea;
        public Vector2? Pivot;
        public ILayerMask? Mask;
    }

    private Extras More => _extras ??= new Extras();

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(value, _sprite)) return;
            _sprite = value;
            if (!_sizeSet && value is not null) _size = new Vector2(value.Width, value.Height);
            Changed();
        }
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>How much of the image shows, 0 to 1, from the left (or the bottom) edge.</summary>
    public float FillAmount
    {
        get => _extras?.FillAmount ?? 1f;
        set
        {
            if (value == FillAmount) return;
            More.FillAmount = value;
            Changed();
        }
    }

    public FillMethod FillMethod
    {
        get => _extras?.FillMethod ?? FillMethod.None;
        set
        {
            if (value == FillMethod) return;
            More.FillMethod = value;
            Changed();
        }
    }

    /// <summary>Displayed size in world units; the sprite's pixel size unless set.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _sizeSet = true;
            if (value == _size) return;
            _size = value;
            Changed();
        }
    }

    /// <summary>Whether the image catches the pointer, so nothing beneath it gets the press.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Whether every pixel of the sprite is opaque, so a picture that fills the screen lets the draw
    /// pass skip everything beneath it. A flat quad (no sprite) is opaque whenever its colour is.
    /// </summary>
    public bool Opaque { get; set; }

    /// <summary>
    /// A part of the image known to be opaque when the whole is not (a card's body inside its rounded corners
    /// and shadow), as fractions of the image from its top-left corner; what lies wholly beneath it is not drawn.
    /// </summary>
    public Rect? OpaqueArea
    {
        get => _extras?.OpaqueArea;
        set
        {
            if (value is null && _extras is null) return;
            More.OpaqueArea = value;
        }
    }

    /// <summary>Normalised pivot (0, 0 top left); the sprite's pivot unless set.</summary>
    public Vector2? Pivot
    {
        get => _extras?.Pivot;
        set
        {
            if (value == Pivot) return;
            More.Pivot = value;
            Changed();
        }
    }

    /// <summary>A shape the image shows through (a design's line art only on skin), or none.</summary>
    public ILayerMask? Mask
    {
        get => _extras?.Mask;
        set
        {
            if (value == Mask) return;
            More.Mask = value;
            Changed();
        }
    }

    protected internal override void OnCloned()
    {
        // the copy gets settings of its own
        if (_extras is { } e) _extras = new Extras { FillAmount = e.FillAmount, FillMethod = e.FillMethod, OpaqueArea = e.OpaqueArea, Pivot = e.Pivot, Mask = e.Mask };
    }

    private Vector2 EffectivePivot => Pivot ?? _sprite?.Pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The centre of the image's rectangle in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var pivot = EffectivePivot;
            var local = new Vector3((0.5f - pivot.X) * _size.X, (pivot.Y - 0.5f) * _size.Y, 0);
            var w = Node.TransformPoint(local);
            return new Vector2(w.X, w.Y);
        }
    }

    /// <summary>Whether a world point falls inside the image's rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var local = Node.InverseTransformPoint(new Vector3(worldPoint, Node.Position.Z));
        var pivot = EffectivePivot;
        float left = -pivot.X * _size.X, top = pivot.Y * _size.Y;
        return local.X >= left && local.X <= left + _size.X && local.Y <= top && local.Y >= top - _size.Y;
    }

    protected internal override void Draw(RenderContext context)
    {
        if (!TryQuad(context, out var quad)) return;
        var tint = ButtonTint();
        if (_extras?.Mask is { } mask && !mask.ShowsAll(context, quad) && mask.TryMask(context, out var shape, out var place))
        {
            context.Renderer.PushMask(shape, place);
            context.Renderer.DrawQuad(_sprite, quad, tint);
            context.Renderer.PopMask();
        }
        else if (Opaque && tint.A >= 1f) context.Renderer.DrawOpaqueQuad(_sprite, quad, tint);
        else context.Renderer.DrawQuad(_sprite, quad, tint);
    }

    /// <summary>The screen quad the image covers this frame, drawn or not; false when it shows nothing (no colour, no fill).</summary>
    public bool TryScreenQuad(RenderContext context, out Quad quad) => TryQuad(context, out quad);

    protected internal override bool TryScreenBounds(RenderContext context, out Rect bounds)
    {
        bounds = default;
        if (!TryQuad(context, out var q)) return false;
        bounds = q.Bounds();
        return true;
    }

    // flat quads share the back-end's white texture
    private static readonly object FlatKey = new();

    protected internal override object? BatchKey => _sprite?.SharedTexture ?? _sprite ?? FlatKey;

    protected internal override bool TryOpaqueRect(RenderContext context, out Rect rect)
    {
        rect = default;
        // a flat quad is opaque wherever it is drawn; a sprite only where it says so
        Rect area = Opaque || _sprite is null ? new Rect(0, 0, 1, 1) : OpaqueArea ?? default;
        if (area.Width <= 0 || area.Height <= 0 || FillMethod != FillMethod.None || _extras?.Mask is not null) return false;
        if (ButtonTint().A < 1f || !TryQuad(context, out var q) || !Upright(q)) return false;

        // the texture is filtered, so a pixel within a texel of the area's edge may mix in what lies outside it;
        // the image's own edges clamp to their texels and need no margin
        var px = q.TopRight.X - q.TopLeft.X;
        var py = q.BottomLeft.Y - q.TopLeft.Y;
        float mx = _sprite is null ? 0f : MathF.Abs(px) / _sprite.Width + EdgeSlack;
        float my = _sprite is null ? 0f : MathF.Abs(py) / _sprite.Height + EdgeSlack;
        float a0 = q.TopLeft.X + px * area.X, a1 = q.TopLeft.X + px * area.XMax;
        float b0 = q.TopLeft.Y + py * area.Y, b1 = q.TopLeft.Y + py * area.YMax;
        float x0 = MathF.Min(a0, a1) + (Inner(px > 0 ? area.X : area.XMax) ? mx : 0f);
        float x1 = MathF.Max(a0, a1) - (Inner(px > 0 ? area.XMax : area.X) ? mx : 0f);
        float y0 = MathF.Min(b0, b1) + (Inner(py > 0 ? area.Y : area.YMax) ? my : 0f);
        float y1 = MathF.Max(b0, b1) - (Inner(py > 0 ? area.YMax : area.Y) ? my : 0f);
        if (x1 <= x0 || y1 <= y0) return false;
        rect = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    // whether an edge of the opaque area (a fraction of the image) lies inside the image rather than on its border
    private static bool Inner(float edge) => edge > 0f && edge < 1f;

    private const float EdgeSlack = 0.01f;

    protected internal override bool DrawPieces(RenderContext context, ReadOnlySpan<Rect> pieces)
    {
        // a masked image is drawn whole, through its mask
        if (_extras?.Mask is not null || !TryQuad(context, out var q) || !Upright(q)) return false;
        var tint = ButtonTint();
        bool opaque = Opaque && tint.A >= 1f;
        for (int i = 0; i < pieces.Length; i++) Piece(context, q, tint, opaque, pieces[i].X, pieces[i].Y, pieces[i].XMax, pieces[i].YMax);
        return true;
    }

    // the part of an upright quad between screen x0..x1 and y0..y1, with its texture coordinates cut to match
    private void Piece(RenderContext context, in Quad q, Color tint, bool opaque, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float w = q.TopRight.X - q.TopLeft.X, h = q.BottomLeft.Y - q.TopLeft.Y;
        // a mirrored quad runs its texture the other way: its top-left corner sits at the larger x or y
        float xa = w >= 0 ? x0 : x1, xb = w >= 0 ? x1 : x0;
        float ya = h >= 0 ? y0 : y1, yb = h >= 0 ? y1 : y0;
        float du = (q.UvMax.X - q.UvMin.X) / w, dv = (q.UvMax.Y - q.UvMin.Y) / h;
        var piece = new Quad
        {
            TopLeft = new Vector2(xa, ya),
            TopRight = new Vector2(xb, ya),
            BottomRight = new Vector2(xb, yb),
            BottomLeft = new Vector2(xa, yb),
            UvMin = new Vector2(q.UvMin.X + (xa - q.TopLeft.X) * du, q.UvMin.Y + (ya - q.TopLeft.Y) * dv),
            UvMax = new Vector2(q.UvMin.X + (xb - q.TopLeft.X) * du, q.UvMin.Y + (yb - q.TopLeft.Y) * dv),
        };
        if (opaque) context.Renderer.DrawOpaqueQuad(_sprite, piece, tint);
        else context.Renderer.DrawQuad(_sprite, piece, tint);
    }

    // only an upright rectangle is cut or counted as covering; a turned picture never is
    private static bool Upright(in Quad q) =>
        q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y && q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X &&
        q.TopLeft.X != q.TopRight.X && q.TopLeft.Y != q.BottomLeft.Y;

    private bool TryQuad(RenderContext context, out Quad quad)
    {
        quad = default;
        float fill = FillMethod == FillMethod.None ? 1f : Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f || _color.A <= 0f) return false;
        var pivot = EffectivePivot;
        float left = -pivot.X * _size.X, top = pivot.Y * _size.Y;
        float right = left + _size.X, bottom = top - _size.Y;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (FillMethod == FillMethod.Horizontal)
        {
            right = left + _size.X * fill;
            uvMax.X = fill;
        }
        else if (FillMethod == FillMethod.Vertical)
        {
            top = bottom + _size.Y * fill;
            uvMin.Y = 1f - fill;
        }

        var m = context.LocalToScreen(Node);
        quad = new Quad
        {
            TopLeft = Vector2.Transform(new Vector2(left, top), m),
            TopRight = Vector2.Transform(new Vector2(right, top), m),
            BottomRight = Vector2.Transform(new Vector2(right, bottom), m),
            BottomLeft = Vector2.Transform(new Vector2(left, bottom), m),
            UvMin = uvMin,
            UvMax = uvMax,
        };
        return true;
    }

    // a button on the same node darkens its picture while pressed and greys it while it can't be tapped
    private Color ButtonTint()
    {
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiButton button || !button.Enabled) continue;
            if (!button.Interactable) return Color * button.DisabledTint;
            if (button.IsPressed) return Color * button.PressedTint;
        }
        return Color;
    }
}
