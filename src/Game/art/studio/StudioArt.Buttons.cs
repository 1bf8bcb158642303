/*
 * Queues and paints the studio's buttons, drag icon, finish burst and confetti. AddButtonJobs
 * pairs a key and a pixel size with the method that draws on a canvas of that size. For a button,
 * PaintButton picks the tone, draws the body and hands the face rectangle it gets back to
 * PaintPictogram, which sizes the sign from that face. The other three pictures use fixed pixel
 * coordinates, so the sizes given in AddButtonJobs and the numbers in their painters have to
 * change together.
 */
using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the room's round buttons, the drag notice's picture, the finish burst and the confetti
public sealed partial class StudioArt
{
    /// <summary>
    /// The picture is larger than the body, leaving (130 - 100) / 2 = 15 pixels on each side. The
    /// shadow and the 5-pixel drop of a held button have to fit in that margin.
    /// </summary>
    private const int ButtonSize = 130;
    private const float ButtonBody = 100;

    /// <summary>
    /// Adds two pictures for each StudioButton value, so a new enum member gets its jobs without a
    /// change here. The foreach variables are fresh on each turn, so each lambda keeps its own kind
    /// and held however late it runs.
    /// </summary>
    private static void AddButtonJobs(List<ArtJob> jobs)
    {
        foreach (var kind in Enum.GetValues<StudioButton>())
            foreach (bool held in (bool[])[false, true])
                jobs.Add(Paint(ButtonName(kind, held), ButtonSize, ButtonSize, c => PaintButton(c, kind, held)));
        jobs.Add(Paint(Keys.DragIcon, 220, 220, PaintDragIcon));
        jobs.Add(Paint(Keys.FinishBurst, 640, 640, PaintFinishBurst));
        jobs.Add(Paint(Keys.Confetti, 48, 48, PaintConfetti));
    }

    /// <summary>
    /// The key comes from the enum member's own name, so renaming a member renames its picture:
    /// TurnLeft held gives "studio.button_turnleft_held".
    /// </summary>
    private static string ButtonName(StudioButton kind, bool held) =>
        "studio.button_" + kind.ToString().ToLowerInvariant() + (held ? "_held" : "");

    /// <summary>
    /// Kinds not listed fall through to orange, Grow among them.
    /// </summary>
    private static Shade ToneOf(StudioButton kind) => kind switch
    {
        StudioButton.Done => Shade.Green,
        StudioButton.Eraser => Shade.Pink,
        StudioButton.TurnLeft or StudioButton.TurnRight => Shade.Blue,
        _ => Shade.Orange,
    };

    // the menu's glossy round button; held, it sits lower on a thinner shadow and its face is a little darker
    private static void PaintButton(SKCanvas canvas, StudioButton kind, bool held)
    {
        var tone = ToneOf(kind);
        var rect = SKRect.Create((ButtonSize - ButtonBody) / 2f, (ButtonSize - ButtonBody) / 2f, ButtonBody, ButtonBody);
        if (held)
        {
            // The shadow ring is drawn before the squash below, so it stays a true circle, centred
            // 5 pixels lower like the body.
            var dark = SKColors.Black;
            tone = new Shade(Mix(tone.Light, tone.Mid, 0.5f), Mix(tone.Mid, dark, 0.2f), Mix(tone.Dark, dark, 0.2f));
            using var ring = new SKPath();
            ring.AddCircle(rect.MidX, rect.MidY + 5, ButtonBody / 2f);
            DrawShadow(canvas, ring, 0, 2, 4, new SKColor(10, 26, 34, 110));
            rect.Offset(0, 5);
            // the body sinks into its rim: squashed a little, so the lower rim reads thinner
            canvas.Save();
            // The pivot is the lowered body's bottom edge, so that edge stays at 120 while the top
            // moves from 20 to 120 - 100 * 0.95 = 25.
            canvas.Scale(1f, 0.95f, rect.MidX, rect.Bottom);
        }
        // A held button already has its ring's shadow, so the body's own is turned off. The
        // pictogram is drawn before the Restore and is therefore squashed along with the body.
        var face = DrawGlossyBody(canvas, rect, ButtonBody / 2f, tone.Light, tone.Mid, tone.Dark, shadow: !held);
        PaintPictogram(canvas, kind, face, tone);
        if (held) canvas.Restore();
    }

    private static void PaintPictogram(SKCanvas canvas, StudioButton kind, SKRect face, Shade tone)
    {
        // Every measure of a sign is a share of the face's width, so signs follow the body's size:
        // a face 100 wide would give s = 30 and drop = 3.5.
        float cx = face.MidX, cy = face.MidY, s = face.Width * 0.3f;
        float drop = face.Width * 0.035f;
        switch (kind)
        {
            case StudioButton.Done:
            {
                using var tick = MenuShapes.Check(cx, cy + s * 0.05f, s * 1.7f);
                MenuArt.DrawPictogram(canvas, tick, tone, drop, s * 0.42f);
                break;
            }
            case StudioButton.Eraser:
            {
                // a slanted eraser: the rubber end apart from the sleeve by a gap of the face's colour
                using var block = new SKPath();
                block.AddRoundRect(new SKRect(cx - s * 1.05f, cy - s * 0.5f, cx + s * 1.05f, cy + s * 0.5f), s * 0.22f, s * 0.22f);
                block.Transform(SKMatrix.CreateRotationDegrees(-38, cx, cy));
                MenuArt.DrawRoundedPictogram(canvas, block, tone, drop, s * 0.1f);
                // The gap's ends take the same turn about the same centre as the block, so the cut
                // stays square to its long sides. They reach 0.6 s from the middle line against
                // the block's 0.5 s, which carries the cut right through both edges.
                var a = Rotate(new Vector2(cx - s * 0.2f, cy - s * 0.6f), cx, cy, -38);
                var b = Rotate(new Vector2(cx - s * 0.2f, cy + s * 0.6f), cx, cy, -38);
                using var gap = Stroke(tone.Mid, s * 0.16f);
                gap.StrokeCap = SKStrokeCap.Butt;
                canvas.DrawLine(a.X, a.Y, b.X, b.Y, gap);
                break;
            }
            case StudioButton.TurnLeft:
            case StudioButton.TurnRight:
            {
                // a clockwise arrow round most of a circle, open at the bottom; turning left is its mirror
                using var arrow = TurnArrow(cx, cy, s);
                if (kind == StudioButton.TurnLeft) arrow.Transform(SKMatrix.CreateScale(-1, 1, cx, cy));
                MenuArt.DrawRoundedPictogram(canvas, arrow, tone, drop, s * 0.08f);
                break;
            }
            // Kinds without a case of their own land here and get the flat bar; only Grow adds the
            // upright one. A new kind would therefore show a minus until it has a case.
            default:
            {
                // a fat rounded plus to grow, a minus to shrink
                using var sign = new SKPath();
                float arm = s * 0.8f, half = s * 0.24f;
                sign.AddRoundRect(new SKRect(cx - arm, cy - half, cx + arm, cy + half), half * 0.7f, half * 0.7f);
                if (kind == StudioButton.Grow) sign.AddRoundRect(new SKRect(cx - half, cy - arm, cx + half, cy + arm), half * 0.7f, half * 0.7f);
                // Simplify merges the two crossing bars into one outline, leaving no inner edges
                // where they overlap. It gives null when it fails, and a copy of the unmerged path
                // is used then.
                using var union = sign.Simplify() ?? new SKPath(sign);
                MenuArt.DrawPictogram(canvas, union, tone, drop);
                break;
            }
        }
    }

    /// <summary>
    /// Turns a point about (cx, cy); with y running down, positive degrees go clockwise.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float cx, float cy, float degrees)
    {
        var m = SKMatrix.CreateRotationDegrees(degrees, cx, cy);
        var q = m.MapPoint(p.X, p.Y);
        return new Vector2(q.X, q.Y);
    }

    // a thick arc from the lower left round the top to the lower right, with a head pointing on clockwise
    private static SKPath TurnArrow(float cx, float cy, float s)
    {
        float r = s * 0.82f, w = s * 0.3f;
        using var arc = new SKPath();
        // Degrees run clockwise from three o'clock: 140 is the lower left, and 140 + 235 = 375,
        // that is 15, is the lower right. The remaining 125 degrees are the opening at the bottom.
        const float start = 140, sweep = 235;
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        using var band = new SKPath();
        using (var stroker = Stroke(SKColors.White, w))
        {
            stroker.StrokeCap = SKStrokeCap.Butt;
            // The stroke is turned into a filled outline, because the union with the head works on
            // areas; the paint's colour plays no part.
            stroker.GetFillPath(arc, band);
        }
        float end = (start + sweep) * MathF.PI / 180f;
        var tip = new Vector2(cx + MathF.Cos(end) * r, cy + MathF.Sin(end) * r);
        // This is the circle's tangent in the clockwise direction. At 15 degrees it is about
        // (-0.26, 0.97), so the head points down and slightly inward.
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        float head = s * 0.5f;
        using var triangle = new SKPath();
        var p0 = tip + outward * head;
        var p1 = tip - outward * head;
        var p2 = tip + along * head * 1.15f;
        triangle.MoveTo(p0.X, p0.Y);
        triangle.LineTo(p2.X, p2.Y);
        triangle.LineTo(p1.X, p1.Y);
        triangle.Close();
        // The caller owns the returned path and disposes it. If the union fails, the band comes
        // back without its head.
        return band.Op(triangle, SKPathOp.Union) ?? new SKPath(band);
    }

    // ---- the drag notice's picture ----

    // a round patch of skin with a little heart tattoo, four arrows round it and a white glove pulling it along
    private static void PaintDragIcon(SKCanvas canvas)
    {
        var c = new SKPoint(110, 106);
        using (var ground = Fill(new SKColor(40, 20, 10, 70)))
        {
            ground.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawOval(new SKRect(c.X - 66, c.Y + 76, c.X + 66, c.Y + 98), ground);
        }
        using (var rim = Fill(Vertical(c.Y - 86, c.Y + 86, Palette.TealLight.ToSk(), Palette.TealDark.ToSk())))
            canvas.DrawCircle(c, 86, rim);
        using (var skin = Fill(Radial(new SKPoint(c.X - 24, c.Y - 30), 110, [_padSkin.Light, _padSkin.Mid, _padSkin.Dark], [0f, 0.6f, 1f])))
            canvas.DrawCircle(c, 76, skin);
        using (var gloss = Fill(Vertical(c.Y - 76, c.Y - 10, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0))))
            canvas.DrawOval(new SKRect(c.X - 52, c.Y - 72, c.X + 40, c.Y - 18), gloss);

        // the tattoo: a red heart in bold ink, and a faint copy where it came from
        using (var ghost = MenuShapes.Heart(c.X - 30, c.Y + 6, 24))
        using (var dashes = Stroke(Palette.TextMuted.ToSk(0.7f), 3))
        {
            dashes.PathEffect = SKPathEffect.CreateDash([7f, 6f], 0);
            canvas.DrawPath(ghost, dashes);
        }
        using (var heart = MenuShapes.Heart(c.X + 4, c.Y - 4, 30))
        {
            using var red = Fill(Vertical(c.Y - 34, c.Y + 26, Palette.RedLight.ToSk(), Palette.Red.ToSk(), Palette.RedDark.ToSk()));
            canvas.DrawPath(heart, red);
            using var ink = Stroke(_toolInk, 5);
            canvas.DrawPath(heart, ink);
        }
        PaintSpot(canvas, c.X - 8, c.Y - 18, 4);

        // four arrows, one each way
        foreach (float angle in (float[])[0, 90, 180, 270])
        {
            // pointing away from the middle
            using var arrow = MenuShapes.Polygon(0, 0, 1f, (-13f, 7f), (13f, 7f), (0f, -11f));
            // The order matters: the arrow is pushed out along the upward axis, turned about the
            // origin, then moved to the patch's middle. Turned first, all four would end up above
            // the patch. At 90 degrees the push of 90 points right.
            arrow.Transform(SKMatrix.CreateTranslation(0, -90));
            arrow.Transform(SKMatrix.CreateRotationDegrees(angle, 0, 0));
            arrow.Transform(SKMatrix.CreateTranslation(c.X, c.Y));
            using var rimPaint = StrokeAndFill(_toolInk, 7);
            canvas.DrawPath(arrow, rimPaint);
            using var white = Fill(SKColors.White);
            canvas.DrawPath(arrow, white);
        }

        // the glove: a pointing finger touching the heart from the lower right
        using var hand = new SKPath();
        using (var finger = GloveArt.Capsule(new Vector2(124, 112), new Vector2(150, 150), 10))
        using (var palm = new SKPath())
        {
            // The palm is turned about its own middle, (163, 165), before it joins the finger. One
            // merged path then serves the shadow, fill and outline, so no line crosses where they
            // meet.
            palm.AddRoundRect(new SKRect(136, 138, 190, 192), 20, 20);
            palm.Transform(SKMatrix.CreateRotationDegrees(-35, 163, 165));
            using var joined = finger.Op(palm, SKPathOp.Union);
            if (joined is not null) hand.AddPath(joined);
        }
        DrawShadow(canvas, hand, 2, 5, 7, new SKColor(10, 26, 34, 100));
        using (var glove = Fill(Vertical(hand.Bounds.Top, hand.Bounds.Bottom, SKColors.White, new SKColor(0xDD, 0xE4, 0xF0))))
            canvas.DrawPath(hand, glove);
        using (var line = Stroke(_toolInk, 4.5f))
        {
            canvas.DrawPath(hand, line);
            // the curled fingers' creases across the palm
            using var creases = new SKPath();
            creases.MoveTo(152, 158);
            creases.QuadTo(164, 154, 174, 160);
            creases.MoveTo(156, 170);
            creases.QuadTo(168, 166, 178, 172);
            // The outline's paint is thinned for the creases, so this has to follow the drawing of
            // the hand.
            line.StrokeWidth = 3;
            canvas.DrawPath(creases, line);
        }
        PaintSpot(canvas, 128, 118, 3, 220);
    }

    // ---- the finish ----

    private static void PaintFinishBurst(SKCanvas canvas)
    {
        var c = new SKPoint(320, 320);
        DrawRadialGlow(canvas, c, 320, Palette.GoldLight.ToSk().WithAlpha(170));
        // rays that fade out towards the edge: the flat rays of the menu under a mask that clears them outward
        canvas.SaveLayer();
        ArtPieces.PaintRays(canvas, c, 330, 16, 0.5f, Palette.GoldLight.ToSk().WithAlpha(150));
        var (colors, stops) = Falloff(SKColors.White, 10);
        using (var fade = Fill(Radial(c, 320, colors, stops)))
        {
            // DstIn keeps what the layer holds only as far as the fade is opaque. The layer
            // confines this to the rays; without it the glow beneath would be cut too.
            fade.BlendMode = SKBlendMode.DstIn;
            canvas.DrawRect(0, 0, 640, 640, fade);
        }
        canvas.Restore();
        DrawRadialGlow(canvas, c, 150, SKColors.White.WithAlpha(200));
        // The fixed seed gives the same sparkles on each painting. The draws are taken in the
        // order angle, distance, size, so adding or moving one rearranges those after it.
        var rng = new Random(4);
        for (int i = 0; i < 14; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.PI * 2), d = 90 + (float)rng.NextDouble() * 170;
            // Sparkles shrink outward: the random part reaches about 10 at distance 90 but only
            // about 2.6 at 260.
            float size = 10 + (float)rng.NextDouble() * 14 * (1 - d / 320);
            ArtPieces.PaintSparkle(canvas, c.X + MathF.Cos(a) * d, c.Y + MathF.Sin(a) * d, size, 120);
        }
    }

    private static void PaintConfetti(SKCanvas canvas)
    {
        using var paint = Fill(SKColors.White);
        // Each piece is 14 by 7, so its corners lie under 8 pixels from its middle. With middles
        // at least 10 from the edges, any angle fits within the 48-pixel picture.
        foreach (var (x, y, angle, tone) in new[] { (14f, 15f, 30f, Palette.Pink), (33f, 12f, -20f, Palette.Gold), (24f, 32f, 70f, Palette.Mint), (10f, 36f, -45f, Palette.BlueLight), (38f, 33f, 10f, Palette.Coral) })
        {
            canvas.Save();
            canvas.RotateDegrees(angle, x, y);
            paint.Color = tone.ToSk();
            canvas.DrawRoundRect(new SKRect(x - 7, y - 3.5f, x + 7, y + 3.5f), 2, 2, paint);
            // The shine is drawn before the Restore, so it turns with its piece and stays along
            // the same long edge.
            using var shine = Fill(SKColors.White.WithAlpha(120));
            canvas.DrawRect(new SKRect(x - 6, y - 3, x + 6, y - 1), shine);
            canvas.Restore();
        }
    }
}
