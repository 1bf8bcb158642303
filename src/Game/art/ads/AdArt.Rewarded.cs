/*
 * Paints the full-screen rewarded-video advert and three small sprites: the countdown badge, the
 * close button and the "Ad" tag. The constructor hands PaintRewarded to Later, so the advert is
 * drawn or read from the cache when it is first needed, while Create queues the three Draw methods
 * as start-up jobs. PaintRewarded lays down the backdrop and calls the chest and icon painters,
 * which draw straight onto the canvas it was given. No fields are written here, and what is drawn
 * depends on fixed coordinates and a fixed random seed, so painting again gives the same picture.
 * Order matters throughout, since later shapes cover earlier ones.
 */
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;
using static Game.Art.ArtPieces;

namespace Game.Art;

// the rewarded-video promo and the small ad controls
public sealed partial class AdArt
{
    /// <summary>
    /// Works from back to front: sky, rays, confetti, title, chest, reward chips, dark band and
    /// tag. Draw requests this picture in four bands, so the costly parts first ask Outside whether
    /// they can be skipped. A skip must not change how anything else is drawn, or neighbouring
    /// bands would no longer match.
    /// </summary>
    private static void PaintRewarded(SKCanvas canvas)
    {
        var c = new SKPoint(360, 640);
        // The canvas corners lie about 734 px from the centre, 0.75 of the 980 radius. They
        // therefore end just past the Plum stop at 0.7, and the last, darkest colour only tints
        // them.
        using (var sky = Fill(Radial(c, 980,
                   [Palette.GoldLight.ToSk(), Palette.Orange.ToSk(), Palette.PinkDark.ToSk(), Palette.Plum.ToSk(), new SKColor(0x24, 0x08, 0x22)],
                   [0f, 0.18f, 0.42f, 0.7f, 1f])))
            canvas.DrawRect(0, 0, ScreenWidth, ScreenHeight, sky);
        PaintRays(canvas, new SKPoint(360, 600), 1000, 24, 0.5f, SKColors.White.WithAlpha(40), 0f);
        PaintConfetti(canvas, new SKRect(0, 330, ScreenWidth, 1000), 30, 61);

        PaintLogoWord(canvas, "Watch  to  unlock!", ArtFonts.Display, 112, new SKPoint(360, 196), -3,
            [SKColors.White, new SKColor(0xFF, 0xF4, 0xC8), Palette.GoldLight.ToSk(), Palette.Gold.ToSk()], [0f, 0.35f, 0.65f, 1f],
            Palette.Plum.ToSk(), 630);
        PaintLabel(canvas, "A design, gloves or a body part", 32, new SKPoint(360, 304), Palette.Plum.ToSk());

        PaintTreasureChest(canvas);

        // what is inside: the three things a video unlocks, and nothing the game does not have
        (string Label, int Icon)[] rewards = [("DESIGN", 1), ("GLOVES", 0), ("BODY PART", 2)];
        for (int i = 0; i < rewards.Length; i++)
        {
            // Chip centres fall at x = 150, 360 and 570. Each chip is 192 wide, which leaves an 18
            // px gap between neighbours.
            float x = 150 + i * 210, y = 960;
            var chip = new SKRect(x - 96, y - 36, x + 96, y + 36);
            // The test uses a larger rectangle than the chip because the shadow falls outside it.
            // Skipping is harmless to the other chips, as each position comes from i alone.
            if (Outside(canvas, SKRect.Inflate(chip, 10, 14))) continue;
            DrawRoundRectShadow(canvas, chip, 36, 6, 8, new SKColor(40, 0, 20, 120));
            using (var rim = Fill(Vertical(chip.Top, chip.Bottom, Palette.CreamBorder.ToSk(), Palette.CreamEdge.ToSk())))
                canvas.DrawRoundRect(chip, 36, 36, rim);
            // The bottom is inset by 8 rather than 4, so the rim shows as a thicker lip under the
            // face.
            var face = new SKRect(chip.Left + 4, chip.Top + 4, chip.Right - 4, chip.Bottom - 8);
            using (var paint = Fill(Vertical(face.Top, face.Bottom, SKColors.White, Palette.Cream.ToSk(), Palette.CreamShade.ToSk())))
                canvas.DrawRoundRect(face, 30, 30, paint);
            float ix = chip.Left + 34, iy = face.MidY;
            // 0 picks the glove, 1 the heart, and any other number ends up as the open lock.
            switch (rewards[i].Icon)
            {
                case 0:
                    PaintGloveIcon(canvas, ix, iy, 22);
                    break;
                case 1:
                {
                    // The using declarations below need the braces of this case, because C# does
                    // not allow them directly in a switch section. The one heart path serves both
                    // the ink and the fill.
                    using var heart = MenuShapes.Heart(ix, iy, 18);
                    using (var ink = Stroke(_flashInk, 6))
                        canvas.DrawPath(heart, ink);
                    using var red = Fill(Radial(new SKPoint(ix - 6, iy - 8), 24, [Palette.RedLight.ToSk(), Palette.Red.ToSk(), Palette.RedDark.ToSk()]));
                    canvas.DrawPath(heart, red);
                    using var shine = Fill(SKColors.White.WithAlpha(220));
                    canvas.DrawOval(new SKRect(ix - 12, iy - 12, ix - 5, iy - 7), shine);
                    break;
                }
                default:
                    PaintOpenLock(canvas, ix, iy, 20);
                    break;
            }
            // The label is centred in the space right of the icon, not in the whole chip. For the
            // first chip the left edge is 54, so the text runs from 116 to 230 and has 114 px to
            // fit in.
            float textLeft = ix + 28, textRight = chip.Right - 16;
            PaintFittedText(canvas, rewards[i].Label, 24, new SKPoint((textLeft + textRight) / 2f, face.MidY), textRight - textLeft,
                Palette.TextDark.ToSk());
        }

        // the calm band for the runtime countdown text and progress bar
        var band = new SKRect(0, RewardedBandTop, ScreenWidth, RewardedBandBottom);
        // The fade runs from 30 px above the band to 30 px below it, y 1010 to 1210, and is at
        // full strength from 1050 to 1170. At the band's own edge, 1040, the alpha is about 112 of
        // 150. The end colours keep the same RGB with zero alpha, so only the strength changes.
        // The chips end at 996 and stay clear of it.
        using (var dim = Fill(Vertical(band.Top - 30, band.Bottom + 30,
                   [new SKColor(0x1E, 0x06, 0x1C, 0), new SKColor(0x1E, 0x06, 0x1C, 150), new SKColor(0x1E, 0x06, 0x1C, 150), new SKColor(0x1E, 0x06, 0x1C, 0)],
                   [0f, 0.2f, 0.8f, 1f])))
            canvas.DrawRect(new SKRect(0, band.Top - 30, ScreenWidth, band.Bottom + 30), dim);

        // Painted last so that nothing in the advert can cover the tag.
        PaintAdTag(canvas, _adTagSpot);
    }

    // a little blue glove: palm, four fingers and the thumb
    private static void PaintGloveIcon(SKCanvas canvas, float x, float y, float r)
    {
        using var glove = new SKPath();
        glove.AddRoundRect(new SKRect(x - r * 0.55f, y - r * 0.25f, x + r * 0.55f, y + r * 0.85f), r * 0.3f, r * 0.3f);
        // Fingers stand 0.28r apart, and the two middle ones are longer: with r = 22 the tips are
        // about 14.7, 17.4, 17.4 and 14.7 above y. They start at y - 0.1r, below the palm's top
        // edge at y - 0.25r, so no gap opens between palm and finger.
        for (int i = 0; i < 4; i++)
        {
            float fx = x - r * 0.42f + i * r * 0.28f;
            using var finger = GloveArt.Capsule(new System.Numerics.Vector2(fx, y - r * 0.1f), new System.Numerics.Vector2(fx, y - r * (0.85f - Math.Abs(i - 1.5f) * 0.12f)), r * 0.14f);
            glove.AddPath(finger);
        }
        using (var thumb = GloveArt.Capsule(new System.Numerics.Vector2(x - r * 0.45f, y + r * 0.3f), new System.Numerics.Vector2(x - r * 0.85f, y - r * 0.05f), r * 0.15f))
            glove.AddPath(thumb);
        // Palm, fingers and thumb overlap as separate contours. The winding rule fills overlaps of
        // contours that run the same way, where even-odd would punch holes in them.
        glove.FillType = SKPathFillType.Winding;
        // The ink follows every contour, including the stretches inside the palm. The blue fill
        // must come afterwards: it hides those and leaves about 3 px of the 6 px stroke around the
        // silhouette.
        using (var ink = Stroke(_flashInk, 6))
            canvas.DrawPath(glove, ink);
        using var blue = Fill(Vertical(y - r, y + r, Palette.BlueLight.ToSk(), Palette.Blue.ToSk()));
        canvas.DrawPath(glove, blue);
    }

    // a gold padlock with its shackle swung open
    private static void PaintOpenLock(SKCanvas canvas, float x, float y, float r)
    {
        var body = new SKRect(x - r * 0.8f, y - r * 0.1f, x + r * 0.8f, y + r * 0.9f);
        using (var shackle = Stroke(Palette.Grey.ToSk(), r * 0.28f))
        {
            shackle.StrokeCap = SKStrokeCap.Round;
            using var arc = new SKPath();
            // A sweep of 180 from 180 degrees draws the upper half of the circle, from left to
            // right. The circle's centre is 0.375r to the right of the lock's, so the right end
            // lands at 0.95r, past the body's edge at 0.8r, and the shackle looks open.
            arc.AddArc(new SKRect(x - r * 0.2f, y - r * 1.05f, x + r * 0.95f, y + r * 0.1f), 180, 180);
            canvas.DrawPath(arc, shackle);
        }
        using (var ink = Stroke(_flashInk, 5))
            canvas.DrawRoundRect(body, r * 0.25f, r * 0.25f, ink);
        using (var gold = Fill(Vertical(body.Top, body.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk())))
            canvas.DrawRoundRect(body, r * 0.25f, r * 0.25f, gold);
        using var hole = Fill(_flashInk);
        canvas.DrawCircle(x, body.MidY - 1, r * 0.16f, hole);
    }

    /// <summary>
    /// Builds the chest in layers: ground shadow, light beams, open lid, glow, treasure, box front,
    /// fittings, then loose coins. The box front hides the lower edges of the lid and the heap, so
    /// it has to follow them. Most coordinates are absolute and only some use cx, so changing cx
    /// alone would pull the chest apart.
    /// </summary>
    private static void PaintTreasureChest(SKCanvas canvas)
    {
        const float cx = 360;
        var wood = new SKColor(0xB0, 0x6A, 0x3A);
        var woodDark = new SKColor(0x6A, 0x36, 0x1C);
        var outline = new SKColor(0x3A, 0x14, 0x10);
        var gold = Shade.Gold;
        // the light beams reach up to y 100
        if (Outside(canvas, new SKRect(0, 90, ScreenWidth, 910))) return;

        using (var ground = Fill(new SKColor(40, 0, 20, 120)))
        {
            ground.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            canvas.DrawOval(new SKRect(150, 836, 570, 896), ground);
        }

        // light bursting out of the chest
        using (var beams = new SKPath())
        {
            for (int i = 0; i < 7; i++)
            {
                // Canvas y grows downwards, so negative angles point up. The seven beams run from
                // -150 to -30 degrees in steps of 20, with i = 3 straight up. The 0.07 radians on
                // either side make each beam about 8 degrees wide.
                float a = (-150 + i * 20) * MathF.PI / 180f;
                float a0 = a - 0.07f, a1 = a + 0.07f;
                beams.MoveTo(cx, 620);
                beams.LineTo(cx + MathF.Cos(a0) * 520, 620 + MathF.Sin(a0) * 520);
                beams.LineTo(cx + MathF.Cos(a1) * 520, 620 + MathF.Sin(a1) * 520);
                beams.Close();
            }
            var (colors, stops) = Falloff(new SKColor(0xFF, 0xFB, 0xE0, 210), 10);
            // Centre and radius match the origin and length of the beams, so the gradient ends at
            // their tips.
            using var paint = Fill(Radial(new SKPoint(cx, 620), 520, colors, stops));
            canvas.DrawPath(beams, paint);
        }
        // the lid swung open behind the box, seen from inside
        using (var lid = new SKPath())
        {
            lid.MoveTo(200, 632);
            lid.LineTo(214, 494);
            // A quadratic curve rises only half way to its control point: from ends at 494 towards
            // 430, the top of the lid is at 462.
            lid.QuadTo(cx, 430, 506, 494);
            lid.LineTo(520, 632);
            lid.Close();
            // The outline is stroked before the fill, which then covers its inner half, so 4 of
            // the 8 px remain visible. The box front uses the same order.
            using (var rim = Stroke(outline, 8))
                canvas.DrawPath(lid, rim);
            using (var shell = Fill(Vertical(440, 632, Mix(wood, woodDark, 0.4f), woodDark)))
                canvas.DrawPath(lid, shell);
            using var innerLid = new SKPath();
            innerLid.MoveTo(226, 628);
            innerLid.LineTo(236, 512);
            innerLid.QuadTo(cx, 458, 484, 512);
            innerLid.LineTo(494, 628);
            innerLid.Close();
            using var inside = Fill(Vertical(460, 628, new SKColor(0x5A, 0x1A, 0x2A), new SKColor(0x2E, 0x0A, 0x16)));
            canvas.DrawPath(innerLid, inside);
            using var band = Stroke(gold.Mid, 14);
            using var arch = new SKPath();
            // These points repeat the top edge of the lid and must change with it, or the gold
            // band leaves the rim.
            arch.MoveTo(214, 494);
            arch.QuadTo(cx, 430, 506, 494);
            canvas.DrawPath(arch, band);
            // Follows the same line as the wider gold stroke, so it appears as a thin dark line
            // along the middle of the band.
            using var bandEdge = Stroke(Palette.OrangeDark.ToSk(), 3);
            canvas.DrawPath(arch, bandEdge);
        }

        // the glow of the treasure spills over the lid's lower edge only
        Glow(canvas, new SKPoint(cx, 640), 190, new SKColor(0xFF, 0xF6, 0xC8, 230));

        // heap of coins with gems poking out
        using (var heap = new SKPath())
        {
            // The flat base at 650 lies below the box top at 636 and within the box's width, so
            // the box front painted later hides it.
            heap.MoveTo(200, 650);
            heap.CubicTo(220, 560, 300, 548, cx, 552);
            heap.CubicTo(420, 548, 500, 560, 520, 650);
            heap.Close();
            using var paint = Fill(Vertical(548, 650, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()));
            canvas.DrawPath(heap, paint);
        }
        // These two gems and the star come before the coins, which can then partly bury them. The
        // blue and green gems come after the loop and lie on top.
        PaintGem(canvas, 286, 574, 34, Shade.Pink, -14);
        PaintGem(canvas, 440, 566, 30, Shade.Teal, 12);
        PaintGoldStar(canvas, cx + 4, 532, 40);
        // The fixed seed gives the same heap on each call, which keeps separately painted bands in
        // line. Adding, removing or reordering NextDouble calls moves the coins that follow.
        var rng = new Random(71);
        for (int i = 0; i < 16; i++)
        {
            float t = i / 15f;
            float x = 228 + t * 264 + ((float)rng.NextDouble() - 0.5f) * 16;
            float arch = MathF.Sin(t * MathF.PI);
            // The sine lifts the middle of the row: coins at the ends start from y 640, those at i
            // = 7 and 8 from about 578. The random part then lowers each by up to 26.
            float y = 640 - arch * 62 + (float)rng.NextDouble() * 26;
            // Keeps coins off the star. Only i = 7 and 8 can get here, when their random drop is
            // under about 1.7. The skip comes before the third random number is taken, so changing
            // this condition also shifts the later coins.
            if (MathF.Abs(x - cx) < 40 && y < 580) continue;
            PaintCoin(canvas, x, y, 21, 0.5f, ((float)rng.NextDouble() - 0.5f) * 40);
        }
        PaintGem(canvas, 488, 612, 24, Shade.Blue, 20);
        PaintGem(canvas, 236, 620, 22, Shade.Green, -22);

        // the box front: planks, gold bands, rivets and the lock
        var box = new SKRect(190, 636, 530, 860);
        using (var path = new SKPath())
        {
            path.AddRoundRect(box, 18, 18);
            using (var rim = Stroke(outline, 8))
                canvas.DrawPath(path, rim);
            using (var paint = Fill(Vertical(box.Top, box.Bottom, wood, Mix(wood, woodDark, 0.5f), woodDark)))
                canvas.DrawPath(path, paint);
            // The clip keeps seams, grain and sheen inside the rounded corners. It must be
            // restored before the gold bands, which stick out 4 px beyond the box and would be cut
            // off.
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            using (var seam = Stroke(new SKColor(0x3A, 0x14, 0x10, 150), 4))
            {
                canvas.DrawLine(box.Left, 712, box.Right, 712, seam);
                canvas.DrawLine(box.Left, 788, box.Right, 788, seam);
            }
            using (var grain = Stroke(new SKColor(0xFF, 0xD8, 0xA8, 40), 2))
            {
                // Two grain lines for each of the three planks that the seams at 712 and 788
                // divide the box into.
                foreach (float y in new[] { 676f, 696f, 748f, 770f, 822f, 842f })
                {
                    using var g = new SKPath();
                    g.MoveTo(box.Left, y);
                    g.CubicTo(300, y - 6, 420, y + 6, box.Right, y - 2);
                    canvas.DrawPath(g, grain);
                }
            }
            using (var sheen = Fill(Vertical(box.Top, box.Top + 50, SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0))))
                canvas.DrawRect(new SKRect(box.Left, box.Top, box.Right, box.Top + 50), sheen);
            canvas.Restore();
        }
        void Band(SKRect r)
        {
            using var p = Fill(SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                [gold.Light, gold.Mid, gold.Dark], [0f, 0.45f, 1f], SKShaderTileMode.Clamp));
            canvas.DrawRoundRect(r, 5, 5, p);
            using var e = Stroke(Palette.OrangeDark.ToSk(), 3);
            canvas.DrawRoundRect(r, 5, 5, e);
        }
        // The horizontal band goes first so the two upright ones cross over it. The uprights are
        // centred on x = 240 and 480, the same columns the rivets use.
        Band(new SKRect(186, 632, 534, 660));
        Band(new SKRect(224, 632, 256, 864));
        Band(new SKRect(464, 632, 496, 864));
        foreach (float x in new[] { 240f, 480f })
            foreach (float y in new[] { 686f, 760f, 836f })
            {
                using var rivet = Fill(Radial(new SKPoint(x - 2, y - 2), 7, [gold.Light, gold.Mid, gold.Dark]));
                canvas.DrawCircle(x, y, 5.5f, rivet);
            }
        var lockPlate = new SKRect(cx - 38, 650, cx + 38, 740);
        DrawRoundRectShadow(canvas, lockPlate, 14, 4, 6, new SKColor(40, 10, 0, 140));
        using (var plate = Fill(Vertical(lockPlate.Top, lockPlate.Bottom, gold.Light, gold.Mid, gold.Dark)))
            canvas.DrawRoundRect(lockPlate, 14, 14, plate);
        using (var plateRim = Stroke(Palette.OrangeDark.ToSk(), 3.5f))
            canvas.DrawRoundRect(lockPlate, 14, 14, plateRim);
        using (var hole = new SKPath())
        {
            // The circle and the slot overlap between y 692 and 699 in one path. Both run
            // clockwise, so the default winding rule merges them; listing the slot's points the
            // other way round would cancel the overlap and leave a hole there.
            hole.AddCircle(cx, 688, 11);
            hole.MoveTo(cx - 6, 692);
            hole.LineTo(cx + 6, 692);
            hole.LineTo(cx + 9, 718);
            hole.LineTo(cx - 9, 718);
            hole.Close();
            using var dark = Fill(outline);
            canvas.DrawPath(hole, dark);
        }
        using (var glint = Fill(SKColors.White.WithAlpha(200)))
            canvas.DrawOval(new SKRect(lockPlate.Left + 8, lockPlate.Top + 6, lockPlate.Left + 24, lockPlate.Top + 14), glint);

        // coins spilled on the ground and flying out
        PaintCoin(canvas, 170, 866, 22, 0.45f, -10);
        PaintCoin(canvas, 552, 870, 24, 0.45f, 8);
        PaintCoin(canvas, 596, 846, 18, 0.45f, -6);
        PaintCoin(canvas, 126, 470, 28, 0.9f, -18);
        PaintCoin(canvas, 600, 420, 24, 0.85f, 20);
        PaintCoin(canvas, 96, 700, 20, 0.8f, 14);
        PaintCoin(canvas, 628, 660, 26, 0.9f, -12);
        PaintSparkle(canvas, 176, 560, 20);
        PaintSparkle(canvas, 560, 520, 16);
        PaintSparkle(canvas, 520, 780, 13);
        PaintSparkle(canvas, 200, 790, 12);
        PaintSparkle(canvas, 360, 420, 14);
    }

    /// <summary>
    /// The 96 px body leaves 7 px on each side of the bitmap for the shadow. The middle stays free
    /// of marks because the number is drawn at run time.
    /// </summary>
    private static ImageData DrawCountdownBadge() => Render(110, 110, canvas =>
    {
        var c = new SKPoint(55, 55);
        const float r = 48;
        using (var path = new SKPath())
        {
            path.AddCircle(c.X, c.Y, r);
            DrawShadow(canvas, path, 0, 2, 5, new SKColor(0, 0, 0, 90));
        }
        using (var body = Fill(Radial(new SKPoint(c.X, c.Y - 14), r * 1.2f, [new SKColor(0x24, 0x30, 0x3A, 205), new SKColor(0x0A, 0x12, 0x18, 200)])))
            canvas.DrawCircle(c, r, body);
        using (var track = Stroke(SKColors.White.WithAlpha(60), 5))
            canvas.DrawCircle(c, r - 7, track);
        // A 3 px stroke is centred on its radius, so r - 1.5 puts its outer edge exactly on the
        // edge of the body.
        using (var ring = Stroke(SKColors.White.WithAlpha(225), 3))
            canvas.DrawCircle(c, r - 1.5f, ring);
        using (var sheen = Fill(Vertical(c.Y - r, c.Y, SKColors.White.WithAlpha(45), SKColors.White.WithAlpha(0))))
            canvas.DrawOval(new SKRect(c.X - r * 0.7f, c.Y - r + 5, c.X + r * 0.7f, c.Y - 4), sheen);
    });

    /// <summary>
    /// The 64 px body sits in a 90 px bitmap to make room for the halo, whose radius of 44 just
    /// fits the half width of 45. Enlarging the halo means enlarging the bitmap.
    /// </summary>
    private static ImageData DrawCloseButton() => Render(90, 90, canvas =>
    {
        var c = new SKPoint(45, 45);
        const float r = 32;
        // a dark halo keeps the light button visible on bright adverts
        Glow(canvas, c, 44, new SKColor(0, 0, 0, 130));
        using (var path = new SKPath())
        {
            path.AddCircle(c.X, c.Y, r);
            DrawShadow(canvas, path, 0, 2, 4, new SKColor(0, 0, 0, 110));
        }
        using (var rim = Fill(Palette.Grey.ToSk()))
            canvas.DrawCircle(c, r, rim);
        using (var face = Fill(Vertical(c.Y - r, c.Y + r, SKColors.White, new SKColor(0xE6, 0xE8, 0xEE), Palette.GreyLight.ToSk())))
            canvas.DrawCircle(c, r - 2.5f, face);
        float s = 11.5f;
        using var x = new SKPath();
        x.MoveTo(c.X - s, c.Y - s);
        x.LineTo(c.X + s, c.Y + s);
        // The second MoveTo starts a new contour, so no line joins the two strokes of the cross.
        x.MoveTo(c.X + s, c.Y - s);
        x.LineTo(c.X - s, c.Y + s);
        using (var cross = Stroke(Palette.GreyDark.ToSk(), 5.5f))
            canvas.DrawPath(x, cross);
    });

    /// <summary>
    /// Uses the same painter as the tag baked into the rewarded advert, so a change there alters
    /// both. The rectangle leaves 2 px at the sides, 1.5 above and 3.5 below.
    /// </summary>
    private static ImageData DrawAdTag() => Render(70, 36, canvas => PaintAdTag(canvas, new SKRect(2, 1.5f, 68, 32.5f)));
}
