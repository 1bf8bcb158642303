/*
 * Paints two banner adverts as images and the backdrop of a debugger panel onto a canvas it is
 * given. Both banners go through DrawBanner, which takes colours, texts and an icon painter, and
 * runs that painter inside a rounded clip; the two icon methods therefore fill plain square
 * backgrounds. PaintDebugger draws frame, header, numbered rows and footer but no row text. Later
 * shapes cover earlier ones, so the order of the blocks matters, and clips are restored before the
 * edge strokes that must stay whole.
 */
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;
using static Game.Art.ArtPieces;

namespace Game.Art;

// banner strips and the mediation debugger panel
public sealed partial class AdArt
{
    /// <summary>
    /// The three ground colours match the three fixed stops in DrawBanner. Each call paints the
    /// banner again and returns the result of Render.
    /// </summary>
    private static ImageData DrawInkMatchBanner() => DrawBanner(
        [new SKColor(0x92, 0x26, 0x7E), new SKColor(0x5A, 0x16, 0x6A), new SKColor(0x3A, 0x10, 0x4E)],
        Palette.PinkLight.ToSk(), PaintInkMatchIcon, "Ink Match", "Free puzzle fun!", "INSTALL", Shade.Green);

    private static ImageData DrawStarlightBanner() => DrawBanner(
        [new SKColor(0x2E, 0x1C, 0x6A), new SKColor(0x1A, 0x12, 0x48), new SKColor(0x0E, 0x0A, 0x2A)],
        Palette.Mint.ToSk(), PaintStarlightIcon, "Starlight Inks", "New glow colours", "SHOP", Shade.Pink);

    private static ImageData DrawBanner(SKColor[] ground, SKColor rimColor, Action<SKCanvas, SKRect> icon, string brand, string message,
        string action, Shade actionShade) => Render(BannerWidth, BannerHeight, canvas =>
    {
        // The inset from the image edge leaves room for the rim, whose stroke reaches 1.25 beyond
        // the strip.
        var strip = new SKRect(6, 7, BannerWidth - 6, BannerHeight - 7);
        const float radius = 24;
        // The stops are fixed at 0, 0.55 and 1, so ground must hold exactly three colours.
        using (var body = Fill(Vertical(strip.Top, strip.Bottom, ground, [0f, 0.55f, 1f])))
            canvas.DrawRoundRect(strip, radius, radius, body);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(strip, radius, radius);
            // Stripe, twinkles and gloss have square ends and would spill over the rounded
            // corners. The clip is lifted before the rim is drawn, since it would cut away the
            // outer half of that stroke.
            canvas.ClipPath(clip, antialias: true);
        }
        // a slanted light stripe and a few twinkles give the strip some life
        using (var stripe = Fill(SKColors.White.WithAlpha(22)))
        {
            using var s = new SKPath();
            s.MoveTo(300, strip.Top);
            s.LineTo(380, strip.Top);
            s.LineTo(330, strip.Bottom);
            s.LineTo(250, strip.Bottom);
            s.Close();
            canvas.DrawPath(s, stripe);
        }
        // The length of the brand feeds the starfield: 9 for Ink Match and 14 for Starlight Inks.
        // Renaming a brand can therefore change its twinkles.
        PaintStarfield(canvas, new SKRect(110, strip.Top, 560, strip.Bottom), 24, brand.Length, 120);
        using (var gloss = Fill(Vertical(strip.Top, strip.MidY, SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(strip.Left, strip.Top, strip.Right, strip.MidY), gloss);
        canvas.Restore();
        using (var rim = Stroke(rimColor.WithAlpha(200), 2.5f))
            canvas.DrawRoundRect(strip, radius, radius, rim);

        // app icon
        var iconRect = new SKRect(22, 15, 92, 85);
        // One path serves as shadow shape, clip and edge, so the three line up. The shadow comes
        // before the clip and the edge after it, because both reach outside the icon.
        using (var path = new SKPath())
        {
            path.AddRoundRect(iconRect, 18, 18);
            DrawShadow(canvas, path, 0, 3, 5, new SKColor(0, 0, 0, 140));
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            // The callback gets a square of 70 by 70 and may paint right into the corners; the
            // clip rounds them.
            icon(canvas, iconRect);
            canvas.Restore();
            using var edge = Stroke(SKColors.White.WithAlpha(200), 2.5f);
            canvas.DrawPath(path, edge);
        }

        // the one line: brand in the script face, the message in the rounded face
        var button = new SKRect(556, 20, 702, 80);
        using var brandPath = CenteredTextPath(brand, ArtFonts.Display, 36);
        using var messagePath = CenteredTextPath(message, ArtFonts.Ui, 25);
        // Space between the icon and the button: 556 - 14 - 110 = 432.
        float gap = 14, textLeft = 110, room = button.Left - 14 - textLeft;
        float bw = brandPath.TightBounds.Width, mw = messagePath.TightBounds.Width;
        // Brand and message share one scale, so their proportions hold. Widths of 200 and 278 need
        // 200 + 14 + 278 + 8 = 500, which gives 432 / 500 = 0.864. The 8 is slack for the shift of
        // 4 at the left and the outline.
        float k = MathF.Min(1f, room / (bw + gap + mw + 8));
        float cy = strip.MidY;
        canvas.Save();
        // Puts the origin at the left end of the line, halfway up the strip. Below, positions are
        // unscaled widths from there.
        canvas.Translate(textLeft + 4, cy);
        canvas.Scale(k);
        // Text is placed by its centre, so half the width puts the brand's left edge at zero; the
        // message likewise starts at bw + gap.
        DrawOutlinedText(canvas, brand, ArtFonts.Display, 36, new SKPoint(bw / 2f, 0), SKColors.White, new SKColor(0x1E, 0x08, 0x26), 3.5f,
            fillShader: Vertical(-14, 14, Palette.GoldLight.ToSk(), Palette.Gold.ToSk()), shadowOffset: 2.5f);
        using (var msg = Fill(SKColors.White))
            DrawPathAt(canvas, messagePath, bw + gap + mw / 2f, 2, msg);
        canvas.Restore();

        // the advert's own call to action: a flat white tab with the word in the advert's colour, nothing like the
        // game's round glossy buttons
        using (var tab = new SKPath())
        {
            tab.AddRoundRect(button, 10, 10);
            DrawShadow(canvas, tab, 0, 3, 4, new SKColor(0, 0, 0, 110));
            using (var white = Fill(Vertical(button.Top, button.Bottom, SKColors.White, new SKColor(0xEE, 0xEA, 0xF2))))
                canvas.DrawPath(tab, white);
            // Only Mid and Dark of actionShade are used: Mid for this border, Dark for the word.
            using var border = Stroke(actionShade.Mid, 3);
            canvas.DrawPath(tab, border);
        }
        float size = button.Height * 0.42f;
        using (var word = CenteredTextPath(action, ArtFonts.Ui, size))
        {
            // Keeps 11 free at either side of the word: 146 - 22 = 124, so a word 155 wide scales
            // to 0.8. The inner Max stops an empty word from dividing by zero.
            float fit = MathF.Min(1f, (button.Width - 22) / MathF.Max(1f, word.TightBounds.Width));
            canvas.Save();
            canvas.Translate(button.MidX, button.MidY + 1);
            canvas.Scale(fit);
            using var ink = Fill(actionShade.Dark);
            DrawPathAt(canvas, word, 0, 0, ink);
            canvas.Restore();
        }

        // the tiny ad label in the corner
        PaintAdTag(canvas, new SKRect(10, 9, 42, 27));
    });

    private static void PaintInkMatchIcon(SKCanvas canvas, SKRect r)
    {
        using (var bg = Fill(Vertical(r.Top, r.Bottom, new SKColor(0x6A, 0x1C, 0x7A), new SKColor(0x2E, 0x0A, 0x3E))))
            canvas.DrawRect(r, bg);
        Glow(canvas, new SKPoint(r.MidX, r.MidY), r.Width * 0.7f, Palette.PinkLight.ToSk().WithAlpha(110));
        // Two cells and a gap take 0.81 of the width. In a rect 70 wide, cells are 26.6 and the
        // gap 3.5, so the grid starts 28.35 left of the middle.
        float cell = r.Width * 0.38f, gap = r.Width * 0.05f;
        float x0 = r.MidX - cell - gap / 2f, y0 = r.MidY - cell - gap / 2f;
        int[] kinds = [0, 1, 2, 3];
        for (int i = 0; i < 4; i++)
        {
            // i % 2 picks the column and i / 2, rounded down, the row: i = 2 lands in the left
            // column of the second row.
            var t = SKRect.Create(x0 + (i % 2) * (cell + gap), y0 + (i / 2) * (cell + gap), cell, cell);
            PaintTile(canvas, t, kinds[i]);
        }
    }

    private static void PaintStarlightIcon(SKCanvas canvas, SKRect r)
    {
        // Fills the whole square; the rounded corners come from the clip set by DrawBanner.
        using (var bg = Fill(Vertical(r.Top, r.Bottom, new SKColor(0x2E, 0x1C, 0x6A), new SKColor(0x0C, 0x0A, 0x26))))
            canvas.DrawRect(r, bg);
        PaintStarfield(canvas, r, 16, 5, 200);
        PaintSplash(canvas, r.MidX, r.MidY + 4, r.Width * 0.26f, 91, Shade.Pink, 7, 0.7f);
        // Painted after the splash so that the bottle stands in front of it. Its size follows r,
        // here 25.2 by 46.2, but the 8 below it and the star's 16 and 11 are fixed, so another
        // icon size needs them checked.
        PaintInkBottle(canvas, r.MidX, r.Bottom - 8, r.Width * 0.36f, r.Height * 0.66f, Shade.Pink, "");
        PaintGoldStar(canvas, r.Right - 16, r.Top + 16, 11, false);
    }

    private static void PaintDebugger(SKCanvas canvas)
    {
        // The inset of 2 keeps the final rim, which reaches 1 outside the panel, within the image.
        var panel = new SKRect(2, 2, DebuggerWidth - 2, DebuggerHeight - 2);
        const float radius = 22;
        var mint = Palette.Mint.ToSk();
        // Kept for the whole method: it is the body shape, the clip for header and footer, and the
        // last rim.
        using var outline = new SKPath();
        outline.AddRoundRect(panel, radius, radius);
        using (var body = Fill(Vertical(panel.Top, panel.Bottom, new SKColor(0x0E, 0x1A, 0x22, 246), new SKColor(0x06, 0x0E, 0x13, 246))))
            canvas.DrawPath(outline, body);

        canvas.Save();
        canvas.ClipPath(outline, antialias: true);
        // faint scanlines and a dot grid for the terminal look
        using (var scan = Fill(SKColors.White.WithAlpha(7)))
        {
            for (float y = DebuggerHeaderHeight; y < DebuggerHeight; y += 4)
                canvas.DrawRect(new SKRect(0, y, DebuggerWidth, y + 1), scan);
        }

        // header bar with window lights, the title and a test-mode chip
        var header = new SKRect(0, 0, DebuggerWidth, DebuggerHeaderHeight);
        // Header shapes start at 0, outside the panel; the clip trims them to the rounded top
        // corners.
        using (var bar = Fill(Vertical(header.Top, header.Bottom, new SKColor(0x1E, 0x36, 0x42), new SKColor(0x12, 0x24, 0x2E))))
            canvas.DrawRect(header, bar);
        using (var sheen = Fill(Vertical(0, header.MidY, SKColors.White.WithAlpha(28), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(0, 0, DebuggerWidth, header.MidY), sheen);
        canvas.Restore();
        using (var line = Fill(mint.WithAlpha(200)))
            canvas.DrawRect(new SKRect(panel.Left, header.Bottom - 2, panel.Right, header.Bottom), line);
        using (var glowLine = Fill(mint.WithAlpha(70)))
        {
            // The blur spreads the band softly around the sharp line drawn just before it; the
            // ends are pulled in by 10 to keep the glow away from the panel's sides.
            glowLine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawRect(new SKRect(panel.Left + 10, header.Bottom - 3, panel.Right - 10, header.Bottom + 3), glowLine);
        }
        SKColor[] lights = [Palette.Red.ToSk(), Palette.Gold.ToSk(), Palette.Green.ToSk()];
        for (int i = 0; i < lights.Length; i++)
        {
            float x = 32 + i * 24, y = header.MidY;
            // The gradient's centre sits up and left of the lamp's, which puts the highlight there
            // and lets the dark colour gather at the lower right edge.
            using var led = Fill(Radial(new SKPoint(x - 2, y - 3), 10, [Mix(lights[i], SKColors.White, 0.55f), lights[i], Mix(lights[i], SKColors.Black, 0.35f)]));
            canvas.DrawCircle(x, y, 7.5f, led);
        }
        // the chip keeps clear of the top-right corner, where the ad layer puts its close button
        var chip = new SKRect(DebuggerWidth - 158, header.MidY - 17, DebuggerWidth - 74, header.MidY + 17);
        using (var chipRim = Stroke(Palette.Gold.ToSk(), 2.5f))
            canvas.DrawRoundRect(chip, 8, 8, chipRim);
        using (var chipFill = Fill(Palette.Gold.ToSk().WithAlpha(40)))
            canvas.DrawRoundRect(chip, 8, 8, chipFill);
        using (var test = TrackedTextPath("TEST", ArtFonts.Ui, 20, 3))
        using (var gold = Fill(Palette.GoldLight.ToSk()))
            DrawPathAt(canvas, test, chip.MidX, chip.MidY, gold);
        using (var title = TrackedTextPath("MEDIATION DEBUGGER", ArtFonts.Ui, 27, 3.5f))
        {
            float left = 108, right = chip.Left - 16;
            // The title gets what lies between the lamps, which end at 87.5, and the chip:
            // DebuggerWidth - 282. A title 500 wide in 400 of room scales to 0.8. Moving the chip
            // changes this room too.
            float k = MathF.Min(1f, (right - left) / title.TightBounds.Width);
            canvas.Save();
            canvas.Translate((left + right) / 2f, header.MidY + 1);
            canvas.Scale(k);
            // The blurred copy goes first, so the crisp letters sit on their own glow.
            using (var glow = Fill(mint.WithAlpha(120)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                canvas.DrawPath(title, glow);
            }
            using var white = Fill(Vertical(-14, 14, SKColors.White, Mix(mint, SKColors.White, 0.4f)));
            canvas.DrawPath(title, white);
            canvas.Restore();
        }

        // rows: zebra bands, dashed separators and numbers in a gutter
        using var zebra = Fill(SKColors.White.WithAlpha(10));
        using var separator = Stroke(mint.WithAlpha(55), 1.5f);
        // Butt ends keep the dashes at 6 on and 5 off; other caps would add 0.75 at both ends and
        // narrow the gaps to 3.5.
        separator.StrokeCap = SKStrokeCap.Butt;
        separator.PathEffect = SKPathEffect.CreateDash([6f, 5f], 0);
        using var number = Fill(mint.WithAlpha(120));
        for (int i = 0; i < DebuggerRowCount; i++)
        {
            float y = DebuggerRowTop + i * DebuggerRowHeight;
            // Rows outside the area being painted are skipped but still counted, so numbers and
            // zebra bands do not shift. The margin of 2 takes in the separator, which straddles
            // the row's lower edge.
            if (Outside(canvas, 0, y - 2, DebuggerWidth, y + DebuggerRowHeight + 2)) continue;
            // i counts from zero, so the shaded rows are those numbered 02, 04 and so on.
            if ((i & 1) == 1)
                canvas.DrawRect(new SKRect(panel.Left + 10, y, panel.Right - 10, y + DebuggerRowHeight), zebra);
            canvas.DrawLine(panel.Left + 14, y + DebuggerRowHeight, panel.Right - 14, y + DebuggerRowHeight, separator);
            // Two digits at least, so numbers below ten keep the same width class: i = 0 prints 01
            // and i = 9 prints 10.
            using var digits = CenteredTextPath((i + 1).ToString("00"), ArtFonts.Ui, 19);
            DrawPathAt(canvas, digits, 38, y + DebuggerRowHeight / 2f, number);
        }
        // Sits 12 left of the text column and stops 6 short of the rows at both ends, clear of the
        // brackets.
        using (var gutter = Stroke(mint.WithAlpha(70), 1.5f))
            canvas.DrawLine(DebuggerTextLeft - 12, DebuggerRowTop + 6, DebuggerTextLeft - 12, DebuggerRowTop + DebuggerRowCount * DebuggerRowHeight - 6, gutter);

        // corner brackets framing the rows
        var rows = new SKRect(panel.Left + 8, DebuggerRowTop - 8, panel.Right - 8, DebuggerRowTop + DebuggerRowCount * DebuggerRowHeight + 8);
        using (var bracket = Stroke(mint.WithAlpha(170), 3))
        {
            bracket.StrokeCap = SKStrokeCap.Square;
            const float l = 18;
            // Each entry is a corner plus the directions that lead inwards from it. The top right
            // corner has dx -1 and dy 1, so its arms run 18 to the left and 18 down.
            foreach (var (x, y, dx, dy) in new[] { (rows.Left, rows.Top, 1f, 1f), (rows.Right, rows.Top, -1f, 1f), (rows.Left, rows.Bottom, 1f, -1f), (rows.Right, rows.Bottom, -1f, -1f) })
            {
                using var p = new SKPath();
                // Drawn as one path through the corner, so the two arms are joined there rather
                // than merely touching.
                p.MoveTo(x, y + dy * l);
                p.LineTo(x, y);
                p.LineTo(x + dx * l, y);
                canvas.DrawPath(p, bracket);
            }
        }

        // footer strip
        var footer = new SKRect(panel.Left, DebuggerFooterTop, panel.Right, panel.Bottom);
        // The clip has to be set again, as the first one was restored after the header; without it
        // the footer would square off the lower corners.
        canvas.Save();
        canvas.ClipPath(outline, antialias: true);
        using (var foot = Fill(new SKColor(0x12, 0x24, 0x2E, 230)))
            canvas.DrawRect(footer, foot);
        canvas.Restore();
        using (var footLine = Fill(mint.WithAlpha(90)))
            canvas.DrawRect(new SKRect(footer.Left, footer.Top, footer.Right, footer.Top + 1.5f), footLine);
        // DrawPathAt places the caption by its centre, so adding half the width pins its left edge
        // at 28: a caption 200 wide is centred at 128.
        using (var caption = TrackedTextPath("HOUSE ADS \u00b7 LOCAL NETWORK", ArtFonts.Ui, 17, 2.5f))
        using (var muted = Fill(mint.WithAlpha(130)))
            DrawPathAt(canvas, caption, 28 + caption.TightBounds.Width / 2f, footer.MidY, muted);

        // Comes last so that it covers the edges of the body, header and footer fills.
        using (var rim = Stroke(mint.WithAlpha(150), 2))
            canvas.DrawPath(outline, rim);
    }
}
