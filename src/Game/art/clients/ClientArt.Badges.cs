/*
 * Paints the small pictures laid over clients and items: round body-part buttons, glowing
 * selection frames, the catalogue tile, a video badge and three kinds of lock. Each picture has
 * its own method, which lays shapes on the canvas from back to front at fixed pixel positions, so
 * the numbers only suit a bitmap of matching size. The locks are built from one shared disc and
 * padlock, and two of them add a corner badge whose returned face rectangle places the symbol on
 * it. The selection frames hand an outline and a margin to PaintGlowLine, then put twinkles on
 * top.
 */
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// body-part badges, locks, selection frames and the catalogue tile
public sealed partial class ClientArt
{
    /// <summary>
    /// Indexed by slot number, in the same order as the cases of SlotPictogram; slot 1 also gets
    /// the gold dot in PaintSlotButton. Reordering one without the others would put a name under
    /// the wrong picture.
    /// </summary>
    private static readonly string[] _slotNames = ["ARM", "SHOULDER", "NECK", "LEG"];

    private static readonly SKColor _shadow = new(10, 26, 34, 120);

    /// <summary>
    /// The slot must be 0 to 3. SlotPictogram treats other numbers as a leg, but the name lookup
    /// further down throws for an index outside its array.
    /// </summary>
    private static void PaintSlotButton(SKCanvas canvas, int slot)
    {
        var pink = Shade.Pink;
        // The corner radius of 58 is half the 116 px side, so the square becomes a circle around
        // (75, 75), reaching from 17 to 133 both ways.
        var body = SKRect.Create(75 - 58, 75 - 58, 116, 116);
        var face = DrawGlossyBody(canvas, body, 58, pink.Light, pink.Mid, pink.Dark);
        var outline = pink.Outline;

        // the pictogram sits in the upper part of the face, the name on a band across the bottom
        float cx = face.MidX, cy = face.MidY - 12, s = face.Width * 0.3f;
        using var picto = SlotPictogram(slot, cx, cy, s);
        using (var drop = Fill(outline.WithAlpha(140)))
        {
            drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            DrawPathAt(canvas, picto, 0, 3.5f, drop);
        }
        // The four outlines differ in height, so the gradient is fitted to the real bounds;
        // otherwise a short pictogram would show only a part of the fade.
        var pb = picto.Bounds;
        using (var white = Fill(Vertical(pb.Top, pb.Bottom, SKColors.White, Mix(SKColors.White, pink.Light, 0.25f))))
            canvas.DrawPath(picto, white);
        if (slot == 1)
        {
            // the shoulder the tattoo goes on, picked out in gold
            using var dot = Fill(Radial(new SKPoint(cx + s * 0.5f, cy + s * 0.12f), s * 0.3f, [Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()]));
            // The disc's centre lies slightly right of and below the gradient's centre, which
            // moves the bright spot to its upper left and makes the dot look round.
            canvas.DrawCircle(cx + s * 0.56f, cy + s * 0.2f, s * 0.2f, dot);
        }

        string name = _slotNames[slot];
        // big enough to read on the body view, where the button is drawn at about three quarters of its size
        const float labelSize = 28;
        // This path is only measured to size the band; the visible name is drawn at the end, over
        // the finished band.
        using var label = CenteredTextPath(name, ArtFonts.Ui, labelSize);
        // The text gets 12 px of padding on each side: a 70 px name gives a 94 px band from x 28
        // to 122. The cap of 148 keeps a long name between x 1 and 149.
        float w = MathF.Min(label.TightBounds.Width + 24, 148);
        var band = new SKRect(75 - w / 2, 100, 75 + w / 2, 138);
        using (var bandPath = new SKPath())
        {
            // A radius of 19 is half the band's height of 38, so both ends are half circles.
            bandPath.AddRoundRect(band, 19, 19);
            DrawShadow(canvas, bandPath, 0, 3, 4, _shadow);
            using (var fill = Fill(Vertical(band.Top, band.Bottom, Palette.Plum.ToSk(), Mix(Palette.Plum.ToSk(), SKColors.Black, 0.3f))))
                canvas.DrawPath(bandPath, fill);
            using (var rim = Stroke(SKColors.White, 3))
                canvas.DrawPath(bandPath, rim);
        }
        DrawOutlinedText(canvas, name, ArtFonts.Ui, labelSize, new SKPoint(75, band.MidY + 1), SKColors.White, Palette.Plum.ToSk(), 2f,
            w - 12, shadowOffset: 0);
    }

    // a white pictogram of the body part in a box about 2s across
    private static SKPath SlotPictogram(int slot, float cx, float cy, float s)
    {
        // Outlines are written in units of about -1 to 1 around the origin with y pointing down,
        // so a single scale and move fit them to any button size.
        string svg = slot switch
        {
            // a flexed arm
            0 => "M -1 0.86 L -1 0.3 C -0.9 -0.12 -0.44 -0.34 -0.12 -0.08 L 0.02 -0.5 C -0.06 -0.62 -0.02 -0.92 0.24 -0.96 L 0.5 -0.96 C 0.74 -0.96 0.8 -0.66 0.64 -0.54 L 0.52 0.5 C 0.48 0.76 0.3 0.86 0.08 0.86 Z",
            // head and shoulders
            1 => "M -1 0.92 C -1 0.3 -0.62 0.06 -0.22 0.02 L 0.22 0.02 C 0.62 0.06 1 0.3 1 0.92 Z M -0.34 -0.5 A 0.36 0.4 0 1 0 0.34 -0.5 A 0.36 0.4 0 1 0 -0.34 -0.5 Z",
            // a head in profile on its neck
            2 => "M -0.16 -0.02 C -0.52 -0.14 -0.62 -0.6 -0.34 -0.88 C -0.06 -1.1 0.46 -1.02 0.56 -0.6 L 0.72 -0.38 L 0.56 -0.3 C 0.56 -0.1 0.4 0 0.26 0.02 L 0.3 0.5 C 0.62 0.56 0.86 0.7 0.92 0.92 L -0.6 0.92 C -0.54 0.7 -0.34 0.56 -0.16 0.5 Z",
            // a leg and foot
            _ => "M -0.4 -1 L 0.22 -1 L 0.16 0.36 C 0.5 0.4 0.9 0.5 0.92 0.76 C 0.94 0.94 0.8 0.98 0.6 0.98 L -0.34 0.98 C -0.46 0.98 -0.5 0.9 -0.48 0.78 Z",
        };
        // The parser returns null for text it can't read; throwing here shows a mistyped outline
        // at once. The caller owns the returned path and disposes it.
        var path = SKPath.ParseSvgPathData(svg) ?? throw new FormatException(svg);
        // The scale has to come before the move: the point (1, 0) then lands on (cx + s, cy). The
        // other way round, cx and cy would be multiplied by s as well.
        path.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return path;
    }

    // a gold frame line with a soft glow either side and a white core; the glow reaches about
    // margin past the line, so it fades out inside the bitmap instead of stopping at its edge
    private static void PaintGlowLine(SKCanvas canvas, SKPath frame, float width, float margin)
    {
        var b = frame.Bounds;
        // The margin is split 80 to 20 between two arguments, so a margin of 13 becomes 10.4 and
        // 2.6. The core is about a third of the line: 2.72 px for a width of 8.
        ArtPieces.PaintGlowLine(canvas, frame, width, margin * 0.8f, margin * 0.2f, width * 0.34f, b.Top, b.Bottom);
    }

    private static void PaintTwinkle(SKCanvas canvas, float cx, float cy, float size) =>
        ArtPieces.PaintTwinkle(canvas, cx, cy, size, size * 1.1f);

    private static void PaintPortraitHighlight(SKCanvas canvas)
    {
        // the portrait's card body is 240x338, centred 3 px above the middle of its bitmap; the frame
        // keeps the same centre so both line up at one position
        using var frame = new SKPath();
        // The frame is 6 px larger than the 240x338 card on each side. Its left edge lies at x 14,
        // which leaves room for the margin of 13.
        frame.AddRoundRect(SKRect.Create(140 - 126, 187 - 175, 252, 350), 32, 32);
        PaintGlowLine(canvas, frame, 8, 13);
        PaintTwinkle(canvas, 26, 24, 16);
        PaintTwinkle(canvas, 256, 354, 13);
    }

    private static void PaintSlotHighlight(SKCanvas canvas)
    {
        using var ring = new SKPath();
        // The radius is 7 px more than the button's 58, so the line circles the button without
        // covering it. Ring and margin together reach 84 px from the centre, just inside the 85 px
        // to the edge at zero.
        ring.AddCircle(85, 85, 65);
        PaintGlowLine(canvas, ring, 7, 19);
        PaintTwinkle(canvas, 140, 30, 12);
    }

    private static void PaintItemHighlight(SKCanvas canvas)
    {
        using var frame = new SKPath();
        // At 154 px the frame is 4 px larger on each side than the 146 px catalogue tile, and its
        // corner radius is 4 px larger too, so the two curves run parallel when their centres
        // match.
        frame.AddRoundRect(SKRect.Create(90 - 77, 90 - 77, 154, 154), 30, 30);
        PaintGlowLine(canvas, frame, 7, 12);
        PaintTwinkle(canvas, 150, 26, 11);
    }

    private static void PaintItemTile(SKCanvas canvas)
    {
        var body = SKRect.Create(7, 7, 146, 146);
        const float radius = 26;
        // The returned face is the area inside the rim; its corner radius shrinks by the rim's 4
        // px to keep the rim even around the corners.
        var face = ArtPieces.PaintCreamRim(canvas, body, radius, shadowY: 3, shadowBlur: 5, shadowAlpha: 110, rim: 4, baseRim: 8);
        using (var facePaint = ArtPieces.CreamFace(face, 0.5f))
            canvas.DrawRoundRect(face, radius - 4, radius - 4, facePaint);
        // The highlight fades out over the top 40 px. It is inset by 3 px at the sides, so its
        // radius is 3 less than the face's.
        using (var sheen = Fill(Vertical(face.Top, face.Top + 40, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0))))
            canvas.DrawRoundRect(new SKRect(face.Left + 3, face.Top + 2, face.Right - 3, face.Top + 40), radius - 7, radius - 7, sheen);
    }

    // a gold padlock centred on (cx, cy), size is the width of its body
    private static void PaintPadlock(SKCanvas canvas, float cx, float cy, float size)
    {
        float s = size;
        var edge = Mix(Palette.OrangeDark.ToSk(), Palette.Plum.ToSk(), 0.35f);
        // The body hangs lower than cy because the shackle needs the space above. For a size of 36
        // it runs from about 4 px above cy to 22 px below.
        var bodyRect = new SKRect(cx - s * 0.5f, cy - s * 0.12f, cx + s * 0.5f, cy + s * 0.62f);
        using var shackle = new SKPath();
        // Both legs end 2 px below the body's top edge; the body is painted later and hides their
        // cut ends.
        shackle.MoveTo(cx - s * 0.3f, bodyRect.Top + 2);
        shackle.LineTo(cx - s * 0.3f, cy - s * 0.38f);
        // The sweep starts at the left (180 degrees) and runs clockwise over the top to the right.
        // The rectangle's middle is at cy - 0.38s, exactly where the left leg ended, so the join
        // is smooth.
        shackle.ArcTo(new SKRect(cx - s * 0.3f, cy - s * 0.68f, cx + s * 0.3f, cy - s * 0.08f), 180, 180, false);
        shackle.LineTo(cx + s * 0.3f, bodyRect.Top + 2);
        // The wide dark stroke stays visible for 0.05s on either side of the narrower steel one
        // and forms its outline.
        using (var dark = Stroke(edge, s * 0.24f)) canvas.DrawPath(shackle, dark);
        using (var steel = Stroke(new SKColor(0xD8, 0xDE, 0xEA), s * 0.14f))
        {
            // A shader takes the place of the paint's colour, so the shackle shows this gradient.
            steel.Shader = Vertical(cy - s * 0.7f, cy, SKColors.White, new SKColor(0x9A, 0xA2, 0xB6));
            canvas.DrawPath(shackle, steel);
        }
        using var body = new SKPath();
        body.AddRoundRect(bodyRect, s * 0.16f, s * 0.16f);
        DrawShadow(canvas, body, 0, s * 0.06f, s * 0.08f, new SKColor(40, 16, 0, 110));
        using (var fill = Fill(Vertical(bodyRect.Top, bodyRect.Bottom, [Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()], [0f, 0.5f, 1f])))
            canvas.DrawPath(body, fill);
        using (var gloss = Fill(Vertical(bodyRect.Top, bodyRect.MidY, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(10))))
            canvas.DrawRoundRect(new SKRect(bodyRect.Left + s * 0.08f, bodyRect.Top + s * 0.05f, bodyRect.Right - s * 0.08f, bodyRect.MidY - s * 0.02f), s * 0.1f, s * 0.1f, gloss);
        // The floor of 2 px applies to sizes below about 33, where 0.06s would make the outline
        // too thin.
        using (var rim = Stroke(edge, MathF.Max(2f, s * 0.06f))) canvas.DrawPath(body, rim);
        // keyhole
        using var hole = new SKPath();
        float ky = bodyRect.MidY - s * 0.02f;
        // The circle reaches below ky and overlaps the flared slot. Both run clockwise, so the
        // default winding fill keeps the overlap filled; reversing the slot's points would cut a
        // gap into it.
        hole.AddCircle(cx, ky - s * 0.04f, s * 0.09f);
        hole.MoveTo(cx - s * 0.05f, ky);
        hole.LineTo(cx + s * 0.05f, ky);
        hole.LineTo(cx + s * 0.07f, ky + s * 0.18f);
        hole.LineTo(cx - s * 0.07f, ky + s * 0.18f);
        hole.Close();
        using (var ink = Fill(Mix(edge, SKColors.Black, 0.3f))) canvas.DrawPath(hole, ink);
    }

    // the dark disc a padlock sits on
    private static void PaintLockDisc(SKCanvas canvas, float cx, float cy, float r)
    {
        using var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        DrawShadow(canvas, disc, 0, r * 0.1f, r * 0.16f, _shadow);
        // The gradient's centre is up and left of the disc's, so the light falls from that side;
        // its radius of 1.5r covers the far edge.
        using (var fill = Fill(Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.5f, [Palette.Teal.ToSk(), Palette.TealDark.ToSk(), Palette.InkDeep.ToSk()], [0f, 0.5f, 1f])))
            canvas.DrawPath(disc, fill);
        using (var rim = Stroke(SKColors.White, MathF.Max(2.5f, r * 0.08f))) canvas.DrawPath(disc, rim);
    }

    // a small round glossy badge in the corner of a lock
    private static SKRect PaintCornerBadge(SKCanvas canvas, float cx, float cy, float r, SKColor light, SKColor mid, SKColor dark)
    {
        // The white disc is 2.5 px wider than the badge and slightly raised, so it shows as a ring
        // that separates the badge from the lock beneath.
        using (var ring = Fill(SKColors.White))
            canvas.DrawCircle(cx, cy - r * 0.05f, r + 2.5f, ring);
        return DrawGlossyBody(canvas, SKRect.Create(cx - r, cy - r, r * 2, r * 2), r, light, mid, dark, shadow: false);
    }

    private static void PaintWhitePlay(SKCanvas canvas, SKRect face, float size, SKColor shade)
    {
        // Only the middle of the face is used, and size alone sets the arrow's scale. The shift to
        // the right is 1.12 px for a size of 14.
        using var tri = MenuShapes.PlayTriangle(face.MidX + size * 0.08f, face.MidY, size);
        using var rounded = RoundCorners(tri, size * 0.28f);
        using (var drop = Fill(shade.WithAlpha(140)))
            DrawPathAt(canvas, rounded, 0, size * 0.12f, drop);
        using var white = Fill(SKColors.White);
        canvas.DrawPath(rounded, white);
    }

    private static void PaintLock(SKCanvas canvas)
    {
        PaintLockDisc(canvas, 45, 44, 38);
        PaintPadlock(canvas, 45, 44, 36);
    }

    private static void PaintVideoBadge(SKCanvas canvas)
    {
        var red = (Light: Palette.RedLight.ToSk(), Mid: Palette.Red.ToSk(), Dark: Palette.RedDark.ToSk());
        var face = DrawGlossyBody(canvas, new SKRect(8, 14, 82, 74), 16, red.Light, red.Mid, red.Dark);
        // film perforations along the top and bottom of the face
        using (var holes = Fill(SKColors.White.WithAlpha(200)))
        {
            for (int i = 0; i < 5; i++)
            {
                // Five holes span four gaps, hence the division by 4: the first centre is 9 px
                // from the left edge and the last 9 px from the right.
                float x = face.Left + 9 + i * (face.Width - 18) / 4f;
                canvas.DrawRoundRect(SKRect.Create(x - 3.5f, face.Top + 3, 7, 6), 2, 2, holes);
                canvas.DrawRoundRect(SKRect.Create(x - 3.5f, face.Bottom - 9, 7, 6), 2, 2, holes);
            }
        }
        PaintWhitePlay(canvas, new SKRect(face.Left, face.Top + 4, face.Right, face.Bottom - 4), 14, red.Dark);
    }

    private static void PaintVideoLock(SKCanvas canvas)
    {
        PaintLockDisc(canvas, 44, 44, 38);
        PaintPadlock(canvas, 44, 44, 36);
        // The badge is painted last because it overlaps the lower right of the disc and padlock.
        var face = PaintCornerBadge(canvas, 76, 74, 20, Palette.RedLight.ToSk(), Palette.Red.ToSk(), Palette.RedDark.ToSk());
        PaintWhitePlay(canvas, face, 9, Palette.RedDark.ToSk());
    }

    private static void PaintProgressLock(SKCanvas canvas)
    {
        PaintLockDisc(canvas, 42, 42, 36);
        PaintPadlock(canvas, 42, 42, 34);
        var face = PaintCornerBadge(canvas, 68, 68, 18, Palette.BlueLight.ToSk(), Palette.Blue.ToSk(), Palette.BlueDark.ToSk());
        // The star is sized from the returned face, so it follows the badge's radius.
        using var star = MenuShapes.Star(face.MidX, face.MidY + 1, face.Width * 0.46f, face.Width * 0.21f);
        using var gold = Fill(Vertical(face.Top, face.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk()));
        canvas.DrawPath(star, gold);
        using var rim = Stroke(Palette.OrangeDark.ToSk(), 1.5f);
        canvas.DrawPath(star, rim);
    }
}
