using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the drawing phase's room: the work table from above, the header strip, the practice skin pad and the tool tray
public sealed partial class StudioArt
{
    // rows of the backdrop, in pixels from its top
    private const float HeaderBottom = 100, TrayTop = 934, TrayBottom = 1162;

    private static readonly SKRect _pad = SKRect.Create(360 - PadSize / 2f, 440 - PadSize / 2f, PadSize, PadSize);

    // the practice skin: a warm peach a touch paler than the woman's, so any ink colour reads on it
    private static readonly Shade _padSkin = Shade.Of(0xFFEEDD, 0xFAD5B8, 0xE0A682);

    private static void AddTableJobs(List<ArtJob> jobs)
    {
        jobs.Add(ArtJob.Painted(Keys.Backdrop, ArtPieces.ScreenWidth, ArtPieces.ScreenHeight, 2, PaintBackdrop));
        jobs.Add(Paint(Keys.EraserDish, DishSize, DishSize, c => PaintDish(c, DishSize / 2f, DishSize / 2f - 4)));
    }

    private static void PaintBackdrop(SKCanvas canvas)
    {
        PaintTableTop(canvas);
        PaintPad(canvas);
        PaintTray(canvas);
        PaintHeader(canvas);
        ArtPieces.PaintVignette(canvas, 0.55f, Palette.InkDeep.ToSk());
    }

    // painted teal boards seen from above, lit by the lamp over the pad
    private static void PaintTableTop(SKCanvas canvas)
    {
        var all = new SKRect(0, 0, ArtPieces.ScreenWidth, ArtPieces.ScreenHeight);
        ArtPieces.FillRows(canvas, all, [Palette.TealDark.ToSk(), Palette.Teal.ToSk(), Palette.TealDark.ToSk(), Palette.Ink.ToSk()], [0f, 0.35f, 0.75f, 1f]);
        // boards of a slightly different shade each, with a dark seam between them
        var rng = new Random(21);
        const float board = 120;
        for (float x = 0; x < ArtPieces.ScreenWidth; x += board)
        {
            byte a = (byte)rng.Next(0, 26);
            using (var tone = Fill((rng.Next(2) == 0 ? SKColors.White : SKColors.Black).WithAlpha(a)))
                canvas.DrawRect(x, 0, board, ArtPieces.ScreenHeight, tone);
            using var seam = Fill(Palette.InkDeep.ToSk(0.7f));
            canvas.DrawRect(x - 2, 0, 4, ArtPieces.ScreenHeight, seam);
            using var lit = Fill(SKColors.White.WithAlpha(30));
            canvas.DrawRect(x + 2, 0, 2, ArtPieces.ScreenHeight, lit);
            // grain: long soft waves down each board
            using var grain = Stroke(Palette.InkDeep.ToSk(0.18f), 2.2f);
            for (int i = 0; i < 4; i++)
            {
                float gx = x + 16 + i * 26 + (float)rng.NextDouble() * 10;
                float wave = 4 + (float)rng.NextDouble() * 6, phase = (float)rng.NextDouble() * 400;
                using var line = new SKPath();
                line.MoveTo(gx, -20);
                for (float y = 0; y <= ArtPieces.ScreenHeight + 40; y += 80)
                    line.QuadTo(gx + (((int)((y + phase) / 80) & 1) == 0 ? wave : -wave), y + 40, gx, y + 80);
                if (!ArtPieces.Outside(canvas, line.Bounds)) canvas.DrawPath(line, grain);
            }
        }
        // the lamp's warm pool of light over the pad, and candy light from the corners
        ArtPieces.Glow(canvas, new SKPoint(360, 460), 620, Palette.OrangeLight.ToSk().WithAlpha(70));
        ArtPieces.Glow(canvas, new SKPoint(360, 440), 460, Palette.Mint.ToSk().WithAlpha(60));
        ArtPieces.Glow(canvas, new SKPoint(-40, 860), 360, Palette.Pink.ToSk().WithAlpha(60));
        ArtPieces.Glow(canvas, new SKPoint(760, 760), 360, Palette.Gold.ToSk().WithAlpha(50));
    }

    // the top strip under the buttons: deep ink with a pink neon line and the gold trim
    private static void PaintHeader(SKCanvas canvas)
    {
        if (ArtPieces.Outside(canvas, 0, 0, ArtPieces.ScreenWidth, HeaderBottom + 30)) return;
        using (var shade = Fill(Vertical(HeaderBottom, HeaderBottom + 30, Palette.InkDeep.ToSk(0.55f), Palette.InkDeep.ToSk(0f))))
            canvas.DrawRect(0, HeaderBottom, ArtPieces.ScreenWidth, 30, shade);
        ArtPieces.FillRows(canvas, new SKRect(0, 0, ArtPieces.ScreenWidth, HeaderBottom), [Palette.InkDeep.ToSk(), Palette.Ink.ToSk()], [0f, 1f]);
        using (var stripes = Fill(SKColors.White.WithAlpha(7)))
            for (float x = -40; x < ArtPieces.ScreenWidth; x += 48)
            {
                using var band = MenuShapes.Polygon(x, 0, 1f, (0, HeaderBottom), (20, HeaderBottom), (50, 0), (30, 0));
                canvas.DrawPath(band, stripes);
            }
        ArtPieces.PaintGoldTrim(canvas, HeaderBottom - 2);
    }

    // the practice skin: a thick soft pad with a rounded edge, lying on a cream sheet of barrier paper
    private static void PaintPad(SKCanvas canvas)
    {
        if (ArtPieces.Outside(canvas, SKRect.Inflate(_pad, 60, 60))) return;
        // the paper under it, turned a little, with a crease and its edge catching the light
        var sheet = SKRect.Inflate(_pad, 30, 34);
        canvas.Save();
        canvas.RotateDegrees(-2.2f, sheet.MidX, sheet.MidY);
        using (var paper = new SKPath())
        {
            paper.AddRoundRect(sheet, 12, 12);
            DrawShadow(canvas, paper, 0, 10, 22, new SKColor(6, 20, 28, 120));
            using var fill = Fill(Vertical(sheet.Top, sheet.Bottom, SKColors.White, Palette.Cream.ToSk(), Palette.CreamShade.ToSk()));
            canvas.DrawPath(paper, fill);
            using var dashes = Stroke(Palette.PinkLight.ToSk(0.7f), 3);
            dashes.PathEffect = SKPathEffect.CreateDash([14f, 10f], 0);
            canvas.DrawRoundRect(SKRect.Inflate(sheet, -12, -12), 6, 6, dashes);
        }
        canvas.Restore();

        // the pad's thickness shows along its lower edge, darker than its face
        float r = 44;
        var slab = new SKRect(_pad.Left, _pad.Top + 6, _pad.Right, _pad.Bottom + 12);
        using (var edge = new SKPath())
        {
            edge.AddRoundRect(slab, r, r);
            DrawShadow(canvas, edge, 0, 10, 18, new SKColor(60, 30, 20, 110));
            using var side = Fill(Vertical(slab.Top, slab.Bottom, _padSkin.Dark, Mix(_padSkin.Dark, new SKColor(0x9A, 0x5A, 0x44), 0.5f)));
            canvas.DrawPath(edge, side);
        }
        using var face = new SKPath();
        face.AddRoundRect(_pad, r, r);
        using (var fill = Fill(Radial(new SKPoint(_pad.MidX - 120, _pad.Top + 120), PadSize * 1.05f,
                   [_padSkin.Light, Mix(_padSkin.Light, _padSkin.Mid, 0.55f), _padSkin.Mid], [0f, 0.55f, 1f])))
            canvas.DrawPath(face, fill);

        canvas.Save();
        canvas.ClipPath(face, antialias: true);
        // a soft rim of shade inside the edge makes the face read as a cushion
        using (var rim = Stroke(_padSkin.Dark.WithAlpha(110), 40))
        {
            rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
            canvas.DrawRoundRect(SKRect.Inflate(_pad, 6, 6), r, r, rim);
        }
        // the fine pores of the skin, faint and even, seeded so both bands agree
        var rng = new Random(9);
        using var pore = Fill(_padSkin.Dark.WithAlpha(34));
        for (int i = 0; i < 900; i++)
        {
            float x = _pad.Left + (float)rng.NextDouble() * PadSize, y = _pad.Top + (float)rng.NextDouble() * PadSize;
            canvas.DrawCircle(x, y, 1.1f + (float)rng.NextDouble() * 1.3f, pore);
        }
        // the lamp's sheen on the upper left
        using (var sheen = Fill(SKColors.White.WithAlpha(70)))
        {
            sheen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
            canvas.DrawOval(new SKRect(_pad.Left + 20, _pad.Top + 14, _pad.Left + 330, _pad.Top + 120), sheen);
        }
        canvas.Restore();
        using (var lip = Stroke(SKColors.White.WithAlpha(150), 3))
        {
            lip.Shader = Vertical(_pad.Top, _pad.Bottom, SKColors.White.WithAlpha(190), SKColors.White.WithAlpha(0));
            canvas.DrawRoundRect(SKRect.Inflate(_pad, -2, -2), r - 2, r - 2, lip);
        }

        // registration marks in the corners, outside the design's square, as printed on practice skin
        using var mark = Stroke(_padSkin.Dark.WithAlpha(150), 3);
        float inset = (PadSize - DrawSize) / 4f + 4;
        foreach (var (x, y) in new[] { (_pad.Left + inset, _pad.Top + inset), (_pad.Right - inset, _pad.Top + inset),
                     (_pad.Left + inset, _pad.Bottom - inset), (_pad.Right - inset, _pad.Bottom - inset) })
        {
            canvas.DrawLine(x - 8, y, x + 8, y, mark);
            canvas.DrawLine(x, y - 8, x, y + 8, mark);
        }
    }

    // a mint tray along the bottom: a folded paper towel on the right for the machine, a round dish on the left
    // for the eraser, and two shallow button dips between them
    private static void PaintTray(SKCanvas canvas)
    {
        var tray = new SKRect(14, TrayTop, ArtPieces.ScreenWidth - 14, TrayBottom);
        if (ArtPieces.Outside(canvas, SKRect.Inflate(tray, 20, 30))) return;
        using var body = new SKPath();
        body.AddRoundRect(tray, 40, 40);
        DrawShadow(canvas, body, 0, 12, 22, new SKColor(6, 20, 28, 130));
        using (var rim = Fill(Vertical(tray.Top, tray.Bottom, Palette.Mint.ToSk(), Palette.TealLight.ToSk())))
            canvas.DrawPath(body, rim);
        var floor = SKRect.Inflate(tray, -16, -16);
        floor.Bottom -= 4;
        using (var inside = Fill(Vertical(floor.Top, floor.Bottom, Mix(Palette.Mint.ToSk(), Palette.TealLight.ToSk(), 0.45f), Mix(Palette.Mint.ToSk(), SKColors.White, 0.4f))))
            canvas.DrawRoundRect(floor, 28, 28, inside);
        // the inner wall throws a soft shade on the tray's floor just below its top edge
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(floor, 28, 28);
            canvas.ClipPath(clip, antialias: true);
        }
        using (var wall = Stroke(Palette.TealDark.ToSk(0.5f), 18))
        {
            wall.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            canvas.DrawRoundRect(new SKRect(floor.Left - 6, floor.Top - 2, floor.Right + 6, floor.Bottom + 30), 34, 34, wall);
        }
        canvas.Restore();
        using (var lip = Stroke(SKColors.White.WithAlpha(170), 3))
            canvas.DrawRoundRect(SKRect.Inflate(tray, -2, -2), 38, 38, lip);
        using (var edge = Stroke(Palette.TealDark.ToSk(0.85f), 3))
            canvas.DrawPath(body, edge);

        PaintTowel(canvas, new SKRect(516, 950, 676, 1146));
        // the eraser's dish is a picture of its own, as it leaves when drawing is finished
        foreach (float x in (float[])[294, 434])
        {
            // a shallow round dip for each button, so the buttons look set into the tray
            using var dip = Fill(Radial(new SKPoint(x, 1044), 64, [Palette.TealDark.ToSk(0.32f), Palette.TealDark.ToSk(0.2f), Palette.TealDark.ToSk(0f)], [0f, 0.7f, 1f]));
            canvas.DrawCircle(x, 1052, 64, dip);
        }
    }

    // a paper towel folded in three, white with a quilted pattern, under the resting machine
    private static void PaintTowel(SKCanvas canvas, SKRect towel)
    {
        using var shape = new SKPath();
        shape.AddRoundRect(towel, 10, 10);
        DrawShadow(canvas, shape, 0, 6, 10, new SKColor(10, 60, 70, 90));
        using (var cloth = Fill(Vertical(towel.Top, towel.Bottom, SKColors.White, new SKColor(0xEE, 0xF2, 0xF6))))
            canvas.DrawPath(shape, cloth);
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using (var quilt = Stroke(new SKColor(0xC8, 0xD8, 0xE4, 140), 2))
        {
            quilt.PathEffect = SKPathEffect.CreateDash([4f, 5f], 0);
            for (float d = -towel.Height; d < towel.Width + towel.Height; d += 22)
            {
                canvas.DrawLine(towel.Left + d, towel.Top, towel.Left + d - towel.Height, towel.Bottom, quilt);
                canvas.DrawLine(towel.Left + d - towel.Height, towel.Top, towel.Left + d, towel.Bottom, quilt);
            }
        }
        // the folds: a crease and a gentle shade under each
        foreach (float y in (float[])[towel.Top + towel.Height / 3f, towel.Top + towel.Height * 2f / 3f])
        {
            using var shade = Fill(Vertical(y, y + 16, new SKColor(0x9A, 0xB2, 0xC4, 90), new SKColor(0x9A, 0xB2, 0xC4, 0)));
            canvas.DrawRect(towel.Left, y, towel.Width, 16, shade);
            using var crease = Stroke(new SKColor(0xB4, 0xC6, 0xD4), 2.5f);
            canvas.DrawLine(towel.Left, y, towel.Right, y, crease);
        }
        canvas.Restore();
        using var hem = Stroke(new SKColor(0xB8, 0xCA, 0xD8), 2.5f);
        canvas.DrawPath(shape, hem);
    }

    /// <summary>Side of <see cref="EraserDish"/>.</summary>
    public const int DishSize = 200;

    /// <summary>The round pink dish the eraser rests in on the tray, centred on <see cref="EraserRest"/>.</summary>
    public Sprite EraserDish => _s[Keys.EraserDish];

    // a round pink dish seen from above, for the eraser to rest in
    private static void PaintDish(SKCanvas canvas, float cx, float cy)
    {
        const float r = 86;
        using (var shade = new SKPath())
        {
            shade.AddCircle(cx, cy, r);
            DrawShadow(canvas, shade, 0, 6, 10, new SKColor(10, 60, 70, 90));
        }
        using (var rim = Fill(Vertical(cy - r, cy + r, Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk())))
            canvas.DrawCircle(cx, cy, r, rim);
        using (var hollow = Fill(Radial(new SKPoint(cx, cy + 8), r - 12, [Mix(Palette.PinkLight.ToSk(), SKColors.White, 0.55f), Palette.PinkLight.ToSk(), Mix(Palette.Pink.ToSk(), Palette.PinkDark.ToSk(), 0.3f)], [0f, 0.7f, 1f])))
            canvas.DrawCircle(cx, cy, r - 12, hollow);
        using (var lip = Stroke(SKColors.White.WithAlpha(170), 3))
            canvas.DrawArc(new SKRect(cx - r + 5, cy - r + 5, cx + r - 5, cy + r - 5), 200, 110, false, lip);
        using var edge = Stroke(Palette.PinkDark.ToSk(), 3);
        canvas.DrawCircle(cx, cy, r, edge);
    }
}
