using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the tools of the drawing phase: the guide point, the ink dot, the machine and its marker, the palette and the eraser
public sealed partial class StudioArt
{
    private const int MachineWidth = 170, MachineHeight = 300;
    private const int EraserWidth = 130, EraserHeight = 170;
    private const int StripWidth = 700, StripHeight = 216;
    private const float StripWellRadius = 35;

    // the machine's parts, in its pixels from the top left
    private const float MachineMid = MachineWidth / 2f;
    private static readonly SKPoint _led = new(37, 98);

    // the line round the tools: a deep plum, like the figures' outlines
    private static readonly SKColor _toolInk = new(0x2C, 0x16, 0x2A);

    private static void AddToolJobs(List<ArtJob> jobs)
    {
        jobs.Add(Paint(Keys.GuidePoint, 44, 44, PaintGuidePoint));
        jobs.Add(Paint(Keys.InkDot, InkDotSide, InkDotSide, PaintInkDot));
        jobs.Add(Paint(Keys.Machine, MachineWidth, MachineHeight, PaintMachine));
        jobs.Add(Paint(Keys.MachineWorking, MachineWidth, MachineHeight, PaintMachineWorking));
        jobs.Add(Paint(Keys.ColorMarker, 40, 40, c => PaintInkCap(c, new SKPoint(20, 20), 16, shadow: false)));
        jobs.Add(Paint(Keys.PaletteStrip, StripWidth, StripHeight, PaintPaletteStrip));
        jobs.Add(Paint(Keys.ColorButton, 84, 84, c => PaintInkCap(c, new SKPoint(42, 40), 33, shadow: true)));
        jobs.Add(Paint(Keys.ColorSelection, 104, 104, PaintColorSelection));
        jobs.Add(Paint(Keys.Eraser, EraserWidth, EraserHeight, PaintEraser));
    }

    // ---- the tracing and inking marks ----

    private static void PaintGuidePoint(SKCanvas canvas)
    {
        var c = new SKPoint(22, 22);
        DrawRadialGlow(canvas, c, 22, SKColors.White.WithAlpha(200));
        using (var body = Fill(Radial(new SKPoint(19, 18), 13, [SKColors.White, new SKColor(0xF2, 0xF2, 0xF2), new SKColor(0xD6, 0xD6, 0xD6)], [0f, 0.6f, 1f])))
            canvas.DrawCircle(c, 11, body);
        using (var rim = Stroke(new SKColor(0xA8, 0xA8, 0xA8), 2.5f))
            canvas.DrawCircle(c, 11, rim);
        using var glint = Fill(SKColors.White);
        canvas.DrawOval(new SKRect(15.5f, 14.5f, 21.5f, 19f), glint);
    }

    // solid to a pixel and a half from its edge, then a smooth fall to nothing: ink is solid, and soft only at its rim
    private static void PaintInkDot(SKCanvas canvas)
    {
        var white = SKColors.White;
        float c = InkDotSide / 2f, solid = (InkDotRadius - InkDotRim) / InkDotRadius;
        using var dot = Fill(Radial(new SKPoint(c, c), InkDotRadius, [white, white, white.WithAlpha(0)], [0f, solid, 1f]));
        canvas.DrawCircle(c, c, InkDotRadius, dot);
    }

    // ---- the machine ----

    private static readonly Shade _brass = Shade.Gold;
    private static readonly Shade _coil = Shade.Pink;
    private static readonly Shade _steel = Shade.Of(0xF4F7FA, 0xB9C2CE, 0x6E7A8C);
    private static readonly Shade _grip = Shade.Teal;

    private static void PaintMachine(SKCanvas canvas)
    {
        using var frame = MachineFrame();
        using var grip = Capsule(new SKRect(58, 174, 112, 258), 12);
        using var tip = TubeTip();
        using (var outline = new SKPath())
        {
            outline.AddPath(frame);
            outline.AddPath(grip);
            outline.AddPath(tip);
            outline.AddRect(new SKRect(40, 22, 132, 36));
            DrawShadow(canvas, outline, 4, 6, 9, new SKColor(10, 26, 34, 90));
        }

        // the contact screw standing on the right post, and the armature bar the coils pull down
        PaintMetal(canvas, new SKRect(113, 4, 121, 30), 4, _steel);
        PaintMetal(canvas, new SKRect(106, 8, 128, 18), 5, _brass);
        PaintMetal(canvas, frame, _brass);
        PaintCoil(canvas, 46);
        PaintCoil(canvas, 88);
        PaintMetal(canvas, new SKRect(38, 24, 134, 36), 6, _steel);
        // the front spring: a thin brass leaf from the left post along the bar, screwed down at its end
        PaintMetal(canvas, new SKRect(40, 18, 88, 25), 3, _brass);
        PaintMetal(canvas, new SKRect(78, 14, 92, 22), 4, _steel);

        // the unlit light on the left post
        using (var glass = Fill(Radial(new SKPoint(_led.X - 1.5f, _led.Y - 1.5f), 6, [new SKColor(0x7A, 0x9A, 0x80), new SKColor(0x2E, 0x44, 0x36)])))
            canvas.DrawCircle(_led, 5.5f, glass);
        using (var ring = Stroke(_toolInk, 2.5f))
            canvas.DrawCircle(_led, 5.5f, ring);
        PaintSpot(canvas, _led.X - 2, _led.Y - 2, 1.6f);

        // the vise holding the tube, with its thumbscrew
        PaintMetal(canvas, new SKRect(54, 158, 116, 180), 6, _steel);
        using (var knurl = new SKPath())
        {
            knurl.AddCircle(128, 169, 10);
            PaintMetal(canvas, knurl, _brass);
        }
        using (var teeth = Stroke(_brass.Dark, 2))
            for (int i = -2; i <= 2; i++)
                canvas.DrawLine(124 + i * 3, 161, 124 + i * 3, 177, teeth);

        PaintGrip(canvas, grip);
        PaintMetal(canvas, tip, _steel);
        // the needle leaving the tip
        using (var needle = Fill(Vertical(286, 299, _steel.Mid, _steel.Dark)))
        {
            using var point = MenuShapes.Polygon(MachineMid, 0, 1f, (-2.6f, 284), (2.6f, 284), (0.8f, 297), (-0.8f, 297));
            canvas.DrawPath(point, needle);
        }
    }

    // the brass frame: the two posts, the yoke under the coils and the round plate below it where the marker sits
    private static SKPath MachineFrame()
    {
        using var posts = new SKPath();
        posts.AddRoundRect(new SKRect(28, 16, 46, 130), 8, 8);
        posts.AddCircle(37, 14, 11);
        // a scroll of filigree out from the left post, as on an old brass frame
        posts.MoveTo(30, 46);
        posts.CubicTo(6, 44, 4, 76, 20, 82);
        posts.CubicTo(30, 86, 34, 72, 24, 68);
        posts.CubicTo(18, 66, 18, 58, 30, 60);
        posts.Close();
        posts.AddRoundRect(new SKRect(124, 24, 142, 130), 8, 8);
        posts.AddRoundRect(new SKRect(28, 112, 142, 134), 10, 10);
        posts.AddCircle(MachineMid, 142, 25);
        // a neck from the plate to the vise
        posts.AddRect(new SKRect(70, 150, 100, 164));
        var frame = posts.Simplify() ?? new SKPath(posts);
        return frame;
    }

    private static SKPath TubeTip()
    {
        var tip = new SKPath();
        tip.MoveTo(63, 254);
        tip.LineTo(107, 254);
        tip.CubicTo(107, 266, 94, 276, 91, 288);
        tip.LineTo(79, 288);
        tip.CubicTo(76, 276, 63, 266, 63, 254);
        tip.Close();
        return tip;
    }

    private static SKPath Capsule(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    private static void PaintMetal(SKCanvas canvas, SKRect part, float radius, Shade tone)
    {
        using var path = Capsule(part, radius);
        PaintMetal(canvas, path, tone);
    }

    // a shiny metal or plastic part lit from the upper left: a sideways gradient, a streak of light and the ink line
    private static void PaintMetal(SKCanvas canvas, SKPath part, Shade tone)
    {
        var b = part.Bounds;
        using (var fill = Fill(SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                   [Mix(tone.Light, SKColors.White, 0.35f), tone.Light, tone.Mid, tone.Dark], [0f, 0.3f, 0.7f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(part, fill);
        if (b.Width > 10 && b.Height > 10)
        {
            canvas.Save();
            canvas.ClipPath(part, antialias: true);
            using var streak = Fill(SKColors.White.WithAlpha(110));
            streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            float w = MathF.Max(3, b.Width * 0.12f);
            canvas.DrawRoundRect(new SKRect(b.Left + b.Width * 0.2f, b.Top + 3, b.Left + b.Width * 0.2f + w, b.Bottom - 3), w / 2, w / 2, streak);
            canvas.Restore();
        }
        using var rim = Stroke(_toolInk, 3.5f);
        canvas.DrawPath(part, rim);
    }

    // a pink coil: the winding between two plum caps, its turns drawn as thin lines
    private static void PaintCoil(SKCanvas canvas, float left)
    {
        var winding = new SKRect(left + 3, 40, left + 33, 112);
        using var body = Capsule(winding, 4);
        using (var fill = Fill(Horizontal(winding.Left, winding.Right,
                   [_coil.Light, _coil.Mid, _coil.Dark], [0f, 0.45f, 1f])))
            canvas.DrawPath(body, fill);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var turns = Stroke(_coil.Dark.WithAlpha(150), 1.6f))
            for (float y = winding.Top + 4; y < winding.Bottom; y += 5)
                canvas.DrawLine(winding.Left, y, winding.Right, y + 1.5f, turns);
        using (var shine = Fill(SKColors.White.WithAlpha(120)))
            canvas.DrawRect(new SKRect(winding.Left + 6, winding.Top, winding.Left + 11, winding.Bottom), shine);
        canvas.Restore();
        using (var rim = Stroke(_toolInk, 3))
            canvas.DrawPath(body, rim);
        var plum = Shade.Of(0x8A3A7A, 0x4A1640, 0x2A0A24);
        foreach (float y in (float[])[36, 108])
        {
            PaintMetal(canvas, new SKRect(left, y, left + 36, y + 8), 4, plum);
        }
    }

    // the grip: teal rubber with a diamond knurl, thicker rings at both ends
    private static void PaintGrip(SKCanvas canvas, SKPath grip)
    {
        PaintMetal(canvas, grip, _grip);
        var b = grip.Bounds;
        canvas.Save();
        canvas.ClipPath(grip, antialias: true);
        using (var knurl = Stroke(_grip.Dark.WithAlpha(150), 2))
        {
            for (float d = -b.Width; d < b.Height + b.Width; d += 9)
            {
                canvas.DrawLine(b.Left, b.Top + 14 + d, b.Right, b.Top + 14 + d - b.Width * 0.6f, knurl);
                canvas.DrawLine(b.Left, b.Top + 14 + d - b.Width * 0.6f, b.Right, b.Top + 14 + d, knurl);
            }
        }
        using (var band = Fill(_grip.Dark))
        {
            canvas.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + 12), band);
            canvas.DrawRect(new SKRect(b.Left, b.Bottom - 12, b.Right, b.Bottom), band);
        }
        using (var light = Fill(SKColors.White.WithAlpha(90)))
            canvas.DrawRect(new SKRect(b.Left + 10, b.Top, b.Left + 16, b.Bottom), light);
        canvas.Restore();
        using var rim = Stroke(_toolInk, 3.5f);
        canvas.DrawPath(grip, rim);
        using var ring = Stroke(_toolInk, 2);
        canvas.DrawLine(b.Left, b.Top + 12, b.Right, b.Top + 12, ring);
        canvas.DrawLine(b.Left, b.Bottom - 12, b.Right, b.Bottom - 12, ring);
    }

    // a round white glint
    private static void PaintSpot(SKCanvas canvas, float x, float y, float r, byte alpha = 235)
    {
        using var spot = Fill(SKColors.White.WithAlpha(alpha));
        canvas.DrawCircle(x, y, r, spot);
    }

    // the machine running: the whole machine, solid, with a buzz round the coils, shake lines either side, the light
    // on and a spark where the needle meets the skin
    private static void PaintMachineWorking(SKCanvas canvas)
    {
        PaintMachine(canvas);
        // the buzz: a soft halo round the head that leaves the coils clear
        using (var halo = Stroke(Palette.Mint.ToSk().WithAlpha(150), 16))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            canvas.DrawRoundRect(new SKRect(24, 12, 146, 136), 18, 18, halo);
        }
        // the tube tip blurred by its own speed: faint copies either side
        using (var tip = TubeTip())
        using (var ghost = Fill(_steel.Light.WithAlpha(70)))
        {
            foreach (float dx in (float[])[-4, 4])
                DrawPathAt(canvas, tip, dx, 0, ghost);
        }
        using (var shadow = Stroke(_toolInk.WithAlpha(200), 8))
        using (var line = Stroke(SKColors.White, 4))
        {
            foreach (int side in (int[])[-1, 1])
                for (int i = 0; i < 3; i++)
                {
                    float r = 60 + i * 9;
                    var box = new SKRect(MachineMid - r, 76 - r, MachineMid + r, 76 + r);
                    float start = side < 0 ? 180 - 16 : -16;
                    using var arc = new SKPath();
                    arc.AddArc(box, start, 32);
                    canvas.DrawPath(arc, shadow);
                    canvas.DrawPath(arc, line);
                }
        }
        DrawRadialGlow(canvas, _led, 20, Palette.GreenLight.ToSk().WithAlpha(230));
        using (var lit = Fill(Radial(new SKPoint(_led.X - 1.5f, _led.Y - 1.5f), 6, [SKColors.White, Palette.GreenLight.ToSk(), Palette.Green.ToSk()], [0f, 0.4f, 1f])))
            canvas.DrawCircle(_led, 5, lit);
        // the spark at the needle: a glow and four short rays
        var spark = new SKPoint(MachineMid, 292);
        DrawRadialGlow(canvas, spark, 14, SKColors.White.WithAlpha(230));
        using var ray = Stroke(SKColors.White.WithAlpha(230), 2.5f);
        foreach (float a in (float[])[200, 245, 295, 340])
        {
            float rad = a * MathF.PI / 180;
            canvas.DrawLine(spark.X + MathF.Cos(rad) * 7, spark.Y + MathF.Sin(rad) * 7, spark.X + MathF.Cos(rad) * 13, spark.Y + MathF.Sin(rad) * 13, ray);
        }
    }

    // ---- the palette ----

    // an ink cap seen from above: a light grey plastic wall round white ink, lit from the upper left, so a tint
    // turns the ink its colour and the wall a darker shade of it
    private static void PaintInkCap(SKCanvas canvas, SKPoint c, float r, bool shadow)
    {
        if (shadow)
        {
            using var drop = new SKPath();
            drop.AddCircle(c.X, c.Y + r * 0.12f, r);
            DrawShadow(canvas, drop, 0, r * 0.08f, r * 0.16f, new SKColor(0, 0, 0, 110));
        }
        using (var wall = Fill(Vertical(c.Y - r, c.Y + r, new SKColor(0xF4, 0xF4, 0xF4), new SKColor(0xB4, 0xB4, 0xB4))))
            canvas.DrawCircle(c, r, wall);
        float ink = r * 0.76f;
        using (var surface = Fill(Radial(new SKPoint(c.X - ink * 0.3f, c.Y - ink * 0.35f), ink * 1.5f,
                   [SKColors.White, new SKColor(0xEE, 0xEE, 0xEE), new SKColor(0xC8, 0xC8, 0xC8)], [0f, 0.55f, 1f])))
            canvas.DrawCircle(c, ink, surface);
        // the inner lip of the wall casts a thin shade over the ink's top edge
        using (var lip = Stroke(new SKColor(0x90, 0x90, 0x90, 160), MathF.Max(1.5f, r * 0.07f)))
            canvas.DrawArc(new SKRect(c.X - ink, c.Y - ink, c.X + ink, c.Y + ink), 200, 140, false, lip);
        using (var rim = Stroke(new SKColor(0x6E, 0x6E, 0x6E), MathF.Max(2f, r * 0.08f)))
            canvas.DrawCircle(c, r, rim);
        // the wet shine on the ink
        using var shine = Fill(SKColors.White.WithAlpha(240));
        canvas.DrawOval(new SKRect(c.X - ink * 0.55f, c.Y - ink * 0.62f, c.X - ink * 0.05f, c.Y - ink * 0.3f), shine);
        canvas.DrawCircle(c.X + ink * 0.42f, c.Y + ink * 0.38f, MathF.Max(1.2f, ink * 0.08f), shine);
    }

    private static void PaintPaletteStrip(SKCanvas canvas)
    {
        var body = SKRect.Create(10, 6, StripWidth - 20, StripHeight - 22);
        var face = ArtPieces.PaintCreamRim(canvas, body, 40, shadowY: 7, shadowBlur: 12, shadowAlpha: 130, rim: 6, baseRim: 12);
        using (var facePaint = ArtPieces.CreamFace(face, 0.45f))
            canvas.DrawRoundRect(face, 34, 34, facePaint);
        using (var stitch = Stroke(Palette.CreamBorder.ToSk().WithAlpha(200), 3f))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([12f, 9f], 0);
            canvas.DrawRoundRect(SKRect.Inflate(face, -9, -9), 26, 26, stitch);
        }
        // a well for each cap: a hollow shaded at its top, its lower lip catching the light
        for (int slot = 0; slot < InkColorCount; slot++)
        {
            var p = PaletteSlot(slot);
            var c = new SKPoint(StripWidth / 2f + p.X, StripHeight / 2f - p.Y);
            using (var light = Stroke(SKColors.White.WithAlpha(220), 3))
                canvas.DrawCircle(c.X, c.Y + 1.5f, StripWellRadius, light);
            using (var hollow = Fill(Vertical(c.Y - StripWellRadius, c.Y + StripWellRadius, Palette.CreamEdge.ToSk(), Palette.CreamShade.ToSk())))
                canvas.DrawCircle(c, StripWellRadius, hollow);
            using var edge = Stroke(Palette.CreamEdge.ToSk(), 2);
            canvas.DrawCircle(c, StripWellRadius, edge);
        }
    }

    private static void PaintColorSelection(SKCanvas canvas)
    {
        using var ring = new SKPath();
        ring.AddCircle(52, 52, 42);
        ArtPieces.PaintGlowLine(canvas, ring, width: 6, glowWidth: 12, glowBlur: 4, coreWidth: 2, gradientTop: 10, gradientBottom: 94);
        ArtPieces.PaintTwinkle(canvas, 84, 20, 9, 14);
        ArtPieces.PaintTwinkle(canvas, 20, 84, 6, 10);
    }

    // ---- the eraser ----

    // a pink rubber block standing in a blue card sleeve, its rubbing end worn round at the bottom
    private static void PaintEraser(SKCanvas canvas)
    {
        var rubber = Shade.Of(0xFFC4D6, 0xFF8DB0, 0xD8587E);
        using var block = Capsule(new SKRect(24, 30, 106, 160), 20);
        using var sleeve = Capsule(new SKRect(16, 12, 114, 94), 12);
        using (var shadow = new SKPath(block))
        {
            shadow.AddPath(sleeve);
            DrawShadow(canvas, shadow, 4, 6, 9, new SKColor(10, 26, 34, 90));
        }
        PaintMetal(canvas, block, rubber);
        // smudges of old ink on the rubbing end
        canvas.Save();
        canvas.ClipPath(block, antialias: true);
        using (var smudge = Fill(new SKColor(0x6A, 0x3A, 0x5A, 70)))
        {
            smudge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawOval(new SKRect(34, 140, 96, 168), smudge);
        }
        canvas.Restore();
        using (var edge = Stroke(_toolInk, 3.5f))
            canvas.DrawPath(block, edge);

        PaintMetal(canvas, sleeve, Shade.Blue);
        // the label: a white band with a pink star
        using (var band = Fill(Vertical(40, 66, SKColors.White, new SKColor(0xE6, 0xF0, 0xFA))))
            canvas.DrawRect(new SKRect(16, 40, 114, 66), band);
        using (var lines = Stroke(_toolInk, 2.5f))
        {
            canvas.DrawLine(17, 40, 113, 40, lines);
            canvas.DrawLine(17, 66, 113, 66, lines);
        }
        using (var star = MenuShapes.Star(65, 53, 11, 5))
        {
            using var pink = Fill(Palette.Pink.ToSk());
            canvas.DrawPath(star, pink);
            using var rim = Stroke(_toolInk, 2);
            canvas.DrawPath(star, rim);
        }
        using var outline = Stroke(_toolInk, 3.5f);
        canvas.DrawPath(sleeve, outline);
    }
}
