using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the tools that wipe and spread: the folded tissue, the gloved hand holding it and the spreader
public sealed partial class CleaningArt
{
    // the held tissue's centre in the tissue hand: a little below the picture's centre, so the pad under the
    // player's finger is what wipes
    private static readonly Vector2 _padCentre = new(TissueHandWidth / 2f - 4, TissueHandHeight / 2f + 14);

    // the hand takes the glove's 300 box at this scale, placed so its palm is over the pad
    private const float HandScale = 0.84f;

    private static readonly SKColor _paper = new(0xFF, 0xFF, 0xFF);
    private static readonly SKColor _paperShade = new(0xD5, 0xE3, 0xF2);
    private static readonly SKColor _paperLine = new(0x86, 0x9E, 0xBC);

    // ---- tissue ----

    private static void PaintTissue(SKCanvas canvas) => PaintTissuePad(canvas, new SKPoint(TissueWidth / 2f, TissueHeight / 2f - 3), 1f, -5f);

    // a soft paper square with gently wavy edges, quilted all over, its top right corner folded over towards
    // the middle; centred on c, about 170x130 at scale 1
    private static void PaintTissuePad(SKCanvas canvas, SKPoint c, float scale, float turn)
    {
        canvas.Save();
        canvas.Translate(c.X, c.Y);
        canvas.RotateDegrees(turn);
        canvas.Scale(scale);
        var r = new SKRect(-84, -64, 84, 64);
        using var sheet = WavyRoundRect(r, 16, 0.8f, 28f);

        // the fold runs across the top right corner; the corner beyond it is turned over onto the sheet
        var a = new SKPoint(r.Right - 78, r.Top - 2);
        var b = new SKPoint(r.Right + 2, r.Top + 62);
        using var corner = MenuShapes.Polygon(0, 0, 1f, (a.X, a.Y), (b.X, b.Y), (r.Right + 40, r.Top - 40));
        using var flat = sheet.Op(corner, SKPathOp.Difference) ?? new SKPath(sheet);
        using var flap = sheet.Op(corner, SKPathOp.Intersect) ?? new SKPath();
        flap.Transform(Reflection(a, b));

        DrawShadow(canvas, flat, 0, 6, 10, new SKColor(10, 26, 34, 70));
        using (var fill = Fill(Radial(new SKPoint(-30, -26), 150, [_paper, _paper, _paperShade], [0f, 0.55f, 1f])))
            canvas.DrawPath(flat, fill);
        canvas.Save();
        canvas.ClipPath(flat, antialias: true);
        PaintQuilting(canvas, r);
        // a soft shade inside the edges, as paper that puffs up in the middle
        using (var edge = Stroke(_paperShade, 14))
        {
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            canvas.DrawPath(flat, edge);
        }
        DrawShadow(canvas, flap, -3, 4, 8, _paperLine.WithAlpha(120));
        canvas.Restore();
        using (var rim = Stroke(_paperLine, 3.5f))
            canvas.DrawPath(flat, rim);

        // the turned-over corner shows the sheet's shadier side, lit along its fold
        var fb = flap.Bounds;
        using (var under = Fill(SKShader.CreateLinearGradient(new SKPoint(a.X, b.Y), new SKPoint(fb.MidX - 10, fb.MidY - 10),
                   [_paper, Mix(_paper, _paperShade, 0.7f)], null, SKShaderTileMode.Clamp)))
            canvas.DrawPath(flap, under);
        canvas.Save();
        canvas.ClipPath(flap, antialias: true);
        PaintQuilting(canvas, fb);
        canvas.Restore();
        using (var rim = Stroke(_paperLine, 3.5f))
            canvas.DrawPath(flap, rim);
        using (var crease = Stroke(SKColors.White, 3))
            canvas.DrawLine(a.X + 10, a.Y + 10, b.X - 9, b.Y - 9, crease);
        canvas.Restore();
    }

    // a little embossed diamond quilting over the rect
    private static void PaintQuilting(SKCanvas canvas, SKRect r)
    {
        using var dot = Fill(_paperShade.WithAlpha(200));
        using var light = Fill(SKColors.White);
        int row = 0;
        for (float y = r.Top + 10; y < r.Bottom; y += 13, row++)
            for (float x = r.Left + 8 + (row % 2) * 8; x < r.Right; x += 16)
            {
                canvas.DrawCircle(x, y + 0.8f, 2.4f, dot);
                canvas.DrawCircle(x - 0.6f, y - 0.6f, 1.2f, light);
            }
    }

    // a round rect whose edge ripples softly, like the edge of a paper tissue
    private static SKPath WavyRoundRect(SKRect r, float radius, float wave, float period)
    {
        using var round = new SKPath();
        round.AddRoundRect(r, radius, radius);
        using var measure = new SKPathMeasure(round, true);
        float length = measure.Length;
        // a whole number of ripples round the edge, so the loop closes smoothly
        int ripples = Math.Max(3, (int)MathF.Round(length / period));
        int steps = ripples * 6;
        var points = new SKPoint[steps];
        for (int i = 0; i < steps; i++)
        {
            float s = length * i / steps;
            measure.GetPositionAndTangent(s, out var p, out var tangent);
            float k = wave * MathF.Sin(MathF.PI * 2f * i / 6f);
            // the outward normal of a clockwise loop
            points[i] = new SKPoint(p.X - tangent.Y * k, p.Y + tangent.X * k);
        }
        return SmoothLoop(points);
    }

    // the mirror across the line through a and b
    private static SKMatrix Reflection(SKPoint a, SKPoint b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float len2 = dx * dx + dy * dy;
        float cos2 = (dx * dx - dy * dy) / len2, sin2 = 2 * dx * dy / len2;
        // reflect about the line through the origin, with a moved to the origin and back
        var m = new SKMatrix(cos2, sin2, 0, sin2, -cos2, 0, 0, 0, 1);
        return SKMatrix.CreateTranslation(-a.X, -a.Y).PostConcat(m).PostConcat(SKMatrix.CreateTranslation(a.X, a.Y));
    }

    // ---- tissue hand ----

    // the menu's gloved hand in pair glove, its palm over a tissue pad that the thumb holds down
    private static void PaintTissueHand(SKCanvas canvas, int glove)
    {
        var palm = GloveArt.HandPalm;
        canvas.Save();
        canvas.Translate(_padCentre.X - palm.X * HandScale + 6, _padCentre.Y - palm.Y * HandScale + 4);
        canvas.Scale(HandScale);
        var pad = new SKPoint(palm.X - 6 / HandScale - 4, palm.Y - 4 / HandScale + 4);
        GloveArt.PaintHolding(canvas, glove, c => PaintTissuePad(c, pad, 0.95f, -14f));
        canvas.Restore();
    }

    // ---- spreader ----

    private static readonly Shade _steel = Shade.Of(0xF4F8FC, 0xC9D4E0, 0x7D8BA0);
    private static readonly Shade _handle = Shade.Pink;

    // a spatula, blade up: a wide steel blade on a neck, a steel ferrule and a pink handle with a hanging hole
    private static void PaintSpreader(SKCanvas canvas)
    {
        const float cx = SpreaderWidth / 2f;
        using var blade = SKPath.ParseSvgPathData(
            $"M {cx - 56} 52 C {cx - 56} 22, {cx - 36} 10, {cx} 10 C {cx + 36} 10, {cx + 56} 22, {cx + 56} 52 L {cx + 54} 104 " +
            $"C {cx + 52} 124, {cx + 24} 136, {cx + 16} 156 L {cx - 16} 156 C {cx - 24} 136, {cx - 52} 124, {cx - 54} 104 Z")!;
        var ferrule = new SKRect(cx - 21, 150, cx + 21, 176);
        var grip = new SKRect(cx - 24, 170, cx + 24, 272);
        using var handle = new SKPath { FillType = SKPathFillType.EvenOdd };
        handle.AddRoundRect(grip, 24, 24);
        handle.AddCircle(cx, 250, 7);

        using (var all = new SKPath(blade))
        {
            all.AddRect(ferrule);
            all.AddRoundRect(grip, 24, 24);
            ToolShadow(canvas, all);
        }

        PaintRoundBody(canvas, handle, _handle);
        canvas.Save();
        canvas.ClipPath(handle, antialias: true);
        using (var ridge = Stroke(_handle.Dark.WithAlpha(150), 3.5f))
            for (int i = 0; i < 4; i++)
                canvas.DrawLine(cx - 14, 192 + i * 11, cx + 14, 192 + i * 11, ridge);
        using (var ridgeLight = Stroke(_handle.Light.WithAlpha(200), 2))
            for (int i = 0; i < 4; i++)
                canvas.DrawLine(cx - 13, 195.5f + i * 11, cx + 13, 195.5f + i * 11, ridgeLight);
        canvas.Restore();
        using (var holeRim = Stroke(Ink(_handle), 3.5f))
            canvas.DrawCircle(cx, 250, 7, holeRim);
        PaintStreak(canvas, cx - 14, 180, 236, 6, 210);

        // the blade: brushed steel, lit from the top left, with a sheen across it and a bright bevel round the edge
        var bb = blade.Bounds;
        using (var steel = Fill(SKShader.CreateLinearGradient(new SKPoint(bb.Left, bb.Top), new SKPoint(bb.Right, bb.Bottom),
                   [_steel.Light, _steel.Mid, Mix(_steel.Mid, _steel.Dark, 0.5f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(blade, steel);
        canvas.Save();
        canvas.ClipPath(blade, antialias: true);
        using (var sheen = Fill(SKColors.White.WithAlpha(120)))
        {
            using var band = MenuShapes.Polygon(0, 0, 1f, (cx - 70, 120), (cx - 40, 120), (cx + 70, 20), (cx + 40, 20));
            canvas.DrawPath(band, sheen);
        }
        using (var brush = Stroke(SKColors.White.WithAlpha(30), 1.5f))
            for (float x = bb.Left + 8; x < bb.Right; x += 7)
                canvas.DrawLine(x, bb.Top, x, bb.Bottom, brush);
        using (var bevel = Stroke(SKColors.White.WithAlpha(220), 4))
            DrawPathAt(canvas, blade, 2.5f, 3.5f, bevel);
        canvas.Restore();
        using (var rim = Stroke(Ink(_steel), ToolLine))
            canvas.DrawPath(blade, rim);

        using (var ferrulePath = new SKPath())
        {
            ferrulePath.AddRoundRect(ferrule, 5, 5);
            PaintRoundBody(canvas, ferrulePath, _steel);
            using var ring = Stroke(_steel.Dark, 2.5f);
            canvas.DrawLine(ferrule.Left + 3, ferrule.Top + 9, ferrule.Right - 3, ferrule.Top + 9, ring);
            canvas.DrawLine(ferrule.Left + 3, ferrule.Top + 17, ferrule.Right - 3, ferrule.Top + 17, ring);
        }
        PaintGlint(canvas, cx - 32, 30, 9, 5, 220);
    }
}
