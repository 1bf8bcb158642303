/*
 * Stands in for a real renderer so that a test can inspect what a world draws. Draw empties the
 * three lists and has the world call back into the draw methods, so they hold one frame; order is
 * kept within each list, not between quads, texts and lines.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Support;

/// <summary>Keeps every draw call of the frames rendered through it, in drawing order.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly record struct DrawnQuad(Sprite? Sprite, Quad Quad, Color Tint)
    {
        public Vector2 Centre => (Quad.TopLeft + Quad.TopRight + Quad.BottomRight + Quad.BottomLeft) / 4f;
    }

    public List<DrawnQuad> Quads { get; } = new();
    public List<(string Text, Vector2 Anchor)> Texts { get; } = new();
    public List<(Vector2[] Points, float StartWidth, float EndWidth, Color Color)> Lines { get; } = new();

    public void Clear()
    {
        Quads.Clear();
        Texts.Clear();
        Lines.Clear();
    }

    public void DrawQuad(Sprite? sprite, in Quad quad, Color tint) => Quads.Add(new DrawnQuad(sprite, quad, tint));

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) => Texts.Add((text.Text, anchor));

    /// <summary>
    /// A span cannot be stored in a list, so the points are copied and stay as they were at the
    /// call.
    /// </summary>
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color) =>
        Lines.Add((points.ToArray(), startWidth, endWidth, color));

    /// <summary>Clears what was kept and draws the world's current frame.</summary>
    public RecordingRenderer Draw(World world)
    {
        Clear();
        world.Render(this);
        return this;
    }
}
