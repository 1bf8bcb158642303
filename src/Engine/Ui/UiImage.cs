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
    private bool _sizeSet;
    private Vector2 _size = new(100, 100);

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (!_sizeSet && value is not null) _size = new Vector2(value.Width, value.Height);
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the image shows, 0 to 1, from the left (or the bottom) edge.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Displayed size in world units; the sprite's pixel size unless set.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; _sizeSet = true; }
    }

    /// <summary>Whether the image catches the pointer, so nothing beneath it gets the press.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Whether every pixel of the sprite is opaque, so a picture that fills the screen lets the draw
    /// pass skip everything beneath it. A flat quad (no sprite) is opaque whenever its colour is.
    /// </summary>
    public bool Opaque { get; set; }

    /// <summary>Normalised pivot (0, 0 top left); the sprite's pivot unless set.</summary>
    public Vector2? Pivot { get; set; }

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
        context.Renderer.DrawQuad(_sprite, quad, ButtonTint());
    }

    protected internal override bool CoversScreen(RenderContext context, Rect screen)
    {
        if (!Opaque && _sprite is not null) return false;
        if (ButtonTint().A < 1f || !TryQuad(context, out var q)) return false;
        // only an upright rectangle is checked; a turned picture never counts as covering
        if (q.TopLeft.Y != q.TopRight.Y || q.BottomLeft.Y != q.BottomRight.Y || q.TopLeft.X != q.BottomLeft.X || q.TopRight.X != q.BottomRight.X)
            return false;
        var bounds = new Rect(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.TopLeft.Y, q.BottomLeft.Y),
            MathF.Abs(q.TopRight.X - q.TopLeft.X), MathF.Abs(q.BottomLeft.Y - q.TopLeft.Y));
        return global::Engine.World.Covers(bounds, screen);
    }

    private bool TryQuad(RenderContext context, out Quad quad)
    {
        quad = default;
        float fill = FillMethod == FillMethod.None ? 1f : Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f || Color.A <= 0f) return false;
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
