/*
 * Paints the two wall-and-floor backdrops and the game's logo, at fixed pixel positions.
 * PaintBackground and PaintHomeBackground cover the canvas they are handed, from the wall forward
 * to a closing vignette, and call the smaller painters for doodles, lamps, framed pictures, neon
 * and furniture; DrawTitle renders the logo into its own bitmap. Layers go from back to front, so
 * the order of calls decides what hides what. A painter that moves, turns or clips the canvas
 * pairs its Save with a Restore, so the next one starts from the state its caller left.
 */
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// full-screen backdrops and the logo
public sealed partial class MenuArt
{
    /// <summary>
    /// The backdrops stretch to these sizes, but trims, furniture, frames and lamps sit at fixed
    /// numbers, so another screen size would need those moved by hand.
    /// </summary>
    private const int ScreenW = ArtPieces.ScreenWidth;
    private const int ScreenH = ArtPieces.ScreenHeight;

    // a ribbon band that bows up in the middle, with notched tails folded behind both ends
    private static SKPath PaintRibbon(SKCanvas canvas, SKRect band, float bow, float tailW, float drop, float notch,
        Shade tone, SKColor edge, bool stitches)
    {
        float cx = band.MidX;
        // The tails are as tall as the band and hang lower by the bow and the drop: the title's
        // band of 196 to 262, with bow 9 and drop 14, gets tails from 219 to 285.
        float tailTop = band.Top + bow + drop, tailBottom = band.Bottom + bow + drop;
        // The share of a tail tucked behind the band. A tail of 78 hides about 33 px and shows
        // about 45.
        float tailIn = tailW * 0.42f;

        // Side is -1 for left and 1 for right and mirrors each x. The title's left tail runs from
        // x 104.8 to 182.8, with its notch cut in to 124.8 at half height.
        SKPath Tail(int side)
        {
            float endX = side < 0 ? band.Left : band.Right;
            float outX = endX + side * (tailW - tailIn);
            float inX = endX - side * tailIn;
            var p = new SKPath();
            p.MoveTo(outX, tailTop);
            p.LineTo(inX, tailTop);
            p.LineTo(inX, tailBottom);
            p.LineTo(outX, tailBottom);
            p.LineTo(outX - side * notch, (tailTop + tailBottom) / 2f);
            p.Close();
            return p;
        }

        using var left = Tail(-1);
        using var right = Tail(1);
        var bandPath = new SKPath();
        bandPath.MoveTo(band.Left, band.Top + bow);
        // A quadratic curve reaches only halfway to its control point, so a control one bow above
        // the edge, with ends one bow below it, peaks exactly at band.Top: ends at 205 and control
        // at 187 give 196 in the middle.
        bandPath.QuadTo(cx, band.Top - bow, band.Right, band.Top + bow);
        bandPath.LineTo(band.Right, band.Bottom + bow);
        bandPath.QuadTo(cx, band.Bottom - bow, band.Left, band.Bottom + bow);
        bandPath.Close();

        // The shadow is cast from the three outlines together and before any of them is painted,
        // so it falls on what lies behind the ribbon and not on its own pieces.
        using (var all = new SKPath())
        {
            all.AddPath(left);
            all.AddPath(right);
            all.AddPath(bandPath);
            DrawShadow(canvas, all, 0, band.Height * 0.09f, band.Height * 0.11f, _shadowInk);
        }

        // The rim grows with the band but keeps at least 3 px: a 66 px band gets 3.96, and
        // anything under 50 px high gets 3.
        float rimW = MathF.Max(3f, band.Height * 0.06f);
        // Tails and folds are finished before the band, which then covers their inner ends.
        foreach (var (tail, side) in new[] { (left, -1), (right, 1) })
        {
            using (var tailPaint = Fill(Vertical(tailTop, tailBottom, Mix(tone.Mid, tone.Dark, 0.5f), Mix(tone.Dark, SKColors.Black, 0.12f))))
                canvas.DrawPath(tail, tailPaint);
            using (var rim = Stroke(edge, rimW))
                canvas.DrawPath(tail, rim);
            if (stitches)
            {
                using var stitch = Stroke(SKColors.White.WithAlpha(100), 2.5f);
                stitch.PathEffect = SKPathEffect.CreateDash([9f, 7f], 0);
                float endX = side < 0 ? band.Left : band.Right;
                // The stitches stop short of the tail's outer end so they clear the notch. At this
                // inset the notch has cut in 0.24 of its depth, while the line ends 0.45 of it
                // plus 4 px in.
                float x0 = endX + side * (tailW - tailIn - notch * 0.45f - 4);
                float inset = band.Height * 0.12f;
                canvas.DrawLine(x0, tailTop + inset, endX, tailTop + inset, stitch);
                canvas.DrawLine(x0, tailBottom - inset, endX, tailBottom - inset, stitch);
            }
            // the fold where the band turns back into the tail
            using var fold = new SKPath();
            float endXf = side < 0 ? band.Left : band.Right;
            float inXf = endXf - side * tailIn;
            // A dark triangle from the band's lower corner to the tucked end of the tail. Its top
            // edge follows the band's lower edge closely, and the band and its rim are painted
            // over that join.
            fold.MoveTo(endXf, band.Bottom + bow);
            fold.LineTo(inXf, band.Bottom + bow - 2);
            fold.LineTo(inXf, tailBottom);
            fold.Close();
            using var foldPaint = Fill(Mix(tone.Dark, SKColors.Black, 0.45f));
            canvas.DrawPath(fold, foldPaint);
            using var foldRim = Stroke(edge, rimW * 0.8f);
            canvas.DrawPath(fold, foldRim);
        }

        using (var bandPaint = Fill(Vertical(band.Top - bow, band.Bottom + bow, [tone.Light, tone.Mid, Mix(tone.Mid, tone.Dark, 0.5f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(bandPath, bandPaint);
        // The clip holds the gloss and the stitches inside the bowed outline. It is lifted before
        // the rim is drawn, because half of the rim's width lies outside the path and would be cut
        // away.
        canvas.Save();
        canvas.ClipPath(bandPath, antialias: true);
        using (var gloss = Fill(Vertical(band.Top - bow, band.MidY, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(band.Left, band.Top - bow - 2, band.Right, band.MidY), gloss);
        if (stitches)
        {
            using var stitch = Stroke(SKColors.White.WithAlpha(140), 2.5f);
            stitch.PathEffect = SKPathEffect.CreateDash([10f, 7f], 0);
            float inset = band.Height * 0.13f;
            using var top = new SKPath();
            top.MoveTo(band.Left + 6, band.Top + bow + inset);
            // Control points shifted by the same inset as the ends keep the seam parallel to the
            // bowed edge.
            top.QuadTo(cx, band.Top - bow + inset, band.Right - 6, band.Top + bow + inset);
            canvas.DrawPath(top, stitch);
            using var bottom = new SKPath();
            bottom.MoveTo(band.Left + 6, band.Bottom + bow - inset);
            bottom.QuadTo(cx, band.Bottom - bow - inset, band.Right - 6, band.Bottom + bow - inset);
            canvas.DrawPath(bottom, stitch);
        }
        canvas.Restore();
        using (var rim = Stroke(edge, rimW * 1.1f))
            canvas.DrawPath(bandPath, rim);
        // The caller owns the returned path and must dispose it, as DrawTitle does with its using;
        // the tails are disposed here.
        return bandPath;
    }

    /// <summary>
    /// Builds the logo in a 640x300 bitmap: the ribbon, the tilted word, the heart, then the
    /// sparkles. Whatever comes later overlaps what came before.
    /// </summary>
    private static ImageData DrawTitle() => Render(640, 300, canvas =>
    {
        var plum = Palette.Plum.ToSk();
        var pink = Shade.Pink;

        // the scroll goes first so the script word overlaps its top edge
        var band = new SKRect(150, 196, 490, 262);
        // The using's expression paints the ribbon before its body runs, so the lettering lands on
        // top of it. The path itself is not needed here, only disposed.
        using (PaintRibbon(canvas, band, 9, 78, 14, 20, Shade.Gold, Mix(Palette.OrangeDark.ToSk(), plum, 0.5f), false))
            ArtPieces.PaintPlumLettering(canvas, "STUDIO", 44, 9, new SKPoint(band.MidX, band.MidY + 3), 18);

        using var word = CenteredTextPath("Tattoo", ArtFonts.Display, 168);
        // Moving before turning makes the word tilt about (320, 118), four degrees
        // counter-clockwise. Gradients and gloss drawn before the matching Restore tilt with it.
        canvas.Save();
        canvas.Translate(320, 118);
        canvas.RotateDegrees(-4);
        // Bounds of the letters in their own space, before the move and the tilt, so the gradients
        // below can be laid from the real top of the glyphs to their bottom.
        var b = word.TightBounds;
        using (var shadow = StrokeAndFill(new SKColor(20, 8, 24, 150), 30))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            DrawPathAt(canvas, word, 0, 11, shadow);
        }
        // The outlines go from widest to narrowest, each leaving a ring of the last. A stroke
        // reaches half its width outward, so 28, 12 and 4 show about 8 px of plum, 4 of cream and
        // 2 of dark pink around the fill.
        using (var outer = StrokeAndFill(plum, 28))
            canvas.DrawPath(word, outer);
        using (var cream = StrokeAndFill(Palette.Cream.ToSk(), 12))
        {
            // A shader takes the place of the paint's colour, so the ring shows this gradient and
            // not the flat cream passed above.
            cream.Shader = Vertical(b.Top, b.Bottom, SKColors.White, Palette.CreamShade.ToSk(), Palette.CreamBorder.ToSk());
            canvas.DrawPath(word, cream);
        }
        using (var deep = Stroke(pink.Dark, 4))
            canvas.DrawPath(word, deep);
        // The fill comes after the dark pink stroke and covers its inner half, which keeps the
        // letters from looking thinner.
        using (var fill = Fill(Vertical(b.Top, b.Bottom, [new SKColor(0xFF, 0xC4, 0xDA), pink.Light, pink.Mid, pink.Dark], [0f, 0.3f, 0.62f, 1f])))
            canvas.DrawPath(word, fill);
        // gloss over the top half of the letters
        canvas.Save();
        canvas.ClipPath(word, antialias: true);
        using (var gloss = Fill(Vertical(b.Top, b.MidY, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(30))))
        {
            using var cap = new SKPath();
            cap.MoveTo(b.Left - 10, b.Top - 10);
            cap.LineTo(b.Right + 10, b.Top - 10);
            cap.LineTo(b.Right + 10, b.MidY - 22);
            // The gloss ends in a shallow curve, 22 px above the letters' middle on the right and
            // 12 px on the left.
            cap.QuadTo(b.MidX, b.MidY + 4, b.Left - 10, b.MidY - 12);
            cap.Close();
            canvas.DrawPath(cap, gloss);
        }
        canvas.Restore();
        // Two restores in a row: the first drops the clip to the letters, this one the word's move
        // and tilt. Without it the heart would be placed in the tilted space.
        canvas.Restore();

        // a little flash heart tucked at the top right, plus twinkles
        canvas.Save();
        canvas.Translate(566, 70);
        canvas.RotateDegrees(16);
        // The heart is drawn around the origin, so its highlight, gradient and outline all turn
        // with the 16 degrees set above.
        using (var heart = MenuShapes.Heart(0, 0, 30))
        {
            using (var rim = StrokeAndFill(plum, 10))
                canvas.DrawPath(heart, rim);
            using (var red = Fill(Radial(new SKPoint(-8, -10), 40, [Palette.RedLight.ToSk(), Palette.Red.ToSk(), Palette.RedDark.ToSk()])))
                canvas.DrawPath(heart, red);
            using var shine = Fill(SKColors.White.WithAlpha(220));
            canvas.DrawOval(new SKRect(-20, -20, -8, -12), shine);
        }
        canvas.Restore();
        // Back in plain bitmap coordinates, outside both the word's and the heart's transforms.
        PaintSparkle(canvas, 64, 62, 20, 160);
        PaintSparkle(canvas, 598, 178, 14, 150);
        PaintSparkle(canvas, 92, 206, 11, 130);
        PaintSparkle(canvas, 520, 22, 10, 130);
    });

    // faint flash-sheet line art repeated over a wall
    private static void PaintDoodles(SKCanvas canvas, float top, float bottom, float cellW, float cellH, float size, byte alpha, int seed)
    {
        // Line width follows the motif's size: 30 gives 3.9 px and 26 gives about 3.4.
        using var line = Stroke(SKColors.White.WithAlpha(alpha), size * 0.13f);
        // The division is done in whole numbers: a line alpha of 30 gives a tint of 10, and 18
        // gives 6.
        using var tint = Fill(SKColors.White.WithAlpha((byte)(alpha / 3)));
        int row = 0;
        // Top and bottom limit the centres of the motifs, so one may reach past bottom; both
        // backdrops paint their lower wall over that edge. The cell sizes must be above zero or
        // these loops would not advance.
        for (float y = top; y < bottom; y += cellH, row++)
        {
            int col = 0;
            // Alternate rows are shifted by half a cell, like bricks: cells of 150 px put centres
            // at 75, 225, 375 and then at 0, 150, 300. The extra cell on the right lets motifs run
            // off the edge instead of leaving a gap.
            for (float x = row % 2 == 0 ? cellW / 2f : 0; x < ScreenW + cellW; x += cellW, col++)
            {
                // The motif comes from the position, not from chance, so a wall looks the same
                // each time it is painted. Stepping by 3 in eight visits each motif before
                // repeating: the first row with seed 0 goes 0, 3, 6, 1, 4, 7, 2, 5.
                int k = Math.Abs(row * 5 + col * 3 + seed) % 8;
                // Tilts come in steps of 8 degrees from -16 to 16 while the seed is not negative;
                // the first row with seed 0 starts -16, 8, -8, 16, 0.
                float rot = ((row * 7 + col * 13 + seed) % 5 - 2) * 8f;
                canvas.Save();
                canvas.Translate(x, y);
                canvas.RotateDegrees(rot);
                using SKPath p = k switch
                {
                    0 => MenuShapes.Heart(0, 0, size * 0.75f),
                    1 => MenuShapes.Star(0, 0, size * 0.85f, size * 0.4f),
                    2 => MenuShapes.Swallow(0, 0, size),
                    3 => MenuShapes.Anchor(0, 0, size * 0.85f),
                    4 => MenuShapes.Sparkle(0, 0, size * 0.7f, 0.18f),
                    5 => MenuShapes.Rose(0, 0, size * 0.75f),
                    6 => MenuShapes.Bolt(0, 0, size * 0.8f),
                    _ => MenuShapes.Gem(0, 0, size * 0.75f),
                };
                // Only the heart, star, swallow and bolt get the faint fill; the other motifs stay
                // pure line art.
                if (k is 0 or 1 or 2 or 6) canvas.DrawPath(p, tint);
                canvas.DrawPath(p, line);
                canvas.Restore();
            }
        }
    }

    // the shared checker floor, its far tiles fading into the wall's shadow
    private static void PaintCheckerFloor(SKCanvas canvas, float floorTop, SKColor a, SKColor b, float horizon, int columns)
    {
        // The class name is needed here: without it the call would resolve to this very method and
        // recurse.
        ArtPieces.PaintCheckerFloor(canvas, floorTop, a, b, horizon, columns);
        using var fade = Fill(Vertical(floorTop, floorTop + 90, Palette.InkDeep.ToSk(0.75f), Palette.InkDeep.ToSk(0f)));
        canvas.DrawRect(new SKRect(0, floorTop, ScreenW, floorTop + 90), fade);
    }

    /// <summary>
    /// The plainer backdrop. The wall's light and doodles come first, then the dark header band,
    /// which dims them too, then the lower wall and floor, and the vignette over everything.
    /// </summary>
    private static void PaintBackground(SKCanvas canvas)
    {
        using (var wall = Fill(Vertical(0, ScreenH, [Palette.TealDark.ToSk(), Palette.Teal.ToSk(), Palette.TealDark.ToSk(), Palette.Ink.ToSk()], [0f, 0.4f, 0.78f, 1f])))
            canvas.DrawRect(0, 0, ScreenW, ScreenH, wall);
        // a soft pool of light where the panels sit
        DrawRadialGlow(canvas, new SKPoint(360, 600), 620, Palette.TealLight.ToSk().WithAlpha(120));
        // warm candy light spilling in from the corners keeps the teal friendly
        DrawRadialGlow(canvas, new SKPoint(40, 260), 420, Palette.Pink.ToSk().WithAlpha(60));
        DrawRadialGlow(canvas, new SKPoint(700, 980), 420, Palette.Gold.ToSk().WithAlpha(45));

        // Nine rows, the last centred at y 1096; the trim and panel painted below cover what hangs
        // past y 1120.
        PaintDoodles(canvas, 40, 1150, 150, 132, 30, 30, 0);

        // darker band at the top so header ribbons stand out
        using (var top = Fill(Vertical(0, 220, Palette.InkDeep.ToSk(0.55f), Palette.InkDeep.ToSk(0f))))
            canvas.DrawRect(0, 0, ScreenW, 220, top);

        // wainscot, trim and floor
        const float trimY = 1128;
        using (var panel = Fill(Vertical(trimY, 1180, Palette.Ink.ToSk(), Palette.InkDeep.ToSk())))
            canvas.DrawRect(0, trimY, ScreenW, 1180 - trimY, panel);
        // The trim is translucent and straddles the panel's top edge, so the wall shows through
        // its upper 8 px and the panel through its lower 6.
        using (var trim = Fill(Vertical(trimY - 8, trimY + 6, Palette.Mint.ToSk(0.55f), Palette.TealLight.ToSk(0.35f))))
            canvas.DrawRect(0, trimY - 8, ScreenW, 14, trim);
        using (var trimShadow = Fill(Vertical(trimY + 6, trimY + 26, SKColors.Black.WithAlpha(90), SKColors.Black.WithAlpha(0))))
            canvas.DrawRect(0, trimY + 6, ScreenW, 20, trimShadow);
        PaintCheckerFloor(canvas, 1180, Palette.InkDeep.ToSk(), new SKColor(0x1E, 0x4E, 0x59), 920, 12);
        // Covers the panel's last 8 px, ending at 1180 exactly where the floor starts.
        using (var skirting = Fill(Palette.InkDeep.ToSk()))
            canvas.DrawRect(0, 1172, ScreenW, 8, skirting);

        ArtPieces.PaintVignette(canvas, 0.6f, Palette.InkDeep.ToSk());
    }

    /// <summary>
    /// Hangs a lamp from the top of the canvas; cordLength is also the y where the cord ends, and
    /// the other parts are measured from it. With 70, the shade's flat lower edge is at 104 and the
    /// light fades out at 830.
    /// </summary>
    private static void PaintPendantLamp(SKCanvas canvas, float x, float cordLength)
    {
        // light cone first so the shade sits on top
        using (var cone = new SKPath())
        {
            cone.MoveTo(x - 38, cordLength + 34);
            cone.LineTo(x + 38, cordLength + 34);
            cone.LineTo(x + 230, cordLength + 760);
            cone.LineTo(x - 230, cordLength + 760);
            cone.Close();
            using var paint = Fill(Vertical(cordLength + 30, cordLength + 760, Palette.BulbOn.ToSk(0.2f), Palette.BulbOn.ToSk(0f)));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            canvas.DrawPath(cone, paint);
        }
        DrawRadialGlow(canvas, new SKPoint(x, cordLength + 40), 120, Palette.BulbOn.ToSk().WithAlpha(120));
        using (var cord = Stroke(Palette.InkDeep.ToSk(), 4))
            canvas.DrawLine(x, 0, x, cordLength, cord);
        var shade = new SKRect(x - 54, cordLength - 6, x + 54, cordLength + 74);
        using var dome = new SKPath();
        // The half turn from 180 degrees keeps only the oval's upper half, so the dome ends at the
        // middle of this rectangle, which is where the light cone starts.
        dome.AddArc(shade, 180, 180);
        dome.Close();
        using (var paint = Fill(Vertical(shade.Top, shade.MidY, Palette.TealLight.ToSk(), Palette.TealDark.ToSk())))
            canvas.DrawPath(dome, paint);
        using (var sheen = Fill(SKColors.White.WithAlpha(70)))
            canvas.DrawOval(new SKRect(x - 34, cordLength + 2, x - 6, cordLength + 16), sheen);
        using (var rim = Fill(Vertical(shade.MidY - 4, shade.MidY + 5, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRoundRect(new SKRect(shade.Left - 3, shade.MidY - 4, shade.Right + 3, shade.MidY + 5), 4, 4, rim);
        using (var cap = Fill(Palette.InkDeep.ToSk()))
            canvas.DrawRoundRect(new SKRect(x - 9, cordLength - 12, x + 9, cordLength), 3, 3, cap);
        // Painted last because the bulb reaches 4 px above the dome's edge and has to cover the
        // gold rim there.
        using (var bulb = Fill(Radial(new SKPoint(x, shade.MidY + 8), 18, [SKColors.White, Palette.BulbOn.ToSk(), Palette.Gold.ToSk()])))
            canvas.DrawCircle(x, shade.MidY + 9, 13, bulb);
    }

    /// <summary>
    /// Paints a framed picture turned about its own centre. The callback gets the paper's rectangle
    /// and draws as if upright, since the turn is already on the canvas; it must undo any Save of
    /// its own.
    /// </summary>
    private static void PaintFlashFrame(SKCanvas canvas, SKRect frame, float tilt, Action<SKCanvas, SKRect> art)
    {
        canvas.Save();
        canvas.RotateDegrees(tilt, frame.MidX, frame.MidY);
        using (var path = new SKPath())
        {
            path.AddRect(frame);
            DrawShadow(canvas, path, 4, 8, 12, new SKColor(0, 0, 0, 110));
        }
        using (var wood = Fill(Vertical(frame.Top, frame.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRect(frame, wood);
        using (var edge = Stroke(Palette.OrangeDark.ToSk(), 2))
            canvas.DrawRect(frame, edge);
        // The moulding takes 11 px on each side, so a frame of 164x200 leaves 142x178 for the art.
        var paper = SKRect.Inflate(frame, -11, -11);
        using (var p = Fill(Vertical(paper.Top, paper.Bottom, Palette.Cream.ToSk(), Palette.CreamShade.ToSk())))
            canvas.DrawRect(paper, p);
        using (var inner = Stroke(Palette.CreamEdge.ToSk(), 2))
            canvas.DrawRect(paper, inner);
        canvas.Save();
        // Art that runs past the paper is cut here and cannot spill onto the wood. The clip ends
        // before the glass is painted.
        canvas.ClipRect(paper);
        art(canvas, paper);
        canvas.Restore();
        // glass reflection
        using (var glass = Fill(SKColors.White.WithAlpha(40)))
        {
            using var g = new SKPath();
            // A slanted band across the upper left corner, painted after the art so that the shine
            // lies over it.
            g.MoveTo(paper.Left, paper.Top + paper.Height * 0.35f);
            g.LineTo(paper.Left + paper.Width * 0.45f, paper.Top);
            g.LineTo(paper.Left + paper.Width * 0.7f, paper.Top);
            g.LineTo(paper.Left, paper.Top + paper.Height * 0.62f);
            g.Close();
            canvas.DrawPath(g, glass);
        }
        canvas.Restore();
    }

    // a coloured flash motif with the bold black outline of traditional tattoos
    private static void PaintFlash(SKCanvas canvas, SKPath shape, SKColor fill, float outline)
    {
        // The outline is stroked first and the fill covers its inner half, so an outline of 7
        // shows 3.5 px outside the shape.
        using (var ink = Stroke(new SKColor(0x22, 0x14, 0x1C), outline))
            canvas.DrawPath(shape, ink);
        using (var paint = Fill(fill))
            canvas.DrawPath(shape, paint);
    }

    /// <summary>
    /// Builds the glow from wide to narrow: a round haze 2.6 times the size, a blurred halo, the
    /// coloured tube, and a pale core that makes it look lit.
    /// </summary>
    private static void PaintNeonHeart(SKCanvas canvas, float cx, float cy, float size)
    {
        using var heart = MenuShapes.Heart(cx, cy, size);
        var neon = Palette.Neon.ToSk();
        DrawRadialGlow(canvas, new SKPoint(cx, cy), size * 2.6f, neon.WithAlpha(110));
        using (var halo = Stroke(neon.WithAlpha(150), 18))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            canvas.DrawPath(heart, halo);
        }
        using (var tube = Stroke(neon, 8))
            canvas.DrawPath(heart, tube);
        using (var core = Stroke(new SKColor(0xFF, 0xE2, 0xF0), 3))
            canvas.DrawPath(heart, core);
    }

    private static void PaintNeonWord(SKCanvas canvas, string text, float cx, float cy, float size, SKColor neon)
    {
        using var word = CenteredTextPath(text, ArtFonts.Display, size);
        // The path itself is moved into place here, unlike the title's word, so the canvas needs
        // no Save and Restore.
        word.Transform(SKMatrix.CreateTranslation(cx, cy));
        using (var halo = Stroke(neon.WithAlpha(160), 12))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            canvas.DrawPath(word, halo);
        }
        using (var tube = Stroke(neon, 5))
            canvas.DrawPath(word, tube);
        using (var core = Stroke(Mix(neon, SKColors.White, 0.75f), 2))
            canvas.DrawPath(word, core);
    }

    private static void PaintTattooChair(SKCanvas canvas)
    {
        // drawn at full size around the pedestal, then shrunk to sit in the right-hand corner
        canvas.Save();
        canvas.Translate(6, 0);
        // Shrinks about a point just below the chair's foot, so it stays on the floor: the plate's
        // bottom at 1108 lands near 1109, while the headrest's top at 724 comes down to about 817.
        canvas.Scale(0.76f, 0.76f, 560, 1112);
        var leatherTop = new SKColor(0x8E, 0x2A, 0x5E);
        var leatherBottom = new SKColor(0x4E, 0x12, 0x3A);
        var chromeLight = new SKColor(0xC8, 0xE6, 0xE8);
        var chromeDark = new SKColor(0x3C, 0x62, 0x6B);
        var outline = new SKColor(0x1E, 0x08, 0x18);

        using (var floorShadow = Fill(SKColors.Black.WithAlpha(110)))
        {
            floorShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            canvas.DrawOval(new SKRect(420, 1092, 700, 1124), floorShadow);
        }

        // Draws one padded part, turned about a pivot that need not lie inside it, so that parts
        // can swing together. The outline shows as a 3 px rim around the body.
        void Cushion(SKRect r, float radius, float angle, SKPoint pivot)
        {
            canvas.Save();
            canvas.RotateDegrees(angle, pivot.X, pivot.Y);
            using (var rim = Fill(outline))
                canvas.DrawRoundRect(SKRect.Inflate(r, 3, 3), radius + 3, radius + 3, rim);
            using (var body = Fill(Vertical(r.Top, r.Bottom, leatherTop, leatherBottom)))
                canvas.DrawRoundRect(r, radius, radius, body);
            using (var gloss = Fill(Vertical(r.Top, r.MidY, SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0))))
                canvas.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 3, r.Right - 6, r.MidY), radius * 0.6f, radius * 0.6f, gloss);
            using (var stitch = Stroke(new SKColor(0xFF, 0xB8, 0xD4, 90), 2))
            {
                stitch.PathEffect = SKPathEffect.CreateDash([6f, 5f], 0);
                // The seam's corners are 6 px tighter than the cushion's, with a floor of 2; the
                // armrest, with a radius of 8, lands exactly on it.
                canvas.DrawRoundRect(SKRect.Inflate(r, -6, -6), MathF.Max(2, radius - 6), MathF.Max(2, radius - 6), stitch);
            }
            canvas.Restore();
        }

        // pedestal and hydraulic column
        using (var plate = Fill(Vertical(1086, 1108, chromeLight, chromeDark)))
            canvas.DrawRoundRect(new SKRect(500, 1086, 624, 1108), 8, 8, plate);
        // The gradient runs across the column, dark to light to dark, so a flat rectangle reads as
        // a round tube.
        using (var column = Fill(SKShader.CreateLinearGradient(new SKPoint(544, 0), new SKPoint(580, 0),
                   [chromeDark, chromeLight, chromeDark], [0f, 0.4f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawRect(new SKRect(544, 996, 580, 1090), column);
        // arm post
        using (var post = Fill(chromeDark))
            canvas.DrawRect(new SKRect(604, 948, 614, 980), post);

        // Turning clockwise about its right end lifts the left end by about 46 px. The seat comes
        // next and covers the joint.
        Cushion(new SKRect(372, 980, 476, 1022), 14, 28, new SKPoint(470, 990));
        Cushion(new SKRect(456, 962, 656, 1004), 16, 0, new SKPoint(556, 983));
        // chrome bar holding the headrest above the backrest
        canvas.Save();
        // Bar, backrest and headrest share this angle and pivot, so they lean as one; change them
        // together. The bar goes first and both cushions hide its ends, leaving only the gap
        // between them.
        canvas.RotateDegrees(13, 640, 980);
        using (var bar = Fill(SKShader.CreateLinearGradient(new SKPoint(644, 0), new SKPoint(660, 0),
                   [chromeDark, chromeLight, chromeDark], [0f, 0.45f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawRect(new SKRect(645, 752, 659, 800), bar);
        canvas.Restore();
        Cushion(new SKRect(612, 782, 672, 986), 20, 13, new SKPoint(640, 980));
        Cushion(new SKRect(624, 724, 684, 768), 16, 13, new SKPoint(640, 980));
        // The armrest comes last, over the backrest and the top of its post.
        Cushion(new SKRect(560, 934, 650, 952), 8, 0, new SKPoint(600, 943));
        canvas.Restore();
    }

    private static void PaintSideTable(SKCanvas canvas)
    {
        var woodLight = new SKColor(0xA8, 0x6E, 0x48);
        var woodDark = new SKColor(0x5A, 0x34, 0x22);
        using (var floorShadow = Fill(SKColors.Black.WithAlpha(100)))
        {
            floorShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            canvas.DrawOval(new SKRect(30, 1090, 270, 1118), floorShadow);
        }
        using (var leg = Fill(Vertical(1010, 1104, woodDark, new SKColor(0x3A, 0x20, 0x16))))
        {
            // The legs start at 1008, above the table top's lower edge at 1012, so the top painted
            // later hides their ends.
            canvas.DrawRect(new SKRect(58, 1008, 70, 1104), leg);
            canvas.DrawRect(new SKRect(214, 1008, 226, 1104), leg);
        }
        using (var shelf = Fill(woodDark))
            canvas.DrawRect(new SKRect(58, 1060, 226, 1068), shelf);
        using (var top = Fill(Vertical(992, 1012, woodLight, woodDark)))
            canvas.DrawRoundRect(new SKRect(40, 994, 244, 1012), 5, 5, top);
        using (var edge = Fill(SKColors.White.WithAlpha(60)))
            canvas.DrawRect(new SKRect(46, 995, 238, 998), edge);

        // ink bottles in the studio colours
        var inks = new[] { Palette.Pink.ToSk(), Palette.TealLight.ToSk(), Palette.Gold.ToSk(), Palette.Blue.ToSk() };
        for (int i = 0; i < inks.Length; i++)
        {
            // Bottles are 24 px wide and 30 apart, standing on the table's top edge at 994. The
            // fourth ends at x 176, just before the pot's lip at 178, so a fifth would run into
            // the plant.
            float x = 62 + i * 30;
            float h = i % 2 == 0 ? 40 : 34;
            var body = new SKRect(x, 994 - h, x + 24, 994);
            using (var glass = Fill(Vertical(body.Top, body.Bottom, Mix(inks[i], SKColors.White, 0.25f), Mix(inks[i], SKColors.Black, 0.35f))))
                canvas.DrawRoundRect(body, 5, 5, glass);
            using (var label = Fill(Palette.Cream.ToSk()))
                canvas.DrawRect(new SKRect(x + 3, body.MidY - 4, x + 21, body.MidY + 6), label);
            using (var cap = Fill(Palette.InkDeep.ToSk()))
                canvas.DrawRoundRect(new SKRect(x + 5, body.Top - 9, x + 19, body.Top + 1), 3, 3, cap);
            using var shine = Fill(SKColors.White.WithAlpha(130));
            canvas.DrawRect(new SKRect(x + 4, body.Top + 4, x + 7, body.Bottom - 6), shine);
        }

        // potted plant at the end of the table
        using (var leaf = new SKPath())
        {
            // Each pair is a leaf's angle from upright and its length. Later leaves lie in front,
            // so the two short ones at the end cover the roots of the long ones.
            var stems = new[] { (-62f, 64f), (-30f, 78f), (0f, 86f), (28f, 76f), (58f, 62f), (-46f, 48f), (44f, 50f) };
            foreach (var (angle, length) in stems)
            {
                canvas.Save();
                canvas.Translate(206, 960);
                canvas.RotateDegrees(angle);
                using var l = new SKPath();
                l.MoveTo(0, 0);
                // The two curves mirror each other about the vein. Each bulges half of its
                // control's offset, so a leaf of 86 is about 28 px across at its widest.
                l.QuadTo(length * 0.32f, -length * 0.5f, 0, -length);
                l.QuadTo(-length * 0.32f, -length * 0.5f, 0, 0);
                l.Close();
                using (var paint = Fill(Vertical(-length, 0, new SKColor(0x6E, 0xD0, 0x7A), new SKColor(0x1E, 0x6B, 0x45))))
                    canvas.DrawPath(l, paint);
                using (var vein = Stroke(new SKColor(0x16, 0x50, 0x34, 160), 1.5f))
                    canvas.DrawLine(0, -4, 0, -length + 8, vein);
                canvas.Restore();
            }
        }
        using var pot = new SKPath();
        // The leaves all grow from (206, 960), which is below the pot's top edge at 950, so the
        // pot has to be painted after them to hide where they meet.
        pot.MoveTo(182, 950);
        pot.LineTo(230, 950);
        pot.LineTo(224, 994);
        pot.LineTo(188, 994);
        pot.Close();
        using (var clay = Fill(Vertical(950, 994, Palette.Coral.ToSk(), new SKColor(0xA8, 0x42, 0x2E))))
            canvas.DrawPath(pot, clay);
        using (var lip = Fill(new SKColor(0xE8, 0x6A, 0x4E)))
            canvas.DrawRoundRect(new SKRect(178, 944, 234, 956), 3, 3, lip);
    }

    /// <summary>
    /// The home screen's studio, painted by depth: wall and neon light, framed pictures, neon
    /// signs, lamps, beam, lower wall and floor, then furniture and vignette.
    /// </summary>
    private static void PaintHomeBackground(SKCanvas canvas)
    {
        using (var wall = Fill(Vertical(0, ScreenH, [Palette.InkDeep.ToSk(), Palette.Ink.ToSk(), Palette.TealDark.ToSk(), Palette.Ink.ToSk()], [0f, 0.25f, 0.62f, 0.85f])))
            canvas.DrawRect(0, 0, ScreenW, ScreenH, wall);
        // wallpaper: wide soft stripes and a few faded doodles
        ArtPieces.PaintWallStripes(canvas, 1080);
        // Six rows in wider cells, smaller and fainter than on the other backdrop; seed 3 starts
        // the pattern on a different motif.
        PaintDoodles(canvas, 120, 1040, 180, 170, 26, 18, 3);

        // the neon backlight behind the logo
        DrawRadialGlow(canvas, new SKPoint(360, 330), 430, Palette.Neon.ToSk().WithAlpha(120));
        DrawRadialGlow(canvas, new SKPoint(360, 330), 250, Palette.PinkLight.ToSk().WithAlpha(70));

        PaintFlashFrame(canvas, new SKRect(34, 560, 198, 760), -3, (c, paper) =>
        {
            using (var heart = MenuShapes.Heart(paper.MidX, paper.Top + 58, 34))
                PaintFlash(c, heart, Palette.Red.ToSk(), 7);
            using (var banner = new SKPath())
            {
                // The banner crosses the heart's middle and so follows it; the line added next
                // runs along the banner's centre.
                banner.AddRoundRect(new SKRect(paper.Left + 12, paper.Top + 52, paper.Right - 12, paper.Top + 76), 4, 4);
                PaintFlash(c, banner, Palette.Cream.ToSk(), 5);
            }
            using (var line = Stroke(new SKColor(0x22, 0x14, 0x1C), 3))
                c.DrawLine(paper.Left + 30, paper.Top + 64, paper.Right - 30, paper.Top + 64, line);
            using (var star = MenuShapes.Star(paper.Left + 34, paper.Bottom - 40, 20, 9))
                PaintFlash(c, star, Palette.Gold.ToSk(), 5);
            using (var bird = MenuShapes.Swallow(paper.Right - 44, paper.Bottom - 44, 28))
                PaintFlash(c, bird, Palette.Blue.ToSk(), 5);
        });
        PaintFlashFrame(canvas, new SKRect(64, 790, 172, 894), 4, (c, paper) =>
        {
            using (var anchor = MenuShapes.Anchor(paper.MidX, paper.MidY, 32))
            {
                // The anchor is coloured with a second, thinner stroke instead of a fill: 4 px
                // over 9 leaves 2.5 px of dark ink on each side.
                using var ink = Stroke(new SKColor(0x22, 0x14, 0x1C), 9);
                c.DrawPath(anchor, ink);
                using var teal = Stroke(Palette.TealLight.ToSk(), 4);
                c.DrawPath(anchor, teal);
            }
        });
        PaintFlashFrame(canvas, new SKRect(548, 520, 676, 620), 3, (c, paper) =>
        {
            using (var rose = MenuShapes.Rose(paper.MidX, paper.MidY, 30))
            {
                // One leaf on each side, mirrored by the sign. Their inner ends lie 8 px from the
                // rose's middle line and vanish under the red disc painted next.
                foreach (int side in new[] { -1, 1 })
                {
                    using var leaf = new SKPath();
                    float lx = paper.MidX + side * 26, ly = paper.MidY + 22;
                    leaf.MoveTo(paper.MidX + side * 8, paper.MidY + 18);
                    leaf.QuadTo(lx, ly - 16, lx + side * 18, ly + 4);
                    leaf.QuadTo(lx - side * 2, ly + 14, paper.MidX + side * 8, paper.MidY + 18);
                    leaf.Close();
                    PaintFlash(c, leaf, Palette.Green.ToSk(), 4);
                }
                using var red = Fill(Palette.Red.ToSk());
                c.DrawCircle(paper.MidX, paper.MidY, 27, red);
                using var ink = Stroke(new SKColor(0x22, 0x14, 0x1C), 4);
                c.DrawPath(rose, ink);
            }
        });

        PaintNeonHeart(canvas, 596, 698, 38);
        PaintNeonWord(canvas, "ink", 596, 790, 64, Palette.Mint.ToSk());

        // the lamps hang in from the corners, which are the gallery's and the settings' buttons
        PaintPendantLamp(canvas, 224, 70);
        // The lamps follow the pictures and signs so that their light falls over them. The cap
        // starts 12 px above the cord's end, here at 40, just clear of the beam's edge at 38; a
        // cord shorter than 50 would push it under the beam.
        PaintPendantLamp(canvas, 496, 52);

        // ceiling beam
        using (var beam = Fill(Vertical(0, 34, new SKColor(0x05, 0x14, 0x1B), Palette.InkDeep.ToSk())))
            canvas.DrawRect(0, 0, ScreenW, 34, beam);
        using (var beamEdge = Fill(Palette.TealDark.ToSk()))
            canvas.DrawRect(0, 34, ScreenW, 4, beamEdge);

        // wainscot and floor
        const float trimY = 1040;
        using (var panel = Fill(Vertical(trimY, 1100, Palette.TealDark.ToSk(), Palette.InkDeep.ToSk())))
            canvas.DrawRect(0, trimY, ScreenW, 60, panel);
        ArtPieces.PaintGoldTrim(canvas, trimY);
        PaintCheckerFloor(canvas, 1100, new SKColor(0x0E, 0x24, 0x2C), new SKColor(0x86, 0x93, 0x8E), 760, 9);
        // Darkens the tiles toward the bottom of the screen. The furniture is painted afterwards
        // and keeps its full colours.
        using (var floorShade = Fill(Vertical(1100, ScreenH, SKColors.Black.WithAlpha(70), SKColors.Black.WithAlpha(150))))
            canvas.DrawRect(0, 1100, ScreenW, ScreenH - 1100, floorShade);
        // Spans the join at 1100, covering the panel's last 6 px and the floor's first 2, so it
        // has to follow both.
        using (var skirting = Fill(Palette.InkDeep.ToSk()))
            canvas.DrawRect(0, 1094, ScreenW, 8, skirting);

        PaintSideTable(canvas);
        PaintTattooChair(canvas);
        ArtPieces.PaintVignette(canvas, 0.55f, Palette.InkDeep.ToSk());
    }
}
