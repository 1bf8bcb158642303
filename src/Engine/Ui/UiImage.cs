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
        public Flat? Flat;
        public UiImage? PaintedInto;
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
            return;
        }
        var (sprite, paint) = Shown(tint);
        if (Opaque && tint.A >= 1f) context.Renderer.DrawOpaqueQuad(sprite, quad, paint);
        else context.Renderer.DrawQuad(sprite, quad, paint);
    }

    // the picture drawn and its tint: the flattened one, whose tints are in its pixels, while its looks hold
    private (Sprite? Sprite, Color Tint) Shown(Color tint) =>
        _extras?.Flat is { } flat && flat.Holds(this, tint) ? (flat.Picture, Color.White) : (_sprite, tint);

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

    protected internal override object? BatchKey
    {
        get
        {
            var sprite = DrawnSprite;
            return sprite?.SharedTexture ?? sprite ?? FlatKey;
        }
    }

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
        var (sprite, paint) = Shown(tint);
        for (int i = 0; i < pieces.Length; i++) Piece(context, sprite, q, paint, opaque, pieces[i].X, pieces[i].Y, pieces[i].XMax, pieces[i].YMax);
        return true;
    }

    // the part of an upright quad between screen x0..x1 and y0..y1, with its texture coordinates cut to match
    private static void Piece(RenderContext context, Sprite? sprite, in Quad q, Color tint, bool opaque, float x0, float y0, float x1, float y1)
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
        if (opaque) context.Renderer.DrawOpaqueQuad(sprite, piece, tint);
        else context.Renderer.DrawQuad(sprite, piece, tint);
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

    #region Flattening

    /// <summary>
    /// Paints this image with <paramref name="parts"/> (children drawn just after it, upright, unscaled, each at whole
    /// pixels of its picture) over it into one picture, with the tints each has now, and draws that in their place:
    /// one quad instead of several. It is drawn while every look painted in holds (the pictures, their tints and
    /// places, the parts shown); then the parts draw nothing. False when the pictures cannot be read or do not fit.
    /// The caller keeps anything else from drawing between this image and the parts while it is flat.
    /// </summary>
    public bool Flatten(ReadOnlySpan<UiImage> parts)
    {
        if (_sprite is not { } sprite || !sprite.Image.HasPixels || _extras?.Mask is not null || FillMethod != FillMethod.None ||
            _size != new Vector2(sprite.Width, sprite.Height))
            return false;
        var flat = More.Flat;
        if (flat is not null && flat.Parts.Length == parts.Length && flat.Holds(this, ButtonTint(), parts))
        {
            flat.On = true;
            return true;
        }
        // checked before anything is made, so a tile whose pictures cannot be read yet costs nothing each frame it tries
        for (int i = 0; i < parts.Length; i++)
            if (!Fits(parts[i], out _, out _)) return false;
        var looks = new Flat.Look[parts.Length + 1];
        looks[0] = new Flat.Look(sprite, sprite.Version, ButtonTint(), default, 0, 0);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            Fits(part, out int px, out int py);
            looks[i + 1] = new Flat.Look(part._sprite!, part._sprite!.Version, part.ButtonTint(), part.Node.LocalPosition, px, py);
        }
        // painted when first drawn from pictures that can always be read again (so it can be painted again as often),
        // else now, while their pixels are here (a back-end lets a picture's pixels go once it holds them)
        bool lasting = sprite.Image.IsStored;
        foreach (var part in parts) lasting &= part._sprite!.Image.IsStored;
        ImageData image;
        if (lasting) image = new ImageData(sprite.Width, sprite.Height, pixels => Flat.Paint(looks, sprite.Width, pixels), stored: true);
        else
        {
            var painted = new byte[sprite.Width * sprite.Height * 4];
            Flat.Paint(looks, sprite.Width, painted);
            image = new ImageData(sprite.Width, sprite.Height, painted);
        }
        if (flat is null) flat = _extras!.Flat = new Flat(new Sprite(sprite.Name + ".flat", image));
        else flat.Picture.Replace(image);
        flat.Parts = parts.ToArray();
        flat.Looks = looks;
        flat.On = true;
        foreach (var part in flat.Parts) part.More.PaintedInto = this;
        Changed();
        return true;
    }

    // whether a part can be painted in: a readable picture, a child of this image's node, upright and unscaled at its
    // picture's size, its top-left corner (x, y) at whole pixels of this picture and wholly inside it
    private bool Fits(UiImage part, out int x, out int y)
    {
        x = y = 0;
        if (part._sprite is not { } picture || !picture.Image.HasPixels || !ReferenceEquals(part.Node.Parent, Node) || part._extras?.Mask is not null ||
            part.FillMethod != FillMethod.None || part._size != new Vector2(picture.Width, picture.Height) ||
            part.Node.LocalScale != Vector3.One || part.Node.LocalEulerAngles != Vector3.Zero || !part.Node.ActiveInHierarchy || !part.Enabled)
            return false;
        var own = EffectivePivot;
        var its = part.EffectivePivot;
        var at = part.Node.LocalPosition;
        float fx = own.X * _size.X + at.X - its.X * part._size.X, fy = own.Y * _size.Y - at.Y - its.Y * part._size.Y;
        x = (int)MathF.Round(fx);
        y = (int)MathF.Round(fy);
        return MathF.Abs(fx - x) <= 1e-3f && MathF.Abs(fy - y) <= 1e-3f && x >= 0 && y >= 0 &&
            x + picture.Width <= _sprite!.Width && y + picture.Height <= _sprite.Height;
    }

    /// <summary>Draws the image and its parts each on its own again, until the next <see cref="Flatten"/>.</summary>
    public void Unflatten()
    {
        if (_extras?.Flat is not { On: true } flat) return;
        flat.On = false;
        Changed();
    }

    /// <summary>Whether the image draws its flattened picture now, in place of itself and its parts.</summary>
    public bool IsFlat => _extras?.Flat is { } flat && flat.Holds(this, ButtonTint());

    /// <summary>The picture the image draws now: its flattened one while <see cref="IsFlat"/>, else its sprite.</summary>
    public Sprite? DrawnSprite => Shown(ButtonTint()).Sprite;

    // a part painted into its parent's flattened picture draws nothing while that picture is drawn
    protected internal override bool PaintedIn => _extras?.PaintedInto is { } owner && owner._extras!.Flat!.Parts.AsSpan().Contains(this) && owner.IsFlat;

    private sealed class Flat(Sprite picture)
    {
        public readonly Sprite Picture = picture;
        public UiImage[] Parts = [];
        public Look[] Looks = [];
        public bool On;

        // a picture painted in, its version, its tint, and for a part its node's place and its corner in the whole
        public readonly record struct Look(Sprite Sprite, int Version, Color Tint, Vector3 At, int X, int Y);

        public bool Holds(UiImage owner, Color tint) => On && Holds(owner, tint, Parts);

        public bool Holds(UiImage owner, Color tint, ReadOnlySpan<UiImage> parts)
        {
            if (Looks.Length != parts.Length + 1 || !Same(Looks[0], owner._sprite, tint)) return false;
            for (int i = 0; i < parts.Length; i++)
            {
                var part = parts[i];
                if (!ReferenceEquals(part, i < Parts.Length ? Parts[i] : null) || !part.Enabled || !part.Node.ActiveInHierarchy ||
                    part.Node.LocalPosition != Looks[i + 1].At || !Same(Looks[i + 1], part._sprite, part.ButtonTint()))
                    return false;
            }
            return true;
        }

        private static bool Same(in Look look, Sprite? sprite, Color tint) =>
            ReferenceEquals(look.Sprite, sprite) && look.Sprite.Version == look.Version && look.Tint == tint;

        // the pictures one over another as the blending would lay them: premultiplied, each times its tint
        public static void Paint(Look[] looks, int width, Span<byte> pixels)
        {
            // a part's pixels are read into a pooled buffer: a thumbnail's would land in the large-object heap
            var scratch = System.Buffers.ArrayPool<byte>.Shared.Rent(pixels.Length);
            try
            {
                PaintOver(looks, width, pixels, scratch);
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(scratch);
            }
        }

        private static void PaintOver(Look[] looks, int width, Span<byte> pixels, byte[] scratch)
        {
            for (int k = 0; k < looks.Length; k++)
            {
                var look = looks[k];
                var image = look.Sprite.Image;
                var source = k == 0 ? pixels : scratch.AsSpan(0, image.ByteCount);
                image.CopyPixelsTo(source);
                float a = Math.Clamp(look.Tint.A, 0f, 1f);
                float r = look.Tint.R * a, g = look.Tint.G * a, b = look.Tint.B * a;
                if (k == 0)
                {
                    // the base untinted, as most are, is its pixels as they are
                    if (look.Tint == Color.White) continue;
                    for (int i = 0; i < pixels.Length; i += 4)
                    {
                        pixels[i] = Scale(pixels[i], r);
                        pixels[i + 1] = Scale(pixels[i + 1], g);
                        pixels[i + 2] = Scale(pixels[i + 2], b);
                        pixels[i + 3] = Scale(pixels[i + 3], a);
                    }
                    continue;
                }
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        int from = (y * image.Width + x) * 4, to = ((look.Y + y) * width + look.X + x) * 4;
                        float sa = source[from + 3] / 255f * a;
                        if (sa <= 0f && source[from] == 0 && source[from + 1] == 0 && source[from + 2] == 0) continue;
                        float keep = 1f - sa;
                        pixels[to] = Over(source[from], r, pixels[to], keep);
                        pixels[to + 1] = Over(source[from + 1], g, pixels[to + 1], keep);
                        pixels[to + 2] = Over(source[from + 2], b, pixels[to + 2], keep);
                        pixels[to + 3] = Over(source[from + 3], a, pixels[to + 3], keep);
                    }
            }
        }

        private static byte Scale(byte v, float by) => (byte)Math.Clamp(v * by + 0.5f, 0f, 255f);

        private static byte Over(byte top, float by, byte below, float keep) => (byte)Math.Clamp(top * by + below * keep + 0.5f, 0f, 255f);
    }

    #endregion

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
