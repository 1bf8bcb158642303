using SkiaSharp;

namespace Game.Art;

/// <summary>Vector outlines for pictograms and flash doodles, each built around a centre at a given half-size.</summary>
public static class MenuShapes
{
    /// <summary>A star with the given number of points, first point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = 0f)
    {
        var path = new SKPath();
        float start = -MathF.PI / 2f + rotationDegrees * MathF.PI / 180f;
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = start + i * MathF.PI / points;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A closed polygon through corners given in units of size from the centre.</summary>
    internal static SKPath Polygon(float cx, float cy, float size, params ReadOnlySpan<(float X, float Y)> corners)
    {
        var path = new SKPath();
        path.MoveTo(cx + corners[0].X * size, cy + corners[0].Y * size);
        for (int i = 1; i < corners.Length; i++)
            path.LineTo(cx + corners[i].X * size, cy + corners[i].Y * size);
        path.Close();
        return path;
    }

    /// <summary>A plump heart whose width and height are about twice the size.</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var path = new SKPath();
        SKPoint P(float x, float y) => new(cx + x * size, cy + y * size);
        path.MoveTo(P(0, -0.52f));
        path.CubicTo(P(-0.12f, -0.98f), P(-1.0f, -1.0f), P(-1.0f, -0.32f));
        path.CubicTo(P(-1.0f, 0.18f), P(-0.4f, 0.55f), P(0, 0.95f));
        path.CubicTo(P(0.4f, 0.55f), P(1.0f, 0.18f), P(1.0f, -0.32f));
        path.CubicTo(P(1.0f, -1.0f), P(0.12f, -0.98f), P(0, -0.52f));
        path.Close();
        return path;
    }

    /// <summary>A four-point twinkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float size, float waist = 0.14f)
    {
        var path = new SKPath();
        float w = size * waist;
        path.MoveTo(cx, cy - size);
        path.QuadTo(cx + w, cy - w, cx + size, cy);
        path.QuadTo(cx + w, cy + w, cx, cy + size);
        path.QuadTo(cx - w, cy + w, cx - size, cy);
        path.QuadTo(cx - w, cy - w, cx, cy - size);
        path.Close();
        return path;
    }

    /// <summary>A gear with square-ish teeth and a round hole (even-odd fill).</summary>
    public static SKPath Gear(float cx, float cy, float size, int teeth = 8)
    {
        var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        float outer = size, root = size * 0.74f;
        int steps = teeth * 4;
        for (int i = 0; i < steps; i++)
        {
            // each tooth: rise, top, fall, valley; tops are a little narrower than valleys
            float baseA = i / 4 * (MathF.PI * 2f / teeth);
            float toothA = MathF.PI * 2f / teeth;
            float a = (i % 4) switch
            {
                0 => baseA - toothA * 0.26f,
                1 => baseA - toothA * 0.17f,
                2 => baseA + toothA * 0.17f,
                _ => baseA + toothA * 0.26f,
            };
            float r = (i % 4) is 1 or 2 ? outer : root;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(cx, cy, size * 0.33f);
        return path;
    }

    /// <summary>Two beamed eighth notes.</summary>
    public static SKPath MusicNote(float cx, float cy, float size)
    {
        var path = new SKPath();
        SKPoint P(float x, float y) => new(cx + x * size, cy + y * size);
        AddNoteHead(path, P(-0.42f, 0.52f), size * 0.27f, size * 0.2f);
        AddNoteHead(path, P(0.44f, 0.38f), size * 0.27f, size * 0.2f);
        float stem = size * 0.13f;
        // stems rise from the right side of each head
        path.AddRect(new SKRect(P(-0.2f, 0).X - stem, P(0, -0.55f).Y, P(-0.2f, 0).X, P(0, 0.5f).Y));
        path.AddRect(new SKRect(P(0.66f, 0).X - stem, P(0, -0.72f).Y, P(0.66f, 0).X, P(0, 0.36f).Y));
        // beam joining the stem tops, slanted upwards to the right
        path.MoveTo(P(-0.2f, -0.55f) - new SKPoint(stem, 0));
        path.LineTo(P(0.66f, -0.78f));
        path.LineTo(P(0.66f, -0.48f));
        path.LineTo(P(-0.2f, -0.25f) - new SKPoint(stem, 0));
        path.Close();
        return path;
    }

    private static void AddNoteHead(SKPath path, SKPoint c, float rx, float ry)
    {
        using var head = new SKPath();
        head.AddOval(new SKRect(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry));
        head.Transform(SKMatrix.CreateRotationDegrees(-22f, c.X, c.Y));
        path.AddPath(head);
    }

    /// <summary>A loudspeaker body pointing right (waves drawn separately).</summary>
    public static SKPath Speaker(float cx, float cy, float size) =>
        Polygon(cx, cy, size, (-0.72f, -0.26f), (-0.38f, -0.26f), (0.02f, -0.62f), (0.02f, 0.62f), (-0.38f, 0.26f), (-0.72f, 0.26f));

    /// <summary>An arrow pointing right with a chunky shaft.</summary>
    public static SKPath ArrowRight(float cx, float cy, float size) =>
        Polygon(cx, cy, size, (-0.62f, -0.2f), (0.02f, -0.2f), (0.02f, -0.58f), (0.66f, 0), (0.02f, 0.58f), (0.02f, 0.2f), (-0.62f, 0.2f));

    /// <summary>A play triangle pointing right, optically centred.</summary>
    public static SKPath PlayTriangle(float cx, float cy, float size)
    {
        var path = new SKPath();
        path.MoveTo(cx - size * 0.45f, cy - size * 0.62f);
        path.LineTo(cx + size * 0.62f, cy);
        path.LineTo(cx - size * 0.45f, cy + size * 0.62f);
        path.Close();
        return path;
    }

    /// <summary>A tick mark as an open polyline, meant to be stroked.</summary>
    public static SKPath Check(float cx, float cy, float size)
    {
        var path = new SKPath();
        path.MoveTo(cx - size * 0.52f, cy + size * 0.02f);
        path.LineTo(cx - size * 0.14f, cy + size * 0.4f);
        path.LineTo(cx + size * 0.56f, cy - size * 0.42f);
        return path;
    }

    /// <summary>A shield outline, flat-ish top and pointed bottom.</summary>
    public static SKPath Shield(float cx, float cy, float size)
    {
        var path = new SKPath();
        SKPoint P(float x, float y) => new(cx + x * size, cy + y * size);
        path.MoveTo(P(0, -1f));
        path.CubicTo(P(0.3f, -0.78f), P(0.62f, -0.74f), P(0.88f, -0.76f));
        path.CubicTo(P(0.92f, -0.1f), P(0.8f, 0.6f), P(0, 1f));
        path.CubicTo(P(-0.8f, 0.6f), P(-0.92f, -0.1f), P(-0.88f, -0.76f));
        path.CubicTo(P(-0.62f, -0.74f), P(-0.3f, -0.78f), P(0, -1f));
        path.Close();
        return path;
    }

    /// <summary>A swallow in flight facing right, as used on tattoo flash.</summary>
    public static SKPath Swallow(float cx, float cy, float size)
    {
        var path = new SKPath();
        SKPoint P(float x, float y) => new(cx + x * size, cy + y * size);
        path.MoveTo(P(1.0f, -0.08f));
        path.QuadTo(P(0.78f, -0.3f), P(0.5f, -0.22f));
        path.QuadTo(P(0.2f, -0.9f), P(-0.5f, -0.98f));
        path.QuadTo(P(-0.12f, -0.55f), P(-0.05f, -0.18f));
        path.QuadTo(P(-0.45f, -0.2f), P(-1.0f, -0.5f));
        path.QuadTo(P(-0.7f, -0.1f), P(-0.62f, 0.02f));
        path.QuadTo(P(-0.8f, 0.2f), P(-1.0f, 0.45f));
        path.QuadTo(P(-0.45f, 0.3f), P(-0.1f, 0.2f));
        path.QuadTo(P(0.1f, 0.55f), P(0.05f, 0.85f));
        path.QuadTo(P(0.35f, 0.45f), P(0.42f, 0.12f));
        path.QuadTo(P(0.75f, 0.1f), P(1.0f, -0.08f));
        path.Close();
        return path;
    }

    /// <summary>An anchor as stroked lines (ring, shank, stock and curved arms).</summary>
    public static SKPath Anchor(float cx, float cy, float size)
    {
        var path = new SKPath();
        SKPoint P(float x, float y) => new(cx + x * size, cy + y * size);
        path.AddCircle(P(0, -0.78f).X, P(0, -0.78f).Y, size * 0.16f);
        path.MoveTo(P(0, -0.62f));
        path.LineTo(P(0, 0.92f));
        path.MoveTo(P(-0.42f, -0.36f));
        path.LineTo(P(0.42f, -0.36f));
        path.MoveTo(P(-0.7f, 0.25f));
        path.QuadTo(P(-0.55f, 0.9f), P(0, 0.92f));
        path.QuadTo(P(0.55f, 0.9f), P(0.7f, 0.25f));
        // arrow tips on the arms
        path.MoveTo(P(-0.86f, 0.42f));
        path.LineTo(P(-0.7f, 0.25f));
        path.LineTo(P(-0.52f, 0.4f));
        path.MoveTo(P(0.86f, 0.42f));
        path.LineTo(P(0.7f, 0.25f));
        path.LineTo(P(0.52f, 0.4f));
        return path;
    }

    /// <summary>A simple rose: a spiral bloom drawn as stroked arcs.</summary>
    public static SKPath Rose(float cx, float cy, float size)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, size * 0.9f);
        path.AddArc(new SKRect(cx - size * 0.6f, cy - size * 0.55f, cx + size * 0.6f, cy + size * 0.65f), 200, 250);
        path.AddArc(new SKRect(cx - size * 0.32f, cy - size * 0.35f, cx + size * 0.32f, cy + size * 0.3f), 20, 260);
        return path;
    }

    /// <summary>A lightning bolt.</summary>
    public static SKPath Bolt(float cx, float cy, float size) =>
        Polygon(cx, cy, size, (0.22f, -1f), (-0.5f, 0.12f), (-0.02f, 0.12f), (-0.24f, 1f), (0.52f, -0.18f), (0.04f, -0.18f));

    /// <summary>A diamond gem outline with a table line.</summary>
    public static SKPath Gem(float cx, float cy, float size)
    {
        var path = GemOutline(cx, cy, size);
        SKPoint P(float x, float y) => new(cx + x * size, cy + y * size);
        path.MoveTo(P(-0.95f, -0.15f));
        path.LineTo(P(0.95f, -0.15f));
        path.MoveTo(P(-0.3f, -0.6f));
        path.LineTo(P(-0.4f, -0.15f));
        path.LineTo(P(0, 0.95f));
        path.LineTo(P(0.4f, -0.15f));
        path.LineTo(P(0.3f, -0.6f));
        return path;
    }

    /// <summary>The outline of <see cref="Gem"/> alone: a flat table on top, a point at the bottom.</summary>
    internal static SKPath GemOutline(float cx, float cy, float size) =>
        Polygon(cx, cy, size, (-0.5f, -0.6f), (0.5f, -0.6f), (0.95f, -0.15f), (0, 0.95f), (-0.95f, -0.15f));
}
