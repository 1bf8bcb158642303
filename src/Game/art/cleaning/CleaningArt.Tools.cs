using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the tools of the room, the hint hand, the target marker, the progress bar and the star; the bottles and the
// tube are in CleaningArt.Bottles.cs, the tissue and the spreader in CleaningArt.Wipes.cs
public sealed partial class CleaningArt
{
    // the tools' sizes, in pixels
    private const int HintWidth = 140, HintHeight = 160;
    private const int BarFrameWidth = 480, BarFrameHeight = 64, BarFillWidth = 444, BarFillHeight = 34;
    private const int TubeWidth = 120, TubeHeight = 260, SqueezedTubeHeight = 240;
    private const int BottleWidth = 130, BottleHeight = 260, SqueezedBottleWidth = 120, SqueezedBottleHeight = 250;
    private const int GermWidth = 140, GermHeight = 240, CapWidth = 90, CapHeight = 50;
    private const int TissueWidth = 200, TissueHeight = 170, TissueHandWidth = 260, TissueHandHeight = 300;
    private const int SpreaderWidth = 150, SpreaderHeight = 280;
    private const int GripWidth = 200, GripHeight = 170;

    // the hint hand is drawn upright round its own box and then leant a little to the left
    private const float HintLean = -14f;
    private static readonly Vector2 _hintTipUpright = new(58, 13);

    private static Vector2 HintTipPoint => ArtPieces.Centred(Lean(_hintTipUpright), HintWidth, HintHeight);

    private static void AddToolJobs(List<ArtJob> jobs, int gloves)
    {
        // the tools first: they are on screen from the start, the rest only shows once the player acts
        jobs.Add(Paint(Keys.Tissue, TissueWidth, TissueHeight, PaintTissue));
        jobs.Add(Paint(Keys.GermBottle, GermWidth, GermHeight, PaintGermBottle));
        jobs.Add(Paint(Keys.GermCap, CapWidth, CapHeight, PaintGermCap));
        jobs.Add(Paint(Keys.BarFrame, BarFrameWidth, BarFrameHeight, PaintBarFrame));
        jobs.Add(Paint(Keys.BarFill, BarFillWidth, BarFillHeight, PaintBarFill));
        jobs.Add(Paint(Keys.HintHand, HintWidth, HintHeight, PaintHintHand));
        jobs.Add(Paint(Keys.Marker, 150, 150, PaintMarker));
        jobs.Add(Paint(Keys.Star, 48, 48, c => ArtPieces.PaintGoldStar(c, 24, 23, 20)));
        for (int i = 0; i < gloves; i++)
        {
            int glove = i;
            jobs.Add(Paint(Keys.TissueHand(i), TissueHandWidth, TissueHandHeight, c => PaintTissueHand(c, glove)));
            jobs.Add(Paint(Keys.GripHand(i), GripWidth, GripHeight, c => PaintGripHand(c, glove)));
        }
        jobs.Add(Paint(Keys.CareBottle, BottleWidth, BottleHeight, c => PaintBottle(c, _care, BottleWidth, BottleHeight, false)));
        jobs.Add(Paint(Keys.CareBottleSqueezed, SqueezedBottleWidth, SqueezedBottleHeight,
            c => PaintBottle(c, _care, SqueezedBottleWidth, SqueezedBottleHeight, true)));
        jobs.Add(Paint(Keys.Spreader, SpreaderWidth, SpreaderHeight, PaintSpreader));
        jobs.Add(Paint(Keys.CreamTube, TubeWidth, TubeHeight, c => PaintTube(c, TubeWidth, TubeHeight, false)));
        jobs.Add(Paint(Keys.CreamTubeSqueezed, TubeWidth, SqueezedTubeHeight, c => PaintTube(c, TubeWidth, SqueezedTubeHeight, true)));
        jobs.Add(Paint(Keys.DropBottle, BottleWidth, BottleHeight, c => PaintBottle(c, _oil, BottleWidth, BottleHeight, false)));
        jobs.Add(Paint(Keys.DropBottleSqueezed, SqueezedBottleWidth, SqueezedBottleHeight,
            c => PaintBottle(c, _oil, SqueezedBottleWidth, SqueezedBottleHeight, true)));
    }

    private static ArtJob Paint(string name, int width, int height, Action<SKCanvas> paint) => ArtJob.Painted(name, width, height, 1, paint);

    // ---- shared tool painting ----

    // the ink round a tool: its own darkest colour, darker still, like the gloves' outlines
    private const float ToolLine = 5f;

    private static SKColor Ink(Shade tone) => Mix(tone.Dark, SKColors.Black, 0.3f);

    // a soft shadow on the counter under a tool, a little below it
    private static void ToolShadow(SKCanvas canvas, SKPath shape, float dy = 5f, float blur = 8f) =>
        DrawShadow(canvas, shape, 0, dy, blur, new SKColor(10, 26, 34, 80));

    // a round body (a tube, a cap, a handle) lit from the upper left: a sideways gradient gives it its roundness,
    // a band of shade runs down its right side and a soft streak of light down its left
    private static void PaintRoundBody(SKCanvas canvas, SKPath body, Shade tone, bool outline = true, SKColor? ink = null)
    {
        var b = body.Bounds;
        using (var fill = Fill(Horizontal(b.Left, b.Right,
                   [Mix(tone.Light, SKColors.White, 0.3f), tone.Light, tone.Mid, Mix(tone.Mid, tone.Dark, 0.75f)], [0f, 0.28f, 0.66f, 1f])))
            canvas.DrawPath(body, fill);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var nudged = new SKPath(body))
        {
            nudged.Offset(-b.Width * 0.13f, 0);
            nudged.FillType = SKPathFillType.InverseWinding;
            using var shade = Fill(tone.Dark.WithAlpha(70));
            canvas.DrawPath(nudged, shade);
        }
        canvas.Restore();
        if (outline)
        {
            using var rim = Stroke(ink ?? Ink(tone), ToolLine);
            canvas.DrawPath(body, rim);
        }
    }

    // a streak of light down a round body, from top to bottom at x, fading out at both ends
    private static void PaintStreak(SKCanvas canvas, float x, float top, float bottom, float width, byte alpha = 200)
    {
        using var streak = Stroke(SKColors.White, width);
        streak.Shader = Vertical(top, bottom, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(alpha),
            SKColors.White.WithAlpha(0)], [0f, 0.2f, 0.7f, 1f]);
        canvas.DrawLine(x, top + width / 2f, x, bottom - width / 2f, streak);
    }

    // a small white glint, as on the gloves' fingertips
    private static void PaintGlint(SKCanvas canvas, float x, float y, float rx, float ry, byte alpha = 235)
    {
        using var glint = Fill(SKColors.White.WithAlpha(alpha));
        canvas.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), glint);
    }

    // ---- marker ----

    private static readonly Shade _cyan = Shade.Of(0xC8F6FF, 0x45D3F2, 0x1786B5);

    private static void PaintMarker(SKCanvas canvas)
    {
        var c = new SKPoint(75, 75);
        const float ring = 50f;
        // a halo round the ring and a soft light inside it that gathers towards the rim
        using (var halo = Stroke(_cyan.Mid.WithAlpha(150), 18))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            canvas.DrawCircle(c, ring, halo);
        }
        using (var inner = Fill(Radial(c, ring, [_cyan.Light.WithAlpha(70), _cyan.Mid.WithAlpha(40), _cyan.Mid.WithAlpha(70), _cyan.Light.WithAlpha(170)],
                   [0f, 0.45f, 0.8f, 1f])))
            canvas.DrawCircle(c, ring, inner);

        // the ring: a bright band, cyan below and white at the top as if lit, with a white core
        using (var band = Stroke(_cyan.Mid, 10))
        {
            band.Shader = Vertical(c.Y - ring, c.Y + ring, SKColors.White, _cyan.Light, _cyan.Mid);
            canvas.DrawCircle(c, ring, band);
        }
        using (var core = Stroke(SKColors.White.WithAlpha(230), 3.5f))
            canvas.DrawCircle(c, ring, core);

        // a dashed inner circle and four little arrows pointing in: the spot to drop on
        using (var dashes = Stroke(SKColors.White.WithAlpha(200), 4))
        {
            dashes.PathEffect = SKPathEffect.CreateDash([9f, 8.3f], 0);
            canvas.DrawCircle(c, 34, dashes);
        }
        using var arrow = Fill(SKColors.White);
        using var arrowRim = Stroke(_cyan.Dark, 3);
        for (int i = 0; i < 4; i++)
        {
            using var tip = MenuShapes.Polygon(c.X, c.Y - 63, 1f, (-7f, -4f), (7f, -4f), (0f, 5f));
            tip.Transform(SKMatrix.CreateRotationDegrees(45 + i * 90, c.X, c.Y));
            canvas.DrawPath(tip, arrowRim);
            canvas.DrawPath(tip, arrow);
        }
        DrawRadialGlow(canvas, c, 16, SKColors.White.WithAlpha(200));
        using (var dot = Fill(SKColors.White))
            canvas.DrawCircle(c, 4.5f, dot);
    }

    // ---- hint hand ----

    private static readonly Shade _glove = Shade.Of(0xFFFFFF, 0xF1F4FA, 0xB9C4D8);
    private static readonly SKColor _hintInk = new(0x3A, 0x1F, 0x2A);

    private static Vector2 Lean(Vector2 p)
    {
        var m = SKMatrix.CreateRotationDegrees(HintLean, HintWidth / 2f, HintHeight / 2f);
        var q = m.MapPoint(p.X, p.Y);
        return new Vector2(q.X, q.Y);
    }

    // a white cartoon glove pointing up: the index finger straight, the other three curled in a stack across
    // the palm, the thumb tucked over them and a rolled cuff at the wrist
    private static void PaintHintHand(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(HintLean, HintWidth / 2f, HintHeight / 2f);
        var tip = _hintTipUpright;
        // the fingertip point sits a little inside the tip, where it would touch the screen
        using var index = GloveArt.Capsule(new Vector2(tip.X, 100), new Vector2(tip.X, tip.Y + 12), 16);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(38, 74, 116, 138), 28, 28);
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRect(46, 128, 108, 154), 10, 10);
        using var hand = new SKPath();
        using (var builder = new SKPath.OpBuilder())
        {
            builder.Add(index, SKPathOp.Union);
            builder.Add(palm, SKPathOp.Union);
            builder.Resolve(hand);
        }
        using (var all = new SKPath(hand))
        {
            all.AddPath(cuff);
            DrawShadow(canvas, all, 3, 6, 8, new SKColor(10, 26, 34, 90));
        }
        PaintGlovePiece(canvas, cuff);
        using (var band = Stroke(_glove.Dark, 3))
            canvas.DrawLine(56, 147, 98, 147, band);
        PaintGlovePiece(canvas, hand);

        // the curled fingers, one over the other, the lowest the shortest
        for (int i = 0; i < 3; i++)
        {
            float y = 86 + i * 17;
            using var finger = GloveArt.Capsule(new Vector2(76 + i * 2, y), new Vector2(112 - i * 4, y), 10.5f);
            PaintGlovePiece(canvas, finger);
        }
        // the thumb lies across their ends
        using var thumb = GloveArt.Capsule(new Vector2(46, 127), new Vector2(82, 106), 12);
        PaintGlovePiece(canvas, thumb);
        PaintGlint(canvas, tip.X - 6, tip.Y + 12, 4, 6);
        PaintGlint(canvas, 56, 117, 4.5f, 2.8f, 220);
        canvas.Restore();
    }

    // a gloved hand round a tool, seen from the front: the back of the hand and the wrist to the right, four fingers
    // curled across the tool to the left, each lower one a little shorter, and the thumb tucked along the top
    private static void PaintGripHand(SKCanvas canvas, int glove)
    {
        var (light, mid, dark, edge) = GloveArt.Colours(glove);
        void Piece(SKPath piece) => PaintGlovePiece(canvas, piece, light, mid, dark.WithAlpha(120), edge, c => GloveArt.PaintPatternOf(c, glove));

        using var back = new SKPath();
        back.AddRoundRect(new SKRect(112, 26, 176, 146), 30, 30);
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRect(160, 34, 196, 138), 12, 12);
        using (var all = new SKPath(back))
        {
            all.AddPath(cuff);
            DrawShadow(canvas, all, 3, 6, 8, new SKColor(10, 26, 34, 90));
        }
        Piece(cuff);
        Piece(back);
        for (int i = 0; i < 4; i++)
        {
            float y = 46 + i * 27;
            using var finger = GloveArt.Capsule(new Vector2(28 + i * 6, y), new Vector2(142, y), 14f);
            using (var shadow = new SKPath(finger)) DrawShadow(canvas, shadow, 2, 4, 5, new SKColor(10, 26, 34, 70));
            Piece(finger);
        }
        using var thumb = GloveArt.Capsule(new Vector2(58, 24), new Vector2(136, 36), 13f);
        Piece(thumb);
        PaintGlint(canvas, 60, 40, 10, 3, 200);
        PaintGlint(canvas, 140, 60, 4, 12, 160);
    }

    // one piece of the white glove: soft blue-grey shade down its lower right and the ink outline
    private static void PaintGlovePiece(SKCanvas canvas, SKPath piece) =>
        PaintGlovePiece(canvas, piece, _glove.Light, _glove.Mid, _glove.Dark.WithAlpha(130), _hintInk);

    // one piece of a glove in the given latex: a fill from light down to mid, the pair's pattern, a shade down its lower
    // right, the outline
    private static void PaintGlovePiece(SKCanvas canvas, SKPath piece, SKColor light, SKColor mid, SKColor shade, SKColor ink,
        Action<SKCanvas>? pattern = null)
    {
        var b = piece.Bounds;
        using (var fill = Fill(Vertical(b.Top, b.Bottom, light, mid)))
            canvas.DrawPath(piece, fill);
        canvas.Save();
        canvas.ClipPath(piece, antialias: true);
        pattern?.Invoke(canvas);
        using (var nudged = new SKPath(piece))
        {
            nudged.Offset(-6, -5);
            nudged.FillType = SKPathFillType.InverseWinding;
            using var dark = Fill(shade);
            canvas.DrawPath(nudged, dark);
        }
        canvas.Restore();
        using var rim = Stroke(ink, 5f);
        canvas.DrawPath(piece, rim);
    }

    // ---- progress bar ----

    // the frame: a sturdy cream rim round a dark groove the fill sits in, like the menu's cream tiles
    private static void PaintBarFrame(SKCanvas canvas)
    {
        var body = new SKRect(4, 3, BarFrameWidth - 4, BarFrameHeight - 7);
        float radius = body.Height / 2f;
        var face = ArtPieces.PaintCreamRim(canvas, body, radius, shadowY: 3, shadowBlur: 4, shadowAlpha: 120, rim: 3, baseRim: 6);
        using (var facePaint = ArtPieces.CreamFace(face, 0.45f))
            canvas.DrawRoundRect(face, face.Height / 2f, face.Height / 2f, facePaint);

        // the groove is a little larger than the fill, which is drawn over the frame's centre
        float gx = (BarFrameWidth - BarFillWidth) / 2f - 3, gy = (BarFrameHeight - BarFillHeight) / 2f - 3;
        var groove = new SKRect(gx, gy, BarFrameWidth - gx, BarFrameHeight - gy);
        float gr = groove.Height / 2f;
        using var groovePath = new SKPath();
        groovePath.AddRoundRect(groove, gr, gr);
        using (var light = Stroke(SKColors.White.WithAlpha(200), 2.5f))
            DrawPathAt(canvas, groovePath, 0, 1.5f, light);
        using (var dark = Fill(Vertical(groove.Top, groove.Bottom, Palette.InkDeep.ToSk(), Palette.Ink.ToSk())))
            canvas.DrawPath(groovePath, dark);
        canvas.Save();
        canvas.ClipPath(groovePath, antialias: true);
        using (var inner = Stroke(SKColors.Black.WithAlpha(130), 6f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(new SKRect(groove.Left - 1, groove.Top + 1, groove.Right + 1, groove.Bottom + 6), gr + 2, gr + 2, inner);
        }
        canvas.Restore();
        using (var edge = Stroke(Palette.CreamEdge.ToSk(), 2f))
            canvas.DrawPath(groovePath, edge);
    }

    // the fill: a green candy bar with even stripes and a gloss band that runs its whole length, so it looks
    // the same wherever it is cut
    private static void PaintBarFill(SKCanvas canvas)
    {
        var r = new SKRect(0, 0, BarFillWidth, BarFillHeight);
        float radius = r.Height / 2f;
        var green = Shade.Green;
        using var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        using (var fill = Fill(Vertical(r.Top, r.Bottom, [green.Light, green.Mid, green.Dark], [0f, 0.55f, 1f])))
            canvas.DrawPath(path, fill);
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using (var stripe = Fill(SKColors.White.WithAlpha(45)))
        {
            for (float x = -40; x < r.Right + 20; x += 30)
            {
                using var band = MenuShapes.Polygon(x, 0, 1f, (0, r.Bottom), (15, r.Bottom), (37, 0), (22, 0));
                canvas.DrawPath(band, stripe);
            }
        }
        using (var lip = Fill(Vertical(r.Bottom - 8, r.Bottom, green.Dark.WithAlpha(0), green.Dark.WithAlpha(150))))
            canvas.DrawRect(new SKRect(r.Left, r.Bottom - 8, r.Right, r.Bottom), lip);
        using (var gloss = Fill(Vertical(3, 15, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(30))))
            canvas.DrawRoundRect(new SKRect(9, 3, r.Right - 9, 15), 6, 6, gloss);
        canvas.Restore();
    }
}
