using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

/// <summary>
/// Painting pieces shared by several sets of sprites: the parts of the full-screen studio scenes that the
/// menu and the adverts both show, gold twinkles, plum lettering, cream tiles and glowing selection frames.
/// </summary>
internal static partial class ArtPieces
{
    /// <summary>Width of every full-screen picture.</summary>
    public const int ScreenWidth = 720;

    /// <summary>Height of every full-screen picture.</summary>
    public const int ScreenHeight = 1280;

    /// <summary>A point given in a picture's pixels (y down from the top left) as the rooms place it: from the picture's centre, y up.</summary>
    public static Vector2 Centred(float x, float y, int width, int height) => new(x - width / 2f, height / 2f - y);

    /// <inheritdoc cref="Centred(float, float, int, int)"/>
    public static Vector2 Centred(Vector2 pixel, int width, int height) => Centred(pixel.X, pixel.Y, width, height);

    // ---- full-screen scenery ----

    /// <summary>Wide soft wallpaper stripes from the top of the screen down to bottom.</summary>
    public static void PaintWallStripes(SKCanvas canvas, float bottom)
    {
        using var stripe = Fill(SKColors.White.WithAlpha(8));
        for (float x = 0; x < ScreenWidth; x += 72)
            canvas.DrawRect(new SKRect(x, 0, x + 36, bottom), stripe);
    }

    /// <summary>The gold trim along the top of the wainscot.</summary>
    public static void PaintGoldTrim(SKCanvas canvas, float trimY)
    {
        using var trim = Fill(Vertical(trimY - 8, trimY + 6, Palette.GoldLight.ToSk(0.8f), Palette.GoldDark.ToSk(0.8f)));
        canvas.DrawRect(0, trimY - 8, ScreenWidth, 12, trim);
    }

    /// <summary>A checkerboard floor in perspective from floorTop to the bottom of the screen, the classic parlour look.</summary>
    public static void PaintCheckerFloor(SKCanvas canvas, float floorTop, SKColor a, SKColor b, float horizon, int columns)
    {
        if (canvas.QuickReject(new SKRect(0, floorTop, ScreenWidth, ScreenHeight))) return;
        float vx = ScreenWidth / 2f;
        using var pa = Fill(a);
        using var pb = Fill(b);
        canvas.DrawRect(new SKRect(0, floorTop, ScreenWidth, ScreenHeight), pa);
        // depth lines spaced evenly in 1/z
        var ys = new List<float>();
        float d0 = floorTop - horizon, d1 = ScreenHeight + 40 - horizon;
        for (int i = 0; ; i++)
        {
            float d = d0 * MathF.Pow(1.22f, i);
            ys.Add(horizon + d);
            if (d > d1) break;
        }
        float spread = ScreenWidth * 1.25f / columns;
        using var q = new SKPath();
        for (int r = 0; r + 1 < ys.Count; r++)
        {
            float y0 = ys[r], y1 = ys[r + 1];
            float k0 = (y0 - horizon) / d0, k1 = (y1 - horizon) / d0;
            for (int c = -columns; c <= columns; c++)
            {
                if (((r + c) & 1) == 0) continue;
                float xl = c * spread, xr = (c + 1) * spread;
                q.Rewind();
                q.MoveTo(vx + xl * k0, y0);
                q.LineTo(vx + xr * k0, y0);
                q.LineTo(vx + xr * k1, y1);
                q.LineTo(vx + xl * k1, y1);
                q.Close();
                canvas.DrawPath(q, pb);
            }
        }
    }

    /// <summary>Darkens the edges of a full-screen picture with the ink colour, leaving the middle clear.</summary>
    public static void PaintVignette(SKCanvas canvas, float strength, SKColor ink)
    {
        var centre = new SKPoint(ScreenWidth / 2f, ScreenHeight * 0.46f);
        float radius = ScreenHeight * 0.72f;
        const float clear = 0.5f;
        // smoothstep from the clear middle out to the corners; a single linear ramp would show a ring
        var colors = new SKColor[10];
        var stops = new float[10];
        for (int i = 0; i < colors.Length; i++)
        {
            float u = i / (colors.Length - 1f);
            float a = u * u * (3f - 2f * u);
            colors[i] = ink.WithAlpha((byte)MathF.Round(255f * strength * a));
            stops[i] = clear + (1f - clear) * u;
        }
        using var paint = Fill(Radial(centre, radius, colors, stops));
        // skip the clear middle entirely: gradients over the full screen are the costliest thing here
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddRect(new SKRect(0, 0, ScreenWidth, ScreenHeight));
        ring.AddCircle(centre.X, centre.Y, radius * clear - 2f);
        canvas.DrawPath(ring, paint);
    }

    // ---- small pieces ----

    /// <summary>The body of a gold four-point twinkle: a softly edged gold star with a white heart.</summary>
    public static void PaintSparkleStar(SKCanvas canvas, float cx, float cy, float size)
    {
        using var path = MenuShapes.Sparkle(cx, cy, size, 0.13f);
        using (var edge = Fill(Palette.GoldLight.ToSk()))
        {
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, size * 0.08f);
            canvas.DrawPath(path, edge);
        }
        using var core = MenuShapes.Sparkle(cx, cy, size * 0.82f, 0.1f);
        using (var white = Fill(Radial(new SKPoint(cx, cy), size * 0.8f, [SKColors.White, SKColors.White, new SKColor(0xFF, 0xF4, 0xC8)], [0f, 0.4f, 1f])))
            canvas.DrawPath(core, white);
    }

    /// <summary>
    /// The two gold layers of a glossy star: the darker rim filling its outer body and the lit face filling
    /// its inner body, both shaded for a star of the given outer radius round (cx, cy).
    /// </summary>
    public static void PaintGoldStarBody(SKCanvas canvas, SKPath body, SKPath inner, float cx, float cy, float outer)
    {
        var gold = Shade.Gold;
        using (var rim = Fill(Vertical(cy - outer, cy + outer, gold.Mid, Mix(gold.Dark, new SKColor(0x8A, 0x40, 0x10), 0.5f))))
            canvas.DrawPath(body, rim);
        using (var face = Fill(Radial(new SKPoint(cx - outer * 0.15f, cy - outer * 0.25f), outer * 1.05f,
                   [gold.Light, gold.Mid, Mix(gold.Mid, gold.Dark, 0.6f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(inner, face);
    }

    /// <summary>
    /// Tracked plum capitals centred on a point with a white line of light under them, the lettering of the
    /// gold scrolls and ribbons; the plum darkens from inkHalfHeight above the centre to as far below.
    /// </summary>
    public static void PaintPlumLettering(SKCanvas canvas, string text, float size, float tracking, SKPoint centre, float inkHalfHeight)
    {
        using var word = TrackedTextPath(text, ArtFonts.Ui, size, tracking);
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        using (var light = Fill(SKColors.White.WithAlpha(150)))
            DrawPathAt(canvas, word, 0, 2.5f, light);
        var plum = Palette.Plum.ToSk();
        using (var ink = Fill(Vertical(-inkHalfHeight, inkHalfHeight, Mix(plum, Palette.PinkDark.ToSk(), 0.35f), plum)))
            canvas.DrawPath(word, ink);
        canvas.Restore();
    }

    /// <summary>
    /// The shadow and tan rim of a cream tile or card; the rim is thicker at the base so the tile looks sturdy.
    /// Returns the face inside the rim.
    /// </summary>
    public static SKRect PaintCreamRim(SKCanvas canvas, SKRect body, float radius, float shadowY, float shadowBlur, byte shadowAlpha,
        float rim, float baseRim)
    {
        using var path = new SKPath();
        path.AddRoundRect(body, radius, radius);
        DrawShadow(canvas, path, 0, shadowY, shadowBlur, new SKColor(8, 22, 30, shadowAlpha));
        using (var rimPaint = Fill(Vertical(body.Top, body.Bottom, Palette.CreamBorder.ToSk(), Palette.CreamEdge.ToSk())))
            canvas.DrawPath(path, rimPaint);
        return new SKRect(body.Left + rim, body.Top + rim, body.Right - rim, body.Bottom - baseRim);
    }

    /// <summary>The cream gradient of a tile's face, turning to the main cream at the given share of its height.</summary>
    public static SKPaint CreamFace(SKRect face, float middle) =>
        Fill(Vertical(face.Top, face.Bottom, [new SKColor(0xFF, 0xFC, 0xF4), Palette.Cream.ToSk(), Palette.CreamShade.ToSk()], [0f, middle, 1f]));

    /// <summary>
    /// A gold selection frame along a path: a soft glow either side, the gold line shaded from gradientTop
    /// to gradientBottom and a white core.
    /// </summary>
    public static void PaintGlowLine(SKCanvas canvas, SKPath frame, float width, float glowWidth, float glowBlur, float coreWidth,
        float gradientTop, float gradientBottom)
    {
        using (var glow = Stroke(Palette.Gold.ToSk().WithAlpha(190), glowWidth))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, glowBlur);
            canvas.DrawPath(frame, glow);
        }
        using (var gold = Stroke(Palette.Gold.ToSk(), width))
        {
            gold.Shader = Vertical(gradientTop, gradientBottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.Orange.ToSk());
            canvas.DrawPath(frame, gold);
        }
        using (var core = Stroke(SKColors.White.WithAlpha(220), coreWidth))
            canvas.DrawPath(frame, core);
    }

    /// <summary>A plain white twinkle in a gold glow, for the corners of selection frames.</summary>
    public static void PaintTwinkle(SKCanvas canvas, float cx, float cy, float size, float glowRadius)
    {
        DrawRadialGlow(canvas, new SKPoint(cx, cy), glowRadius, Palette.Gold.ToSk().WithAlpha(150));
        using var star = MenuShapes.Sparkle(cx, cy, size, 0.14f);
        using var white = Fill(SKColors.White);
        canvas.DrawPath(star, white);
    }
}
