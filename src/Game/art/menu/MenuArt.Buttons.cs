/*
 * Paints the menu's buttons, ribbons, cards, loading bar and toast bubble into bitmaps. A button
 * painter centres a body in its bitmap, has DrawGlossyBody paint it by way of DrawPill or
 * DrawRoundButton, and gets back the face rectangle from which it sizes its label or pictogram.
 * Pictograms go through DrawPictogram or one of its rounded variants and labels through
 * DrawButtonLabel, with a Shade supplying the matching body and outline colours. Ribbons, headers
 * and bars are built from fixed pixel rectangles, layered from the shadow upwards. The panel card
 * has no fixed size and is painted in bands through ArtJob.
 */
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// buttons, ribbons, cards and bars
public sealed partial class MenuArt
{
    private static readonly SKColor _shadowInk = new(10, 26, 34, 120);

    /// <summary>
    /// Splits the spare space evenly: a 340 x 112 body in a 380 x 150 bitmap starts at (20, 19).
    /// That margin is the only room for a shadow, so a body close to the bitmap's size would have
    /// its shadow cut off.
    /// </summary>
    private static SKRect Centered(int bitmapW, int bitmapH, float bodyW, float bodyH) =>
        SKRect.Create((bitmapW - bodyW) / 2f, (bitmapH - bodyH) / 2f, bodyW, bodyH);

    // white pictogram with a soft darker drop under it, so it reads as raised off the face
    internal static void DrawPictogram(SKCanvas canvas, SKPath path, Shade tone, float dropY, float strokeWidth = 0f)
    {
        var shade = tone.Outline.WithAlpha(150);
        // A stroke width above zero draws the path as a line, which open shapes such as a tick or
        // a cross need; zero fills it. The shadow and the white face must make the same choice, or
        // their shapes would not match.
        using (var drop = strokeWidth > 0 ? Stroke(shade, strokeWidth) : Fill(shade))
        {
            if (strokeWidth <= 0) drop.StrokeJoin = SKStrokeJoin.Round;
            // The blur grows with the drop but not below 0.8: a drop of 4 gives 1.4, while a drop
            // of 2 would give 0.7 and is raised to 0.8.
            drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.8f, dropY * 0.35f));
            DrawPathAt(canvas, path, 0, dropY, drop);
        }
        var b = path.Bounds;
        var top = SKColors.White;
        var bottom = Mix(SKColors.White, tone.Light, 0.2f);
        using var paint = strokeWidth > 0 ? Stroke(top, strokeWidth) : Fill(top);
        // The shader takes over from the flat colour, but the paint's alpha still applies, so the
        // opaque white set above keeps the gradient at full strength. It spans the path's own
        // bounds, without the stroke width.
        paint.Shader = Vertical(b.Top, b.Bottom, top, bottom);
        canvas.DrawPath(path, paint);
    }

    // rounded filled pictogram: fill plus a same-colour round-join stroke softens sharp corners
    internal static void DrawRoundedPictogram(SKCanvas canvas, SKPath path, Shade tone, float dropY, float roundness)
    {
        // The corners are softened in a new path first, and that path is then filled without a
        // stroke, so shadow and face follow the same rounded outline. The caller's path remains
        // the caller's to dispose.
        using var rounded = RoundCorners(path, roundness);
        DrawPictogram(canvas, rounded, tone, dropY);
    }

    // a glossy pill of the given body size centred in its bitmap; returns the face for the content
    private static SKRect DrawPill(SKCanvas canvas, int bitmapW, int bitmapH, float bodyW, float bodyH, Shade tone)
    {
        var body = Centered(bitmapW, bitmapH, bodyW, bodyH);
        // A corner radius of half the height turns the ends into half circles; a body 112 high
        // gets a radius of 56.
        return DrawGlossyBody(canvas, body, body.Height / 2f, tone.Light, tone.Mid, tone.Dark);
    }

    private static float ButtonTextSize(float bodyH) => bodyH * 0.44f;

    private static void DrawButtonLabel(SKCanvas canvas, string text, SKPoint centre, float size, Shade tone, float maxWidth)
    {
        // The gradient is laid out around zero, not around the centre argument: at size 40 it runs
        // from -16 to 16. Outline and shadow offset are fractions of the size too, so a label
        // keeps its look at any size.
        var fill = Vertical(-size * 0.4f, size * 0.4f, SKColors.White, Mix(SKColors.White, tone.Light, 0.3f));
        DrawOutlinedText(canvas, text, ArtFonts.Ui, size, centre, SKColors.White, tone.Outline, size * 0.1f, maxWidth, fill,
            shadowOffset: size * 0.08f);
    }

    private static ImageData DrawPlayButton() => Render(380, 150, canvas =>
    {
        var face = DrawPill(canvas, 380, 150, 340, 112, Shade.Green);
        float size = face.Height * 0.62f;
        // triangle and label as one centred group
        using var label = CenteredTextPath("PLAY", ArtFonts.Ui, size);
        float labelW = label.TightBounds.Width;
        float triSize = size * 0.5f;
        float gap = size * 0.28f;
        // At size 60 the triangle is 30, its slot 32.1 and the gap 16.8, so a label 150 wide makes
        // a group of 198.9. The group starts half of that left of the face's middle, and the
        // label's centre falls 123.9 after the start.
        float groupW = triSize * 1.07f + gap + labelW;
        float left = face.MidX - groupW / 2f;
        float cy = face.MidY + 1f;
        using (var tri = MenuShapes.PlayTriangle(left + triSize * 0.45f, cy, triSize))
            DrawRoundedPictogramOutlined(canvas, tri, Shade.Green, triSize * 0.22f, size * 0.1f);
        // No width limit is given, because the group was laid out from the label's natural width;
        // a label squeezed here would leave a wider gap and an uneven group.
        DrawButtonLabel(canvas, "PLAY", new SKPoint(left + triSize * 1.07f + gap + labelW / 2f, cy), size, Shade.Green, float.MaxValue);
    });

    // a pictogram that sits next to outlined text gets the same dark outline
    private static void DrawRoundedPictogramOutlined(SKCanvas canvas, SKPath path, Shade tone, float roundness, float outline)
    {
        using var rounded = RoundCorners(path, roundness);
        // A stroke is centred on the path, so it gets twice the outline width to show the full
        // width outside. An outline of 6 means a stroke of 12, whose inner half the white fill
        // covers later.
        using (var drop = StrokeAndFill(tone.Outline.WithAlpha(115), outline * 2f))
        {
            drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, outline * 0.45f);
            DrawPathAt(canvas, rounded, 0, outline * 0.8f, drop);
        }
        using (var stroke = StrokeAndFill(tone.Outline, outline * 2f))
            canvas.DrawPath(rounded, stroke);
        var b = rounded.Bounds;
        using var paint = Fill(Vertical(b.Top, b.Bottom, SKColors.White, Mix(SKColors.White, tone.Light, 0.3f)));
        canvas.DrawPath(rounded, paint);
    }

    private static ImageData DrawNextButton() => Render(260, 110, canvas =>
    {
        var face = DrawPill(canvas, 260, 110, 228, 84, Shade.Green);
        float size = face.Height * 0.56f;
        using var label = CenteredTextPath("NEXT", ArtFonts.Ui, size);
        float labelW = label.TightBounds.Width;
        float arrow = size * 0.5f;
        float gap = size * 0.3f;
        // The play button's layout with the label first. At size 40 the arrow is 20, its slot 26
        // and the gap 12, so a label 100 wide gives a group of 138 with the arrow placed 124 from
        // its start.
        float groupW = labelW + gap + arrow * 1.3f;
        float left = face.MidX - groupW / 2f;
        float cy = face.MidY + 1f;
        DrawButtonLabel(canvas, "NEXT", new SKPoint(left + labelW / 2f, cy), size, Shade.Green, float.MaxValue);
        using var path = MenuShapes.ArrowRight(left + labelW + gap + arrow * 0.6f, cy, arrow);
        DrawRoundedPictogramOutlined(canvas, path, Shade.Green, arrow * 0.22f, size * 0.1f);
    });

    /// <summary>
    /// The content callback runs after the body is painted and receives the face, so pictograms lie
    /// on top and take their size from it. The size is the bitmap's side and body the button's
    /// diameter: 110 and 84 leave 13 pixels all round.
    /// </summary>
    private static ImageData DrawRoundButton(int size, float body, Shade tone, Action<SKCanvas, SKRect> content) => Render(size, size, canvas =>
    {
        var rect = Centered(size, size, body, body);
        var face = DrawGlossyBody(canvas, rect, body / 2f, tone.Light, tone.Mid, tone.Dark);
        content(canvas, face);
    });

    private static ImageData DrawBackButton() => DrawRoundButton(110, 84, Shade.Blue, (canvas, face) =>
    {
        float s = face.Width * 0.36f;
        using var path = MenuShapes.ArrowRight(0, 0, s);
        // mirror the right arrow about the face centre
        path.Transform(SKMatrix.CreateScale(-1, 1));
        // The arrow is built at the origin and mirrored before it is moved. Moved first, it would
        // be mirrored too, and a centre at x 55 would end up at -55, outside the bitmap.
        path.Transform(SKMatrix.CreateTranslation(face.MidX - s * 0.03f, face.MidY));
        DrawRoundedPictogram(canvas, path, Shade.Blue, s * 0.16f, s * 0.24f);
    });

    // two rounded bars on the blue face, the rooms' pause
    private static ImageData DrawPauseButton() => DrawRoundButton(110, 84, Shade.Blue, (canvas, face) =>
    {
        float h = face.Height * 0.40f, w = face.Width * 0.12f, gap = face.Width * 0.09f;
        using var path = new SKPath();
        // Each bar stands one gap away from the middle, so the space between them is two gaps. On
        // a face 80 wide the bars are 9.6 wide, from -16.8 to -7.2 and from 7.2 to 16.8 around the
        // centre.
        foreach (float x in (float[])[face.MidX - gap - w, face.MidX + gap])
            path.AddRoundRect(new SKRect(x, face.MidY - h / 2f, x + w, face.MidY + h / 2f), w * 0.35f, w * 0.35f);
        DrawRoundedPictogram(canvas, path, Shade.Blue, w * 0.1f, w * 0.6f);
    });

    private static ImageData DrawCloseButton() => DrawRoundButton(96, 72, Shade.Red, (canvas, face) =>
    {
        float s = face.Width * 0.22f;
        using var path = new SKPath();
        path.MoveTo(face.MidX - s, face.MidY - s);
        path.LineTo(face.MidX + s, face.MidY + s);
        // A second MoveTo keeps the two arms as separate lines; drawing on from the last point
        // would add a side to the cross.
        path.MoveTo(face.MidX + s, face.MidY - s);
        path.LineTo(face.MidX - s, face.MidY + s);
        DrawPictogram(canvas, path, Shade.Red, s * 0.22f, face.Width * 0.15f);
    });

    private static ImageData DrawSettingsButton() => DrawRoundButton(110, 84, Shade.Teal, (canvas, face) =>
    {
        using var gear = MenuShapes.Gear(face.MidX, face.MidY, face.Width * 0.34f, 8);
        DrawRoundedPictogram(canvas, gear, Shade.Teal, face.Width * 0.04f, face.Width * 0.03f);
    });

    private static ImageData DrawIconButton(IconKind kind)
    {
        // Both off kinds fall through to the grey tone below and get the slash at the end. A kind
        // missing from both switches would come out as a grey button with no pictogram.
        bool off = kind is IconKind.MusicOff or IconKind.SoundOff;
        var tone = kind switch
        {
            IconKind.MusicOn => Shade.Pink,
            IconKind.SoundOn => Shade.Orange,
            IconKind.Restart => Shade.Blue,
            IconKind.Rate => Shade.Gold,
            IconKind.MoreGames => Shade.Green,
            IconKind.Share => Shade.Teal,
            _ => Shade.Grey,
        };
        return DrawRoundButton(130, 100, tone, (canvas, face) =>
        {
            // Pictograms are measured in s, 30% of the face width, around the face's centre, so
            // they scale with the button. On a face 90 wide, s is 27.
            float cx = face.MidX, cy = face.MidY, s = face.Width * 0.3f;
            float drop = face.Width * 0.035f;
            switch (kind)
            {
                case IconKind.MusicOn:
                case IconKind.MusicOff:
                {
                    using var note = MenuShapes.MusicNote(cx - s * 0.1f, cy + s * 0.06f, s * 1.12f);
                    DrawPictogram(canvas, note, tone, drop);
                    break;
                }
                case IconKind.SoundOn:
                case IconKind.SoundOff:
                {
                    // With sound on, the speaker stays near the centre at 1.1 s, leaving room for
                    // the waves on its right. With sound off there are no waves, so it grows to
                    // 1.25 s and moves right.
                    float sx = off ? cx + s * 0.26f : cx - s * 0.02f;
                    using var speaker = MenuShapes.Speaker(sx, cy, off ? s * 1.25f : s * 1.1f);
                    DrawRoundedPictogram(canvas, speaker, tone, drop, s * 0.12f);
                    if (!off)
                    {
                        using var waves = new SKPath();
                        float ox = sx + s * 0.14f;
                        // Angles are in degrees, with zero pointing right and growing clockwise.
                        // Starting at -42 and sweeping 84 ends at 42, so the wave is even above
                        // and below the speaker's axis. AddArc begins a new contour, so no line
                        // joins the two waves.
                        waves.AddArc(new SKRect(ox - s * 0.42f, cy - s * 0.42f, ox + s * 0.42f, cy + s * 0.42f), -42, 84);
                        waves.AddArc(new SKRect(ox - s * 0.82f, cy - s * 0.82f, ox + s * 0.82f, cy + s * 0.82f), -44, 88);
                        DrawPictogram(canvas, waves, tone, drop, s * 0.17f);
                    }
                    break;
                }
                case IconKind.Restart:
                {
                    using var arc = new SKPath();
                    float r = s * 0.8f;
                    // The arc starts at -50, in the upper right, and runs clockwise to 230. That
                    // leaves a gap of 80 degrees centred on the top for the arrow head.
                    arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -50, 280);
                    DrawPictogram(canvas, arc, tone, drop, s * 0.3f);
                    // arrow head at the start of the arc, pointing back into the gap
                    float a = -50f * MathF.PI / 180f;
                    var tip = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                    using var head = new SKPath();
                    // For a point on the circle at angle a, this is the clockwise direction along
                    // the arc, and nrm points straight out from the centre. The head is built from
                    // the two, so it turns with the start angle if that changes; the angle here
                    // must match the one given to AddArc.
                    var dir = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
                    var nrm = new SKPoint(MathF.Cos(a), MathF.Sin(a));
                    float hs = s * 0.48f;
                    // The point goes against the arc's direction, into the gap, and the next two
                    // corners form the base slightly inside the arc. With hs at 10, the point is
                    // 9.5 before the arc's start and the base 3 after it, 17 wide, which covers
                    // the arc's blunt end.
                    head.MoveTo(tip + new SKPoint(-dir.X * hs * 0.95f, -dir.Y * hs * 0.95f));
                    head.LineTo(tip + new SKPoint(dir.X * hs * 0.3f + nrm.X * hs * 0.85f, dir.Y * hs * 0.3f + nrm.Y * hs * 0.85f));
                    head.LineTo(tip + new SKPoint(dir.X * hs * 0.3f - nrm.X * hs * 0.85f, dir.Y * hs * 0.3f - nrm.Y * hs * 0.85f));
                    head.Close();
                    DrawRoundedPictogram(canvas, head, tone, drop, s * 0.1f);
                    break;
                }
                case IconKind.Rate:
                {
                    using var star = MenuShapes.Star(cx, cy + s * 0.06f, s * 1.05f, s * 0.48f);
                    DrawRoundedPictogram(canvas, star, tone, drop, s * 0.18f);
                    break;
                }
                case IconKind.MoreGames:
                {
                    using var grid = new SKPath();
                    float cell = s * 0.72f, gap = s * 0.2f, r = cell * 0.28f;
                    for (int row = 0; row < 2; row++)
                        for (int col = 0; col < 2; col++)
                        {
                            // Half a gap lies on each side of the centre. With s at 100 the cells
                            // are 72 and the gap 20, so the columns run from -82 to -10 and from
                            // 10 to 82.
                            float x = cx - gap / 2f - cell + col * (cell + gap);
                            float y = cy - gap / 2f - cell + row * (cell + gap);
                            grid.AddRoundRect(SKRect.Create(x, y, cell, cell), r, r);
                        }
                    DrawPictogram(canvas, grid, tone, drop);
                    break;
                }
                case IconKind.Share:
                {
                    var a = new SKPoint(cx + s * 0.5f, cy - s * 0.58f);
                    var b = new SKPoint(cx - s * 0.58f, cy);
                    var c = new SKPoint(cx + s * 0.5f, cy + s * 0.58f);
                    using var lines = new SKPath();
                    lines.MoveTo(a);
                    lines.LineTo(b);
                    lines.LineTo(c);
                    lines.AddCircle(a.X, a.Y, s * 0.3f);
                    lines.AddCircle(b.X, b.Y, s * 0.3f);
                    lines.AddCircle(c.X, c.Y, s * 0.3f);
                    using var filled = new SKPath();
                    // GetFillPath turns the stroked lines and rings into a shape that can be
                    // filled. The union with the solid dots then closes the rings' holes, giving
                    // one outline, so shadow and gradient fall on the whole sign with no seams
                    // where lines meet dots.
                    using (var stroker = Stroke(SKColors.White, s * 0.17f))
                        stroker.GetFillPath(lines, filled);
                    using var dots = new SKPath();
                    dots.AddCircle(a.X, a.Y, s * 0.3f);
                    dots.AddCircle(b.X, b.Y, s * 0.3f);
                    dots.AddCircle(c.X, c.Y, s * 0.3f);
                    // Op returns null when the path operation fails; the copy then stands in, with
                    // the rings left hollow. It is a copy so that each path is disposed on its
                    // own.
                    using var all = filled.Op(dots, SKPathOp.Union) ?? new SKPath(filled);
                    DrawPictogram(canvas, all, tone, drop);
                    break;
                }
            }
            // The slash comes after the switch because its gap has to paint over the finished
            // pictogram.
            if (off)
                DrawSlash(canvas, face, tone);
        });
    }

    // the "off" slash: a white bar with a body-coloured gap so it cuts cleanly through the pictogram
    private static void DrawSlash(SKCanvas canvas, SKRect face, Shade tone)
    {
        float d = face.Width * 0.3f;
        var p0 = new SKPoint(face.MidX - d, face.MidY - d);
        var p1 = new SKPoint(face.MidX + d, face.MidY + d);
        // Three lines of shrinking width share the same ends. On a face 100 wide they are 16, 9.5
        // and 5.5, so the red core keeps about 2 of white and 3.25 of gap on each side. The gap
        // uses the button's own middle tone, so it seems to cut through to the body.
        using (var gap = Stroke(tone.Mid, face.Width * 0.16f))
            canvas.DrawLine(p0, p1, gap);
        using var bar = new SKPath();
        bar.MoveTo(p0);
        bar.LineTo(p1);
        DrawPictogram(canvas, bar, Shade.Red, face.Width * 0.03f, face.Width * 0.095f);
        using (var slash = Stroke(Palette.Red.ToSk(), face.Width * 0.055f))
            canvas.DrawLine(p0, p1, slash);
    }

    private static ImageData DrawWideButton(string text, ButtonColor color) => Render(280, 104, canvas =>
    {
        var tone = Shade.Of(color);
        var face = DrawPill(canvas, 280, 104, 250, 78, tone);
        float size = face.Height * 0.6f;
        // The label may be as wide as the face less 0.6 of its height, which keeps it off the
        // round ends: a face of 240 x 70 allows 198.
        DrawButtonLabel(canvas, text, new SKPoint(face.MidX, face.MidY + 1f), size, tone, face.Width - face.Height * 0.6f);
    });

    private static ImageData DrawHeaderRibbon(string text) => Render(600, 130, canvas =>
    {
        var band = new SKRect(62, 18, 538, 92);
        var edge = Mix(Shade.Pink.Dark, Palette.Plum.ToSk(), 0.45f);
        // The ribbon is painted by this call; its path is kept only to be disposed. The band runs
        // from 62 to 538, so its middle is 300, the x at which the text is centred.
        using var bandPath = PaintRibbon(canvas, band, 7, 96, 16, 26, Shade.Pink, edge, true);
        float size = 44f;
        var fill = Vertical(-size * 0.4f, size * 0.4f, SKColors.White, new SKColor(0xFF, 0xEE, 0xF4));
        DrawOutlinedText(canvas, text, ArtFonts.Ui, size, new SKPoint(300, band.MidY), SKColors.White, edge, 5.5f,
            band.Width - 64, fill, shadowOffset: 4f);
    });

    private static ImageData DrawPopupHeader(string text) => Render(520, 110, canvas =>
    {
        var tab = new SKRect(30, 12, 490, 92);
        var teal = Shade.Teal;
        var rimColor = Palette.Ink.ToSk();
        using var path = new SKPath();
        path.AddRoundRect(tab, 34, 34);
        DrawShadow(canvas, path, 0, 6, 9, _shadowInk);

        // dark rim with a deeper base, then a gold trim line, then the teal face
        using (var rim = Fill(Vertical(tab.Top, tab.Bottom, Palette.TealDark.ToSk(), rimColor)))
            canvas.DrawPath(path, rim);
        // The trim is inset by 4 on three sides but by 9 at the bottom, which leaves the thicker
        // base of the rim showing. The corner radii shrink with the insets, 34 to 30 to 25, so the
        // corners stay concentric; change one and the others must follow.
        var trim = new SKRect(tab.Left + 4, tab.Top + 4, tab.Right - 4, tab.Bottom - 9);
        using (var gold = Fill(Vertical(trim.Top, trim.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRoundRect(trim, 30, 30, gold);
        var face = new SKRect(trim.Left + 5, trim.Top + 5, trim.Right - 5, trim.Bottom - 5);
        using (var facePaint = Fill(Vertical(face.Top, face.Bottom, [Palette.TealLight.ToSk(), Palette.Teal.ToSk(), Palette.TealDark.ToSk()], [0f, 0.6f, 1f])))
            canvas.DrawRoundRect(face, 25, 25, facePaint);
        var gloss = new SKRect(face.Left + 16, face.Top + 4, face.Right - 16, face.MidY);
        using (var glossPaint = Fill(Vertical(gloss.Top, gloss.Bottom, SKColors.White.WithAlpha(95), SKColors.White.WithAlpha(8))))
            canvas.DrawRoundRect(gloss, 16, 16, glossPaint);
        // little gold studs at the ends, like upholstery pins
        foreach (float x in new[] { face.Left + 24, face.Right - 24 })
        {
            // The studs are centred at x 63 and 457 and reach 7 pixels each way. The text below is
            // limited to 352, from 84 to 436, so it stops short of them.
            using var stud = Fill(Radial(new SKPoint(x - 2, face.MidY - 3), 9, [Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()]));
            canvas.DrawCircle(x, face.MidY, 7, stud);
        }

        float size = 44f;
        var fill = Vertical(-size * 0.4f, size * 0.4f, SKColors.White, new SKColor(0xE6, 0xFA, 0xF6));
        DrawOutlinedText(canvas, text, ArtFonts.Ui, size, new SKPoint(260, face.MidY), SKColors.White, rimColor, 5.5f,
            face.Width - 90, fill, shadowOffset: 3.5f);
    });

    /// <summary>
    /// Width and height are those of the card itself; the image is larger by PanelCardMargin on
    /// every side to hold the shadow. Code that places the card has to allow for that margin.
    /// </summary>
    private static ImageData DrawPanelCard(int width, int height)
    {
        int m = PanelCardMargin;
        int w = width + m * 2, h = height + m * 2;
        // big cards are the slowest thing drawn on demand, so they are split over a few threads
        int bands = Math.Clamp(h / 240, 1, 4);
        // The name holds both dimensions, so cards of different sizes do not share one. The
        // callback only reads the captured numbers and makes its own paints; keep it so, since the
        // bands are painted on several threads.
        return ArtJob.Painted($"card:{width}x{height}", w, h, bands, canvas =>
        {
            var body = SKRect.Create(m, m, width, height);
            // The corner is 12% of the shorter side, up to 44: a side of 300 gives 36, and from
            // about 367 on it stays at 44.
            float radius = MathF.Min(44f, MathF.Min(width, height) * 0.12f);
            // tan rim with a thicker base reads as a sturdy card lying on the scene
            var face = ArtPieces.PaintCreamRim(canvas, body, radius, shadowY: 8, shadowBlur: 14, shadowAlpha: 130, rim: 6, baseRim: 13);
            float faceR = radius - 5;
            using (var facePaint = ArtPieces.CreamFace(face, 0.45f))
                canvas.DrawRoundRect(face, faceR, faceR, facePaint);
            // soft top sheen
            using (var sheen = Fill(Vertical(face.Top, face.Top + 70, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0))))
                canvas.DrawRoundRect(new SKRect(face.Left + 4, face.Top + 3, face.Right - 4, face.Top + 70), faceR - 3, faceR - 3, sheen);
            // stitched inner border
            var inner = new SKRect(face.Left + 14, face.Top + 14, face.Right - 14, face.Bottom - 14);
            using (var stitch = Stroke(Palette.CreamBorder.ToSk().WithAlpha(200), 3f))
            {
                // Dashes of 12 and gaps of 9 make a stitch every 21 pixels.
                stitch.PathEffect = SKPathEffect.CreateDash([12f, 9f], 0);
                canvas.DrawRoundRect(inner, faceR - 12, faceR - 12, stitch);
            }
        }).Render();
    }

    private static ImageData DrawLoadingBack() => Render(520, 46, canvas =>
    {
        // The 1 pixel inset leaves room for the outer half of the 2 pixel rim, which would
        // otherwise be cut off by the bitmap's edge.
        var r = new SKRect(1, 1, 519, 45);
        using (var outer = Fill(Vertical(r.Top, r.Bottom, Palette.InkDeep.ToSk(0.9f), Palette.Ink.ToSk(0.9f))))
            canvas.DrawRoundRect(r, 22, 22, outer);
        // inner shadow along the top edge makes it read as a groove
        canvas.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(r, 22, 22);
        canvas.ClipPath(clip, antialias: true);
        using (var inner = Stroke(SKColors.Black.WithAlpha(120), 6f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            // The stroked shape is pushed out at the sides and 6 pixels past the bottom, so the
            // clip removes its lower edge and most of its sides, leaving mainly the shadow along
            // the top.
            canvas.DrawRoundRect(new SKRect(r.Left - 1, r.Top + 1, r.Right + 1, r.Bottom + 6), 24, 24, inner);
        }
        // The clip has to end before the rim is drawn, because half of the rim lies outside the
        // groove's shape.
        canvas.Restore();
        using (var rim = Stroke(SKColors.White.WithAlpha(70), 2f))
        {
            // The gradient's alpha is multiplied by the paint's 70 out of 255, so the rim goes
            // from about 11 at the top to about 30 at the bottom.
            rim.Shader = Vertical(r.Top, r.Bottom, SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(110));
            canvas.DrawRoundRect(r, 22, 22, rim);
        }
    });

    private static ImageData DrawLoadingFill() => Render(510, 36, canvas =>
    {
        // The bar fills its bitmap with no margin. It is 10 pixels smaller than the loading groove
        // in both directions, so centred there it leaves a border of 5.
        var r = new SKRect(0, 0, 510, 36);
        var pink = Shade.Pink;
        using var path = new SKPath();
        path.AddRoundRect(r, 18, 18);
        using (var fill = Fill(Vertical(r.Top, r.Bottom, [pink.Light, pink.Mid, pink.Dark], [0f, 0.55f, 1f])))
            canvas.DrawPath(path, fill);
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        // candy stripes, evenly spaced so any crop from the left looks the same
        using (var stripe = Fill(SKColors.White.WithAlpha(38)))
        {
            // Each stripe is 14 wide and leans 20 to the right toward the top. Starting at -36,
            // off the left edge, and going on to 496 covers both ends, and the clip trims what
            // sticks out.
            for (float x = -36; x < 520; x += 28)
            {
                using var p = new SKPath();
                p.MoveTo(x, 36);
                p.LineTo(x + 14, 36);
                p.LineTo(x + 14 + 20, 0);
                p.LineTo(x + 20, 0);
                p.Close();
                canvas.DrawPath(p, stripe);
            }
        }
        using (var gloss = Fill(Vertical(2, 16, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20))))
            canvas.DrawRoundRect(new SKRect(8, 3, 502, 15), 6, 6, gloss);
        canvas.Restore();
    });

    private static ImageData DrawWhite()
    {
        // Four bytes per pixel make 256 bytes. As they are all 255, the result is opaque white
        // whatever the channel order, and no canvas is needed.
        var pixels = new byte[8 * 8 * 4];
        Array.Fill(pixels, (byte)255);
        return new ImageData(8, 8, pixels);
    }

    private static ImageData DrawToastBubble() => Render(640, 120, canvas =>
    {
        // The bubble is 84 high, so the radius of 42 makes its ends fully round. It sits above the
        // bitmap's middle, with 14 pixels over it and 22 under it for the dropped shadow, so
        // content should be centred on y 56, not 60.
        var r = new SKRect(20, 14, 620, 98);
        DrawRoundRectShadow(canvas, r, 42, 6, 8, Palette.Shadow.ToSk());
        using (var body = Fill(Vertical(r.Top, r.Bottom, Palette.Ink.ToSk(0.96f), Palette.InkDeep.ToSk(0.96f))))
            canvas.DrawRoundRect(r, 42, 42, body);
        using (var rim = Stroke(Palette.Mint.ToSk(0.55f), 2.5f))
            canvas.DrawRoundRect(r, 42, 42, rim);
    });
}
