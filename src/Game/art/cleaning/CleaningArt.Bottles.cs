using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the room's containers: the cream tube, the two dropper bottles and the germ bottle with its cap
public sealed partial class CleaningArt
{
    // the dropper's tip sits this far above the centre of both bottles, squeezed or not, so drops always leave
    // from the same spot
    private const float NozzleAbove = 118f;

    // the cap's body fills its box but for this margin at the top and the bottom, and sits this far down the neck
    private const float CapInset = 4f, CapTop = 5f;

    private static Vector2 NozzlePoint => new(0, NozzleAbove - 3);
    private static Vector2 CapPoint => new(0, GermHeight / 2f - CapTop + CapInset - CapHeight / 2f);

    // a body turned on a lathe: its right side runs smoothly through the (half width, y) points from top to
    // bottom and its left side mirrors it, in a box centred on cx
    private static SKPath Lathe(float cx, params ReadOnlySpan<Vector2> profile)
    {
        var points = new SKPoint[profile.Length * 2];
        for (int i = 0; i < profile.Length; i++)
        {
            points[i] = new SKPoint(cx + profile[i].X, profile[i].Y);
            points[points.Length - 1 - i] = new SKPoint(cx - profile[i].X, profile[i].Y);
        }
        return SmoothLoop(points);
    }

    // a closed curve through every point (catmull-rom turned into cubic beziers)
    private static SKPath SmoothLoop(ReadOnlySpan<SKPoint> p)
    {
        var path = new SKPath();
        int n = p.Length;
        path.MoveTo(p[0]);
        for (int i = 0; i < n; i++)
        {
            SKPoint p0 = p[(i + n - 1) % n], p1 = p[i], p2 = p[(i + 1) % n], p3 = p[(i + 2) % n];
            path.CubicTo(p1 + Scale(p2 - p0, 1f / 6f), p2 - Scale(p3 - p1, 1f / 6f), p2);
        }
        path.Close();
        return path;
    }

    private static SKPoint Scale(SKPoint p, float k) => new(p.X * k, p.Y * k);

    // ---- cream tube ----

    private static readonly Shade _tubeWhite = Shade.Of(0xFFFFFF, 0xEEF0F7, 0xA9AFC6);
    private static readonly Shade _tubePink = Shade.Pink;

    // the white tube and the droppers are outlined in a deep plum, as the menu's figures are: their own grey
    // would vanish against a pale counter
    private static readonly SKColor _whiteInk = Mix(Palette.PinkDark.ToSk(), Palette.Plum.ToSk(), 0.55f);

    // the tube, nozzle up: a pink nozzle on a ribbed collar, a pearly white body with a pink label and the flat
    // crimped end; squeezed, the body is shorter, flattened out at the bottom and pinched in the middle
    // the tube stands on its cap, so lying on its side with the crimped end to the left its nozzle points right, the
    // way the cream comes out as the tube is drawn back along the skin
    private static void PaintTube(SKCanvas canvas, int width, int height, bool squeezed)
    {
        canvas.Save();
        canvas.Scale(1, -1, 0, height / 2f);
        PaintTubeUpright(canvas, width, squeezed);
        canvas.Restore();
    }

    private static void PaintTubeUpright(SKCanvas canvas, int width, bool squeezed)
    {
        float cx = width / 2f;
        using var nozzle = Lathe(cx, new(5, 12), new(7, 22), new(12, 38), new(13, 44));
        var collar = new SKRect(cx - 22, 36, cx + 22, 62);
        using var body = squeezed
            ? Lathe(cx, new(20, 56), new(38, 66), new(46, 84), new(44, 112), new(32, 134), new(43, 156), new(51, 184), new(53, 212))
            : Lathe(cx, new(20, 56), new(38, 66), new(46, 84), new(47, 150), new(49, 232));
        float crimpTop = squeezed ? 204 : 224, crimpBottom = squeezed ? 230 : 252;
        var crimp = new SKRect(cx - 53, crimpTop, cx + 53, crimpBottom);
        // squeezed, the end is rolled up a little and turned
        float crimpTurn = squeezed ? -6f : 0f;

        using (var all = new SKPath(body))
        {
            all.AddRoundRect(crimp, 6, 6);
            all.AddRoundRect(collar, 6, 6);
            ToolShadow(canvas, all);
        }

        canvas.Save();
        canvas.RotateDegrees(crimpTurn, cx, crimp.MidY);
        using (var crimpPath = new SKPath())
        {
            crimpPath.AddRoundRect(crimp, 6, 6);
            PaintRoundBody(canvas, crimpPath, _tubeWhite, ink: _whiteInk);
            using var ridge = Stroke(_tubeWhite.Dark, 2.5f);
            for (float x = crimp.Left + 10; x < crimp.Right - 6; x += 8)
                canvas.DrawLine(x, crimp.Top + 6, x, crimp.Bottom - 6, ridge);
            using var stripe = Fill(_tubePink.Mid);
            canvas.DrawRect(new SKRect(crimp.Left + 3, crimp.Top + 3, crimp.Right - 3, crimp.Top + 7), stripe);
        }
        canvas.Restore();

        PaintRoundBody(canvas, body, _tubeWhite, outline: false);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        PaintTubeLabel(canvas, cx, squeezed);
        if (squeezed)
        {
            // the dent: shade where the sides are pressed in and a pair of creases across it
            DrawRadialGlow(canvas, new SKPoint(cx - 40, 134), 34, _tubeWhite.Dark.WithAlpha(170));
            DrawRadialGlow(canvas, new SKPoint(cx + 40, 134), 34, _tubeWhite.Dark.WithAlpha(200));
            using var crease = Stroke(_whiteInk.WithAlpha(150), 3);
            using var folds = SKPath.ParseSvgPathData($"M {cx - 34} 126 Q {cx - 14} 136 {cx - 2} 132 M {cx + 34} 140 Q {cx + 16} 134 {cx + 6} 140 " +
                                                      $"M {cx - 30} 146 Q {cx - 18} 150 {cx - 8} 148")!;
            canvas.DrawPath(folds, crease);
        }
        canvas.Restore();
        using (var rim = Stroke(_whiteInk, ToolLine))
            canvas.DrawPath(body, rim);
        PaintStreak(canvas, cx - 30, 74, squeezed ? 120 : 220, 7);
        if (squeezed) PaintStreak(canvas, cx - 32, 150, 200, 7);

        using (var collarPath = new SKPath())
        {
            collarPath.AddRoundRect(collar, 6, 6);
            PaintRoundBody(canvas, collarPath, _tubePink);
            using var rib = Stroke(_tubePink.Dark.WithAlpha(160), 2.5f);
            for (float x = collar.Left + 8; x < collar.Right - 4; x += 7)
                canvas.DrawLine(x, collar.Top + 6, x, collar.Bottom - 6, rib);
        }
        PaintRoundBody(canvas, nozzle, _tubePink);
        PaintStreak(canvas, cx - 5, 18, 42, 3.5f, 220);
        // a bead of cream at the open tip
        using (var bead = Fill(SKColors.White))
        {
            canvas.DrawOval(new SKRect(cx - 4.5f, 8, cx + 4.5f, 15), bead);
        }
    }

    // the label: a pink band round the middle of the tube, the word running down it so it reads when the tube
    // lies on its side with the nozzle to the left
    private static void PaintTubeLabel(SKCanvas canvas, float cx, bool squeezed)
    {
        float top = squeezed ? 88 : 96, bottom = squeezed ? 192 : 204;
        using var band = new SKPath();
        // curved edges follow the round of the tube
        band.MoveTo(cx - 60, top);
        band.QuadTo(cx, top + 14, cx + 60, top);
        band.LineTo(cx + 60, bottom);
        band.QuadTo(cx, bottom + 14, cx - 60, bottom);
        band.Close();
        using (var fill = Fill(Horizontal(cx - 50, cx + 50,
                   [_tubePink.Light, _tubePink.Mid, _tubePink.Dark], [0f, 0.45f, 1f])))
            canvas.DrawPath(band, fill);
        using (var edge = Stroke(SKColors.White, 3.5f))
        {
            using var lines = new SKPath();
            lines.MoveTo(cx - 60, top + 5);
            lines.QuadTo(cx, top + 19, cx + 60, top + 5);
            lines.MoveTo(cx - 60, bottom - 5);
            lines.QuadTo(cx, bottom + 9, cx + 60, bottom - 5);
            canvas.DrawPath(lines, edge);
        }
        canvas.Save();
        float mid = (top + bottom) / 2f + 6;
        canvas.Translate(cx + 1, mid);
        // the tube is drawn upside down: the word is turned back so it reads the right way round
        canvas.Scale(1, -1);
        canvas.RotateDegrees(90);
        if (squeezed) canvas.Scale(0.94f, 1f);
        DrawOutlinedText(canvas, "CREAM", ArtFonts.Display, 27, SKPoint.Empty, SKColors.White, _tubePink.Dark, 3.5f, maxWidth: bottom - top - 14);
        canvas.Restore();
    }

    // ---- dropper bottles ----

    private sealed record Bottle(Shade Glass, Shade Liquid, Shade Collar, Shade Label, bool Cross);

    // the care bottle: clear glass with blue antiseptic and a cross on a white label; the oil: amber glass,
    // golden oil and a drop on a cream label
    private static readonly Bottle _care = new(Shade.Of(0xF4FCFF, 0xCDEBFA, 0x5A93C4), Shade.Of(0x9CE6FF, 0x39B5EC, 0x1770B8),
        Shade.Blue, Shade.Of(0xFFFFFF, 0xF3F7FC, 0xB5C6DA), true);

    private static readonly Bottle _oil = new(Shade.Of(0xF7C27A, 0xD0812E, 0x7E3F12), Shade.Of(0xFFE58A, 0xF7B531, 0xB8680F),
        Shade.Of(0x6E5A66, 0x3A2C36, 0x1A1218), Shade.Of(0xFFFCF2, 0xFFF1D6, 0xD9B98A), false);

    // a dropper bottle, nozzle up: a white dropper on a ribbed collar over a round-shouldered glass bottle;
    // squeezed, its sides are pinched in and the liquid rises
    private static void PaintBottle(SKCanvas canvas, Bottle bottle, int width, int height, bool squeezed)
    {
        float cx = width / 2f;
        // every height is measured from the nozzle's tip, which stays put
        float t = height / 2f - NozzleAbove;
        float half = squeezed ? 50 : 54;
        using var nozzle = Lathe(cx, new(2.5f, t), new(5, t + 4), new(10, t + 34), new(16, t + 54), new(18, t + 64));
        var collar = new SKRect(cx - 27, t + 58, cx + 27, t + 94);
        using var body = squeezed
            ? Lathe(cx, new(23, t + 90), new(30, t + 100), new(half - 4, t + 116), new(half, t + 136), new(half - 3, t + 150),
                new(half - 15, t + 170), new(half - 15, t + 186), new(half - 2, t + 206), new(half, t + 226), new(half - 8, t + 238))
            : Lathe(cx, new(23, t + 90), new(30, t + 100), new(half - 6, t + 116), new(half, t + 136), new(half, t + 222),
                new(half - 3, t + 236), new(half - 12, t + 242));

        using (var all = new SKPath(body))
        {
            all.AddRoundRect(collar, 8, 8);
            ToolShadow(canvas, all);
        }

        // glass: a light tint, the liquid inside it and the label on its front
        var b = body.Bounds;
        using (var glass = Fill(Horizontal(b.Left, b.Right,
                   [bottle.Glass.Light.WithAlpha(235), bottle.Glass.Mid.WithAlpha(215), Mix(bottle.Glass.Mid, bottle.Glass.Dark, 0.5f).WithAlpha(230)],
                   [0f, 0.5f, 1f])))
            canvas.DrawPath(body, glass);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        float level = t + (squeezed ? 124 : 140);
        using (var inside = new SKPath())
        {
            // the liquid keeps clear of the glass walls
            using var wall = Stroke(SKColors.White, 12);
            using var walls = wall.GetFillPath(body);
            inside.AddRect(new SKRect(b.Left, level, b.Right, b.Bottom));
            using var liquid = inside.Op(walls, SKPathOp.Difference);
            using var fill = Fill(Horizontal(b.Left, b.Right,
                [bottle.Liquid.Light, bottle.Liquid.Mid, bottle.Liquid.Dark], [0f, 0.45f, 1f]));
            canvas.DrawPath(liquid, fill);
            using var surface = Fill(bottle.Liquid.Light.WithAlpha(220));
            canvas.DrawOval(new SKRect(b.Left + 8, level - 4, b.Right - 8, level + 5), surface);
        }
        PaintBottleLabel(canvas, bottle, cx, t + (squeezed ? 170 : 160), half - 12, squeezed);
        if (squeezed)
        {
            // the pinch: shade and a crease on each pressed-in side
            foreach (int side in (int[])[-1, 1])
            {
                DrawRadialGlow(canvas, new SKPoint(cx + side * (half - 4), t + 178), 30, bottle.Glass.Dark.WithAlpha(150));
                using var crease = Stroke(Ink(bottle.Glass).WithAlpha(170), 3);
                using var fold = new SKPath();
                fold.MoveTo(cx + side * (half - 12), t + 160);
                fold.QuadTo(cx + side * (half - 24), t + 178, cx + side * (half - 12), t + 196);
                canvas.DrawPath(fold, crease);
            }
        }
        canvas.Restore();
        using (var rim = Stroke(Ink(bottle.Glass), ToolLine))
            canvas.DrawPath(body, rim);
        PaintStreak(canvas, cx - half + 15, t + 110, t + (squeezed ? 160 : 228), 8, 210);
        PaintStreak(canvas, cx + half - 12, t + 126, t + 200, 4, 150);
        PaintGlint(canvas, cx - 20, t + 106, 6, 3.5f, 200);

        using (var collarPath = new SKPath())
        {
            collarPath.AddRoundRect(collar, 8, 8);
            PaintRoundBody(canvas, collarPath, bottle.Collar);
            using var rib = Stroke(Mix(bottle.Collar.Dark, SKColors.Black, 0.1f).WithAlpha(170), 3);
            for (float x = collar.Left + 9; x < collar.Right - 5; x += 8)
                canvas.DrawLine(x, collar.Top + 8, x, collar.Bottom - 6, rib);
            using var lip = Stroke(SKColors.White.WithAlpha(170), 3);
            canvas.DrawLine(collar.Left + 8, collar.Top + 4.5f, collar.Right - 8, collar.Top + 4.5f, lip);
        }
        PaintRoundBody(canvas, nozzle, _tubeWhite, ink: Ink(bottle.Glass));
        PaintStreak(canvas, cx - 5, t + 10, t + 56, 4, 230);
    }

    private static void PaintBottleLabel(SKCanvas canvas, Bottle bottle, float cx, float top, float half, bool squeezed)
    {
        var r = new SKRect(cx - half, top, cx + half, top + (squeezed ? 52 : 62));
        using var label = new SKPath();
        label.AddRoundRect(r, 10, 10);
        if (squeezed) label.Transform(SKMatrix.CreateScale(0.86f, 1f, cx, r.MidY));
        var lb = label.Bounds;
        using (var fill = Fill(Horizontal(lb.Left, lb.Right,
                   [bottle.Label.Light, bottle.Label.Mid, bottle.Label.Dark], [0f, 0.6f, 1f])))
            canvas.DrawPath(label, fill);
        using (var edge = Stroke(bottle.Label.Dark, 2.5f))
            canvas.DrawPath(label, edge);
        var c = new SKPoint(cx, lb.MidY);
        float s = lb.Height * 0.36f;
        using var icon = bottle.Cross
            ? MenuShapes.Polygon(c.X, c.Y, s, (-0.34f, -1), (0.34f, -1), (0.34f, -0.34f), (1, -0.34f), (1, 0.34f), (0.34f, 0.34f),
                (0.34f, 1), (-0.34f, 1), (-0.34f, 0.34f), (-1, 0.34f), (-1, -0.34f), (-0.34f, -0.34f))
            : DropShape(c.X, c.Y + s * 0.1f, s * 0.95f);
        using var rounded = RoundCorners(icon, s * 0.22f);
        var tone = bottle.Cross ? Shade.Blue : Shade.Gold;
        using (var rim = StrokeAndFill(tone.Outline, 5))
            canvas.DrawPath(rounded, rim);
        using (var face = Fill(Vertical(c.Y - s, c.Y + s, tone.Light, tone.Mid, tone.Dark)))
            canvas.DrawPath(rounded, face);
        PaintGlint(canvas, c.X - s * 0.35f, c.Y - s * 0.45f, s * 0.18f, s * 0.12f, 220);
    }

    // a drop of liquid, round at the bottom and pointed at the top, about twice the size across
    private static SKPath DropShape(float cx, float cy, float size)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy - size * 1.15f);
        path.CubicTo(cx + size * 0.3f, cy - size * 0.6f, cx + size * 0.85f, cy - size * 0.1f, cx + size * 0.85f, cy + size * 0.3f);
        path.CubicTo(cx + size * 0.85f, cy + size * 0.8f, cx + size * 0.45f, cy + size, cx, cy + size);
        path.CubicTo(cx - size * 0.45f, cy + size, cx - size * 0.85f, cy + size * 0.8f, cx - size * 0.85f, cy + size * 0.3f);
        path.CubicTo(cx - size * 0.85f, cy - size * 0.1f, cx - size * 0.3f, cy - size * 0.6f, cx, cy - size * 1.15f);
        path.Close();
        return path;
    }

    // ---- germ bottle ----

    private static readonly Shade _germGlass = Shade.Of(0xD9FFC4, 0x8EE36A, 0x2E8F3C);
    private static readonly Shade _germLiquid = Shade.Of(0xB8F78F, 0x52C83F, 0x1E7F3A);

    // the germ bottle without its cap: a threaded open neck on a wide green bottle with a germ on its label
    private static void PaintGermBottle(SKCanvas canvas)
    {
        const float cx = GermWidth / 2f;
        var neck = new SKRect(cx - 25, 12, cx + 25, 62);
        using var body = Lathe(cx, new(27, 56), new(42, 64), new(58, 80), new(63, 102), new(63, 214), new(60, 228), new(50, 234));
        using (var all = new SKPath(body))
        {
            all.AddRoundRect(neck, 6, 6);
            ToolShadow(canvas, all);
        }

        using (var neckPath = new SKPath())
        {
            neckPath.AddRoundRect(neck, 6, 6);
            PaintRoundBody(canvas, neckPath, _germGlass);
            // the thread the cap screws onto, and the dark open mouth at the top
            using var thread = Stroke(_germGlass.Dark.WithAlpha(190), 3.5f);
            for (float y = neck.Top + 14; y < neck.Bottom - 10; y += 9)
                canvas.DrawLine(neck.Left + 4, y + 3, neck.Right - 4, y - 1, thread);
            using var mouth = Fill(Vertical(neck.Top, neck.Top + 10, _germLiquid.Dark, Mix(_germLiquid.Dark, SKColors.Black, 0.4f)));
            canvas.DrawOval(new SKRect(neck.Left + 6, neck.Top - 1, neck.Right - 6, neck.Top + 9), mouth);
            using var lip = Stroke(Ink(_germGlass), 3.5f);
            canvas.DrawOval(new SKRect(neck.Left + 6, neck.Top - 1, neck.Right - 6, neck.Top + 9), lip);
        }

        var b = body.Bounds;
        using (var glass = Fill(Horizontal(b.Left, b.Right,
                   [_germGlass.Light.WithAlpha(240), _germGlass.Mid.WithAlpha(220), Mix(_germGlass.Mid, _germGlass.Dark, 0.5f).WithAlpha(235)],
                   [0f, 0.5f, 1f])))
            canvas.DrawPath(body, glass);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        const float level = 104;
        using (var liquid = Fill(Horizontal(b.Left, b.Right,
                   [_germLiquid.Light, _germLiquid.Mid, _germLiquid.Dark], [0f, 0.45f, 1f])))
            canvas.DrawRect(new SKRect(b.Left, level, b.Right, b.Bottom), liquid);
        using (var surface = Fill(_germLiquid.Light.WithAlpha(230)))
            canvas.DrawOval(new SKRect(b.Left + 8, level - 5, b.Right - 8, level + 6), surface);
        using (var bubble = Stroke(SKColors.White.WithAlpha(170), 2.5f))
        {
            canvas.DrawCircle(cx - 36, 112, 4.5f, bubble);
            canvas.DrawCircle(cx + 30, 114, 3, bubble);
            canvas.DrawCircle(cx + 55, 160, 3.5f, bubble);
        }
        PaintGermLabel(canvas, new SKRect(cx - 48, 122, cx + 48, 214));
        canvas.Restore();
        using (var rim = Stroke(Ink(_germGlass), ToolLine))
            canvas.DrawPath(body, rim);
        PaintStreak(canvas, cx - 50, 90, 222, 9, 210);
        PaintStreak(canvas, cx + 52, 112, 200, 4, 140);
        PaintGlint(canvas, cx - 28, 74, 8, 4, 210);
    }

    // the label: a cheeky germ behind a red "no" sign
    private static void PaintGermLabel(SKCanvas canvas, SKRect r)
    {
        using var label = new SKPath();
        label.AddRoundRect(r, 14, 14);
        using (var fill = Fill(Horizontal(r.Left, r.Right,
                   [SKColors.White, new SKColor(0xF1, 0xFB, 0xEC), new SKColor(0xC3, 0xDC, 0xB8)], [0f, 0.6f, 1f])))
            canvas.DrawPath(label, fill);
        using (var edge = Stroke(_germGlass.Dark, 2.5f))
            canvas.DrawPath(label, edge);

        var c = new SKPoint(r.MidX, r.MidY);
        var germ = Shade.Violet;
        // a round body with stubby feelers all round
        using var blob = new SKPath();
        using (var builder = new SKPath.OpBuilder())
        {
            using var core = new SKPath();
            core.AddCircle(c.X, c.Y, 22);
            builder.Add(core, SKPathOp.Union);
            for (int i = 0; i < 8; i++)
            {
                float a = (i * 45 + 20) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                using var feeler = GloveArt.Capsule(new Vector2(c.X, c.Y) + dir * 18, new Vector2(c.X, c.Y) + dir * 30, 4.5f);
                builder.Add(feeler, SKPathOp.Union);
            }
            builder.Resolve(blob);
        }
        using (var rim = Stroke(germ.Outline, 4))
            canvas.DrawPath(blob, rim);
        using (var face = Fill(Radial(new SKPoint(c.X - 6, c.Y - 8), 32, [germ.Light, germ.Mid, germ.Dark], [0f, 0.55f, 1f])))
            canvas.DrawPath(blob, face);
        // a grumpy face: slanted brows over two eyes, and a wobbly frown
        using (var white = Fill(SKColors.White))
        using (var pupil = Fill(Palette.TextOutline.ToSk()))
        {
            foreach (int side in (int[])[-1, 1])
            {
                canvas.DrawCircle(c.X + side * 8, c.Y - 3, 6, white);
                canvas.DrawCircle(c.X + side * 7, c.Y - 2, 3, pupil);
            }
        }
        using (var ink = Stroke(Palette.TextOutline.ToSk(), 3))
        {
            canvas.DrawLine(c.X - 14, c.Y - 13, c.X - 4, c.Y - 9, ink);
            canvas.DrawLine(c.X + 14, c.Y - 13, c.X + 4, c.Y - 9, ink);
            using var frown = SKPath.ParseSvgPathData($"M {c.X - 8} {c.Y + 12} Q {c.X} {c.Y + 5} {c.X + 8} {c.Y + 12}")!;
            canvas.DrawPath(frown, ink);
        }
        // the red sign over it
        var red = Shade.Red;
        using (var ring = Stroke(red.Mid, 7))
        {
            canvas.DrawCircle(c, 38, ring);
            float d = 38 * 0.7071f;
            canvas.DrawLine(c.X - d, c.Y - d, c.X + d, c.Y + d, ring);
        }
        using (var shine = Stroke(red.Light, 2.5f))
            canvas.DrawArc(new SKRect(c.X - 38, c.Y - 38, c.X + 38, c.Y + 38), 200, 70, false, shine);
    }

    // the screw cap, off the bottle: a darker green with grip ribs and a shiny top
    private static void PaintGermCap(SKCanvas canvas)
    {
        var r = new SKRect(10, CapInset, CapWidth - 10, CapHeight - CapInset - 4);
        using var cap = new SKPath();
        cap.AddRoundRect(r, 8, 8);
        ToolShadow(canvas, cap, 3, 5);
        var tone = Shade.Of(0x8BE85A, 0x3DB54A, 0x17692F);
        PaintRoundBody(canvas, cap, tone);
        canvas.Save();
        canvas.ClipPath(cap, antialias: true);
        using (var rib = Stroke(tone.Dark.WithAlpha(170), 3))
            for (float x = r.Left + 8; x < r.Right - 4; x += 7)
                canvas.DrawLine(x, r.Top + 10, x, r.Bottom - 3, rib);
        using (var top = Fill(Vertical(r.Top, r.Top + 10, tone.Light, tone.Mid)))
            canvas.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 9), top);
        canvas.Restore();
        using (var rim = Stroke(Ink(tone), ToolLine))
            canvas.DrawPath(cap, rim);
        using (var line = Stroke(Ink(tone), 3))
            canvas.DrawLine(r.Left + 2, r.Top + 10, r.Right - 2, r.Top + 10, line);
        using (var shine = Stroke(SKColors.White.WithAlpha(200), 3.5f))
            canvas.DrawLine(r.Left + 12, r.Top + 5, r.Left + 36, r.Top + 5, shine);
    }
}
