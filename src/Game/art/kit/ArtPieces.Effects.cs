using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the effect toolbox every set of sprites paints with: band culling, glows, sparkles, gold stars, rays,
// starfields, ink splashes, coins, gems, neon, drops and confetti
internal static partial class ArtPieces
{
    /// <summary>
    /// True when nothing inside the rect can reach the canvas, as for a shape outside the band being drawn.
    /// Every band runs the whole painting, so shapes check this before building their paints, shaders and
    /// paths: SkiaSharp registers each of those objects under one process-wide lock, and a full-screen picture
    /// cut into bands on many threads would otherwise spend much of its time queueing for it.
    /// </summary>
    internal static bool Outside(SKCanvas canvas, float left, float top, float right, float bottom) =>
        canvas.QuickReject(new SKRect(left, top, right, bottom));

    internal static bool Outside(SKCanvas canvas, SKPoint centre, float radius) =>
        Outside(canvas, centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    internal static bool Outside(SKCanvas canvas, SKRect rect) => canvas.QuickReject(rect);

    /// <summary>A soft radial glow, skipped when it is outside the canvas.</summary>
    internal static void Glow(SKCanvas canvas, SKPoint centre, float radius, SKColor color)
    {
        if (!Outside(canvas, centre, radius)) DrawRadialGlow(canvas, centre, radius, color);
    }

    /// <summary>
    /// Fills a rect with a vertical gradient drawn as one solid row per pixel, and only over the rows the canvas
    /// can reach; for full-screen grounds that is several times cheaper than a gradient shader.
    /// </summary>
    internal static void FillRows(SKCanvas canvas, SKRect rect, SKColor[] colors, float[] stops)
    {
        var clip = canvas.LocalClipBounds;
        int y0 = (int)MathF.Floor(MathF.Max(rect.Top, clip.Top)), y1 = (int)MathF.Ceiling(MathF.Min(rect.Bottom, clip.Bottom));
        using var paint = new SKPaint();
        int stop = 0;
        for (int y = y0; y < y1; y++)
        {
            float t = Math.Clamp((y + 0.5f - rect.Top) / rect.Height, 0f, 1f);
            while (stop < stops.Length - 2 && t > stops[stop + 1]) stop++;
            float span = stops[stop + 1] - stops[stop];
            float f = span > 0 ? Math.Clamp((t - stops[stop]) / span, 0f, 1f) : 1f;
            paint.Color = Mix(colors[stop], colors[stop + 1], f);
            canvas.DrawRect(rect.Left, y, rect.Width, 1, paint);
        }
    }

    /// <summary>
    /// A gold four-point twinkle in a soft gold glow that reaches glowReach times its size; with heart, a white
    /// dot marks its centre (the menu's look). Skipped when it is outside the canvas.
    /// </summary>
    internal static void PaintSparkle(SKCanvas canvas, float cx, float cy, float size, byte glowAlpha = 140, float glowReach = 1.1f,
        bool heart = false)
    {
        if (Outside(canvas, new SKPoint(cx, cy), size * 1.2f)) return;
        if (glowAlpha > 0)
            DrawRadialGlow(canvas, new SKPoint(cx, cy), size * glowReach, Palette.Gold.ToSk().WithAlpha(glowAlpha));
        PaintSparkleStar(canvas, cx, cy, size);
        if (!heart) return;
        using var dot = Fill(SKColors.White);
        canvas.DrawCircle(cx, cy, size * 0.14f, dot);
    }


    // glossy gold star with a darker rim and a shine, for ratings and logos
    internal static void PaintGoldStar(SKCanvas canvas, float cx, float cy, float outer, bool shadow = true)
    {
        if (Outside(canvas, new SKPoint(cx, cy), outer * 1.4f)) return;
        using var star = RoundedStar(cx, cy, outer, outer * 0.5f, outer * 0.16f);
        if (shadow)
            DrawShadow(canvas, star, 0, outer * 0.1f, outer * 0.16f, new SKColor(60, 20, 10, 110));
        using var inner = RoundedStar(cx, cy + outer * 0.02f, outer * 0.78f, outer * 0.39f, outer * 0.12f);
        PaintGoldStarBody(canvas, star, inner, cx, cy, outer);
        canvas.Save();
        canvas.ClipPath(inner, antialias: true);
        using (var gloss = Fill(Vertical(cy - outer, cy + outer * 0.05f, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(cx - outer, cy - outer, cx + outer, cy - outer * 0.02f), gloss);
        canvas.Restore();
        using var glint = MenuShapes.Sparkle(cx - outer * 0.28f, cy - outer * 0.3f, outer * 0.17f, 0.2f);
        using var white = Fill(SKColors.White.WithAlpha(235));
        canvas.DrawPath(glint, white);
    }

    /// <summary>
    /// The menu's selection star: a rounder glossy gold star whose gloss curves over the upper-left half of its face.
    /// </summary>
    internal static void PaintSelectionStar(SKCanvas canvas, float cx, float cy, float outer, bool shadow)
    {
        using var star = MenuShapes.Star(cx, cy, outer, outer * 0.5f);
        float round = outer * 0.16f;
        using var body = RoundCorners(star, round);
        if (shadow)
            DrawShadow(canvas, body, 0, outer * 0.08f, outer * 0.14f, new SKColor(60, 30, 0, 110));
        using var inner = MenuShapes.Star(cx, cy + outer * 0.02f, outer * 0.8f, outer * 0.4f);
        using var innerBody = RoundCorners(inner, round * 0.8f);
        PaintGoldStarBody(canvas, body, innerBody, cx, cy, outer);
        // gloss over the upper-left half of the face
        canvas.Save();
        canvas.ClipPath(innerBody, antialias: true);
        using (var gloss = Fill(Vertical(cy - outer, cy + outer * 0.1f, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0))))
        {
            using var half = new SKPath();
            half.MoveTo(cx - outer, cy - outer);
            half.LineTo(cx + outer, cy - outer);
            half.LineTo(cx + outer * 0.5f, cy - outer * 0.1f);
            half.QuadTo(cx, cy + outer * 0.15f, cx - outer, cy + outer * 0.05f);
            half.Close();
            canvas.DrawPath(half, gloss);
        }
        canvas.Restore();
        using (var glint = Fill(SKColors.White.WithAlpha(235)))
        {
            using var g = MenuShapes.Sparkle(cx - outer * 0.28f, cy - outer * 0.3f, outer * 0.16f, 0.2f);
            canvas.DrawPath(g, glint);
        }
    }

    internal static SKPath RoundedStar(float cx, float cy, float outer, float inner, float roundness)
    {
        using var star = MenuShapes.Star(cx, cy, outer - roundness / 2f, inner - roundness / 2f);
        return RoundCorners(star, roundness);
    }

    /// <summary>
    /// Sunburst rays from a centre in one flat translucent colour; a gradient over that much of the screen
    /// costs more than the rest of a picture, and the rays read just as well without it. Angles in degrees.
    /// </summary>
    internal static void PaintRays(SKCanvas canvas, SKPoint c, float radius, int count, float duty, SKColor color, float rotation = 0f)
    {
        using var rays = new SKPath();
        float step = MathF.PI * 2f / count;
        float rot = rotation * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
        {
            float a0 = rot + (i - duty / 2f) * step, a1 = rot + (i + duty / 2f) * step;
            rays.MoveTo(c);
            rays.LineTo(c.X + MathF.Cos(a0) * radius, c.Y + MathF.Sin(a0) * radius);
            rays.LineTo(c.X + MathF.Cos(a1) * radius, c.Y + MathF.Sin(a1) * radius);
            rays.Close();
        }
        using var paint = Fill(color);
        canvas.DrawPath(rays, paint);
    }

    /// <summary>A night sky of small dots and a few twinkles, seeded so every band draws the same stars.</summary>
    internal static void PaintStarfield(SKCanvas canvas, SKRect area, int count, int seed, byte alpha = 200)
    {
        var rng = new Random(seed);
        using var dot = Fill(SKColors.White);
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)rng.NextDouble() * area.Width;
            float y = area.Top + (float)rng.NextDouble() * area.Height;
            float r = 0.8f + (float)rng.NextDouble() * 1.8f;
            dot.Color = SKColors.White.WithAlpha((byte)(alpha * (0.35f + 0.65f * (float)rng.NextDouble())));
            canvas.DrawCircle(x, y, r, dot);
        }
        using var twinkle = Fill(SKColors.White.WithAlpha(alpha));
        for (int i = 0; i < count / 12; i++)
        {
            float x = area.Left + (float)rng.NextDouble() * area.Width;
            float y = area.Top + (float)rng.NextDouble() * area.Height;
            float s = 5f + (float)rng.NextDouble() * 7f;
            if (Outside(canvas, new SKPoint(x, y), s)) continue;
            using var p = MenuShapes.Sparkle(x, y, s, 0.12f);
            canvas.DrawPath(p, twinkle);
        }
    }

    /// <summary>
    /// A wet ink splash: a wobbly blob with tapering streaks ending in drops and loose droplets around it.
    /// Seeded, so the same splash comes out on every band.
    /// </summary>
    internal static SKPath SplashPath(float cx, float cy, float r, int seed, int lobes = 9, float reach = 1f)
    {
        var rng = new Random(seed);
        float Next() => (float)rng.NextDouble();
        var path = new SKPath { FillType = SKPathFillType.Winding };
        int n = lobes * 2;
        var pts = new SKPoint[n];
        float phase = Next() * MathF.PI;
        for (int i = 0; i < n; i++)
        {
            float a = phase + i * MathF.PI * 2f / n + (Next() - 0.5f) * 0.25f;
            float rr = r * (i % 2 == 0 ? 1.0f + Next() * 0.22f : 0.74f + Next() * 0.1f);
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);
        path.MoveTo(Mid(pts[n - 1], pts[0]));
        for (int i = 0; i < n; i++)
            path.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        path.Close();

        // streaks shooting out from some of the lobes; every part winds clockwise like the blob, so the
        // nonzero fill merges the overlaps without any path operations
        for (int i = 0; i < n; i += 2)
        {
            if (Next() < 0.35f) continue;
            float a = MathF.Atan2(pts[i].Y - cy, pts[i].X - cx);
            float len = r * (0.3f + Next() * 0.55f) * reach;
            float w = r * (0.12f + Next() * 0.08f);
            var root = new SKPoint(cx + MathF.Cos(a) * r * 0.8f, cy + MathF.Sin(a) * r * 0.8f);
            var tip = new SKPoint(cx + MathF.Cos(a) * (r + len), cy + MathF.Sin(a) * (r + len));
            var nrm = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
            float tipR = w * (0.55f + Next() * 0.3f);
            path.MoveTo(root.X - nrm.X * w, root.Y - nrm.Y * w);
            path.LineTo(tip.X - nrm.X * tipR * 0.5f, tip.Y - nrm.Y * tipR * 0.5f);
            path.LineTo(tip.X + nrm.X * tipR * 0.5f, tip.Y + nrm.Y * tipR * 0.5f);
            path.LineTo(root.X + nrm.X * w, root.Y + nrm.Y * w);
            path.Close();
            path.AddCircle(tip.X, tip.Y, tipR);
        }
        // loose droplets
        int drops = 5 + rng.Next(5);
        for (int i = 0; i < drops; i++)
        {
            float a = Next() * MathF.PI * 2f;
            float d = r * (1.25f + Next() * 0.55f) * reach;
            float dr = r * (0.05f + Next() * 0.1f);
            path.AddCircle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, dr);
        }
        return path;
    }

    /// <summary>Paints a glossy splash in one ink colour with a darker edge and wet highlights.</summary>
    internal static void PaintSplash(SKCanvas canvas, float cx, float cy, float r, int seed, Shade ink, int lobes = 9, float reach = 1f,
        bool shadow = false)
    {
        if (Outside(canvas, new SKPoint(cx, cy), r * 2.3f * MathF.Max(1f, reach))) return;
        using var path = SplashPath(cx, cy, r, seed, lobes, reach);
        if (shadow)
            DrawShadow(canvas, path, 0, r * 0.06f, r * 0.1f, new SKColor(0, 0, 0, 90));
        using (var edge = Stroke(Mix(ink.Dark, SKColors.Black, 0.25f), MathF.Max(2f, r * 0.05f)))
            canvas.DrawPath(path, edge);
        using (var paint = Fill(Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 2.2f, [ink.Light, ink.Mid, ink.Dark], [0f, 0.35f, 1f])))
            canvas.DrawPath(path, paint);
        // wet shine: a curved highlight and a dot
        using var shine = Fill(SKColors.White.WithAlpha(120));
        using (var arc = new SKPath())
        {
            arc.AddArc(new SKRect(cx - r * 0.62f, cy - r * 0.62f, cx + r * 0.62f, cy + r * 0.62f), 200, 55);
            using var s = Stroke(SKColors.White.WithAlpha(130), r * 0.1f);
            canvas.DrawPath(arc, s);
        }
        canvas.DrawCircle(cx - r * 0.2f, cy - r * 0.58f, r * 0.06f, shine);
    }

    /// <summary>A gold coin seen slightly from above, with an embossed star.</summary>
    internal static void PaintCoin(SKCanvas canvas, float cx, float cy, float r, float squash = 1f, float tilt = 0f)
    {
        if (Outside(canvas, new SKPoint(cx, cy), r * 1.4f)) return;
        canvas.Save();
        canvas.RotateDegrees(tilt, cx, cy);
        float ry = r * squash;
        float depth = r * 0.16f * MathF.Max(0.3f, squash);
        var edgeRect = new SKRect(cx - r, cy - ry + depth, cx + r, cy + ry + depth);
        using (var edge = Fill(Vertical(edgeRect.Top, edgeRect.Bottom, Palette.GoldDark.ToSk(), Palette.OrangeDark.ToSk())))
            canvas.DrawOval(edgeRect, edge);
        var face = new SKRect(cx - r, cy - ry, cx + r, cy + ry);
        using (var paint = Fill(Radial(new SKPoint(cx - r * 0.3f, cy - ry * 0.4f), r * 1.5f, [Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()], [0f, 0.5f, 1f])))
            canvas.DrawOval(face, paint);
        using (var rim = Stroke(Palette.OrangeDark.ToSk(), MathF.Max(1.5f, r * 0.07f)))
            canvas.DrawOval(face, rim);
        var inner = SKRect.Inflate(face, -r * 0.2f, -ry * 0.2f);
        using (var ring = Stroke(Palette.GoldDark.ToSk().WithAlpha(200), MathF.Max(1f, r * 0.06f)))
            canvas.DrawOval(inner, ring);
        canvas.Save();
        canvas.Scale(1f, squash, cx, cy);
        using (var star = MenuShapes.Star(cx, cy + r * 0.04f, r * 0.45f, r * 0.2f))
        {
            using var emboss = Fill(Palette.GoldDark.ToSk().WithAlpha(210));
            canvas.DrawPath(star, emboss);
            canvas.Save();
            canvas.Translate(-r * 0.03f, -r * 0.05f);
            using var lit = Fill(Palette.GoldLight.ToSk());
            canvas.DrawPath(star, lit);
            canvas.Restore();
        }
        canvas.Restore();
        using (var shine = Fill(SKColors.White.WithAlpha(200)))
            canvas.DrawOval(new SKRect(cx - r * 0.62f, cy - ry * 0.62f, cx - r * 0.3f, cy - ry * 0.42f), shine);
        canvas.Restore();
    }

    /// <summary>A cut gem with lit and shaded facets.</summary>
    internal static void PaintGem(SKCanvas canvas, float cx, float cy, float s, Shade shade, float tilt = 0f)
    {
        if (Outside(canvas, new SKPoint(cx, cy), s * 1.4f)) return;
        canvas.Save();
        canvas.RotateDegrees(tilt, cx, cy);
        SKPoint P(float x, float y) => new(cx + x * s, cy + y * s);
        using var outline = MenuShapes.GemOutline(cx, cy, s);
        DrawShadow(canvas, outline, 0, s * 0.08f, s * 0.14f, new SKColor(0, 0, 0, 90));
        using (var rim = Stroke(Mix(shade.Dark, SKColors.Black, 0.3f), s * 0.1f))
            canvas.DrawPath(outline, rim);
        using (var body = Fill(Vertical(cy - s * 0.6f, cy + s * 0.95f, shade.Light, shade.Mid, shade.Dark)))
            canvas.DrawPath(outline, body);
        void Facet(SKColor color, params SKPoint[] pts)
        {
            using var f = new SKPath();
            f.MoveTo(pts[0]);
            for (int i = 1; i < pts.Length; i++) f.LineTo(pts[i]);
            f.Close();
            using var p = Fill(color);
            canvas.DrawPath(f, p);
        }
        Facet(Mix(shade.Light, SKColors.White, 0.45f), P(-0.5f, -0.6f), P(0.5f, -0.6f), P(0.3f, -0.15f), P(-0.3f, -0.15f));
        Facet(shade.Light.WithAlpha(200), P(-0.5f, -0.6f), P(-0.3f, -0.15f), P(-0.95f, -0.15f));
        Facet(shade.Dark.WithAlpha(160), P(0.5f, -0.6f), P(0.95f, -0.15f), P(0.3f, -0.15f));
        Facet(shade.Light.WithAlpha(120), P(-0.95f, -0.15f), P(-0.3f, -0.15f), P(0, 0.95f));
        Facet(shade.Dark.WithAlpha(120), P(0.95f, -0.15f), P(0.3f, -0.15f), P(0, 0.95f));
        using (var glint = MenuShapes.Sparkle(cx - s * 0.22f, cy - s * 0.38f, s * 0.26f, 0.16f))
        using (var white = Fill(SKColors.White.WithAlpha(230)))
            canvas.DrawPath(glint, white);
        canvas.Restore();
    }

    /// <summary>A neon tube along a path: wide soft halo, coloured tube and a pale hot core.</summary>
    internal static void PaintNeon(SKCanvas canvas, SKPath path, SKColor neon, float width)
    {
        if (Outside(canvas, SKRect.Inflate(path.Bounds, width * 5f, width * 5f))) return;
        using (var halo = Stroke(neon.WithAlpha(150), width * 2.6f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 1.4f);
            canvas.DrawPath(path, halo);
        }
        using (var tube = Stroke(neon, width))
            canvas.DrawPath(path, tube);
        using (var core = Stroke(Mix(neon, SKColors.White, 0.75f), width * 0.4f))
            canvas.DrawPath(path, core);
    }

    /// <summary>
    /// A round neon tube: the halo is a radial gradient over a ring rather than a blurred stroke, which for a
    /// big circle costs a fraction of the blur.
    /// </summary>
    internal static void PaintNeonRing(SKCanvas canvas, SKPoint c, float radius, SKColor neon, float width)
    {
        float spread = width * 4.5f;
        if (Outside(canvas, c, radius + spread)) return;
        float outer = radius + spread, inner = radius - spread;
        using (var halo = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            halo.AddCircle(c.X, c.Y, outer);
            halo.AddCircle(c.X, c.Y, inner);
            var colors = new SKColor[9];
            var stops = new float[9];
            for (int i = 0; i < colors.Length; i++)
            {
                // a bell across the ring, brightest on the tube itself
                float u = i / (colors.Length - 1f) * 2f - 1f;
                colors[i] = neon.WithAlpha((byte)MathF.Round(150f * MathF.Exp(-3.2f * u * u) * (1f - u * u)));
                stops[i] = (inner + (u + 1f) * spread) / outer;
            }
            using var paint = Fill(Radial(c, outer, colors, stops));
            canvas.DrawPath(halo, paint);
        }
        using (var tube = Stroke(neon, width))
            canvas.DrawCircle(c, radius, tube);
        using (var core = Stroke(Mix(neon, SKColors.White, 0.75f), width * 0.4f))
            canvas.DrawCircle(c, radius, core);
    }

    /// <summary>A teardrop pointing up, its round end centred near (cx, cy + s * 0.3).</summary>
    internal static SKPath DropPath(float cx, float cy, float s)
    {
        var path = new SKPath();
        float r = s * 0.62f;
        float by = cy + s - r;
        path.MoveTo(cx, cy - s);
        path.CubicTo(cx + r * 0.35f, cy - s * 0.45f, cx + r, by - r * 0.45f, cx + r, by);
        path.CubicTo(cx + r, by + r * 0.56f, cx + r * 0.56f, by + r, cx, by + r);
        path.CubicTo(cx - r * 0.56f, by + r, cx - r, by + r * 0.56f, cx - r, by);
        path.CubicTo(cx - r, by - r * 0.45f, cx - r * 0.35f, cy - s * 0.45f, cx, cy - s);
        path.Close();
        return path;
    }

    /// <summary>Confetti bits in candy colours scattered over an area.</summary>
    internal static void PaintConfetti(SKCanvas canvas, SKRect area, int count, int seed, byte alpha = 230)
    {
        var rng = new Random(seed);
        SKColor[] colors = [Palette.Pink.ToSk(), Palette.Gold.ToSk(), Palette.Mint.ToSk(), Palette.BlueLight.ToSk(), Palette.Coral.ToSk(), SKColors.White];
        using var paint = Fill(SKColors.White);
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)rng.NextDouble() * area.Width;
            float y = area.Top + (float)rng.NextDouble() * area.Height;
            float s = 5f + (float)rng.NextDouble() * 7f;
            float rot = (float)rng.NextDouble() * 360f;
            paint.Color = colors[rng.Next(colors.Length)].WithAlpha(alpha);
            canvas.Save();
            canvas.RotateDegrees(rot, x, y);
            if (rng.Next(3) == 0)
                canvas.DrawCircle(x, y, s * 0.45f, paint);
            else
                canvas.DrawRoundRect(new SKRect(x - s * 0.6f, y - s * 0.28f, x + s * 0.6f, y + s * 0.28f), 2, 2, paint);
            canvas.Restore();
        }
    }
}
