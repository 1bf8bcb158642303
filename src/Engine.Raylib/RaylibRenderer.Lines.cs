using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

// thick polylines: a quad per segment, round joins on the outer side of each bend and round caps,
// all with a one-pixel feathered rim since the render target has no multisampling
public sealed partial class RaylibRenderer
{
    // half a device pixel, in logical pixels: the rim stays one device pixel wide at any window size
    private const float DeviceFeather = 0.5f;
    private const float MinStep = 0.01f;

    private float Feather => DeviceFeather / _viewScale;

    private byte _r, _g, _b, _a;

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color)
    {
        if (points.Length < 2 || color.A <= 0f || (startWidth <= 0f && endWidth <= 0f)) return;

        float total = 0;
        for (int i = 1; i < points.Length; i++) total += Vector2.Distance(points[i - 1], points[i]);

        float a = Math.Clamp(color.A, 0f, 1f);
        _r = ToByte(color.R * a);
        _g = ToByte(color.G * a);
        _b = ToByte(color.B * a);
        _a = ToByte(a);

        Blend(true);
        UseTexture(_white);
        Rlgl.Begin(Quads);

        if (total < MinStep)
        {
            // every point in one place: a dot
            float h = MathF.Max(startWidth, endWidth) / 2f;
            Arc(points[0], h, Vector2.UnitX, MathF.Tau);
            Rlgl.End();
            return;
        }

        // walk the segments, skipping repeated points; p0 is the start of the current segment
        var p0 = points[0];
        float h0 = startWidth / 2f;
        float travelled = 0;
        Vector2 previousDirection = default;
        bool first = true;
        for (int i = 1; i < points.Length; i++)
        {
            var p1 = points[i];
            float length = Vector2.Distance(p0, p1);
            if (length < MinStep) continue;
            travelled += length;
            float h1 = (startWidth + (endWidth - startWidth) * (travelled / total)) / 2f;
            var d = (p1 - p0) / length;
            var n = new Vector2(-d.Y, d.X);

            if (first)
            {
                Arc(p0, h0, n, MathF.PI);
                first = false;
            }
            else
            {
                Join(p0, h0, previousDirection, d);
            }
            Segment(p0, h0, p1, h1, n);

            p0 = p1;
            h0 = h1;
            previousDirection = d;
        }
        Arc(p0, h0, -new Vector2(-previousDirection.Y, previousDirection.X), MathF.PI);
        Rlgl.End();
    }

    private void Segment(Vector2 a, float ha, Vector2 b, float hb, Vector2 n)
    {
        float ia = Inner(ha), ib = Inner(hb), oa = ha + Feather, ob = hb + Feather;
        float fa = Fade(ha), fb = Fade(hb);
        // core
        Vertex(a + n * ia, fa);
        Vertex(a - n * ia, fa);
        Vertex(b - n * ib, fb);
        Vertex(b + n * ib, fb);
        // rims, fading to clear at the outer edge
        Vertex(a + n * oa, 0);
        Vertex(a + n * ia, fa);
        Vertex(b + n * ib, fb);
        Vertex(b + n * ob, 0);
        Vertex(a - n * ia, fa);
        Vertex(a - n * oa, 0);
        Vertex(b - n * ob, 0);
        Vertex(b - n * ib, fb);
        QuadCount += 3;
    }

    // fills the wedge the two segment quads leave open on the outside of a bend
    private void Join(Vector2 p, float h, Vector2 d0, Vector2 d1)
    {
        float cross = d0.X * d1.Y - d0.Y * d1.X;
        float dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-4f && dot > 0f) return;
        float sweep = MathF.Atan2(cross, dot);
        // turning towards the normal opens the gap on the other side
        float side = cross > 0f ? -1f : 1f;
        Arc(p, h, new Vector2(-d0.Y, d0.X) * side, sweep);
    }

    // a fan from the centre plus its feathered rim, from direction u0 through sweep radians
    private void Arc(Vector2 center, float h, Vector2 u0, float sweep)
    {
        if (h <= 0f) return;
        float inner = Inner(h), outer = h + Feather, fade = Fade(h);
        // keep the chord within a quarter pixel of the true circle
        float maxStep = h <= 1f ? MathF.PI / 4f : MathF.Min(MathF.PI / 6f, 2f * MathF.Acos(MathF.Max(0f, 1f - 0.25f / h)));
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / maxStep));
        var (sin, cos) = MathF.SinCos(sweep / steps);
        var u = u0;
        for (int s = 0; s < steps; s++)
        {
            var next = new Vector2(u.X * cos - u.Y * sin, u.X * sin + u.Y * cos);
            // the fan's triangle as a quad whose last corner repeats, so it batches with the rest
            Vertex(center, fade);
            Vertex(center + u * inner, fade);
            Vertex(center + next * inner, fade);
            Vertex(center + next * inner, fade);
            Vertex(center + u * inner, fade);
            Vertex(center + u * outer, 0);
            Vertex(center + next * outer, 0);
            Vertex(center + next * inner, fade);
            u = next;
        }
        QuadCount += steps * 2;
    }

    // lines thinner than the feather get fainter instead of thinner
    private float Inner(float h) => MathF.Max(h - Feather, 0f);

    private float Fade(float h) => MathF.Min(1f, h / Feather);

    private void Vertex(Vector2 p, float fade)
    {
        if (fade >= 1f) Rlgl.Color4ub(_r, _g, _b, _a);
        else if (fade <= 0f) Rlgl.Color4ub(0, 0, 0, 0);
        else Rlgl.Color4ub((byte)(_r * fade), (byte)(_g * fade), (byte)(_b * fade), (byte)(_a * fade));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
