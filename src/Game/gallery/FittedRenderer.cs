using System.Numerics;
using Engine;

namespace Game.Gallery;

/// <summary>
/// Passes another world's draws on to a renderer, its whole screen scaled into a rectangle of this one's: the
/// time-lapse's world drawn into the gallery viewer's picture. Nothing is drawn outside the rectangle.
/// </summary>
public sealed class FittedRenderer : IRenderer
{
    private IRenderer _target = null!;
    private Rect _bounds;
    private float _scale;
    private Vector2 _offset;
    private Vector2[] _points = new Vector2[256];

    /// <summary>Draws into <paramref name="target"/>, a screen of <paramref name="screen"/> logical pixels fitted into <paramref name="bounds"/>.</summary>
    public void Begin(IRenderer target, Rect bounds, Vector2 screen)
    {
        _target = target;
        _bounds = bounds;
        _scale = MathF.Min(bounds.Width / screen.X, bounds.Height / screen.Y);
        _offset = new Vector2(bounds.X + (bounds.Width - screen.X * _scale) / 2f, bounds.Y + (bounds.Height - screen.Y * _scale) / 2f);
        target.SetClip(bounds);
    }

    /// <summary>Lifts the rectangle's clip, as the draws around the picture expect none.</summary>
    public void End() => _target.SetClip(null);

    private Vector2 Map(Vector2 p) => _offset + p * _scale;

    private Quad Map(in Quad q) => q with
    {
        TopLeft = Map(q.TopLeft),
        TopRight = Map(q.TopRight),
        BottomRight = Map(q.BottomRight),
        BottomLeft = Map(q.BottomLeft),
    };

    public void DrawQuad(Sprite? sprite, in Quad quad, Color tint) => _target.DrawQuad(sprite, Map(quad), tint);

    public void DrawOpaqueQuad(Sprite? sprite, in Quad quad, Color tint) => _target.DrawOpaqueQuad(sprite, Map(quad), tint);

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) =>
        _target.DrawText(text, Map(anchor), scale * _scale, rotationDegrees, tint);

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color)
    {
        if (_points.Length < points.Length) Array.Resize(ref _points, Math.Max(points.Length, _points.Length * 2));
        for (int i = 0; i < points.Length; i++) _points[i] = Map(points[i]);
        _target.DrawLineStrip(_points.AsSpan(0, points.Length), startWidth * _scale, endWidth * _scale, color);
    }

    public void SetClip(Rect? screenRect)
    {
        if (screenRect is not { } r)
        {
            _target.SetClip(_bounds);
            return;
        }
        var a = Map(new Vector2(r.X, r.Y));
        float x0 = MathF.Max(a.X, _bounds.X), y0 = MathF.Max(a.Y, _bounds.Y);
        float x1 = MathF.Min(a.X + r.Width * _scale, _bounds.XMax), y1 = MathF.Min(a.Y + r.Height * _scale, _bounds.YMax);
        _target.SetClip(new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    public float PixelDensity => _target.PixelDensity;
}
