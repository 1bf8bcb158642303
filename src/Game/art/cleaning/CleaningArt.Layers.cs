using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// what lies on the skin: the layers the tools wipe away and reveal, the drops, the blob, the dabs and the marks
public sealed partial class CleaningArt
{
    private const float LayerMidX = LayerWidth / 2f, LayerMidY = LayerHeight / 2f;

    // ---- layers: soft patches centred on the skin spot, clear around them ----

    // dust and dirt: grey-brown smudges of several strengths with specks of grit
    private static void PaintGrime(SKCanvas canvas)
    {
        var rng = new Random(11);
        var dust = new SKColor(0x7A, 0x66, 0x52);
        var dirt = new SKColor(0x58, 0x46, 0x38);
        var ash = new SKColor(0x9C, 0x92, 0x86);
        foreach (var (x, y, rx, ry, tone, alpha) in new[]
                 {
                     (-70f, -40f, 92f, 60f, dust, 150), (80f, -50f, 80f, 52f, ash, 150), (10f, 40f, 120f, 66f, dust, 130),
                     (-110f, 50f, 60f, 42f, dirt, 120), (110f, 50f, 66f, 44f, dirt, 110), (-20f, -90f, 56f, 30f, ash, 120),
                 })
        {
            using var smudge = Patch(LayerMidX + x, LayerMidY + y, rx, ry, rng.Next(), 9, 0.22f);
            using var paint = Fill(tone.WithAlpha((byte)alpha));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            canvas.DrawPath(smudge, paint);
        }
        // darker smears where a finger dragged the dirt
        using (var smear = Stroke(dirt.WithAlpha(90), 16))
        {
            smear.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            using var path = Svg("M 90 130 Q 150 110 220 128 M 230 200 Q 280 180 330 196 M 130 230 Q 170 222 200 236");
            canvas.DrawPath(path, smear);
        }
        using var grit = Fill(dirt.WithAlpha(200));
        for (int i = 0; i < 60; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2), d = (float)Math.Sqrt(rng.NextDouble());
            float x = LayerMidX + MathF.Cos(a) * d * 160, y = LayerMidY + MathF.Sin(a) * d * 112;
            grit.Color = (i % 3 == 0 ? ash : dirt).WithAlpha((byte)(140 + rng.Next(100)));
            canvas.DrawCircle(x, y, 1.5f + (float)rng.NextDouble() * 2.5f, grit);
        }
    }

    // disinfecting foam: a fluffy white heap with a bubbly edge, little bubbles in it and a few loose ones around
    private static void PaintFoam(SKCanvas canvas)
    {
        var rng = new Random(5);
        using var puffs = new SKPath { FillType = SKPathFillType.Winding };
        puffs.AddOval(new SKRect(LayerMidX - 140, LayerMidY - 90, LayerMidX + 140, LayerMidY + 90));
        // puffs round the rim make the edge bubbly
        for (int i = 0; i < 26; i++)
        {
            float a = i * MathF.PI * 2 / 26 + (float)rng.NextDouble() * 0.12f;
            float r = 26 + (float)rng.NextDouble() * 16;
            puffs.AddCircle(LayerMidX + MathF.Cos(a) * 142, LayerMidY + MathF.Sin(a) * 92, r);
        }
        // one outline round them all, so the strokes follow only the outer edge
        using var heap = puffs.Simplify() ?? new SKPath(puffs);
        var froth = new SKColor(0xC4, 0xD4, 0xE6);
        DrawShadow(canvas, heap, 0, 10, 16, new SKColor(0x40, 0x50, 0x70, 80));
        using (var body = Fill(Vertical(LayerMidY - 140, LayerMidY + 140, SKColors.White, new SKColor(0xF6, 0xF9, 0xFC), new SKColor(0xE2, 0xEA, 0xF4))))
            canvas.DrawPath(heap, body);
        PaintRims(canvas, heap, new SKPoint(LayerMidX, 0), new SKPoint(LayerMidX, LayerHeight), froth.WithAlpha(200), SKColors.White);
        // the small bubbles in the foam, each a faint ring with a glint
        canvas.Save();
        canvas.ClipPath(heap, antialias: true);
        using var ring = Stroke(new SKColor(0xA4, 0xBC, 0xD6, 150), 2.5f);
        using var glint = Fill(SKColors.White);
        for (int i = 0; i < 34; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2), d = MathF.Sqrt((float)rng.NextDouble());
            float x = LayerMidX + MathF.Cos(a) * d * 150, y = LayerMidY + MathF.Sin(a) * d * 100;
            float r = 5 + (float)rng.NextDouble() * 10;
            canvas.DrawCircle(x, y, r, ring);
            canvas.DrawCircle(x - r * 0.35f, y - r * 0.4f, MathF.Max(1.6f, r * 0.25f), glint);
        }
        canvas.Restore();
        using (var edge = Stroke(new SKColor(0xA8, 0xBE, 0xD6, 220), 3))
            canvas.DrawPath(heap, edge);
        // loose bubbles
        foreach (var (x, y, r) in new[] { (20f, 70f, 8f), (398f, 84f, 7f), (396f, 250f, 9f), (26f, 252f, 6f), (214f, 304f, 7f), (246f, 14f, 6f) })
        {
            using var bubble = Fill(Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, [SKColors.White, new SKColor(0xDC, 0xE8, 0xF4)]));
            canvas.DrawCircle(x, y, r, bubble);
            using var rim = Stroke(new SKColor(0xA8, 0xC4, 0xDE, 220), 2);
            canvas.DrawCircle(x, y, r, rim);
            canvas.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.28f, glint);
        }
    }

    // antiseptic spread thin: a wet light-blue sheen with bright streaks and a few beads
    private static void PaintAntisepticFilm(SKCanvas canvas)
    {
        PaintWetPatch(canvas, 1f, new SKColor(0x8E, 0xE2, 0xFF), 90, new SKColor(0x2F, 0xA8, 0xF0), 200, c =>
        {
            using (var sheen = Fill(Radial(new SKPoint(170, 110), 190, [new SKColor(0xE0, 0xF8, 0xFF, 160), new SKColor(0x9C, 0xE4, 0xFF, 90), new SKColor(0x9C, 0xE4, 0xFF, 20)])))
                c.DrawPaint(sheen);
            PaintStreaks(c, SKColors.White.WithAlpha(220), 9, "M 110 110 Q 170 80 240 88 M 130 140 Q 160 126 196 124 M 260 230 Q 300 220 330 196 M 310 120 Q 326 140 330 160");
            PaintBeads(c, new SKColor(0x5C, 0xBE, 0xEA), [(300f, 110f, 7f), (150f, 220f, 6f), (96f, 176f, 4f), (330f, 150f, 4f), (226f, 250f, 5f)]);
        });
    }

    // cream spread thin: a smooth white-pink film with the soft ridges the spreader leaves
    private static void PaintCreamFilm(SKCanvas canvas)
    {
        PaintWetPatch(canvas, 1f, new SKColor(0xFF, 0xF2, 0xF2), 175, new SKColor(0xF4, 0xC8, 0xD2), 130, c =>
        {
            using (var pink = Fill(new SKColor(0xFF, 0xC8, 0xD4, 60)))
            {
                pink.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24);
                c.DrawOval(new SKRect(110, 150, 330, 260), pink);
            }
            PaintStreaks(c, SKColors.White.WithAlpha(170), 16, "M 90 120 Q 210 86 330 126 M 80 180 Q 210 146 340 190 M 110 236 Q 210 210 310 240");
            PaintStreaks(c, new SKColor(0xE8, 0xB0, 0xC0, 90), 3, "M 96 140 Q 210 108 326 146 M 90 204 Q 210 172 330 210");
        });
    }

    // oil worked in: golden gloss with bright streaks and glints
    private static void PaintOilGloss(SKCanvas canvas)
    {
        PaintWetPatch(canvas, 1f, new SKColor(0xFF, 0xC8, 0x4A), 60, new SKColor(0xE8, 0xA0, 0x20), 140, c =>
        {
            PaintStreaks(c, new SKColor(0xFF, 0xF6, 0xC8, 210), 10, "M 100 130 Q 170 90 250 96 M 150 210 Q 230 196 300 150 M 270 246 Q 300 238 320 222");
            using var white = Fill(SKColors.White.WithAlpha(230));
            foreach (var (x, y, s) in new[] { (250f, 96f, 16f), (300f, 150f, 12f), (120f, 190f, 10f), (330f, 214f, 9f) })
            {
                using var glint = MenuShapes.Sparkle(x, y, s);
                c.DrawPath(glint, white);
            }
        });
    }

    // the last gel: clear and faintly green-blue, thicker at its rim, with a soft shine and air bubbles
    private static void PaintPrepGel(SKCanvas canvas)
    {
        PaintWetPatch(canvas, 1.04f, new SKColor(0xA6, 0xF4, 0xE4), 110, new SKColor(0x3C, 0xC8, 0xC0), 180, c =>
        {
            using (var shine = Fill(SKColors.White.WithAlpha(110)))
            {
                shine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
                c.DrawOval(new SKRect(100, 80, 250, 150), shine);
            }
            PaintStreaks(c, SKColors.White.WithAlpha(220), 7, "M 118 110 Q 150 92 196 90");
            PaintBeads(c, new SKColor(0x5C, 0xCE, 0xBE), [(280f, 200f, 6f), (190f, 230f, 4f), (320f, 130f, 5f), (140f, 190f, 3f)]);
        });
    }

    // the one outline of everything spread on the skin: the films follow each other onto the same patch, so
    // their edges stack cleanly, and the last gel reaches a little wider to cover them all
    private static SKPath WetPatch(float scale) => Patch(LayerMidX, LayerMidY, 176 * scale, 124 * scale, 21, 11, 0.14f);

    // an organic patch of something wet: a soft-edged fill, a stronger rim where it is thicker, and its shine and
    // beads painted inside it
    private static void PaintWetPatch(SKCanvas canvas, float scale, SKColor fill, byte fillAlpha, SKColor rim, byte rimAlpha, Action<SKCanvas> inside)
    {
        using var patch = WetPatch(scale);
        using (var body = Fill(fill.WithAlpha(fillAlpha)))
        {
            body.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            canvas.DrawPath(patch, body);
        }
        canvas.Save();
        canvas.ClipPath(patch, antialias: true);
        using (var edge = Stroke(rim.WithAlpha(rimAlpha), 14))
        {
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawPath(patch, edge);
        }
        inside(canvas);
        canvas.Restore();
    }

    // bright strokes of light on a wet layer
    private static void PaintStreaks(SKCanvas canvas, SKColor colour, float width, string svg)
    {
        using var streak = Stroke(colour, width);
        streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.3f);
        using var path = Svg(svg);
        canvas.DrawPath(path, streak);
    }

    // little clear beads with a tinted rim and a glint
    private static void PaintBeads(SKCanvas canvas, SKColor tint, (float X, float Y, float R)[] beads)
    {
        using var body = Fill(SKColors.White.WithAlpha(90));
        using var rim = Stroke(tint.WithAlpha(200), 2);
        using var glint = Fill(SKColors.White);
        foreach (var (x, y, r) in beads)
        {
            canvas.DrawCircle(x, y, r, body);
            canvas.DrawCircle(x, y, r, rim);
            canvas.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.3f, glint);
        }
    }

    // a smooth, lumpy closed curve around an ellipse, seeded so every band draws the same
    private static SKPath Patch(float cx, float cy, float rx, float ry, int seed, int points, float wobble)
    {
        var rng = new Random(seed);
        var pts = new SKPoint[points];
        float phase = (float)rng.NextDouble() * MathF.PI;
        for (int i = 0; i < points; i++)
        {
            float a = phase + i * MathF.PI * 2 / points;
            float k = 1 - wobble + (float)rng.NextDouble() * wobble * 2;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rx * k, cy + MathF.Sin(a) * ry * k);
        }
        var path = new SKPath();
        path.MoveTo(Midpoint(pts[^1], pts[0]));
        for (int i = 0; i < points; i++) path.QuadTo(pts[i], Midpoint(pts[i], pts[(i + 1) % points]));
        path.Close();
        return path;
    }

    private static SKPoint Midpoint(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    // ---- what lies on top of the layers ----

    /// <summary>The ribbon of cream the tube lays, in pixels: as long as the tube's run along the skin.</summary>
    public const int CreamRibbonWidth = 190, CreamRibbonHeight = 64;

    /// <summary>A drop from a bottle: a round bead, so it reads the same however the bottle leans.</summary>
    public const int DropSize = 40;

    // a glossy ribbon of cream as the tube lays it: a soft rope with a ridge along it and swirls where it curls,
    // thickest at its right end, where the tube began
    private static void PaintCreamBlob(SKCanvas canvas)
    {
        var cream = new SKColor(0xFF, 0xFD, 0xFB);
        var shade = new SKColor(0xEC, 0xDA, 0xE6);
        var edge = new SKColor(0xC4, 0xA6, 0xBE);
        using var rope = Svg("M 14 34 C 40 22 64 44 92 32 C 120 20 144 42 166 30 C 176 24 184 30 182 40 C 180 52 160 54 140 50 " +
                             "C 116 46 96 56 70 50 C 46 46 30 54 16 48 C 6 44 6 38 14 34 Z");
        DrawShadow(canvas, rope, 0, 4, 6, new SKColor(0x50, 0x30, 0x30, 100));
        using (var paint = Fill(Vertical(20, 56, [cream, cream, shade], [0f, 0.5f, 1f])))
            canvas.DrawPath(rope, paint);
        using (var line = Stroke(edge, 3))
            canvas.DrawPath(rope, line);
        using (var ridge = Stroke(shade, 3))
        using (var swirl = Svg("M 30 42 C 44 36 54 46 66 40 M 100 40 C 112 34 124 44 136 38 M 150 42 C 158 38 166 40 172 36"))
            canvas.DrawPath(swirl, ridge);
        using var gloss = Stroke(SKColors.White, 4);
        using (var top = Svg("M 24 34 C 44 28 60 40 84 32 M 112 30 C 130 26 146 36 160 30"))
            canvas.DrawPath(top, gloss);
        using var glint = Fill(SKColors.White);
        canvas.DrawCircle(170, 34, 3, glint);
    }


    // a glossy drop lying on the skin, its colour showing through a clear body
    private static void PaintDrop(SKCanvas canvas, Shade tone, byte alpha)
    {
        const float c = DropSize / 2f, r = DropSize / 2f - 7;
        using var bead = new SKPath();
        bead.AddCircle(c, c, r);
        DrawShadow(canvas, bead, 0, 2, 2, new SKColor(0x30, 0x20, 0x20, 80));
        using (var body = Fill(Radial(new SKPoint(c - 4, c - 4), r * 1.3f, [tone.Light.WithAlpha(alpha), tone.Mid.WithAlpha(alpha), tone.Dark.WithAlpha((byte)Math.Min(255, alpha + 40))], [0f, 0.55f, 1f])))
            canvas.DrawPath(bead, body);
        using (var rim = Stroke(tone.Dark, 2.5f))
            canvas.DrawPath(bead, rim);
        // the light falls from straight above, so a leaning bottle's drop looks no different
        using var shine = Fill(SKColors.White.WithAlpha(235));
        canvas.DrawOval(new SKRect(c - 5, c - r + 3, c + 5, c - r + 9), shine);
    }

    // a little dab of pale balm with a soft peak
    private static void PaintBalmDab(SKCanvas canvas)
    {
        using var dab = Svg("M 12 44 Q 10 26 30 22 Q 40 6 52 16 Q 74 14 78 34 Q 84 56 58 58 L 30 58 Q 12 58 12 44 Z");
        DrawShadow(canvas, dab, 0, 3, 5, new SKColor(0x50, 0x30, 0x20, 90));
        using (var body = Fill(Radial(new SKPoint(36, 26), 50, [new SKColor(0xFF, 0xFB, 0xEA), new SKColor(0xFF, 0xEF, 0xC4), new SKColor(0xEE, 0xD2, 0x96)], [0f, 0.5f, 1f])))
            canvas.DrawPath(dab, body);
        using (var rim = Stroke(new SKColor(0xD2, 0xAE, 0x6A), 2.5f))
            canvas.DrawPath(dab, rim);
        using var gloss = Stroke(SKColors.White.WithAlpha(230), 4);
        canvas.DrawArc(new SKRect(22, 22, 60, 46), 200, 70, false, gloss);
        using var glint = Fill(SKColors.White);
        canvas.DrawCircle(50, 24, 2.5f, glint);
    }

    // a small red bump: a flush of irritated skin round a raised red spot
    private static void PaintDot(SKCanvas canvas)
    {
        DrawRadialGlow(canvas, new SKPoint(18, 18), 17, Palette.Red.ToSk().WithAlpha(150));
        using (var bump = Fill(Radial(new SKPoint(15.5f, 14.5f), 11, [Palette.RedLight.ToSk(), Palette.Red.ToSk(), Palette.RedDark.ToSk()], [0f, 0.6f, 1f])))
            canvas.DrawCircle(18, 18, 9, bump);
        using var glint = Fill(SKColors.White.WithAlpha(210));
        canvas.DrawOval(new SKRect(12.5f, 12.5f, 17.5f, 16f), glint);
    }

    // a thin scratch: a tapered red line in a pink flush, with a few darker specks along it
    private static void PaintScratch(SKCanvas canvas)
    {
        using var line = Svg("M 14 26 Q 60 10 106 15");
        using (var flush = Stroke(Palette.Red.ToSk().WithAlpha(80), 10))
        {
            flush.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            canvas.DrawPath(line, flush);
        }
        using var cut = Svg("M 14 26 Q 60 7 106 15 Q 60 14 14 26 Z");
        using (var red = Fill(Palette.Red.ToSk()))
            canvas.DrawPath(cut, red);
        using (var rim = Stroke(Palette.RedDark.ToSk(), 1.5f))
            canvas.DrawPath(cut, rim);
        using var speck = Fill(Palette.RedDark.ToSk());
        foreach (var (x, y) in new[] { (40f, 18.5f), (66f, 14.5f), (88f, 14f) }) canvas.DrawCircle(x, y, 1.8f, speck);
    }
}
