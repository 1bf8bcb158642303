using System.Numerics;

namespace Engine;

/// <summary>
/// What a recorded draw is: a quad (a sprite, or flat when it has none), a thick line, a change of clip, or the start
/// (the mask's sprite and quad) and end of draws shown through a mask.
/// </summary>
public enum RecordedKind : byte
{
    Quad,
    Line,
    Clip,
    Mask,
    Unmask,
}

/// <summary>
/// One draw as a render back-end was asked for it: the sprite, its quad and tint; for a line, where its points
/// lie in <see cref="DrawRecording.Points"/> and its widths; for a clip, the rectangle (none when it is lifted).
/// </summary>
public readonly record struct RecordedDraw(RecordedKind Kind, Sprite? Sprite, Quad Quad, Color Tint,
    int FirstPoint = 0, int PointCount = 0, float StartWidth = 0f, float EndWidth = 0f, Rect? Clip = null);

/// <summary>
/// A renderer that only notes what it is asked to draw, so a frame's picture can be painted elsewhere (on a worker)
/// from the same draws a window makes. It keeps no pictures for cached layers, so their content is drawn straight,
/// dot by dot; texts are left out.
/// </summary>
public sealed class DrawRecording : IRenderer
{
    private readonly List<RecordedDraw> _draws = new(1024);
    private readonly List<Vector2> _points = new(256);

    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>The points of every recorded line, one after another.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public void DrawQuad(Sprite? sprite, in Quad quad, Color tint)
    {
        // a fully transparent draw paints nothing
        if (tint.A <= 0f) return;
        _draws.Add(new RecordedDraw(RecordedKind.Quad, sprite, quad, tint));
    }

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) { }

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color)
    {
        if (points.Length < 2 || color.A <= 0f) return;
        int first = _points.Count;
        foreach (var p in points) _points.Add(p);
        _draws.Add(new RecordedDraw(RecordedKind.Line, null, default, color, first, points.Length, startWidth, endWidth));
    }

    public void SetClip(Rect? screenRect) => _draws.Add(new RecordedDraw(RecordedKind.Clip, null, default, Color.White, Clip: screenRect));

    public void PushMask(Sprite mask, in Quad quad) => _draws.Add(new RecordedDraw(RecordedKind.Mask, mask, quad, Color.White));

    public void PopMask() => _draws.Add(new RecordedDraw(RecordedKind.Unmask, null, default, Color.White));
}
