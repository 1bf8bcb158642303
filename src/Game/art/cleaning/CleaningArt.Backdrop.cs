using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the room behind the close-up: the studio out of focus, a header strip and the counter with the tray and towel
public sealed partial class CleaningArt
{
    // the close-up covers rows 70 to 890 of the screen: a limb that runs off its top or bottom edge seems to pass
    // behind the header strip or the counter, whose edges lie exactly there
    private const float HeaderBottom = 70, CounterTop = 890, CounterFront = 1170;

    private static void PaintBackdrop(SKCanvas canvas)
    {
        PaintBlurredStudio(canvas);
        PaintCounter(canvas);
        PaintHeaderStrip(canvas);
    }

    // the studio wall as a camera focused on the client would see it: soft shapes, warm light, bokeh
    private static void PaintBlurredStudio(SKCanvas canvas)
    {
        var wall = new SKRect(0, 0, ArtPieces.ScreenWidth, CounterTop);
        if (ArtPieces.Outside(canvas, wall)) return;
        canvas.Save();
        canvas.ClipRect(wall);
        ArtPieces.FillRows(canvas, wall, [Palette.TealDark.ToSk(), Palette.Teal.ToSk(), Mix(Palette.Teal.ToSk(), Palette.TealDark.ToSk(), 0.5f)], [0f, 0.45f, 1f]);
        DrawRadialGlow(canvas, new SKPoint(360, 470), 520, Palette.TealLight.ToSk().WithAlpha(130));
        // warm lamp light from above and candy light from the corners keep the teal cosy
        DrawRadialGlow(canvas, new SKPoint(380, 60), 560, Palette.OrangeLight.ToSk().WithAlpha(90));
        DrawRadialGlow(canvas, new SKPoint(40, 280), 480, Palette.Coral.ToSk().WithAlpha(110));
        DrawRadialGlow(canvas, new SKPoint(690, 760), 420, Palette.Gold.ToSk().WithAlpha(70));

        using var soft = SKImageFilter.CreateBlur(7, 7);
        using var layer = new SKPaint { ImageFilter = soft };
        canvas.SaveLayer(layer);
        PaintShelf(canvas, 0, 300, 250);
        PaintWallFrame(canvas, new SKRect(500, 150, 680, 380));
        using (var heart = MenuShapes.Heart(596, 560, 46)) ArtPieces.PaintNeon(canvas, heart, Palette.Neon.ToSk(), 7);
        PaintPlant(canvas, 70, CounterTop);
        canvas.Restore();

        // out-of-focus highlights
        var rng = new Random(7);
        for (int i = 0; i < 16; i++)
        {
            var p = new SKPoint((float)rng.NextDouble() * 720, 90 + (float)rng.NextDouble() * 760);
            float r = 14 + (float)rng.NextDouble() * 26;
            var tone = i % 3 == 0 ? Palette.GoldLight : i % 3 == 1 ? Palette.PinkLight : Palette.Mint;
            using var bokeh = Fill(Radial(p, r, [tone.ToSk(0.28f), tone.ToSk(0.2f), tone.ToSk(0f)], [0f, 0.75f, 1f]));
            canvas.DrawCircle(p, r, bokeh);
        }
        // the wall darkens where it meets the counter
        using (var foot = Fill(Vertical(CounterTop - 160, CounterTop, Palette.InkDeep.ToSk(0f), Palette.InkDeep.ToSk(0.45f))))
            canvas.DrawRect(0, CounterTop - 160, ArtPieces.ScreenWidth, 160, foot);
        canvas.Restore();
    }

    // a deep ink strip along the top, under the pause button and the progress bar, with a gold trim
    private static void PaintHeaderStrip(SKCanvas canvas)
    {
        var strip = new SKRect(0, 0, ArtPieces.ScreenWidth, HeaderBottom);
        if (ArtPieces.Outside(canvas, SKRect.Inflate(strip, 0, 24))) return;
        using (var shade = Fill(Vertical(HeaderBottom, HeaderBottom + 24, Palette.InkDeep.ToSk(0.5f), Palette.InkDeep.ToSk(0f))))
            canvas.DrawRect(0, HeaderBottom, ArtPieces.ScreenWidth, 24, shade);
        using (var ink = Fill(Vertical(0, HeaderBottom, Palette.InkDeep.ToSk(), Palette.Ink.ToSk())))
            canvas.DrawRect(strip, ink);
        ArtPieces.PaintGoldTrim(canvas, HeaderBottom - 4);
    }

    // a wall shelf with ink bottles in the studio's colours
    private static void PaintShelf(SKCanvas canvas, float left, float y, float right)
    {
        SKColor[] inks = [Palette.Pink.ToSk(), Palette.Gold.ToSk(), Palette.Blue.ToSk(), Palette.Green.ToSk(), Palette.Coral.ToSk()];
        for (int i = 0; i < inks.Length; i++)
        {
            float x = left + 30 + i * 44, h = 58 + (i * 17 % 30);
            using var body = Fill(Vertical(y - h, y, Mix(inks[i], SKColors.White, 0.25f), inks[i]));
            canvas.DrawRoundRect(new SKRect(x - 16, y - h, x + 16, y), 7, 7, body);
            using var cap = Fill(Palette.InkDeep.ToSk());
            canvas.DrawRoundRect(new SKRect(x - 9, y - h - 16, x + 9, y - h + 2), 4, 4, cap);
        }
        using var plank = Fill(Vertical(y, y + 18, Palette.CreamBorder.ToSk(), Palette.CreamEdge.ToSk()));
        canvas.DrawRect(new SKRect(left, y, right, y + 18), plank);
    }

    // a framed flash sheet: a red heart with a banner
    private static void PaintWallFrame(SKCanvas canvas, SKRect frame)
    {
        using (var wood = Fill(Vertical(frame.Top, frame.Bottom, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRoundRect(frame, 8, 8, wood);
        var paper = SKRect.Inflate(frame, -14, -14);
        using (var sheet = Fill(Palette.Cream.ToSk()))
            canvas.DrawRect(paper, sheet);
        using var heart = MenuShapes.Heart(paper.MidX, paper.MidY - 6, 56);
        using (var red = Fill(Palette.Red.ToSk())) canvas.DrawPath(heart, red);
        using (var line = Stroke(Palette.TextOutline.ToSk(), 5)) canvas.DrawPath(heart, line);
        using (var banner = Fill(Palette.Blue.ToSk()))
            canvas.DrawRoundRect(new SKRect(paper.Left + 12, paper.MidY + 20, paper.Right - 12, paper.MidY + 44), 6, 6, banner);
    }

    // a big potted plant in the corner behind the counter
    private static void PaintPlant(SKCanvas canvas, float x, float floor)
    {
        using var leaf = Fill(Palette.Green.ToSk());
        using var dark = Fill(Palette.GreenDark.ToSk());
        var rng = new Random(3);
        for (int i = 0; i < 9; i++)
        {
            float angle = -150 + i * 16 + (float)rng.NextDouble() * 8;
            float len = 150 + (float)rng.NextDouble() * 90;
            canvas.Save();
            canvas.RotateDegrees(angle + 90, x, floor - 120);
            canvas.DrawOval(new SKRect(x - 22, floor - 120 - len, x + 22, floor - 120), i % 2 == 0 ? leaf : dark);
            canvas.Restore();
        }
        using var pot = Fill(Vertical(floor - 130, floor, Palette.Plum.ToSk(), Palette.InkDeep.ToSk()));
        canvas.DrawRoundRect(new SKRect(x - 60, floor - 130, x + 60, floor + 20), 14, 14, pot);
    }

    // the counter: a cream top seen a little from above, a mint tray on it, a folded towel where the tools rest
    private static void PaintCounter(SKCanvas canvas)
    {
        var top = new SKRect(0, CounterTop, ArtPieces.ScreenWidth, CounterFront);
        if (!ArtPieces.Outside(canvas, top))
        {
            ArtPieces.FillRows(canvas, top, [Palette.CreamShade.ToSk(), Palette.Cream.ToSk(), Palette.CreamShade.ToSk()], [0f, 0.6f, 1f]);
            // a light bevel along the back edge, then the shade the tray throws
            using var edge = Fill(Vertical(CounterTop, CounterTop + 10, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)));
            canvas.DrawRect(new SKRect(0, CounterTop, ArtPieces.ScreenWidth, CounterTop + 10), edge);
            PaintMarbleVeins(canvas);
        }
        // the front of the counter in candy pink with a rounded lip
        var front = new SKRect(0, CounterFront, ArtPieces.ScreenWidth, ArtPieces.ScreenHeight);
        if (!ArtPieces.Outside(canvas, front))
        {
            using var face = Fill(Vertical(front.Top, front.Bottom, Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk()));
            canvas.DrawRect(front, face);
            using var lip = Fill(Vertical(front.Top - 6, front.Top + 8, SKColors.White, Palette.CreamBorder.ToSk()));
            canvas.DrawRect(new SKRect(0, front.Top - 6, ArtPieces.ScreenWidth, front.Top + 8), lip);
        }
        // the tray and the towel the tools rest on sit clear of the banner's strip at the bottom
        canvas.Save();
        canvas.Concat(TrayPlace);
        PaintTray(canvas);
        PaintTowel(canvas);
        canvas.Restore();
        PaintCottonDish(canvas, 646, 934);
        PaintBalmTin(canvas, 76, 930);
    }

    // the tray drawn from 968 to 1228 lands between 940 and 1150
    private static readonly SKMatrix TrayPlace = SKMatrix.CreateScale(1f, 210f / 260f, 360f, 968f).PostConcat(SKMatrix.CreateTranslation(0, 940 - 968));

    // faint grey veins of marble on the counter top
    private static void PaintMarbleVeins(SKCanvas canvas)
    {
        using var vein = Stroke(Palette.CreamEdge.ToSk(0.22f), 3);
        using var path = Svg("M -10 930 C 120 960 180 910 300 950 S 520 990 730 940 M 460 1200 C 540 1160 620 1210 730 1170 M -10 1150 C 60 1120 90 1190 170 1170");
        canvas.DrawPath(path, vein);
    }

    // a shallow mint tray in perspective
    private static void PaintTray(SKCanvas canvas)
    {
        using var tray = Svg("M 128 968 L 592 968 Q 622 968 628 996 L 670 1196 Q 676 1228 640 1228 L 80 1228 Q 44 1228 50 1196 L 92 996 Q 98 968 128 968 Z");
        if (ArtPieces.Outside(canvas, SKRect.Inflate(tray.Bounds, 30, 130))) return;
        DrawShadow(canvas, tray, 0, 12, 24, new SKColor(10, 26, 34, 80));
        using (var rim = Fill(Vertical(968, 1228, Palette.Mint.ToSk(), Palette.TealLight.ToSk())))
            canvas.DrawPath(tray, rim);
        using var floor = Svg("M 146 990 L 574 990 Q 594 990 598 1010 L 632 1184 Q 636 1204 614 1204 L 106 1204 Q 84 1204 88 1184 L 122 1010 Q 126 990 146 990 Z");
        using (var inside = Fill(Vertical(990, 1204, Mix(Palette.Mint.ToSk(), SKColors.White, 0.45f), Palette.Mint.ToSk())))
            canvas.DrawPath(floor, inside);
        using (var lip = Stroke(SKColors.White.WithAlpha(160), 4))
            canvas.DrawPath(floor, lip);
        using (var edge = Stroke(Palette.TealDark.ToSk(0.8f), 4))
            canvas.DrawPath(tray, edge);
    }

    // a folded towel, white with pink stripes, its folded edge towards the player
    private static void PaintTowel(SKCanvas canvas)
    {
        using var towel = Svg("M 196 1050 L 524 1050 Q 544 1050 548 1070 L 566 1174 Q 570 1196 548 1196 L 172 1196 Q 150 1196 154 1174 L 172 1070 Q 176 1050 196 1050 Z");
        DrawShadow(canvas, towel, 0, 8, 14, new SKColor(10, 60, 70, 90));
        using (var cloth = Fill(Vertical(1050, 1196, SKColors.White, new SKColor(0xF4, 0xEC, 0xF2))))
            canvas.DrawPath(towel, cloth);
        canvas.Save();
        canvas.ClipPath(towel, antialias: true);
        using (var stripe = Fill(Palette.PinkLight.ToSk(0.85f)))
        {
            canvas.DrawRect(new SKRect(100, 1074, 620, 1086), stripe);
            canvas.DrawRect(new SKRect(100, 1094, 620, 1100), stripe);
        }
        // the fold: a soft roll of cloth along the front
        using (var roll = Fill(Vertical(1160, 1196, SKColors.White, new SKColor(0xE6, 0xD8, 0xE4))))
            canvas.DrawRect(new SKRect(100, 1160, 620, 1196), roll);
        using (var crease = Stroke(new SKColor(0xD8, 0xC4, 0xD4), 3))
            canvas.DrawLine(160, 1160, 560, 1160, crease);
        canvas.Restore();
        using var hem = Stroke(new SKColor(0xD0, 0xB8, 0xCC), 3);
        canvas.DrawPath(towel, hem);
    }

    // a round tin of balm with a pink lid, seen from above
    private static void PaintBalmTin(SKCanvas canvas, float cx, float cy)
    {
        if (ArtPieces.Outside(canvas, new SKPoint(cx, cy), 70)) return;
        var side = new SKRect(cx - 48, cy - 16, cx + 48, cy + 26);
        using (var shade = new SKPath())
        {
            shade.AddRoundRect(side, 48, 20);
            DrawShadow(canvas, shade, 0, 6, 10, new SKColor(10, 26, 34, 70));
        }
        using (var tin = Fill(Vertical(side.Top, side.Bottom, Palette.GreyLight.ToSk(), Palette.Grey.ToSk())))
            canvas.DrawRoundRect(side, 48, 20, tin);
        var lid = new SKRect(cx - 48, cy - 22, cx + 48, cy + 12);
        using (var pink = Fill(Vertical(lid.Top, lid.Bottom, Palette.PinkLight.ToSk(), Palette.Pink.ToSk())))
            canvas.DrawOval(lid, pink);
        using (var heart = MenuShapes.Heart(cx, cy - 5, 12))
        using (var white = Fill(SKColors.White.WithAlpha(220)))
            canvas.DrawPath(heart, white);
        using var rim = Stroke(Palette.PinkDark.ToSk(), 3);
        canvas.DrawOval(lid, rim);
    }

    // a little dish of cotton balls at the back of the counter
    private static void PaintCottonDish(SKCanvas canvas, float cx, float cy)
    {
        if (ArtPieces.Outside(canvas, new SKPoint(cx, cy), 80)) return;
        var dish = new SKRect(cx - 62, cy - 18, cx + 62, cy + 22);
        using (var shade = new SKPath())
        {
            shade.AddOval(dish);
            DrawShadow(canvas, shade, 0, 6, 10, new SKColor(10, 26, 34, 70));
        }
        using (var glass = Fill(Vertical(dish.Top, dish.Bottom, Palette.BlueLight.ToSk(0.9f), Palette.Blue.ToSk(0.9f))))
            canvas.DrawOval(dish, glass);
        foreach (var (x, y, r) in new[] { (-28f, -10f, 20f), (4f, -16f, 22f), (30f, -8f, 19f), (-8f, -2f, 18f) })
        {
            var p = new SKPoint(cx + x, cy + y);
            using var ball = Fill(Radial(new SKPoint(p.X - r * 0.3f, p.Y - r * 0.4f), r * 1.3f, [SKColors.White, new SKColor(0xE8, 0xE4, 0xF0)]));
            canvas.DrawCircle(p, r, ball);
        }
        using var rim = Stroke(Palette.BlueDark.ToSk(0.8f), 3);
        canvas.DrawOval(dish, rim);
    }
}
