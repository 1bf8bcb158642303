using System.Numerics;
using Engine;

namespace Engine.Headless;

/// <summary>Draws nothing; counts what it was asked to draw, for tests and benchmarks.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Lines { get; private set; }

    public void ResetCounts() => Quads = Texts = Lines = 0;

    public void DrawQuad(Sprite? sprite, in Quad quad, Color tint) => Quads++;

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) => Texts++;

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color) => Lines++;
}
